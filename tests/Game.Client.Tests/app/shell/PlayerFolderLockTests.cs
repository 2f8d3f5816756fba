using Game.Client.App;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App.Shell;

public sealed class PlayerFolderLockTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "folderlock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        using (var first = PlayerFolderLock.TryAcquire(root, out _))
        {
            Assert.NotNull(first);
            Assert.Null(PlayerFolderLock.TryAcquire(root, out string refusal));
            Assert.Contains(root, refusal);
            Assert.Contains("in use by another running client (process " + Environment.ProcessId + ")", refusal);
        }
        using var again = PlayerFolderLock.TryAcquire(root, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AClientStartedOnAFolderInUseSaysSoAndStops()
    {
        string folder = Path.Combine(root, ClientEnvironment.AppFolder);
        using var held = PlayerFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(held);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "kept");

        var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), null,
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = root }, "--frames", "3");

        Assert.Equal(ClientApp.StartupFailed, code);
        Assert.Contains("error: the player folder " + folder + " is in use by another running client", log);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }
}
