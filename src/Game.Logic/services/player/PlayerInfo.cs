/*
 * Stores a player's data and derives display values from it, as the base of the friend, guild,
 * match and main player records. One CopyFrom fills it from a server message, the other from
 * another record; both go through SetEquipSkillList, SetAvatarList and CopyAvatarFrom for the
 * parts that need more than an assignment. Nothing here fires events; MainPlayerInfo adds those.
 * The look is kept in two layers, default part ids and worn fashion items, which GetAllAvataID
 * merges.
 */
using System.Globalization;
using System.Text;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Avatar;
using Proto.Buff;
using Proto.Guild;
using Proto.Social;

namespace Game.Logic.Services.Player;

/// <summary>
/// One player's profile as the client holds it: identity, look, grades, currencies, guild, equipped
/// skills, worn fashion parts and battle statistics. Copies overwrite every field.
/// </summary>
public class PlayerInfo
{
    /// <summary>
    /// Value of SkillType in the skill table that marks the skill SetEquipSkillList puts first.
    /// </summary>
    const int EnergySkillType = 2;

    /// <summary>
    /// Indexed by the number of SocialState, so the order must follow that enum: offline, online,
    /// in a team, in a game.
    /// </summary>
    static readonly string[] OnlineStateTexts =
    [
        "<color=#ffffff>离线</color>",
        "<color=#3cff00>在线</color>",
        "<color=#ffe353>组队中</color>",
        "<color=#36acff>游戏中</color>",
    ];

    public long UserID { get; set; }
    public string NickName { get; set; } = string.Empty;
    public int VipLevel { get; set; }
    public int HeadIcon { get; set; }
    public int HeadBorder { get; set; }
    public int GradeLevel { get; set; }
    public int GradeStar { get; set; }
    public int GradePoint { get; set; }
    public int Max_Grade_Season { get; set; }
    public int Max_Grade_Season_Star { get; set; }
    public int GradeTime { get; set; }
    public int Max_Grade { get; set; }
    public int Max_Grade_Star { get; set; }
    public int Level { get; set; }
    public long Exp { get; set; }
    /// <summary>
    /// Cast from the server's number without a check, so it can hold a value that ESex does not
    /// name.
    /// </summary>
    public ESex Sex { get; set; }
    public int BattleTimes { get; set; }
    public int RankBattleTimes { get; set; }
    public int RankWinTimes { get; set; }
    public int WinTimes { get; set; }
    /// <summary>Ranked wins over ranked battles, 0 before the first ranked battle.</summary>
    public float WinRate { get; set; }
    public int AchieveLevel { get; set; }
    public int AchieveExp { get; set; }
    public int Match_Score { get; set; }
    public int Match_Mmr { get; set; }
    public int Match_Win_Time { get; set; }
    public int Tutorial_max_level { get; set; }
    public int SchoolID { get; set; }
    public int Street_battle_times { get; set; }
    public int Continue_lose_street_battle_times { get; set; }
    public int MachineHaveTimes { get; set; }
    public SocialState OnlineState { get; set; }
    /// <summary>Last activity, seconds since 1970.</summary>
    public uint Recenty { get; set; }
    /// <summary>Time of going offline, seconds since 1970.</summary>
    public uint Recenty_Off { get; set; }
    public long Gold { get; set; }
    public long Diamond { get; set; }
    public long SchoolMoney { get; set; }
    public int SignDay { get; set; }
    /// <summary>Seconds since 1970.</summary>
    public int LastSignTime { get; set; }
    /// <summary>0 means no guild.</summary>
    public int Guild_ID { get; set; }
    public GuildJob Guild_Job { get; set; }
    public int Guild_Score { get; set; }
    public int Guild_LastSignTime { get; set; }
    public int Guild_LastLeaveTime { get; set; }
    /// <summary>
    /// Null until a copy sets it, so readers need a fallback, as PersonDataManager has when it
    /// refreshes the cached profile.
    /// </summary>
    public string? Guild_Name { get; set; }
    /// <summary>Energy skill first; null until a copy sets it.</summary>
    public List<int>? EquipedSkillIdList { get; set; }
    public int EquipedSchoolID { get; set; }
    public int LastChangeNameTime { get; set; }
    public int DoubleWin_Season { get; set; }
    public int ScoreAll_Season { get; set; }
    /// <summary>
    /// The list object stays the same for the life of the record; copies clear and refill it, so a
    /// reference to it stays current.
    /// </summary>
    public readonly List<long> GiveGoldFriendList = new();
    public int ReceiveGoldNum { get; set; }
    /// <summary>Shared with the record it was copied from, never cloned.</summary>
    public List<BuffInfo>? Buffs { get; set; }
    /// <summary>
    /// This id and the six up to ShoeId are the default parts, which show wherever no fashion item
    /// is worn in that slot.
    /// </summary>
    public int HairId { get; set; }
    public int HeadId { get; set; }
    public int EyeId { get; set; }
    public int SkinId { get; set; }
    public int BodyId { get; set; }
    public int TrouserId { get; set; }
    public int ShoeId { get; set; }
    /// <summary>
    /// Not among the seven default slots, so GetAllAvataID does not read it. A copy from a server
    /// message resets it to 0.
    /// </summary>
    public int OrnamentId { get; set; }
    /// <summary>
    /// Copies replace the whole list, so a reference taken earlier goes on showing the old items.
    /// </summary>
    public List<FashionInfo> AvatarList { get; set; } = new();

