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
    public int MaxFrames { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? TraceFile { get; private set; }
    public string? DataFolder { get; private set; }
    public (string A, string B)? Compare { get; private set; }
    public bool Robots { get; private set; }
    /// <summary>Robot battles cycle team sizes and shift born positions.</summary>
    public bool Vary { get; private set; }
    /// <summary>Catch-up speed once the fight runs (1 leaves the pipeline's own pacing).</summary>
    public int Speed { get; private set; } = 1;

    public const string Usage =
        "BattleSim [--map N] [--seed N] [--blue N] [--red N] [--battles N] [--frames N]\n" +
        "          [--script FILE] [--trace FILE] [--data FOLDER] [--robots [--vary] [--speed N]]\n" +
        "BattleSim --compare TRACE_A TRACE_B";

    public static SimOptions Parse(string[] args)
    {
        var o = new SimOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            int NextInt() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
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
                case "--compare":
                    string a = Next();
                    o.Compare = (a, Next());
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        if (o.Blue < 1 || o.Red < 1 || o.Battles < 1)
            throw new ArgumentException("team sizes and the number of battles must be at least 1");
        return o;
    }
}
