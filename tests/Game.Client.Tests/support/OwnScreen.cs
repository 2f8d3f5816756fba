using System.Diagnostics;
using System.Text;

namespace Game.Client.Tests.Support;

/// <summary>
/// An X server of a test's own, for a client that drives the system's pointer and keyboard: on the shared virtual
/// screen the clients' windows overlap, and such input would reach whichever window is on top there.
/// </summary>
public sealed class OwnScreen : IDisposable
{
    private readonly Process server;

    private OwnScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that names it.</summary>
    public string Display { get; }

    /// <summary>Starts the server; the server itself picks a free display number and names it once it takes clients.</summary>
    public static OwnScreen Start()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.False(WindowEnvironment.IsCi, "CI=true but Xvfb cannot be started: " + e.Message);
            throw new SkipException("this play-test needs Xvfb for a screen of its own: " + e.Message);
        }
        var errors = new StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(number.Result, out int n)) return new OwnScreen(server, ":" + n);
        server.Kill();
        server.WaitForExit();
        lock (errors) Assert.Fail("Xvfb named no display: " + errors);
        return null!;
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
