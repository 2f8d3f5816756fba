/*
 * Turns the command line into one run of the simulator, and whatever escapes that run into an exit
 * code. Run passes the arguments after "pvp" or "pvp-run" to those modes, which parse their own
 * options; anything else goes through SimOptions, where the first mode that applies wins: trace
 * comparison, configuration timing, benchmark, robots, then SimBattles. Exceptions end as a
 * message on standard error, with code 2 for bad arguments or files, 3 for a behaviour tree and 5
 * for configuration.
 */
using System.Diagnostics;
using System.Globalization;
using BattleSim;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Services.Player;

try
{
    return Run(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    if (args.Length == 0 || args[0] is not ("pvp" or "pvp-run"))
        Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // A missing or unreadable file: its own message names it.
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (Game.Logic.Battle.Flow.AI.Tree.BehaviorTreeLoadException e)
{
    Console.Error.WriteLine("behaviour tree " + e.Message);
    return 3;
}
catch (ConfigLoadException e)
{
    Console.Error.WriteLine("configuration: " + e.Message);
    return 5;
}

static int Run(string[] args)
{
    if (args.Length > 0 && args[0] is "pvp" or "pvp-run")
        return args[0] == "pvp" ? PvpClient.Run(args[1..]) : PvpRun.Run(args[1..]);

    var options = SimOptions.Parse(args);
    if (options.Compare is var (fileA, fileB))
    {
        var a = TraceFile.Read(fileA);
        var b = TraceFile.Read(fileB);
        // Zero means no difference, so it gives exit code 0; any other result gives 1.
        int diff = TraceFile.FirstDifference(a, b);
        Console.WriteLine(diff == 0
            ? string.Create(CultureInfo.InvariantCulture, $"traces equal ({a.Count} frames)")
            : string.Create(CultureInfo.InvariantCulture, $"first differing frame: {diff} ({a.Count} vs {b.Count} frames)"));
        return diff == 0 ? 0 : 1;
    }

    // Zero repeats is still a request: the first load is timed and only the later ones are left
    // out.
    if (options.ConfigLoad >= 0)
        return ConfigLoadMode.Run(SimBattles.ResolveDataFolder(options.DataFolder), options.ConfigLoad);
    string data = SimBattles.UseDataFolder(options.DataFolder);
    if (!options.Robots && options.ScriptFile is not null)
        options.LoadedScript = CommandScript.Load(options.ScriptFile);
    if (options.Bench > 0)
        return BenchMode.Run(options);
    if (options.Robots)
        return RobotBattles.Run(options);
    return SimBattles.Run(options, data);
}
