using Rundle;

namespace Game.Logic.Physics;

/// <summary>Hears the end-of-frame contact reports of a block.</summary>
public interface IBlockListener
{
    /// <param name="block">The other block.</param>
    /// <param name="extrudeDir">Unit push-out direction for the listener's own block.</param>
    /// <param name="isNew">True in the first frame of the contact.</param>
    void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew);

    void OnCollideExit(Block block);
}
