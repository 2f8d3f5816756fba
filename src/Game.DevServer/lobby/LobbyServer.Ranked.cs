using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

/// <summary>
/// The ranked ladder: grades, stars and grade points kept per character, moved by the fight report of each
/// ranked battle; a season is a calendar month (UTC) and a new one starts from the grade the table inherits.
/// </summary>
public sealed partial class LobbyServer
{
    public const int RankedBattleType = 2001;

    /// <summary>The grade points of each kind a player earns, when the tables are not loaded.</summary>
    static readonly Dictionary<string, int> DefaultPointPars = new()
    {
        ["MVP"] = 5, ["Finish"] = 10, ["Damage"] = 3, ["Capture"] = 2, ["Block"] = 2, ["Pass"] = 2, ["Assist"] = 2, ["Protect"] = 2,
    };

    GradeLadder? ladder;

    /// <summary>The grades ranked battles move characters on; the client's grade table when it is loaded.</summary>
    public GradeLadder Ladder
    {
        get => ladder ??= GradeLadder.FromTables();
        set => ladder = value;
    }

    /// <summary>Midnight UTC of the first day of the month holding the time: the season's start.</summary>
    public static long SeasonStart(long seconds)
    {
        var day = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
        return new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    /// <summary>The season's last second (the next month's start, less one).</summary>
    public static long SeasonEnd(long seconds) =>
        DateTimeOffset.FromUnixTimeSeconds(SeasonStart(seconds)).AddMonths(1).ToUnixTimeSeconds() - 1;

    /// <summary>The ranked record (8701) of this season, from the character's stored ranked battles, with the season's streak and score pushed first.</summary>
    void SendRankedRecord(LobbySession session)
    {
        long season = SeasonStart(NowSeconds);
        var ranked = CurrentRanked(session.UserID);
        PushAttr(session, PlayerAttrType.SEASON_DOUBLE_WIN_TIMES, ranked.WinStreakSeason);
        PushAttr(session, PlayerAttrType.SEASON_SCORE, ranked.ScoreSeason);
        var (battlesCount, wins, mvps) = Store.LoadBattleRecord(session.UserID, RankedBattleType, season);
        var info = new BattleDataInfo { battle_num = battlesCount, win_num = wins, mvp_num = mvps };
        info.battle_data.AddRange(SeasonTotals(session.UserID, season));
        Send(session, MessageType.CMD_S2CRanking_Game_Info, new S2CRankingGameInfo
        {
            end_time = (int)Math.Min(int.MaxValue, SeasonEnd(NowSeconds)), battle_data_info = info,
        });
    }

    /// <summary>Damage, steals, passes, assists, blocks and protects of the season's ranked battles, summed from their reports.</summary>
    int[] SeasonTotals(long userID, long season)
    {
        var totals = new int[6];
        foreach (byte[] body in Store.LoadReports(userID, RankedBattleType, season))
        {
            if (DevStore.DecodeReport(body) is not { } report || LineOf(report, userID) is not { } line)
                continue;
            int[] add = [line.total_damage, line.capture_ball_count, line.pass_ball_count, line.assist_count, line.block_ball_count, line.protect_count];
            for (int i = 0; i < totals.Length; i++)
                totals[i] = (int)Math.Clamp((long)totals[i] + Math.Max(0, add[i]), 0, int.MaxValue);
        }
        return totals;
    }

    static BattleResultData? LineOf(C2PFightReport report, long userID)
    {
        foreach (var line in report.blue_player_datas.Concat(report.red_player_datas))
        {
            if (line.player_id == userID)
                return line;
        }
        return null;
    }

    StoredRanked CurrentRanked(long userID) => InSeason(Store.LoadRanked(userID), SeasonStart(NowSeconds), Ladder);

    /// <summary>
    /// The standing in the season starting at <paramref name="season"/>: none stored starts at the first grade;
    /// one of an earlier season starts the new one from the grade the ladder inherits, with the season's counts cleared.
    /// </summary>
    public static StoredRanked InSeason(StoredRanked? stored, long season, GradeLadder ladder)
    {
        if (stored is null)
            return new StoredRanked(GradeLadder.FirstGrade, 0, 0, GradeLadder.FirstGrade, 0, GradeLadder.FirstGrade, 0, 0, 0, season);
        if (stored.SeasonStart == season)
            return stored;
        var next = ladder.NextSeason(new RankedGrade(stored.Grade, stored.Star, stored.Point));
        return stored with
        {
            Grade = next.Grade, Star = next.Star, Point = next.Point, MaxGradeSeason = next.Grade, MaxStarSeason = next.Star,
            WinStreakSeason = 0, ScoreSeason = 0, SeasonStart = season,
        };
    }

    /// <summary>Puts the character's ranked standing into its record (login, a reloaded character).</summary>
    void FillRanked(Proto.PlayerInfo? player)
    {
        if (player is null)
            return;
        PutRanked(player, CurrentRanked(player.account_id));
    }

    /// <summary>Copies the ranked standing into the character's record.</summary>
    static void PutRanked(Proto.PlayerInfo player, StoredRanked r)
    {
        (player.grade, player.star, player.point) = (r.Grade, r.Star, r.Point);
        (player.max_grade_season, player.max_grade_season_star) = (r.MaxGradeSeason, r.MaxStarSeason);
        (player.max_grade, player.max_grade_star) = (r.MaxGrade, r.MaxStar);
    }

    /// <summary>The grade points the report gives the player: finishing, the MVP title and each "most" list holding the player, by the point table.</summary>
    public static int RankedPoints(C2PFightReport report, long userID, long mvpID)
    {
        int points = PointPar("Finish");
        if (mvpID != 0 && mvpID == userID)
            points += PointPar("MVP");
        (string Kind, List<long> Ids)[] kings =
        [
            ("Damage", report.max_damage_ids), ("Capture", report.max_capture_ids), ("Block", report.max_block_ids),
            ("Pass", report.max_pass_ids), ("Assist", report.max_assist_ids), ("Protect", report.max_protect_ids),
        ];
        foreach (var (kind, ids) in kings)
        {
            if (ids.Contains(userID))
                points += PointPar(kind);
        }
        return points;
    }

    static int PointPar(string kind) =>
        ServerTables.EnsureLoaded() ? TosselPointCfgManager.Instance.GetConfig(kind)?.Par ?? 0 : DefaultPointPars.GetValueOrDefault(kind);

    /// <summary>Moves the character on the ladder by one ranked battle; the caller holds the transaction.</summary>
    StoredRanked ApplyRanked(long userID, int isWin, C2PFightReport report, long mvpID)
    {
        var before = CurrentRanked(userID);
        var to = Ladder.Apply(new RankedGrade(before.Grade, before.Star, before.Point), isWin, RankedPoints(report, userID, mvpID));
        bool isSeasonBest = GradeLadder.IsAbove(to.Grade, to.Star, before.MaxGradeSeason, before.MaxStarSeason);
        bool isBest = GradeLadder.IsAbove(to.Grade, to.Star, before.MaxGrade, before.MaxStar);
        int score = Math.Max(0, LineOf(report, userID)?.score ?? 0);
        var next = before with
        {
            Grade = to.Grade, Star = to.Star, Point = to.Point,
            MaxGradeSeason = isSeasonBest ? to.Grade : before.MaxGradeSeason, MaxStarSeason = isSeasonBest ? to.Star : before.MaxStarSeason,
            MaxGrade = isBest ? to.Grade : before.MaxGrade, MaxStar = isBest ? to.Star : before.MaxStar,
            WinStreakSeason = isWin == 1 ? before.WinStreakSeason + 1 : isWin == 0 ? 0 : before.WinStreakSeason,
            ScoreSeason = (int)Math.Min(int.MaxValue, (long)before.ScoreSeason + score),
        };
        Store.SaveRanked(userID, next);
        ServerLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"ranked: user {userID} grade {before.Grade}/{before.Star}/{before.Point} -> {next.Grade}/{next.Star}/{next.Point}"));
        return next;
    }

    /// <summary>The ranked attributes of the character, as pushed after a ranked battle.</summary>
    static (PlayerAttrType Attr, long Value)[] RankedAttrs(StoredRanked r) =>
    [
        (PlayerAttrType.GRADE, r.Grade), (PlayerAttrType.GRADE_STAR, r.Star), (PlayerAttrType.WIN_POINT, r.Point),
        (PlayerAttrType.MAX_GRADE_SEASON, r.MaxGradeSeason), (PlayerAttrType.MAX_STAR_SEASON, r.MaxStarSeason),
        (PlayerAttrType.MAX_GRADE, r.MaxGrade), (PlayerAttrType.MAX_STAR, r.MaxStar),
        (PlayerAttrType.SEASON_DOUBLE_WIN_TIMES, r.WinStreakSeason), (PlayerAttrType.SEASON_SCORE, r.ScoreSeason),
    ];
}
