/*
 * Translates calls from the game into statistics events and keeps the counters behind them. Run
 * time flows from OnStartApp, which loads the stored total, through Breathe, which adds each
 * frame, to QuitApp, which stores it. Currency amounts and match counts live in local data under
 * player keys, so reports can be differences or nth entries. Events with attributes go through
 * SendAttribute or SendValue, which share TempAttribute, and then to DataAnalysisHelper. Without a
 * back end the events are dropped, but the stored values still move on.
 */
using System.Globalization;
using Game.Engine.Hosting;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Proto.Item;

namespace Game.Logic.Services.Statistics;

/// <summary>
/// Decides what the services' moments become as statistics events: run-time milestones, logins and
/// currencies, tutorial levels, match entries, battle figures and feature use.
/// </summary>
public sealed partial class StatisticsManager : Singleton<StatisticsManager>
{
    /// <summary>
    /// 90 minutes in seconds, equal to the last milestone in Breathe and the last limit in Band;
    /// the three have to change together.
    /// </summary>
    public const float AppRunTimeEndTime = 5400.0f;
    /// <summary>Stored once the last milestone is reached, so later runs stop counting.</summary>
    const float StoppedRunTime = 9999f;

    /// <summary>
    /// Member names of these key enums are sent as attribute keys through nameof, so renaming a
    /// member changes the reported data. Their numbers are not sent.
    /// </summary>
    public enum ESchoolEventKey { Create = 0, UnLockByGold = 1, UnLockByDiamond = 2, SkillUnLockByGold = 3, SkillUnLockByDiamond = 4 }

    public enum EMallEventKey { BuyByGold = 0, BuyByDiamond = 1, DrawType = 2, DrawAward = 3 }

    public enum EWishEventKey { Get = 0, Finish = 1, GiveUp = 2, HelpFriend = 3 }

    public enum ETaskEventKey { OpenUI = 0, GetDayAward = 1, GetDayActiveAward = 2, GetWeekAward = 3 }

    /// <summary>Seconds of application run time summed over every run on this device.</summary>
    public float AppRunTime { get; set; }
    public int SelfTeamBattleDamage { get; private set; }
    public int SelfTeamExtraBattleDamage { get; private set; }
    public bool IsStatisticsBattleDamage { get; private set; }
    public bool IsStatisticsExtraBattleDamage { get; private set; }
    public Camp SelfCampID { get; private set; } = Camp.Blue;
    public bool NeedStatisticsBattleResult { get; private set; } = true;
    /// <summary>
    /// One dictionary reused for each attribute event: it holds just the latest pair, and the next
    /// send overwrites it.
    /// </summary>
    public Dictionary<string, string> TempAttribute { get; } = new();

    /// <summary>The rendered frame's scaled duration in seconds; tests feed their own.</summary>
    public Func<float> FrameDeltaSeconds { get; set; } = static () => EngineContext.Current?.Time.Delta ?? 0f;

    public void Init() => MainPlayerInfo.Instance.EventEmitter.RegisterEvent(EPlayerInfoEvent.LevelChange, Event_LevelChange);

    /// <summary>
    /// Forwards the level only when the first argument is a boxed int; an empty array or another
    /// numeric type is ignored.
    /// </summary>
    public void Event_LevelChange(EPlayerInfoEvent evtId, object?[] args)
    {
        if (args.Length > 0 && args[0] is int level)
            DataAnalysisHelper.SetUserLevel(level);
    }

    /// <summary>
    /// Has to run before the first Breathe; otherwise counting starts at zero and QuitApp replaces
    /// the stored total with the shorter one. The key is the plain enum name, without a player
    /// part, so accounts on a device share the total.
    /// </summary>
    public void OnStartApp() => AppRunTime = LocalDataManager.GetFloat(nameof(ELocalDataKey.Key_AppTime));

    /// <summary>
    /// A total of exactly 5400 would still pass the check at the top of Breathe on the next run, so
    /// anything from the limit up is stored as 9999. This is where the class writes the total; time
    /// counted since OnStartApp is lost if it isn't called.
    /// </summary>
    public void QuitApp() =>
        LocalDataManager.SaveFloat(nameof(ELocalDataKey.Key_AppTime), AppRunTime >= AppRunTimeEndTime ? StoppedRunTime : AppRunTime);

