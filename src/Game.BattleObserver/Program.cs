using System.Collections.Concurrent;
using System.Diagnostics;
using Game.BattleObserver;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

// The battle server's observer of one battle: "Game.BattleObserver [--data FOLDER [--updates FOLDER]]" (the client's
// content folder and, packed, its persistent folder, whose hot-updated configuration wins), the entry and the frames on its
// input, its verdict on its output (ObserverChannel). Exit code 0 with a verdict, 1 when the input ended first,
// 2 for a bad option, 3 when the battle cannot be observed, 5 when the configuration does not load.
var output = Console.Out;
string? data = null, updates = null;
if (args is ["--data", var folder])
    data = folder;
else if (args is ["--data", var packed, "--updates", var persistent])
    (data, updates) = (packed, persistent);
else if (args.Length > 0)
{
    Console.Error.WriteLine("usage: Game.BattleObserver [--data FOLDER [--updates FOLDER]]");
    return 2;
}
// Only faults reach the error output, which the server logs; nothing of the game may reach the output.
LogManager.gLogger = new ErrorLog();
qvnet.CNetLogger.DataFolder = Path.Combine(Path.GetTempPath(), "battle-observer-netlog");
try
{
    string dataFolder = data ?? Path.GetDirectoryName(FolderTextSource.FindDataFolder(AppContext.BaseDirectory))
        ?? throw new DirectoryNotFoundException("no data/Config above " + AppContext.BaseDirectory);
    // Marks what it builds from the client's copies; the client's next start, not this observer, puts aside a dead run's.
    if (updates is not null) Game.Engine.Assets.CopyJournal.Current = new Game.Engine.Assets.CopyJournal(updates, dataFolder);
    var source = ConfigBundleSource.For(dataFolder, updates);
    ConfigManager.Instance.TextSource = source;
    CustomFileManager.UseDataFolder(dataFolder, updates);
    // A hot update's copy that the loader rejects is put aside as the client does; the shipped copy is the last word.
    ConfigManager.Instance.InitPuttingAsideRejected(() => CustomFileManager.UseDataFolder(dataFolder, updates));
}
catch (Exception e) when (e is ConfigLoadException or IOException or UnauthorizedAccessException)
{
    output.WriteLine(ObserverChannel.FailedLine("configuration: " + e.Message));
    return 5;
}

var input = Console.OpenStandardInput();
var frames = new BlockingCollection<byte[]>();
string? failure;
try
{
    if (!ObserverChannel.TryRead(input, out var id, out var body) || id != MessageType.CMD_S2CBattleInfo)
        failure = "the input does not begin with the battle entry";
    else
    {
        var entry = ProtoTool.Deserialize<S2CBattleInfo>(body);
        var reader = new Thread(() => ReadFrames(input, frames)) { IsBackground = true, Name = "Observer.Input" };
        reader.Start();
        failure = new ObservedBattle(entry, frames, output).Run();
    }
}
catch (Exception e) when (e is ProtoException or InvalidDataException or IOException or InvalidOperationException)
{
    failure = e.GetType().Name + ": " + e.Message;
}
if (failure is not null)
{
    output.WriteLine(ObserverChannel.FailedLine(failure));
    return failure.StartsWith("the frames ended", StringComparison.Ordinal) ? 1 : 3;
}
using (var self = Process.GetCurrentProcess())
{
    output.WriteLine(ObserverChannel.CostLine(new ObserverCost((long)self.TotalProcessorTime.TotalMilliseconds,
        (long)(DateTime.Now - self.StartTime).TotalMilliseconds, self.PeakWorkingSet64 / 1024)));
}
output.Flush();
return 0;

// Frames as the server wrote them; anything else on the input ends it.
static void ReadFrames(Stream input, BlockingCollection<byte[]> frames)
{
    try
    {
        while (ObserverChannel.TryRead(input, out var id, out var body) && id == MessageType.CMD_P2CUpdateFrame)
            frames.Add(body);
    }
    catch (Exception e) when (e is InvalidDataException or IOException)
    {
        Console.Error.WriteLine("battle observer input: " + e.Message);
    }
    frames.CompleteAdding();
}

sealed class ErrorLog : ILog
{
    public void Log(ELogType logLevel, string stack, string condition)
    {
        if (logLevel == ELogType.Error)
            Console.Error.WriteLine(condition);
    }
}
