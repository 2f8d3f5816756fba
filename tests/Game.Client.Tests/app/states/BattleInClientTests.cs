/*
 * Runs battles inside the whole client, from the login state through the game state machine.
 * EnterState asks for a state and the stepped host carries the change out, so the tests wait with
 * StepUntil before they look at the result. They check that battle frames keep pace with the
 * engine clock, that a long stall is made up, and that a battle without its entry record falls
 * back to the lobby.
 */
using Game.Client.App;
using Game.Client.Tests.Support;
using Game.Engine.Hosting;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Tutorial;
using Proto.Battle;

namespace Game.Client.Tests.App.States;

[Collection("Engine")]
public sealed class BattleInClientTests
{
    private static TestShell StartInLogin() => TestShell.InLogin();

    [Fact]
    public void ABattleEnteredThroughTheGameStatesRunsFramesOnTheEngineClock()
    {
        using var shell = StartInLogin();
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [TestShell.LocalBattleArg()]);

        // Up to 2000 steps of 0.03 s allow a minute of game time for loading and the opening.
        // HasInstance is asked first, since there is no battle yet in the early steps.
        Assert.True(shell.Host.StepUntil(() => BattleManager.HasInstance && BattleManager.Instance.IsInFight, 2000, 0.03),
            "the fight never started");
        // The map's scene brings the field, the tagged goals and the main camera.
        Assert.NotNull(Game.Engine.Core.Scenes.FindWithTag("GoalBlue"));
        Assert.NotNull(Game.Engine.Core.Scenes.FindWithTag("GoalRed"));
        Assert.NotNull(Game.Engine.Render.Camera.Main);
        int before = BattleManager.Instance.CurrentPipeline!.Processed_FrameNumber;
        // 1.5 s at 0.03 s a step is 50 rendered frames, the middle of the range allowed below.
        shell.Host.StepSeconds(1.5, 0.03);
        int ran = BattleManager.Instance.CurrentPipeline!.Processed_FrameNumber - before;

        // 30 ms frames on a 30 ms clock: about one frame per rendered frame.
        Assert.InRange(ran, 40, 60);
        float delta = EngineContext.Require().Time.UnscaledDelta;
        // Battle and tutorial must take their frame time from the engine; a source of their own
        // would drift from the stepped clock.
        Assert.Equal(delta, BattleFrameTime.UnscaledDeltaSource());
        Assert.Equal(delta, TutorialManager.Instance.FrameDeltaSource());
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        shell.Host.Step();
        // Leaving for the login state has to take the battle down, or the next one would meet the
        // old instance.
        Assert.False(BattleManager.HasInstance);
    }

    [Fact]
    public void AfterAStallTheBattleCatchesUpOnRealTimeWhileScaledTimeKeepsItsBound()
    {
        using var shell = StartInLogin();
        // The bound that the client uses is set here by hand, so the stall below meets the same
        // limit as in a real run.
        shell.Host.Context.Time.MaxDelta = ClientApp.MaxFrameDelta;
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [TestShell.LocalBattleArg()]);
        Assert.True(shell.Host.StepUntil(() => BattleManager.HasInstance && BattleManager.Instance.IsInFight, 2000, 0.03),
            "the fight never started");
        var pipeline = BattleManager.Instance.CurrentPipeline!;
        shell.Host.StepSeconds(0.3, 0.03);
        int before = pipeline.Total_FrameNumber;

        // A single frame of 20 s stands for the stall. Scaled time is cut to the bound, while the
        // battle counts the real time.
        shell.Host.Step(20);
        Assert.Equal(ClientApp.MaxFrameDelta, Game.Engine.Timing.Time.Delta);
        shell.Host.Step(0.03);

        // 20 s of 30 ms frames were produced, and the pipeline runs them all, sped up, as before there was a bound.
        Assert.InRange(pipeline.Total_FrameNumber - before, 666, 668);
        // At most 400 steps for 666 frames, so one battle frame per step would not be enough: the
        // pipeline has to run several in a step to catch up.
        Assert.True(shell.Host.StepUntil(() => pipeline.Processed_FrameNumber >= before + 666, 400, 0.03), "the battle never caught up");
    }

    [Fact]
    public void EnteringTheBattleWithoutItsEntryRecordReturnsToTheLobbyWithAnError()
    {
        using var shell = StartInLogin();
        // The battle state is entered directly, without the loading state and its argument, so no
        // battle has been prepared.
        GameStateMachine.Instance.EnterState(EGameStateId.Battle, []);
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Battle, 20));
        // The state is entered all the same, but empty; a moment later it must leave by itself.
        Assert.False(BattleManager.HasInstance);

        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Lobby, 40),
            "the empty battle was never left");
        // The player ends up in the lobby, and the log has to say why.
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains(GameStateBattle.NoEntryRecordText, StringComparison.Ordinal));
    }
}
