using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>A control that can be pressed: interactable flag and a colour tint on its target graphic.</summary>
public class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [RuntimeState] private bool pressed;
    [RuntimeState] private bool hovered;
    private bool interactable = true;

    public bool Interactable { get => interactable; set { interactable = value; ApplyTint(); } }
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Its own flag and every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Node);

    public virtual void OnPointerDown(PointerEventData e)
    {
        pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        hovered = false;
        ApplyTint();
    }

    protected override void OnCreate()
    {
        TargetGraphic ??= Node.Get<Graphic>();
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic == null || TargetGraphic.IsDestroyed) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }
}

/// <summary>A selectable that reports clicks of the primary pointer (the left button, a touch).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [RuntimeState] private readonly UiEvent onClick = new();

    public UiEvent OnClick => onClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch, optionally one of a group, switched by the primary pointer; its graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [RuntimeState] private readonly UiEvent<bool> onValueChanged = new();
    private bool isOn;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged => onValueChanged;

    private Graphic? graphic;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isOn && group is { AllowSwitchOff: false } && group.Node.ActiveInHierarchy) return;
        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowGraphic();
            return;
        }
        // Recorded before the others report off, so what they run already sees this one on.
        isOn = value;
        ShowGraphic();
        if (value && group != null && !group.IsDestroyed) group.SwitchOthersOff(this, notify);
        if (notify && isOn == value) onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable() => group?.Unregister(this);

    private void ShowGraphic()
    {
        if (graphic != null && !graphic.IsDestroyed) graphic.Enabled = isOn;
    }
}

/// <summary>
/// Keeps at most one of its toggles on: switching one on first switches the others off, each reporting off while the
/// new one already reads on, then reports it on.
/// </summary>
public class ToggleGroup : UiBehaviour
{
    [RuntimeState] private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in toggles.ToArray()) t.Set(false, notify);
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void SwitchOthersOff(Toggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn && !t.IsDestroyed) t.Set(false, notify);
    }
}
