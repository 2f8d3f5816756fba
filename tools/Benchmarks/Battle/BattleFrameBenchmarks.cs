/*
 * Times one step of a live local battle and the hash over its state. Setup loads the config
 * tables, starts a battle through the BattleManager singleton and breathes it until the fight
 * phase, whose frame step SimulationFrame then calls directly. That method changes the same battle
 * on each call, so positions, buffs and the frame counter carry over between calls. StateHash has
 * its own Setup run and steps nothing, so it hashes the battle as Setup left it.
 */
using BenchmarkDotNet.Attributes;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Benchmarks.Battle;

/// <summary>
/// One simulation frame of a six-hero battle: heroes running (turning every 20 frames so they keep
/// moving), each holding a speed buff, plus the state hash that runs can be compared by.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BattleFrameBenchmarks
{
    /// <summary>
    /// Each diagonal is a quarter turn from the one before, and the four add up to zero, so a full
    /// cycle favours no side of the field.
    /// </summary>
    static readonly FixVec3[] Directions = { new(1, 0, 1), new(-1, 0, 1), new(-1, 0, -1), new(1, 0, -1) };

    BattlePhase_FightBase fight = null!;
    Hero[] heroes = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        LogManager.gLogger = null;
        string folder = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("no data/Config folder");
        ConfigManager.Instance.TextSource = new FolderTextSource(folder);
        ConfigManager.Instance.Init();

        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < 6; i++)
            players.Add(new MatchPlayerInfo { UserID = 100 + i, NickName = "P" + i, Camp = i % 2 == 0 ? Camp.Blue : Camp.Red, EquipedSchoolID = 1 });
        MainPlayerInfo.Instance.UserID = 100;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = 7, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        var manager = BattleManager.ConstructInstance()!;
        manager.Start(arg);
        // The local pipeline passes its loading and opening phases over a few breathes.
        for (int i = 0; i < 100 && !manager.IsInFight && manager.CurrentPipeline is not null; i++)
            manager.Breathe();
        // A missing pipeline or a phase of another type throws here, which stops the run before
        // anything is timed.
        fight = (BattlePhase_FightBase)manager.CurrentPipeline!.CurrentBattlePhase!;
        heroes = RoleManager.Instance.AllHeros.Values.ToArray();
        foreach (var hero in heroes)
            hero.AddBuff(2201, Array.Empty<int>());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }

    [Benchmark]
    public void SimulationFrame()
    {
        if (frame++ % 20 == 0)
        {
            // The counter is already incremented here: call 0 gives 1 / 20 = 0, call 20 gives 21 /
            // 20 = 1, and call 80 wraps to 0 again.
            var dir = Directions[(frame / 20) % Directions.Length];
            foreach (var hero in heroes)
                hero.StartRun(dir);
        }
        fight.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
    }

    [Benchmark]
    public ulong StateHash() => BattleStateHash.Compute();
}
