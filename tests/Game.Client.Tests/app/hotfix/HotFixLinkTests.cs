using Game.Client.App.Hotfix;
using Game.Client.Tests.Support;
using Game.Engine.Platform;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>Links the player made in the persistent folder: the update acts on nothing they lead to, and leaves them.</summary>
[Collection("Engine")]
public sealed class HotFixLinkTests : IDisposable
{
    private const string OldList = "a.asset|0ld|11\n";

    private readonly LoopbackResourceServer server = new();
    private readonly string outside = Directory.CreateTempSubdirectory("hotfix-outside-").FullName;

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    public static TheoryData<string, string, string> Links => new()
    {
        // case, the link below the persistent folder (to the folder outside, or to its file b.asset), what the log says
        { "a bundle folder linked out", "AssetBundle/ui", "leads outside" },
        { "a bundle that is a link the player made", "AssetBundle/ui/b.asset", "is a link" },
        { "the reset with a link in the bundle folder", "AssetBundle/ui", "is a link, which is left as it is" },
        { "the download folder linked out", "AssetBundle.download", "is a link, which is left as it is" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void NothingALinkLeadsToIsWrittenOrDeletedAndTheLinkStays(string @case, string link, string logged)
    {
        File.WriteAllText(Path.Combine(outside, "b.asset"), "outside b");
        File.WriteAllText(Path.Combine(outside, "gone.asset"), "outside gone");
        var before = Outside();
        using var shell = new TestShell(s =>
        {
            Ship(s, "7", OldList + "ui/gone.asset|0ld|11\n");
            // The reset comes when the persistent folder is of another build.
            Keep(s, @case.StartsWith("the reset", StringComparison.Ordinal) ? "6" : "7", OldList + "ui/gone.asset|0ld|11\nui/b.asset|0ld|11\n", "a.asset");
            string at = Path.Combine(s.Persistent, link);
            Directory.CreateDirectory(Path.GetDirectoryName(at)!);
            if (link.EndsWith(".asset", StringComparison.Ordinal)) File.CreateSymbolicLink(at, Path.Combine(outside, "b.asset"));
            else Directory.CreateSymbolicLink(at, outside);
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        // ui/gone.asset is no longer listed (an excess copy to delete); ui/b.asset and ui/new.asset have new digests.
        server.Put("AssetsList.txt", "a.asset|" + Md5("fresh a") + "|7\nui/b.asset|" + Md5("fresh b") + "|7\nui/new.asset|" + Md5("fresh n") + "|7\n");
        server.Put("AssetBundle/a.asset", "fresh a");
        server.Put("AssetBundle/ui/b.asset", "fresh b");
        server.Put("AssetBundle/ui/new.asset", "fresh n");

        RunToTheGame(shell);

        Assert.True(before.SequenceEqual(Outside()), @case + ": the folder outside changed");
        Assert.True(PlayerFiles.IsLink(Path.Combine(shell.Persistent, link)), @case + ": the link went");
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level is "Error" or "Warning" && l.Message.Contains(logged, StringComparison.Ordinal));
        // Where no link is in the way the update goes on.
        if (!@case.StartsWith("the download", StringComparison.Ordinal)) Assert.Equal("fresh a", PersistentText(shell, "AssetBundle/a.asset"));
    }

    private SortedDictionary<string, string> Outside() =>
        new(Directory.EnumerateFiles(outside, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText), StringComparer.Ordinal);
}
