/*
 * Checks that one database file reached by two paths, through a hard link or through a symbolic
 * link and a parent step, is still one store with one lobby at a time. Each test lets a first
 * lobby create the file and a character and then stops it, since that character is the proof that
 * a later start opened the same data. While a holder runs, the second path is claimed and must be
 * refused. Logins pass a different nick, so getting the old one back means the character was
 * found, not created.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Store;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>The store a lobby opens is the file the system names, and every name of that file meets its one lobby.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyStoreNamesTests
{
    /// <summary>
    /// Returns 0 on success; otherwise the error number is kept by SetLastError for HardLink to
    /// report.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// Arguments are evaluated left to right, so link has already run when the message reads its
    /// error number.
    /// </summary>
    static void HardLink(string existing, string name) =>
        Assert.True(link(existing, name) == 0, "no hard link " + name + ": error " + Marshal.GetLastPInvokeError());

    /// <summary>
    /// The first flag puts the holder in a child process, the second makes it hold the linked name
    /// while the plain one is claimed. With (false, true), this process holds elsewhere/other.db
    /// and devserver.db is refused.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task AHeldStoreIsRefusedUnderAHardLinkedName(bool isHolderAnotherProcess, bool isLinkFirst)
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        Directory.CreateDirectory(folder.File("elsewhere"));
        string other = folder.File("elsewhere/other.db");
        // The file must exist before it can be linked, and this lobby must be gone before the
        // holder starts, hence the closed block.
        using (var first = StartServer(o => o.DatabasePath = db))
        {
            using var client = new FakeBattleClient(first.Port);
            LogIn(client, "acct-linked", "Linked");
        }
        HardLink(db, other);
        string held = isLinkFirst ? other : db;
        string claimed = isLinkFirst ? db : other;
        if (isHolderAnotherProcess)
        {
            using var holder = LobbyOneStoreTests.StartLobbyProcess(held);
            try
            {
                // A child that exits early yields null here and one that hangs hits the 20
                // seconds, so neither stalls the test.
                var listening = await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.StartsWith("LISTENING ", listening);
                var refusal = LobbyOneStoreTests.Refused(claimed);
                // Its holder line is beside the other name.
                Assert.Null(refusal.Holder);
                Assert.Contains(claimed + " is served by another dev lobby", refusal.Message);
                int port = int.Parse(listening!["LISTENING ".Length..], CultureInfo.InvariantCulture);
                using var client = new FakeBattleClient(port);
                Assert.Equal("Linked", LogIn(client, "acct-linked", "Other").nick_name);
            }
            finally
            {
                // Runs after a failed assertion too; the start at the end needs the file released,
                // so the exit is awaited.
                holder.Kill(entireProcessTree: true);
                holder.WaitForExit(10_000);
            }
        }
        else
        {
            using var first = StartServer(o => o.DatabasePath = held);
            var refusal = LobbyOneStoreTests.Refused(claimed);
            // Within one process the refusal does name its holder, even though the claim came by
            // the other path.
            Assert.Equal(new StoreHolder(Environment.ProcessId, first.Port), refusal.Holder);
            // The refused claim left the holder's file as it was: it goes on serving.
            using var client = new FakeBattleClient(first.Port);
            Assert.Equal("Linked", LogIn(client, "acct-linked", "Other").nick_name);
            client.Gm("addgold 5");
            // A new character has 1000 gold, so 1000 + 5 shows the holder still writes after the
            // refusal.
            Assert.Equal(1005, client.Reply<Proto.S2CUpdatePlayerAttr>(Proto.MessageType.CMD_S2CUpdatePlayerAttr).val);
        }
        // Freed, the store serves under the other name, with what the holder wrote.
        using var next = StartServer(o => o.DatabasePath = claimed);
        using var again = new FakeBattleClient(next.Port);
        Assert.Equal("Linked", LogIn(again, "acct-linked", "Other").nick_name);
    }

    [Fact]
    public void AParentStepAfterALinkedFolderOpensTheFileTheSystemNames()
    {
        using var folder = new TempFolder();
        // linkdir points two folders down: its ".." is real/, not the folder linkdir sits in.
        Directory.CreateDirectory(folder.File("real/sub"));
        Directory.CreateSymbolicLink(folder.File("linkdir"), folder.File("real/sub"));
        using (var first = StartServer(o => o.DatabasePath = folder.File("real/x.db")))
        {
            using var client = new FakeBattleClient(first.Port);
            LogIn(client, "acct-parent", "Parent");
        }
        // Joined as plain text to keep the parent step in the path: the system resolves it to
        // real/x.db, while cancelling "linkdir/.." as text would give x.db in the top folder.
        string named = folder.Path + "/linkdir/../x.db";
        using (var server = StartServer(o => o.DatabasePath = named))
        {
            using var client = new FakeBattleClient(server.Port);
            Assert.Equal("Parent", LogIn(client, "acct-parent", "Other").nick_name);
            // Held under that name, the file is refused under its plain one.
            Assert.Equal(folder.File("real/x.db"), LobbyOneStoreTests.Refused(folder.File("real/x.db")).StorePath);
        }
        // A path shortened as text would have left a new file here.
        Assert.False(File.Exists(folder.File("x.db")));
    }
}
