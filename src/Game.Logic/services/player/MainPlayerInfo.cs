/*
 * Holds the local player's data and tells listeners when it changes. Init registers the two push
 * handlers and gives LocalDataManager a way to read the user id. InitByNetMsg fills the record
 * from a server message, and later pushes go through OnUpdatePlayerAttr and OnUpdatePlayerBuff,
 * which pass most values to the setters. A setter compares, stores and then fires, so a listener
 * that reads the record during the event sees the new value.
 */
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Proto;
using Proto.Buff;

namespace Game.Logic.Services.Player;

/// <summary>
/// The local player's record, one for the process. Login copies fill it silently; the setters and the
/// server's attribute and buff pushes announce each real change on its emitter.
/// </summary>
public sealed class MainPlayerInfo : PlayerInfo
{
    static readonly object?[] NoArgs = [];

    public static MainPlayerInfo Instance { get; } = new();

    public EventEmitter<EPlayerInfoEvent> EventEmitter { get; } = new();

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2CUpdatePlayerAttr, OnUpdatePlayerAttr);
        LobbyNet.Register(MessageType.CMD_S2CUpdatePlayerBuff, OnUpdatePlayerBuff);
        // A method is handed over, not the current id, so each use reads the id held at that time,
        // even if login fills the record after Init.
        LocalDataManager.MainPlayerUserID = ReadUserID;
    }

    /// <summary>
    /// CopyFrom assigns the properties directly and bypasses the setters, so no event fires.
    /// Whatever shows these values has to read them after this call.
    /// </summary>
    public void InitByNetMsg(Proto.PlayerInfo info) => CopyFrom(info);

    public void SetNickName(string name)
    {
        // Ordinal comparison counts a change of letter case alone as a new name.
        if (string.Equals(NickName, name, StringComparison.Ordinal))
            return;
        NickName = name;
        Fire(EPlayerInfoEvent.NickNameChange, name);
    }

    public void SetVipLevel(int value)
    {
        if (VipLevel == value)
            return;
        VipLevel = value;
        Fire(EPlayerInfoEvent.VipChange, value);
    }

    public void SetHeadIcon(int value)
    {
        if (HeadIcon == value)
            return;
        HeadIcon = value;
        Fire(EPlayerInfoEvent.HeadIconChange, value);
    }

    public void SetHeadBorder(int value)
    {
        if (HeadBorder == value)
            return;
        HeadBorder = value;
        Fire(EPlayerInfoEvent.HeadBorderChange, value);
    }

    public void SetGradeLevel(int value)
    {
        if (GradeLevel == value)
            return;
        GradeLevel = value;
        Fire(EPlayerInfoEvent.GradeLevelChange, value);
    }

    public void SetGradeStar(int value)
    {
        if (GradeStar == value)
            return;
        GradeStar = value;
        Fire(EPlayerInfoEvent.GradeStarChange, value);
    }

    public void SetGradePoint(int value)
    {
        if (GradePoint == value)
            return;
        GradePoint = value;
        Fire(EPlayerInfoEvent.GradePointChange, value);
    }

    public void SetLevel(int value)
    {
        if (Level == value)
            return;
        Level = value;
        Fire(EPlayerInfoEvent.LevelChange, value);
    }

    /// <summary>
    /// The event carries a boxed long, as do those for gold, diamond and school money. A handler
    /// must unbox it as long, because unboxing as int throws.
    /// </summary>
    public void SetExp(long value)
    {
        if (Exp == value)
            return;
        Exp = value;
        Fire(EPlayerInfoEvent.ExpChange, value);
    }

    public void SetGold(long value)
    {
        if (Gold == value)
            return;
        Gold = value;
        Fire(EPlayerInfoEvent.GoldChange, value);
    }

    public void SetDiamond(long value)
    {
        if (Diamond == value)
            return;
        Diamond = value;
        Fire(EPlayerInfoEvent.DiamondChange, value);
    }

    public void SetSchoolMoney(long value)
    {
        if (SchoolMoney == value)
            return;
        SchoolMoney = value;
        Fire(EPlayerInfoEvent.SchoolMoneyChange, value);
    }

    /// <summary>Stores the time as unsigned; a negative time never counts as unchanged.</summary>
    public void SetRecently(int time)
    {
        if (time >= 0 && Recenty == (uint)time)
            return;
        Recenty = (uint)time;
        // The argument is the stored uint, not the int passed in, so handlers must unbox it as
        // uint.
        Fire(EPlayerInfoEvent.RecentlyChange, Recenty);
    }

    /// <summary>
    /// Level and experience share AchievementChange, so an update of both fires it twice. The event
    /// has no arguments; handlers read the record.
    /// </summary>
    public void SetAchievementLevel(int value)
    {
        if (AchieveLevel == value)
            return;
        AchieveLevel = value;
        EventEmitter.FireEvent(EPlayerInfoEvent.AchievementChange, NoArgs);
    }

    public void SetAchievementExp(int value)
    {
        if (AchieveExp == value)
            return;
        AchieveExp = value;
        EventEmitter.FireEvent(EPlayerInfoEvent.AchievementChange, NoArgs);
    }

    /// <summary>
    /// Fires without arguments, unlike the grade and currency setters, so handlers read Match_Score
    /// from the record.
    /// </summary>
    public void SetMatchScore(int value)
    {
        if (Match_Score == value)
            return;
        Match_Score = value;
        EventEmitter.FireEvent(EPlayerInfoEvent.MatchScoreChange, NoArgs);
    }

    public void SetMMR(int value)
    {
        if (Match_Mmr == value)
            return;
        Match_Mmr = value;
        EventEmitter.FireEvent(EPlayerInfoEvent.MatchMMRChange, NoArgs);
    }

    /// <summary>Stores the list itself and always announces it, even when it holds the same buffs.</summary>
    public void SetBuff(List<BuffInfo>? buffs)
    {
        // Null means no new data: the old list stays and nothing is announced. An empty list is
        // stored and does clear the buffs.
        if (buffs is null)
            return;
        Buffs = buffs;
        EventEmitter.FireEvent(EPlayerInfoEvent.BuffChange, NoArgs);
    }

    /// <summary>
    /// Applies one pushed attribute. A message that cannot be decoded leaves the record as it was.
    /// </summary>
    public void OnUpdatePlayerAttr(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUpdatePlayerAttr>(id, args, out var msg))
            return;
        LogManager.Debug(" S2CUpdatePlayerAttr id = " + id + "attrIndex = " + msg.attr + "value = " + msg.val);
        long val = msg.val;
        // Experience and the three currencies take the full 64-bit value; the other attributes are
        // ints and take this narrowed copy. A new attribute that can exceed the int range must use
        // val.
        int low = (int)val;
        // An attribute number without a case is ignored, so a new server attribute has no effect
        // until it gets a case here.
        switch ((PlayerAttrType)msg.attr)
        {
            case PlayerAttrType.VIP_LEVEL: SetVipLevel(low); break;
            case PlayerAttrType.LEVEL: SetLevel(low); break;
            case PlayerAttrType.EXP: SetExp(val); break;
            case PlayerAttrType.DIAMOND: SetDiamond(val); break;
            case PlayerAttrType.GOLD: SetGold(val); break;
            case PlayerAttrType.GRADE: SetGradeLevel(low); break;
            case PlayerAttrType.GRADE_STAR: SetGradeStar(low); break;
            case PlayerAttrType.WIN_POINT: SetGradePoint(low); break;
            case PlayerAttrType.ACHIEVEMENT_LEVEL: SetAchievementLevel(low); break;
            case PlayerAttrType.ACHIEVEMENT_EXP: SetAchievementExp(low); break;
            // Stored without an event, like the season maximum, the two maximum stars, the season
            // score and the season double wins. Screens showing these must reread them on some
            // other occasion.
            case PlayerAttrType.MAX_GRADE: Max_Grade = low; break;
            case PlayerAttrType.MAX_GRADE_SEASON: Max_Grade_Season = low; break;
            case PlayerAttrType.MATCH_SCORE: SetMatchScore(low); break;
            case PlayerAttrType.MMR: SetMMR(low); break;
            case PlayerAttrType.SEASON_SCORE: ScoreAll_Season = low; break;
            case PlayerAttrType.SEASON_DOUBLE_WIN_TIMES: DoubleWin_Season = low; break;
            case PlayerAttrType.SCHOOL_MONEY: SetSchoolMoney(val); break;
            case PlayerAttrType.MAX_STAR: Max_Grade_Star = low; break;
            case PlayerAttrType.MAX_STAR_SEASON: Max_Grade_Season_Star = low; break;
        }
    }

    public void OnUpdatePlayerBuff(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<S2CUpdatePlayerBuff>(id, args, out var msg))
            SetBuff(msg.buffs);
    }

    /// <summary>
    /// Reads through Instance at each call, so it returns 0 until the record has been filled.
    /// </summary>
    static long ReadUserID() => Instance.UserID;

    /// <summary>
    /// Wraps the value in a new one-element array, so handlers find it at index 0, boxed in the
    /// type the setter passed.
    /// </summary>
    void Fire(EPlayerInfoEvent evt, object value) => EventEmitter.FireEvent(evt, [value]);
}
