using System.Security.Cryptography;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

/// <summary>
/// Match making: a team per leader, a queue that forms a match once enough humans wait, the
/// confirmation, the selection room and the battle, hosted on a battle server of this process.
/// Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    const long FirstRobotID = 900_001;
    const int MatchSeconds = 5;

    readonly List<LobbyTeam> queue = new();
    readonly List<BattleServer> battles = new();
    // Found and not fighting yet: each holds a battle's place under the bound.
    readonly HashSet<LobbyMatch> foundMatches = new();
    uint nextTeamID = 1;
    long nextRobotID = FirstRobotID;

    /// <summary>The battle servers started so far (tests).</summary>
    public IReadOnlyList<BattleServer> Battles
    {
        get
        {
            lock (gate)
                return battles.ToArray();
        }
    }

    bool DispatchMatch(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2SCreateMatchTeam:
                OnCreateTeam(session, ProtoSerializer.DecodeBody<C2SCreateMatchTeam>(body));
                return true;
            case MessageType.CMD_C2SPlayerLeaveMatchTeamReq:
                bool inTeam = session.Team is not null;
                LeaveTeam(session, notify: true);
                Send(session, MessageType.CMD_S2CPlayerLeaveMatchTeamRsp,
                    new CommonInt32 { value = inTeam ? 0 : (int)ResultCode.RC_TEAM_NULL });
                return true;
            case MessageType.CMD_C2SRequestMatch:
                OnRequestMatch(session);
                return true;
            case MessageType.CMD_C2SMatchDismiss:
                OnMatchDismiss(session);
                return true;
            case MessageType.CMD_C2SConfirmMatch:
                OnConfirmMatch(session);
                return true;
            case MessageType.CMD_C2SConfirmSelect:
                OnConfirmSelect(session, ProtoSerializer.DecodeBody<C2SConfirmSelect>(body));
                return true;
            case MessageType.CMD_C2SRanking_Game_Info:
                SendRankedRecord(session);
                return true;
            default:
                return false;
        }
    }

    void OnCreateTeam(LobbySession session, C2SCreateMatchTeam create)
    {
        if (session.Match is not null)
        {
            Send(session, MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = create.match_type, ret = (int)ResultCode.RC_ALREADY_IN_MATCHING });
            return;
        }
        LeaveTeam(session, notify: false);
        session.Team = new LobbyTeam(nextTeamID++, create.match_type, session);
        teams[session.Team.ID] = session.Team;
        Send(session, MessageType.CMD_S2CCreateMatchTeam,
            new S2CCreateMatchTeam { match_type = create.match_type, team_id = session.Team.ID, ret = 0 });
    }

    void OnRequestMatch(LobbySession session)
    {
        int ret = session.Team is not { } team || team.Leader != session ? (int)ResultCode.RC_TEAM_NULL
            : team.IsQueued || session.Match is not null ? (int)ResultCode.RC_ALREADY_IN_MATCHING
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = ret });
            return;
        }
        session.Team!.IsQueued = true;
        queue.Add(session.Team);
        // Every member's client queues with the team and shows its match window.
        foreach (var member in session.Team.Members)
            Send(member, MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = 0, match_time = MatchSeconds });
        int battleType = session.Team.MatchType;
        // The queue is looked at after the configured delay, outside any request (its messages go at once).
        if (options.MatchDelayMilliseconds > 0)
            RunLater(TimeSpan.FromMilliseconds(options.MatchDelayMilliseconds), () => TryFormMatch(battleType));
        else
            TryFormMatch(battleType);
    }

    void OnMatchDismiss(LobbySession session)
    {
        if (session.Team is not { IsQueued: true } team)
        {
            Send(session, MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = (int)ResultCode.RC_TEAM_NULL });
            return;
        }
        if (session.Match is { Phase: not ELobbyMatchPhase.Confirm })
        {
            Send(session, MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = (int)ResultCode.RC_ALREADY_IN_MATCHING });
            return;
        }
        if (session.Match is { } match)
        {
            // Every member of the team hears the dismiss, the one who asked included.
            BreakMatch(match, [team], leaver: null);
            return;
        }
        team.IsQueued = false;
        queue.Remove(team);
        foreach (var member in team.Members)
            Send(member, MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = 0 });
    }

    void OnConfirmMatch(LobbySession session)
    {
        if (session.Match is not { Phase: ELobbyMatchPhase.Confirm } match)
        {
            Send(session, MessageType.CMD_S2CConfirmMatch, new CommonInt32 { value = (int)ResultCode.RC_VIRTUAL_ROOM_NULL });
            return;
        }
        Send(session, MessageType.CMD_S2CConfirmMatch, new CommonInt32 { value = 0 });
        // Told once: a confirmation sent again changes nothing.
        if (!match.Confirmed.Add(session.UserID))
            return;
        foreach (var (human, _) in match.Humans)
            Send(human, MessageType.CMD_S2CConfirmMatchNotify, new CommonInt64 { value = session.UserID });
        if (match.Confirmed.Count < match.Humans.Count)
            return;
        match.Phase = ELobbyMatchPhase.Room;
        foreach (var (human, _) in match.Humans)
            Send(human, MessageType.CMD_S2CEnterRoom, new S2CEnterRoom { map_id = match.MapID });
        StartDeadline(match);
    }

    void OnConfirmSelect(LobbySession session, C2SConfirmSelect select)
    {
        if (session.Match is not { Phase: ELobbyMatchPhase.Room } match)
        {
            Send(session, MessageType.CMD_S2ConfirmSelect, new CommonInt32 { value = (int)ResultCode.RC_VIRTUAL_ROOM_NULL });
            return;
        }
        Send(session, MessageType.CMD_S2ConfirmSelect, new CommonInt32 { value = 0 });
        if (select.op == 1)
            match.Ready.Add(session.UserID);
        else
            match.Ready.Remove(session.UserID);
        foreach (var (human, _) in match.Humans)
            Send(human, MessageType.CMD_S2ConfirmSelectNotify, new S2CConfirmSelectNotify { player_id = session.UserID, op = select.op == 1 ? 1 : 0 });
        if (match.Ready.Count == match.Humans.Count)
            StartBattle(match);
    }

    /// <summary>
    /// The queue's oldest teams of one battle type become a match once they hold enough humans, unless the battles and
    /// the matches found already are as many as the lobby runs at once; true when a match was found.
    /// </summary>
    bool TryFormMatch(int battleType)
    {
        var waiting = queue.FindAll(t => t.MatchType == battleType && t.Leader.Match is null);
        int wanted = Math.Max(1, options.HumansPerMatch);
        if (waiting.Sum(t => t.Members.Count) < wanted)
        {
            toldHeldTypes.Remove(battleType);
            return false;
        }
        if (battles.Count + foundMatches.Count >= options.MaxBattlesAtOnce)
        {
            if (toldHeldTypes.Add(battleType))
                ServerLog.Notice("a match of battle type " + battleType + " waits in the queue: the lobby runs " + options.MaxBattlesAtOnce
                    + " battles at once, and " + battles.Count + " run with " + foundMatches.Count + " more matches found");
            return false;
        }
        var match = new LobbyMatch(battleType, options.MapID);
        foundMatches.Add(match);
        int blue = 0, red = 0;
        // A team plays on one side: all its members join the camp that had fewer players.
        foreach (var team in waiting)
        {
            if (match.Humans.Count >= wanted)
                break;
            var camp = blue <= red ? Camp.Blue : Camp.Red;
            foreach (var member in team.Members)
            {
                if (camp == Camp.Blue) blue++; else red++;
                match.Humans.Add((member, camp));
                member.Match = match;
            }
        }
        int robots = options.Robots ?? Math.Max(0, 2 * TeamSize(battleType) - match.Humans.Count);
        for (int i = 0; i < robots; i++)
        {
            var camp = blue <= red ? Camp.Blue : Camp.Red;
            if (camp == Camp.Blue) blue++; else red++;
            long id = nextRobotID++;
            match.Robots.Add(new TeamPlayerInfo
            {
                player_info = RobotLook(new Proto.PlayerInfo { account_id = id, nick_name = "机器人" + (i + 1), is_robot = 1, level = 1, grade = GradeLadder.FirstGrade, head_icon = 1, head_border = 1 }, i, camp),
                camp = camp,
            });
        }
        var found = new S2CMatchSuccess();
        int pos = 0;
        foreach (var (human, camp) in match.Humans)
            found.all_player_info.Add(new TeamPlayerInfo { player_info = human.Account!.Player, camp = camp, pos = pos++ });
        found.all_player_info.AddRange(match.Robots);
        foreach (var (human, _) in match.Humans)
            Send(human, MessageType.CMD_S2CMatchSuccess, found);
        ServerLog.Info("match of " + match.Humans.Count + " humans and " + match.Robots.Count + " robots found");
        StartDeadline(match);
        return true;
    }

    /// <summary>Players per camp of the battle type: the matching table's number, 3 where it names none.</summary>
    static int TeamSize(int battleType)
    {
        const int Default = 3;
        if (!ServerTables.EnsureLoaded())
            return Default;
        int number = Game.Logic.Config.Tables.MatchingCfgManager.Instance.GetConfig(battleType)?.Number ?? 0;
        return number > 0 ? number : Default;
    }

    /// <summary>
    /// The match's battle, on a battle server of its own. One that cannot start (no descriptor for its listener, no thread)
    /// ends the match: every seat hears the dismiss and leaves the room, its team out of the queue, and the place is free.
    /// </summary>
    void StartBattle(LobbyMatch match)
    {
        var battleOptions = new BattleServerOptions
        {
            Time = options.Time, IsFastMode = options.IsFastBattle, MaxFrames = options.BattleMaxFrames, ConnectionLimits = options.ConnectionLimits,
            TokenTimeoutMS = options.BattleTokenTimeoutMS, LoadTimeoutMS = options.BattleLoadTimeoutMS,
            ObserverStallTimeoutMS = options.BattleObserverStallTimeoutMS,
        };
        var tokens = new List<string>();
        foreach (var _ in match.Humans)
            tokens.Add(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        battleOptions.Tokens.AddRange(tokens);
        battleOptions.UserIDs.AddRange(match.Humans.Select(h => h.Session.UserID));
        // The clients number the heroes from 1 over every player of the match in ascending user id.
        var ids = match.Humans.Select(h => h.Session.UserID).Concat(match.Robots.Select(r => r.player_info!.account_id)).Order().ToList();
        foreach (var (human, _) in match.Humans)
            battleOptions.HeroIDs.Add(ids.IndexOf(human.UserID) + 1);
        int seed = seeds.Next();
        if (options.IsObservingBattles)
            battleOptions.Observation = Observation(match, seed);
        // Set once the battle runs: no verdict comes before its seats have joined.
        Action<BattleVerdict>? pay = null;
        battleOptions.FightReported = verdict =>
        {
            try
            {
                pay?.Invoke(verdict);
            }
            finally
            {
                OnBattlePaid();
            }
        };
        if (TryStartBattle(battleOptions, match.Humans.Count) is not { } battle)
        {
            BreakMatch(match, match.Humans.Select(h => h.Session.Team).OfType<LobbyTeam>().Distinct().ToList(), leaver: null);
            return;
        }
        pay = OnBattleReported(match, ids);
        match.Phase = ELobbyMatchPhase.Battle;
        foundMatches.Remove(match);
        battles.Add(battle);
        for (int i = 0; i < match.Humans.Count; i++)
        {
            var human = match.Humans[i].Session;
            Send(human, MessageType.CMD_S2CEnterBattle,
                new S2CEnterBattle { pvp_server_addr = Host, pvp_server_port = battle.Port, token = tokens[i], random_seed = seed });
            // The client forgets its team on entering the battle; so does the server.
            if (human.Team is { } team)
            {
                queue.Remove(team);
                teams.Remove(team.ID);
            }
            human.Team = null;
            human.Match = null;
        }
        RememberSeats(match, battle, tokens, seed);
        ServerLog.Info("battle of " + match.Humans.Count + " seats started on port " + battle.Port);
    }

    /// <summary>A started battle server with the thread that closes it once dismissed; null, what started stopped again, when either cannot start.</summary>
    BattleServer? TryStartBattle(BattleServerOptions battleOptions, int seats)
    {
        BattleServer? battle = null;
        try
        {
            if (battleStartFault?.Invoke() is { } fault)
                throw fault;
            battle = new BattleServer(battleOptions);
            battle.Start();
            var started = battle;
            new Thread(() => CloseWhenDismissed(started)) { IsBackground = true, Name = "LobbyServer.Battle" }.Start();
            return battle;
        }
        catch (Exception e)
        {
            // Out of memory included: it is how a thread that cannot start is told. A cause that lasts fails every match:
            // a line at the 1st, 10th, 100th...
            if (ServerLog.IsWorthALine(++battleStartFailures))
                ServerLog.WarnCounted("a battle of " + seats + " seats cannot start (" + e.GetType().Name + " " + e.Message
                    + "): its match ends, and its players hear the dismiss (" + battleStartFailures + " so far)");
            battle?.Dispose();
            return null;
        }
    }

    int battleStartFailures;
    Func<Exception?>? battleStartFault;

    /// <summary>Makes each battle's start throw what <paramref name="fault"/> gives, as a process out of descriptors or threads would (for tests; null ends it).</summary>
    internal void InjectBattleStartFault(Func<Exception?>? fault)
    {
        lock (gate)
            battleStartFault = fault;
    }

    /// <summary>The battle as its clients enter it, copied now: the players' records change in the lobby meanwhile.</summary>
    BattleObservation Observation(LobbyMatch match, int seed)
    {
        var entry = new S2CBattleInfo { map_id = match.MapID, random_seed = seed, battle_type = match.BattleType };
        entry.all_player_info.AddRange(BattlePlayers(match));
        var copy = ProtoTool.Deserialize<S2CBattleInfo>(ProtoTool.Serialize(entry) ?? []);
        return new BattleObservation(copy, match.Humans.Select(h => h.Session.UserID).ToList(), options.DataFolder,
            options.UpdatesFolder);
    }

    void CloseWhenDismissed(BattleServer battle)
    {
        while (!stopping && !battle.WaitDismissed(500))
        {
        }
        // Let the last state reach the clients before the sockets close.
        Thread.Sleep(200);
        battle.Dispose();
        lock (gate)
        {
            battles.Remove(battle);
            ForgetSeats(battle);
            // The place it held goes to the teams that wait.
            if (!stopping && store is not null)
                FormWaitingMatches();
        }
    }

    /// <summary>Out of the queue, the found match and the team; the leaver hears of it when asked to.</summary>
    void LeaveTeam(LobbySession session, bool notify)
    {
        if (session.Match is { Phase: not ELobbyMatchPhase.Battle } match)
            BreakMatch(match, session.Team is { } own ? [own] : [], leaver: session);
        session.Match = null;
        if (session.Team is not { } team)
            return;
        if (team.IsQueued)
        {
            // The rest of a queued team stops queueing with it; their match windows close.
            queue.Remove(team);
            team.IsQueued = false;
            foreach (var member in team.Members)
            {
                if (member != session)
                    Send(member, MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = 0 });
            }
        }
        var left = MemberOf(team, session);
        bool newLeader = team.Remove(session);
        session.Team = null;
        if (left is not null)
        {
            foreach (var member in team.Members)
            {
                Send(member, MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, new S2CMatchTeamMemberChange { player_info = left });
                if (newLeader)
                    Send(member, MessageType.CMD_S2CLeaderChangeMatchTeam, new S2CMatchTeamMemberChange { player_info = MemberOf(team, team.Leader) });
            }
            if (notify)
                Send(session, MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, new S2CMatchTeamMemberChange { player_info = left });
        }
        if (team.Members.Count == 0)
            teams.Remove(team.ID);
    }

    /// <summary>A robot dressed like a player: its camp's school kit, men and women by turns, from the shipped avatar rows.</summary>
    private static Proto.PlayerInfo RobotLook(Proto.PlayerInfo p, int index, Camp camp)
    {
        bool woman = index % 2 == 1;
        p.sex = woman ? 2 : 1;
        p.hair = woman ? 40002 : 40001;
        p.head_id = 40003;
        p.eyes = 40004;
        p.skin = index % 3 == 1 ? 40006 : 40005;
        p.body_id = (camp == Camp.Blue ? 41001 : 41003) + (woman ? 1 : 0);
        p.trouser_id = 30002;
        p.shoe_id = 30003;
        return p;
    }
}
