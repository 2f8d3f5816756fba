using System.Security.Cryptography;
using Xunit.Abstractions;

using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// The real client on a packed folder against a resource server that abuses the hot update: a list that never ends,
/// or a list line of 10^12 bytes for the login layout served as a body that never ends. It starts, writes nothing for
/// that bundle and keeps the player's copy and list as they were.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class HotFixAbuseWindowTests(ITestOutputHelper output)
{
    private const string Login = "ui/panelprefab/panel_login.asset";

    [SkippableTheory]
    [InlineData("a list that never ends", "larger than 4194304 bytes")]
    [InlineData("a list line of 10^12 bytes", "the server lists " + Login + " at 1000000000000 bytes")]
    public void TheClientStartsAndTheLoginLayoutsCopyAndLineStay(string @case, string logged)
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        using var server = new LoopbackResourceServer();
        string home = Path.Combine(Path.GetTempPath(), "hotfix-abuse-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The player's folder as an earlier start left it: this build, its list, a copy of the login layout.
            string player = Path.Combine(home, ClientEnvironment.AppFolder);
            string copy = Path.Combine(player, "AssetBundle", Login);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(Path.Combine(packed.Bundles, Login), copy);
            File.Copy(Path.Combine(packed.Path, "Version.txt"), Path.Combine(player, "Version.txt"));
            string list = File.ReadAllText(Path.Combine(packed.Path, "AssetsList.txt"));
            File.WriteAllText(Path.Combine(player, "AssetsList.txt"), list);
            byte[] copyBytes = File.ReadAllBytes(copy);

            server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
            server.Put("AssetsList.txt", @case == "a list that never ends" ? list : string.Concat(list.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => (l.StartsWith(Login + "|", StringComparison.Ordinal) ? Login + "|" + Convert.ToHexStringLower(MD5.HashData([1])) + "|1000000000000" : l) + "\n")));
            if (@case == "a list that never ends") server.Endless["AssetsList.txt"] = true;
            server.Put("AssetBundle/" + Login, "x");
            server.Endless["AssetBundle/" + Login] = true;

            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
            string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Contains(logged, clientLog);
            Assert.DoesNotContain("AssetBundle/" + Login, server.Requests);
            Assert.Equal(copyBytes, File.ReadAllBytes(copy));
            Assert.Equal(list, File.ReadAllText(Path.Combine(player, "AssetsList.txt")));
            Assert.False(Directory.Exists(Path.Combine(player, "AssetBundle.download")));
            Assert.DoesNotContain("Unhandled exception", log);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }
}
