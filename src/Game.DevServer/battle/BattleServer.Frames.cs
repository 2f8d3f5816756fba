using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

// Frame production, recovery answers, scripted faults and delivery.
public sealed partial class BattleServer
{
    readonly List<Command> pendingCommands = new();
    /// <summary>Every frame produced, index = number - 1, kept encoded for live sends and recovery.</summary>
    readonly List<P2CUpdateFrame> history = new();
    long nextFrameAtMS;
    long pauseUntilMS = -1;
    long reportDeadlineMS = -1;

    void StartFight()
    {
        nextFrameAtMS = NowMS;
        SetState(EServerBattleState.Fight_Ing);
    }

    /// <summary>
    /// Commands from before the fight wait for its first frame, as on the mock server. A seat commands
    /// only its own hero: whatever hero a command names, AI switches included, it is relayed as the
    /// sender's (the idle hand-over happens inside every client's simulation and sends nothing).
    /// </summary>
    void OnCommand(BattleSeat seat, C2PCommand command)
    {
        if (command.Command is not { } relayed || state >= EServerBattleState.Fight_Report)
            return;
        if (seat.HeroID != 0 && relayed.hero_id != seat.HeroID)
        {
            // Logged at the first, 10th, 100th... so a misbehaving client cannot flood the log.
            int count = ++seat.RestampedCount;
            if (count == 1 || count == 10 || count == 100 || count % 1000 == 0)
                ServerLog.Warn("seat " + seat.Index + " sent a command for hero " + relayed.hero_id + "; relayed as its own hero " + seat.HeroID + " (" + count + " so far)");
            relayed.hero_id = seat.HeroID;
        }
        pendingCommands.Add(relayed);
    }

    void EnterReport()
    {
        reportDeadlineMS = NowMS + options.ReportTimeoutMS;
        SetState(EServerBattleState.Fight_Report);
    }

    void Tick()
    {
        long now = NowMS;
        if (state == EServerBattleState.Fight_Pause && pauseUntilMS >= 0 && now >= pauseUntilMS)
        {
            pauseUntilMS = -1;
            nextFrameAtMS = now;
            SetState(EServerBattleState.Fight_Ing);
        }
        if (state == EServerBattleState.Fight_Ing)
        {
            if (options.IsFastMode)
            {
                if (seats.TrueForAll(s => !s.IsConnected || s.HasPinged) && seats.Exists(s => s.IsConnected))
                    ProduceFrame();
            }
            else
            {
                // Catch up after a late tick, one 30 ms step per frame.
                while (state == EServerBattleState.Fight_Ing && now >= nextFrameAtMS)
                {
                    nextFrameAtMS += options.FrameIntervalMS;
                    ProduceFrame();
                }
            }
        }
        TickVerdict(now);
        foreach (var seat in seats)
            TickSeat(seat, now);
    }

    void TickSeat(BattleSeat seat, long now)
    {
        if (seat.HeldConnection is { } held && now >= seat.HoldUntilMS)
        {
            seat.HeldConnection = null;
            if (!held.IsClosed)
                Bind(seat, held);
        }
        while (seat.Delayed.Count > 0 && seat.Delayed.Peek().DueMS <= now)
        {
            var (_, id, body) = seat.Delayed.Dequeue();
            seat.Connection?.Send(id, body);
        }
        if (seat.HeldFrame is { } frame && frameNumber > seat.ReorderUntilFrame)
        {
            seat.HeldFrame = null;
            Deliver(seat, (ushort)MessageType.CMD_P2CUpdateFrame, frame);
        }
    }

    void ProduceFrame()
    {
        var frame = new P2CUpdateFrame { frame_number = frameNumber + 1 };
        frame.Commands.AddRange(pendingCommands);
        // A frame must fit one wire frame: commands beyond that wait for the next one, in order.
        byte[]? body;
        while ((body = TryEncode(frame)) is null && frame.Commands.Count > 1)
            frame.Commands.RemoveRange(frame.Commands.Count / 2, frame.Commands.Count - frame.Commands.Count / 2);
        if (body is null)
        {
            ServerLog.Warn("a command does not fit a frame; dropped");
            frame.Commands.Clear();
            pendingCommands.RemoveAt(0);
            body = TryEncode(frame) ?? [];
        }
        pendingCommands.RemoveRange(0, frame.Commands.Count);
        history.Add(frame);
        frameNumber = frame.frame_number;
        observer?.SendFrame(body);
        foreach (var seat in seats)
        {
            seat.HasPinged = false;
            SendTo(seat, MessageType.CMD_P2CUpdateFrame, body);
        }
        foreach (var fault in options.Faults)
        {
            if (fault.AtFrame == frameNumber)
                Apply(fault);
        }
        if (frameNumber >= options.MaxFrames && state == EServerBattleState.Fight_Ing)
        {
            ServerLog.Warn("no fight report by frame " + frameNumber + "; the server reports the fight over");
            EnterReport();
        }
    }

