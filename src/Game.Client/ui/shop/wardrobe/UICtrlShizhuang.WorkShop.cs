/*
 * Lets the player pick a fashion item and either smelt its vice skills into pieces or inlay a
 * piece into one of its skill slots. The choices live in a few fields; a click changes them and
 * calls Refresh_GongFang, which redraws the list and the one view that ToggleIndex selects.
 * Changing the item, tab or view also clears the slot and piece choice, so an old choice can't be
 * applied to another item. The action buttons check the rules, send through Requests, and leave
 * the redraw to the success events.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.UI.Shop.Wardrobe;

/// <summary>The workshop: the item list by part type, smelting an item's vice skills and inlaying a piece into a slot.</summary>
public sealed partial class UICtrlShizhuang
{
    /// <summary>
    /// 0 shows the smelting view and 1 the inlaying view.
    /// </summary>
    public int ToggleIndex;
    public AvatarType ChooseType_GongFang = AvatarType.Hair;
    public FashionInfo? ChooseFashion_GongFang;
    /// <summary>
    /// Position in the item's ViceSkillList, or -1 when no slot is chosen. Grid cells start at
    /// position 1, so the first cell stores 1, not 0.
    /// </summary>
    public int SkillIndex = -1;
    public SkillPieceInfo? PieceInfo;

    /// <summary>
    /// The hair tab must stay first, because ResetWorkShop switches on index 0 and sets the type to
    /// Hair to match.
    /// </summary>
    private Toggle[] GongFangTabs() =>
    [
        Layout.Btn_Title_Head_Gongfang, Layout.Btn_Title_Clothes_Gongfang, Layout.Btn_Title_Pants_Gongfang,
        Layout.Btn_Title_Shoes_Gongfang, Layout.Btn_Title_Shipin_Gongfang,
    ];

    private void RegisterWorkShopEvents()
    {
        var l = Layout;
        Click(l.Btn_Title_Ronglian, Button_Title_Ronglian);
        Click(l.Btn_Title_Xiangqian, Button_Title_Xiangqian);
        Click(l.Btn_Title_Head_Gongfang, (e, o) => ChooseTab_GongFang(AvatarType.Hair));
        Click(l.Btn_Title_Clothes_Gongfang, (e, o) => ChooseTab_GongFang(AvatarType.Body));
        Click(l.Btn_Title_Pants_Gongfang, (e, o) => ChooseTab_GongFang(AvatarType.Trouser));
        Click(l.Btn_Title_Shoes_Gongfang, (e, o) => ChooseTab_GongFang(AvatarType.Shoe));
        Click(l.Btn_Title_Shipin_Gongfang, (e, o) => ChooseTab_GongFang(AvatarType.Ornament));
        Click(l.Btn_Ronglian, Button_Tilian);
        Click(l.Btn_Xiangqian, Button_Xiangqian);
    }

    /// <summary>
    /// Puts the fields and toggles back to smelting and hair without redrawing, so the caller must
    /// follow with Refresh_GongFang, as OnShow does. The toggles are set without notification so
    /// that their change events don't fire.
    /// </summary>
    private void ResetWorkShop()
    {
        ToggleIndex = 0;
        Layout.Btn_Title_Ronglian.SetIsOnWithoutNotify(true);
        Layout.Btn_Title_Xiangqian.SetIsOnWithoutNotify(false);
        ChooseType_GongFang = AvatarType.Hair;
        var tabs = GongFangTabs();
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetIsOnWithoutNotify(i == 0);
        ChooseFashion_GongFang = Fashion.GetAvatarFashionInfo(AvatarType.Hair);
        ClearInlayChoice();
    }

    private void ClearInlayChoice()
    {
        SkillIndex = -1;
        PieceInfo = null;
    }

    public void Refresh_GongFang()
    {
        Layout.juzhong_Gongfang.SetActive(!IsShowShiZhuang);
        Layout.Tex_Title_Gongfang.Node.SetActive(!IsShowShiZhuang);
        // In wardrobe mode the workshop root is only hidden; its contents stay as they were until
        // FlipMode brings the mode back and redraws them.
        if (IsShowShiZhuang) return;
        RefreshList_GongFang();
        bool inlay = ToggleIndex == 1;
        Layout.youzhong_xiangqian.SetActive(inlay);
        Layout.youzhong_Ronglian.SetActive(!inlay);
        if (inlay) RefreshXiangQian();
        else RefreshRongLian();
    }

    public void RefreshList_GongFang()
    {
        // OrderBy builds a new list, so the manager's own order is left alone, and items the
        // comparer ranks equal keep their relative order.
        var list = Fashion.GetListByType(ChooseType_GongFang).OrderBy(static f => f, new FashionWorkShopCompare()).ToList();
        CommonTools.RefreshList(Layout.Content_Gongfang, Layout.Item_Gongfang, list, (row, item, _) =>
        {
            CommonTools.SetFashionItem(row, item, ChooseFashion_GongFang);
            UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoose_GongFang, item);
        });
    }

    private void ButtonChoose_GongFang(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FashionInfo item || ChooseFashion_GongFang == item) return;
        ChooseFashion_GongFang = item;
        ClearInlayChoice();
        Refresh_GongFang();
    }

    private void ChooseTab_GongFang(AvatarType type)
    {
        if (ChooseType_GongFang == type) return;
        ChooseType_GongFang = type;
        // Preselects what GetAvatarFashionInfo reports for the part, whereas the wardrobe tabs use
        // GetTryFashionInfo; the two modes keep separate selections.
        ChooseFashion_GongFang = Fashion.GetAvatarFashionInfo(type);
        ClearInlayChoice();
        Refresh_GongFang();
    }

    private void Button_Title_Ronglian(PointerEventData? e, object?[] objs) => ChooseView(0);
    private void Button_Title_Xiangqian(PointerEventData? e, object?[] objs) => ChooseView(1);

    private void ChooseView(int index)
    {
        if (ToggleIndex == index) return;
        ToggleIndex = index;
        ClearInlayChoice();
        Refresh_GongFang();
    }

    // ---- smelting ----

    public void RefreshRongLian()
    {
        var item = ChooseFashion_GongFang;
        UITool.SetButtonEnable(Layout.Btn_Ronglian, item != null, true);
        var content = Layout.Content_Ronglian;
        if (item == null)
        {
            for (int k = 0; k < content.ChildCount; k++) content.GetChild(k).SetActive(false);
            Layout.Tex_Name_Ronglian.Text = "";
            Layout.Tex_Shuzi_Ronglian.Text = "";
            return;
        }
        Layout.Tex_Name_Ronglian.Text = item.ResConfig?.Name ?? "";
        long total = 0;
        for (int k = 0; k < content.ChildCount; k++)
        {
            var row = content.GetChild(k);
            // Position 0 is skipped, as in SmeltCost, so row k shows slot k + 1. With a vice count
            // of 3, rows 0 and 1 show slots 1 and 2 and further rows are hidden. A slot whose
            // skill has no decompose row is hidden too and adds nothing to the total.
            int index = k + 1;
            int skill = index < item.GetViceCount() ? item.ViceSkillList![index] : 0;
            var decompose = index < item.GetViceCount() ? DecomposeCfgManager.Instance.GetConfig(skill) : null;
            row.SetActive(decompose != null);
            if (decompose == null) continue;
            total += decompose.CostGold;
            if (row.Child("Img_Dikuang_Jineng_Qian/Img_Icon")?.Get<Image>() is { } icon)
            {
                CommonTools.SetSkillImage(icon, skill);
                UITool.RegisterEvent(icon, EventTriggerType.PointerClick, Button_ChooseSkill_TiLian, skill, icon.Node);
            }
            if (row.Child("Img_Dikuang_Jineng_Hou/Img_Icon")?.Get<Image>() is { } piece) CommonTools.SetPieceImage(piece, decompose.PieceID);
            if (row.Child("Img_Dikuang_Jineng_Hou/Tex_Shuzi")?.Get<TextLabel>() is { } yield) yield.Text = decompose.PieceNum.ToString(CultureInfo.InvariantCulture);
            // The bracketed number is what the player already holds of that piece, shown as (0)
            // when there is no entry for it.
            if (row.Child("Tex_Shuzi")?.Get<TextLabel>() is { } owned)
                owned.Text = "(" + (Fashion.GetPieceInfo(decompose.PieceID)?.piece_num ?? 0).ToString(CultureInfo.InvariantCulture) + ")";
        }
        Layout.Tex_Shuzi_Ronglian.Text = total.ToString(CultureInfo.InvariantCulture);
    }

    private void Button_ChooseSkill_TiLian(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not int skill) return;
        SkillTips?.ShowSkillTips(true, skill, objs[1] as Node);
    }

    /// <summary>The gold a smelt of the item costs: the vice skills after the first that have a decompose row.</summary>
    public static long SmeltCost(FashionInfo item)
    {
        long cost = 0;
        var slots = item.ViceSkillList;
        for (int i = 1; slots != null && i < slots.Count; i++)
        {
            // Empty (0) and locked (-1) slots cost nothing. For slots 7, 5, 0, -1, only skill 5
            // can add its CostGold, since 7 sits at position 0. A missing skill list gives 0.
            if (slots[i] is not (0 or -1) && DecomposeCfgManager.Instance.GetConfig(slots[i]) is { } row) cost += row.CostGold;
        }
        return cost;
    }

    private void Button_Tilian(PointerEventData? e, object?[] objs)
    {
        if (ChooseFashion_GongFang is not { } item) return;
        long cost = SmeltCost(item);
        // A zero cost is read as having nothing to smelt, so the refusal comes before the gold
        // check, which a zero cost would otherwise pass. Gold equal to the cost is enough.
        if (cost == 0)
        {
            Tip("主被动不能提炼哦");
            return;
        }
        if (MainPlayerInfo.Instance.Gold < cost)
        {
            Tip("Tossel币不足");
            return;
        }
        // The id is copied before the box opens, so the callback smelts this item even if the
        // selection changes meanwhile.
        int id = item.ID;
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "是否确定提炼？", TitleLocId = "" },
            _ => Requests.Smelt(id));
    }

    private void Event_WorkShop_RongLianSuccess(EFashionEvent evt, object?[] args)
    {
        Tip("提炼成功");
        RefreshAll();
    }

    // ---- inlaying ----

    public void RefreshXiangQian()
    {
        var item = ChooseFashion_GongFang;
        UITool.SetButtonEnable(Layout.Btn_Xiangqian, item != null, true);
        var grid = Layout.Skill_Grid_Up;
        var content = Layout.Content_Xiangqian;
        if (item == null)
        {
            Layout.Tex_Name_xiangqian.Text = "";
            for (int k = 0; k < grid.ChildCount; k++) grid.GetChild(k).SetActive(false);
            for (int k = 0; k < content.ChildCount; k++) content.GetChild(k).SetActive(false);
            Layout.Tex_Price_Xiangqian.Text = "";
            return;
        }
        Layout.Tex_Name_xiangqian.Text = item.ResConfig?.Name ?? "";
        // Holds the skill of the cell before, which decides how a locked cell looks. For slots 7,
        // 5, -1, -1 the cells get 5, then -1 after 5 (Img_Kejiesuo), then -1 after -1
        // (Img_Weijiesuo).
        int last = 0;
        for (int k = 0; k < grid.ChildCount; k++)
        {
            var cell = grid.GetChild(k);
            int index = k + 1;
            bool shown = index < item.GetViceCount();
            cell.SetActive(shown);
            if (!shown) continue;
            int skill = item.ViceSkillList![index];
            RefreshAvatarSkillTemp(cell, skill, index == SkillIndex, last);
            UITool.RegisterEvent(cell, EventTriggerType.PointerClick, ButtonChooseAvatarSkill, index);
            // Locked slots take no clicks, so they can't become SkillIndex; an empty slot (0)
            // stays selectable.
            UITool.SetEventEnable(cell, skill != -1);
            last = skill;
        }
        var pieces = Fashion.GetPieceList();
        pieces.Sort(new FashionSkillPieceCompare());
        // The first child serves as the row template, so a container without children can't be
        // filled and is skipped.
        if (content.ChildCount > 0)
        {
            CommonTools.RefreshList(content, content.GetChild(0), pieces, (row, piece, _) =>
            {
                UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoosePiece, piece);
                RefreshHaveSkillTemp(row, piece.piece_id, piece == PieceInfo, piece.piece_num, PieceCfgManager.Instance.GetConfig(piece.piece_id)?.PieceNum ?? 0);
            });
        }
        Layout.Tex_Price_Xiangqian.Text = PieceInfo == null ? ""
            : (PieceCfgManager.Instance.GetConfig(PieceInfo.piece_id)?.CostGold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public static void RefreshAvatarSkillTemp(Node cell, int skillID, bool chosen, int lastSkillID)
    {
        cell.Child("Img_Focus")?.SetActive(chosen);
        var icon = cell.Child("Img_Dikuang_Jineng_Qian/Img_Icon")?.Get<Image>();
        bool isSkill = skillID is not (0 or -1);
        icon?.Node.SetActive(isSkill);
        if (isSkill && icon != null) CommonTools.SetSkillImage(icon, skillID);
        // At most one of the two lock marks shows: the first when the previous slot holds a skill,
        // the second when it is empty or locked. An open slot shows neither.
        cell.Child("Img_Kejiesuo")?.SetActive(skillID == -1 && lastSkillID >= 1);
        cell.Child("Img_Weijiesuo")?.SetActive(skillID == -1 && lastSkillID < 1);
    }

    public static void RefreshHaveSkillTemp(Node row, int pieceID, bool chosen, int owned, int needed)
    {
        if (row.Child("Img_Dikuang_Jineng_Hou/Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetPieceImage(icon, pieceID);
        row.Child("Img_Focus")?.SetActive(chosen);
        if (row.Child("Tex_Shuzi")?.Get<TextLabel>() is { } count)
        {
            // The held count turns green once it reaches the need. Holding 3 of 5 gives a white 3,
            // holding 5 of 5 a green 5, while the slash and the need stay white.
            count.Text = string.Format(CultureInfo.InvariantCulture, "<color=white>{0}{1}</color>/{2}</color>",
                owned < needed ? "<color=white>" : "<color=#00ff00>", owned, needed);
        }
    }

    private void ButtonChooseAvatarSkill(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int index || index == SkillIndex) return;
        SkillIndex = index;
        Refresh_GongFang();
    }

    private void ButtonChoosePiece(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not SkillPieceInfo piece || piece == PieceInfo) return;
        PieceInfo = piece;
        Refresh_GongFang();
    }

    private void Button_Xiangqian(PointerEventData? e, object?[] objs)
    {
        if (ChooseFashion_GongFang is not { } item) return;
        var slots = item.ViceSkillList ?? [];
        bool anyOpen = false;
        // Looks for a slot after position 0 that isn't locked; an empty one counts as open. Slots
        // 7, -1, -1 are refused, while 7, 0, -1 go on to the next check.
        for (int i = 1; i < slots.Count; i++) anyOpen |= slots[i] != -1;
        var cfg = PieceInfo == null ? null : PieceCfgManager.Instance.GetConfig(PieceInfo.piece_id);
        // The order of the tests also guards the later ones: PieceInfo is known to be set before
        // piece_num is read, and cfg before CostGold. Exactly the needed pieces and gold are
        // enough.
        string? refusal = !anyOpen ? "技能正在解锁，不可镶嵌噢"
            : SkillIndex == -1 ? "请选择镶嵌位置"
            : PieceInfo == null ? "请选择想要镶嵌的碎片"
            : cfg == null || PieceInfo.piece_num < cfg.PieceNum ? "碎片不足"
            : MainPlayerInfo.Instance.Gold < cfg.CostGold ? "Tossel币不足"
            : null;
        if (refusal != null)
        {
            Tip(refusal);
            return;
        }
        // Copied to locals so that the callback mounts what was chosen when the button was
        // pressed, whatever the fields hold by then.
        int id = item.ID, index = SkillIndex, pieceID = PieceInfo!.piece_id;
        int held = index < slots.Count ? slots[index] : 0;
        // An empty slot is filled at once; only replacing an existing skill asks for confirmation.
        if (held is 0 or -1)
        {
            Requests.Mount(id, index, pieceID);
            return;
        }
        UIManager.MessageBox(EMessageBoxStyle.TwoButton,
            new MessageBoxSetting(false) { DescLocId = "该技能槽中已有技能，镶嵌后将替换原有技能，是否镶嵌？", TitleLocId = "" },
            _ => Requests.Mount(id, index, pieceID));
    }

    private void Event_WorkShop_XiangQianSuccess(EFashionEvent evt, object?[] args)
    {
        Tip("技能镶嵌完成");
        // Cleared before the redraw, so the focus marks and the price go away with it.
        ClearInlayChoice();
        RefreshAll();
    }
}
