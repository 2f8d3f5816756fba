using System.Globalization;
using DevServer;
using DevServer.Battle;

// The dev server: for now its battle server. "battle --tokens a,b [--port n] [--fast] [--late i]
// [--max-frames n] [--fault kind:frame[:seat[:ms[:until]]]] [--verbose]". Prints "LISTENING port"
// once it accepts connections and exits when the battle is dismissed (3 if the reports disagree).
if (args.Length == 0 || args[0] != "battle")
{
    Console.Error.WriteLine("usage: DevServer battle --tokens a,b [--port n] [--fast] [--late i] [--max-frames n] [--fault ...] [--verbose]");
    return 2;
}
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
