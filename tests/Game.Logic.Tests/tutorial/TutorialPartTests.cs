/*
 * Runs single tutorial parts against a live level 1 battle and checks their effect on heroes,
 * ball, goals, rules and AI. The constructor plays the battle up to part 4 of its own script,
 * which waits there, so the script doesn't interfere with the part under test. Most tests pass
 * their part to Run, which enters it and alternates part updates with battle frames; others call
 * Enter and UpDate themselves to change the battle between two updates. Drawn lines go to a
 * recorder that replaces the manager's presentation until Dispose.
 */
using System.Collections;
using System.Numerics;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

/// <summary>Part kinds run by hand inside a level 1 battle, whose own script waits at its first popup.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialPartTests : IDisposable
{
    readonly TutorialBattle battle = new(1);
    readonly List<(bool, E_LineTag, Vector3)> lines = new();

    public TutorialPartTests()
    {
        battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null && battle.CurrentPart() == 4);
        battle.Tutorial.Presentation = new LineRecorder(lines);
    }

    /// <summary>
    /// The presentation belongs to the shared manager, so it is put back before the battle goes,
    /// and nothing later draws into this test's list.
    /// </summary>
    public void Dispose()
    {
        battle.Tutorial.Presentation = NullTutorialPresentation.Instance;
        battle.Dispose();
    }

    /// <summary>Enters the part and updates it once per rendered battle frame until it finishes.</summary>
    int Run(TutorialPartBase part, int maxFrames = 10)
    {
        // Returns the number of the update that finished the part, or -1 when maxFrames updates
        // weren't enough. Finish is tested before the battle advances, so a result of 1 means the
        // part was done without a single battle frame passing.
        part.Enter();
        for (int i = 1; i <= maxFrames; i++)
        {
            part.UpDate(0.03f);
            if (part.Finish)
                return i;
            battle.Frame();
        }
        return -1;
    }

    [Fact]
    public void TheShownBuffConditionHoldsOnlyUntilTheBuffEnds()
    {
        var condition = new TutorialPart_ConditionData(E_TutorialPart_Condition_Type.E_MainHeroHasBuff, true, 0, 0, FixVec3.Zero, true);
        Assert.False(condition.Check());
        // The key returned by AddBuff names this one buff instance and is what RemoveBuff needs.
        int key = battle.Main.AddBuff(2001, Array.Empty<int>());
        Assert.True(condition.Check());
        // An ended buff leaves the hero's list only at its next buff update.
        battle.Main.RemoveBuff(key, 0);
        Assert.False(condition.Check());
    }

    [Fact]
    public void SetPlayerPosOntoAnOccupiedSpotPlacesTheHeroExactlyAndLeavesOverlapsOff()
    {
        // The main hero's own position is used, so the spot is certainly occupied. With overlap
        // handling on, the two bodies could be pushed apart and the exact match would fail.
        var spot = battle.Main.Position;
        Assert.Equal(1, Run(new TutorialPart_SetPlayerPos(0, 1, 2, spot)));
        Assert.Equal(spot, battle.Player(2).Position);
        Assert.False(battle.Player(2).Block!.CareOverlap);
    }

    [Fact]
    public void MoveToTheBallRunsToTheHolderAndTakesTheBall()
    {
        // The holder stands about 4.2 units from the runner, so the part has to run before it can
        // take the ball; 400 updates are the upper limit.
        battle.Player(1).Position = new FixVec3(6, 0, 0);
        battle.Player(1).PickBall(battle.Ball);
        battle.Player(2).Position = new FixVec3(3, 0, 3);
        var part = new TutorialPart_MoveToTag(0, 1, E_TutorialPart_MoveToTagType.ETM_Ball, 2, FixVec3.Zero);
        Assert.NotEqual(-1, Run(part, 400));
        Assert.Same(battle.Player(2), battle.Ball.Picker);
        Assert.False(battle.Player(2).IsRunning);
    }

    [Fact]
    public void MoveToAnAreaAlreadyReachedStopsAndFinishesAtOnce()
    {
        var hero = battle.Player(2);
        // The hero is set running first; otherwise its standing still at the end would prove
        // nothing about the part.
        hero.StartRun(new FixVec3(1, 0, 0));
        Assert.Equal(1, Run(new TutorialPart_MoveToTag(0, 1, E_TutorialPart_MoveToTagType.ETM_Area, 2, hero.Position)));
        Assert.False(hero.IsRunning);
    }

    /// <summary>
    /// Both cases run the receiver in the same direction from the same place, so only the kind of
    /// run differs. The scripted one stops near its spot at x = -9 and is led to -8; the free one
    /// has no stopping point and is led beyond -9.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APassLeadsARunnerThatTheScriptSendsToASpotNoFartherThanWhereItsRunStops(bool scripted)
    {
        var passer = battle.Player(1);
        var receiver = battle.Main;
        battle.Place(passer, new FixVec3(6, 0, -4));
        battle.Place(receiver, new FixVec3(-3, 0, 0));
        passer.PickBall(battle.Ball);
        var spot = new FixVec3(-9, 0, 0);
        // One update without Enter is enough to start the scripted run; the part is then dropped,
        // and the aim must still know the destination.
        if (scripted)
            new TutorialPart_MoveToTag(0, 1, E_TutorialPart_MoveToTagType.ETM_Area, 0, spot).UpDate(0.03f);
        else
            receiver.StartRun(new FixVec3(-1, 0, 0));
        var aim = TutorialPart_AIPassBall.LeadPoint(passer, receiver);
        if (scripted)
            Assert.Equal(-8f, (float)aim.X, 2);
        else
            Assert.True(aim.X < spot.X, "a free runner is led along its whole run: " + aim);
        Assert.Equal(0f, (float)aim.Z, 2);
        // A later run of another kind (a chase, a player's keys) is led as a free run again.
        receiver.StartRun(new FixVec3(-1, 0, 1));
        Assert.NotEqual(-8f, (float)TutorialPart_AIPassBall.LeadPoint(passer, receiver).X, 2);
    }

    /// <summary>
    /// A power of 12 comes out as a speed of 12, while 30 is cut to about 26. The comparison allows
    /// 0.6 either way.
    /// </summary>
    [Theory]
    [InlineData(30, 26)]
    [InlineData(12, 12)]
    public void ARunAndShootWithoutAWaitFiresAtLeastItsPowerWithinTheChargeRange(int power, int speed)
    {
        // The shooter stands at its spot with the ball: its charge has no run to build up during.
        var shooter = battle.Main;
        battle.Place(shooter, new FixVec3(0, 0, 0));
        shooter.PickBall(battle.Ball);
        var part = new TutorialPart_AIRunShoot(0, 1, 0, new FixVec3(0, 0, 0), new FixVec3(-28, 0, 0), power, 0);
        part.Enter();
        battle.Until(() =>
        {
            part.UpDate(0.03f);
            return part.Finish;
        });
        // The part can finish while the ball is still in the shooter's hands, so the speed is read
        // only after the ball has left them.
        battle.Until(() => !shooter.IsPickedBall);
        Assert.Equal(speed, (float)battle.Ball.Velocity.GetMagnitude(), 0.6f);
    }

    [Fact]
    public void TheSpecialBallRuleTakesTheBallFromAnyHolderButTheExemptOne()
    {
        // Player 2 is exempt and keeps the ball through an update; player 1 loses it to the main
        // hero in the next. The rule stays unfinished, since it has to go on watching.
        var rule = new TutorialPart_SpecialBallRule(0, true, 2);
        rule.Enter();
        battle.Player(2).PickBall(battle.Ball);
        rule.UpDate(0.03f);
        Assert.Same(battle.Player(2), battle.Ball.Picker);
        battle.Player(1).PickBall(battle.Ball);
        rule.UpDate(0.03f);
        Assert.Same(battle.Main, battle.Ball.Picker);
        Assert.False(rule.Finish);
    }

    [Fact]
    public void RecordPlayerPosAndSetRestoresTheFirstRecordOnEveryLaterEntry()
    {
        // The same part object is run twice: its first entry stores both positions, and the second
        // moves both heroes back from where the test put them.
        var part = new TutorialPart_RecordPlayerPosAndSet(0, 1, 0, 2);
        var first = (battle.Main.Position, battle.Player(2).Position);
        Run(part);
        battle.Main.Position = new FixVec3(3, 0, 3);
        battle.Player(2).Position = new FixVec3(-3, 0, -3);
        Run(part);
        Assert.Equal(first, (battle.Main.Position, battle.Player(2).Position));
    }

    /// <summary>
    /// 2000 is cut to 999, -5 is raised to 0 and 1 passes unchanged. The flags must be exactly
    /// false then true, so the effect is switched back on after the change.
    /// </summary>
    [Theory]
    [InlineData(2000, 999)]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    public void SetGoalHPClampsToTheFactionsRangeAndHoldsTheDamageEffectOffAroundIt(int hp, int expected)
    {
        var flags = new List<bool>();
        void OnFlag(E_TutorialEvent e, object?[] args) => flags.Add((bool)args[0]!);
        battle.Tutorial.EventEmitter.RegisterEvent(E_TutorialEvent.E_InterveneShowDamagerEffect, OnFlag);
        Run(new TutorialPart_SetGoalHP(0, 1, 1, hp));
        battle.Tutorial.EventEmitter.UnRegisterEvent(E_TutorialEvent.E_InterveneShowDamagerEffect, OnFlag);
        Assert.Equal(expected, FactionManager.Instance.EnermyFaction!.HP);
        Assert.Equal(new[] { false, true }, flags);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AutoRecoveryRefillsTheWatchedCampOnceItFallsToTheLimit(int camp)
    {
        var faction = camp == 0 ? FactionManager.Instance.SelfFaction! : FactionManager.Instance.EnermyFaction!;
        var part = new TutorialPart_AutoRecoveryOfBloodVolume(0, camp, 500);
        part.Enter();
        // 600 lies above the limit of 500 and is left alone; 450 lies below it and is refilled to
        // the maximum, not just to the limit.
        faction.SetHP(600);
        part.UpDate(0.03f);
        Assert.Equal(600, faction.HP);
        faction.SetHP(450);
        part.UpDate(0.03f);
        Assert.Equal(faction.MaxHP, faction.HP);
        Assert.False(part.Finish);
    }

    [Fact]
    public void LockDamageLocksTheGoalOfTheOtherCamp()
    {
        Run(new TutorialPart_LockDamage(0, 1, false, true));
        Assert.True(RoleManager.Instance.GetGoal(Proto.Battle.Camp.Red)!.LockDamage);
        Assert.False(RoleManager.Instance.GetGoal(Proto.Battle.Camp.Blue)!.LockDamage);
    }

    [Fact]
    public void RemovingThenAddingTheSuctionRulePutsAFreshOneAtTheHead()
    {
        var rules = OptionalRuleManager.Instance.RuleList;
        // The old instance is kept for a reference comparison, which shows that adding builds a
        // new rule and doesn't put the removed one back.
        var old = rules[0];
        Run(new TutorialPart_RemoveRuleSuctionBall(0, 1));
        Assert.IsNotType<RuleSuctionBall>(rules[0]);
        Run(new TutorialPart_AddRuleSuctionBall(0, 1));
        Assert.IsType<RuleSuctionBall>(rules[0]);
        Assert.NotSame(old, rules[0]);
    }

    [Fact]
    public void AllPlayerCantPromoteRaisesEveryRoleButTheMainHero()
    {
        Run(new TutorialPart_AllPlayerCantPromote(0, 1));
        Assert.Equal(EAvoidLevel.MiddleHigh, battle.Player(2).Block!.AvoidLevel);
        // The ball counts as a role here and is raised along with the heroes.
        Assert.Equal(EAvoidLevel.MiddleHigh, battle.Ball.Block!.AvoidLevel);
        Assert.NotEqual(EAvoidLevel.MiddleHigh, battle.Main.Block!.AvoidLevel);
    }

    [Fact]
    public void ABattleTimeWaitFinishesOnlyOnceLessThanItsTimeRemains()
    {
        var time = BattleTime.Instance;
        // The wait is given in seconds and the clock in milliseconds: exactly 30,000 left is not
        // yet enough, 29,990 is.
        time.RemainTime = 30_000;
        var part = new TutorialPart_WaitTime(0, 1, 30, true);
        part.Enter();
        part.UpDate(0.03f);
        Assert.False(part.Finish);
        time.RemainTime = 29_990;
        part.UpDate(0.03f);
        Assert.True(part.Finish);
    }

    /// <summary>
    /// From x = 2, 3.7 units along -X gives -1.7, yet the line goes to -1: the fraction is dropped,
    /// where rounding would give -2. The hero then moves to (10, 0, 10), and the second run must
    /// repeat the first target.
    /// </summary>
    [Fact]
    public void ALineToTheSpotInFrontOfAHeroIsResolvedOnceToWholeUnits()
    {
        var hero = battle.Player(1);
        hero.Position = new FixVec3(2, 0, 1);
        hero.SetForward(new FixVec3(-1, 0, 0));
        var part = new TutorialPart_ShowLine(0, 1, true, E_LineTag.ELT_SelfToOtherForwardPos, 1, new Vector3(3.7f, 0, 0), Vector3.Zero);
        Run(part);
        hero.Position = new FixVec3(10, 0, 10);
        Run(part);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal((true, E_LineTag.ELT_SelfToPos, new Vector3(-1, 0, 1)), l));
    }

    [Fact]
    public void SwitchAllAIAttachesTeammatesAndOpponentsOnceAndDetachesThem()
    {
        var ai = Game.Logic.Battle.Flow.AIManager.Instance;
        Run(new TutorialPart_SwitchAllAI(0, 1, true));
        Assert.True(ai.IsAI(battle.Player(1).Id));
        Assert.True(ai.IsAI(battle.Player(2).Id));
        Assert.False(ai.IsAI(battle.Main.Id));
        Run(new TutorialPart_SwitchAllAI(0, 1, false));
        Assert.False(ai.IsAI(battle.Player(1).Id));
    }

    /// <summary>
    /// Adds to the list passed in by the test, so the test sees each line as it is drawn. Only the
    /// flag, the tag and the first position are kept; UI lookups find nothing.
    /// </summary>
    sealed class LineRecorder(List<(bool, E_LineTag, Vector3)> lines) : ITutorialPresentation
    {
        public ITutorialUINode? FindUI(string uiPath) => null;

        public void ShowLine(bool needShow, E_LineTag lineTagType, int otherIndex, Vector3 pos, Vector3 pos1) =>
            lines.Add((needShow, lineTagType, pos));

        public void UpDisplay()
        {
        }

        public void ClearLine()
        {
        }
    }
}
