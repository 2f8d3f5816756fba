using BenchmarkDotNet.Attributes;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Benchmarks.Battle;

/// <summary>
/// The skill system's share of a frame in a ten-hero battle (thirteen or fourteen slots per hero,
/// every equipped skill in cooldown), and one cast of a configured skill with its fragment.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SkillBenchmarks
{
    SkillManager skills = null!;
    List<Fix> args = null!;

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
        for (int i = 0; i < 10; i++)
        {
            players.Add(new MatchPlayerInfo
            {
                UserID = 100 + i,
                NickName = "P" + i,
                Camp = i % 2 == 0 ? Camp.Blue : Camp.Red,
                EquipedSkillIdList = new List<int> { 2004, 2001, 2002 },
            });
        }
        MainPlayerInfo.Instance.UserID = 100;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = 7, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        var manager = BattleManager.ConstructInstance()!;
        manager.Start(arg);
        for (int i = 0; i < 100 && !manager.IsInFight; i++)
            manager.Breathe();
        skills = SkillManager.Instance;
        foreach (var agent in skills.SkillAgents.Values)
        {
            foreach (var skill in agent.EquipedSkills)
                skill?.EnterCD();
        }
        args = new List<Fix> { 1, 0 };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleManager.Instance.Exit();
        BattleManager.DisposeInstance();
    }

    [Benchmark]
    public void SkillFrame() => skills.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);

    /// <summary>The blink of slot 10: cast test, consumes, argument preparation, the action and the finish.</summary>
    [Benchmark]
    public void CastAndFinish()
    {
        var skill = skills.GetSkillAgent(1)!.GetEquipedSkill(10)!;
        skill.ClearCD();
        skills.CastSkill(1, 10, args);
        skill.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
        // Back to the start, and the animation locks of the cast expire as in a hero's own frame.
        var hero = skill.Caster;
        hero.Position = new FixVec3(0, 0, 0);
        hero.UpdateBuffs(BattleTime.DELTA_TIME_PER_FRAME);
        hero.UpdateBuffs(BattleTime.DELTA_TIME_PER_FRAME);
    }
}
