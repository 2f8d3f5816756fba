using System.Collections;
using Game.Client.App.Assets;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Net;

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
        Step("ConfigManager", ConfigManager.Instance.Init);
        Step("OptionManager", OptionManager.Instance.Init);
        // TODO: the player services, in this order, as they are built: LoginManager, MainPlayerInfo, MatchManager,
        // FriendManager, ChatManager, BagManager, SignManager, FashionManager, TaskManager, ReceiveManager,
        // ChangeSkillManager, GuildManager, WishBoxManager, PersonDataManager, MallManager, EMailManager,
        // PaiHangBangManager; then TutorialManager.Init, AchievementManager, GameEventSoundManager.Init,
        // AIManager.ApplySetting, StatisticsManager and GMData.
        var machine = GameStateMachine.Instance;
        machine.IsAllLoaded = () => AssetManager.Instance.IsAllLoaded;
        // TODO: unload unreferenced engine assets once the registry counts its users.
        machine.UnloadUnusedAssets = null;
    }

    /// <summary>Loads the three shared bundles at once; they are never released.</summary>
    public void BindSharedAB()
    {
        foreach (string path in SharedBundles)
            AssetManager.Instance.LoadAsset(path, bImmediate: true);
    }

    /// <summary>Last step of entering the game: the first game state.</summary>
    public void Start()
    {
        // TODO: StatisticsManager.OnStartApp (the stored run time) once the statistics service exists.
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
    }

    /// <summary>Once per rendered frame, between the asset manager's update and the display's.</summary>
    public void Breathe()
    {
        NetAgent.Instance.Breathe();
        GameStateMachine.Instance.Breathe();
        // TODO: ChatManager.Breathe, GameEventSoundManager.Breathe and StatisticsManager.Breathe, in this order.
    }

    /// <summary>Drops every connection and handler; safe to run twice.</summary>
    public void Quit()
    {
        NetAgent.Instance.Clear();
        // TODO: StatisticsManager.QuitApp (stores the run time).
    }

    /// <summary>Runs a multi-frame task owned by the entry object.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => Tasks.Start(routine, Main);

    public void StopCoroutine(TaskHandle? routine) => Tasks.Stop(routine);

    private void Step(string name, Action init)
    {
        InitSteps.Add(name);
        LogManager.Debug("InitManager: {0}", name);
        init();
    }
}
