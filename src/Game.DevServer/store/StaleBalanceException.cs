namespace Game.DevServer.Store;

/// <summary>
/// A change of a balance that the stored balance does not allow, though the copy in memory that asked for it did:
/// that copy was stale. The request's transaction rolls back whole.
/// </summary>
public sealed class StaleBalanceException(long userID, ECharacterValue currency, long storedBalance, long delta)
    : Exception("user " + userID + ": " + currency + " " + storedBalance + " as stored does not allow a change of " + delta)
{
    public long UserID { get; } = userID;
    public ECharacterValue Currency { get; } = currency;
    public long StoredBalance { get; } = storedBalance;
}
