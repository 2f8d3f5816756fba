/*
 * Updates a client that runs on packed bundles from a server holding edited packings of the same
 * data, and checks the result on the login panel itself. The test edits a copy of the data, packs
 * and serves it, starts a shell, and steps it until the guest button is active. It then compares
 * requests, files, the button's label and its picture. A second start takes over the persistent
 * folder of the first and meets a third packing. UI manager, atlases and asset source are static,
 * so StartPacked resets them before each shell and Dispose after the test.
 */
using System.Numerics;
using BundlePack;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.App.States;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>
/// A packed client updated from a resource server that serves later packings of its content: the changed and new
/// bundles are fetched, shown, and dropped again when the server no longer lists them.
/// </summary>
[Collection("Engine")]
public sealed class HotFixBundleTests : IDisposable
{
    private const string Picture = "System/_CommonAtlas/Atlas_Foreground01";
    /// <summary>
    /// This is the lower-case bundle name of the atlas in Picture, so the two have to change
    /// together.
    /// </summary>
    private const string PictureBundle = "ui/system/_commonatlas/atlas_foreground01.asset";
    private const string PanelBundle = "ui/panelprefab/panel_login.asset";
    private const string NewBundle = "particle/extra.asset";
    private const string RefusedBundle = "particle/refused.asset";
    private const string GuestButton = "Main/UIRoot/Panel_Login/fitroot/xiazhong/_Login_Entry/_Btn_Youke";

    /// <summary>
    /// The colour is compared exactly after a trip through 8-bit channels, so its channels must
    /// survive that. A channel of 0.5, for example, would become 127 and come back as about 0.498.
    /// </summary>
    private static readonly Color Changed = Color.Magenta;

    private readonly string root = Directory.CreateTempSubdirectory("hotfix-bundles-").FullName;
    private readonly LoopbackResourceServer server = new();
    /// <summary>
    /// Read when the test object is built, before StartPacked puts another manager in its place.
    /// </summary>
    private readonly AssetManager previousUiAssets = UIManager.Assets;

