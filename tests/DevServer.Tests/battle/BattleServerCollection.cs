namespace DevServer.Tests.Battle;

/// <summary>Server tests use real sockets and capture the process's error output; one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleServerCollection
{
    public const string Name = "BattleServer";
}
