/*
 * Starts the built client on a private X server whose screen saver is set to a very short idle
 * time, and samples the saver's state through Xlib and the XScreenSaver extension. One X
 * connection carries the settings and the queries, and one native buffer receives each answer. The
 * test waits for the client's log to show that its script has reached the last wait, samples until
 * the client exits, then polls until the saver is on again. The X calls all come from the test's
 * own thread; the output callback only sets an event.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// The screen saver of an X server of the test's own starts after one idle second: it must not come on while the
/// client runs, and must come on again once the client has quit.
/// </summary>
public sealed class ScreenSaverWindowTests : IDisposable
{
    private const int ScreenSaverOn = 1;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(300);
    private readonly string player = Path.Combine(Path.GetTempPath(), "screen-saver-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test, also when it failed. The folder is missing if the test
    /// ended before creating it, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(player)) Directory.Delete(player, recursive: true);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void TheScreenSaverStaysOffWhileTheClientRunsAndComesOnAgainOnceItQuits()
    {
        using var server = PrivateXServer.Start(640, 480);
        // Held open to the end, so the server keeps its settings (it resets when its last connection closes).
        nint x = XOpenDisplay(server.Display);
        Assert.True(x != 0, "cannot open " + server.Display);
        nint info = XScreenSaverAllocInfo();
        try
        {
            // Idle timeout of 1 second; interval 0 turns off the periodic pattern change.
            XSetScreenSaver(x, 1, 0, 1, 1);
            // Xlib buffers requests, so the sync makes sure the server has the setting before the
            // client starts.
            XSync(x, 0);
            using var data = new PrivateDataFolder();
            string script = Path.Combine(player, "stand.txt");
            Directory.CreateDirectory(player);
            File.WriteAllLines(script, ["state Login 60", "panel Panel_Login 20", "wait 600"]);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.Client.dll"), "--data", data.Path, "--input", script, "--max-frame-time", "66" })
                start.ArgumentList.Add(a);
            // The two variables are set after Prepare so that these values are the ones the client
            // gets.
            ClientProcess.Prepare(start);
            (start.Environment["DISPLAY"], start.Environment["XDG_DATA_HOME"]) = (server.Display, Path.Combine(player, "home"));
            using var ready = new ManualResetEventSlim();
            using var client = Process.Start(start)!;
            client.OutputDataReceived += (_, e) =>
            {
                // The text in backticks must match the last line of the script written above, or
                // the wait for the login panel runs into its deadline.
                if (e.Data?.Contains("`wait 600`", StringComparison.Ordinal) == true) ready.Set();
            };
            client.ErrorDataReceived += (_, _) => { };
            // Both redirected pipes have to be drained, or the client could block on a full one.
            client.BeginOutputReadLine();
            client.BeginErrorReadLine();
            int samples = 0, on = 0;
            var watched = Stopwatch.StartNew();
            try
            {
                Assert.True(ready.Wait(Deadline), "the client did not reach the login panel");
                // As a key press would: whatever the saver did while the client started, its idle time starts again.
                XResetScreenSaver(x);
                XSync(x, 0);
                watched.Restart();
                while (!client.HasExited && watched.Elapsed < Deadline)
                {
                    samples++;
                    if (State(x, info) == ScreenSaverOn) on++;
                    Thread.Sleep(100);
                }
            }
            finally
            {
                if (!client.HasExited) client.Kill(entireProcessTree: true);
                // ExitCode can only be read after the exit, and the client must be gone before
                // Dispose deletes its player folder.
                client.WaitForExit();
            }
            // With a 1 second idle timeout, a run of over 3 seconds gives the saver time to come
            // on; a shorter one would make zero sightings meaningless.
            Assert.True(watched.Elapsed > TimeSpan.FromSeconds(3), $"the client quit after only {watched.Elapsed.TotalSeconds:0.0} s at the login panel");
            Assert.True(on == 0, $"the screen saver was on in {on} of {samples} looks while the client ran");
            Assert.Equal(0, client.ExitCode);

            var after = Stopwatch.StartNew();
            while (State(x, info) != ScreenSaverOn && after.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            // Asked again because the loop also ends when its 60 seconds run out.
            Assert.True(State(x, info) == ScreenSaverOn, "the screen saver did not come on after the client quit");
        }
        finally
        {
            XFree(info);
            XCloseDisplay(x);
        }
    }

    private static int State(nint x, nint info)
    {
        XScreenSaverQueryInfo(x, XDefaultRootWindow(x), info);
        // The native struct starts with a pointer-sized window id, followed by the int state:
        // offset 8 in a 64-bit process.
        return Marshal.ReadInt32(info, IntPtr.Size);
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XSetScreenSaver(nint display, int timeout, int interval, int preferBlanking, int allowExposures);
    [DllImport("libX11.so.6")] private static extern int XResetScreenSaver(nint display);
    [DllImport("libXss.so.1")] private static extern nint XScreenSaverAllocInfo();
    [DllImport("libXss.so.1")] private static extern int XScreenSaverQueryInfo(nint display, nuint drawable, nint info);
}
