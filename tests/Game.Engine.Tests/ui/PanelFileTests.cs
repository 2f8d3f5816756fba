/*
 * Checks how JSON panel layouts become node templates through PanelTemplateSource, and how bad
 * layouts are reported. Parse takes the layout text and a file name. In strict mode a bad value
 * throws a TemplateError that carries the file and a pointer into the JSON, while a non-strict
 * source writes to the log and either skips the component or refuses the layout. Tests that read
 * the log or step time create a TestHost first and work inside its lifetime. OneChildLayout puts
 * the same JSON before both kinds of source, from text for the strict one and from a folder for
 * the other.
 */
using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so static calls such as
/// Obj.Instantiate here do not overlap with other tests of the same collection.
/// </summary>
[Collection("Engine")]
public sealed class PanelFileTests
{
    /// <summary>
    /// The node paths, sizes and font size in this layout feed the numbers asserted in the first
    /// test, so an edit here must be carried over there. References such as "Viewport/Content" are
    /// written relative to the node that holds the component.
    /// </summary>
    private const string Help = """
        { "format": 1, "template": "Panel_Help",
          "root": { "name": "Panel_Help", "rect": { "anchor": "stretch" },
            "components": [ { "type": "Canvas" }, { "type": "HitReceiver" }, { "type": "CanvasScaler", "reference": [1136, 640], "match": "expand" } ],
            "children": [ { "name": "fitroot", "children": [ { "name": "zuoshang", "children": [
                { "name": "_Btn_X", "rect": { "pos": [40, -40], "size": [64, 64] }, "components": [ { "type": "Image", "color": "#ff0000" }, { "type": "Button" } ] } ] },
              { "name": "_Scv_Describe", "rect": { "size": [640, 320] },
                "components": [ { "type": "ScrollView", "content": "Viewport/Content", "viewport": "Viewport", "horizontal": false } ],
                "children": [ { "name": "Viewport", "rect": { "anchor": "stretch" }, "components": [ { "type": "RectMask" }, { "type": "HitArea" } ],
                  "children": [ { "name": "Content", "rect": { "anchor": "topStretch", "pivot": [0.5, 1] },
                    "components": [ { "type": "VerticalLayout", "padding": [16, 16, 8, 8], "controlSize": [true, true] }, { "type": "SizeToContent", "vertical": "preferred" } ],
                    "children": [ { "name": "_Tex_Describe", "components": [ { "type": "TextLabel", "fontSize": 22, "wrap": true, "text": "中文" } ] } ] } ] } ] },
              { "name": "_Pop", "active": false, "rect": { "size": [10, 10] } } ] } ] } }
        """;

