using System.Buffers.Binary;
using System.Globalization;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.BattleObserver;

/// <summary>
/// What a battle server and its observer process say to each other. To the observer's input: the battle's entry
/// (an <see cref="S2CBattleInfo"/> body), then every frame as produced (<see cref="P2CUpdateFrame"/> bodies), each
/// as a 16-bit id, a 32-bit length and the body, little-endian; the end of the input ends the observer. From its
/// output, lines of text, so that nothing else the process prints can be taken for them: progress lines with the frames
/// stepped so far while it steps, then one report line per human player, the verdict line with the frame the fight ended
/// in and its cost; or one failure line.
/// </summary>
public static class ObserverChannel
{
    public const string ProgressWord = "PROGRESS";
    public const string ReportWord = "REPORT";
    public const string VerdictWord = "VERDICT";
    public const string CostWord = "COST";
    public const string FailedWord = "FAILED";

    /// <summary>A body longer than this is no message of ours.</summary>
    public const int MaxBodyBytes = 1 << 20;

    const int HeaderBytes = 6;

    /// <summary>The observer's own assembly: the server runs it as a process from where it was loaded.</summary>
    public static string AssemblyPath => typeof(ObserverChannel).Assembly.Location;

    public static byte[] Encode(MessageType id, ReadOnlySpan<byte> body)
    {
        var bytes = new byte[HeaderBytes + body.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)id);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), body.Length);
        body.CopyTo(bytes.AsSpan(HeaderBytes));
        return bytes;
    }

    /// <summary>The next message; false at the end of the input. A cut or oversized message throws.</summary>
    public static bool TryRead(Stream input, out MessageType id, out byte[] body)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        int got = input.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false);
        id = default;
        body = [];
        if (got == 0)
            return false;
        if (got < HeaderBytes)
            throw new InvalidDataException("the input ends inside a message header");
        id = (MessageType)BinaryPrimitives.ReadUInt16LittleEndian(header);
        int length = BinaryPrimitives.ReadInt32LittleEndian(header[2..]);
        if (length is < 0 or > MaxBodyBytes)
            throw new InvalidDataException("a message of " + length + " bytes");
        body = new byte[length];
        input.ReadExactly(body);
        return true;
    }

    public static string ProgressLine(int frames) => ProgressWord + " " + frames.ToString(CultureInfo.InvariantCulture);

    public static string ReportLine(long userID, C2PFightReport report) =>
        ReportWord + " " + userID.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToBase64String(ProtoTool.Serialize(report) ?? []);

    public static string VerdictLine(int frame) => VerdictWord + " " + frame.ToString(CultureInfo.InvariantCulture);

    public static string CostLine(ObserverCost cost) =>
        string.Create(CultureInfo.InvariantCulture, $"{CostWord} {cost.CpuMS} {cost.WallMS} {cost.PeakKiB}");

    /// <summary>A failure in one line: line breaks of the reason would start lines of their own.</summary>
    public static string FailedLine(string reason) => FailedWord + " " + reason.ReplaceLineEndings(" ");

    /// <summary>The line as the observer meant it; null for any other output, and for a line of ours that is damaged.</summary>
    public static ObserverLine? Parse(string line)
    {
        var parts = line.Split(' ', 4, StringSplitOptions.None);
        try
        {
            switch (parts[0])
            {
                case ProgressWord when parts.Length == 2:
                    return new ObserverLine.Progress(int.Parse(parts[1], CultureInfo.InvariantCulture));
                case ReportWord when parts.Length == 3:
                    var report = ProtoTool.Deserialize<C2PFightReport>(Convert.FromBase64String(parts[2]));
                    return new ObserverLine.Report(long.Parse(parts[1], CultureInfo.InvariantCulture), report);
                case VerdictWord when parts.Length == 2:
                    return new ObserverLine.Verdict(int.Parse(parts[1], CultureInfo.InvariantCulture));
                case CostWord when parts.Length == 4:
                    return new ObserverLine.Cost(new ObserverCost(long.Parse(parts[1], CultureInfo.InvariantCulture),
                        long.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture)));
                case FailedWord:
                    return new ObserverLine.Failed(line.Length > FailedWord.Length ? line[(FailedWord.Length + 1)..] : "");
                default:
                    return null;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ProtoException)
        {
            return null;
        }
    }
}

/// <summary>What one observed battle cost its process: CPU and wall time from the process start, peak resident memory.</summary>
public sealed record ObserverCost(long CpuMS, long WallMS, long PeakKiB)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{CpuMS} ms CPU, {WallMS} ms wall, {PeakKiB / 1024} MiB peak");
}

/// <summary>One line of the observer's output.</summary>
public abstract record ObserverLine
{
    /// <summary>The observer is stepping: it has stepped this many frames (the same number again while it loads).</summary>
    public sealed record Progress(int Frame) : ObserverLine;

    /// <summary>The fight report the player's own client computes, as the observer computed it.</summary>
    public sealed record Report(long UserID, C2PFightReport FightReport) : ObserverLine;

    /// <summary>The fight ended in this frame; every report line came before.</summary>
    public sealed record Verdict(int Frame) : ObserverLine;

    public sealed record Cost(ObserverCost Figures) : ObserverLine;

    public sealed record Failed(string Reason) : ObserverLine;
}
