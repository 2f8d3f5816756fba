/*
 * Fills and shows the award panel after a battle. OnShow starts the pop-in and calls Refresh,
 * which reads the battle result, the player's own data and the active wardrobe, and passes them to
 * one helper for rewards, one for experience and one for the outfit. FillCell draws a single
 * outfit cell, taking its bar from Progress. Confirming hides this panel and opens the result
 * screen that fits the battle type.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Tweening;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;
using Proto.Battle;

namespace Game.Client.UI.Battle.Award;

/// <summary>
/// The fields are bound by node path, so a node renamed or moved in the panel's prefab needs the
/// same change here.
/// </summary>
public sealed class UILayoutAward : UILayoutBase
{
    [Bind("fitroot/_Root")] public UiRect Root = null!;
    [Bind("fitroot/_Root/_Img_Dikuang_Win")] public Image Img_Dikuang_Win = null!;
    [Bind("fitroot/_Root/_Img_Dikuang_Lose")] public Image Img_Dikuang_Lose = null!;
    [Bind("fitroot/_Root/_Img_Dikuang_Draw")] public Image Img_Dikuang_Draw = null!;
    [Bind("fitroot/_Root/_Img_Touxiangkuang")] public Node Img_Touxiangkuang = null!;
    [Bind("fitroot/_Root/_Img_Touxiangkuang/_Img_Touxiang")] public Image Img_Touxiang = null!;
    [Bind("fitroot/_Root/_Img_Touxiangkuang/_Img_Icon_Kuang")] public Image Img_Icon_Kuang = null!;
    [Bind("fitroot/_Root/_Tex_Name")] public TextLabel Tex_Name = null!;
    [Bind("fitroot/_Root/_Tex_Level")] public TextLabel Tex_Level = null!;
    [Bind("fitroot/_Root/Img_Dikuang_Exp/_Img_ExpTiao")] public Image Img_ExpTiao = null!;
    [Bind("fitroot/_Root/Img_Dikuang_Exp/_Tex_Number")] public TextLabel Tex_Number = null!;
    [Bind("fitroot/_Root/_Tex_CoinNumber")] public TextLabel Tex_CoinNumber = null!;
    [Bind("fitroot/_Root/_Tex_Exp")] public TextLabel Tex_Exp = null!;
    [Bind("fitroot/_Root/_Tex_GetCoin")] public TextLabel Tex_GetCoin = null!;
    [Bind("fitroot/_Root/_Tex_GetExp")] public TextLabel Tex_GetExp = null!;
    [Bind("fitroot/_Root/_Shizhuang")] public Node Shizhuang = null!;
    [Bind("fitroot/_Root/_Btn_Confirm")] public Button Btn_Confirm = null!;
    [Bind("fitroot/_Root/_Tex_Renji")] public TextLabel Tex_Renji = null!;
    [Bind("fitroot/_Root/_Tex_Shousheng")] public TextLabel Tex_Shousheng = null!;
}

/// <summary>
/// The first result screen of a battle the server closed with its end-of-battle message: gains, weekly amounts,
/// machine battles left, level and experience, and the worn outfit with its extra-skill progress.
/// </summary>
public sealed class UICtrlAward : UICtrlTmpl<UILayoutAward>
{
    /// <summary>
    /// Sum compares this and ExpItem with item_type_id to pick out coins and experience from the
    /// gained items.
    /// </summary>
    public const int GoldItem = 10001;
    public const int ExpItem = 10003;
    /// <summary>
    /// {0} is the amount reported for this week, {1} the limit text from the system config.
    /// </summary>
    public const string WeekGoldFormat = "本周对战已获得金币    {0}/{1}";
    public const string WeekExpFormat = "本周对战已获得经验    {0}/{1}";
    public const string MachineSpentText = "今日人机对战奖励已达上限";
    public const string MachineLeftFormat = "今日人机对战奖励剩余   {0}局";
    public const string FullText = "已达上限";
    public const float PopSeconds = 0.5f;

    /// <summary>
    /// The order follows the children of Shizhuang: the first cell shows Hair, the fifth Ornament.
    /// Reordering either side alone puts items in the wrong cells.
    /// </summary>
    private static readonly AvatarType[] CellKinds = [AvatarType.Hair, AvatarType.Body, AvatarType.Trouser, AvatarType.Shoe, AvatarType.Ornament];

    public override string GetPrefabPath() => "Panel_Award";
    public override EPanelId GetPanelId() => EPanelId.Award;
    public override bool IsFullScreenMask() => true;

    protected override void RegisterEvent() =>
        UITool.RegisterEvent(Layout.Btn_Confirm, EventTriggerType.PointerClick, Button_Confirm);

    protected override void OnShow(Hashtable? table)
    {
        var box = Layout.Root.Node;
        // The scale must be zero before the tween starts, as it grows from the present value.
        // OutBack runs slightly past full size and then settles.
        box.LocalScale = Vector3.Zero;
        Tweens.Scale(box, Vector3.One, PopSeconds).Ease(Ease.OutBack);
        Refresh();
    }

    public void Refresh()
    {
        // Without a battle result the panel shows a draw.
        var state = BattleResult.HasInstance ? BattleResult.Instance.ResultState : EBattleResult.Draw;
        Layout.Img_Dikuang_Lose.Node.SetActive(state == EBattleResult.Lose);
        Layout.Img_Dikuang_Win.Node.SetActive(BattleOutcome.IsWin(state));
        Layout.Img_Dikuang_Draw.Node.SetActive(state == EBattleResult.Draw);
        var me = MainPlayerInfo.Instance;
        CommonTools.SetHeadCtrl(Layout.Img_Touxiangkuang, me.HeadIcon, me.HeadBorder, false, 1);
        Layout.Tex_Name.Text = TextLabel.Escape(me.NickName);
        RefreshRewards(BattleResult.HasInstance ? BattleResult.Instance.EndBattleData : null);
        RefreshExp(me);
        RefreshOutfit();
    }

    private void RefreshRewards(S2CEndBattle? end)
    {
        // With no end message the weekly and machine lines are hidden; the two gain numbers are
        // left untouched.
        if (end == null)
        {
            Layout.Tex_GetCoin.Node.SetActive(false);
            Layout.Tex_GetExp.Node.SetActive(false);
            Layout.Tex_Renji.Node.SetActive(false);
            return;
        }
        Layout.Tex_CoinNumber.Text = Sum(end, GoldItem).ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Exp.Text = Sum(end, ExpItem).ToString(CultureInfo.InvariantCulture);
        var type = (EBattleType)end.match_type;
        // A tutorial battle shows its gains but no weekly lines.
        bool weekly = type != EBattleType.Tutorial;
        Layout.Tex_GetCoin.Node.SetActive(weekly);
        Layout.Tex_GetExp.Node.SetActive(weekly);
        if (weekly)
        {
            Layout.Tex_GetCoin.Text = string.Format(CultureInfo.InvariantCulture, WeekGoldFormat, end.week_gold, Setting("Week.Get.Gold"));
            Layout.Tex_GetExp.Text = string.Format(CultureInfo.InvariantCulture, WeekExpFormat, end.week_exp, Setting("Week.Get.Exp"));
        }
        bool machine = type is EBattleType.MachineSimple or EBattleType.MachineHard;
        Layout.Tex_Renji.Node.SetActive(machine);
        if (machine)
        {
            // 0 machine battles left gives the limit text; 3 left puts 3 into the format.
            Layout.Tex_Renji.Text = end.machine_have_times < 1
                ? MachineSpentText
                : string.Format(CultureInfo.InvariantCulture, MachineLeftFormat, end.machine_have_times);
        }
    }

    /// <summary>The gained amount of one item type; none gives 0.</summary>
    public static long Sum(S2CEndBattle end, int itemType)
    {
        // Several entries of one type add up: 50 and 20 of item 10001 with 30 of item 10003 give
        // 70 for GoldItem. Null entries are skipped.
        long sum = 0;
        foreach (var item in end.items)
            if (item != null && item.item_type_id == itemType) sum += item.num;
        return sum;
    }

    /// <summary>
    /// A missing key gives an empty text, so the weekly line then ends after the slash.
    /// </summary>
    private static string Setting(string key) => SystemCfgManager.Instance.GetConfig(key)?.Par ?? "";

    private void RefreshExp(MainPlayerInfo me)
    {
        // A level without a config row counts as 0 and takes the full-bar branch below. Otherwise
        // 30 experience out of 120 fills a quarter.
        int max = LevelCfgManager.Instance.GetConfig(me.Level)?.MaxExp ?? 0;
        // The top level has no next step: a full bar rather than a division by zero.
        Layout.Img_ExpTiao.FillAmount = max > 0 ? (float)me.Exp / max : 1f;
        Layout.Tex_Number.Text = me.Exp.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Level.Text = "Lv." + me.Level.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshOutfit()
    {
        var fashion = FashionManager.Instance;
        var worn = new Dictionary<AvatarType, int>();
        FashionManager.InitList(worn);
        // No active wardrobe: every cell stays empty.
        if (fashion.GetWardrobeInfo(fashion.GetActiveWardrobeID()) is { } wardrobe)
        {
            // Ids that cannot be resolved are skipped, and of two items of the same type the later
            // one wins.
            foreach (int id in wardrobe.FashionList)
                if (fashion.GetFashionInfo(id) is { } info) worn[info.GetAvatarType()] = id;
        }
        var cells = Layout.Shizhuang;
        // Stops at the shorter of the two, so additional child nodes are left as they are.
        for (int i = 0; i < cells.ChildCount && i < CellKinds.Length; i++)
        {
            // A type with nothing worn gives 0, which is turned into a null item and so an empty
            // cell.
            int id = worn.GetValueOrDefault(CellKinds[i]);
            FillCell(cells.GetChild(i), id == 0 ? null : fashion.GetFashionInfo(id));
        }
    }

    /// <summary>
    /// Child nodes are optional: one that is missing is passed over. A null item hides the icon,
    /// quality, progress and skill slots and ends there.
    /// </summary>
    public static void FillCell(Node cell, FashionInfo? info)
    {
        var icon = cell.Child("Img_Dikuang/Img_Icon");
        var quality = cell.Child("Img_Icon_Quality");
        var progress = cell.Child("Progress");
        var bar = cell.Child("Progress/Focus");
        bool has = info != null;
        icon?.SetActive(has);
        quality?.SetActive(has);
        progress?.SetActive(has);
        bar?.SetActive(has);
        var vice = info?.ViceSkillList;
        // Shows as many slots as the item has extra-skill entries: with two entries, SkillIcon1
        // and SkillIcon2 appear and the other two are hidden. It runs before the null return so
        // that an empty cell hides them too.
        for (int j = 0; j < 4; j++)
        {
            var slot = cell.Child("SkillIcon" + (j + 1).ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            slot.SetActive(has && vice != null && j < vice.Count);
        }
        if (info == null) return;
        if (icon?.Get<Image>() is { } iconImage) CommonTools.SetFashionIcon(iconImage, info.TempID);
        if (quality?.Get<Image>() is { } qualityImage) CommonTools.SetFashionQuality(qualityImage, info.FashionQuality);
        var (fill, text) = Progress(info);
        if (bar?.Get<Image>() is { } barImage) barImage.FillAmount = fill;
        if (cell.Child("Progress/Tex_Number")?.Get<TextLabel>() is { } number) number.Text = text;
        if (vice == null) return;
        // An entry is a skill id, 0 for none or -1 for locked. Only the first locked slot gets the
        // unlock sign, the later ones the lock. The list 501, -1, -1, 0 gives a skill icon, an
        // unlock sign, a lock and a bare slot.
        bool firstLocked = true;
        for (int j = 0; j < 4 && j < vice.Count; j++)
        {
            var slot = cell.Child("SkillIcon" + (j + 1).ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            int v = vice[j];
            var skill = slot.Child("Img_Icon");
            var locked = slot.Child("Img_Lock");
            var unlock = slot.Child("Img_UnLock");
            skill?.SetActive(v is not (0 or -1));
            if (v is not (0 or -1) && skill?.Get<Image>() is { } skillImage) CommonTools.SetSkillImage(skillImage, v);
            unlock?.SetActive(v == -1 && firstLocked);
            locked?.SetActive(v == -1 && !firstLocked);
            // Must come after the two signs above are set, since they test whether a locked slot
            // came before this one.
            if (v == -1) firstLocked = false;
        }
    }

    /// <summary>The bar and text of the next locked extra-skill slot, or a full bar when none is locked.</summary>
    public static (float Fill, string Text) Progress(FashionInfo info)
    {
        // Finds the same slot that FillCell gives the unlock sign, the first -1. With no list or
        // no -1 the result is negative, which means nothing is left to unlock.
        int k = info.ViceSkillList?.IndexOf(-1) ?? -1;
        if (k < 0) return (1f, FullText);
        int cost = info.GetViceMaxExp(k);
        string exp = info.Exp.ToString(CultureInfo.InvariantCulture);
        // With 30 experience and a cost of 120 this gives 0.25 and "30/120". A cost below 1 never
        // reaches the division: the bar is full, and -1 shows the limit text instead of numbers.
        if (cost >= 1) return ((float)info.Exp / cost, exp + "/" + cost.ToString(CultureInfo.InvariantCulture));
        return (1f, cost == -1 ? FullText : exp + "/" + cost.ToString(CultureInfo.InvariantCulture));
    }

    private void Button_Confirm(PointerEventData? e, object?[] objs)
    {
        UIManager.Instance.HidePanel(EPanelId.Award);
        // LineUp battles go on to PaiweiResult. Other types, or a battle manager that no longer
        // exists, lead to BattleResult.
        bool ranked = BattleManager.HasInstance && BattleManager.Instance.BattleType == EBattleType.LineUp;
        UIManager.Instance.ShowPanel(ranked ? EPanelId.PaiweiResult : EPanelId.BattleResult);
    }
}
