/*
 * Checks the control flow of a tutorial script, a tree in which a root holds steps, a step holds
 * part-groups controllers, a controller holds groups and a group holds a chain of parts. Tests
 * build a small tree, enter it and advance it frame by frame, while ProbePart objects count or log
 * their enters and updates. Finishing climbs the tree one level per frame, so the exact frame
 * counts are part of what is checked. Trees that are skipped, jumped or force-finished through the
 * manager must first be added to its tutorials list, which is cleared before and after each test.
 */
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

/// <summary>The script tree's frame step, finish rules, jumps and skips, without a battle.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialScriptTests : IDisposable
{
    const float Frame = 0.03f;
    readonly List<string> log = new();
    readonly TutorialManager manager = TutorialManager.Instance;

    public TutorialScriptTests()
    {
        manager.TutorialLevelClearData();
        manager.TutorialClearData();
    }

    public void Dispose()
    {
        manager.TutorialClearData();
    }

    /// <summary>A steps controller of one step, one part-groups controller and the given groups.</summary>
    static TutorialStepsCtrl OneStep(params TutorialGroup[] groups)
    {
        // Step, controller and first group have id 0 here, so tests can address a part by its
        // group and part id alone. Groups are updated in the order they are given.
        var ctrl = new TutorialStepsCtrl(0, 0);
        var step = new TutorialStep(0, 0, 1);
        var groupsCtrl = new TutorialPartGroupsCtrl(0, 1);
        foreach (var g in groups)
            groupsCtrl.AddGroups(g);
        step.AddPartGroupsCtrl(groupsCtrl);
        ctrl.AddStep(step);
        return ctrl;
    }

    static void Run(TutorialStepsCtrl ctrl, int frames)
    {
        for (int i = 0; i < frames; i++)
            ctrl.UpDate(Frame);
    }

    [Fact]
    public void APartFinishedInOneFrameIsLeftInTheNextAndItsSuccessorFirstUpdatedInTheOneAfter()
    {
        // Frame 1 updates and finishes p0, frame 2 only leaves it and enters p1, and frame 3 gives
        // p1 its first update. Each part therefore costs at least two frames.
        var group = new TutorialGroup(0, 0);
        group.AddPart(new ProbePart(0, 1, 1, log));
        group.AddPart(new ProbePart(1, 2, 1, log));
        var ctrl = OneStep(group);
        ctrl.Enter();
        Assert.Equal(new[] { "enter p0" }, log);
        ctrl.UpDate(Frame);
        Assert.Equal(new[] { "enter p0", "update p0" }, log);
        ctrl.UpDate(Frame);
        Assert.Equal("enter p1", log[^1]);
        ctrl.UpDate(Frame);
        Assert.Equal("update p1", log[^1]);
    }

    /// <summary>
    /// With two frames per part a round takes four: the first part is entered at the start, in
    /// frame 4 and in frame 8, which makes three enters.
    /// </summary>
    [Fact]
    public void AGroupWhoseLastPartPointsToMinusOneStartsOverAndNeverFinishes()
    {
        var first = new ProbePart(0, 1);
        var group = new TutorialGroup(0, 0);
        group.AddPart(first);
        group.AddPart(new ProbePart(1, -1));
        var ctrl = OneStep(group);
        ctrl.Enter();
        Run(ctrl, 8);
        Assert.Equal(3, first.Enters);
        Assert.False(group.Finish);
        Assert.False(ctrl.Finish);
    }

    [Fact]
    public void AChainThatEndsOnAnUnknownIdFinishesEverythingUpTheTree()
    {
        var group = new TutorialGroup(0, 0);
        group.AddPart(new ProbePart(0, 1));
        // No part has id 42, and that is what ends the chain; -1 would send the group back to its
        // first part.
        group.AddPart(new ProbePart(1, 42));
        var ctrl = OneStep(group);
        ctrl.Enter();
        Run(ctrl, 3);
        Assert.False(ctrl.Finish);
        // Frame 4: the group sees its last part finished; 5: the controller; 6: the step; 7: the root.
        Run(ctrl, 4);
        Assert.True(group.Finish);
        Assert.True(ctrl.Finish);
    }

    [Fact]
    public void AConditionThatFailsToItselfIsReenteredEveryOtherFrame()
    {
        // Without a battle nobody holds the ball, so the test keeps failing.
        var condition = new TutorialPart_Condition(0, true, 0, 1, 0);
        var data = new TutorialPart_ConditionGroup(true, true);
        data.AddConditionData(new TutorialPart_ConditionData(E_TutorialPart_Condition_Type.E_PickBall, true, 0, 0, FixVec3.Zero, true));
        condition.AddConditionGroup(data);
        var entries = new ProbePart(0, 0, 1);
        // The bound probe is entered together with the condition, so its count gives the
        // condition's entries: one at the start and one each in frames 2, 4 and 6.
        condition.BindingPart = entries;
        var group = new TutorialGroup(0, 0);
        group.AddPart(condition);
        var next = new ProbePart(1, 2, -1);
        group.AddPart(next);
        var ctrl = OneStep(group);
        ctrl.Enter();
        Run(ctrl, 6);
        Assert.Equal(4, entries.Enters);
        Assert.Equal(0, next.Enters);
        Assert.Equal(0, condition.NextPartID);
    }

    [Fact]
    public void AJumpToAMissingStepChangesNothing()
    {
        var group = new TutorialGroup(0, 0);
        var part = new ProbePart(0, 1, -1);
        group.AddPart(part);
        group.AddPart(new ProbePart(1, 2, -1));
        var ctrl = OneStep(group);
        ctrl.Enter();
        // Part 1 does exist in the current group, but step 7 doesn't. The whole jump must be
        // dropped, without re-entering the current part or moving the group.
        ctrl.Jump(7, 0, 0, 1);
        Assert.Equal(0, ctrl._CurStepID);
        Assert.Equal(0, group._CurPartID);
        Assert.Equal(1, part.Enters);
    }

    [Fact]
    public void AJumpRestartsTheCurrentPartsOfTheOtherGroupsOfTheTargetController()
    {
        var other = new ProbePart(0, 1, -1);
        var a = new TutorialGroup(0, 0);
        a.AddPart(new ProbePart(0, 1, -1));
        a.AddPart(new ProbePart(5, 6, -1));
        var b = new TutorialGroup(1, 0);
        b.AddPart(other);
        var ctrl = OneStep(a, b);
        ctrl.Enter();
        // The arguments go from step through controller and group to part. Part 5 isn't linked
        // from part 0, so only a jump can reach it.
        ctrl.Jump(0, 0, 0, 5);
        Assert.Equal(5, a._CurPartID);
        // Entered by the controller's and the step's and the root's enter after the jump.
        Assert.Equal(4, other.Enters);
    }

    [Fact]
    public void AControllerWhoseGroupsAreAllSkippedFinishesAndItsStepMovesOnAFrameLater()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var step = new TutorialStep(0, 0, 1);
        var first = new TutorialPartGroupsCtrl(0, 1);
        var skipped = new TutorialGroup(0, 0);
        skipped.AddPart(new ProbePart(0, 1, -1));
        first.AddGroups(skipped);
        var second = new TutorialPartGroupsCtrl(1, 2);
        var g2 = new TutorialGroup(0, 0);
        var probe = new ProbePart(0, 1, -1);
        g2.AddPart(probe);
        second.AddGroups(g2);
        step.AddPartGroupsCtrl(first);
        step.AddPartGroupsCtrl(second);
        ctrl.AddStep(step);
        // SkipGroup receives only ids, so the manager has to find the tree in its own list.
        manager.tutorials.Add(ctrl);
        ctrl.Enter();
        manager.SkipGroup(0, 0, 0, 0);
        Assert.True(skipped.Skip);
        // This frame only marks the first controller finished; the second one's probe isn't
        // entered until the step reacts in the next frame.
        ctrl.UpDate(Frame);
        Assert.True(first.Finish);
        Assert.Equal(0, probe.Enters);
        ctrl.UpDate(Frame);
        // Entered by its group's jump, then again by the enters of its controller and step.
        Assert.Equal(3, probe.Enters);
        Assert.Equal(1, step._CurPartGroupsID);
    }

    [Fact]
    public void ABoundPartThatNeverFinishesHoldsItsOuterPart()
    {
        // The outer part is done after its first update and isn't updated again, but it can't
        // report Finish while its bound part is still running. The group therefore never reaches
        // the next part.
        var outer = new ProbePart(0, 1);
        outer.BindingPart = new ProbePart(0, 1, -1);
        var group = new TutorialGroup(0, 0);
        group.AddPart(outer);
        var next = new ProbePart(1, 2);
        group.AddPart(next);
        var ctrl = OneStep(group);
        ctrl.Enter();
        Run(ctrl, 5);
        Assert.Equal(1, outer.Updates);
        Assert.False(outer.Finish);
        Assert.Equal(0, next.Enters);
    }

    [Fact]
    public void TheLaterOfTwoPartsUnderOneIdRemains()
    {
        var group = new TutorialGroup(0, 0);
        var later = new ProbePart(0, 1);
        group.AddPart(new ProbePart(0, 1));
        group.AddPart(later);
        Assert.Same(later, group.GetPart(0));
    }

    /// <summary>
    /// The jump leaves step 0 in the middle of its controller's pass. If the pass went on, the
    /// second group would still be updated in a step that is no longer current.
    /// </summary>
    [Fact]
    public void AJumpPartStopsItsControllersPassSoTheGroupsAfterItWaitAFrame()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var step0 = new TutorialStep(0, 0, 1);
        var gc = new TutorialPartGroupsCtrl(0, 1);
        var jumper = new TutorialGroup(0, 0);
        jumper.AddPart(new TutorialPart_Jump(0, 0, 1, -1, -1, -1, 0, 0, 0));
        var after = new TutorialGroup(1, 0);
        var afterPart = new ProbePart(0, 1, -1);
        after.AddPart(afterPart);
        gc.AddGroups(jumper);
        gc.AddGroups(after);
        step0.AddPartGroupsCtrl(gc);
        var step1 = new TutorialStep(1, 0, 2);
        var gc1 = new TutorialPartGroupsCtrl(0, 1);
        var target = new TutorialGroup(0, 0);
        var targetPart = new ProbePart(0, 1, -1);
        target.AddPart(targetPart);
        gc1.AddGroups(target);
        step1.AddPartGroupsCtrl(gc1);
        ctrl.AddStep(step0);
        ctrl.AddStep(step1);
        manager.tutorials.Add(ctrl);
        ctrl.Enter();
        ctrl.UpDate(Frame);
        Assert.Equal(1, ctrl._CurStepID);
        Assert.Equal(0, afterPart.Updates);
        // The break flag must be cleared by the end of the frame, or a later return to this
        // controller would begin with a broken pass.
        Assert.False(gc._JumpBreak);
        // The target was entered by the jump but not updated in that frame; its first update comes
        // here.
        ctrl.UpDate(Frame);
        Assert.Equal(1, targetPart.Updates);
    }

    [Fact]
    public void ForceFinishWithNoScriptLogsAndWithAKeptScriptFinishesIt()
    {
        var ctrl = OneStep(new TutorialGroup(0, 0));
        // The tree exists but isn't in the manager's list yet, so the call finds nothing to finish
        // and must leave it untouched.
        manager.ForceFinish(3);
        Assert.False(ctrl.Finish);
        manager.tutorials.Add(ctrl);
        manager.ForceFinish(0);
        Assert.True(ctrl.Finish);
    }
}
