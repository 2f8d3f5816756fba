using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Proto;
using Proto.Sign;

namespace Game.Logic.Services.Notice;

public enum ESignEvent
{
    RefreshSign = 0,
}

/// <summary>The daily sign-in: whether today's was taken, the request, and the reply into the main player.</summary>
public sealed class SignManager : Singleton<SignManager>
{
    static readonly object?[] NoArgs = [];

    public EventEmitter<ESignEvent> EventEmitter { get; } = new();

    public void Init() => LobbyNet.Register(MessageType.CMD_S2C_SIGN, OnS2C_S2C_SIGN);

    /// <summary>Today's sign-in was taken, by the rule the server judges with (<see cref="SignDayRule"/>).</summary>
    // The day of the year alone would call a sign-in exactly one year ago "today".
    public bool IsTodayGet()
    {
        var time = TimeManager.Instance;
        return SignDayRule.IsTakenToday(MainPlayerInfo.Instance.LastSignTime, time.GetServerTime(), time.TimeZone);
    }

    public bool IsRed() => !IsTodayGet();

    public void Request_C2S_SIGN() => LobbyNet.Send(MessageType.CMD_C2S_SIGN, null);

    /// <summary>The rewards are not read here: they reach the bag through its item updates.</summary>
    public void OnS2C_S2C_SIGN(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CSignRsp>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        var main = MainPlayerInfo.Instance;
        main.SignDay = msg.sign_days;
        main.LastSignTime = (int)msg.last_sign_time;
        StatisticsManager.Instance.Event_Sign(main.SignDay);
        EventEmitter.FireEvent(ESignEvent.RefreshSign, NoArgs);
    }
}
