using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Assets;

/// <summary>A persistent copy that cannot be read: put aside, and the shipped copy loaded in its place.</summary>
public sealed partial class AssetManagerTests
{
    private const string OtherLines = "ui/kept.asset|k|2\nui/also.asset|a|3\n";

    private static string PersistentFile(string key) => Path.Combine(AppPaths.PersistentDataPath, "AssetBundle", key);

    private static string PersistentList => Path.Combine(AppPaths.PersistentDataPath, "AssetsList.txt");

    /// <summary>A persistent copy of <paramref name="key"/> cut short, with its line in the persistent list among others.</summary>
    private static void Damaged(string key)
    {
        string file = PersistentFile(key);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        new BundleWriter().AddText(Path.GetFileNameWithoutExtension(key), "persistent").Write(file);
        byte[] whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
        File.WriteAllText(PersistentList, key + "|d|" + whole.Length + "\n" + OtherLines);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void APersistentCopyThatCannotBeOpenedIsPutAsideAndTheShippedOneLoads(bool immediate, bool shipped)
    {
        if (shipped) Bundle("p/z.asset", "shipped");
        else Bundle("p/other.asset");
        Damaged("p/z.asset");

        var ar = (AssetRequest_AB)manager.LoadAsset("P/z.prefab", immediate);
        if (!immediate) UpdateUntil(() => ar.LoadState == ELoadState.Loaded);

        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        Assert.Equal(shipped ? "shipped" : null, ar.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal(shipped ? null : PersistentFile("p/z.asset"), ar.FailedFile);
        Assert.False(File.Exists(PersistentFile("p/z.asset")));
        Assert.Equal(OtherLines, File.ReadAllText(PersistentList));
        Assert.Single(log.Lines, l => l.Message.Contains(PersistentFile("p/z.asset") + "\" cannot be opened: the player's copy is deleted", StringComparison.Ordinal));
    }

    [Fact]
    public void APersistentCopyRefusedWhileItsAssetsAreMadeIsPutAsideAndTheShippedOneLoads()
    {
        Bundle("p/z.asset", "shipped");
        Bundle("p/z.asset", "persistent", persistent: true);
        File.WriteAllText(PersistentList, "p/z.asset|d|1\n" + OtherLines);
        var ar = (AssetRequest_AB)manager.LoadAsset("P/z.prefab");
        manager.Update();
        UpdateUntil(() => ar.IsCreated);
        // As the reader marks a bundle it refuses as a whole (a CRC mismatch, a bound exceeded) before its load is done.
        typeof(AssetBundle).GetProperty(nameof(AssetBundle.IsRefused))!.SetValue(ar.CreateRequest!.Result, true);

        UpdateUntil(() => ar.LoadState == ELoadState.Loaded);

        Assert.Equal("shipped", ar.GetMainAsset<TextAsset>()?.Text);
        Assert.Null(ar.FailedFile);
        Assert.False(File.Exists(PersistentFile("p/z.asset")));
        Assert.Equal(OtherLines, File.ReadAllText(PersistentList));
        Assert.Single(log.Lines, l => l.Message.Contains(PersistentFile("p/z.asset") + "\" was refused: the player's copy is deleted", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedPersistentManifestIsPutAsideAndTheShippedOneGivesTheDependencies()
    {
        Bundle("d/dep.asset", "dep");
        Bundle("d/main.asset", "main", depends: ["d/dep.asset"]);
        Damaged(BundleManifest.BundleName);

        var main = manager.LoadAsset("D/main.prefab", true);

        Assert.Equal("main", main.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal("dep", manager.GetAsset("d/dep.asset")?.GetMainAsset<TextAsset>()?.Text);
        Assert.False(File.Exists(PersistentFile(BundleManifest.BundleName)));
        Assert.Equal(OtherLines, File.ReadAllText(PersistentList));
    }
}
