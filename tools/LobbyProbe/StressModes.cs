
namespace LobbyProbe;

/// <summary>
/// The probe's modes of a crowd: "chat [--clients 500] [--seconds 60]" (world lines at the client's pace; how soon each
/// listener hears them), "silent [--peers 300] [--seconds 120]" (sockets that ping and never log in, then a login; how
/// long it waited), "crash [--clients 20] [--rounds 8]" (the lobby killed under bursts of purchases; what its store
/// kept), "fulldisk --folder DIR [--filler-mb 1] [--failures 20]" (purchases on a small disk until it is full, then with
/// room again; what its store kept), "storm [--rate 1000] [--seconds 20]" (connect-and-reset sockets beside logins; how
/// long the logins took), "descriptors [--limit 400] [--clients 360] [--after-start]" (logins into a lobby under a small
/// limit of open descriptors, set at its start or after it; whether it stays up and refuses the newcomers past its bound)
/// and "progress [--bytes 60000]" (one battle seat floods load progress during the fight; whether the other plays to the
/// end).
/// </summary>
static class StressModes
{
    public const string Usage = " | chat [--clients 500] [--seconds 60] | silent [--peers 300] [--seconds 120] | crash [--clients 20] [--rounds 8]"
        + " | fulldisk --folder DIR [--filler-mb 1] [--failures 20]"
        + " | storm [--rate 1000] [--seconds 20] | descriptors [--limit 400] [--clients 360] [--after-start] | progress [--bytes 60000]";

    public static bool IsMode(string word) => word is "chat" or "silent" or "crash" or "fulldisk" or "storm" or "descriptors" or "progress";

    public static int Run(string[] args, string usage)
    {
        string mode = args[0];
        int count = mode switch { "chat" => 500, "silent" => 300, "fulldisk" => 1, "storm" => 1000, "descriptors" => 400, "progress" => 60_000, _ => 20 };
        int length = mode switch { "chat" => 60, "silent" => 120, "fulldisk" => 20, "storm" => 20, "descriptors" => 360, _ => 8 };
        string? folder = null;
        bool isAfterStart = false;
        try
        {
            for (int i = 1; i < args.Length; i++)
            {
                string option = args[i];
                int Next() => ProbeOptions.PositiveInt(args, ref i);
                switch (option)
                {
                    case "--clients" when mode is "chat" or "crash": count = Next(); break;
                    case "--peers" when mode == "silent": count = Next(); break;
                    case "--seconds" when mode is "chat" or "silent": length = Next(); break;
                    case "--rounds" when mode == "crash": length = Next(); break;
                    case "--filler-mb" when mode == "fulldisk": count = Next(); break;
                    case "--failures" when mode == "fulldisk": length = Next(); break;
                    case "--folder" when mode == "fulldisk" && i + 1 < args.Length: folder = args[++i]; break;
                    case "--rate" when mode == "storm": count = Next(); break;
                    case "--seconds" when mode == "storm": length = Next(); break;
                    case "--limit" when mode == "descriptors": count = Next(); break;
                    case "--clients" when mode == "descriptors": length = Next(); break;
                    case "--after-start" when mode == "descriptors": isAfterStart = true; break;
                    case "--bytes" when mode == "progress": count = Next(); break;
                    default: throw new FormatException("unknown option " + option);
                }
            }
            if (mode == "fulldisk" && folder is null)
                throw new FormatException("fulldisk needs --folder DIR");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        return mode switch
        {
            "chat" => ChatRun.Run(count, length),
            "silent" => SilentCrowd.Run(count, length),
            "fulldisk" => FullDiskRun.Run(folder!, count, length),
            "storm" => ResetStorm.Run(count, length),
            "descriptors" => DescriptorLimit.Run(count, length, isAfterStart),
            "progress" => ProgressFlood.Run(count),
            _ => CrashRun.Run(count, length),
        };
    }
}
