/*
 * Checks how the mail manager turns server replies into held mails, display texts, the red dot and
 * events, and what its requests carry. Replies are fed as messages through ServiceHarness, and the
 * results are read from the manager's lists and the recorded events. Only tests that look at sent
 * requests open a lobby connection first, as requests are dropped without one. The manager is a
 * shared singleton, so the constructor empties it before each test.
 */
using Game.Logic.Services.Mail;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Mail;

namespace Game.Logic.Tests.Services.Mail;

// Texts of data/Config: "System.csv" holds Mall.Need.Word1-4 and Mall.Send.Word1-4, "BasicMail.csv" row 1
// has a "/n", "Item.csv" row 30001 is 运动上衣.
[Collection(BattleCollection.Name)]
public sealed class EMailManagerTests : IDisposable
{
    readonly SocialFixture fixture = new();
    readonly EMailManager mail = EMailManager.Instance;
    readonly List<string> events;

    /// <summary>
    /// The field initialisers have run by now, so the fixture is already in place when Init is
    /// called. Clear removes mails left by other tests, and recording starts last to keep the setup
    /// out of the events.
    /// </summary>
    public EMailManagerTests()
    {
        mail.Init();
        mail.Clear();
        events = ServiceHarness.Record(mail.EventEmitter);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds an unread mail from Tom without attachment unless told otherwise. The title "server"
    /// marks a mail whose title the manager left as it came.
    /// </summary>
    static MailInfo Mail(EMailType type, uint id, string content = "", int kind = 0, EMailState state = EMailState.Unread,
        bool attachment = false, params string[] args)
    {
        var info = new MailInfo { mail_type = type, id = id, content = content, title = "server", message_type = kind, sender_name = "Tom", state = state };
        if (attachment)
            info.attachments.Add(new Proto.Item.Item { item_type_id = 10001, num = 5 });
        info.args.AddRange(args);
        return info;
    }

    /// <summary>
    /// Feeds all given mails as one list reply; called without arguments it feeds an empty reply.
    /// </summary>
    static void List(params MailInfo[] mails)
    {
        var msg = new S2CMailList();
        msg.mails.AddRange(mails);
        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_LIST, msg);
    }

    /// <summary>
    /// Each row gives a mail, then the title and content expected. System content is taken as a row
    /// number when it matches one: "1" is replaced, while "999" and "hello" stay. The same number
    /// in an Activity mail is left alone. A Gift reads as a request without attachment and as a
    /// present with one. Message mails go by their kind: kind 6 names the item in the first
    /// argument and drops an unknown or missing one, and kind 14 takes the guild name from the
    /// second.
    /// </summary>
    public static TheoryData<MailInfo, string, string> Texts => new()
    {
        { Mail(EMailType.System, 1, "1"), "欢迎", "欢迎来到球场！\n祝你玩得开心。" },
        { Mail(EMailType.System, 1, "hello"), "server", "hello" },
        { Mail(EMailType.System, 1, "999"), "server", "999" },
        { Mail(EMailType.Gift, 1, "2"), "皮肤索要申请", "帮帮忙，送我一件吧。" },
        { Mail(EMailType.Gift, 1, "2", attachment: true), "礼物详情", "祝你比赛顺利！" },
        { Mail(EMailType.Gift, 1, "77"), "皮肤索要申请", "77" },
        { Mail(EMailType.GiftRecord, 1, "x"), "礼物详情", "送你一件时装，穿上试试！" },
        { Mail(EMailType.Friend, 1), "礼物详情", "好友 Tom 给您赠送了金币" },
        { Mail(EMailType.Message, 1, kind: 2), "Tom 同意加为好友", "Tom 同意加为好友" },
        { Mail(EMailType.Message, 1, kind: 5), "信誉积分被扣除", "信誉积分被扣除" },
        { Mail(EMailType.Message, 1, kind: 6, args: "30001"), "Tom 拒绝赠送时装 运动上衣", "Tom 拒绝赠送时装 运动上衣" },
        { Mail(EMailType.Message, 1, kind: 6, args: "31"), "Tom 拒绝赠送时装", "Tom 拒绝赠送时装" },
        { Mail(EMailType.Message, 1, kind: 6), "Tom 拒绝赠送时装", "Tom 拒绝赠送时装" },
        { Mail(EMailType.Message, 1, kind: 14, args: ["7", "Lions"]), "Tom 邀请您加入公会 Lions", "Tom 邀请您加入公会 Lions" },
        { Mail(EMailType.Message, 1, "text", kind: 99), "server", "text" },
        { Mail(EMailType.Activity, 1, "5"), "server", "5" },
    };

