using System.Diagnostics;
using System.Globalization;

namespace LobbyProbe;

/// <summary>A dev lobby in a process of its own, on a fresh store, with its resident memory read from /proc.</summary>
public sealed class LobbyProcess : IDisposable
{
    readonly Process process;
    readonly string folder;

    LobbyProcess(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>
    /// The lobby's program: this build's DevServer beside the probe unless <c>--lobby</c> or LOBBYPROBE_DEVSERVER named
    /// another (the base of a change, say, for a control in the same run).
    /// </summary>
    public static string DevServerPath { get; set; } =
        Environment.GetEnvironmentVariable("LOBBYPROBE_DEVSERVER") is { Length: > 0 } other
            ? other : Path.Combine(AppContext.BaseDirectory, "DevServer.dll");

    public int ProcessID => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Lines the lobby wrote to its error output that contain the text.</summary>
    public int CountLog(string text)
    {
        lock (log)
            return log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    readonly List<string> log = [];

    /// <summary>Whether the lobby still runs, and the last lines of its error output: for a failure's message.</summary>
    public string Describe()
    {
        string state = process.HasExited ? "exited with code " + process.ExitCode.ToString(CultureInfo.InvariantCulture) : "runs";
        lock (log)
            return "the lobby " + state + "; its log ends: " + string.Join(" | ", log.TakeLast(5));
    }

    /// <param name="descriptorLimit">The lobby's limit of open descriptors (util-linux's prlimit sets it); null for the inherited one.</param>
    /// <param name="errorPath">A file its error output goes to (/dev/full, say), unread; null for the log this reads.</param>
    public static LobbyProcess Start(IEnumerable<string> extraArgs, int? descriptorLimit = null, string? errorPath = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "lobbyprobe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string program = descriptorLimit is null ? "dotnet" : "prlimit";
        var info = new ProcessStartInfo(errorPath is null ? program : "sh")
        {
            RedirectStandardOutput = true, RedirectStandardError = errorPath is null, UseShellExecute = false,
        };
        if (errorPath is not null)
        {
            foreach (string arg in new[] { "-c", "exec \"$@\" 2>\"$0\"", errorPath, program })
                info.ArgumentList.Add(arg);
        }
        if (descriptorLimit is { } limit)
        {
            info.ArgumentList.Add("--nofile=" + limit.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(DevServerPath);
        foreach (var arg in new[] { "lobby", "--port", "0", "--db", Path.Combine(folder, "devserver.db") }.Concat(extraArgs))
            info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the lobby did not start");
        // What it prints before it listens (the tables' loading lines with --data) is kept with its log.
        var before = new List<string>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith("LISTENING ", StringComparison.Ordinal))
            before.Add(line);
        if (line is null)
        {
            process.WaitForExit(5000);
            throw new InvalidOperationException("the lobby did not start: " + (errorPath is null ? process.StandardError.ReadToEnd().Trim() : "its errors are in " + errorPath));
        }
        var lobby = new LobbyProcess(process, folder, int.Parse(line["LISTENING ".Length..], CultureInfo.InvariantCulture));
        lobby.log.AddRange(before);
        // Its output after that is read away, so a lobby that prints never blocks on a full pipe.
        var output = process.StandardOutput;
        new Thread(() => { while (output.ReadLine() is not null) { } }) { IsBackground = true, Name = "lobby output" }.Start();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } text)
            {
                lock (lobby.log)
                    lobby.log.Add(text);
            }
        };
        if (errorPath is null)
            process.BeginErrorReadLine();
        return lobby;
    }

    /// <summary>Resident memory now, in MB.</summary>
    public double ResidentMB => StatusMB(process.Id, "VmRSS:");

    /// <summary>The process's threads now; 0 once it is gone.</summary>
    public int Threads => (int)StatusField(process.Id, "Threads:", 1);

    /// <summary>
    /// The process's open descriptors now, or those of them whose link target <paramref name="isCounted"/> accepts (one
    /// closed while it is read is not counted); 0 once the process is gone.
    /// </summary>
    public int Descriptors(Func<string, bool>? isCounted = null)
    {
        try
        {
            var fds = Directory.EnumerateFileSystemEntries("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/fd");
            return isCounted is null ? fds.Count() : fds.Count(fd => IsCounted(fd, isCounted));
        }
        catch (IOException)
        {
            return 0;
        }
    }

    static bool IsCounted(string fd, Func<string, bool> isCounted)
    {
        try
        {
            return new FileInfo(fd).LinkTarget is { } target && isCounted(target);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The highest resident memory so far, in MB.</summary>
    public double PeakResidentMB => StatusMB(process.Id, "VmHWM:");

    /// <summary>The lobby's battle observers running now: their processes' ids.</summary>
    public List<int> ObserverProcesses()
    {
        var found = new List<int>();
        try
        {
            foreach (string task in Directory.EnumerateDirectories("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/task"))
            {
                foreach (string child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    int id = int.Parse(child, CultureInfo.InvariantCulture);
                    if (File.ReadAllText("/proc/" + child + "/cmdline").Contains("Game.BattleObserver", StringComparison.Ordinal))
                        found.Add(id);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A thread or a child that ended while it was read.
        }
        return found;
    }

    /// <summary>A field of a process's status in MB (its resident memory now, or its peak); 0 once it is gone.</summary>
    public static double StatusMB(int processID, string key) => StatusField(processID, key, 1024.0);

    /// <summary>A field of a process's status over <paramref name="unit"/> (1024 for MB of a field in kB, 1 for a count).</summary>
    static double StatusField(int processID, string key, double unit)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + processID.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / unit;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }

    /// <summary>The lobby's log lines that contain the text.</summary>
    public List<string> LogLines(string text)
    {
        lock (log)
            return log.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
