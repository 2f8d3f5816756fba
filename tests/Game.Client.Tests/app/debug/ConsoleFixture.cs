using Game.Client.App.Debug;
using Game.Client.App.Shell;
using Game.Engine.Gui;
using Game.Engine.Hosting;
using Game.Logic.Core;

namespace Game.Client.Tests.App.Debug;

/// <summary>A headless engine with the console on its own object; the game's log goes through the real back end.</summary>
internal sealed class ConsoleFixture : IDisposable
{
    private readonly ILog? previousLogger = LogManager.gLogger;
    private readonly IPlatformLog previousPlatform = LogExtendEngine.Instance.Platform;

    public ConsoleFixture()
    {
        Host = new HeadlessHost();
        LogManager.gLogger = LogExtendEngine.Instance;
        LogExtendEngine.Instance.Platform = new ConsolePlatformLog();
        Console = LogToScreen.Create();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public LogToScreen Console { get; }
    public DebugGui Gui => Host.Context.Gui;
    public bool UiInputOn => Host.Context.Ui.Pointers.Enabled;

    /// <summary>Presses a button of the console in the next frame.</summary>
    public void Click(string label)
    {
        Gui.Click(label);
        Host.Step();
    }

    public IEnumerable<GuiCommand> Labels => Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label);

    public void Dispose()
    {
        Console.Node.Destroy();
        Host.Dispose();
        LogManager.gLogger = previousLogger;
        LogExtendEngine.Instance.Platform = previousPlatform;
    }
}
