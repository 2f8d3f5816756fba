/*
 * Turns a pointer position or an assigned number into a bounded value, and shows it by moving the
 * anchors of a fill rect and a handle. Press and drag go through FromPointer to NormalizedValue
 * and Value, and those setters and SetValueWithoutNotify all end in Set, which limits the number,
 * stores it, updates the visuals and then reports a change.
 */
using System.Numerics;

namespace Game.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between Min and Max shown by a fill rect and a handle; dragging or pressing sets it.</summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    [RuntimeState] private readonly UiEvent<float> onValueChanged = new();
    private float value;

    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public UiRect? FillRect { get; set; }
    public UiRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public UiEvent<float> OnValueChanged => onValueChanged;

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>
    /// In the getter `value` is the field; in the setter it is the incoming fraction. An empty or
    /// inverted range reads as 0.
    /// </summary>
    public float NormalizedValue
    {
        get => Max > Min ? (value - Min) / (Max - Min) : 0;
        set => Value = Min + (Max - Min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e) => FromPointer(e.Position);

    public void OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>
    /// With RightToLeft, a press 50 units into a 200 wide rect gives 0.25, flipped to 0.75; over a
    /// range of 0 to 10 that sets 7.5.
    /// </summary>
    private void FromPointer(Vector2 screen)
    {
        if (!IsInteractable() || !UiMath.ScreenToLocal(UiRect, screen, out var local)) return;
        var r = UiRect.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    private void Set(float v, bool notify)
    {
        // Ordering the bounds keeps Math.Clamp from throwing when Min exceeds Max.
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so a drag that stays within one whole step raises
        // no event.
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0, 1);
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        // Only the sliding axis changes. At t = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when
        // reversed.
        if (FillRect is { IsDestroyed: false } fill)
        {
            Vector2 min = fill.AnchorMin, max = fill.AnchorMax;
            if (reverse) { SetAxis(ref min, axis, 1 - t); SetAxis(ref max, axis, 1); }
            else { SetAxis(ref min, axis, 0); SetAxis(ref max, axis, t); }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            Vector2 min = handle.AnchorMin, max = handle.AnchorMax;
            // Both handle anchors meet at the fill's moving edge.
            float at = reverse ? 1 - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }
}
