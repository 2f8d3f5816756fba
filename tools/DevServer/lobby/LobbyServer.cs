/*
 * Accepts loopback connections on a background thread and gives each one a session. Frames arrive
 * through OnFrame, which takes the gate and passes them to Dispatch; that lets a session move from
 * login to character creation and then to the list requests and match messages. Accounts outlive
 * their connections, so a later login with the same name finds its character again, while OnClosed
 * removes only the session. Start must run before Port is read, and Dispose ends the accept loop,
 * the connections and the hosted battles.
 */
using System.Net;
using System.Net.Sockets;
using DevServer.Battle;
using Proto;
using Proto.Avatar;
using Proto.Guild;
using Proto.Item;
using Proto.Mail;
using Proto.Skill;
using Proto.Social;
using Proto.Task;

namespace DevServer.Lobby;

/// <summary>
/// A lobby server for development and tests, on 127.0.0.1 only: logs accounts in, creates their
/// characters, answers the lobby services' first requests with empty lists, and makes matches whose
/// battles it hosts on battle servers of its own. All lobby state is in memory under one lock;
/// account names and battle tokens never reach the log (sessions are named by connection number).
/// </summary>
public sealed partial class LobbyServer : IDisposable
{
    const long FirstUserID = 10_001;

    readonly LobbyServerOptions options;
    readonly TcpListener listener;
    /// <summary>
    /// Held for the whole of Dispatch, so message handlers run one at a time and can use the
    /// sessions and accounts without further locking.
    /// </summary>
    readonly object gate = new();
    readonly Dictionary<BattleConnection, LobbySession> sessions = new();
    readonly Dictionary<string, LobbyAccount> accounts = new(StringComparer.Ordinal);
    readonly Random seeds;
    Thread? acceptThread;
    long nextUserID = FirstUserID;
    /// <summary>
    /// Volatile because the accept thread reads it without taking the gate.
    /// </summary>
    volatile bool stopping;

    public LobbyServer(LobbyServerOptions options)
    {
        this.options = options;
        listener = new TcpListener(IPAddress.Loopback, options.Port);
        seeds = options.Seed == 0 ? new Random() : new Random(options.Seed);
    }

    public const string Host = BattleServer.Host;

    /// <summary>
    /// Stays 0 until Start has bound the listener.
    /// </summary>
    public int Port { get; private set; }

    public void Start()
    {
        // The listener must start first: with port 0 in the options, the system picks the real
        // port at this point, and LocalEndpoint then reports it.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "LobbyServer.Accept" };
        acceptThread.Start();
        ServerLog.Info("lobby server on " + Host + ":" + Port);
    }

    /// <summary>
    /// Stopping the listener makes the blocked accept call throw, which ends AcceptLoop. A repeated
    /// call returns at once.
    /// </summary>
    public void Dispose()
    {
        if (stopping)
            return;
        stopping = true;
        listener.Stop();
        List<BattleServer> hosted;
        lock (gate)
        {
            foreach (var connection in sessions.Keys)
                connection.Close();
            sessions.Clear();
            // The battles are copied out under the gate and disposed after it is released, so
            // their shutdown does not hold up threads waiting for the lock.
            hosted = new List<BattleServer>(battles);
            battles.Clear();
        }
        foreach (var battle in hosted)
            battle.Dispose();
    }

