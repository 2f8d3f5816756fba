using Game.DevServer.Store;
using Proto;

namespace Game.DevServer.Lobby;

/// <summary>
/// Gold and diamonds change only through the store's conditional update, so the stored balance, never the copy in
/// memory, decides whether a payment is covered. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// Adds <paramref name="delta"/> (negative: a payment) to a balance; the copy in memory takes the stored result and
    /// the client is told. A stored balance that does not allow it throws <see cref="StaleBalanceException"/>.
    /// </summary>
    void ChangeBalance(LobbySession session, ECharacterValue currency, long delta) =>
        PushAttr(session, currency == ECharacterValue.Gold ? PlayerAttrType.GOLD : PlayerAttrType.DIAMOND,
            ChangeBalanceUntold(session, currency, delta));

    /// <summary>As <see cref="ChangeBalance"/>, for a caller that tells the client itself; returns the stored balance.</summary>
    long ChangeBalanceUntold(LobbySession session, ECharacterValue currency, long delta)
    {
        var player = session.Account!.Player!;
        long next = Store.ChangeBalance(player.account_id, currency, delta, LobbyLimits.MaxCurrency);
        if (currency == ECharacterValue.Gold)
            player.gold = next;
        else
            player.diamond = next;
        return next;
    }

    /// <summary>
    /// One request in one transaction. A change that the stored balance refused rolled it back whole: the copy in
    /// memory was stale, so the balances are read back (and told) and the request runs once more, where its own
    /// checks answer it.
    /// </summary>
    void RunRequest(LobbySession session, MessageType id, byte[] body)
    {
        try
        {
            RunInTransaction(session, id, body);
        }
        catch (StaleBalanceException e)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": message " + (int)id + " rolled back, the balance in memory was stale: " + e.Message);
            outbox!.Clear();
            closing.Clear();
            requestLines.Clear();
            RunInTransaction(session, id, body, readBackBalances: true);
        }
    }

    void RunInTransaction(LobbySession session, MessageType id, byte[] body, bool readBackBalances = false)
    {
        using var transaction = Store.Begin();
        if (readBackBalances && session.Account?.Player is { } player)
        {
            player.gold = Store.LoadBalance(player.account_id, ECharacterValue.Gold);
            player.diamond = Store.LoadBalance(player.account_id, ECharacterValue.Diamond);
            PushAttr(session, PlayerAttrType.GOLD, player.gold);
            PushAttr(session, PlayerAttrType.DIAMOND, player.diamond);
        }
        Dispatch(session, id, body);
        TellChangedSocialStates();
        transaction.Commit();
    }

    /// <summary>The store's statements so far (tests weigh a request by them).</summary>
    internal long StoreStatements
    {
        get
        {
            lock (gate)
                return Store.Statements;
        }
    }
}
