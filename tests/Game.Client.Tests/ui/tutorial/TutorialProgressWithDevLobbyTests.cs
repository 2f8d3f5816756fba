using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.DevServer.Lobby;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Login;
using Game.Logic.Services.Player;
using Game.Logic.Tutorial;

namespace Game.Client.Tests.UI.Tutorial;

/// <summary>
/// Tutorial progress across restarts of client and dev lobby: the device record and the server's value are
/// reconciled at every login, and the level list shows what was reconciled.
/// </summary>
[Collection("Engine")]
public sealed class TutorialProgressWithDevLobbyTests : IDisposable
{
    private const string Account = "tutorial-progress-acct";

    private readonly IPrefsStore previousPrefs = Prefs.Store;
    private readonly PanelFixture panels = new();
    private readonly string database = Path.Combine(Path.GetTempPath(), "tutorial-progress-" + Guid.NewGuid().ToString("N") + ".db");
    private readonly GameStateMachine states = GameStateMachine.Instance;

    public TutorialProgressWithDevLobbyTests()
    {
        // The device's preferences outlive every restart of this test.
        Prefs.Use(new MemoryPrefsStore());
        string config = Path.Combine(TestData.Folder(), "Config");
        foreach (var (table, file) in new (IConfigTable, string)[]
                 {
                     (TutorialLevelCfgManager.Instance, TutorialLevelCfgManager.FileName), (ItemCfgManager.Instance, ItemCfgManager.FileName),
                 })
        {
            table.Clear();
            table.Init(File.ReadAllText(Path.Combine(config, file)));
        }
        TutorialLevelPanels.Register();
    }

    public void Dispose()
    {
        NetAgent.Instance.ResetAll();
        states.Reset();
        TutorialManager.Instance.InitData(0);
        panels.Dispose();
        Prefs.Use(previousPrefs);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.Delete(database);
    }

    /// <summary>A fresh client process logging in to a freshly started server on the same database.</summary>
    private LobbyServer StartAndLogIn(bool create = false)
    {
        var server = new LobbyServer(new LobbyServerOptions { DatabasePath = database, TutorialLevel = 0 });
        server.Start();
        states.Reset();
        NetAgent.Instance.Clear();
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        LoginManager.BeforeConnect = null;
        ReceiveManager.Instance.Init();
        var main = MainPlayerInfo.Instance;
        main.Init();
        main.UserID = 0;
        BagManager.Instance.Init();
        LoginManager.Instance.Init();
        TutorialManager.Instance.Init();
        TutorialManager.Instance.InitData(0);
        LoginManager.Instance.Connect(LobbyServer.Host, server.Port, Account);
        if (create)
        {
            BreatheUntil(() => states.RequestedStateId == EGameStateId.CreatePlayer, "character creation");
            LoginManager.Instance.CreaterPlayer("教学进度", 1, 1, 1, 2, 3, 4, 5, 6, 7, 8, 1);
        }
        BreatheUntil(() => main.UserID != 0 && states.RequestedStateId is EGameStateId.Lobby or EGameStateId.BattleLoading, "the player info");
        return server;
    }

    private static void BreatheUntil(Func<bool> condition, string what)
    {
        var until = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            if (Environment.TickCount64 > until) throw new TimeoutException(what);
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
    }

    /// <summary>The level's script is built and finished, as the debug window's finish does, then saved by the next frame.</summary>
    private static void FinishLevel(int level)
    {
        var tutorial = TutorialManager.Instance;
        tutorial.EnterTutorialLevel(level);
        tutorial.OnEnterTutorialLevel();
        tutorial.GMFuncation();
        Assert.True(tutorial.OnBreathe());
        tutorial.TutorialLevelClearData();
    }

    private static int LocalRecord() => LocalDataManager.GetInt(LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel));

    /// <summary>The passed marks of cards 1 to 6 as a string of P (passed) and - (not passed).</summary>
    private string ListMarks()
    {
        UIManager.Instance.ShowPanel(EPanelId.Tutorial);
        panels.Host.Step();
        var panel = (UICtrlTutorial)UIManager.Instance.SearchPanelById(EPanelId.Tutorial)!;
        var marks = string.Concat(Enumerable.Range(0, 6).Select(i =>
            panel.Layout.Content_GuanqiaList.GetChild(i).Child("Img_Yitongguan")!.ActiveSelf ? 'P' : '-'));
        UIManager.Instance.HidePanel(EPanelId.Tutorial);
        return marks;
    }

    [Fact]
    public void PassedLevelsSurviveRestartsAndTheDeviceAndServerCatchUpWithEachOther()
    {
        var tutorial = TutorialManager.Instance;
        var main = MainPlayerInfo.Instance;

        // A new character starts level 1; finishing it is saved on the device and confirmed by the server.
        using (StartAndLogIn(create: true))
        {
            Assert.Equal(EGameStateId.BattleLoading, states.RequestedStateId);
            Assert.Equal(1, tutorial.TutorialLevel);
            FinishLevel(1);
            BreatheUntil(() => tutorial._IsNeedShowAward, "the server's confirmation");
            Assert.Equal(1, LocalRecord());
            Assert.Equal("P-----", ListMarks());
            // The level's award (200 gold) is paid with the progress and its balance pushed.
            BreatheUntil(() => main.Gold == 1200, "the balance with level 1's award");
        }

        // Restart: the server's value comes with the player and leads to the lobby, the balance with it.
        using (StartAndLogIn())
        {
            Assert.Equal((1, 1), (main.Tutorial_max_level, tutorial.MaxPassedLevel));
            Assert.Equal((1200L, 100L), (main.Gold, main.Diamond));
            Assert.Equal(EGameStateId.Lobby, states.RequestedStateId);
            FinishLevel(2);
            // The client closes before the server's answer: only the device knows of level 2, then of level 3.
            LocalDataManager.SaveInt(LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel), 3);
        }

        // The device is ahead: it wins and tells the server, whose record rises and which pays what it learns of; the
        // lobby shows the passed level's award.
        var awards = new List<List<ItemInfo>>();
        void OnAward(E_TutorialEvent evtId, object?[] args) => awards.Add((List<ItemInfo>)args[0]!);
        using (StartAndLogIn())
        {
            tutorial.EventEmitter.RegisterEvent(E_TutorialEvent.E_ShowAward, OnAward);
            Assert.Equal(3, tutorial.MaxPassedLevel);
            Assert.Equal("PPP---", ListMarks());
            BreatheUntil(() => tutorial._IsNeedShowAward, "the server's confirmation of the device's record");
            states.EventEmitter.FireEvent(EGameStateEvent.EndEnterState, [EGameStateId.Lobby]);
            tutorial.EventEmitter.UnRegisterEvent(E_TutorialEvent.E_ShowAward, OnAward);
            var award = Assert.Single(Assert.Single(awards));
            Assert.Equal((10002, 10), (award.TempID, award.Num));
            BreatheUntil(() => main.Diamond == 110, "the balance with level 3's award");
        }
        // Levels 2 and 3 are paid once each, however they reached the server: 300 gold and 10 diamonds.
        using (StartAndLogIn())
            Assert.Equal((3, 3, 1500L, 110L), (main.Tutorial_max_level, tutorial.MaxPassedLevel, main.Gold, main.Diamond));
    }
}
