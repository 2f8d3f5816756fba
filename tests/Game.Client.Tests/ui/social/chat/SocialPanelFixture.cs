/*
 * Prepares what the chat, loudspeaker and friend panel tests share: loaded tables, emptied social
 * services, a known main player and registered panels. The constructor builds this state and
 * Dispose clears the social part of it. Between the two, ListReply and Line build server messages
 * and pass them to Feed, which fires them on the network agent's emitter, so the services handle
 * them as they would handle received ones.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Client.UI.Social.Friend;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto;
using Proto.Chat;
using Proto.Social;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Social.Chat;

/// <summary>A panel host with the shipped tables, the friend, chat and loudspeaker panels registered and empty social services.</summary>
public sealed class SocialPanelFixture : IDisposable
{
    /// <summary>
    /// The main player's account id. Lines sent by it count as the player's own, and private lines
    /// to the player use it as their target.
    /// </summary>
    public const long Me = 10001;

    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, SystemCfgManager.Instance, FunctionCfgManager.Instance, ExpressionCfgManager.Instance,
        GradeInfoCfgManager.Instance, HeadCfgManager.Instance, HeadFrameCfgManager.Instance, BadWordsCfgManager.Instance,
    ];

    /// <summary>
    /// The order matters. Old listeners are dropped before the services are initialised, so that
    /// only the current ones hear fed messages, and the data is cleared after that. The main player
    /// is filled in with fixed values before a test can open a panel that draws them.
    /// </summary>
    public SocialPanelFixture()
    {
        Panels = new PanelFixture();
        ShippedTables.Reload(Tables);
        NetAgent.Instance.ResetAll();
        // Observers other tests left on the services (strips of panels long gone) must not hear these events.
        ChatManager.Instance.EventEmitter.Clear();
        FriendManager.Instance.EventEmitter.Clear();
        Game.Logic.Services.Guild.GuildManager.Instance.EventEmitter.Clear();
        ReceiveManager.Instance.Init();
        FriendManager.Instance.Init();
        FriendManager.Instance.Clear();
        ChatManager.Instance.Init();
        ChatManager.Instance.Clear();
        ChatManager.Instance.ChatFriend = null;
        ChatManager.Instance.TargetLabaInfo = null;
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.Level, p.Guild_ID, p.Gold, p.Diamond) = (Me, "自己", 10, 0, 1234, 56);
        TipsManager.Instance.Clear(ETipShowType.Normal);
        FriendPanels.Register();
        ChatPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;

    public T Show<T>(EPanelId id, System.Collections.Hashtable? table = null) where T : class, IUICtrl => Panels.Show<T>(id, table);

    public void Click(string absolutePath) => Panels.Host.Ui.Click(absolutePath);

    public static Proto.PlayerInfo Player(long id, string nick, int level = 1, SocialState state = SocialState.OnLine) =>
        new() { account_id = id, nick_name = nick, level = level, online_state = (uint)state, sex = 1 };

    /// <summary>The server's list of that type, as the friend service receives it.</summary>
    public static void ListReply(SocialType type, params Proto.PlayerInfo[] players)
    {
        var reply = new S2CRequestSocialList { social_type = (int)type };
        reply.player_list.AddRange(players);
        Feed(MessageType.CMD_S2CRequestSocialList, reply);
    }

    /// <summary>
    /// A horn line travels under its own message id but with the same body as other chat lines. The
    /// target matters for private lines and stays 0 for the rest.
    /// </summary>
    public static void Line(ChatType type, Proto.PlayerInfo sender, string text, long target = 0) =>
        Feed(type == ChatType.HORN ? MessageType.CMD_S2C_SMALL_HORN : MessageType.CMD_S2CChat,
            new S2CChatRsp { chat_type = (int)type, sender = sender, context = text, target_id = (ulong)target });

    /// <summary>
    /// The message is encoded first because listeners expect the serialized body, not the object,
    /// so decoding is exercised too.
    /// </summary>
    public static void Feed(MessageType id, object message) =>
        NetAgent.Instance.EventEmitter.FireEvent(id, [ProtoSerializer.EncodeBody(message)]);

    /// <summary>
    /// The panel host goes last, after the services have been emptied. Bag, match and localization
    /// data are not touched here and are left to the tests that fill them.
    /// </summary>
    public void Dispose()
    {
        UICtrlChat.Now = UICtrlChatDefaults.Now;
        FriendManager.Instance.Clear();
        ChatManager.Instance.Clear();
        ChatManager.Instance.ChatFriend = null;
        Panels.Dispose();
    }
}

/// <summary>The chat panel's own clock, kept to put back after a test replaced it.</summary>
public static class UICtrlChatDefaults
{
    public static readonly Func<float> Now = UICtrlChat.Now;
}
