using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

// Each seat's allowance of commands per frame: what one seat sends past it is dropped and counted, so no seat can fill a
// frame, delay the others' commands or grow the history beyond frames × seats × allowance.
public sealed partial class BattleServer
{
    /// <summary>Room beside the commands in a wire frame: the frame number's field, and the tag and length a recovery batch puts around the frame.</summary>
    const int FrameOverheadBytes = 16;

    readonly List<Command> pendingCommands = new();
    /// <summary>Commands each seat sent past its allowance or larger than any client builds, by seat index.</summary>
    int[] droppedCommands = [];
    int seatFrameBytes;
    bool hasLoggedCommandCounts;

    /// <summary>Commands of the seat dropped so far: past its allowance in a frame, or larger than any client builds.</summary>
    public int DroppedCommandsOf(int seatIndex) =>
        seatIndex >= 0 && seatIndex < droppedCommands.Length ? Volatile.Read(ref droppedCommands[seatIndex]) : 0;

    /// <summary>The bytes one seat's commands may take in one frame: the option's, or less so that every seat's allowance fits one wire frame.</summary>
    public int SeatFrameBytes => seatFrameBytes;

    void SetUpAllowance()
    {
        droppedCommands = new int[seats.Count];
        int share = (WireFrame.MaxBodySize - FrameOverheadBytes) / Math.Max(1, seats.Count);
        seatFrameBytes = Math.Min(options.MaxCommandBytesPerSeatFrame, share);
    }

    /// <summary>
    /// Commands from before the fight wait for its first frame, as on the mock server. A seat commands only its own hero:
    /// whatever hero a command names, AI switches included, it is relayed as the sender's (the idle hand-over happens
    /// inside every client's simulation and sends nothing). Past the seat's allowance for the next frame a command is
    /// dropped before it is even decoded.
    /// </summary>
    void OnCommand(BattleSeat seat, byte[] body)
    {
        if (state >= EServerBattleState.Fight_Report)
            return;
        // The message's body holds the command with one tag and length more than the frame will.
        if (body.Length > options.MaxCommandBytes + 3)
        {
            Drop(seat, isOversize: true);
            return;
        }
        if (seat.FrameCommands >= options.MaxCommandsPerSeatFrame)
        {
            Drop(seat, isOversize: false);
            return;
        }
        if (ProtoTool.Deserialize<C2PCommand>(body).Command is not { } relayed)
            return;
        if (seat.HeroID != 0 && relayed.hero_id != seat.HeroID)
        {
            // Logged at the first, 10th, 100th... so a misbehaving client cannot flood the log.
            int count = ++seat.RestampedCount;
            if (ServerLog.IsWorthALine(count))
                ServerLog.Warn("seat " + seat.Index + " sent a command for hero " + relayed.hero_id + "; relayed as its own hero " + seat.HeroID + " (" + count + " so far)");
            relayed.hero_id = seat.HeroID;
        }
        int length = (ProtoTool.Serialize(relayed) ?? []).Length;
        if (length > options.MaxCommandBytes)
        {
            Drop(seat, isOversize: true);
            return;
        }
        // As the frame holds it: the field's tag, the length and the command.
        int bytes = 1 + ProtoWriter.VarintSize((uint)length) + length;
        if (seat.FrameCommandBytes + bytes > seatFrameBytes)
        {
            Drop(seat, isOversize: false);
            return;
        }
        pendingCommands.Add(relayed);
        seat.FrameCommands++;
        seat.FrameCommandBytes += bytes;
        seat.LargestCommandBytes = Math.Max(seat.LargestCommandBytes, length);
    }

    void Drop(BattleSeat seat, bool isOversize)
    {
        Interlocked.Increment(ref droppedCommands[seat.Index]);
        if (isOversize)
            seat.OversizeCommands++;
        else
            // PERF: the rest of this frame's commands are dropped by the reader as they come, never handed over.
            seat.Connection?.Refuse((ushort)MessageType.CMD_C2PRequestCommand);
    }

    /// <summary>What the seat's connection dropped as it read them counts for the seat.</summary>
    void CountRefused(BattleSeat seat, BattleConnection? connection)
    {
        if (connection?.TakeRefused() is > 0 and var refused)
            Interlocked.Add(ref droppedCommands[seat.Index], refused);
    }

    /// <summary>The next frame took what every seat had put in: each seat's allowance starts again.</summary>
    void RenewAllowances()
    {
        foreach (var seat in seats)
        {
            CountRefused(seat, seat.Connection);
            seat.MostCommandsInAFrame = Math.Max(seat.MostCommandsInAFrame, seat.FrameCommands);
            seat.MostCommandBytesInAFrame = Math.Max(seat.MostCommandBytesInAFrame, seat.FrameCommandBytes);
            seat.FrameCommands = 0;
            seat.FrameCommandBytes = 0;
        }
    }

    /// <summary>Once per battle, at its end: each seat's dropped commands, and what every seat sent at most in one frame.</summary>
    void LogCommandCounts()
    {
        if (hasLoggedCommandCounts)
            return;
        hasLoggedCommandCounts = true;
        foreach (var seat in seats)
        {
            CountRefused(seat, seat.Connection);
            int dropped = DroppedCommandsOf(seat.Index);
            if (dropped > 0)
                ServerLog.Warn("seat " + seat.Index + " sent " + dropped + " commands past its allowance of " + options.MaxCommandsPerSeatFrame
                    + " commands or " + seatFrameBytes + " bytes a frame (" + seat.OversizeCommands + " of them larger than "
                    + options.MaxCommandBytes + " bytes); they were dropped");
            ServerLog.Info("seat " + seat.Index + " sent at most " + seat.MostCommandsInAFrame + " commands and " + seat.MostCommandBytesInAFrame
                + " bytes in one frame; its largest command took " + seat.LargestCommandBytes + " bytes");
        }
    }
}
