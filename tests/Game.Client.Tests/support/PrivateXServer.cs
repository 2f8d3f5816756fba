using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Game.Client.Tests.Support;

/// <summary>
/// An Xvfb of the test's own on a display no other test draws on, so that what it does to the display (no GLX, the
/// system's pointer and keys sent through the X server) reaches only the client under test: on the shared virtual
/// screen the clients' windows overlap, and such input would reach whichever window is on top there.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);
    private readonly Process process;

    private PrivateXServer(Process process, string display) => (this.process, Display) = (process, display);

    /// <summary>The display name (":N").</summary>
    public string Display { get; }

    /// <summary>
    /// Starts Xvfb with a screen of that size and the options; returns once the server, which picks a free display
    /// number itself, has named it. Without Xvfb the test is skipped, or fails under CI.
    /// </summary>
    public static PrivateXServer Start(int width = 1280, int height = 720, params string[] options)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" }.Concat(options))
            info.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.False(WindowEnvironment.IsCi, "CI=true but Xvfb cannot be started: " + e.Message);
            throw new SkipException("this test needs Xvfb for a display of its own: " + e.Message);
        }
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(Deadline) && int.TryParse(number.Result, out int n)) return new PrivateXServer(p, ":" + n);
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
        lock (errors) Assert.Fail("Xvfb named no display: " + errors);
        return null!;
    }

    /// <summary>Presses or releases a key (an X keysym) through the server's test extension, with the pointer at (x, y).</summary>
    public void SendKey(ulong keysym, bool down, int x, int y)
    {
        IntPtr connection = XOpenDisplay(Display);
        Assert.True(connection != IntPtr.Zero, "cannot open " + Display);
        try
        {
            // Without a window manager the keys go to the window under the pointer.
            XTestFakeMotionEvent(connection, 0, x, y, 0);
            XTestFakeKeyEvent(connection, XKeysymToKeycode(connection, (UIntPtr)keysym), down ? 1 : 0, 0);
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, UIntPtr delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, UIntPtr delay);
}
