using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.UI;

/// <summary>What a pointer handler is told: positions and deltas in screen pixels, bottom-left origin.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>−1 left mouse button, −2 right, −3 middle, touches 0…n: the pointer id as the button.</summary>
    public int Button => PointerId;

    /// <summary>The left button or a touch: the pointers that click.</summary>
    public bool IsPrimary => Inputs.Pointer.IsPrimaryId(PointerId);

    public bool IsDragging { get; internal set; }
    public Node? PressTarget { get; internal set; }

    /// <summary>The node that was hit (the graphic's node).</summary>
    public Node? Hit { get; internal set; }

    /// <summary>The wheel notches, for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler so the event is not passed on (scroll only).</summary>
    public bool Used { get; set; }
}

public interface IPointerEventHandler;

/// <summary>
/// A pointer handler that takes the right and middle mouse buttons too (it reads <see cref="PointerEventData.Button"/>).
/// Every other handler hears only the primary pointers, the left button and touches: a right click buys nothing.
/// </summary>
public interface IAnyButtonHandler : IPointerEventHandler;

public interface IPointerEnterHandler : IPointerEventHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler : IPointerEventHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler : IPointerEventHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler : IPointerEventHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler : IPointerEventHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IBeginDragHandler : IPointerEventHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler : IPointerEventHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler : IPointerEventHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler : IPointerEventHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>
/// Turns pointers into UI events. Hits are tested in reverse draw order; presses, clicks and drags go to the first
/// node upward from the hit that handles them; a drag that starts elsewhere than the press target cancels the click.
/// The right and middle buttons reach only <see cref="IAnyButtonHandler"/>s. The wheel scrolls what is under the
/// mouse, button held or not.
/// </summary>
public sealed class PointerEvents
{
    private readonly UiSystem ui;
    private readonly Dictionary<int, PointerState> states = new();
    private readonly List<int> vanished = new();
    private readonly PointerEventData wheelData = new() { PointerId = Inputs.Pointer.MouseLeft };

    internal PointerEvents(UiSystem ui) => this.ui = ui;

    /// <summary>False switches UI input off (pointers still down are let go without clicks).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Movement in pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>Handles one frame of pointers, and the wheel at the mouse's place when it is over the window.</summary>
    public void Process(IReadOnlyList<Inputs.Pointer> pointers, float wheel, Vector2 mouse, bool mouseOverWindow)
    {
        if (!Enabled)
        {
            CancelAll();
            return;
        }
        ForgetDestroyed();
        foreach (var p in pointers)
        {
            if (!states.TryGetValue(p.Id, out var s))
            {
                s = new PointerState { Data = new PointerEventData { PointerId = p.Id, Position = p.Position } };
                states[p.Id] = s;
            }
            var d = s.Data;
            d.Delta = p.Position - d.Position;
            d.Position = p.Position;
            var hit = ui.HitTestNode(p.Position);
            d.Hit = hit;
            UpdateHover(s, hit);
            if (p.Down) Press(s, hit);
            if (s.Pressed && !p.Down) Move(s);
            if (p.Up) Release(s);
            if (!p.Held && !p.Up && p.IsTouch) states.Remove(p.Id);
        }
        if (wheel != 0 && mouseOverWindow) Scroll(mouse, wheel);
        // Touches that vanished without an up: exit what they hovered.
        foreach (var (id, s) in states)
        {
            bool seen = false;
            foreach (var p in pointers) seen |= p.Id == id;
            if (!seen && s.Data.PointerId >= 0 && !s.Pressed) vanished.Add(id);
        }
        foreach (var id in vanished)
        {
            UpdateHover(states[id], null);
            states.Remove(id);
        }
        vanished.Clear();
    }

    // A pointer resting where a left state's button was would keep that whole destroyed panel reachable.
    private void ForgetDestroyed()
    {
        foreach (var s in states.Values)
        {
            var d = s.Data;
            if (d.Hit != null && !Obj.Alive(d.Hit)) d.Hit = null;
            if (d.PressTarget != null && !Obj.Alive(d.PressTarget)) d.PressTarget = null;
            if (s.ClickTarget != null && !Obj.Alive(s.ClickTarget)) s.ClickTarget = null;
            if (s.DragTarget != null && !Obj.Alive(s.DragTarget)) s.DragTarget = null;
            if (s.Hovered != null && !Obj.Alive(s.Hovered)) s.Hovered = null;
        }
    }

    private void CancelAll()
    {
        foreach (var s in states.Values)
        {
            if (s.Pressed && Obj.Alive(s.Data.PressTarget)) Send<IPointerUpHandler>(s.Data.PressTarget!, s.Data, static (h, e) => h.OnPointerUp(e));
            if (s.Dragging && Obj.Alive(s.DragTarget)) Send<IEndDragHandler>(s.DragTarget!, s.Data, static (h, e) => h.OnEndDrag(e));
            UpdateHover(s, null);
        }
        states.Clear();
    }