    /// <summary>Sends each milestone once, when it is crossed from the band just below it.</summary>
    public void Breathe()
    {
        if (AppRunTime > AppRunTimeEndTime)
            return;
        // The band has to be read before the frame is added, because a milestone is recognised by
        // comparing the old band with the new time.
        int oldBand = Band(AppRunTime);
        AppRunTime += FrameDeltaSeconds();
        float now = AppRunTime;
        // Going from 299.9 to 300.1 leaves band 0 and sends AppTime5Min; the next frame starts in
        // band 1 and sends nothing. A single step from 290 to 610 also sends nothing, as the 600
        // limit expects band 1.
        EEventID? milestone =
            now >= 5400f ? (oldBand == 4 ? EEventID.AppTime90Min : null)
            : now >= 3600f ? (oldBand == 3 ? EEventID.AppTime60Min : null)
            : now >= 1800f ? (oldBand == 2 ? EEventID.AppTime30Min : null)
            : now >= 600f ? (oldBand == 1 ? EEventID.AppTime10Min : null)
            : now >= 300f ? (oldBand == 0 ? EEventID.AppTime5Min : null)
            : null;
        if (milestone is { } id)
            DataAnalysisHelper.Event(id, "0");
    }

    /// <summary>
    /// Lower limits are inclusive: 299.9 is band 0 and 300 is band 1. The limits must match those
    /// in Breathe, or milestones go missing.
    /// </summary>
    static int Band(float t) => t < 300f ? 0 : t < 600f ? 1 : t < 1800f ? 2 : t < 3600f ? 3 : t < 5400f ? 4 : 5;

    /// <summary>Reports how each currency changed since the last login report on this device.</summary>
    public void Event_PlayerLogin(Proto.PlayerInfo playerinfo)
    {
        // Player keys keep the amounts of several accounts on one device apart.
        string goldKey = LocalDataManager.GetPlayerKey(ELocalDataKey.Key_Gold);
        string diamondKey = LocalDataManager.GetPlayerKey(ELocalDataKey.Key_Diamond);
        string crystalKey = LocalDataManager.GetPlayerKey(ELocalDataKey.Key_Crystal);
        // Amounts beyond 32 bits are reported and stored in their low 32 bits.
        int gold = (int)playerinfo.gold;
        int diamond = (int)playerinfo.diamond;
        int crystal = playerinfo.school_money;
        // The difference is signed: 500 stored and 350 now reports -150.
        SendValue(EEventID.Gold, "Gold", "Gold", gold - LocalDataManager.GetInt(goldKey));
        SendValue(EEventID.Diamond, "Diamond", "Diamond", diamond - LocalDataManager.GetInt(diamondKey));
        SendValue(EEventID.Crystal, "Crystal", "Crystal", crystal - LocalDataManager.GetInt(crystalKey));
        // Saved after the three sends, which need the old amounts. The new ones become the base
        // for the next login.
        LocalDataManager.SaveInt(goldKey, gold);
        LocalDataManager.SaveInt(diamondKey, diamond);
        LocalDataManager.SaveInt(crystalKey, crystal);
    }

    /// <summary>
    /// Reports the choices made at creation and the starting level, then runs the login report,
    /// which also stores the first currency amounts for later differences.
    /// </summary>
    public void Event_CreatePlayer(Proto.PlayerInfo playerinfo)
    {
        DataAnalysisHelper.Event(EEventID.CreatePlayer, Dec(playerinfo.sex));
        SendAttribute(EEventID.School, nameof(ESchoolEventKey.Create), Dec(playerinfo.main_school));
        DataAnalysisHelper.SetUserLevel(playerinfo.level);
        Event_PlayerLogin(playerinfo);
    }

    public void Event_EnterTutorialLevel(int level) => DataAnalysisHelper.StartLevel(Dec(level));

    public void Event_FinishTutorialLevel(int level)
    {
        string text = Dec(level);
        DataAnalysisHelper.FinishLevel(text);
        DataAnalysisHelper.Event(EEventID.TutorialFinish, text);
        // Relies on the ids for tutorial levels 1 to 8 having consecutive values: level 3 becomes
        // TutorialLevel1 + 2. Other levels get just the two general reports above.
        if (level is >= 1 and <= 8)
            DataAnalysisHelper.Event(EEventID.TutorialLevel1 + (level - 1), text);
    }

    /// <summary>
    /// The player map is read for Street and LineUp only, where robots change the label; a type
    /// without a case gets the last label.
    /// </summary>
    public void StatisticsMatchStyle(EBattleType BattleType, Dictionary<long, MatchPlayerInfo> AllPlayerInfo)
    {
        string label = BattleType switch
        {
            EBattleType.Test => "测试",
            EBattleType.Tutorial => "新手",
            EBattleType.Street => WithRobots("匹配", AllPlayerInfo),
            EBattleType.LineUp => WithRobots("排位", AllPlayerInfo),
            EBattleType.Custom => "自定义",
            EBattleType.MachineSimple => "人机一般",
            EBattleType.MachineHard => "人机困难",
            _ => "未知",
        };
        DataAnalysisHelper.Event(EEventID.MatchStyle, label);
    }

