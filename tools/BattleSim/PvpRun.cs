/*
 * Plays seeded battles one after another and sums up whether their clients stayed in step. For
 * each battle RunBattle starts a server, launches this same program once per seat through
 * StartSelf, waits for those processes to end, and only then reads the trace and log files they
 * left in the shared folder. Run counts the outcomes and prints them. The exit code rests on
 * desyncs and unfinished clients; a mismatch with the observer is printed but does not change it.
 */
using System.Diagnostics;
using System.Globalization;
using Game.BattleObserver;
using Game.DevServer.Battle;

namespace BattleSim;

/// <summary>
/// Runs PvP battles of several headless client processes against an in-process dev battle
/// server on 127.0.0.1, compares their per-frame traces, and compares their outcomes with the
/// server's own observer of each battle.
/// "pvp-run [--battles N] [--clients N] [--fast] [--drop FRAME] [--late FRAME] [--commands N]
/// [--seed S] [--max-frames N] [--data FOLDER] [--keep DIR]". Exit code 0 when no battle desynced.
/// </summary>
static class PvpRun
{
    public static int Run(string[] args)
    {
        int battles = 1, clients = 2, commands = 60, seed = 1, dropFrame = 0, lateFrame = 0, maxFrames = 0;
        bool fast = false;
        string? data = null, keep = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value it returns, so the loop's own step lands on the next option:
            // with "--seed" at index 2 it returns args[3], and the loop goes on at 4.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            int NextInt() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--battles": battles = NextInt(); break;
                case "--clients": clients = NextInt(); break;
                case "--commands": commands = NextInt(); break;
                case "--seed": seed = NextInt(); break;
                case "--fast": fast = true; break;
                case "--drop": dropFrame = NextInt(); break;
                case "--late": lateFrame = NextInt(); break;
                case "--max-frames": maxFrames = NextInt(); break;
                case "--data": data = Next(); break;
                case "--keep": keep = Next(); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        if (clients < 2 || battles < 1)
            throw new ArgumentException("pvp-run needs at least two clients and one battle");
        // The process id keeps runs going on at the same time out of each other's files. Nothing
        // here deletes the folder afterwards, so traces and logs stay for inspection.
        var folder = keep ?? Path.Combine(Path.GetTempPath(), "battlesim-pvp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        int desyncs = 0, unfinished = 0, observedEqual = 0;
        var costs = new List<ObserverCost>();
        for (int b = 0; b < battles; b++)
        {
            // Each battle has its own seed, so battle 3 of a run with --seed 10 can be played
            // alone with --seed 12.
            var outcome = RunBattle(b, seed + b, clients, commands, fast, dropFrame, lateFrame, maxFrames, data, folder);
            // Also counts -1, the mark for a battle in which seat 0 left no frames.
            if (outcome.FirstDifference != 0)
                desyncs++;
            if (!outcome.AllFinished)
                unfinished++;
            if (outcome.Observed.IsEqual)
                observedEqual++;
            if (outcome.Observed.Cost is { } cost)
                costs.Add(cost);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle {b + 1}: seed {seed + b} frames {outcome.Frames} {(outcome.FirstDifference == 0 ? "in sync" : "DESYNC at frame " + outcome.FirstDifference)}" +
                $"{(outcome.AllFinished ? "" : " (a client did not finish)")}"));
            foreach (var line in outcome.ClientLines)
                Console.WriteLine("  " + line);
            Console.WriteLine("  " + outcome.Observed.Line);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{battles} battles of {clients} clients: {desyncs} desyncs, {unfinished} unfinished, {watch.Elapsed.TotalSeconds:F1} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"observed: {observedEqual} of {battles} outcomes equal the clients'") + CostSummary(costs));
        return desyncs == 0 && unfinished == 0 ? 0 : 1;
    }

    /// <summary>
    /// The empty case returns early because Average and Max throw on an empty list. Battles without
    /// a cost are not in the list, so they don't pull the averages down.
    /// </summary>
    static string CostSummary(List<ObserverCost> costs) => costs.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
        $"; observer per battle: CPU {costs.Average(c => c.CpuMS):F0} ms (max {costs.Max(c => c.CpuMS)}), " +
        $"wall {costs.Average(c => c.WallMS):F0} ms (max {costs.Max(c => c.WallMS)}), peak {costs.Average(c => c.PeakKiB) / 1024:F0} MiB (max {costs.Max(c => c.PeakKiB) / 1024})");

    /// <summary>
    /// Frames is the length of seat 0's trace. FirstDifference is 0 when the traces agree, -1 when
    /// seat 0 has no frames, and otherwise the differing frame.
    /// </summary>
    sealed record BattleOutcome(int Frames, int FirstDifference, bool AllFinished, List<string> ClientLines, ObservedOutcome Observed);

    static BattleOutcome RunBattle(int index, int seed, int clients, int commands, bool fast, int dropFrame, int lateFrame,
        int maxFrames, string? data, string folder)
    {
        var options = new BattleServerOptions { IsFastMode = fast };
        if (maxFrames > 0)
            options.MaxFrames = maxFrames;
        // A token's index is its seat; the faults, the child processes and the leak check all rely
        // on that.
        for (int i = 0; i < clients; i++)
            options.Tokens.Add(Guid.NewGuid().ToString("N"));
        var users = Enumerable.Range(0, clients).Select(PvpRoster.UserOf).ToList();
        // The clients get the same player count and seed and no --map, so they build this same
        // entry themselves. Changing one side alone would have the observer judge a different
        // battle.
        options.Observation = new BattleObservation(PvpRoster.Entry(clients, seed, PvpClient.DefaultMap), users, data);
        // Both the dropped and the late client are the last seat, seat 3 of four, so seat 0 stays
        // the undisturbed reference for the trace comparison.
        if (dropFrame > 0)
            options.Faults.Add(new ServerFault(ServerFaultKind.Drop, dropFrame, Seat: clients - 1, DurationMS: 300));
        if (lateFrame > 0)
            options.LateSeats.Add(clients - 1);
        using var server = new BattleServer(options);
        // Must come before the clients, which receive the port as an argument.
        server.Start();
        var processes = new (Process Process, Task<string> Output, string Trace)[clients];
        // The late seat starts first and loads, and the others only once it has, but it joins only at its frame: a
        // start that a busy machine slows would otherwise let a fast battle end before it comes.
        string goFile = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"battle{index + 1}.late-go"));
        // With --keep the folder may hold files of an earlier run under the same battle number. A
        // leftover go file would release the late client at once, and a leftover .ready would end
        // the wait for its loading too early.
        File.Delete(goFile);
        File.Delete(goFile + ".ready");
        int lateSeat = lateFrame > 0 ? clients - 1 : -1;
        // The key -1 sorts the late seat to the front and leaves the others in order: 3, 0, 1, 2
        // for four clients. Without a late seat no key changes. Results are stored by seat, so the
        // start order doesn't show in them.
        foreach (int seat in Enumerable.Range(0, clients).OrderBy(s => s == lateSeat ? -1 : s))
        {
            string trace = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"battle{index + 1}.seat{seat}.trace"));
            var clientArgs = new List<string>
            {
                "pvp", "--port", server.Port.ToString(CultureInfo.InvariantCulture), "--seat", seat.ToString(CultureInfo.InvariantCulture),
                "--players", clients.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--commands", commands.ToString(CultureInfo.InvariantCulture), "--trace", trace,
            };
            if (seat == lateSeat)
                clientArgs.AddRange(["--reenter", "--go-file", goFile]);
            if (data is not null)
                clientArgs.AddRange(["--data", data]);
            var process = StartSelf(clientArgs, options.Tokens[seat]);
            // Reading starts at once, so a client can't block on a full output pipe while this
            // process waits for another.
            processes[seat] = (process, process.StandardOutput.ReadToEndAsync(), trace);
            if (seat == lateSeat)
            {
                var watch = Stopwatch.StartNew();
                // A client that exits early or takes over two minutes ends the wait, and the other
                // seats start regardless.
                while (!File.Exists(goFile + ".ready") && !process.HasExited && watch.Elapsed.TotalSeconds < 120)
                    Thread.Sleep(5);
            }
        }
        if (lateSeat >= 0)
        {
            // A battle that is already past fighting also ends the wait, so one shorter than
            // lateFrame doesn't cost the full two minutes.
            if (!server.WaitUntil(s => s.FrameNumber >= lateFrame || s.State > Proto.Battle.EServerBattleState.Fight_Ing, 120_000))
                Console.Error.WriteLine("the battle never reached frame " + lateFrame);
            // Written even after a time-out, since the late client would otherwise sit polling
            // until its own time limit.
            File.WriteAllText(goFile, "");
        }
        var lines = new List<string>();
        bool allFinished = true;
        // The clients run side by side, so waiting in seat order costs about as long as the
        // slowest one.
        foreach (var (process, output, _) in processes)
        {
            if (!process.WaitForExit(600_000))
            {
                process.Kill();
                allFinished = false;
            }
            // A client returns 0 only if its battle finished or the server abandoned it.
            allFinished &= process.ExitCode == 0;
            lines.Add(output.Result.Trim());
        }
        for (int seat = 0; seat < clients; seat++)
        {
            // The token proves a seat: no client may print or log it.
            string logFile = processes[seat].Trace + ".log";
            string logged = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
            if (lines[seat].Contains(options.Tokens[seat], StringComparison.Ordinal) || logged.Contains(options.Tokens[seat], StringComparison.Ordinal))
            {
                // Added at the end, the mark leaves the leading words that ObservedOutcome.Of
                // compares in place.
                lines[seat] += " TOKEN LEAKED";
                allFinished = false;
            }
        }
        var traces = processes.Select(p => File.Exists(p.Trace) ? TraceFile.Read(p.Trace) : new List<ulong>()).ToList();
        int firstDifference = 0;
        // Seat 0 is the reference and the search stops at the first seat that differs. If seat 1
        // differs at frame 900 and seat 2 at 400, 900 is reported.
        for (int i = 1; i < traces.Count && firstDifference == 0; i++)
            firstDifference = TraceFile.FirstDifference(traces[0], traces[i]);
        // Without frames from seat 0, empty traces would otherwise pass as being in sync.
        if (traces[0].Count == 0)
            firstDifference = -1;
        // The clients are gone; the observer has every frame they played and ends on its own. The battle is dismissed
        // once it has and every report is in (or at the report time-out); the observer's cost comes last.
        server.WaitUntil(s => s.State == Proto.Battle.EServerBattleState.Dismiss, 60_000);
        // Waits for the cost only while the verdict is Observed; with another verdict, or none, it
        // returns at once.
        server.WaitUntil(s => s.ObserverCost is not null || s.Verdict is not { Kind: EBattleVerdict.Observed }, 10_000);
        return new BattleOutcome(traces[0].Count, firstDifference, allFinished, lines, ObservedOutcome.Of(server, users, lines));
    }

    /// <summary>This same tool as a child process; the token goes in its environment, never its arguments.</summary>
    static Process StartSelf(List<string> args, string token)
    {
        // Under the dotnet host the process path is dotnet itself, so the assembly has to be the
        // first argument; a native executable takes the tool's arguments directly.
        string host = Environment.ProcessPath ?? "dotnet";
        // Both redirecting output and setting the child's environment require UseShellExecute to
        // be false.
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            info.ArgumentList.Add(typeof(PvpRun).Assembly.Location);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment[PvpClient.TokenVariable] = token;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a client");
    }
}
