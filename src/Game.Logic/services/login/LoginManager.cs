using Game.Logic.App.States;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Game.Logic.Tutorial;
using Proto;

namespace Game.Logic.Services.Login;

/// <summary>
/// Brings the client from the login screen into the lobby: connects, logs in, fills the main player,
/// creates the character, sends the lobby services' first requests, repairs a dropped lobby connection
/// outside the login and battle states, and takes the player back into a battle still running.
/// </summary>
/// <remarks>The account is never written to the log: it may be a device identifier.</remarks>
public sealed partial class LoginManager : Singleton<LoginManager>
{
    public const int MAX_RECONNECT_TIME = 10;
    const int NameTaken = (int)ResultCode.RC_CANNOT_SAME_NAME;

    static readonly object?[] NoArgs = [];

    public EventEmitter<ELoginEvent> EventEmitter { get; } = new();
    public string? Account { get; set; }
    public string? ServerIP { get; set; }
    /// <summary>Server port of the last <see cref="Connect"/>; 0 before the first.</summary>
    public int ServerPort { get; set; }
    public bool LoginSuccess { get; private set; }
    public EloginType LoginType { get; set; } = EloginType.None;
    /// <summary>The current game state wants the lobby connection repaired.</summary>
    public bool NeedReconnect { get; private set; }
    /// <summary>The login in progress is a reconnection.</summary>
    public bool IsReconnect { get; private set; }
    /// <summary>
    /// Runs with the address and port just before the lobby socket connects (the client hosts its dev server here);
    /// a text it returns says why the server of this machine cannot serve.
    /// </summary>
    public static Func<string, int, string?>? BeforeConnect { get; set; }
    /// <summary>Why the last connect's server on this machine could not serve (its store, say); null when nothing was said.</summary>
    public string? LocalServerFault { get; private set; }

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2COnConnectRet, OnConnectRet);
        LobbyNet.Register(MessageType.CMD_S2CLogin, OnLoginRet);
        LobbyNet.Register(MessageType.CMD_S2CPlayerInfo, OnS2cPlayerInfo);
        LobbyNet.Register(MessageType.CMD_S2CCreatePlayer, OnS2CCreatePlayer);
        LobbyNet.Register(MessageType.CMD_S2COnDisconnect, OnS2CDisconnect);
        LobbyNet.Register(MessageType.CMD_S2CReConnectTime, OnS2CReConnectTime);
        LobbyNet.Register(MessageType.CMD_S2CReConnectRet, OnS2CConnectRet);
        LobbyNet.Register(MessageType.CMD_S2CBattleInfo, OnS2CReEnterBattle);
        var states = GameStateMachine.Instance.EventEmitter;
        states.UnRegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
        states.RegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
    }

    /// <summary>Starts or resumes the login at the given server; a new address drops the old connections first.</summary>
    public void Connect(string ip, int port, string account)
    {
        Account = account;
        string? previous = ServerIP;
        int previousPort = ServerPort;
        ServerIP = ip;
        ServerPort = port;
        var net = NetAgent.Instance;
        // Two servers may share a host: the port tells them apart as much as the address.
        bool otherServer = previous != ip || previousPort != port;
        if (!string.IsNullOrEmpty(previous) && otherServer && net.LobbyState != ESocketState.Wait)
            net.ResetAll();
        var state = net.LobbyState;
        if (state == ESocketState.Connected)
            LoginToSever(false);
        else if (state != ESocketState.Connecting)
        {
            LocalServerFault = BeforeConnect?.Invoke(ip, port);
            if (LocalServerFault is not null)
            {
                // This machine's own server cannot serve and nothing else listens there: the connect would only time out.
                EventEmitter.FireEvent(ELoginEvent.OnConnetRet, [false]);
                return;
            }
            net.ConnectTo(ESocketType.Lobby, ip, port, 1);
        }
    }

    public void LoginToSever(bool isReconnect)
    {
        IsReconnect = isReconnect;
        LobbyNet.Send(MessageType.CMD_C2SLogin,
            new C2SLogin { account = Account ?? string.Empty, platform = PlatformManager.Instance.GetPlatformID() });
    }

    public void CreaterPlayer(string playerName, int headIconId, int headFrameId, int sex, int hairId, int eyeId, int skinId,
        int bodyId, int trouserId, int shoeId, int headId, int schoolID)
    {
        var info = new Proto.PlayerInfo
        {
            nick_name = playerName, sex = sex, head_icon = headIconId, head_border = headFrameId, main_school = schoolID,
            hair = hairId, eyes = eyeId, skin = skinId, body_id = bodyId, trouser_id = trouserId, shoe_id = shoeId, head_id = headId,
        };
        LobbyNet.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = info });
    }

    /// <summary>On every entry into the lobby: a lobby socket dropped meanwhile (in battle, say) is repaired now.</summary>
    public void CheckNet()
    {
        if (NetAgent.Instance.LobbyState != ESocketState.Disconnected)
            return;
        NeedReconnect = true;
        StartReconnect();
    }

    public void OnConnectRet(MessageType id, object?[] args)
    {
        bool success = LobbyNet.Arg(args, 0, false);
        EventEmitter.FireEvent(ELoginEvent.OnConnetRet, [success]);
        if (success)
            LoginToSever(false);
    }

    public void OnLoginRet(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CLogin>(id, args, out var msg))
            return;
        LoginSuccess = msg.ret == 0;
        if (LoginSuccess)
            DataAnalysisHelper.ProfileSignIn(SignInId());
        else
            ReceiveManager.Instance.FireErrorCode(msg.ret);
    }

    public void OnS2cPlayerInfo(MessageType id, object?[] args)
    {
        if (!LoginSuccess)
        {
            LogManager.Warning("Message {0} ignored: no successful login yet", id);
            return;
        }
        if (!LobbyNet.TryDecode<S2CPlayerInfo>(id, args, out var msg))
            return;
        TimeManager.Instance.SetServerTime((int)msg.server_time);
        if (msg.player_info is { } info)
            EnterWithPlayer(info);
        else
            GameStateMachine.Instance.EnterState(EGameStateId.CreatePlayer, NoArgs);

        if (IsReconnect)
        {
            IsReconnect = false;
            EventEmitter.FireEvent(ELoginEvent.OnReconnectSuccess, NoArgs);
        }
        else if (msg.player_info is { } login)
        {
            StatisticsManager.Instance.Event_PlayerLogin(login);
        }
    }

    public void OnS2CCreatePlayer(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CCreatePlayer>(id, args, out var msg))
            return;
        if (msg.ret == NameTaken)
        {
            EventEmitter.FireEvent(ELoginEvent.OnCreateRet, [NameTaken]);
            return;
        }
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        TimeManager.Instance.SetServerTime((int)msg.server_time);
        if (msg.player_info is not { } info)
            return;
        StatisticsManager.Instance.Event_CreatePlayer(info);
        EnterWithPlayer(info);
    }

    public void OnEnterGameState(EGameStateEvent evt, object?[] args)
    {
        var state = LobbyNet.Arg(args, 0, EGameStateId.None);
        NeedReconnect = state != EGameStateId.Login && state != EGameStateId.Battle;
    }

    public void OnS2CDisconnect(MessageType id, object?[] args)
    {
        if (NeedReconnect)
            StartReconnect();
    }

    public void OnS2CReConnectTime(MessageType id, object?[] args)
    {
        if (!NeedReconnect)
            return;
        EventEmitter.FireEvent(ELoginEvent.OnReconnectShowMsgBox, [LobbyNet.Arg(args, 0, 0), LobbyNet.Arg(args, 1, MAX_RECONNECT_TIME)]);
    }

    public void OnS2CConnectRet(MessageType id, object?[] args)
    {
        if (!NeedReconnect)
            return;
        if (LobbyNet.Arg(args, 0, false))
            LoginToSever(true);
        else
            EventEmitter.FireEvent(ELoginEvent.OnReconnectFailed, NoArgs);
    }

    /// <summary>The id reported to the usage statistics: a guest's account is its credential, so only a digest of it leaves.</summary>
    string SignInId()
    {
        string account = Account ?? string.Empty;
        if (LoginType != EloginType.Youke)
            return account;
        byte[] digest = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(account));
        return "guest-" + Convert.ToHexStringLower(digest.AsSpan(0, 8));
    }

    static void StartReconnect() => NetAgent.Instance.Reconnect(ESocketType.Lobby, MAX_RECONNECT_TIME);

    /// <summary>The record is known: fill the main player, ask the services for their data, then tutorial or lobby.</summary>
    void EnterWithPlayer(Proto.PlayerInfo info)
    {
        MainPlayerInfo.Instance.CopyFrom(info);
        SendInitialRequests();
        var tutorial = TutorialManager.Instance;
        tutorial.InitData(MainPlayerInfo.Instance.Tutorial_max_level);
        if (tutorial.MaxPassedLevel < 1)
            tutorial.EnterTutorialLevel(1);
        else
            GameStateMachine.Instance.EnterState(EGameStateId.Lobby, NoArgs);
    }
}
