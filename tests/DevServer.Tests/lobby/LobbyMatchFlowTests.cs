/*
 * Plays match making from the outside: fake clients send what players would send, and a fake clock
 * moves only when a step says so. The main test splits a row into steps, logs in as many players
 * as the row names and hands each step to Step, which acts, advances the clock or checks what was
 * heard. The Player objects carry state from step to step, such as the team made or the battle
 * entered, so steps work only in the order written. Two further tests cover a repeated
 * confirmation and the timers left after the lobby stops.
 */
using System.Globalization;
using DevServer.Tests.Battle;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// Match making as sequences of what players do and what each must be told, and by when, on the lobby's injected
/// clock: every wait has a deadline, and every place that frees goes to the teams that wait.
/// </summary>
/// <remarks>
/// A row's steps, in order: <c>qN</c> player N queues (a team of its own of battle type 1001, <c>qN:TYPE</c> another
/// type); <c>teamN,M</c> M joins N's team; <c>cN</c> confirms the found match; <c>rN</c> readies in the room;
/// <c>dN</c> dismisses; <c>xN</c> disconnects; <c>end</c> the oldest running battle's seats report its end;
/// <c>+S</c> S seconds pass. Expectations: <c>found:N,M</c> (5002 naming exactly those humans), <c>rematch:N</c>
/// (5030), <c>dismissed:N</c> (5015), <c>room:N</c> (5006), <c>battle:N</c> (5013): each listed player's next
/// match message is that one; <c>quiet</c> or <c>quiet:N,M</c>: nothing of these has come since. A row ends quiet.
/// Matches have no robots; the confirmation counts down 10 s and the room 30 s (the shipped matching table), and
/// the lobby gives 2 s beyond each.
/// </remarks>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyMatchFlowTests
{
    /// <summary>
    /// Serves two purposes: the keys are the words of the steps, and the values are the full set of
    /// messages watched for. A message added here therefore also counts as noise in every quiet
    /// check and can come up as the wrong next message in Expect.
    /// </summary>
    static readonly Dictionary<string, MessageType> Told = new()
    {
        ["found"] = MessageType.CMD_S2CMatchSuccess,
        ["rematch"] = MessageType.CMD_S2CReMatching,
        ["dismissed"] = MessageType.CMD_S2CMatchDismiss,
        ["room"] = MessageType.CMD_S2CEnterRoom,
        ["battle"] = MessageType.CMD_S2CEnterBattle,
    };

    /// <summary>
    /// One player of a row. IsGone keeps a disconnected client out of the checks on everybody,
    /// HasTeam avoids a second team, and Enter with HasFought tells which battles still have to be
    /// ended.
    /// </summary>
    sealed class Player(FakeBattleClient lobby, long userID)
    {
        public FakeBattleClient Lobby { get; } = lobby;
        public long UserID { get; } = userID;
        public bool IsGone { get; set; }
        public bool HasTeam { get; set; }
        public S2CEnterBattle? Enter { get; set; }
        public bool HasFought { get; set; }
    }

    /// <summary>
    /// Deadlines are tested from both sides: 10 + 2 = 12 s to confirm, so 11.9 s is quiet and 12.1
    /// s is not; 30 + 2 = 32 s for the room likewise. In the row with the break-up in the room, the
    /// first room is 20 s old when player 1 leaves. After 12.1 s more its deadline would have
    /// passed at 32.1 s, yet nothing may come; another 20 s makes the second room 32.1 s old, and
    /// its battle starts.
    /// </summary>
    [Theory]
    [InlineData("1 human: a request is matched at once, the confirmation opens the room, ready starts the battle", 1, 16,
        "q0 found:0 c0 room:0 r0 battle:0")]
    [InlineData("1 human: a dismissed match gives its place to the held one", 1, 1,
        "q0 found:0 q1 quiet:1 d0 dismissed:0 found:1")]
    [InlineData("1 human: a battle's end frees its place for a held match of another battle type", 1, 1,
        "q0 q1:1002 found:0 quiet:1 c0 room:0 r0 battle:0 quiet:1 end found:1")]
    [InlineData("1 human: an idle confirmation breaks up 12 s after it was found and its place goes to the next", 1, 1,
        "q0 q1 found:0 +11.9 quiet +0.2 dismissed:0 found:1")]
    [InlineData("1 human: an idle room starts its battle 32 s after it opened", 1, 16,
        "q0 found:0 c0 room:0 +31.9 quiet +0.2 battle:0")]
    [InlineData("2 humans: the teams held behind a dismissed match are matched once the next battle ends", 2, 1,
        "q0 q1 q2 q3 q4 found:0,1 quiet:2,3,4 d0 dismissed:0 rematch:1 found:1,2 quiet:3,4 c1 c2 room:1,2 r1 r2 battle:1,2 quiet:3,4 end found:3,4")]
    [InlineData("2 humans: at the deadline the one who confirmed queues again at the front, the idle one leaves the queue", 2, 1,
        "q0 q1 q2 q3 found:0,1 c0 +11.9 quiet +0.2 rematch:0 dismissed:1 found:0,2 quiet:3")]
    [InlineData("2 humans: a match nobody confirms sends both out of the queue and the pair behind is matched", 2, 1,
        "q0 q1 q2 q3 found:0,1 +12.1 dismissed:0,1 found:2,3")]
    [InlineData("2 humans, one team: a member who does not confirm takes the team out, its confirmed leader too", 2, 16,
        "team0,1 q0 found:0,1 c0 +12.1 dismissed:0,1")]
    [InlineData("2 humans: a room where one is ready starts the battle for both at the deadline", 2, 16,
        "q0 q1 found:0,1 c0 c1 room:0,1 r0 +31.9 quiet +0.2 battle:0,1")]
    [InlineData("2 humans: a break-up in the room sends the one left to the front, matched with the next; the broken room's deadline is void", 2, 1,
        "q0 q1 q2 found:0,1 c0 c1 room:0,1 +20 x1 rematch:0 found:0,2 c0 c2 room:0,2 +12.1 quiet +20 battle:0,2")]
    [InlineData("2 humans, one team: a member who leaves in the room takes the team out; the other hears the dismiss", 2, 16,
        "team0,1 q0 found:0,1 c0 c1 room:0,1 x1 dismissed:0 +40 quiet")]
    public void EveryWaitEndsAndEveryFreedPlaceIsTaken(string sequence, int humans, int maxBattles, string steps)
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        // With no robots, a match is made of exactly the given number of humans. A limit of one
        // battle is what makes later teams wait. The two timeouts are an hour each, far beyond the
        // 52.1 s that the longest row lets pass.
        using var server = StartServer(o =>
        {
            (o.Time, o.HumansPerMatch, o.Robots, o.MaxBattlesAtOnce) = (time, humans, 0, maxBattles);
            // Battles end when the row says so, never by a seat that did not come.
            (o.BattleTokenTimeoutMS, o.BattleLoadTimeoutMS) = (3_600_000, 3_600_000);
        });
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var players = new List<Player>();
        // Seats opened by an end step are gathered here, outside the try, so they are closed even
        // when a later step fails.
        var seats = new List<FakeBattleClient>();
        try
        {
            // The highest player number plus one: found:2,3 asks for four players. A battle type
            // such as 1002 isn't taken for a player, because Parse returns it apart. A row without
            // numbers still gets one player.
            int count = tokens.SelectMany(t => Parse(t).Players).DefaultIfEmpty(0).Max() + 1;
            for (int i = 0; i < count; i++)
            {
                var lobby = new FakeBattleClient(server.Port);
                players.Add(new Player(lobby, LogIn(lobby, "flow-" + i, "P" + i).account_id));
            }
            foreach (var token in tokens)
            {
                try
                {
                    Step(token, time, players, seats);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A failed check says nothing of where it stood, and one word can occur
                    // several times in a row, so the row's name, the step and the whole sequence
                    // are put before the message. The first failure is kept as the inner
                    // exception.
                    throw new InvalidOperationException(sequence + ": step " + token + " of \"" + steps + "\": " + e.Message, e);
                }
            }
            // Catches a message too many after the last step, which no expectation of the row
            // would otherwise notice.
            ExpectQuiet(players.Where(p => !p.IsGone), sequence);
        }
        finally
        {
            foreach (var seat in seats)
                seat.Dispose();
            // A player who left through an x step is disposed here for the second time, so the
            // client's Dispose has to bear a repeated call.
            foreach (var player in players)
                player.Lobby.Dispose();
        }
    }

    [Fact]
    public void AConfirmationSentTwiceIsToldOnce()
    {
        using var server = StartServer(o => (o.HumansPerMatch, o.Robots) = (2, 0));
        var players = Enumerable.Range(0, 2).Select(i =>
        {
            var lobby = new FakeBattleClient(server.Port);
            return new Player(lobby, LogIn(lobby, "twice-" + i, "Twice" + i).account_id);
        }).ToList();
        try
        {
            foreach (var player in players)
            {
                CreateTeam(player, 1001);
                player.Lobby.Send(MessageType.CMD_C2SRequestMatch);
            }
            // Both must have heard of the match before anyone confirms, or the confirmation could
            // arrive with no match to confirm.
            players.ForEach(p => p.Lobby.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess));
            var (first, second) = (players[0].Lobby, players[1].Lobby);
            first.Send(MessageType.CMD_C2SConfirmMatch);
            first.Send(MessageType.CMD_C2SConfirmMatch);
            // Both copies are answered with 0: the repeat is no error for its sender, it just must
            // not be announced again.
            Assert.Equal([0, 0], [first.Reply<CommonInt32>(MessageType.CMD_S2CConfirmMatch).value, first.Reply<CommonInt32>(MessageType.CMD_S2CConfirmMatch).value]);
            second.Send(MessageType.CMD_C2SConfirmMatch);
            // Collects, as the second player hears them, the ids of those who confirmed. The room
            // message ends the loop and proves that no notice is still to come before it. A repeat
            // told twice would give three entries instead of two, and the second player's own
            // confirmation is among them.
            var told = new List<long>();
            // The room opens after the last confirmation's notice.
            while (second.NextOf([MessageType.CMD_S2CConfirmMatchNotify, MessageType.CMD_S2CEnterRoom]) is (MessageType.CMD_S2CConfirmMatchNotify, var body))
                told.Add(ProtoSerializer.DecodeBody<CommonInt64>(body).value);
            Assert.Equal([players[0].UserID, players[1].UserID], told);
        }
        finally
        {
            players.ForEach(p => p.Lobby.Dispose());
        }
    }

    /// <summary>The lobby's stop ends the steps it set for later: none of their timers is left to hold the lobby.</summary>
    [Theory]
    [InlineData("a found match's deadline", 0)]
    [InlineData("a delayed look at the queue", 60_000)]
    public void AStoppedLobbyLeavesNoTimerWaiting(string waiting, int matchDelayMS)
    {
        // This clock is never advanced, so no timer falls due during the test; the count can only
        // drop because something disposes the timer.
        var time = new CountedTime(new FakeTimeProvider(DateTimeOffset.UtcNow));
        // Not declared with using, because the server has to be stopped before the final count is
        // read.
        var server = StartServer(o => (o.Time, o.MatchDelayMilliseconds) = (time, matchDelayMS));
        using (var client = new FakeBattleClient(server.Port))
        {
            LogIn(client, "stop-0", "Stop0");
            CreateTeam(new Player(client, 0), 1001);
            client.Send(MessageType.CMD_C2SRequestMatch);
            client.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch);
            // With no delay the match is found at once and its deadline is the timer in question,
            // so the test waits for the message. With 60 s the queue has not been looked at yet,
            // no match message would come, and the delay's own timer is the one that lives.
            if (matchDelayMS == 0)
                client.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        }
        // Without a living timer here, the zero after the stop would prove nothing.
        Assert.True(time.Live > 0, waiting);
        server.Dispose();
        // Read straight after Dispose returns, so the lobby must have let go of its timers by then
        // and not some time later.
        Assert.Equal(0, time.Live);
    }

    /// <summary>A clock whose timers are counted while they live (created and not yet disposed).</summary>
    sealed class CountedTime(FakeTimeProvider fake) : TimeProvider
    {
        /// <summary>
        /// Timers may be created and disposed on different threads, hence the interlocked changes
        /// and the volatile read.
        /// </summary>
        int live;

        public int Live => Volatile.Read(ref live);

        /// <summary>
        /// This and the members below pass the fake clock through unchanged, so measured time and
        /// timers stay in step with each other.
        /// </summary>
        public override long TimestampFrequency => fake.TimestampFrequency;

        public override long GetTimestamp() => fake.GetTimestamp();

        public override DateTimeOffset GetUtcNow() => fake.GetUtcNow();

        public override TimeZoneInfo LocalTimeZone => fake.LocalTimeZone;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            // A timer counts from here until it is disposed. One that has fired or was switched
            // off through Change is still counted.
            Interlocked.Increment(ref live);
            return new Counted(fake.CreateTimer(callback, state, dueTime, period), this);
        }

        sealed class Counted(ITimer inner, CountedTime owner) : ITimer
        {
            int isDisposed;

            public bool Change(TimeSpan dueTime, TimeSpan period) => inner.Change(dueTime, period);

            public void Dispose()
            {
                // The exchange lets only the first caller count down. A second Dispose, or one
                // racing on another thread, would otherwise push the count below the true number
                // and hide a timer left over.
                if (Interlocked.Exchange(ref isDisposed, 1) == 0)
                    Interlocked.Decrement(ref owner.live);
                inner.Dispose();
            }

            public ValueTask DisposeAsync()
            {
                // Goes through Dispose, so both ways of ending a timer share the one guard.
                Dispose();
                return ValueTask.CompletedTask;
            }
        }
    }

    /// <summary>A step's word (its leading letters, or "+"), the players it names and what follows a queue's colon.</summary>
    static (string Word, List<int> Players, string? Type) Parse(string token)
    {
        // The seconds travel in the place of the type: +11.9 becomes the word +, no players and
        // the text 11.9.
        if (token.StartsWith('+'))
            return ("+", [], token[1..]);
        string word = new(token.TakeWhile(char.IsAsciiLetter).ToArray());
        // What follows the letters is cut at the colon. q1:1002 leaves 1:1002, so player 1 and
        // type 1002; found:0,1 leaves :0,1, whose leading colon is trimmed, so players 0 and 1 and
        // no type; end leaves nothing and names nobody.
        var rest = token[word.Length..].TrimStart(':').Split(':');
        var named = rest[0].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();
        return (word, named, rest.Length > 1 ? rest[1] : null);
    }

    /// <summary>
    /// Tries the words in three groups: those that need no player or several, then the expectations
    /// in Told, then the actions of exactly one player. An expectation named like an action of the
    /// first group would never be reached.
    /// </summary>
    static void Step(string token, FakeTimeProvider time, List<Player> players, List<FakeBattleClient> seats)
    {
        var (word, numbers, type) = Parse(token);
        var named = numbers.Select(i => players[i]).ToList();
        switch (word)
        {
            case "+":
                // Timers that fall due run their callbacks inside Advance; what they send is then
                // awaited by the expectations that follow.
                time.Advance(TimeSpan.FromSeconds(double.Parse(type!, CultureInfo.InvariantCulture)));
                return;
            case "end":
                EndOldestBattle(players, seats);
                return;
            case "quiet":
                // A bare quiet means everybody still connected; with numbers it checks just those.
                ExpectQuiet(named.Count > 0 ? named : players.Where(p => !p.IsGone), token);
                return;
            case "team":
                JoinTeam(named[0], named[1]);
                return;
        }
        if (Told.TryGetValue(word, out var told))
        {
            Expect(told, named, players);
            return;
        }
        // Rejects an action written with no player or with two, such as c0,1, instead of acting
        // for the first one alone.
        var player = Assert.Single(named);
        switch (word)
        {
            case "q":
                // A team is made only on the first need, so a leader from a team step, or a player
                // queuing again, keeps the one he has. A type given in the step counts only when
                // the team is made here.
                if (!player.HasTeam)
                    CreateTeam(player, type is null ? 1001 : int.Parse(type, CultureInfo.InvariantCulture));
                player.Lobby.Send(MessageType.CMD_C2SRequestMatch);
                // The Sync after each action waits until the server has answered a later ping.
                // That keeps actions of different players in the order of the row, though each has
                // a connection of his own.
                player.Lobby.Sync();
                Assert.Equal(0, ProtoSerializer.DecodeBody<S2CMatchRsp>(Assert.Single(player.Lobby.Arrived(MessageType.CMD_S2CRequestMatch))).ret);
                break;
            case "c":
                player.Lobby.Send(MessageType.CMD_C2SConfirmMatch);
                player.Lobby.Sync();
                break;
            case "r":
                player.Lobby.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
                player.Lobby.Sync();
                break;
            case "d":
                player.Lobby.Send(MessageType.CMD_C2SMatchDismiss);
                player.Lobby.Sync();
                break;
            case "x":
                player.Lobby.Dispose();
                player.IsGone = true;
                break;
            default:
                // A misspelt step fails the row, where skipping it would let the row pass without
                // testing what it says.
                throw new ArgumentException("unknown step " + token);
        }
    }

    static void CreateTeam(Player player, int battleType)
    {
        player.Lobby.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = battleType });
        Assert.Equal(0, player.Lobby.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
        player.HasTeam = true;
    }

    static void JoinTeam(Player leader, Player member)
    {
        // team0,1 needs no earlier step for player 0: his team, of type 1001, is made on the way.
        if (!leader.HasTeam)
            CreateTeam(leader, 1001);
        leader.Lobby.Send(MessageType.CMD_C2SInviteJoinMatchTeam, new C2SInviteJoinMatchTeam { invite_target_id = unchecked((ulong)member.UserID) });
        // The invitation arrives at the member's own connection and carries the team id he has to
        // send back to join.
        var invitation = member.Lobby.Reply<S2CInviteJoinMatchTeam>(MessageType.CMD_S2CReciveInviteJoinMatchTeam);
        member.Lobby.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = invitation.team_id });
        Assert.Equal(0, member.Lobby.Reply<S2CAgreeJoinMatchTeam>(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp).ret);
        // Marked for the member as well, so that a q step of his would not make a second team and
        // take him out of this one.
        member.HasTeam = true;
        leader.Lobby.Sync();
    }

    /// <summary>Each named player's next match message is this one; a found match names exactly the named humans.</summary>
    static void Expect(MessageType id, List<Player> named, List<Player> players)
    {
        foreach (var player in named)
        {
            // Takes the next message out of all the watched kinds, not just the wanted one. A
            // dismissal that comes before an expected found is therefore reported as wrong and not
            // skipped.
            var (heard, body) = player.Lobby.NextOf(Told.Values);
            Assert.True(heard == id, "P" + players.IndexOf(player) + " heard " + heard + ", not " + id);
            switch (id)
            {
                case MessageType.CMD_S2CMatchSuccess:
                    // Both sides are sorted, so the order of seats doesn't matter but the set must
                    // be exact: found:0,1 fails if the match holds a third player or if the row
                    // leaves one out.
                    var found = ProtoSerializer.DecodeBody<S2CMatchSuccess>(body).all_player_info.Select(p => p.player_info!.account_id).Order();
                    Assert.Equal(named.Select(p => p.UserID).Order(), found);
                    break;
                case MessageType.CMD_S2CMatchDismiss:
                    Assert.Equal(0, ProtoSerializer.DecodeBody<CommonInt32>(body).value);
                    break;
                case MessageType.CMD_S2CEnterBattle:
                    // Kept for a later end step, which needs the port and token to take the
                    // player's seat.
                    player.Enter = ProtoSerializer.DecodeBody<S2CEnterBattle>(body);
                    break;
            }
        }
    }

    /// <summary>Nothing of the match messages has come: the server answered a ping sent after everything so far.</summary>
    static void ExpectQuiet(IEnumerable<Player> named, string where)
    {
        foreach (var player in named)
        {
            // Silence means something only after the Sync: before it, a message could still be on
            // its way.
            player.Lobby.Sync();
            foreach (var id in Told.Values)
                Assert.True(player.Lobby.Arrived(id).Count == 0, where + ": a player heard " + id);
        }
    }

    /// <summary>The seats of the oldest battle not yet ended come in and report the same end.</summary>
    static void EndOldestBattle(List<Player> players, List<FakeBattleClient> seats)
    {
        // Candidates are the players who were told of a battle and have not reported its end. The
        // list follows the player numbers, so the lowest one picks the battle; rows that use end
        // have a single battle open at that point.
        var seated = players.Where(p => p.Enter is not null && !p.HasFought).ToList();
        int port = Assert.IsType<S2CEnterBattle>(seated.First().Enter).pvp_server_port;
        // Players told the same port sit in the same battle, which is how opponents are found
        // without keeping a list of matches.
        var fighting = seated.Where(p => p.Enter!.pvp_server_port == port).ToList();
        var joined = new List<FakeBattleClient>();
        foreach (var player in fighting)
        {
            var seat = new FakeBattleClient(port);
            seats.Add(seat);
            joined.Add(seat);
            seat.SubmitToken(player.Enter!.token);
            // Waiting for a state shows that this seat has been let into the battle before the
            // next one connects.
            seat.NextState();
            player.HasFought = true;
        }
        // Reports go out only when every seat is in, and all carry the same 3 to 1, so the sides
        // agree on the result.
        foreach (var seat in joined)
            seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });
        // The step is over once each player's lobby connection has heard of the end; the next step
        // can then expect the freed place to be given away.
        foreach (var player in fighting)
            player.Lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
    }
}