    private void Press(PointerState s, Node? hit)
    {
        var d = s.Data;
        s.Pressed = true;
        s.Dragging = false;
        d.IsDragging = false;
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;
        var down = FindUp<IPointerDownHandler>(hit, d);
        s.ClickTarget = FindUp<IPointerClickHandler>(hit, d);
        d.PressTarget = down ?? s.ClickTarget;
        s.DragTarget = FindUp<IDragHandler>(hit, d);
        if (down != null) Send<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
        if (d.IsPrimary) ui.OnPress(hit);
    }

    private void Move(PointerState s)
    {
        var d = s.Data;
        if (!s.Dragging && Obj.Alive(s.DragTarget) && Vector2.Distance(d.Position, d.PressPosition) > DragThreshold)
        {
            s.Dragging = true;
            d.IsDragging = true;
            if (s.DragTarget != d.PressTarget && Obj.Alive(d.PressTarget))
            {
                // Dragging a list must not click its rows: the row is let go now.
                Send<IPointerUpHandler>(d.PressTarget!, d, static (h, e) => h.OnPointerUp(e));
                d.PressTarget = null;
                s.ClickTarget = null;
            }
            Send<IBeginDragHandler>(s.DragTarget!, d, static (h, e) => h.OnBeginDrag(e));
        }
        if (s.Dragging && d.Delta != Vector2.Zero && Obj.Alive(s.DragTarget))
            Send<IDragHandler>(s.DragTarget!, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerState s)
    {
        var d = s.Data;
        if (!s.Pressed) return;
        s.Pressed = false;
        var press = d.PressTarget;
        if (Obj.Alive(press)) Send<IPointerUpHandler>(press!, d, static (h, e) => h.OnPointerUp(e));
        var clickNow = FindUp<IPointerClickHandler>(d.Hit, d);
        if (s.ClickTarget != null && clickNow == s.ClickTarget && Obj.Alive(clickNow))
            Send<IPointerClickHandler>(clickNow!, d, static (h, e) => h.OnPointerClick(e));
        if (s.Dragging && Obj.Alive(s.DragTarget)) Send<IEndDragHandler>(s.DragTarget!, d, static (h, e) => h.OnEndDrag(e));
        s.Dragging = false;
        d.IsDragging = false;
        d.PressTarget = null;
        s.ClickTarget = null;
        s.DragTarget = null;
        if (d.PointerId >= 0) UpdateHover(s, null);
    }

    private void Scroll(Vector2 mouse, float wheel)
    {
        var d = wheelData;
        d.Position = mouse;
        d.Hit = ui.HitTestNode(mouse);
        d.ScrollDelta = wheel;
        d.Used = false;
        var target = FindUp<IScrollHandler>(d.Hit, d);
        // A view being dragged follows the drag alone.
        foreach (var s in states.Values)
            if (s.Dragging && s.DragTarget == target) target = null;
        if (target != null) Send<IScrollHandler>(target, d, static (h, e) => h.OnScroll(e));
        // Nothing is kept of it: a destroyed panel must not stay reachable from here.
        d.Hit = null;
    }

    /// <summary>Enter and exit go to the hovered node and its ancestors up to the common ancestor.</summary>
    private static void UpdateHover(PointerState s, Node? hit)
    {
        var old = s.Hovered;
        if (old == hit) return;
        var oldChain = Chain(old);
        var newChain = Chain(hit);
        foreach (var n in oldChain)
            if (!newChain.Contains(n) && Obj.Alive(n)) Send<IPointerExitHandler>(n, s.Data, static (h, e) => h.OnPointerExit(e));
        s.Hovered = hit;
        for (int i = newChain.Count - 1; i >= 0; i--)
            if (!oldChain.Contains(newChain[i])) Send<IPointerEnterHandler>(newChain[i], s.Data, static (h, e) => h.OnPointerEnter(e));
    }

    private static List<Node> Chain(Node? n)
    {
        var list = new List<Node>();
        for (; n != null && !n.IsDestroyed; n = n.Parent) list.Add(n);
        return list;
    }

    /// <summary>The first node upward from the hit with an active handler of the kind that takes the pointer.</summary>
    private static Node? FindUp<T>(Node? from, PointerEventData e) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
            foreach (var c in n.ComponentList)
                if (c is T && c.IsActiveAndEnabled && Takes(c, e)) return n;
        return null;
    }

    private static bool Takes(Component c, PointerEventData e) => e.IsPrimary || c is IAnyButtonHandler;

    /// <summary>Runs every handler of the kind on the node that takes the pointer, in component order, over a snapshot.</summary>
    private static void Send<T>(Node node, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in node.ComponentList.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled || !Takes(c, e)) continue;
            try
            {
                call(h, e);
            }
            catch (Exception ex)
            {
                Platform.EngineLog.Exception(ex);
            }
        }
    }

    private sealed class PointerState
    {
        public required PointerEventData Data;
        public bool Pressed;
        public bool Dragging;
        public Node? ClickTarget;
        public Node? DragTarget;
        public Node? Hovered;
    }
}
