
namespace LobbyProbe;

/// <summary>
/// The probe's modes of a crowd: "chat [--clients 500] [--seconds 60]" (world lines at the client's pace; how soon each
/// listener hears them), "silent [--peers 300] [--seconds 120]" (sockets that ping and never log in, then a login; how
/// long it waited), "crash [--clients 20] [--rounds 8]" (the lobby killed under bursts of purchases; what its store
/// kept) and "fulldisk --folder DIR [--filler-mb 1] [--failures 20]" (purchases on a small disk until it is full, then with
/// room again; what its store kept).
/// </summary>
static class StressModes
{
    public const string Usage = " | chat [--clients 500] [--seconds 60] | silent [--peers 300] [--seconds 120] | crash [--clients 20] [--rounds 8]"
        + " | fulldisk --folder DIR [--filler-mb 1] [--failures 20]";

    public static bool IsMode(string word) => word is "chat" or "silent" or "crash" or "fulldisk";

    public static int Run(string[] args, string usage)
    {
        string mode = args[0];
        int count = mode switch { "chat" => 500, "silent" => 300, "fulldisk" => 1, _ => 20 };
        int length = mode switch { "chat" => 60, "silent" => 120, "fulldisk" => 20, _ => 8 };
        string? folder = null;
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
            _ => CrashRun.Run(count, length),
        };
    }
}
