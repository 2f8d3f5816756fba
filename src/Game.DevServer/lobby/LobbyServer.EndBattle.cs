using Game.DevServer.Battle;
using Game.DevServer.Store;
using Game.Logic.Battle.Core;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

/// <summary>
/// The end of a hosted battle: from its verdict (the battle's own simulation, or the agreeing reports of every seat),
/// every human of the match is credited the battle's gold and experience up to the week's caps (levelling up by the
/// level table) and, after a ranked battle, moved on the ladder, in one transaction with the battle's progress for tasks,
/// achievements and wish boxes; the line is stored per character, and each one still online gets the end-of-battle
/// message and the changed attributes, then its progress counted. A payout the store does not take is paid later, and so
/// is one whose players' earlier payout waits (LobbyServer.Payouts.cs).
/// </summary>
public sealed partial class LobbyServer
{
    public const int GoldItemID = 10001;
    public const int ExpItemID = 10003;

    /// <summary>Gold and experience of a win, a draw and a loss.</summary>
    public static readonly (int Gold, int Exp) WinReward = (100, 150), DrawReward = (70, 100), LoseReward = (50, 80);

    /// <summary>A battle's passes or steals count for tasks up to this many (a report is a peer's word).</summary>
    const int MaxCountedPerBattle = 1000;

    LevelTable? levels;

    /// <summary>The level curve the experience is paid out by; the client's table when the data folder has it.</summary>
    public LevelTable Levels
    {
        get => levels ??= LevelTable.Load(LevelTablePath(options.DatabasePath));
        set => levels = value;
    }

    (int Gold, int Exp)? weeklyCaps;

    /// <summary>The most gold and experience a week of battles pays ("Week.Get.Gold", "Week.Get.Exp"); no cap without the tables.</summary>
    public (int Gold, int Exp) WeeklyCaps
    {
        get => weeklyCaps ??= (WeeklySetting("Week.Get.Gold"), WeeklySetting("Week.Get.Exp"));
        set => weeklyCaps = value;
    }

    static int WeeklySetting(string key)
    {
        string? par = ServerTables.EnsureLoaded() ? Game.Logic.Config.Tables.SystemCfgManager.Instance.GetConfig(key)?.Par : null;
        if (int.TryParse(par, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int cap) && cap >= 0)
            return cap;
        if (par is not null)
            ServerLog.Warn("system setting " + key + " is not a whole number (" + par + "): battles pay without a weekly cap");
        return int.MaxValue;
    }

    /// <summary>Rewarded machine battles left of a day; the dev server keeps no daily count.</summary>
    public const int MachineBattlesPerDay = 5;

    // The database lives in the client's data folder, beside its configuration.
    static string? LevelTablePath(string databasePath)
    {
        if (databasePath == DevStore.InMemory)
            return null;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        return folder is null ? null : Path.Combine(folder, "Config", "Level.csv");
    }

    /// <summary>
    /// The handler the battle server calls with the battle's verdict. A no contest carries an empty report: a draw for
    /// everyone, no MVP and no counts.
    /// </summary>
    /// <remarks>
    /// The seated humans are taken by user id at the battle's start: a login that replaces a seat's lobby connection
    /// leaves that session without an account, and the battle still pays the character.
    /// </remarks>
    Action<BattleVerdict> OnBattleReported(LobbyMatch match, IReadOnlyList<long> players)
    {
        var seated = match.Humans.Select(h => (h.Session.UserID, h.Camp)).ToList();
        byte[] roster = Roster(match);
        long battle = ++battlesStarted;
        foreach (var (human, _) in match.Humans)
            human.LastBattle = battle;
        return verdict =>
        {
            lock (gate)
            {
                if (store is null)
                    return;
                if (verdict.Kind == EBattleVerdict.NoContest)
                    ServerLog.Warn("battle ended without a result anyone can vouch for: paid as a draw");
                var payout = new BattlePayout(battle, match.BattleType, match.MapID, seated, players, verdict.Report, roster, NowSeconds);
                if (IsBehindWaiting(payout))
                    KeepBehind(payout);
                else if (!TryPay(payout))
                    KeepUnpaid(payout);
            }
        };
    }

