/*
 * Checks how a pipeline takes in numbered frames and how many of them it executes per rendered
 * frame. Frames are pushed into a FlowTestPipeline, Breathe stands for one rendered frame, and the
 * counting fight phase shows what was executed. Speed changes arrive through the TuneFrameSpeed
 * event and are collected in speedEvents. Hooks, events and the command bridge are static state,
 * so they are set up before and cleared after each test.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

[Collection(BattleCollection.Name)]
public sealed class BattlePipelineTests : IDisposable
{
    /// <summary>
    /// Speeds in the order they were announced. xUnit creates a new instance of the class for each
    /// test case, so the list starts empty.
    /// </summary>
    readonly List<int> speedEvents = new();

    public BattlePipelineTests()
    {
        BattleFlowHooks.Reset();
        CommandBridge.ConstructInstance();
        BattleManager.RegisterEvent(EBattleEvent.TuneFrameSpeed, OnSpeed, false);
    }

    public void Dispose()
    {
        // The event registration is static and would keep calling this instance after the test is
        // over.
        BattleManager.UnRegisterEvent(EBattleEvent.TuneFrameSpeed, OnSpeed);
        CommandBridge.DisposeInstance();
        BattleFlowHooks.Reset();
    }

    void OnSpeed(EBattleEvent evtId, object?[] args) => speedEvents.Add((int)args[0]!);

    /// <summary>
    /// Enters the fight phase right away, since pushed frames are held back until then.
    /// </summary>
    static FlowTestPipeline Fighting(int autoSpeedUp = 5)
    {
        var pipeline = new FlowTestPipeline(autoSpeedUp);
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        return pipeline;
    }

    /// <summary>
    /// The hundredth waiting frame tips the balance: that Breathe only raises the speed to 5 and
    /// executes nothing. With an automatic speed of 0 the rule is off, and all 150 frames run at
    /// speed 1.
    /// </summary>
    [Theory]
    [InlineData(99, 5, 99, 1)]
    [InlineData(100, 5, 0, 5)]
    [InlineData(150, 0, 150, 1)]
    public void AtSpeedOneAllWaitingFramesRunUnlessAHundredWaitWithAutoSpeed(int waiting, int auto, int run, int speed)
    {
        var pipeline = Fighting(auto);
        pipeline.PushRange(1, waiting);
        pipeline.Breathe();
        Assert.Equal(run, pipeline.Fight.Frames);
        Assert.Equal(speed, pipeline.ProcessFrame_Speed);
        Assert.Equal(speed == 1 ? Array.Empty<int>() : new[] { speed }, speedEvents);
    }

    [Fact]
    public void AtSpeedFiveARenderedFrameOfSixteenMillisecondsRunsTwoFramesAndKeepsTwenty()
    {
        var pipeline = Fighting();
        pipeline.PushRange(1, 120);
        pipeline.Breathe();
        // Set only after the first Breathe has raised the speed to 5. The 16.7 ms then count as
        // 16, times 5 is 80 ms, which pays for two frames of 30 ms and leaves 20 in the buffer.
        BattleFrameTime.UnscaledDeltaSource = () => 0.0167f;
        pipeline.Breathe();
        Assert.Equal(2, pipeline.Fight.Frames);
        Assert.Equal(20, pipeline.ProcessFrame_BufferTime);
    }

    [Fact]
    public void AGapStopsExecutionAndAtHighSpeedFallsBackToOne()
    {
        var pipeline = Fighting();
        pipeline.Push(1, 2, 4);
        // Frame 4 is kept while 3 is missing, and runs after it without being pushed again.
        pipeline.Breathe();
        Assert.Equal(2, pipeline.Processed_FrameNumber);
        pipeline.Push(3);
        pipeline.Breathe();
        Assert.Equal(4, pipeline.Processed_FrameNumber);

        pipeline.Push(5, 7);
        pipeline.SetFrameProcessSpeed(10);
        // At speed 10 a rendered frame of 100 ms allows far more than the two waiting frames, so
        // it is the missing frame 6 that stops execution and brings the speed back to 1.
        BattleFrameTime.UnscaledDeltaSource = () => 0.1f;
        pipeline.Breathe();
        Assert.Equal(5, pipeline.Processed_FrameNumber);
        Assert.Equal(new[] { 10, 1 }, speedEvents);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void FramesNumberedZeroOrBelowAreDroppedSoProcessedCanReachTotal(int number)
    {
        var pipeline = Fighting();
        // Frame numbers start at 1. A refused frame does not count towards the total, so after
        // frames 1 and 2 both numbers agree.
        Assert.False(pipeline.PushFrame(new P2CUpdateFrame { frame_number = number }));
        pipeline.Push(1, 2);
        pipeline.Breathe();
        Assert.Equal(pipeline.Total_FrameNumber, pipeline.Processed_FrameNumber);
    }

    [Fact]
    public void ADuplicateFrameKeepsTheFirstCopy()
    {
        var pipeline = Fighting();
        var first = new P2CUpdateFrame { frame_number = 1 };
        // Only the first copy carries a command, so the recorded hero id tells which copy was
        // executed.
        first.Commands.Add(new Command { hero_id = 7 });
        Assert.True(pipeline.PushFrame(first));
        Assert.False(pipeline.PushFrame(new P2CUpdateFrame { frame_number = 1 }));
        pipeline.Breathe();
        Assert.Equal(new[] { 7 }, pipeline.Fight.Commands);
    }

    [Fact]
    public void FramesWaitUntilTheFightPhaseIsEnteredThenRunInOrder()
    {
        var pipeline = new FlowTestPipeline();
        pipeline.PushRange(1, 10);
        // Without a phase the frames are neither executed nor lost. Ten are below the hundred that
        // would change the speed, so one Breathe later runs them all.
        pipeline.Breathe();
        Assert.Equal(0, pipeline.Processed_FrameNumber);
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        pipeline.Breathe();
        Assert.Equal(10, pipeline.Fight.Frames);
    }

    [Theory]
    [InlineData(EBattlePipeline.Tutorial)]
    [InlineData(EBattlePipeline.SkillTest)]
    [InlineData(EBattlePipeline.TutorialPvp)]
    [InlineData(EBattlePipeline.LocallyTest)]
    public void LocalPipelinesNeverFastForward(EBattlePipeline type)
    {
        var pipeline = BattleManager.CreatePipeline(type)!;
        // An automatic speed of 0 switches the catch-up off, however many frames are waiting.
        Assert.Equal(0, pipeline.ProcessFrame_AutoSpeedUp);
        Assert.Equal(ECommandGateWayType.Mork, pipeline.GateWayType);
    }
}
