using Game.Client.App.Hotfix;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Core;
using Game.Logic.Net;

namespace Game.Client.App.Shell;

/// <summary>
/// The entry behaviour, on the scene object "Main": installs the log back end, starts the logic layer and owns
/// the two application states. Each frame it either switches to the state asked for (and does nothing else in
/// that frame) or updates the current state.
/// </summary>
public sealed class Main : Component
{
    public const string ObjectName = "Main";

    /// <summary>Fetched once at start-up to wake the network; its result is not used.</summary>
    public const string ReachabilityUrl = "http://www.example.com/";

    /// <summary>The state that should be current; the switch happens at the start of the next frame.</summary>
    public static EAppState NextAppState { get; set; }

    /// <summary>Off in tests: the start-up fetch goes out only when the real client turns this on.</summary>
    public static bool OutboundEnabled { get; set; }

    public Dictionary<EAppState, IAppState> AppStates { get; } = new();

    public IAppState? AppState { get; private set; }

    /// <summary>
    /// The frames per second the loop keeps: the hot update's own rate while it runs (<see cref="HotFixState.FrameRate"/>),
    /// the game's rate after it.
    /// </summary>
    public int FrameRate => (AppState?.State ?? NextAppState) == EAppState.InHotFix ? HotFixState.FrameRate : RenderSettings.TargetFrameRate;

    /// <summary>Why the start-up stopped (a configuration load error, say); none while the client runs.</summary>
    public string? FatalError { get; private set; }

    // A fault of the start-up met before the first frame, outside the frame's guard; that frame stops with it.
    private static string? earlyFault;

    /// <summary>Makes the scene object "Main" with its behaviour; its creation runs the start-up.</summary>
    public static Main Create() => new Node(ObjectName).Add<Main>();

    protected override void OnCreate()
    {
        LogExtendEngine.Instance.Init();
        LogManager.gLogger = LogExtendEngine.Instance;
        var facts = new DeviceFacts();
        DeviceFacts.FillGraphics?.Invoke(facts);
        LogManager.Debug(facts.ToLogText());
        Reachability.Probe(ReachabilityUrl, OutboundEnabled);
        LogicMain.Instance.Init(this);
        AppStates[EAppState.InGame] = new GameState();
        AppStates[EAppState.InHotFix] = new HotFixState();
        Scenes.KeepAcrossLoads(Node);
        NextAppState = EAppState.InHotFix;
        NetAgent.Auto_Disconnect = true;
        EngineContext.Require().Screen.SleepTimeout = ScreenInfo.NeverSleep;
        PlatformBridge.Init();
        var app = EngineContext.Require().App;
        app.Paused.Add(this, OnApplicationPause);
        app.Quitting.Add(this, _ => OnApplicationQuit());
    }

    /// <summary>Stops the start-up at the first frame: for what runs before it (the start-up panel's pictures).</summary>
    public static void FailBeforeFirstFrame(string message) => earlyFault ??= message;

    /// <summary>The frame step of the application states (the engine updates "Main" first).</summary>
    protected override void OnUpdate()
    {
        if (FatalError != null) return;
        if (earlyFault != null)
        {
            Stop(earlyFault);
            earlyFault = null;
            return;
        }
        var current = AppState?.State ?? EAppState.None;
        if (current != NextAppState)
        {
            AppState?.OnExit();
            AppState = AppStates.GetValueOrDefault(NextAppState);
            try
            {
                AppState?.OnEnter();
            }
            catch (Exception e)
            {
                // A half-started client (tables half loaded, managers missing) must not run on, out of memory least of all.
                Stop(e is OutOfMemoryException ? OutOfMemory(e) : e.Message);
            }
            return;
        }
        AppState?.OnUpdate();
    }

    public void OnApplicationPause(bool paused) => PlatformBridge.Intence?.OnApplicationPause(paused);

    public void OnApplicationQuit()
    {
        AppState?.OnExit();
        PlatformBridge.Intence?.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        LogExtendEngine.Instance.Destroy();
        AppState?.OnExit();
    }

    /// <summary>The stop message of an out-of-memory fault.</summary>
    public static string OutOfMemory(Exception e) => "out of memory: " + e.Message;

    private void Stop(string message)
    {
        FatalError = message;
        LogManager.Error("启动失败: {0}", message);
        var context = EngineContext.Current;
        if (context != null) context.App.QuitRequested = true;
    }
}
