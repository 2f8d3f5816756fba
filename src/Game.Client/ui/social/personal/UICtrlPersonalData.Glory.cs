/*
 * Shows which achievement classes a player displays on the card and lets the owner change them. A
 * slot stores a class, not an achievement id, and the stage drawn for it is worked out from what
 * the player owns. Clicking a slot or its edit button stores the slot in ChangeAchievementIndex,
 * sets the flag of the details or choice window and refreshes that window. Choosing a class sends
 * the whole slot list to the server, and Event_ChangeAchievement closes the window and redraws.
 * Both windows share the one index, so it must be set before either is refreshed.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.PersonData;
using Proto.Achievement;
using Proto.PersonData;

namespace Game.Client.UI.Social.Personal;

/// <summary>The card's shown achievement classes: the slots, the details window and the choice window.</summary>
public sealed partial class UICtrlPersonalData
{
    /// <summary>
    /// Used with the invariant culture, so the Gregorian calendar and plain digits appear whatever
    /// the device's language.
    /// </summary>
    public const string GloryDateFormat = "yyyy.MM.dd";

    /// <summary>The choice window's entries (an achievement row per class) in the order of its rows.</summary>
    public List<AchievementCfg> GloryChoices { get; } = new();

    /// <summary>The details window's stages in the order of its rows.</summary>
    public List<AchievementCfg> GloryStages { get; } = new();

    private void RegisterGloryEvents()
    {
        UITool.RegisterEvent(Layout.Btn_X_Details, EventTriggerType.PointerClick, Button_X_Details);
        UITool.RegisterEvent(Layout.Btn_X_Glory, EventTriggerType.PointerClick, Button_X_Glory);
        // The child position i is passed to both handlers and also indexes achievement_show_types,
        // so the order of the slot nodes must match the server's list.
        for (int i = 0; i < Layout.Group_Rongyao.ChildCount; i++)
        {
            var slot = Layout.Group_Rongyao.GetChild(i);
            UITool.RegisterEvent(slot, EventTriggerType.PointerClick, Button_ShowAchievement, i);
            if (slot.Child("Btn_Gaiming") is { } edit) UITool.RegisterEvent(edit, EventTriggerType.PointerClick, Button_EditorAchievement, i);
        }
    }

    /// <summary>The highest owned stage of the class (the first of equal ids); null when none is owned.</summary>
    public static AchievementInfo? GetBestAchievementInfoByType(S2CPersonDataInfo card, int achievementClass)
    {
        // The class comes from the config row, so an owned id without a row is passed over. A
        // larger id counts as a higher stage: with 11, 13 and 12 owned in one class, 13 is
        // returned.
        AchievementInfo? best = null;
        foreach (var got in card.achievement_gets)
        {
            if (AchievementCfgManager.Instance.GetConfig(got.id) is not { } row || row.Class != achievementClass) continue;
            if (best == null || got.id > best.id) best = got;
        }
        return best;
    }

    /// <summary>
    /// Tests for this exact id; owning another stage of the same class does not count. A null card
    /// owns nothing.
    /// </summary>
    private static bool Owns(S2CPersonDataInfo? card, int achievementID) => card?.achievement_gets.Exists(a => a.id == achievementID) == true;

    private static string Date(int seconds) =>
        TimeManager.Instance.GetDateTimeFromSeconds(seconds).ToString(GloryDateFormat, CultureInfo.InvariantCulture);

    private void RefreshShowAchievements(S2CPersonDataInfo? card)
    {
        bool own = IsOwnCard;
        for (int i = 0; i < Layout.Group_Rongyao.ChildCount; i++)
        {
            // Slots beyond the end of the server's list, and all slots while no card is held, are
            // drawn as empty.
            int type = card != null && i < card.achievement_show_types.Count ? card.achievement_show_types[i] : PersonDataManager.EmptyShowSlot;
            RefreshShowAchievementTemp(Layout.Group_Rongyao.GetChild(i), card, type, own);
        }
    }

    /// <summary>A class of which nothing is owned (or no row exists) shows as an empty slot.</summary>
    private static void RefreshShowAchievementTemp(Node slot, S2CPersonDataInfo? card, int type, bool own)
    {
        // The edit button shows only on the player's own card; Button_EditorAchievement checks
        // ownership again before it opens the window.
        slot.Child("Btn_Gaiming")?.SetActive(own);
        // Row is null exactly when best is null, since GetBestAchievementInfoByType returns only
        // ids that have a config row. The best! further down relies on this.
        var best = card == null || type == PersonDataManager.EmptyShowSlot ? null : GetBestAchievementInfoByType(card, type);
        var row = best == null ? null : AchievementCfgManager.Instance.GetConfig(best.id);
        slot.Child("RootHave")?.SetActive(row != null);
        slot.Child("RootNoHave")?.SetActive(row == null);
        if (row == null) return;
        if (slot.Child("RootHave/Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetAchievementImage(icon, row.ID);
        if (slot.Child("RootHave/Tex_Name")?.Get<TextLabel>() is { } name) name.Text = row.Title;
        if (slot.Child("RootHave/Tex_Time")?.Get<TextLabel>() is { } time) time.Text = Date(best!.get_time);
    }

    public void Button_ShowAchievement(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int index) return;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        // Only a filled slot opens its details.
        if (card == null || index >= card.achievement_show_types.Count || card.achievement_show_types[index] == PersonDataManager.EmptyShowSlot) return;
        // Stored before the refresh, which uses the index to find the class whose stages it lists.
        ChangeAchievementIndex = index;
        IsShowAchievementInfo = true;
        RefreshChangeAchievementInfo();
    }

    public void Button_EditorAchievement(PointerEventData? e, object?[] objs)
    {
        // Unlike the details click, this accepts an empty slot, as that is how a slot gets its
        // first class. The index is checked against the list only when a class is chosen.
        if (objs.Length == 0 || objs[0] is not int index || !IsOwnCard) return;
        ChangeAchievementIndex = index;
        IsShowChangeAchievement = true;
        RefreshChangeAchievement();
    }

    public void Button_X_Details(PointerEventData? e, object?[] objs)
    {
        // Closing goes through the same refresh as opening: with the flag off it hides the window
        // and returns before touching the rows.
        IsShowAchievementInfo = false;
        RefreshChangeAchievementInfo();
    }

    public void Button_X_Glory(PointerEventData? e, object?[] objs)
    {
        IsShowChangeAchievement = false;
        RefreshChangeAchievement();
    }

    public void RefreshChangeAchievementInfo()
    {
        // These two calls precede the early return, so they also run when the window closes.
        Layout.GloryDetails.SetActive(IsShowAchievementInfo);
        RefreshZhezhao();
        if (!IsShowAchievementInfo) return;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        // Cleared first, so a missing card or an index out of range leaves an empty list instead
        // of the previous class's stages.
        GloryStages.Clear();
        if (card != null && ChangeAchievementIndex >= 0 && ChangeAchievementIndex < card.achievement_show_types.Count)
        {
            int type = card.achievement_show_types[ChangeAchievementIndex];
            foreach (var row in AchievementCfgManager.Instance.AllData.Values)
                if (row.Class == type) GloryStages.Add(row);
            // Puts the stages in ascending id order, so the rows do not depend on the order of the
            // config table.
            GloryStages.Sort(static (a, b) => a.ID.CompareTo(b.ID));
        }
        // The grid's first child serves as the row template; without one there is nothing to build
        // rows from, though GloryStages is already filled.
        var template = Layout.Grid_GloryDetails.ChildCount > 0 ? Layout.Grid_GloryDetails.GetChild(0) : null;
        if (template == null) return;
        CommonTools.RefreshList(Layout.Grid_GloryDetails, template, GloryStages, (row, cfg, _) =>
        {
            if (row.Child("Img_Icon")?.Get<Image>() is { } icon) CommonTools.SetAchievementImage(icon, cfg.ID);
            if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = cfg.Title;
            if (row.Child("Tex_Describe_Level")?.Get<TextLabel>() is { } content) content.Text = cfg.Content;
            // Each stage is judged by its own id, so owning stage 13 does not mark stage 12 as
            // obtained.
            var got = card?.achievement_gets.Find(a => a.id == cfg.ID);
            row.Child("RootHuode")?.SetActive(got != null);
            row.Child("RootWeiHuode")?.SetActive(got == null);
            if (got != null && row.Child("RootHuode/Tex_Time_Level")?.Get<TextLabel>() is { } time) time.Text = Date(got.get_time);
        });
    }

    public void RefreshChangeAchievement()
    {
        Layout.ChangeGlory.SetActive(IsShowChangeAchievement);
        RefreshZhezhao();
        if (!IsShowChangeAchievement) return;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        GloryChoices.Clear();
        // The rows below are built from this same list, so it has to be refilled before
        // RefreshList runs.
        GloryChoices.AddRange(ChoiceEntries(card));
        CommonTools.RefreshList(Layout.Content_Glory, Layout.Unit_Glory, GloryChoices, (row, cfg, _) =>
        {
            if (row.Child("Img_Jiangzhang_DI/Img_Jiangzhang_Icon")?.Get<Image>() is { } icon) CommonTools.SetAchievementImage(icon, cfg.ID);
            if (row.Child("Tex_Chengjiumingcheng")?.Get<TextLabel>() is { } name) name.Text = cfg.Title;
            // An entry can be unowned, because ChoiceEntries also lists classes of which the
            // player has nothing.
            row.Child("Tex_NoUse")?.SetActive(!Owns(card, cfg.ID));
            row.Child("Img_Show")?.SetActive(card?.achievement_show_types.Contains(cfg.Class) == true);
            // Passes the class and not the row's id, since classes are what the slots hold and
            // what Button_ChooseAchievement compares.
            UITool.RegisterEvent(row, EventTriggerType.PointerClick, Button_ChooseAchievement, cfg.Class);
        });
    }

    /// <summary>One row per class: its highest owned stage, else its highest stage; owned first, then by id.</summary>
    public static List<AchievementCfg> ChoiceEntries(S2CPersonDataInfo? card)
    {
        // Keeps one candidate per class. With rows 11, 12 and 13 visited in that order and 11 and
        // 12 owned, 12 replaces 11, but 13 does not replace 12 because it is unowned while 12 is
        // owned. With none owned, each higher id replaces the last and 13 remains.
        var byClass = new Dictionary<int, AchievementCfg>();
        var order = new List<int>();
        foreach (var row in AchievementCfgManager.Instance.AllData.Values)
        {
            if (!byClass.TryGetValue(row.Class, out var entry))
            {
                byClass[row.Class] = row;
                order.Add(row.Class);
            }
            else if (row.ID > entry.ID && (Owns(card, row.ID) || !Owns(card, entry.ID)))
            {
                byClass[row.Class] = row;
            }
        }
        var list = order.ConvertAll(c => byClass[c]);
        list.Sort((a, b) =>
        {
            // False sorts before true, so comparing b with a puts the owned entries first.
            int byOwned = Owns(card, b.ID).CompareTo(Owns(card, a.ID));
            return byOwned != 0 ? byOwned : a.ID.CompareTo(b.ID);
        });
        return list;
    }

    /// <summary>Sends a changed copy of the slots; the card's own list changes only with the server's reply.</summary>
    public void Button_ChooseAchievement(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int type) return;
        var card = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        // A class already in a slot, even the one being edited, is not sent, so this window cannot
        // put the same class in two slots.
        if (card == null || card.achievement_show_types.Contains(type)) return;
        // Any owned stage of the class is enough. An id without a config row yields null, which
        // equals no class.
        bool owned = false;
        foreach (var got in card.achievement_gets)
            owned |= AchievementCfgManager.Instance.GetConfig(got.id)?.Class == type;
        // The range check also protects the indexer in the copy below, which replaces an existing
        // element and throws when the index is outside the list.
        if (!owned || ChangeAchievementIndex < 0 || ChangeAchievementIndex >= card.achievement_show_types.Count) return;
        // With slots 4, 9, 7, index 1 and class 5, the request carries 4, 5, 7: the full list, not
        // just the change.
        var slots = new List<int>(card.achievement_show_types) { [ChangeAchievementIndex] = type };
        PersonDataManager.Instance.Request_CMD_C2S_EDITOR_SHOW_AHIEVEMENT(slots);
    }

    private void Event_ChangeAchievement(EPersonDataEvent evtId, object?[] args)
    {
        // Cleared before Refresh, so that the redraw already finds the choice window marked as
        // closed.
        IsShowChangeAchievement = false;
        StringTip("修改成功");
        Refresh();
    }
}
