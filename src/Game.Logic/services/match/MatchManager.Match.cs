/*
 * Takes the player from the match queue through the found match and the selection room into
 * battle, and rebuilds the room after a reconnection. Requests only send; the handlers change the
 * state when the server answers or notifies, then fire an event for the panels. AllPlayerInfo is
 * the central table: OnS2CMatchSuccess or OnS2CMatchReconnect fills it, notifications mark its
 * players, and the queries read it. IsConfig marks a confirmed match and IsReady a confirmed
 * selection. A coroutine sets the same marks for robots, one run at a time, and OnS2CEnterBattle
 * hands the table over before it is cleared.
 */
using System.Collections;
using System.Globalization;
using Game.Engine.Hosting;
using Game.Engine.Routines;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;
using Proto;
using Proto.Battle;

namespace Game.Logic.Services.Match;

public sealed partial class MatchManager
{
    const int PunishResult = (int)ResultCode.RC_MATCHING_IN_PUNISH;
    /// <summary>Robots confirm after a delay drawn below this many milliseconds.</summary>
    const int RobotDelayBoundMs = 2000;
    /// <summary>The sound table's "MatchSuccess" game event.</summary>
    const E_SoundEvent MatchSuccessSound = (E_SoundEvent)31;

    // ---- requests ----

    public void Request_C2SRequestMatch() => LobbyNet.Send(MessageType.CMD_C2SRequestMatch, null);

    public void Request_C2SMatchDismiss() => LobbyNet.Send(MessageType.CMD_C2SMatchDismiss, null);

    public void Request_C2SConfirmMatch() => LobbyNet.Send(MessageType.CMD_C2SConfirmMatch, null);

