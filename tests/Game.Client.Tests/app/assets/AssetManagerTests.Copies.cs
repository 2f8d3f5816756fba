using BundleDamage;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Assets;

/// <summary>A persistent copy that cannot be read: put aside, and the shipped copy loaded in its place.</summary>
public sealed partial class AssetManagerTests
{
    private const string OtherLines = "ui/kept.asset|k|2\nui/also.asset|a|3\n";

    // Half the file, as an interrupted download leaves it; one bit of the first payload's deflate data, as a failing disk.
    private const string Cut = "cut";
    private const string BitFlip = "bit-flip";

    private static string PersistentFile(string key) => Path.Combine(AppPaths.PersistentDataPath, "AssetBundle", key);

    private static string PersistentList => Path.Combine(AppPaths.PersistentDataPath, "AssetsList.txt");

    /// <summary>
    /// A persistent copy of <paramref name="key"/> spoilt by <paramref name="damage"/> (a damage of the damage tool), with
    /// its line in the persistent list among others.
    /// </summary>
    private static void Damaged(string key, string damage)
    {
        string file = PersistentFile(key);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        new BundleWriter().AddText(Path.GetFileNameWithoutExtension(key), "persistent").Write(file);
        File.WriteAllText(PersistentList, key + "|d|" + new FileInfo(file).Length + "\n" + OtherLines);
        Damages.Apply(file, damage);
    }

    // What the put-aside line says: a cut file does not open; a flipped bit opens and is refused while its assets are made.
    private static string Why(string damage) => damage == Cut ? "cannot be opened" : "was refused";

