/*
 * Starts the real client as a child process against a loopback resource server and a player folder
 * prepared beforehand, then checks what the update left on disk, in the logs and among the
 * server's requests. The tests share one order: lay out the player's folder, fill the server, run
 * the client, compare. Home and Serve do the first two steps for the later tests, while the theory
 * does its own because it also needs a copied login bundle. An update is made due by letting the
 * player's list and the served list differ.
 */
using System.Security.Cryptography;
using Xunit.Abstractions;

using Game.Client.App.Hotfix;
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
    /// <summary>
    /// The key is relative to the AssetBundle folder and serves three ways: as a path below that
    /// folder, as the start of its line in the list and as the end of its name on the server.
    /// </summary>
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
            // Taken before the start, so that a rewrite of the copy with other content shows in
            // the comparison afterwards.
            byte[] copyBytes = File.ReadAllBytes(copy);

            server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
            // A list line reads name|digest|size. In the second case the login line gets the MD5
            // of the single byte 1, which differs from the player's line and so makes the bundle
            // due, and a size of 10^12. The remaining lines equal the player's, so nothing else is
            // due.
            server.Put("AssetsList.txt", @case == "a list that never ends" ? list : string.Concat(list.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => (l.StartsWith(Login + "|", StringComparison.Ordinal) ? Login + "|" + Convert.ToHexStringLower(MD5.HashData([1])) + "|1000000000000" : l) + "\n")));
            if (@case == "a list that never ends") server.Endless["AssetsList.txt"] = true;
            // The endless body is set up in both cases although no request for it is expected: the
            // refusal has to come from the list alone.
            server.Put("AssetBundle/" + Login, "x");
            server.Endless["AssetBundle/" + Login] = true;

            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
            // The reason for a refusal is looked for in client.log in the player's folder, a crash
            // in the output of the process; these are two separate texts.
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

    /// <summary>
    /// With HugeCount this names the extra bundles ui/extra/0.asset to ui/extra/59.asset.
    /// </summary>
    private const string Huge = "ui/extra/";
    private const int HugeCount = 60;

    /// <summary>A fresh home whose player folder is as an earlier start of this build left it: its version and list.</summary>
    private static string Home(PackedFolder packed, out string player)
    {
        string home = Path.Combine(Path.GetTempPath(), "hotfix-abuse-home-" + Guid.NewGuid().ToString("N"));
        player = Path.Combine(home, ClientEnvironment.AppFolder);
        // The bundle folder starts empty, so any byte found in it later came after this set-up.
        // The copied list equals the shipped one, so a test must change one of the two lists to
        // make an update due.
        Directory.CreateDirectory(Path.Combine(player, "AssetBundle"));
        File.Copy(Path.Combine(packed.Path, "Version.txt"), Path.Combine(player, "Version.txt"));
        File.Copy(Path.Combine(packed.Path, "AssetsList.txt"), Path.Combine(player, "AssetsList.txt"));
        return home;
    }

    /// <summary>
    /// Puts the packed version, the given list and the packed bundles on the server. The list is a
    /// parameter so that a test can serve one that names more than the packed folder holds; the
    /// bodies for such extra lines are the caller's to add.
    /// </summary>
    private static void Serve(LoopbackResourceServer server, PackedFolder packed, string list)
    {
        server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
        server.Put("AssetsList.txt", list);
        foreach (string file in Directory.EnumerateFiles(packed.Bundles, "*", SearchOption.AllDirectories))
            server.Files["AssetBundle/" + Path.GetRelativePath(packed.Bundles, file)] = File.ReadAllBytes(file);
    }

    /// <summary>
    /// Sums the file sizes at any depth. A missing folder gives 0 just as an empty one does, so the
    /// result says that no bytes are held, not whether the folder exists.
    /// </summary>
    private static long BytesIn(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;

    [SkippableFact]
    public void SixtyListedBundlesOf32MiBWithTheirRightDigestAreNotFetchedInThreeStartsInARow()
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        using var server = new LoopbackResourceServer();
        string home = Home(packed, out string player);
        try
        {
            // One body of 32 MiB served under every extra name: each line's size and digest are right.
            var big = new byte[HotFixState.MaxBundleBytes];
            // The fixed seed gives the same body, and so the same digest, at every run on one
            // runtime.
            new Random(7).NextBytes(big);
            string md5 = Convert.ToHexStringLower(MD5.HashData(big));
            var list = new System.Text.StringBuilder(File.ReadAllText(Path.Combine(packed.Path, "AssetsList.txt")));
            // Each body is exactly as large as one bundle may be, so it is the sum that has to be
            // refused: 60 times 32 MiB is 1920 MiB, or 2013265920 bytes.
            for (int i = 0; i < HugeCount; i++) list.Append(Huge).Append(i).Append(".asset|").Append(md5).Append('|').Append(big.Length).Append('\n');
            Serve(server, packed, list.ToString());
            for (int i = 0; i < HugeCount; i++) server.Files[$"AssetBundle/{Huge}{i}.asset"] = big;

            // The starts share one home, so whatever one leaves behind meets the next. An update
            // refused for its total must not creep in piece by piece over several starts.
            for (int start = 1; start <= 3; start++)
            {
                var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                    "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
                string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
                long held = BytesIn(Path.Combine(player, "AssetBundle"));
                output.WriteLine($"start {start}: exit {code}, the player's bundle folder holds {held} bytes");
                Assert.Equal(0, code);
                Assert.Contains($"more than the {HotFixState.MaxUpdateBytes} allowed", clientLog);
                Assert.Equal(0, held);
                Assert.False(Directory.Exists(Path.Combine(player, "AssetBundle.download")));
                Assert.DoesNotContain("Unhandled exception", log);
            }
            // The requests are not cleared between the starts, so this one check covers all three.
            Assert.DoesNotContain(server.Requests, r => r.StartsWith("AssetBundle/" + Huge, StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    [SkippableFact]
    public void ALinkedBundleFolderLeadingToADamagedLoginLayoutOutsideIsNeitherFollowedForADeleteNorFetchedThrough()
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        using var server = new LoopbackResourceServer();
        string home = Home(packed, out string player);
        string outside = Directory.CreateTempSubdirectory("hotfix-outside-").FullName;
        try
        {
            // The link stands in for the key's leading ui, so
            // AssetBundle/ui/panelprefab/panel_login.asset in the player's folder resolves to this
            // file.
            string damaged = Path.Combine(outside, "panelprefab", "panel_login.asset");
            Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
            byte[] login = File.ReadAllBytes(Path.Combine(packed.Bundles, Login));
            // Half the length is rounded down: a bundle of 1001 bytes would leave 500.
            File.WriteAllBytes(damaged, login[..(login.Length / 2)]);
            Directory.CreateSymbolicLink(Path.Combine(player, "AssetBundle", "ui"), outside);
            // The player's list has another digest for the login layout, so the update would fetch it: it must not be
            // written through the link either.
            string shipped = File.ReadAllText(Path.Combine(packed.Path, "AssetsList.txt"));
            // 0ld is not hexadecimal, so it cannot equal a digest the server lists, whatever the
            // bundle holds.
            string list = string.Concat(shipped.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => (l.StartsWith(Login + "|", StringComparison.Ordinal) ? Login + "|0ld|1" : l) + "\n"));
            File.WriteAllText(Path.Combine(player, "AssetsList.txt"), list);
            Serve(server, packed, shipped);

            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
            string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Equal(login[..(login.Length / 2)], File.ReadAllBytes(damaged));
            // A single file means that no download, finished or partial, was put beside the
            // damaged one.
            Assert.Single(Directory.EnumerateFiles(outside, "*", SearchOption.AllDirectories));
            // Directory.Exists also answers true through a link, so LinkTarget is what shows that
            // the link is still there and was not replaced by a real folder.
            Assert.True(Directory.Exists(Path.Combine(player, "AssetBundle", "ui")) && new DirectoryInfo(Path.Combine(player, "AssetBundle", "ui")).LinkTarget != null);
            Assert.Contains("leads outside", clientLog);
            // The stale line has to stay: with the server's digest in it, the list would claim a
            // bundle that was not fetched.
            Assert.Equal(list, File.ReadAllText(Path.Combine(player, "AssetsList.txt")));
            Assert.DoesNotContain("Unhandled exception", log);
        }
        finally
        {
            // A recursive delete removes the link but not what it points to, so the outside folder
            // needs its own delete.
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    [SkippableFact]
    public void WhileAnotherProcessHoldsTheListsLockTheClientReachesTheLoginPanelWithItsLocalData()
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        using var server = new LoopbackResourceServer();
        string home = Home(packed, out string player);
        string script = Path.Combine(home, "login.txt");
        try
        {
            // An update of 3 bundles: the player's list has other digests for them, the server the shipped bundles.
            string list = File.ReadAllText(Path.Combine(packed.Path, "AssetsList.txt"));
            var lines = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The first three lines keep their names and lose their digest and size:
            // name|digest|size becomes name|0ld|1.
            string stale = string.Concat(lines.Select((l, i) => (i < 3 ? l.Split('|')[0] + "|0ld|1" : l) + "\n"));
            File.WriteAllText(Path.Combine(player, "AssetsList.txt"), stale);
            Serve(server, packed, list);
            // The script asks for the login state and then its panel; the test takes exit code 0
            // as the sign that both were reached.
            File.WriteAllText(script, "state Login 30\npanel Panel_Login 20\n");

            // This test's process is the other one: the client is a process of its own.
            string run;
            // FileShare.None holds the lock for as long as the stream is open, so the client must
            // start and end inside this block; run carries its output out to the checks.
            using (new FileStream(Path.Combine(player, "AssetsList.txt.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), home, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                    "--data", packed.Path, "--resource-server", server.BaseUrl, "--input", script, "--max-frame-time", "1000");
                run = log;
                Assert.Equal(0, code);
            }
            string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
            output.WriteLine(run.Split('\n').LastOrDefault(l => l.Contains("playtest: done", StringComparison.Ordinal)));

            Assert.Contains("stays locked by another process", clientLog);
            // The list stays stale and no bundle is written, so list and folder still agree that
            // the three bundles are due.
            Assert.Equal(stale, File.ReadAllText(Path.Combine(player, "AssetsList.txt")));
            Assert.Equal(0, BytesIn(Path.Combine(player, "AssetBundle")));
            Assert.False(Directory.Exists(Path.Combine(player, "AssetBundle.download")));
            Assert.DoesNotContain("Unhandled exception", run);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }
}
