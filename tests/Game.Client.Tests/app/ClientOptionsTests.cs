using Game.Client.App;

namespace Game.Client.Tests.App;

public sealed class ClientOptionsTests
{
    [Fact]
    public void APlayTestCombinesWithAFrameLimitAndAFixedRate()
    {
        var o = ClientOptions.Parse(["--input", "tests/playtests/startup.txt", "--frames", "600", "--fps", "0"]);
        Assert.Equal(("tests/playtests/startup.txt", 600, (int?)0), (o.InputScript, o.QuitAfterFrames, o.FrameRate));
        Assert.Null(ClientOptions.Parse([]).FrameRate);
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "0")]
    [InlineData("--inputs", "a.txt")]
    public void BadOptionsAreRejected(params string[] args) => Assert.Throws<ArgumentException>(() => ClientOptions.Parse(args));
}