    /// <summary>
    /// CheckEmail returns nothing that is used here; it rewrites title and content in the mail it
    /// is given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void ArrivingMailsGetTheirDisplayTexts(MailInfo info, string title, string content)
    {
        mail.CheckEmail(info);
        Assert.Equal((title, content), (info.title, info.content));
    }

    /// <summary>
    /// System mails 1 and 2 give way to mail 4, while Friend mail 3 stays, because a reply replaces
    /// only the type of its mails. An empty reply names no type and so changes nothing.
    /// </summary>
    [Fact]
    public void AListReplacesItsTypeAndAnEmptyOneKeepsEverything()
    {
        List(Mail(EMailType.System, 1, "a"), Mail(EMailType.System, 2, "1"));
        List(Mail(EMailType.Friend, 3));
        List();
        List(Mail(EMailType.System, 4, "b"));

        Assert.Equal([4u], mail.GetMailList(EMailType.System).Select(m => m.id));
        Assert.Equal([3u], mail.GetMailList(EMailType.Friend).Select(m => m.id));
        // An id that no mail can have gives null and no exception.
        Assert.Null(mail.GetMail(EMailType.System, -1));
        Assert.Empty(events);
    }

    /// <summary>
    /// The rows fix which mails light the dot. Unread Friend and GiftRecord mails do not. A Gift
    /// with an attachment does until it is Received, even when already Read, and one without an
    /// attachment stops once Read. Activity counts while unread.
    /// </summary>
    public static TheoryData<MailInfo[], bool> Red => new()
    {
        { [Mail(EMailType.Friend, 1), Mail(EMailType.GiftRecord, 2)], false },
        { [Mail(EMailType.Gift, 1, state: EMailState.Read, attachment: true)], true },
        { [Mail(EMailType.Gift, 1, state: EMailState.Received, attachment: true)], false },
        { [Mail(EMailType.Gift, 1, state: EMailState.Read)], false },
        { [Mail(EMailType.Gift, 1)], true },
        { [Mail(EMailType.Message, 1, state: EMailState.Read), Mail(EMailType.Activity, 2, state: EMailState.Received)], false },
        { [Mail(EMailType.Activity, 2)], true },
    };

    [Theory]
    [MemberData(nameof(Red))]
    public void RedDotCountsOnlyMailsThatWantAttention(MailInfo[] mails, bool red)
    {
        // A list reply replaces its type, so the mails are grouped and fed as one reply per type.
        foreach (var group in mails.GroupBy(m => m.mail_type))
            List(group.ToArray());
        Assert.Equal(red, mail.IsRed());
    }

    /// <summary>
    /// Taking an attachment of a Friend mail also removes the mail here and asks the server to
    /// delete it, which is why a connection is needed. Mail 9 must stay untouched.
    /// </summary>
    [Fact]
    public void TakingAFriendsGoldCountsItRemovesTheMailAndDeletesItOnTheServer()
    {
        fixture.Harness.ConnectLobby();
        List(Mail(EMailType.Friend, 8), Mail(EMailType.Friend, 9));
        // The counter belongs to the shared player, so the test compares with its value
        // beforehand. It counts gifts and not gold: 100 gold raises it by 1.
        int gold = MainPlayerInfo.Instance.ReceiveGoldNum;
        var reply = new S2CMailReceiveAttachment { mail_type = EMailType.Friend, mail_id = 8 };
        reply.items.Add(new Proto.Item.Item { item_type_id = 10001, num = 100 });

        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT, reply);

