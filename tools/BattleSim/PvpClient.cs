using System.Diagnostics;
using System.Globalization;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Player;
using Proto.Battle;
using Game.Logic.Physics.Map;

namespace BattleSim;

/// <summary>
/// One headless client of a PvP battle against a battle server on 127.0.0.1: its own seeded
/// command stream for its own hero, the state hash of every executed frame to a trace file.
/// "pvp --port P --seat I [--players N] [--seed S] [--map M] [--entry FILE --user ID] [--commands N]
/// [--script-seed S] [--reenter] [--trace FILE] [--data FOLDER] [--timeout SECONDS] [--stall SECONDS] [--go-file FILE]"; the token comes
/// in the environment variable PVP_TOKEN, so it shows in no process list and no log. With --entry the
/// battle is the one the file describes (an S2CBattleInfo body, as a lobby gives it) and the client
/// plays user ID; otherwise the tool's own roster (<see cref="PvpRoster"/>). --timeout caps the whole battle; with
/// --stall the client also gives up once the battle has gone that long without a frame or a phase of its own (a
/// server or peer that stopped), so a battle slowed by a busy machine plays to its end. With --go-file the client makes
/// FILE.ready once it has loaded and connects only when FILE exists: a late seat started ahead joins when it is told.
/// </summary>
static class PvpClient
{
    public const string TokenVariable = "PVP_TOKEN";

    /// <summary>The map of a battle without --map.</summary>
    public const int DefaultMap = 1;

    /// <summary>One rendered frame of the headless client, ms of engine time.</summary>
    const int RenderedFrameMS = 30;

    public static int Run(string[] args)
    {
        int port = 0, seat = 0, players = 2, seed = 12345, map = DefaultMap, commands = 60, scriptSeed = -1, timeout = 300, stall = 0;
        long user = 0;
        bool reenter = false;
        string? trace = null, data = null, entryFile = null, goFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            int NextInt() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--port": port = NextInt(); break;
                case "--seat": seat = NextInt(); break;
                case "--players": players = NextInt(); break;
                case "--seed": seed = NextInt(); break;
                case "--map": map = NextInt(); break;
                case "--commands": commands = NextInt(); break;
                case "--script-seed": scriptSeed = NextInt(); break;
                case "--reenter": reenter = true; break;
                case "--trace": trace = Next(); break;
                case "--data": data = Next(); break;
                case "--timeout": timeout = NextInt(); break;
                case "--stall": stall = NextInt(); break;
                case "--go-file": goFile = Next(); break;
                case "--entry": entryFile = Next(); break;
                case "--user": user = long.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        string token = Environment.GetEnvironmentVariable(TokenVariable) ?? "";
        if (port <= 0 || token.Length == 0 || seat < 0 || (entryFile is null ? seat >= players : user == 0))
            throw new ArgumentException("pvp needs --port, a --seat below --players (or --entry with --user) and the token in " + TokenVariable);

        using var log = trace is null ? null : new StreamWriter(trace + ".log");
        LogManager.gLogger = log is null ? null : new WriterLog(log);
        SimBattles.UseDataFolder(data);
        qvnet.CNetLogger.DataFolder = Path.Combine(Path.GetTempPath(), "battlesim-netlog");

        var entry = entryFile is null ? PvpRoster.Entry(players, seed, map) : ProtoTool.Deserialize<S2CBattleInfo>(File.ReadAllBytes(entryFile));
        MainPlayerInfo.Instance.UserID = entryFile is null ? PvpRoster.UserOf(seat) : user;
        var arg = BattleManager.EnterArgOf(entry, reenter ? EBattlePipeline.PvpReEnter : EBattlePipeline.PvpNormal, entryFile ?? "the roster")
            ?? throw new ArgumentException("the battle entry names a player without a record");
        arg.PvpIp = "127.0.0.1";
        arg.PvpPort = port;
        arg.PvpToken = token;
        var script = PvpScript.Generate(scriptSeed >= 0 ? scriptSeed : seed * 31 + seat, commands);
        if (goFile is not null && !WaitToGo(goFile, timeout))
        {
            Console.WriteLine($"RESULT never told to go by {goFile}");
            return 1;
        }
        var result = Play(arg, script, timeout, stall);
        Console.WriteLine(result.Line);
        if (trace is not null)
            TraceFile.Write(trace, result.Trace);
        return result.Finished ? 0 : 1;
    }

    sealed record Outcome(string Line, List<ulong> Trace, bool Finished);

