/*
 * Lays out the controls of a GUI pass and keeps what scrolling and window dragging need between
 * passes. Open groups form a stack: Place hands out a rectangle at the top group's cursor, and
 * closing a row or column reserves its measured size in its parent. ResetLayout has to run before
 * any control, since it opens the screen-sized root group that Top relies on. Begin and End calls
 * must nest.
 */
using System.Numerics;

namespace Game.Engine.Gui;

public sealed partial class DebugGui
{
    private const float WheelStep = 40;

    // PERF: groups are reused from pass to pass; only the first `depth` entries are open.
    private readonly List<Group> groups = new();
    private int depth;
    /// <summary>
    /// Content sizes by scroll id. Ids follow call order within a pass, so a view keeps its own
    /// size only while the views before it stay the same.
    /// </summary>
    private readonly Dictionary<int, Vector2> contentSizes = new();
    private readonly Dictionary<int, WindowDrag> drags = new();
    private int scrollId;
    private float wheel;
    private int currentWindow = -1;
    private GuiRect currentWindowRect;

    private Group Top => groups[depth - 1];
    private GuiRect Clip => Top.Clip;

    /// <summary>A gap along the current row or column.</summary>
    public void Space(float pixels) => Top.Cursor += pixels;

    public void BeginHorizontal() => Push(horizontal: true);

    public void EndHorizontal() => Pop();

    public void BeginVertical() => Push(horizontal: false);

    public void EndVertical() => Pop();

    /// <summary>
    /// A clipped column of <paramref name="width"/> × <paramref name="height"/>; the wheel over it scrolls. The position
    /// comes back clamped to the content of the last pass, so a huge value shows the end.
    /// </summary>
    public Vector2 BeginScrollView(Vector2 position, float width, float height)
    {
        var view = Place(width, height);
        int id = scrollId++;
        // A wheel value of 1 lowers the position by 40 pixels, towards the top; the clamp below
        // catches overshoot.
        if (wheel != 0 && OverView(view)) position.Y -= wheel * WheelStep;
        // Before the first pass has measured the content the position is kept as asked, and the view starts at the top.
        if (!contentSizes.TryGetValue(id, out var content))
        {
            Open(view.X, view.Y, false, view.Intersect(Clip), id);
            return position;
        }
        // Content 500 high in a 200 view allows 0 to 300. The inner Max keeps the upper bound from
        // going negative for short content, where Math.Clamp would throw.
        position.X = Math.Clamp(position.X, 0, Math.Max(0, content.X - width));
        position.Y = Math.Clamp(position.Y, 0, Math.Max(0, content.Y - height));
        if (content.Y > height)
        {
            // With height 200 and content 500 the thumb is 80 long; at position 150 of 300 it sits
            // 60 below the view's top.
            float thumb = Math.Max(Skin.ScrollbarWidth, height * height / content.Y);
            float y = view.Y + (height - thumb) * (position.Y / (content.Y - height));
            Emit(GuiCommandKind.Box, new GuiRect(view.XMax - Skin.ScrollbarWidth, y, Skin.ScrollbarWidth, thumb), "", Render.Color.White, new Render.Color(0.6f, 0.6f, 0.6f, 0.8f), 0, GuiAlign.MiddleCenter);
        }
        Open(view.X - position.X, view.Y - position.Y, false, view.Intersect(Clip), id);
        return position;
    }

    public void EndScrollView()
    {
        // Doesn't go through Pop: BeginScrollView already reserved the view's fixed size in the
        // parent, and the size measured here is the content's.
        var g = groups[--depth];
        contentSizes[g.ScrollId] = new Vector2(g.Extent, g.Cursor);
    }

