/*
 * Checks that configuration can be read from one packed bundle in place of a Config folder. The
 * constructor, run anew for each test, packs the shipped files into a temporary folder, and
 * Dispose deletes it. ConfigBundleSource.For chooses the source by what it finds on disk, so the
 * tests add a directory or a second bundle and ask it again.
 */
using Game.Engine.Assets;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Config;

namespace Game.Logic.Tests.Config;

/// <summary>A packed content folder as the dev servers and the battle observer read it: its shared configuration bundle.</summary>
[Collection(BattleCollection.Name)]
public sealed class ConfigBundleSourceTests : IDisposable
{
    private readonly string packed = Directory.CreateTempSubdirectory("packed-config-").FullName;
    private static string Config => PatchedTextSource.DataFolder;

    public ConfigBundleSourceTests()
    {
        // The configuration bundle as the packer writes it: every file of Config/, the trees too, by name.
        var bundle = new BundleWriter();
        // Entries are named without their extension, yet are asked for as "Hero.csv". Ordinal
        // sorting gives the entries an order that does not depend on the file system or the
        // culture.
        foreach (string file in Directory.EnumerateFiles(Config, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            bundle.Add(Path.GetFileNameWithoutExtension(file), BundleReaders.Text, File.ReadAllBytes(file));
        bundle.Write(Path.Combine(packed, ConfigBundleSource.BundleFile));
    }

    public void Dispose()
    {
        // The data folder is a process-wide setting that one test points at the temporary folder,
        // so it goes back to the folder above Config before the temporary one is deleted.
        CustomFileManager.UseDataFolder(Path.GetDirectoryName(Config)!);
        Directory.Delete(packed, recursive: true);
    }

    [Fact]
    public void APackedFolderGivesItsTablesAndAFolderWithConfigStaysAFolder()
    {
        var source = ConfigBundleSource.For(packed);
        Assert.IsType<ConfigBundleSource>(source);
        Assert.Equal(File.ReadAllText(Path.Combine(Config, "Hero.csv")), source.GetText("Hero.csv"));
        Assert.Equal(File.ReadAllText(Path.Combine(Config, "GlobalSetting.txt")), source.GetText("GlobalSetting.txt"));
        Assert.Null(source.GetText("Nothing.csv"));

        // An empty Config directory is enough to win over the bundle beside it. This comes last,
        // since For no longer opens the bundle afterwards.
        Directory.CreateDirectory(Path.Combine(packed, "Config"));
        Assert.IsType<Game.Logic.Config.FolderTextSource>(ConfigBundleSource.For(packed));
    }

    /// <summary>The client plays by the configuration its hot update brought; whoever judges its battles must read that one.</summary>
    [Fact]
    public void AHotUpdatedBundleInThePersistentFolderWinsOverTheShippedOne()
    {
        // No bundle lies in this folder yet, so the shipped one must answer.
        string persistent = Path.Combine(packed, "persistent");
        Assert.Equal(File.ReadAllText(Path.Combine(Config, "Hero.csv")), ConfigBundleSource.For(packed, persistent).GetText("Hero.csv"));

        var updated = new BundleWriter();
        updated.AddText("Hero", "updated");
        updated.Write(Path.Combine(persistent, ConfigBundleSource.BundleFile));
        var source = ConfigBundleSource.For(packed, persistent);
        Assert.Equal("updated", source.GetText("Hero.csv"));
        // The updated bundle replaces the shipped one as a whole: a name it lacks gives null and
        // does not fall back.
        Assert.Null(source.GetText("GlobalSetting.txt"));
        Assert.Equal(File.ReadAllText(Path.Combine(Config, "Hero.csv")), ConfigBundleSource.For(packed).GetText("Hero.csv"));
    }

    [Fact]
    public void TheRobotsTreesLoadFromThePackedFolder()
    {
        // The temporary folder has no Config/AI directory, so the trees can load only if they are
        // found in the bundle by name.
        CustomFileManager.UseDataFolder(packed);
        var runtime = new BehaviorRuntime<AIAgent>(AIAgentOperations.Build()) { FileManager = new CustomFileManager(), FilePath = "Config/AI" };
        foreach (string name in new[] { "HeroAIAux", "HeroAIMainforce", "HeroAINormal" })
            Assert.Equal(name, runtime.Load(name).Name);
    }
}
