/*
 * Pins down how each kind of tree node behaves when ticked: composites, decorators, conditions,
 * assignments, waits and logging. A test writes a short tree, ticks it through ProbeRuntime and
 * compares the returned status with the calls the agent recorded. The later tests tick several
 * times, since a running node keeps its state from frame to frame, separately for each agent.
 */
using Game.Logic.Battle.Flow.AI.Tree;

namespace Game.Logic.Tests.Battle.AI;

public class BehaviorTreeNodeTests
{
    /// <summary>
    /// These actions record their letter; the No variants record it as well and then fail, so a
    /// visited node that failed can be told from one that was skipped.
    /// </summary>
    const string A = "<action call=\"Mark('a', true)\"/>";
    const string B = "<action call=\"Mark('b', true)\"/>";
    const string NoB = "<action call=\"Mark('b', false)\"/>";
    const string C = "<action call=\"Mark('c', true)\"/>";
    const string NoA = "<action call=\"Mark('a', false)\"/>";

    /// <summary>
    /// A sequence stops at the first failure and a selector at the first success, so the remaining
    /// letters are missing from the calls. A parallel visits all its children even when one has
    /// already decided the result: with b failing, c is still called. Without attributes one
    /// failure is enough to fail it.
    /// </summary>
    [Theory]
    [InlineData("sequence", A + B + C, BtStatus.Success, "a b c")]
    [InlineData("sequence", A + NoB + C, BtStatus.Failure, "a b")]
    [InlineData("selector", NoA + B + C, BtStatus.Success, "a b")]
    [InlineData("selector", NoA + NoB, BtStatus.Failure, "a b")]
    [InlineData("parallel", A + NoB + C, BtStatus.Failure, "a b c")]
    [InlineData("parallel success=\"one\" failure=\"all\"", NoA + B + C, BtStatus.Success, "a b c")]
    [InlineData("parallel success=\"all\" failure=\"all\"", NoA + B, BtStatus.Failure, "a b")]
    public void CompositesVisitChildrenInOrder(string open, string children, BtStatus expected, string calls)
    {
        // The opening text may carry attributes, but the closing tag takes only the name: for the
        // parallel rows that is the part before the first space.
        string close = open.Split(' ')[0];
        BtStatus status = ProbeRuntime.Run($"<{open}>{children}</{close}>", out var agent);
        Assert.Equal(expected, status);
        Assert.Equal(calls, string.Join(' ', agent.Calls));
    }

    [Theory]
    [InlineData("inverter", A, BtStatus.Failure)]
    [InlineData("inverter", NoA, BtStatus.Success)]
    [InlineData("forcesuccess", NoA, BtStatus.Success)]
    [InlineData("forcesuccess", A, BtStatus.Success)]
    public void DecoratorsMapTheChildResult(string decorator, string child, BtStatus expected)
    {
        Assert.Equal(expected, ProbeRuntime.Run($"<{decorator}>{child}</{decorator}>", out _));
    }

    /// <summary>
    /// With Count at 3, Twice() gives 6 and the list sums to 9. The value may also name another
    /// field, as in the last two rows, where 6 is compared with 3.
    /// </summary>
    [Theory]
    [InlineData("Count", "eq", "3", true)]
    [InlineData("Count", "ne", "3", false)]
    [InlineData("Count", "lt", "4", true)]
    [InlineData("Count", "le", "2", false)]
    [InlineData("Twice()", "gt", "5", true)]
    [InlineData("Twice()", "ge", "7", false)]
    [InlineData("Sum([1, -2, 10])", "eq", "9", true)]
    [InlineData("Mood", "eq", "Mood.Angry", true)]
    [InlineData("Mood", "ne", "Mood.Calm", true)]
    [InlineData("IsMood(Mood.Angry)", "eq", "true", true)]
    [InlineData("Flag", "eq", "false", true)]
    [InlineData("Twice()", "eq", "Count", false)]
    [InlineData("Twice()", "gt", "Count", true)]
    public void ConditionsCompareWithLiterals(string test, string op, string value, bool holds)
    {
        var probe = new ProbeRuntime().With("T", $"<condition test=\"{test}\" op=\"{op}\" value=\"{value}\"/>").Start("T");
        // Set after the tree has been loaded: a condition reads the agent at the tick, not at the
        // load.
        probe.Agent.Count = 3;
        probe.Agent.Mood = Mood.Angry;
        Assert.Equal(holds ? BtStatus.Success : BtStatus.Failure, probe.Frame());
    }

    [Fact]
    public void BareBoolConditionAndVoidActionAndAssignments()
    {
        string body = """
            <sequence>
              <condition test="IsMood(Mood.Calm)"/>
              <action call="Bump()"/>
              <assign field="Mood" value="Mood.Sleepy"/>
              <assign field="Count" value="Twice()"/>
            </sequence>
            """;
        Assert.Equal(BtStatus.Success, ProbeRuntime.Run(body, out var agent));
        Assert.Equal(Mood.Sleepy, agent.Mood);
        // Bump raises Count to 1 before the assign doubles it to 2. Had the assign run first, it
        // would have stored 0 and Bump would have left 1.
        Assert.Equal(2, agent.Count);
    }

