/*
 * Turns the text of a play-test script into a checked list of PlayStep records; nothing here
 * carries a step out. Load reads the file and passes it to Parse, which works in two passes: first
 * each line goes through Tokenize and ParseLine, then the finished list is checked for the pairing
 * of try and until and for what follows a when. Every action shares the one record type, so a
 * field's meaning depends on the step's Action. Bad input surfaces as a FormatException, and the
 * first bad line ends the parse.
 */
using System.Globalization;
using System.Text;
using Game.Engine.Inputs;
using Game.Logic.App.States;

namespace Game.Client.App.Playtest;

/// <summary>What a play-test line does.</summary>
public enum PlayAction
{
    Click,
    Press,
    Release,
    Drag,
    Type,
    Key,
    Wait,
    State,
    Panel,
    Shot,
    Measure,
    Text,
    Expect,
    See,
    Gone,
    /// <summary>
    /// Opens a block that the next Until closes. The repeat count travels in Frames.
    /// </summary>
    Try,
    Until,
    Walk,
    Aim,
    Memory,
    Dismiss,
    /// <summary>
    /// Guards just the step that follows it in the list, which Parse makes sure exists.
    /// </summary>
    When,
    Gui,
    /// <summary>
    /// The System actions are written with an x in scripts: xclick, xkey, xswipe, xwheel and xchar.
    /// </summary>
    SystemClick,
    SystemKey,
    SystemSwipe,
    SystemWheel,
    SystemChar,
}

/// <summary>How a key line moves its key.</summary>
public enum KeyMove
{
    /// <summary>
    /// These names are also the words a script uses, matched without regard to case, so renaming
    /// one changes the script language.
    /// </summary>
    Down,
    Up,
    Tap,
}

/// <summary>One line of a play-test script, parsed.</summary>
public sealed record PlayStep(int Line, string Source, PlayAction Action)
{
    /// <summary>
    /// Empty for actions that name no panel, such as wait, walk or xkey.
    /// </summary>
    public string Panel { get; init; } = "";
    /// <summary>
    /// For a gui step this is the row's label, empty when the line gives none.
    /// </summary>
    public string NodeName { get; init; } = "";
    /// <summary>A click or press that does not wait for its control to be interactable (a skill button in cooldown takes presses).</summary>
    public bool EvenGreyed { get; init; }
    /// <summary>
    /// Depends on the action: the text to type or look for, a shot's file, an aim's hero number or
    /// "goal", a system click's button, a walk's "ball" or "line", or a gui label. Empty stands for
    /// an omitted option, so an explicit "" in a see, until or when line reads the same as leaving
    /// it out.
    /// </summary>
    public string Text { get; init; } = "";
    /// <summary>
    /// The horizontal offset for drags and system clicks, the length in pixels for a plain aim, and
    /// X for a walk to a point. It stays 0 for an aim by reach.
    /// </summary>
    public float Dx { get; init; }
    /// <summary>
    /// The vertical offset for drags and system clicks, the reach for an aim by reach, and Z for a
    /// walk to a point.
    /// </summary>
    public float Dy { get; init; }
    /// <summary>Where a system swipe ends, from the node's centre (its start is <see cref="Dx"/>, <see cref="Dy"/>).</summary>
    public float ToX { get; init; }
    public float ToY { get; init; }
    /// <summary>A system swipe that starts on a window of its own over the game's.</summary>
    public bool OnOtherWindow { get; init; }
    /// <summary>The code points a system key line types.</summary>
    public int[] CodePoints { get; init; } = [];
    /// <summary>
    /// A count whose meaning follows the action: frames for wait, drag and aim, the number of times
    /// for try, and notches for a system wheel, the one case where it can be negative.
    /// </summary>
    public int Frames { get; init; }
    /// <summary>An aim's lead: where the hero will be this many seconds on, at the pace it moved during the drag.</summary>
    public float Lead { get; init; }
    /// <summary>An aim's fixed move length: aimed so that one more move of it straight at the hero lands on it.</summary>
    public float Step { get; init; }
    /// <summary>
    /// Steps whose syntax has no SECONDS keep this default too, so a value here does not show that
    /// the script asked for one.
    /// </summary>
    public double TimeoutSeconds { get; init; } = PlayScript.DefaultTimeoutSeconds;
    public Key Key { get; init; }
    /// <summary>The keys a system key line taps, each with the keys held around it ("LeftSuper+C").</summary>
    public Key[][] Chords { get; init; } = [];
    /// <summary>
    /// Down is the zero value, so steps other than a key line also read as Down; check Action
    /// first.
    /// </summary>
    public KeyMove Move { get; init; }
    public EGameStateId State { get; init; }

