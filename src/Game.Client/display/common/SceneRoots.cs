using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.Display.Common;

/// <summary>The display's named roots, made on first use under the application root "Main".</summary>
public static class SceneRoots
{
    /// <summary>The child of "Main" with that name, made (and "Main" too, when the shell has not) on first use.</summary>
    public static Node UnderMain(string name)
    {
        var main = FindRoot("Main");
        if (main == null)
        {
            main = new Node("Main");
            Scenes.KeepAcrossLoads(main);
        }
        return main.Child(name) ?? MakeChild(main, name);
    }

    private static Node MakeChild(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent);
        return n;
    }

    private static Node? FindRoot(string name)
    {
        if (EngineContext.Current == null) return null;
        foreach (var r in Scenes.AllRoots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }
}
