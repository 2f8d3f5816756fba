/*
 * Turns the command line into one options object that the modes of the tool read. Parse starts
 * from the defaults and walks the arguments once, its local helpers moving the same index forward
 * to take an option's value. Ranges are checked only after the last argument, so the order of
 * options does not matter, and a repeated option keeps its last value. Bad input leaves as an
 * ArgumentException or a FormatException with a message for the user.
 */
using System.Globalization;

namespace BattleSim;

/// <summary>Command-line options of the battle runner.</summary>
sealed class SimOptions
{
    public int MapId { get; private set; } = 1;
    public int Seed { get; private set; } = 12345;
    public int Blue { get; private set; } = 1;
    public int Red { get; private set; } = 1;
    public int Battles { get; private set; } = 1;
    /// <summary>
    /// 0, the default, leaves the runner's own frame limit in force.
    /// </summary>
    public int MaxFrames { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? TraceFile { get; private set; }
    public string? DataFolder { get; private set; }
    /// <summary>
    /// Null unless --compare was given; both paths are set together or not at all.
    /// </summary>
    public (string A, string B)? Compare { get; private set; }
    public bool Robots { get; private set; }
    /// <summary>Robot battles cycle team sizes and shift born positions.</summary>
    public bool Vary { get; private set; }
    /// <summary>Catch-up speed once the fight runs (1 leaves the pipeline's own pacing).</summary>
    public int Speed { get; private set; } = 1;
    /// <summary>Benchmark mode: measured battles per team size (0: off).</summary>
    public int Bench { get; private set; }
    /// <summary>Battles per team size run before the benchmark measures.</summary>
    public int Warmup { get; private set; } = 5;
    /// <summary>Team sizes of the benchmark; null: --blue and --red.</summary>
    public List<(int Blue, int Red)>? BenchSizes { get; private set; }
    /// <summary>Benchmark mode: list the types the measured fight frames allocate.</summary>
    public bool AllocTypes { get; private set; }
    /// <summary>Times the configuration load, then this many later loads (-1: off).</summary>
    public int ConfigLoad { get; private set; } = -1;
    /// <summary>
    /// Parse only stores the script's path, so this stays empty until a caller assigns the loaded
    /// commands; hence the public setter.
    /// </summary>
    public IReadOnlyList<Game.Logic.Battle.Flow.ScriptedCommand> LoadedScript { get; set; } = [];

    public const string Usage =
        "BattleSim [--map N] [--seed N] [--blue N] [--red N] [--battles N] [--frames N]\n" +
        "          [--script FILE] [--trace FILE] [--data FOLDER] [--robots [--vary] [--speed N]]\n" +
        "BattleSim --bench N [--warmup N] [--sizes 1v1,3v3,5v5] [--robots] [--speed N] [--alloc-types] ...\n" +
        "BattleSim --config-load N [--data FOLDER]\n" +
        "BattleSim --compare TRACE_A TRACE_B";

    public static SimOptions Parse(string[] args)
    {
        var o = new SimOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's index onto the value, so the loop does not read it as an option.
            // Any text is accepted, even one that starts with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            int NextInt()
            {
                // Kept before Next moves the index, so the error names the option and not its
                // value.
                string option = args[i];
                string value = Next();
                // A sign is allowed, so -5 parses here and is left to the range checks below. Text
                // that is no number, or one too large for an int, ends in the same exception.
                return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
                    ? n : throw new FormatException($"{option}: '{value}' is not a whole number");
            }
            switch (args[i])
            {
                case "--map": o.MapId = NextInt(); break;
                case "--seed": o.Seed = NextInt(); break;
                case "--blue": o.Blue = NextInt(); break;
                case "--red": o.Red = NextInt(); break;
                case "--battles": o.Battles = NextInt(); break;
                case "--frames": o.MaxFrames = NextInt(); break;
                case "--script": o.ScriptFile = Next(); break;
                case "--trace": o.TraceFile = Next(); break;
                case "--data": o.DataFolder = Next(); break;
                case "--robots": o.Robots = true; break;
                case "--vary": o.Vary = true; break;
                case "--speed": o.Speed = NextInt(); break;
                case "--bench": o.Bench = NextInt(); break;
                case "--warmup": o.Warmup = NextInt(); break;
                case "--config-load": o.ConfigLoad = NextInt(); break;
                case "--sizes": o.BenchSizes = ParseSizes(Next()); break;
                case "--alloc-types": o.AllocTypes = true; break;
                case "--compare":
                    // Takes two values, so the index moves twice and the order on the command line
                    // decides which trace is A.
                    string a = Next();
                    o.Compare = (a, Next());
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        // Other code leans on these bounds: the line-ups read the first player, and the robot
        // averages divide by the number of battles.
        if (o.Blue < 1 || o.Red < 1 || o.Battles < 1)
            throw new ArgumentException("team sizes and the number of battles must be at least 1");
        // For --config-load -1 is valid because it is the default that means off, while 0 asks for
        // the first load alone.
        if (o.Speed < 1 || o.ConfigLoad < -1 || o.Bench < 0 || o.Warmup < 0 || o.MaxFrames < 0)
            throw new ArgumentException("--speed must be at least 1; --bench, --warmup and --frames not below 0");
        return o;
    }

    /// <summary>"1v1,3v3,5v3": blue and red team sizes.</summary>
    static List<(int, int)> ParseSizes(string text)
    {
        var sizes = new List<(int, int)>();
        // Empty items are dropped and blanks around an item trimmed, so "1v1, 3v3," gives two
        // sizes.
        foreach (string item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] sides = item.Split('v');
            // The length is tested first, so both sides exist when they are parsed.
            // NumberStyles.None takes digits only: "+3v3", "3 v3" and "3v0" are refused, as is
            // "3v3v3" with its three parts. One bad item rejects the whole list.
            if (sides.Length != 2
                || !int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int blue)
                || !int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int red)
                || blue < 1 || red < 1)
                throw new FormatException($"--sizes: '{item}' is not a size such as 3v3");
            sizes.Add((blue, red));
        }
        // Text such as "," passes the loop without an item, so the empty list is caught here.
        return sizes.Count > 0 ? sizes : throw new FormatException("--sizes: no size given");
    }
}
