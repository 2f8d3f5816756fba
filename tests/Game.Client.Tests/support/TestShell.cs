using Game.Client.App.Assets;
using Game.Client.App.Hotfix;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.App.States;
using Game.Logic.Core;
using Game.Logic.Net;

namespace Game.Client.Tests.Support;

/// <summary>
/// A headless client in a temporary folder: a copy of the configuration, its own preferences file, the process-wide
/// services put back to their start, and the entry object "Main" made (which runs the start-up).
/// </summary>
public sealed class TestShell : IDisposable
{
    private readonly ILog? previousLogger = LogManager.gLogger;
    private readonly ILogSink previousSink = EngineLog.Sink;

    private readonly string? previousResourceServer = HotFixState.ResourceServerUrl;

    /// <param name="resourceServer">The hot update's server; none skips the update.</param>
    public TestShell(Action<TestShell>? prepare = null, bool createMain = true, string? resourceServer = null)
    {
        HotFixState.ResourceServerUrl = resourceServer;
        Root = Path.Combine(Path.GetTempPath(), "shell-" + Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Root, "data");
        Persistent = Path.Combine(Root, "persistent");
        string repoData = DataFolder.Find() ?? throw new InvalidOperationException("no data folder above the tests");
        CopyFolder(Path.Combine(repoData, "Config"), Path.Combine(Data, "Config"));
        prepare?.Invoke(this);

        GameStateMachine.Instance.Reset();
        // A shell's quit forgets every socket; the next shell's lobby state would find none.
        NetAgent.Instance.Clear();
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        // The scene holder outlives a shell: its request must be released before the manager forgets every request.
        ReleaseLoaders();
        AssetManager.Instance.Clear();
        AssetRequestDepends.Reset();
        PlatformBridge.Reset();
        PlatformManager.Instance.Register(null);
        Main.NextAppState = EAppState.None;

        Host = new HeadlessHost();
        ClientEnvironment.Install(Host.Context, Data, PrefsPath);
        LogExtendEngine.Instance.Platform = PlatformLog;
        PlatformBridge.PlatformLog = PlatformLog;
        PlatformBridge.StatisticsClient = Statistics;
        AssetManager.Instance.UseBundles(AssetRequestDepends.HasManifest());
        if (createMain) Main = Game.Client.App.Shell.Main.Create();
    }

    /// <summary>A shell stepped until the login state is entered; <paramref name="made"/> runs before the first step.</summary>
    public static TestShell InLogin(Action<TestShell>? made = null)
    {
        var shell = new TestShell();
        made?.Invoke(shell);
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 20));
        return shell;
    }

    /// <summary>A local one-against-one test battle on map 1, the first player this client's.</summary>
    public static Game.Logic.Battle.Core.BattleEnterArg LocalBattleArg()
    {
        var players = new List<Game.Logic.Services.Player.MatchPlayerInfo>();
        for (int i = 0; i < 2; i++)
            players.Add(new Game.Logic.Services.Player.MatchPlayerInfo { UserID = 5000 + i, NickName = "P" + i, Camp = i == 0 ? Proto.Battle.Camp.Blue : Proto.Battle.Camp.Red });
        Game.Logic.Services.Player.MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new Game.Logic.Battle.Core.BattleEnterArg
        {
            MapID = 1, RandomSeed = 3, BattleType = Game.Logic.Battle.Core.EBattleType.Test,
            PipelineType = Game.Logic.Battle.Core.EBattlePipeline.LocallyTest,
        };
        Game.Logic.Battle.Core.BattleManager.FillEnterArg(arg, players);
        return arg;
    }

    // The loaders outlive a shell: their references must be given back before the manager forgets every request,
    // or a later release would reach a pooled request serving another asset.
    private static void ReleaseLoaders()
    {
        Game.Client.Display.Sound.SoundPlayer.Instance.StopBGM();
        new Game.Client.App.States.GameStatePreLoader_Base().ClearPreLoad();
    }

    public string Root { get; }
    public string Data { get; }
    public string Persistent { get; }
    public string PrefsPath => Path.Combine(Persistent, FilePrefsStore.FileName);
    public HeadlessHost Host { get; }
    public Main Main { get; } = null!;
    public CollectingPlatformLog PlatformLog { get; } = new();
    public LocalStatisticsClient Statistics { get; } = new();

    /// <summary>Writes the configuration files as the shared bundle "Shared/config.asset" (with the other two and the manifest).</summary>
    public void PackConfigIntoBundles(string folder)
    {
        string bundles = Path.Combine(folder, "AssetBundle");
        var config = new BundleWriter();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Data, "Config")).Order(StringComparer.Ordinal))
            config.Add(Path.GetFileNameWithoutExtension(file), "text", File.ReadAllBytes(file));
        // The trees too, as the packer packs them, each by its name without extension.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(DataFolder.Find()!, "Config", "AI")).Order(StringComparer.Ordinal))
            config.Add(Path.GetFileNameWithoutExtension(file), "text", File.ReadAllBytes(file));
        config.Write(Path.Combine(bundles, "shared/config.asset"));
        new BundleWriter().Write(Path.Combine(bundles, "shared/shaders.asset"));
        new BundleWriter().Write(Path.Combine(bundles, "shared/ui_common.asset"));
        BundleWriter.WriteManifest(bundles, new Dictionary<string, string[]>());
    }

    public void Dispose()
    {
        // The state machine is process-wide: the next test starts with no state asked for, and a battle left running
        // by a failed test ends here rather than refusing every later one.
        GameStateMachine.Instance.Reset();
        Host.Dispose();
        // The shell's quit forgot every socket: later tests of the process find them as the agent made them.
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        if (Game.Logic.Battle.Core.BattleManager.HasInstance)
            throw new InvalidOperationException("the shell left a battle running");
        HotFixState.ResourceServerUrl = previousResourceServer;
        ReleaseLoaders();
        AssetManager.Instance.Clear();
        AssetManager.Instance.UseBundles(false);
        AssetRequestDepends.Reset();
        // The trees came from this shell's folder (or its bundles), which goes now: later battles read the repository's.
        Game.Logic.Battle.Flow.AI.CustomFileManager.UseDataFolder(DataFolder.Find() ?? Data);
        LogManager.gLogger = previousLogger;
        EngineLog.Sink = previousSink;
        Prefs.Use(new MemoryPrefsStore());
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
