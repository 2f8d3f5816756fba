using System.Text;
using Game.Engine.Inputs;

namespace Game.Engine.UI;

/// <summary>
/// One line of editable text. The limit counts UTF-16 units and never splits a surrogate pair; Return ends the edit.
/// A press on it focuses it; a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [RuntimeState] private readonly UiEvent<string> onValueChanged = new();
    [RuntimeState] private readonly UiEvent<string> onEndEdit = new();
    private string text = "";
    private int characterLimit;

    public UiEvent<string> OnValueChanged => onValueChanged;
    public UiEvent<string> OnEndEdit => onEndEdit;

    public TextLabel? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(Clamp(text), notify: false);
        }
    }

    public string Text { get => text; set => SetText(Clamp(value ?? ""), notify: true); }

    public bool IsFocused => UiSystem.CurrentOrNull?.Focused == this;

    /// <summary>Caret position in UTF-16 units (always at the end: typing appends).</summary>
    public int CaretPosition => text.Length;

    public void Focus()
    {
        if (!IsInteractable()) return;
        UiSystem.CurrentOrNull?.SetFocus(this);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    public void SetTextWithoutNotify(string value) => SetText(Clamp(value ?? ""), notify: false);

    /// <summary>Takes the frame's typed text and editing keys while focused.</summary>
    internal void HandleKeys(InputState input)
    {
        string typed = input.TypedText;
        string next = text;
        if (input.KeyPressed(Key.Backspace) && next.Length > 0)
            next = next.Length >= 2 && char.IsLowSurrogate(next[^1]) && char.IsHighSurrogate(next[^2]) ? next[..^2] : next[..^1];
        if (typed.Length > 0) next = Append(next, typed);
        if (next != text) SetText(next, notify: true);
        if (input.KeyPressed(Key.Return) || input.KeyPressed(Key.KeypadEnter)) UiSystem.CurrentOrNull?.SetFocus(null);
    }

    internal void EndEdit() => onEndEdit.Invoke(text);

    /// <summary>Appends typed text up to the limit, skipping control characters and never half a pair.</summary>
    private string Append(string current, string typed)
    {
        var sb = new StringBuilder(current);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            if (char.IsSurrogate(c) && !pair) continue;
            if (c == '\n' || c == '\r' || (char.IsControl(c) && !pair)) continue;
            int units = pair ? 2 : 1;
            if (characterLimit > 0 && sb.Length + units > characterLimit) break;
            sb.Append(c);
            if (pair) sb.Append(typed[++i]);
        }
        return sb.ToString();
    }

    private string Clamp(string s)
    {
        if (characterLimit <= 0 || s.Length <= characterLimit) return s;
        int n = characterLimit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private void SetText(string value, bool notify)
    {
        bool changed = value != text;
        text = value;
        if (TextComponent != null && !TextComponent.IsDestroyed) TextComponent.Text = TextLabel.Escape(value);
        if (Placeholder != null && !Placeholder.IsDestroyed) Placeholder.Enabled = value.Length == 0;
        if (changed && notify) onValueChanged.Invoke(value);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetText(text, notify: false);
    }

    protected override void OnDisable()
    {
        if (IsFocused) UiSystem.CurrentOrNull?.SetFocus(null);
    }
}
