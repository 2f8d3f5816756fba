/*
 * Runs EmbeddedLobbyHost inside the test process against real loopback ports and temporary store
 * folders, and checks when EnsureFor starts a server, when it declines and what it leaves on disk.
 * In these tests it returns true for the call that starts a server and false otherwise; where the
 * store is the obstacle, Refusal and the log say why. FreePort gives the tests a port with nobody
 * listening, and the hosts log into one list. Where a server should be up, a client usually logs
 * in as well, which shows that a lobby answers and not just an open port.
 */
using System.Net;
using System.Net.Sockets;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Embedded;
using Game.DevServer.Store;
using Proto;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Embedded;

/// <summary>The client's in-process lobby: started only for this machine's free ports, with its store in the player's folder.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class EmbeddedLobbyHostTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and the exact
    /// counts below hold.
    /// </summary>
    readonly List<string> lines = [];

    /// <summary>A loopback port that was free a moment ago.</summary>
    internal static int FreePort()
    {
        // Port 0 asks the system for an unused port, and the real number can be read only once the
        // listener has started. It is stopped before returning so that the host can bind the same
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void WithNothingListeningAServerStartsOnceWithOneLogLineAndItsStoreInThePlayersFolder()
    {
        using var folder = new TempFolder();
        int port = FreePort();
        string db = folder.File(DevStore.FileName);
        // The block ends the host's life before the last check. The client declared inside it is
        // disposed first, while the server still runs.
        using (var host = new EmbeddedLobbyHost(db, null, lines.Add))
        {
            Assert.True(host.EnsureFor("127.0.0.1", port));
            // Another name for the same machine must find the server just started; the single log
            // line below shows that this call logs nothing either.
            Assert.False(host.EnsureFor("localhost", port));
            var line = Assert.Single(lines);
            Assert.Contains("127.0.0.1:" + port, line);
            Assert.Contains(db, line);
            Assert.True(File.Exists(db));
            using var client = new FakeBattleClient(port);
            LogIn(client, "acct-embedded", "Emb");
        }
        // Disposing the host stops its server.
        Assert.False(EmbeddedLobbyHost.IsListening(port));
    }

    [Fact]
    public void AServerAlreadyListeningIsUsedAsItIs()
    {
        // A bare listener that accepts nobody and speaks no lobby protocol is enough: the host
        // goes by whether the port is taken, not by who answers.
        var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        try
        {
            int port = ((IPEndPoint)other.LocalEndpoint).Port;
            using var folder = new TempFolder();
            using var host = new EmbeddedLobbyHost(folder.File(DevStore.FileName), null, lines.Add);
            Assert.False(host.EnsureFor("127.0.0.1", port));
            Assert.Empty(host.Servers);
            Assert.Empty(lines);
            // No store file may appear, so the port has to be looked at before the store is
            // opened.
            Assert.False(File.Exists(folder.File(DevStore.FileName)));
        }
        finally
        {
            other.Stop();
        }
    }

    /// <summary>
    /// The rows are addresses on other machines, a host name, an empty address, and loopback with
    /// ports outside 1 to 65535. All are declined without a log line.
    /// </summary>
    [Theory]
    [InlineData("10.1.2.3", 9000)]
    [InlineData("192.168.0.10", 9000)]
    [InlineData("game.example.org", 9000)]
    [InlineData("", 9000)]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", 70000)]
    public void AnyOtherTargetIsLeftAlone(string ip, int port)
    {
        using var folder = new TempFolder();
        using var host = new EmbeddedLobbyHost(folder.File(DevStore.FileName), null, lines.Add);
        Assert.False(host.EnsureFor(ip, port));
        Assert.Empty(host.Servers);
        Assert.Empty(lines);
    }

    [Fact]
    public void ASecondClientWithItsOwnFolderFindsTheFirstOnesServerListening()
    {
        using var folderA = new TempFolder();
        using var folderB = new TempFolder();
        int port = FreePort();
        // Two hosts in one process stand for two clients on one machine. They share the log list,
        // so a single line means the second one stayed silent.
        using var first = new EmbeddedLobbyHost(folderA.File(DevStore.FileName), null, lines.Add);
        using var second = new EmbeddedLobbyHost(folderB.File(DevStore.FileName), null, lines.Add);
        Assert.True(first.EnsureFor("127.0.0.1", port));
        Assert.False(second.EnsureFor("127.0.0.1", port));
        Assert.Single(lines);
        Assert.False(File.Exists(folderB.File(DevStore.FileName)));

        // Both players reach the first one's server, each with a character of their own.
        using var a = new FakeBattleClient(port);
        using var b = new FakeBattleClient(port);
        Assert.NotEqual(LogIn(a, "acct-player-a", "PA").account_id, LogIn(b, "acct-player-b", "PB").account_id);
    }

    /// <summary>
    /// Extra spaces are allowed and no arguments mean level 0. Bad arguments do not stop the
    /// server: "--tutorial nine" still starts one, with level 0 and a line saying they were
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("--tutorial 2 --robots 2", 2, false)]
    [InlineData("  --tutorial   6  ", 6, false)]
    [InlineData(null, 0, false)]
    [InlineData("--tutorial nine", 0, true)]
    [InlineData("--bogus", 0, true)]
    public void TheOptionsComeFromTheEnvironmentsArgumentsAndBadOnesAreLogged(string? args, int tutorial, bool isLogged)
    {
        using var folder = new TempFolder();
        int port = FreePort();
        using var host = new EmbeddedLobbyHost(folder.File(DevStore.FileName), args, lines.Add);
        Assert.True(host.EnsureFor("127.0.0.1", port));
        // The list may hold other lines, such as the one for the start, so this looks for a
        // matching line instead of counting.
        Assert.Equal(isLogged, lines.Any(l => l.StartsWith(EmbeddedLobbyHost.ArgsVariable + " ignored", StringComparison.Ordinal)));
        using var client = new FakeBattleClient(port);
        Assert.Equal(tutorial, LogIn(client, "acct-args", "Args").tutorial_max_level);
    }

    [Fact]
    public void ASecondPortOverTheSameStoreIsRefusedNamingTheFirstAndTheFirstGoesOnServing()
    {
        using var folder = new TempFolder();
        string db = folder.File(DevStore.FileName);
        using var host = new EmbeddedLobbyHost(db, null, lines.Add);
        int first = FreePort(), second = FreePort();
        Assert.True(host.EnsureFor("127.0.0.1", first));
        Assert.Null(host.Refusal);
        Assert.False(host.EnsureFor("127.0.0.1", second));
        // Both ports belong to one host here, so the process named as the holder is the test's
        // own.
        Assert.Contains(db + " is served by the dev lobby of process " + Environment.ProcessId + " on 127.0.0.1:" + first, host.Refusal);
        Assert.Contains(host.Refusal!, lines[^1]);
        Assert.True(host.IsStoreInUse);
        Assert.Equal(new StoreHolder(Environment.ProcessId, first), host.StoreHolder);
        Assert.False(EmbeddedLobbyHost.IsListening(second));
        using var client = new FakeBattleClient(first);
        LogIn(client, "acct-two-ports", "Two");
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("newer")]
    [InlineData("damaged")]
    public void AStoreThatCannotBeUsedStartsNoServerSaysWhereItIsAndIsLeftByteForByte(string kind)
    {
        using var folder = new TempFolder();
        string db = folder.File(DevStore.FileName);
        switch (kind)
        {
            // A folder sits where the store's file should be, so there is no file to open.
            case "folder":
                Directory.CreateDirectory(db);
                break;
            case "newer":
                // Pooling is off so that disposing the connection really closes the file before
                // the host and the byte comparison read it.
                using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False"))
                {
                    raw.Open();
                    using var command = raw.CreateCommand();
                    command.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (999)";
                    command.ExecuteNonQuery();
                }
                break;
            case "damaged":
                // A real store is made first, so the start of the file stays valid and only its
                // later content is bad.
                using (var store = DevStore.Open(db))
                {
                    long id = store.FindOrCreateAccount("acct-damaged", 0);
                    store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = "Damaged", level = 1 }, 0);
                }
                // The pages past the first two overwritten, as a failing disk might leave them.
                using (var file = new FileStream(db, FileMode.Open, FileAccess.Write))
                {
                    file.Position = 2 * 4096;
                    // At least one page is written even if the file is short. A file of 20480
                    // bytes gets 12288 bytes overwritten from offset 8192 and keeps its length.
                    file.Write(Enumerable.Repeat((byte)0x5a, (int)Math.Max(4096, file.Length - 2 * 4096)).ToArray());
                }
                break;
        }
        // Taken after the damage and before the host sees the file; null marks the folder case,
        // which is checked by the folder still being there.
        byte[]? before = File.Exists(db) ? File.ReadAllBytes(db) : null;
        using var host = new EmbeddedLobbyHost(db, null, lines.Add);
        int port = FreePort();
        Assert.False(host.EnsureFor("127.0.0.1", port));
        // Tells an unusable store apart from one that another server holds.
        Assert.False(host.IsStoreInUse);
        Assert.Contains(db, host.Refusal);
        Assert.Contains(db, Assert.Single(lines));
        Assert.False(EmbeddedLobbyHost.IsListening(port));
        if (before is not null)
            Assert.Equal(before, File.ReadAllBytes(db));
        else
            Assert.True(Directory.Exists(db));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedIsLoggedAndNoServerStarts()
    {
        using var folder = new TempFolder();
        string db = folder.File(DevStore.FileName);
        // Plain question marks have no SQLite header, so this is not a database at all, unlike the
        // damaged store above.
        File.WriteAllText(db, new string('?', 2048));
        using var host = new EmbeddedLobbyHost(db, null, lines.Add);
        int port = FreePort();
        Assert.False(host.EnsureFor("127.0.0.1", port));
        Assert.Contains("cannot be opened", Assert.Single(lines));
        Assert.Contains(db, host.Refusal);
        Assert.False(host.IsStoreInUse);
        Assert.False(EmbeddedLobbyHost.IsListening(port));
    }
}
