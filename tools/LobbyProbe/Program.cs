using System.Globalization;
using LobbyProbe;

// Probes a dev lobby process: "pingers [--peers N] [--seconds S] [--login]" (peers that ping and never read, logged
// in or not; the lobby's resident memory) and "load [--clients N] [--seconds S]" (logged-in clients asking and reading; reply times).
const string Usage = "usage: LobbyProbe pingers [--peers 100] [--seconds 20] [--login] | load [--clients 200] [--seconds 30]";
if (args.Length == 0 || args[0] is not ("pingers" or "load"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
int count = args[0] == "pingers" ? 100 : 200;
int seconds = args[0] == "pingers" ? 20 : 30;
bool isLoggedIn = false;
try
{
    for (int i = 1; i < args.Length; i++)
    {
        string option = args[i];
        int Next() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new FormatException(option + " needs a positive whole number");
        switch (option)
        {
            case "--peers" or "--clients": count = Next(); break;
            case "--seconds": seconds = Next(); break;
            case "--login" when args[0] == "pingers": isLoggedIn = true; break;
            default: throw new FormatException("unknown option " + option);
        }
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
return args[0] == "pingers" ? PingFlood.Run(count, seconds, isLoggedIn) : LoadRun.Run(count, seconds);
