using Game.DevServer.Net;

namespace Game.DevServer.Battle;

/// <summary>What one battle on the dev battle server looks like.</summary>
public sealed class BattleServerOptions
{
    /// <summary>One token per seat, in seat order. The server never logs them.</summary>
    public List<string> Tokens { get; } = new();

    /// <summary>
    /// The hero of each seat, in seat order (hero ids count from 1 over the players in ascending user id);
    /// a seat's commands are relayed as its own hero's. A seat without one (0 or missing) is relayed as sent.
    /// </summary>
    public List<int> HeroIDs { get; } = new();

    /// <summary>
    /// The player of each seat (its user id), in seat order: a seat's load progress is relayed as its own player's. A seat
    /// without one (0 or missing) is relayed with the player its client names.
    /// </summary>
    public List<long> UserIDs { get; } = new();

    /// <summary>Seats that join a running battle later; the battle starts without them.</summary>
    public HashSet<int> LateSeats { get; } = new();

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>The clock of the battle's deadlines and timers; tests step a fake one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Real-time step between frames, ms.</summary>
    public int FrameIntervalMS { get; set; } = 30;

    /// <summary>
    /// Frames as fast as the clients keep up: the next frame goes out once every connected seat has
    /// pinged since the previous one (a client pings once per rendered frame).
    /// </summary>
    public bool IsFastMode { get; set; }

    /// <summary>
    /// Commands one seat may put into one frame; what it sends past them before the next frame is dropped. A client sends
    /// a command when a control changes (a run's direction, a press, a release): with every control worked as fast as
    /// a script can, at most 2 (30 bytes) a frame. The room is for a client's burst held up on the way.
    /// </summary>
    public int MaxCommandsPerSeatFrame { get; set; } = DefaultMaxCommandsPerSeatFrame;

    /// <summary>
    /// The bytes one seat's commands may take in one frame, each as the frame holds it; less when every seat's allowance
    /// would not fit one wire frame together. The history is at most frames × seats × this.
    /// </summary>
    public int MaxCommandBytesPerSeatFrame { get; set; } = DefaultMaxCommandBytesPerSeatFrame;

    /// <summary>The largest command relayed, encoded: beyond any a client builds (a cast with three negative arguments takes 41 bytes).</summary>
    public int MaxCommandBytes { get; set; } = DefaultMaxCommandBytes;

    public const int DefaultMaxCommandsPerSeatFrame = 32;
    public const int DefaultMaxCommandBytesPerSeatFrame = 1024;
    public const int DefaultMaxCommandBytes = 128;

    /// <summary>The fight is reported over by the server itself after this many frames.</summary>
    public int MaxFrames { get; set; } = 20_000;

    /// <summary>After the first fight report, how long the missing reports are awaited, ms.</summary>
    public int ReportTimeoutMS { get; set; } = 10_000;

    /// <summary>
    /// From the battle's creation, how long its start seats have to show their tokens, ms; past it the battle is dismissed
    /// as not started (a client that crashed between the match and the battle must not hold the others for good).
    /// </summary>
    public int TokenTimeoutMS { get; set; } = DefaultTokenTimeoutMS;

    /// <summary>From Wait_Load, how long the start seats have to load and show the opening, ms; past it the battle is not started.</summary>
    public int LoadTimeoutMS { get; set; } = DefaultLoadTimeoutMS;

    public const int DefaultTokenTimeoutMS = 30_000;
    public const int DefaultLoadTimeoutMS = 60_000;

    /// <summary>
    /// How long an observer may show no progress while frames wait for it, ms; past it, it counts as failed (hung) and is
    /// replaced as a dead one is.
    /// </summary>
    public int ObserverStallTimeoutMS { get; set; } = DefaultObserverStallTimeoutMS;

    public const int DefaultObserverStallTimeoutMS = 20_000;

    /// <summary>Frames per recovery batch; keeps each batch far under the frame size limit.</summary>
    public int RecoveryBatchFrames { get; set; } = 200;

    /// <summary>Every connection's idle time-out and send queue bound.</summary>
    public ConnectionLimits ConnectionLimits { get; set; } = ConnectionLimits.Default;

    /// <summary>Scripted faults, applied when the named frame has been produced.</summary>
    public List<ServerFault> Faults { get; } = new();

    /// <summary>
    /// What the battle's own simulation needs: with it, an observer process steps the relayed frames and its end of the
    /// fight is the verdict; without it (or when the observer cannot run), the battle ends on the agreeing reports of
    /// every seat.
    /// </summary>
    public BattleObservation? Observation { get; set; }

    /// <summary>
    /// Called once, on the battle's own thread, with the battle's verdict; never for a battle that did not start, which
    /// has nothing to pay or store.
    /// </summary>
    public Action<BattleVerdict>? FightReported { get; set; }
}
