/*
 * Runs FilePrefsStore against real files in a temporary folder: typed round trips, Unix
 * permissions, damaged or unreadable files, leftover temporary copies and a store that cannot
 * write. Open() builds a fresh store on the same StorePath, so a second call acts as a restart or
 * another writer and can know only what reached the disk. The stores of one test share the
 * warnings list, which the warning counts rely on. xUnit creates a new instance per test, so
 * folder and list are not shared between tests.
 */
using Game.Engine.Platform;

namespace Game.Engine.Tests.Platform;

public sealed class FilePrefsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    /// <summary>
    /// The folder may not exist, since the permission tests return on Windows before anything is
    /// written.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The extra "sub" level is not created here, so a test either makes it or leaves that to the
    /// store's first write.
    /// </summary>
    private string StorePath => Path.Combine(dir, "sub", FilePrefsStore.FileName);

    private FilePrefsStore Open() => new(StorePath, warnings.Add);

    [Fact]
    public void ValuesSurviveASecondOpen()
    {
        var first = Open();
        first.SetString("Key_LoginAccount_Account", "帐号 one");
        first.SetInt("HighFPS", -7);
        first.SetFloat("f", 0.1f);
        // JSON has no number for NaN, so this value checks that the store has its own way to write
        // it.
        first.SetFloat("nan", float.NaN);
        first.SetString("gone", "x");
        first.DeleteKey("gone");

        var second = Open();
        Assert.Equal("帐号 one", second.GetString("Key_LoginAccount_Account"));
        Assert.Equal(-7, second.GetInt("HighFPS"));
        Assert.Equal(0.1f, second.GetFloat("f"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void ReadOfAnotherTypeGivesTheDefault()
    {
        var store = Open();
        // The text "12" would parse as a number, yet GetInt gives the default 5 below: a value is
        // not converted from the type it was stored with.
        store.SetString("s", "12");
        store.SetInt("i", 3);

        Assert.Equal(5, store.GetInt("s", 5));
        Assert.Equal(1.5f, store.GetFloat("i", 1.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.True(store.HasKey("s"));
        Assert.True(store.TryGet("s", out var raw));
        Assert.Equal(PrefsKind.String, raw.Kind);
    }

    [Fact]
    public void FileIsOwnerOnlyAndNoTempFileRemains()
    {
        // Unix file modes are not supported on Windows, where the calls below would throw.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"format":1,"entries":[]}""");
        // The file starts out readable by group and others, so the assertion shows that a write
        // narrows the mode of an existing file as well.
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Open().SetString("Key_LoginAccount_YouKe", "guest");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
        Assert.Equal([StorePath], Directory.GetFiles(Path.GetDirectoryName(StorePath)!));
    }

    [Fact]
    public void NewFolderIsOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Open().SetInt("a", 1);

        var folder = Path.GetDirectoryName(StorePath)!;
        // The execute bit is what lets the owner enter the folder; without it the file inside
        // could not be reached.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    /// <summary>
    /// The three contents are JSON cut off inside a string, text that is no JSON, and valid JSON
    /// whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"entries\":[{\"key\":\"acc\",\"type\":\"string\",\"value\":\"secret-acc")]
    [InlineData("not json secret-acc")]
    [InlineData("[\"secret-acc\"]")]
    public void UnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);

        var store = Open();
        Assert.False(store.HasKey("acc"));
        store.SetInt("a", 1);

        // The old content survives unchanged beside the store, while the write of "a" made a new,
        // readable file in its place.
        Assert.Equal(content, File.ReadAllText(StorePath + ".damaged"));
        Assert.Equal(1, Open().GetInt("a"));
        // One warning covers both opens, as the second finds a good file. It must not quote the
        // content, which may hold account data.
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain("secret-acc", warning);
    }

    [Fact]
    public void DamagedEntryIsSkippedAndTheRestKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Entries fail one by one: "bad" has text that is no int, "odd" an unknown type, and
        // 99999999999 is above int.MaxValue (2147483647). A float written as the text "2.5" is
        // accepted, so three of the five entries are dropped with a warning each.
        File.WriteAllText(StorePath, """
            {"format":1,"entries":[
              {"key":"good","type":"int","value":4},
              {"key":"bad","type":"int","value":"secret-acc"},
              {"key":"odd","type":"blob","value":1},
              {"key":"big","type":"int","value":99999999999},
              {"key":"f","type":"float","value":"2.5"}
            ]}
            """);

        var store = Open();

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("odd"));
        Assert.False(store.HasKey("big"));
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.DoesNotContain("secret-acc", w));
    }

    [Fact]
    public void ReloadSeesAnotherWriter()
    {
        // This store is opened before the other one writes, so it can see "k" only by reading the
        // file again in Reload.
        var reader = Open();
        Assert.False(reader.HasKey("k"));
        Open().SetString("k", "v");

        reader.Reload();

        Assert.Equal("v", reader.GetString("k"));
    }

    [Fact]
    public void AStoreThatCannotBeWrittenKeepsItsValuesInMemoryAndSaysSoOnce()
    {
        Directory.CreateDirectory(StorePath); // the file's place is taken by a folder
        var store = Open();
        var raised = new List<string>();
        store.FellBackToMemory += raised.Add;

        store.SetString("DeviceId", "abc");
        store.SetInt("HighFPS", 1);

        Assert.Equal("abc", store.GetString("DeviceId"));
        Assert.Equal(1, store.GetInt("HighFPS"));
        // Two values were set but the fallback is announced once, by one event and one warning;
        // repeating it for each write would flood the log.
        Assert.NotNull(store.MemoryOnlyReason);
        Assert.Single(raised);
        Assert.Single(warnings, w => w.Contains("kept in memory", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "*.tmp"));
    }

    [Fact]
    public void StaleTemporaryCopiesAreRemovedWhenTheStoreOpens()
    {
        // The part before ".tmp" is read as a process number. A copy goes when that process is not
        // running or the part is no number, as with "x".
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        string dead = StorePath + ".2147483646.tmp";
        string odd = StorePath + ".x.tmp";
        string live = StorePath + ".1.tmp"; // process 1 is running: its write may be under way
        foreach (var f in new[] { dead, odd, live })
        {
            File.WriteAllText(f, "{\"entries\":[]}");
        }

        // Opening alone does the clean-up; no value is written here.
        Assert.False(Open().HasKey("any"));

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(odd));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void AFileThatCannotBeReadIsReportedAndLeftInPlace()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Reading this link fails with an I/O error while the file is there: unreadable, not damaged.
        File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        var store = Open();

        Assert.Equal("", store.GetString("Key_LoginAccount_Account"));
        store.SetString("k", "v");

        // The value is served from memory. The checks below show that the write neither replaced
        // the link nor moved it aside, as would happen with a damaged file.
        Assert.Equal("v", store.GetString("k"));
        Assert.Equal("/proc/self/mem", new FileInfo(StorePath).LinkTarget);
        Assert.False(File.Exists(StorePath + ".damaged"));
        Assert.Single(warnings, w => w.Contains("cannot be read", StringComparison.Ordinal) && w.Contains("left in place", StringComparison.Ordinal));
    }
}
