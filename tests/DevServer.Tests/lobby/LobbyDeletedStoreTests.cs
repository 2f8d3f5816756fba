/*
 * Each test buys item 20001 while the store is whole, notes the count the lobby reports, then
 * takes the file away and lets RefusesWrites try the same connection again. Where the logs stay
 * behind, a second lobby on the same path must be refused and must name the holder's process and
 * port. The last test removes the logs too, so a second lobby can start, and then closes the first
 * to see what it leaves under the shared name. Helpers of the sibling test classes do the buying,
 * counting and refused starts.
 */
using System.Globalization;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Store;
using Microsoft.Data.Sqlite;
using Proto;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// A store file deleted under the lobby that serves it: no second lobby takes over the logs it left, and the first
/// acknowledges no write it could not find again. 20001 costs 200 gold.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyDeletedStoreTests
{
    /// <summary>
    /// Part of the warning about a lost store. Tests count the lines holding it and expect exactly
    /// one, however many purchases are refused.
    /// </summary>
    const string LostLine = "takes no more writes";

    /// <summary>
    /// Returns the purchase's result code, 0 when it went through.
    /// </summary>
    static int Buy(FakeBattleClient client) => LobbyFailedCommitTests.Buy(client, 1);

    static int Count(FakeBattleClient client) => LobbyOneStoreTests.Count(client, 20001);

    /// <summary>Two purchases on a lost store: each refused, one line for both, and what it acknowledged still read.</summary>
    static void RefusesWrites(FakeBattleClient client, int acknowledged)
    {
        // The second purchase shows that the refusal lasts and gives the warning a chance to
        // repeat, which the callers rule out. The unchanged count shows that neither refused
        // purchase left an item behind.
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, Buy(client));
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, Buy(client));
        Assert.Equal(acknowledged, Count(client));
    }

    /// <summary>
    /// A moved file still exists under another name while a deleted one does not, and the warning
    /// has to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(false, " was deleted")]
    [InlineData(true, " is no longer the file this lobby opened")]
    public void ALobbyOnTheNameOfADeletedStoreIsRefusedAndTheFirstStopsTakingWritesWithALine(bool isMoved, string why)
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using var first = StartServer(o => o.DatabasePath = db);
        using var client = new FakeBattleClient(first.Port);
        LogIn(client, "acct-deleted", "Deleted");
        Assert.Equal(0, Buy(client));
        // Read from the lobby and not assumed to be 1, so the test does not depend on what a new
        // character starts with.
        int acknowledged = Count(client);

        if (isMoved)
            File.Move(db, db + ".moved");
        else
            File.Delete(db);
        var refusal = LobbyOneStoreTests.Refused(db);
        Assert.Equal(new StoreHolder(Environment.ProcessId, first.Port), refusal.Holder);
        // Refused before anything was made under the name.
        Assert.False(File.Exists(db));

        // Capture begins after the refused start, so the single line must come from these two
        // purchases.
        string log = CaptureLog(() => RefusesWrites(client, acknowledged));
        var line = Assert.Single(log.Split('\n'), l => l.Contains(LostLine));
        Assert.Contains(db + why, line);
    }

    [Fact]
    public void TheLostStoreIsSaidOnAConnectionWhoseSameRequestWasRefusedBefore()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using var server = StartServer(o => o.DatabasePath = db);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-refused", "Refused");
        Assert.Equal(0, Buy(client));
        int acknowledged = Count(client);
        // The purchase's first warning on this connection: the request's own bound leaves its next out.
        LobbyFailedCommitTests.FailNextCommit(server, "foreign key");
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, Buy(client));

        // The file goes only after the forced failure, so one connection meets an ordinary refusal
        // first and the lost store second. The capture starts later still and leaves the first
        // warning out.
        File.Delete(db);
        string log = CaptureLog(() => RefusesWrites(client, acknowledged));
        Assert.Single(log.Split('\n'), l => l.Contains(LostLine));
    }

    [Fact]
    public async Task ALobbyOfAnotherProcessOnADeletedStoreRefusesTheNextAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using var holder = LobbyOneStoreTests.StartLobbyProcess(db);
        var lines = new List<string>();
        holder.ErrorDataReceived += (_, e) =>
        {
            // Data is null once the stream ends. The event runs on another thread, hence the lock
            // here and around the final check.
            if (e.Data is { } text)
            {
                lock (lines)
                    lines.Add(text);
            }
        };
        holder.BeginErrorReadLine();
        try
        {
            // The child's first output line carries its port: "LISTENING 5000" would give 5000. A
            // child that exits early yields null and fails the assertion; one that hangs fails
            // after 20 seconds.
            var listening = await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.StartsWith("LISTENING ", listening);
            int port = int.Parse(listening!["LISTENING ".Length..], CultureInfo.InvariantCulture);
            using var client = new FakeBattleClient(port);
            LogIn(client, "acct-deleted", "Deleted");
            Assert.Equal(0, Buy(client));
            int acknowledged = Count(client);

            File.Delete(db);
            // The holder is the child's process id, not this test's, so the refusal works across
            // processes.
            Assert.Equal(new StoreHolder(holder.Id, port), LobbyOneStoreTests.Refused(db).Holder);
            RefusesWrites(client, acknowledged);
        }
        finally
        {
            // The child does not end with the test by itself, so it is killed on failure too.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit(10_000);
        }
        lock (lines)
            Assert.Single(lines, l => l.Contains(LostLine));
    }

    /// <summary>
    /// Opens a connection of its own, read-only and unpooled, so it sees what any other reader of
    /// the file would and keeps no handle after returning. SQLite counts are 64-bit, hence the
    /// long.
    /// </summary>
    static long StoredCharacters(string db)
    {
        using var raw = new SqliteConnection("Data Source=" + db + ";Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT count(*) FROM characters";
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void AStoreDeletedWithItsLogsLeavesTheLogsOfTheNextLobbyOnItsNameAlone()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        // Not a using declaration, because the first lobby is closed in the middle of the test;
        // the finally block covers an earlier failure, so Dispose may run twice.
        var first = StartServer(o => o.DatabasePath = db);
        try
        {
            using var old = new FakeBattleClient(first.Port);
            LogIn(old, "acct-old", "Old");
            Assert.Equal(0, Buy(old));
            int acknowledged = Count(old);
            // The empty suffix is the database itself. With all three gone, the start below
            // succeeds, unlike in the tests that leave the logs.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
                File.Delete(db + suffix);

            using var second = StartServer(o => o.DatabasePath = db);
            using var client = new FakeBattleClient(second.Port);
            LogIn(client, "acct-new", "New");
            Assert.Equal(0, Buy(client));

            string log = CaptureLog(() => RefusesWrites(old, acknowledged));
            Assert.Contains(db + " was deleted", Assert.Single(log.Split('\n'), l => l.Contains(LostLine)));
            // The first's close neither deletes the logs under the name nor writes into them: the second's character
            // is in its log still, and a reader of the file finds it.
            first.Dispose();
            Assert.True(File.Exists(db + "-wal") && File.Exists(db + "-shm"));
            // Exactly 1: "New" is stored here, while "Old" went with the deleted file.
            Assert.Equal(1, StoredCharacters(db));
            // The second lobby must still take writes after the first has closed.
            Assert.Equal(0, Buy(client));
        }
        finally
        {
            first.Dispose();
        }
    }
}