    static string WithRobots(string label, Dictionary<long, MatchPlayerInfo> players)
    {
        // One player with a RobotType above 0 decides the label, so the search stops there; an
        // empty map returns the label unchanged.
        foreach (var player in players.Values)
        {
            if (player.RobotType > 0)
                return string.Format(CultureInfo.InvariantCulture, "{0}{1}", label, "有AI");
        }
        return label;
    }

    /// <summary>Counts entries per match type and reports the 1st, 3rd, 5th and 10th.</summary>
    public void Event_EnterBattlePrepare(EBattleType type)
    {
        (ELocalDataKey key, string prefix) = type switch
        {
            EBattleType.Street => (ELocalDataKey.Key_Street, "PiPei"),
            EBattleType.LineUp => (ELocalDataKey.Key_LineUp, "PaiWei"),
            EBattleType.MachineSimple => (ELocalDataKey.Key_AISimple, "AIEasy"),
            EBattleType.MachineHard => (ELocalDataKey.Key_AIHard, "AIHard"),
            _ => ((ELocalDataKey)(-1), string.Empty),
        };
        // Types outside the four cases leave here, before their placeholder key of -1 can reach
        // the store.
        if (prefix.Length == 0)
            return;
        string storeKey = LocalDataManager.GetPlayerKey(key);
        int n = LocalDataManager.GetInt(storeKey) + 1;
        // With 2 entries stored for Street, n is 3 and "PiPei3" is sent; the fourth entry is
        // counted but not reported.
        if (n is 1 or 3 or 5 or 10)
            DataAnalysisHelper._Event(prefix + Dec(n), "0");
        // Saved on each entry, not just the reported ones, or the count would never get from 1 to
        // 3.
        LocalDataManager.SaveInt(storeKey, n);
    }

    /// <summary>
    /// Sends one event per listed skill, repeated ids included; a null list sends nothing.
    /// </summary>
    public void StatisticsEquipeSkill(List<int>? equipedSkillIdList)
    {
        if (equipedSkillIdList is null)
            return;
        foreach (int id in equipedSkillIdList)
            DataAnalysisHelper.Event(EEventID.EquipSkill, Dec(id));
    }

    public void Event_CastSkill(Hero caster, int skillid)
    {
        // PERF: a cast happens many times a battle; no label is made for a report nobody takes.
        if (DataAnalysisHelper.DataAnalysis is not null && IsMainPlayer(caster))
            DataAnalysisHelper.Event(EEventID.FireSkill, Dec(skillid));
    }

    /// <summary>
    /// The caller picks the event id and the hero's camp becomes the label. Heroes other than the
    /// main player's are ignored, and the back-end check comes first to avoid building a label in
    /// vain.
    /// </summary>
    public void Event_BattleEventTimes(Hero hero, EEventID eventID)
    {
        if (DataAnalysisHelper.DataAnalysis is not null && IsMainPlayer(hero))
            DataAnalysisHelper.Event(eventID, hero.CampId.ToString());
    }

    /// <summary>
    /// A null hero, or one without PlayerInfo, counts as somebody else.
    /// </summary>
    static bool IsMainPlayer(Hero? hero) =>
        hero?.PlayerInfo is { } info && info.UserID == MainPlayerInfo.Instance.UserID;

    public void Event_ChangeCamera() => DataAnalysisHelper.Event(EEventID.ChangeCamera, CameraAngleLabel());

    /// <summary>
    /// A missing option is reported as "False", the same as one switched off.
    /// </summary>
    public void Event_GoalKeeperCameraChange()
    {
        bool on = OptionManager.Instance.GoalkeeperCameraAngle is { } option && option.Value;
        DataAnalysisHelper.Event(EEventID.GoalKeeperCamera, on ? "True" : "False");
    }

    /// <summary>
    /// Falls back to Horizontal while the option is missing. The fight report uses the same label,
    /// so both camera events stay comparable.
    /// </summary>
    static string CameraAngleLabel() =>
        (OptionManager.Instance.CameraAngleType is { } option ? option.Value : ECameraAngleType.Horizontal).ToString();

