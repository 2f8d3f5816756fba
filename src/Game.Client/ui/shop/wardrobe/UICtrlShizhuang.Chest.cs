/*
 * Runs the wardrobe list of the panel: a click handler sets a view flag or index, then either
 * redraws or sends a request through Requests. RefreshChest draws the active wardrobe's name and,
 * while the list is open, fills one slot per id through RefreshWardrobeTemp, which also attaches
 * the click handlers with the slot's data as argument. Sending an unlock or a rename leaves the
 * display as it is; the success events update it by calling RefreshAll.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Wardrobe;

/// <summary>The five wardrobes: the bar, the list window, switching, unlocking and renaming.</summary>
public sealed partial class UICtrlShizhuang
{
    public const int WardrobeSlots = 5;
    public const int MaxNameLength = 4;

    private void RegisterChestEvents()
    {
        var l = Layout;
        Click(l.Btn_Chest, Button_Chest);
        Click(l.Btn_X_MyChest, Button_X_MyChest);
        Click(l.Btn_Confirm, Button_Confirm);
        Click(l.Btn_Cancel, Button_X_Change);
        Click(l.Btn_X_Change, Button_X_Change);
    }

    /// <summary>
    /// The active wardrobe's name is set before the early return because it is drawn even while the
    /// list is closed; a missing wardrobe gives an empty name.
    /// </summary>
    public void RefreshChest()
    {
        Layout.ChestNamel.Text = Fashion.GetWardrobeInfo(Fashion.GetActiveWardrobeID())?.Name ?? "";
        Layout.MyChest.SetActive(IsShowChest);
        if (!IsShowChest) return;
        var group = Layout.Group_Chest;
        // Wardrobe ids run from 0 to 4 and double as child positions in the group; a group with
        // fewer children just draws fewer slots.
        for (int id = 0; id < WardrobeSlots && id < group.ChildCount; id++)
            RefreshWardrobeTemp(group.GetChild(id), id, Fashion.GetWardrobeInfo(id));
    }

    public void RefreshWardrobeTemp(Node slot, int id, WardrobeInfo? wardrobe)
    {
        // A locked slot passes null here, and ButtonChooseChest then ignores the click because
        // null is not a WardrobeInfo.
        UITool.RegisterEvent(slot, EventTriggerType.PointerClick, ButtonChooseChest, wardrobe);
        var locked = slot.Child("Lock");
        var owned = slot.Child("UnLock");
        var mark = slot.Child("UnLock/Img_Xuanzhong");
        var rename = slot.Child("Btn_Change_Chest");
        var name = slot.Child("Tex_Chest")?.Get<TextLabel>();
        string defaultName = WardrobeCfgManager.Instance.GetConfig(id)?.WardrobeDefaultName ?? "";
        if (wardrobe == null)
        {
            locked?.SetActive(true);
            owned?.SetActive(false);
            mark?.SetActive(false);
            rename?.SetActive(false);
            if (name != null) name.Text = defaultName;
            if (slot.Child("Lock/Btn_Jiesuo") is { } unlock) UITool.RegisterEvent(unlock, EventTriggerType.PointerClick, ButtonLock, id);
            return;
        }
        locked?.SetActive(false);
        owned?.SetActive(true);
        mark?.SetActive(wardrobe.ID == Fashion.GetActiveWardrobeID());
        if (rename != null)
        {
            rename.SetActive(true);
            UITool.RegisterEvent(rename, EventTriggerType.PointerClick, ButtonEdit, id);
        }
        if (name != null) name.Text = string.IsNullOrEmpty(wardrobe.Name) ? defaultName : wardrobe.Name;
        // Indexes the outfit by part type so that a grid cell can look up its own piece. IDs
        // without fashion info are skipped, and of two pieces of one type the later in FashionList
        // wins.
        var byType = new Dictionary<AvatarType, int>();
        FashionManager.InitList(byType);
        foreach (int itemID in wardrobe.FashionList)
        {
            if (Fashion.GetFashionInfo(itemID) is { } item) byType[item.GetAvatarType()] = item.ID;
        }
        if (slot.Child("UnLock/Grid") is not { } grid) return;
        for (int k = 0; k < FashionManager.FashionSlots.Length && k < grid.ChildCount; k++)
        {
            var cell = grid.GetChild(k);
            var item = Fashion.GetFashionInfo(byType.GetValueOrDefault(FashionManager.FashionSlots[k]));
            CommonTools.SetFashionItem(cell, item, null);
            UITool.RegisterEvent(cell, EventTriggerType.PointerClick, Button_ShiZhuang_Tips, item);
        }
    }

    private void Button_Chest(PointerEventData? e, object?[] objs)
    {
        IsShowChest = true;
        RefreshChest();
    }

    private void Button_X_MyChest(PointerEventData? e, object?[] objs)
    {
        IsShowChest = false;
        RefreshChest();
    }

    /// <summary>
    /// Switches wardrobe by resetting the manager to the chosen one and then asking for a save; the
    /// screen follows when Event_SaveSuccess redraws it.
    /// </summary>
    private void ButtonChooseChest(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not WardrobeInfo wardrobe) return;
        Fashion.Reset(wardrobe.ID);
        Requests.Save(wardrobe.ID);
    }

    /// <summary>
    /// Asks before unlocking. The confirm callback reads UnLockIndex when it runs, so the field
    /// must keep this id while the box is open.
    /// </summary>
    private void ButtonLock(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int id) return;
        UnLockIndex = id;
        var cfg = WardrobeCfgManager.Instance.GetConfig(id);
        string itemName = cfg == null ? "" : ItemCfgManager.Instance.GetConfig(cfg.ItemID)?.Name ?? "";
        string text = string.Format(CultureInfo.InvariantCulture, "解锁{0}需要花费{1}{2}，是否解锁呢？",
            cfg?.WardrobeDefaultName ?? "", itemName, (cfg?.ItemNum ?? 0).ToString(CultureInfo.InvariantCulture));
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = text, TitleLocId = "" },
            _ => Requests.Unlock(UnLockIndex));
    }

    private void ButtonEdit(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int id) return;
        FixWardrobeIndex = id;
        OpenRename();
    }

    /// <summary>The input is emptied once, when the window opens; redraws keep what the player typed.</summary>
    private void OpenRename()
    {
        bool opening = !IsShowRename;
        IsShowRename = true;
        if (opening) Layout.Ipt_NewName.Text = "";
        RefreshRename();
    }

    private void CloseRename()
    {
        IsShowRename = false;
        RefreshRename();
    }

    public void RefreshRename() => Layout.EditName.SetActive(IsShowRename);

    private void Button_X_Change(PointerEventData? e, object?[] objs) => CloseRename();

    private void Button_Confirm(PointerEventData? e, object?[] objs)
    {
        string text = Layout.Ipt_NewName.Text ?? "";
        // The first matching test supplies the message, so the order decides what the player sees
        // when several apply. The word filter refuses a name if it returns anything other than its
        // input. With MaxNameLength at 4, four UTF-16 units pass and five are refused.
        string? refusal = text.Length == 0 ? "衣柜名称不能为空"
            : Fashion.IsWardrobeSameName(text) ? "衣柜名字重复"
            : PlayerNameRules.HasRefusedCharacter(text) ? "含有非法字符"
            : FilterHelper.Instance.Filter(text) != text ? "名字含有敏感词,无法创建"
            : text.Length >= MaxNameLength + 1 ? "最大4个字符"
            : null;
        if (refusal != null)
        {
            Tip(refusal);
            return;
        }
        // The window stays open after sending; Event_RenameSuccess closes it.
        Requests.Rename(FixWardrobeIndex, text);
    }

    private void Event_RenameSuccess(EFashionEvent evt, object?[] args)
    {
        // Cleared before RefreshAll, whose wardrobe branch calls RefreshRename and so hides the
        // window.
        IsShowRename = false;
        RefreshAll();
        Tip("改名成功");
    }

    private void Event_UnLockSuccess(EFashionEvent evt, object?[] args)
    {
        RefreshAll();
        Tip("恭喜您，该衣柜已解锁咯");
    }
}
