/*
 * Runs the leaderboard page from clicks and service events to finished rows. A tab or filter click
 * sets CurrentToggle or CurrentDropdown, VerifyDropdown brings the filter into range, and
 * ResetRankingType derives CurrentType and sets isDirty if it changed. OnUpdate calls Refresh,
 * which for a dirty page switches the page root, fills the rows through ShowRanking and passes the
 * rank found there to ShowSelf. Whole-server and guild lists come from PaiHangBangManager, the
 * friend list from FriendRanking. Since events only mark the page, several between two updates
 * cost one rebuild.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;
using Game.Logic.Services.Social;
using Proto.Guild;

namespace Game.Client.UI.Social.Leaderboard;

/// <summary>
/// The leaderboard: the whole server, the player's friends (ranked here) and the guilds, each filtered by what is
/// ranked, with at most 50 rows and the player's own row (or own guild's) below them. The rows are rebuilt at the next
/// update whenever something marks the page dirty.
/// </summary>
public sealed class UICtrlPaihangbang : UICtrlTmpl<UILayoutPaihangbang>
{
    /// <summary>
    /// The values are filter indexes, in the order of the labels in OptCommon; EGuildType does the
    /// same for OptGuild.
    /// </summary>
    public enum ECommonType { LEVEL = 0, BATTLE_TIMES = 1, WIN_RATE = 2, ACHIEVE = 3 }
    public enum EGuildType { SCORES = 0, ACTIVITY = 1 }

    /// <summary>
    /// The tab chosen: 0 whole server, 1 friends, 2 guilds. It runs ahead of CurrentShowPage, the
    /// page actually visible, until the next Refresh brings them together.
    /// </summary>
    public int CurrentToggle;
    public int CurrentShowPage;
    public int CurrentDropdown;
    /// <summary>
    /// Derived from CurrentToggle and CurrentDropdown by ResetRankingType; change those and call it
    /// rather than setting this alone.
    /// </summary>
    public ERankingType CurrentType;
    public bool isDirty;
    /// <summary>
    /// Upper limit for rows on a page and therefore for the own rank; RankCell.NotRanked spells out
    /// the same number.
    /// </summary>
    public readonly int ShowCount = 50;
    /// <summary>
    /// The row lists are created at the first build of their page and only grow; surplus rows are
    /// hidden, not destroyed.
    /// </summary>
    public List<UIRankingEntry>? AllRankingEntrys;
    public List<UIRankingEntry>? FriendRankingEntrys;
    public List<UIGuildRankingEntry>? GuildRankingEntrys;
    public UIRankingEntry PlayerSelf = new();
    public UIGuildRankingEntry GuildSelf = new();
    public readonly FriendRanking Friends = new();
    /// <summary>
    /// Record behind the own-guild row. ShowPageGuild copies the displayed values from the ranking
    /// list, and ShowSelf sets the id.
    /// </summary>
    public readonly GuildInfo GuildInfoSelf = new();
    public readonly List<string> OptCommon = new();
    public readonly List<string> OptGuild = new();

    public override string GetPrefabPath() => "Panel_Paihangbang";
    public override EPanelId GetPanelId() => EPanelId.PaiHangBang;

    private static void Click(Component c, BaseEventListener.Action action, params object?[] data) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action, data);

    protected override void OnInstantiated()
    {
        base.OnInstantiated();
        var l = Layout;
        PlayerSelf.ParseFrom(l.Entry_Player_Self);
        GuildSelf.ParseFrom(l.Entry_Guild_Self);
        // The templates stay hidden and serve as sources for cloning; SetData activates a copy
        // when it has something to show.
        l.Entry_Friend.SetActive(false);
        l.Entry_Guild.SetActive(false);
        l.Entry_Player.SetActive(false);
        OptCommon.AddRange(["排位等级", "排位场次", "排位胜率", "成就等级"]);
        OptGuild.AddRange(["赛季积分", "赛季活跃"]);
        // Deliberately different from CurrentToggle: the first Refresh then sees a page change
        // from 2 to 0, hides the guild root, shows the whole-server root and fills the filter
        // labels through VerifyDropdown. With 0 here, ShowPage would return at once.
        CurrentShowPage = 2;
        CurrentToggle = 0;
        CurrentDropdown = 0;
        CurrentType = ERankingType.RANKING_LEVEL;
        isDirty = true;
    }

    protected override void RegisterEvent()
    {
        var l = Layout;
        PaiHangBangManager.Instance.EventEmitter.RegisterEvent(ERankingEvent.DataChange, Event_DataChange);
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, (_, _) => RefreshRes());
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, (_, _) => RefreshRes());
        var friends = FriendManager.Instance.EventEmitter;
        friends.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        friends.RegisterEvent(EFriendEvent.FriendPeopleChange, Event_FriendChange);
        // An application changes nothing but the add buttons, so the existing rows are refreshed
        // in place without a rebuild.
        friends.RegisterEvent(EFriendEvent.FriendAppliedChange, (_, _) =>
        {
            if (CurrentShowPage == 0) AllRankingEntrys?.ForEach(r => r.Refresh());
        });
        var guilds = GuildManager.Instance.EventEmitter;
        guilds.RegisterEvent(EGuildEvent.ApplySuccess, (_, _) =>
        {
            if (CurrentShowPage == 2) GuildRankingEntrys?.ForEach(r => r.Refresh());
        });
        // Entering a guild changes the own-guild row as well as the offers, so the page is
        // rebuilt, whereas a successful application only refreshes the rows.
        guilds.RegisterEvent(EGuildEvent.EnterSuccess, (_, _) =>
        {
            if (CurrentShowPage == 2) isDirty = true;
        });
        // The index becomes CurrentToggle, so the active tabs must stand in page order: whole
        // server, friends, guilds. An inactive tab takes no number.
        int index = 0;
        foreach (var tab in l.Btn_Title_Quanqu.Node.Parent!.Children)
        {
            if (!tab.ActiveSelf) continue;
            UITool.RegisterEvent(tab, EventTriggerType.PointerClick, OnGroupSelect, index++);
        }
        // One handler opens and closes the filter list, told apart by the bool; a click on the
        // background closes it.
        Click(l.Btn_Dakai, OnDropBtnClick, true);
        Click(l.ShaiXuan_Bg, OnDropBtnClick, false);
        // The index becomes CurrentDropdown, so the items must stand in the order of the option
        // labels.
        index = 0;
        foreach (var item in l.ItemList.Children)
            UITool.RegisterEvent(item, EventTriggerType.PointerClick, OnDropdownChange, index++);
        Click(l.Btn_Return, (_, _) => UIManager.Instance.HidePanel(EPanelId.PaiHangBang));
        Click(l.Btn_Rule, (_, _) => CommonTools.ShowHelp(EPanelId.PaiHangBang));
        Click(l.Btn_Shezhi, (_, _) => UIManager.Instance.ShowPanel(EPanelId.Option));
    }

    protected override void OnShow(Hashtable? table)
    {
        // Without an int under this key the tab and filter from last time remain. The order
        // matters: VerifyDropdown picks its options by CurrentToggle, and ResetRankingType needs
        // the corrected filter. Opening page 2 with filter 3 left over gives filter 0 and
        // RANKING_GUILD_SCORE; without the correction the type would be INVALID.
        if (table?[EPaihangbangHashTable.EH_ShowPage] is int page)
        {
            CurrentToggle = page;
            VerifyDropdown();
            ResetRankingType();
            var tab = page switch { 0 => Layout.Btn_Title_Quanqu, 1 => Layout.Btn_Title_Haoyou, 2 => Layout.Btn_Title_Gonghui, _ => null };
            if (tab != null) tab.IsOn = true;
        }
        RefreshRes();
        // Set even if the type is unchanged, so that reopening the page rebuilds it from current
        // data.
        isDirty = true;
    }

    protected override void OnUpdate()
    {
        Refresh();
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
    }

    private void Event_DataChange(ERankingEvent evt, object?[] args)
    {
        // Data for another ranking is ignored here, because selecting that ranking changes
        // CurrentType and marks the page anyway.
        if (args.Length > 0 && args[0] is ERankingType type && type == CurrentType) isDirty = true;
    }

    private void Event_FriendChange(EFriendEvent evt, object?[] args)
    {
        // Done on whatever page is showing, because FriendRanking keeps its collected list: a
        // change missed now would leave the friends page stale when it is opened later.
        Friends.MarkDirty();
        if (CurrentShowPage == 1) isDirty = true;
    }

    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    // ---- tabs and filters ----

    private void OnGroupSelect(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int index) return;
        CurrentToggle = index;
        VerifyDropdown();
        ResetRankingType();
    }

    private void OnDropBtnClick(PointerEventData? e, object?[] objs)
    {
        bool open = objs.Length > 0 && objs[0] is true;
        Layout.ShaiXuan_Bg.Node.SetActive(open);
        Layout.BattleShaixuanList.SetActive(open);
    }

    private void OnDropdownChange(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int index) return;
        CurrentDropdown = index;
        VerifyDropdown();
        ResetRankingType();
        Layout.ShaiXuan_Bg.Node.SetActive(false);
        Layout.BattleShaixuanList.SetActive(false);
    }

    /// <summary>
    /// Adding the filter relies on the four ERankingType members of a group being consecutive and
    /// in filter order: (0, 2) gives RANKING_LEVEL + 2. A pair outside the table, such as (2, 2),
    /// gives INVALID.
    /// </summary>
    public static ERankingType CalRankingType(int toggle, int dropdown) => (toggle, dropdown) switch
    {
        (0, >= 0 and <= 3) => ERankingType.RANKING_LEVEL + dropdown,
        (1, >= 0 and <= 3) => ERankingType.RANKING_FRIEND_LEVEL + dropdown,
        (2, 0) => ERankingType.RANKING_GUILD_SCORE,
        (2, 1) => ERankingType.RANKING_GUILD_ACTIVITY,
        _ => ERankingType.INVALID,
    };

    public void ResetRankingType()
    {
        var type = CalRankingType(CurrentToggle, CurrentDropdown);
        // Choosing the current tab or filter again ends here and causes no rebuild.
        if (type == CurrentType) return;
        CurrentType = type;
        isDirty = true;
    }

    /// <summary>
    /// Resets an out-of-range filter to 0 and writes the option texts into the list items and the
    /// chosen one onto the open button. With the two guild options, filter 3 becomes 0 and items
    /// from the third on are hidden. Call it after CurrentToggle changes and before
    /// ResetRankingType.
    /// </summary>
    public void VerifyDropdown()
    {
        List<string>? options = CurrentToggle is 0 or 1 ? OptCommon : CurrentToggle == 2 ? OptGuild : null;
        if (options == null) return;
        if (CurrentDropdown < 0 || CurrentDropdown >= options.Count) CurrentDropdown = 0;
        int i = 0;
        foreach (var item in Layout.ItemList.Children)
        {
            // Takes the child named Text, or else the first direct child with a label. An item
            // with neither is skipped without using up an option.
            var label = item.Child("Text")?.Get<TextLabel>() ?? item.Children.Select(c => c.Get<TextLabel>()).FirstOrDefault(t => t != null);
            if (label == null) continue;
            bool shown = i < options.Count;
            item.SetActive(shown);
            if (shown)
            {
                label.Text = options[i];
                if (i == CurrentDropdown && Layout.Btn_Dakai.Node.Child("Label")?.Get<TextLabel>() is { } chosen) chosen.Text = options[i];
            }
            i++;
        }
    }

    public void ShowPage(int toggle)
    {
        if (toggle == CurrentShowPage) return;
        // The whole-server and friends pages share OptCommon, so the filter needs checking only
        // when entering or leaving the guild page.
        if ((toggle == 2) != (CurrentShowPage == 2)) VerifyDropdown();
        PageRoot(CurrentShowPage)?.SetActive(false);
        CurrentShowPage = toggle;
        PageRoot(toggle)?.SetActive(true);
    }

    private Node? PageRoot(int page) => page switch { 0 => Layout.Root_All, 1 => Layout.Root_Friend, 2 => Layout.Root_Guild, _ => null };

    // ---- rows ----

    public void Refresh()
    {
        // ShowPage comes first because ShowRanking and ShowSelf go by CurrentShowPage. The flag is
        // cleared last, so a build that throws is tried again at the next update.
        if (!isDirty) return;
        ShowPage(CurrentToggle);
        ShowSelf(ShowRanking());
        isDirty = false;
    }

    /// <summary>Builds the shown page; returns the own rank, 0 when the player (or the guild) holds none.</summary>
    public int ShowRanking()
    {
        var l = Layout;
        switch (CurrentShowPage)
        {
            case 0:
                // The cast yields null when there is no ranking or it is of another kind; the page
                // then shows no rows and the own rank is 0.
                var ranking = PaiHangBangManager.Instance.GetRanking(CurrentType) as PlayerRanking;
                return ShowPagePlayer(ranking?.Datas, ref AllRankingEntrys, l.Content_All, l.Entry_Player);
            case 1:
                return ShowPagePlayer(Friends.GetFreindRanking(CurrentType), ref FriendRankingEntrys, l.Content_Friend, l.Entry_Friend);
            case 2:
                var guilds = PaiHangBangManager.Instance.GetRanking(CurrentType) as GuildRanking;
                return ShowPageGuild(guilds?.Datas);
            default:
                return 0;
        }
    }

    /// <summary>
    /// The player's place among the shown rows; 0 when no row shows or the player is not among them, so the own row
    /// says "50+" rather than a first place the player does not hold.
    /// </summary>
    public int ShowPagePlayer(IList<PlayerInfo>? list, ref List<UIRankingEntry>? rows, Node parent, Node template)
    {
        rows ??= new List<UIRankingEntry>();
        // A null list counts as empty: null gives 0 rows, 12 entries give 12 and 72 give 50.
        int n = Math.Min(ShowCount, list?.Count ?? 0);
        // Clones just the missing rows: going from 12 to 20 entries creates 8.
        while (rows.Count < n)
        {
            var copy = Obj.Instantiate(template, parent);
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            var row = new UIRankingEntry { PanelName = "Panel_Paihangbang" };
            row.ParseFrom(copy);
            rows.Add(row);
        }
        int own = 0;
        long me = MainPlayerInfo.Instance.UserID;
        for (int i = 0; i < n; i++)
        {
            rows[i].SetData(list![i], i + 1);
            // The rank is the position in the list, counted from 1, so the list must arrive
            // already sorted.
            if (list[i].UserID == me) own = i + 1;
        }
        // Rows left over from a longer list are hidden and kept for reuse.
        for (int i = n; i < rows.Count; i++) rows[i].SetData(null, 0);
        return own;
    }

    public int ShowPageGuild(IList<GuildInfo>? list)
    {
        GuildRankingEntrys ??= new List<UIGuildRankingEntry>();
        int n = Math.Min(ShowCount, list?.Count ?? 0);
        while (GuildRankingEntrys.Count < n)
        {
            var copy = Obj.Instantiate(Layout.Entry_Guild, Layout.Content_Guild);
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            var row = new UIGuildRankingEntry { PanelName = "Panel_Paihangbang" };
            row.ParseFrom(copy);
            GuildRankingEntrys.Add(row);
        }
        int own = 0;
        // Converted to unsigned to compare with guild ids; 0 means no guild and is excluded below,
        // so it cannot match a record.
        uint mine = unchecked((uint)MainPlayerInfo.Instance.Guild_ID);
        for (int i = 0; i < n; i++)
        {
            var guild = list![i];
            GuildRankingEntrys[i].SetData(guild, i + 1);
            if (mine != 0 && guild.id == mine)
            {
                (GuildInfoSelf.flagID, GuildInfoSelf.name, GuildInfoSelf.member_count, GuildInfoSelf.level, GuildInfoSelf.integral) =
                    (guild.flagID, guild.name, guild.member_count, guild.level, guild.integral);
                own = i + 1;
            }
        }
        for (int i = n; i < GuildRankingEntrys.Count; i++) GuildRankingEntrys[i].SetData(null, 0);
        return own;
    }

    public void ShowSelf(int rank)
    {
        var l = Layout;
        if (CurrentShowPage != 2)
        {
            // This label lies under Root_Guild, which is hidden on the other pages, so activating
            // it here shows nothing yet.
            l.Tex_Empty_Guild.Node.SetActive(true);
            GuildSelf.SetData(null, 0);
            PlayerSelf.SetData(MainPlayerInfo.Instance, rank);
            return;
        }
        // Completes the record, since ShowPageGuild copies the other values but not the id.
        // Without a guild the row gets null and hides, and the empty text takes its place.
        GuildInfoSelf.id = unchecked((uint)MainPlayerInfo.Instance.Guild_ID);
        PlayerSelf.SetData(null, 0);
        bool has = MainPlayerInfo.Instance.Guild_ID != 0;
        l.Tex_Empty_Guild.Node.SetActive(!has);
        GuildSelf.SetData(has ? GuildInfoSelf : null, rank);
    }
}