    /// <summary>Sent only when the player is in the found match and the selection really changes.</summary>
    public void Request_C2SConfirmSelect(bool isSelect)
    {
        // IsReady is only compared here, not set. It changes when OnS2ConfirmSelectNotify brings
        // the server's word, so the display follows the server and not the click.
        if (!AllPlayerInfo.TryGetValue(MyUserID, out var me) || me.IsReady == isSelect)
            return;
        LobbyNet.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = isSelect ? 1 : 0 });
    }

    public void Request_CMD_C2SRanking_Game_Info() => LobbyNet.Send(MessageType.CMD_C2SRanking_Game_Info, null);

    // ---- queue ----

    public void OnS2CRequestMatch(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMatchRsp>(id, args, out var msg))
            return;
        // Punishment is tested before the general failure branch because it carries a name and a
        // duration for its own event. Both branches return before IsMatch is set, so a refused
        // request does not count as queueing.
        if (msg.ret == PunishResult)
        {
            EventEmitter.FireEvent(EMatchEvent.MatchPunish, [msg.punish_name, msg.punish_time]);
            LeaveIfSoloRanked();
            return;
        }
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        MatchStartTime = TimeManager.Instance.GetServerTime();
        MatchSecond = msg.match_time;
        IsMatch = true;
        EventEmitter.FireEvent(EMatchEvent.MatchStart, NoArgs);
    }

    public void OnS2CMatchDismiss(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg))
            return;
        if (msg.value != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.value);
            return;
        }
        // The flag falls before the events, so listeners already see the queue as ended.
        // CloseConfirmMatch follows because the cancellation may arrive while a found match is
        // waiting for confirmation.
        IsMatch = false;
        EventEmitter.FireEvent(EMatchEvent.MatchCancel, NoArgs);
        EventEmitter.FireEvent(EMatchEvent.CloseConfirmMatch, NoArgs);
        LeaveIfSoloRanked();
    }

    /// <summary>The one-player team formed only to queue for a ranked match is dissolved.</summary>
    void LeaveIfSoloRanked()
    {
        // Called after a punishment and after a cancelled queue. Both conditions must hold: a team
        // that is not IsOnePerson, or any battle type other than LineUp, stays together.
        if (IsOnePerson && BattleType == EBattleType.LineUp)
            Request_C2SPlayerLeaveMatchTeamReq();
    }

    // ---- found match and confirmation ----

    public void OnS2CMatchSuccess(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMatchSuccess>(id, args, out var msg))
            return;
        if (!TryReadPlayers(id, msg.all_player_info, out var players))
            return;
        // Checked before the table is touched, so a refused message leaves the previous match
        // intact. The renaming below also relies on it when it indexes AllPlayerInfo by MyUserID.
        if (!players.ContainsKey(MyUserID))
        {
            LogManager.Error("Message {0}: the found match does not hold the player {1}", id, MyUserID);
            return;
        }
        AllPlayerInfo.Clear();
        foreach (var pair in players)
            AllPlayerInfo.Add(pair.Key, pair.Value);

        // Only the two machine battle types yield a prefix; otherwise the names stay as sent.
        // Everyone outside the player's camp is renumbered in table order, and k grows only for
        // them: with the prefix "Bot", two opponents become Bot1 and Bot2 wherever own players
        // stand between them.
        string? prefix = BattleType switch
        {
            EBattleType.MachineHard => BattleSettings.Global.HardAINamePrefix,
            EBattleType.MachineSimple => BattleSettings.Global.SimpleAINamePrefix,
            _ => null,
        };
        if (prefix is not null)
        {
            var myCamp = AllPlayerInfo[MyUserID].Camp;
            int k = 0;
            foreach (var player in AllPlayerInfo.Values)
            {
                if (player.Camp != myCamp)
                    player.NickName = string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, ++k);
            }
        }
        // Slots must be set before MatchSuccess fires, because listeners may look players up by
        // position.
        SetCampPositions();

        EventEmitter.FireEvent(EMatchEvent.MatchSuccess, NoArgs);
        PlatformManager.Instance.Vibrate();
        GameEventSoundManager.Instance.PlaySound(MatchSuccessSound);
        StartConfirmAI(true);
    }

    /// <summary>
    /// Reports a failure only. The confirmed mark comes with OnS2CConfirmMatchNotify, which names
    /// the player who confirmed.
    /// </summary>
    public void OnS2CConfirmMatch(MessageType id, object?[] args) => ReportIfFailed(id, args);

    public void OnS2CConfirmMatchNotify(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt64>(id, args, out var msg))
            return;
        // An id that is not in the table marks nobody, yet the event still fires and listeners
        // simply redraw the same state.
        if (AllPlayerInfo.TryGetValue(msg.value, out var player))
            player.IsConfig = true;
        EventEmitter.FireEvent(EMatchEvent.ConfirmMatch, NoArgs);
    }

    /// <summary>The queue goes on; the old table and its marks stay until the next found match.</summary>
    public void OnCMD_S2CReMatching(MessageType id, object?[] args)
    {
        EventEmitter.FireEvent(EMatchEvent.CloseConfirmMatch, NoArgs);
        EventEmitter.FireEvent(EMatchEvent.RefreshTeamInfo, NoArgs);
        EventEmitter.FireEvent(EMatchEvent.MatchStart, NoArgs);
    }

    // ---- selection room ----

    public void OnS2CEnterRoom(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEnterRoom>(id, args, out var msg))
            return;
        MapID = msg.map_id;
        var cfg = MatchingCfgManager.Instance.GetConfig((int)BattleType);
        if (cfg is null)
            LogManager.Error("Matching table: no row for battle type {0}; the selection shows no countdown", BattleType);
        // A missing row gives 0 seconds, and the room still opens. The remaining time is stored
        // with the local clock reading at which it was valid, so the time left is the stored value
        // minus the seconds passed since BattlePrepareStartTime.
        BattlePrepareRemainingTime = cfg?.Start ?? 0;
        BattlePrepareStartTime = (float)TimeManager.Instance.RealtimeSinceStartup();
        StatisticsManager.Instance.StatisticsMatchStyle(BattleType, new Dictionary<long, MatchPlayerInfo>(AllPlayerInfo));
        StatisticsManager.Instance.Event_EnterBattlePrepare(BattleType);
        // Passing false switches the robots from confirming the match to confirming their
        // selection; a confirmation run still going is stopped first.
        StartConfirmAI(false);
        EventEmitter.FireEvent(EMatchEvent.EnterBattlePrepare, NoArgs);
    }

    public void OnS2ConfirmSelect(MessageType id, object?[] args) => ReportIfFailed(id, args);

    public void OnS2ConfirmSelectNotify(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CConfirmSelectNotify>(id, args, out var msg))
            return;
        // Mirrors Request_C2SConfirmSelect, which sends 1 to select and 0 to take it back; any
        // value other than 1 clears the mark.
        if (AllPlayerInfo.TryGetValue(msg.player_id, out var player))
            player.IsReady = msg.op == 1;
        EventEmitter.FireEvent(EMatchEvent.RefreshBattlePrepare, NoArgs);
    }

    public void OnCMD_S2CMatchSuccess_ChangeSkill(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMatchSuccess_ChangeSkill>(id, args, out var msg))
            return;
        // The change is refused outside a team before the table is touched. Within a team, an
        // unknown player id alters no record, but ChangeSkill still fires.
        if (!IsInTeam())
        {
            LogManager.Error("没在队伍里，但是收到了队伍里有人换技能的消息。");
            return;
        }
        if (AllPlayerInfo.TryGetValue(msg.player_id, out var player))
            player.SetEquipSkillList(msg.equip_skills);
        EventEmitter.FireEvent(EMatchEvent.ChangeSkill, NoArgs);
    }

    public void OnCMD_S2CMatchSuccess_ChangeAvatar(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMatchSuccess_ChangeAvatar>(id, args, out var msg))
            return;
        if (!IsInTeam())
        {
            LogManager.Warning("没在队伍里，但是收到了队伍里有人换时装的消息。");
            return;
        }
        if (AllPlayerInfo.TryGetValue(msg.player_id, out var player))
            player.SetAvatarList(msg.avatar_id);
        EventEmitter.FireEvent(EMatchEvent.ChangeAvatar, NoArgs);
    }

    // ---- battle entry ----

    /// <summary>
    /// Hands the battle to the game states: the entry record with the battle server's address, port and
    /// token, the seed, the map, the type and one battle player per player; team and match are forgotten.
    /// </summary>
    public void OnS2CEnterBattle(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEnterBattle>(id, args, out var msg))
            return;
        var arg = new BattleEnterArg
        {
            PvpToken = msg.token,
            PvpIp = msg.pvp_server_addr,
            PvpPort = msg.pvp_server_port,
            MapID = MapID,
            RandomSeed = msg.random_seed,
            PipelineType = EBattlePipeline.PvpNormal,
            BattleType = BattleType,
        };
        // The order matters from here on. The entry record takes the map, the battle type and the
        // players, and CopyTeamPlayerInfo runs, while the match still exists; Clear then forgets
        // it, and only after that does the game state change.
        BattleManager.FillEnterArg(arg, new List<MatchPlayerInfo>(AllPlayerInfo.Values));
        CopyTeamPlayerInfo();
        Clear();
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
    }

    // ---- room after a reconnection ----

    public void OnS2CMatchReconnect(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CReconnectMatchRoomInfo>(id, args, out var msg))
            return;
        var battleType = (EBattleType)msg.battle_type;
        SortedDictionary<long, MatchPlayerInfo>? players = null;
        // The players are read before Clear, so a message with a missing record leaves the current
        // state alone. A Test battle skips this and leaves players null, which selects the branch
        // that builds the table from the player's own data.
        if (battleType != EBattleType.Test && !TryReadPlayers(id, msg.all_player_info, out players))
            return;

        Clear();
        MapID = msg.map_id;
        var myCamp = Camp.Blue;
        foreach (var entry in msg.all_player_info)
        {
            // The null-conditional access is needed because the entries of a Test battle were not
            // checked for records. If the player is not listed, the camp stays Blue.
            if (entry.player_info?.account_id == MyUserID)
            {
                myCamp = entry.camp;
                break;
            }
        }
        // Assigned after Clear, like MapID, so that the reset cannot wipe the restored value.
        BattleType = battleType;
        if (players is not null)
        {
            foreach (var player in players.Values)
            {
                // Robots are ready at once: nobody waits for them in a rebuilt room.
                player.IsReady = player.RobotType > 0;
                AllPlayerInfo.Add(player.UserID, player);
                // AllPlayerInfo receives both camps, while only players of the player's own camp
                // are added to the team.
                if (player.Camp == myCamp)
                    AddPlayer(player);
            }
        }
        else
        {
            var me = new MatchPlayerInfo();
            me.CopyFrom(MainPlayerInfo.Instance);
            AllPlayerInfo.Add(me.UserID, me);
            AddPlayer(me);
        }
        SetCampPositions();
        // The time left comes from the message and not from the matching table as in
        // OnS2CEnterRoom, since part of the countdown may already be over.
        BattlePrepareRemainingTime = msg.battle_prepare_time;
        BattlePrepareStartTime = (float)TimeManager.Instance.RealtimeSinceStartup();
        EventEmitter.FireEvent(EMatchEvent.EnterBattlePrepare, NoArgs);
        EventEmitter.FireEvent(EMatchEvent.RefreshBattlePrepare, NoArgs);
    }

    public void OnCMD_S2CRanking_Game_Info(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CRankingGameInfo>(id, args, out var msg))
            return;
        RankingGameInfo = msg;
        EventEmitter.FireEvent(EMatchEvent.RefreshRankingGameInfo, NoArgs);
    }

    // ---- queries on the found match ----

    public MatchPlayerInfo? GetAllPlayer(long userID) => AllPlayerInfo.GetValueOrDefault(userID);

    /// <summary>Players of the own camp (or of the other); 0 when the player is not in the found match.</summary>
    public int GetAllPlayerCount(bool isFriendly)
    {
        if (!TryMyCamp(out var myCamp))
            return 0;
        int count = 0;
        foreach (var player in AllPlayerInfo.Values)
        {
            // Comparing the two booleans covers both sides with one test. If the player is Blue
            // and isFriendly is false, a Blue player gives true == false and is skipped, while a
            // Red one gives false == false and is counted.
            if ((player.Camp == myCamp) == isFriendly)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Finds a player by the slot SetCampPositions gave within the camp, so the same position
    /// exists once on each side and isFriendly decides which is meant. Null means an empty slot or
    /// that the player is not in the found match.
    /// </summary>
    public MatchPlayerInfo? GetAllPlayer(int position, bool isFriendly)
    {
        if (!TryMyCamp(out var myCamp))
            return null;
        foreach (var player in AllPlayerInfo.Values)
        {
            if ((player.Camp == myCamp) == isFriendly && player.Position == position)
                return player;
        }
        return null;
    }

    /// <summary>
    /// One entry per slot of the own camp, in slot order, with null where nobody stands: with three
    /// slots and two players the result is slot 0, slot 1, null. Callers must expect the nulls.
    /// </summary>
    public List<MatchPlayerInfo?> GetAllPlayerList()
    {
        var list = new List<MatchPlayerInfo?>();
        int number = SlotCount();
        for (int i = 0; i < number; i++)
            list.Add(GetAllPlayer(i, true));
        return list;
    }

    /// <summary>
    /// Counts confirmed players of both camps, including robots once IEConfirmAI has marked them.
    /// </summary>
    public int GetConfigCount()
    {
        int count = 0;
        foreach (var player in AllPlayerInfo.Values)
        {
            if (player.IsConfig)
                count++;
        }
        return count;
    }

    // ---- robot confirmation ----

    /// <summary>
    /// Marks the robots of the found match confirmed (or ready, in the selection room) after random
    /// delays under two seconds, on the server clock; only what the client shows changes.
    /// </summary>
    public IEnumerator IEConfirmAI(bool isConfirm)
    {
        yield return Wait.EndOfFrame;
        // The robots are collected once with their delays. Later frames work on this list, so the
        // table may change between frames without breaking an enumeration.
        var waiting = new List<(MatchPlayerInfo Robot, int DelayMs)>();
        foreach (var player in AllPlayerInfo.Values)
        {
            if (player.RobotType > 0)
                waiting.Add((player, RobotDelayRandom.Next(RobotDelayBoundMs)));
        }
        bool allDone = false;
        int start = TimeManager.Instance.GetServerTime();
        while (true)
        {
            if (allDone)
            {
                yield return Wait.EndOfFrame;
                yield break;
            }
            if (waiting.Count == 0)
            {
                allDone = true;
            }
            else
            {
                // The server clock counts whole seconds, so the elapsed time moves in steps of
                // 1000 and a delay takes effect at the next step: 700 is due at 1000, 1500 at
                // 2000, and 0 at once. Widening start to long keeps the multiplication from
                // overflowing an int.
                long elapsedMs = (TimeManager.Instance.GetServerTime() - (long)start) * 1000;
                // The predicate marks a robot and removes it in one pass, so each is marked once.
                // Robots due in the same frame share a single event, and a frame that marks none
                // fires nothing.
                int marked = waiting.RemoveAll(w =>
                {
                    if (w.DelayMs > elapsedMs)
                        return false;
                    if (isConfirm)
                        w.Robot.IsConfig = true;
                    else
                        w.Robot.IsReady = true;
                    return true;
                });
                if (marked > 0)
                    EventEmitter.FireEvent(isConfirm ? EMatchEvent.ConfirmMatch : EMatchEvent.RefreshBattlePrepare, NoArgs);
            }
            yield return Wait.EndOfFrame;
        }
    }

    void StartConfirmAI(bool isConfirm)
    {
        // The previous run is stopped first, even if no new one can start, so confirming and
        // readying robots never run side by side.
        StopConfirmAI();
        // Only the display waits for the robots: without a running engine the marks are skipped, the match goes on.
        if (EngineContext.Current is null)
        {
            LogManager.Error("Match: no engine is running; the robots' confirmations are not shown");
            return;
        }
        ConfirmAICoroutine = CoroutineRunner.Instance.StartCoroutine(IEConfirmAI(isConfirm));
    }

    /// <summary>
    /// Does nothing when no run was started. Resetting the field keeps a second call from stopping
    /// the same coroutine again.
    /// </summary>
    void StopConfirmAI()
    {
        if (ConfirmAICoroutine is null)
            return;
        CoroutineRunner.Instance.StopCoroutine(ConfirmAICoroutine);
        ConfirmAICoroutine = null;
    }

    /// <summary>
    /// On false, camp is set to Blue only because an out parameter needs a value; callers must test
    /// the result before they use it.
    /// </summary>
    bool TryMyCamp(out Camp camp)
    {
        if (AllPlayerInfo.TryGetValue(MyUserID, out var me))
        {
            camp = me.Camp;
            return true;
        }
        LogManager.Warning("Found match: the player {0} is not among its players", MyUserID);
        camp = Camp.Blue;
        return false;
    }

    /// <summary>Each record's slot is its index within its camp in ascending user id; the server's slot is not used.</summary>
    void SetCampPositions()
    {
        // Each camp has its own counter, so slots start at 0 on both sides. Users 11 Blue, 12 Red,
        // 15 Blue and 20 Red get slots 0, 0, 1 and 1. Any camp other than Blue counts as red.
        int blue = 0, red = 0;
        foreach (var player in AllPlayerInfo.Values)
            player.Position = player.Camp == Camp.Blue ? blue++ : red++;
    }

    /// <summary>
    /// The records of a player list in ascending user id; an entry without its record refuses the whole
    /// list, a repeated user id keeps its first entry.
    /// </summary>
    static bool TryReadPlayers(MessageType id, List<Proto.Battle.TeamPlayerInfo> entries, out SortedDictionary<long, MatchPlayerInfo> players)
    {
        players = new SortedDictionary<long, MatchPlayerInfo>();
        // All entries are checked before the first is read, so a refusal returns an empty table
        // and never a partial one. This check also backs the null-forgiving access to player_info
        // in the loop.
        if (!AllHaveRecords(id, entries))
            return false;
        foreach (var entry in entries)
        {
            var wire = entry.player_info!;
            var player = new MatchPlayerInfo { Camp = entry.camp, RobotType = wire.is_robot };
            player.CopyFrom(wire);
            // TryAdd leaves the first record in place and reports the repeat, where Add would
            // throw and lose the whole message.
            if (!players.TryAdd(player.UserID, player))
                LogManager.Warning("Message {0}: user {1} listed twice; the first entry is kept", id, player.UserID);
        }
        return true;
    }
}
