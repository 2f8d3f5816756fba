/*
 * Checks the network log through real files: how its path is built, the encoding and layout of its
 * lines, sharing by two loggers, rolling at a size limit and the disabled mode. Each test that
 * makes a logger takes a folder name with a fresh GUID, so line counts and existence checks see
 * that test's output alone. Files are read after their loggers are closed.
 */
using System.Text;
using qvnet;

namespace Game.Logic.Tests.Net;

[Collection(NetworkCollection.Name)]
public class CNetLoggerTests
{
    readonly NetLogFolderFixture fixture;

    public CNetLoggerTests(NetLogFolderFixture fixture)
    {
        this.fixture = fixture;
    }

    /// <summary>
    /// An empty folder gives the bare file name, and a trailing slash of either kind is kept as it
    /// is rather than doubled or converted.
    /// </summary>
    [Theory]
    [InlineData("", "network.log")]
    [InlineData("netlog", "netlog/network.log")]
    [InlineData("netlog/", "netlog/network.log")]
    [InlineData("netlog\\", "netlog\\network.log")]
    public void BuildsThePathWithOneSeparator(string dir, string expected)
    {
        Assert.Equal(expected, CNetLogger.BuildPath(dir));
    }

    [Fact]
    public void CreatesTheFolderUnderTheDataFolderAndAppendsUtf16Lines()
    {
        string dir = "logs-" + Guid.NewGuid().ToString("N");
        var first = new CNetLogger(dir, true);
        Assert.True(first.IsEnabled);
        Assert.StartsWith(fixture.Folder, first.FilePath);
        first.LogInfo("first line");
        first.Close();
        // Must leave no trace: the count of two lines below would be three if a closed logger
        // still wrote.
        first.LogError("after close");

        // A second logger on the same folder has to append, or "first line" would be gone.
        var second = new CNetLogger(dir, true);
        second.LogError("second line");
        second.Close();

        var bytes = File.ReadAllBytes(second.FilePath);
        Assert.Equal(new byte[] { 0xFF, 0xFE }, bytes[..2]);
        // Skips the two byte order mark bytes; decoded with the text, they would stand before the
        // year and break the pattern's start anchor.
        var lines = Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2)
            .Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[ -?\d+\] \[Info\]:   first line$", lines[0]);
        Assert.EndsWith("] [Error]:   second line", lines[1]);
    }

    [Fact]
    public void TwoLoggersShareTheFileFromManyThreads()
    {
        string dir = "shared-" + Guid.NewGuid().ToString("N");
        var lobby = new CNetLogger(dir, true);
        var battle = new CNetLogger(dir, true);
        Assert.True(battle.IsEnabled);
        // Even numbers go through one logger and odd ones through the other, 100 lines each. With
        // "still open" that makes 201, and closing the first logger must not cut off the second.
        Parallel.For(0, 200, i => (i % 2 == 0 ? lobby : battle).LogInfo("line " + i));
        lobby.Close();
        battle.LogInfo("still open");
        battle.Close();

        var text = File.ReadAllText(battle.FilePath, Encoding.Unicode);
        var lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(201, lines.Length);
        Assert.All(lines, line => Assert.Contains("] [Info]:   ", line));
    }

    [Fact]
    public void RollsTheFileAtTheSizeLimit()
    {
        string dir = "roll-" + Guid.NewGuid().ToString("N");
        // The limit is static, so it is put back in the finally block even when an assertion
        // fails; otherwise later loggers would roll at 4096 bytes.
        long saved = NetLogFile.RollBytes;
        NetLogFile.RollBytes = 4096;
        try
        {
            var logger = new CNetLogger(dir, true);
            for (int i = 0; i < 200; i++)
                logger.LogInfo("a line that fills the file " + i);
            logger.Close();
            // A line here is about 70 characters, some 140 bytes in UTF-16, so 200 of them far
            // exceed the limit. The 200 spare bytes leave room for the one line that crosses it.
            Assert.True(new FileInfo(logger.FilePath).Length < 4096 + 200);
            Assert.True(File.Exists(logger.FilePath + ".1"));
        }
        finally
        {
            NetLogFile.RollBytes = saved;
        }
    }

    [Fact]
    public void DisabledLoggerWritesNothing()
    {
        string dir = "off-" + Guid.NewGuid().ToString("N");
        var logger = new CNetLogger(dir, false);
        logger.LogInfo("nothing");
        logger.Close();
        Assert.False(File.Exists(logger.FilePath));
    }
}
