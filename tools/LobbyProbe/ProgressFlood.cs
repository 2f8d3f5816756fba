using System.Globalization;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace LobbyProbe;

/// <summary>
/// Two players of a lobby process matched into one real-time battle that the server ends after a few hundred frames:
/// during the fight one seat sends load progress as fast as it can, each message padded with an unknown field to the
/// size asked for and naming the other player. Whether the other seat plays to the end, and what of the flood reached it.
/// </summary>
static class ProgressFlood
{
    const int WaitMS = 30_000;
    const int Frames = 600;
    /// <summary>Field 15, length-delimited: no field of the message.</summary>
    const byte UnknownFieldTag = (15 << 3) | 2;

    public static int Run(int bytes)
    {
        using var lobby = LobbyProcess.Start(["--humans", "2", "--robots", "0", "--tutorial", "1", "--max-frames", Frames.ToString(CultureInfo.InvariantCulture)]);
        var players = new List<ProbeClient>();
        try
        {
            BattleFlood.LogIn(players, 2, lobby, "progress-", "Progress");
            var entries = BattleFlood.Match(players, lobby);
            return Fight(lobby, entries, ForgedProgress(bytes));
        }
        finally
        {
            foreach (var player in players)
                player.Dispose();
        }
    }

    /// <summary>A progress of 100 % that names another player, padded to about <paramref name="bytes"/> with an unknown field.</summary>
    static byte[] ForgedProgress(int bytes)
    {
        var known = ProtoTool.Serialize(new LoadProgress { player_id = 123_456_789, progress = 100 }) ?? [];
        int padding = Math.Clamp(bytes - known.Length - 4, 0, WireFrame.MaxBodySize - known.Length - 4);
        return WireFrame.Encode((ushort)MessageType.CMD_C2PLoadProgress, [.. known, UnknownFieldTag, .. Varint(padding), .. new byte[padding]]);
    }

    static byte[] Varint(int value)
    {
        var bytes = new List<byte>();
        for (uint v = (uint)value; ; v >>= 7)
        {
            if (v < 0x80)
            {
                bytes.Add((byte)v);
                return [.. bytes];
            }
            bytes.Add((byte)(v | 0x80));
        }
    }

    static int Fight(LobbyProcess lobby, S2CEnterBattle[] entries, byte[] forged)
    {
        int honestFrames = 0;
        using var honest = new BattleSeatClient(entries[0].pvp_server_port, _ => Interlocked.Increment(ref honestFrames), isDecodingFrames: false);
        using var flooder = new BattleSeatClient(entries[1].pvp_server_port, _ => { }, isDecodingFrames: false);
        BattleFlood.IntoFight([honest, flooder], entries, lobby);
        int progressBefore = honest.CountOf(MessageType.CMD_P2CLoadProgress);

        bool isStopping = false;
        long sent = 0;
        var writer = new Thread(() =>
        {
            try
            {
                while (!Volatile.Read(ref isStopping))
                {
                    flooder.SendRaw(forged);
                    Interlocked.Increment(ref sent);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        writer.Start();
        var end = honest.NextState(Frames * 30 * 4 + WaitMS);
        Volatile.Write(ref isStopping, true);
        writer.Join(5000);
        int relayed = honest.CountOf(MessageType.CMD_P2CLoadProgress) - progressBefore;
        bool isPlayedOut = end == EServerBattleState.Fight_Report && !honest.IsClosed && Volatile.Read(ref honestFrames) >= Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"progress: one seat sent {Interlocked.Read(ref sent)} load progress messages of {forged.Length} bytes ({Interlocked.Read(ref sent) * forged.Length / 1e6:F0} MB) during the fight; the other seat got {Volatile.Read(ref honestFrames)} frames, {relayed} of those messages, and {(end is { } e ? "the state " + e : "no end of the fight")}{(honest.IsClosed ? ", and was dropped" : "")}"));
        foreach (string line in lobby.LogLines("does not read").Concat(lobby.LogLines("load progress")))
            Console.WriteLine("progress: the lobby logged: " + line);
        return isPlayedOut && relayed == 0 ? 0 : 1;
    }
}
