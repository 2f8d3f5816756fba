using System.Collections;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Routines;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Match;
using Game.Logic.Services.Notice;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;
using Game.Logic.Services.Skill;
using Game.Logic.Services.Social;
using Game.Logic.Services.Statistics;
using Game.Logic.Services.Task;
using Game.Logic.Services.WishBox;
using Game.Logic.Sound;
using Game.Logic.Tutorial;

namespace Game.Client.App.Shell;

/// <summary>
/// The root of the logic layer: starts every manager in one fixed order, enters the first game state, runs the
/// logic's per-frame work and shuts it down. It lends the entry object to code that runs tasks over frames.
/// </summary>
public sealed class LogicMain : Singleton<LogicMain>
{
    public static readonly string[] SharedBundles = ["Shared/config.asset", "Shared/shaders.asset", "Shared/ui_common.asset"];

    /// <summary>The entry object, host of multi-frame tasks; none until <see cref="Init"/>.</summary>
    public Main? Main { get; private set; }

    /// <summary>The start-up steps as they ran, for the log and for checks of the order.</summary>
    public List<string> InitSteps { get; } = new();

    public void Init(Main behaviour) => Main = behaviour;

    /// <summary>
    /// The shared bundles (in bundle mode) and every manager, in the binding order: the configuration exists before
    /// any manager reads it, and each manager's handlers of one event run in this order.
    /// </summary>
    public void InitManager()
    {
        InitSteps.Clear();
        var assets = AssetManager.Instance;
        SceneAdapter.Instance.Loader = new AssetSceneLoader(assets);
        if (assets.IsUsingBundle) Step("BindSharedAB", BindSharedAB);
        Step("CoroutineRunner", CoroutineRunner.Instance.Init);
        Step("FilterHelper", FilterHelper.Instance.Init);
        ConfigManager.Instance.TextSource = assets.IsUsingBundle
            ? new AssetTextSource(assets)
            : new FolderTextSource(Path.Combine(AppPaths.StreamingAssetsPath, "Config"));
        if (assets.IsUsingBundle) Game.Logic.Battle.Flow.AI.CustomFileManager.Assets = new AssetTreeSource(assets);
        Step("ConfigManager", () => ConfigManager.Instance.InitPuttingAsideRejected());
        Step("OptionManager", OptionManager.Instance.Init);
        Step("LoginManager", LoginManager.Instance.Init);
        Step("MainPlayerInfo", MainPlayerInfo.Instance.Init);
        Step("MatchManager", MatchManager.Instance.Init);
        Step("FriendManager", FriendManager.Instance.Init);
        Step("ChatManager", ChatManager.Instance.Init);
        Step("BagManager", BagManager.Instance.Init);
        Step("SignManager", SignManager.Instance.Init);
        Step("FashionManager", FashionManager.Instance.Init);
        Step("TaskManager", TaskManager.Instance.Init);
        Step("ReceiveManager", ReceiveManager.Instance.Init);
        Step("ChangeSkillManager", ChangeSkillManager.Instance.Init);
        Step("GuildManager", GuildManager.Instance.Init);
        Step("WishBoxManager", WishBoxManager.Instance.Init);
        Step("PersonDataManager", PersonDataManager.Instance.Init);
        Step("MallManager", MallManager.Instance.Init);
        Step("EMailManager", EMailManager.Instance.Init);
        Step("PaiHangBangManager", PaiHangBangManager.Instance.Init);
        Step("TutorialManager", TutorialManager.Instance.Init);
        Step("AchievementManager", AchievementManager.Instance.Init);
        Step("GameEventSoundManager", InitGameEventSound);
        Step("AIManager", AIManager.ApplySetting);
        Step("StatisticsManager", StatisticsManager.Instance.Init);
        Step("GMData", GMData.Instance.Init);
        var machine = GameStateMachine.Instance;
        machine.IsAllLoaded = () => AssetManager.Instance.IsAllLoaded;
        machine.UnloadUnusedAssets = UnloadUnusedAssets;
    }

    /// <summary>
    /// Step 5 of a state change: the left state's panels and preloads are gone by now, so the managers' handlers of
    /// destroyed panels are dropped, and what nothing holds any more (no request, no picture of a live image) is let
    /// go, with its copies in the backends.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        EventEmitters.DropDeadObservers();
        ImageExtension.ReleaseDestroyedImages();
        EngineContext.Current?.Assets.UnloadUnused();
    }

    /// <summary>
    /// Loads the three shared bundles at once; they are never released. First, after the hot update and before any
    /// copy of the player's is read, the copies two dead runs in a row were building from are put aside.
    /// </summary>
    public void BindSharedAB()
    {
        Game.Engine.Assets.CopyJournal.Start(AppPaths.PersistentDataPath, AppPaths.StreamingAssetsPath);
        foreach (string path in SharedBundles)
            AssetManager.Instance.LoadAsset(path, bImmediate: true);
    }

    /// <summary>Last step of entering the game: the first game state.</summary>
    public void Start()
    {
        StatisticsManager.Instance.OnStartApp();
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
    }

    /// <summary>Once per rendered frame, between the asset manager's update and the display's.</summary>
    public void Breathe()
    {
        NetAgent.Instance.Breathe();
        GameStateMachine.Instance.Breathe();
        ChatManager.Instance.Breathe();
        GameEventSoundManager.Instance.Breathe(GameStateMachine.Instance.FrameDeltaSeconds());
        StatisticsManager.Instance.Breathe();
    }

    /// <summary>Drops every connection and handler; safe to run twice.</summary>
    public void Quit()
    {
        NetAgent.Instance.Clear();
        StatisticsManager.Instance.QuitApp();
    }

    /// <summary>Runs a multi-frame task owned by the entry object.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => Tasks.Start(routine, Main);

    public void StopCoroutine(TaskHandle? routine) => Tasks.Stop(routine);

    /// <summary>The sound manager has no listener of its own: every state entry silences its pending sounds.</summary>
    private static void InitGameEventSound()
    {
        GameEventSoundManager.Instance.Init();
        var states = GameStateMachine.Instance.EventEmitter;
        states.UnRegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameStateSound);
        states.RegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameStateSound);
    }

    private static void OnEnterGameStateSound(EGameStateEvent evt, object?[] args) =>
        GameEventSoundManager.Instance.OnEnterGameState();

    private void Step(string name, Action init)
    {
        InitSteps.Add(name);
        LogManager.Debug("InitManager: {0}", name);
        init();
    }
}