    [Fact]
    public void ALayoutFileBuildsATemplateWithRectsComponentsAndResolvedReferences()
    {
        using var t = new TestHost();
        // Strict turns a slip in the layout text into an exception that points at it, instead of a
        // missing component that would surface later as a null.
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        var template = source.Parse(Help, "Panel_Help.json");
        Assert.True(template.IsTemplate);
        // The parsed tree is a template, so the listener, the layout step and the click below work
        // on an instantiated copy.
        var panel = Obj.Instantiate(template);
        var clicks = 0;
        panel.Child("fitroot/zuoshang/_Btn_X")!.Get<Button>()!.OnClick.Add(() => clicks++);
        // Layout runs during a step; the sizes and positions below are read after it.
        t.Step();
        var sv = panel.Child("fitroot/_Scv_Describe")!.Get<ScrollView>()!;
        // The reference must point at the Content node of this copy. Assert.Same fails if it still
        // leads to the template's node.
        Assert.Same(panel.Child("fitroot/_Scv_Describe/Viewport/Content")!.Get<UiRect>(), sv.Content);
        Assert.False(sv.Horizontal);
        // The layout's vertical padding of 8 + 8 gives 16, and one line of size 22 text is 22 *
        // 1.25 = 27.5 high, so Content is fitted to 43.5. A second line of text would change the
        // sum.
        Assert.Equal(16 + 22 * 1.25f, panel.Child("fitroot/_Scv_Describe/Viewport/Content")!.Get<UiRect>()!.Height, 3);
        Assert.False(panel.Child("fitroot/_Pop")!.ActiveSelf);
        // The anchor word puts its children at offsets from the top-left corner.
        var x = panel.Child("fitroot/zuoshang/_Btn_X")!.Get<UiRect>()!.WorldRect;
        // From the corner at (0, 640), the offset (40, -40) puts the button's centre at (40, 600).
        // Half of its 64 units taken off each way gives the lower left corner (8, 568).
        Assert.Equal(new Vector4(8, 568, 64, 64), new Vector4(x.X, x.Y, x.Width, x.Height));
        // The path starts with the copy's name, which has "(Clone)" added to the template's. The
        // click reaches the listener without another step.
        t.Host.Ui.Click("Panel_Help(Clone)/fitroot/zuoshang/_Btn_X");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// An unknown key is reported at the component that holds it, since the key has no valid place
    /// of its own, while a bad value is reported at its key. The last column is text the message
    /// must quote, in JSON form for the "off" and 3 rows.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Image", "colour": "#fff" }""", "/root/components/0", "colour")]
    [InlineData("""{ "type": "Sprite" }""", "/root/components/0/type", "Sprite")]
    [InlineData("""{ "type": "ScrollView", "content": "Nope" }""", "/root/components/0/content", "Nope")]
    [InlineData("""{ "type": "Image", "color": "teal-ish" }""", "/root/components/0/color", "teal-ish")]
    [InlineData("""{ "type": "Image", "raycastTarget": "off" }""", "/root/components/0/raycastTarget", "\"off\"")]
    [InlineData("""{ "type": 3 }""", "/root/components/0/type", "3")]
    public void StrictModeNamesTheFileAndPointerOfABadComponent(string component, string pointer, string mentioned)
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // the component.
        var e = Assert.Throws<TemplateError>(() => source.Parse($$"""{ "format": 1, "template": "P", "root": { "name": "P", "components": [ {{component}} ] } }""", "P.json"));
        Assert.Equal("P.json", e.File);
        Assert.Equal(pointer, e.Pointer);
        Assert.Contains(mentioned, e.Message);
    }

