using Xunit.Abstractions;

using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// The client's build copied out of the checkout, started with --data on a copy of the content whose sign-in table
/// differs from the checkout's: its embedded dev lobby must judge by that copy, with no data/ above the program.
/// </summary>
[Collection("Outside-checkout play-test")]
[Trait("Category", "Window")]
public sealed class OutsideCheckoutTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AClientOutsideTheCheckoutSignsInForTheDayWithTheRewardOfItsDataFolder()
    {
        WindowEnvironment.Require();
        string script = Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "outside", "signin.txt");
        string root = Path.Combine(Path.GetTempPath(), "outside-checkout-" + Guid.NewGuid().ToString("N"));
        string binaries = Path.Combine(root, "client");
        string home = Path.Combine(root, "home");
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "outside");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        using var data = new PrivateDataFolder();
        try
        {
            CopyBuild(AppContext.BaseDirectory, binaries);
            // Day 1 pays 777 gold in the copy; the checkout's table pays 500.
            string sign = Path.Combine(data.Path, "Config", "Sign.csv");
            var rows = File.ReadAllLines(sign);
            File.Delete(sign);
            Assert.StartsWith("1,", rows[3]);
            rows[3] = "1,\"10001,777\"";
            File.WriteAllLines(sign, rows);

            var env = new Dictionary<string, string>(PlaytestTests.Header.Read(script).Environment) { ["XDG_DATA_HOME"] = home };
            using var slot = ClientSlots.Take(1, early: false, output.WriteLine);
            var (code, log) = ClientProcess.RunFrom(binaries, TimeSpan.FromSeconds(180), shots, env, "--data", data.Path, "--input", script);
            output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
            if (code != 0) output.WriteLine(log);
            Assert.Equal(0, code);
            Assert.DoesNotContain("no data/Config above", log);
            Assert.True(new FileInfo(Path.Combine(shots, "outside-signin.png")) is { Exists: true, Length: > 0 });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The build's files and native libraries; the play-tests' screenshots stay behind.</summary>
    static void CopyBuild(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            string name = Path.GetFileName(dir);
            if (name != "playtests") CopyBuild(dir, Path.Combine(to, name));
        }
    }
}
