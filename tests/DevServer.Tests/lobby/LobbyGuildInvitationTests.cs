/*
 * Drives guild invitations over real connections to a dev server that each test starts for itself,
 * with one FakeBattleClient standing for one player. A test logs its players in, lets the first
 * found a guild through Found, and then compares the result codes of Invite and Apply with what
 * the server pushes to the other connections. Found needs a logged-in client, and Invite needs the
 * account id that LogIn returned for its target. The full-guild test also writes members into the
 * server's database file while the server is running.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Store;
using Proto;
using Proto.Guild;
using Proto.Mail;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Guild invitations of the dev lobby: who may invite whom, the invitation mail, and the invited player's join.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyGuildInvitationTests
{
    /// <summary>A guild that asks level 30 of applicants; the founder is its leader.</summary>
    static uint Found(FakeBattleClient founder, string name)
    {
        // A new character starts at level 1, so this brings the founder to level 10. The attribute
        // pushes these commands cause stay unread, because Reply below asks for the guild message
        // by its type.
        founder.Gm("addlevel 9");
        founder.Gm("adddiamond 500");
        // The join level of 30 is beyond the level 1 characters these tests invite, so a join that
        // succeeds must have come through an invitation.
        founder.Send(MessageType.CMD_C2S_GUILD_CREATE,
            new C2SGuildCreate { guild = new GuildInfo { name = name, flagID = 1, join_set = GuildJoinType.Apply, join_lv = 30, join_grade = 1 } });
        var created = founder.Reply<S2CGuildCreate>(MessageType.CMD_S2C_GUILD_CREATE);
        Assert.Equal(0, created.ret);
        return created.guild!.id;
    }

    /// <summary>
    /// Returns the result code from the inviter's own connection, 0 meaning accepted. The mail
    /// itself goes to the target's connection and has to be read there.
    /// </summary>
    static int Invite(FakeBattleClient inviter, long target)
    {
        var invitation = new C2SGuildInvitation { id = unchecked((uint)target) };
        // These arguments name a guild id and a guild name that are both false. The first test
        // checks that the mail carries the real ones instead.
        invitation.args.AddRange(["0", "别的名字"]);
        inviter.Send(MessageType.CMD_C2S_GUILD_INVITATION, invitation);
        return inviter.Reply<S2CGuildInvitation>(MessageType.CMD_S2C_GUILD_INVITATION).ret;
    }

    static int Apply(FakeBattleClient client, uint guildID)
    {
        client.Send(MessageType.CMD_C2S_GUILD_APPLY, new C2SGuildApply { guild_id = (int)guildID });
        return client.Reply<S2CGuildApply>(MessageType.CMD_S2C_GUILD_APPLY).ret;
    }

    /// <summary>
    /// Asks the server for the stored list, so a test can count the mails that exist rather than
    /// the notices that arrived.
    /// </summary>
    static List<MailInfo> Messages(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.Message });
        return client.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails;
    }

    /// <summary>
    /// Here a leads the guild, b is invited and c stays outside. The refusals at the end depend on
    /// b having joined by then.
    /// </summary>
    [Fact]
    public void AnOfficersInvitationMailsThePlayerWhoseApplyThenJoinsPastTheGuildsRequirements()
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        using var c = new FakeBattleClient(server.Port);
        long ida = LogIn(a, "invite-a", "会长甲").account_id;
        long idb = LogIn(b, "invite-b", "新人乙").account_id;
        long idc = LogIn(c, "invite-c", "路人丙").account_id;
        uint gid = Found(a, "青龙");
        // Level 1 falls short of the guild's 30: a plain apply waits as an application.
        Assert.Equal(0, Invite(a, idb));
        var mail = b.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        Assert.Equal((EMailType.Message, (int)EMessageSmallType.Guild_Invitation, (ulong)ida, "会长甲"),
            (mail.mail_type, mail.message_type, mail.sender_id, mail.sender_name));
        // The guild's own id and name, whatever the request said.
        Assert.Equal([gid.ToString(System.Globalization.CultureInfo.InvariantCulture), "青龙"], mail.args);
        // A repeated invitation is answered with 0 as well, yet b still holds a single mail, so
        // repeats do not pile up.
        Assert.Equal(0, Invite(a, idb));
        Assert.Single(Messages(b));

        Assert.Equal(0, Apply(b, gid));
        // The leader's notice of type 1 proves that b became a member at once. The code 0 from
        // Apply would not tell that from an application left waiting.
        var joined = a.Reply<S2CGuildChange>(MessageType.CMD_S2C_GUILD_CHANGE);
        Assert.Equal((1, idb), (joined.type, joined.player!.account_id));

        // One refusal for each way to be wrong: the target is a member already, the inviter is a
        // plain member, the inviter has no guild, the account does not exist. Inviting oneself is
        // answered as an unknown player, not as a member.
        Assert.Equal((int)ResultCode.RC_GUILD_IN, Invite(a, idb));
        Assert.Equal((int)ResultCode.RC_GUILD_NO_AUTHORITY, Invite(b, idc));
        Assert.Equal((int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD, Invite(c, ida));
        Assert.Equal((int)ResultCode.RC_NOT_FOUND_PLAYER, Invite(a, 999_999));
        Assert.Equal((int)ResultCode.RC_NOT_FOUND_PLAYER, Invite(a, ida));
        // Without an invitation the guild's requirement stands.
        Assert.Equal((int)ResultCode.RC_LEVEL_NOENOUGH, Apply(c, gid));
    }

    /// <summary>
    /// Here b is invited while there is room and c once there is none, so the limit is checked both
    /// when inviting and when joining.
    /// </summary>
    [Fact]
    public void AFullGuildInvitesNobodyAndAnInvitationHeldWhileItFilledJoinsNobody()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        // The file has a known path so that the test can open a second store on it while the
        // server runs.
        using var server = StartServer(o => o.DatabasePath = db);
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        using var c = new FakeBattleClient(server.Port);
        LogIn(a, "full-a", "满员甲");
        long idb = LogIn(b, "full-b", "满员乙").account_id;
        long idc = LogIn(c, "full-c", "满员丙").account_id;
        uint gid = Found(a, "满员");
        Assert.Equal(0, Invite(a, idb));
        // Waiting for the notice makes sure that b's invitation was delivered before the guild
        // fills up.
        b.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY);
        // 19 more members fill the 20 places of level 1.
        using (var store = DevStore.Open(db))
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            for (int i = 0; i < 19; i++)
            {
                // The account comes first because its id keys both the character and the
                // membership. The founder and these 19 make 20; b's unused invitation takes no
                // place.
                long id = store.FindOrCreateAccount("filler-" + i, now);
                store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = "填" + i, level = 1 }, now);
                store.AddGuildMember(gid, id, (int)GuildJob.Member, now);
            }
        }
        Assert.Equal((int)ResultCode.RC_GUILD_PEOPLE_FULL, Invite(a, idc));
        Assert.Equal((int)ResultCode.RC_GUILD_PEOPLE_FULL, Apply(b, gid));
    }

    /// <summary>
    /// Joins, leaves and is invited again: the new invitation is accepted, but it does not lift the
    /// wait that follows a leave.
    /// </summary>
    [Fact]
    public void AnInvitedPlayerWhoJustLeftAGuildWaitsUntilTheGmForgetsTheLeave()
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        LogIn(a, "wait-a", "等待甲");
        long idb = LogIn(b, "wait-b", "等待乙").account_id;
        uint gid = Found(a, "白虎");
        Assert.Equal(0, Invite(a, idb));
        Assert.Equal(0, Apply(b, gid));
        b.Send(MessageType.CMD_C2S_GUILD_LEAVE, new C2SGuildLeave { id = unchecked((uint)idb) });
        Assert.Equal(0, b.Reply<S2CGuildLeave>(MessageType.CMD_S2C_GUILD_LEAVE).ret);

        Assert.Equal(0, Invite(a, idb));
        Assert.Equal((int)ResultCode.RC_GUILD_JOIN_CD, Apply(b, gid));
        // The apply after this command sends no new invitation. As b is below the join level, its
        // 0 shows that the refused apply did not use the invitation up.
        b.Gm("guildcd");
        Assert.Equal(0, Apply(b, gid));
    }
}
