using BenchmarkDotNet.Attributes;
using Game.Logic.Core;

namespace Benchmarks;

/// <summary>Firing an event with a few live handlers, and an id nobody listens to; both should allocate nothing.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EventEmitterBenchmarks
{
    enum EBench { Watched, Unwatched }

    sealed class Observer : IEventObserver
    {
        public int Calls;
        public bool IsObserverAlive() => true;
        public void OnEvent(EBench id, object?[] args) => Calls++;
    }

    readonly EventEmitter<EBench> emitter = new();
    readonly object?[] args = [1];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 4; i++)
            emitter.RegisterEvent(EBench.Watched, new Observer().OnEvent);
    }

    [Benchmark]
    public void FireFourObservers() => emitter.FireEvent(EBench.Watched, args);

    [Benchmark]
    public void FireUnwatchedId() => emitter.FireEvent(EBench.Unwatched, args);
}
