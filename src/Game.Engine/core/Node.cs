/*
 * Maintains the scene tree: parent and child links, the scene each node belongs to, and whether it
 * is effectively active. Roots are listed in their scene and other nodes in their parent, so every
 * move unlinks first, links again, passes the scene down the subtree and then refreshes activity.
 * That refresh is what activates and deactivates components, so it comes last, when links and
 * placement are settled. Destroying a node unlinks it once and then takes down its whole subtree.
 */
using System.Numerics;
using Game.Engine.Hosting;

namespace Game.Engine.Core;

/// <summary>A scene node: a place in the hierarchy, a transform and a list of components.</summary>
public sealed partial class Node : EngineObject
{
    private readonly List<Node> children = new();
    private Node? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>A new node at the root of the active scene (outside any scene when no engine runs).</summary>
    public Node(string name = "Node") : base(name) => AttachToScene(EngineContext.Current?.Scenes.Active);

    /// <summary>
    /// The flag's value is not read; it only sets this constructor apart from the public one, which
    /// joins the active scene.
    /// </summary>
    private Node(string name, bool detached) : base(name)
    {
    }

    /// <summary>A node outside every scene: a template that is never updated or drawn; instantiate it to use it.</summary>
    public static Node NewTemplate(string name) => new(name, detached: true);

    internal static Node CreateDetached(string name) => new(name, detached: true);

    public Node? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Node> Children => children;
    public Scene? Scene { get; private set; }
    public bool IsTemplate => Scene == null;
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active ancestors, and in a scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// A root without a scene has no siblings and reports 0.
    /// </summary>
    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : Scene?.RootList.IndexOf(this) ?? 0;

    public Node GetChild(int index) => children[index];

    /// <summary>
    /// Under an inactive ancestor this only stores the flag; component hooks wait until the
    /// ancestors are active too.
    /// </summary>
    public void SetActive(bool active)
    {
        if (!CheckUsable(nameof(SetActive)) || activeSelf == active) return;
        activeSelf = active;
        RefreshActivity();
    }

    public void SetParent(Node? newParent, bool keepWorld = false)
    {
        if (!CheckUsable(nameof(SetParent)) || newParent == parent) return;
        // The walk starts at the new parent itself, so parenting a node to itself is refused too.
        // A cycle would make the recursive walks endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot be parented under its own subtree");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorld)
        {
            // The world values must be read before the links change, since they are computed
            // through the old parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        Unlink();
        parent = newParent;
        // A node that loses its parent becomes a root of the scene it is already in; with a
        // parent, it takes the parent's scene, which is null inside a template.
        Scene? scene = Scene;
        if (newParent != null)
        {
            newParent.children.Add(this);
            scene = newParent.Scene;
        }
        else
        {
            scene?.RootList.Add(this);
        }
        SetSceneInTree(scene);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            // Dividing undoes the parent's share: a world scale of 6 under a parent of scale 3 is
            // stored as 2.
            LocalScale = newParent == null ? scale : Divide(scale, newParent.LossyScale);
        }
        // Runs after the pose is restored, so hooks fired here see the final placement.
        RefreshActivity();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? Scene?.RootList;
        if (list == null || !CheckUsable(nameof(SetSiblingIndex))) return;
        // Removal comes first, so the index counts positions among the other siblings. With three
        // siblings, int.MaxValue is clamped to 2, the end of the shortened list.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Walks a relative path ("a/b/c", ".." for the parent) by name; finds inactive nodes too.</summary>
    public Node? Child(string path)
    {
        Node? at = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range.Start.Value, range.End.Value - range.Start.Value);
            // Empty parts are skipped, so "a//b" equals "a/b" and an empty path returns this node.
            if (part.Length == 0 || part is ".") continue;
            if (part is "..")
            {
                // Going above a root gives null, which ends the walk with no result.
                at = at.parent;
            }
            else
            {
                Node? next = null;
                foreach (var c in at.children)
                    if (part.SequenceEqual(c.Name)) { next = c; break; }
                at = next;
            }
            if (at == null) return null;
        }
        return at;
    }

    /// <summary>Depth-first, pre-order search of the subtree below this node.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The path from the scene root, "Main/UIRoot/Panel".</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    protected override void OnDestroying()
    {
        // Must come before the parent is cleared, because Unlink uses the parent to choose which
        // list to remove from.
        Unlink();
        parent = null;
        DestroyTree(this);
    }

    internal void AttachToScene(Scene? scene)
    {
        if (scene == null) return;
        scene.RootList.Add(this);
        SetSceneInTree(scene);
        RefreshActivity();
    }

    /// <summary>Moves a root to another scene, keeping it a root (for the persistent scene).</summary>
    internal void MoveToScene(Scene scene)
    {
        // The node first becomes a root of its old scene with its world pose kept; the Unlink
        // below then takes it out of that scene's root list.
        if (parent != null) SetParent(null, keepWorld: true);
        Unlink();
        scene.RootList.Add(this);
        SetSceneInTree(scene);
        RefreshActivity();
    }

    /// <summary>
    /// Only links the two nodes: it leaves any earlier parent or root list, the scene and activity
    /// untouched, so it suits a node that is not linked anywhere yet.
    /// </summary>
    internal void SetParentDetached(Node newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    /// <summary>
    /// Writes fields directly and fires no hooks; activity must be refreshed later, for example
    /// when the tree joins a scene.
    /// </summary>
    internal void CopyPlacementFrom(Node source)
    {
        activeSelf = source.activeSelf;
        Tag = source.Tag;
        Layer = source.Layer;
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
    }

    private void Unlink()
    {
        if (parent != null) parent.children.Remove(this);
        else Scene?.RootList.Remove(this);
    }

    private void SetSceneInTree(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneInTree(scene);
    }

    private void RefreshActivity()
    {
        // Reads the parent's stored result, so the parent must be settled first; the recursion
        // therefore runs from the top down.
        bool should = activeSelf && Scene != null && !IsDestroyed && (parent == null || parent.activeInHierarchy);
        if (should != activeInHierarchy)
        {
            activeInHierarchy = should;
            // Hooks may add components while this runs. An index loop tolerates that, where a
            // foreach would throw.
            for (int i = 0; i < components.Count; i++)
            {
                if (should) components[i].Activate();
                else components[i].Deactivate();
            }
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActivity();
    }

    private static void DestroyTree(Node node)
    {
        // Marked before the hooks run, so guarded calls they make on this node, such as SetActive
        // or Add, are refused. Its components go before its children.
        node.MarkDestroyed();
        node.activeInHierarchy = false;
        // Hooks can change both lists, so each is walked as a copy.
        foreach (var c in node.components.ToArray()) c.DestroyWithNode();
        foreach (var child in node.children.ToArray()) DestroyTree(child);
        node.children.Clear();
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be undone, so that axis becomes 0 instead of infinity or
    /// NaN.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
