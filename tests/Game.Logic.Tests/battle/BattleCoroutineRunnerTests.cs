/*
 * Checks how the coroutine runner schedules tasks, inside a real headless battle driven frame by
 * frame. Tasks are iterators that log as they go: StartCoroutine runs a task up to its first yield
 * at once, and stepping the battle resumes it from there. The logs are compared with exact frame
 * numbers or step orders, which relies on a new battle starting with its frame count at zero.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Skill;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

/// <summary>
/// The runner and the clock are singletons of the running battle, so these tests must not overlap;
/// xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class BattleCoroutineRunnerTests
{
    /// <summary>Runs an action inside the roles' step of one chosen frame.</summary>
    sealed class InRolesStep(int frame, Action action) : IBreathable
    {
        public void OnUpdateFrame(int deltaMS)
        {
            if (CurrentFrame == frame)
                action();
        }
    }

    // Inside a frame the clock advances last, so the frame being run is one past its count.
    static int CurrentFrame => BattleTime.Instance.FrameNumber + 1;

    static IEnumerator<IYield?> Wait(int ms, List<int> log)
    {
        log.Add(CurrentFrame);
        yield return new YieldWaitMS(ms);
        log.Add(CurrentFrame);
    }

    /// <summary>
    /// Waits round up to whole frames: 90 ms fits in three frames, 100 ms needs a fourth. A wait of
    /// 0 still resumes in frame 5, because the runner takes its turn after the roles within a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(90, 3)]
    [InlineData(100, 4)]
    [InlineData(30, 1)]
    [InlineData(0, 0)]
    public void AWaitStartedInTheRolesStepResumesInTheFrameItsTimeHasPassed(int waitMS, int framesLater)
    {
        using var battle = new BattleBuilder().Start();
        var log = new List<int>();
        battle.Roles.HelpUpdate(new InRolesStep(5, () => BattleCoroutineRunner.Instance.StartCoroutine(Wait(waitMS, log))));
        battle.Step(20);
        Assert.Equal(new[] { 5, 5 + framesLater }, log);
    }

    [Fact]
    public void ACallBackWaitResumesInTheFirstFrameAfterTheHandlerRan()
    {
        using var battle = new BattleBuilder().Start();
        var wait = new YieldWaitCallBack<int>();
        var log = new List<int>();
        IEnumerator<IYield?> Task()
        {
            yield return wait;
            log.Add(CurrentFrame);
            yield return null;
            log.Add(CurrentFrame);
        }
        battle.Step();
        BattleCoroutineRunner.Instance.StartCoroutine(Task());
        battle.Step(3);
        Assert.Empty(log);
        wait.CallBack(7);
        battle.Step(2);
        // Frames 1 to 4 are over when the callback fires, so the task resumes in frame 5; the bare
        // null then costs one more frame.
        Assert.Equal(new[] { 5, 6 }, log);
        Assert.Equal(0, BattleCoroutineRunner.Instance.RunningCount);
    }

    [Fact]
    public void ATaskThatEndsInItsFirstStepIsNotKeptAndStoppingUnknownIdsDoesNothing()
    {
        using var battle = new BattleBuilder().Start();
        var runner = BattleCoroutineRunner.Instance;
        // A task that ends at once gets 0 instead of an id and uses up no number: the next task is
        // still 1.
        Assert.Equal(0, runner.StartCoroutine(Enumerable.Empty<IYield?>().GetEnumerator()));
        int id = runner.StartCoroutine(Wait(1000, new List<int>()));
        Assert.Equal(1, id);
        runner.StopCoroutine(99);
        Assert.Equal(1, runner.RunningCount);
        runner.StopCoroutine(id);
        runner.StopCoroutine(id);
        Assert.Equal(0, runner.RunningCount);
    }

    [Fact]
    public void ATaskStartedAsAnotherIsStoppedInTheSameStepKeepsItsOwnRecordAndReusesOnesFromEarlierSteps()
    {
        using var battle = new BattleBuilder().Start();
        var runner = BattleCoroutineRunner.Instance;
        var log = new List<string>();
        int stopped = 0;
        IEnumerator<IYield?> Task(string name, int steps, Action? onSecond = null)
        {
            for (int i = 0; i < steps; i++)
            {
                log.Add(name + i);
                if (i == 1)
                    onSecond?.Invoke();
                yield return null;
            }
        }
        // The lambda reads stopped only when a takes its second step, in the first battle frame,
        // and by then b's id has been stored.
        runner.StartCoroutine(Task("a", 3, () =>
        {
            runner.StopCoroutine(stopped);
            runner.StartCoroutine(Task("c", 3));
        }));
        stopped = runner.StartCoroutine(Task("b", 5));
        battle.Step(4);

        // b, stopped while a ran, is still the walk's next task in that step: it runs once more, and c
        // (made in that step) only from the next one.
        Assert.Equal(["a0", "b0", "a1", "c0", "b1", "a2", "c1", "c2"], log);
        Assert.Equal(0, runner.RunningCount);

        // The records of the ended tasks serve the next ones.
        static IEnumerator<IYield?> Quiet()
        {
            yield return null;
        }
        // Created before the byte count is read, so the iterator's own allocation is not measured.
        // Task e ends within the three frames and leaves a record to reuse.
        var enumerator = Quiet();
        runner.StartCoroutine(Task("e", 2));
        battle.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.StartCoroutine(enumerator);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