        Assert.Equal(gold + 1, MainPlayerInfo.Instance.ReceiveGoldNum);
        Assert.Equal([9u], mail.GetMailList(EMailType.Friend).Select(m => m.id));
        var del = Assert.Single(fixture.Harness.Sent<C2SDelMail>(MessageType.CMD_C2S_MAIL_DEL));
        Assert.Equal(EMailType.Friend, del.mail_type);
        Assert.Equal([8u], del.del_ids);
        Assert.Equal(["ReceiveSuccess([1],[0])"], events);
    }

    /// <summary>
    /// Four replies run one after another on the same mails. Id 44 is not held and must not disturb
    /// the deletion of 1 and 3, and the last notice has no mail at all.
    /// </summary>
    [Fact]
    public void ReadDeleteAndNewMailChangeTheHeldMails()
    {
        List(Mail(EMailType.Message, 1, kind: 5), Mail(EMailType.Message, 2, kind: 5), Mail(EMailType.Message, 3, kind: 5));
        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_READ, new S2CMailRead { mail_type = EMailType.Message, mail_id = 2 });
        Assert.Equal(EMailState.Read, mail.GetMail(EMailType.Message, 2)!.state);

        var del = new S2CDelMail { mail_type = EMailType.Message };
        del.del_ids.AddRange([1u, 3u, 44u]);
        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_DEL, del);
        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = Mail(EMailType.Gift, 6, "0", attachment: true) });
        ServiceHarness.Feed(MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify());

        Assert.Equal([2u], mail.GetMailList(EMailType.Message).Select(m => m.id));
        // A mail from a notice gets its display title just as the mails passed to CheckEmail do.
        Assert.Equal("礼物详情", mail.GetMail(EMailType.Gift, 6)!.title);
        Assert.Equal(["RefreshEMail()", "RemoveEMail()", "RefreshEMail()", "RefreshNewEmail()"], events);
    }

    /// <summary>
    /// Each reply names mail 1, which the test really holds, so only the ret of 3 can keep the mail
    /// from being changed.
    /// </summary>
    public static TheoryData<MessageType, object> Refused => new()
    {
        { MessageType.CMD_S2C_MAIL_READ, new S2CMailRead { mail_type = EMailType.System, mail_id = 1, ret = 3 } },
        { MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT, new S2CMailReceiveAttachment { mail_type = EMailType.System, mail_id = 1, ret = 3 } },
        { MessageType.CMD_S2C_MAIL_DEL, Deleting(3) },
    };

    /// <summary>
    /// Fills the id list in a method, so that the row above stays a single expression.
    /// </summary>
    static S2CDelMail Deleting(int ret)
    {
        var msg = new S2CDelMail { mail_type = EMailType.System, ret = ret };
        msg.del_ids.Add(1);
        return msg;
    }

    /// <summary>
    /// A refusal must reach the error report with its code, leave the mail unread and in its list,
    /// and fire no event.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedRepliesReportTheCodeAndKeepTheMails(MessageType id, object reply)
    {
        List(Mail(EMailType.System, 1, "x"));
        ServiceHarness.Feed(id, reply);
        Assert.Equal([3], fixture.Errors);
        Assert.Equal(EMailState.Unread, Assert.Single(mail.GetMailList(EMailType.System)).state);
        Assert.Empty(events);
    }

    /// <summary>
    /// The ids are expected in the order given, 3 before 1. The user id (1 &lt;&lt; 40) + 2 would
    /// shrink to 2 if it were cut to 32 bits on the way.
    /// </summary>
    [Fact]
    public void RequestsCarryTypeAndIds()
    {
        fixture.Harness.ConnectLobby();
        mail.Request_CMD_C2S_MAIL_READ(EMailType.Gift, 5);
        mail.Request_CMD_C2S_MAIL_DEL(EMailType.Message, [3, 1]);
        mail.Request_CMD_C2S_REFUSE_ASK_GIFT((1UL << 40) + 2, 30001);

        var read = Assert.Single(fixture.Harness.Sent<C2SMailRead>(MessageType.CMD_C2S_MAIL_READ));
        Assert.Equal((EMailType.Gift, 5), (read.mail_type, read.mail_id));
        Assert.Equal([3u, 1u], Assert.Single(fixture.Harness.Sent<C2SDelMail>(MessageType.CMD_C2S_MAIL_DEL)).del_ids);
        var refuse = Assert.Single(fixture.Harness.Sent<C2SRefuseAskGift>(MessageType.CMD_C2S_REFUSE_ASK_GIFT));
        Assert.Equal(((1UL << 40) + 2, 30001u), (refuse.ask_user_id, refuse.gift_id));
    }
}