    /// <summary>
    /// A window with a title; <paramref name="content"/> draws in window coordinates and may call <see cref="DragWindow"/>.
    /// Returns the window's rectangle after any drag.
    /// </summary>
    public GuiRect Window(int id, GuiRect rect, Action<int> content, string title)
    {
        if (drags.TryGetValue(id, out var drag))
        {
            if (TryPointer(drag.PointerId, out var p) && p.Held)
            {
                // Adds only the movement since the last pass, so the caller must pass the returned
                // rectangle back in next time for the drag to accumulate.
                var delta = p.Position - drag.Last;
                rect = rect with { X = rect.X + delta.X, Y = rect.Y + delta.Y };
                drags[id] = drag with { Last = p.Position };
            }
            else drags.Remove(id);
        }
        Emit(GuiCommandKind.Window, rect, title, Skin.LabelColor, new Render.Color(0.2f, 0.2f, 0.2f, 0.85f), Skin.LabelFontSize, GuiAlign.MiddleCenter);
        // Opened after the frame is emitted, so the frame is clipped by the surrounding group and
        // only the content by the window.
        Open(rect.X, rect.Y, false, rect.Intersect(Clip), -1);
        (int oldWindow, var oldRect) = (currentWindow, currentWindowRect);
        (currentWindow, currentWindowRect) = (id, rect);
        try
        {
            content(id);
        }
        finally
        {
            (currentWindow, currentWindowRect) = (oldWindow, oldRect);
            depth--;
        }
        return rect;
    }

    /// <summary>Inside a window: a press on the window that no control took starts dragging it.</summary>
    public void DragWindow()
    {
        // Call it after the window's buttons and sliders, which set pressTaken as they run;
        // earlier, a press on them would also start a drag.
        if (currentWindow < 0 || pressTaken || drags.ContainsKey(currentWindow)) return;
        foreach (var p in pointers)
            if (p.Down && currentWindowRect.Contains(p.Position.X, p.Position.Y))
            {
                drags[currentWindow] = new WindowDrag(p.Id, p.Position);
                return;
            }
    }

    private GuiRect Place(float width, float height)
    {
        var g = Top;
        var r = g.Horizontal ? new GuiRect(g.X + g.Cursor, g.Y, width, height) : new GuiRect(g.X, g.Y + g.Cursor, width, height);
        g.Cursor += g.Horizontal ? width : height;
        g.Extent = Math.Max(g.Extent, g.Horizontal ? height : width);
        return r;
    }

    /// <summary>
    /// Relative to the group's origin, not its cursor, and reserves no space.
    /// </summary>
    private GuiRect Offset(GuiRect local) => local with { X = Top.X + local.X, Y = Top.Y + local.Y };

    private void Push(bool horizontal)
    {
        var g = Top;
        float x = g.Horizontal ? g.X + g.Cursor : g.X;
        float y = g.Horizontal ? g.Y : g.Y + g.Cursor;
        Open(x, y, horizontal, g.Clip, -1);
    }

    private void Pop()
    {
        // Depth 1 is the root group, which has to stay open for Top.
        if (depth <= 1) throw new InvalidOperationException("a layout group was ended that was not begun");
        var g = groups[--depth];
        // Runs on the parent now. A row of three 50 by 20 buttons has Cursor 150 and Extent 20, so
        // it reserves 150 by 20.
        if (g.Horizontal) Place(g.Cursor, g.Extent);
        else Place(g.Extent, g.Cursor);
    }

    private void ResetLayout()
    {
        // Also drops groups a drawer left open, for instance by throwing.
        depth = 0;
        Open(0, 0, false, new GuiRect(0, 0, ScreenWidth, ScreenHeight), -1);
    }

    private bool OverView(GuiRect view)
    {
        // Input positions count y from the bottom, hence the flip.
        var hit = view.Intersect(Clip);
        if (input == null) return false;
        if (input.MouseOverWindow && hit.Contains(input.Mouse.X, ScreenHeight - input.Mouse.Y)) return true;
        foreach (var p in input.Pointers)
            if (hit.Contains(p.Position.X, ScreenHeight - p.Position.Y)) return true;
        return false;
    }

    private bool TryPointer(int id, out GuiPointer pointer)
    {
        foreach (var p in pointers)
            if (p.Id == id)
            {
                pointer = p;
                return true;
            }
        pointer = default;
        return false;
    }

    private void Open(float x, float y, bool horizontal, GuiRect clip, int id)
    {
        // Entries are reused, so every field must be set again below.
        if (depth == groups.Count) groups.Add(new Group());
        var g = groups[depth++];
        (g.X, g.Y, g.Horizontal, g.Clip, g.ScrollId, g.Cursor, g.Extent) = (x, y, horizontal, clip, id, 0, 0);
    }

    private sealed class Group
    {
        public float X, Y;
        public bool Horizontal;
        public GuiRect Clip;
        public int ScrollId;
        /// <summary>
        /// Cursor is the length used along the group's direction, Extent the largest size across
        /// it.
        /// </summary>
        public float Cursor, Extent;
    }

    private readonly record struct WindowDrag(int PointerId, Vector2 Last);
}