    /// <summary>
    /// The four task reports share one event id and are told apart by the attribute key; opening
    /// the panel has no task id, so it sends "0".
    /// </summary>
    public void Event_OpenTaskTimes() => SendAttribute(EEventID.Task, nameof(ETaskEventKey.OpenUI), "0");

    public void Event_ReceiveDayTask(int taskID) => SendAttribute(EEventID.Task, nameof(ETaskEventKey.GetDayAward), Dec(taskID));

    public void Event_ReceiveDayActiveTask(int taskID) =>
        SendAttribute(EEventID.Task, nameof(ETaskEventKey.GetDayActiveAward), Dec(taskID));

    public void Event_ReceiveWeekTask(int taskID) => SendAttribute(EEventID.Task, nameof(ETaskEventKey.GetWeekAward), Dec(taskID));

    public void Event_UnLockSchool(uint schoolID, ItemResourceType type) => ByCurrency(EEventID.School, type,
        nameof(ESchoolEventKey.UnLockByGold), nameof(ESchoolEventKey.UnLockByDiamond), schoolID.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Skill unlocks go out under the School event, separated from school unlocks by their own pair
    /// of keys.
    /// </summary>
    public void Event_UnLockSkill(uint skillID, ItemResourceType type) => ByCurrency(EEventID.School, type,
        nameof(ESchoolEventKey.SkillUnLockByGold), nameof(ESchoolEventKey.SkillUnLockByDiamond), skillID.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Item and amount are packed into one value: item 1203 bought twice gives "1203w2".
    /// </summary>
    public void Event_MallBuy(int itemID, int num, ItemResourceType type) => ByCurrency(EEventID.Mall, type,
        nameof(EMallEventKey.BuyByGold), nameof(EMallEventKey.BuyByDiamond),
        string.Format(CultureInfo.InvariantCulture, "{0}w{1}", itemID, num));

    public void Event_MallDraw(int type) => SendAttribute(EEventID.Mall, nameof(EMallEventKey.DrawType), Dec(type));

    public void Event_MallDrawAward(int awardID) => SendAttribute(EEventID.Mall, nameof(EMallEventKey.DrawAward), Dec(awardID));

    /// <summary>
    /// The wish reports share the Wish id; the key names the step and the value carries the wish
    /// id.
    /// </summary>
    public void Event_WishGet(uint wishID) => SendAttribute(EEventID.Wish, nameof(EWishEventKey.Get), wishID.ToString(CultureInfo.InvariantCulture));

    public void Event_WishFinish(uint wishID) => SendAttribute(EEventID.Wish, nameof(EWishEventKey.Finish), wishID.ToString(CultureInfo.InvariantCulture));

    public void Event_WishGiveUp(uint wishID) => SendAttribute(EEventID.Wish, nameof(EWishEventKey.GiveUp), wishID.ToString(CultureInfo.InvariantCulture));

    public void Event_WishHelpFriend(uint wishID) =>
        SendAttribute(EEventID.Wish, nameof(EWishEventKey.HelpFriend), wishID.ToString(CultureInfo.InvariantCulture));

    public void Event_Sign(int signdays) => DataAnalysisHelper.Event(EEventID.Sign, Dec(signdays));

    /// <summary>
    /// Picks the attribute key by the currency paid with. A type other than diamond or gold sends
    /// nothing.
    /// </summary>
    void ByCurrency(EEventID id, ItemResourceType type, string goldKey, string diamondKey, string value)
    {
        if (type == ItemResourceType.ITEM_DIAMOND)
            SendAttribute(id, diamondKey, value);
        else if (type == ItemResourceType.ITEM_GOLD)
            SendAttribute(id, goldKey, value);
    }

    /// <summary>
    /// Clearing first matters because the dictionary is shared: without it, keys of earlier events
    /// would go out with this one.
    /// </summary>
    void SendAttribute(EEventID id, string key, string value)
    {
        TempAttribute.Clear();
        TempAttribute[key] = value;
        DataAnalysisHelper.Event(id, TempAttribute);
    }

    /// <summary>
    /// Works like SendAttribute, but the measured number travels beside the attribute pair as the
    /// event's own value.
    /// </summary>
    void SendValue(EEventID id, string key, string value, int number)
    {
        TempAttribute.Clear();
        TempAttribute[key] = value;
        DataAnalysisHelper.Event(id, TempAttribute, number);
    }

    /// <summary>
    /// Invariant formatting keeps ids and counts the same text on each device, whatever its
    /// language settings.
    /// </summary>
    static string Dec(int value) => value.ToString(CultureInfo.InvariantCulture);
}
