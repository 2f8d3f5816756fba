/*
 * Gives panels static helpers that look up a config row by id and write the result into nodes,
 * images and labels, plus wrappers that open the tips, help, item and details panels. Most icon
 * setters end in SetRowSprite, which hides the image when the row is missing, while composite
 * widgets such as SetItem, SetFashionItem and SetGrade find children by name and hand them to
 * those setters. Panel arguments travel in a Hashtable keyed by the enums declared first. The
 * battery fields are the mutable state shared between callers, and SetBatteryBg must be called
 * repeatedly for them to refresh.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Framework;

/// <summary>Argument keys of the help panel.</summary>
public enum EHelpHashTable
{
    /// <summary>
    /// Holds the EPanelId that ShowHelp was given. The key is a boxed enum value, so a reader must
    /// look it up with this enum type; a plain 0 does not match it in a Hashtable.
    /// </summary>
    EH_ID = 0,
}

/// <summary>Argument keys of the obtained-items panel.</summary>
public enum EHuodewupinHashTable
{
    /// <summary>
    /// Holds a List of ItemInfo with at least one entry, because ShowGetItems opens nothing for a
    /// null or empty list.
    /// </summary>
    EH_Item = 0,
}

/// <summary>Argument keys of the item-details panel.</summary>
public enum EDaojuxiangqingHashTable
{
    /// <summary>
    /// Holds the Position of the pressed cell, as OnPointDownItem stores it.
    /// </summary>
    EH_Position = 0,
    /// <summary>
    /// Holds the ItemID of the item's table row, so a row is known to have existed when the panel
    /// was asked for.
    /// </summary>
    EH_ItemID = 1,
}

public static class Common_Tips
{
    /// <summary>How a tip's content is read.</summary>
    public enum ETipsHashTable
    {
        /// <summary>
        /// The content is a localization key, and the arguments fill the placeholders of the text
        /// found for it.
        /// </summary>
        ShowLocTips = 0,
        /// <summary>
        /// The content is shown as given and the arguments are ignored.
        /// </summary>
        ShowStringTips = 1,
        /// <summary>
        /// ShowTips treats this exactly as ShowStringTips: the content is shown unformatted.
        /// </summary>
        TipsParams = 2,
    }
}

/// <summary>Device battery status as the platform reports it.</summary>
public enum EBatteryStatus
{
    Unknown = 0,
    Charging = 1,
    Discharging = 2,
    NotCharging = 3,
    Full = 4,
}

/// <summary>The toolbox of every panel: lists, tips, popups, checks, status icons and the recurring display widgets.</summary>
public static class CommonTools
{
    public const string ForegroundAtlas = "System/_CommonAtlas/Atlas_Foreground01";
    public const string AchievementAtlas = "DynamicAtlas/Atlas_Achievement01";
    /// <summary>
    /// Passed to the tips queue with each text that ShowTips adds.
    /// </summary>
    public const float TipTime = 0.75f;
    /// <summary>
    /// Compared with the summed frame time in SetBatteryBg, so it bounds how old the shown battery
    /// reading can get while that method keeps being called.
    /// </summary>
    public const float BatteryRefreshSeconds = 10f;

    /// <summary>
    /// Camera positions and rotations come in pairs with the same suffix, so a change to one
    /// usually needs its partner checked as well.
    /// </summary>
    public static readonly Vector3 CameraPosition_Normal = new(0, 0.85f, -4.2f);
    public static readonly Vector3 CameraRotation_Normal = new(2.75f, 0, 0);
    public static readonly Vector3 CameraPosition_Head = new(0, 1.057f, -3.68f);
    public static readonly Vector3 CameraRotation_Head = Vector3.Zero;
    public static readonly Vector3 CameraPosition_Body = new(0, 0.643f, -2.494f);
    public static readonly Vector3 CameraRotation_Body = Vector3.Zero;
    public static readonly Vector3 CameraPosition_Trouser = new(0, 0.42f, -2.391f);
    public static readonly Vector3 CameraRotation_Trouser = Vector3.Zero;
    public static readonly Vector3 CameraPosition_Shoes = new(0, 0.976f, -1.946f);
    public static readonly Vector3 CameraRotation_Shoes = new(22.036f, 0, 0);
    public static readonly Vector3 CameraPosition_Mall = new(0, 0.88f, -5.24f);
    public static readonly Vector3 CameraRotation_Mall = new(1.99f, 0, 0);

    /// <summary>
    /// Last reading taken from BatterySource; it stays in use between two readings, for every
    /// caller of SetBatteryBg.
    /// </summary>
    public static EBatteryStatus BatteryState = EBatteryStatus.Charging;
    /// <summary>
    /// A fraction where 1 is full, or -1 when the level is unknown; SetBatteryBg tests for exactly
    /// -1.
    /// </summary>
    public static float BatteryLevel = 1;
    /// <summary>
    /// Time summed since the last reading. Zero is also the signal to read again, so setting it to
    /// 0 forces a fresh reading on the next SetBatteryBg call.
    /// </summary>
    public static float RefreshBatteryDeltaTime;

    /// <summary>Reads the device's battery; desktop builds report an unknown level while charging.</summary>
    public static Func<(EBatteryStatus Status, float Level)> BatterySource { get; set; } = static () => (EBatteryStatus.Charging, -1f);

    /// <summary>The process command line; null on a phone or tablet, where switches are not read.</summary>
    public static Func<string?> CommandLineSource { get; set; } = static () => Environment.CommandLine;

    // ---- lists ----

    /// <summary>One child of root per item, reusing rows in order; rows past the list are deactivated, never destroyed.</summary>
    public static void RefreshList<T>(Node root, Node temp, IList<T>? dataList, Action<Node, T, int> action)
    {
        // A null list counts as empty, which hides every row below root.
        int n = dataList?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            Node row;
            // The count is read anew on each pass because Instantiate adds a child. Every child of
            // root counts as a row, so root must hold nothing but rows.
            if (root.ChildCount > i)
            {
                row = root.GetChild(i);
            }
            else
            {
                // Reached only when the list has outgrown the existing rows. The transform is
                // reset below so that the template's own scale, rotation and offset do not carry
                // over to the new row.
                row = Obj.Instantiate(temp, root);
                row.LocalScale = Vector3.One;
                row.LocalEuler = Vector3.Zero;
                row.LocalPosition = Vector3.Zero;
            }
            // A reused row may have been hidden by an earlier, shorter list. It is switched on
            // before the callback, which can therefore still hide it.
            row.SetActive(true);
            // A reused row keeps what its previous item wrote, so the callback has to set every
            // part that can differ between items. It must not add or remove children of root,
            // since rows are matched by index.
            action(row, dataList![i], i);
        }
        // With five children and three items, the children at index 3 and 4 are switched off and
        // stay available for a longer list.
        for (int i = n; i < root.ChildCount; i++) root.GetChild(i).SetActive(false);
    }

    // ---- tips and popups ----

    public static void ShowTips(Common_Tips.ETipsHashTable tipsType, string content, object?[]? objs)
    {
        // Only the localized kind is looked up and formatted; an undeclared kind gives an empty
        // text, which is still queued.
        string text = tipsType switch
        {
            Common_Tips.ETipsHashTable.ShowLocTips => LocText(content, objs),
            Common_Tips.ETipsHashTable.ShowStringTips or Common_Tips.ETipsHashTable.TipsParams => content,
            _ => "",
        };
        // The text is queued before the panel is shown, so it is already waiting when the panel
        // opens.
        TipsManager.Instance.Enqueue(ETipShowType.Normal, text, TipTime);
        UIManager.Instance.ShowPanel(EPanelId.Tips);
    }

    private static string LocText(string key, object?[]? objs)
    {
        string loc = LocalizationManager.Instance.GetLoc(key);
        // Without arguments the text skips string.Format, so braces in it are shown literally and
        // cannot raise a format error.
        if (objs == null || objs.Length == 0) return loc;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, loc, objs);
        }
        catch (FormatException)
        {
            // A localized text with bad placeholders is a data fault: show it unformatted rather than nothing.
            LogManager.Error("localized tip \"{0}\" does not fit its {1} arguments", key, objs.Length);
            return loc;
        }
    }

    public static void ShowHelp(EPanelId uiID) =>
        UIManager.Instance.ShowPanel(EPanelId.Help, new Hashtable { [EHelpHashTable.EH_ID] = uiID });

    public static void ShowGetItems(List<ItemInfo>? items)
    {
        // Nothing obtained means no panel, so callers can pass a reply's list without checking it
        // first.
        if (items == null || items.Count == 0) return;
        UIManager.Instance.ShowPanel(EPanelId.Huodewupin, new Hashtable { [EHuodewupinHashTable.EH_Item] = items });
    }

    public static void ShowGetItems(List<Proto.Item.Item>? items)
    {
        if (items == null || items.Count == 0) return;
        // Each wire item is copied into an ItemInfo of its own, because the panel argument is read
        // as a list of ItemInfo; the other overload then opens the panel.
        var infos = new List<ItemInfo>(items.Count);
        foreach (var wire in items)
        {
            var info = new ItemInfo();
            info.CopyFrom(wire);
            infos.Add(info);
        }
        ShowGetItems(infos);
    }

    // ---- checks ----

    /// <summary>No row means closed; a closed or not yet reached feature optionally tells the player why.</summary>
    public static bool IsFunctionOpen(int functionID, bool isShowTips)
    {
        // The overload is picked by the type of the second argument, and the two treat a missing
        // row in opposite ways: closed here, open in the one that takes a level.
        var cfg = FunctionCfgManager.Instance.GetConfig(functionID);
        if (cfg == null) return false;
        if (cfg.Open != 0)
        {
            // The required level itself is enough: with Lv 10, a player at level 10 passes and one
            // at level 9 is told the level needed.
            if (MainPlayerInfo.Instance.Level >= cfg.Lv) return true;
            if (isShowTips) ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, string.Format(CultureInfo.InvariantCulture, "{0}级开启", cfg.Lv), []);
            return false;
        }
        if (isShowTips) ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "敬请期待", []);
        return false;
    }

    /// <summary>No row means open.</summary>
    public static bool IsFunctionOpen(int functionID, int lv)
    {
        var cfg = FunctionCfgManager.Instance.GetConfig(functionID);
        // Takes the level from the caller instead of the main player and never shows a tip.
        return cfg == null || (cfg.Open != 0 && lv >= cfg.Lv);
    }

    public static bool CheckRes(Proto.Item.ItemResourceType type, int value, bool isShowTips)
    {
        // The balance and its shortage text are chosen together, so supporting another resource
        // means adding one arm with both.
        var p = MainPlayerInfo.Instance;
        (long amount, string shortage) = type switch
        {
            Proto.Item.ItemResourceType.ITEM_GOLD => (p.Gold, "Tossel币不足"),
            Proto.Item.ItemResourceType.ITEM_DIAMOND => (p.Diamond, "Tossel徽章不足"),
            Proto.Item.ItemResourceType.ITEM_SCHOOL_MONEY => (p.SchoolMoney, "学园水晶不足"),
            _ => (0L, ""),
        };
        // An empty shortage text marks a type that is not handled here. It fails without a tip,
        // even when value is 0.
        if (shortage.Length == 0) return false;
        // Having exactly the required amount counts as enough.
        if (amount >= value) return true;
        if (isShowTips) ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, shortage, []);
        return false;
    }

    // ---- device status icons ----

    public static void SetBatteryBg(Image chargingImg, Image lowBatteryImg, Image batterImg)
    {
        // The source is asked only when the timer stands at zero, that is on the first call and on
        // the first call after each wrap.
        if (RefreshBatteryDeltaTime == 0)
        {
            (BatteryState, BatteryLevel) = BatterySource();
        }
        // Each call adds one frame's time, so this is meant to run once per frame. With a delta of
        // 0.5 the twentieth call reaches 10 and resets the timer, and the twenty-first reads the
        // battery. The timer is shared, so two callers per frame make it run twice as fast.
        RefreshBatteryDeltaTime += Game.Engine.Timing.Time.Delta;
        if (RefreshBatteryDeltaTime >= BatteryRefreshSeconds) RefreshBatteryDeltaTime = 0;

        SetActiveIfChanged(chargingImg.Node, BatteryState == EBatteryStatus.Charging);
        // The unknown level -1 is below 0.2 too and has to be excluded, or it would show as a low
        // battery. A level of exactly 0.2f counts as low.
        if (BatteryLevel <= 0.2f && BatteryLevel != -1)
        {
            SetActiveIfChanged(lowBatteryImg.Node, true);
            SetActiveIfChanged(batterImg.Node, false);
            // The fill is written only when it differs, since this runs repeatedly with a level
            // that rarely changes.
            if (lowBatteryImg.FillAmount != BatteryLevel) lowBatteryImg.FillAmount = BatteryLevel;
        }
        else
        {
            SetActiveIfChanged(lowBatteryImg.Node, false);
            SetActiveIfChanged(batterImg.Node, true);
            // An unknown level is drawn as a full battery.
            float fill = BatteryLevel == -1 ? 1 : BatteryLevel;
            if (batterImg.FillAmount != fill) batterImg.FillAmount = fill;
        }
    }

    private static void SetActiveIfChanged(Node n, bool active)
    {
        // Skips the SetActive call when the node is already in the wanted state, which is the
        // usual case for icons refreshed repeatedly.
        if (n.ActiveSelf != active) n.SetActive(active);
    }

    /// <summary>
    /// The limits are exclusive: 99 gives the first sprite, 100 and 199 the second, 200 and above
    /// the third.
    /// </summary>
    public static string NetPingSprite(int ping) => ping < 100 ? "icon_wifi_man" : ping < 200 ? "icon_wifi_lv" : "icon_wifi_hong";

    public static void SetNetPingBg(Image netImg, bool isLobby)
    {
        int ping = isLobby ? NetAgent.Instance.LobbyPing : NetAgent.Instance.PvpPing;
        string sprite = NetPingSprite(ping);
        // Comparing names first avoids setting the same sprite again while the ping stays within
        // one band.
        if (netImg.Sprite?.Name != sprite) netImg.SetSpriteA(ForegroundAtlas, sprite);
    }

    // ---- player, item and reward display ----

    public static void SetHeadCtrl(Node? ob, int headID, int headFrameID, bool needLv, int lv)
    {
        if (ob == null) return;
        // Images are picked by their order among the active ones, not by name. Index 1 is the head
        // and index 2 the frame, so reordering or hiding images in the layout changes which of
        // them are written. With fewer than three, both are left alone.
        var images = ob.GetAllInChildren<Image>(includeInactive: false);
        if (images.Count > 2)
        {
            SetHeadImage(images[1], headID);
            SetHeadFrameImage(images[2], headFrameID);
        }
        if (!needLv) return;
        var texts = ob.GetAllInChildren<TextLabel>(includeInactive: false);
        // The level goes into the first active label found below the node.
        if (texts.Count > 0) texts[0].Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", lv);
    }

    public static void SetSexImage(Image? image, ESex sex)
    {
        if (image == null) return;
        image.SetSpriteA(ForegroundAtlas, sex == ESex.Man ? "icon_xingbie_m2" : "icon_xingbie_f2");
        image.SetNativeSize();
    }

    public static void SetVipImage(Image image, int vipLevel)
    {
    }

    public static void SetFashionBg(Image image, int fashionTempID)
    {
    }

    /// <summary>
    /// An item without a row clears the label, so a reused cell does not keep the previous name.
    /// </summary>
    public static void SetItemName(TextLabel tex, int tempID) => tex.Text = ItemCfgManager.Instance.GetConfig(tempID)?.Name ?? "";

    public static void SetItem(Node obj, ItemInfo info, bool isShowName, bool isShowNum, BaseEventListener.Action? click,
        BaseEventListener.Action? pointerDown, BaseEventListener.Action? pointerUp)
    {
        // Each child is optional: a cell layout lacking one simply goes without that part.
        var icon = obj.Child("Img_Icon_Item")?.Get<Image>();
        var number = obj.Child("Tex_ItemNumber")?.Get<TextLabel>();
        var press = obj.Child("Btn_Dikuang_Item");
        var name = obj.Child("Tex_ItemName")?.Get<TextLabel>();
        var row = ItemCfgManager.Instance.GetConfig(info.TempID);
        if (icon != null)
        {
            // Rows of item type 7 take their picture from the avatar table, looked up by ItemID;
            // other items, and ids without a row, go through the item table, which hides the icon
            // when there is no row.
            if (row is { ItemTypeID: 7 }) SetFashionIcon(icon, row.ItemID);
            else SetItemIcon(icon, info.TempID);
        }
        if (number != null)
        {
            number.Text = info.Num.ToString(CultureInfo.InvariantCulture);
            number.Node.SetActive(isShowNum);
        }
        if (name != null)
        {
            name.Text = row?.Name ?? "";
            name.Node.SetActive(isShowName);
        }
        // Presses are taken by the button child when the cell has one, otherwise by the cell
        // itself.
        var target = press ?? obj;
        if (click != null) UITool.RegisterEvent(target, EventTriggerType.PointerClick, click, info);
        if (pointerUp != null) UITool.RegisterEvent(target, EventTriggerType.PointerUp, pointerUp, info);
        // The down handler also receives the pressed node, which OnPointDownItem needs to place
        // the details panel; the click and up handlers get only the item.
        if (pointerDown != null) UITool.RegisterEvent(target, EventTriggerType.PointerDown, pointerDown, info, target);
    }

    /// <summary>
    /// Shows the details while the cell is held: pressing opens the panel and releasing hides it.
    /// No click handler is registered.
    /// </summary>
    public static void SetItemCanShowTips(Node obj, ItemInfo info, bool isShowName, bool isShowNum) =>
        SetItem(obj, info, isShowName, isShowNum, null, OnPointDownItem, OnPointUpItem);

    public static void OnPointDownItem(PointerEventData? eventData, object?[] objs)
    {
        // Expects the argument order used by SetItem: the item first, then the pressed node. Any
        // other shape is ignored without a message.
        if (objs.Length < 2 || objs[0] is not ItemInfo info || objs[1] is not Node cell) return;
        var row = ItemCfgManager.Instance.GetConfig(info.TempID);
        if (row == null)
        {
            LogManager.Warning("item {0} has no row; no details shown", info.TempID);
            return;
        }
        UIManager.Instance.ShowPanel(EPanelId.ItemTips, new Hashtable
        {
            [EDaojuxiangqingHashTable.EH_Position] = cell.Position,
            [EDaojuxiangqingHashTable.EH_ItemID] = row.ItemID,
        });
    }

    /// <summary>
    /// Reads neither argument, so it hides the panel whichever cell was released.
    /// </summary>
    public static void OnPointUpItem(PointerEventData? eventData, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.ItemTips);

    // ---- icon setters from one table row ----

    private static void SetRowSprite(Image image, bool hasRow, string atlas, string sprite, bool nativeSize)
    {
        // Callers pass a flag and empty names for a missing row because the arguments are
        // evaluated before this test; the names are not used in that case.
        if (!hasRow)
        {
            image.Node.SetActive(false);
            return;
        }
        // Switched on again explicitly, since an earlier call without a row may have hidden the
        // same image.
        image.Node.SetActive(true);
        image.SetSpriteA(atlas, sprite);
        // Comes after the sprite is set, so that the size is taken from the new picture. Callers
        // passing false keep the size given by the layout.
        if (nativeSize) image.SetNativeSize();
    }

    public static void SetHeadImage(Image image, int headId)
    {
        var r = HeadCfgManager.Instance.GetConfig(headId);
        SetRowSprite(image, r != null, r?.Atlas ?? "", r?.Sprite ?? "", false);
    }

    public static void SetHeadFrameImage(Image image, int headFrameId)
    {
        var r = HeadFrameCfgManager.Instance.GetConfig(headFrameId);
        SetRowSprite(image, r != null, r?.Atlas ?? "", r?.Sprite ?? "", false);
    }

    public static void SetItemIcon(Image image, int tempID)
    {
        var r = ItemCfgManager.Instance.GetConfig(tempID);
        SetRowSprite(image, r != null, r?.AtlasName ?? "", r?.SpriteName ?? "", true);
    }

    public static void SetFashionIcon(Image image, int fashionTempID)
    {
        var r = AvatarCfgManager.Instance.GetConfig(fashionTempID);
        SetRowSprite(image, r != null, r?.AtlasName ?? "", r?.SpriteName ?? "", true);
    }

    public static void SetSkillImage(Image image, int skillID)
    {
        // Ids below 1, such as 0 for no skill and -1 for an open slot, skip the lookup and hide
        // the image.
        var r = skillID < 1 ? null : SkillResCfgManager.Instance.GetConfig(skillID);
        SetRowSprite(image, r != null, r?.AtlasName ?? "", r?.SpriteName ?? "", false);
    }

    public static void SetBuffImage(Image image, int buffType)
    {
        var r = BuffAtlasCfgManager.Instance.GetConfig(buffType);
        SetRowSprite(image, r != null, r?.Atlas ?? "", r?.Sprite ?? "", false);
    }

    public static void SetSchoolIcon(Image image, int schoolID)
    {
        var r = SchoolCfgManager.Instance.GetConfig(schoolID);
        SetRowSprite(image, r != null, r?.SchoolAtlas ?? "", r?.SchoolIcon ?? "", false);
    }

    public static void SetAchievementImage(Image image, int achievementID)
    {
        var r = AchievementCfgManager.Instance.GetConfig(achievementID);
        SetRowSprite(image, r != null, r?.AtlasName ?? "", r?.SpriteName ?? "", true);
    }

    public static void SetGradeNum(Image image, int grade)
    {
        var r = GradeInfoCfgManager.Instance.GetConfig(grade);
        SetRowSprite(image, r != null, r?.AtlasName02 ?? "", r?.SpriteName02 ?? "", true);
    }

    /// <summary>Without a row the flag keeps its object state and only loses its sprite.</summary>
    public static void SetGuildFlag(Image flagImg, int flagID)
    {
        var r = SociatyBannerCfgManager.Instance.GetConfig(flagID);
        if (r == null)
        {
            flagImg.Sprite = null;
            return;
        }
        flagImg.Node.SetActive(true);
        flagImg.SetSpriteA(r.AtlasName, r.SpriteName);
    }

    /// <summary>A piece without a row hides the image, as a skill without a row does.</summary>
    public static void SetPieceImage(Image image, int pieceID)
    {
        var r = PieceCfgManager.Instance.GetConfig(pieceID);
        // A missing piece passes 0 on, which SetSkillImage turns into a hidden image.
        SetSkillImage(image, r?.PassiveSkillID ?? 0);
    }

    /// <summary>
    /// Index 0 belongs to stage 1; the length also sets the highest stage accepted below.
    /// </summary>
    private static readonly string[] StageNumerals = ["I", "II", "III", "IV", "V", "VI"];

    public static void SetAchievementStageImage(Image image, int stage)
    {
        // A stage outside 1 to 6 leaves the image untouched, neither hidden nor cleared. Stage 4
        // uses the sprite txt_IV.
        if (stage < 1 || stage > StageNumerals.Length) return;
        image.SetSpriteA(AchievementAtlas, "txt_" + StageNumerals[stage - 1]);
        image.SetNativeSize();
    }

    /// <summary>
    /// The sprite name is built from the enum member's name, so renaming a member of Quality
    /// changes which sprite is looked up.
    /// </summary>
    public static void SetFashionQuality(Image image, Proto.Avatar.Quality quality) =>
        image.SetSpriteA(ForegroundAtlas, "text_" + EnumName(quality));

    public static void SetFashionItem(Node obj, FashionInfo? info, FashionInfo? focus)
    {
        var icon = obj.Child("Img_Icon")?.Get<Image>();
        var focusMark = obj.Child("Img_Focus");
        var quality = obj.Child("Img_Pinzhi")?.Get<Image>();
        // A missing slot stays in the array as null, so the index still matches the position in
        // ViceSkillList.
        var slots = new[] { obj.Child("Skill01"), obj.Child("Skill02"), obj.Child("Skill03"), obj.Child("Skill04") };
        var worn = obj.Child("Img_Chuan");
        // No fashion means an empty cell: every optional part is hidden, which also clears what a
        // reused cell showed before.
        if (info == null)
        {
            icon?.Node.SetActive(false);
            focusMark?.SetActive(false);
            quality?.Node.SetActive(false);
            worn?.SetActive(false);
            foreach (var slot in slots) slot?.SetActive(false);
            return;
        }
        if (icon != null) SetFashionIcon(icon, info.TempID);
        // Compares the ID of the piece and not its TempID, so two pieces with the same TempID are
        // not both marked.
        focusMark?.SetActive(focus != null && focus.ID == info.ID);
        if (quality != null) SetFashionQuality(quality, info.FashionQuality);
        worn?.SetActive(FashionManager.Instance.IsEquip(info.ID));
        // GetViceCount must not exceed the length of ViceSkillList, and must be 0 when that list
        // is null, because the loop indexes the list without another check.
        int vice = info.GetViceCount();
        // Starting at -1 makes an open first slot show the lock. With skills 1201, -1, -1 the
        // first slot shows its icon, the second a question mark because 1201 precedes it, the
        // third a lock because -1 precedes it, and the fourth is hidden.
        int lastSkillID = -1;
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (k >= vice)
            {
                slot?.SetActive(false);
                continue;
            }
            int skill = info.ViceSkillList![k];
            if (slot != null)
            {
                slot.SetActive(true);
                SetFashionItem_Skill(slot, skill, lastSkillID);
            }
            // Updated even when the slot node is missing, so the next slot still sees the skill
            // that really precedes it.
            lastSkillID = skill;
        }
    }

    /// <summary>A skill (its icon), an open slot (-1: a question mark after a real skill, else a lock) or none (0).</summary>
    public static void SetFashionItem_Skill(Node obj, int skillID, int lastSkillID)
    {
        var icon = obj.Child("Img_Icon")?.Get<Image>();
        var dark = obj.Child("Img_HeiDi");
        var question = obj.Child("Img_HeiDi/Image_Wenhao");
        var locked = obj.Child("Img_HeiDi/Image_Suo");
        // Both branches set the icon and the dark cover explicitly, because the slot may have
        // shown the other state before.
        if (skillID != 0 && skillID != -1)
        {
            icon?.Node.SetActive(true);
            dark?.SetActive(false);
            if (icon != null) SetSkillImage(icon, skillID);
            return;
        }
        icon?.Node.SetActive(false);
        dark?.SetActive(true);
        if (skillID == -1)
        {
            question?.SetActive(lastSkillID >= 1);
            locked?.SetActive(lastSkillID < 1);
            return;
        }
        // Skill 0 leaves just the dark cover, with neither mark on it.
        question?.SetActive(false);
        locked?.SetActive(false);
    }

    // ---- rank grades ----

    public static void SetGradeImage(Image image, int grade, bool isBigBg)
    {
        var r = GradeInfoCfgManager.Instance.GetConfig(grade);
        if (r == null)
        {
            image.Node.SetActive(false);
            return;
        }
        image.Node.SetActive(true);
        // The big badge uses the first atlas and sprite pair of the row, the small one the third;
        // the second pair belongs to SetGradeNum.
        if (isBigBg) image.SetSpriteA(r.AtlasName01, r.SpriteName01);
        else image.SetSpriteA(r.AtlasName03, r.SpriteName03);
        image.SetNativeSize();
        // A child named Image is optional and receives the grade's number picture.
        if (image.Node.Child("Image")?.Get<Image>() is { } num) SetGradeNum(num, grade);
    }

    public static void SetGradeImage(Node ob, int grade, bool isBigBg)
    {
        // Checked here as well as in the setters below, so that an unknown grade hides the whole
        // widget and not just its pictures.
        if (GradeInfoCfgManager.Instance.GetConfig(grade) == null)
        {
            ob.SetActive(false);
            return;
        }
        ob.SetActive(true);
        if (ob.Child("Img_Duanwei")?.Get<Image>() is { } badge) SetGradeImage(badge, grade, isBigBg);
        if (ob.Child("Img_Lv")?.Get<Image>() is { } lv) SetGradeNum(lv, grade);
    }

    /// <summary>
    /// An unknown grade gives the literal text NULL, which SetGradeText then puts on the label.
    /// </summary>
    public static string GetGradeContent(int grade) => GradeInfoCfgManager.Instance.GetConfig(grade)?.rankName ?? "NULL";

    public static void SetGradeText(TextLabel text, int grade) => text.Text = GetGradeContent(grade);

    public static void SetGrade(Node root, int gradeLevel, int star)
    {
        if (root.Child("Img_Duanwei")?.Get<Image>() is { } badge) SetGradeImage(badge, gradeLevel, true);
        if (root.Child("Img_Lv")?.Get<Image>() is { } lv) SetGradeNum(lv, gradeLevel);
        var four = root.Child("Sikexing");
        var five = root.Child("Wukexing");
        var one = root.Child("Yikexing");
        var row = GradeInfoCfgManager.Instance.GetConfig(gradeLevel);
        // The badge and number above have already been hidden by their setters; the star groups
        // keep their previous state.
        if (row == null) return;
        // Stays null when the row's star count is neither 4 nor 5, or when the matching group is
        // missing from the layout; both cases fall back to the single star with a written count.
        Node? lit = null;
        if (row.rankStar == 4) lit = four;
        else if (row.rankStar == 5) lit = five;
        four?.SetActive(lit != null && lit == four);
        five?.SetActive(lit != null && lit == five);
        one?.SetActive(lit == null);
        if (lit != null)
        {
            var stars = lit.Child("StarLight");
            // Children light up in order: with star 3 in the five-star group, indexes 0 to 2 are
            // on, 3 and 4 off. A star value above the child count lights them all.
            if (stars != null)
                for (int i = 0; i < stars.ChildCount; i++) stars.GetChild(i).SetActive(i < star);
            return;
        }
        if (one?.Child("Tex_Lv")?.Get<TextLabel>() is { } count) count.Text = star.ToString(CultureInfo.InvariantCulture);
    }

    public static void GetSmallRankBeginEndByBigRank(int bigRank, out int smallRankBegin, out int smallRankEnd)
    {
        // Without any matching row the result is this wide range, 0 to 99.
        smallRankBegin = 0;
        smallRankEnd = 99;
        bool first = true;
        var table = GradeInfoCfgManager.Instance;
        // Walks the keys from 1 to the row count, so it relies on grades being numbered without
        // gaps.
        for (int k = 1; k <= table.AllData.Count; k++)
        {
            var r = table.GetConfig(k);
            if (r == null || r.bigrank != bigRank) continue;
            // The first match sets the beginning and every match moves the end. If keys 4, 5 and 6
            // match with ranks of the same numbers, the result is 4 and 6; a single match gives
            // the same number twice.
            if (first) smallRankBegin = r.rank;
            first = false;
            smallRankEnd = r.rank;
        }
    }

    // ---- texts ----

    public static string GetBattleScore(Proto.PersonData.ScoreType type) => "text_" + EnumName(type);

    /// <summary>
    /// Three codes share the winning text, and an unknown code gives an empty one.
    /// </summary>
    public static string GetBattleResult(int result) => result switch
    {
        0 => "失败",
        1 or 3 or 4 => "胜利",
        2 => "平局",
        _ => "",
    };

    public static string GetGuildJobString(Proto.Guild.GuildJob job) => job switch
    {
        Proto.Guild.GuildJob.Leader => "会长",
        Proto.Guild.GuildJob.ViceLeader => "副会长",
        Proto.Guild.GuildJob.Member => "成员",
        _ => "",
    };

    /// <summary>
    /// Each space becomes a dot with zero alpha, which leaves a gap without a space character. The
    /// result contains color markup and is longer than the input, so it suits only labels that read
    /// such tags.
    /// </summary>
    public static string ReplaceSpace(string sourceStr) => sourceStr.Replace(" ", "<color=#00000000>.</color>", StringComparison.Ordinal);

    /// <summary>The value after a switch at an odd word of the command line; empty on mobile or when absent.</summary>
    public static string GetInputCmdValue(string cmd)
    {
        string? line = CommandLineSource();
        if (line == null) return "";
        var words = line.Split(' ');
        // Word 0 is the program, so switches are expected at 1, 3, 5 and their values right after.
        // In "game -a x -b y", asking for -b finds word 3 and returns y. The line is split at
        // every single space, quoted or not, and each one counts towards the positions.
        for (int i = 1; i < words.Length; i += 2)
            if (words[i] == cmd && i + 1 < words.Length) return words[i + 1];
        return "";
    }

    /// <summary>
    /// A declared value gives its member name and any other its number, so an undeclared 9 makes a
    /// caller build text_9.
    /// </summary>
    private static string EnumName<TEnum>(TEnum value) where TEnum : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