    /// <summary>
    /// Fills the record from a server message without any notice to listeners. Fields added by
    /// subclasses, such as the unread count of a friend, are left untouched. A new field must be
    /// added here and in the other CopyFrom, or one kind of copy will keep the old value.
    /// </summary>
    public void CopyFrom(Proto.PlayerInfo info)
    {
        UserID = info.account_id;
        NickName = info.nick_name;
        Level = info.level;
        GradeLevel = info.grade;
        GradeTime = info.grade_time_season;
        HeadBorder = info.head_border;
        Sex = (ESex)info.sex;
        OnlineState = (SocialState)info.online_state;
        Recenty = info.recently_time;
        Recenty_Off = info.recently_off_time;
        VipLevel = info.vip_level;
        HeadIcon = info.head_icon;
        Exp = info.exp;
        Gold = info.gold;
        SchoolMoney = info.school_money;
        Diamond = info.diamond;
        SignDay = info.sign_days;
        LastSignTime = (int)info.last_sign_time;
        Guild_ID = (int)info.guild_id;
        Guild_Score = info.guild_score;
        Guild_LastSignTime = (int)info.guild_last_sign_time;
        Guild_LastLeaveTime = (int)info.last_quit_guild_time;
        Max_Grade = info.max_grade;
        Max_Grade_Star = info.max_grade_star;
        Guild_Job = (GuildJob)info.guild_job;
        GradeStar = info.star;
        GradePoint = info.point;
        Max_Grade_Season = info.max_grade_season;
        Max_Grade_Season_Star = info.max_grade_season_star;
        SetEquipSkillList(info.equip_skills);
        SetAvatarList(info.avatar_ids);
        LastChangeNameTime = (int)info.last_change_name_time;
        SchoolID = info.main_school;
        Street_battle_times = info.street_battle_times;
        Continue_lose_street_battle_times = info.continue_lose_street_battle_times;
        EquipedSchoolID = (int)info.equip_school_id;
        MachineHaveTimes = info.machine_have_times;
        CopyAvatarFrom(info);
        BattleTimes = info.battle_times;
        WinTimes = info.win_times;
        RankBattleTimes = info.rank_battle_times;
        RankWinTimes = info.rank_win_times;
        // The cast to float comes before the division, so 3 wins in 8 battles give 0.375 where
        // integer division would give 0. The test avoids dividing by zero.
        WinRate = RankBattleTimes >= 1 ? (float)RankWinTimes / RankBattleTimes : 0f;
        AchieveLevel = info.achieve_level;
        AchieveExp = info.achieve_exp;
        Guild_Name = info.guild_name;
        DoubleWin_Season = info.double_win_season;
        ScoreAll_Season = info.score_all_season;
        // The ids are copied, so later changes to this list do not reach the message.
        GiveGoldFriendList.Clear();
        GiveGoldFriendList.AddRange(info.give_gold_lists);
        ReceiveGoldNum = info.receive_gold_num;
        Match_Score = info.match_score;
        Match_Mmr = info.mmr;
        Match_Win_Time = info.first_win_time;
        Tutorial_max_level = info.tutorial_max_level;
        Buffs = info.buffs;
    }

