using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

// Each seat's load progress as the loading screens show it: the seat's own player's, re-encoded from the fields a
// progress has, relayed only while the battle waits for tokens or loading, and no faster than a screen shows it.
public sealed partial class BattleServer
{
    /// <summary>A seat's progress goes out at most this often; a newer one waits meanwhile, so the last is never lost.</summary>
    const int ProgressIntervalMS = 100;

    bool IsLoading => state is EServerBattleState.Wait_Token or EServerBattleState.Wait_Load;

    void OnLoadProgress(BattleSeat seat, byte[] body)
    {
        if (!IsLoading)
        {
            // Not even decoded: a flood of it in the fight costs its sender's reading, and no other seat anything.
            if (ServerLog.IsWorthALine(++seat.RefusedProgress))
                ServerLog.Warn("seat " + seat.Index + " sent load progress in " + state + "; dropped (" + seat.RefusedProgress + " so far)");
            return;
        }
        var sent = ProtoTool.Deserialize<LoadProgress>(body);
        long player = seat.UserID != 0 ? seat.UserID : sent.player_id;
        if (player != sent.player_id && ServerLog.IsWorthALine(++seat.ForgedProgress))
            ServerLog.Warn("seat " + seat.Index + " sent the load progress of another player; relayed as its own player's ("
                + seat.ForgedProgress + " so far)");
        seat.PendingProgress = new LoadProgress { player_id = player, progress = Math.Clamp(sent.progress, 0, 100) };
        FlushProgress(seat, NowMS);
    }

    /// <summary>Relays the seat's waiting progress to every seat, once its interval is over (or now, when due) and when it changed.</summary>
    void FlushProgress(BattleSeat seat, long now, bool isDue = false)
    {
        if (seat.PendingProgress is not { } next || !IsLoading)
            return;
        if (seat.Progress is { } last && last.player_id == next.player_id && last.progress == next.progress)
        {
            seat.PendingProgress = null;
            return;
        }
        if (!isDue && seat.ProgressSentAtMS >= 0 && now - seat.ProgressSentAtMS < ProgressIntervalMS)
            return;
        seat.PendingProgress = null;
        seat.Progress = next;
        seat.ProgressBody = ProtoTool.Serialize(next) ?? [];
        seat.ProgressSentAtMS = now;
        foreach (var other in seats)
            SendTo(other, MessageType.CMD_P2CLoadProgress, seat.ProgressBody);
    }

    void TickProgress(long now)
    {
        foreach (var seat in seats)
            FlushProgress(seat, now);
    }

    /// <summary>A seat that joins while the others load sees where each of them is.</summary>
    void SendProgressSoFar(BattleSeat joined)
    {
        if (!IsLoading)
            return;
        foreach (var seat in seats)
        {
            if (seat.ProgressBody is { } body)
                SendTo(joined, MessageType.CMD_P2CLoadProgress, body);
        }
    }
}
