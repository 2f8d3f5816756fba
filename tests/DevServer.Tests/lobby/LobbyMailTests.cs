/*
 * Tests the mailbox as a client sees it: listing by kind, reading, claiming attached goods,
 * deleting, and mail sent by a GM command. Mails, Claim and Delete each send one request and read
 * its reply; tests usually list the mails first, act on an id from that list, and list again to
 * see what the server kept. Two tests use a database file of their own, one to restart the server
 * on it and one to prepare mails through DevStore before the server starts.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Proto;
using Proto.Item;
using Proto.Mail;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Mail through the wire: the welcome mail, claims paid once, deletion kept for unclaimed goods.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyMailTests
{
    /// <summary>
    /// The server keeps the kinds apart, so a list holds mails of the one kind asked for.
    /// </summary>
    static List<MailInfo> Mails(FakeBattleClient client, EMailType type)
    {
        client.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = type });
        return client.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails;
    }

    /// <summary>
    /// Type and id are taken from the mail, while the claimant is whoever owns the connection. That
    /// lets a test try to claim with one player a mail that was listed by another.
    /// </summary>
    static S2CMailReceiveAttachment Claim(FakeBattleClient client, MailInfo mail)
    {
        client.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = mail.mail_type, mail_id = mail.id });
        return client.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT);
    }

    /// <summary>
    /// The reply's del_ids name what was really deleted, which can be fewer than the ids asked for.
    /// </summary>
    static S2CDelMail Delete(FakeBattleClient client, EMailType type, params uint[] ids)
    {
        var request = new C2SDelMail { mail_type = type };
        request.del_ids.AddRange(ids);
        client.Send(MessageType.CMD_C2S_MAIL_DEL, request);
        return client.Reply<S2CDelMail>(MessageType.CMD_S2C_MAIL_DEL);
    }

    [Fact]
    public void ANewCharacterHasOneUnreadWelcomeMailWithGoldAndNoOtherKinds()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-mail-new", "MailNew");
        var system = Mails(client, EMailType.System);
        var welcome = Assert.Single(system);
        Assert.Equal(("1", EMailState.Unread), (welcome.content, welcome.state));
        Assert.Contains(welcome.attachments, a => a.item_type_id == (uint)ItemResourceType.ITEM_GOLD && a.num == 1000);
        // Goes through the other kinds to show that the welcome mail is filed under System alone.
        foreach (var other in new[] { EMailType.Friend, EMailType.Activity, EMailType.Message, EMailType.Gift, EMailType.GiftRecord })
            Assert.Empty(Mails(client, other));
    }

    /// <summary>
    /// A claim is paid from the mail's state, so the second request must find it taken, both on the
    /// same connection and after a restart.
    /// </summary>
    [Fact]
    public void AClaimSentTwicePaysOnceAndTheBalanceSurvivesARestart()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using (var server = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(server.Port))
        {
            LogIn(client, "acct-mail-twice", "MailTwice");
            var welcome = Assert.Single(Mails(client, EMailType.System));
            // Both claims are sent before any reply is read, so a server that pays without marking
            // the mail would pay twice.
            client.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = EMailType.System, mail_id = welcome.id });
            client.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = EMailType.System, mail_id = welcome.id });
            var first = client.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT);
            var gold = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
            var second = client.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT);
            Assert.Equal(0, first.ret);
            Assert.Equal(welcome.attachments.Count, first.items.Count);
            // The starting 1000 gold and the 1000 in the mail make 2000; a double payment would
            // give 3000.
            Assert.Equal(((int)PlayerAttrType.GOLD, 2000L), (gold.attr, gold.val));
            Assert.NotEqual(0, second.ret);
            Assert.Empty(second.items);
        }
        // The first server and its client were closed at the end of the block above, so what is
        // read from here on comes from the file.
        using var restarted = StartServer(o => o.DatabasePath = db);
        using var again = new FakeBattleClient(restarted.Port);
        var player = LogIn(again, "acct-mail-twice", "Other");
        Assert.Equal(2000L, player.gold);
        // A claimed mail stays in the list and is marked as received. It does not vanish until it
        // is deleted.
        Assert.Equal(EMailState.Received, Assert.Single(Mails(again, EMailType.System)).state);
        Assert.NotEqual(0, Claim(again, Mails(again, EMailType.System)[0]).ret);
    }

    [Fact]
    public void ItemGoodsGoToTheBagWithTheirNewCount()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-mail-bag", "MailBag");
        var welcome = Assert.Single(Mails(client, EMailType.System));
        // Ids up to ITEM_SCHOOL_MONEY are treated as balances such as gold, so a higher id picks
        // an attachment that belongs in the bag.
        var item = welcome.attachments.Find(a => a.item_type_id > (uint)ItemResourceType.ITEM_SCHOOL_MONEY);
        Assert.NotNull(item);
        Assert.Equal(0, Claim(client, welcome).ret);
        var update = client.Reply<S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM);
        // The update gives the count now held, not the amount added. The two agree here because
        // the new character had none of this item.
        Assert.Equal((item!.item_type_id, item.num), (update.item!.item_type_id, update.item.num));
    }

    [Fact]
    public void AMailWithGoodsToClaimIsKeptOnDeleteAndGoesOnceClaimed()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-mail-del", "MailDel");
        var welcome = Assert.Single(Mails(client, EMailType.System));
        // The gold and items are still unclaimed, so the delete is refused and names no id as
        // deleted.
        var kept = Delete(client, EMailType.System, welcome.id);
        Assert.NotEqual(0, kept.ret);
        Assert.Empty(kept.del_ids);
        Assert.Single(Mails(client, EMailType.System));
        Assert.Equal(0, Claim(client, welcome).ret);
        // The id is listed twice on purpose: the mail is deleted once and reported once.
        var gone = Delete(client, EMailType.System, welcome.id, welcome.id);
        Assert.Equal(0, gone.ret);
        Assert.Equal([welcome.id], gone.del_ids);
        Assert.Empty(Mails(client, EMailType.System));
    }

    /// <summary>
    /// A delete that lists 16,000 ids beside the player's own: it is cut to the player's mails, read once, so it costs the
    /// store what a delete of one mail does; it deletes the player's mails that hold no goods to claim, in the order listed,
    /// and none of another player's.
    /// </summary>
    [Fact]
    public void ADeleteOfAnyLengthCostsWhatThePlayerHoldsAndDeletesOnlyItsOwnMails()
    {
        using var folder = new TempFolder();
        string path = folder.File(DevStore.FileName);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Stores a mail for the given player and returns it with the id that the store gave it.
        // Goods attached here are unclaimed, which is what protects a mail from being deleted.
        MailInfo Mail(DevStore store, long userID, bool withGoods)
        {
            var mail = new MailInfo { mail_type = EMailType.System, content = "1", send_time = (uint)now, state = EMailState.Read };
            if (withGoods)
                mail.attachments.Add(new Item { item_type_id = (uint)ItemResourceType.ITEM_GOLD, num = 10 });
            store.AddMail(userID, mail);
            return mail;
        }
        MailInfo plain, other, goods, others;
        // Characters created directly in the store get no welcome mail, so the mails made here are
        // the whole content of both boxes and the exact lists at the end hold.
        using (var store = DevStore.Open(path))
        using (var transaction = store.Begin())
        {
            long owner = store.FindOrCreateAccount("acct-mail-many", now), strangerID = store.FindOrCreateAccount("acct-mail-stranger", now);
            store.CreateCharacter(new Proto.PlayerInfo { account_id = owner, nick_name = "MailMany", sex = 1 }, now);
            store.CreateCharacter(new Proto.PlayerInfo { account_id = strangerID, nick_name = "MailStranger", sex = 1 }, now);
            (plain, goods, other, others) = (Mail(store, owner, false), Mail(store, owner, true), Mail(store, owner, false), Mail(store, strangerID, false));
            transaction.Commit();
        }
        using var server = StartServer(o => o.DatabasePath = path);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-mail-many", "");

        // Measures the store statements of a delete that names a single mail. The mail called
        // other is used up for this, so it is missing from the lists below.
        long before = server.StoreStatements;
        Assert.Equal([other.id], Delete(client, EMailType.System, other.id).del_ids);
        long one = server.StoreStatements - before;
        before = server.StoreStatements;
        // The id of plain comes first and may turn up again in the range. Any seeded mail with an
        // id from 1 to 16,000 is named too, so the mail with goods and the stranger's mail can be
        // put at risk.
        var many = Delete(client, EMailType.System, [plain.id, .. Enumerable.Range(1, 16_000).Select(i => (uint)i)]);
        // The same number of statements as for one id shows that the work does not grow with the
        // length of the list.
        Assert.Equal(one, server.StoreStatements - before);
        Assert.Equal(0, many.ret);
        Assert.Equal([plain.id], many.del_ids);
        // The mail with goods is the one left: plain went just now and other went during the
        // measurement.
        Assert.Equal([goods.id], Mails(client, EMailType.System).Select(m => m.id));
        // The stranger logs in to look at its own box, since the owner's replies could not show a
        // loss there.
        using var stranger = new FakeBattleClient(server.Port);
        LogIn(stranger, "acct-mail-stranger", "");
        Assert.Equal([others.id], Mails(stranger, EMailType.System).Select(m => m.id));
    }

    /// <summary>
    /// The second player uses a real mail id that belongs to the first. Reading and claiming must
    /// fail, and the delete must report nothing deleted.
    /// </summary>
    [Fact]
    public void AnotherPlayersMailCannotBeReadClaimedOrDeleted()
    {
        using var server = StartServer();
        using var owner = new FakeBattleClient(server.Port);
        using var other = new FakeBattleClient(server.Port);
        LogIn(owner, "acct-mail-owner", "MailOwner");
        LogIn(other, "acct-mail-other", "MailOther");
        var mail = Assert.Single(Mails(owner, EMailType.System));
        other.Send(MessageType.CMD_C2S_MAIL_READ, new C2SMailRead { mail_type = EMailType.System, mail_id = (int)mail.id });
        Assert.NotEqual(0, other.Reply<S2CMailRead>(MessageType.CMD_S2C_MAIL_READ).ret);
        Assert.NotEqual(0, Claim(other, mail).ret);
        Assert.Empty(Delete(other, EMailType.System, mail.id).del_ids);
        var still = Assert.Single(Mails(owner, EMailType.System));
        // Still unread and still present, so the failed attempts left no trace on the owner's
        // mail.
        Assert.Equal(EMailState.Unread, still.state);
    }

    [Fact]
    public void AReadMarkIsStored()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-mail-read", "MailRead");
        var mail = Assert.Single(Mails(client, EMailType.System));
        client.Send(MessageType.CMD_C2S_MAIL_READ, new C2SMailRead { mail_type = EMailType.System, mail_id = (int)mail.id });
        Assert.Equal(0, client.Reply<S2CMailRead>(MessageType.CMD_S2C_MAIL_READ).ret);
        // The state is taken from a new list, because the reply to the read request carries a
        // result code and not the mail.
        Assert.Equal(EMailState.Read, Assert.Single(Mails(client, EMailType.System)).state);
    }

    /// <summary>
    /// Row 2 exists, row 999 does not, and x is no number. The last two must leave the mailbox as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData("mail 2", true)]
    [InlineData("mail 999", false)]
    [InlineData("mail x", false)]
    public void TheGmMailCommandAnnouncesAMailOfAnExistingBasicMailRow(string line, bool sent)
    {
        using var server = StartServer(o => o.IsGmEnabled = true);
        using var client = new FakeBattleClient(server.Port);
        // Account and nick name are built from the line so that each case gets its own: "mail 2"
        // gives MailGm6y2, "mail x" gives MailGm6nx and "mail 999" gives MailGm8n9.
        LogIn(client, "acct-mail-gm-" + line.Replace(' ', '-'), "MailGm" + line.Length + (sent ? "y" : "n") + line[^1]);
        client.Gm(line);
        if (sent)
        {
            var notice = client.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
            // The content holds the row's number as text, not the wording of the mail.
            Assert.Equal(("2", EMailType.System), (notice.content, notice.mail_type));
            Assert.NotEmpty(notice.attachments);
        }
        // The welcome mail accounts for 1 and a sent mail makes it 2. For the refused lines this
        // count is the whole proof, as no notice is awaited.
        Assert.Equal(sent ? 2 : 1, Mails(client, EMailType.System).Count);
    }
}