    public void Dispose()
    {
        server.Dispose();
        UIManager.Assets = previousUiAssets;
        GameState.UI = null;
        UIManager.Instance.ResetForTests();
        TPAtlasManager.AllAtlas.Clear();
        // The copied data holds a symbolic link to the fonts. A recursive delete removes the link
        // and leaves the folder it points to alone.
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AnUpdateFetchesOnlyTheChangedAndNewBundlesShowsThemAndTheNextStartDropsWhatTheServerNoLongerLists()
    {
        // The second packing: a picture and a panel changed, a bundle that is new, one more that the server refuses.
        string edited = CopyOfData("edited");
        RecolourSprite(edited, Picture, "btn_green", Changed);
        string layout = Path.Combine(edited, "ui", "Login", "Panel_Login.json");
        File.WriteAllText(layout, File.ReadAllText(layout).Replace("游客登录", "游客进入", StringComparison.Ordinal));
        File.Copy(Path.Combine(edited, "Particle", "Victory.plist"), Path.Combine(edited, "Particle", "Extra.plist"));
        File.Copy(Path.Combine(edited, "Particle", "Victory.plist"), Path.Combine(edited, "Particle", "Refused.plist"));
        using var second = new PackedFolder(edited);
        Serve(second);
        // The served list still names this bundle, so the client asks for it and finds no file.
        server.Files.TryRemove("AssetBundle/" + RefusedBundle, out _);

        string kept = Path.Combine(root, "kept");
        using (var shell = StartPacked())
        {
            ShowLogin(shell);

            var fetched = server.Requests.Where(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
            // The manifest AssetBundle is fetched too, because the set of bundles changed. Both
            // sides are sorted, so the download order does not matter, but a repeated request for
            // the refused bundle would break the equality.
            Assert.Equal(new[] { "AssetBundle", PanelBundle, NewBundle, RefusedBundle, PictureBundle }.Select(k => "AssetBundle/" + k).Order(StringComparer.Ordinal), fetched);
            Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains(RefusedBundle, StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", NewBundle)));
            Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", RefusedBundle)));
            Assert.Equal("游客进入", GuestLabel());
            Assert.Equal(Changed, GuestPicture());
            CopyFolder(shell.Persistent, kept);
        }

        // The third packing no longer has the new bundle, and its list leaves the panel out: both go from the
        // persistent folder, and the shipped panel is used again.
        File.Delete(Path.Combine(edited, "Particle", "Extra.plist"));
        File.Delete(Path.Combine(edited, "Particle", "Refused.plist"));
        using var third = new PackedFolder(edited);
        // Serve adds or overwrites entries and removes none, so without this the bundles of the
        // second packing would still be served.
        server.Files.Clear();
        Serve(third);
        server.Put("AssetsList.txt", string.Concat(File.ReadAllLines(Path.Combine(third.Path, "AssetsList.txt"))
            .Where(l => !l.StartsWith(PanelBundle + "|", StringComparison.Ordinal)).Select(l => l + "\n")));
        // Empties the request record of the first start, so that the check below sees the second
        // start alone.
        while (server.Requests.TryDequeue(out _))
        {
        }

        using (var shell = StartPacked(kept))
        {
            ShowLogin(shell);

            Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", NewBundle)));
            Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", PanelBundle)));
            Assert.DoesNotContain(NewBundle, PersistentText(shell, "AssetsList.txt"));
            // The picture bundle is listed again but not fetched, since the kept copy has the same
            // digest. This relies on the packer giving the same bytes for the same input in two
            // separate packings.
            Assert.Equal(["AssetBundle/AssetBundle"], server.Requests.Where(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal)));
            Assert.Equal("游客登录", GuestLabel());
            Assert.Equal(Changed, GuestPicture());
        }
    }

    /// <summary>A shell on a packing of data/, its persistent folder a copy of <paramref name="persistent"/> when given.</summary>
    private TestShell StartPacked(string? persistent = null)
    {
        // Atlases and panels of an earlier shell would otherwise still be in the static managers,
        // and the second start could show the first one's picture or label.
        TPAtlasManager.AllAtlas.Clear();
        UIManager.Instance.ResetForTests();
        UIManager.Assets = AssetManager.Instance;
        var shell = new TestShell(s =>
        {
            // Clears the loose Config folder before the packed data is written into the same
            // place, so the shell starts from the packing.
            Directory.Delete(Path.Combine(s.Data, "Config"), recursive: true);
            ContentPacker.Pack(TestData.Folder(), s.Data);
            if (persistent != null) CopyFolder(persistent, s.Persistent);
        }, resourceServer: server.BaseUrl);
        Assert.True(AssetManager.Instance.IsUsingBundle);
        UiContent.Install(shell.Host.Context, shell.Data);
        Game.Client.UI.Lobby.Login.LoginPanels.Register();
        GameState.UI = new ShellUi();
        ShellUi.Install(shell.Main.Node);
        return shell;
    }

    private void Serve(PackedFolder packing)
    {
        foreach (string name in new[] { "Version.txt", "AssetsList.txt" })
            server.Files[name] = File.ReadAllBytes(Path.Combine(packing.Path, name));
        foreach (string file in Directory.EnumerateFiles(packing.Bundles, "*", SearchOption.AllDirectories))
            server.Files["AssetBundle/" + Path.GetRelativePath(packing.Bundles, file)] = File.ReadAllBytes(file);
    }

    private static void ShowLogin(TestShell shell)
    {
        bool shown = false;
        // Engine time near real time: the update's request time-outs run on the engine clock.
        for (int i = 0; i < 1500 && !shown; i++)
        {
            shell.Host.Step();
            Thread.Sleep(16);
            shown = Scenes.FindActive(GuestButton) != null;
        }
        Assert.True(shown, "the login panel was never shown:\n" + string.Join("\n", shell.PlatformLog.Lines.Select(l => l.Level + " " + l.Message)));
    }

    private static string GuestLabel() => Scenes.FindActive(GuestButton + "/Text")!.Get<TextLabel>()!.Text;

    private static Color GuestPicture()
    {
        var sprite = Scenes.FindActive(GuestButton)!.Get<Image>()!.Sprite!;
        // The sprite is one region of a larger atlas texture, so the sample point is its offset
        // plus half its size: a region at X 10 with width 40 is read at 30.
        var centre = new Vector2(sprite.PixelRect.X + sprite.PixelRect.Width / 2, sprite.PixelRect.Y + sprite.PixelRect.Height / 2);
        return sprite.Texture.GetPixel((int)centre.X, (int)centre.Y);
    }

    /// <summary>A copy of data/ to edit (the fonts linked, not copied).</summary>
    private string CopyOfData(string name)
    {
        string source = TestData.Folder(), copy = Path.Combine(root, name);
        foreach (string dir in Directory.EnumerateDirectories(source))
        {
            // Writing below fonts in the copy would change the source data through the link, so a
            // test may edit the other folders only.
            if (Path.GetFileName(dir) == "fonts") Directory.CreateSymbolicLink(Path.Combine(copy, "fonts"), dir);
            else CopyFolder(dir, Path.Combine(copy, Path.GetFileName(dir)));
        }
        foreach (string file in Directory.EnumerateFiles(source)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static void RecolourSprite(string data, string atlas, string sprite, Color colour)
    {
        // Just the picture file is rewritten. The .atlas text keeps its regions, so the sprite is
        // found at the same place after packing.
        string png = Path.Combine(data, "ui", "atlas", atlas + ".png");
        var sheet = AtlasSource.Read(atlas, File.ReadAllText(Path.ChangeExtension(png, ".atlas")), File.ReadAllBytes(png), png, new LoadBudget());
        var texture = sheet.Picture!;
        var rect = sheet.Get(sprite)!.PixelRect;
        for (int y = (int)rect.Y; y < rect.Y + rect.Height; y++)
            for (int x = (int)rect.X; x < rect.X + rect.Width; x++)
            {
                // Pixels are stored row by row with four bytes each, red, green, blue, alpha: in a
                // texture 100 wide, x 3 and y 2 give (200 + 3) * 4 = 812.
                int i = (y * texture.Width + x) * 4;
                (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) =
                    ((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255), (byte)(colour.A * 255));
            }
        File.WriteAllBytes(png, PngWriter.Write(texture));
    }
}
