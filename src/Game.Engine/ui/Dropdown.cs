using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>
/// A caption and a list of options. The list opens on a draw layer above its canvas and closes on a choice or on a
/// press outside it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [RuntimeState] private readonly UiEvent<int> onValueChanged = new();
    [RuntimeState] private readonly List<string> options = new();
    [RuntimeState] private Node? list;
    private int value;

    public TextLabel? CaptionText { get; set; }

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 40;

    public int ItemFontSize { get; set; } = 22;

    public IReadOnlyList<string> Options => options;
    public UiEvent<int> OnValueChanged => onValueChanged;
    public bool IsExpanded => Obj.Alive(list);

    public int Value { get => value; set => Set(value, notify: true); }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshCaption();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || options.Count == 0) return;
        var own = Canvas.Of(Node);
        list = new Node("Dropdown List");
        list.SetParent(Node);
        var rect = list.Add<UiRect>();
        rect.Set(new(0, 0), new(1, 0), new(0.5f, 1), default, new(0, ItemHeight * options.Count));
        var canvas = list.Add<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = own?.SortingLayer ?? "Default";
        canvas.SortingOrder = (own?.SortingOrder ?? 0) + 1;
        list.Add<HitReceiver>();
        list.Add<Image>().Color = new Color(0.15f, 0.15f, 0.15f, 0.95f);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var row = new Node("Item " + i);
            row.SetParent(list);
            row.Add<UiRect>().Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -ItemHeight * i), new(0, ItemHeight));
            row.Add<Image>().Color = i == value ? new Color(0.3f, 0.3f, 0.3f) : new Color(0.2f, 0.2f, 0.2f);
            row.Add<Button>().OnClick.Add(() =>
            {
                Set(index, notify: true);
                Hide();
            });
            var label = new Node("Item Label");
            label.SetParent(row);
            label.Add<UiRect>().Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), default, default);
            var t = label.Add<TextLabel>();
            (t.Text, t.FontSize, t.Alignment, t.RaycastTarget) = (TextLabel.Escape(options[i]), ItemFontSize, 4, false);
        }
        UiSystem.CurrentOrNull?.WatchOutsidePress(Node, () => IsExpanded, Hide);
    }

    public void Hide()
    {
        if (list != null && !list.IsDestroyed) list.Destroy();
        list = null;
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshCaption();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void RefreshCaption()
    {
        if (CaptionText != null && !CaptionText.IsDestroyed) CaptionText.Text = options.Count > 0 ? TextLabel.Escape(options[value]) : "";
    }

    protected override void OnDisable() => Hide();
}
