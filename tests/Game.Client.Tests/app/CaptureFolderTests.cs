/*
 * Checks where a run's pictures go: a folder named after the start time below the player's folder,
 * with a suffix when the name is taken, removed on Dispose if nothing was put in it. Two tests
 * call CaptureFolder directly; the third starts a real client on a private X server and sends it
 * the key. They build their paths below the player field, which Dispose clears away.
 */
using System.Diagnostics;
using Game.Client.App;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

public sealed class CaptureFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder. Only the name
    /// is made here, not the folder.
    /// </summary>
    private readonly string player = Path.Combine(Path.GetTempPath(), "capture-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(player)) Directory.Delete(player, recursive: true);
    }

    [Fact]
    public void EveryRunGetsAFolderOfItsOwnAndOnlyAnUnusedOneIsRemoved()
    {
        var start = new DateTime(2027, 3, 4, 5, 6, 7);
        using var first = CaptureFolder.Create(player, start)!;
        File.WriteAllBytes(Path.Combine(first.Path, "screenshot000.png"), [1]);
        // A second run in the same second (the first one's pictures are kept).
        var second = CaptureFolder.Create(player, start)!;
        // The start 2027-03-04 05:06:07 gives "20270304-050607"; the same second again gives that
        // name with "-2".
        Assert.Equal(Path.Combine(player, CaptureFolder.ParentName, "20270304-050607"), first.Path);
        Assert.Equal(first.Path + "-2", second.Path);
        Assert.True(Directory.Exists(second.Path));
        second.Dispose();
        // Disposed by hand so the result can be checked; the using disposes it once more at the
        // end, so Dispose has to bear a second call.
        first.Dispose();
        Assert.False(Directory.Exists(second.Path));
        Assert.True(File.Exists(Path.Combine(first.Path, "screenshot000.png")));
    }

    /// <summary>
    /// F12 is the window library's own key: pressed in the lobby through the X server (on a server of the test's own, so
    /// no other window takes it) and held until the picture is there, it lands in this run's folder of the player folder.
    /// </summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    public void F12InTheWindowWritesIntoThePlayerFolderAndNothingIntoTheWorkingFolder()
    {
        using var server = PrivateXServer.Start(1280, 720);
        using var data = new PrivateDataFolder();
        string work = Path.Combine(player, "work"), home = Path.Combine(player, "home"), script = Path.Combine(player, "f12.txt");
        Directory.CreateDirectory(work);
        // Signs in as a guest, creates a player and enters the lobby; the last, very long wait
        // keeps the client there until the test kills it.
        File.WriteAllLines(script, [
            "state Login 60", "panel Panel_Login 20", "wait 5", "click Panel_Login _Btn_Youke", "wait 3", "click Panel_Login _Btn_Start",
            "state CreatePlayer 30", "panel Panel_CreatePlayer 20", "wait 10", "click Panel_CreatePlayer _Btn_Shaizi", "wait 2",
            "click Panel_CreatePlayer _Btn_Tongyong", "panel Panel_MessageBox2Btn 10", "click Panel_MessageBox2Btn _Button01",
            "state Lobby 30", "panel Panel_Lobby 20", "wait 36000"]);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.Client.dll"), "--data", data.Path, "--input", script })
            info.ArgumentList.Add(a);
        // Runs before the display and home are set, so that the values below win over any it sets.
        ClientProcess.Prepare(info);
        (info.Environment["DISPLAY"], info.Environment["XDG_DATA_HOME"]) = (server.Display, home);
        info.Environment["DEVSERVER_ARGS"] = "--tutorial 1";
        using var ready = new ManualResetEventSlim();
        using var client = Process.Start(info)!;
        client.OutputDataReceived += (_, e) =>
        {
            // The client's output naming the last step is the sign that the lobby is reached. It
            // arrives on another thread, hence the event.
            if (e.Data?.Contains("`wait 36000`", StringComparison.Ordinal) == true) ready.Set();
        };
        // Standard error is redirected, so it must be read even if ignored: a full pipe would
        // block the client.
        client.ErrorDataReceived += (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        string? picture = null;
        try
        {
            Assert.True(ready.Wait(Deadline), "the client did not reach the lobby");
            string shots = Path.Combine(home, ClientEnvironment.AppFolder, CaptureFolder.ParentName);
            server.SendKey(F12, down: true, 640, 360);
            var until = DateTime.UtcNow + Deadline;
            // Also stops when the client exits or anything appears in the working folder, so those
            // failures show without waiting out the deadline.
            while (picture == null && !client.HasExited && DateTime.UtcNow < until && !Directory.EnumerateFileSystemEntries(work).Any())
            {
                // The run's folder is named by the client's own start time, which the test does
                // not know, so all subfolders are searched.
                picture = Directory.Exists(shots) ? Directory.EnumerateFiles(shots, "screenshot000.png", SearchOption.AllDirectories).FirstOrDefault() : null;
                Thread.Sleep(50);
            }
            server.SendKey(F12, down: false, 640, 360);
        }
        finally
        {
            if (!client.HasExited) client.Kill(entireProcessTree: true);
            // Kill does not wait for the end; without this the client could still be writing while
            // the folders are checked and deleted.
            client.WaitForExit();
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(work));
        Assert.True(picture != null, "F12 wrote no picture under the player's " + CaptureFolder.ParentName + "/");
        // The first GetDirectoryName drops the file name, the second the run's folder, which
        // leaves the common parent.
        Assert.Equal(Path.Combine(home, ClientEnvironment.AppFolder, CaptureFolder.ParentName), Path.GetDirectoryName(Path.GetDirectoryName(picture)));
    }

    /// <summary>
    /// The X11 keysym of F12; F1 is 0xFFBE, eleven lower.
    /// </summary>
    private const ulong F12 = 0xFFC9;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(300);

    [Fact]
    public void APathTooLongForTheWindowLibraryIsNotUsed()
    {
        // This one name already has MaxPathBytes bytes, so with the player's folder before it the
        // path is over the limit.
        string deep = Path.Combine(player, new string('x', CaptureFolder.MaxPathBytes));
        Assert.Null(CaptureFolder.Create(deep, DateTime.Now));
        Assert.False(Directory.Exists(deep));
    }
}
