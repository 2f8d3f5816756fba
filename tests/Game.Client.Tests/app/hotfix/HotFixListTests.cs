using Game.Client.App.Hotfix;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Assets;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>
/// The player's asset list changed by another writer (an observer putting a copy aside, a second client) while an update
/// runs: both changes stay, and a lock the other holds is waited for over frames, never on the game thread.
/// </summary>
[Collection("Engine")]
public sealed class HotFixListTests : IDisposable
{
    private const string OldList = "a.asset|0ld|11\n";

    private readonly LoopbackResourceServer server = new();

    public void Dispose() => server.Dispose();

    private static readonly string KLine = "k.asset|" + Md5("old k.asset") + "|11\n";

    private TestShell Start() => new(s =>
    {
        Ship(s, "7");
        Keep(s, "7", OldList + KLine, "a.asset", "k.asset");
    }, resourceServer: server.BaseUrl);

    private void Serve()
    {
        server.Put("Version.txt", Version("7"));
        // k.asset is as the player's folder has it: the update leaves it alone.
        server.Put("AssetsList.txt", "a.asset|" + Md5("fresh a") + "|7\n" + KLine);
        server.Put("AssetBundle/a.asset", "fresh a");
    }

    private static string ListPath(TestShell shell) => Path.Combine(shell.Persistent, "AssetsList.txt");

    // Engine time near real time, as the request time-outs run on the engine clock.
    private static void StepUntilFixAssets(TestShell shell)
    {
        for (int i = 0; i < 600 && HotFixManager.Instance.HotFixPipeline != EHotFixPipeline.FixAssets; i++)
        {
            shell.Host.Step();
            Thread.Sleep(16);
        }
        Assert.Equal(EHotFixPipeline.FixAssets, HotFixManager.Instance.HotFixPipeline);
    }

    [Fact]
    public void ALineAnotherWriterDropsDuringTheUpdateStaysDroppedBesideTheUpdatesOwnLine()
    {
        Serve();
        using var shell = Start();
        StepUntilFixAssets(shell);

        // Another writer puts k aside after the update read the list.
        File.Delete(Path.Combine(shell.Persistent, "AssetBundle", "k.asset"));
        Assert.True(AssetListFile.DropLines(ListPath(shell), name => name == "k.asset"));
        RunToTheGame(shell);

        Assert.Equal("a.asset|" + Md5("fresh a") + "|7\n", PersistentText(shell, "AssetsList.txt"));
        Assert.Equal("fresh a", PersistentText(shell, "AssetBundle/a.asset"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AListLockHeldElsewhereIsWaitedForOverFramesAndPastItsBoundTheGameStartsWithTheLocalData(bool heldThroughout)
    {
        double wait = HotFixState.ListLockWaitSeconds;
        HotFixState.ListLockWaitSeconds = 1;
        try
        {
            Serve();
            using var shell = Start();
            var before = Snapshot(shell);
            StepUntilFixAssets(shell);
            var held = new FileStream(ListPath(shell) + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            int framesWaiting = 0;
            try
            {
                // Frames go on while the download is put aside to wait for the list (engine time: 1/60 s a frame).
                for (int i = 0; i < 600 && shell.Main.AppState?.State != EAppState.InGame && (heldThroughout || framesWaiting < 30); i++)
                {
                    shell.Host.Step();
                    Thread.Sleep(16);
                    if (Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download"))
                        && Directory.EnumerateFiles(Path.Combine(shell.Persistent, "AssetBundle.download")).Any()) framesWaiting++;
                }
            }
            finally
            {
                held.Dispose();
            }
            RunToTheGame(shell);

            if (heldThroughout)
            {
                Assert.True(framesWaiting >= 50, $"the update waited {framesWaiting} frames for the list, not over a second of frames");
                Assert.Equal(HotFixManager.ListLockedText, HotFixManager.Instance.StatusText);
                Assert.True(before.SequenceEqual(Snapshot(shell)), "the persistent folder changed");
                Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")), "a download was left behind");
                Assert.Single(shell.PlatformLog.Lines, l => l.Level == "Warning" && l.Message.Contains("stays locked by another process for 1 s", StringComparison.Ordinal));
            }
            else
            {
                Assert.Equal("a.asset|" + Md5("fresh a") + "|7\n" + KLine, PersistentText(shell, "AssetsList.txt"));
                Assert.Equal("fresh a", PersistentText(shell, "AssetBundle/a.asset"));
                Assert.Equal("", HotFixManager.Instance.StatusText);
            }
        }
        finally
        {
            HotFixState.ListLockWaitSeconds = wait;
        }
    }

    [Fact]
    public void ALockFileThatFailsForAnotherReasonIsLoggedWithItsOwnErrorNotShownAsHeldElsewhere()
    {
        Serve();
        using var shell = Start();
        StepUntilFixAssets(shell);
        // A lock file no process holds that cannot be opened as a file (a socket in its place): no holder, an error of its own.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(ListPath(shell) + ".lock"));
        RunToTheGame(shell);

        Assert.NotEqual(HotFixManager.ListLockedText, HotFixManager.Instance.StatusText);
        Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Message.Contains("locked by another process", StringComparison.Ordinal));
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains(ListPath(shell) + ".lock", StringComparison.Ordinal));
    }
}