    void AcceptLoop()
    {
        while (!stopping)
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // A stopped listener ends up here, and so does any other socket error: the loop
                // ends and no further connections are accepted.
                return;
            }
            // The session is registered before reading starts, because OnFrame drops frames of a
            // connection that is not in the sessions.
            var connection = new BattleConnection(client, OnFrame, OnClosed);
            lock (gate)
                sessions.Add(connection, new LobbySession(connection));
            ServerLog.Info("lobby connection " + connection.Id + " accepted");
            connection.StartReading();
        }
    }

    void OnFrame(BattleConnection connection, ushort id, byte[] body)
    {
        // A ping is echoed with an empty body before the gate is taken, so it needs no login and
        // does not wait for a handler that is running.
        if (id == (ushort)MessageType.CMD_Ping)
        {
            connection.Send(id, ReadOnlySpan<byte>.Empty);
            return;
        }
        lock (gate)
        {
            // Frames can still arrive after the session was removed by OnClosed or Dispose; they
            // are dropped.
            if (!sessions.TryGetValue(connection, out var session))
                return;
            try
            {
                Dispatch(session, (MessageType)id, body);
            }
            catch (ProtoException e)
            {
                // A body that does not decode costs only that message; the session stays
                // registered.
                ServerLog.Warn("lobby connection " + connection.Id + ": message " + id + " does not decode (" + e.Message + ")");
            }
        }
    }

    void OnClosed(BattleConnection connection)
    {
        lock (gate)
        {
            // Dispose clears the sessions itself, so a close reported after that finds nothing
            // here and skips the team cleanup.
            if (!sessions.Remove(connection, out var session))
                return;
            ServerLog.Info("lobby connection " + connection.Id + " closed");
            LeaveTeam(session, notify: false);
        }
    }

    /// <summary>
    /// Runs with the gate held. The checks go in stages: login is open to every session, character
    /// creation needs an account, and everything after that needs a character, so later handlers
    /// can rely on both.
    /// </summary>
    void Dispatch(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_DebugNet:
                return;
            case MessageType.CMD_C2SLogin:
                OnLogin(session, ProtoSerializer.DecodeBody<C2SLogin>(body));
                return;
        }
        if (session.Account is null)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": message " + (int)id + " before the login; ignored");
            return;
        }
        if (id == MessageType.CMD_C2SCreatePlayer)
        {
            OnCreatePlayer(session, ProtoSerializer.DecodeBody<C2SCreatePlayer>(body));
            return;
        }
        if (!session.HasCharacter)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": message " + (int)id + " before the character exists; ignored");
            return;
        }
        // The match messages are tried only when the first method returns false; a message neither
        // one takes is logged and gets no reply.
        if (!AnswerInitialRequest(session, id, body) && !DispatchMatch(session, id, body))
            ServerLog.Info("lobby connection " + session.Connection.Id + ": message " + (int)id + " is not served");
    }

    /// <summary>
    /// An unknown account name is registered on the spot with the next user ID, 10001 for the first
    /// and 10002 for the second. Names are compared ordinally, so case matters.
    /// </summary>
    void OnLogin(LobbySession session, C2SLogin login)
    {
        if (login.account.Length == 0)
        {
            Send(session, MessageType.CMD_S2CLogin, new S2CLogin { ret = (int)ResultCode.RC_ERROR });
            return;
        }
        // A repeated login on the same connection may switch accounts, so the session leaves its
        // team under the old one first.
        if (session.Account is not null)
            LeaveTeam(session, notify: false);
        if (!accounts.TryGetValue(login.account, out var account))
        {
            account = new LobbyAccount(nextUserID++);
            accounts.Add(login.account, account);
        }
        // A second login of the account takes its place; the older connection is told and closed.
        foreach (var other in sessions.Values)
        {
            if (other != session && other.Account == account)
            {
                Send(other, MessageType.CMD_S2CLogin, new S2CLogin { ret = (int)ResultCode.RC_REMOTE_lOGIN });
                LeaveTeam(other, notify: false);
                // With the account cleared, frames still arriving from the old connection count as
                // sent before the login.
                other.Account = null;
                other.Connection.Close();
            }
        }
        session.Account = account;
        ServerLog.Info("lobby connection " + session.Connection.Id + " logged in user " + account.UserID);
        Send(session, MessageType.CMD_S2CLogin, new S2CLogin { ret = 0 });
        // For an account that has no character yet, player_info is null here; OnCreatePlayer fills
        // it in.
        Send(session, MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = account.Player, server_time = ServerTime });
    }

    /// <summary>
    /// Refuses a second character for the account, a missing or blank nickname, and a nickname
    /// another account already uses in exactly the same spelling. A refusal leaves the account
    /// unchanged.
    /// </summary>
    void OnCreatePlayer(LobbySession session, C2SCreatePlayer create)
    {
        var account = session.Account!;
        var wanted = create.player_info;
        int ret = 0;
        if (account.Player is not null || wanted is null || string.IsNullOrWhiteSpace(wanted.nick_name))
            ret = (int)ResultCode.RC_ERROR;
        else if (accounts.Values.Any(a => a.Player?.nick_name == wanted.nick_name))
            ret = (int)ResultCode.RC_CANNOT_SAME_NAME;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = ret });
            return;
        }
        // Name, looks and school are copied from the request, while the ID, level, tutorial
        // progress and currency are set by the server, so a client cannot choose them.
        account.Player = new Proto.PlayerInfo
        {
            account_id = account.UserID, nick_name = wanted!.nick_name, sex = wanted.sex, head_icon = wanted.head_icon,
            head_border = wanted.head_border, main_school = wanted.main_school, hair = wanted.hair, eyes = wanted.eyes,
            skin = wanted.skin, body_id = wanted.body_id, trouser_id = wanted.trouser_id, shoe_id = wanted.shoe_id,
            head_id = wanted.head_id, level = 1, tutorial_max_level = options.TutorialLevel, gold = 1000, diamond = 100,
        };
        ServerLog.Info("lobby connection " + session.Connection.Id + " created the character of user " + account.UserID);
        Send(session, MessageType.CMD_S2CCreatePlayer,
            new S2CCreatePlayer { ret = 0, player_info = account.Player, server_time = ServerTime });
    }

    /// <summary>The lobby services' first requests: every list starts empty on this server.</summary>
    bool AnswerInitialRequest(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_BAG_INFO:
                Send(session, MessageType.CMD_S2C_BAG_INFO, new S2CBagInfoRsp());
                return true;
            case MessageType.CMD_C2S_AVATAR_LIST:
                Send(session, MessageType.CMD_S2C_AVATAR_LIST, new S2CAvatarListRsp());
                return true;
            case MessageType.CMD_C2SRequestSocialList:
                var social = ProtoSerializer.DecodeBody<C2SRequestSocialList>(body);
                // The requested type and range are echoed with no entries.
                Send(session, MessageType.CMD_S2CRequestSocialList,
                    new S2CRequestSocialList { social_type = social.social_type, begin = social.begin, end = social.end });
                return true;
            case MessageType.CMD_C2S_TASK_INFO:
                Send(session, MessageType.CMD_S2C_TASK_INFO, new S2CTaskInfo());
                return true;
            case MessageType.CMD_C2S_GUILD_INFO:
                // Nobody is in a guild here, so the client never asks; an empty reply if it does.
                Send(session, MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo());
                return true;
            case MessageType.CMD_C2S_SKILL_LIST:
                // The character's school is sent as both equipped and owned: main_school 2 gives
                // equip_school_id 2 and a list holding 2, while 0 leaves the list empty.
                var skills = new S2CSkillList { equip_school_id = unchecked((uint)session.Account!.Player!.main_school) };
                if (skills.equip_school_id != 0)
                    skills.school_list.Add(skills.equip_school_id);
                Send(session, MessageType.CMD_S2C_SKILL_LIST, skills);
                return true;
            case MessageType.CMD_C2S_MAIL_LIST:
                // The result is not used, but a malformed body throws here and is logged by
                // OnFrame instead of being answered.
                ProtoSerializer.DecodeBody<C2SMailList>(body);
                Send(session, MessageType.CMD_S2C_MAIL_LIST, new S2CMailList());
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Unix time in whole seconds, cut to the 32 bits of the message field.
    /// </summary>
    static uint ServerTime => unchecked((uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    static void Send<T>(LobbySession session, MessageType id, T message) where T : class =>
        session.Connection.Send((ushort)id, ProtoSerializer.EncodeBody(message));
}
