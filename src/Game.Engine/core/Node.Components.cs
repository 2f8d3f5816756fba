/*
 * Keeps a node's component list and answers typed lookups on the node or its subtree. Adding
 * attaches a component before activating it, so its hooks can already reach the node; on an
 * inactive node, activation waits until the node's activity is refreshed. Lookups pass over
 * destroyed components, which stay listed when their whole node is destroyed.
 */
namespace Game.Engine.Core;

public sealed partial class Node
{
    private readonly List<Component> components = new();

    internal List<Component> ComponentList => components;

    /// <summary>Adds a component; on a node that is active in a scene it is created and enabled at once.</summary>
    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        // On a destroyed node the caller still gets an instance, but it is unattached and its Node
        // property throws.
        if (!CheckUsable(nameof(Add))) return c;
        AttachComponent(c);
        if (activeInHierarchy) c.Activate();
        return c;
    }

    /// <summary>The first component of the type (subclasses count), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// The component is null when this returns false, despite its non-nullable type.
    /// </summary>
    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component in hierarchy pre-order, starting with this node.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node hides its whole subtree. Nodes outside a scene are exempt: they are
        // never active, so without the scene test a template could not be searched.
        if (!includeInactive && !activeInHierarchy && Scene != null) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var hit = child.GetInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void AttachComponent(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
    }

    /// <summary>
    /// Called when a component is destroyed by itself; destroying the node leaves the list as it
    /// is.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }
}
