/*
 * Turns JSON panel layouts into trees of nodes with rects and components, and hands them out as
 * assets. The source's constructor only indexes the files by template key; a load reads the file,
 * counts and charges its nodes and components, builds the tree depth first and last resolves the
 * node references that components asked for. A component comes from a factory in the registry,
 * which takes its values through a property reader, so a wrong or unread property is reported by
 * its JSON pointer. A strict source throws on a fault, a lenient one logs it and goes on where it
 * can. Sprite references and charges taken by a held parse pass to its release action, or are
 * given back at once when the parse fails.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>A fault in a panel layout file: the file, the JSON pointer of the bad value and what is wrong.</summary>
public sealed class TemplateError(string file, string pointer, string message) : Exception($"{file}{pointer}: {message}")
{
    /// <summary>
    /// Empty when a property reader raised the fault, since it does not know its file; BuildNode
    /// puts the file in front.
    /// </summary>
    public string File { get; } = file;
    public string Pointer { get; } = pointer;

    /// <summary>The same fault, naming the node it is on.</summary>
    public TemplateError OnNode(string node) => new(File, Pointer, $"{message} (node \"{node}\")");
}

/// <summary>Reads one component's properties; every property must be read, so an unknown one is an error.</summary>
public sealed class PropReader
{
    /// <summary>
    /// Belongs to the document that Parse disposes on return, so a factory must read all it needs
    /// before it returns and not keep the reader.
    /// </summary>
    private readonly JsonElement element;
    /// <summary>
    /// Names asked for so far. "type" is in from the start because BuildNode reads it itself, past
    /// this reader.
    /// </summary>
    private readonly HashSet<string> used = ["type"];
    /// <summary>
    /// The list shared by the whole layout: entries of all its components wait here until the tree
    /// is complete.
    /// </summary>
    private readonly List<(string Name, string Path, Action<Node> Set)> references;

    internal PropReader(JsonElement element, string pointer, Node node, List<(string, string, Action<Node>)> references)
    {
        this.element = element;
        Pointer = pointer;
        Node = node;
        this.references = references;
    }

    public string Pointer { get; }
    public Node Node { get; }

    /// <summary>Resolves a sprite name "atlas#sprite"; null when none was set up.</summary>
    public Func<string, Sprite?>? SpriteResolver { get; init; }

    /// <summary>
    /// Shared by the readers of one layout, so that clamped values are counted together; with null,
    /// values are clamped silently.
    /// </summary>
    internal LayoutNotes? Notes { get; init; }

    /// <summary>
    /// Does not mark the property as read: one that is only tested here still ends up among the
    /// unused.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    public float Float(string name, float fallback) => Get(name, LayoutJson.Finite, fallback);
    /// <summary>
    /// A fraction, or a number outside the range of int, makes GetInt32 throw a FormatException,
    /// which Get reports at the property.
    /// </summary>
    public int Int(string name, int fallback) => Get(name, e => e.GetInt32(), fallback);
    public bool Bool(string name, bool fallback) => Get(name, e => e.GetBoolean(), fallback);
    /// <summary>
    /// An explicit JSON null gives the fallback, just as a missing property does.
    /// </summary>
    public string String(string name, string fallback) => Get(name, e => e.GetString() ?? fallback, fallback);

    /// <summary>A whole number clamped into [<paramref name="min"/>, <paramref name="max"/>]; one outside is told once per layout.</summary>
    public int IntWithin(string name, int fallback, int min, int max)
    {
        // The fallback passes through the clamp too, so one outside the range is changed and noted
        // like a value from the file. min must not exceed max: Math.Clamp would throw an
        // ArgumentException, which is not handled as a layout fault.
        int value = Int(name, fallback);
        int within = Math.Clamp(value, min, max);
        if (within != value) Notes?.Clamped(name, value, within, Pointer + "/" + name);
        return within;
    }

    /// <summary>A number clamped into [<paramref name="min"/>, <paramref name="max"/>]; one outside is told once per layout.</summary>
    public float FloatWithin(string name, float fallback, float min, float max)
    {
        float value = Float(name, fallback);
        float within = Math.Clamp(value, min, max);
        if (within != value) Notes?.Clamped(name, value, within, Pointer + "/" + name);
        return within;
    }

    /// <summary>
    /// Needs at least two elements and ignores further ones: [3, 4, 5] reads as (3, 4), while [3]
    /// runs out of range and is reported.
    /// </summary>
    public Vector2 Vec2(string name, Vector2 fallback) => Get(name, e => new Vector2(LayoutJson.Finite(e[0]), LayoutJson.Finite(e[1])), fallback);

    /// <summary>
    /// The length must match exactly. When the property is missing the caller gets its own fallback
    /// array back, not a copy.
    /// </summary>
    public float[] Floats(string name, int count, float[] fallback) => Get(name, e =>
    {
        if (e.GetArrayLength() != count) throw new FormatException($"needs {count} numbers");
        return e.EnumerateArray().Select(LayoutJson.Finite).ToArray();
    }, fallback);

    public bool[] Bools(string name, int count, bool[] fallback) => Get(name, e =>
    {
        if (e.GetArrayLength() != count) throw new FormatException($"needs {count} flags");
        return e.EnumerateArray().Select(x => x.GetBoolean()).ToArray();
    }, fallback);

    public Color Color(string name, Color fallback) => Get(name, e =>
        RichText.TryColor(e.GetString() ?? "", out var c) ? c : throw new FormatException($"\"{e.GetString()}\" is not a colour"), fallback);

    /// <summary>
    /// The method's name hides System.Enum inside this class, hence the full names. Case does not
    /// matter; a JSON null parses as no value and is reported.
    /// </summary>
    public T Enum<T>(string name, T fallback) where T : struct, System.Enum => Get(name, e =>
        System.Enum.TryParse<T>(e.GetString(), ignoreCase: true, out var v) ? v : throw new FormatException($"\"{e.GetString()}\" is not a {typeof(T).Name}"), fallback);

    /// <summary>Reads a structured value; a malformed one is reported at the property.</summary>
    public T Structured<T>(string name, Func<JsonElement, T> read, T fallback) => Get(name, read, fallback);

    public Sprite? Sprite(string name)
    {
        // A missing or empty name means no sprite and never reaches the resolver, so no reference
        // is taken for it.
        string s = String(name, "");
        return s.Length == 0 ? null : SpriteResolver?.Invoke(s);
    }

    /// <summary>A path relative to the component's node, resolved once the whole tree exists.</summary>
    public void Ref(string name, Action<Node> set)
    {
        // The target may be a node that is not built yet, so only the path and setter are stored.
        // Parse calls the setter once the tree stands; for a path that does not resolve it is
        // never called. An empty path means no reference and is no fault.
        string path = String(name, "");
        if (path.Length > 0) references.Add((Pointer + "/" + name, path, set));
    }

    /// <summary>
    /// Evaluated lazily against the names read so far, so it is meaningful only after the factory
    /// has returned.
    /// </summary>
    internal IEnumerable<string> Unused() =>
        element.EnumerateObject().Select(p => p.Name).Where(n => !used.Contains(n));

    private T Get<T>(string name, Func<JsonElement, T> read, T fallback)
    {
        // Marked before the lookup, so that asking for a property counts as knowing it whatever
        // comes of the read.
        used.Add(name);
        if (!element.TryGetProperty(name, out var e)) return fallback;
        try
        {
            // The exceptions caught below are those a wrong JSON kind, format, index or missing
            // member raises. They become one TemplateError at this property; other exceptions pass
            // through and are not treated as a fault of the component.
            return read(e);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new TemplateError("", Pointer + "/" + name, $"{LayoutJson.Quote(e)}: {ex.Message} (node \"{Node.Name}\")");
        }
    }
}

/// <summary>Component types a layout file may name; the game adds its own.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Func<Node, PropReader, Component>> types = new();

    /// <summary>
    /// The engine's types go in first, so a later Add under the same name replaces the engine's
    /// factory.
    /// </summary>
    public ComponentRegistry() => EngineTypes.Register(this);

    public void Add(string type, Func<Node, PropReader, Component> create) => types[type] = create;

    public bool Knows(string type) => types.ContainsKey(type);

    /// <summary>
    /// Throws for a type that was not added; callers ask Knows first.
    /// </summary>
    internal Component Create(string type, Node node, PropReader r) => types[type](node, r);
}

/// <summary>
/// Builds node trees from layout files (format 1) and serves them as "UI/PanelPrefab/{template}.prefab". Each load
/// parses the file again: the registry keeps the tree while it is held, and when it lets the tree go the sprites
/// that the parse resolved are given back (<see cref="SpriteReleaser"/>).
/// </summary>
public sealed class PanelTemplateSource : IAssetSource
{
    /// <summary>
    /// Anchor corners as fractions of the parent, with y growing upward: "top" has y = 1. Equal
    /// corners pin the rect to a point, different ones span an axis, as "topStretch" runs from (0,
    /// 1) to (1, 1).
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["topLeft"] = (new(0, 1), new(0, 1)), ["top"] = (new(0.5f, 1), new(0.5f, 1)), ["topRight"] = (new(1, 1), new(1, 1)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)), ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)), ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["bottomLeft"] = (new(0, 0), new(0, 0)), ["bottom"] = (new(0.5f, 0), new(0.5f, 0)), ["bottomRight"] = (new(1, 0), new(1, 0)),
        ["stretch"] = (new(0, 0), new(1, 1)), ["topStretch"] = (new(0, 1), new(1, 1)), ["bottomStretch"] = (new(0, 0), new(1, 0)),
        ["leftStretch"] = (new(0, 0), new(0, 1)), ["rightStretch"] = (new(1, 0), new(1, 1)),
    };

    /// <summary>
    /// Node names that fix an anchor point by themselves. The whole name must match, case included;
    /// ReadRect uses the point when the rect gives no anchor and checks an explicit anchor against
    /// it.
    /// </summary>
    private static readonly Dictionary<string, Vector2> WordAnchors = new()
    {
        ["zuoshang"] = new(0, 1), ["youshang"] = new(1, 1), ["zuoxia"] = new(0, 0), ["youxia"] = new(1, 0),
        ["zuozhong"] = new(0, 0.5f), ["youzhong"] = new(1, 0.5f), ["shangzhong"] = new(0.5f, 1), ["xiazhong"] = new(0.5f, 0),
        ["juzhong"] = new(0.5f, 0.5f), ["zhengzhong"] = new(0.5f, 0.5f), ["zhongjian"] = new(0.5f, 0.5f),
    };

    /// <summary>
    /// Asset key to file path, filled by the constructor alone: a layout added to the folder later
    /// is not seen.
    /// </summary>
    private readonly Dictionary<string, string> files = new();
    /// <summary>
    /// Keys whose layout failed to load. They are not read again by this source, which keeps the
    /// fault from being logged on each request.
    /// </summary>
    private readonly HashSet<string> refused = new();
    // The "atlas#sprite" references of the parse in progress, for its release.
    private List<string>? resolving;

    public PanelTemplateSource(ComponentRegistry registry, string? folder = null)
    {
        Registry = registry;
        if (folder == null || !Directory.Exists(folder)) return;
        // The ordinal order decides which of two files with the same template wins: the first path
        // is kept and the later one is reported. Faults found here follow the initial value of
        // Strict, as an object initializer runs only after the constructor.
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                // Parsed only for its "template" name; the tree is built from a fresh read when
                // the layout is loaded.
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                string template = doc.RootElement.GetProperty("template").GetString() ?? "";
                string key = AssetRegistry.Key("UI/PanelPrefab/" + template + ".prefab");
                if (!files.TryAdd(key, file)) Fail(file, "/template", $"template \"{template}\" is also in {files[key]}");
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Fail(file, "", e.Message);
            }
        }
    }

    public ComponentRegistry Registry { get; }

    /// <summary>Throw on faults (tests) instead of logging and skipping the bad component.</summary>
    public bool Strict { get; set; } = EngineObject.Strict;

    /// <summary>The sprite of an "atlas#sprite" reference; each call takes a reference that the releaser gives back.</summary>
    public Func<string, Sprite?>? SpriteResolver { get; set; }

    /// <summary>Gives back one reference taken by <see cref="SpriteResolver"/>, once the registry let its layout go.</summary>
    public Action<string>? SpriteReleaser { get; set; }

    /// <summary>
    /// These are the keys made by AssetRegistry.Key from the full prefab path, not the bare
    /// template names.
    /// </summary>
    public IEnumerable<string> Templates => files.Keys;

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        asset = null!;
        // The key is looked up as given, so it must already have the form that AssetRegistry.Key
        // produces.
        if (!files.TryGetValue(key, out var file) || refused.Contains(key)) return false;
        Node root;
        Action release;
        try
        {
            root = ParseHeld(File.ReadAllText(file), file, out release);
        }
        catch (LedgerFullException e)
        {
            // No fault of the file: a placeholder this time, and read again when asked for again.
            EngineLog.Warning($"{file} not loaded for want of room: {e.Message}; the panel is shown as a placeholder");
            // The key is left out of the refused ones on purpose, so a later request tries again
            // when there may be room. This path holds for a strict source as well.
            return false;
        }
        catch (Exception e) when (!Strict && e is TemplateError or JsonException or IOException or UnauthorizedAccessException or ContentFaultException)
        {
            // Served as a layout that did not parse: the caller gets the placeholder, and the fault is told once.
            refused.Add(key);
            // A TemplateError already carries the file in its message; the other exceptions need
            // it put in front.
            EngineLog.Error((e is TemplateError ? e.Message : $"{file}: {e.Message}") + "; the panel is shown as a placeholder");
            return false;
        }
        // From here the asset owns the sprite references and charges; they are held until its
        // Unloaded action runs.
        asset = new LoadedAsset(root) { Unloaded = release };
        return true;
    }

    /// <summary>
    /// Builds a layout's tree as <see cref="Parse"/> does, its nodes and components charged to the ledger first (past a
    /// ceiling <see cref="LedgerFullException"/>); <paramref name="release"/> gives back the sprites the parse resolved
    /// and the charges, once the tree is let go.
    /// </summary>
    public Node ParseHeld(string json, string file, out Action release)
    {
        var sprites = new List<string>();
        var charges = new List<LedgerCharge>(2);
        // ResolveSprite writes to this list while the parse runs; the finally block detaches it,
        // so that a later plain Parse cannot add to a list that a release still owns.
        resolving = sprites;
        try
        {
            var root = Parse(json, file, charges);
            release = () =>
            {
                Release(sprites);
                foreach (var c in charges) c.GiveBack();
            };
            return root;
        }
        catch
        {
            // A failed parse hands no release action to the caller, so whatever was resolved or
            // charged before the fault must go back here.
            Release(sprites);
            foreach (var c in charges) c.GiveBack();
            throw;
        }
        finally
        {
            resolving = null;
        }
    }

    private void Release(List<string> sprites)
    {
        // A reference used by three components stands in the list three times and is given back
        // three times, matching the calls to the resolver.
        if (SpriteReleaser != null)
            foreach (string reference in sprites) SpriteReleaser(reference);
        // Emptied so that a second release gives no sprite back twice.
        sprites.Clear();
    }

    private Sprite? ResolveSprite(string reference)
    {
        // Noted before the resolver runs, so each reference asked for is later given back, even
        // one that yielded no sprite. In a plain Parse there is no list and nothing is recorded
        // for release.
        resolving?.Add(reference);
        return SpriteResolver!(reference);
    }

    /// <summary>Builds the template tree of one layout file's text; past <see cref="LayoutNodes.Max"/> nodes it builds none.</summary>
    public Node Parse(string json, string file) => Parse(json, file, null);

    /// <summary>
    /// With null charges the size bounds are still checked, but nothing is taken from the ledger.
    /// </summary>
    private Node Parse(string json, string file, List<LedgerCharge>? charges)
    {
        using var doc = JsonDocument.Parse(json);
        var refs = new List<(string Pointer, string Path, Action<Node> Set)>();
        // Maps a component's pointer to its node, the starting point for that component's relative
        // paths.
        var owners = new Dictionary<string, Node>();
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("root", out var top))
            throw new TemplateError(file, "/root", "the layout has no root node");
        // Counted before the first node is made, so an oversized layout fails without building a
        // part of its tree.
        var (nodes, components) = LayoutNodes.Check(top, file);
        if (charges != null)
        {
            // Each charge is listed as soon as it is taken: if the second one does not fit,
            // ParseHeld can still give back the first.
            charges.Add(ContentLedger.Take(LedgerKind.Nodes, nodes, file));
            charges.Add(ContentLedger.Take(LedgerKind.Components, components, file));
        }
        var notes = new LayoutNotes(file);
        var root = BuildNode(top, "/root", null, file, refs, owners, notes);
        foreach (var (pointer, path, set) in refs)
        {
            // Cutting off the property name leaves the component's pointer:
            // "/root/components/0/target" gives "/root/components/0". Property names passed to Ref
            // must therefore contain no slash.
            var from = owners[pointer[..pointer.LastIndexOf('/')]];
            var target = from.Child(path);
            // In a lenient source the fault is logged and the component keeps whatever it had
            // without the reference.
            if (target == null) Fail(file, pointer, $"\"{path}\" does not resolve from \"{from.Name}\"");
            else set(target);
        }
        notes.Tell();
        return root;
    }

    /// <summary>
    /// Builds the node, then its components, then its children, so a factory sees no children yet.
    /// A TemplateError from the name, rect or a child ends the whole layout; only those of
    /// components are dealt with one by one.
    /// </summary>
    private Node BuildNode(JsonElement e, string pointer, Node? parent, string file, List<(string, string, Action<Node>)> refs, Dictionary<string, Node> owners, LayoutNotes notes)
    {
        LayoutJson.Object(e, file, pointer);
        string name = e.TryGetProperty("name", out var n) ? LayoutJson.Text(n, file, pointer + "/name") : "Node";
        var node = Node.NewTemplate(name);
        if (parent != null) node.SetParentDetached(parent);
        if (e.TryGetProperty("active", out var a) && !LayoutJson.Flag(a, file, pointer + "/active")) node.SetActive(false);
        if (e.TryGetProperty("tag", out var tag)) node.Tag = LayoutJson.Text(tag, file, pointer + "/tag");
        if (e.TryGetProperty("layer", out var layer)) node.Layer = LayoutJson.Whole(layer, file, pointer + "/layer");
        try
        {
            // Without a "rect" the default element, of kind Undefined, is passed, and ReadRect
            // falls back to the node's name or the defaults.
            ReadRect(node, e.TryGetProperty("rect", out var r) ? r : default, pointer + "/rect", file);
        }
        catch (TemplateError te)
        {
            throw te.OnNode(name);
        }
        if (e.TryGetProperty("components", out var comps))
        {
            int i = 0;
            foreach (var c in LayoutJson.Array(comps, file, pointer + "/components"))
            {
                // The index moves on for skipped components too, so pointers match the positions
                // in the file.
                string cp = $"{pointer}/components/{i++}";
                try
                {
                    LayoutJson.Object(c, file, cp);
                    string type = c.TryGetProperty("type", out var t) ? LayoutJson.Text(t, file, cp + "/type") : "";
                    if (!Registry.Knows(type))
                    {
                        if (Strict) throw new TemplateError(file, cp + "/type", $"unknown component type \"{type}\"");
                        // A newer layout may hold many of a kind this client lacks: told once for the layout.
                        notes.UnknownComponent(type, cp + "/type");
                        continue;
                    }
                    var reader = new PropReader(c, cp, node, refs) { SpriteResolver = SpriteResolver == null ? null : ResolveSprite, Notes = notes };
                    // Recorded before the factory runs: it may store a reference and then fail,
                    // and Parse still looks up the owner of that reference.
                    owners[cp] = node;
                    Registry.Create(type, node, reader);
                    // Checked after creation, as only then is it known what the factory reads. In
                    // a lenient source the fault is logged and nothing here undoes the component.
                    var unused = reader.Unused().ToList();
                    if (unused.Count > 0) throw new TemplateError(file, cp, $"unknown propert{(unused.Count == 1 ? "y" : "ies")} {string.Join(", ", unused)} of {type}");
                }
                catch (TemplateError te)
                {
                    // Cuts the prefix up to the first ": " and builds the error anew, so the file
                    // appears exactly once: "/root/components/0/size: needs 4 numbers" becomes
                    // "needs 4 numbers" with the file and pointer before it.
                    if (Strict) throw new TemplateError(file, te.Pointer, te.Message.Contains(": ") ? te.Message[(te.Message.IndexOf(": ", StringComparison.Ordinal) + 2)..] : te.Message);
                    // A reader's fault has an empty File and a message that starts with the
                    // pointer, so the file is simply put before it.
                    EngineLog.Error(te.File.Length > 0 ? te.Message : file + te.Message);
                }
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            int i = 0;
            // The recursion is bounded by the JSON parser's default depth of 64, of which each
            // level of nodes uses two, the array and the object.
            foreach (var c in LayoutJson.Array(children, file, pointer + "/children")) BuildNode(c, $"{pointer}/children/{i++}", node, file, refs, owners, notes);
        }
        return node;
    }

    private void ReadRect(Node node, JsonElement r, string pointer, string file)
    {
        var rect = node.Add<UiRect>();
        Vector2 min, max, pivot;
        // The kind is tested first because TryGetProperty throws on anything but an object; a rect
        // of another kind counts as missing.
        bool hasAnchor = r.ValueKind == JsonValueKind.Object && r.TryGetProperty("anchor", out _);
        if (hasAnchor)
        {
            var anchor = r.GetProperty("anchor");
            if (anchor.ValueKind == JsonValueKind.String)
            {
                // Fail returns in a lenient source, so an unknown preset goes on as "center".
                if (!Presets.TryGetValue(anchor.GetString()!, out var p)) { Fail(file, pointer + "/anchor", $"unknown anchor \"{anchor.GetString()}\""); p = Presets["center"]; }
                (min, max) = p;
            }
            else
            {
                // The order is min x, min y, max x, max y.
                var v = LayoutJson.Numbers(anchor, 4, file, pointer + "/anchor", "a preset name or 4 numbers");
                (min, max) = (new Vector2(v[0], v[1]), new Vector2(v[2], v[3]));
            }
            // An explicit anchor starts from a central pivot, even on a node whose name stands for
            // a corner; "pivot" can still change it.
            pivot = new Vector2(0.5f, 0.5f);
            // An anchor word in the name promises its corner; an explicit anchor must keep that promise.
            if (WordAnchors.TryGetValue(node.Name, out var promised) && (min != promised || max != promised))
                Fail(file, pointer + "/anchor", $"\"{node.Name}\" is anchored at ({promised.X}, {promised.Y}) by its name");
            else if (IsFitRoot(node.Name) && (min != Vector2.Zero || max != Vector2.One))
                Fail(file, pointer + "/anchor", $"\"{node.Name}\" must stretch over its parent");
        }
        else if (WordAnchors.TryGetValue(node.Name, out var word))
        {
            (min, max, pivot) = (word, word, word);
            rect.Set(min, max, pivot, Vector2.Zero, Vector2.Zero);
            ReadPosSize(r, rect, min, max, pivot, zeroSize: true, file, pointer);
            return;
        }
        else if (IsFitRoot(node.Name))
        {
            (min, max, pivot) = (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        }
        else
        {
            (min, max, pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        }
        ReadPosSize(r, rect, min, max, pivot, zeroSize: false, file, pointer);
    }

    /// <summary>
    /// Fills in what the file leaves out and sets the rect. The pivot passed in is only the
    /// default, which "pivot" replaces.
    /// </summary>
    private static void ReadPosSize(JsonElement r, UiRect rect, Vector2 min, Vector2 max, Vector2 pivot, bool zeroSize, string file, string pointer)
    {
        bool obj = r.ValueKind == JsonValueKind.Object;
        if (obj && r.TryGetProperty("pivot", out var pv)) pivot = LayoutJson.Pair(pv, file, pointer + "/pivot");
        var pos = obj && r.TryGetProperty("pos", out var ps) ? LayoutJson.Pair(ps, file, pointer + "/pos") : Vector2.Zero;
        // The default is set per axis: 0 where the anchors span, 100 where they meet. "topStretch"
        // gives (0, 100), the center preset (100, 100).
        var size = new Vector2(zeroSize || min.X != max.X ? 0 : 100, zeroSize || min.Y != max.Y ? 0 : 100);
        if (obj && r.TryGetProperty("size", out var sz)) size = LayoutJson.Pair(sz, file, pointer + "/size");
        rect.Set(min, max, pivot, pos, size);
        if (obj && r.TryGetProperty("inset", out var ins))
        {
            var v = LayoutJson.Numbers(ins, 4, file, pointer + "/inset", "4 numbers");
            // Comes after Set, so that the inset has the last word over "pos" and "size". The
            // values run left, bottom, right, top and the last two are negated to point inward:
            // [10, 20, 30, 40] gives offsets (10, 20) and (-30, -40).
            rect.OffsetMin = new Vector2(v[0], v[1]);
            rect.OffsetMax = new Vector2(-v[2], -v[3]);
        }
    }

    /// <summary>
    /// True for "fitroot" alone or followed by digits only, read from index 7, the length of the
    /// word. "fitroot2" passes; "fitroot-1", "fitrootA" and a number too large for int do not.
    /// </summary>
    internal static bool IsFitRoot(string name) =>
        name == "fitroot" || (name.StartsWith("fitroot", StringComparison.Ordinal) && int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out _));

    /// <summary>
    /// Returns normally in a lenient source, so the caller must be able to go on with a usable
    /// value.
    /// </summary>
    private void Fail(string file, string pointer, string message)
    {
        if (Strict) throw new TemplateError(file, pointer, message);
        EngineLog.Error($"{file}{pointer}: {message}");
    }
}
