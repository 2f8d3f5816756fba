using Game.Engine.Core;

namespace Game.Client.UI.Framework;

/// <summary>Copies of panel templates that no component has seen yet.</summary>
internal static class PanelInstances
{
    /// <summary>Made outside the scene, hidden, then attached: nothing below it is created before its first showing.</summary>
    public static Node InactiveCopy(Node template, string name, Node parent)
    {
        var holder = Node.NewTemplate("PanelInstanceHolder");
        var copy = Obj.Instantiate(template, holder);
        copy.Name = name;
        copy.SetActive(false);
        copy.SetParent(parent);
        holder.Destroy();
        return copy;
    }
}
