using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Inputs;
using Game.Engine.Platform;

namespace Game.Engine.Tests.Support;

/// <summary>The engine context is process-wide: every test that makes a host runs in this collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;

/// <summary>A headless host in strict mode with a collecting log; dispose it at the end of the test.</summary>
public sealed class TestHost : IDisposable
{
    private readonly ILogSink previousSink;

    /// <param name="input">The input source; the host's scripted input when none is given.</param>
    public TestHost(IInputSource? input = null)
    {
        previousSink = EngineLog.Sink;
        EngineLog.Sink = Log;
        EngineObject.Strict = true;
        Host = new HeadlessHost(input: input);
    }

    public HeadlessHost Host { get; }
    public CollectingLogSink Log { get; } = new();

    public void Step(double dt = 0.1) => Host.Step(dt);

    public void Dispose()
    {
        Host.Dispose();
        EngineObject.Strict = false;
        EngineLog.Sink = previousSink;
    }
}

/// <summary>A component that writes each hook it gets to a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal { get; set; }
    public string Label { get; set; } = "";
    public Action? OnUpdateAction { get; set; }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Recorder)target;
        t.Journal = Journal;
        t.Label = Label;
    }

    protected override void OnCreate() => Journal?.Add($"{Label}.Create");
    protected override void OnEnable() => Journal?.Add($"{Label}.Enable");
    protected override void OnStart() => Journal?.Add($"{Label}.Start");

    protected override void OnUpdate()
    {
        Journal?.Add($"{Label}.Update");
        OnUpdateAction?.Invoke();
    }

    protected override void OnLateUpdate() => Journal?.Add($"{Label}.Late");
    protected override void OnDisable() => Journal?.Add($"{Label}.Disable");
    protected override void OnDestroy() => Journal?.Add($"{Label}.Destroy");
}
