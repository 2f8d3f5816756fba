using Game.Engine.Assets;
using Game.Logic.Core;

namespace Game.Logic.Config;

/// <summary>
/// Loads every configuration file once, in the fixed load order, into its table manager, then validates the
/// cross-references the client relies on. Any fault stops the load with a <see cref="ConfigLoadException"/>
/// naming file, row and column, and empties every table, so the client never runs on half-loaded data.
/// </summary>
public sealed partial class ConfigManager : Singleton<ConfigManager>
{
    /// <summary>Where <see cref="_T"/> reads texts; the folder data/Config until the asset layer installs its own.</summary>
    public ITextSource? TextSource { get; set; }

    /// <summary>True once every file loaded and the validation passed.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Files of the last load whose text was empty or held no data row: they load as empty tables.</summary>
    public HashSet<string> EmptyFiles { get; } = new();

    /// <summary>
    /// Loads all files; when the source puts aside the copy the loader rejected, once more from the copy left
    /// (<paramref name="beforeRetry"/> runs first); throws <see cref="ConfigLoadException"/> when that fails too.
    /// </summary>
    public void InitPuttingAsideRejected(Action? beforeRetry = null)
    {
        try
        {
            Init();
        }
        catch (ConfigLoadException e)
        {
            if (TextSource == null || !TextSource.PutAsideRejected(e.Message)) throw;
            beforeRetry?.Invoke();
            Init();
        }
    }

    /// <summary>Loads all files; throws <see cref="ConfigLoadException"/> on the first fault.</summary>
    public void Init()
    {
        IsLoaded = false;
        ClearAll();
        EmptyFiles.Clear();
        using var inUse = CopyJournal.Mark((TextSource as ICopySource)?.CopyFile, CopyJournal.Tables);
        try
        {
            using var kept = CsvReader.Keeping();
            foreach (ConfigFile file in LoadOrder)
            {
                string text = _T(file.FileName);
                try
                {
                    using var reading = CsvReader.Reading(file.FileName);
                    file.Init(text);
                    if (string.IsNullOrWhiteSpace(text) || (reading.TablesRead > 0 && reading.RowsRead == 0))
                    {
                        // An empty table is legal, but a panel over it shows nothing: say which file it was.
                        EmptyFiles.Add(file.FileName);
                        LogManager.Warning("{0}: the table has no rows; it loads empty", file.FileName);
                    }
                }
                catch (ConfigLoadException e)
                {
                    throw e.InFile(file.FileName);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    throw new ConfigLoadException(e.GetType().Name + ": " + e.Message, file.FileName, inner: e);
                }
            }
            IReadOnlyList<ConfigProblem> problems = ConfigValidator.Validate(EmptyFiles);
            if (problems.Count > 0)
            {
                throw ConfigValidator.ToException(problems);
            }
        }
        catch (ConfigLoadException e)
        {
            ClearAll();
            LogManager.Error("配置加载失败: {0}", e.Message);
            throw;
        }
        IsLoaded = true;
    }

    /// <summary>The text of one configuration file.</summary>
    public string _T(string fileName)
    {
        LogManager.Debug("解析CsvName = " + fileName);
        ITextSource source = TextSource ?? DefaultSource();
        return source.GetText(fileName)
            ?? throw new ConfigLoadException("the file is missing", fileName);
    }

    /// <summary>The text of a file beside the tables (a tree of "AI/"); none when the source has none.</summary>
    public string? TextOrNull(string fileName) => (TextSource ?? DefaultSource()).GetText(fileName);

    private static ITextSource DefaultSource()
    {
        string? folder = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory());
        if (folder == null)
        {
            throw new ConfigLoadException("no data/Config folder above the program or the working folder");
        }
        return new FolderTextSource(folder);
    }

    private static void ClearAll()
    {
        foreach (ConfigFile file in LoadOrder)
        {
            file.Clear();
        }
    }
}
