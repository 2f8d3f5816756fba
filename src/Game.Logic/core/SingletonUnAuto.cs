namespace Game.Logic.Core;

/// <summary>Battle-scoped service that announces nothing; its emitters are keyed by a plain int.</summary>
public abstract class SingletonUnAuto<T> : SingletonUnAutoEE<T, int>
    where T : SingletonUnAuto<T>, new()
{
}
