using System.Numerics;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.Operation;

/// <summary>Moves UI nodes through their anchored position, so the next layout pass keeps the place.</summary>
internal static class UiPlace
{
    public static void SetLocal(Node node, Vector2 local)
    {
        var rect = UiRect.Of(node);
        var now = new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
        rect.AnchoredPosition += local - now;
    }

    public static void SetWorld(Node node, Vector3 world)
    {
        var local = node.Parent == null ? world : node.Parent.InverseTransformPoint(world);
        SetLocal(node, new Vector2(local.X, local.Y));
    }
}
