using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

/// <summary>
/// Builds a headless battle over data/Config: players by camp, a map and a seed, through the
/// same entry path the lobby uses (FillEnterArg, BattleManager construction, Start).
/// </summary>
public sealed class BattleBuilder
{
    readonly List<MatchPlayerInfo> players = new();
    int mapId = 1;
    int seed = 12345;
    EBattleType battleType = EBattleType.Test;

    public BattleBuilder Player(Camp camp, long userId = 0, int robotType = 0, int school = 0, ESex sex = default)
    {
        players.Add(new MatchPlayerInfo
        {
            UserID = userId == 0 ? 1000 + players.Count : userId,
            NickName = "P" + players.Count,
            Camp = camp,
            RobotType = robotType,
            EquipedSchoolID = school,
            Sex = sex,
        });
        return this;
    }

    public BattleBuilder Map(int id)
    {
        mapId = id;
        return this;
    }

    public BattleBuilder Seed(int value)
    {
        seed = value;
        return this;
    }

    public BattleBuilder Type(EBattleType type)
    {
        battleType = type;
        return this;
    }

    /// <summary>The enter argument as the match service fills it; the first player is the local one.</summary>
    public BattleEnterArg EnterArg()
    {
        BattleConfig.EnsureLoaded();
        if (players.Count == 0)
            Player(Camp.Blue).Player(Camp.Red);
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg
        {
            MapID = mapId,
            RandomSeed = seed,
            BattleType = battleType,
            PipelineType = EBattlePipeline.LocallyTest,
        };
        BattleManager.FillEnterArg(arg, players);
        return arg;
    }

    /// <summary>Constructs and starts the battle; the fight begins at the first step.</summary>
    public TestBattle Start()
    {
        var arg = EnterArg();
        var manager = BattleManager.ConstructInstance()
            ?? throw new InvalidOperationException("a battle is still running");
        manager.Start(arg);
        // The local pipeline loads, creates one hero per rendered frame and plays the opening first.
        for (int i = 0; i < 100 && !manager.IsInFight && manager.CurrentPipeline is not null; i++)
            manager.Breathe();
        return new TestBattle(manager);
    }
}

/// <summary>A running headless battle: steps frames, ends and disposes it.</summary>
public sealed class TestBattle : IDisposable
{
    int lastFrame;
    bool disposed;

    public TestBattle(BattleManager manager)
    {
        Manager = manager;
    }

    public BattleManager Manager { get; }
    public RoleManager Roles => RoleManager.Instance;
    public Hero Hero(int id) => RoleManager.Instance.AllHeros[id];

    /// <summary>Queues n empty server frames and runs one rendered frame (all queued frames run at speed 1).</summary>
    public void Step(int frames = 1)
    {
        var pipeline = Manager.CurrentPipeline;
        if (pipeline is null)
            return;
        for (int i = 0; i < frames; i++)
            pipeline.PushFrame(new P2CUpdateFrame { frame_number = ++lastFrame });
        Manager.Breathe();
    }

    /// <summary>Runs one frame that carries a command from each of these heroes.</summary>
    public void StepWithCommands(params int[] heroIds)
    {
        var pipeline = Manager.CurrentPipeline;
        if (pipeline is null)
            return;
        var frame = new P2CUpdateFrame { frame_number = ++lastFrame };
        foreach (int id in heroIds)
            frame.Commands.Add(new Command { hero_id = id });
        pipeline.PushFrame(frame);
        Manager.Breathe();
    }

    /// <summary>Steps one frame at a time and returns the state hash after each.</summary>
    public List<ulong> StepHashes(int frames, Action<int>? beforeFrame = null)
    {
        var hashes = new List<ulong>();
        for (int f = 1; f <= frames; f++)
        {
            beforeFrame?.Invoke(f);
            Step();
            hashes.Add(BattleStateHash.Compute());
        }
        return hashes;
    }

    public void End() => Manager.Exit();

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Manager.Exit();
        BattleManager.DisposeInstance();
    }
}

/// <summary>Loads data/Config once, and again whenever another test has replaced the tables.</summary>
public static class BattleConfig
{
    public static string DataFolder { get; } =
        FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config");

    static readonly FolderTextSource Source = new(DataFolder);

    public static void EnsureLoaded()
    {
        var config = ConfigManager.Instance;
        if (config.IsLoaded && config.TextSource == Source)
            return;
        config.TextSource = Source;
        config.Init();
    }
}
