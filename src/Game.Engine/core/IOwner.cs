namespace Game.Engine.Core;

/// <summary>Something that tasks, tweens and notices are bound to; they are dropped once it is no longer alive.</summary>
public interface IOwner
{
    bool IsAlive { get; }
}
