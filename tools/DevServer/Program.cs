using System.Globalization;
using DevServer;
using DevServer.Battle;
using DevServer.Lobby;

// The dev server. "battle --tokens a,b [--port n] [--fast] [--late i] [--max-frames n]
// [--fault kind:frame[:seat[:ms[:until]]]] [--verbose]" hosts one battle and exits when it is
// dismissed (3 if the reports disagree). "lobby [--port n] [--humans n] [--robots n] [--map n]
// [--tutorial n] [--fast] [--max-frames n] [--seed n] [--verbose]" runs a lobby whose matches play
// on battles of this process, until it is stopped. Both print "LISTENING port" once they accept.
const string Usage =
    "usage: DevServer battle --tokens a,b [--port n] [--fast] [--late i] [--max-frames n] [--fault ...] [--verbose]\n" +
    "       DevServer lobby [--port n] [--humans n] [--robots n] [--map n] [--tutorial n] [--fast] [--max-frames n] [--seed n] [--verbose]";
if (args.Length == 0 || args[0] is not ("battle" or "lobby"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
return args[0] == "battle" ? RunBattle(args) : RunLobby(args);

static int RunBattle(string[] args)
{
    var options = new BattleServerOptions();
    try
    {
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            int NextInt() => int.Parse(Next(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--tokens": options.Tokens.AddRange(Next().Split(',')); break;
                case "--port": options.Port = NextInt(); break;
                case "--fast": options.IsFastMode = true; break;
                case "--late": options.LateSeats.Add(NextInt()); break;
                case "--max-frames": options.MaxFrames = NextInt(); break;
                case "--fault": options.Faults.Add(ServerFault.Parse(Next())); break;
                case "--verbose": ServerLog.IsVerbose = true; break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }
        if (options.Tokens.Count == 0)
            throw new FormatException("--tokens names no seat");
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    using var server = new BattleServer(options);
    server.Start();
    Console.WriteLine("LISTENING " + server.Port.ToString(CultureInfo.InvariantCulture));
    server.WaitDismissed(Timeout.Infinite);
    // Let the last state reach the clients before the sockets close.
    Thread.Sleep(200);
    return server.ReportsDisagree ? 3 : 0;
}

static int RunLobby(string[] args)
{
    var options = new LobbyServerOptions();
    try
    {
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            int NextInt() => int.Parse(Next(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--port": options.Port = NextInt(); break;
                case "--humans": options.HumansPerMatch = NextInt(); break;
                case "--robots": options.Robots = NextInt(); break;
                case "--map": options.MapID = NextInt(); break;
                case "--tutorial": options.TutorialLevel = NextInt(); break;
                case "--fast": options.IsFastBattle = true; break;
                case "--max-frames": options.BattleMaxFrames = NextInt(); break;
                case "--seed": options.Seed = NextInt(); break;
                case "--verbose": ServerLog.IsVerbose = true; break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }
        if (options.HumansPerMatch < 1 || options.Robots < 0)
            throw new FormatException("a match needs at least one human and no negative number of robots");
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    using var server = new LobbyServer(options);
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Set();
    };
    server.Start();
    Console.WriteLine("LISTENING " + server.Port.ToString(CultureInfo.InvariantCulture));
    stop.Wait();
    return 0;
}
