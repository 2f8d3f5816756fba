using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.App.Playtest;

public sealed partial class PlayTestRunner
{
    /// <summary>
    /// A step on a shown panel that is the engine's placeholder fails at once, naming the layout: a layout that did
    /// not load would otherwise pass a panel step and leave a click waiting on the magenta stand-in.
    /// </summary>
    private static void FailOnPlaceholder(string panel)
    {
        var root = UIManager.UIRoot;
        if (root == null) return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i) is { IsDestroyed: false, ActiveInHierarchy: true } c && c.Name == panel && UiPlaceholder.IsPlaceholder(c))
                throw new PlayFailure($"the panel {panel} is the engine's placeholder: its layout {panel}.json did not load (the log says why)");
        }
    }
}