    /// <summary>
    /// The last column tells whether name and anchor agree. The numeric form [1, 0, 1, 0] is
    /// compared by the corner it stands for, not by its spelling, and "fitroot1" is held to its
    /// word although a digit follows.
    /// </summary>
    [Theory]
    [InlineData("zuoshang", "\"topRight\"", false)]
    [InlineData("zuoshang", "\"topLeft\"", true)]
    [InlineData("youxia", "[1, 0, 1, 0]", true)]
    [InlineData("fitroot1", "\"center\"", false)]
    public void AnExplicitAnchorMustAgreeWithTheAnchorWordInTheName(string name, string anchor, bool fine)
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        string json = $$"""{ "format": 1, "template": "P", "root": { "name": "P", "children": [ { "name": "{{name}}", "rect": { "anchor": {{anchor}} } } ] } }""";
        // An agreeing pair passes simply by not throwing. A conflict is reported at the anchor,
        // not at the name.
        if (fine) source.Parse(json, "P.json");
        else Assert.Equal("/root/children/0/rect/anchor", Assert.Throws<TemplateError>(() => source.Parse(json, "P.json")).Pointer);
    }

    [Fact]
    public void ALayoutLetGoByTheRegistryGivesBackTheSpritesItsParseTook()
    {
        // This source is given a folder to read from, so the layout has to exist on disk. The
        // finally block removes the folder even when an assertion fails.
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Panel_P.json"), """
                { "format": 1, "template": "Panel_P", "root": { "name": "Panel_P", "children": [
                  { "name": "A", "components": [ { "type": "Image", "sprite": "Atlas_X#a" } ] },
                  { "name": "B", "components": [ { "type": "Image", "sprite": "Atlas_X#b" } ] } ] } }
                """);
            // A running balance of sprites: the resolver adds a name and the releaser takes one
            // occurrence away. A sprite taken twice but given back once would therefore stay in
            // the list.
            var taken = new List<string>();
            var source = new PanelTemplateSource(new ComponentRegistry(), dir)
            {
                Strict = true,
                SpriteResolver = r =>
                {
                    taken.Add(r);
                    // Null means that no sprite was found. The name still counts as taken and must
                    // be given back, and the strict parse does not throw for it.
                    return null;
                },
                SpriteReleaser = r => taken.Remove(r),
            };
            var registry = new AssetRegistry();
            registry.AddSource(source);
            // The source finds Panel_P.json in its folder from the last part of this path, so the
            // file name written above and this name must match.
            const string path = "UI/PanelPrefab/Panel_P.prefab";
            registry.Load<Node>(path);
            registry.Load<Node>(path);
            // Two loads but one entry for each sprite: the second load is served from the registry
            // without parsing again.
            Assert.Equal(["Atlas_X#a", "Atlas_X#b"], taken);
            // A hold keeps the layout through UnloadUnused, so both sprites must remain taken.
            registry.Hold(path);
            registry.UnloadUnused();
            Assert.Equal(2, taken.Count);

            // One Release undoes the one Hold. The two loads above add no holds of their own, so
            // the next UnloadUnused drops the layout and its sprites are given back.
            registry.Release(path);
            registry.UnloadUnused();
            Assert.Empty(taken);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AClipPlayerFromALayoutFilePlaysItsDefaultClipWhenShown()
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = true };
        // Scale keys are time, x, y, z and active keys are time, 0 or 1. The empty path means the
        // node with the player, and "Star" is looked up below it.
        var template = source.Parse("""
            { "format": 1, "template": "P", "root": { "name": "P", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Pop", "components": [ { "type": "ClipPlayer", "defaultClip": "in", "playOnEnable": true,
                "clips": [ { "name": "in", "length": 0.5, "tracks": [
                  { "path": "", "property": "scale", "keys": [[0, 0, 0, 1], [0.5, 1, 1, 1]] },
                  { "path": "Star", "property": "active", "keys": [[0, 0], [0.25, 1]] } ] } ] } ],
                "children": [ { "name": "Star" } ] } ] } }
            """, "P.json");
        var copy = Obj.Instantiate(template);
        var pop = copy.Child("Pop")!;
        // No step has run yet, so this shows that the clip's first key (0, 0, 1) is applied as
        // soon as the copy comes alive. Otherwise the panel would show one frame at full size.
        Assert.Equal(Vector3.UnitZ, pop.LocalScale);
        Assert.False(pop.Child("Star")!.ActiveSelf);
        // Steps of 0.05 s up to 0.3 s: past the key at 0.25 that turns Star on, but short of the
        // clip's end at 0.5.
        t.Host.StepSeconds(0.3, 0.05);
        Assert.True(pop.Child("Star")!.ActiveSelf);
        t.Host.StepSeconds(0.3, 0.05);
        // At 0.6 s in all the clip is over. It must rest on its last key, not run beyond it or
        // start again.
        Assert.Equal(Vector3.One, pop.LocalScale);
        Assert.False(pop.Get<ClipPlayer>()!.IsPlaying);

        var bad = Assert.Throws<TemplateError>(() => source.Parse("""
            { "format": 1, "template": "Q", "root": { "name": "Q", "components": [ { "type": "ClipPlayer", "clips": [ { "name": "x", "length": 1,
              "tracks": [ { "property": "colour", "keys": [] } ] } ] } ] } }
            """, "Q.json"));
        // Errors inside a clip are reported at the "clips" property as a whole, not at the track
        // or key that caused them.
        Assert.Equal("/root/components/0/clips", bad.Pointer);
    }

    /// <summary>
    /// The pointer stops at the property even when one element of an array is wrong. The quoted
    /// value is compared character for character, spaces included, so both columns of a row have to
    /// be edited together.
    /// </summary>
    public static TheoryData<string, string, string> WronglyTypedNodes => new()
    {
        // node of the root's only child, the pointer of the bad value, the value as the error quotes it
        { """{ "name": "A", "rect": { "pos": ["zero", 150] } }""", "/root/children/0/rect/pos", "[\"zero\", 150]" },
        { """{ "name": "A", "rect": { "size": [640] } }""", "/root/children/0/rect/size", "[640]" },
        { """{ "name": "A", "rect": { "anchor": ["a", 0, 1, 1] } }""", "/root/children/0/rect/anchor", "[\"a\", 0, 1, 1]" },
        { """{ "name": "A", "rect": { "anchor": "stretch", "inset": { "l": 1 } } }""", "/root/children/0/rect/inset", "{ \"l\": 1 }" },
        { """{ "name": "A", "active": "no" }""", "/root/children/0/active", "\"no\"" },
        { """{ "name": 7 }""", "/root/children/0/name", "7" },
        { """{ "name": "A", "layer": 1.5 }""", "/root/children/0/layer", "1.5" },
        { """{ "name": "A", "children": { "name": "B" } }""", "/root/children/0/children", "{ \"name\": \"B\" }" },
        { "\"A\"", "/root/children/0", "\"A\"" },
    };

    [Theory]
    [MemberData(nameof(WronglyTypedNodes))]
    public void AWronglyTypedValueIsNamedWithItsPointerAndInProductionTheLayoutIsRefusedOnce(string child, string pointer, string value)
    {
        using var t = new TestHost();
        using var layout = new OneChildLayout(child);

        // The strict parse throws its error, so the log line counted below must come from the
        // production source.
        var strict = layout.Strict();
        Assert.Equal((layout.File, pointer), (strict.File, strict.Pointer));
        Assert.Contains(value, strict.Message, StringComparison.Ordinal);

        Assert.False(layout.Loads());
        // The second try must fail without a second log line, which needs the source to remember
        // the refusal. OneChildLayout keeps one production source for that reason.
        Assert.False(layout.Loads());
        var error = Assert.Single(t.Log.Lines, l => l.Message.Contains(layout.File, StringComparison.Ordinal));
        // The whole report has to fit on one log line, so a value quoted from the layout must not
        // bring in a line break.
        Assert.DoesNotContain('\n', error.Message);
        Assert.Contains(pointer + ": " + value, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A float ends near 3.4e38, while a double holds 1e39 and 1e308. These numbers are thus valid
    /// when read as doubles and would turn infinite when narrowed to float.
    /// </summary>
    public static TheoryData<string, string, bool> NumbersOutOfRange => new()
    {
        // the root's only child "A", the pointer of the number, whether the panel still loads (a bad rect refuses it)
        { """{ "name": "A", "rect": { "pos": [1e308, 0] } }""", "/root/children/0/rect/pos", false },
        { """{ "name": "A", "rect": { "anchor": "stretch", "inset": [0, 0, -1e39, 0] } }""", "/root/children/0/rect/inset", false },
        { """{ "name": "A", "components": [ { "type": "TextLabel", "lineSpacing": 1e39 } ] }""", "/root/children/0/components/0/lineSpacing", true },
        { """{ "name": "A", "components": [ { "type": "GridLayout", "cellSize": [100, -1e308] } ] }""", "/root/children/0/components/0/cellSize", true },
        { """{ "name": "A", "components": [ { "type": "ClipPlayer", "clips": [ { "name": "c", "length": 1e300 } ] } ] }""", "/root/children/0/components/0/clips", true },
    };

    [Theory]
    [MemberData(nameof(NumbersOutOfRange))]
    public void ANumberPastWhatAFloatHoldsIsRefusedWithALineNamingItsNode(string child, string pointer, bool panelLoads)
    {
        using var t = new TestHost();
        using var layout = new OneChildLayout(child);

        Assert.Equal(pointer, layout.Strict().Pointer);

        // A bad number in a rect refuses the whole layout; in a component it costs that component
        // and the panel still loads.
        Assert.Equal(panelLoads, layout.Loads());
        // Filtering by level, not by text, also catches a second error about something else.
        var error = Assert.Single(t.Log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains(pointer + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains("out of range (node \"A\")", error.Message, StringComparison.Ordinal);
    }

    /// <summary>A layout "P" whose root has the one child given, in a folder of its own.</summary>
    private sealed class OneChildLayout : IDisposable
    {
        /// <summary>
        /// The GUID gives each instance its own folder, so rows of a theory cannot read or delete
        /// each other's file.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "layouts-" + Guid.NewGuid().ToString("N"));
        private readonly string json;
        /// <summary>
        /// Made at the first call of Loads and kept afterwards, so that repeated loads meet the
        /// same source and what it remembers.
        /// </summary>
        private PanelTemplateSource? production;

        public OneChildLayout(string child)
        {
            json = $$"""{ "format": 1, "template": "P", "root": { "name": "P", "children": [ {{child}} ] } }""";
            Directory.CreateDirectory(folder);
            File = Path.Combine(folder, "P.json");
            // The full name is needed because the property File hides the System.IO class inside
            // this type.
            System.IO.File.WriteAllText(File, json);
        }

        public string File { get; }

        /// <summary>
        /// Parses the text held in memory with a new source each time. The file's path is passed
        /// only as the name the error carries.
        /// </summary>
        public TemplateError Strict() =>
            Assert.Throws<TemplateError>(() => new PanelTemplateSource(new ComponentRegistry()) { Strict = true }.Parse(json, File));

        /// <summary>Whether the production source, one for the layout, serves it.</summary>
        public bool Loads()
        {
            production ??= new PanelTemplateSource(new ComponentRegistry(), folder) { Strict = false };
            // The key ends in P.prefab, which the source matches to P.json in its folder.
            return production.TryLoad(Game.Engine.Assets.AssetRegistry.Key("UI/PanelPrefab/P.prefab"), out _);
        }

        public void Dispose() => Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void InProductionABadComponentIsLoggedAndSkippedButThePanelLoads()
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = false };
        // The unknown component comes before the Canvas, so finding the Canvas proves that reading
        // went on after the bad entry.
        var root = source.Parse("""{ "format": 1, "template": "P", "root": { "name": "P", "components": [ { "type": "Nope" }, { "type": "Canvas" } ] } }""", "P.json");
        Assert.NotNull(root.Get<Canvas>());
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("unknown component type \"Nope\""));
    }

    [Fact]
    public void ManyUnknownComponentsAndFontSizesOutOfRangeAreToldOnceForTheLayoutWithTheirCount()
    {
        using var t = new TestHost();
        var source = new PanelTemplateSource(new ComponentRegistry()) { Strict = false };
        // A thousand components over three type names, Newer0 to Newer2. One line for each
        // component or for each name would both break the single error expected below.
        string unknown = string.Join(", ", Enumerable.Range(0, 1000).Select(i => $$"""{ "type": "Newer{{i % 3}}" }"""));
        var root = source.Parse($$"""
            { "format": 1, "template": "P", "root": { "name": "P", "components": [ {{unknown}} ], "children": [
              { "name": "big", "components": [ { "type": "TextLabel", "fontSize": 600, "text": "大" } ] },
              { "name": "none", "components": [ { "type": "TextLabel", "fontSize": 0, "text": "小" } ] },
              { "name": "edge", "components": [ { "type": "TextLabel", "fontSize": 256, "text": "中" } ] } ] } }
            """, "P.json");

        // Sizes are brought into the range 1 to 256: 600 becomes 256, 0 becomes 1, and 256 itself
        // is left alone.
        Assert.Equal([256, 1, 256], new[] { "big", "none", "edge" }.Select(n => root.Child(n)!.Get<TextLabel>()!.FontSize));
        var error = Assert.Single(t.Log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains("P.json", error.Message);
        Assert.Contains("1000 components", error.Message);
        var warning = Assert.Single(t.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("P.json", warning.Message);
        // 600 and 0 were changed and count as two; the edge value 256 must not be counted. The
        // warning quotes 600, the first of them in the layout.
        Assert.Contains("2 values", warning.Message);
        Assert.Contains("\"fontSize\" 600", warning.Message);
    }
}
