using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.UI;

/// <summary>Drives the UI of a headless host: hit tests and clicks by path, which fail when something else is on top.</summary>
public sealed class HeadlessUi(HeadlessHost host)
{
    private UiSystem Ui => host.Context.Ui;

    /// <summary>The path of the top node that takes pointers at a screen point, or null.</summary>
    public string? HitTest(Vector2 screen)
    {
        Ui.LayoutPhase();
        return Ui.HitTestNode(screen)?.Path;
    }

    /// <summary>Presses and releases at the centre of the node over two frames, with the left button or <paramref name="pointer"/>.</summary>
    public void Click(string path, int pointer = Inputs.Pointer.MouseLeft) => Drag(path, Vector2.Zero, 0, pointer);

    /// <summary>Clicks a node found otherwise (two copies of one template share their paths).</summary>
    public void Click(Node node) => Drag(node, Vector2.Zero, 0);

    /// <summary>Presses at the node's centre, moves by <paramref name="delta"/> pixels over some frames and releases.</summary>
    public void Drag(string path, Vector2 delta, int frames = 5, int pointer = Inputs.Pointer.MouseLeft) =>
        Drag(Scenes.FindActive(path) ?? throw new InvalidOperationException($"no active node at \"{path}\""), delta, frames, pointer);

    public void Drag(Node node, Vector2 delta, int frames = 5, int pointer = Inputs.Pointer.MouseLeft)
    {
        var at = CentreOf(node);
        host.Input.Press(pointer, at.X, at.Y);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = at + delta * (i / (float)frames);
            host.Input.MoveTo(pointer, p.X, p.Y);
            host.Step();
        }
        host.Input.Release(pointer);
        host.Step();
    }

    /// <summary>The screen centre of an active node that is the top hit there; a clear failure otherwise.</summary>
    public Vector2 CentreOf(string path) =>
        CentreOf(Scenes.FindActive(path) ?? throw new InvalidOperationException($"no active node at \"{path}\""));

    public Vector2 CentreOf(Node node)
    {
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"\"{node.Path}\" is not active");
        string path = node.Path;
        var rect = node.Get<UiRect>() ?? throw new InvalidOperationException($"\"{path}\" has no rect");
        Ui.LayoutPhase();
        var centre = rect.WorldRect.Center;
        var hit = Ui.HitTestNode(centre);
        if (hit != node && !IsUnder(hit, node))
            throw new InvalidOperationException($"\"{path}\" is not the top hit at {centre}: {(hit == null ? "nothing" : "\"" + hit.Path + "\"")} is");
        return centre;
    }

    private static bool IsUnder(Node? n, Node ancestor)
    {
        for (; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
