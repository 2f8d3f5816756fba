/*
 * Drives the battle's debug overlay, sending commands for the switches and showing hero state.
 * OnInstantiated sets the labels, hides both sub-panels and hooks up clicks and attribute events;
 * OnShow then builds the AI rows and decides whether the battle locks them. Attribute events only
 * set a dirty flag, and OnUpdate rebuilds a sub-panel when it is both visible and dirty. Cooldown,
 * cost and end-of-fight presses go through CommandRequest, while the AI rows act on AIManager
 * themselves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;

namespace Game.Client.UI.Battle.Debug;

/// <summary>
/// A testing overlay in the battle's top-left corner: switch the main hero's cooldowns and costs, end the fight,
/// choose an AI per hero and read a live dump of the main hero's attributes. In a server battle, which applies no
/// debug switch and runs the same AI on every client, the switches and AI toggles are greyed and a press only says so.
/// </summary>
public sealed class UICtrlBattleDebug : UICtrlTmpl<UILayoutBattleDebug>
{
    public const string CDOn = "有冷却", CDOff = "没冷却", ConsumeOn = "有消耗", ConsumeOff = "没消耗";
    public const string ShowAIText = "显示AI面板", HideAIText = "隐藏AI面板", ShowAttrText = "显示属性", HideAttrText = "隐藏属性";
    public const string ServerBattleTip = "服务器对战中调试开关无效";

    public bool IsShowAI;
    /// <summary>
    /// Starts true so that the first update with the list open brings the toggles in line with
    /// AIManager; RefreshAI clears it.
    /// </summary>
    public bool IsAIDirty = true;
    public bool IsShowAttr;
    public bool IsAttrDirty = true;
    /// <summary>
    /// Reused between dumps; RefreshAttr empties it after copying the text out, so it must be empty
    /// whenever a dump begins.
    /// </summary>
    public readonly StringBuilder AttrSb = new();
    public readonly List<AIEntry> OpenAIList = new();

    /// <summary>The battle takes no debug switch (a server battle): the switches and AI toggles change nothing.</summary>
    public bool IsLocked { get; private set; }

    public override string GetPrefabPath() => "Panel_BattleDebug";
    public override EPanelId GetPanelId() => EPanelId.BattleDebug;
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Null while no CommandRequest exists, which is why callers use a null-conditional call and
    /// the command is then simply not sent.
    /// </summary>
    private static CommandRequest? Commands => CommandRequest.HasInstance ? CommandRequest.Instance : null;

    protected override void OnInstantiated()
    {
        Layout.ToggleAI_Text.Text = ShowAIText;
        Layout.ToggleAttr_Text.Text = ShowAttrText;
        Layout.ToggleCD_Text.Text = CDOff;
        Layout.ToggleConsume_Text.Text = ConsumeOff;
        Layout.TxtAttr.Node.SetActive(false);
        Layout.Img_Attr_bg.Node.SetActive(false);
        Layout.Scroll_AI.Node.SetActive(false);
        UITool.RegisterEvent(Layout.ToggleCD, EventTriggerType.PointerClick, OnClickToggleCD);
        UITool.RegisterEvent(Layout.ToggleConsume, EventTriggerType.PointerClick, OnClickToggleConsume);
        UITool.RegisterEvent(Layout.ForceEndBattle, EventTriggerType.PointerClick, OnForceEndBattle);
        UITool.RegisterEvent(Layout.ToggleAI, EventTriggerType.PointerClick, OnClickToggleAI);
        UITool.RegisterEvent(Layout.ToggleAttr, EventTriggerType.PointerClick, OnClickToggleAttr);
        // Attribute changes are followed only on the main hero present now, so the hero must exist
        // before the panel is instantiated.
        if (RoleManager.MainHero is { } hero)
        {
            hero.EventEmitter.RegisterEvent(EHeroEvent.ValueAttrChanged, OnAttrChange);
            hero.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, OnAttrChange);
            hero.EventEmitter.RegisterEvent(EHeroEvent.ComplexAttrChanged, OnAttrChange);
        }
    }

    protected override void OnShow(Hashtable? table)
    {
        // Rows must exist before the lock is applied below, since locking walks OpenAIList.
        CreateAIList();
        // With no BattleManager or no current pipeline the pattern fails and the panel stays
        // unlocked.
        IsLocked = BattleManager.HasInstance && BattleManager.Instance.CurrentPipeline is { TakesDebugSwitches: false };
        if (!IsLocked) return;
        // The buttons that open the AI list and the attribute dump are left out: they only show or
        // hide things, so they keep working in a locked battle.
        foreach (var button in new[] { Layout.ToggleCD, Layout.ToggleConsume, Layout.ForceEndBattle })
        {
            // Greyed, yet its click still comes, to say why nothing happens.
            button.Interactable = false;
            UITool.SetImageGray(button.Node, true);
        }
        foreach (var entry in OpenAIList) entry.Lock(ShowLockedTip);
    }

    /// <summary>
    /// Work waits for visibility: a hidden sub-panel keeps its dirty flag and is refreshed on the
    /// first update after it opens. Several attribute changes between two updates cost one rebuild.
    /// </summary>
    protected override void OnUpdate()
    {
        if (IsShowAttr && IsAttrDirty) RefreshAttr();
        if (IsShowAI && IsAIDirty) RefreshAI();
    }

    /// <summary>One row per real hero; the first uses the template row itself.</summary>
    public void CreateAIList()
    {
        bool first = OpenAIList.Count == 0;
        foreach (var hero in RoleManager.Instance.RealHeros.Values)
        {
            Node row;
            if (first)
            {
                row = Layout.One_AI.Node;
                first = false;
            }
            else
            {
                row = Obj.Instantiate(Layout.One_AI.Node, Layout.Grid_AI);
                row.LocalScale = Vector3.One;
                row.LocalPosition = Vector3.Zero;
            }
            OpenAIList.Add(new AIEntry(row, hero));
        }
    }

    public void RefreshAI()
    {
        foreach (var entry in OpenAIList) entry.RefreshAIState();
        IsAIDirty = false;
    }

    /// <summary>
    /// Writes the three attribute groups in order, in invariant culture so numbers look the same on
    /// every machine. Without a main hero the text becomes empty and the flag is still cleared.
    /// </summary>
    public void RefreshAttr()
    {
        var hero = RoleManager.MainHero;
        if (hero != null)
        {
            AttrSb.Append("-----StateAttr-----\n");
            foreach (var (attr, value) in hero.StateAttrs) AttrSb.Append(CultureInfo.InvariantCulture, $"{attr}:{value}\n");
            AttrSb.Append('\n').Append("-----ValueAttrs-----\n");
            foreach (var (attr, value) in hero.ValueAttrs) AttrSb.Append(CultureInfo.InvariantCulture, $"{attr}:{value}\n");
            AttrSb.Append('\n').Append("-----ComplexAttrs-----\n");
            foreach (var (attr, c) in hero.ComplexAttrs)
            {
                // The terms are printed beside the result, not calculated here, so the two can be
                // compared. Base 100, Add1 20, AFactor 0.5, MFactor 2 and Add2 10 print an
                // expression worth (100+20) * 1.5 * 2 + 10 = 370.
                AttrSb.Append(CultureInfo.InvariantCulture,
                    $"{attr}:{c.GetValue(EHeroComplexValueType.Result)} = ({c.GetValue(EHeroComplexValueType.Base)}+{c.GetValue(EHeroComplexValueType.Add1)}) * (1 + {c.GetValue(EHeroComplexValueType.AFactor)}) * {c.GetValue(EHeroComplexValueType.MFactor)} + {c.GetValue(EHeroComplexValueType.Add2)}\n");
            }
        }
        Layout.TxtAttr.Text = AttrSb.ToString();
        AttrSb.Clear();
        IsAttrDirty = false;
    }

    /// <summary>
    /// Kept to a flag because attributes can change often; the text is built in OnUpdate.
    /// </summary>
    private void OnAttrChange(EHeroEvent evtId, object?[] args) => IsAttrDirty = true;

    /// <summary>
    /// Also handed to each locked AI row as its press callback, so switches and rows give the same
    /// message.
    /// </summary>
    private static void ShowLockedTip() => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, ServerBattleTip, null);

    // The label follows the hero's state, which changes only once the battle has run the command.
    public void OnClickToggleCD(PointerEventData? e, object?[] objs)
    {
        if (IsLocked)
        {
            ShowLockedTip();
            return;
        }
        // The state before the press picks the command, and the label names what that command
        // leads to. A second press that still finds the old state sends the same command again.
        // Without a main hero the comparison is false and the else branch runs.
        if (RoleManager.MainHero?.HasStateAttr(EHeroAttr.IgnoreCD) == true)
        {
            Commands?.RecoverCD();
            Layout.ToggleCD_Text.Text = CDOn;
        }
        else
        {
            Commands?.IgnoreCD();
            Layout.ToggleCD_Text.Text = CDOff;
        }
    }

    /// <summary>
    /// Works as OnClickToggleCD does, but reads IgnoreConsumes, so costs and cooldowns are switched
    /// independently.
    /// </summary>
    private void OnClickToggleConsume(PointerEventData? e, object?[] objs)
    {
        if (IsLocked)
        {
            ShowLockedTip();
            return;
        }
        if (RoleManager.MainHero?.HasStateAttr(EHeroAttr.IgnoreConsumes) == true)
        {
            Commands?.RecoverConsume();
            Layout.ToggleConsume_Text.Text = ConsumeOn;
        }
        else
        {
            Commands?.IgnoreConsume();
            Layout.ToggleConsume_Text.Text = ConsumeOff;
        }
    }

    private void OnForceEndBattle(PointerEventData? e, object?[] objs)
    {
        if (IsLocked) ShowLockedTip();
        else Commands?.ForceEndFight();
    }

    /// <summary>
    /// Changes visibility only; if the list is dirty, the next OnUpdate fills in the toggles.
    /// </summary>
    private void OnClickToggleAI(PointerEventData? e, object?[] objs)
    {
        IsShowAI = !IsShowAI;
        Layout.ToggleAI_Text.Text = IsShowAI ? HideAIText : ShowAIText;
        Layout.Scroll_AI.Node.SetActive(IsShowAI);
    }

    /// <summary>
    /// Text and background are separate nodes and must be switched together. Changes made while
    /// hidden appear at the next OnUpdate.
    /// </summary>
    private void OnClickToggleAttr(PointerEventData? e, object?[] objs)
    {
        IsShowAttr = !IsShowAttr;
        Layout.ToggleAttr_Text.Text = IsShowAttr ? HideAttrText : ShowAttrText;
        Layout.TxtAttr.Node.SetActive(IsShowAttr);
        Layout.Img_Attr_bg.Node.SetActive(IsShowAttr);
    }
}
