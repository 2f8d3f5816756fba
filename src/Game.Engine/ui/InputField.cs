using System.Text;
using Game.Engine.Inputs;
using Game.Engine.Timing;

namespace Game.Engine.UI;

/// <summary>
/// One line of editable text. The limit counts UTF-16 units and never splits a surrogate pair; Return ends the edit.
/// A press on it focuses it; a press elsewhere ends the edit. A held Backspace repeats, as in desktop text fields.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds of engine time a held Backspace waits before it repeats.</summary>
    public const double BackspaceRepeatDelaySeconds = 0.5;

    /// <summary>Seconds of engine time between two repeated deletions (about 30 a second).</summary>
    public const double BackspaceRepeatIntervalSeconds = 1 / 30.0;

    [RuntimeState] private readonly UiEvent<string> onValueChanged = new();
    [RuntimeState] private readonly UiEvent<string> onEndEdit = new();
    private string text = "";
    private int characterLimit;
    private TextLabel? textComponent;
    // Unscaled engine time of the next repeated deletion while Backspace is held; none while it is not.
    private double? backspaceRepeatAt;

    public UiEvent<string> OnValueChanged => onValueChanged;
    public UiEvent<string> OnEndEdit => onEndEdit;

    /// <summary>The typed text's label, which is kept inside its rect with the caret's end in view.</summary>
    public TextLabel? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.KeepsEndInView = true;
        }
    }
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
        double now = Time.UnscaledTime;
        string typed = input.TypedText;
        string next = text;
        for (int n = BackspacesThisFrame(input, now); n > 0 && next.Length > 0; n--)
            next = next.Length >= 2 && char.IsLowSurrogate(next[^1]) && char.IsHighSurrogate(next[^2]) ? next[..^2] : next[..^1];
        if (typed.Length > 0) next = Append(next, typed);
        if (next != text) SetText(next, notify: true);
        if (input.KeyPressed(Key.Return) || input.KeyPressed(Key.KeypadEnter)) UiSystem.CurrentOrNull?.SetFocus(null);
    }

    internal void EndEdit()
    {
        // A key still held when the field is focused again starts no repeat until it is pressed anew.
        backspaceRepeatAt = null;
        onEndEdit.Invoke(text);
    }

    /// <summary>One on the press; then, while held, one for every interval past the delay (a long frame catches up).</summary>
    private int BackspacesThisFrame(InputState input, double now)
    {
        if (input.KeyPressed(Key.Backspace))
        {
            backspaceRepeatAt = now + BackspaceRepeatDelaySeconds;
            return 1;
        }
        if (!input.KeyHeld(Key.Backspace) || backspaceRepeatAt is not { } at)
        {
            backspaceRepeatAt = null;
            return 0;
        }
        if (now < at)
            return 0;
        int count = 1 + (int)Math.Min(int.MaxValue - 1, Math.Floor((now - at) / BackspaceRepeatIntervalSeconds));
        backspaceRepeatAt = at + count * BackspaceRepeatIntervalSeconds;
        return count;
    }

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
