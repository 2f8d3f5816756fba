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

    /// <summary>
    /// Takes the frame's typed text and editing keys while focused, in the order they came: every Backspace press
    /// deletes one character where it fell in the text.
    /// </summary>
    internal void HandleKeys(InputState input)
    {
        string typed = input.TypedText;
        string next = text;
        int presses = 0, applied = 0;
        foreach (var press in input.KeyPresses)
        {
            if (press.Key != Key.Backspace) continue;
            presses++;
            int at = Math.Clamp(press.TextOffset, applied, typed.Length);
            next = DeleteLast(Append(next, typed, applied, at));
            applied = at;
        }
        for (int n = RepeatsThisFrame(input, presses); n > 0 && next.Length > 0; n--) next = DeleteLast(next);
        next = Append(next, typed, applied, typed.Length);
        if (next != text) SetText(next, notify: true);
        if (input.KeyPressed(Key.Return) || input.KeyPressed(Key.KeypadEnter)) UiSystem.CurrentOrNull?.SetFocus(null);
    }

    internal void EndEdit()
    {
        // A key still held when the field is focused again starts no repeat until it is pressed anew.
        backspaceRepeatAt = null;
        onEndEdit.Invoke(text);
    }

    /// <summary>
    /// A held Backspace's repeats: none in a frame that pressed it (the delay starts then); later, one for every
    /// interval past the delay (a long frame catches up).
    /// </summary>
    private int RepeatsThisFrame(InputState input, int presses)
    {
        double now = Time.UnscaledTime;
        if (presses > 0)
        {
            backspaceRepeatAt = now + BackspaceRepeatDelaySeconds;
            return 0;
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

    private static string DeleteLast(string s) =>
        s.Length == 0 ? s : s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? s[..^2] : s[..^1];

    /// <summary>
    /// Appends typed[from..to] up to the limit, skipping control characters and never half a pair. The field is one
    /// line: the line breaks between two lines of the text (a paste) become one space.
    /// </summary>
    private string Append(string current, string typed, int from, int to)
    {
        if (from >= to) return current;
        var sb = new StringBuilder(current);
        bool lineBreak = false;
        for (int i = from; i < to; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r')
            {
                lineBreak = sb.Length > current.Length;
                continue;
            }
            bool pair = char.IsHighSurrogate(c) && i + 1 < to && char.IsLowSurrogate(typed[i + 1]);
            if (char.IsSurrogate(c) && !pair) continue;
            if (char.IsControl(c)) continue;
            int units = pair ? 2 : 1;
            bool space = lineBreak && sb[^1] != ' ' && c != ' ';
            lineBreak = false;
            if (!Fits(sb, units + (space ? 1 : 0))) break;
            if (space) sb.Append(' ');
            sb.Append(c);
            if (pair) sb.Append(typed[++i]);
        }
        return sb.ToString();
    }

    private bool Fits(StringBuilder sb, int units) => characterLimit <= 0 || sb.Length + units <= characterLimit;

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
