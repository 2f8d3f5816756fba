/*
 * Runs the client as a separate process on a packed copy of the content and judges it by its exit
 * code, its log and the screenshots its script asks for. PrivateDataFolder supplies the content,
 * PackedFolder packs it, and that path reaches the client as --data. The script's own header
 * supplies the environment and the time limit.
 */
using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// The client on a packed copy of the content, as a build ships: it reaches the lobby and plays a battle that the dev
/// server's observer, reading the same packed folder, decides.
/// </summary>
[Collection("Bundle play-test")]
[Trait("Category", "Window")]
public sealed class BundlePlaytestTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void APackedClientReachesTheLobbyAndPlaysABattleTheDevServerObservesAndDecides()
    {
        WindowEnvironment.Require();
        string script = Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "bundles", "battle.txt");
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "bundles");
        // Pictures left by an earlier run would satisfy the screenshot check at the end.
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
        // Packed from a copy whose local servers are on ports of this run's own.
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        try
        {
            // Ordinal order puts capitals first, so "Version.txt" comes before "fonts"; an extra
            // or missing entry fails here, before a client is started.
            Assert.Equal(["AssetBundle", "AssetsList.txt", "Version.txt", "fonts", "ui"],
                Directory.EnumerateFileSystemEntries(packed.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            var header = PlaytestTests.Header.Read(script);
            // Set on a copy of the header's variables, so this home wins over one the script
            // names.
            var env = new Dictionary<string, string>(header.Environment) { ["XDG_DATA_HOME"] = home };
            using var slot = ClientSlots.Take(1, early: true, output.WriteLine);
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(header.TimeoutSeconds), shots, env, "--data", packed.Path, "--input", script);
            output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal) || l.Contains("devserver", StringComparison.Ordinal))));
            if (code != 0) output.WriteLine(log);
            Assert.Equal(0, code);

            Assert.Contains("assets: bundles of " + packed.Path, log);
            Assert.Contains("battle observer started", log);
            Assert.Contains("the battle's own simulation ends the fight", log);
            Assert.DoesNotContain("the battle is not observed", log);
            Assert.DoesNotContain("the battle observer failed", log);
            Assert.DoesNotContain("showing a placeholder", log);
            // A shot's text is its file name within the folder handed to RunIn; an empty file
            // counts as missing.
            foreach (var shot in PlayScript.Load(script).Where(s => s.Action == PlayAction.Shot))
                Assert.True(new FileInfo(Path.Combine(shots, shot.Text)) is { Exists: true, Length: > 0 }, "no screenshot " + shot.Text);
        }
        finally
        {
            // A failure before the client starts leaves no home, and deleting a missing folder
            // would throw and hide that failure.
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }
}
