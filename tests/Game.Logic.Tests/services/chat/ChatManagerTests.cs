/*
 * Checks how the process-wide ChatManager files, limits, drops and sends chat lines. Receive
 * builds an incoming line and feeds it through ServiceHarness; tests then read the per-channel
 * lists, the short strips, the red marker and the recorded events. Private lines are filed by
 * conversation partner, so most tests use the two friends the constructor puts on the Game list.
 * Time comes from the realtime field, which a test moves by hand before calling Breathe.
 */
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Chat;
using Proto.Social;

namespace Game.Logic.Tests.Services.Chat;

[Collection(BattleCollection.Name)]
public sealed class ChatManagerTests : IDisposable
{
    /// <summary>
    /// Ids above 32 bits: cut down to an int, this one would become 1, so a narrowing cast anywhere
    /// on the way shows up as a wrong friend.
    /// </summary>
    const long FriendA = (1L << 34) + 1;
    const long FriendB = (1L << 34) + 2;
    const int Now = 1_700_000_000;

    readonly SocialFixture fixture = new();
    readonly ChatManager chat = ChatManager.Instance;
    readonly FriendManager friends = FriendManager.Instance;
    readonly List<string> events;
    /// <summary>
    /// Taken before the constructor swaps the clock, so Dispose can put the real one back.
    /// </summary>
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;
    double realtime;

    public ChatManagerTests()
    {
        friends.Init();
        friends.Clear();
        chat.Init();
        chat.Clear();
        // These four are set one by one so that each test starts with the chat closed, on the
        // world channel, with no partner and no loudspeaker line showing.
        chat.TargetLabaInfo = null;
        chat.IsOpenChat = false;
        chat.ChatType = ChatType.WORLD;
        chat.ChatFriend = null;
        events = ServiceHarness.Record(chat.EventEmitter);
        // The lambda reads the field on each call, so assigning realtime is enough to move the
        // clock.
        TimeManager.Instance.RealtimeSinceStartup = () => realtime;
        TimeManager.Instance.SetServerTime(Now);
        // Fed after friends.Clear, which would otherwise empty it; MsgNum relies on both friends
        // being on this list.
        var list = new S2CRequestSocialList { social_type = (int)SocialType.Game };
        list.player_list.Add(SocialFixture.Player(FriendA));
        list.player_list.Add(SocialFixture.Player(FriendB));
        ServiceHarness.Feed(MessageType.CMD_S2CRequestSocialList, list);
    }

    public void Dispose()
    {
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        chat.TargetLabaInfo = null;
        fixture.Dispose();
    }

    /// <summary>
    /// The message id and the channel in the body are independent, so guild, team and loudspeaker
    /// lines must pass both.
    /// </summary>
    static void Receive(ChatType type, long sender, string text = "hi", long target = 0, int ret = 0, MessageType id = MessageType.CMD_S2CChat) =>
        ServiceHarness.Feed(id, new S2CChatRsp
        {
            chat_type = (int)type,
            sender = SocialFixture.Player(sender, "name" + sender),
            context = text,
            target_id = (ulong)target,
            ret = ret,
        });

    /// <summary>
    /// Addressed to the main player, which makes the sender the conversation partner.
    /// </summary>
    static void ReceivePrivate(long from) => Receive(ChatType.FRIEND, from, target: SocialFixture.MainId);

    int MsgNum(long id) => friends.GetFriend(SocialType.Game, id)!.MsgNum;

    [Fact]
    public void PrivateConversationsPastTheCapDropTheOldest()
    {
        // Two senders more than the cap: 1000 and 1001 are pushed out, and 1002 becomes the oldest
        // one kept.
        for (long sender = 1000; sender < 1000 + ChatManager.MaxFriendChats + 2; sender++)
            ReceivePrivate(sender);
        var conversations = chat.ChatDic[ChatType.FRIEND];
        Assert.Equal(ChatManager.MaxFriendChats, conversations.Count);
        Assert.False(conversations.ContainsKey(1000));
        Assert.False(conversations.ContainsKey(1001));
        Assert.True(conversations.ContainsKey(1002));
        Assert.True(conversations.ContainsKey(1000 + ChatManager.MaxFriendChats + 1));
    }

