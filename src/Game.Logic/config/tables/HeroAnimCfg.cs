namespace Game.Logic.Config.Tables;

/// <summary>Timing of one hero animation, milliseconds of battle time.</summary>
public sealed class HeroAnimCfg
{
    /// <summary>Animation name for the editors; not read by the client.</summary>
    public string Name = "";
    /// <summary>Length in milliseconds at play speed 1.</summary>
    public int Length;
    /// <summary>Milliseconds from the start to the key moment.</summary>
    public int KeyFrame;
    /// <summary>Milliseconds from the start to the second key moment.</summary>
    public int KeyFrame2;
}
