/*
 * Checks how SpriteCatalog collects the atlas and sprite names that game data and code refer to.
 * The small tests call its header, CSV and Add methods directly; the two scan tests write a
 * temporary folder tree, run Scan over it and query the catalog with Contains. A refused name is
 * recorded in Problems and not thrown, which is why the scans also assert that this list is empty.
 * No engine host is created, so the class stays outside the Engine collection.
 */
using AtlasGen;

namespace Game.Client.Tests.UI.Framework;

public sealed class SpriteCatalogTests
{
    /// <summary>
    /// Expected values are zero-based column indexes, atlas first: "ID,AtlasName,SpriteName" gives
    /// 1-2. "AtlasID" must not be taken for the atlas column, so that header gives 3-4, and an
    /// atlas column without a matching sprite column gives no pair.
    /// </summary>
    [Theory]
    [InlineData("ID,AtlasName,SpriteName", "1-2")]
    [InlineData("ID,Name,Atlas,Sprite,Atlas_Fang,Sprite_Fang", "2-3 4-5")]
    [InlineData("ID,SchoolAtlas,SchoolIcon", "1-2")]
    [InlineData("ID,OverrideAtlas,OverrideIcon,CircleRes", "1-2")]
    [InlineData("ID,Name,AtlasID,AtlasName,SpriteName", "3-4")]
    [InlineData("rank,AtlasName01,SpriteName01,AtlasName02,SpriteName02", "1-2 3-4")]
    [InlineData("ID,Atlas,Icon2", "")]
    public void PairsEachAtlasColumnWithItsSpriteColumn(string header, string expected)
    {
        var pairs = SpriteCatalog.AtlasColumnPairs(header.Split(','));
        Assert.Equal(expected, string.Join(" ", pairs.Select(p => $"{p.Atlas}-{p.Sprite}")));
    }

    /// <summary>
    /// The bar only joins the cells for comparison. An empty cell between two commas must be kept,
    /// or the column indexes after it would shift; inside quotes a comma is text and a doubled
    /// quote stands for one.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", "a|b||c")]
    [InlineData("\"x,y\",z", "x,y|z")]
    [InlineData("\"say \"\"hi\"\"\",1", "say \"hi\"|1")]
    [InlineData("", "")]
    public void SplitsTableLinesWithQuotedCells(string line, string cells) => Assert.Equal(cells, string.Join("|", SpriteCatalog.SplitCsv(line)));

    /// <summary>
    /// Refused are parent steps, a leading or trailing slash, an empty segment, and a sprite name
    /// that is empty or holds a slash or a space. One slash inside an atlas name is fine, as
    /// "Shop/Atlas_Shop" shows below.
    /// </summary>
    [Theory]
    [InlineData("../../etc", "x")]
    [InlineData("/abs", "x")]
    [InlineData("A//B", "x")]
    [InlineData("A/", "x")]
    [InlineData("Atlas", "a/b")]
    [InlineData("Atlas", "with space")]
    [InlineData("Atlas", "")]
    public void RefusesNamesThatCouldLeaveTheAtlasFolder(string atlas, string sprite)
    {
        var catalog = new SpriteCatalog();
        catalog.Add(atlas, sprite, "test");
        Assert.False(catalog.Contains(atlas, sprite));
        // One refusal makes exactly one problem, and it starts with the source passed to Add, so
        // the place that named the sprite can be found.
        Assert.Contains("test: refused", Assert.Single(catalog.Problems));
    }

    [Fact]
    public void ScansLayoutStringsAndTablePairsButNotColours()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "ui", "lobby"));
            Directory.CreateDirectory(Path.Combine(dir, "ui", "atlas"));
            Directory.CreateDirectory(Path.Combine(dir, "Config"));
            File.WriteAllText(Path.Combine(dir, "ui", "lobby", "Panel_X.json"),
                """{ "template": "Panel_X", "root": { "name": "Panel_X", "components": [ { "type": "Image", "sprite": "Shop/Atlas_Shop#card_gold", "color": "#ff00ff" } ] } }""");
            // Has the form of a sprite reference but lies in the atlas folder, which the scan must
            // skip.
            File.WriteAllText(Path.Combine(dir, "ui", "atlas", "Ignored.json"), """{ "x": "Ignored#never" }""");
            // Data starts after three header lines. The row starting with # must be ignored, and
            // row 2, with both cells empty, must add no entry and no problem.
            File.WriteAllText(Path.Combine(dir, "Config", "Thing.csv"), "ID,Name,AtlasName,SpriteName\nint,str,str,str\nclient,client,client,client\n# comment,x,Nope,nope\n1,小喇叭,ThingIcon,thing_1\n2,空,,\n");
            var catalog = SpriteCatalog.Scan(dir);
            Assert.True(catalog.Contains("Shop/Atlas_Shop", "card_gold"));
            Assert.True(catalog.Contains("ThingIcon", "thing_1"));
            Assert.False(catalog.Contains("Nope", "nope"));
            Assert.False(catalog.Contains("Ignored", "never"));
            Assert.DoesNotContain(catalog.Atlases.Keys, a => a.Length == 0 || a.StartsWith('#'));
            // The hint is the Name cell of the row that mentioned the sprite.
            Assert.Equal("小喇叭", catalog.Hint("ThingIcon", "thing_1"));
            // Nothing in this tree names the sprite, so Scan must add it on its own.
            Assert.True(catalog.Contains(SpriteCatalog.CommonAtlas, "btn_yellow_pressed"));
            Assert.Empty(catalog.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ScansLiteralSpriteNamesOfCodeCalls()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            string data = Path.Combine(dir, "data"), src = Path.Combine(dir, "src");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(src);
            File.WriteAllText(Path.Combine(src, "Scene.cs"), """
                img.SetSpriteA("Shop/Atlas_Shop", "card_gold");
                img.SetSpriteA(CommonTools.ForegroundAtlas, "icon_x");
                Decal(root, "Face", "Scene/Atlas_S#sign", new Vector2(1, 1), Vector3.Zero);
                Decal(root, "Face", reference, new Vector2(1, 1), Vector3.Zero);
                Part(root, "Sign", "Scene/Atlas_S#not_a_decal");
                """);
            // The data folder is empty, without "ui" or "Config", and that must not count as a
            // problem. From the code, the constant ForegroundAtlas is resolved to the common
            // atlas, and the Decal whose reference is a variable is passed over.
            var catalog = SpriteCatalog.Scan(data, src);
            Assert.True(catalog.Contains("Shop/Atlas_Shop", "card_gold"));
            Assert.True(catalog.Contains(SpriteCatalog.CommonAtlas, "icon_x"));
            // The exact list also shows that a reference given to Part, which is not one of the
            // scanned calls, was left out.
            Assert.Equal(["sign"], catalog.Atlases["Scene/Atlas_S"]);
            Assert.Empty(catalog.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
