/*
 * Checks when passive skills start and stop their effect on a hero. Temporary table rows define a
 * passive with a chosen trigger and affect, a battle starts with hero 1 carrying it, and events,
 * positions or the clock then set it off. The main theory takes its steps from Scenario and
 * compares Held with the expected count after each one. Separate tests cover a window counted from
 * the end of normal time, an affect that shortens cooldowns, and rows that are unknown or missing.
 * The rows are installed before the battle starts and removed after it is disposed.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Tests.Core;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>
/// Every trigger on hero 1 (blue) with an affect that adds a free-stacking buff: a scenario is a
/// list of steps, each followed by the number of such buffs hero 1 must then hold. Hero 2 is red,
/// hero 3 blue. The passive skills update before the battle clock in a frame, so a time window is
/// seen one frame after the clock reached it.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class PassiveSkillTests
{
    /// <summary>
    /// Must equal the first column of BuffRow, since Held finds the buff by this id.
    /// </summary>
    const int Buff = 9991;
    const string BuffRow = "9991,测试,1,0,0,-1,2,Speed,5001,0,100,0,0,0";

    /// <summary>
    /// Finished buffs can still sit in the hero's collection, so they are filtered out; free
    /// stacking lets the count go above one.
    /// </summary>
    static int Held(Hero hero) => hero.Buffs.Values.Count(b => !b.IsFinished && b.BuffConfig?.BuffID == Buff);

    /// <summary>
    /// Hero id 0 makes the ball loose. SetPicker raises the ball's events itself, so a scenario can
    /// check the result without stepping a frame.
    /// </summary>
    static void Pick(TestBattle battle, int heroId) => battle.Roles.UniqueBall!.SetPicker(heroId == 0 ? null : battle.Hero(heroId));

    /// <summary>
    /// Raises the event on the hero directly, so a goal can be simulated without playing one; arg
    /// is the hero who scored.
    /// </summary>
    static void Fire(Hero hero, EHeroEvent evt, Hero arg) => hero.EventEmitter.FireEvent(evt, new object?[] { arg });

    /// <summary>The steps of each trigger's scenario with the expected count after each.</summary>
    static List<(Action<TestBattle> Do, int Expected)> Scenario(EPassiveSkillTriggerType type)
    {
        // A step that does nothing, used to check the count left by the battle's start alone.
        var none = (Action<TestBattle>)(_ => { });
        Hero H(TestBattle b, int id) => b.Hero(id);
        // Two kinds of trigger show in the counts. One that watches a state takes its buff back
        // when the state ends, so HasBall goes 0, 1, 0, 1. One that reacts to an event leaves the
        // buff, so PickBall goes 1, 1, 2. The leading and trailing triggers need a real
        // difference: with both camps at 500 the count is 0 again. A new enum member without a
        // scenario ends in the exception.
        return type switch
        {
            EPassiveSkillTriggerType.Always => new() { (none, 1), (b => b.Step(10), 1) },
            EPassiveSkillTriggerType.HasBall => new() { (none, 0), (b => Pick(b, 1), 1), (b => Pick(b, 0), 0), (b => Pick(b, 1), 1) },
            EPassiveSkillTriggerType.NoBall => new() { (none, 1), (b => Pick(b, 1), 0), (b => Pick(b, 0), 1) },
            EPassiveSkillTriggerType.PickBall => new() { (b => Pick(b, 1), 1), (b => Pick(b, 0), 1), (b => Pick(b, 1), 2) },
            EPassiveSkillTriggerType.LoseBall => new() { (b => Pick(b, 1), 0), (b => Pick(b, 2), 1) },
            EPassiveSkillTriggerType.ShotSucess => new() { (b => Fire(H(b, 1), EHeroEvent.ShotSuccess, H(b, 1)), 1) },
            EPassiveSkillTriggerType.MeShotSucess => new()
            {
                (b => Fire(H(b, 1), EHeroEvent.ShotSuccess, H(b, 3)), 0),
                (b => Fire(H(b, 1), EHeroEvent.ShotSuccess, H(b, 1)), 1),
            },
            EPassiveSkillTriggerType.FriendShotSucess => new()
            {
                (b => Fire(H(b, 2), EHeroEvent.ShotSuccess, H(b, 2)), 0),
                (b => Fire(H(b, 3), EHeroEvent.ShotSuccess, H(b, 3)), 1),
            },
            EPassiveSkillTriggerType.EnemyShotSucess => new()
            {
                (b => Fire(H(b, 3), EHeroEvent.ShotSuccess, H(b, 3)), 0),
                (b => Fire(H(b, 2), EHeroEvent.ShotSuccess, H(b, 2)), 1),
            },
            EPassiveSkillTriggerType.PassSucess => new()
            {
                (b => b.Roles.UniqueBall!.EventEmitter.FireEvent(EBallEvent.PassSuccess, new object?[] { H(b, 3) }), 0),
                (b => b.Roles.UniqueBall!.EventEmitter.FireEvent(EBallEvent.PassSuccess, new object?[] { H(b, 1) }), 1),
            },
            EPassiveSkillTriggerType.BreakBallSucess => new()
            {
                (b => b.Roles.UniqueBall!.EventEmitter.FireEvent(EBallEvent.BreakSuccess, new object?[] { H(b, 1) }), 1),
            },
            EPassiveSkillTriggerType.FaceToEnemyDoor => new()
            {
                (b => H(b, 1).SetForward(FixVec3.UnitZ), 0),
                (b => H(b, 1).SetForward(FixVec3.UnitX), 1),
                (b => H(b, 1).SetForward(-FixVec3.UnitX), 0),
            },
            EPassiveSkillTriggerType.FaceToWeDoor => new()
            {
                (b => H(b, 1).SetForward(FixVec3.UnitZ), 0),
                (b => H(b, 1).SetForward(-FixVec3.UnitX), 1),
                (b => H(b, 1).SetForward(FixVec3.UnitX), 0),
            },
            EPassiveSkillTriggerType.InWePart => new()
            {
                (b => Place(H(b, 1), OwnHalfX(true), 0), 1),
                (b => Place(H(b, 1), OwnHalfX(false), 0), 0),
            },
            EPassiveSkillTriggerType.InEnemyPart => new()
            {
                (b => Place(H(b, 1), OwnHalfX(false), 0), 1),
                (b => Place(H(b, 1), OwnHalfX(true), 0), 0),
            },
            EPassiveSkillTriggerType.ScoreBig => new()
            {
                (none, 0),
                (b => FactionManager.Instance.GetFaction(Camp.Red)!.SetHP(500), 1),
                (b => FactionManager.Instance.GetFaction(Camp.Blue)!.SetHP(500), 0),
            },
            EPassiveSkillTriggerType.ScoreSmall => new()
            {
                (none, 0),
                (b => FactionManager.Instance.GetFaction(Camp.Blue)!.SetHP(500), 1),
                (b => FactionManager.Instance.GetFaction(Camp.Red)!.SetHP(500), 0),
            },
            EPassiveSkillTriggerType.FriendPickBall => new() { (b => Pick(b, 2), 0), (b => Pick(b, 3), 1), (b => Pick(b, 0), 0) },
            EPassiveSkillTriggerType.EnemyPickBall => new() { (b => Pick(b, 3), 0), (b => Pick(b, 2), 1), (b => Pick(b, 0), 0) },
            EPassiveSkillTriggerType.PostSkill => new()
            {
                // Slot 9 holds skill 2001, a school skill with a talent row.
                (b => SkillManager.Instance.CastSkill(1, 9, new List<Fix> { 1, 0 }), 1),
            },
            EPassiveSkillTriggerType.Interval3Sec => new() { (b => b.Step(100), 0), (b => b.Step(1), 1), (b => b.Step(100), 2) },
            EPassiveSkillTriggerType.Interval5Sec => new() { (b => b.Step(167), 0), (b => b.Step(1), 1) },
            EPassiveSkillTriggerType.PickBall3Sec => new()
            {
                (b => { Pick(b, 1); b.Step(100); }, 0),
                (b => { Pick(b, 0); Pick(b, 1); b.Step(100); }, 0),
                (b => b.Step(1), 1),
                (b => b.Step(200), 1),
            },
            EPassiveSkillTriggerType.PickBall5Sec => new() { (b => { Pick(b, 1); b.Step(167); }, 0), (b => b.Step(1), 1) },
            // Enters at the first frame, exits once 1000 ms have passed, never again.
            EPassiveSkillTriggerType.NormalTime => new() { (b => b.Step(1), 1), (b => b.Step(33), 1), (b => b.Step(1), 0), (b => b.Step(50), 0) },
            EPassiveSkillTriggerType.ExtraTime => new()
            {
                (b => b.Step(1), 0),
                (b => { BattleTime.Instance.PassedTime = BattleTime.Instance.NormalTime - 30; BattleTime.Instance.RemainTime = 30; b.Step(1); }, 0),
                (b => b.Step(1), 1),
                (b => b.Step(33), 1),
                (b => b.Step(1), 0),
            },
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    /// <summary>An x inside the blue camp's own half (or outside it) on the field's centre line.</summary>
    static Fix OwnHalfX(bool own)
    {
        // The step of 20 makes this try just -10 and 10. The map is asked which of them lies in
        // blue's half, so the scenarios do not depend on which side blue plays.
        for (int x = -10; x <= 10; x += 20)
        {
            if (MapAgent.Instance.IsInHalf(Camp.Blue, new FixVec3(x, 0, 0)) == own)
                return x;
        }
        throw new InvalidOperationException("no such half");
    }

    public static TheoryData<EPassiveSkillTriggerType> AllTriggers()
    {
        var data = new TheoryData<EPassiveSkillTriggerType>();
        // Taken from the enum itself, so a newly added trigger is tested at once and fails until
        // Scenario knows it.
        foreach (var t in Enum.GetValues<EPassiveSkillTriggerType>())
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTriggers))]
    public void EveryTriggerFiresOnItsEvent(EPassiveSkillTriggerType type)
    {
        // For the two time triggers the argument is the window's length in seconds, here 1 s; the
        // other triggers run with 0.
        int arg = type is EPassiveSkillTriggerType.NormalTime or EPassiveSkillTriggerType.ExtraTime ? 1 : 0;
        using var buff = TestTables.Buff(BuffRow);
        // The numbers after T are the trigger, its argument, the affect (1 adds a buff) and the
        // affect's value, here the buff id.
        using var rows = Passives($"9901,测试,,T,{(int)type},{arg},1,{Buff}");
        using var battle = Start(players =>
        {
            players[0].PassiveSkillIdList = new List<int> { 9901 };
            players[0].EquipedSkillIdList = new List<int> { 2001 };
            // Keep hero 1 facing along z and in the middle, so the facing and half triggers start off.
        }, Camp.Blue, Camp.Red, Camp.Blue);
        var hero = battle.Hero(1);
        // Facing +z points at neither goal, so both facing triggers start switched off.
        if (type is EPassiveSkillTriggerType.FaceToEnemyDoor or EPassiveSkillTriggerType.FaceToWeDoor)
            hero.SetForward(FixVec3.UnitZ);
        int step = 0;
        // The steps share one battle, so frames and buffs add up. At 30 ms a frame, 100 frames
        // reach 3000 ms, but the passive sees that only in frame 101; the 5 s triggers need 167
        // frames (5010 ms) plus one. PickBall3Sec drops and retakes the ball after 100 frames to
        // show that the wait starts over, then runs 200 more to show that it fires once per
        // pick-up.
        foreach (var (action, expected) in Scenario(type))
        {
            action(battle);
            Assert.True(expected == Held(hero), $"step {step}: expected {expected}, held {Held(hero)}");
            step++;
        }
    }

    [Fact]
    public void ANormalTimeWindowOfTheLastThirtySecondsEndsWhenExtraTimeBegins()
    {
        using var buff = TestTables.Buff(BuffRow);
        // A negative argument counts from the end of normal time, so -30 opens the window when 30
        // s remain.
        using var rows = Passives($"9901,测试,,T,7,-30,1,{Buff}");
        using var battle = Start(players => players[0].PassiveSkillIdList = new List<int> { 9901 });
        var hero = battle.Hero(1);
        var time = BattleTime.Instance;
        battle.Step();
        Assert.Equal(0, Held(hero));
        // One frame before the window: the first step's passive update still sees 30030 ms left
        // and the clock then moves to 30000, which the second step's update sees. PassedTime and
        // RemainTime are set together so that they agree.
        time.PassedTime = time.NormalTime - 30000 - 30;
        time.RemainTime = 30000 + 30;
        battle.Step();
        Assert.Equal(0, Held(hero));
        battle.Step();
        Assert.Equal(1, Held(hero));
        // One frame of normal time is left. The first of the two steps uses it up and extra time
        // begins; the second lets the passive notice and take the buff back.
        time.RemainTime = 30;
        battle.Step(2);
        Assert.True(time.IsInExtra);
        Assert.Equal(0, Held(hero));
    }

    [Fact]
    public void ACooldownAffectShortensRunningCooldownsOnEachEntry()
    {
        // Affect 2 shortens cooldowns, with the amount of 1000 ms in the last column; this trigger
        // goes off when the hero picks up the ball.
        using var rows = Passives("9902,测试,,T,4,,2,1000");
        using var battle = Start(players =>
        {
            players[0].PassiveSkillIdList = new List<int> { 9902 };
            players[0].EquipedSkillIdList = new List<int> { 2001 };
        });
        var skill = Agent(1).GetEquipedSkill(9)!;
        // The cooldown is started by hand, without a cast, so nothing else happens to the skill
        // before it is measured.
        skill.EnterCD();
        Fix before = skill.RemainCD;
        // No frame runs between the two readings, so the clock takes nothing off and the
        // difference is exactly the affect's 1000.
        Pick(battle, 1);
        Assert.Equal(before - 1000, skill.RemainCD);
    }

    /// <summary>
    /// The first row pairs an unknown trigger, 99, with a valid affect; the second pairs a valid
    /// trigger with an unknown affect, 77.
    /// </summary>
    [Theory]
    [InlineData("9903,测试,,T,99,,1,9991")]
    [InlineData("9903,测试,,T,1,,77,9991")]
    public void UnknownTriggersAndAffectsAreSkippedWithAWarning(string row)
    {
        using var buff = TestTables.Buff(BuffRow);
        using var rows = Passives(row);
        // Opened before the battle starts, so warnings given while the passives are being set up
        // are caught as well.
        using var log = new LogCapture();
        // 9904 has no row at all, which is the third way a passive can be unusable.
        using var battle = Start(players => players[0].PassiveSkillIdList = new List<int> { 9903, 9904 });
        battle.Step(3);
        Assert.Equal(0, Held(battle.Hero(1)));
        Assert.Contains(log.Entries, e => e.Level == ELogType.Warning && e.Message.Contains("9903"));
        // The expected text says that no passive skill configuration was found for 9904.
        Assert.Contains(log.Entries, e => e.Message.Contains("没有找到被动技能配置: 9904"));
    }
}
