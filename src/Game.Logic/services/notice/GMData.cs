using Game.Logic.Core;
using Game.Logic.Services.Item;
using Proto;
using Proto.Activity;

namespace Game.Logic.Services.Notice;

public enum EGMEvent
{
    /// <summary>[list of <see cref="ItemInfo"/> received, maybe empty].</summary>
    EGE_RedeemCodeSuccess = 0,
}

/// <summary>The game masters' broadcast notices in arrival order, and the redeem codes the player types.</summary>
public sealed class GMData : Singleton<GMData>
{
    public EventEmitter<EGMEvent> EventEmitter { get; } = new();

    /// <summary>Hands a request to the lobby socket; false when it was not sent. Tests capture requests here.</summary>
    public Func<MessageType, object?, bool> Send { get; set; } = LobbyNet.Send;

    /// <summary>Most notices kept waiting to be shown; the server decides how many it sends.</summary>
    public const int MaxWaitingNotices = 50;

    /// <summary>Lives for the process; not cleared at login.</summary>
    public Queue<GMNoticeData> NoticeDatas { get; } = new();

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2CGM_SEND_NOTICE, OnS2CGM_SEND_NOTICE);
        LobbyNet.Register(MessageType.CMD_S2C_Activity_RedeemCode, OnS2C_Activity_RedeemCode);
    }

    public bool HasNotice() => NoticeDatas.Count > 0;

    public GMNoticeData DequeueNotice() => NoticeDatas.Dequeue();

    /// <summary>A game-master command line for the lobby server, which alone decides whether to obey it.</summary>
    public bool ReqC2S_Gm(string command, IEnumerable<string> args)
    {
        var msg = new C2SGm { command = command };
        msg.args.AddRange(args);
        return Send(MessageType.CMD_C2SGM, msg);
    }

    public void ReqC2S_Redeem_Code(string code) =>
        Send(MessageType.CMD_C2S_Activity_RedeemCode, new C2SRedeemCode { redeemcode = code });

    public void OnS2CGM_SEND_NOTICE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGmSendNotice>(id, args, out var msg) || string.IsNullOrEmpty(msg.content))
            return;
        if (NoticeDatas.Count >= MaxWaitingNotices)
        {
            LogManager.Warning("GMData: {0} notices are waiting; the oldest is dropped", NoticeDatas.Count);
            NoticeDatas.Dequeue();
        }
        NoticeDatas.Enqueue(new GMNoticeData(msg.content));
    }

    public void OnS2C_Activity_RedeemCode(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CRedeemCodeItems>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        var items = new List<ItemInfo>(msg.items.Count);
        foreach (var wire in msg.items)
        {
            var item = new ItemInfo();
            item.CopyFrom(wire);
            items.Add(item);
        }
        EventEmitter.FireEvent(EGMEvent.EGE_RedeemCodeSuccess, [items]);
    }
}
