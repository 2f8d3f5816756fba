namespace Game.Engine.Core;

/// <summary>Liveness checks and copies of node trees.</summary>
public static class Obj
{
    /// <summary>False for null and for destroyed objects: "no longer exists" means exactly this.</summary>
    public static bool Alive(EngineObject? x) => x is { IsDestroyed: false };

    /// <summary>The object, or null once it was destroyed, for use with <c>?.</c>.</summary>
    public static T? AliveOrNull<T>(this T? x) where T : EngineObject => x is { IsDestroyed: false } ? x : null;

    /// <summary>
    /// Deep copy of a node tree. The copy's root is named <c>name + "(Clone)"</c>, active flags are copied, and
    /// references inside the tree point at the copies. Components get <c>OnCreate</c> once the whole copy exists.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new DestroyedObjectException(template.Name, nameof(Instantiate));
        var map = new CloneMap();
        var copy = CopyTree(template, map);
        copy.Name = template.Name + "(Clone)";
        foreach (var (source, target) in map.Components)
            source.CopyTo(target, map);
        if (parent != null)
        {
            if (keepWorld)
            {
                copy.LocalPosition = template.Position;
                copy.LocalRotation = template.Rotation;
                copy.LocalScale = template.LossyScale;
            }
            copy.SetParent(parent, keepWorld);
        }
        else
        {
            copy.AttachToScene(Hosting.EngineContext.Current?.Scenes.Active);
        }
        return copy;
    }

    /// <summary>Copies a component of a template onto a copy; T must have a parameterless constructor.</summary>
    public static T Instantiate<T>(T template, Node? parent = null) where T : Component =>
        Instantiate(template.Node, parent).Get<T>()!;

    private static Node CopyTree(Node source, CloneMap map)
    {
        var node = Node.CreateDetached(source.Name);
        node.CopyPlacementFrom(source);
        map.Add(source, node);
        foreach (var c in source.ComponentList)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            node.AttachComponent(copy);
            map.Add(c, copy);
        }
        for (int i = 0; i < source.ChildCount; i++)
            CopyTree(source.GetChild(i), map).SetParentDetached(node);
        return node;
    }
}
