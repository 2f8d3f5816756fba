/*
 * Draws the chains of achievements for the tab in currentType and redraws them when the
 * achievement manager reports a change. Opening the page, a tab click or a manager event leads to
 * RefreshAchievement, which fetches the list, shows one of the two scroll views and passes the
 * matching row list to a generic helper. A change to one chain also goes through
 * RefreshAchievementEntry, which finds the row by the chain's start id. Rows are kept between
 * refreshes, so they are instantiated once and afterwards refilled or emptied.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.Achievement;

/// <summary>
/// The achievement page over the personal data panel: the normal and match tabs of achievement lines with
/// their gifts; the level area and the level rewards window are in the other file of this class.
/// </summary>
public sealed partial class UICtrlChengjiu : UICtrlTmpl<UILayoutChengjiu>
{
    /// <summary>
    /// Picks both the list asked of the manager and the scroll view shown. OnShow does not reset
    /// it, so showing the same instance again redraws the tab last chosen.
    /// </summary>
    public EAchievementType currentType = EAchievementType.Normal;
    /// <summary>
    /// Rows of the normal tab in display order: after a refresh row i holds chain i, and rows past
    /// the last chain hold null.
    /// </summary>
    public List<UIChengJiuEntry> ChengJiuList { get; } = new();
    public List<UIAchievementEntry> ChengJiuMatchList { get; } = new();
    public List<UIRewardEntry> RewardEntryList { get; } = new();

    public override string GetPrefabPath() => "Panel_Chengjiu";
    public override EPanelId GetPanelId() => EPanelId.Achievement;
    public override bool IsFullScreenMask() => false;

    protected override void OnInstantiated()
    {
        base.OnInstantiated();
        // The toggle and both scroll views are set by hand to agree with the starting value of
        // currentType, since nothing is drawn until OnShow.
        Layout.Btn_Title_Putong.IsOn = true;
        Layout.Scr_Putong.Node.SetActive(true);
        Layout.Scr_Saishi.Node.SetActive(false);
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        UITool.RegisterEvent(Layout.Btn_Title_Putong, EventTriggerType.PointerClick, OnBtn_Title_Putong);
        UITool.RegisterEvent(Layout.Btn_Title_Saishi, EventTriggerType.PointerClick, OnBtn_Title_Saishi);
        UITool.RegisterEvent(Layout.Btn_Allaward, EventTriggerType.PointerClick, OnBtn_Allaward);
        UITool.RegisterEvent(Layout.Btn_Draw, EventTriggerType.PointerClick, OnBtn_Draw);
        UITool.RegisterEvent(Layout.Btn_Close, EventTriggerType.PointerClick, OnBtn_Close);
        var achievements = AchievementManager.Instance.EventEmitter;
        achievements.RegisterEvent(EAchievementEvent.AchievementChange, OnAchievementChange);
        achievements.RegisterEvent(EAchievementEvent.AchievementEntryChange, OnAchievementEntryChange);
        achievements.RegisterEvent(EAchievementEvent.AchievementRewardEntryChange, OnAchievementRewardEntryChange);
        MainPlayerInfo.Instance.EventEmitter.RegisterEvent(EPlayerInfoEvent.AchievementChange, OnAchievementAttriChange);
    }

    protected override void OnShow(Hashtable? table)
    {
        base.OnShow(table);
        // Starts each opening hidden, whatever an earlier showing left on it.
        Layout.Tex_Adddianshu.Node.SetActive(false);
        RefreshAchievement();
        RefreshMy();
    }

    public void OnBtn_Title_Putong(PointerEventData? e, object?[] objs)
    {
        // A click on the tab already shown returns early, so the list is not fetched and filled
        // again for nothing.
        if (currentType == EAchievementType.Normal) return;
        currentType = EAchievementType.Normal;
        RefreshAchievement();
    }

    public void OnBtn_Title_Saishi(PointerEventData? e, object?[] objs)
    {
        if (currentType == EAchievementType.Match) return;
        currentType = EAchievementType.Match;
        RefreshAchievement();
    }

    public void RefreshAchievement()
    {
        // Fills the shown tab alone; the other keeps its old rows until a click changes
        // currentType and comes back through here.
        var list = AchievementManager.Instance.GetAchievementList(currentType);
        switch (currentType)
        {
            case EAchievementType.Normal:
                Layout.Scr_Putong.Node.SetActive(true);
                Layout.Scr_Saishi.Node.SetActive(false);
                _RefreshAchievement(ChengJiuList, Layout.Skill01_Putong, Layout.Content_Putong, list);
                break;
            case EAchievementType.Match:
                Layout.Scr_Saishi.Node.SetActive(true);
                Layout.Scr_Putong.Node.SetActive(false);
                _RefreshAchievement(ChengJiuMatchList, Layout.Skill01_Saishi, Layout.Content_Saishi, list);
                break;
        }
    }

    /// <summary>Grows the rows to the list's size from the template, hides the rest, fills row i with chain i's current gift.</summary>
    private static void _RefreshAchievement<T>(List<T> rows, Node template, Node content, List<AchievementEntry>? list) where T : UIAchievementEntry, new()
    {
        // A null list counts as empty: nothing is added or filled, and the rows already there are
        // emptied.
        int count = list?.Count ?? 0;
        while (rows.Count < count)
        {
            var copy = Obj.Instantiate(template, content);
            // Scale and position are reset because the copy starts with the template's own values,
            // and it is activated in case the template is kept inactive.
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            copy.SetActive(true);
            var row = new T { PanelName = "Panel_Chengjiu" };
            row.ParseFrom(copy);
            rows.Add(row);
        }
        // With 5 rows and 2 chains, rows 2 to 4 get null here and rows 0 and 1 are filled below;
        // no row is destroyed, so a longer list later can reuse them.
        for (int i = count; i < rows.Count; i++) rows[i].SetData(null);
        for (int i = 0; i < count; i++) rows[i].SetData(list![i].CurrentGift);
    }

    public void RefreshAchievementEntry(int id)
    {
        var entry = AchievementManager.Instance.GetAchievement(id);
        if (entry == null) return;
        // The chain's own type decides the row list, not the visible tab, so a hidden tab's row is
        // updated too. Missing data matches neither case and changes nothing.
        switch (entry.AchievementData?.Type)
        {
            case (int)EAchievementType.Normal: _RefreshAchievementEntry(ChengJiuList, entry); break;
            case (int)EAchievementType.Match: _RefreshAchievementEntry(ChengJiuMatchList, entry); break;
        }
    }

    private static void _RefreshAchievementEntry<T>(List<T>? rows, AchievementEntry? entry) where T : UIAchievementEntry
    {
        if (entry == null || rows == null) return;
        // Rows are matched by the first achievement of the chain, not by the gift shown, so the
        // row is still found once CurrentGift has moved on to another achievement.
        int start = entry.StartAchievement?.AchievementID ?? 0;
        foreach (var row in rows)
        {
            if (row.StartAchievementID == start) row.SetData(entry.CurrentGift);
        }
    }

    private void OnAchievementChange(EAchievementEvent evtId, object?[] args)
    {
        RefreshMy();
        RefreshAchievement();
        RefreshAchievementReward();
    }

    private void OnAchievementEntryChange(EAchievementEvent evtId, object?[] args)
    {
        // The event carries the chain id in args[0] and the obtained items in args[1]; both are
        // checked for presence and type, and a missing item list is passed on as null.
        if (args.Length > 0 && args[0] is int id) RefreshAchievementEntry(id);
        RefreshAchievement();
        CommonTools.ShowGetItems(args.Length > 1 ? args[1] as List<Proto.Item.Item> : null);
    }

    private void OnAchievementAttriChange(EPlayerInfoEvent evtId, object?[] args) => RefreshMy();
}
