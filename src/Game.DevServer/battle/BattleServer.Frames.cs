/*
 * Drives the fight from Tick: it resumes a finished pause, produces the frames that are due, runs
 * the start, progress, observer and verdict checks, then releases what each seat has waiting.
 * ProduceFrame encodes the pending commands once, and those same bytes go to the history, the
 * observer and the seats. Outgoing messages pass through SendTo, which may swap live frames, then
 * Deliver, which may delay them. Scripted faults only set the windows and times that these steps
 * read. SendFrameData answers a recovery from the history, whose count must stay equal to the last
 * frame number.
 */
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

// Frame production, recovery answers, scripted faults and delivery.
public sealed partial class BattleServer
{
    /// <summary>
    /// Every frame produced, index = number - 1, kept encoded for recovery and a new observer: at most the frames times the
    /// seats' allowances of bytes.
    /// </summary>
    readonly List<byte[]> history = new();
    /// <summary>
    /// Due time of the next frame on the interval clock; fast mode paces itself by pings instead
    /// and never reads it.
    /// </summary>
    long nextFrameAtMS;
    /// <summary>
    /// -1 while no timed pause is pending, so Tick resumes only a pause that set an end.
    /// </summary>
    long pauseUntilMS = -1;
    long reportDeadlineMS = -1;

    void StartFight()
    {
        // Starts the clock at now: left at 0, with 30 ms steps and a fight starting at 9000 ms,
        // the first tick would produce 301 frames at once.
        nextFrameAtMS = NowMS;
        SetState(EServerBattleState.Fight_Ing);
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
            // The paused time is skipped, not caught up.
            nextFrameAtMS = now;
            SetState(EServerBattleState.Fight_Ing);
        }
        if (state == EServerBattleState.Fight_Ing)
        {
            if (options.IsFastMode)
            {
                // TrueForAll also holds when no seat is connected, so Exists keeps frames from
                // running with nobody there. ProduceFrame clears the pings, so each frame needs
                // new ones.
                if (seats.TrueForAll(s => !s.IsConnected || s.HasPinged) && seats.Exists(s => s.IsConnected))
                    ProduceFrame();
            }
            else
            {
                // Catch up after a late tick, one 30 ms step per frame.
                while (state == EServerBattleState.Fight_Ing && now >= nextFrameAtMS)
                {
                    // Steps from the due time, not from now, so lateness does not add up: due at
                    // 100 and ticked at 165 gives frames for 100, 130 and 160, next due 190. The
                    // loop rereads the state because a frame can pause or end the fight.
                    nextFrameAtMS += options.FrameIntervalMS;
                    ProduceFrame();
                }
            }
        }
        TickStart(now);
        TickProgress(now);
        TickObserver(now);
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
        // Deliver keeps due times from decreasing, so looking at the head is enough. A message
        // that falls due while the seat has no connection is discarded.
        while (seat.Delayed.Count > 0 && seat.Delayed.Peek().DueMS <= now)
        {
            var (_, id, body) = seat.Delayed.Dequeue();
            seat.Connection?.Send(id, body);
        }
        // A reorder window with an odd number of frames leaves one without a partner. Held from 3
        // to 5, at one frame per tick, the seat gets 4, 3, 6, 5.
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
        pendingCommands.Clear();
        RenewAllowances();
        // Every seat's allowance fits one wire frame together; should the sum still not, the frame goes out empty.
        var body = TryEncode(frame);
        if (body is null)
        {
            ServerLog.Warn("frame " + frame.frame_number + "'s " + frame.Commands.Count + " commands do not fit a wire frame; dropped");
            // Only the commands are lost; the number is still used, or the history's indexes would
            // no longer match the frame numbers.
            frame.Commands.Clear();
            body = TryEncode(frame) ?? [];
        }
        history.Add(body);
        // Set before sending, since SendTo and Deliver compare it with the seat's fault windows.
        frameNumber = frame.frame_number;
        SendToObserver(body);
        foreach (var seat in seats)
        {
            seat.HasPinged = false;
            SendTo(seat, MessageType.CMD_P2CUpdateFrame, body);
        }
        // Applied after the sends, so a fault at frame N first affects what follows frame N.
        foreach (var fault in options.Faults)
        {
            if (fault.AtFrame == frameNumber)
                Apply(fault);
        }
        // At or past the limit, not just at it: a pause applied on the limit frame skips this
        // check, and the next frame after the resume makes it.
        if (frameNumber >= options.MaxFrames && state == EServerBattleState.Fight_Ing)
        {
            ServerLog.Warn("no fight report by frame " + frameNumber + "; the server reports the fight over");
            EnterReport();
        }
    }

    void Apply(ServerFault fault)
    {
        // An index out of range gives null, which fails the seat guards below and ends in the
        // warning; Pause ignores the seat.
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
                CountRefused(seat, seat.Connection);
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
        // Index 7 holds frame 8, so the last executed number is itself the first index to send.
        int from = Math.Clamp(lastExecuted, 0, history.Count);
        var batch = new ProtoWriter(4096);
        int inBatch = 0;
        for (int i = from; i < history.Count; i++)
        {
            var frame = history[i];
            // A batch is the frames' bodies one after another, each as field 1 of the message: split where the next would not fit.
            int bytes = 1 + ProtoWriter.VarintSize((uint)frame.Length) + frame.Length;
            // A 200-byte frame counts 203: tag 1, length 2, body 200. The inBatch test keeps an
            // empty batch from being sent ahead of a large frame.
            if (inBatch > 0 && (inBatch >= options.RecoveryBatchFrames || batch.Length + bytes > WireFrame.MaxBodySize))
            {
                SendTo(seat, MessageType.CMD_P2CFrameData, batch.ToArray());
                batch.Reset();
                inBatch = 0;
            }
            batch.WriteTag(FrameSetTag);
            batch.WriteBytes(frame);
            inBatch++;
        }
        if (inBatch > 0)
            SendTo(seat, MessageType.CMD_P2CFrameData, batch.ToArray());
        SendTo(seat, MessageType.CMD_P2CFrameData_MaxFrame, ProtoTool.Serialize(new CommonInt32 { value = history.Count }) ?? []);
    }

    /// <summary><see cref="P2CFrameData"/>'s field 1 (its frames), length-delimited.</summary>
    const uint FrameSetTag = (1 << 3) | 2;

    void SendTo(BattleSeat seat, MessageType id, byte[] body)
    {
        if (!seat.IsConnected)
            return;
        // Only live frames are swapped, in pairs: the first is held and follows the second.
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
            // With 200 ms of delay, a message at 1000 is due at 1200; one sent at 1030 after the
            // window ends is raised from 1030 to 1200.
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
            // Empty bytes are a valid result; null is kept for the failure, which ProduceFrame
            // answers by dropping the commands.
            return ProtoTool.Serialize(message) ?? [];
        }
        catch (ProtoException)
        {
            return null;
        }
    }
}
