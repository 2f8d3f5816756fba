using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

// The battle connection: connect, submit the token, retry a lost connection in series, and give up.
public partial class BattlePipeline_PvpNormal
{
    /// <summary>The battle was given up: its connection is dropped and never tried again.</summary>
    public bool IsGivenUp { get; private set; }

    /// <summary>
    /// The server dismissed the battle after the fight: it closes the connection, and a retry would only dial a
    /// closed battle and lay the reconnect panel over the result.
    /// </summary>
    public bool IsDismissedAfterFight { get; private set; }

    /// <summary>
    /// The battle's server has announced a state to this pipeline. Until then a failed reconnect series ends the
    /// battle: a server that was never reached has most likely closed the battle before this client came.
    /// </summary>
    public bool HasReachedServer { get; private set; }

    /// <summary>Opens the battle connection; the server's messages then arrive through the network agent.</summary>
    protected virtual void ConnectToServer(BattleEnterArg arg)
    {
        // The last battle's connection may still be retrying its dismissed server, and a connect is ignored while
        // one is in progress: this battle would never reach its own server.
        NetAgent.Instance.ResetPvp();
        NetAgent.Instance.ConnectToPvp(arg.PvpIp, arg.PvpPort, 1);
    }

    void ResetConnectionState()
    {
        IsGivenUp = false;
        IsDismissedAfterFight = false;
        HasReachedServer = false;
    }

    /// <summary>Drops the battle connection without a disconnect, so no reconnect follows, and tells the UI.</summary>
    void GiveUp()
    {
        IsGivenUp = true;
        NetAgent.Instance.ResetPvp();
        BattleManager.FireEvent(EBattleEvent.BattleAbandon, Array.Empty<object?>());
    }

    // The token is never logged: it is the player's proof of seat.
    static void SubmitToken() =>
        NetAgent.Instance.SendToPvp(MessageType.CMD_C2PSubmitToken, new C2PSubmitToken { token = BattleManager.Instance.EnterArg!.PvpToken });

    void Reconnect()
    {
        if (!IsGivenUp && !IsDismissedAfterFight)
            NetAgent.Instance.ReconnectPvp(MAX_RECONNECT_TIME);
    }

    void OnP2CConnectRet(MessageType msgType, object?[] args)
    {
        if (args.Length > 0 && args[0] is true)
            SubmitToken();
        else
            Reconnect();
    }

    void OnP2CDisconnect(MessageType msgType, object?[] args) => Reconnect();

    void OnP2CReConnectTime(MessageType msgType, object?[] args) =>
        BattleManager.FireEvent(EBattleEvent.TryToReconnect, args);

    void OnP2CReConnectRet(MessageType msgType, object?[] args)
    {
        if (args.Length > 0 && args[0] is true)
        {
            BattleManager.FireEvent(EBattleEvent.ReconnectPvpSuccessed, Array.Empty<object?>());
            SubmitToken();
        }
        else if (!HasReachedServer && !IsGivenUp)
        {
            NetAgent.Instance.AllSockets.TryGetValue(ESocketType.Pvp, out var pvp);
            LogManager.Warning("Battle server {0}:{1} not reached in {2} reconnect attempts; the battle is given up",
                pvp?.TargetIP, pvp?.TargetPort, MAX_RECONNECT_TIME);
            GiveUp();
        }
        else
            Reconnect();
    }
}