    [Fact]
    public void EachListKeepsTheLatestFiftyAndPrivateChatsAreFiledByPartner()
    {
        // 51 lines, w0 to w50, against a limit of 50: w0 falls out and w1 leads.
        for (int i = 0; i < 51; i++)
            Receive(ChatType.WORLD, 5, "w" + i);
        for (int i = 0; i < 51; i++)
            ReceivePrivate(FriendA);
        // A line the player sent comes back under its receiver.
        Receive(ChatType.FRIEND, SocialFixture.MainId, "mine", target: FriendB);

        var world = chat.GetChatList(ChatType.WORLD, 0);
        Assert.Equal(50, world.Count);
        Assert.Equal(("w1", "w50"), (world[0].Content, world[^1].Content));
        Assert.Equal(50, chat.GetChatList(ChatType.FRIEND, FriendA).Count);
        Assert.Equal("mine", Assert.Single(chat.GetChatList(ChatType.FRIEND, FriendB)).Content);
        // The event names the receiver, not the main player who sent the line.
        Assert.Equal($"RefreshChat(FRIEND,{FriendB})", events[^1]);
    }

    /// <summary>
    /// The marker stays down only if the chat is open on the private channel and shows either this
    /// sender or no chosen partner. A closed chat, another partner or another channel raises it.
    /// </summary>
    [Theory]
    [InlineData(false, ChatType.FRIEND, 0L, true)]
    [InlineData(true, ChatType.FRIEND, FriendA, false)]
    [InlineData(true, ChatType.FRIEND, 0L, false)]
    [InlineData(true, ChatType.FRIEND, FriendB, true)]
    [InlineData(true, ChatType.WORLD, FriendA, true)]
    public void APrivateMessageRaisesTheMarkerUnlessItsConversationIsShown(bool open, ChatType shown, long chosen, bool raised)
    {
        chat.IsOpenChat = open;
        chat.ChatType = shown;
        // Attributes can't carry a player object, so 0 stands for no chosen partner.
        chat.ChatFriend = chosen == 0 ? null : new Game.Logic.Services.Player.PlayerInfo { UserID = chosen };

        ReceivePrivate(FriendA);

        Assert.Equal(raised ? 1 : 0, MsgNum(FriendA));
        // The overall red state is set in all five cases, even where the friend's own count stays
        // 0; CancelRed clears both.
        Assert.True(chat.IsRed());
        chat.CancelRed(FriendA);
        Assert.False(chat.IsRed());
        Assert.Equal(0, MsgNum(FriendA));
        Assert.Equal("RefreshRed()", events[^1]);
    }

    [Fact]
    public void StripsTakePrivateWorldAndTeamLinesOnly()
    {
        ReceivePrivate(FriendA);
        // A private line enters both strips; Single also shows that no strip holds more than this
        // one line.
        Assert.Equal((FriendA, FriendA), (chat.LastWorldChatList.Single().SendPlayer.UserID, chat.LastTeamChatList.Single().SendPlayer.UserID));
        Receive(ChatType.SYSTEM, 1);
        Receive(ChatType.GUILD, 2, id: MessageType.CMD_S2C_GUILD_Chat);
        Receive(ChatType.TEAM, 3, id: MessageType.CMD_S2CTeamChat);
        // System and guild lines touched neither strip, and the team line replaced the private one
        // in the team strip only.
        Assert.Equal((FriendA, 3L), (chat.LastWorldChatList.Single().SendPlayer.UserID, chat.LastTeamChatList.Single().SendPlayer.UserID));
        Receive(ChatType.WORLD, 4);
        Assert.Equal(4L, chat.GetLastChatList(ChatType.WORLD).Single().SendPlayer.UserID);
        // Guild has no strip, and asking for one gives an empty list, not null.
        Assert.Empty(chat.GetLastChatList(ChatType.GUILD));
    }