    /// <summary>The line as the time-out message quotes it.</summary>
    public override string ToString() => $"line {Line} `{Source}`";
}

/// <summary>A script of one action a line; "#" starts a comment (outside quotes), "…" quotes a token with spaces.</summary>
public static class PlayScript
{
    public const double DefaultTimeoutSeconds = 10;

    /// <summary>How long a "dismiss" waits for a pop-up that may not come.</summary>
    public const double DefaultDismissSeconds = 2;
    /// <summary>
    /// Used for aims as well as drags when the line gives no FRAMES.
    /// </summary>
    public const int DefaultDragFrames = 10;
    /// <summary>
    /// Goes into Dx when an aim gives no PIXELS. The step and lead forms take no PIXELS and use it
    /// every time.
    /// </summary>
    public const float DefaultAimPixels = 160;
    /// <summary>
    /// Compared exactly, so "Greyed" is refused although the verb before it may be in any case.
    /// </summary>
    private const string Greyed = "greyed";

    /// <summary>An aim's target that is the opposing camp's goal rather than a hero.</summary>
    public const string AimAtGoal = "goal";

    /// <summary>Reads a script file; a bad line throws <see cref="FormatException"/> naming the file and the line.</summary>
    public static List<PlayStep> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read becomes the same exception type as a bad line, so a
            // caller has one type to catch for both.
            throw new FormatException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// The file argument is only a label for messages; nothing is opened here.
    /// </summary>
    public static List<PlayStep> Parse(string text, string file = "script")
    {
        var steps = new List<PlayStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on the line feed leaves a carriage return on lines from Windows files,
            // which is removed here.
            string source = lines[i].TrimEnd('\r').Trim();
            try
            {
                var tokens = Tokenize(source, out string clean);
                // Blank and comment-only lines give no step but still count, so the number in a
                // message matches the text editor's.
                if (tokens.Count == 0) continue;
                steps.Add(ParseLine(i + 1, clean, tokens));
            }
            catch (FormatException e)
            {
                // The helpers below know neither file nor line, so both are added here. The
                // untouched source is quoted because Tokenize may have thrown before it produced
                // the clean text.
                throw new FormatException($"{file} line {i + 1} `{source}`: {e.Message}");
            }
        }
        // Each "try" opens a block that its "until" closes; blocks do not nest. A "when" guards the line after it.
        PlayStep? open = null;
        // The checks run on steps, not on text lines, so blanks and comments between a when and
        // the step it guards do no harm.
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Action == PlayAction.Try && open != null)
                throw new FormatException($"{file} {step}: a try inside the try of line {open.Line}");
            if (step.Action == PlayAction.Until && open == null)
                throw new FormatException($"{file} {step}: an until with no try before it");
            // The guarded step has to be one plain action: skipping a lone try or until would
            // break the pairing, and a when cannot guard another when. A when at the end of the
            // script fails on the first half of the test, before the index is used.
            if (step.Action == PlayAction.When
                && (i + 1 >= steps.Count || steps[i + 1].Action is PlayAction.Try or PlayAction.Until or PlayAction.When))
                throw new FormatException($"{file} {step}: a when needs a line after it that is no try, until or when");
            // Set only after the checks above, or a try would be reported as nested in itself.
            if (step.Action == PlayAction.Try) open = step;
            if (step.Action == PlayAction.Until) open = null;
        }
        if (open != null) throw new FormatException($"{file} {open}: a try with no until after it");
        return steps;
    }

    /// <summary>
    /// The verb picks the syntax; t holds the verb at index 0 and the arguments from 1. Each case
    /// checks the token count before it indexes the optional ones. A new verb needs a PlayAction, a
    /// case here and a place in the list in the default message.
    /// </summary>
    private static PlayStep ParseLine(int line, string source, List<string> t)
    {
        string verb = t[0].ToLowerInvariant();
        switch (verb)
        {
            case "click":
            case "press":
                string usage = "PANEL NODE [greyed]";
                Count(t, 3, 4, usage);
                if (t.Count == 4 && t[3] != Greyed) throw new FormatException($"{verb} needs {usage}");
                return new PlayStep(line, source, verb == "click" ? PlayAction.Click : PlayAction.Press)
                    { Panel = t[1], NodeName = t[2], EvenGreyed = t.Count == 4 };
            case "release":
                Count(t, 3, 3, "PANEL NODE");
                return new PlayStep(line, source, PlayAction.Release) { Panel = t[1], NodeName = t[2] };
            case "drag":
                Count(t, 5, 6, "PANEL NODE DX DY [FRAMES]");
                return new PlayStep(line, source, PlayAction.Drag)
                {
                    Panel = t[1], NodeName = t[2], Dx = Number(t[3]), Dy = Number(t[4]),
                    Frames = t.Count > 5 ? Whole(t[5], 1) : DefaultDragFrames,
                };
            case "aim":
                // The word in the fifth position selects the form of aim, so these three tests
                // must come before the plain form, which would try to read "reach", "step" or
                // "lead" as PIXELS and fail.
                if (t.Count > 4 && t[4] == "reach")
                {
                    // The drag's length within the disc is the fraction distance / REACH (Dy carries REACH).
                    Count(t, 6, 7, "PANEL NODE HERO reach UNITS [FRAMES]");
                    // Parsing the hero number and writing it back normalises it: "03" becomes "3".
                    // Seconds is used for UNITS only because it demands a positive finite number.
                    return new PlayStep(line, source, PlayAction.Aim)
                    {
                        Panel = t[1], NodeName = t[2], Text = Whole(t[3], 1).ToString(CultureInfo.InvariantCulture),
                        Dy = (float)Seconds(t[5]), Frames = t.Count > 6 ? Whole(t[6], 1) : DefaultDragFrames,
                    };
                }
                if (t.Count > 4 && t[4] == "step")
                {
                    Count(t, 6, 6, "PANEL NODE HERO step UNITS");
                    return new PlayStep(line, source, PlayAction.Aim)
                    {
                        Panel = t[1], NodeName = t[2], Text = Whole(t[3], 1).ToString(CultureInfo.InvariantCulture),
                        Dx = DefaultAimPixels, Frames = DefaultDragFrames, Step = (float)Seconds(t[5]),
                    };
                }
                if (t.Count > 4 && t[4] == "lead")
                {
                    Count(t, 6, 6, "PANEL NODE HERO lead SECONDS");
                    return new PlayStep(line, source, PlayAction.Aim)
                    {
                        Panel = t[1], NodeName = t[2], Text = Whole(t[3], 1).ToString(CultureInfo.InvariantCulture),
                        Dx = DefaultAimPixels, Frames = DefaultDragFrames, Lead = (float)Seconds(t[5]),
                    };
                }
                Count(t, 4, 6, "PANEL NODE HERO|goal [PIXELS [FRAMES]]");
                return new PlayStep(line, source, PlayAction.Aim)
                {
                    Panel = t[1], NodeName = t[2], Text = t[3] == AimAtGoal ? AimAtGoal : Whole(t[3], 1).ToString(CultureInfo.InvariantCulture),
                    Dx = t.Count > 4 ? Number(t[4]) : DefaultAimPixels, Frames = t.Count > 5 ? Whole(t[5], 1) : DefaultDragFrames,
                };
            case "type":
                if (t.Count < 3) throw new FormatException("needs PANEL NODE TEXT");
                // Unquoted words are joined by one space, so a run of blanks shrinks to one; quote
                // the text to keep it. With three tokens the text is empty.
                return new PlayStep(line, source, PlayAction.Type) { Panel = t[1], NodeName = t[2], Text = string.Join(" ", t.Skip(3)) };
            case "key":
                Count(t, 3, 3, "KEY down|up|tap");
                var key = ParseKey(t[1]);
                // Enum.TryParse also accepts numbers, so "1" would pass as Up; the second test
                // refuses it.
                if (!Enum.TryParse<KeyMove>(t[2], ignoreCase: true, out var move) || int.TryParse(t[2], out _))
                    throw new FormatException($"\"{t[2]}\" is not down, up or tap");
                return new PlayStep(line, source, PlayAction.Key) { Key = key, Move = move };
            case "xclick":
            {
                const string clickUsage = "PANEL NODE [right|middle] [DX DY]";
                Count(t, 3, 6, clickUsage);
                // The button is optional and comes before the offsets, so it shifts their position
                // by one.
                bool named = t.Count > 3 && t[3] is "right" or "middle";
                // Without the button, 3 or 5 tokens must remain, so DX and DY come together or not
                // at all. For "xclick P N right 4 5" there are 6 tokens, 5 without the button, and
                // the offsets start at index 4.
                if (t.Count - (named ? 1 : 0) is not (3 or 5)) throw new FormatException("xclick needs " + clickUsage);
                int at = named ? 4 : 3;
                return new PlayStep(line, source, PlayAction.SystemClick)
                {
                    Panel = t[1], NodeName = t[2], Text = named ? t[3] : "",
                    Dx = t.Count > at ? Number(t[at]) : 0, Dy = t.Count > at ? Number(t[at + 1]) : 0,
                };
            }
            case "xswipe":
                Count(t, 7, 8, "PANEL NODE FROMX FROMY TOX TOY [over]");
                if (t.Count == 8 && t[7] != "over") throw new FormatException("xswipe needs PANEL NODE FROMX FROMY TOX TOY [over]");
                return new PlayStep(line, source, PlayAction.SystemSwipe)
                {
                    Panel = t[1], NodeName = t[2], Dx = Number(t[3]), Dy = Number(t[4]), ToX = Number(t[5]), ToY = Number(t[6]),
                    OnOtherWindow = t.Count == 8,
                };
            case "xwheel":
                Count(t, 4, 4, "PANEL NODE NOTCHES");
                // A sign is allowed, unlike in Whole, because it gives the direction; 0 would turn
                // nothing and is refused.
                if (!int.TryParse(t[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int notches) || notches == 0)
                    throw new FormatException($"\"{t[3]}\" is not a whole number of notches other than 0");
                return new PlayStep(line, source, PlayAction.SystemWheel) { Panel = t[1], NodeName = t[2], Frames = notches };
            case "xkey":
                if (t.Count < 2) throw new FormatException("xkey needs KEY [KEY ...] (each may be held keys and one tapped: LeftSuper+C)");
                // Each token is one chord and the plus sign splits its keys in order: "xkey
                // LeftSuper+C Return" gives [[LeftSuper, C], [Return]]. A stray plus leaves an
                // empty key name, which ParseKey refuses.
                return new PlayStep(line, source, PlayAction.SystemKey) { Chords = t.Skip(1).Select(c => c.Split('+').Select(ParseKey).ToArray()).ToArray() };
            case "xchar":
                if (t.Count < 2) throw new FormatException("xchar needs HEX [HEX ...] (code points)");
                return new PlayStep(line, source, PlayAction.SystemChar) { CodePoints = t.Skip(1).Select(CodePoint).ToArray() };
            case "wait":
                Count(t, 2, 2, "N (frames)");
                // Zero frames are allowed here, whereas drags, aims and try counts start at 1.
                return new PlayStep(line, source, PlayAction.Wait) { Frames = Whole(t[1], 0) };
            case "state":
                Count(t, 2, 3, "NAME [SECONDS]");
                if (!Enum.TryParse<EGameStateId>(t[1], ignoreCase: true, out var state) || int.TryParse(t[1], out _))
                    throw new FormatException($"\"{t[1]}\" is not a game state ({string.Join(", ", Enum.GetNames<EGameStateId>())})");
                return new PlayStep(line, source, PlayAction.State) { State = state, TimeoutSeconds = t.Count > 2 ? Seconds(t[2]) : DefaultTimeoutSeconds };
            case "panel":
                Count(t, 2, 3, "PANEL [SECONDS]");
                return new PlayStep(line, source, PlayAction.Panel) { Panel = t[1], TimeoutSeconds = t.Count > 2 ? Seconds(t[2]) : DefaultTimeoutSeconds };
            case "shot":
                Count(t, 2, 2, "FILE");
                return new PlayStep(line, source, PlayAction.Shot) { Text = t[1] };
            case "try":
                Count(t, 2, 2, "TIMES");
                return new PlayStep(line, source, PlayAction.Try) { Frames = Whole(t[1], 1) };
            case "until":
                Count(t, 3, 5, "PANEL NODE [SECONDS [TEXT]]");
                return new PlayStep(line, source, PlayAction.Until)
                {
                    Panel = t[1], NodeName = t[2], TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultTimeoutSeconds,
                    Text = t.Count > 4 ? t[4] : "",
                };
            case "see":
                Count(t, 3, 5, "PANEL NODE [SECONDS [TEXT]]");
                return new PlayStep(line, source, PlayAction.See)
                {
                    Panel = t[1], NodeName = t[2], TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultTimeoutSeconds,
                    Text = t.Count > 4 ? t[4] : "",
                };
            case "when":
                Count(t, 3, 4, "PANEL NODE [TEXT]");
                return new PlayStep(line, source, PlayAction.When) { Panel = t[1], NodeName = t[2], Text = t.Count > 3 ? t[3] : "" };
            case "gone":
                Count(t, 3, 4, "PANEL NODE [SECONDS]");
                return new PlayStep(line, source, PlayAction.Gone)
                    { Panel = t[1], NodeName = t[2], TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultTimeoutSeconds };
            case "walk":
                // The named targets must be tested first, as the general form would read "ball" as
                // a number. A walk to a point leaves Text empty, which tells the two apart.
                if (t.Count >= 2 && (t[1].Equals("ball", StringComparison.OrdinalIgnoreCase) || t[1].Equals("line", StringComparison.OrdinalIgnoreCase)))
                {
                    string to = t[1].ToLowerInvariant();
                    Count(t, 2, 3, to + " [SECONDS]");
                    return new PlayStep(line, source, PlayAction.Walk) { Text = to, TimeoutSeconds = t.Count > 2 ? Seconds(t[2]) : DefaultTimeoutSeconds };
                }
                Count(t, 3, 4, "X Z [SECONDS], ball [SECONDS] or line [SECONDS]");
                return new PlayStep(line, source, PlayAction.Walk)
                    { Dx = Number(t[1]), Dy = Number(t[2]), TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultTimeoutSeconds };
            case "measure":
                Count(t, 1, 1, "nothing");
                return new PlayStep(line, source, PlayAction.Measure);
            case "dismiss":
                Count(t, 3, 4, "PANEL NODE [SECONDS]");
                // Has a shorter default wait than the other actions that take SECONDS.
                return new PlayStep(line, source, PlayAction.Dismiss)
                    { Panel = t[1], NodeName = t[2], TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultDismissSeconds };
            case "memory":
                return new PlayStep(line, source, PlayAction.Memory) { Text = string.Join(" ", t.Skip(1)) };
            case "text":
                Count(t, 3, 4, "PANEL NODE [NAMEPREFIX]");
                return new PlayStep(line, source, PlayAction.Text) { Panel = t[1], NodeName = t[2], Text = t.Count > 3 ? t[3] : "" };
            case "expect":
                Count(t, 4, 5, "PANEL NODE TEXT [SECONDS]");
                // A quoted "" is a real token and passes the count, so emptiness needs a test of
                // its own.
                if (t[3].Length == 0) throw new FormatException("expect needs a TEXT that is not empty");
                return new PlayStep(line, source, PlayAction.Expect)
                    { Panel = t[1], NodeName = t[2], Text = t[3], TimeoutSeconds = t.Count > 4 ? Seconds(t[4]) : DefaultTimeoutSeconds };
            case "gui":
                // NodeName carries the row's label.
                Count(t, 2, 4, "LABEL [ROW [SECONDS]]");
                return new PlayStep(line, source, PlayAction.Gui)
                    { Text = t[1], NodeName = t.Count > 2 ? t[2] : "", TimeoutSeconds = t.Count > 3 ? Seconds(t[3]) : DefaultTimeoutSeconds };
            default:
                // Quotes the verb as it was written, not in its lower-case form.
                throw new FormatException($"unknown action \"{t[0]}\" (click, press, release, drag, aim, type, key, xclick, xswipe, xwheel, xkey, xchar, wait, state, panel, see, gone, when, try, until, walk, shot, measure, memory, dismiss, text, expect, gui)");
        }
    }

    /// <summary>
    /// Refuses numbers, which Enum.TryParse would take as raw values, and the members None and
    /// Count, which are not keys to press.
    /// </summary>
    private static Key ParseKey(string s) =>
        Enum.TryParse<Key>(s, ignoreCase: true, out var key) && key is not (Key.Count or Key.None) && !int.TryParse(s, out _)
            ? key : throw new FormatException($"\"{s}\" is not a key (W, F2, Space, Return, Escape, …)");

    /// <summary>
    /// The limits include the verb: for "PANEL NODE [greyed]" they are 3 and 4.
    /// </summary>
    private static void Count(List<string> t, int min, int max, string usage)
    {
        if (t.Count < min || t.Count > max) throw new FormatException($"{t[0]} needs {usage}");
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. Signs and exponents are
    /// accepted; NaN and infinity are not.
    /// </summary>
    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new FormatException($"\"{s}\" is not a number");

    /// <summary>
    /// NumberStyles.None takes digits only, so "+3", "-3" and "3.0" fail, as does a number too
    /// large for an int.
    /// </summary>
    private static int Whole(string s, int min) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v : throw new FormatException($"\"{s}\" is not a whole number of at least {min}");

    /// <summary>
    /// Hexadecimal digits without a prefix: "41" gives 65, while "0x41" is refused.
    /// </summary>
    private static int CodePoint(string s) =>
        int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException($"\"{s}\" is not a hexadecimal code point");

    /// <summary>
    /// Zero is refused as well as negative values, so a parsed time-out is greater than 0.
    /// </summary>
    private static double Seconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v)
            ? v : throw new FormatException($"\"{s}\" is not a positive number of seconds");

    /// <summary>Splits on blanks, keeps "…" together, stops at a "#" outside quotes; gives the line without its comment.</summary>
    private static List<string> Tokenize(string line, out string clean)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        // any records that a token has begun, which the length of current cannot show: "" begins a
        // token that stays empty.
        bool quoted = false, any = false;
        int end = line.Length;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // There is no escape character, so a token cannot contain a quote mark. Blanks and
                // "#" inside quotes are ordinary text.
                if (c == '"') quoted = false;
                else current.Append(c);
                continue;
            }
            if (c == '#')
            {
                // A "#" needs no blank before it: A#1 gives the token A and starts a comment.
                // Quote a name that contains one.
                end = i;
                break;
            }
            if (c == '"')
            {
                // A quote does not end the token in progress, so ab"c d" is the single token "abc
                // d".
                quoted = any = true;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                // In a run of blanks only the first one finds a token to store.
                if (any) tokens.Add(current.ToString());
                current.Clear();
                any = false;
                continue;
            }
            current.Append(c);
            any = true;
        }
        if (quoted) throw new FormatException("a quote is not closed");
        // The last token has no blank after it, so it is stored here.
        if (any) tokens.Add(current.ToString());
        // The clean text keeps its quotes: the line click P "a # b" # note gives click P "a # b"
        // and three tokens.
        clean = line[..end].TrimEnd();
        return tokens;
    }
}
