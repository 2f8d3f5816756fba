using BenchmarkDotNet.Attributes;
using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Hosting;
using Game.Logic.Config;
using Game.Logic.Core;

namespace Benchmarks;

/// <summary>
/// The lobby panel's per-frame hook (battery, ping, buff expiry and bubble, mall placement, marquee) over the lobby
/// stage's sample player, with a notice on screen and, optionally, a buff icon held.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LobbyFrameBenchmarks
{
    private HeadlessHost host = null!;
    private UICtrlLobby lobby = null!;

    [Params(false, true)]
    public bool HoldBuff { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        LogManager.gLogger = null;
        string config = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("no data/Config folder");
        host = new HeadlessHost();
        LobbyStage.Install(host.Context, Path.GetDirectoryName(config)!);
        host.Step();
        host.Step();
        lobby = (UICtrlLobby)UIManager.Instance.SearchPanelById(EPanelId.Lobby)!;
        if (HoldBuff) lobby._OnClickDownBuffIcon(null, [UICtrlLobby.__GetBuffItem(1), TimeManager.Instance.GetServerTime() + 3700]);
        UIManager.Instance.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LobbyUpdate() => UIManager.Instance.Update();
}
