using System.Globalization;
using System.Net.Sockets;

namespace LobbyProbe;

/// <summary>
/// A lobby process under a small limit of open descriptors, and more clients logging in than it can hold: each stays
/// connected. Whether the lobby stays up, how many got in and how many it refused (and the lines it logged for them),
/// and whether a login gets in once some have left. Lowered after the lobby's start, the limit is one its bound does not
/// know of: the accepts and the connections' threads then fail for want of descriptors.
/// </summary>
static class DescriptorLimit
{
    const int AnswerMS = 10_000;
    /// <summary>Clients that leave before the last login, so that there is room for it.</summary>
    const int Leaving = 20;

    public static int Run(int limit, int clients, bool isAfterStart)
    {
        using var lobby = LobbyProcess.Start([], isAfterStart ? null : limit);
        if (isAfterStart)
            Lower(lobby.ProcessID, limit.ToString(CultureInfo.InvariantCulture));
        var connected = new List<ProbeClient>();
        int loggedIn = 0, refused = 0;
        try
        {
            for (int i = 0; i < clients && !lobby.HasExited; i++)
            {
                ProbeClient? client = null;
                try
                {
                    client = new ProbeClient(lobby.Port);
                    string n = i.ToString(CultureInfo.InvariantCulture);
                    if (client.LogIn("fd-" + n, "Fd" + n, AnswerMS))
                    {
                        loggedIn++;
                        connected.Add(client);
                        client = null;
                    }
                    else
                        refused++;
                }
                catch (Exception e) when (e is SocketException or IOException)
                {
                    refused++;
                }
                finally
                {
                    client?.Dispose();
                }
            }
            bool wasUp = !lobby.HasExited;
            foreach (var client in connected.Take(Leaving))
                client.Dispose();
            connected.RemoveRange(0, Math.Min(Leaving, connected.Count));
            // The lobby sees the leavers' closes a moment later.
            bool isLastIn = TimedLogins.UntilIn(lobby, "fd-last");
            var lines = isAfterStart ? [.. lobby.LogLines("accept failed"), .. lobby.LogLines("cannot start")] : lobby.LogLines("refused");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"descriptors: a lobby limited to {limit} open descriptors{(isAfterStart ? " after its start" : "")}, {clients} clients logging in and staying: {loggedIn} got in, {refused} were refused; the lobby {(wasUp && !lobby.HasExited ? "still runs" : "is gone: " + lobby.Describe())}"));
            foreach (string line in lines.Take(lines.Count - 1))
                Console.WriteLine("descriptors: the lobby logged: " + line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"descriptors: after {Leaving} left, a login {(isLastIn ? "got in" : "did not get in")}; the lobby logged {lines.Count} lines of {(isAfterStart ? "failures" : "refusals")}{(lines.Count > 0 ? ", the last: " + lines[^1] : "")}"));
            return wasUp && !lobby.HasExited && isLastIn && refused > 0 ? 0 : 1;
        }
        finally
        {
            connected.ForEach(c => c.Dispose());
        }
    }

    /// <summary>Sets the running process's limit of open descriptors: "N" for both, "SOFT:HARD" to keep the hard one.</summary>
    internal static void Lower(int processID, string limit)
    {
        var info = new System.Diagnostics.ProcessStartInfo("prlimit") { UseShellExecute = false };
        info.ArgumentList.Add("--pid");
        info.ArgumentList.Add(processID.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--nofile=" + limit);
        using var prlimit = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("prlimit does not start");
        prlimit.WaitForExit();
        if (prlimit.ExitCode != 0)
            throw new InvalidOperationException("prlimit --pid failed with code " + prlimit.ExitCode);
    }
}
