using System.Diagnostics;
using System.Globalization;
using BattleSim;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Services.Player;
using Proto.Battle;

if (args.Length > 0 && args[0] is "pvp" or "pvp-run")
{
    try
    {
        return args[0] == "pvp" ? PvpClient.Run(args[1..]) : PvpRun.Run(args[1..]);
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}

SimOptions options;
try
{
    options = SimOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}

if (options.Compare is var (fileA, fileB))
{
    var a = TraceFile.Read(fileA);
    var b = TraceFile.Read(fileB);
    int diff = TraceFile.FirstDifference(a, b);
    Console.WriteLine(diff == 0
        ? string.Create(CultureInfo.InvariantCulture, $"traces equal ({a.Count} frames)")
        : string.Create(CultureInfo.InvariantCulture, $"first differing frame: {diff} ({a.Count} vs {b.Count} frames)"));
    return diff == 0 ? 0 : 1;
}

string? data = options.DataFolder ?? FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
    ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory());
if (data is null)
{
    Console.Error.WriteLine("no data/Config found; pass --data FOLDER");
    return 2;
}
ConfigManager.Instance.TextSource = new FolderTextSource(data);
ConfigManager.Instance.Init();
if (options.Robots)
    return RobotBattles.Run(options);

var script = options.ScriptFile is null ? new List<ScriptedCommand>() : CommandScript.Load(options.ScriptFile);
for (int battle = 0; battle < options.Battles; battle++)
{
    var players = new List<MatchPlayerInfo>();
    for (int i = 0; i < options.Blue + options.Red; i++)
    {
        players.Add(new MatchPlayerInfo
        {
            UserID = 1000 + i,
            NickName = "P" + i.ToString(CultureInfo.InvariantCulture),
            Camp = i < options.Blue ? Camp.Blue : Camp.Red,
        });
    }
    MainPlayerInfo.Instance.UserID = players[0].UserID;
    var arg = new BattleEnterArg
    {
        MapID = options.MapId,
        RandomSeed = options.Seed + battle,
        BattleType = EBattleType.Test,
        PipelineType = EBattlePipeline.LocallyTest,
    };
    BattleManager.FillEnterArg(arg, players);
    var runner = new HeadlessBattleRunner(arg) { Script = script };
    if (options.MaxFrames > 0)
        runner.MaxRenderedFrames = options.MaxFrames;

    long before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    var result = runner.Run();
    watch.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

    double seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"battle {battle + 1}: seed {arg.RandomSeed} result {result.Result} score blue {result.BlueHP} red {result.RedHP} " +
        $"frames {result.Frames} hash {result.FinalHash:x16} {(result.Finished ? "finished" : "stopped")} " +
        $"{result.Frames / seconds:F0} frames/s {(result.Frames > 0 ? allocated / result.Frames : 0)} B/frame"));
    if (options.TraceFile is not null)
    {
        string path = options.Battles == 1 ? options.TraceFile
            : Path.ChangeExtension(options.TraceFile, null) + "." + (battle + 1).ToString(CultureInfo.InvariantCulture) + Path.GetExtension(options.TraceFile);
        TraceFile.Write(path, result.Trace);
    }
}
return 0;
