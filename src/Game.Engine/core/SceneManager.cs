using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Routines;

namespace Game.Engine.Core;

/// <summary>The loaded scenes: one active scene at a time plus the persistent one.</summary>
public sealed class SceneManager
{
    private readonly AssetRegistry? assets;

    public SceneManager(AssetRegistry? assets = null, string firstScene = "Start")
    {
        this.assets = assets;
        Active = new Scene(firstScene);
    }

    public Scene Active { get; private set; }

    /// <summary>Holds the roots kept across loads.</summary>
    public Scene Persistent { get; } = new("KeepAcrossLoads", isPersistent: true);

    /// <summary>The roots of the active scene, then those of the persistent one.</summary>
    public IEnumerable<Node> AllRoots => Active.Roots.Concat(Persistent.Roots);

    /// <summary>
    /// Replaces the non-persistent content: destroys the active scene's roots and copies in the roots of the scene
    /// asset of that name (an empty scene, with a warning, when there is none).
    /// </summary>
    public IAsyncOp Load(string name)
    {
        var old = Active;
        Active = new Scene(name);
        old.DestroyRoots();
        SceneAsset? asset = null;
        if (assets == null || !assets.TryLoad<SceneAsset>(name, out asset!))
            EngineLog.Warning($"scene \"{name}\" has no content; loaded empty");
        if (asset != null)
        {
            foreach (var template in asset.Roots)
            {
                var root = Obj.Instantiate(template);
                root.Name = template.Name;
            }
        }
        return AsyncOp.Completed;
    }

    /// <summary>Keeps a node (made a root if it is not one) when scenes load.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.Scene == Persistent) return;
        node.MoveToScene(Persistent);
    }

    /// <summary>
    /// Finds by absolute path ("Main/UIRoot/Panel"), taking at each step the first active node of that name in
    /// sibling order; nothing under an inactive ancestor is found.
    /// </summary>
    public Node? FindActive(string path)
    {
        var span = path.AsSpan().Trim('/');
        int slash = span.IndexOf('/');
        var first = slash < 0 ? span : span[..slash];
        var rest = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
        var hit = FindActiveIn(Active.RootList, first, rest) ?? FindActiveIn(Persistent.RootList, first, rest);
        return hit;
    }

    /// <summary>The first active node with the tag, pre-order over all roots.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var root in AllRoots)
        {
            var hit = FindTag(root, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<Node> FindAllWithTag(string tag)
    {
        var list = new List<Node>();
        foreach (var root in AllRoots) CollectTag(root, tag, list);
        return list;
    }

    /// <summary>Destroys everything, the persistent scene included (host shut-down).</summary>
    internal void DestroyAll()
    {
        Active.DestroyRoots();
        Persistent.DestroyRoots();
    }

    private static Node? FindActiveIn(List<Node> roots, ReadOnlySpan<char> first, ReadOnlySpan<char> rest)
    {
        foreach (var root in roots)
        {
            if (!root.ActiveInHierarchy || !first.SequenceEqual(root.Name)) continue;
            return WalkActive(root, rest);
        }
        return null;
    }

    private static Node? WalkActive(Node at, ReadOnlySpan<char> rest)
    {
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            Node? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                var c = at.GetChild(i);
                if (c.ActiveInHierarchy && part.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next == null) return null;
            at = next;
        }
        return at;
    }

    private static Node? FindTag(Node n, string tag)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var hit = FindTag(n.GetChild(i), tag);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void CollectTag(Node n, string tag, List<Node> list)
    {
        if (!n.ActiveInHierarchy) return;
        if (n.Tag == tag) list.Add(n);
        for (int i = 0; i < n.ChildCount; i++) CollectTag(n.GetChild(i), tag, list);
    }
}