    /// <summary>
    /// Copies another record, and also works when the source is this record itself. The skill,
    /// fashion and gift lists become separate lists, but the FashionInfo objects and the buff list
    /// are shared with the source.
    /// </summary>
    public void CopyFrom(PlayerInfo other)
    {
        UserID = other.UserID;
        NickName = other.NickName;
        Level = other.Level;
        GradeLevel = other.GradeLevel;
        GradeTime = other.GradeTime;
        HeadBorder = other.HeadBorder;
        Sex = other.Sex;
        OnlineState = other.OnlineState;
        Recenty = other.Recenty;
        Recenty_Off = other.Recenty_Off;
        VipLevel = other.VipLevel;
        HeadIcon = other.HeadIcon;
        Exp = other.Exp;
        Gold = other.Gold;
        SchoolMoney = other.SchoolMoney;
        Diamond = other.Diamond;
        SignDay = other.SignDay;
        LastSignTime = other.LastSignTime;
        Guild_ID = other.Guild_ID;
        Guild_Score = other.Guild_Score;
        Guild_LastSignTime = other.Guild_LastSignTime;
        Guild_LastLeaveTime = other.Guild_LastLeaveTime;
        Max_Grade = other.Max_Grade;
        Max_Grade_Star = other.Max_Grade_Star;
        Guild_Job = other.Guild_Job;
        GradeStar = other.GradeStar;
        GradePoint = other.GradePoint;
        Max_Grade_Season = other.Max_Grade_Season;
        Max_Grade_Season_Star = other.Max_Grade_Season_Star;
        // A source that never had a skill list keeps this one's absent too.
        if (other.EquipedSkillIdList is { } skills)
            SetEquipSkillList(skills);
        else
            EquipedSkillIdList = null;
        SetAvatarList(other.AvatarList);
        LastChangeNameTime = other.LastChangeNameTime;
        SchoolID = other.SchoolID;
        Street_battle_times = other.Street_battle_times;
        Continue_lose_street_battle_times = other.Continue_lose_street_battle_times;
        EquipedSchoolID = other.EquipedSchoolID;
        MachineHaveTimes = other.MachineHaveTimes;
        CopyAvatarFrom(other);
        BattleTimes = other.BattleTimes;
        WinTimes = other.WinTimes;
        RankBattleTimes = other.RankBattleTimes;
        RankWinTimes = other.RankWinTimes;
        // Taken over as it stands, not recomputed, so a rate set by hand on the source survives
        // the copy.
        WinRate = other.WinRate;
        AchieveLevel = other.AchieveLevel;
        AchieveExp = other.AchieveExp;
        Guild_Name = other.Guild_Name;
        DoubleWin_Season = other.DoubleWin_Season;
        ScoreAll_Season = other.ScoreAll_Season;
        // When a record is copied onto itself both names mean one list, and Clear would empty it
        // before AddRange could read it.
        if (!ReferenceEquals(other, this))
        {
            GiveGoldFriendList.Clear();
            GiveGoldFriendList.AddRange(other.GiveGoldFriendList);
        }
        ReceiveGoldNum = other.ReceiveGoldNum;
        Match_Score = other.Match_Score;
        Match_Mmr = other.Match_Mmr;
        Match_Win_Time = other.Match_Win_Time;
        Tutorial_max_level = other.Tutorial_max_level;
        Buffs = other.Buffs;
    }

    /// <summary>
    /// Converts the unsigned ids of the server message to int and leaves the ordering to the
    /// overload below.
    /// </summary>
    public void SetEquipSkillList(List<uint> skillIds)
    {
        var ids = new List<int>(skillIds.Count);
        foreach (uint id in skillIds)
            ids.Add((int)id);
        SetEquipSkillList(ids);
    }

