namespace Game.Logic.Tests;

/// <summary>
/// Tests that touch the battle singletons or the collision engine's process-wide move state run
/// one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "Battle";
}
