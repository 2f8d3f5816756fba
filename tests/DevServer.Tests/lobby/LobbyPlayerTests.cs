/*
 * Drives a lobby server with typed GM lines and tutorial reports, and checks where an effect
 * shows: in the push to the client, in the server log and in the values a later login returns.
 * Each test starts its own server, logs a FakeBattleClient in through the LobbySteps helpers,
 * sends its lines and reads the answers by message type. Another connection to the same account
 * then reads back what was stored. New characters begin with 1,000 gold, 100 diamonds and level 1,
 * and the expected numbers build on those.
 */
using DevServer.Tests.Battle;
using Proto;
using Proto.Item;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>GM commands and tutorial progress: the server judges each value, stores it and pushes what changed.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyPlayerTests
{
    /// <summary>
    /// Expected values are the totals after the command on a new character: 1,000 + 500 = 1,500
    /// gold, and 1 + 29 = level 30. The mmr and matchScore lines end at exactly the number given.
    /// Taking 1,000 gold away lands on 0, which is still allowed, and MATCHSCORE shows that the
    /// case of the command name does not matter.
    /// </summary>
    [Theory]
    [InlineData("addgold 500", PlayerAttrType.GOLD, 1500L)]
    [InlineData("addgold -1000", PlayerAttrType.GOLD, 0L)]
    [InlineData("adddiamond 1000", PlayerAttrType.DIAMOND, 1100L)]
    [InlineData("addlevel 1", PlayerAttrType.LEVEL, 2L)]
    [InlineData("addlevel 29", PlayerAttrType.LEVEL, 30L)]
    [InlineData("mmr 0", PlayerAttrType.MMR, 0L)]
    [InlineData("mmr 1000000", PlayerAttrType.MMR, 1_000_000L)]
    [InlineData("matchScore 0", PlayerAttrType.MATCH_SCORE, 0L)]
    [InlineData("MATCHSCORE 77", PlayerAttrType.MATCH_SCORE, 77L)]
    public void AQuickCommandChangesTheStoredValueAndPushesIt(string line, PlayerAttrType attr, long expected)
    {
        using var server = StartServer();
        // The first client is closed at the end of this block, so the later login reads what the
        // server kept after the session was gone.
        using (var client = new FakeBattleClient(server.Port))
        {
            LogIn(client, "acct-gm", "Gm");
            // The capture spans the command and the ping after it, so what the server logs for the
            // command falls inside it.
            string log = CaptureLog(() =>
            {
                client.Gm(line);
                var push = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
                Assert.Equal(((int)attr, expected), (push.attr, push.val));
                // Everything the line brought is in once a ping is answered: no refusal among it.
                client.Sync();
                Assert.False(client.Receives(MessageType.CMD_S2C_ERROR_NOTIFY, 0));
            });
            Assert.Contains("done", log);
        }
        using var again = new FakeBattleClient(server.Port);
        var stored = LogIn(again, "acct-gm", "Gm");
        // MATCH_SCORE takes the default arm. An attribute added to the cases above needs its own
        // arm here, or it would be compared with match_score.
        long value = attr switch
        {
            PlayerAttrType.GOLD => stored.gold,
            PlayerAttrType.DIAMOND => stored.diamond,
            PlayerAttrType.LEVEL => stored.level,
            PlayerAttrType.MMR => stored.mmr,
            _ => stored.match_score,
        };
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The lines fail on a missing or malformed argument (1e3 and 0x10 are not taken as numbers,
    /// nor is a double space skipped), on a value out of range or on an unknown command. The range
    /// applies to the result: -1001 would leave 1,000 gold at -1, and addlevel 30 would reach 31,
    /// one past what addlevel 29 may reach.
    /// </summary>
    [Theory]
    [InlineData("addgold")]
    [InlineData("addgold lots")]
    [InlineData("addgold 1e3")]
    [InlineData("addgold -1001")]
    [InlineData("addgold 99999999999999999999")]
    [InlineData("addgold 1000000000000")]
    [InlineData("adddiamond  100")]
    [InlineData("addlevel 30")]
    [InlineData("addlevel -1")]
    [InlineData("mmr -1")]
    [InlineData("mmr 1000001")]
    [InlineData("matchScore 0x10")]
    [InlineData("buff 0 60")]
    [InlineData("buff 100001 60")]
    [InlineData("buff 5 -1")]
    [InlineData("buff 5")]
    [InlineData("notice")]
    [InlineData("tutorial 7")]
    [InlineData("format c:")]
    public void ABadCommandIsLoggedAndChangesNothing(string line)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        // The baseline is read from the account itself, so the comparison below holds whatever
        // values a new character starts with.
        var before = LogIn(client, "acct-bad", "Bad");
        string log = CaptureLog(() =>
        {
            client.Gm(line);
            // The refusal is the line's one answer, so the console can say so.
            Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<CommonInt32>(MessageType.CMD_S2C_ERROR_NOTIFY).value);
            // Absence can only be shown by waiting. The first check gives a stray push 150 ms to
            // arrive; the next two need just 10 ms each because that time has already passed.
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 150));
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerBuff, 10));
            Assert.False(client.Receives(MessageType.CMD_S2CGM_SEND_NOTICE, 10));
        });
        Assert.Contains("refused", log);
        // The connection goes on, and the stored values are as they were.
        using var again = new FakeBattleClient(server.Port);
        var after = LogIn(again, "acct-bad", "Bad");
        Assert.Equal((before.gold, before.diamond, before.level, before.mmr, before.match_score, before.tutorial_max_level),
            (after.gold, after.diamond, after.level, after.mmr, after.match_score, after.tutorial_max_level));
        // Buffs are not part of the tuple above, so the refused buff lines are checked here.
        Assert.Empty(after.buffs);
    }

    [Fact]
    public void ANoticeReachesEveryLoggedInPlayerAndABuffItsOwnerAndTheNextLogin()
    {
        using var server = StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        // The lurker sends the bare account login and stops at the player info, without the LogIn
        // step the other two take, so the notice must pass it by.
        using var lurker = new FakeBattleClient(server.Port);
        LogIn(a, "acct-a", "A");
        LogIn(b, "acct-b", "B");
        lurker.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-none" });
        lurker.Reply<S2CPlayerInfo>(MessageType.CMD_S2CPlayerInfo);

        // The text holds spaces and must come back whole, so everything after the command word
        // counts as the notice.
        a.Gm("notice 今晚 双倍 金币");
        Assert.Equal("今晚 双倍 金币", a.Reply<S2CGmSendNotice>(MessageType.CMD_S2CGM_SEND_NOTICE).content);
        Assert.Equal("今晚 双倍 金币", b.Reply<S2CGmSendNotice>(MessageType.CMD_S2CGM_SEND_NOTICE).content);
        Assert.False(lurker.Receives(MessageType.CMD_S2CGM_SEND_NOTICE, 150));

        // Taken before the command, so the end time cannot be below now + 3600; the five seconds
        // above that allow for a slow run.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        a.Gm("buff 12 3600");
        var buffs = a.Reply<S2CUpdatePlayerBuff>(MessageType.CMD_S2CUpdatePlayerBuff).buffs;
        var buff = Assert.Single(buffs);
        Assert.Equal(12u, buff.buff_id);
        Assert.InRange(buff.end_time, now + 3600, now + 3605);
        // The push carries the whole list and not just the change, in order of id: 4 comes before
        // 12 though it was added later.
        a.Gm("buff 4 60");
        Assert.Equal([4u, 12u], a.Reply<S2CUpdatePlayerBuff>(MessageType.CMD_S2CUpdatePlayerBuff).buffs.Select(x => x.buff_id));
        // A duration of 0 removes the buff, whereas a negative one is refused as a bad command.
        a.Gm("buff 4 0");
        Assert.Equal([12u], a.Reply<S2CUpdatePlayerBuff>(MessageType.CMD_S2CUpdatePlayerBuff).buffs.Select(x => x.buff_id));
        Assert.False(b.Receives(MessageType.CMD_S2CUpdatePlayerBuff, 100));

        using var again = new FakeBattleClient(server.Port);
        Assert.Equal([12u], LogIn(again, "acct-a", "A").buffs.Select(x => x.buff_id));
    }

    [Fact]
    public void TutorialProgressIsStoredPerCharacterAndOnlyGrows()
    {
        // The option sets the level a new character starts from; 0 leaves all six levels to be
        // passed.
        using var server = StartServer(o => o.TutorialLevel = 0);
        using (var client = new FakeBattleClient(server.Port))
        {
            Assert.Equal(0, LogIn(client, "acct-tut", "Tut").tutorial_max_level);
            // This character exists before any progress is made, so its 0 at the end shows that
            // the reports of the first one did not spill over.
            using (var first = new FakeBattleClient(server.Port))
                LogIn(first, "acct-other", "Other");
            // The answer holds the highest level reached and not the one reported: after 3, a
            // report of 2 is answered with 3. The jump from 3 to 6 shows that levels may be
            // skipped.
            foreach (var (sent, kept) in new[] { (1, 1), (3, 3), (2, 3), (6, 6) })
            {
                client.Send(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = sent });
                Assert.Equal(kept, client.Reply<CommonInt32>(MessageType.CMD_S2CTutorialLevel_Finish).value);
            }
            string log = CaptureLog(() =>
            {
                // Levels end at 6, so 7 and -1 are out of range. They are logged and get no
                // answer, unlike a level that was already passed, which does.
                client.Send(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = 7 });
                client.Send(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = -1 });
                Assert.False(client.Receives(MessageType.CMD_S2CTutorialLevel_Finish, 200));
            });
            Assert.Contains("does not exist", log);
        }
        using var again = new FakeBattleClient(server.Port);
        Assert.Equal(6, LogIn(again, "acct-tut", "Tut").tutorial_max_level);
        using var other = new FakeBattleClient(server.Port);
        Assert.Equal(0, LogIn(other, "acct-other", "Other").tutorial_max_level);

        // The GM may set it back, so the tutorial can be played again from the start.
        again.Gm("tutorial 0");
        // That line has no answer, and another connection's login may be taken first: the push after a second line
        // of the same session shows the first was carried out.
        again.Gm("adddiamond 1");
        again.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        using var third = new FakeBattleClient(server.Port);
        Assert.Equal(0, LogIn(third, "acct-tut", "Tut").tutorial_max_level);
    }

    /// <summary>
    /// Each level passed for the first time pays the award of its row of the level table (200 gold, 300 gold,
    /// 10 diamonds, 500 gold, 20 diamonds, 5 skill pieces) once, with the progress, and the new balances are pushed;
    /// a report that passes several levels at once (the device was ahead) pays each of them.
    /// </summary>
    [Fact]
    public void EachNewlyPassedTutorialLevelPaysItsAwardOnceWithTheProgress()
    {
        using var server = StartServer(o => o.TutorialLevel = 0);
        using (var client = new FakeBattleClient(server.Port))
        {
            var start = LogIn(client, "acct-award", "Award");
            Assert.Equal((1000L, 100L), (start.gold, start.diamond));
            Finish(client, 1);
            Assert.Equal(((int)PlayerAttrType.GOLD, 1200L), Attr(client));
            Finish(client, 1);
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 200));
            // Going from 1 to 3 passes levels 2 and 3 in one report: 1,200 + 300 = 1,500 gold,
            // then 100 + 10 = 110 diamonds.
            Finish(client, 3);
            Assert.Equal(((int)PlayerAttrType.GOLD, 1500L), Attr(client));
            Assert.Equal(((int)PlayerAttrType.DIAMOND, 110L), Attr(client));
            // Levels 4, 5 and 6 together: 1,500 + 500 = 2,000 gold, 110 + 20 = 130 diamonds, and
            // five pieces that arrive as an item update because they are no player attribute.
            Finish(client, 6);
            Assert.Equal(((int)PlayerAttrType.GOLD, 2000L), Attr(client));
            Assert.Equal(((int)PlayerAttrType.DIAMOND, 130L), Attr(client));
            var piece = client.Reply<S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!;
            Assert.Equal((20005u, 5), (piece.item_type_id, piece.num));
            // Level 2 lies below the 6 already kept, so the report is answered but pays nothing.
            Finish(client, 2);
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 200));
        }
        using var again = new FakeBattleClient(server.Port);
        var stored = LogIn(again, "acct-award", "Award");
        Assert.Equal((2000L, 130L, 6), (stored.gold, stored.diamond, stored.tutorial_max_level));

        // Waits for the answer, so the report has been handled before the caller looks for pushes
        // or for their absence.
        static void Finish(FakeBattleClient client, int level)
        {
            client.Send(MessageType.CMD_C2STutorialLevel_Finish, new CommonInt32 { value = level });
            client.Reply<CommonInt32>(MessageType.CMD_S2CTutorialLevel_Finish);
        }

        static (int, long) Attr(FakeBattleClient client)
        {
            var push = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
            return (push.attr, push.val);
        }
    }

    [Fact]
    public void WithGmCommandsOffNothingIsCarriedOut()
    {
        using var server = StartServer(o => o.IsGmEnabled = false);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-nogm", "NoGm");
        string log = CaptureLog(() =>
        {
            // The line is well formed and its amount modest, so the refusal has to come from the
            // switch and not from the checks on the command.
            client.Gm("addgold 1000");
            Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<CommonInt32>(MessageType.CMD_S2C_ERROR_NOTIFY).value);
            Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 200));
        });
        Assert.Contains("GM commands are off", log);
    }
}
