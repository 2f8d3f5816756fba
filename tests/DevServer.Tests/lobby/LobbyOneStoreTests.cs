/*
 * Runs real lobbies against temporary store files to check who may hold a store and which balance
 * a request works on. StartServer opens a lobby in this process and StartLobbyProcess one in a
 * child process; Refused then tries a second lobby on the same store and returns the exception,
 * whose text and holder the tests compare with the first. The balance test goes round the lobby
 * instead: SetStored changes a row over its own connection, a client sends a request, and Stored
 * reads the row back. The order counts: a holder must be listening before the second start, and a
 * login must come before SetStored, which needs the character's row.
 */
using System.Diagnostics;
using System.Globalization;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Microsoft.Data.Sqlite;
using Proto;
using Proto.Item;
using Proto.Mail;
using Proto.Mall;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// One lobby serves a store file at a time, and a balance in the lobby's memory never decides a payment: the stored
/// one does. A new character owns 1000 gold and 100 diamonds; 20003 costs 1000 gold or 20 diamonds, 20001 200 gold.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyOneStoreTests
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so a caller that needs the number must read it
    /// from the child's output. The caller owns the process: disposing the Process object does not
    /// end it, hence the kills in the finally blocks of the test.
    /// </summary>
    internal static Process StartLobbyProcess(string db)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "DevServer.dll"), "lobby", "--port", "0", "--db", db })
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    internal static StoreInUseException Refused(string db)
    {
        // Built outside the assertion so that it can be disposed whatever happens: should Start
        // succeed against expectation, the second lobby must not go on holding the store through
        // later steps.
        var second = new LobbyServer(new LobbyServerOptions { DatabasePath = db });
        try
        {
            return Assert.Throws<StoreInUseException>(second.Start);
        }
        finally
        {
            second.Dispose();
        }
    }

    [Fact]
    public void ASecondLobbyOfThisProcessOnTheSameFileIsRefusedNamingTheFirstWhichGoesOnServing()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using (var first = StartServer(o => o.DatabasePath = db))
        {
            // However the path is spelt.
            foreach (string path in new[] { db, Path.Combine(folder.Path, ".", "devserver.db") })
            {
                // The second path keeps its "." segment, so it differs as a string, yet the
                // message must still give the plain path in db.
                var refusal = Refused(path);
                Assert.Contains(db, refusal.Message);
                Assert.Contains("process " + Environment.ProcessId + " on 127.0.0.1:" + first.Port, refusal.Message);
                Assert.Equal(new StoreHolder(Environment.ProcessId, first.Port), refusal.Holder);
                Assert.DoesNotContain('\n', refusal.Message);
            }
            // Logging in after both refusals shows that the failed starts did not disturb the
            // holder.
            using var client = new FakeBattleClient(first.Port);
            LogIn(client, "acct-first", "First");
        }
        // Stopped, the first frees the file for the next.
        using var next = StartServer(o => o.DatabasePath = db);
        using var again = new FakeBattleClient(next.Port);
        // The account already has a character in the file, so "First" comes back and the name
        // "Other" given at this login is not used.
        Assert.Equal("First", LogIn(again, "acct-first", "Other").nick_name);
    }

    /// <summary>
    /// Another name of the same store: a link to the file, to its folder, a link to a link, a relative one through "..",
    /// the process's own link to its working folder.
    /// </summary>
    static string LinkTo(TempFolder folder, string db, string kind)
    {
        // The store does not exist yet when the link is made, so every link starts out dangling.
        // When the link is opened first, the lobby has to create the store through it.
        switch (kind)
        {
            case "file":
                return File.CreateSymbolicLink(folder.File("other.db"), db).FullName;
            case "folder":
                Directory.CreateSymbolicLink(folder.File("linked"), folder.Path);
                return Path.Combine(folder.File("linked"), "devserver.db");
            case "cwd":
                // A relative path from the working folder usually starts with "..", which the
                // system applies after following the cwd link. Shortening the text alone would go
                // wrong: /proc/self/cwd/../../tmp/x would become /proc/tmp/x. This case needs a
                // system with /proc.
                return "/proc/self/cwd/" + Path.GetRelativePath(Directory.GetCurrentDirectory(), db);
            case "chain":
                File.CreateSymbolicLink(folder.File("first.db"), db);
                return File.CreateSymbolicLink(folder.File("second.db"), folder.File("first.db")).FullName;
            default:
                Directory.CreateDirectory(folder.File("sub"));
                // A relative target counts from the folder that holds the link. So sub/up leads to
                // the temp folder, and sub/store.db leads through sub/up/devserver.db to
                // devserver.db beside sub.
                Directory.CreateSymbolicLink(folder.File("sub/up"), "..");
                return File.CreateSymbolicLink(folder.File("sub/store.db"), "up/devserver.db").FullName;
        }
    }

    /// <summary>
    /// The flag swaps which name the holder opens and which the newcomer tries, since both sides
    /// have to arrive at the same file.
    /// </summary>
    [Theory]
    [InlineData("file", false)]
    [InlineData("file", true)]
    [InlineData("folder", false)]
    [InlineData("chain", true)]
    [InlineData("relative", false)]
    [InlineData("cwd", false)]
    [InlineData("cwd", true)]
    public void ALobbyOnAnotherNameOfAHeldStoreIsRefused(string kind, bool isLinkFirst)
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        string link = LinkTo(folder, db, kind);
        using (var first = StartServer(o => o.DatabasePath = isLinkFirst ? link : db))
        {
            var refusal = Refused(isLinkFirst ? db : link);
            Assert.Equal(new StoreHolder(Environment.ProcessId, first.Port), refusal.Holder);
            // The refusal gives the real file's path even when the holder was started on the link.
            Assert.Equal(db, refusal.StorePath);
        }
        // Stopped, the first frees the store for either name.
        using var next = StartServer(o => o.DatabasePath = isLinkFirst ? db : link);
    }

    [Fact]
    public async Task ALobbyOfAnotherProcessIsRefusedEitherWayAndAKilledHolderFreesTheFile()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");

        // Held here: the process says so in one line and exits.
        using (StartServer(o => o.DatabasePath = db))
        {
            using var refused = StartLobbyProcess(db);
            // Reading starts before the wait, so a child that writes much to this pipe cannot
            // block on it and never exit.
            var error = refused.StandardError.ReadToEndAsync();
            try
            {
                // WaitAsync throws after 30 seconds if the child goes on serving, and the finally
                // block then ends it.
                await refused.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            finally
            {
                if (!refused.HasExited)
                    refused.Kill(entireProcessTree: true);
            }
            Assert.Equal(1, refused.ExitCode);
            // Trim takes off the closing line break, so that any break still found below lies
            // inside the message.
            string line = (await error).Trim();
            Assert.StartsWith("the lobby cannot start: " + db + " is served by the dev lobby of process " + Environment.ProcessId, line);
            Assert.DoesNotContain('\n', line);
        }

        // Held there: refused here, until that process is killed.
        using var holder = StartLobbyProcess(db);
        try
        {
            // The first line, such as "LISTENING 50123", gives the port the system chose. Waiting
            // for it also keeps Refused from running before the child has started to serve.
            var listening = await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.StartsWith("LISTENING ", listening);
            int port = int.Parse(listening!["LISTENING ".Length..], CultureInfo.InvariantCulture);
            Assert.Contains("process " + holder.Id + " on 127.0.0.1:" + port, Refused(db).Message);
            // Kill gives the child no chance to clean up, so its end alone must free the store.
            // Kill does not wait for that end, so WaitForExit has to come before the next start.
            holder.Kill(entireProcessTree: true);
            Assert.True(holder.WaitForExit(10_000));
        }
        finally
        {
            if (!holder.HasExited)
                holder.Kill(entireProcessTree: true);
        }
        using var after = StartServer(o => o.DatabasePath = db);
        using var client = new FakeBattleClient(after.Port);
        LogIn(client, "acct-after", "After");
    }

    /// <summary>Sets a balance in the file behind the lobby's back, as a writer the lobby does not know of would.</summary>
    static void SetStored(string db, long userID, string column, long value)
    {
        // Without pooling, disposing the connection really closes the file, instead of leaving a
        // handle open on a store in a temporary folder.
        using var raw = new SqliteConnection("Data Source=" + db + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        // SQL parameters cannot stand for a column name, so it is joined into the text; callers
        // pass only the fixed names from the test data.
        command.CommandText = "UPDATE characters SET " + column + " = $value WHERE user_id = $user_id";
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$user_id", userID);
        // Exactly one row must change, so a wrong user id fails here and not later as a puzzling
        // balance.
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    /// <summary>
    /// Asks the lobby and not the file; an item missing from the bag counts as 0.
    /// </summary>
    internal static int Count(FakeBattleClient client, uint id)
    {
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        return client.Reply<S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO).items.Find(i => i.item_type_id == id)?.num ?? 0;
    }

    /// <summary>
    /// Each row sets one stored balance, then gives the request, whether it succeeds, and both
    /// balances afterwards. A purchase reads "buy id count type", where type 1 pays in gold and 2
    /// in diamonds. With 500 gold stored, "buy 20001 1 1" leaves 500 - 200 = 300, where the copy in
    /// memory would have given 800.
    /// </summary>
    [Theory]
    // A purchase the copy in memory covers and the stored balance does not: refused, nothing paid or granted.
    [InlineData("gold", 0, "buy 20003 1 1", false, 0, 100)]
    [InlineData("gold", 999, "buy 20003 1 1", false, 999, 100)]
    [InlineData("diamond", 10, "buy 20003 1 2", false, 1000, 10)]
    // One the stored balance covers is paid from it.
    [InlineData("gold", 500, "buy 20001 1 1", true, 300, 100)]
    // A credit adds to the stored balance rather than writing back the copy's.
    [InlineData("gold", 200, "gm addgold 500", true, 700, 100)]
    [InlineData("diamond", 0, "gm adddiamond 50", true, 1000, 50)]
    // The welcome mail's 1000 gold.
    [InlineData("gold", 200, "claim welcome", true, 1200, 100)]
    public void AStaleBalanceInMemoryNeitherCoversAPaymentNorOverwritesTheStoredOne(
        string column, long stored, string request, bool isDone, long gold, long diamond)
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using var server = StartServer(o => o.DatabasePath = db);
        using var client = new FakeBattleClient(server.Port);
        long userID = LogIn(client, "acct-stale", "Stale").account_id;
        // The login has loaded 1000 gold and 100 diamonds into the lobby; from here on its copy
        // and the file disagree.
        SetStored(db, userID, column, stored);

        var words = request.Split(' ');
        if (words[0] == "gm")
        {
            client.Gm(words[1] + " " + words[2]);
            Assert.Equal(column == "gold" ? gold : diamond, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        }
        else if (words[0] == "claim")
        {
            client.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.System });
            // Single also requires that a new character has exactly one system mail.
            var welcome = client.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails.Single();
            client.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = EMailType.System, mail_id = welcome.id });
            Assert.Equal(0, client.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT).ret);
            Assert.Equal(gold, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        }
        else
        {
            uint id = uint.Parse(words[1], CultureInfo.InvariantCulture);
            int num = int.Parse(words[2], CultureInfo.InvariantCulture);
            int before = Count(client, id);
            client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = (int)id, num = num, type = int.Parse(words[3], CultureInfo.InvariantCulture) });
            var reply = client.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM);
            Assert.Equal(isDone, reply.ret == 0);
            // The bag must grow by the number bought, or stay as it was after a refusal.
            Assert.Equal(before + (isDone ? num : 0), Count(client, id));
        }
        // Both columns are compared, so a request on one balance must not write back a stale value
        // of the other.
        Assert.Equal((gold, diamond), (Stored(db, userID, "gold"), Stored(db, userID, "diamond")));
        // The next request starts from the stored balances too.
        client.Gm("addgold 1");
        // In the first row the answer must be 1, where the stale copy would give 1001.
        Assert.Equal(gold + 1, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
    }

    static long Stored(string db, long userID, string column)
    {
        // Read-only mode keeps the check from changing the store. SQLite returns integers as long,
        // so the cast below holds for these columns, and it throws if the user has no row.
        using var raw = new SqliteConnection("Data Source=" + db + ";Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT " + column + " FROM characters WHERE user_id = $user_id";
        command.Parameters.AddWithValue("$user_id", userID);
        return (long)command.ExecuteScalar()!;
    }
}
