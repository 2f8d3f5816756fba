using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tweening;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Lobby;

/// <summary>
/// Places and moves UI nodes by local position through their anchored position, which the layout pass keeps (a
/// local position set on the node alone is overwritten by the next placement).
/// </summary>
internal static class LobbyUiPlace
{
    public static void SetLocal(Node node, Vector3 local) => UiRect.Of(node).AnchoredPosition = AnchoredFor(node, local);

    public static void SetWorldX(Node node, float worldX)
    {
        var world = node.Position;
        var local = node.Parent == null ? world with { X = worldX } : node.Parent.InverseTransformPoint(world with { X = worldX });
        SetLocal(node, local);
    }

    /// <summary>A tween of the node's local position; its time counts from the next frame.</summary>
    public static void MoveLocal(Node node, Vector3 to, float seconds)
    {
        Tweens.Kill(node);
        Tweens.AnchoredMove(UiRect.Of(node), AnchoredFor(node, to), seconds);
    }

    // The anchored position differs from the local one by a constant for a given parent rect.
    private static Vector2 AnchoredFor(Node node, Vector3 local)
    {
        var anchored = UiRect.Of(node).AnchoredPosition;
        var now = node.LocalPosition;
        return anchored + new Vector2(local.X - now.X, local.Y - now.Y);
    }
}