    void Apply(ServerFault fault)
    {
        var seat = fault.Seat >= 0 && fault.Seat < seats.Count ? seats[fault.Seat] : null;
        switch (fault.Kind)
        {
            case ServerFaultKind.Pause:
                pauseUntilMS = NowMS + fault.DurationMS;
                SetState(EServerBattleState.Fight_Pause);
                break;
            case ServerFaultKind.Drop when seat is not null:
                ServerLog.Info("dropping seat " + seat.Index + " at frame " + frameNumber);
                seat.HoldUntilMS = NowMS + fault.DurationMS;
                seat.Connection?.Close();
                seat.Connection = null;
                break;
            case ServerFaultKind.Delay when seat is not null:
                seat.DelayMS = fault.DurationMS;
                seat.DelayUntilFrame = fault.UntilFrame;
                break;
            case ServerFaultKind.Reorder when seat is not null:
                seat.ReorderUntilFrame = fault.UntilFrame;
                break;
            default:
                ServerLog.Warn("fault " + fault + " names no seat");
                break;
        }
    }

    /// <summary>
    /// The frames after <paramref name="lastExecuted"/>, in batches, then the highest number. A
    /// number outside what was produced is clamped, so the answer never invents frames.
    /// </summary>
    void SendFrameData(BattleSeat seat, int lastExecuted)
    {
        int from = Math.Clamp(lastExecuted, 0, history.Count);
        var batch = new P2CFrameData();
        for (int i = from; i < history.Count; i++)
        {
            batch.FrameSet.Add(history[i]);
            if (batch.FrameSet.Count >= options.RecoveryBatchFrames)
            {
                SendBatch(seat, batch);
                batch = new P2CFrameData();
            }
        }
        if (batch.FrameSet.Count > 0)
            SendBatch(seat, batch);
        SendTo(seat, MessageType.CMD_P2CFrameData_MaxFrame, ProtoTool.Serialize(new CommonInt32 { value = history.Count }) ?? []);
    }

    void SendBatch(BattleSeat seat, P2CFrameData batch)
    {
        var body = TryEncode(batch);
        if (body is null)
        {
            // Frames heavy with commands: split the batch rather than refuse it.
            var half = new P2CFrameData();
            int mid = batch.FrameSet.Count / 2;
            half.FrameSet.AddRange(batch.FrameSet.GetRange(0, mid));
            var rest = new P2CFrameData();
            rest.FrameSet.AddRange(batch.FrameSet.GetRange(mid, batch.FrameSet.Count - mid));
            SendBatch(seat, half);
            SendBatch(seat, rest);
            return;
        }
        SendTo(seat, MessageType.CMD_P2CFrameData, body);
    }

    void SendTo(BattleSeat seat, MessageType id, byte[] body)
    {
        if (!seat.IsConnected)
            return;
        if (id == MessageType.CMD_P2CUpdateFrame && frameNumber <= seat.ReorderUntilFrame)
        {
            if (seat.HeldFrame is null)
            {
                seat.HeldFrame = body;
                return;
            }
            Deliver(seat, (ushort)id, body);
            Deliver(seat, (ushort)id, seat.HeldFrame);
            seat.HeldFrame = null;
            return;
        }
        Deliver(seat, (ushort)id, body);
    }

    void Deliver(BattleSeat seat, ushort id, byte[] body)
    {
        bool isDelaying = frameNumber <= seat.DelayUntilFrame && seat.DelayMS > 0;
        if (isDelaying || seat.Delayed.Count > 0)
        {
            // Order is kept: a message never overtakes one delayed before it.
            long due = NowMS + (isDelaying ? seat.DelayMS : 0);
            due = Math.Max(due, seat.LastDueMS);
            seat.LastDueMS = due;
            seat.Delayed.Enqueue((due, id, body));
            return;
        }
        seat.Connection?.Send(id, body);
    }

    /// <summary>Null when the message would not fit one wire frame.</summary>
    static byte[]? TryEncode(object message)
    {
        try
        {
            return ProtoTool.Serialize(message) ?? [];
        }
        catch (ProtoException)
        {
            return null;
        }
    }
}
