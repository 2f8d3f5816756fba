using System.Security.Cryptography;
using System.Text;
using Xunit.Abstractions;

using BundleDamage;
using Game.Client.Tests.Support;
using Game.Engine.Assets;

namespace Game.Client.Tests.App;

/// <summary>
/// The real client on a packed folder with one bundle spoilt: it keeps running and names the bundle; with bundles whose
/// content adds up past a request's or the process's room, shipped or brought by a hot update, it shows the login
/// panel itself, with what it left out named.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class DamagedBundleWindowTests(ITestOutputHelper output)
{
    [SkippableTheory]
    // Read before the first frame, by the start-up panel.
    [InlineData("ui/system/_commonatlas/atlas_foreground01.asset", "index-number")]
    [InlineData("ui/panelprefab/panel_login.asset", "bit-flip")]
    [InlineData("ui/panelprefab/panel_login.asset", "layout-bomb")]
    // Each item within its bound, the bundle's sum past its budget.
    [InlineData("ui/system/_commonatlas/atlas_foreground01.asset", "lying-header")]
    [InlineData("ui/panelprefab/panel_login.asset", "layout-sum")]
    public void TheClientShowsPlaceholdersAndNamesTheRefusedBundle(string key, string damage)
    {
        WindowEnvironment.Require();
        using var packed = new PackedFolder();
        string bundle = Path.Combine(packed.Bundles, key);
        Damages.Apply(bundle, damage);
        string home = Path.Combine(Path.GetTempPath(), "damaged-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The login panel is asked for within some 30 frames of a start without a resource server.
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                "--data", packed.Path, "--frames", "90");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Contains($"bundle \"{bundle}\" refused", log);
            Assert.DoesNotContain("Unhandled exception", log);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    private const string Login = "ui/panelprefab/panel_login.asset";
    private const string Common = "ui/system/_commonatlas/atlas_foreground01.asset";
    private const string Shared = "shared/shaders.asset,shared/ui_common.asset";
    private const string HeadRoom = "what its shipped copy makes plus the head room";

    [SkippableTheory]
    // Damages as DAMAGE:KEYS[:SIZE], joined by "+"; what the log names as left out, from the packed folder and from the hot update.
    [InlineData("depend-sum:" + Login + ":40", "ui/panelprefab/added|for want of room", "ui/panelprefab/added|" + HeadRoom)]
    [InlineData("many-depends:" + Login + ":20000", Login + "|have no bundle and are left out", Login + "|have no bundle and are left out")]
    [InlineData("sprite-sheet:" + Common, Common + "|the most a sheet may hold", Common + "|" + HeadRoom)]
    [InlineData("picture-bomb:" + Common + ":4096+other-atlas:" + Login, null, Common + "|" + HeadRoom)]
    [InlineData("added-layout:" + Shared + ":65500", null, "shared/ui_common.asset|" + HeadRoom)]
    [InlineData("picture-sum:" + Shared + ":1", null, "shared/shaders.asset|" + HeadRoom)]
    public void TheLoginPanelLoadsWhatItCanAndNamesWhatItLeftOut(string damages, string? packedNames, string updateNames)
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        string spoilt = Path.Combine(Path.GetTempPath(), "spoilt-" + Guid.NewGuid().ToString("N"));
        // The login panel itself, not the placeholder: a first start's guest button, a later start's start button.
        string script = spoilt + "-login.txt", again = spoilt + "-again.txt";
        var homes = new List<string>();
        File.WriteAllText(script, "state Login 30\npanel Panel_Login 10\nclick Panel_Login _Btn_Youke\n");
        File.WriteAllText(again, "state Login 30\npanel Panel_Login 10\nsee Panel_Login _Btn_Start 10\n");
        try
        {
            Copy(packed.Path, spoilt);
            foreach (string damage in damages.Split('+'))
            {
                string[] d = damage.Split(':');
                foreach (string key in d[1].Split(','))
                    Damages.Apply(Path.Combine(spoilt, "AssetBundle", key), d[0], d.Length > 2 ? long.Parse(d[2], System.Globalization.CultureInfo.InvariantCulture) : null);
            }
            LoadsTheLoginPanel(spoilt, null, packedNames);

            // The same content from a hot update, twice: the copies refused the first time are not fetched the second.
            using var server = new LoopbackResourceServer();
            Serve(server, spoilt);
            string home = Home();
            LoadsTheLoginPanel(packed.Path, server, updateNames, home);
            var fetched = server.Requests.Count(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal));
            server.Requests.Clear();
            LoadsTheLoginPanel(packed.Path, server, null, home, again);
            output.WriteLine($"{fetched} bundles fetched at the first start, {server.Requests.Count(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal))} at the second");
            Assert.DoesNotContain(server.Requests, r => r.StartsWith("AssetBundle/", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(spoilt)) Directory.Delete(spoilt, recursive: true);
            File.Delete(script);
            File.Delete(again);
            foreach (string home in homes) Directory.Delete(home, recursive: true);
        }

        string Home()
        {
            homes.Add(Directory.CreateTempSubdirectory("damaged-home-").FullName);
            return homes[^1];
        }

        void LoadsTheLoginPanel(string folder, LoopbackResourceServer? server, string? names, string? home = null, string? input = null)
        {
            home ??= Home();
            input ??= script;
            string[] args = server == null ? ["--data", folder, "--input", input] : ["--data", folder, "--input", input, "--resource-server", server.BaseUrl];
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), home, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, args);
            string clientLog = File.ReadAllText(Path.Combine(home, Game.Client.App.Shell.ClientEnvironment.AppFolder, "client.log"));
            output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
            Assert.Equal(0, code);
            Assert.DoesNotContain("showing a placeholder", clientLog);
            Assert.DoesNotContain("refused whole", clientLog);
            if (names?.Split('|') is [var key, var why])
                Assert.Contains(clientLog.Split('\n'), l => l.Contains(key, StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
            else if (server == null)
                Assert.DoesNotContain(clientLog.Split('\n'), l => l.Contains("\" refused", StringComparison.Ordinal) || l.Contains("for want of room", StringComparison.Ordinal));
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // The spoilt folder as a resource server serves it: its version, its bundles and their list.
    private static void Serve(LoopbackResourceServer server, string folder)
    {
        server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(folder, "Version.txt"));
        string bundles = Path.Combine(folder, "AssetBundle");
        var list = new StringBuilder();
        foreach (string file in Directory.EnumerateFiles(bundles, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            byte[] bytes = File.ReadAllBytes(file);
            string name = Path.GetRelativePath(bundles, file).Replace('\\', '/');
            list.Append(AssetListFile.Line(new AssetListFile.Entry(name, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.Length)));
            server.Files["AssetBundle/" + name] = bytes;
        }
        server.Put(AssetListFile.FileName, list.ToString());
    }
}
