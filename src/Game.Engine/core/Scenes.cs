/*
 * Forwards each call to the SceneManager of the engine context that is current at that moment;
 * nothing is cached here, so callers follow a change of context without holding an engine
 * reference themselves.
 */
using Game.Engine.Hosting;
using Game.Engine.Routines;

namespace Game.Engine.Core;

/// <summary>Facade over the current engine's <see cref="SceneManager"/>.</summary>
public static class Scenes
{
    private static SceneManager Manager => EngineContext.Require().Scenes;

    public static Scene Active => Manager.Active;
    public static IEnumerable<Node> AllRoots => Manager.AllRoots;
    public static IAsyncOp Load(string name) => Manager.Load(name);
    public static void KeepAcrossLoads(Node root) => Manager.KeepAcrossLoads(root);
    public static Node? FindActive(string path) => Manager.FindActive(path);
    public static Node? FindWithTag(string tag) => Manager.FindWithTag(tag);
}
