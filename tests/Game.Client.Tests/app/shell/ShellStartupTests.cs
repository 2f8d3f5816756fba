/*
 * Drives the whole client start-up in a TestShell and checks the order of its steps, its wiring
 * and the ways it may stop. The host is stepped by hand: the first frame enters the hot-update
 * state, the second enters the game and runs the init steps, and the login state follows once its
 * scene has loaded. Other tests spoil the data, the preferences or a state first and expect
 * FatalError and a quit request, or a start that carries on. Managers, options and preferences are
 * shared by the process, so the class runs in the Engine collection.
 */
using BundleDamage;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Platform;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Net;
using qvnet;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class ShellStartupTests
{
    // After the options: the player services, then tutorial, achievements, sounds, AI, statistics and GM data.
    private static readonly string[] ManagerSteps =
    [
        "LoginManager", "MainPlayerInfo", "MatchManager", "FriendManager", "ChatManager", "BagManager", "SignManager",
        "FashionManager", "TaskManager", "ReceiveManager", "ChangeSkillManager", "GuildManager", "WishBoxManager",
        "PersonDataManager", "MallManager", "EMailManager", "PaiHangBangManager", "TutorialManager", "AchievementManager",
        "GameEventSoundManager", "AIManager", "StatisticsManager", "GMData",
    ];

    [Fact]
    public void StartsThroughTheHotUpdateIntoTheGameAndTheLoginState()
    {
        using var shell = new TestShell();
        var main = shell.Main;
        Assert.Null(main.AppState); // no state is entered during the start-up
        Assert.Equal(EAppState.InHotFix, Main.NextAppState);

        // Each of the two state changes takes a frame of its own, so a single step must not reach
        // InGame.
        shell.Host.Step();
        Assert.Equal(EAppState.InHotFix, main.AppState?.State);
        shell.Host.Step();
        Assert.Equal(EAppState.InGame, main.AppState?.State);
        // The list is compared in full and in order: configuration loads before the options, and
        // the managers come after both.
        Assert.Equal(["CoroutineRunner", "FilterHelper", "ConfigManager", "OptionManager", .. ManagerSteps], LogicMain.Instance.InitSteps);
        Assert.True(ConfigManager.Instance.IsLoaded);
        // Login is asked for in the entry frame and entered once its scene has loaded.
        Assert.Equal(EGameStateId.None, GameStateMachine.Instance.CurrentStateId);
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.NextStateId);
        var scene = AssetManager.Instance.GetAsset("Scene/Empty.scene");
        Assert.NotNull(scene);
        shell.Host.Step(); // the scene's load starts
        Assert.Equal(EGameStateId.None, GameStateMachine.Instance.CurrentStateId);
        shell.Host.Step();
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.CurrentStateId);
        // The scene fetched while it was pending is the same asset that is now loaded.
        Assert.Equal(ELoadState.Loaded, scene.LoadState);
        Assert.Null(main.FatalError);
    }

    [Fact]
    public void TheStoredLuminanceReachesTheScenesReflectionIntensityAtStartUp()
    {
        // As in a new process: the options are read before the display installs its hook.
        OptionManager.Instance.ApplyReflectionIntensity = null;
        using var shell = new TestShell();
        try
        {
            // Written after the shell has installed its preferences and before the first step, so
            // the options find it when they are read in the second frame. The value is kept in
            // thousandths: 300 becomes 0.3.
            Prefs.SetInt("Luminance", 300);
            shell.Host.Step();
            shell.Host.Step();
            Assert.Equal(EAppState.InGame, shell.Main.AppState?.State);
            Assert.Equal(0.3f, shell.Host.Context.Render.ReflectionIntensity, 5);

            // A later change must also reach the renderer at once, without another step.
            OptionManager.Instance.Luminance.Value = 0.8f;
            Assert.Equal(0.8f, shell.Host.Context.Render.ReflectionIntensity, 5);
        }
        finally
        {
            // The options outlive the shell: the next start of the display must not take this one's value.
            OptionManager.Instance.Luminance.Value = 1;
        }
    }

    [Fact]
    public void PreferencesThatCannotBeWrittenDoNotStopTheStartUp()
    {
        // The preferences file's place is taken by a folder: the device id cannot be saved.
        using var shell = new TestShell(s => Directory.CreateDirectory(s.PrefsPath));
        for (int i = 0; i < 4; i++) shell.Host.Step();

        Assert.Null(shell.Main.FatalError);
        Assert.Equal(EAppState.InGame, shell.Main.AppState?.State);
        Assert.True(ConfigManager.Instance.IsLoaded);
        // The store keeps its type and works from memory; MemoryOnlyReason tells why nothing
        // reaches the disk.
        Assert.IsType<Game.Engine.Platform.FilePrefsStore>(Game.Engine.Platform.Prefs.Store);
        Assert.NotNull(((Game.Engine.Platform.FilePrefsStore)Game.Engine.Platform.Prefs.Store).MemoryOnlyReason);
    }

    [Fact]
    public void WiresTheLogTheDeviceTheNetworkAndThePreferences()
    {
        using var shell = new TestShell();
        shell.Host.StepSeconds(0.1);

        Assert.Same(LogExtendEngine.Instance, LogManager.gLogger);
        Assert.Equal(2, PlatformManager.Instance.GetPlatformID());
        Assert.True(NetAgent.Auto_Disconnect);
        Assert.Same(shell.Main.Node, CoroutineRunner.Instance.CoroutineHelper);
        Assert.Equal(shell.Persistent, CNetLogger.DataFolder);
        // The network clock must follow the host's clock, so that stepped time also drives network
        // timing.
        Assert.Equal(shell.Host.Clock.Now, NetAgent.Instance.Clock());
        Assert.True(File.Exists(shell.PrefsPath), "the device id is stored in the preferences file");
        // The order counts too: logging is switched on before the start, and the session time is
        // set after it.
        Assert.Equal(["SetLogEnabled True", "Start " + PlatformBridge.StatisticsAppKey, "SetSessionContinueMillis 300"], shell.Statistics.Calls);
        // The usage reports reach the statistics client through the installed back end.
        Assert.IsType<DataAnalysis>(Game.Logic.Services.Statistics.DataAnalysisHelper.DataAnalysis);
        Game.Logic.Services.Statistics.DataAnalysisHelper.Event(Game.Logic.Services.Statistics.EEventID.Sign, "3");
        // The report just sent is the last in the list, hence the index from the end.
        Assert.Contains("\"id\":\"Sign\",\"label\":\"3\"", shell.Statistics.Reports[^1], StringComparison.Ordinal);

        var device = shell.PlatformLog.Lines.Single(l => l.Message.StartsWith("设备信息\n", StringComparison.Ordinal));
        Assert.Equal("Info", device.Level);
        // The heading that starts the message is one of the seventeen lines.
        Assert.Equal(17, device.Message.Split('\n').Count(l => l.Length > 0));

        // The braces show that engine text is passed on as it is and not read as a format string.
        EngineLog.Warning("engine says {hi}");
        // The line break after the text is where the stack begins, as the log engine writes the
        // condition first.
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Warning" && l.Message.StartsWith("engine says {hi}\n", StringComparison.Ordinal));
    }

    [Fact]
    public void AConfigurationLoadErrorStopsTheStartUpWithItsMessage()
    {
        // The damaged table is in place before the shell starts, so it is met in the configuration
        // step.
        using var shell = new TestShell(s => File.WriteAllText(Path.Combine(s.Data, "Config", "BGM.csv"), "broken"));
        // More steps than a good start needs, so anything that carried on after the error would
        // have time to show.
        for (int i = 0; i < 5; i++) shell.Host.Step();

        Assert.NotNull(shell.Main.FatalError);
        Assert.Contains("BGM.csv", shell.Main.FatalError);
        Assert.True(shell.Host.Context.App.QuitRequested);
        Assert.False(ConfigManager.Instance.IsLoaded);
        // OptionManager is the step right after the configuration, so its absence proves that the
        // chain was cut there.
        Assert.DoesNotContain("OptionManager", LogicMain.Instance.InitSteps);
        Assert.Equal(EGameStateId.None, GameStateMachine.Instance.NextStateId);
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains("BGM.csv", StringComparison.Ordinal));
    }

    [Fact]
    public void AManifestAHotUpdateLeftInThePersistentFolderKeepsAFolderRunOnItsFolders()
    {
        // The manifest goes into the persistent folder while the data folder keeps its plain
        // Config/.
        using var shell = new TestShell(s => s.PackConfigIntoBundles(s.Persistent));
        shell.Host.Step();
        shell.Host.Step();

        // The data folder decides the mode. If the left-over manifest counted, a run on plain
        // folders would switch to bundles.
        Assert.False(AssetManager.Instance.IsUsingBundle);
        Assert.DoesNotContain("BindSharedAB", LogicMain.Instance.InitSteps);
        Assert.True(ConfigManager.Instance.IsLoaded);
    }

    [Fact]
    public void InBundleModeTheSharedBundlesLoadFirstAndTheTablesComeFromThem()
    {
        using var shell = new TestShell(s =>
        {
            s.PackConfigIntoBundles(s.Data);
            // With the plain tables gone the bundles are the only source, so a loaded
            // configuration must have come from them.
            Directory.Delete(Path.Combine(s.Data, "Config"), recursive: true);
        });
        // The mode is settled when the shell is built, before the first frame.
        Assert.True(AssetManager.Instance.IsUsingBundle);
        shell.Host.Step();
        shell.Host.Step();

        Assert.Null(shell.Main.FatalError);
        // BindSharedAB comes first, because the configuration step reads its tables from a shared
        // bundle.
        Assert.Equal(["BindSharedAB", "CoroutineRunner", "FilterHelper", "ConfigManager", "OptionManager", .. ManagerSteps],
            LogicMain.Instance.InitSteps);
        Assert.True(ConfigManager.Instance.IsLoaded);
        var config = AssetManager.Instance.GetAsset("Shared/config.asset");
        Assert.NotNull(config);
        Assert.Equal(1, config.RefCount); // never released
        Assert.Equal(ELoadState.Loaded, config.LoadState);
    }

    [Fact]
    public void AConfigurationBundleOfAnotherShapeStopsTheStartUpNamingTheBundle()
    {
        string? file = null;
        using var shell = new TestShell(s =>
        {
            s.PackConfigIntoBundles(s.Data);
            Directory.Delete(Path.Combine(s.Data, "Config"), recursive: true);
            file = Path.Combine(s.Data, "AssetBundle", "shared", "config.asset");
            // The bundle is still there, but its index is now an empty JSON array and not the form
            // the loader accepts.
            ZipEdits.SetIndex(file, "[]");
        });
        for (int i = 0; i < 3; i++) shell.Host.Step();

        // The full path has to be in the message, so that the damaged bundle can be found among
        // the others.
        Assert.Contains(file!, shell.Main.FatalError);
        Assert.True(shell.Host.Context.App.QuitRequested);
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains(file!, StringComparison.Ordinal) && l.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void RunningOutOfMemoryInTheStartUpStopsItRatherThanRunHalfStarted()
    {
        using var shell = new TestShell();
        // The real hot-update state is replaced before the first frame, so the failure happens on
        // entering it.
        shell.Main.AppStates[EAppState.InHotFix] = new Starved();
        shell.Host.Step();

        // Only the beginning is compared, as the rest of the message may vary.
        Assert.StartsWith("out of memory", shell.Main.FatalError);
        Assert.True(shell.Host.Context.App.QuitRequested);
    }

    [Fact]
    public void AFaultBeforeTheFirstFrameStopsTheStartUpAtThatFrame()
    {
        using var shell = new TestShell();
        // The fault is reported before any step; the next frame picks it up and stops, with the
        // given text unchanged.
        Main.FailBeforeFirstFrame("out of memory: the start-up panel's pictures");
        shell.Host.Step();

        Assert.Equal("out of memory: the start-up panel's pictures", shell.Main.FatalError);
        Assert.Null(shell.Main.AppState); // no state was entered
        Assert.True(shell.Host.Context.App.QuitRequested);
    }

    /// <summary>
    /// A state that cannot be entered: OnEnter throws as if memory had run out, which the test
    /// could not bring about reliably in another way.
    /// </summary>
    private sealed class Starved : IAppState
    {
        public EAppState State => EAppState.InHotFix;
        public int OnEnter() => throw new OutOfMemoryException();
        public int OnExit() => 0;
        public int OnUpdate() => 0;
    }
}