    /// <summary>A new list of the ids with the first energy skill moved to the front.</summary>
    public void SetEquipSkillList(List<int> skillIds)
    {
        // Work is done on a copy, so the caller's list, which may belong to another record, is not
        // reordered.
        var list = new List<int>(skillIds);
        // The property gets the list before the reordering. The steps below move items inside this
        // same object, so the property shows the final order.
        EquipedSkillIdList = list;
        int energyIndex = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // An id without a skill row cannot be the energy skill; the search goes on past it.
            var cfg = SkillCfgManager.Instance.GetConfig(list[i]);
            if (cfg is not null && cfg.SkillType == EnergySkillType)
            {
                energyIndex = i;
                break;
            }
        }
        // Index -1 means no energy skill was found and 0 means it is already in front; neither
        // needs a move. With 25 as the energy skill, 11, 12, 25, 13 has index 2 and becomes 25,
        // 11, 12, 13.
        if (energyIndex > 0 && list[energyIndex] != 0)
        {
            int energy = list[energyIndex];
            // Removing before inserting keeps the length, and the other skills keep their order
            // among themselves.
            list.RemoveAt(energyIndex);
            list.Insert(0, energy);
        }
    }

    /// <summary>
    /// Builds new fashion records from the message; FashionInfo.CopyFrom also looks up the table
    /// rows of each. The skill slot lists inside them remain the message's own objects.
    /// </summary>
    public void SetAvatarList(List<AvatarInfo> avatars)
    {
        var list = new List<FashionInfo>(avatars.Count);
        foreach (var avatar in avatars)
        {
            var fashion = new FashionInfo();
            fashion.CopyFrom(avatar);
            list.Add(fashion);
        }
        // Assigned only once the list is complete, so AvatarList never shows a half-filled one.
        AvatarList = list;
    }

    /// <summary>
    /// Copies the list but not its items: adding or removing a part affects one record, while
    /// editing a FashionInfo shows in both.
    /// </summary>
    public void SetAvatarList(List<FashionInfo> avatars) => AvatarList = new List<FashionInfo>(avatars);

    /// <summary>
    /// Takes only the default parts; the worn fashion items are set separately by SetAvatarList.
    /// </summary>
    public void CopyAvatarFrom(Proto.PlayerInfo info)
    {
        HairId = info.hair;
        EyeId = info.eyes;
        SkinId = info.skin;
        BodyId = info.body_id;
        TrouserId = info.trouser_id;
        ShoeId = info.shoe_id;
        HeadId = info.head_id;
        OrnamentId = 0;
    }

    public void CopyAvatarFrom(PlayerInfo other)
    {
        HairId = other.HairId;
        EyeId = other.EyeId;
        SkinId = other.SkinId;
        BodyId = other.BodyId;
        TrouserId = other.TrouserId;
        ShoeId = other.ShoeId;
        HeadId = other.HeadId;
        OrnamentId = other.OrnamentId;
    }

    /// <summary>The online state as rich text; offline players show how long ago they left.</summary>
    public string GetLoginTimeContent() => OnlineState switch
    {
        SocialState.OffLine => TimeManager.Instance.GetLeaveTime((int)Recenty_Off),
        SocialState.OnLine or SocialState.InTeam or SocialState.InGame => OnlineStateTexts[(int)OnlineState],
        _ => string.Empty,
    };

    /// <summary>
    /// Differs from GetLoginTimeContent for offline players, who get the fixed offline text without
    /// a time. Casting to uint turns a negative state into a very large number, so a single
    /// comparison rejects values below and above the four texts.
    /// </summary>
    public string GetLoginTimeContentEx() =>
        (uint)OnlineState < (uint)OnlineStateTexts.Length ? OnlineStateTexts[(int)OnlineState] : string.Empty;

    /// <summary>
    /// Builds a new dictionary at each call, which lets GetAllAvataID overwrite entries without
    /// touching the record.
    /// </summary>
    public Dictionary<AvatarType, int> GetDefaultAvata() => new()
    {
        [AvatarType.Eye] = EyeId,
        [AvatarType.Head] = HeadId,
        [AvatarType.Skin] = SkinId,
        [AvatarType.Body] = BodyId,
        [AvatarType.Hair] = HairId,
        [AvatarType.Shoe] = ShoeId,
        [AvatarType.Trouser] = TrouserId,
    };

    /// <summary>Template ids of the whole look: the seven default slots, worn parts replacing them, extra slots after.</summary>
    public List<int> GetAllAvataID()
    {
        var map = GetDefaultAvata();
        // A worn part replaces the default id of its slot: with default hair 101 and worn hair
        // 205, the result holds 205 only. If two parts share a slot, the later one in the list
        // wins. Parts without an avatar row have slot 0, so at most one of them remains.
        foreach (var fashion in AvatarList)
            map[fashion.GetAvatarType()] = fashion.TempID;
        return new List<int>(map.Values);
    }

    /// <summary>
    /// Unlike GetAllAvataID this returns the worn items themselves. The seven default slots are
    /// present in every result, with null where nothing is worn, so a caller can index them without
    /// a key check but must test for null.
    /// </summary>
    public Dictionary<AvatarType, FashionInfo?> GetAllFashionAvataID()
    {
        var map = new Dictionary<AvatarType, FashionInfo?>
        {
            [AvatarType.Eye] = null,
            [AvatarType.Head] = null,
            [AvatarType.Skin] = null,
            [AvatarType.Body] = null,
            [AvatarType.Hair] = null,
            [AvatarType.Shoe] = null,
            [AvatarType.Trouser] = null,
        };
        // The same rule as in GetAllAvataID applies: the last part for a slot wins, and a slot
        // outside the seven adds a key.
        foreach (var fashion in AvatarList)
            map[fashion.GetAvatarType()] = fashion;
        return map;
    }

    /// <summary>
    /// Gives a short text of identity, level and currencies, not the whole record. The invariant
    /// culture keeps the numbers the same under any regional settings of the device.
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("UserID = ").Append(UserID.ToString(CultureInfo.InvariantCulture));
        sb.Append("NickName = ").Append(NickName);
        sb.Append("VipLevel = ").Append(VipLevel.ToString(CultureInfo.InvariantCulture));
        sb.Append("HeadIcon = ").Append(HeadIcon.ToString(CultureInfo.InvariantCulture));
        sb.Append("HeadBorder = ").Append(HeadBorder.ToString(CultureInfo.InvariantCulture));
        sb.Append("GradeLevel = ").Append(GradeLevel.ToString(CultureInfo.InvariantCulture));
        sb.Append("Level = ").Append(Level.ToString(CultureInfo.InvariantCulture));
        sb.Append("Exp = ").Append(Exp.ToString(CultureInfo.InvariantCulture));
        sb.Append("Gold = ").Append(Gold.ToString(CultureInfo.InvariantCulture));
        sb.Append("Diamond = ").Append(Diamond.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
