/*
 * Runs the mall panel from a handful of view fields: the tab, the part filter, the selected row
 * id, the try-on choices and the window flags. OnShow resets them through Init, paints with
 * Refresh and RefreshAvatar, and then asks the server for mall data; a RefreshMall event repaints
 * later. Click handlers follow the same pattern, changing fields first and then repainting.
 * GetMallList derives the visible rows from the tab and filter, and the Fill methods paint one row
 * each and attach the click that leads to ButtonChoose.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Mall;

/// <summary>
/// The mall: fashion parts with try-on, items, fashion gifts and the lottery, on four tabs; purchases in
/// sub-windows. Partial files hold the detail panes, the try-on figure, the purchase windows, the gift window,
/// the lottery and the new-fashion window. The panel keeps view state only: prices are the table's and the server
/// judges every purchase.
/// </summary>
public sealed partial class UICtrlMall : UICtrlTmpl<UILayoutMall>
{
    public const string NpcPrefab = "Model/Npc/Blue_loli.prefab";
    public const string NpcClap = "Blue_loli@clap";
    private static readonly Vector3 AvatarPosition = new(1.3f, 0, -0.027f);
    private static readonly Vector3 AvatarEuler = new(0, -147.398f, 0);
    private static readonly Vector3 NpcPosition = new(-1.064f, 0, 0.179f);
    private static readonly Vector3 NpcEuler = new(0, -196.304f, 0);

    /// <summary>
    /// Tab index: 0 fashion, 1 items, 2 gifts, 3 lottery. The click arguments in RegisterEvent and
    /// the array in RefreshToggle must keep this order.
    /// </summary>
    public int ToggleIndex;
    /// <summary>
    /// Index into FilterTypes and PartToggles; 0 stands for the recommended rows instead of a body
    /// part.
    /// </summary>
    public int PartToggleIndex;
    /// <summary>
    /// Id of the selected mall row, or 0 for none. The same id is looked up in the item and avatar
    /// tables.
    /// </summary>
    public int FocusID;
    /// <summary>
    /// The fashion being tried on, one id per avatar type, so a second pick of the same type
    /// replaces the first.
    /// </summary>
    public readonly Dictionary<AvatarType, int> ShiChuanList = new();
    /// <summary>
    /// Row id to chosen flag for the rows of the selected suit; FillSuitList writes it.
    /// </summary>
    public readonly Dictionary<int, bool> SuitList = new();
    public bool IsShow_Get_ShiZhuang;
    public readonly List<FashionInfo> ShowNewFashionList = new();
    /// <summary>
    /// The panel the player came from. Init uses it to pick the opening tab.
    /// </summary>
    public EPanelId LastPanelID = EPanelId.Lobby;
    public bool ShiZhuangContent_IsShow;
    public int ShiZhuangContent_EndTime;
    public bool DaoJuContent_IsShow;
    public int DaoJuContent_EndTime;
    public UIAvatarAnimatorCtrl_Mall? AnimatorCtrl;
    public bool IsBlowUp;
    public Node? NpcObject;
    public Game.Engine.Anim.Animator? NpcAni;
    private readonly float _WaitTime = 10;
    private float _DeltaTime;

    private static MallManager Mall => MallManager.Instance;

    public override string GetPrefabPath() => "Panel_Mall";
    public override EPanelId GetPanelId() => EPanelId.Mall;

    protected override void OnInstantiated()
    {
        CollectLights();
        var avatar = SharedFreeAvatar.Get();
        // The controller takes the player's sex here, once per instantiation, and not again on
        // each show.
        AnimatorCtrl = new UIAvatarAnimatorCtrl_Mall(avatar, MainPlayerInfo.Instance.Sex);
        avatar.LocalEulerAngle = new Vector3(0, 180, 0);
        CreateNPC();
    }

    protected override void RegisterEvent()
    {
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, Event_GoldChange);
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, Event_DiamondChange);
        var mall = Mall.EventEmitter;
        mall.RegisterEvent(EMallEvent.RefreshMall, Event_RefreshMall);
        mall.RegisterEvent(EMallEvent.BuyForMeSuccess, Event_BuyForMeSuccess);
        mall.RegisterEvent(EMallEvent.BuyForYouSuccess, Event_BuyForYouSuccess);
        mall.RegisterEvent(EMallEvent.GiveMeSuccess, Event_GiveMeSuccess);
        mall.RegisterEvent(EMallEvent.GetNewItem, Event_GetNewItem);
        mall.RegisterEvent(EMallEvent.LuckFinish, Event_LuckFinish);
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, Event_ErrorCode);

        var l = Layout;
        Click(l.Btn_Shezhi, Button_Shezhi);
        Click(l.Btn_Return, Button_Return);
        // The trailing number reaches Button_Toggle as objs[0] and becomes ToggleIndex.
        Click(l.Shizhuang_Btn, Button_Toggle, 0);
        Click(l.Daoju_Btn, Button_Toggle, 1);
        Click(l.Zengli_Btn, Button_Toggle, 2);
        Click(l.Choujiang_Btn, Button_Toggle, 3);
        var parts = PartToggles();
        for (int i = 0; i < parts.Length; i++) Click(parts[i], Button_PartToggle, i);
        Click(l.Btn_Confirm, Button_Btn_Confirm);
        RegisterAvatarEvents();
        RegisterPurchaseEvents();
        RegisterGiftEvents();
        RegisterLotteryEvents();
    }

    private static void Click(Component c, BaseEventListener.Action action, params object?[] objs) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action, objs);

    /// <summary>
    /// The order must match FilterTypes entry for entry, because the click argument and the
    /// highlighted toggle are both positions in this array.
    /// </summary>
    private Toggle[] PartToggles()
    {
        var l = Layout;
        return [l.Img_Icon_Tuijian, l.Img_Icon_Toubu, l.Img_Icon_Yifu, l.Img_Icon_Kuzi, l.Img_Icon_Xiezi, l.Img_Icon_Shipin];
    }

    protected override void OnShow(Hashtable? table)
    {
        // A missing table, a missing key or a value of another type all fall back to the lobby.
        LastPanelID = table?[EMallHashTable.LastPanel] is EPanelId from ? from : EPanelId.Lobby;
        var avatar = SharedFreeAvatar.Get();
        avatar.Visible = true;
        // The avatar is shared, so its place and rotation are set again on each show instead of
        // being relied on from the last one.
        avatar.Position = AvatarPosition;
        avatar.LocalEulerAngle = AvatarEuler;
        if (Obj.Alive(NpcObject))
        {
            NpcObject!.SetActive(true);
            NpcObject.Position = NpcPosition;
            NpcObject.LocalEuler = NpcEuler;
        }
        // Init reads LastPanelID and therefore has to follow its assignment. Painting comes before
        // the request, so the page is drawn from the data at hand while the answer is awaited.
        Init();
        Refresh();
        RefreshAvatar();
        Mall.Request_CMD_C2S_MALL_INFO();
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_EnterMall);
    }

    /// <summary>
    /// The avatar and the NPC are only hidden here; the NPC lives on until OnDestroy, so the next
    /// show can reuse it.
    /// </summary>
    protected override void OnHide()
    {
        SharedFreeAvatar.Get().Visible = false;
        if (Obj.Alive(NpcObject)) NpcObject!.SetActive(false);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_ExitMall);
    }

    protected override void OnUpdate()
    {
        Refresh_ShiZhuang_Time();
        Refresh_DaoJu_Time();
        Refresh_ChouJiang_Time();
        Refresh_ChouJiang_Effect();
        UpdatePending();
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_IconWifi, true);
        _DeltaTime += Time.Delta;
        if (_DeltaTime >= _WaitTime)
        {
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_InMall);
            // Makes the line play once per show. A float of this size moves in steps of 8, so
            // adding a normal frame's delta leaves it unchanged, and only Init sets it back to 0.
            _DeltaTime = -100000000;
        }
    }

    protected override void OnDestroy() => DestroyNPC();

    /// <summary>Every show starts on the tab the player came for, with nothing selected and no window open.</summary>
    public void Init()
    {
        // Coming from Laba opens the item tab, coming from Friend the gift tab, and any other
        // panel the fashion tab.
        ToggleIndex = LastPanelID switch { EPanelId.Laba => 1, EPanelId.Friend => 2, _ => 0 };
        FocusID = 0;
        IsBlowUp = false;
        PartToggleIndex = 0;
        ShiZhuangContent_IsShow = false;
        DaoJuContent_IsShow = false;
        IsShow_TaoZhuang = false;
        IsShow_ShiChuan = false;
        ShiChuanList.Clear();
        SuitList.Clear();
        // Refresh does not repaint the part toggles itself, so this call is needed, and it must
        // follow the resets of both indexes it reads.
        RefreshPartToggle();
        IsShow_Buy_ShiZhuang = false;
        IsShow_Buy_DaoJu = false;
        IsShow_SuoYao = false;
        IsShow_ZengSong = false;
        FriendSearchList.Clear();
        IsShow_Get_ShiZhuang = false;
        // Clearing the flag changes nothing on screen by itself, so the window's node is switched
        // off here directly.
        Layout.GetZhuangbei.SetActive(false);
        Lights.Stop();
        IsShow_OtherReward = false;
        _DeltaTime = 0;
    }

    /// <summary>
    /// Repaints from the current fields without resetting them, so tab and selection survive. The
    /// two list methods return at once when their tab is not open. The mask comes last because it
    /// depends on the window flags.
    /// </summary>
    public void Refresh()
    {
        RefreshRes();
        RefreshToggle();
        Refresh_ShiZhuang();
        Refresh_ShiZhuangContent();
        Refresh_DaoJu();
        Refresh_DaoJuContent();
        Refresh_ChouJiang();
        Refresh_ShiChuan();
        Refresh_Buy_ShiZhuang();
        Refresh_Buy_DaoJu();
        Refresh_SuoYao_ZengSong();
        RefreshZhezhao();
    }

    /// <summary>
    /// Also runs alone on gold and diamond events, which saves a rebuild of the lists. School money
    /// has no event registered in RegisterEvent and is redrawn along with the others.
    /// </summary>
    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_SchoolMoney.Text = p.SchoolMoney.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshToggle()
    {
        var l = Layout;
        Toggle[] tabs = [l.Shizhuang_Btn, l.Daoju_Btn, l.Zengli_Btn, l.Choujiang_Btn];
        // Set without notifying, so that painting the tabs does not count as the player switching
        // them.
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetIsOnWithoutNotify(i == ToggleIndex);
        // Fashion and gifts share one section; the buttons that belong to the fashion tab alone
        // are switched separately below.
        l.Shizhuang.SetActive(ToggleIndex is 0 or 2);
        l.Daoju.SetActive(ToggleIndex == 1);
        l.Choujiang.SetActive(ToggleIndex == 3);
        bool fashionTab = ToggleIndex == 0;
        l.Btn_Gouwuche.Node.SetActive(fashionTab);
        l.Btn_Huanyuan.Node.SetActive(fashionTab);
        l.Btn_Guancha.Node.SetActive(fashionTab && FocusID != 0);
    }

    public void RefreshPartToggle()
    {
        // The part toggles sit in the fashion section, which is hidden on the item and lottery
        // tabs.
        if (ToggleIndex is not (0 or 2)) return;
        var parts = PartToggles();
        for (int i = 0; i < parts.Length; i++) parts[i].SetIsOnWithoutNotify(i == PartToggleIndex);
    }

    /// <summary>
    /// One mask serves several windows, so it stays up while any of these flags is set. A new
    /// window that needs it must add its flag here and call this after each change.
    /// </summary>
    public void RefreshZhezhao() =>
        Layout.Img_Zhezhao_Tankuang.Node.SetActive(IsShow_OtherReward || IsShow_SuoYao || IsShow_ZengSong || IsShow_Buy_ShiZhuang
            || IsShow_Buy_DaoJu || IsShow_ShiChuan || IsShow_TaoZhuang);

    /// <summary>
    /// Entry 0 only keeps the positions aligned with the toggles: GetMallList and Button_PartToggle
    /// both treat index 0 apart and do not read it. The length is also the upper bound for part
    /// clicks.
    /// </summary>
    private static readonly AvatarType[] FilterTypes = [0, AvatarType.Hair, AvatarType.Body, AvatarType.Trouser, AvatarType.Shoe, AvatarType.Ornament];

    /// <summary>
    /// The rows of the current tab in the mall table's order. A row without its item row, or a fashion row without its
    /// avatar row, is a table fault: it is logged and left out, so the list shows its empty state rather than a
    /// broken row.
    /// </summary>
    public List<MallCfg> GetMallList()
    {
        var list = new List<MallCfg>();
        // The lottery tab has no rows of its own, so the table is not walked.
        if (ToggleIndex == 3) return list;
        var sex = MainPlayerInfo.Instance.Sex;
        foreach (var row in MallCfgManager.Instance.AllData.Values)
        {
            var item = ItemCfgManager.Instance.GetConfig(row.id);
            if (item == null)
            {
                LogManager.Error("Mall row {0} has no item row; not listed", row.id);
                continue;
            }
            bool fashion = item.ItemTypeID == MallGoods.FashionItemType;
            if (ToggleIndex == 1)
            {
                if (fashion) continue;
            }
            else
            {
                if (!fashion) continue;
                var avatar = AvatarCfgManager.Instance.GetConfig(row.id);
                if (avatar == null)
                {
                    LogManager.Error("Mall fashion row {0} has no avatar row; not listed", row.id);
                    continue;
                }
                // Only the fashion tab filters by sex, and a row marked 3 passes for both. The
                // gift tab skips this test, since the receiver may be of the other sex.
                if (ToggleIndex == 0 && avatar.sex != 3 && avatar.sex != (int)sex) continue;
                if (ToggleIndex == 2 && row.IsGiveFriend == 0) continue;
                // Index 0 keeps recommended rows whatever their part; index 2, for example, keeps
                // only rows of type Body.
                if (PartToggleIndex == 0 ? row.IsRecommend == 0 : avatar.AvatarType != (int)FilterTypes[PartToggleIndex]) continue;
            }
            // A row that is off sale is still listed when IsLookFromDown is 1, so listed does not
            // mean purchasable.
            if (!MallGoods.IsOnSale(row) && row.IsLookFromDown != 1) continue;
            list.Add(row);
        }
        return list;
    }

    public void Refresh_ShiZhuang()
    {
        if (ToggleIndex is not (0 or 2)) return;
        var list = GetMallList();
        Layout.Empty_Shizhuang.SetActive(list.Count == 0);
        CommonTools.RefreshList(Layout.Content_Shizhuang, Layout.Unit_ShiZhuang, list, FillFashionRow);
    }

    public void Refresh_DaoJu()
    {
        if (ToggleIndex != 1) return;
        var list = GetMallList();
        Layout.Empty_Daoju.SetActive(list.Count == 0);
        CommonTools.RefreshList(Layout.Content_Daoju, Layout.Unit_Daoju, list, FillItemRow);
    }

    private void FillFashionRow(Node row, MallCfg cfg, int index)
    {
        if (row.Child("Img_Dikuang")?.Get<Image>() is { } bg) CommonTools.SetFashionBg(bg, cfg.id);
        row.Child("Img_Xuanzhong")?.SetActive(cfg.id == FocusID);
        if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetFashionIcon(icon, cfg.id);
        if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = AvatarCfgManager.Instance.GetConfig(cfg.id)?.Name ?? "";
        bool discounted = MallGoods.IsDiscounted(cfg);
        bool onSale = MallGoods.IsOnSale(cfg);
        // At most one of the three tags shows. A discount wins over the limited-time tag, which
        // needs a row on sale, and the last tag needs one that is not on sale.
        row.Child("Tex_Zhekou")?.SetActive(discounted);
        row.Child("Tex_Xianshi")?.SetActive(!discounted && onSale && Mall.IsEveryShow(cfg.limitUpSale, cfg.limitDownSale));
        row.Child("Tex_Xinpin")?.SetActive(!discounted && !onSale && cfg.softType == 1);
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoose_Click, cfg.id);
    }

    private void FillItemRow(Node row, MallCfg cfg, int index)
    {
        row.Child("Img_Focus")?.SetActive(cfg.id == FocusID);
        if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetItemIcon(icon, cfg.id);
        if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = ItemCfgManager.Instance.GetConfig(cfg.id)?.Name ?? "";
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoose_Click, cfg.id);
    }

    private void ButtonChoose_Click(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is int id) ButtonChoose(id);
    }

    /// <summary>
    /// Selects a row, and for a fashion row on sale also puts it on the figure. Other rows are
    /// selected without touching the try-on choices. A repeated click on the selected row does
    /// nothing.
    /// </summary>
    public void ButtonChoose(int id)
    {
        if (id == FocusID) return;
        FocusID = id;
        var row = MallCfgManager.Instance.GetConfig(id);
        if (row != null && MallGoods.IsFashion(id) && MallGoods.IsOnSale(row) && AvatarCfgManager.Instance.GetConfig(id) is { } avatar)
        {
            var type = (AvatarType)avatar.AvatarType;
            ShiChuanList[type] = id;
            AnimatorCtrl?.PlayAnimator(type);
            FillSuitList(row);
        }
        // The whole list is repainted because the old row must lose its selection mark as the new
        // one gains it.
        Refresh();
        RefreshAvatar();
    }

    /// <summary>The selected row's suit with only the row itself chosen; empty for a row outside any suit.</summary>
    private void FillSuitList(MallCfg? row)
    {
        SuitList.Clear();
        // Suit 0 means the row belongs to no suit; without this test all such rows would be
        // grouped together.
        if (row == null || row.suit == 0) return;
        foreach (var other in MallCfgManager.Instance.AllData.Values)
        {
            // With rows 11, 12 and 13 in one suit and 12 selected, the result is 11 false, 12
            // true, 13 false.
            if (other.suit == row.suit) SuitList[other.id] = other.id == row.id;
        }
    }

    public void Button_Toggle(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int t || t == ToggleIndex) return;
        IsBlowUp = false;
        PartToggleIndex = 0;
        FocusID = 0;
        // Switching the main tab drops the try-on choices, whereas switching the part filter keeps
        // them.
        ShiChuanList.Clear();
        ToggleIndex = t;
        RefreshPartToggle();
        Refresh();
        RefreshAvatar();
    }

    public void Button_PartToggle(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int p || p == PartToggleIndex || p < 0 || p >= FilterTypes.Length) return;
        // Returns to the piece already tried on for that part, or to no selection when there is
        // none. That lets the player build an outfit across the part tabs.
        FocusID = p == 0 ? 0 : ShiChuanList.GetValueOrDefault(FilterTypes[p]);
        PartToggleIndex = p;
        RefreshPartToggle();
        Refresh();
        RefreshAvatar();
    }

    private void Button_Shezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    /// <summary>
    /// Leaves for the lobby state whatever LastPanelID holds.
    /// </summary>
    private void Button_Return(PointerEventData? e, object?[] objs) => GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);

    private void Event_GoldChange(EPlayerInfoEvent id, object?[] args) => RefreshRes();
    private void Event_DiamondChange(EPlayerInfoEvent id, object?[] args) => RefreshRes();
    /// <summary>
    /// Keeps the player's tab, filter and selection, because Refresh does not go through Init.
    /// </summary>
    private void Event_RefreshMall(EMallEvent id, object?[] args) => Refresh();
}
