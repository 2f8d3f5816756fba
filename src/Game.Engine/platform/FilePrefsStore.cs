using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game.Engine.Platform;

/// <summary>
/// Preferences in one JSON file. Every change rewrites the file through a temp file and a rename,
/// so a crash leaves either the old or the new store, never half of one. The file is owner-only:
/// it holds login accounts.
/// </summary>
public sealed partial class FilePrefsStore : PrefsStoreBase
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerDir = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly Action<string> warn;
    private bool loaded;

    /// <param name="path">The store file; its folder is created on the first write.</param>
    /// <param name="onWarning">Receives damaged-file reports (the engine log by default); they name the path and entry, never values.</param>
    public FilePrefsStore(string path, Action<string>? onWarning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        warn = onWarning ?? EngineLog.Warning;
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why the store keeps its values in memory only for the rest of the run (the file cannot be written, or it
    /// exists and cannot be read, so writing would lose it); none while the file is in use.
    /// </summary>
    public string? MemoryOnlyReason { get; private set; }

    /// <summary>Raised once, with the reason, when the store falls back to memory; the application shows it.</summary>
    public event Action<string>? FellBackToMemory;

    /// <summary>
    /// The default store file for an application folder name: under $XDG_DATA_HOME (or ~/.local/share)
    /// on Linux, the local application data folder elsewhere.
    /// </summary>
    public static string DefaultPath(string appFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolder);
        return Path.Combine(DataHome(), appFolder, FileName);
    }

    /// <summary>Reads the file again, dropping what is in memory; for a second process start in tests.</summary>
    public void Reload()
    {
        lock (Gate)
        {
            loaded = false;
            Entries.Clear();
            EnsureLoaded();
        }
    }

    private protected override void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        RemoveStaleTemps();
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only unreadable now (rights, a failing disk): it stays as it is and is never overwritten.
            FallBack($"the file exists but cannot be read ({e.GetType().Name}: {e.Message}); it is left in place");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Entries.Clear();
            MoveAside(Describe(e));
        }
    }

    private protected override void Persist()
    {
        if (MemoryOnlyReason != null)
        {
            return;
        }

        try
        {
            WriteFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk full, a read-only folder, a folder where the file should be: the game goes on without saving.
            FallBack($"cannot be written ({e.GetType().Name}: {e.Message})");
        }
    }

    private void WriteFile()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
            }
            else
            {
                Directory.CreateDirectory(dir, OwnerDir);
            }
        }

        var temp = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerFile;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                // A temp file left by a crashed run may carry other bits: UnixCreateMode applies only to new files.
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerFile);
                }

                Write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteStartArray("entries");
        foreach (var (key, value) in Entries)
        {
            json.WriteStartObject();
            json.WriteString("key", key);
            switch (value.Kind)
            {
                case PrefsKind.String:
                    json.WriteString("type", "string");
                    json.WriteString("value", value.Text);
                    break;
                case PrefsKind.Int:
                    json.WriteString("type", "int");
                    json.WriteNumber("value", value.Int);
                    break;
                default:
                    // As text: round-trip exact, and NaN or infinities survive.
                    json.WriteString("type", "float");
                    json.WriteString("value", value.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("no \"entries\" array");
        }

        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (TryReadEntry(entry, out var key, out var value))
            {
                Entries[key] = value;
            }
            else
            {
                warn($"Prefs {FilePath}: entry {index} is damaged and was skipped");
            }

            index++;
        }
    }

    private static bool TryReadEntry(JsonElement entry, out string key, out PrefsValue value)
    {
        key = "";
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var v))
        {
            return false;
        }

        key = k.GetString()!;
        switch (t.GetString())
        {
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PrefsValue.Of(v.GetString()!);
                return true;
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = PrefsValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PrefsValue.Of(f);
                return true;
            default:
                return false;
        }
    }

    private static string DataHome()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return xdg;
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
    }
}