    /// <summary>
    /// Pays the battle in one transaction; false, with nothing of it stored and no one told, when the store failed. The
    /// battle counts for the week and the time it ended in, whenever it is paid. Paid at once, each player online hears
    /// the end message and the changed attributes; paid late, the attributes only, and the end message only a player
    /// whose client is still at that battle's end: a later battle's client takes it as that battle's award. What the
    /// transaction itself tells (a completed wish box's mails) goes once it is committed.
    /// </summary>
    bool TryPay(BattlePayout payout)
    {
        var report = payout.Report;
        long mvp = FullUserID(report.mvp_player_id, payout.Players);
        int time = (int)Math.Min(int.MaxValue, payout.EndedAt);
        long weekStart = WeekStart(payout.EndedAt);
        byte[] body = ProtoSerializer.EncodeBody(report);
        var sends = new List<(long UserID, S2CEndBattle End, PlayerInfo Player, StoredRanked? Ranked)>();
        var (goldCap, expCap) = WeeklyCaps;
        var counted = new List<LobbySession>();
        long battleID = 0;
        touched.Clear();
        outbox = new();
        try
        {
            using var transaction = Store.Begin();
            battleID = Store.NextBattleID();
            foreach (var (userID, camp) in payout.Seated)
            {
                // From the store, and into the character online only once committed: a failed try changes nothing in memory.
                if (Store.LoadCharacter(userID, NowSeconds) is not { } player)
                    continue;
                int isWin = OutcomeOf(userID, camp, report);
                var (gold, exp) = Reward(isWin);
                // The week's battles pay up to the caps; what is over them is not credited.
                var (weekGold, weekExp) = Store.SumBattleRewards(userID, weekStart, weekStart + WeekSeconds);
                gold = (int)Math.Clamp((long)goldCap - weekGold, 0, gold);
                exp = (int)Math.Clamp((long)expCap - weekExp, 0, exp);
                var (level, nextExp) = Levels.Gain(player.level, player.exp, exp);
                player.gold = Store.CreditBalance(userID, ECharacterValue.Gold, gold, LobbyLimits.MaxCurrency);
                player.exp = nextExp;
                player.level = level;
                Store.SetValue(userID, ECharacterValue.Exp, player.exp);
                Store.SetValue(userID, ECharacterValue.Level, player.level);
                Store.AddBattleResult(userID, new StoredBattleResult(battleID, payout.BattleType, time, isWin, gold, exp, mvp, body, payout.Roster));
                var ranked = payout.BattleType == RankedBattleType ? ApplyRanked(userID, isWin, report, mvp) : null;
                var end = new S2CEndBattle
                {
                    match_type = payout.BattleType, mvp_player_id = mvp, week_gold = weekGold + gold, week_exp = weekExp + exp,
                    machine_have_times = MachineBattlesPerDay,
                };
                end.items.Add(new Proto.Item.Item { item_type_id = GoldItemID, num = gold });
                end.items.Add(new Proto.Item.Item { item_type_id = ExpItemID, num = exp });
                sends.Add((userID, end, player, ranked));
                var line = report.red_player_datas.Find(p => p.player_id == userID) ?? report.blue_player_datas.Find(p => p.player_id == userID);
                var progress = new BattleProgress(isWin == 1, payout.BattleType == RankedBattleType, false, mvp == userID,
                    Math.Clamp(line?.pass_ball_count ?? 0, 0, MaxCountedPerBattle), Math.Clamp(line?.capture_ball_count ?? 0, 0, MaxCountedPerBattle), 0);
                if (line is not null)
                    CountWishProgress(userID, player.nick_name, payout.BattleType, line);
                // Stored with the payout; a player online has it counted once this commits (CountWaitingProgress).
                Store.AddPendingProgress(userID, progress);
                if (OnlineCharacter(userID) is { } online)
                    counted.Add(online);
            }
            transaction.Commit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing of it is stored and no one is told: the players online are as the store has them, and the lobby goes on.
            touched.Clear();
            outbox = null;
            payout.Tries++;
            payout.WouldPay = sends.Count == 0 ? "nothing yet counted"
                : string.Join(", ", sends.Select(s => "user " + s.UserID + " " + s.End.items[0].num + " gold and " + s.End.items[1].num + " experience"));
            payout.Failure = e.GetType().Name + " " + e.Message;
            return false;
        }
        var told = outbox;
        outbox = null;
        foreach (var (to, id, message) in told)
            to.Send(id, message);
        bool isLate = payout.Tries > 0;
        if (isLate)
            ServerLog.Notice(payout.Describe() + " is paid after " + payout.Tries + (payout.Tries == 1 ? " failed try" : " failed tries") + " as battle " + battleID);
        else
            ServerLog.Info("battle over: " + sends.Count + " players credited, MVP " + mvp);
        // Only after the commit: nobody hears of gold that was rolled back.
        foreach (var (userID, end, player, ranked) in sends)
        {
            if (OnlineCharacter(userID) is not { Account.Player: { } online } session)
                continue;
            (online.gold, online.exp, online.level) = (player.gold, player.exp, player.level);
            // The ranked standing goes first: the end message opens the panels that show it.
            if (ranked is not null)
            {
                PutRanked(online, ranked);
                foreach (var (attr, value) in RankedAttrs(ranked))
                    PushAttr(session, attr, value);
            }
            if (!isLate || IsAtTheEndOf(session, payout))
                Send(session, MessageType.CMD_S2CEndBattle, end);
            PushAttr(session, PlayerAttrType.GOLD, player.gold);
            PushAttr(session, PlayerAttrType.EXP, player.exp);
            PushAttr(session, PlayerAttrType.LEVEL, player.level);
        }
        foreach (var session in counted)
            CountWaitingProgress(session);
        return true;
    }