    [Theory]
    [InlineData(Cut, true, true)]
    [InlineData(Cut, false, true)]
    [InlineData(Cut, true, false)]
    [InlineData(Cut, false, false)]
    [InlineData(BitFlip, true, true)]
    [InlineData(BitFlip, false, true)]
    [InlineData(BitFlip, true, false)]
    [InlineData(BitFlip, false, false)]
    public void APersistentCopyThatCannotBeReadIsPutAsideAndTheShippedOneLoads(string damage, bool immediate, bool shipped)
    {
        if (shipped) Bundle("p/z.asset", "shipped");
        else Bundle("p/other.asset");
        Damaged("p/z.asset", damage);

        var ar = (AssetRequest_AB)manager.LoadAsset("P/z.prefab", immediate);
        if (!immediate) UpdateUntil(() => ar.LoadState == ELoadState.Loaded);

        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        Assert.Equal(shipped ? "shipped" : null, ar.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal(shipped ? null : PersistentFile("p/z.asset"), ar.FailedFile);
        Assert.False(File.Exists(PersistentFile("p/z.asset")));
        Assert.Equal(OtherLines, File.ReadAllText(PersistentList));
        Assert.Single(log.Lines, l => l.Message.Contains(PersistentFile("p/z.asset") + "\" " + Why(damage) + ": the player's copy is deleted", StringComparison.Ordinal));
        // The reader's own error names the file once; the shipped copy adds none.
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Error && l.Message.Contains(PersistentFile("p/z.asset"), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Cut)]
    [InlineData(BitFlip)]
    public void ADamagedPersistentManifestIsPutAsideAndTheShippedOneGivesTheDependencies(string damage)
    {
        Bundle("d/dep.asset", "dep");
        Bundle("d/main.asset", "main", depends: ["d/dep.asset"]);
        Damaged(BundleManifest.BundleName, damage);

        var main = manager.LoadAsset("D/main.prefab", true);

        Assert.Equal("main", main.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal("dep", manager.GetAsset("d/dep.asset")?.GetMainAsset<TextAsset>()?.Text);
        Assert.False(File.Exists(PersistentFile(BundleManifest.BundleName)));
        Assert.Equal(OtherLines, File.ReadAllText(PersistentList));
        Assert.Single(log.Lines, l => l.Message.Contains(PersistentFile(BundleManifest.BundleName) + "\" " + Why(damage) + ": the player's copy is deleted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABackgroundLoadThatRunsOutOfMemoryKeepsThePersistentCopyAndServesTheShippedOne(bool shippedStarvesToo)
    {
        const string Starving = "test-starving";
        string persistent = PersistentFile("p/z.asset");
        BundleReaders.Add(Starving, p => shippedStarvesToo || p.Bundle == persistent
            ? throw new OutOfMemoryException()
            : [new TextAsset(p.Name, p.Bytes)]);
        Bundle("p/z.asset");
        string shipped = Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle", "p/z.asset");
        new BundleWriter().Add("z", Starving, "shipped"u8.ToArray()).Write(shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(persistent)!);
        new BundleWriter().Add("z", Starving, "persistent"u8.ToArray()).Write(persistent);
        byte[] copy = File.ReadAllBytes(persistent);
        string list = "p/z.asset|d|" + copy.Length + "\n" + OtherLines;
        File.WriteAllText(PersistentList, list);

        var ar = (AssetRequest_AB)manager.LoadAsset("P/z.prefab");
        UpdateUntil(() => ar.LoadState == ELoadState.Loaded);

        // Not a good load with no assets: the shipped copy's, or none with the file named when that starves too.
        Assert.Equal(shippedStarvesToo ? null : "shipped", ar.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal(shippedStarvesToo ? shipped : null, ar.FailedFile);
        Assert.Equal(copy, File.ReadAllBytes(persistent));
        Assert.Equal(list, File.ReadAllText(PersistentList));
        Assert.Single(log.Lines, l => l.Message.Contains(persistent + "\" cannot be read, for no fault of its content: the player's copy is kept", StringComparison.Ordinal));
    }

    [Theory]
    // The shipped copy decodes a 64² picture: a copy of 4096² is past it and the 16 MiB head room, one of 1024² within.
    [InlineData(4096, null, true)]
    [InlineData(1024, null, false)]
    // No room left in the process: a copy that makes more than its shipped copy is what did not fit; one that makes as
    // much is not at fault (and the shipped copy does not fit either).
    [InlineData(1024, 20_000L, true)]
    [InlineData(64, 1_000L, false)]
    public void APlayersSharedCopyThatCannotFitIsRefusedForTheShippedOneAndItsDigestKept(int side, long? roomLeft, bool refused)
    {
        const string Key = "shared/ui_common.asset";
        Texture(Key, 64);
        Texture(Key, side, persistent: true);
        string copy = PersistentFile(Key);
        string md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(copy)));
        string list = Key + "|" + md5 + "|" + new FileInfo(copy).Length + "\n" + OtherLines;
        File.WriteAllText(PersistentList, list);
        if (roomLeft is { } room) ContentLedger.SetCeiling(LedgerKind.Pixels, ContentLedger.HeldOf(LedgerKind.Pixels) + room);
        try
        {
            var ar = (AssetRequest_AB)manager.LoadAsset("Shared/ui_common.asset", true);

            int? width = ar.GetMainAsset<Game.Engine.Render.Texture2D>()?.Width;
            Assert.Equal(refused ? 64 : roomLeft == null ? side : null, width);
            Assert.Equal(!refused, File.Exists(copy));
            Assert.Equal(refused ? OtherLines : list, File.ReadAllText(PersistentList));
            string digests = Path.Combine(AppPaths.PersistentDataPath, PutAsideDigests.FileName);
            Assert.Equal(refused ? Key + "|" + md5 + "|" : null, File.Exists(digests) ? File.ReadAllText(digests)[..(Key.Length + 34)] : null);
            if (refused) Assert.Contains(log.Lines, l => l.Message.Contains("bundle \"" + copy + "\" refused", StringComparison.Ordinal));
        }
        finally
        {
            ContentLedger.ResetCeilings();
        }
    }
}
