using Game.Client.App;
using Game.Client.App.Shell;

namespace Game.Client.Tests.App.Shell;

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "datacheck-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(true, true, true, null)]
    [InlineData(true, false, false, "fonts/")]
    [InlineData(true, true, false, "fonts/wqy-microhei.ttc")]
    [InlineData(false, true, true, "Config/")]
    public void NamesWhatTheDataFolderLacksInOneLine(bool config, bool fonts, bool font, string? named)
    {
        if (config) Directory.CreateDirectory(Path.Combine(root, "Config"));
        if (fonts) Directory.CreateDirectory(Path.Combine(root, "fonts"));
        else Directory.CreateDirectory(root);
        if (font) File.WriteAllText(Path.Combine(root, DataFolderCheck.FontFile), "");
        var error = new StringWriter();

        bool fails = DataFolderCheck.Fails(root, error);

        Assert.Equal(named != null, fails);
        string text = error.ToString();
        if (named == null)
        {
            Assert.Empty(text);
            return;
        }
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", text, StringComparison.Ordinal);
        Assert.Contains(named, text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheClientStopsWithTheStartUpExitCodeBeforeOpeningAWindow()
    {
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        var previous = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try
        {
            Assert.Equal(ClientApp.StartupFailed, ClientApp.Run(root, ClientOptions.Parse([])));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("fonts/", error.ToString(), StringComparison.Ordinal);
    }
}
