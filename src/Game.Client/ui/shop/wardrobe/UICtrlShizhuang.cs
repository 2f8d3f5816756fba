/*
 * Drives the wardrobe panel, which shows one of two modes: dressing the shared avatar, or the
 * workshop. Click handlers change view fields or the try-on state in FashionManager and then
 * redraw, or send through Requests and wait for a manager event to do it. RefreshAll redraws
 * resources and both modes, and each mode's refresh hides its root and stops when the other is
 * active. OnShow resets the try-on and view state before drawing, and OnUpdate moves the zoom
 * forward. New state therefore needs a reset in OnShow as well as a place in a refresh method.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Wardrobe;

/// <summary>The wardrobe's requests; the panel's tests record them instead of sending.</summary>
public interface IWardrobeRequests
{
    void AvatarList();
    void Save(int wardrobeID);
    void Rename(int wardrobeID, string name);
    void Unlock(int wardrobeID);
    void Smelt(int fashionID);
    void Mount(int fashionID, int index, int pieceID);
}

/// <summary>
/// Forwards to the FashionManager singleton, looked up on each call instead of being kept in a
/// field.
/// </summary>
public sealed class FashionManagerRequests : IWardrobeRequests
{
    private static FashionManager Fashion => FashionManager.Instance;
    public void AvatarList() => Fashion.Request_C2S_AVATAR_LIST();
    public void Save(int wardrobeID) => Fashion.Request_C2S_SAVE_AVATAR(wardrobeID);
    public void Rename(int wardrobeID, string name) => Fashion.Request_C2S_RENAME_WARDROBE(wardrobeID, name);
    public void Unlock(int wardrobeID) => Fashion.Request_C2S_UNLOCK_WARDROBE(wardrobeID);
    public void Smelt(int fashionID) => Fashion.Request_CMD_C2S_AVATAR_SMELT(fashionID);
    public void Mount(int fashionID, int index, int pieceID) => Fashion.Request_CMD_C2S_AVATAR_MOUNT(fashionID, index, pieceID);
}

/// <summary>
/// The wardrobe: dressing the shared avatar one part type at a time, wearing or taking off the outfit, the five
/// wardrobes (<c>UICtrlShizhuang.Chest.cs</c>) and the workshop (<c>UICtrlShizhuang.WorkShop.cs</c>). Try-ons live
/// in <see cref="FashionManager"/>; the panel holds only view state.
/// </summary>
public sealed partial class UICtrlShizhuang : UICtrlTmpl<UILayoutShizhuang>
{
    public enum EAvatarEnlargePos
    {
        EAEP_Head = 0,
        EAEP_Clothes = 1,
        EAEP_Trousers = 2,
        EAEP_Shoes = 3,
    }

    /// <summary>
    /// True shows the wardrobe and false the workshop; both modes test this one flag, so they can't
    /// show together.
    /// </summary>
    public bool IsShowShiZhuang = true;
    public bool IsShowChest;
    public bool IsShowRename;
    public AvatarType ChooseType_ShiZhuang = AvatarType.Hair;
    /// <summary>
    /// The item whose details are drawn for the current tab. It may be null, and RefreshInfo then
    /// blanks the name and hides the slots and both outfit buttons.
    /// </summary>
    public FashionInfo? ChooseFashion_ShiZhuang;
    /// <summary>
    /// Id of the wardrobe being renamed, set by ButtonEdit and read by Button_Confirm when the name
    /// is sent.
    /// </summary>
    public int FixWardrobeIndex;
    public int UnLockIndex;
    public FashionInfo? ChooseFashion_Tips;
    public bool IsShowShiZhuangTips;
    public UISkillTips? SkillTips;

    public bool IsEnlarge;
    private bool isEnlageingOrNarrowing;
    public float EnlargeDeltaTime;
    public EAvatarEnlargePos EnlargePos = EAvatarEnlargePos.EAEP_Head;
    /// <summary>
    /// The interpolated camera position, worked out by Refresh_AvatarCamera; it is only stored here
    /// and not applied to a camera.
    /// </summary>
    public Vector3 resultpos;
    public Vector3 resultRotation;

    /// <summary>
    /// Replaceable, so requests can be recorded instead of sent; the handlers must go through it
    /// and not call the manager's request methods directly.
    /// </summary>
    public IWardrobeRequests Requests { get; set; } = new FashionManagerRequests();

    private static FashionManager Fashion => FashionManager.Instance;

    public bool IsEnlageingOrNarrowing
    {
        get => isEnlageingOrNarrowing;
        set
        {
            // A change in either direction restarts the timer, so each zoom starts from 0, while
            // setting the same value again leaves a running zoom alone. Write through this
            // property, not the field.
            if (value != isEnlageingOrNarrowing) EnlargeDeltaTime = 0;
            isEnlageingOrNarrowing = value;
        }
    }

    public override string GetPrefabPath() => "Panel_Shizhuang";
    public override EPanelId GetPanelId() => EPanelId.Fashion;

    protected override void OnInstantiated()
    {
        // Created only once; the handlers use SkillTips?. because it is null until this has run.
        SkillTips ??= new UISkillTips(Layout.RootSkillDes);
    }

    /// <summary>
    /// The hair tab must come first, since OnShow switches on index 0 and sets the type to Hair.
    /// </summary>
    private Toggle[] ShiZhuangTabs() =>
    [
        Layout.Btn_Title_Head_Shizhuang, Layout.Btn_Title_Clothes_Shizhuang, Layout.Btn_Title_Trousers_Shizhuang,
        Layout.Btn_Title_Shoes_Shizhuang, Layout.Btn_Title_Shipin_Shizhuang,
    ];

    protected override void RegisterEvent()
    {
        var e = Fashion.EventEmitter;
        e.RegisterEvent(EFashionEvent.RefreshFashion, Event_RefreshFashion);
        e.RegisterEvent(EFashionEvent.SaveSuccess, Event_SaveSuccess);
        e.RegisterEvent(EFashionEvent.RenameSuccess, Event_RenameSuccess);
        e.RegisterEvent(EFashionEvent.UnLockSuccess, Event_UnLockSuccess);
        e.RegisterEvent(EFashionEvent.WorkShop_XiangQianSuccess, Event_WorkShop_XiangQianSuccess);
        e.RegisterEvent(EFashionEvent.WorkShop_RongLianSuccess, Event_WorkShop_RongLianSuccess);
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, (_, _) => RefreshRes());
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, (_, _) => RefreshRes());

        var l = Layout;
        Click(l.Btn_Return_Shizhuang, Button_Return);
        Click(l.Btn_Rule_Shizhuang, OnClickRule);
        Click(l.Btn_Shezhi_Shizhuang, Button_Shezhi);
        Click(l.Btn_Gongfang, Button_Gongfang);
        Click(l.Btn_Shizhuang, Button_ShiZhuang);
        Click(l.Btn_Title_Head_Shizhuang, Button_Head_ShiZhuang);
        Click(l.Btn_Title_Clothes_Shizhuang, Button_Clothes_ShiZhuang);
        Click(l.Btn_Title_Trousers_Shizhuang, Button_Trousers_ShiZhuang);
        Click(l.Btn_Title_Shoes_Shizhuang, Button_Shoes_ShiZhuang);
        Click(l.Btn_Title_Shipin_Shizhuang, Button_Shipin_ShiZhuang);
        Click(l.Btn_Zhuangbei, Button_Save);
        Click(l.Btn_Tuoxia, Button_Btn_TuoXia);
        UITool.RegisterEvent(l.RootSkillDes, EventTriggerType.PointerClick, Button_Close_Skill_Tips);
        UITool.RegisterEvent(l.Close_Btn_Tips, EventTriggerType.PointerClick, Button_Close_Btn_Tips);
        foreach (var zone in new[] { l.ButtonRotationAvata, l.ButtoAvataHead, l.ButtoAvataClothes, l.ButtoAvataTrousers, l.ButtoAvataShoes })
        {
            UITool.RegisterEvent(zone, EventTriggerType.Drag, Button_AvataDrag);
            // The zone is passed along as the click argument so that ButtonClick_Avata can tell
            // which body part was hit. ButtonRotationAvata matches no part, so clicking it can end
            // a zoom but not start one.
            UITool.RegisterEvent(zone, EventTriggerType.PointerClick, ButtonClick_Avata, zone);
        }
        RegisterChestEvents();
        RegisterWorkShopEvents();
    }

    private static void Click(Component c, BaseEventListener.Action action) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action);

    /// <summary>
    /// The order matters: the manager is reset before the try-on info is read and the avatar is
    /// dressed from it, and the flags are set before RefreshAll draws them. The avatar list is
    /// requested only after this first draw, which therefore uses the data already held.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        IsShowShiZhuang = true;
        var avatar = SharedFreeAvatar.Get();
        avatar.Visible = true;
        avatar.LocalEulerAngle = new Vector3(0, 180, 0);
        avatar.RevertPos();
        Fashion.Reset(Fashion.GetActiveWardrobeID());
        ChooseType_ShiZhuang = AvatarType.Hair;
        var tabs = ShiZhuangTabs();
        // Set without notification so that the tabs' change events don't fire while the panel is
        // still being prepared.
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetIsOnWithoutNotify(i == 0);
        ChooseFashion_ShiZhuang = Fashion.GetTryFashionInfo(AvatarType.Hair);
        IsShowChest = false;
        IsShowShiZhuangTips = false;
        CloseRename();
        RefreshAvata();
        RefreshAll();
        SkillTips?.ShowSkillTips(false, 0, null);
        Requests.AvatarList();
        // Resets the workshop's own choices, which RefreshAll does not touch. As the panel opens
        // in wardrobe mode, the next call only keeps the workshop hidden.
        ResetWorkShop();
        Refresh_GongFang();
        IsEnlarge = false;
        IsEnlageingOrNarrowing = false;
    }

    protected override void OnHide()
    {
        // Exists is tested first, so hiding the panel when there is no shared avatar does nothing.
        if (SharedFreeAvatar.Exists) SharedFreeAvatar.Get().Visible = false;
    }

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian_Shizhuang, Layout.Img_Hong_Shizhuang, Layout.Img_Lv_Shizhuang);
        Refresh_AvatarCamera(Game.Engine.Timing.Time.Delta);
    }

    /// <summary>Resources, the wardrobe mode and the workshop: what every manager event redraws.</summary>
    private void RefreshAll()
    {
        RefreshRes();
        Refresh_ShiZhuang();
        Refresh_GongFang();
    }

    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin_Shizhuang.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi_Shizhuang.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    public void Refresh_ShiZhuang()
    {
        Layout.juzhong_Shizhuang.SetActive(IsShowShiZhuang);
        Layout.Tex_Title_Shizhuang.Node.SetActive(IsShowShiZhuang);
        // In workshop mode nothing below is drawn. Changes made meanwhile show up when FlipMode
        // returns to the wardrobe and redraws it.
        if (!IsShowShiZhuang) return;
        RefreshList_ShiZhuang();
        RefreshInfo();
        RefreshChest();
        RefreshRename();
        RefreshShiZhuangTips();
    }

    public void RefreshList_ShiZhuang()
    {
        var list = Fashion.GetListByType(ChooseType_ShiZhuang);
        // Sorts into a new list, so the manager's order is untouched, and items the comparer ranks
        // equal keep their relative order.
        list = list.OrderBy(static f => f, new FashionQualityBigSmallCompare()).ToList();
        Layout.Empty.SetActive(list.Count == 0);
        CommonTools.RefreshList(Layout.Content_Item, Layout.Item, list, (row, item, _) =>
        {
            CommonTools.SetFashionItem(row, item, ChooseFashion_ShiZhuang);
            UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoose_ShiZhuang, item);
        });
    }

    private void ButtonChoose_ShiZhuang(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FashionInfo item) return;
        if (ChooseFashion_ShiZhuang == item) return;
        ChooseFashion_ShiZhuang = item;
        // The try-on must be recorded before RefreshAvata, which dresses the avatar from the
        // manager's list and not from the selected item.
        Fashion.SetTryFashionInfo(item);
        RefreshAvata();
        Refresh_ShiZhuang();
    }

    /// <summary>
    /// Only the list and details change with the tab, so the avatar isn't dressed again. The
    /// selection becomes the piece tried on for that type, if there is one.
    /// </summary>
    private void ChooseTab_ShiZhuang(AvatarType type)
    {
        if (ChooseType_ShiZhuang == type) return;
        ChooseType_ShiZhuang = type;
        ChooseFashion_ShiZhuang = Fashion.GetTryFashionInfo(type);
        Refresh_ShiZhuang();
    }

    private void Button_Head_ShiZhuang(PointerEventData? e, object?[] objs) => ChooseTab_ShiZhuang(AvatarType.Hair);
    private void Button_Clothes_ShiZhuang(PointerEventData? e, object?[] objs) => ChooseTab_ShiZhuang(AvatarType.Body);
    private void Button_Trousers_ShiZhuang(PointerEventData? e, object?[] objs) => ChooseTab_ShiZhuang(AvatarType.Trouser);
    private void Button_Shoes_ShiZhuang(PointerEventData? e, object?[] objs) => ChooseTab_ShiZhuang(AvatarType.Shoe);
    private void Button_Shipin_ShiZhuang(PointerEventData? e, object?[] objs) => ChooseTab_ShiZhuang(AvatarType.Ornament);

    public void RefreshAvata()
    {
        SharedFreeAvatar.Get().Change(Fashion.GetSaveAvatarList());
    }

    public void RefreshInfo()
    {
        var item = ChooseFashion_ShiZhuang;
        var grid = Layout.Skill_Grid;
        if (item == null)
        {
            Layout.Tex_Name_Shizhuang.Text = "";
            for (int i = 0; i < grid.ChildCount; i++) grid.GetChild(i).SetActive(false);
            Layout.Btn_Tuoxia.Node.SetActive(false);
            Layout.Btn_Zhuangbei.Node.SetActive(false);
            return;
        }
        Layout.Tex_Name_Shizhuang.Text = item.ResConfig?.Name ?? "";
        int count = item.GetViceCount();
        // Carries the previous slot's skill into the next cell, which needs it to tell the next
        // slot to open from those further off. It starts at 0, so a locked first slot shows no
        // experience bar.
        int last = 0;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i);
            bool shown = i < count;
            cell.SetActive(shown);
            if (!shown) continue;
            int skill = item.ViceSkillList![i];
            RefreshInfoSkillTemp(cell, skill, item.Exp, item.GetViceMaxExp(i), last);
            last = skill;
        }
        // Exactly one of the two buttons shows: take off when the item is worn, put on when it
        // isn't.
        bool worn = Fashion.IsEquip(item.ID);
        Layout.Btn_Tuoxia.Node.SetActive(worn);
        Layout.Btn_Zhuangbei.Node.SetActive(!worn);
    }

    /// <summary>One skill slot: a skill's text, an open slot, or a locked slot with its experience bar when it is next to open.</summary>
    public void RefreshInfoSkillTemp(Node cell, int skillID, int exp, int maxExp, int lastSkillID)
    {
        if (cell.Child("Img_Dikuang_Skill") is { } frame)
        {
            // The frame is passed as a second argument because Button_ChooseSkill hands it to
            // ShowSkillTips and ignores clicks that carry fewer than two.
            UITool.RegisterEvent(frame, EventTriggerType.PointerClick, Button_ChooseSkill, skillID, frame);
            CommonTools.SetFashionItem_Skill(frame, skillID, lastSkillID);
        }
        var describe = cell.Child("Tex_Describe_Skill")?.Get<TextLabel>();
        var expFrame = cell.Child("Img_Dikuang_Exp");
        var expBar = cell.Child("Img_Tiao_Exp");
        var expText = cell.Child("Tex_Exp")?.Get<TextLabel>();
        var soon = cell.Child("Tex_Jijiang");
        bool locked = skillID == -1;
        // Only a locked slot right after one that holds a skill shows the experience. For slots 7,
        // -1, -1 the second gets the bar and the third just Tex_Jijiang; for 7, 0, -1 no slot gets
        // the bar, as the one before the lock is empty.
        bool nextToOpen = locked && lastSkillID >= 1;
        describe?.Node.SetActive(!locked && skillID != 0);
        if (describe != null) describe.Text = !locked && skillID != 0 ? SkillResCfgManager.Instance.GetConfig(skillID)?.Desc ?? "" : "";
        expFrame?.SetActive(nextToOpen);
        expBar?.SetActive(nextToOpen);
        soon?.SetActive(locked);
        if (expText != null) expText.Text = nextToOpen ? exp.ToString(CultureInfo.InvariantCulture) + "/" + maxExp.ToString(CultureInfo.InvariantCulture) : "";
        // A slot without a cap in the table shows an empty bar rather than dividing by zero.
        if (nextToOpen && expBar?.Get<Image>() is { } bar) bar.FillAmount = maxExp > 0 ? (float)exp / maxExp : 0f;
    }

    private void Button_ChooseSkill(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not int skillID) return;
        SkillTips?.ShowSkillTips(true, skillID, objs[1] as Node);
    }

    private void Button_Close_Skill_Tips(PointerEventData? e, object?[] objs) => SkillTips?.ShowSkillTips(false, 0, null);

    private void Button_Save(PointerEventData? e, object?[] objs)
    {
        // Sends only when the active wardrobe is in WardrobeList and IsChange reports a
        // difference, so pressing the button on an unchanged outfit sends nothing.
        if (!Fashion.WardrobeList.ContainsKey(Fashion.GetActiveWardrobeID())) return;
        if (Fashion.IsChange()) Requests.Save(Fashion.GetActiveWardrobeID());
    }

    private void Button_Btn_TuoXia(PointerEventData? e, object?[] objs)
    {
        if (ChooseFashion_ShiZhuang is not { } item || !Fashion.IsEquip(item.ID)) return;
        int active = Fashion.GetActiveWardrobeID();
        // The manager is reset with this item's ID before the save is sent, and the selection is
        // dropped after. Nothing is redrawn here; the details go blank and the avatar changes when
        // Event_SaveSuccess arrives.
        Fashion.Reset(active, item.ID);
        Requests.Save(active);
        ChooseFashion_ShiZhuang = null;
    }

    public void RefreshShiZhuangTips()
    {
        Layout.RootShiZhuangDes.SetActive(IsShowShiZhuangTips);
        // With the popup closed, or no item chosen for it, only the root's visibility is updated.
        if (!IsShowShiZhuangTips || ChooseFashion_Tips is not { } item) return;
        Layout.Tex_Content_Name_Tips.Text = item.ResConfig?.Name ?? "";
        var content = Layout.Content_Tips;
        int count = item.GetViceCount();
        for (int k = 0; k < content.ChildCount; k++)
        {
            var row = content.GetChild(k);
            // Rows past the vice count, and rows whose skill has no entry in the skill table, are
            // hidden. Unlike the workshop's lists, this one includes position 0.
            var res = k < count ? SkillResCfgManager.Instance.GetConfig(item.ViceSkillList![k]) : null;
            row.SetActive(res != null);
            if (res == null) continue;
            if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetSkillImage(icon, res.ID);
            if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = res.SkillName;
            if (row.Child("Tex_Content")?.Get<TextLabel>() is { } text) text.Text = res.Desc;
        }
    }

    /// <summary>
    /// Clicked from the wardrobe list's outfit cells, which pass their item; an empty cell passes
    /// null and is ignored, so an open popup keeps its content.
    /// </summary>
    public void Button_ShiZhuang_Tips(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FashionInfo item) return;
        ChooseFashion_Tips = item;
        IsShowShiZhuangTips = true;
        RefreshShiZhuangTips();
    }

    private void Button_Close_Btn_Tips(PointerEventData? e, object?[] objs)
    {
        IsShowShiZhuangTips = false;
        RefreshShiZhuangTips();
    }

    private void Button_Return(PointerEventData? e, object?[] objs) => GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Fashion);
    private void Button_Shezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void Button_Gongfang(PointerEventData? e, object?[] objs) => FlipMode();
    private void Button_ShiZhuang(PointerEventData? e, object?[] objs) => FlipMode();

    /// <summary>
    /// Both mode buttons lead here and simply swap the modes. RefreshAll then hides the root of one
    /// and fills the other.
    /// </summary>
    private void FlipMode()
    {
        IsShowShiZhuang = !IsShowShiZhuang;
        RefreshAll();
    }

    private void Button_AvataDrag(PointerEventData? e, object?[] objs)
    {
        if (e is not { IsDragging: true }) return;
        var avatar = SharedFreeAvatar.Get();
        var euler = avatar.LocalEulerAngle;
        // Turns the avatar around the vertical axis only, against the sign of the horizontal
        // movement: at 180, a Delta.X of 10 gives 170.
        avatar.LocalEulerAngle = new Vector3(euler.X, euler.Y - e.Delta.X, euler.Z);
    }

    // The zoom keeps its state for the avatar view; the wardrobe's camera stays where the scene put it.
    private void ButtonClick_Avata(PointerEventData? e, object?[] objs)
    {
        // Ignored while a zoom is running, so it can't be reversed halfway, and when the click
        // belongs to a drag, so turning the avatar doesn't also zoom.
        if (IsEnlageingOrNarrowing || e is { IsDragging: true }) return;
        if (IsEnlarge)
        {
            // EnlargePos is left as it is, because the way back starts from the view of that same
            // body part.
            IsEnlarge = false;
            IsEnlageingOrNarrowing = true;
            return;
        }
        var zone = objs.Length > 0 ? objs[0] as Node : null;
        EAvatarEnlargePos? pos = zone == Layout.ButtoAvataHead ? EAvatarEnlargePos.EAEP_Head
            : zone == Layout.ButtoAvataClothes ? EAvatarEnlargePos.EAEP_Clothes
            : zone == Layout.ButtoAvataTrousers ? EAvatarEnlargePos.EAEP_Trousers
            : zone == Layout.ButtoAvataShoes ? EAvatarEnlargePos.EAEP_Shoes
            : null;
        if (pos is not { } target) return;
        EnlargePos = target;
        IsEnlarge = true;
        // Set last, through the property, which restarts the timer for the new zoom.
        IsEnlageingOrNarrowing = true;
    }

    private void Refresh_AvatarCamera(float deltaTime)
    {
        if (!IsEnlageingOrNarrowing) return;
        EnlargeDeltaTime += deltaTime;
        // The default arm serves the shoes, the one position not named above it, so a new enum
        // value would also take the shoes view until it gets its own arm.
        var (zoomPos, zoomRot) = EnlargePos switch
        {
            EAvatarEnlargePos.EAEP_Head => (CommonTools.CameraPosition_Head, CommonTools.CameraRotation_Head),
            EAvatarEnlargePos.EAEP_Clothes => (CommonTools.CameraPosition_Body, CommonTools.CameraRotation_Body),
            EAvatarEnlargePos.EAEP_Trousers => (CommonTools.CameraPosition_Trouser, CommonTools.CameraRotation_Trouser),
            _ => (CommonTools.CameraPosition_Shoes, CommonTools.CameraRotation_Shoes),
        };
        // Zooming out uses the same two end points in reverse, so IsEnlarge must already hold the
        // new direction when the zoom starts.
        var (fromPos, fromRot, toPos, toRot) = IsEnlarge
            ? (CommonTools.CameraPosition_Normal, CommonTools.CameraRotation_Normal, zoomPos, zoomRot)
            : (zoomPos, zoomRot, CommonTools.CameraPosition_Normal, CommonTools.CameraRotation_Normal);
        // The blend is done when the timer reaches 0.5: at 0.25 t is 0.5, and beyond 0.5 it is
        // held at 1 so that a long frame can't overshoot.
        float t = Math.Min(1f, 2f * EnlargeDeltaTime);
        resultpos = Vector3.Lerp(fromPos, toPos, t);
        resultRotation = Vector3.Lerp(fromRot, toRot, t);
        // Stops only after t has reached 1, so the last stored result is the target itself. The
        // property also sets the timer back to 0.
        if (EnlargeDeltaTime > 0.5f) IsEnlageingOrNarrowing = false;
    }

    private void Event_RefreshFashion(EFashionEvent evt, object?[] args) => RefreshAll();

    private void Event_SaveSuccess(EFashionEvent evt, object?[] args)
    {
        if (!IsAvailable()) return;
        // Takes the try-on state from the active wardrobe again before the avatar and the panel
        // are redrawn from it, so the order of these three calls must stay.
        Fashion.Reset(Fashion.GetActiveWardrobeID());
        RefreshAvata();
        RefreshAll();
        Tip("保存成功");
    }

    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, null);
}
