/*
 * Runs the client's own managers against a lobby server in the same process and checks that a
 * failed request costs only itself. The managers are singletons, so the constructor prepares and
 * resets them for the test and Dispose undoes it. The test creates a character, reads the welcome
 * mail, sends one request that cannot be decoded and one whose handler throws, and then lists the
 * mail again on the same connection. Error codes from the lobby are gathered by OnError in the
 * order they arrive.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Microsoft.Data.Sqlite;
using Proto;
using Proto.Mail;
using static DevServer.Tests.NetWait;

namespace DevServer.Tests.Lobby;

/// <summary>The client's managers against a lobby request that does not decode and one whose handler throws.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyFailedRequestTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Starts empty for the test. The waits use its count to tell one refusal from the next.
    /// </summary>
    readonly List<int> errors = [];

    public LobbyFailedRequestTests()
    {
        var config = ConfigManager.Instance;
        // The text source has to be set before Init, which loads the tables from it.
        config.TextSource = new FolderTextSource(
            FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config"));
        config.Init();
        NetAgent.Instance.ResetAll();
        ReceiveManager.Instance.Init();
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, OnError);
        MainPlayerInfo.Instance.Init();
        BagManager.Instance.Init();
        LoginManager.Instance.Init();
        EMailManager.Instance.Init();
        EMailManager.Instance.Clear();
    }

    public void Dispose()
    {
        // The emitter belongs to a singleton that outlives this object and would otherwise go on
        // calling its handler.
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ErrorCode, OnError);
        EMailManager.Instance.Clear();
        NetAgent.Instance.ResetAll();
        folder.Dispose();
    }

    void OnError(EReceiveEvent id, object?[] args) => errors.Add((int)args[0]!);

    [Fact]
    public void EachIsRefusedWithATipAndTheConnectionServesTheNextRequest()
    {
        string db = folder.File(DevStore.FileName);
        // The database is a file, so that the test can open a second connection to it and damage
        // it while the lobby runs.
        using var server = new LobbyServer(new LobbyServerOptions { Seed = 3, TutorialLevel = 1, DatabasePath = db });
        server.Start();
        var login = LoginManager.Instance;
        var mails = EMailManager.Instance;
        login.Connect(LobbyServer.Host, server.Port, "dev-acct-refused");
        // The database is new, so the account has no character and the login leads to character
        // creation first.
        BreatheUntil(() => GameStateMachine.Instance.RequestedStateId == EGameStateId.CreatePlayer, "character creation");
        login.CreaterPlayer("Ref", 1, 1, 1, 2, 3, 4, 5, 6, 7, 8, 1);
        BreatheUntil(() => MainPlayerInfo.Instance.UserID != 0 && GameStateMachine.Instance.RequestedStateId == EGameStateId.Lobby, "the lobby");
        mails.Request_CMD_C2S_MAIL_LIST(EMailType.System);
        BreatheUntil(() => mails.GetMailList(EMailType.System).Count == 1, "the welcome mail");
        var welcome = mails.GetMailList(EMailType.System)[0];

        // A body cut off inside its first field: the error notice.
        var socket = NetAgent.Instance.AllSockets[ESocketType.Lobby].InterSocket!;
        // In protobuf 0x08 is the tag of field 1 as a varint. The value that must follow is
        // missing, so decoding fails before any handler gets a request.
        socket.SendMsg((ushort)MessageType.CMD_C2S_MAIL_LIST, [0x08]);
        BreatheUntil(() => errors.Count == 1, "the refusal of the undecodable request");
        Assert.Equal((int)ResultCode.RC_ERROR, errors[0]);

        // The store loses its bag: paying the welcome goods throws, and the claim's own reply says it failed.
        using (var damage = new SqliteConnection("Data Source=" + db))
        {
            damage.Open();
            using var drop = damage.CreateCommand();
            drop.CommandText = "DROP TABLE bag_items";
            drop.ExecuteNonQuery();
        }
        mails.Request_CMD_C2S_MAIL_RECIVE_ATTACHMENT(EMailType.System, (int)welcome.id);
        BreatheUntil(() => errors.Count == 2, "the refusal of the failing claim");
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, errors[1]);

        // Same connection, nothing half done: the mail still holds its goods.
        mails.Clear();
        // The local list was just emptied, so a count of one can only come from the lobby's new
        // answer.
        mails.Request_CMD_C2S_MAIL_LIST(EMailType.System);
        BreatheUntil(() => mails.GetMailList(EMailType.System).Count == 1, "the mail list after the refusals");
        Assert.Equal((welcome.id, false), (mails.GetMailList(EMailType.System)[0].id, mails.GetMailList(EMailType.System)[0].state == EMailState.Received));
        Assert.Equal(ESocketState.Connected, NetAgent.Instance.AllSockets[ESocketType.Lobby].SocketState);
        // Still two: listing the mail again raised no further error.
        Assert.Equal(2, errors.Count);
    }
}
