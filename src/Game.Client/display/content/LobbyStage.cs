/*
 * Brings up a lobby filled with sample data in a single Install call on a running engine. The
 * order matters: configuration and asset sources come first, then the UI root and panel
 * registration, then the scene load, the sample data and finally the panel. Much of the state
 * lives in singletons such as ConfigManager, MainPlayerInfo and UIManager, and a PanelTicker
 * component drives the UI afterwards.
 */
using Game.Client.App.Assets;
using Game.Client.Display.Avatar;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto.Buff;
using Proto.Chat;

namespace Game.Client.Display.Content;

/// <summary>
/// For tools that draw the lobby without a server: the configuration, the procedural assets and lobby scene, the UI
/// root, a sample player with a buff, a chat line and a queued notice, and the lobby panel shown and updated.
/// </summary>
public static class LobbyStage
{
    public static void Install(EngineContext context, string dataFolder)
    {
        // The configuration is shared by the whole process, so a caller that has already loaded it
        // keeps its own text source.
        if (!ConfigManager.Instance.IsLoaded)
        {
            ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(dataFolder, "Config"));
            ConfigManager.Instance.Init();
        }
        context.Assets.AddSource(new ProceduralAssets());
        LobbyScene.Install(context);
        var main = Scenes.FindActive("Main") ?? new Node("Main");
        // Marked before Scenes.Load below, so that the UI root and whatever else hangs under Main
        // outlive the scene change.
        Scenes.KeepAcrossLoads(main);
        if (Scenes.FindActive("Main/UIRoot") == null) new Node("UIRoot").SetParent(main);
        UiContent.Install(context, dataFolder);
        UIManager.Assets = new AssetManager(usingBundle: false);
        UI.ClientPanels.RegisterAll();
        Scenes.Load(LobbyScene.SceneName);
        // Filled in before ShowPanel, so the player, chat line and notice already exist when the
        // lobby panel opens.
        SamplePlayer();
        var ticker = new Node("LobbyStageTicker");
        ticker.SetParent(main);
        ticker.Add<PanelTicker>();
        UIManager.Instance.ShowPanel(EPanelId.Lobby);
    }

    private static void SamplePlayer()
    {
        // A fixed clock value rather than the real time, so the sample does not depend on when it
        // is run. The sign time equals it and both buff end times lie after it, which keeps the
        // buffs unexpired at the start.
        const int now = 1_800_000_000;
        TimeManager.Instance.SetServerTime(now);
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond, p.Sex, p.LastSignTime) = (10001, "晨风Tossel", 12, 12800, 360, ESex.Man, now);
        (p.HeadIcon, p.HeadBorder) = (1, 2);
        (p.HairId, p.HeadId, p.EyeId, p.SkinId, p.BodyId, p.TrouserId, p.ShoeId) = (40001, 40003, 40004, 40005, 41003, 30002, 30003);
        p.Buffs = [new BuffInfo { buff_id = 1, end_time = now + 3700 }, new BuffInfo { buff_id = 2, end_time = now + 600 }];
        ChatManager.Instance.LastWorldChatList.Add(new ChatInfo
        {
            Type = ChatType.WORLD, Content = "今晚八点一起排位吗？", SendPlayer = new PlayerInfo { NickName = "小白" },
        });
        GMData.Instance.NoticeDatas.Enqueue(new GMNoticeData("欢迎来到Tossel学园！本周末双倍金币活动开启。"));
        // The returned value is discarded; the call is made only for its effect.
        _ = SharedFreeAvatar.Get();
    }

    private sealed class PanelTicker : Component
    {
        /// <summary>
        /// Passes the engine's frame update on to UIManager, as long as the ticker node under Main
        /// lives.
        /// </summary>
        protected override void OnUpdate() => UIManager.Instance.Update();
    }
}
