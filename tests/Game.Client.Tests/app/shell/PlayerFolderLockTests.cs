/*
 * Checks that one client at a time holds a player folder and that a refusal gives the true reason.
 * TryAcquire returns a lock, or null with a refusal text, and disposing the lock frees the folder.
 * The tests take the lock twice within this process, spoil the folder so that it cannot be locked,
 * and start a real client process on a folder held here.
 */
using Game.Client.App;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App.Shell;

public sealed class PlayerFolderLockTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "folderlock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Fails if root is missing. The first test never creates it, and relies on TryAcquire to do
    /// so.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGo()
    {
        using (var first = PlayerFolderLock.TryAcquire(root, out _))
        {
            Assert.NotNull(first);
            Assert.Null(PlayerFolderLock.TryAcquire(root, out string refusal));
            Assert.Contains(root, refusal);
            // Both holders live in this process, so the id named is the test's own.
            Assert.Contains("in use by another running client (process " + Environment.ProcessId + ")", refusal);
        }
        // The using block has ended and released the first lock, so the same folder can be taken
        // again.
        using var again = PlayerFolderLock.TryAcquire(root, out _);
        Assert.NotNull(again);
    }

    public static TheoryData<string, string> FoldersThatCannotBeLocked => new()
    {
        // how the folder is spoilt, the system's words the refusal must give
        { "a file on its path", "Could not find a part of the path" },
        { "a lock file linked to nowhere", "Could not find file" },
    };

    [Theory]
    [MemberData(nameof(FoldersThatCannotBeLocked))]
    public void AFolderThatCannotBeLockedSaysTheRealErrorNotAnotherClient(string spoilt, string error)
    {
        string folder = Path.Combine(root, "player");
        Directory.CreateDirectory(root);
        if (spoilt == "a file on its path")
        {
            // A plain file stands where a parent folder should be, so the player folder below it
            // cannot be created.
            File.WriteAllText(Path.Combine(root, "file"), "");
            folder = Path.Combine(root, "file", "player");
        }
        else
        {
            Directory.CreateDirectory(folder);
            // The link's target lies in a folder that does not exist, so opening the lock file
            // fails although the player folder itself is fine.
            File.CreateSymbolicLink(Path.Combine(folder, PlayerFolderLock.FileName), Path.Combine(root, "nowhere", "client.lock"));
            // What a dead client left: its process id, which nothing holds any more.
            File.WriteAllText(Path.Combine(folder, PlayerFolderLock.FileName + ".pid"), int.MaxValue + "\n");
        }

        Assert.Null(PlayerFolderLock.TryAcquire(folder, out string refusal));

        Assert.StartsWith("the player folder " + folder + " cannot be locked: ", refusal, StringComparison.Ordinal);
        Assert.Contains(error, refusal, StringComparison.Ordinal);
        // The left-over process id must not be believed: the failure is an I/O error, and blaming
        // another client would send the player looking for one that is not there.
        Assert.DoesNotContain("another running client", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain("process", refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void AClientStartedOnAFolderInUseSaysSoAndStops()
    {
        // The client places its folder under XDG_DATA_HOME, which is set to root below, so this is
        // the very folder the child process will try to lock.
        string folder = Path.Combine(root, ClientEnvironment.AppFolder);
        using var held = PlayerFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(held);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "kept");

        var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), null,
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = root }, "--frames", "3");

        Assert.Equal(ClientApp.StartupFailed, code);
        Assert.Contains("error: the player folder " + folder + " is in use by another running client", log);
        // The refused client must leave the holder's files alone; overwritten preferences would
        // show up here.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }
}
