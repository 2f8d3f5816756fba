/*
 * Keeps the panel's selection and popup flags and turns clicks into redraws or requests to
 * ChangeSkillManager. OnShow resets the state through Init, and most handlers change a field and
 * then call a Refresh method that reads it. Unlock and equip handlers do not alter the player's
 * data themselves; the RefreshChangeSkill event leads to the redraw with the new state. From
 * sending an unlock until that event or an error code arrives, IsUnlockPending blocks further
 * unlocks.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;
using Proto.Item;

namespace Game.Client.UI.Lobby.Skill;

/// <summary>
/// The skill school: browse the schools and their talent skills, unlock them with gold or diamonds, switch the
/// equipped school and put unlocked skills into the equipped slots. Every change is a request; the panel redraws
/// when the skill-school manager reports the reply.
/// </summary>
public sealed partial class UICtrlSkill : UICtrlTmpl<UILayoutSkill>
{
    /// <summary>
    /// Compared with SkillCfg.SkillType. It splits a school's skills into two lists and reserves
    /// slot 0.
    /// </summary>
    public const int EnergySkillType = 2;

    /// <summary>
    /// The school being viewed, which may be a locked one and so differ from the player's equipped
    /// school.
    /// </summary>
    public int ToggleSchoolID;
    /// <summary>
    /// 0 means nothing is chosen yet; RefreshSchool then picks the school's first skill.
    /// </summary>
    public int ChooseSkillID;
    /// <summary>
    /// While true, a click on a fitting equipped slot puts ChooseSkillID there, and RefreshOneSlot
    /// marks those slots.
    /// </summary>
    public bool IsChangeSkill;
    public bool IsBuySchool;
    public bool IsBuySkill;

    /// <summary>A paid unlock is on its way: the pay buttons stay disabled until the server answers.</summary>
    public bool IsUnlockPending { get; private set; }

    private static ChangeSkillManager Skills => ChangeSkillManager.Instance;
    private static MainPlayerInfo Player => MainPlayerInfo.Instance;

    public override string GetPrefabPath() => "Panel_Skill";
    public override EPanelId GetPanelId() => EPanelId.Skill;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, ButtonReturn);
        UITool.RegisterEvent(Layout.Btn_Xuexijineng, EventTriggerType.PointerClick, ButtonLock);
        UITool.RegisterEvent(Layout.Btn_Xueyuan, EventTriggerType.PointerClick, ButtonBtn_Xueyuan);
        UITool.RegisterEvent(Layout.btn_Guanbi_Jiesuoxueyuan, EventTriggerType.PointerClick, Buttonbtn_Guanbi_Jiesuoxueyuan);
        UITool.RegisterEvent(Layout.btn_Guanbi_Jiesuojineng, EventTriggerType.PointerClick, Buttonbtn_Guanbi_Jiesuojineng);
        UITool.RegisterEvent(Layout.Btn_Jiesuo_Jinbi_Jiesuoxueyuan, EventTriggerType.PointerClick, ButtonBtn_Jiesuo_Jinbi_Jiesuoxueyuan);
        UITool.RegisterEvent(Layout.Btn_Jiesuo_Zuanshi_Jiesuoxueyuan, EventTriggerType.PointerClick, ButtonBtn_Jiesuo_Zuanshi_Jiesuoxueyuan);
        UITool.RegisterEvent(Layout.Btn_Jiesuo_Jinbi_Jiesuojineng, EventTriggerType.PointerClick, ButtonBtn_Jiesuo_Jinbi_Jiesuojineng);
        UITool.RegisterEvent(Layout.Btn_Jiesuo_Zuanshi_Jiesuojineng, EventTriggerType.PointerClick, ButtonBtn_Jiesuo_Zuanshi_Jiesuojineng);
        UITool.RegisterEvent(Layout.Btn_Rule, EventTriggerType.PointerClick, OnClickRule);
        UITool.RegisterEvent(Layout.Btn_Shezhi, EventTriggerType.PointerClick, OnClickShezhi);
        // This event completes the unlock and equip requests: its handler frees the buttons and
        // redraws everything.
        Skills.EventEmitter.RegisterEvent(EChangeSkillEvent.RefreshChangeSkill, Event_RefreshChangeSkill);
        // A refused unlock comes back as a result code only; it must free the pay buttons too.
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, OnErrorCode);
    }

    protected override void OnShow(Hashtable? table) => Init();

    protected override void OnUpdate() => CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);

    public void Init()
    {
        // Opening starts at the equipped school, and the 0 below lets Refresh choose that school's
        // first skill.
        ToggleSchoolID = Player.EquipedSchoolID;
        ChooseSkillID = 0;
        IsChangeSkill = false;
        IsBuySchool = false;
        IsBuySkill = false;
        // A pending flag left from an earlier showing would keep the buttons disabled and make
        // both unlock methods return at once.
        SetUnlockPending(false);
        Refresh();
    }

    private void Event_RefreshChangeSkill(EChangeSkillEvent evtId, object?[] args)
    {
        SetUnlockPending(false);
        Refresh();
    }

    private void OnErrorCode(EReceiveEvent evtId, object?[] args)
    {
        // The code itself is not read: while an unlock is pending, an arriving error code ends the
        // wait. The buttons are enabled again without a redraw.
        if (IsUnlockPending) SetUnlockPending(false);
    }

    private void SetUnlockPending(bool pending)
    {
        IsUnlockPending = pending;
        // Covers the four pay buttons and the two that open the popups, so a new purchase cannot
        // be started by button while one is pending.
        foreach (var b in new[] { Layout.Btn_Jiesuo_Jinbi_Jiesuoxueyuan, Layout.Btn_Jiesuo_Zuanshi_Jiesuoxueyuan,
                     Layout.Btn_Jiesuo_Jinbi_Jiesuojineng, Layout.Btn_Jiesuo_Zuanshi_Jiesuojineng, Layout.Btn_Xuexijineng, Layout.Btn_Xueyuan })
            UITool.SetButtonEnable(b, !pending, true);
    }

    private void ButtonReturn(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Skill);

    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Skill);

    private void OnClickShezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void ButtonBtn_Xueyuan(PointerEventData? e, object?[] objs)
    {
        // The flag is set first because RefreshBuySchool takes the popup's visibility from it.
        IsBuySchool = true;
        RefreshBuySchool();
    }

    private void ButtonLock(PointerEventData? e, object?[] objs)
    {
        IsBuySkill = true;
        RefreshBuySkill();
    }

    private void Buttonbtn_Guanbi_Jiesuoxueyuan(PointerEventData? e, object?[] objs)
    {
        IsBuySchool = false;
        RefreshBuySchool();
    }

    private void Buttonbtn_Guanbi_Jiesuojineng(PointerEventData? e, object?[] objs)
    {
        IsBuySkill = false;
        RefreshBuySkill();
    }

    private void ButtonBtn_Jiesuo_Jinbi_Jiesuoxueyuan(PointerEventData? e, object?[] objs) => UnlockSchool(ItemResourceType.ITEM_GOLD);

    private void ButtonBtn_Jiesuo_Zuanshi_Jiesuoxueyuan(PointerEventData? e, object?[] objs) => UnlockSchool(ItemResourceType.ITEM_DIAMOND);

    private void ButtonBtn_Jiesuo_Jinbi_Jiesuojineng(PointerEventData? e, object?[] objs) => UnlockSkill(ItemResourceType.ITEM_GOLD);

    private void ButtonBtn_Jiesuo_Zuanshi_Jiesuojineng(PointerEventData? e, object?[] objs) => UnlockSkill(ItemResourceType.ITEM_DIAMOND);

    private void UnlockSchool(ItemResourceType currency)
    {
        // Backs up the disabled buttons: a click that still gets through sends no second request.
        if (IsUnlockPending) return;
        int price = Skills.GetUnlockSchoolCost(ToggleSchoolID, currency);
        // If the check fails, nothing has changed yet, so the popup stays open and the other
        // currency can be tried.
        if (!CommonTools.CheckRes(currency, price, true)) return;
        IsBuySchool = false;
        // Set before sending. Set afterwards, it could overwrite a reply handled during the call
        // and leave the buttons disabled.
        SetUnlockPending(true);
        Skills.Request_CMD_C2S_UNLOCK_SCHOOL(ToggleSchoolID, currency);
        RefreshBuySchool();
    }

    private void UnlockSkill(ItemResourceType currency)
    {
        if (IsUnlockPending) return;
        int price = Skills.GetUnlockSkillCost(ChooseSkillID, currency);
        if (!CommonTools.CheckRes(currency, price, true)) return;
        IsBuySkill = false;
        // Switches to placing mode ahead of the reply. Once the skill is reported active, the
        // redraw shows the equipped slots with the fitting ones marked, so it can be placed
        // without another click on its row.
        IsChangeSkill = true;
        SetUnlockPending(true);
        Skills.Request_CMD_C2S_UNLOCK_SKILL(ChooseSkillID, currency);
        RefreshBuySkill();
    }

    private void ButtonChooseSchool(PointerEventData? e, object?[] objs)
    {
        // A click on the school already shown is ignored, which keeps the chosen skill and the
        // scroll position.
        if (objs.Length == 0 || objs[0] is not int schoolID || schoolID == ToggleSchoolID) return;
        ToggleSchoolID = schoolID;
        // The old choice belongs to the previous school; 0 makes Refresh pick one from the new
        // school.
        ChooseSkillID = 0;
        IsChangeSkill = false;
        Refresh();
        ResetScroll();
        // Viewing an unlocked school also asks to equip it, while a locked school is just
        // displayed.
        if (Skills.IsSchoolActive(schoolID) && schoolID != Player.EquipedSchoolID) Skills.Request_CMD_C2S_EQUIP_SKILL(schoolID);
    }

    private void ButtonChooseSkill(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int skillID) return;
        ChooseSkillID = skillID;
        // A locked skill can be viewed but not placed, so placing mode follows its active state.
        IsChangeSkill = Skills.IsSkillActive(skillID);
        Refresh();
    }

    private void ButtonChooseEquipSkill(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not int position || objs[1] is not int skillID) return;
        // A click on a slot of the wrong kind is ignored and leaves placing mode on, so the player
        // can try another slot.
        if (!IsChangeSkill || !FitsSlot(ChooseSkillID, position)) return;
        IsChangeSkill = false;
        // The slot already holds this skill. No request goes out, so no reply would redraw the
        // panel; Refresh removes the marks here.
        if (skillID == ChooseSkillID)
        {
            Refresh();
            return;
        }
        var talent = TalentCfgManager.Instance.GetConfig(ChooseSkillID);
        // The request needs the talent's Type as the school id, so without a row there is nothing
        // to send.
        if (talent == null)
        {
            LogManager.Error("Skill school: skill {0} has no talent row; it cannot be equipped", ChooseSkillID);
            Refresh();
            return;
        }
        Skills.Request_CMD_C2S_EQUIP_SKILL(ChooseSkillID, position, talent.Type);
    }

    /// <summary>
    /// Slot 0 takes the energy skill and the later slots the normal ones. The slot's kind comes from its position,
    /// so an empty slot (skill 0, no row) can be filled and compares like a full one.
    /// </summary>
    public static bool FitsSlot(int skillID, int position)
    {
        var skill = SkillCfgManager.Instance.GetConfig(skillID);
        if (skill == null) return false;
        // Both sides must agree: an energy skill at 0 gives true and true, a normal one at 2 gives
        // false and false, and an energy skill at 2 is refused.
        return (skill.SkillType == EnergySkillType) == (position == 0);
    }

    private void ResetScroll()
    {
        var content = Layout.Content_Skill;
        // Moves the list back to the top for the new school and keeps its horizontal position.
        var p = UiRect.Of(content).AnchoredPosition;
        UiRect.Of(content).AnchoredPosition = new System.Numerics.Vector2(p.X, 0);
    }
}
