/*
 * Runs the appearance window of the battle preparation panel. Button_Huanzhuang02 and the tab
 * buttons set ChooseType and fetch the item being tried on into ChooseFashion, then
 * RefreshChangeAvatar draws everything from those two fields and IsShowAvatar. Picking an item
 * only changes the try-on state held by FashionManager; wearing or taking off sends a save
 * request. The window is redrawn for the new state when the SaveSuccess event reaches
 * Event_SaveSuccess.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Lobby.Match;

/// <summary>The appearance window: the player's fashion items of one type, the selection's extra skill slots, wear and take off.</summary>
public sealed partial class UICtrlBattlePrepare
{
    private static readonly FashionQualityBigSmallCompare FashionOrder = new();

    /// <summary>
    /// Opens the window on the hair tab. It does nothing while the skill window is open, so this
    /// button cannot put both windows on screen together.
    /// </summary>
    private void Button_Huanzhuang02(PointerEventData? eventData, object?[] objs)
    {
        if (IsShowSkill) return;
        ChooseType = AvatarType.Hair;
        // The toggles are set by hand to match ChooseType, because the window may last have been
        // closed on another tab. The WithoutNotify form changes them without raising their change
        // callbacks.
        Layout.Btn_Title_Head.SetIsOnWithoutNotify(true);
        Layout.Btn_Title_Clothes.SetIsOnWithoutNotify(false);
        Layout.Btn_Title_Trousers.SetIsOnWithoutNotify(false);
        Layout.Btn_Title_Shoes.SetIsOnWithoutNotify(false);
        Layout.Btn_Title_Shipin.SetIsOnWithoutNotify(false);
        ChooseFashion = FashionManager.Instance.GetTryFashionInfo(ChooseType);
        IsShowAvatar = true;
        RefreshChangeAvatar();
    }

    private void Button_ShiZhuang_X(PointerEventData? eventData, object?[] objs)
    {
        IsShowAvatar = false;
        RefreshChangeAvatar();
    }

    private void Button_Head(PointerEventData? eventData, object?[] objs) => ChooseTab(AvatarType.Hair);
    private void Button_Clothes(PointerEventData? eventData, object?[] objs) => ChooseTab(AvatarType.Body);
    private void Button_Trousers(PointerEventData? eventData, object?[] objs) => ChooseTab(AvatarType.Trouser);
    private void Button_Shoes(PointerEventData? eventData, object?[] objs) => ChooseTab(AvatarType.Shoe);
    private void Button_Shipin(PointerEventData? eventData, object?[] objs) => ChooseTab(AvatarType.Ornament);

    /// <summary>
    /// A click on the tab already chosen is dropped. Otherwise the selection becomes the item tried
    /// on for the new type, and when that is null, RefreshChangeAvatar falls back to the first item
    /// of the list.
    /// </summary>
    private void ChooseTab(AvatarType type)
    {
        if (type == ChooseType) return;
        ChooseType = type;
        ChooseFashion = FashionManager.Instance.GetTryFashionInfo(type);
        Refresh();
    }

    private void ButtonChooseAvatar(PointerEventData? eventData, object?[] objs)
    {
        // The item arrives through the argument given at registration in RefreshChangeAvatar.
        // Comparing by reference makes a second click on the selected item a no-op.
        if (objs.Length == 0 || objs[0] is not FashionInfo item || ReferenceEquals(item, ChooseFashion)) return;
        ChooseFashion = item;
        FashionManager.Instance.SetTryFashionInfo(item);
        RefreshChangeAvatar();
    }

    /// <summary>
    /// Sends the active wardrobe to be saved, but only if FashionManager reports a change. Nothing
    /// is redrawn here; Event_SaveSuccess does that.
    /// </summary>
    private void Button_Btn_Zhuangbei(PointerEventData? eventData, object?[] objs)
    {
        var fashion = FashionManager.Instance;
        if (fashion.IsChange()) fashion.Request_C2S_SAVE_AVATAR(fashion.GetActiveWardrobeID());
    }

    private void Button_Btn_Xiexia(PointerEventData? eventData, object?[] objs)
    {
        var fashion = FashionManager.Instance;
        // Only an item that is worn can be taken off; with no selection nothing is sent.
        if (ChooseFashion == null || !fashion.IsEquip(ChooseFashion.ID)) return;
        int wardrobe = fashion.GetActiveWardrobeID();
        // The item must leave the wardrobe before the request is made, since the request names
        // only the wardrobe and not the item.
        fashion.Reset(wardrobe, ChooseFashion.ID);
        fashion.Request_C2S_SAVE_AVATAR(wardrobe);
        // Clearing the selection lets the next RefreshChangeAvatar select the first item of the
        // sorted list.
        ChooseFashion = null;
    }

    private void Event_SaveSuccess(EFashionEvent evtId, object?[] args)
    {
        if (!IsShow) return;
        SavedTip();
        RefreshChangeAvatar();
    }

    /// <summary>
    /// Redraws the window from the current fields and may itself fill in ChooseFashion. With the
    /// window closed it only updates the two visibility flags.
    /// </summary>
    public void RefreshChangeAvatar()
    {
        Layout.ChangeShizhuang.Node.SetActive(IsShowAvatar);
        Layout.Img_Zhezhao_Change.Node.SetActive(IsShowSkill || IsShowAvatar);
        if (!IsShowAvatar) return;
        var fashion = FashionManager.Instance;
        // Sorting a copy leaves the order of the list returned by FashionManager untouched.
        var list = new List<FashionInfo>(fashion.GetListByType(ChooseType));
        list.Sort(FashionOrder);
        // With nothing selected, the first item after sorting becomes both the selection and the
        // try-on item, so the two stay in step. An empty list leaves the selection null, and the
        // null branch below blanks the details.
        if (ChooseFashion == null && list.Count > 0)
        {
            ChooseFashion = list[0];
            fashion.SetTryFashionInfo(ChooseFashion);
        }
        Layout.Empty.Node.SetActive(list.Count == 0);
        CommonTools.RefreshList(Layout.Content_Item.Node, Layout.Item.Node, list, (row, item, i) =>
        {
            CommonTools.SetFashionItem(row, item, ChooseFashion);
            UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChooseAvatar, item);
        });
        var chosen = ChooseFashion;
        bool worn = chosen != null && fashion.IsEquip(chosen.ID);
        // Wear and take off exclude each other, and both are hidden when nothing is selected.
        Layout.Btn_Zhuangbei.Node.SetActive(chosen != null && !worn);
        Layout.Btn_Xiexia.Node.SetActive(chosen != null && worn);
        var grid = Layout.Skill_Grid.Node;
        if (chosen == null)
        {
            Layout.Tex_zhuangbeimingzi.Text = "";
            for (int i = 0; i < grid.ChildCount; i++) grid.GetChild(i).SetActive(false);
            return;
        }
        Layout.Tex_zhuangbeimingzi.Text = chosen.ResConfig?.Name ?? "";
        int slots = chosen.GetViceCount();
        // Starting at -1 means the first slot can never count as the next one to unlock, which
        // needs a filled slot before it.
        int previous = -1;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var row = grid.GetChild(i);
            row.SetActive(i < slots);
            // Rows past the item's slot count are hidden and must not index ViceSkillList.
            if (i >= slots) continue;
            int v = chosen.ViceSkillList![i];
            RefreshInfoSkillTemp(row, v, chosen.Exp, chosen.GetViceMaxExp(i), previous);
            previous = v;
        }
    }

    /// <summary>
    /// Fills one extra-skill row. A positive v shows that skill's description; a v of -1 right
    /// after a filled slot shows experience progress instead. For the values 101, -1, -1, the first
    /// row shows a description, the second shows progress, and the third shows neither because its
    /// previous value is -1.
    /// </summary>
    public static void RefreshInfoSkillTemp(Node row, int v, int exp, int maxExp, int previous)
    {
        if (row.Child("Img_Dikuang_Skill") is { } icon) CommonTools.SetFashionItem_Skill(icon, v, previous);
        var describe = row.Child("Tex_Describe_Skill")?.Get<TextLabel>();
        var expText = row.Child("Tex_Exp")?.Get<TextLabel>();
        if (describe != null) describe.Text = v > 0 ? SkillResCfgManager.Instance.GetConfig(v)?.Desc ?? "" : "";
        bool next = v == -1 && previous > 0;
        row.Child("Tex_Kejiesuo")?.SetActive(next);
        row.Child("Img_Dikuang_Exp")?.SetActive(next);
        row.Child("Img_Tiao_Exp")?.SetActive(next);
        if (expText != null)
            expText.Text = next ? exp.ToString(CultureInfo.InvariantCulture) + "/" + maxExp.ToString(CultureInfo.InvariantCulture) : "";
        // The cast avoids integer division: 30 of 120 fills 0.25 of the bar. Experience above the
        // maximum is held at a full bar, and a maximum of 0 gives an empty bar instead of dividing
        // by zero.
        if (next && row.Child("Img_Tiao_Exp")?.Get<Image>() is { } fill) fill.FillAmount = maxExp > 0 ? Math.Clamp((float)exp / maxExp, 0, 1) : 0;
    }
}
