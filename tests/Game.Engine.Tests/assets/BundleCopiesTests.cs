/*
 * Checks which copy of a bundle BundleCopies loads, the player's or the shipped one, and what
 * becomes of a player's copy that fails. The tests put real or damaged bytes in a temporary
 * player's and shipped folder, write an asset list, and load by key. They then look at the text
 * that came back, the path reported as tried, the files, the list and the log. Content at fault
 * costs the player's copy and its list line; links, keys leading outside and errors of the machine
 * must leave both alone.
 */
using System.Text;
using BundleDamage;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Assets;

/// <summary>The player's copy of a bundle over the shipped one, and what happens to a player's copy that cannot be read.</summary>
[Collection("Engine")]
public sealed class BundleCopiesTests : IDisposable
{
    private const string Key = "shared/config.asset";

    // Other lines as writers and hand edits leave them: a line ended by CR LF, backslashes, a bad line, no final line feed.
    private const string Before = "AssetBundle|aaa|10\nui/one.asset|bbb|20\r\n";
    /// <summary>
    /// The key's line is put between Before and After, so a drop that touches nothing else leaves
    /// exactly the two joined.
    /// </summary>
    private const string After = "ui\\two.asset|ccc|30\nnot a line\nui/three.asset|ddd|40";

    /// <summary>
    /// A constant because the attribute and the test body must agree on it: it selects both the way
    /// of damaging and the message expected.
    /// </summary>
    private const string BitFlipped = "a bit flipped in the deflate data";

    private readonly string dir = Directory.CreateTempSubdirectory("bundle-copies-").FullName;
    /// <summary>
    /// Field initializers run before the constructor's body, so this still catches the sink that
    /// was set before the test's own.
    /// </summary>
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();
    private readonly BundleCopies copies;

    public BundleCopiesTests()
    {
        EngineLog.Sink = log;
        copies = new BundleCopies(Player, Shipped);
    }

