/*
 * Plays team scenarios with one or two clients against a fresh lobby, checking both the direct
 * answer to a request and the notices it causes at the other member. CreateTeam and Invite carry
 * the shared opening: one client makes a team, the other receives an invitation, whose team id it
 * then sends back to join. From there the tests branch into chat and queueing, refusals, a leader
 * leaving, a delayed match and the friend list. Each step reads its reply before the next request
 * goes out, which fixes the order in which the server sees requests from separate connections.
 */
using DevServer.Tests.Battle;
using Proto;
using Proto.Battle;
using Proto.Chat;

namespace DevServer.Tests.Lobby;

/// <summary>Teams of several players on the dev lobby: invitations, joins, refusals, leader changes, team chat and queueing together.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyTeamTests
{
    /// <summary>
    /// Puts the client in a team of its own, which the lobby requires before it can invite; a
    /// result other than 0 fails the test here.
    /// </summary>
    static void CreateTeam(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        Assert.Equal(0, client.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
    }

    /// <summary>
    /// Reads both ends of an invitation: the inviter's result, then the message delivered to the
    /// invited client, which is returned because it carries the team id needed to accept. The
    /// target is an account id; the cast only fits it to the unsigned field.
    /// </summary>
    static S2CInviteJoinMatchTeam Invite(FakeBattleClient from, FakeBattleClient to, long target)
    {
        from.Send(MessageType.CMD_C2SInviteJoinMatchTeam, new C2SInviteJoinMatchTeam { invite_target_id = (ulong)target });
        Assert.Equal(0, from.Reply<CommonInt32>(MessageType.CMD_S2CInviteJoinMatchTeam).value);
        return to.Reply<S2CInviteJoinMatchTeam>(MessageType.CMD_S2CReciveInviteJoinMatchTeam);
    }

    [Fact]
    public void AnInvitedPlayerJoinsChatsWithTheTeamAndQueuesWithItOnOneSide()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        var pa = LobbySteps.LogIn(a, "team-a", "TeamA");
        var pb = LobbySteps.LogIn(b, "team-b", "TeamB");
        CreateTeam(a);
        var invitation = Invite(a, b, pb.account_id);
        // The invitation must name the inviter, since a refusal is addressed by that id.
        Assert.Equal(pa.account_id, invitation.invite_player_info!.account_id);

        b.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = invitation.team_id });
        var joined = b.Reply<S2CAgreeJoinMatchTeam>(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp);
        Assert.Equal(0, joined.ret);
        Assert.Equal((ulong)pa.account_id, joined.team_info!.leader_id);
        // The creator holds position 0 and the joiner gets 1, in that order.
        Assert.Equal([(pa.account_id, 0), (pb.account_id, 1)], joined.team_info.member_info.Select(m => (m.player_info!.account_id, m.pos)));
        // The member already in the team learns of the newcomer by a notice, with the same
        // position the newcomer was told.
        var told = a.Reply<S2CMatchTeamMemberChange>(MessageType.CMD_S2CNewPlayerJoinMatchTeam);
        Assert.Equal((pb.account_id, 1), (told.player_info!.player_info!.account_id, told.player_info.pos));

        b.Send(MessageType.CMD_C2STeamChat, new C2SChatReq { chat_type = (int)ChatType.TEAM, context = "一起上！" });
        // The line goes to the sender too, so both clients must receive it, with b as the sender.
        foreach (var client in new[] { a, b })
        {
            var line = client.Reply<S2CChatRsp>(MessageType.CMD_S2CTeamChat);
            Assert.Equal(("一起上！", pb.account_id, (int)ChatType.TEAM), (line.context, line.sender!.account_id, line.chat_type));
        }
        // The GM line says its text in the team the same way.
        a.Gm("teamchat 好的 走吧");
        foreach (var client in new[] { a, b })
        {
            var said = client.Reply<S2CChatRsp>(MessageType.CMD_S2CTeamChat);
            Assert.Equal(("好的 走吧", pa.account_id), (said.context, said.sender!.account_id));
        }

        // Only the leader asks, yet both members must get the answer and be in the queue.
        a.Send(MessageType.CMD_C2SRequestMatch);
        Assert.Equal(0, a.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
        Assert.Equal(0, b.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
        var found = b.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess).all_player_info;
        // Two people queued and six players are found, so robots take the other places.
        Assert.Equal(6, found.Count);
        // With robots left out, the remaining players must share exactly one camp: a team is not
        // split between the two sides.
        var camps = found.Where(p => p.player_info!.is_robot == 0).Select(p => p.camp).Distinct();
        Assert.Single(camps);
    }

    [Fact]
    public void AnUninvitedJoinAFullOrBusyInviteAndARefusalAreAnswered()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(a, "team-c", "TeamC");
        var pb = LobbySteps.LogIn(b, "team-d", "TeamD");

        // Without a team there is nothing to invite into.
        a.Send(MessageType.CMD_C2SInviteJoinMatchTeam, new C2SInviteJoinMatchTeam { invite_target_id = (ulong)pb.account_id });
        Assert.Equal((int)ResultCode.RC_TEAM_NULL, a.Reply<CommonInt32>(MessageType.CMD_S2CInviteJoinMatchTeam).value);
        CreateTeam(a);
        // No character on this fresh server has this id, so the inviter gets a "not found" result
        // rather than a silent loss.
        a.Send(MessageType.CMD_C2SInviteJoinMatchTeam, new C2SInviteJoinMatchTeam { invite_target_id = 123_456_789 });
        Assert.Equal((int)ResultCode.RC_NOT_FOUND_PLAYER, a.Reply<CommonInt32>(MessageType.CMD_S2CInviteJoinMatchTeam).value);

        // A team id guessed without an invitation is refused.
        b.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = 1 });
        // The answer is the same code as for having no team at all.
        Assert.Equal((int)ResultCode.RC_TEAM_NULL, b.Reply<S2CAgreeJoinMatchTeam>(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp).ret);

        var invitation = Invite(a, b, pb.account_id);
        // The refusal is sent with the inviter's account id, while the notice that reaches the
        // inviter carries the id of the player who refused.
        b.Send(MessageType.CMD_C2SRefuseInviteTeamToInviter, new CommonInt64 { value = invitation.invite_player_info!.account_id });
        Assert.Equal(pb.account_id, a.Reply<CommonInt64>(MessageType.CMD_S2CRefuseInviteTeamFormOther).value);
        // The refused invitation cannot be accepted afterwards.
        b.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = invitation.team_id });
        // Only a failure is required, not a particular code: what counts is that refusing used up
        // the invitation.
        Assert.NotEqual(0, b.Reply<S2CAgreeJoinMatchTeam>(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp).ret);
    }

    [Fact]
    public void WhenTheLeaderLeavesTheNextMemberLeadsAndIsTold()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        var pa = LobbySteps.LogIn(a, "team-e", "TeamE");
        var pb = LobbySteps.LogIn(b, "team-f", "TeamF");
        CreateTeam(a);
        var invitation = Invite(a, b, pb.account_id);
        b.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = invitation.team_id });
        // The join must be answered before a leaves, or the team could be without a second member
        // to take the lead.
        b.Reply<S2CAgreeJoinMatchTeam>(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp);

        a.Send(MessageType.CMD_C2SPlayerLeaveMatchTeamReq);
        // Two notices reach the remaining member: the first names the player who left, the second
        // the new leader, here b itself.
        Assert.Equal(pa.account_id, b.Reply<S2CMatchTeamMemberChange>(MessageType.CMD_S2CPlayerLeaveMatchTeamNotify).player_info!.player_info!.account_id);
        Assert.Equal(pb.account_id, b.Reply<S2CMatchTeamMemberChange>(MessageType.CMD_S2CLeaderChangeMatchTeam).player_info!.player_info!.account_id);
        // The new leader may queue.
        b.Send(MessageType.CMD_C2SRequestMatch);
        // A result of 0 shows the lead really moved on the server, beyond the notice.
        Assert.Equal(0, b.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
    }

    [Fact]
    public void WithAMatchDelayTheQueueIsLookedAtOnlyAfterIt()
    {
        // The delay is long enough to tell apart from an ordinary quick match.
        using var server = LobbySteps.StartServer(o => o.MatchDelayMilliseconds = 600);
        using var a = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(a, "team-g", "TeamG");
        CreateTeam(a);
        // Timed from the request's sending, which the delay can only follow: a busy machine makes it longer, never shorter.
        var sent = System.Diagnostics.Stopwatch.StartNew();
        a.Send(MessageType.CMD_C2SRequestMatch);
        // Joining the queue is answered on its own; the delay concerns the match that follows.
        Assert.Equal(0, a.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
        // A single player is enough for a match of six once the delay is over.
        Assert.Equal(6, a.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess).all_player_info.Count);
        Assert.True(sent.ElapsedMilliseconds >= 600, $"the match came {sent.ElapsedMilliseconds} ms after the request");
    }

    /// <summary>
    /// The two clients never befriend each other: the option alone must put them on each other's
    /// lists. The caller is absent from its own list, and the state shown is the one at the time of
    /// the request.
    /// </summary>
    [Fact]
    public void WithAllFriendsEveryOtherCharacterOnlineIsListedAsAFriendInItsState()
    {
        using var server = LobbySteps.StartServer(o => o.IsEveryoneAFriend = true);
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        var pa = LobbySteps.LogIn(a, "team-h", "TeamH");
        var pb = LobbySteps.LogIn(b, "team-i", "TeamI");
        // Asks afresh on each call and keeps only id and state, so a whole list can be compared at
        // once, including that it holds nobody else.
        List<(long, uint)> Friends(FakeBattleClient client)
        {
            client.Send(MessageType.CMD_C2SRequestSocialList, new Proto.Social.C2SRequestSocialList { social_type = 0, begin = 0, end = 50 });
            return client.Reply<Proto.Social.S2CRequestSocialList>(MessageType.CMD_S2CRequestSocialList).player_list
                .Select(p => (p.account_id, p.online_state)).ToList();
        }
        Assert.Equal([(pb.account_id, (uint)Proto.Social.SocialState.OnLine)], Friends(a));
        // Changes b's state between two requests by a: the same entry must go from OnLine to
        // InTeam.
        CreateTeam(b);
        Assert.Equal([(pb.account_id, (uint)Proto.Social.SocialState.InTeam)], Friends(a));
        // Seen from b, a is still OnLine, so creating a team changed only its creator's state.
        Assert.Equal([(pa.account_id, (uint)Proto.Social.SocialState.OnLine)], Friends(b));
    }
}
