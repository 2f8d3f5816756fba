/*
 * Pins how ClientOptions.Parse turns command-line words into typed values: an absent option
 * checked here stays null, a bad one throws ArgumentException. LoginSwitchLine rebuilds a line
 * from the login switches alone, which CommonTools reads back through its static
 * CommandLineSource. WithFullPaths is a separate step after Parse that makes relative paths
 * absolute.
 */
using Game.Client.App;
using Game.Client.UI.Framework;

namespace Game.Client.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because a
/// test here replaces a static of CommonTools.
/// </summary>
[Collection("Engine")]
public sealed class ClientOptionsTests
{
    /// <summary>
    /// The line starts with "client" and puts -p before -s whatever the input order; other switches
    /// are dropped, so the third row loses --debug-console and --frames 5. A switch not given reads
    /// back as an empty string.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "client", "", "")]
    [InlineData(new[] { "-s", "abc" }, "client -s abc", "", "abc")]
    [InlineData(new[] { "--debug-console", "-p", "tester", "--frames", "5", "-s", "1" }, "client -p tester -s 1", "tester", "1")]
    [InlineData(new[] { "-s", "2", "-p", "me" }, "client -p me -s 2", "me", "2")]
    [InlineData(new[] { "--walk-grid", "-p", "me" }, "client -p me", "me", "")]
    public void TheLoginSwitchesReachThePanelsAsPairsWhateverTheOrder(string[] args, string line, string account, string server)
    {
        var options = ClientOptions.Parse(args);
        Assert.Equal(line, options.LoginSwitchLine());
        Assert.Equal(args.Contains("--walk-grid"), options.WalkGrid);
        // The source is static and outlives this test, so it is put back even when the assertion
        // fails.
        var previous = CommonTools.CommandLineSource;
        CommonTools.CommandLineSource = options.LoginSwitchLine;
        try
        {
            Assert.Equal((account, server), (CommonTools.GetInputCmdValue("-p"), CommonTools.GetInputCmdValue("-s")));
        }
        finally
        {
            CommonTools.CommandLineSource = previous;
        }
    }

    [Theory]
    [InlineData("-p")]
    [InlineData("-s")]
    public void ALoginSwitchNeedsOneWord(string option)
    {
        Assert.Throws<ArgumentException>(() => ClientOptions.Parse([option]));
        // The login line is joined with spaces, so a value holding one, or an empty one, would not
        // read back as a switch and its value.
        Assert.Throws<ArgumentException>(() => ClientOptions.Parse([option, "two words"]));
        Assert.Throws<ArgumentException>(() => ClientOptions.Parse([option, ""]));
    }

    [Fact]
    public void APlayTestCombinesWithAFrameLimitAndAFixedRate()
    {
        var o = ClientOptions.Parse(["--input", "tests/playtests/startup.txt", "--frames", "600", "--fps", "0"]);
        // A rate of 0 is a valid setting, distinct from the null of an absent --fps.
        Assert.Equal(("tests/playtests/startup.txt", 600, (int?)0), (o.InputScript, o.QuitAfterFrames, o.FrameRate));
        Assert.Null(ClientOptions.Parse([]).FrameRate);
        // Given in whole milliseconds and kept in seconds: 33 becomes 0.033.
        Assert.Equal(0.033, ClientOptions.Parse(["--max-frame-time", "33"]).MaxFrameSeconds);
        Assert.Null(ClientOptions.Parse([]).MaxFrameSeconds);
    }

    [Fact]
    public void RelativePathsAreTakenAgainstTheStartingFolderBeforeTheWindowMovesIt()
    {
        string start = Path.Combine(Path.GetTempPath(), "start");
        string shot = Path.Combine(Path.GetTempPath(), "elsewhere", "b.png");
        var o = ClientOptions.Parse(["--screenshot", "shots/a.png", "--input", shot, "--data", "../data", "-p", "me"]).WithFullPaths(start);
        // "shots/a.png" is joined to the start folder, the absolute script path stays as it is,
        // and "../data" resolves to a sibling of "start".
        Assert.Equal((Path.Combine(start, "shots", "a.png"), shot, Path.Combine(Path.GetTempPath(), "data")), (o.ScreenshotPath, o.InputScript, o.DataFolder));
        Assert.Equal("client -p me", o.LoginSwitchLine());
        // An absent path stays null instead of turning into the start folder itself.
        Assert.Null(ClientOptions.Parse([]).WithFullPaths(start).ScreenshotPath);
    }

    [Fact]
    public void TheResourceServerIsAnHttpAddressWithoutItsClosingSlash()
    {
        Assert.Equal("http://127.0.0.1:8123/android", ClientOptions.Parse(["--resource-server", "http://127.0.0.1:8123/android/"]).ResourceServer);
        Assert.Null(ClientOptions.Parse([]).ResourceServer);
    }

    /// <summary>
    /// The numbers lie just outside the limits or are not whole: -1 and 1001 fail for --fps, 0 and
    /// 1001 for --max-frame-time. "--inputs" must not pass as --input, and a server address needs
    /// the http scheme written out, so a bare host and port or a file address fails.
    /// </summary>
    [Theory]
    [InlineData("--input")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "0")]
    [InlineData("--max-frame-time", "0")]
    [InlineData("--max-frame-time", "1001")]
    [InlineData("--max-frame-time", "2.5")]
    [InlineData("--inputs", "a.txt")]
    [InlineData("--resource-server")]
    [InlineData("--resource-server", "127.0.0.1:82")]
    [InlineData("--resource-server", "file:///tmp/android")]
    public void BadOptionsAreRejected(params string[] args) => Assert.Throws<ArgumentException>(() => ClientOptions.Parse(args));
}
