using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics.Map;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel6Tests : IDisposable
{
    readonly TutorialBattle battle = new(6);

    // The main hero's pass button while it holds the ball outside its zone.
    const int PassSlot = 3;

    public void Dispose() => battle.Dispose();

    [Fact]
    public void DefendingConcedingPassingAndShootingFinishTheLevel()
    {
        var steps = new List<int>();
        Play(b =>
        {
            if (steps.Count == 0 || steps[^1] != b.CurrentStep)
                steps.Add(b.CurrentStep);
            if (b.StepIs(1, 0, 1, 1))
                b.Give(b.Player(4));
            if (b.StepIs(4, 0, 0, 1))
                b.Give(b.Player(1));
        });
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, steps);
        Assert.True(battle.FirstScript!.Finish);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
    }

    [Fact]
    public void TheOpponentsPassReachesTheReceiverAtTheEndOfItsRunWithoutHelp()
    {
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 20))
                b.Place(b.Main, new FixVec3(2, 0, 2));
        }, maxFrames: 1500, done: () => battle.Tutorial._curTutorialLevelStepsCtrl is { _CurStepID: 2 });
        var receiver = battle.Player(4);
        Assert.True(receiver.IsPickedBall, "the pass did not reach hero 4");
        // Hero 4 ran toward (-15, 0, 9) and was stopped within 1 of it, where the ball was waiting.
        Assert.InRange((float)FixVec3.Distance(receiver.Position, new FixVec3(-15, 0, 9)), 0f, 1.8f);
    }

    /// <summary>The opponents' pass ends loose, where nobody may take it and the player cannot move: it is made again.</summary>
    [Fact]
    public void ALoosePassInTheFirstStepIsMadeAgainAndTheLevelGoesOn()
    {
        bool laid = false;
        Play(b =>
        {
            if (b.StepIs(1, 0, 1, 1) && !laid && !b.Player(2).IsPickedBall)
            {
                laid = true;
                b.LayBall(new FixVec3(-6, 0, 2));
            }
            if (b.StepIs(4, 0, 0, 1))
                b.Give(b.Player(1));
        });
        Assert.True(laid);
        Assert.True(battle.FirstScript!.Finish);
    }

    /// <summary>The opponents' shot at the own goal misses and the ball lies loose: the pass and the shot are made again.</summary>
    [Fact]
    public void AMissedShotAtTheOwnGoalIsMadeAgainAndTheLevelGoesOn()
    {
        bool laid = false;
        Play(b =>
        {
            if (b.StepIs(3, 0, 0, 2) && !laid && b.Player(5).IsPickedBall)
            {
                laid = true;
                b.LayBall(new FixVec3(-10, 0, -8));
            }
            if (b.StepIs(4, 0, 0, 1))
                b.Give(b.Player(1));
        });
        Assert.True(laid);
        Assert.True(battle.FirstScript!.Finish);
    }

    /// <summary>
    /// The player's shot at the end misses and the ball lies loose: it comes back to the hero, turned toward the goal
    /// again, for another shot, which scores.
    /// </summary>
    [Fact]
    public void AMissedShotAtTheEndIsMadeAgainAndScores()
    {
        int prompts = 0;
        bool missed = false, facing = false;
        var factions = FactionManager.Instance;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 20))
                b.Place(b.Main, new FixVec3(2, 0, 2));
            if (b.StepIs(2, 0, 0, 4))
                b.Place(b.Main, new FixVec3(-8, 0, 7));
            if (b.StepIs(3, 0, 0, 7))
                b.Place(b.Main, new FixVec3(-2, 0, 0));
            if (b.StepIs(4, 0, 0, 1))
                b.Give(b.Player(1));
            if (b.StepIs(5, 0, 0, 5))
                b.Place(b.Main, new FixVec3(17, 0, -3));
            if (b.StepIs(6, 0, 0, 3))
            {
                prompts++;
                facing = b.Main.IsPickedBall && b.Main.Forward.X > b.Main.Forward.Z * 3 && b.Main.Forward.Z > 0;
            }
            if (b.StepIs(6, 0, 0, 1) && !missed && b.Main.IsPickedBall)
            {
                missed = true;
                b.LayBall(new FixVec3(10, 0, 8));
            }
            if (b.StepIs(6, 0, 0, 1) && missed && prompts > 1 && factions.EnermyFaction!.HP == 1)
                factions.EnermyFaction.HP = 0;
        });
        Assert.True(missed);
        Assert.True(prompts > 1, "the shot was not asked for again");
        Assert.True(facing, "the hero did not hold the ball facing the goal at the prompt");
        Assert.True(battle.FirstScript!.Finish);
    }

    /// <summary>
    /// The player's pass from the marked spot (walked to within 1 of it, on the side of team-mate 3) first goes astray;
    /// the ball comes back and the pass button, aimed as the button aims it (at the nearest team-mate), reaches
    /// team-mate 1 from there.
    /// </summary>
    [Fact]
    public void AMissedPassFromTheMarkedSpotIsMadeAgainAndReachesTheTeammate()
    {
        int passes = 0;
        bool placed = false;
        Play(b =>
        {
            if (b.CurrentStep == 4 && !placed)
            {
                placed = true;
                b.Place(b.Main, new FixVec3((Fix)(-26) / 10, 0, (Fix)7 / 10));
            }
            if (b.StepIs(4, 0, 0, 1) && b.Main.IsPickedBall && b.RenderedFrames % 30 == 0 && passes < 4)
            {
                var aim = passes == 0 ? new FixVec3(-2, 0, -12) : SkillFragPassBall.FindNearestTeammate(b.Main)!.Position;
                passes++;
                CommandRequest.Instance.CastSkill(PassSlot, new List<Fix> { aim.X, aim.Z });
            }
        });
        Assert.Equal(2, passes);
        Assert.True(battle.FirstScript!.Finish);
    }

    /// <summary>Plays the level: the player stands on each guide line's spot and the shot is scored.</summary>
    void Play(Action<TutorialBattle> act)
    {
        var factions = FactionManager.Instance;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 20))
                b.Place(b.Main, new FixVec3(2, 0, 2));
            if (b.StepIs(2, 0, 0, 4))
                b.Place(b.Main, new FixVec3(-8, 0, 7));
            if (b.StepIs(3, 0, 0, 7))
                b.Place(b.Main, new FixVec3(-2, 0, 0));
            act(b);
            if (b.StepIs(5, 0, 0, 5))
                b.Place(b.Main, new FixVec3(17, 0, -3));
            if (b.StepIs(6, 0, 0, 1) && factions.EnermyFaction!.HP == 1)
                factions.EnermyFaction.HP = 0;
        });
    }
}
