using BenchmarkDotNet.Attributes;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Benchmarks.Battle;

/// <summary>
/// The ball's per-frame work in a six-hero battle: a resting ball running the pick rule over every
/// hero (all running, none in range), the suction rule's checks; and the end-of-fight result.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BallBenchmarks
{
    Ball ball = null!;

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
        // The local pipeline creates one hero per rendered frame and plays the opening first.
        for (int i = 0; i < 100 && !manager.IsInFight; i++)
            manager.Breathe();
        manager.CurrentPipeline!.PushFrame(new P2CUpdateFrame { frame_number = 1 });
        manager.Breathe();
        ball = RoleManager.Instance.UniqueBall!;
        ball.StopAction();
        ball.Position = new FixVec3(0, 0, 5);
        ball.RigidBody!.Deactive();
        foreach (var hero in RoleManager.Instance.RealHeros.Values)
            hero.HeroRun.Start(FixVec3.UnitZ); // running, so each is a pick-rule candidate; the step below does not move them
        var data = BattleResult.Instance.HeroBattleDatas;
        int n = 0;
        foreach (var record in data.Values)
        {
            n++;
            (record.TotalDamage, record.CaptureBallCount, record.PassBallCount, record.ProtectBallCount) = (n * 50, n % 3, n % 2, n % 4);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }

    [Benchmark]
    public void RestingBallFrame() => ball.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);

    [Benchmark]
    public void OptionalRulesFrame() => Game.Logic.Battle.Core.Rules.OptionalRuleManager.Instance.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);

    [Benchmark]
    public EBattleResult ResultOfSixPlayers()
    {
        BattleResult.Instance.CaluateResult();
        return BattleResult.Instance.ResultState;
    }
}
