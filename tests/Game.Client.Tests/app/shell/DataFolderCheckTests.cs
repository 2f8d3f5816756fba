/*
 * Checks that a client with an incomplete data folder or a damaged font stops with one plain error
 * line. The theory calls DataFolderCheck directly with a writer of its own; the other start-up
 * tests run ClientApp.Run and catch what it writes to Console.Error. That writer belongs to the
 * process, so it is put back in a finally block. The last test loads the real font from the test
 * data, to show that the font check also lets a good file through.
 */
using Game.Client.App;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;

namespace Game.Client.Tests.App.Shell;

// It swaps the console's error writer, which a hosted lobby beside it would write to.
[Collection("Engine")]
public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "datacheck-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deletes without asking whether the folder exists, so each test has to create root, even one
    /// that puts nothing in it.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Either Config/ or the packed manifest is enough, as the first two rows show. The last row
    /// has both font parts but neither of these, and the line then names Config/.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, null)]
    [InlineData(false, true, true, true, null)]
    [InlineData(true, false, false, false, "fonts/")]
    [InlineData(false, true, false, false, "fonts/")]
    [InlineData(true, false, true, false, "fonts/wqy-microhei.ttc")]
    [InlineData(false, false, true, true, "Config/")]
    public void NamesWhatTheDataFolderLacksInOneLine(bool config, bool packed, bool fonts, bool font, string? named)
    {
        if (config) Directory.CreateDirectory(Path.Combine(root, "Config"));
        // A packed folder has its bundles' manifest in place of Config/.
        if (packed)
        {
            Directory.CreateDirectory(Path.Combine(root, "AssetBundle"));
            File.WriteAllText(Path.Combine(root, DataFolderCheck.ManifestFile), "");
        }
        // A missing fonts folder still needs root itself, for the check to look into and for
        // Dispose to delete.
        if (fonts) Directory.CreateDirectory(Path.Combine(root, "fonts"));
        else Directory.CreateDirectory(root);
        // Needs the fonts folder, so no row asks for the font without it. The file is empty and
        // still passes here: this check looks for presence, and the content is judged when the
        // font is loaded.
        if (font) File.WriteAllText(Path.Combine(root, DataFolderCheck.FontFile), "");
        var error = new StringWriter();

        bool fails = DataFolderCheck.Fails(root, error);

        Assert.Equal(named != null, fails);
        string text = error.ToString();
        if (named == null)
        {
            Assert.Empty(text);
            return;
        }
        // With the fonts folder gone the font file is missing too, yet only one line may be
        // printed.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", text, StringComparison.Ordinal);
        Assert.Contains(named, text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheClientStopsWithTheStartUpExitCodeBeforeOpeningAWindow()
    {
        // Config/ is present, so the missing fonts folder is what stops the run.
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        var previous = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try
        {
            Assert.Equal(ClientApp.StartupFailed, ClientApp.Run(root, ClientOptions.Parse([])));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("fonts/", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("the first half")]
    [InlineData("the first kilobyte")]
    public void ADamagedFontStopsTheClientWithOneLineNamingTheFile(string damage)
    {
        // Both folders and a font file are in place, so the presence check passes and the run gets
        // as far as reading the font.
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        byte[] font = File.ReadAllBytes(Path.Combine(TestData.Folder(), DataFolderCheck.FontFile));
        // The cases go from no bytes, through bytes that are no font, to real fonts cut short. The
        // last two begin with a valid header, so looking at the first bytes would not be enough to
        // refuse them.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "garbage" => RandomBytes(100_000),
            "the first half" => font[..(font.Length / 2)],
            _ => font[..1024],
        };
        string file = Path.Combine(root, DataFolderCheck.FontFile);
        File.WriteAllBytes(file, damaged);
        var previous = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        int code;
        try
        {
            code = ClientApp.Run(root, ClientOptions.Parse([]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Equal(ClientApp.StartupFailed, code);
        // The captured text must hold exactly one non-empty line, so further messages about the
        // same font would fail the test.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The full path is expected, so the player can tell which file to replace.
        Assert.StartsWith("error: the font " + file, line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedFontPassesTheCheckAndDrawsItsGlyphs()
    {
        // The font comes from the test data; root is made only because Dispose deletes it.
        Directory.CreateDirectory(root);
        using var glyphs = GlyphCache.TryLoad(Path.Combine(TestData.Folder(), DataFolderCheck.FontFile), out string? problem);
        Assert.Null(problem);
        // One Chinese and one Latin character, since the client's texts use both.
        Assert.True(glyphs!.HasGlyph('中') && glyphs.HasGlyph('A'));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
