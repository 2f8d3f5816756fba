/*
 * Ends or interrupts what plays in real local battles on a headless host and checks that nothing
 * carries over through the shared CameraLogic and CutSceneManager instances. Each test starts a
 * scene, steps simulated time at 0.03 s a step until the moment it needs, then looks at those
 * instances or at the next battle. Scenes are disposed in finally blocks, so a failed assertion
 * leaves no battle running for the rest of the collection. The host is declared first and
 * therefore goes last, after the scenes that run on it.
 */
using Game.Client.Display.Camera;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Engine.Hosting;
using Game.Logic.Battle.Core;

namespace Game.Client.Tests.Display.Camera;

/// <summary>The camera and the cut scenes are process-wide: what a battle left running must not reach the next one.</summary>
[Collection("Engine")]
public sealed class BattleEndTests
{
    [Fact]
    public void ACameraFlightCutShortByTheBattlesEndDoesNotStallTheNextBattlesFrames()
    {
        using var host = new HeadlessHost();
        var first = LocalBattleScene.Start(TestData.Folder());
        try
        {
            // The opening ends in a two-second flight to the main hero; the battle goes before it lands.
            Assert.True(host.StepUntil(() => CameraLogic.Instance.CameraActions.OfType<CameraActionMoveTo>().Any(), 400, 0.03));
            // Plays only a quarter of the flight, so about 1.5 s of it is still to come when the
            // battle is disposed.
            host.StepSeconds(0.5, 0.03);
        }
        finally
        {
            first.Dispose();
        }
        Assert.Empty(CameraLogic.Instance.CameraActions);

        var second = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => second.Manager.IsInFight, 400, 0.03));
            var pipeline = second.Manager.CurrentPipeline!;
            int before = pipeline.Processed_FrameNumber;
            // 1.5 s at 0.03 s a step is 50 steps, so about 50 processed frames; the range allows
            // five either way.
            host.StepSeconds(1.5, 0.03);
            // One 30 ms frame per step; the old flight's landing would restart the mock server's numbering.
            Assert.InRange(pipeline.Processed_FrameNumber - before, 45, 55);
        }
        finally
        {
            second.Dispose();
        }
    }

    [Fact]
    public void ACutScenePlayingWhenTheBattleEndsIsRemovedAndNeverCallsBack()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        int calls = 0;
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            BattleManager.FireEvent(EBattleEvent.PlayCutScene, ["Open_Test", (Action)(() => calls++)]);
            // No step runs between the event and this check: the cut scene has to be playing as
            // soon as FireEvent returns.
            Assert.NotNull(CutSceneManager.Instance.Playing);
        }
        finally
        {
            scene.Dispose();
        }
        Assert.Null(CutSceneManager.Instance.Playing);
        Assert.Null(CutSceneManager.Instance.Asset_Req);
        // Goes a second past the full length, so a callback that was still pending would have come
        // due by now.
        host.StepSeconds(CutSceneTemplates.StandInLength + 1, 0.03);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ACutSceneStartedOverAnotherReplacesItAndOnlyTheNewOneCallsBackAfterItsWholeLength()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            int first = 0, second = 0;
            BattleManager.FireEvent(EBattleEvent.PlayCutScene, ["Open_Test", (Action)(() => first++)]);
            var replaced = CutSceneManager.Instance.Playing!;
            host.StepSeconds(1, 0.03);
            BattleManager.FireEvent(EBattleEvent.PlayCutScene, ["Open_Test", (Action)(() => second++)]);
            // The replaced scene has to be gone at once, before another step runs.
            Assert.False(Game.Engine.Core.Obj.Alive(replaced));

            // The first scene's end time passes without finishing the second.
            host.StepSeconds(CutSceneTemplates.StandInLength - 0.2, 0.03);
            // The first start now lies StandInLength + 0.8 s back and the second StandInLength -
            // 0.2 s, so a first callback that had survived would show here.
            Assert.Equal((0, 0), (first, second));
            Assert.NotNull(CutSceneManager.Instance.Playing);
            // Brings the second scene to 0.2 s past its length, with a margin of several steps on
            // both sides of its end.
            host.StepSeconds(0.4, 0.03);
            Assert.Equal((0, 1), (first, second));
            Assert.Null(CutSceneManager.Instance.Playing);
        }
        finally
        {
            scene.Dispose();
        }
    }
}
