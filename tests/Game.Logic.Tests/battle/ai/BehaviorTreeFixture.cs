/*
 * Supplies the behaviour tree tests with a small world free of any battle. ProbeAgent offers a few
 * operations and records their calls, MemoryFiles serves tree text from a dictionary, and
 * ProbeRuntime joins both to a BehaviorRuntime. A test adds trees using With, picks one using
 * Start and then ticks it using Frame; Run does all three for a single frame.
 */
using System.Text;
using Game.Logic.Battle.Flow.AI.Tree;

namespace Game.Logic.Tests.Battle.AI;

public enum Mood
{
    Calm = 0,
    Angry = 1,
    Sleepy = 2,
}

/// <summary>A small agent whose operations record what the tree called.</summary>
public sealed class ProbeAgent : BehaviorAgent<ProbeAgent>
{
    public List<string> Calls { get; } = [];

    public int Count { get; set; }

    public Mood Mood { get; set; }

    public bool Flag { get; set; }

    public static OperationTable<ProbeAgent> Table()
    {
        var t = new OperationTable<ProbeAgent>();
        BtType mood = t.Enum<Mood>();
        // Records its first argument and returns the second, so the tree text itself decides
        // whether the node succeeds, and Calls shows which nodes ran and in what order.
        t.Op("Mark", BtType.Bool, [BtType.Text, BtType.Bool], static (a, x) =>
        {
            a.Calls.Add(x[0].Text);
            return BtValue.Of(x[1].Bool);
        });
        t.Void("Bump", static a => a.Count++);
        t.Int("Twice", static a => a.Count * 2);
        t.Op("Sum", BtType.Int, [BtType.IntList], static (a, x) => BtValue.Of(x[0].IntList.Sum()));
        t.Op("IsMood", BtType.Bool, [mood], static (a, x) => BtValue.Of((int)a.Mood == x[0].Int));
        t.Field("Count", BtType.Int, static a => BtValue.Of(a.Count), static (a, v) => a.Count = v.Int);
        t.Field("Mood", mood, static a => BtValue.Of((int)a.Mood), static (a, v) => a.Mood = (Mood)v.Int);
        // Has no setter, which makes the field read-only: an assign to it is rejected when the
        // tree is loaded.
        t.Field("Flag", BtType.Bool, static a => BtValue.Of(a.Flag));
        return t;
    }
}

public sealed class MemoryFiles : BehaviorFileManager
{
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public List<string> Opened { get; } = [];

    /// <summary>
    /// Files are keyed by path without the extension, which only goes into Opened. Failed attempts
    /// are recorded too, and null tells the loader that the file is missing.
    /// </summary>
    public override byte[]? FileOpen(string filePath, string ext)
    {
        Opened.Add(filePath + ext);
        return Files.TryGetValue(filePath, out string? text) ? Encoding.UTF8.GetBytes(text) : null;
    }
}

/// <summary>A runtime over in-memory tree files, ticked the way the battle ticks it (30 ms a frame).</summary>
public sealed class ProbeRuntime
{
    public ProbeRuntime()
    {
        // Files is already set here, because property initializers run before the constructor
        // body.
        Runtime = new BehaviorRuntime<ProbeAgent>(ProbeAgent.Table()) { FileManager = Files, FilePath = "Config/AI" };
    }

    public MemoryFiles Files { get; } = new();

    public BehaviorRuntime<ProbeAgent> Runtime { get; }

    public ProbeAgent Agent { get; } = new();

    public ProbeRuntime With(string name, string body)
    {
        Files.Files["Config/AI/" + name] = $"<tree name=\"{name}\">\n{body}\n</tree>";
        return this;
    }

    public ProbeRuntime Start(string name)
    {
        Runtime.SetCurrentTree(Agent, name);
        return this;
    }

    /// <summary>Advances one battle frame and ticks the agent.</summary>
    public BtStatus Frame()
    {
        // Clock and counter move before the tick, so the first frame runs at 30 ms with FrameCount
        // 1.
        Runtime.TimeMs += 30;
        Runtime.FrameCount += 1;
        return Runtime.Exec(Agent);
    }

    public static BtStatus Run(string body, out ProbeAgent agent)
    {
        var probe = new ProbeRuntime().With("T", body).Start("T");
        agent = probe.Agent;
        return probe.Frame();
    }
}
