using Game.Client.App;
using Game.Client.UI.Framework;

namespace Game.Client.Tests.App;

[Collection("Engine")]
public sealed class ClientOptionsTests
{
    [Theory]
    [InlineData(new string[0], "client", "", "")]
    [InlineData(new[] { "-s", "abc" }, "client -s abc", "", "abc")]
    [InlineData(new[] { "--debug-console", "-p", "tester", "--frames", "5", "-s", "1" }, "client -p tester -s 1", "tester", "1")]
    [InlineData(new[] { "-s", "2", "-p", "me" }, "client -p me -s 2", "me", "2")]
    public void TheLoginSwitchesReachThePanelsAsPairsWhateverTheOrder(string[] args, string line, string account, string server)
    {
        var options = ClientOptions.Parse(args);
        Assert.Equal(line, options.LoginSwitchLine());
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
        Assert.Throws<ArgumentException>(() => ClientOptions.Parse([option, "two words"]));
        Assert.Throws<ArgumentException>(() => ClientOptions.Parse([option, ""]));
    }
}