    /// <summary>The gold and experience of an outcome (1 a win, 2 a draw, else a loss), before the week's caps.</summary>
    static (int Gold, int Exp) Reward(int outcome) => outcome switch { 1 => WinReward, 2 => DrawReward, _ => LoseReward };

    /// <summary>A character's stored battles, newest first (later pages and tests read them).</summary>
    public List<StoredBattleResult> BattleResultsOf(long userID, int limit = 20)
    {
        lock (gate)
            return Store.LoadBattleResults(userID, limit);
    }

    /// <summary>Whether a connection is logged in to the character (tests wait on it).</summary>
    public bool IsOnline(long userID)
    {
        lock (gate)
            return OnlineCharacter(userID) is not null;
    }

    /// <summary>1 a win, 0 a loss, 2 a draw for the camp, by the same rule the client's result screens use.</summary>
    public static int Outcome(Camp camp, C2PFightReport report) =>
        BattleOutcome.Collapse(BattleOutcome.OfCamp(report, camp));

    /// <summary>
    /// The player's outcome. The report's simulation placed the player on a camp and the client's screens show that
    /// camp's outcome; the match's camp counts only when the report has no line of the player.
    /// </summary>
    public static int OutcomeOf(long userID, Camp matchCamp, C2PFightReport report)
    {
        var camp = BattleOutcome.CampOf(report, userID) ?? matchCamp;
        if (camp != matchCamp)
            ServerLog.Warn("user " + userID + " was matched on " + matchCamp + " but the fight report has it on " + camp + "; judged as " + camp);
        return Outcome(camp, report);
    }

    /// <summary>The report carries the MVP's low 32 bits only; the match's players give the whole id (0 for none).</summary>
    public static long FullUserID(int low, IReadOnlyList<long> players)
    {
        if (low == 0)
            return 0;
        foreach (long id in players)
        {
            if (unchecked((int)id) == low)
                return id;
        }
        return 0;
    }

    const long WeekSeconds = 7 * 24 * 3600;

    /// <summary>Monday 00:00 UTC of the week holding the time.</summary>
    static long WeekStart(long seconds)
    {
        var day = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.Date;
        int back = ((int)day.DayOfWeek + 6) % 7;
        return new DateTimeOffset(day.AddDays(-back), TimeSpan.Zero).ToUnixTimeSeconds();
    }
}
