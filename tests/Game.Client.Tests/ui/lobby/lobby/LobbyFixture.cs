using Game.Client.Display.Avatar;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Match;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Tutorial;

namespace Game.Client.Tests.UI.Lobby.Lobby;

/// <summary>
/// A headless UI host with the shipped function, item and avatar tables, a main player at level 10 who signed in
/// today and passed the tutorial, the lobby registered and the panel manager stepped every frame.
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public const int ServerNow = 1_800_000_000;

    public LobbyFixture(bool loadScene = false)
    {
        Panels = new PanelFixture();
        string config = Path.Combine(TestData.Folder(), "Config");
        ClearTables();
        FunctionCfgManager.Instance.Init(File.ReadAllText(Path.Combine(config, "Function.csv")));
        ItemCfgManager.Instance.Init(File.ReadAllText(Path.Combine(config, "Item.csv")));
        AvatarCfgManager.Instance.Init(File.ReadAllText(Path.Combine(config, "Avatar.csv")));
        TimeManager.Instance.SetServerTime(ServerNow);
        ResetServices();
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond, p.Sex) = (7_000_000_001L, "测试玩家", 10, 1234, 56, ESex.Man);
        p.LastSignTime = ServerNow;
        TutorialManager.Instance.InitData(3);
        LobbyPanels.Register();
        // As in the client, the UI root outlives scene loads, and the procedural effects serve the click hint.
        Scenes.KeepAcrossLoads(Scenes.FindActive("Main")!);
        Host.Context.Assets.AddSource(new ProceduralAssets());
        if (loadScene)
        {
            LobbyScene.Install(Host.Context);
            Scenes.Load(LobbyScene.SceneName);
        }
        var ticker = new Node("PanelTicker");
        ticker.SetParent(Scenes.FindActive("Main"));
        ticker.Add<PanelTicker>();
    }

    public PanelFixture Panels { get; }
    public Game.Engine.Hosting.HeadlessHost Host => Panels.Host;
    public UIManager Ui => UIManager.Instance;

    public UICtrlLobby Show()
    {
        Ui.ShowPanel(EPanelId.Lobby);
        return (UICtrlLobby)Ui.SearchPanelById(EPanelId.Lobby)!;
    }

    public void Dispose()
    {
        SharedFreeAvatar.Destroy();
        Panels.Dispose();
        ResetServices();
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond, p.LastSignTime, p.Buffs) = (0, "", 0, 0, 0, 0, null);
        TutorialManager.Instance.InitData(0);
        ClearTables();
        TestData.RestoreAvatarTable();
    }

    private static void ResetServices()
    {
        GMData.Instance.NoticeDatas.Clear();
        MatchManager.Instance.Clear();
        FriendManager.Instance.Clear();
        ChatManager.Instance.Clear();
        ChatManager.Instance.ChatFriend = null;
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }

    private static void ClearTables()
    {
        FunctionCfgManager.Instance.Clear();
        ItemCfgManager.Instance.Clear();
        AvatarCfgManager.Instance.Clear();
    }

    /// <summary>The panel manager's frame hook, which the shell's main loop calls in the client.</summary>
    private sealed class PanelTicker : Component
    {
        protected override void OnUpdate() => UIManager.Instance.Update();
    }
}
