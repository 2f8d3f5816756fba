using Xunit.Abstractions;

using BundleDamage;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>The real client on a packed folder with one bundle spoilt: it keeps running and names the bundle.</summary>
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
}
