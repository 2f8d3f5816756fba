/*
 * Plays the second tutorial level, in which the main hero chases a ball carrier, through three
 * outcomes: the chase is lost, the ball is stolen, or the hero catches up by running and
 * sprinting. The first test steps the level by hand with Until and Click, while the others give
 * PlayToTheEnd a callback that runs before each frame and acts according to the current step.
 * Positions, ball holder, battle time and the tables shown are then checked.
 */
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

/// <summary>
/// The tests work on process-wide singletons, and xUnit does not run classes of one collection in
/// parallel with each other.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialLevel2Tests : IDisposable
{
    readonly TutorialBattle battle = new(2);

    public void Dispose() => battle.Dispose();

    // The second normal skill's slot in every hero's skill list.
    const int SprintSlot = 4;

    [Fact]
    public void TheChaseIsPausedForTheHintsAndALostChaseStartsOverAtStepOne()
    {
        battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null && battle.CurrentPart() == 7);
        Assert.Equal(new FixVec3(13, 0, -4), battle.Player(2).Position);
        Assert.True(battle.Player(2).IsPickedBall);
        Assert.Equal((1, 1), (FactionManager.Instance.SelfFaction!.HP, FactionManager.Instance.EnermyFaction!.HP));
        battle.Frame();
        battle.Click();
        // Click answers the last table shown, so the wait also asks for the fourth table; the part
        // number alone could be reached while an older table is still last.
        battle.Until(() => battle.CurrentPart() == 9 && battle.Shown.Count == 4);
        battle.Click();
        battle.Until(() => battle.CurrentStep == 2, 2000);

        // Step 2: the carrier runs while the other group waits a second and jumps on.
        battle.Until(() => battle.CurrentStep == 3, 100);
        battle.Until(() => battle.CurrentPart() == 3, 400);
        Assert.False(battle.Player(2).IsRunning);
        battle.Frame();
        battle.Click();
        battle.Until(() => battle.CurrentPart() == 6, 50);
        // Rendered frames go on while the hint is up, but the battle's own frame counter must
        // stand still from part 6 to part 9 and move again in step 4.
        int frozen = BattleTime.Instance.FrameNumber;
        battle.Until(() => battle.CurrentPart() == 9, 600);
        Assert.Equal(frozen, BattleTime.Instance.FrameNumber);
        battle.Until(() => battle.CurrentStep == 4, 50);
        for (int i = 0; i < 5; i++)
            battle.Frame();
        Assert.True(BattleTime.Instance.FrameNumber > frozen);

        // The player stands still: the carrier gets away, the failure page shows and step 1 starts again.
        battle.Until(() => battle.CurrentStep == 1, 3000);
        battle.Until(() => battle.CurrentPart() == 4, 50);
        Assert.Equal(new FixVec3(13, 0, -4), battle.Player(2).Position);
        Assert.True(battle.Player(2).IsPickedBall);
    }

    [Fact]
    public void CatchingTheCarrierAndStealingTheBallFinishTheLevel()
    {
        battle.PlayToTheEnd(b =>
        {
            // The player catches up with the carrier before it reaches its spot.
            if (b.StepIs(4, 0, 0, 0) || b.CurrentStep == 2)
                b.Place(b.Main, b.Player(2).Position + new FixVec3(2, 0, 0));
            // The steal succeeds.
            if (b.StepIs(6, 0, 0, 3))
                b.Give(b.Main);
        });
        Assert.True(battle.FirstScript!.Finish);
        Assert.Contains(battle.Shown, t => t?[Game.Logic.Tutorial.EXinshouValueHashTable.EV_ContentText] is 101);
        // The failure page must be absent from the whole run, since a lost chase would restart and
        // could still end in victory.
        Assert.DoesNotContain(battle.Shown, t => t?.ContainsKey(Game.Logic.Tutorial.EXinshouHashTable.EH_ShiBai) == true);
        Assert.True(battle.Shown[^1]!.ContainsKey(Game.Logic.Tutorial.EXinshouHashTable.EH_Shengli));
    }

    [Fact]
    public void ThePlayerWhoFollowsTheLineAndSprintsCatchesTheCarrier()
    {
        bool sprinted = false;
        battle.PlayToTheEnd(b =>
        {
            // The callback runs every frame while the part waits, so the flag keeps the sprint to
            // one cast.
            if (b.StepIs(3, 0, 0, 3) && !sprinted)
            {
                sprinted = true;
                CommandRequest.Instance.CastSkill(SprintSlot, null);
            }
            // Movement is free while the carrier runs (steps 2 and 4); the player chases it.
            if (b.StepIs(4, 0, 0, 0) || b.CurrentStep == 2)
            {
                // Height is dropped and the rest scaled to length 1, so only direction counts: a
                // gap of (3, 0, 4) gives (0.6, 0, 0.8). It is worked out anew each frame because
                // the carrier keeps moving.
                var gap = b.Player(2).Position - b.Main.Position;
                CommandRequest.Instance.StartRun(new FixVec3(gap.X, Fix.Zero, gap.Z).Normalize());
            }
        }, done: () => battle.StepIs(5, 0, 0, 0) || battle.Shown.Exists(t => t?.ContainsKey(Game.Logic.Tutorial.EXinshouHashTable.EH_ShiBai) == true));
        // The run stops at step 5 or at the failure page, so this tells a catch from a lost chase.
        Assert.True(battle.StepIs(5, 0, 0, 0));
    }
}