    public void Dispose()
    {
        // The sink is shared by the whole process; left in place, it would go on collecting what
        // later tests log.
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    private string Player => Path.Combine(dir, "player");
    private string Shipped => Path.Combine(dir, "shipped");
    private string PlayersFile => Path.Combine(Player, "AssetBundle", Key);
    private string ListPath => Path.Combine(Player, "AssetsList.txt");

    /// <summary>
    /// Goes through a temporary file because the writer is given a path here. The tests also rely
    /// on equal text giving equal bytes: they build a bundle again to compare it with a file or to
    /// get its digest.
    /// </summary>
    private static byte[] Bundle(string text)
    {
        string temp = Path.GetTempFileName();
        new BundleWriter().AddText("Hero", text).Write(temp);
        byte[] bytes = File.ReadAllBytes(temp);
        File.Delete(temp);
        return bytes;
    }

    private static void Put(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Fails unless the load gave a bundle with exactly one asset, and that asset is a text.
    /// </summary>
    private static string TextOf((AssetBundle Bundle, Engine.Core.EngineObject[] Assets)? loaded) =>
        Assert.IsType<TextAsset>(Assert.Single(loaded!.Value.Assets)).Text;

    [Theory]
    [InlineData("cut in half", "shared/config.asset")]
    [InlineData("empty", "shared/config.asset")]
    [InlineData("garbage", "shared\\config.asset")]
    [InlineData("a zip without an index", "\uFEFFshared/config.asset")]
    [InlineData(BitFlipped, "shared/config.asset")]
    public void APlayersCopyThatCannotBeReadIsDeletedAndDroppedFromTheListAndTheShippedOneServes(string damage, string listed)
    {
        byte[] good = Bundle("player");
        // The last arm is for the flipped bit: the whole good bundle is written first and then
        // damaged in place.
        Put(PlayersFile, damage switch
        {
            "cut in half" => good[..(good.Length / 2)],
            "empty" => [],
            "garbage" => Encoding.ASCII.GetBytes(new string('x', 500)),
            "a zip without an index" => Zip(),
            _ => good,
        });
        // As a failing disk leaves it: it opens, and is refused only when its assets are made.
        if (damage == BitFlipped) Damages.Apply(PlayersFile, "bit-flip");
        Put(Path.Combine(Shipped, "AssetBundle", Key), Bundle("shipped"));
        // The key's line first, in the middle or with the list's byte-order mark.
        string list = listed.StartsWith('\uFEFF') ? listed + "|eee|50\n" + Before + After : Before + listed + "|eee|50\n" + After;
        // The encoding adds no byte-order mark of its own, so only the case that carries one in
        // its key gets it.
        File.WriteAllText(ListPath, list, new UTF8Encoding(false));

        var loaded = copies.Load(Key, out string tried);

        Assert.Equal("shipped", TextOf(loaded));
        Assert.Equal(copies.ShippedFile(Key), tried);
        Assert.False(File.Exists(PlayersFile));
        Assert.Equal(Before + After, File.ReadAllText(ListPath));
        // The wording tells at which stage the copy failed: the first four cases already on
        // opening, the flipped bit only when the assets are made.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PlayersFile, StringComparison.Ordinal) && l.Message.Contains("deleted", StringComparison.Ordinal)
            && l.Message.Contains(damage == BitFlipped ? "was refused" : "cannot be opened", StringComparison.Ordinal));
        // The next read goes straight to the shipped copy.
        Assert.Equal(copies.ShippedFile(Key), copies.PickFile(Key));
    }

    private static byte[] Zip()
    {
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so it has to be closed before the buffer
        // is read; leaveOpen keeps the buffer usable after that.
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            zip.CreateEntry("payload");
        return buffer.ToArray();
    }

    [Fact]
    public void AReadablePlayersCopyWinsAndNothingIsTouched()
    {
        Put(PlayersFile, Bundle("player"));
        Put(Path.Combine(Shipped, "AssetBundle", Key), Bundle("shipped"));
        File.WriteAllText(ListPath, Before + Key + "|eee|50\n" + After);

        Assert.Equal("player", TextOf(copies.Load(Key, out string tried)));
        Assert.Equal(PlayersFile, tried);
        Assert.Equal(Before + Key + "|eee|50\n" + After, File.ReadAllText(ListPath));
        // A load without trouble may log information only, with no warning or error.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void WithNoCopyToReadThereIsNoneAndTheShippedFileIsNeverDeleted()
    {
        string shipped = Path.Combine(Shipped, "AssetBundle", Key);
        Put(PlayersFile, [1, 2, 3]);
        File.WriteAllText(ListPath, Key + "|eee|50\n");

        // No shipped copy: the player's file is the one named.
        Assert.Null(copies.Load(Key, out string tried));
        Assert.Equal(PlayersFile, tried);
        Assert.False(File.Exists(PlayersFile));
        // Dropping the only line leaves an empty list file, not a missing one.
        Assert.Equal("", File.ReadAllText(ListPath));

        // The first load deleted the player's copy, so it is put back. Now both copies are bad,
        // and the path reported is that of the shipped one, which was tried last.
        Put(PlayersFile, [1, 2, 3]);
        Put(shipped, [4, 5, 6]);
        Assert.Null(copies.Load(Key, out tried));
        Assert.Equal(shipped, tried);
        Assert.True(File.Exists(shipped));

        // Without a player's folder only the shipped copy counts.
        Assert.Null(new BundleCopies(null, Shipped).Load(Key, out tried));
        Assert.Equal(shipped, tried);
        Assert.True(File.Exists(shipped));
    }

    [Fact]
    public void AKeyThatLeavesThePlayersBundleFolderDeletesNothing()
    {
        // Keys come from content: "../AssetsList.txt" names the player's own list file.
        const string Outside = "../AssetsList.txt";
        // The folder must exist for the key to mean anything: on Linux a path through
        // "AssetBundle/.." is not found without it, and the list file would never be reached.
        Directory.CreateDirectory(Path.Combine(Player, "AssetBundle"));
        File.WriteAllText(ListPath, Key + "|eee|50\n");

        Assert.Null(copies.Load(Outside, out _));

        Assert.Equal(Key + "|eee|50\n", File.ReadAllText(ListPath));
        // The refusal must be logged as an error that says the key leads outside.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("outside", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("the copy's folder is a link to a folder outside")]
    [InlineData("the bundle folder is a link to a folder outside")]
    [InlineData("the copy is a link the player made")]
    public void ADamagedCopyReachedThroughALinkIsNeitherDeletedNorFollowedAndTheShippedOneServes(string @case)
    {
        // What the link leads to: a damaged copy outside the player's folder.
        string outside = Path.Combine(dir, "outside");
        string damaged = Path.Combine(outside, "config.asset");
        Put(damaged, [1, 2, 3]);
        Put(Path.Combine(Shipped, "AssetBundle", Key), Bundle("shipped"));
        Directory.CreateDirectory(Player);
        if (@case.StartsWith("the copy's folder", StringComparison.Ordinal))
        {
            // Here the bundle folder is real and only "shared" in it is a link, so the player's
            // path ends at the damaged file outside.
            Directory.CreateDirectory(Path.Combine(Player, "AssetBundle"));
            Directory.CreateSymbolicLink(Path.Combine(Player, "AssetBundle", "shared"), outside);
        }
        else if (@case.StartsWith("the bundle folder", StringComparison.Ordinal))
        {
            // The link is one level higher in this case, so the folder outside needs a "shared" of
            // its own for the same key to reach the file.
            Directory.CreateDirectory(Path.Combine(outside, "shared"));
            // Arguments are evaluated from left to right: the first still has the old path, then
            // the variable takes the new one, which the checks below use.
            File.Move(damaged, damaged = Path.Combine(outside, "shared", "config.asset"));
            Directory.CreateSymbolicLink(Path.Combine(Player, "AssetBundle"), outside);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PlayersFile)!);
            // Both folders are real here, and the copy itself is the link.
            File.CreateSymbolicLink(PlayersFile, damaged);
        }
        string list = Before + Key + "|eee|50\n" + After;
        File.WriteAllText(ListPath, list);

        Assert.Equal("shipped", TextOf(copies.Load(Key, out string tried)));

        Assert.Equal(copies.ShippedFile(Key), tried);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(damaged));
        // File.Exists follows links, so this holds only while the link and the file it leads to
        // are both there.
        Assert.True(File.Exists(PlayersFile), @case + ": the player's link went");
        Assert.Equal(list, File.ReadAllText(ListPath));
        // Only the case whose name ends in "made" has the copy itself as a link; in the other two
        // a folder on the way leads outside.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PlayersFile, StringComparison.Ordinal)
            && l.Message.Contains(@case.EndsWith("made", StringComparison.Ordinal) ? "is a link" : "leads outside", StringComparison.Ordinal));
    }

    /// <summary>A sink that runs <paramref name="onError"/> at the first error naming <paramref name="file"/>.</summary>
    private sealed class FirstErrorOf(string file, Action onError, ILogSink next) : ILogSink
    {
        /// <summary>
        /// Passes the message on first, so the log has it before anything else happens. The action
        /// runs at every matching error, so it must bear repeated calls, as full.Dispose also gets
        /// one from its using block.
        /// </summary>
        public void Write(LogLevel level, string message, Exception? exception)
        {
            next.Write(level, message, exception);
            if (level >= LogLevel.Error && message.Contains(file, StringComparison.Ordinal)) onError();
        }
    }

    [Fact]
    public void APlayersCopyThatMeetsTooManyOpenFilesIsKeptWithItsLineAndTheShippedOneServesThisTime()
    {
        // Elsewhere the test ends here and counts as passed without having checked anything.
        if (!OperatingSystem.IsLinux()) return;
        Put(PlayersFile, Bundle("player"));
        Put(Path.Combine(Shipped, "AssetBundle", Key), Bundle("shipped"));
        string list = Before + Key + "|eee|50\n" + After;
        File.WriteAllText(ListPath, list);
        // Everything the load runs is loaded and compiled while files can still be opened.
        copies.Load(Key, out _)!.Value.Bundle.Unload(true);

        (AssetBundle Bundle, Engine.Core.EngineObject[] Assets)? loaded;
        string tried;
        // The using block frees the files even if the expected error never comes, so that the
        // checks below can open theirs.
        using (var full = new FileTableFull(ListPath))
        {
            // The player's copy fails to open; by the time the shipped one is opened there are files to spare.
            EngineLog.Sink = new FirstErrorOf(PlayersFile, full.Dispose, log);
            loaded = copies.Load(Key, out tried);
        }

        Assert.Equal("shipped", TextOf(loaded));
        Assert.Equal(copies.ShippedFile(Key), tried);
        // The copy's content was never in doubt, so it must still be there byte for byte, ready
        // for the next try.
        Assert.Equal(Bundle("player"), File.ReadAllBytes(PlayersFile));
        Assert.Equal(list, File.ReadAllText(ListPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"\"{PlayersFile}\" cannot be read", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the player's copy is kept", StringComparison.Ordinal));
        // The next read tries the player's copy again.
        Assert.Equal("player", TextOf(copies.Load(Key, out _)));
    }

    /// <summary>
    /// All three spellings lead to the file of Key: "ui/../shared/config.asset", for one, comes
    /// down to "shared/config.asset". The list has only the plain form, so the line must be found
    /// by the file meant, not by the key as written.
    /// </summary>
    [Theory]
    [InlineData("ui/../" + Key)]
    [InlineData("./" + Key)]
    [InlineData("shared//config.asset")]
    public void AKeyWrittenAnotherWayDropsTheLineOfTheFileItDeletes(string key)
    {
        Put(PlayersFile, [1, 2, 3]);
        Put(Path.Combine(Shipped, "AssetBundle", Key), Bundle("shipped"));
        File.WriteAllText(ListPath, Before + Key + "|eee|50\n" + After);

        Assert.Equal("shipped", TextOf(copies.Load(key, out _)));

        Assert.False(File.Exists(PlayersFile));
        Assert.Equal(Before + After, File.ReadAllText(ListPath));
    }

    /// <summary>
    /// The shipped folder given as the player's too: written alike, with a slash at the end, and by
    /// a way out and back in. Comparing the paths as plain text would miss the last two, and the
    /// shipped file could be deleted as if it were the player's.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/../shipped")]
    public void APlayersFolderThatIsTheShippedOneHasNoCopyToPutAside(string writtenAs)
    {
        string shipped = Path.Combine(Shipped, "AssetBundle", Key);
        Put(shipped, [1, 2, 3]);
        File.WriteAllText(Path.Combine(Shipped, "AssetsList.txt"), Key + "|eee|50\n");
        var same = new BundleCopies(Shipped + writtenAs, Shipped);

        Assert.Null(same.Load(Key, out string tried));

        // The path may come back in the spelling the folder was given in, so it is brought to its
        // full form before comparing.
        Assert.Equal(shipped, Path.GetFullPath(tried));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(shipped));
        Assert.Equal(Key + "|eee|50\n", File.ReadAllText(Path.Combine(Shipped, "AssetsList.txt")));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("deleted", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDigestsOfCopiesPutAsideAreKeptBoundedTheOldestGoingFirst()
    {
        // Two digests of one name, then as many other copies as the file holds.
        var put = new List<(string Name, string Md5)>();
        // Rounds 0 and 1 share Key with different content and the others have names of their own.
        // That makes two more than the file holds, so just these two have to go.
        for (int i = 0; i < PutAsideDigests.MaxEntries + 2; i++)
        {
            string key = i < 2 ? Key : $"ui/n{i}.asset";
            Put(Path.Combine(Player, "AssetBundle", key), Bundle("copy " + i));
            // Called directly, since these bundles are readable and a load would never put them
            // aside.
            copies.PutAside(key, Path.Combine(Player, "AssetBundle", key), BundleFault.Refused, "was refused");
            put.Add((key, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Bundle("copy " + i)))));
        }

        var kept = PutAsideDigests.Read(Player);
        Assert.Equal(PutAsideDigests.MaxEntries, kept.Count);
        Assert.False(kept.Holds(Key, put[0].Md5));
        Assert.False(kept.Holds(Key, put[1].Md5));
        // Asked with backslashes and the digest in upper case, though neither was put so: Holds
        // must ignore both differences.
        Assert.All(put.Skip(2), p => Assert.True(kept.Holds(p.Name.Replace('/', '\\'), p.Md5.ToUpperInvariant())));
    }
}
