namespace Game.Logic.Core;

/// <summary>A running id counter; the first id is 1.</summary>
public sealed class IDCreator
{
    private int counter;

    /// <summary>Advances the counter and returns the new value.</summary>
    public int NextID => ++counter;

    /// <summary>Starts over, so the next id is 1 again.</summary>
    public void Reset() => counter = 0;
}
