using System.Diagnostics;
using System.Globalization;
using Proto;

namespace LobbyProbe;

/// <summary>
/// A lobby whose error output cannot be written: a file beside its store on a small disk that fills (--log disk), or
/// /dev/full (--log full); --log pipe reads it as the other modes do, the control. The disk filled, for some seconds
/// newcomers log in and a client buys, asks for a purchase the mall refuses (a count of 0) and reads its bag: what each
/// is answered, and whether the lobby lives; then the disk is freed and a purchase must be acknowledged, and a log on
/// the disk must say how many of its lines were lost.
/// </summary>
static class FullLogRun
{
    public const string Usage = " | fulllog --folder DIR [--log disk|full|pipe] [--seconds 15]";

    const int AnswerMS = 10_000;

    /// <summary>Reads the mode's options (after its name) and runs it; exit code 2 for a bad option.</summary>
    public static int Run(string[] args, string usage)
    {
        string? folder = null;
        string log = "disk";
        int seconds = 15;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--folder" when i + 1 < args.Length: folder = args[++i]; break;
                    case "--log" when i + 1 < args.Length && args[i + 1] is "disk" or "full" or "pipe": log = args[++i]; break;
                    case "--seconds": seconds = ProbeOptions.PositiveInt(args, ref i); break;
                    default: throw new FormatException("unknown option " + args[i]);
                }
            }
            if (folder is null)
                throw new FormatException("fulllog needs --folder DIR");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        return Run(folder, log, seconds);
    }

    static int Run(string folder, string log, int seconds)
    {
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine("fulllog: no folder " + folder + " (mount a small disk there first, e.g. mount -t tmpfs -o size=4m tmpfs DIR)");
            return 2;
        }
        string db = Path.Combine(folder, "devserver.db");
        string filler = Path.Combine(folder, "filler");
        string? errorPath = log switch { "disk" => Path.Combine(folder, "lobby.log"), "full" => "/dev/full", _ => null };
        foreach (string old in Directory.GetFiles(folder))
            File.Delete(old);
        var lobby = LobbyProcess.Start(["--db", db], errorPath: errorPath);
        try
        {
            using var client = new ProbeClient(lobby.Port);
            if (!client.LogIn("fulllog-0", "FullLog", AnswerMS))
                throw new InvalidOperationException("the login failed; " + lobby.Describe());
            client.Gm("addgold", "10000000");
            client.NextAttr(AnswerMS);
            if (FullDiskRun.Buy(client) != 0)
                throw new InvalidOperationException("the first purchase was not acknowledged; " + lobby.Describe());
            // The disk's every block: the store's and the log's writes fail from here.
            FullDiskRun.Fill(filler, 64);
            long freeKB = FullDiskRun.FreeKB(folder);

            var logins = new SortedDictionary<string, int>(StringComparer.Ordinal);
            var purchases = new SortedDictionary<string, int>(StringComparer.Ordinal);
            var refusals = new SortedDictionary<string, int>(StringComparer.Ordinal);
            int bags = 0, bagsUnanswered = 0, n = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds && !lobby.HasExited)
            {
                Count(logins, Login(lobby.Port, "fulllog-" + (++n).ToString(CultureInfo.InvariantCulture)));
                Count(purchases, Code(FullDiskRun.Buy(client)));
                Count(refusals, Code(FullDiskRun.Buy(client, num: 0)));
                if (FullDiskRun.Items(client) is null)
                    bagsUnanswered++;
                else
                    bags++;
            }
            bool livedThrough = !lobby.HasExited;
            File.Delete(filler);
            int? afterFreed = livedThrough ? FullDiskRun.Buy(client) : null;
            // A refusal warns: the first line the log takes after the lost ones.
            if (livedThrough)
                FullDiskRun.Buy(client, num: 0);
            string lostLine = errorPath is not null && File.Exists(errorPath) && log == "disk"
                ? File.ReadLines(errorPath).LastOrDefault(l => l.Contains("log lines were lost", StringComparison.Ordinal)) ?? "none"
                : "";
            string where = log switch { "disk" => "a file on the full disk", "full" => "/dev/full", _ => "a pipe (the control)" };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fulllog: the lobby's error output on {where}, its store's disk full ({freeKB} KB free); {clock.Elapsed.TotalSeconds:F0} s of requests:"));
            Console.WriteLine("fulllog: logins (ret of the login, then of the character): " + Describe(logins));
            Console.WriteLine("fulllog: purchases: " + Describe(purchases) + "; purchases of a count of 0: " + Describe(refusals)
                + string.Create(CultureInfo.InvariantCulture, $"; bag reads answered {bags}, unanswered {bagsUnanswered}"));
            Console.WriteLine("fulllog: the lobby " + (livedThrough ? "lived through them" : "is gone: " + lobby.Describe())
                + (afterFreed is { } code ? string.Create(CultureInfo.InvariantCulture, $"; the disk freed, a purchase answered {code}") : "")
                + (log == "disk" ? "; the log's line of lost lines: " + lostLine : ""));
            return livedThrough && afterFreed == 0 && bagsUnanswered == 0 && refusals.Keys.All(k => k == "1")
                && !purchases.ContainsKey("unanswered") && !logins.Keys.Any(k => k.Contains("unanswered", StringComparison.Ordinal)) ? 0 : 1;
        }
        finally
        {
            lobby.Dispose();
            foreach (string left in Directory.GetFiles(folder))
                File.Delete(left);
        }
    }

    /// <summary>A newcomer's login and character on a fresh connection: "ret" or "ret/ret", "unanswered" for a step with no answer.</summary>
    static string Login(int port, string account)
    {
        try
        {
            using var newcomer = new ProbeClient(port);
            newcomer.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = account, platform = 2 });
            if (newcomer.Next(MessageType.CMD_S2CLogin, AnswerMS) is not { } login)
                return "unanswered";
            int ret = ProtoSerializer.DecodeBody<S2CLogin>(login).ret;
            if (ret != 0)
                return Code(ret);
            if (newcomer.Next(MessageType.CMD_S2CPlayerInfo, AnswerMS) is not { } info)
                return "0/unanswered";
            if (ProtoSerializer.DecodeBody<S2CPlayerInfo>(info).player_info is not null)
                return "0";
            newcomer.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new PlayerInfo { nick_name = account[^8..], sex = 1 } });
            return newcomer.Next(MessageType.CMD_S2CCreatePlayer, AnswerMS) is { } created
                ? "0/" + Code(ProtoSerializer.DecodeBody<S2CCreatePlayer>(created).ret) : "0/unanswered";
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            return "unanswered";
        }
    }

    static string Code(int? ret) => ret is { } code ? code.ToString(CultureInfo.InvariantCulture) : "unanswered";

    static void Count(SortedDictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    static string Describe(SortedDictionary<string, int> counts) =>
        counts.Count == 0 ? "none" : string.Join(", ", counts.Select(c => c.Key == "unanswered"
            ? c.Value.ToString(CultureInfo.InvariantCulture) + " unanswered"
            : string.Create(CultureInfo.InvariantCulture, $"{c.Value} answered {c.Key}")));
}
