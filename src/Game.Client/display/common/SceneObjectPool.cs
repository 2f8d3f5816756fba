using Game.Engine.Core;

namespace Game.Client.Display.Common;

/// <summary>Reusable copies of one template; idle copies wait, inactive, under <see cref="Root"/>.</summary>
public sealed class SceneObjectPool
{
    private const string RootPrefix = "Pool_";

    public SceneObjectPool(Node protoType, int size)
    {
        ProtoType = protoType;
        Size = size;
        Root = new Node(RootPrefix + protoType.Name);
        Scenes.KeepAcrossLoads(Root);
    }

    /// <summary>Parent of the idle copies; kept across scene loads.</summary>
    public Node Root { get; private set; }

    public Node ProtoType { get; }

    /// <summary>Idle copies, oldest first.</summary>
    public Queue<Node> CacheObjs { get; } = new();

    /// <summary>The most idle copies kept.</summary>
    public int Size { get; }

    /// <summary>Hands out an idle copy (or a new one), placed, parented and scaled like the template, and active.</summary>
    public Node Alloc()
    {
        Node? copy = null;
        // A copy destroyed by someone else while idle must not be handed out.
        while (copy == null && CacheObjs.Count > 0) copy = CacheObjs.Dequeue().AliveOrNull();
        if (copy == null)
        {
            copy = Obj.Instantiate(ProtoType);
            Scenes.KeepAcrossLoads(copy);
        }
        copy.Position = ProtoType.Position;
        copy.Rotation = ProtoType.Rotation;
        copy.SetParent(ProtoType.Parent, keepWorld: true);
        copy.LocalScale = ProtoType.LocalScale;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy back; with the queue full it is destroyed instead. Dead copies are ignored.</summary>
    public void Collect(Node o)
    {
        if (!Obj.Alive(o)) return;
        if (CacheObjs.Count >= Size)
        {
            o.Destroy();
            return;
        }
        o.SetActive(false);
        o.SetParent(Root, keepWorld: true);
        CacheObjs.Enqueue(o);
    }

    /// <summary>Destroys the root with every idle copy; copies in use stay with whoever holds them.</summary>
    public void Destroy()
    {
        Root.Destroy();
        CacheObjs.Clear();
    }
}