    [Fact]
    public void WaitRunsOnTheRuntimeClockAndTheSequenceResumesAfterIt()
    {
        // Five frames of 30 ms are 150 ms: the wait started in frame 1 ends in frame 6.
        var probe = new ProbeRuntime().With("T", "<sequence>" + A + "<wait ms=\"150\"/>" + B + "</sequence>").Start("T");
        // ToList forces the six frames to run here, before the calls and the clock are checked.
        // The wait begins at 30 ms and is over at 180 ms.
        var statuses = Enumerable.Range(0, 6).Select(_ => probe.Frame()).ToList();
        Assert.Equal([BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Running, BtStatus.Success], statuses);
        // The a appears once, so the sequence resumed at the wait in each frame and did not start
        // over.
        Assert.Equal("a b", string.Join(' ', probe.Agent.Calls));
        Assert.Equal(180, probe.Runtime.TimeMs);
        Assert.Equal(6, probe.Runtime.FrameCount);
        // After a Success the next tick begins again with the first child, so a is recorded a
        // second time and the new wait holds back b.
        probe.Frame();
        Assert.Equal("a b a", string.Join(' ', probe.Agent.Calls));
    }

    [Fact]
    public void WaitInFramesIgnoresHowFarTheClockMoves()
    {
        var probe = new ProbeRuntime().With("T", "<wait frames=\"2\"/>").Start("T");
        Assert.Equal(BtStatus.Running, probe.Frame());
        // Even a jump of 100 seconds does not shorten the wait: it starts at frame 1 and ends when
        // the frame counter reaches 3.
        probe.Runtime.TimeMs += 100_000;
        Assert.Equal(BtStatus.Running, probe.Frame());
        Assert.Equal(BtStatus.Success, probe.Frame());
    }

    [Fact]
    public void ParallelResetsARunningChildWhenAnotherDecides()
    {
        // The failing branch ends the parallel in frame 1; the wait must start afresh in frame 2.
        string body = "<parallel><wait frames=\"2\"/><sequence><condition test=\"Count\" op=\"ge\" value=\"1\"/>" + A + "</sequence></parallel>";
        var probe = new ProbeRuntime().With("T", body).Start("T");
        Assert.Equal(BtStatus.Failure, probe.Frame());
        probe.Agent.Count = 1;
        // Now the condition holds and the wait starts at frame 2, so it ends in frame 4. Had it
        // kept its start from frame 1, the parallel would already succeed in frame 3.
        Assert.Equal(BtStatus.Running, probe.Frame());
        Assert.Equal(BtStatus.Running, probe.Frame());
        Assert.Equal(BtStatus.Success, probe.Frame());
        // The sequence finished in frame 2 and is not run again while the wait goes on; otherwise
        // a would be recorded once per frame.
        Assert.Equal("a", string.Join(' ', probe.Agent.Calls));
    }

    [Fact]
    public void EachAgentKeepsItsOwnRunningState()
    {
        var probe = new ProbeRuntime().With("T", "<sequence><wait frames=\"2\"/>" + A + "</sequence>").Start("T");
        var other = new ProbeAgent();
        probe.Runtime.SetCurrentTree(other, "T");
        probe.Frame();
        probe.Frame();
        // Exec is called directly, so the shared clock stays at frame 2 and the other agent's wait
        // starts one frame after the first one's. At frame 3 the first agent is done and the other
        // is still waiting.
        Assert.Equal(BtStatus.Running, probe.Runtime.Exec(other));
        Assert.Equal(BtStatus.Success, probe.Frame());
        Assert.Equal(BtStatus.Running, probe.Runtime.Exec(other));
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void LogNodeWritesOnlyWhileLoggingIsOn()
    {
        var lines = new List<string>();
        var probe = new ProbeRuntime().With("T", "<log text=\"hello\"/>").Start("T");
        probe.Runtime.LogSink = lines.Add;
        // The sink is set but logging is off: the node succeeds and writes nothing, so the only
        // line comes from the second frame.
        Assert.Equal(BtStatus.Success, probe.Frame());
        probe.Runtime.LogEnabled = true;
        probe.Frame();
        Assert.Equal(["hello"], lines);
    }

    [Fact]
    public void TreesLoadOnceAndRecordTheirOrder()
    {
        var probe = new ProbeRuntime().With("X", A).With("Y", B);
        probe.Runtime.Load("Y");
        probe.Runtime.Load("X");
        probe.Runtime.Load("Y");
        // Listed in the order of loading, not of adding, and the repeated load of Y neither lists
        // it twice nor opens its file again.
        Assert.Equal(["Y", "X"], probe.Runtime.LoadedTrees);
        Assert.Equal(["Config/AI/Y.xml", "Config/AI/X.xml"], probe.Files.Opened);
    }
}
