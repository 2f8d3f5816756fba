/*
 * Gathers sprite names by atlas from fixed lists and from scanned layout, table and source files.
 * Scan is the entry: it makes a catalog, adds the conventional names, then reads the layouts, the
 * tables and, if asked, the sources. The names it finds go through Add, which checks both halves
 * and files the sprite under its atlas, so a name found twice is kept once. Refused names and
 * malformed layouts end up in Problems while the scan goes on. Table rows also leave a hint text
 * that Hint later returns for choosing a picture.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace AtlasGen;

/// <summary>
/// Every sprite name the game can ask for, by atlas: the conventional names of the common atlas, the names the
/// framework code builds, and every "atlas#sprite" of the layout files and atlas/sprite cell pair of the tables.
/// Shared with the tests, which check that the committed sheets hold all of them.
/// </summary>
public sealed partial class SpriteCatalog
{
    public const string CommonAtlas = "System/_CommonAtlas/Atlas_Foreground01";
    public const string AchievementAtlas = "DynamicAtlas/Atlas_Achievement01";
    public const string RegenerateCommand = "dotnet run --project tools/AtlasGen";

    /// <summary>
    /// Each colour yields five names in AddConventional, so a new entry here adds five sprites to
    /// the common atlas.
    /// </summary>
    public static readonly string[] Colors = ["yellow", "blue", "green", "red", "grey", "purple", "orange"];

    /// <summary>
    /// Written without the "icon_" prefix, which AddConventional puts in front: "gold" becomes
    /// "icon_gold".
    /// </summary>
    public static readonly string[] IconWords =
    [
        "gold", "diamond", "exp", "stamina", "settings", "help", "mail", "friend", "chat", "bag", "task", "mall", "fashion",
        "guild", "rank", "sign", "activity", "achievement", "gm", "skill", "battle", "lock", "star", "male", "female", "plus",
        "close", "check", "arrow", "notice", "buff", "speaker", "person", "school", "wifi", "gift", "wish", "heart", "charge",
        "time", "search", "edit", "info", "home", "vip", "music", "loading",
    ];

    private static readonly string[] Frames =
        ["bg_window", "bg_panel", "bg_title", "bg_input", "bg_cell", "bg_row", "bg_row_sel", "bg_tip", "bg_dark", "bg_bar", "bg_full", "bg_head", "bg_chat", "bg_battery"];

    private static readonly string[] Controls =
    [
        "btn_close", "btn_back", "btn_add", "btn_minus", "btn_arrow_left", "btn_arrow_right", "tab_on", "tab_off", "toggle_off", "toggle_on",
        "radio_off", "radio_on", "switch_off", "switch_on", "bar_bg", "slider_handle", "dot_red", "joystick_bg", "joystick_knob",
        "skill_slot", "skill_mask",
    ];

    // Names the framework code builds from enums, pings and stages rather than spelling them out.
    private static readonly string[] CodeNames =
    [
        "icon_wifi_man", "icon_wifi_lv", "icon_wifi_hong", "icon_xingbie_m2", "icon_xingbie_f2",
        "text_E", "text_D", "text_C", "text_B", "text_A", "text_S", "text_SS",
    ];

    /// <summary>
    /// Filed in the achievement atlas as "txt_I" to "txt_VI".
    /// </summary>
    private static readonly string[] StageNumerals = ["I", "II", "III", "IV", "V", "VI"];

    /// <summary>
    /// Ordinal comparison keeps the order independent of the machine's culture.
    /// </summary>
    private readonly SortedDictionary<string, SortedSet<string>> atlases = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by "atlas#sprite", the same key that Hint builds.
    /// </summary>
    private readonly Dictionary<string, string> hints = new(StringComparer.Ordinal);

    /// <summary>Sprite names by atlas name, both in ordinal order.</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> Atlases => atlases;

    /// <summary>Names refused (unsafe characters) and files that could not be read, each with where it came from.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Scans the layouts and tables under <paramref name="dataFolder"/> and, when given, the C# sources.</summary>
    public static SpriteCatalog Scan(string dataFolder, string? sourceFolder = null)
    {
        var catalog = new SpriteCatalog();
        catalog.AddConventional();
        // The trailing separator limits the exclusion to the atlas folder itself:
        // "ui/atlas/a.json" is skipped, while "ui/atlas2/a.json" is still scanned.
        string ui = Path.Combine(dataFolder, "ui"), atlasFolder = Path.Combine(ui, "atlas") + Path.DirectorySeparatorChar;
        if (Directory.Exists(ui))
            foreach (var file in Directory.EnumerateFiles(ui, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                if (!file.StartsWith(atlasFolder, StringComparison.Ordinal)) catalog.ScanLayout(file);
        string config = Path.Combine(dataFolder, "Config");
        // A missing folder adds nothing and is not an error. The files are sorted because the
        // first row naming a sprite supplies its hint, so the order decides the result. Subfolders
        // are not searched here, unlike under ui.
        if (Directory.Exists(config))
            foreach (var file in Directory.EnumerateFiles(config, "*.csv").Order(StringComparer.Ordinal)) catalog.ScanTable(file);
        if (sourceFolder != null && Directory.Exists(sourceFolder))
            foreach (var file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal)) catalog.ScanSource(file);
        return catalog;
    }

    public bool Contains(string atlas, string sprite) => atlases.TryGetValue(atlas, out var s) && s.Contains(sprite);

    /// <summary>The text of the first table row that names the sprite (its names and remarks), or "" when no row does.</summary>
    public string Hint(string atlas, string sprite) => hints.GetValueOrDefault(atlas + "#" + sprite, "");

    public void Add(string atlas, string sprite, string from)
    {
        // The pattern allows dots and slashes one by one, so sequences need their own tests:
        // "a/../b" and "a//b" match it and are refused here, as is "a/". The sprite half may hold
        // no slash at all.
        if (!SafeAtlas().IsMatch(atlas) || atlas.Contains("..", StringComparison.Ordinal) || atlas.Contains("//", StringComparison.Ordinal) || atlas.EndsWith('/') || !SafeSprite().IsMatch(sprite))
        {
            Problems.Add($"{from}: refused name \"{atlas}#{sprite}\" (letters, digits, '_', '-', '.' and '/' between atlas folders only)");
            return;
        }
        // The atlas gets its set with its first accepted name, so no atlas in the catalog is
        // empty.
        if (!atlases.TryGetValue(atlas, out var set)) atlases[atlas] = set = new SortedSet<string>(StringComparer.Ordinal);
        set.Add(sprite);
    }

    private void AddConventional()
    {
        foreach (var n in Frames.Concat(Controls).Concat(CodeNames)) Add(CommonAtlas, n, "conventional names");
        foreach (var c in Colors)
        {
            // For "red" this adds btn_red, btn_red_pressed, btn_red_disabled, btn_round_red and
            // bar_fill_red.
            foreach (var n in new[] { $"btn_{c}", $"btn_{c}_pressed", $"btn_{c}_disabled", $"btn_round_{c}", $"bar_fill_{c}" }) Add(CommonAtlas, n, "conventional names");
        }
        foreach (var w in IconWords) Add(CommonAtlas, "icon_" + w, "conventional names");
        foreach (var n in StageNumerals) Add(AchievementAtlas, "txt_" + n, "conventional names");
    }

    /// <summary>
    /// The whole text is parsed before the walk begins, so a malformed file adds a problem and none
    /// of its names.
    /// </summary>
    private void ScanLayout(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, file);
        }
        catch (JsonException e)
        {
            Problems.Add($"{file}: not JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Visits the values at all depths of the document. Property names are not looked at, and
    /// numbers, booleans and nulls fall through the switch.
    /// </summary>
    private void Walk(JsonElement e, string file)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, file);
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) Walk(x, file);
                break;
            case JsonValueKind.String:
                // Colours also hold '#', but at the start: a sprite reference has an atlas before it.
                string s = e.GetString() ?? "";
                int hash = s.IndexOf('#');
                // Takes a string with exactly one '#', text on both sides and no space: "A/B#icon"
                // gives "A/B" and "icon". "#FFAA00", "a#" and "a#b#c" are passed over without a
                // problem, since ordinary layout text may look like that.
                if (hash > 0 && hash < s.Length - 1 && s.IndexOf('#', hash + 1) < 0 && !s.Contains(' ')) Add(s[..hash], s[(hash + 1)..], file);
                break;
        }
    }

    /// <summary>
    /// Finds the atlas and sprite columns by the header's names, then adds a sprite for each filled
    /// pair of cells. A line is taken as one record, so a quoted cell cannot run on to the next
    /// line.
    /// </summary>
    private void ScanTable(string file)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (IOException e)
        {
            Problems.Add($"{file}: {e.Message}");
            return;
        }
        if (lines.Length == 0) return;
        // A byte-order mark left on the line would become part of the first column's name and
        // spoil the exact name matches below.
        var header = SplitCsv(lines[0].TrimStart('\uFEFF'));
        var pairs = AtlasColumnPairs(header);
        if (pairs.Count == 0) return;
        // Names and resource paths say what a row is; descriptions mention too much ("持续时间") to pick by.
        var hintColumns = Enumerable.Range(0, header.Count).Where(c => IsHintColumn(header[c])).ToList();
        // Rows 2 and 3 give the types and the side; '#' starts a comment row.
        for (int row = 3; row < lines.Length; row++)
        {
            if (lines[row].Length == 0 || lines[row].StartsWith('#')) continue;
            var cells = SplitCsv(lines[row]);
            foreach (var (a, s) in pairs)
            {
                // A short row loses just the pairs it doesn't reach; its other pairs still count.
                if (a >= cells.Count || s >= cells.Count) continue;
                string atlas = cells[a].Trim(), sprite = cells[s].Trim();
                // A blank half means the row has no picture, so it is skipped before Add could
                // report it as a refused name.
                if (atlas.Length == 0 || sprite.Length == 0) continue;
                // Counted from 1 as an editor does: index 3, the first data line, is reported as
                // row 4.
                Add(atlas, sprite, $"{Path.GetFileName(file)} row {row + 1}");
                // TryAdd keeps the text of the earliest row when several rows share a sprite.
                hints.TryAdd(atlas + "#" + sprite, string.Join(",", hintColumns.Where(c => c < cells.Count).Select(c => cells[c])));
            }
        }
    }

    /// <summary>
    /// "ItemName" and "nickname" count, as "Name" is matched in any case; "SpriteName" and
    /// "AtlasName" don't, because they hold a resource's name. "ResPath" and "Title" must match
    /// exactly.
    /// </summary>
    private static bool IsHintColumn(string h) =>
        (h.Contains("Name", StringComparison.OrdinalIgnoreCase) && !h.Contains("Atlas", StringComparison.Ordinal) && !h.Contains("Sprite", StringComparison.Ordinal))
        || h is "ResPath" or "Title";

    /// <summary>Atlas columns and their sprite columns: X"Atlas"Y goes with X"Sprite"Y, else X"Icon"Y.</summary>
    internal static List<(int Atlas, int Sprite)> AtlasColumnPairs(IReadOnlyList<string> header)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < header.Count; i++)
        {
            string h = header[i];
            int at = h.IndexOf("Atlas", StringComparison.Ordinal);
            if (at < 0) continue;
            foreach (var word in new[] { "Sprite", "Icon" })
            {
                // Swaps the word and keeps what stands around it; 5 is the length of "Atlas".
                // "HeadAtlas2" looks for "HeadSprite2", then "HeadIcon2".
                int j = IndexOf(header, h[..at] + word + h[(at + 5)..]);
                if (j < 0) continue;
                pairs.Add((i, j));
                // Stops at the first word found, so an atlas column makes one pair at most and
                // "Sprite" wins over "Icon".
                break;
            }
        }
        return pairs;
    }

    /// <summary>
    /// Compares exactly, case included, and returns the first match or -1.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    /// <summary>
    /// Splits one line in a single pass, with the flag telling whether commas are text or
    /// separators. The line a,"b,""c""",d gives the cells a, then b,"c" and then d. An empty line
    /// gives one empty cell, and an unclosed quote takes in the rest of the line.
    /// </summary>
    internal static List<string> SplitCsv(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    cell.Append('"');
                    // Steps over the second quote of the pair, which would otherwise end the
                    // quoted part.
                    i++;
                }
                else if (c == '"') quoted = false;
                else cell.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else cell.Append(c);
        }
        // No comma follows the last cell, so it is added here; a line ending in a comma therefore
        // ends with an empty cell.
        cells.Add(cell.ToString());
        return cells;
    }

    /// <summary>
    /// Matches source text, so it finds only calls whose sprite is a string literal. Names put
    /// together at run time have to be listed in CodeNames.
    /// </summary>
    private void ScanSource(string file)
    {
        string text = File.ReadAllText(file);
        foreach (Match m in SetSpriteCall().Matches(text))
        {
            // The pattern lets through a literal or one of two constants, so what is neither a
            // literal nor ForegroundAtlas must be AchievementAtlas.
            string atlas = m.Groups["lit"].Success ? m.Groups["lit"].Value : m.Groups["const"].Value == "ForegroundAtlas" ? CommonAtlas : AchievementAtlas;
            Add(atlas, m.Groups["sprite"].Value, file);
        }
        foreach (Match m in DecalCall().Matches(text)) Add(m.Groups["atlas"].Value, m.Groups["sprite"].Value, file);
    }

    /// <summary>
    /// The closing bracket must follow the sprite literal, so a call with a further argument
    /// doesn't match. Spaces and line breaks between the arguments are allowed.
    /// </summary>
    [GeneratedRegex(@"SetSpriteA\(\s*(?:""(?<lit>[^""]+)""|(?:CommonTools\.)?(?<const>ForegroundAtlas|AchievementAtlas))\s*,\s*""(?<sprite>[^""]+)""\s*\)")]
    private static partial Regex SetSpriteCall();

    // A scene's picture on a surface: Decal(parent, "Node", "atlas#sprite", ...).
    [GeneratedRegex(@"\bDecal\(\s*\w+\s*,\s*""[^""]*""\s*,\s*""(?<atlas>[^""#]+)#(?<sprite>[^""]+)""")]
    private static partial Regex DecalCall();

    /// <summary>
    /// The first character can't be '/', '.' or '-', which rules out rooted paths and names that
    /// start with dots.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_\-./]*$")]
    private static partial Regex SafeAtlas();

    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_\-.]*$")]
    private static partial Regex SafeSprite();
}
