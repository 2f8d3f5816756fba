/*
 * Exercises guilds from founding to leaving over real connections: names, join rules,
 * applications, sign-in, news, settings, rankings and guild chat. The small helpers each send one
 * request and read its reply, and MakeFounder has to run on a logged-in client before Create can
 * succeed. Most checks pair a reply on one connection with a notice pushed to another. Two tests
 * work with a database file of their own: one restarts the server on it, the other fills it
 * through DevStore before the server starts.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Proto;
using Proto.Chat;
using Proto.Guild;
using Proto.Ranking;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Guilds of the dev lobby between real connections, and what a restart keeps of them.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyGuildTests
{
    /// <summary>Level and diamonds enough to found a guild (the parameter table asks level 8 and 200 diamonds).</summary>
    static void MakeFounder(FakeBattleClient client)
    {
        // Nine levels on top of the starting level 1 give level 10, and 500 diamonds leave a
        // reserve above the price.
        client.Gm("addlevel 9");
        client.Gm("adddiamond 500");
    }

    /// <summary>
    /// Hands back the whole reply, so a caller can check a refusal in ret or read the new guild's
    /// id. The required level and grade of 1 keep new characters from being turned away by them,
    /// which leaves the decision to the join rule.
    /// </summary>
    static S2CGuildCreate Create(FakeBattleClient client, string name, GuildJoinType join = GuildJoinType.Apply, string notice = "")
    {
        client.Send(MessageType.CMD_C2S_GUILD_CREATE,
            new C2SGuildCreate { guild = new GuildInfo { name = name, flagID = 2, join_set = join, notice = notice, join_lv = 1, join_grade = 1 } });
        return client.Reply<S2CGuildCreate>(MessageType.CMD_S2C_GUILD_CREATE);
    }

    /// <summary>
    /// A return of 0 covers both an immediate join and an application that waits for the leader.
    /// Callers who need to know which must look at the member count or at a change notice.
    /// </summary>
    static int Apply(FakeBattleClient client, uint guildID)
    {
        client.Send(MessageType.CMD_C2S_GUILD_APPLY, new C2SGuildApply { guild_id = (int)guildID });
        return client.Reply<S2CGuildApply>(MessageType.CMD_S2C_GUILD_APPLY).ret;
    }

    /// <summary>
    /// The request names no guild, so the answer concerns the sender's own. Its body is an empty
    /// S2CGuildInfo; the message type is what marks it as a request.
    /// </summary>
    static GuildInfo? Info(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_GUILD_INFO, new S2CGuildInfo());
        return client.Reply<S2CGuildInfo>(MessageType.CMD_S2C_GUILD_INFO).guild;
    }

    /// <summary>
    /// The list comes newest first, which the restart test relies on when it takes entry 0 as the
    /// latest event.
    /// </summary>
    static List<GuildNews> News(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_GUILD_NEWS, new S2CGuildNews());
        return client.Reply<S2CGuildNews>(MessageType.CMD_S2C_GUILD_NEWS).guild_news_list;
    }

    /// <summary>
    /// The four names hide a zero-width space, a right-to-left override, an ideographic space and a
    /// tab between the same two visible characters.
    /// </summary>
    [Theory]
    [InlineData("龙\u200B门")]
    [InlineData("龙\u202E门")]
    [InlineData("龙\u3000门")]
    [InlineData("龙\t门")]
    public void AGuildNameWithAnUnshownCharacterIsRefused(string name)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "guild-unshown", "会长");
        // Level and diamonds are granted first, so that the refusal can only be about the name.
        MakeFounder(client);
        Assert.Equal((int)ResultCode.RC_ERROR, Create(client, name).ret);
        // The same name without the hidden character is accepted straight afterwards, so the
        // refused attempt did not cost the founder the means to found a guild.
        Assert.Equal(0, Create(client, "龙门").ret);
    }

    /// <summary>
    /// The first server builds up a guild, an accepted member and a sign-in; the second one opens
    /// the same file and has to show them all.
    /// </summary>
    [Fact]
    public void AnApprovedMemberAndTheNewsSurviveARestart()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        // Declared outside the block because the checks after the restart compare against the ids
        // of the first run.
        long ida, idb;
        // Leaving this block closes the clients and then the server, so the first server is gone
        // before the second opens the file.
        using (var server = StartServer(o => o.DatabasePath = db))
        using (var a = new FakeBattleClient(server.Port))
        using (var b = new FakeBattleClient(server.Port))
        {
            ida = LogIn(a, "guild-a", "会长").account_id;
            idb = LogIn(b, "guild-b", "成员<i>").account_id;
            // Before any grant, b is short of the means to found a guild, and the attempt is
            // answered with the code for too few goods.
            Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, Create(b, "太早").ret);
            MakeFounder(a);
            // The guild's name and the member's both contain markup. The checks after the restart
            // expect them back character for character.
            var created = Create(a, "龙<b>门", notice: "宣言");
            Assert.Equal(0, created.ret);
            uint gid = created.guild!.id;
            Assert.Equal([ida], created.guild.members_info.Select(p => p.account_id));
            Assert.Equal(ida, (long)created.guild.president_id);

            Assert.Equal(0, Apply(b, gid));
            // The leader online is told at once.
            Assert.Equal([idb], a.Reply<S2CGuildApplyList>(MessageType.CMD_S2C_GUILD_APPLY_LIST).players.Select(p => p.account_id));
            // The pushed list was read just above, so the next reply of this type is the answer to
            // this request. Both must name the same applicant.
            a.Send(MessageType.CMD_C2S_GUILD_APPLY_LIST, new S2CGuildApplyList());
            Assert.Equal([idb], a.Reply<S2CGuildApplyList>(MessageType.CMD_S2C_GUILD_APPLY_LIST).players.Select(p => p.account_id));
            // A plain applicant has no say over applications.
            b.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)idb, action = 1 });
            Assert.Equal((int)ResultCode.RC_GUILD_NO_AUTHORITY, b.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);

            // Action 1 accepts the applicant. The new member gets a change notice of type 1 on its
            // own connection, and the leader gets a result code.
            a.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)idb, action = 1 });
            var joined = b.Reply<S2CGuildChange>(MessageType.CMD_S2C_GUILD_CHANGE);
            Assert.Equal((1, idb, gid), (joined.type, joined.player!.account_id, joined.player.guild_id));
            Assert.Equal(0, a.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);
            // Accepted twice: the application is gone.
            a.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)idb, action = 1 });
            Assert.NotEqual(0, a.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);

            // The second sign-in follows at once and is refused as already done, so one sign-in
            // counts towards the exp of 50 that is read back after the restart.
            b.Send(MessageType.CMD_C2S_GUILD_SIGN, new S2CGuildSign());
            Assert.Equal(0, b.Reply<S2CGuildSign>(MessageType.CMD_S2C_GUILD_SIGN).ret);
            b.Send(MessageType.CMD_C2S_GUILD_SIGN, new S2CGuildSign());
            Assert.Equal((int)ResultCode.RC_GUILD_SIGNED, b.Reply<S2CGuildSign>(MessageType.CMD_S2C_GUILD_SIGN).ret);
        }

        using var restarted = StartServer(o => o.DatabasePath = db);
        using var leader = new FakeBattleClient(restarted.Port);
        using var member = new FakeBattleClient(restarted.Port);
        // The account name ties this login to the stored character; the other name given here
        // differs from the first run and changes nothing checked below.
        var back = LogIn(leader, "guild-a", "x");
        Assert.NotEqual(0u, back.guild_id);
        Assert.Equal(((int)GuildJob.Leader, "龙<b>门"), (back.guild_job, back.guild_name));
        var info = Info(leader)!;
        // Sorting makes the check independent of the order in which the server lists members. The
        // expected pair is ascending because a's account was created before b's.
        Assert.Equal(new[] { ida, idb }, info.members_info.Select(p => p.account_id).Order());
        Assert.Equal(("宣言", 50), (info.notice, info.exp));
        // Newest first: the member's join stands above the founder's, so founding a guild is
        // recorded as a join too.
        Assert.Equal(
            [(GuildNewsType.Join, "成员<i>"), (GuildNewsType.Join, "会长")],
            News(leader).Select(n => (n.news_type, n.news_data[0])));

        // The leader cannot leave a guild that has members; the member can, and the sign-in stays taken.
        leader.Send(MessageType.CMD_C2S_GUILD_LEAVE, new C2SGuildLeave { id = (uint)ida });
        Assert.Equal((int)ResultCode.RC_GUILD_LEADER_DONT_LEAVE, leader.Reply<S2CGuildLeave>(MessageType.CMD_S2C_GUILD_LEAVE).ret);
        var memberBack = LogIn(member, "guild-b", "y");
        // A sign-in time other than 0 shows that the sign-in made before the restart was stored.
        Assert.NotEqual(0u, memberBack.guild_last_sign_time);
        member.Send(MessageType.CMD_C2S_GUILD_LEAVE, new C2SGuildLeave { id = (uint)idb });
        Assert.Equal(0, member.Reply<S2CGuildLeave>(MessageType.CMD_S2C_GUILD_LEAVE).ret);
        // Type 2 reports a departure, where type 1 reported a join. Reading this notice first
        // means the leave has been carried out before the news is asked for.
        var left = leader.Reply<S2CGuildChange>(MessageType.CMD_S2C_GUILD_CHANGE);
        Assert.Equal((2, idb), (left.type, left.player!.account_id));
        Assert.Equal(GuildNewsType.Leave, News(leader)[0].news_type);
        // Joining again waits for the cool-down.
        Assert.Equal((int)ResultCode.RC_GUILD_JOIN_CD, Apply(member, back.guild_id));
    }

    /// <summary>
    /// Entry and Apply both answer 0, so the member count separates them: 2 when the applicant
    /// joined at once, 1 when it waits. Dont answers with its own code and also leaves 1.
    /// </summary>
    [Theory]
    [InlineData(GuildJoinType.Entry, 0, true)]
    [InlineData(GuildJoinType.Apply, 0, false)]
    [InlineData(GuildJoinType.Dont, (int)ResultCode.RC_GUILD_DONT_ENTER, false)]
    public void TheJoinRuleDecidesAnApplication(GuildJoinType rule, int ret, bool joinsAtOnce)
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        LogIn(a, "rule-a-" + rule, "规则甲" + (int)rule);
        LogIn(b, "rule-b-" + rule, "规则乙" + (int)rule);
        MakeFounder(a);
        // For Dont the guild is founded under Apply and switched by the settings request that
        // follows. The other two rules are in force from the founding.
        uint gid = Create(a, "规则" + (int)rule, rule == GuildJoinType.Dont ? GuildJoinType.Apply : rule).guild!.id;
        if (rule == GuildJoinType.Dont)
        {
            // The group number consists of digits because settings with other text in that field
            // are refused, as the next test shows.
            a.Send(MessageType.CMD_C2S_GUILD_SET, new C2SGuildSet { join_set = GuildJoinType.Dont, join_level = 1, join_grade = 1, qq_qun = "12345", flagID = 3 });
            Assert.Equal(0, a.Reply<S2CGuildSet>(MessageType.CMD_S2C_GUILD_SET).ret);
        }
        b.Send(MessageType.CMD_C2S_GUILD_APPLY, new C2SGuildApply { guild_id = (int)gid });
        Assert.Equal(ret, b.Reply<S2CGuildApply>(MessageType.CMD_S2C_GUILD_APPLY).ret);
        Assert.Equal(joinsAtOnce ? 2 : 1, Info(a)!.member_count);
    }

    /// <summary>
    /// One founder with one guild is enough for both boards: the guild board must list that guild,
    /// and the level board must show the player together with its guild id.
    /// </summary>
    [Fact]
    public void SettingsRefuseANonNumericGroupAndTheBoardsRankGuildsAndPlayers()
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        long ida = LogIn(a, "board-a", "榜首").account_id;
        MakeFounder(a);
        uint gid = Create(a, "榜会").guild!.id;
        // The remaining fields hold ordinary values, so the markup in qq_qun is what draws the
        // refusal.
        a.Send(MessageType.CMD_C2S_GUILD_SET, new C2SGuildSet { join_set = GuildJoinType.Entry, join_level = 1, join_grade = 1, qq_qun = "<b>1</b>", flagID = 1 });
        Assert.Equal((int)ResultCode.RC_ERROR, a.Reply<S2CGuildSet>(MessageType.CMD_S2C_GUILD_SET).ret);

        a.Send(MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = (int)RankingType.RANKING_GUILD_SCORE });
        var guilds = a.Reply<S2CRankingList>(MessageType.CMD_S2C_RANKING_LIST);
        Assert.Equal([gid], guilds.guilds.Select(g => g.id));
        a.Send(MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = (int)RankingType.RANKING_LEVEL });
        var players = a.Reply<S2CRankingList>(MessageType.CMD_S2C_RANKING_LIST);
        Assert.Equal((int)RankingType.RANKING_LEVEL, players.rank_type);
        // Checks for presence, not for the full list, so other players on the level board would do
        // no harm. Single below fails if the player is listed twice.
        Assert.Contains(ida, players.players.Select(p => p.account_id));
        Assert.Equal(gid, players.players.Single(p => p.account_id == ida).guild_id);
    }

    /// <summary>
    /// One-member guilds, the newest scoring highest and the rest alike (so ties go by age), past the hundred that were once
    /// read by id: the list a player is sent ranks the whole store as the boards do, and each guild's own information
    /// gives its place in that order, also below the list.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(150)]
    public void TheGuildListAndAGuildsOwnRankRankEveryGuild(int count)
    {
        using var folder = new TempFolder();
        string path = folder.File(DevStore.FileName);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var guilds = new List<long>();
        // The store is filled in one transaction before the server starts. The guilds reach the
        // file with the Commit at the end.
        using (var store = DevStore.Open(path))
        using (var transaction = store.Begin())
        {
            // Runs count + 1 times. With a count of 101, accounts 0 to 100 each found a guild and
            // account 101 becomes the seeker, who applies to all of them.
            for (int i = 0; i <= count; i++)
            {
                long id = store.FindOrCreateAccount("guilds-" + i, now);
                store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = "G" + i, level = 10, sex = 1 }, now);
                if (i == count)
                {
                    // A player in no guild, who applied to every one.
                    guilds.ForEach(g => store.AddGuildApplication(g, id, now));
                    break;
                }
                // CreateGuild returns the real id, and the list keeps founding order. A guild's
                // index therefore equals the number in its founder's account name, which the loop
                // at the end uses to log the right leader in.
                guilds.Add(store.CreateGuild(new StoredGuild(0, "公会" + i, 1, "", "", "", 0, 1, 1, 1, 0, now), id, now));
                // The score is credited through the player, not the guild. The last guild founded
                // gets 1000 and the others 500.
                store.AddGuildScore(id, i == count - 1 ? 1000 : 500);
            }
            transaction.Commit();
        }
        using var server = StartServer(o => o.DatabasePath = path);
        using var seeker = new FakeBattleClient(server.Port);
        long seekerID = LogIn(seeker, "guilds-" + count, "").account_id;
        S2CGuildList List()
        {
            seeker.Send(MessageType.CMD_C2S_GUILD_LIST);
            return seeker.Reply<S2CGuildList>(MessageType.CMD_S2C_GUILD_LIST);
        }
        var list = List();
        // The expected order for a count of 101 is guild 100 first with the top score, then guilds
        // 0 to 99, where the older one wins a tie.
        var ranked = guilds.Take(count - 1).Prepend(guilds[^1]).ToList();
        // The list is cut at MaxGuildListRows. The smaller count of 101 must stay above that
        // limit, or the place just below the list, used further down, would not exist.
        Assert.Equal(ranked.Take(LobbyServer.MaxGuildListRows).Select(g => (uint)g), list.guild_list.Select(g => g.id));
        Assert.Equal(Enumerable.Range(1, LobbyServer.MaxGuildListRows), list.guild_list.Select(g => g.rank));
        Assert.Equal(("G" + (count - 1), 1, 1000), (list.guild_list[0].president_name, list.guild_list[0].member_count, list.guild_list[0].integral));
        // Its applications to the guilds listed: those the list shows.
        Assert.Equal(list.guild_list.Select(g => (int)g.id).Order(), list.applys.Order());

        // Covers the top, the first of the tied guilds, the first place below the list and the
        // very last place.
        foreach (int place in new[] { 1, 2, LobbyServer.MaxGuildListRows + 1, count })
        {
            // Turns a place back into a founder's number. With a count of 101, place 1 gives index
            // 100, place 2 gives 0 and place 101 gives 99.
            int index = guilds.IndexOf(ranked[place - 1]);
            using var leader = new FakeBattleClient(server.Port);
            LogIn(leader, "guilds-" + index, "");
            Assert.Equal(place, Info(leader)!.rank);
            // The seeker is accepted during the first round. The later rounds then also show that
            // the extra member did not shift the ranks.
            if (place != 1)
                continue;
            // The best guild takes the seeker in: the next list shows it.
            leader.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)seekerID, action = 1 });
            Assert.Equal(0, leader.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);
            var after = List();
            Assert.Equal(((uint)ranked[0], 2), (after.guild_list[0].id, after.guild_list[0].member_count));
            // Joining one guild clears the seeker's applications to all the others.
            Assert.Empty(after.applys);
        }
    }

    /// <summary>
    /// Here a and b share a guild, while c belongs to none and must neither be heard by the guild
    /// nor get its line accepted.
    /// </summary>
    [Fact]
    public void GuildLinesReachTheMembersOnlyAndAPlayerWithoutAGuildIsRefused()
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        using var c = new FakeBattleClient(server.Port);
        LogIn(a, "chat-a", "聊甲");
        long idb = LogIn(b, "chat-b", "聊乙").account_id;
        LogIn(c, "chat-c", "聊丙");
        MakeFounder(a);
        // With the Entry rule b becomes a member through the apply alone, without the leader
        // having to accept.
        uint gid = Create(a, "聊会", GuildJoinType.Entry).guild!.id;
        Assert.Equal(0, Apply(b, gid));

        b.Send(MessageType.CMD_C2S_GUILD_Chat, new C2SChatReq { chat_type = (int)ChatType.GUILD, context = "大家好" });
        // The sender gets its own line back as well as the other member. Reading both copies here
        // also empties the way for the silence check below.
        Assert.Equal(("大家好", idb), (a.Reply<S2CChatRsp>(MessageType.CMD_S2C_GUILD_Chat).context, (long)b.Reply<S2CChatRsp>(MessageType.CMD_S2C_GUILD_Chat).sender!.account_id));
        c.Send(MessageType.CMD_C2S_GUILD_Chat, new C2SChatReq { chat_type = (int)ChatType.GUILD, context = "外人" });
        Assert.Equal((int)ResultCode.RC_ERROR, c.Reply<S2CChatRsp>(MessageType.CMD_S2C_GUILD_Chat).ret);
        // The copy of b's line was already consumed, so a further chat message on this connection
        // could only be the outsider's. Having c's refusal first means its request has been
        // handled before the wait begins.
        Assert.False(a.Receives(MessageType.CMD_S2C_GUILD_Chat, 300));
    }
}
