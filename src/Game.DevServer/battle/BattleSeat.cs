using Game.DevServer.Net;
using Proto.Battle;

namespace Game.DevServer.Battle;

/// <summary>One player's place in the battle, claimed by its token. Loop thread only.</summary>
public sealed class BattleSeat
{
    public BattleSeat(int index, string token, bool isLate, int heroID, long userID)
    {
        Index = index;
        Token = token;
        IsLate = isLate;
        HeroID = heroID;
        UserID = userID;
    }

    public int Index { get; }
    public string Token { get; }
    /// <summary>The seat's own hero; 0 when not known.</summary>
    public int HeroID { get; }
    /// <summary>The seat's player; 0 when not known.</summary>
    public long UserID { get; }
    /// <summary>Commands that named another hero than the seat's own.</summary>
    public int RestampedCount { get; set; }
    /// <summary>The commands the seat put into the frame being filled, and their bytes as the frame holds them.</summary>
    public int FrameCommands { get; set; }
    public int FrameCommandBytes { get; set; }
    /// <summary>Of the dropped commands, those larger than any a client builds.</summary>
    public int OversizeCommands { get; set; }
    /// <summary>The most the seat put into one frame, and its largest command's bytes: what its client really sends.</summary>
    public int MostCommandsInAFrame { get; set; }
    public int MostCommandBytesInAFrame { get; set; }
    public int LargestCommandBytes { get; set; }
    /// <summary>The battle starts without it; it re-enters the running battle.</summary>
    public bool IsLate { get; }

    public BattleConnection? Connection { get; set; }
    public bool HasJoined { get; set; }
    public bool IsLoadOver { get; set; }
    public bool IsDisplayOver { get; set; }
    /// <summary>Fast mode: pinged since the last frame went out.</summary>
    public bool HasPinged { get; set; }
    public C2PFightReport? Report { get; set; }

    /// <summary>The load progress last relayed for the seat, and its encoding; null before the first.</summary>
    public LoadProgress? Progress { get; set; }
    public byte[]? ProgressBody { get; set; }
    public long ProgressSentAtMS { get; set; } = -1;
    /// <summary>A newer progress than the last relayed, waiting for the relay's interval; null for none.</summary>
    public LoadProgress? PendingProgress { get; set; }
    /// <summary>Load progress messages refused (out of the loading) or that named another player.</summary>
    public int RefusedProgress { get; set; }
    public int ForgedProgress { get; set; }

    /// <summary>A token that arrived while held back by a drop fault, bound once the hold ends.</summary>
    public BattleConnection? HeldConnection { get; set; }
    public long HoldUntilMS { get; set; }

    public int DelayMS { get; set; }
    public int DelayUntilFrame { get; set; }
    public Queue<(long DueMS, ushort Id, byte[] Body)> Delayed { get; } = new();
    public long LastDueMS { get; set; }

    public int ReorderUntilFrame { get; set; }
    public byte[]? HeldFrame { get; set; }

    public bool IsConnected => Connection is { IsClosed: false };
}
