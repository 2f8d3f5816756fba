namespace Game.Engine.Core;

/// <summary>Maps the objects of a template tree to their copies while a tree is instantiated.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    internal readonly List<(Component Source, Component Target)> Components = new();

    internal void Add(Node source, Node copy) => map[source] = copy;

    internal void Add(Component source, Component copy)
    {
        map[source] = copy;
        Components.Add((source, copy));
    }

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T? Map<T>(T? x) where T : EngineObject =>
        x != null && map.TryGetValue(x, out var copy) ? (T)copy : x;
}
