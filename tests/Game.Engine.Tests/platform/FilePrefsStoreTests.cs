using Game.Engine.Platform;

namespace Game.Engine.Tests.Platform;

public sealed class FilePrefsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private string StorePath => Path.Combine(dir, "sub", FilePrefsStore.FileName);

    private FilePrefsStore Open() => new(StorePath, warnings.Add);

    [Fact]
    public void ValuesSurviveASecondOpen()
    {
        var first = Open();
        first.SetString("Key_LoginAccount_Account", "帐号 one");
        first.SetInt("HighFPS", -7);
        first.SetFloat("f", 0.1f);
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
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, """{"format":1,"entries":[]}""");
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
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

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

        Assert.Equal(content, File.ReadAllText(StorePath + ".damaged"));
        Assert.Equal(1, Open().GetInt("a"));
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain("secret-acc", warning);
    }

    [Fact]
    public void DamagedEntryIsSkippedAndTheRestKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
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
        var reader = Open();
        Assert.False(reader.HasKey("k"));
        Open().SetString("k", "v");

        reader.Reload();

        Assert.Equal("v", reader.GetString("k"));
    }
}
