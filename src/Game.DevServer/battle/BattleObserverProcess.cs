using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Game.BattleObserver;
using Game.Logic.Net;
using Proto;

namespace Game.DevServer.Battle;

/// <summary>
/// The observer process of one battle: the battle's own simulation, isolated from this process's state. Frames go
/// to its input through a queue of their own, so a slow observer never holds up the battle; its lines come back
/// on a reader thread.
/// </summary>
public sealed class BattleObserverProcess : IDisposable
{
    /// <summary>Lines of the observer's error output that reach the log; the rest are counted.</summary>
    const int LoggedErrorLines = 20;

    // Seat proofs stay with the server: the observer needs none.
    static readonly string[] PrivateVariables = ["DEVSERVER_TOKENS", "PVP_TOKEN"];

    /// <summary>How long a killed observer is waited for before its journal is removed.</summary>
    const int KilledExitWaitMS = 2000;

    readonly Process process;
    readonly Action<ObserverLine> onLine;
    readonly string? updatesFolder;
    readonly BlockingCollection<byte[]> outgoing = new();
    volatile bool isDisposed;
    volatile bool hasEnded;

    BattleObserverProcess(Process process, Action<ObserverLine> onLine, string? updatesFolder)
    {
        this.process = process;
        this.onLine = onLine;
        this.updatesFolder = updatesFolder;
    }

    /// <summary>Starts the observer with the battle's entry; null, with the reason, when it cannot run here.</summary>
    /// <param name="onLine">Called on the reader thread with each line; a failure line also when the process ends without a verdict.</param>
    public static BattleObserverProcess? TryStart(BattleObservation observation, Action<ObserverLine> onLine, out string whyNot)
    {
        if (StartInfo(observation.DataFolder, observation.UpdatesFolder, out whyNot) is not { } info)
            return null;
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            whyNot = "it does not start: " + e.Message;
            return null;
        }
        if (process is null)
        {
            whyNot = "it does not start";
            return null;
        }
        var observer = new BattleObserverProcess(process, onLine, observation.UpdatesFolder);
        observer.outgoing.Add(ObserverChannel.Encode(MessageType.CMD_S2CBattleInfo, ProtoTool.Serialize(observation.Entry) ?? []));
        new Thread(observer.WriteLoop) { IsBackground = true, Name = "BattleObserver.Input" }.Start();
        new Thread(observer.ReadLoop) { IsBackground = true, Name = "BattleObserver.Output" }.Start();
        new Thread(observer.ErrorLoop) { IsBackground = true, Name = "BattleObserver.Errors" }.Start();
        return observer;
    }

    /// <summary>The observer's command: the runtime's own host with the observer's assembly, or the observer's launcher.</summary>
    static ProcessStartInfo? StartInfo(string? dataFolder, string? updatesFolder, out string whyNot)
    {
        string dll = ObserverChannel.AssemblyPath;
        if (dll.Length == 0 || !File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")))
        {
            whyNot = "no observer beside the server (" + (dll.Length == 0 ? "no assembly file" : dll) + ")";
            return null;
        }
        ProcessStartInfo info;
        if (DotnetHost() is { } host)
        {
            info = new ProcessStartInfo(host);
            info.ArgumentList.Add(dll);
        }
        else
        {
            string launcher = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
            if (!File.Exists(launcher))
            {
                whyNot = "no dotnet host and no launcher " + launcher;
                return null;
            }
            info = new ProcessStartInfo(launcher);
        }
        if (dataFolder is not null)
        {
            info.ArgumentList.Add("--data");
            info.ArgumentList.Add(dataFolder);
            if (updatesFolder is not null)
            {
                info.ArgumentList.Add("--updates");
                info.ArgumentList.Add(updatesFolder);
            }
        }
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.StandardOutputEncoding = Encoding.UTF8;
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        foreach (string name in PrivateVariables)
            info.Environment.Remove(name);
        whyNot = "";
        return info;
    }

    /// <summary>
    /// The host that runs this process's runtime: this process itself when it is that host, else the one at the root
    /// of the runtime's folder (an app started by its own launcher); null when neither is there.
    /// </summary>
    static string? DotnetHost()
    {
        string name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == name)
            return self;
        // <root>/shared/Microsoft.NETCore.App/<version>/
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string candidate = Path.Combine(root, name);
        return File.Exists(candidate) ? candidate : null;
    }

    /// <summary>The observer's process (tests end it to see the battle survive its observer).</summary>
    internal int ProcessID => process.Id;

    /// <summary>Queues a produced frame for the observer.</summary>
    public void SendFrame(byte[] body)
    {
        if (!outgoing.IsAddingCompleted)
            outgoing.TryAdd(ObserverChannel.Encode(MessageType.CMD_P2CUpdateFrame, body));
    }

    /// <summary>No more frames: the observer ends by itself once it has read what was queued (tests).</summary>
    internal void EndInput() => outgoing.CompleteAdding();

    public void Dispose() => End(waitMS: 2000);

    /// <summary>Ends a failed observer at once: a hung one would not end by itself, nor read the end of its input.</summary>
    public void Kill() => End(waitMS: 0);

    void End(int waitMS)
    {
        if (isDisposed)
            return;
        isDisposed = true;
        outgoing.CompleteAdding();
        try
        {
            // Its input closes once the queue is written: an observer still waiting for frames ends by itself.
            if (!process.WaitForExit(waitMS))
            {
                process.Kill();
                // Killed here, not dead of a copy it was building from: its marks must not put that copy aside.
                process.WaitForExit(KilledExitWaitMS);
                if (updatesFolder is not null)
                    Game.Engine.Assets.CopyJournal.RemoveKilled(updatesFolder, process.Id);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It had already gone.
        }
        process.Dispose();
    }

    void WriteLoop()
    {
        var input = process.StandardInput.BaseStream;
        try
        {
            foreach (var bytes in outgoing.GetConsumingEnumerable())
            {
                input.Write(bytes);
                if (outgoing.Count == 0)
                    input.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The observer is gone; its output says why.
        }
        finally
        {
            try
            {
                input.Close();
            }
            catch (IOException)
            {
            }
        }
    }

    void ReadLoop()
    {
        try
        {
            while (process.StandardOutput.ReadLine() is { } text)
            {
                if (ObserverChannel.Parse(text) is not { } line)
                    continue;
                if (line is ObserverLine.Verdict or ObserverLine.Failed)
                    hasEnded = true;
                onLine(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        if (hasEnded || isDisposed)
            return;
        string code;
        try
        {
            code = process.WaitForExit(2000) ? "exit code " + process.ExitCode : "still running";
        }
        catch (InvalidOperationException)
        {
            code = "gone";
        }
        onLine(new ObserverLine.Failed("its output ended without a verdict (" + code + ")"));
    }

    void ErrorLoop()
    {
        int count = 0;
        try
        {
            while (process.StandardError.ReadLine() is { } text)
            {
                if (++count <= LoggedErrorLines)
                    ServerLog.Warn("battle observer: " + text);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        if (count > LoggedErrorLines)
            ServerLog.Warn("battle observer: " + (count - LoggedErrorLines) + " more error lines not logged");
    }
}
