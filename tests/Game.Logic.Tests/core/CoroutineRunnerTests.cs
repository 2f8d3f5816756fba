/*
 * Checks CoroutineRunner, which advances enumerator tasks once per frame, and Util.DestroyObject.
 * HeadlessHost supplies the frames through Step, and Counting writes one journal entry per
 * resumption, so the journal shows how far a task ran. The runner is a shared instance, so Dispose
 * detaches it with Init(null) before the host goes away.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(EngineHostCollection.Name)]
public sealed class CoroutineRunnerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose()
    {
        CoroutineRunner.Instance.Init(null);
        host.Dispose();
    }

    /// <summary>
    /// Has no end of its own, so a finished handle proves that the task was stopped from outside.
    /// </summary>
    private IEnumerator Counting(string label)
    {
        for (int i = 0; ; i++)
        {
            journal.Add(label + i);
            yield return null;
        }
    }

    [Fact]
    public void TasksResumeOncePerFrameAndStopOnRequest()
    {
        // Init without an argument looks the node up by HostName, so the node must exist before
        // the call.
        var main = new Node(CoroutineRunner.HostName);
        CoroutineRunner.Instance.Init();
        Assert.Same(main, CoroutineRunner.Instance.CoroutineHelper);

        var handle = CoroutineRunner.Instance.StartCoroutine(Counting("a"));
        // The first step runs inside StartCoroutine, before any frame; the two frames then add a1
        // and a2.
        Assert.Equal(["a0"], journal);
        host.Step();
        host.Step();
        CoroutineRunner.Instance.StopCoroutine(handle);
        // Stopping a finished task again must do nothing.
        CoroutineRunner.Instance.StopCoroutine(handle);
        host.Step();

        Assert.Equal(["a0", "a1", "a2"], journal);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void TasksEndWithTheEntryObject()
    {
        var main = new Node(CoroutineRunner.HostName);
        CoroutineRunner.Instance.Init();
        var handle = CoroutineRunner.Instance.StartCoroutine(Counting("a"));

        main.Destroy();
        host.Step();

        Assert.Equal(["a0"], journal);
        Assert.True(handle.IsDone);
    }

    /// <summary>
    /// A missing node costs one error in the log but doesn't block tasks; they simply have no owner
    /// whose destruction would end them.
    /// </summary>
    [Fact]
    public void WithoutAnEntryObjectInitLogsAndTasksRunUnowned()
    {
        using var log = new LogCapture();
        CoroutineRunner.Instance.Init();

        CoroutineRunner.Instance.StartCoroutine(Counting("a"));
        host.Step();

        Assert.Null(CoroutineRunner.Instance.CoroutineHelper);
        Assert.Equal(ELogType.Error, Assert.Single(log.Entries).Level);
        Assert.Equal(["a0", "a1"], journal);
    }

    [Fact]
    public void DestroyObjectDestroysOnceAndClearsTheReference()
    {
        Node? node = new("x");
        // DestroyObject sets the passed variable to null, so a second reference is needed to see
        // that the node was destroyed. The second call receives null and must accept it.
        var kept = node;

        Util.DestroyObject(ref node);
        Util.DestroyObject(ref node);

        Assert.Null(node);
        Assert.True(kept.IsDestroyed);
    }
}
