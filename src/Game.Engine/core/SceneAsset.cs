namespace Game.Engine.Core;

/// <summary>A scene as an asset: root templates copied into a fresh scene when it loads.</summary>
public sealed class SceneAsset(string name, IReadOnlyList<Node> roots)
{
    public string Name { get; } = name;
    public IReadOnlyList<Node> Roots { get; } = roots;
}
