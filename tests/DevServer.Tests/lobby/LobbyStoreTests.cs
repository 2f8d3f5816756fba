/*
 * Drives the lobby's store through real client connections and checks what survives a second
 * login, a restart, a killed process, a failed write and a file of an older layout. The usual
 * pattern is to log in with one nick, change something, then log in to the same account with
 * another nick: the first nick coming back proves the character was read from the store. New
 * characters start with 1000 gold and 100 diamonds, which the expected balances build on. Tests
 * that reopen a file first let the earlier server end, because the next one opens the same path.
 */
using System.Diagnostics;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Proto;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>The lobby's accounts and characters in its store, through the wire.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyStoreTests
{
    /// <summary>
    /// Each value closes a quoted SQL literal in its own way and then adds a condition or a
    /// statement, so an account name pasted into a query would change or drop rows.
    /// </summary>
    [Theory]
    [InlineData("'; DROP TABLE characters; --")]
    [InlineData("o'brien\" OR 1=1 --")]
    [InlineData("acct'); UPDATE characters SET gold = 0; --")]
    public void AnAccountNameWithQuotesAndSqlKeywordsIsOnlyAKey(string account)
    {
        using var server = StartServer();
        // A second account that the odd name must not touch: its id, nick and gold are compared at
        // the end, which would expose a dropped table or gold set to 0.
        long bystander;
        using (var other = new FakeBattleClient(server.Port))
            bystander = LogIn(other, "bystander", "By").account_id;
        using (var first = new FakeBattleClient(server.Port))
            LogIn(first, account, "Odd");
        using var again = new FakeBattleClient(server.Port);
        // Logging in under the same odd name must find "Odd"; "Other" would mean the name did not
        // match itself and a second character was made.
        var found = LogIn(again, account, "Other");
        Assert.Equal(("Odd", 1000L), (found.nick_name, found.gold));
        using var by = new FakeBattleClient(server.Port);
        var stored = LogIn(by, "bystander", "none");
        Assert.Equal((bystander, "By", 1000L), (stored.account_id, stored.nick_name, stored.gold));
    }

    [Fact]
    public void ClientsLoggingInAtOnceEachGetTheirOwnCharacter()
    {
        const int Count = 8;
        using var server = StartServer();
        var clients = Enumerable.Range(0, Count).Select(_ => new FakeBattleClient(server.Port)).ToArray();
        try
        {
            // Lines up all eight threads so that their logins and character creations overlap
            // instead of running one after another.
            using var start = new Barrier(Count);
            var players = new Proto.PlayerInfo[Count];
            var threads = Enumerable.Range(0, Count).Select(i => new Thread(() =>
            {
                // A thread whose wait at the barrier times out leaves its slot null, and the
                // checks below then fail.
                if (start.SignalAndWait(FakeBattleClient.WaitMS))
                    players[i] = LogIn(clients[i], "acct-rush-" + i, "Rush" + i);
            }) { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());
            // Joining before the array is read makes sure each slot has been written; the limit
            // keeps a stuck login from hanging the run.
            threads.ForEach(t => Assert.True(t.Join(10_000)));

            // Distinct ids rule out two logins sharing a character, and the nick at each index
            // rules out answers swapped between connections.
            Assert.Equal(Count, players.Select(p => p.account_id).Distinct().Count());
            for (int i = 0; i < Count; i++)
                Assert.Equal("Rush" + i, players[i].nick_name);
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    [Fact]
    public void AStoppedServersFileHoldsTheCharacterAndEveryAnsweredChange()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        long id;
        // Disposal runs in reverse, so the client goes first and the server second, both before
        // the restart.
        using (var server = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(server.Port))
        {
            id = LogIn(client, "acct-keep", "Keep").account_id;
            client.Gm("addgold 500");
            // Waiting for the answer matters: only a change that was answered is promised to be in
            // the file.
            client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        }
        using var restarted = StartServer(o => o.DatabasePath = db);
        using var again = new FakeBattleClient(restarted.Port);
        var found = LogIn(again, "acct-keep", "Other");
        // 1000 at creation plus the 500 added gives 1500.
        Assert.Equal((id, "Keep", 1500L), (found.account_id, found.nick_name, found.gold));
    }

    /// <summary>
    /// Uses a child process because a server inside the test could only be stopped in an orderly
    /// way, which might write pending changes. The kill follows the reply directly, so the change
    /// has to be stored by the time it is answered.
    /// </summary>
    [Fact]
    public async Task AServerKilledRightAfterAReplyHasThatChangeAtTheNextStart()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        string tool = Path.Combine(AppContext.BaseDirectory, "DevServer.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port; the child's LISTENING line tells which one.
        foreach (var arg in new[] { tool, "lobby", "--port", "0", "--db", db })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.StartsWith("LISTENING ", line);
            int port = int.Parse(line!["LISTENING ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            using var client = new FakeBattleClient(port);
            LogIn(client, "acct-kill", "Kill");
            client.Gm("adddiamond 250");
            // 100 at creation plus 250 gives 350, the balance expected again after the restart.
            Assert.Equal(350, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
            process.Kill(entireProcessTree: true);
            // The file is reopened below, so the killed process must be gone first.
            Assert.True(process.WaitForExit(10_000));
        }
        finally
        {
            // Reached with a live child only when something above failed before the kill.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        using var restarted = StartServer(o => o.DatabasePath = db);
        using var again = new FakeBattleClient(restarted.Port);
        var found = LogIn(again, "acct-kill", "Other");
        Assert.Equal(("Kill", 350L), (found.nick_name, found.diamond));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedStopsTheStartWithItsReason()
    {
        using var folder = new TempFolder();
        string junk = folder.File("devserver.db");
        File.WriteAllText(junk, new string('x', 4096));
        // Built by hand because StartServer would start it as well, and the exception would leave
        // no server to dispose.
        var server = new LobbyServer(new LobbyServerOptions { DatabasePath = junk });
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(server.Start);
        // Disposing must also work on a server whose start failed.
        server.Dispose();
        // The refused file must stay as it was, not be replaced by an empty database.
        Assert.Equal(new string('x', 4096), File.ReadAllText(junk));
    }

    [Fact]
    public void ARequestWhoseWriteFailsIsRolledBackAndAnswersNothing()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using var server = StartServer(o => o.DatabasePath = db);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-fail", "Fail");
        // Without pooling, closing the connection really releases the file instead of keeping a
        // handle for reuse.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The disk refusing the write, as the store would see it.
            command.CommandText = "CREATE TRIGGER refuse BEFORE UPDATE OF gold ON characters WHEN NEW.gold > 5000 BEGIN SELECT RAISE(ABORT, 'refused'); END";
            command.ExecuteNonQuery();
        }
        // The server runs in this process, so its error output can be captured. 1000 + 10000 is
        // above the trigger's 5000 and aborts the update; the 300 ms without a reply also leave
        // time for the log line.
        string log = CaptureLog(() =>
        {
            client.Gm("addgold 10000");
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        });
        Assert.Contains("failed", log);
        // The next change starts from the stored balance, not from the refused one.
        client.Gm("addgold 1");
        // 1000 + 1 stays under the trigger's limit. A balance kept in memory from the refused
        // request would have shown 11001.
        Assert.Equal(1001, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
    }

    [Fact]
    public void ALoginAfterTheAccountHashingStepFindsTheCharacterOfTheClearName()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        const string guest = "guest-0b1c2d3e4f5a6b7c8d9e0f1a2b3c4d5e";
        // Writes a file of the older layout holding the account under its clear name, with id
        // 10001 and 4321 gold; starting the server on it has to bring it up to date.
        StoreFiles.WriteVersionTwoFile(db, [1, 2], (10001, guest, "Kept", 4321));
        using (var server = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(server.Port))
        {
            var found = LogIn(client, guest, "Other");
            Assert.Equal((10001L, "Kept", 4321L), (found.account_id, found.nick_name, found.gold));
            using var fresh = new FakeBattleClient(server.Port);
            LogIn(fresh, "guest-made-after-the-step", "Fresh");
        }
        // Looked at after the server has stopped. The first name was in the file before the step
        // and must be gone from it; the second was used only afterwards and must never have been
        // written in clear.
        Assert.False(StoreFiles.FileHolds(db, guest));
        Assert.False(StoreFiles.FileHolds(db, "guest-made-after-the-step"));
    }
}
