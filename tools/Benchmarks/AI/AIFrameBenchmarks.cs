using BenchmarkDotNet.Attributes;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Benchmarks.AI;

/// <summary>
/// The AI's share of a robots-only battle frame: both camps' coordination and every agent's movement
/// step and tree tick, in 3-versus-3 and 5-versus-5. The battle runs 300 frames first so that jobs
/// and moves are under way; <see cref="WholeFrame"/> gives the frame the AI step sits in.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AIFrameBenchmarks
{
    BattlePhase_FightBase fight = null!;

    [Params(3, 5)]
    public int TeamSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        LogManager.gLogger = null;
        string folder = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("no data/Config folder");
        ConfigManager.Instance.TextSource = new FolderTextSource(folder);
        ConfigManager.Instance.Init();

        StartBattle();
    }

    // Each battle gets the next seed, so a restarted one does not replay the last.
    int seed = 7;

    void StartBattle()
    {
        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < TeamSize * 2; i++)
        {
            int inCamp = i / 2;
            players.Add(new MatchPlayerInfo
            {
                UserID = 100 + i,
                NickName = "R" + i,
                Camp = i % 2 == 0 ? Camp.Blue : Camp.Red,
                RobotType = inCamp switch { 0 => 2, 1 => 3, _ => 1 },
                EquipedSkillIdList = inCamp == 0 ? [2005, 2002, 2001] : [2004, 2003, 2006],
            });
        }
        MainPlayerInfo.Instance.UserID = 100;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = seed++, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        var manager = BattleManager.ConstructInstance()!;
        manager.Start(arg);
        for (int f = 1; f <= 300; f++)
        {
            manager.CurrentPipeline!.PushFrame(new P2CUpdateFrame { frame_number = f });
            manager.Breathe();
        }
        fight = (BattlePhase_FightBase)manager.CurrentPipeline!.CurrentBattlePhase!;
    }

    // A battle that has ended is replaced: stepping a finished fight measures nothing of a battle.
    void RestartIfOver()
    {
        if (!fight.IsFinished)
            return;
        Cleanup();
        StartBattle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }

    [Benchmark]
    public void AIStep()
    {
        RestartIfOver();
        AIManager.Instance.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
    }

    [Benchmark]
    public void WholeFrame()
    {
        RestartIfOver();
        fight.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
    }
}
