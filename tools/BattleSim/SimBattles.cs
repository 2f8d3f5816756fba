/*
 * Locates and loads the game data, then runs battles driven by a command script and prints speed
 * and allocation for each. UseDataFolder has to run before a battle is built, since it points the
 * configuration at the folder and initialises it. Run then builds each battle's arguments with
 * EnterArg, hands the loaded script to a headless runner and reports the result, writing a trace
 * if one was asked for.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Config;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace BattleSim;

/// <summary>Scripted battles, and the data folder every mode of the tool reads.</summary>
static class SimBattles
{
    /// <summary>
    /// Points the configuration and the behaviour trees at <paramref name="given"/> (the folder
    /// holding Config/, as for the client), or at the repository's data/ found upwards.
    /// </summary>
    public static string UseDataFolder(string? given)
    {
        // The folder is resolved and both sources are set before Init, so that the load reads from
        // the chosen folder.
        string data = ResolveDataFolder(given);
        ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(data, "Config"));
        CustomFileManager.UseDataFolder(data);
        ConfigManager.Instance.Init();
        return data;
    }

    public static string ResolveDataFolder(string? given)
    {
        // A folder named by the user is never replaced by a search: without Config in it, the call
        // throws.
        if (given is not null)
        {
            if (!Directory.Exists(Path.Combine(given, "Config")))
                throw new DirectoryNotFoundException($"{Path.GetFullPath(given)}: no Config folder in it (--data names the folder holding Config/)");
            return given;
        }
        // The program's own folder is searched first, then the working directory. The search
        // yields the Config folder itself, so its parent is returned; a null from both passes
        // through GetDirectoryName as null and ends in the exception.
        string? config = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory());
        return Path.GetDirectoryName(config) ?? throw new DirectoryNotFoundException("no data/Config found; pass --data FOLDER");
    }

    /// <summary>
    /// Unlike the robot line-up, this leaves RobotType and the skill list at their defaults. It
    /// sets the main player to the first Blue player, so blue + red must be at least 1.
    /// </summary>
    public static BattleEnterArg EnterArg(SimOptions options, int blue, int red, int seed)
    {
        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < blue + red; i++)
        {
            players.Add(new MatchPlayerInfo
            {
                UserID = 1000 + i,
                NickName = "P" + i.ToString(CultureInfo.InvariantCulture),
                Camp = i < blue ? Camp.Blue : Camp.Red,
            });
        }
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg
        {
            MapID = options.MapId,
            RandomSeed = seed,
            BattleType = EBattleType.Test,
            PipelineType = EBattlePipeline.LocallyTest,
        };
        BattleManager.FillEnterArg(arg, players);
        return arg;
    }

    public static int Run(SimOptions options, string data)
    {
        for (int battle = 0; battle < options.Battles; battle++)
        {
            var arg = EnterArg(options, options.Blue, options.Red, options.Seed + battle);
            var runner = new HeadlessBattleRunner(arg) { Script = options.LoadedScript, RecordFrames = false };
            if (options.MaxFrames > 0)
                runner.MaxRenderedFrames = options.MaxFrames;

            // Counts only what this thread allocates, and starts after the runner is built, so its
            // construction is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var result = runner.Run();
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The floor keeps the frame rate below from dividing by zero.
            double seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"battle {battle + 1}: seed {arg.RandomSeed} result {result.Result} score blue {result.BlueHP} red {result.RedHP} " +
                $"frames {result.Frames} hash {result.FinalHash:x16} {(result.Finished ? "finished" : "stopped")} " +
                $"{result.Frames / seconds:F0} frames/s {(result.Frames > 0 ? allocated / result.Frames : 0)} B/frame"));
            if (options.TraceFile is not null)
            {
                // With several battles the number goes before the extension: run.txt becomes
                // run.1.txt, run.2.txt and so on.
                string path = options.Battles == 1 ? options.TraceFile
                    : Path.ChangeExtension(options.TraceFile, null) + "." + (battle + 1).ToString(CultureInfo.InvariantCulture) + Path.GetExtension(options.TraceFile);
                TraceFile.Write(path, result.Trace);
            }
        }
        // Stopped battles also end in 0; an exception from the runner is not caught here and ends
        // the whole run.
        return 0;
    }
}
