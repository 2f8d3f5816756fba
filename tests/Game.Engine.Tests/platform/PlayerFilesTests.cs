/*
 * Builds small folder trees with symbolic links and checks three operations of PlayerFiles:
 * WhyNotChangeable, which gives a reason or null, RealPath, which resolves links, and DeleteTree,
 * which reports the links it leaves. Each test has its own temporary folder with a "player" tree,
 * and most also have an "outside" folder beside it that links lead to. Put creates the real files
 * first, because the links are placed in the folders it makes.
 */
using Game.Engine.Platform;

namespace Game.Engine.Tests.Platform;

/// <summary>What may be changed in the player's folder when links lead into it, out of it or nowhere.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("player-files-").FullName;

    /// <summary>
    /// A recursive delete removes symbolic links themselves without following them, so even the
    /// looping link does no harm here.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Player => Path.Combine(dir, "player");
    private string Outside => Path.Combine(dir, "outside");
    private string In(string path) => Path.Combine(Player, path);

    private static void Put(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "x");
    }

    [Theory]
    // case, the file to change (below the player's folder), what the refusal says (none: it may be changed)
    [InlineData("a plain file", "AssetBundle/ui/a.asset", null)]
    [InlineData("a file not there yet, in folders not there yet", "AssetBundle/new/deep/a.asset", null)]
    [InlineData("through a folder linked out of the player's folder", "AssetBundle/out/a.asset", "leads outside")]
    [InlineData("through a relative link out, in a folder not there yet", "AssetBundle/up/new/a.asset", "leads outside")]
    [InlineData("through a folder linked to another folder inside", "AssetBundle/again/a.asset", null)]
    [InlineData("a file that is a link the player made", "AssetBundle/ui/linked.asset", "is a link")]
    [InlineData("a link to nothing", "AssetBundle/ui/dangling.asset", "is a link")]
    [InlineData("the bundle folder's neighbour, outside the subfolder", "AssetsList.txt", "leads outside")]
    [InlineData("through a loop of links", "AssetBundle/loop/a.asset", "cannot be resolved")]
    public void AFileIsChangedOnlyWhenItIsNoLinkAndItsFolderLiesInsideLinksResolved(string @case, string file, string? refusal)
    {
        Put(In("AssetBundle/ui/a.asset"));
        Put(Path.Combine(Outside, "a.asset"));
        Directory.CreateSymbolicLink(In("AssetBundle/out"), Outside);
        // A relative target counts from the folder that holds the link: from player/AssetBundle,
        // "../.." is the test's own folder, one level above the player's. In the case that uses it
        // "new" does not exist, so the existing part of the path has to be resolved to notice the
        // way out.
        Directory.CreateSymbolicLink(In("AssetBundle/up"), "../..");
        // This target resolves to AssetBundle/ui, so the path stays inside and the change is
        // allowed.
        Directory.CreateSymbolicLink(In("AssetBundle/again"), "ui");
        File.CreateSymbolicLink(In("AssetBundle/ui/linked.asset"), Path.Combine(Outside, "a.asset"));
        File.CreateSymbolicLink(In("AssetBundle/ui/dangling.asset"), Path.Combine(Outside, "nothing"));
        // The link names itself, so resolving it never reaches a real folder.
        Directory.CreateSymbolicLink(In("AssetBundle/loop"), "loop");
        // The player's folder itself is reached through a link: that is no way out.
        string linkedPlayer = Path.Combine(dir, "home");
        Directory.CreateSymbolicLink(linkedPlayer, Player);

        // The root and the file are both given through the "home" link, so the check has to
        // resolve both sides before comparing them. The last argument narrows the allowed area:
        // AssetsList.txt lies in the player's folder but not in AssetBundle, and is refused.
        string? why = PlayerFiles.WhyNotChangeable(linkedPlayer, Path.Combine(linkedPlayer, file), "AssetBundle");

        if (refusal == null) Assert.True(why == null, $"{@case}: {why}");
        else Assert.True(why?.Contains(refusal, StringComparison.Ordinal) == true, $"{@case}: {why ?? "may be changed"}");
    }

    [Fact]
    public void RealPathResolvesEveryLinkOnTheWayAsTheSystemDoes()
    {
        Put(In("AssetBundle/ui/a.asset"));
        Directory.CreateSymbolicLink(In("AssetBundle/rel"), "ui");
        Directory.CreateSymbolicLink(Path.Combine(dir, "abs"), In("AssetBundle"));
        // Resolving this takes three links: chain leads to abs/rel/a.asset, abs to
        // player/AssetBundle, and rel to ui.
        File.CreateSymbolicLink(In("chain"), Path.Combine(dir, "abs", "rel", "a.asset"));

        // The temporary folder may itself be reached through a link on some systems, so the
        // expected path starts from its resolved form.
        string real = Path.Combine(PlayerFiles.RealPath(dir)!, "player", "AssetBundle", "ui", "a.asset");
        Assert.Equal(real, PlayerFiles.RealPath(In("chain")));
        // Here rel leads to AssetBundle/ui, ".." goes back up to AssetBundle, and "ui" goes down
        // again to the same file.
        Assert.Equal(real, PlayerFiles.RealPath(Path.Combine(dir, "abs", "rel", "..", "ui", "a.asset")));
        // Neither "new" nor "b" exists: the part that does is resolved and the missing names are
        // added unchanged.
        Assert.Equal(Path.Combine(PlayerFiles.RealPath(dir)!, "player", "AssetBundle", "ui", "new", "b"), PlayerFiles.RealPath(Path.Combine(dir, "abs", "rel", "new", "b")));
    }

    [Fact]
    public void DeletingATreeLeavesItsLinksAndWhatTheyLeadTo()
    {
        Put(In("AssetBundle/ui/a.asset"));
        Put(In("AssetBundle/plain/b.asset"));
        Put(Path.Combine(Outside, "panelprefab", "panel_login.asset"));
        Directory.CreateSymbolicLink(In("AssetBundle/ui/linked"), Outside);
        File.CreateSymbolicLink(In("AssetBundle/file.asset"), Path.Combine(Outside, "panelprefab", "panel_login.asset"));
        var kept = new List<string>();

        PlayerFiles.DeleteTree(In("AssetBundle"), kept.Add);

        // The kept links are sorted because the order in which a folder is listed is not
        // guaranteed. The folder ui has to stay, as it still holds a link, while plain was emptied
        // and is removed.
        Assert.Equal([In("AssetBundle/file.asset"), In("AssetBundle/ui/linked")], kept.Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(Outside, "panelprefab", "panel_login.asset")));
        Assert.False(File.Exists(In("AssetBundle/ui/a.asset")));
        Assert.False(Directory.Exists(In("AssetBundle/plain")));
        Assert.True(PlayerFiles.IsLink(In("AssetBundle/ui/linked")));

        // A folder that is a link is left whole.
        kept.Clear();
        PlayerFiles.DeleteTree(In("AssetBundle/ui/linked"), kept.Add);
        Assert.Equal([In("AssetBundle/ui/linked")], kept);
        Assert.True(File.Exists(Path.Combine(Outside, "panelprefab", "panel_login.asset")));
    }
}