    [Fact]
    public void DroppedLinesLeaveEverythingUntouched()
    {
        // Player 66 is put on the black list first, so the private line below is dropped for its
        // sender alone.
        var black = new S2CRequestSocialList { social_type = (int)SocialType.Black };
        black.player_list.Add(SocialFixture.Player(66));
        ServiceHarness.Feed(MessageType.CMD_S2CRequestSocialList, black);

        ServiceHarness.Feed(MessageType.CMD_S2CChat, new S2CChatRsp { chat_type = (int)ChatType.FRIEND, sender = SocialFixture.Player(66), target_id = (ulong)SocialFixture.MainId });
        ServiceHarness.Feed(MessageType.CMD_S2CChat, new S2CChatRsp { chat_type = (int)ChatType.WORLD, context = "no sender" });
        ServiceHarness.FeedBytes(MessageType.CMD_S2CChat, [0x12, 0x7F]);
        // A refused line is the one case here that reports a code; the others vanish without an
        // error.
        Receive(ChatType.HORN, 5, ret: 8, id: MessageType.CMD_S2C_SMALL_HORN);

        Assert.Equal([8], fixture.Errors);
        Assert.Empty(events);
        Assert.Empty(chat.GetChatList(ChatType.WORLD, 0));
        Assert.Empty(chat.GetChatList(ChatType.HORN, 0));
        Assert.False(chat.IsRed());
        Assert.Empty(chat.GetChatList(ChatType.FRIEND, 66));
    }

    [Fact]
    public void LoudspeakerLinesShowOneAfterAnotherForTheSetTime()
    {
        Assert.Equal(10, chat.MaxShowTime_Laba);
        Receive(ChatType.HORN, 1, "one", id: MessageType.CMD_S2C_SMALL_HORN);
        Receive(ChatType.HORN, 2, "two", id: MessageType.CMD_S2C_SMALL_HORN);
        Assert.Equal(["RefreshChat(HORN,0)", "RefreshChat(HORN,0)"], events);
        // Loudspeaker lines are filed in the world list too, where they remain after their display
        // has ended.
        Assert.Equal(["one", "two"], chat.GetChatList(ChatType.WORLD, 0).Select(c => c.Content));
        events.Clear();

        var shown = new List<string?>();
        // "one" starts at 0 and still shows at 9; at 10 its time is up and "two" takes over until
        // 20, when nothing is left.
        foreach (double t in new[] { 0, 9, 10, 19.5, 20, 21 })
        {
            realtime = t;
            chat.Breathe();
            shown.Add(chat.TargetLabaInfo?.Content);
        }

        Assert.Equal(["one", "one", "two", "two", null, null], shown);
        // Three events for three changes: "one", "two" and back to none. Breathing at 9, 19.5 or
        // 21 changes nothing and fires nothing.
        Assert.Equal(["RefreshChat(HORN,0)", "RefreshChat(HORN,0)", "RefreshChat(HORN,0)"], events);
        // Lines leave this list as they are shown.
        Assert.Empty(chat.GetChatList(ChatType.HORN, 0));
    }

    [Fact]
    public void APrivateListForNoPartnerIsNotKept()
    {
        // Partner 0 gets a throwaway list, so what is added to it is lost and the next call starts
        // empty.
        chat.GetChatList(ChatType.FRIEND, 0).Add(new ChatInfo());
        Assert.Empty(chat.GetChatList(ChatType.FRIEND, 0));
        chat.RemoveTypeChat(ChatType.WORLD);
        Assert.False(chat.ChatDic.ContainsKey(ChatType.WORLD));
    }

    [Theory]
    [InlineData(ChatType.FRIEND, MessageType.CMD_C2SChat, FriendA)]
    [InlineData(ChatType.WORLD, MessageType.CMD_C2SChat, 0L)]
    [InlineData(ChatType.GUILD, MessageType.CMD_C2S_GUILD_Chat, 0L)]
    [InlineData(ChatType.TEAM, MessageType.CMD_C2STeamChat, 0L)]
    [InlineData(ChatType.HORN, MessageType.CMD_C2S_SMALL_HORN, 0L)]
    public void SendingPicksTheMessageByChannelAndStoresNothing(ChatType type, MessageType id, long target)
    {
        fixture.Harness.ConnectLobby();
        // The same partner is passed for all channels, but only the private one puts it in the
        // message; the others send target 0.
        chat.Request_C2SChatReq(type, FriendA, "笨蛋<");
        var sent = Assert.Single(fixture.Harness.Sent<C2SChatReq>(id));
        Assert.Equal(((int)type, (ulong)target, "笨蛋<"), (sent.chat_type, sent.target_id, sent.context));
        // The line isn't kept locally on sending; it is filed when the server sends it back.
        Assert.Empty(chat.GetChatList(type, FriendA));
    }
}
