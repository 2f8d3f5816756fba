using Rundle;

namespace Game.Logic.Physics;

/// <summary>Physics constants shared by the rigid bodies.</summary>
public static class Define
{
    /// <summary>Units per second squared.</summary>
    public static Fix GlobalGravity = 20;

    /// <summary>Units per second squared; the battle copies the map's deceleration here when it starts.</summary>
    public static Fix GroundDeceleration = 0;
}
