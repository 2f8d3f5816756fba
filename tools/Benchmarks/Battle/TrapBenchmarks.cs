/*
 * Times a fight frame while three traps act on six heroes. Setup brings a local battle to its
 * fight phase, places the heroes on a small grid and creates the traps at the origin.
 * FrameWithTraps then steps that one battle over and over, putting the heroes back on the grid at
 * intervals so the traps keep having work to do. Cleanup exits the battle before disposing the
 * manager singleton.
 */
using BenchmarkDotNet.Attributes;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Benchmarks.Battle;

/// <summary>
/// One simulation frame of a six-hero battle with three standing traps: a black hole pulling the
/// red heroes, a rally field buffing whoever stands in it every frame, and a field-wide wind.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TrapBenchmarks
{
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
            players.Add(new MatchPlayerInfo { UserID = 100 + i, NickName = "P" + i, Camp = i % 2 == 0 ? Camp.Blue : Camp.Red });
        MainPlayerInfo.Instance.UserID = 100;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = 7, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        var manager = BattleManager.ConstructInstance()!;
        manager.Start(arg);
        // The loop ends when the fight starts, when the pipeline is gone, or after 100 breathes;
        // the cast below accepts only a fight phase.
        for (int i = 0; i < 100 && !manager.IsInFight && manager.CurrentPipeline is not null; i++)
            manager.Breathe();
        fight = (BattlePhase_FightBase)manager.CurrentPipeline!.CurrentBattlePhase!;
        // The array fixes each hero's index, so a reset sends every hero back to the same grid
        // place.
        heroes = RoleManager.Instance.AllHeros.Values.ToArray();
        var creator = heroes[0];
        // Two rows of three: x is -4, -2 or 0 and z is -2 or 2. Hero 4 gets x = -4 + 2 * 1 = -2
        // and z = -2 + 4 * 1 = 2.
        for (int i = 0; i < heroes.Length; i++)
            heroes[i].Position = new FixVec3(-4 + 2 * (i % 3), 0, -2 + 4 * (i / 3));
        var roles = RoleManager.Instance;
        foreach (int id in new[] { 3002, 3017, 3011 })
        {
            var trap = roles.CreateTrap(id, FixVec3.Zero, FixVec3.UnitX, creator, Array.Empty<object>())!;
            // Set after creation, so it replaces whatever lifetime the trap was created with.
            trap.LifeTime = -1;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }

    [Benchmark]
    public void FrameWithTraps()
    {
        // The pull gathers the red heroes on the hole; spread them again now and then.
        if (frame++ % 50 == 0)
        {
            // Runs on calls 0, 50, 100 and so on, with the same formula as Setup. Only positions
            // are restored, and the cost of doing it falls inside the timed call.
            for (int i = 0; i < heroes.Length; i++)
                heroes[i].Position = new FixVec3(-4 + 2 * (i % 3), 0, -2 + 4 * (i / 3));
        }
        fight.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
    }
}
