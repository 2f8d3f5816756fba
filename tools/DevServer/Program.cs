using System.Globalization;
using Game.DevServer;
using Game.DevServer.Battle;
using Game.DevServer.Lobby;
using Game.DevServer.Net;

// The dev server. "battle [--tokens-file f] [--heroes h1,h2] [--users u1,u2] [--port n] [--fast] [--late i] [--max-frames n]
// [--token-timeout ms] [--load-timeout ms] [--max-connections n] [--fault kind:frame[:seat[:ms[:until]]]] [--verbose]" (tokens from the file,
// else from DEVSERVER_TOKENS, never from the command line) hosts one battle and exits when it is
// dismissed (3 if the reports disagree, 4 if it never started). "lobby [--port n] [--db file] [--humans n] [--robots n]
// [--map n] [--tutorial n] [--fast] [--max-frames n] [--seed n] [--no-gm] [--data folder] [--verbose]" runs a lobby
// whose matches play on battles of this process, until it is stopped. Both print "LISTENING port" once they accept.
const string TokensVariable = "DEVSERVER_TOKENS";
const string Usage =
    "usage: DevServer battle [--tokens-file f] [--heroes 1,2] [--users 11,12] [--port n] [--fast] [--late i] [--max-frames n] [--token-timeout ms]"
    + " [--load-timeout ms] [--max-connections n] [--fault ...] [--verbose]\n" +
    "       " + LobbyServerOptions.Usage;
if (args.Length == 0 || args[0] is not ("battle" or "lobby"))
{
    ServerLog.Print(Usage);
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
                case "--tokens":
                    throw new FormatException("--tokens is not taken: a command line is visible to every user; use --tokens-file FILE or " + TokensVariable);
                case "--tokens-file": options.Tokens.AddRange(SplitTokens(File.ReadAllText(Next()))); break;
                case "--port": options.Port = NextInt(); break;
                case "--heroes":
                    foreach (var hero in Next().Split(','))
                        options.HeroIDs.Add(int.Parse(hero, CultureInfo.InvariantCulture));
                    break;
                case "--users":
                    foreach (var user in Next().Split(','))
                        options.UserIDs.Add(long.Parse(user, CultureInfo.InvariantCulture));
                    break;
                case "--max-connections": options.ConnectionLimits = options.ConnectionLimits with { MaxConnections = NextInt() }; break;
                case "--fast": options.IsFastMode = true; break;
                case "--late": options.LateSeats.Add(NextInt()); break;
                case "--max-frames": options.MaxFrames = NextInt(); break;
                case "--token-timeout": options.TokenTimeoutMS = NextInt(); break;
                case "--load-timeout": options.LoadTimeoutMS = NextInt(); break;
                case "--fault": options.Faults.Add(ServerFault.Parse(Next())); break;
                case "--verbose": ServerLog.IsVerbose = true; break;
                default: throw new FormatException("unknown option " + args[i]);
            }
        }
        if (options.Tokens.Count == 0 && Environment.GetEnvironmentVariable(TokensVariable) is { } fromEnvironment)
            options.Tokens.AddRange(SplitTokens(fromEnvironment));
        if (options.Tokens.Count == 0)
            throw new FormatException("no seat: give the tokens in --tokens-file FILE or " + TokensVariable);
        if (options.Port is < 0 or > 65535)
            throw new FormatException("--port must be 0 to 65535");
        if (options.TokenTimeoutMS < 1 || options.LoadTimeoutMS < 1)
            throw new FormatException("--token-timeout and --load-timeout must be at least 1 ms");
        if (options.ConnectionLimits.MaxConnections < 1)
            throw new FormatException("--max-connections must be at least 1");
    }
    catch (Exception e) when (e is FormatException or OverflowException or IOException or UnauthorizedAccessException)
    {
        ServerLog.Print(e.Message);
        return 2;
    }
    using var server = new BattleServer(options);
    try
    {
        server.Start();
    }
    catch (System.Net.Sockets.SocketException e)
    {
        ServerLog.Print("the battle cannot start: " + e.Message);
        return 1;
    }
    Console.WriteLine("LISTENING " + server.Port.ToString(CultureInfo.InvariantCulture));
    server.WaitDismissed(Timeout.Infinite);
    // Let the last state reach the clients before the sockets close.
    Thread.Sleep(200);
    return server.ReportsDisagree ? 3 : server.Verdict?.Kind == EBattleVerdict.NotStarted ? 4 : 0;
}

// Tokens are separated by commas or line breaks; blanks around them are dropped.
static string[] SplitTokens(string text) =>
    text.Split([',', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

static int RunLobby(string[] args)
{
    LobbyServerOptions options;
    try
    {
        options = LobbyServerOptions.Parse(args[1..]);
    }
    catch (FormatException e)
    {
        ServerLog.Print(e.Message);
        return 2;
    }
    ServerLog.IsVerbose = options.IsVerbose;
    ServerTables.DataFolder = options.DataFolder;
    if (options.DataFolder is not null && !ServerTables.EnsureLoaded())
    {
        ServerLog.Print("the lobby cannot start: the configuration in " + options.DataFolder + " does not load");
        return 2;
    }
    LobbyServer server;
    try
    {
        server = new LobbyServer(options);
        server.Start();
    }
    catch (Exception e) when (e is System.Net.Sockets.SocketException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
    {
        ServerLog.Print("the lobby cannot start: " + e.Message);
        return 1;
    }
    using var owned = server;
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Set();
    };
    Console.WriteLine("LISTENING " + server.Port.ToString(CultureInfo.InvariantCulture));
    stop.Wait();
    return 0;
}
