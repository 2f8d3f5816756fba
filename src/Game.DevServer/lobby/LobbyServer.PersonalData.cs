using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Battle;
using Proto.PersonData;

namespace Game.DevServer.Lobby;

/// <summary>
/// Personal data: any player's card, battle statistics and history from the stored battle results, and the
/// own card's rename, head, frame and shown achievements. Every change is checked before it is written; a
/// refusal answers with its result code and changes nothing. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    public const int RenameCardItemID = 20002;
    public const int MaxNickNameUnits = 7;
    public const int ShowSlotCount = 4;
    public const int HistoryLength = 20;
    /// <summary>The "recent" statistics range counts this many latest matches.</summary>
    public const int RecentBattles = 100;
    const int EmptySlot = -1;

    bool DispatchPersonalData(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_PERSON_DATA_INFO:
                OnPersonDataInfo(session, unchecked((long)ProtoSerializer.DecodeBody<C2SPersonDataInfo>(body).user_id));
                return true;
            case MessageType.CMD_C2S_EDITOR_NAME:
                OnEditorName(session, ProtoSerializer.DecodeBody<C2SEditorPersonName>(body).name);
                return true;
            case MessageType.CMD_C2S_EDITOR_HEAD:
                OnEditorLook(session, ELookKind.Head, ProtoSerializer.DecodeBody<C2SEditorPersonHead>(body).id);
                return true;
            case MessageType.CMD_C2S_EDITOR_HEAD_FRAME:
                OnEditorLook(session, ELookKind.Frame, ProtoSerializer.DecodeBody<C2SEditorPersonFrame>(body).id);
                return true;
            case MessageType.CMD_C2S_EDITOR_SHOW_AHIEVEMENT:
                OnEditorShowAchievement(session, ProtoSerializer.DecodeBody<C2SEditorAchievementInfo>(body).achievement_show_types);
                return true;
            case MessageType.CMD_C2S_BATTLE_DATA:
                var ask = ProtoSerializer.DecodeBody<C2SPersonDataBattleInfo>(body);
                OnBattleData(session, unchecked((long)ask.user_id), ask.time_type);
                return true;
            case MessageType.CMD_C2S_HISTORY_DATA:
                OnHistoryData(session, unchecked((long)ProtoSerializer.DecodeBody<C2SHistoryBattleInfo>(body).user_id));
                return true;
            default:
                return false;
        }
    }

    /// <summary>The character as the store (or its online session) has it; null for an unknown id.</summary>
    PlayerInfo? CharacterOf(long userID) => OnlineCharacter(userID)?.Account?.Player ?? Store.LoadCharacter(userID, NowSeconds);

    /// <summary>What a card shows of a player: no token, purse or other private field.</summary>
    static PlayerInfo PublicInfo(PlayerInfo p) => new()
    {
        account_id = p.account_id, nick_name = p.nick_name, vip_level = p.vip_level, head_icon = p.head_icon, head_border = p.head_border,
        grade = p.grade, star = p.star, max_grade = p.max_grade, max_grade_star = p.max_grade_star, level = p.level, exp = p.exp, sex = p.sex,
        achieve_level = p.achieve_level, guild_id = p.guild_id, guild_job = p.guild_job, guild_name = p.guild_name, main_school = p.main_school,
    };

    /// <summary>Every player of the match as its battle shows them (robots too, which have no card): card fields and skills.</summary>
    static byte[] Roster(LobbyMatch match)
    {
        var roster = new HistoryBattleDataTemp();
        foreach (var player in BattlePlayers(match))
        {
            if (player.player_info is not { } p)
                continue;
            var shown = PublicInfo(p);
            shown.equip_school_id = p.equip_school_id;
            shown.equip_skills.AddRange(p.equip_skills);
            roster.players.Add(shown);
        }
        return ProtoSerializer.EncodeBody(roster);
    }

    /// <summary>Called at login: the card settings that travel in the player record.</summary>
    void ApplyProfile(PlayerInfo? player)
    {
        if (player is not null)
            player.last_change_name_time = unchecked((uint)Store.LoadProfile(player.account_id).LastChangeNameTime);
    }

    /// <summary>Free looks (table rows gotten by default) and the ones stored; the one worn counts as owned.</summary>
    List<int> OwnedLooks(PlayerInfo player, ELookKind kind)
    {
        var owned = new SortedSet<int>(Store.LoadOwnedLooks(player.account_id, kind)) { kind == ELookKind.Head ? player.head_icon : player.head_border };
        if (ServerTables.EnsureLoaded())
        {
            if (kind == ELookKind.Head)
            {
                foreach (var row in HeadCfgManager.Instance.AllData.Values)
                    if (row.GetedType == 0) owned.Add(row.ID);
            }
            else
            {
                foreach (var row in HeadFrameCfgManager.Instance.AllData.Values)
                    if (row.GetedType == 0) owned.Add(row.ID);
            }
        }
        owned.Remove(0);
        return owned.ToList();
    }

    void OnPersonDataInfo(LobbySession session, long userID)
    {
        if (CharacterOf(userID) is not { } player)
        {
            ServerLog.Info("user " + session.UserID + " asked for the card of unknown user " + userID);
            Send(session, MessageType.CMD_S2C_PERSON_DATA_INFO, new S2CPersonDataInfo());
            return;
        }
        var card = new S2CPersonDataInfo { player_info = PublicInfo(player), guild_name = player.guild_name };
        foreach (var stage in Store.LoadAchievements(userID).Values)
        {
            if (stage.State != 0)
                card.achievement_gets.Add(Info(stage));
        }
        card.head_gets.AddRange(OwnedLooks(player, ELookKind.Head));
        card.head_frame_gets.AddRange(OwnedLooks(player, ELookKind.Frame));
        card.achievement_show_types.AddRange(Store.LoadProfile(userID).ShowTypes);
        Send(session, MessageType.CMD_S2C_PERSON_DATA_INFO, card);
    }

    /// <summary>The player's line in a stored report; null when the report does not decode or lacks it.</summary>
    static BattleResultData? LineOf(StoredBattleResult result, long userID, out C2PFightReport? report)
    {
        report = DevStore.DecodeReport(result.Report);
        if (report is null)
            return null;
        return report.red_player_datas.Find(p => p.player_id == userID) ?? report.blue_player_datas.Find(p => p.player_id == userID);
    }

    void OnBattleData(LobbySession session, long userID, BattleTimeType timeType)
    {
        bool ranked = timeType is BattleTimeType.WEEK_RANK or BattleTimeType.MONTH_RANK or BattleTimeType.ALL_RANK or BattleTimeType.SEASON_RANK;
        long since = timeType is BattleTimeType.WEEK_STREET or BattleTimeType.WEEK_RANK ? WeekStart(NowSeconds) : 0;
        int limit = timeType is BattleTimeType.MONTH_STREET or BattleTimeType.MONTH_RANK ? RecentBattles : int.MaxValue;
        var results = Store.LoadBattleResults(userID, RankedBattleType, ranked, since, limit);
        var reply = new S2CPersonDataBattleInfo { user_id = unchecked((ulong)userID), time_type = timeType };
        if (results.Count > 0)
            reply.infos = SumBattles(results, userID);
        Send(session, MessageType.CMD_S2C_BATTLE_DATA, reply);
    }

    /// <summary>Totals by <see cref="BattleDataType"/> (the score as the sum of hidden scores), wins and MVP titles.</summary>
    public static BattleDataInfo SumBattles(IReadOnlyList<StoredBattleResult> results, long userID)
    {
        var totals = new long[(int)BattleDataType.ALL_BATTLE_DATA_TYPE];
        var info = new BattleDataInfo { battle_num = results.Count };
        foreach (var result in results)
        {
            if (result.IsWin == 1) info.win_num++;
            if (result.MvpID == userID) info.mvp_num++;
            if (LineOf(result, userID, out _) is not { } line)
                continue;
            totals[(int)BattleDataType.HURT] += line.total_damage;
            totals[(int)BattleDataType.STEALS] += line.capture_ball_count;
            totals[(int)BattleDataType.PASS] += line.pass_ball_count;
            totals[(int)BattleDataType.ASSISTS] += line.assist_count;
            totals[(int)BattleDataType.STOP] += line.block_ball_count;
            totals[(int)BattleDataType.PROTECT] += line.protect_count;
            totals[(int)BattleDataType.SCORE] += float.IsFinite(line.hideScore) ? (long)Math.Round(line.hideScore) : 0;
        }
        foreach (long total in totals)
            info.battle_data.Add((int)Math.Clamp(total, int.MinValue, int.MaxValue));
        return info;
    }

    void OnHistoryData(LobbySession session, long userID)
    {
        var reply = new S2CHistoryBattleInfo { user_id = unchecked((ulong)userID) };
        var cards = new Dictionary<long, PlayerInfo?>();
        foreach (var result in Store.LoadBattleResults(userID, HistoryLength))
        {
            var match = new HistoryBattleDataTemp { id = unchecked((int)result.BattleID), match_type = result.MatchType, match_time = result.MatchTime };
            var roster = DevStore.DecodePlayers(result.Players);
            LineOf(result, userID, out var report);
            if (report is not null)
            {
                foreach (var line in report.red_player_datas.Concat(report.blue_player_datas))
                {
                    line.is_mvp = line.player_id == result.MvpID && result.MvpID != 0 ? 1 : 0;
                    // The stored outcome is the server's own judgement of the player's side.
                    if (line.player_id == userID) line.is_win = result.IsWin;
                    match.player_info.Add(line);
                    // The player as the battle showed it; a battle stored before rosters were kept has only the cards of today.
                    if (roster.Find(p => p.account_id == line.player_id) is { } shown)
                    {
                        match.players.Add(shown);
                        continue;
                    }
                    if (!cards.TryGetValue(line.player_id, out var known))
                        cards[line.player_id] = known = line.player_id > 0 ? CharacterOf(line.player_id) : null;
                    if (known is not null) match.players.Add(PublicInfo(known));
                }
            }
            reply.infos.Add(match);
        }
        Send(session, MessageType.CMD_S2C_HISTORY_DATA, reply);
    }

    /// <summary>Counts the battles the store keeps for the player's tasks and achievements, oldest first: at login, those that ended while it was away.</summary>
    void ApplyPendingProgress(LobbySession session)
    {
        if (!session.HasCharacter)
            return;
        var pending = Store.TakePendingProgress(session.UserID);
        foreach (var battle in pending)
            ReportBattleProgress(session, battle);
        if (pending.Count > 0)
            ServerLog.Info("user " + session.UserID + ": " + pending.Count + " battles counted for tasks and achievements");
    }
}
