using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>
/// The root of a draw list. A root canvas fills the screen; a nested canvas with <see cref="OverrideSorting"/> is a
/// draw layer of its own. Canvases draw by (layer, order); ties go to hierarchy order, the later on top.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    /// <summary>The sorting layers, bottom to top.</summary>
    public static readonly string[] SortingLayers = ["Default", "UI"];

    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }

    /// <summary>Recorded for screen-space canvases drawn through a camera.</summary>
    public float PlaneDistance { get; set; } = 100;

    public Camera? WorldCamera { get; set; }

    /// <summary>A nested canvas that sorts itself instead of drawing inside its parent's list.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Scale of canvas units to screen pixels, set by the layout pass (root canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1;

    public int LayerIndex => Math.Max(0, Array.IndexOf(SortingLayers, SortingLayer));

    /// <summary>True when it has no canvas above it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Node.Parent; p != null; p = p.Parent)
                if (p.Get<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>True when it opens a draw list of its own: a root, or an overriding nested canvas.</summary>
    public bool IsDrawLayer => OverrideSorting || IsRoot;

    /// <summary>The nearest enabled canvas at or above a node.</summary>
    public static Canvas? Of(Node node)
    {
        for (Node? p = node; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { Enabled: true } c) return c;
        return null;
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Canvas)target;
        (t.SortingLayer, t.SortingOrder, t.PlaneDistance, t.WorldCamera, t.OverrideSorting) =
            (SortingLayer, SortingOrder, PlaneDistance, WorldCamera, OverrideSorting);
    }
}

public enum ScreenMatchMode
{
    /// <summary>Scale = min(screenW / refW, screenH / refH): the reference area always fits.</summary>
    Expand,
    ConstantPixelSize,
}

/// <summary>Scales a root canvas so its reference resolution fits the screen.</summary>
public sealed class CanvasScaler : UiBehaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1136, 640);
    public ScreenMatchMode Mode { get; set; } = ScreenMatchMode.Expand;

    public float ScaleFor(float screenW, float screenH) => Mode switch
    {
        ScreenMatchMode.Expand when ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 =>
            MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y),
        _ => 1,
    };

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (CanvasScaler)target;
        (t.ReferenceResolution, t.Mode) = (ReferenceResolution, Mode);
    }
}

/// <summary>Makes the graphics of its canvas hit-testable; a canvas without one catches no pointers.</summary>
public sealed class HitReceiver : UiBehaviour;

/// <summary>Fades a subtree and can stop it taking pointers or interaction.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float Alpha { get; set; } = 1;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (CanvasGroup)target;
        (t.Alpha, t.BlocksRaycasts, t.Interactable) = (Alpha, BlocksRaycasts, Interactable);
    }

    /// <summary>False when an enabled group at or above the node is not interactable.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? p = node; p != null; p = p.Parent)
            foreach (var g in p.GetAll<CanvasGroup>())
                if (g.Enabled && !g.Interactable) return false;
        return true;
    }
}

/// <summary>Clips the drawing and the hits of its subtree to its rectangle; nested masks intersect.</summary>
public sealed class RectMask : UiBehaviour;
