/*
 * Checks the console log of the shell against real files in a temporary folder. One test sends a
 * warning, an info line and an error through a log with captured writers, then compares both
 * writers with the file. The other puts an oversized file in place and starts a log over it. A new
 * folder name per test instance keeps runs apart, and Dispose removes the folder.
 */
using Game.Client.App.Shell;

namespace Game.Client.Tests.App.Shell;

public sealed class ConsolePlatformLogTests : IDisposable
{
    private const string Stack = "Game.Engine.Audio.Open\nGame.Client.App.Shell.Main.Awake\n";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "platformlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheConsoleShowsOneLinePerWarningAndErrorsWithTheirStackWhileTheFileKeepsEverything()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string file = Path.Combine(folder, ConsolePlatformLog.LogFileName);
        Directory.CreateDirectory(folder);
        var log = new ConsolePlatformLog(file, output, error);

        log.Warning("no sound device\n" + Stack);
        log.Info("started\n");
        log.Error("lost the lobby\n" + Stack);
        // The log is closed before its file is read back, so the text has been written out and the
        // file let go.
        log.Close();

        Assert.Equal("started\n", output.ToString());
        // The warning keeps its first line only, while the error is followed by its two stack
        // lines and a single line break.
        Assert.Equal("[Warning] no sound device\n[Error] lost the lobby\n" + Stack.TrimEnd('\n') + "\n", error.ToString());
        string written = File.ReadAllText(file);
        Assert.Contains("no sound device\n" + Stack.TrimEnd('\n'), written, StringComparison.Ordinal);
        Assert.Contains("lost the lobby\n" + Stack.TrimEnd('\n'), written, StringComparison.Ordinal);
    }

    [Fact]
    public void ALargeLogFileIsRolledAtStart()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, ConsolePlatformLog.LogFileName);
        // One byte over the limit is the smallest size that is certainly too large.
        File.WriteAllBytes(file, new byte[ConsolePlatformLog.RollBytes + 1]);
        var log = ConsolePlatformLog.WithLogFile(folder);
        log.Close();
        Assert.False(File.Exists(file));
        // The full length under the .1 name shows that the old log was moved, not cut.
        Assert.Equal(ConsolePlatformLog.RollBytes + 1, new FileInfo(file + ".1").Length);
    }
}