    static bool WaitToGo(string goFile, int timeoutSeconds)
    {
        File.WriteAllText(goFile + ".ready", "");
        var watch = Stopwatch.StartNew();
        while (!File.Exists(goFile))
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                return false;
            Thread.Sleep(5);
        }
        return true;
    }

    static Outcome Play(BattleEnterArg arg, List<PvpScript.Step> script, int timeoutSeconds, int stallSeconds)
    {
        BattleFlowHooks.Reset();
        double now = 0;
        float delta = RenderedFrameMS / 1000f;
        BattleFrameTime.UnscaledDeltaSource = () => delta;
        BattleFlowHooks.EngineTimeSource = () => now;
        var trace = new List<ulong>();
        int recoveries = 0, reconnects = 0;
        var manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.ReconnectPvpSuccessed, (_, _) => reconnects++);
        // The server ended the battle itself: the game shows "战斗已结束" and goes back to the lobby; here the client ends.
        bool abandoned = false;
        BattleManager.EventEmitter.RegisterEvent(EBattleEvent.BattleAbandon, (_, _) => abandoned = true);
        var watch = Stopwatch.StartNew();
        bool finished, stalled = false;
        string result = "";
        try
        {
            manager.Start(arg);
            var pipeline = manager.CurrentPipeline ?? throw new InvalidOperationException("no PvP pipeline");
            pipeline.FrameExecuted = n =>
            {
                // The trace is indexed by frame: a frame's hash lands at its own place.
                while (trace.Count < n - 1)
                    trace.Add(0);
                trace.Add(BattleStateHash.Compute());
            };
            BattleManager.EventEmitter.RegisterEvent(EBattleEvent.TuneFrameSpeed, (_, a) =>
            {
                if (a.Length > 0 && a[0] is int speed && speed >= BattlePipeline_PvpNormal.RecoverSpeed)
                    recoveries++;
            });
            int next = 0;
            var progress = (Frame: -1, Phase: EBattlePhaseType.None);
            double progressAt = 0;
            bool Stalled()
            {
                var now = (pipeline.Processed_FrameNumber, pipeline.CurrentBattlePhaseType);
                if (now != progress)
                    (progress, progressAt) = (now, watch.Elapsed.TotalSeconds);
                return stallSeconds > 0 && watch.Elapsed.TotalSeconds - progressAt >= stallSeconds;
            }
            while (!abandoned && manager.CurrentPipeline is not null && watch.Elapsed.TotalSeconds < timeoutSeconds && !(stalled = Stalled()))
            {
                NetAgent.Instance.Breathe();
                if (abandoned || manager.CurrentPipeline is null)
                    break;
                if (pipeline.CurrentBattlePhaseType == EBattlePhaseType.PvpFight)
                {
                    while (next < script.Count && script[next].Frame <= pipeline.Processed_FrameNumber + 1)
                        script[next++].Send();
                }
                int before = pipeline.Processed_FrameNumber;
                manager.Breathe();
                now += delta;
                if (pipeline.Processed_FrameNumber == before)
                    Thread.Sleep(0);
            }
            finished = abandoned || manager.CurrentPipeline is null;
            if (finished && !abandoned)
                AwaitDismiss(watch, timeoutSeconds);
            int blue = FactionManager.Instance.GetFaction(Camp.Blue)?.HP ?? 0;
            int red = FactionManager.Instance.GetFaction(Camp.Red)?.HP ?? 0;
            result = string.Create(CultureInfo.InvariantCulture, $"{BattleResult.Instance.ResultState} blue {blue} red {red}");
        }
        finally
        {
            manager.Exit();
            BattleManager.DisposeInstance();
            NetAgent.Instance.ResetAll();
        }
        string line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT {result} frames {trace.Count} hash {(trace.Count > 0 ? trace[^1] : 0):x16} " +
            $"recoveries {recoveries} reconnects {reconnects} {(abandoned ? "abandoned" : finished ? "finished" : stalled ? "stalled" : "stopped")} {watch.Elapsed.TotalSeconds:F2}s");
        return new Outcome(line, trace, finished);
    }

    /// <summary>
    /// A client stays on its result until the server dissolves the battle (or drops the connection), as the game does:
    /// its fight report is out before it leaves.
    /// </summary>
    static void AwaitDismiss(Stopwatch watch, int timeoutSeconds)
    {
        bool dismissed = false;
        void OnState(Proto.MessageType id, object?[] args)
        {
            if (args is [byte[] body, ..] && ProtoTool.Deserialize<P2CServerBattleState>(body).ServerBattleState == EServerBattleState.Dismiss)
                dismissed = true;
        }
        NetAgent.Instance.EventEmitter.RegisterEvent(Proto.MessageType.CMD_P2CInformState, OnState);
        try
        {
            while (!dismissed && NetAgent.Instance.PvpState != ESocketState.Disconnected && watch.Elapsed.TotalSeconds < timeoutSeconds)
            {
                NetAgent.Instance.Breathe();
                Thread.Sleep(5);
            }
        }
        finally
        {
            NetAgent.Instance.EventEmitter.UnRegisterEvent(Proto.MessageType.CMD_P2CInformState, OnState);
        }
    }

    /// <summary>The client's log beside its trace, so standard output carries only the result line.</summary>
    sealed class WriterLog(StreamWriter writer) : ILog
    {
        public void Log(ELogType logLevel, string stack, string condition) => writer.WriteLine("[" + logLevel + "] " + condition);
    }
}
