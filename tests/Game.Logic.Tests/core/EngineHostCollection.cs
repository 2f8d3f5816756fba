namespace Game.Logic.Tests.Core;

/// <summary>The engine context is process-wide: logic tests that make a host run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Logic on an engine host";
}
