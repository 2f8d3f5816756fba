namespace Game.Engine.Core;

/// <summary>A loaded scene and its root nodes, in order.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootList = new();

    public Scene(string name, bool isPersistent = false)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>The scene that holds the nodes kept across loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<Node> Roots => RootList;

    /// <summary>Destroys every root node.</summary>
    internal void DestroyRoots()
    {
        foreach (var root in RootList.ToArray()) root.Destroy();
        RootList.Clear();
    }
}
