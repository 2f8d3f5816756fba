namespace Game.DevServer.Net;

// What a peer may send before its login: a few small frames, whose bytes, while a frame is begun and not whole, are held
// against the process's budget of frames begun (BegunFrameBudget).
public sealed partial class BattleConnection
{
    int framesBeforeLogin;
    long bytesBeforeLogin;

    /// <summary>
    /// Before its login a peer may send a few small frames (a login, a token, pings); past them, or at the header of a
    /// larger one, it is dropped.
    /// </summary>
    bool IsPastLoginAllowance(int bodyLength)
    {
        if (Volatile.Read(ref admitted) == 1)
            return false;
        if (bodyLength + WireFrame.HeaderSize > limits.MaxFrameBytesBeforeLogin)
        {
            LogRefusal("it began a frame of " + (bodyLength + WireFrame.HeaderSize) + " bytes before its login, more than the "
                + limits.MaxFrameBytesBeforeLogin + " one may have then");
            return true;
        }
        framesBeforeLogin++;
        bytesBeforeLogin += bodyLength + WireFrame.HeaderSize;
        if (framesBeforeLogin <= limits.MaxFramesBeforeLogin && bytesBeforeLogin <= limits.MaxBytesBeforeLogin)
            return false;
        ServerLog.Warn("connection " + Id + " sent more than " + limits.MaxFramesBeforeLogin + " frames or " + limits.MaxBytesBeforeLogin
            + " bytes before logging in; dropped");
        return true;
    }

    /// <summary>
    /// Holds that many more bytes of a frame begun before the login against the process's budget; false, the refusal
    /// logged, when they do not fit. None without the server's unknown peers (tests).
    /// </summary>
    bool TryHoldBegun(int bytes)
    {
        if (unknownPeers is not { } peers || bytes <= 0 || peers.FrameBudget.TryTake(bytes))
            return true;
        LogRefusal(BudgetSpent(peers));
        return false;
    }

    void GiveBegun(int bytes)
    {
        if (bytes > 0)
            unknownPeers?.FrameBudget.Give(bytes);
    }

    /// <summary>
    /// A buffer of the budget of frames begun of at least that many bytes in place of <paramref name="begun"/>, its first
    /// <paramref name="taken"/> bytes kept; null, the refusal logged and <paramref name="begun"/> still held, when it
    /// does not fit. A plain array without the server's unknown peers (tests).
    /// </summary>
    byte[]? GrowBegun(byte[]? begun, int taken, int bytes)
    {
        if (unknownPeers is not { } peers)
        {
            var grown = new byte[bytes];
            begun?.AsSpan(0, taken).CopyTo(grown);
            return grown;
        }
        if (peers.FrameBudget.TryGrow(begun, taken, bytes) is { } pooled)
            return pooled;
        LogRefusal(BudgetSpent(peers));
        return null;
    }

    void GiveBegun(byte[]? begun)
    {
        if (unknownPeers is { } peers)
            peers.FrameBudget.Give(begun);
    }

    static string BudgetSpent(UnknownPeers peers) =>
        "the frames begun before their login hold the " + peers.FrameBudget.MaxBytes + " bytes they may across the process";

    void LogRefusal(string why)
    {
        if (unknownPeers is { } peers)
            peers.FrameRefused(this, why);
        else
            ServerLog.Warn("connection " + Id + " closed: " + why);
    }
}
