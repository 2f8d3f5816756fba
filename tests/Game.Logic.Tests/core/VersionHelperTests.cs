/*
 * Checks how VersionHelper parses, edits and writes asset lists and version files. Its lists and
 * versions are static, so they are cleared before and after each test, and the class joins the log
 * collection to avoid running beside other tests that capture the log. Input comes from in-memory
 * streams, and written files go to a temporary directory of the test's own. Bad input is expected
 * to end in log entries and skipped or null results, not in exceptions.
 */
using System.Text;
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class VersionHelperTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("version-tests-").FullName;

    public VersionHelperTests() => VersionHelper.Clear();

    public void Dispose()
    {
        VersionHelper.Clear();
        Directory.Delete(dir, recursive: true);
    }

    private static MemoryStream Text(string s) => new(Encoding.UTF8.GetBytes(s));

    [Fact]
    public void WellFormedListRoundTripsInOrder()
    {
        // The names are deliberately out of alphabetical order, so a writer that sorted them would
        // fail. The last size is long.MaxValue, which an int or a double could not carry through
        // exactly.
        const string file = "zeta.asset|0f1e|12\nalpha.asset|abcd|0\nmid/b.asset|ffff|9223372036854775807\n";
        VersionHelper.SetPersistentAssetsList(Text(file));
        var path = Path.Combine(dir, "AssetsList.txt");

        VersionHelper.RecodeAssetList(path);

        Assert.Equal(file, File.ReadAllText(path));
        Assert.Equal(long.MaxValue, VersionHelper.PersistentAssetsList["mid/b.asset"].Size);
    }

    [Fact]
    public void WrittenListKeepsItsOrderAfterRemovalsAndAdditions()
    {
        VersionHelper.SetPersistentAssetsList(Text("a|1|1\nb|2|2\nc|3|3\nd|4|4\n"));

        // Removing b before adding e is the point: a plain Dictionary may put a new key into the
        // freed slot and list e second. The expected file has e last, while c is updated in its
        // old place.
        VersionHelper.RemoveAssetsInfo(new AssetsInfo("b", "", 0));
        VersionHelper.RemoveAssetsInfo(new AssetsInfo("not-there", "", 0));
        VersionHelper.UpdateAssetsInfo(new AssetsInfo("e", "5", 5));
        VersionHelper.UpdateAssetsInfo(new AssetsInfo("c", "33", 30));
        // A null entry must be ignored, just as removing an unknown name above changes nothing.
        VersionHelper.UpdateAssetsInfo(null);
        var path = Path.Combine(dir, "AssetsList.txt");
        VersionHelper.RecodeAssetList(path);

        Assert.Equal("a|1|1\nc|33|30\nd|4|4\ne|5|5\n", File.ReadAllText(path));
    }

    /// <summary>
    /// A line needs three fields and a size that parses as a long, so 12kb fails while -1 is
    /// accepted. For a repeated name the first entry stays. An empty line in the middle warns, but
    /// the line break at the end of the text does not.
    /// </summary>
    [Fact]
    public void BadLinesAreSkippedWithAWarningAndTheRestIsRead()
    {
        using var log = new LogCapture();
        // A server's line may carry NUL and terminal escapes: the log shows them as escapes, the rest as it is.
        const string file = "a|1|10\r\n\r\nshort|x\r\nlong|1|2|3\r\nbig|1|12kb\r\na|other|99\r\nb|2|-1\r\nnul\0\u001b[2J 名|x\r\n";

        var list = VersionHelper.ParseAssetsList(Text(file));

        Assert.Equal(["a", "b"], list.Keys);
        Assert.Equal(new AssetsInfo("a", "1", 10), list["a"]);
        Assert.Equal(-1, list["b"].Size);
        Assert.Equal(
            ["Exception Line ", "Exception Line short", "Exception Line long", "Exception Line big", "Exception Has replicate Asset a",
                "Exception Line nul\\u0000\\u001b[2J 名"],
            log.Entries.Select(e => e.Message));
        Assert.All(log.Entries, e => Assert.Equal(ELogType.Warning, e.Level));
    }

    [Fact]
    public void NoStreamGivesAnEmptyList()
    {
        Assert.Empty(VersionHelper.ParseAssetsList(null));
        Assert.Null(VersionHelper.ParseVersionInfo(null));
    }

    [Fact]
    public void VersionFileRoundTripsAndIgnoresOtherMembers()
    {
        // The unknown Extra member must be skipped, and the quotes inside the value must be
        // escaped again on writing or the file could not be read back.
        VersionHelper.SetStreamingVersion(Text("""{"Extra":[1,2],"BuildVersion":"1.0.3 \"b\""}"""));
        var path = Path.Combine(dir, "Version.txt");

        VersionHelper.RecodeVersion(path);
        VersionHelper.SetPersistentVersion(File.OpenRead(path));

        Assert.Equal("1.0.3 \"b\"", VersionHelper.PersistentVersion!.BuildVersion);
        Assert.Equal(VersionHelper.StreamingVersion!.BuildVersion, VersionHelper.PersistentVersion.BuildVersion);
        // No file with the .tmp suffix may remain beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array as root, a number where text is expected, and an empty
    /// file. Each must leave the version null and log exactly one error.
    /// </summary>
    [Theory]
    [InlineData("{\"BuildVersion\":")]
    [InlineData("[\"1.0\"]")]
    [InlineData("{\"BuildVersion\":10}")]
    [InlineData("")]
    public void MalformedVersionFileIsLoggedAndGivesNone(string text)
    {
        using var log = new LogCapture();

        VersionHelper.SetRemoteVersion(Text(text));

        Assert.Null(VersionHelper.RemoteVersion);
        Assert.Equal(ELogType.Error, Assert.Single(log.Entries).Level);
    }

    [Fact]
    public void ParsingClosesTheStream()
    {
        // The parser takes ownership of the stream, so a caller must not read it afterwards; a
        // closed MemoryStream reports CanRead as false.
        var stream = Text("a|1|1\n");
        VersionHelper.ParseAssetsList(stream);
        Assert.False(stream.CanRead);
    }

    [Fact]
    public void ClearForgetsEverything()
    {
        // Both are filled first, so that the empty results below come from Clear and not from a
        // fresh start.
        VersionHelper.SetRemoteAssetsList(Text("a|1|1\n"));
        VersionHelper.SetRemoteVersion(Text("""{"BuildVersion":"1"}"""));

        VersionHelper.Clear();

        Assert.Empty(VersionHelper.RemoteAssetsList);
        Assert.Null(VersionHelper.RemoteVersion);
    }
}
