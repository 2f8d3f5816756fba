using Game.Engine.Core;

namespace Game.Logic.Core;

public static class Util
{
    /// <summary>Destroys the referenced object when it still exists and clears the reference; otherwise does nothing.</summary>
    public static void DestroyObject<T>(ref T? obj) where T : EngineObject
    {
        if (Obj.Alive(obj))
        {
            obj!.Destroy();
            obj = null;
        }
    }

    /// <summary>The same for scene objects.</summary>
    public static void DestroyObject(ref Node? node) => DestroyObject<Node>(ref node);
}
