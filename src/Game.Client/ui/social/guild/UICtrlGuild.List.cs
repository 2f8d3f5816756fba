/*
 * Fills and sorts the list of guilds a player without one can enter, and runs the founding page
 * and the banner chooser. SetSearchList copies the service's guilds that match the search text
 * into SearchList, SortSearchList orders that copy in place, and RefreshGuildList draws it through
 * BindGuildRow. Handlers change the view state first and redraw afterwards, so the state fields
 * decide what is shown. Joining, applying and founding run local checks, show the first refusal as
 * a tip, and otherwise send a request to the guild service. The banner chosen here is kept in
 * CreatFlagID until the founding request is sent.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Proto.Guild;

namespace Game.Client.UI.Social.Guild;

/// <summary>The guild list with its search and sort, joining, and the founding page with the banner chooser.</summary>
public sealed partial class UICtrlGuild
{
    public const string EmptySearchTips = "内容不能为空";
    public const string NotFoundTips = "没有找到该公会";
    public const string LevelTips = "等级未达到申请条件";
    public const string GradeTips = "段位未达到申请条件";
    public const string NameEmptyTips = "公会名称不能为空";
    public const string IllegalTips = "含有非法字符";
    public const string BadNameTips = "名字含有敏感词,无法创建";
    public const string DiamondTips = "Tossel徽章不足";
    public const string FoundLevelTips = "未达到创建公会等级";
    public const string FoundGradeTips = "未达到创建公会段位";

    /// <summary>
    /// Position is the sort index: the label, the comparer at the same place in Sorts and the
    /// number passed to Button_Item in RegisterEvent must stay in step. Index 3, for example, shows
    /// the last label and sorts with GuildLvCompare.
    /// </summary>
    public static readonly string[] DropDownLabels = ["赛季排名", "直接加入", "符合条件", "公会等级"];
    private static readonly GuildListCompare?[] Sorts = [new GuildRankCompare(), new GuildJoinCompare(), new GuildEnoughCompare(), new GuildLvCompare()];

    /// <summary>
    /// Rebuilds SearchList from the service's list and sorts it, but draws nothing, so the caller
    /// must refresh afterwards. With isInit true both tips are held back, because Init fills the
    /// list without the player having searched.
    /// </summary>
    public void SetSearchList(bool isInit)
    {
        SearchList.Clear();
        string text = Layout.Ipt_Name_Search.Text;
        // An empty search still lists all guilds; the tip only tells the player that nothing was
        // entered.
        if (text.Length == 0)
        {
            if (!isInit) Tip(EmptySearchTips);
            SearchList.AddRange(Guilds.GuildList);
        }
        else
        {
            // The match is ordinal, so case counts: "abc" does not find "ABC". A guild without a
            // name counts as an empty string and cannot match here, since the text has at least
            // one character.
            SearchList.AddRange(Guilds.GuildList.Where(g => (g.name ?? "").Contains(text, StringComparison.Ordinal)));
        }
        if (!isInit && SearchList.Count == 0) Tip(NotFoundTips);
        SortSearchList(DropDownIndex);
    }

    /// <summary>
    /// Sorts in place, so the search filter survives a change of order. An index outside the table
    /// leaves the order untouched, and List.Sort is unstable, so guilds that compare equal may
    /// change places.
    /// </summary>
    public void SortSearchList(int index)
    {
        if (index >= 0 && index < Sorts.Length) SearchList.Sort(Sorts[index]);
    }

    /// <summary>
    /// Shows or hides the open list and writes the current sort on its button. The label is looked
    /// up as a child at run time and skipped when absent; an index outside the table gives an empty
    /// text instead of an exception.
    /// </summary>
    public void RefreshDropDown()
    {
        Layout.Root_Dakai.SetActive(IsShowDropDown);
        if (Layout.Btn_Dakai.Node.Child("Label")?.Get<TextLabel>() is { } label)
            label.Text = DropDownIndex >= 0 && DropDownIndex < DropDownLabels.Length ? DropDownLabels[DropDownIndex] : "";
    }

    public void RefreshGuildList() =>
        CommonTools.RefreshList(Layout.Content_GuildList, Layout.Guild, SearchList, BindGuildRow);

    /// <summary>
    /// Draws one guild into one row. Child nodes are looked up by path and a missing one is
    /// skipped, so a renamed child in the prefab shows up as a blank or stale part, not as an
    /// error.
    /// </summary>
    private void BindGuildRow(Node row, GuildInfo guild, int index)
    {
        var main = MainPlayerInfo.Instance;
        if (Find<Image>(row, "Img_Icon_Guild/Icon") is { } icon)
        {
            // An unknown flag clears the icon, so the row cannot keep a picture set for another
            // guild.
            if (SociatyBannerCfgManager.Instance.GetConfig(guild.flagID) is { } banner) icon.SetSpriteA(banner.AtlasName, banner.SpriteName);
            else icon.Sprite = null;
        }
        // Names go through Escape because these labels interpret color tags, as the conditions
        // further down use them; a tag inside a name would otherwise change the display.
        SetText(row, "Tex_GuildName", TextLabel.Escape(guild.name ?? ""));
        SetText(row, "Tex_Level", "Lv." + guild.level.ToString(CultureInfo.InvariantCulture));
        SetText(row, "Tex_LeaderName", TextLabel.Escape(guild.president_name ?? ""));
        SetText(row, "Tex_Member", GuildTexts.MemberText(guild.member_count, guild.level));
        SetText(row, "Tex_Ranking", guild.rank.ToString(CultureInfo.InvariantCulture));
        var apply = Find<Button>(row, "Btn_Apply");
        var join = Find<Button>(row, "Btn_Join");
        var disallow = row.Child("Tex_Disallow");
        var lvCond = row.Child("Tex_LevelCondition");
        var rankCond = row.Child("Tex_RankCondition");
        void Show(Node? n, bool on) => n?.SetActive(on);
        // Each case sets the visibility of all five nodes (apply, join, disallow and the two
        // conditions), so nothing remains from what the row showed before. A join_set outside
        // these three cases changes none of them.
        switch (guild.join_set)
        {
            case GuildJoinType.Dont:
                Show(apply?.Node, false); Show(join?.Node, false); Show(disallow, true); Show(lvCond, false); Show(rankCond, false);
                break;
            case GuildJoinType.Entry:
                Show(apply?.Node, false); Show(disallow, false); Show(join?.Node, true); Show(lvCond, false); Show(rankCond, false);
                if (join != null) Click(join, Button_Join, guild);
                break;
            case GuildJoinType.Apply:
                Show(join?.Node, false); Show(disallow, false);
                bool lowLv = main.Level < guild.join_lv, lowGrade = main.GradeLevel < guild.join_grade;
                // One unmet condition is enough to replace the button with both conditions, and
                // only the unmet one is red. With join_lv 10, a player at level 8 with a
                // sufficient grade sees a red Lv.10 beside a plain grade.
                if (lowLv || lowGrade)
                {
                    Show(apply?.Node, false); Show(lvCond, true); Show(rankCond, true);
                    string lv = "Lv." + guild.join_lv.ToString(CultureInfo.InvariantCulture);
                    SetText(row, "Tex_LevelCondition", lowLv ? "<color=red>" + lv + "</color>" : lv);
                    string grade = CommonTools.GetGradeContent(guild.join_grade);
                    SetText(row, "Tex_RankCondition", lowGrade ? "<color=red>" + grade + "</color>" : grade);
                }
                else
                {
                    Show(apply?.Node, true); Show(lvCond, false); Show(rankCond, false);
                    if (apply != null)
                    {
                        Click(apply, Button_Apply, guild);
                        // A guild already in GuildApplyList gets a disabled button, which prevents
                        // a second application from this row. The id is cast as in the request
                        // itself; unchecked makes a value beyond the int range wrap instead of
                        // throwing.
                        UITool.SetButtonEnable(apply, !Guilds.GuildApplyList.Contains(unchecked((int)guild.id)), true);
                    }
                }
                break;
        }
    }

    private static T? Find<T>(Node row, string path) where T : Component => row.Child(path)?.Get<T>();

    private static void SetText(Node row, string path, string text)
    {
        if (Find<TextLabel>(row, path) is { } label) label.Text = text;
    }

    private void Button_Search(PointerEventData? e, object?[] objs)
    {
        SetSearchList(false);
        Refresh();
    }

    private void Button_Btn_Dakai(PointerEventData? e, object?[] objs)
    {
        IsShowDropDown = true;
        Refresh();
    }

    private void Button_Btn_Dakai_Zhezhao(PointerEventData? e, object?[] objs)
    {
        IsShowDropDown = false;
        Refresh();
    }

    /// <summary>
    /// Receives the sort index as its first event argument. The drop-down closes in any case;
    /// picking the sort already in use skips the second half, while a new one reorders SearchList
    /// and redraws.
    /// </summary>
    private void Button_Item(PointerEventData? e, object?[] objs)
    {
        IsShowDropDown = false;
        Refresh();
        if (objs.Length > 0 && objs[0] is int index && index != DropDownIndex)
        {
            DropDownIndex = index;
            SortSearchList(index);
            Refresh();
        }
    }

    /// <summary>Free entry: refused for a full guild and during the leave cool-down.</summary>
    public static void Button_Join(PointerEventData? e, object?[] objs)
    {
        // The click data must carry the guild, and its level must have a member limit in
        // GuildTexts.People; otherwise the click ends without a tip.
        if (objs.Length == 0 || objs[0] is not GuildInfo guild || GuildTexts.People(guild.level) is not { } people) return;
        // The limit itself counts as full: with a limit of 30, a guild of 29 can be joined and one
        // of 30 cannot.
        if (guild.member_count >= people)
        {
            Tip(GuildTexts.FullTips);
            return;
        }
        if (GuildTexts.CoolDownRefusal() is { } wait)
        {
            Tip(wait);
            return;
        }
        // Free entry sends the same request as an application.
        GuildManager.Instance.Request_CMD_C2S_GUILD_APPLY(unchecked((int)guild.id));
    }

    /// <summary>An application: full guild, level, grade and cool-down are checked in this order.</summary>
    public static void Button_Apply(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not GuildInfo guild || GuildTexts.People(guild.level) is not { } people) return;
        var main = MainPlayerInfo.Instance;
        // The first failing check supplies the only tip, and null means that none failed. Level
        // and grade are tested again although the row hides its button when they fall short,
        // because this compares the player's values at the moment of the click.
        string? refusal = guild.member_count >= people ? GuildTexts.FullTips
            : main.Level < guild.join_lv ? LevelTips
            : main.GradeLevel < guild.join_grade ? GradeTips
            : GuildTexts.CoolDownRefusal();
        if (refusal != null)
        {
            Tip(refusal);
            return;
        }
        GuildManager.Instance.Request_CMD_C2S_GUILD_APPLY(unchecked((int)guild.id));
    }

    // ---- founding ----

    public void RefreshCreat()
    {
        var l = Layout;
        var main = MainPlayerInfo.Instance;
        if (SociatyBannerCfgManager.Instance.GetConfig(CreatFlagID) is { } banner) l.Img_Icon_Banner_Creat.SetSpriteA(banner.AtlasName, banner.SpriteName);
        int cost = GuildTexts.Parameter("Cost"), lv = GuildTexts.Parameter("FoundLv"), dan = GuildTexts.Parameter("FoundDan");
        l.Tex_Price.Text = (main.Diamond < cost ? "<color=red>" : "<color=white>") + cost.ToString(CultureInfo.InvariantCulture) + "</color>";
        l.Tex_Rank.Text = (main.GradeLevel < dan ? "<color=red>" : "<color=white>") + CommonTools.GetGradeContent(dan) + "</color>";
        l.Tex_Level_Creat.Text = (main.Level < lv ? "<color=red>" : "<color=white>") + "Lv." + lv.ToString(CultureInfo.InvariantCulture) + "</color>";
    }

    private void Button_Create(PointerEventData? e, object?[] objs)
    {
        var main = MainPlayerInfo.Instance;
        string name = Layout.Ipt_Name_Guild.Text;
        // Checks run from the name to the player's means, and the first failure decides the tip.
        // The word filter returns a text, so a result that differs from the input means it found
        // something to replace, and the name is refused rather than sent altered.
        string? refusal = name.Length == 0 ? NameEmptyTips
            : PlayerNameRules.HasRefusedCharacter(name) ? IllegalTips
            : FilterHelper.Instance.Filter(name) != name ? BadNameTips
            : main.Diamond < GuildTexts.Parameter("Cost") ? DiamondTips
            : main.Level < GuildTexts.Parameter("FoundLv") ? FoundLevelTips
            : main.GradeLevel < GuildTexts.Parameter("FoundDan") ? FoundGradeTips
            : null;
        if (refusal != null)
        {
            Tip(refusal);
            return;
        }
        // Only two join types can be chosen at founding: TogAllow on gives Entry, off gives Apply.
        // The page stays as it is until a guild event redraws it.
        Guilds.Request_CMD_C2S_GUILD_CREATE(CreatFlagID, name, Layout.Ipt_Xuanyan.Text, Layout.TogAllow.IsOn ? GuildJoinType.Entry : GuildJoinType.Apply);
    }

    // ---- banner chooser ----

    public void RefreshChooseFlag()
    {
        Layout.ChooseFlag.SetActive(IsShowChooseFlag);
        RefreshZhezhao();
        if (!IsShowChooseFlag) return;
        var banners = SociatyBannerCfgManager.Instance.AllData.Values.ToList();
        CommonTools.RefreshList(Layout.Content_Flag, Layout.Img_Flag.Node, banners, (row, banner, _) =>
        {
            if (row.Get<Image>() is { } image)
            {
                CommonTools.SetGuildFlag(image, banner.BannerID);
                Click(image, Button_ChooseFlag, banner);
            }
        });
    }

    private void Button_ChangeBanner_Creat(PointerEventData? e, object?[] objs)
    {
        IsShowChooseFlag = true;
        // Redraws only the chooser. A full Refresh clears IsShowChooseFlag for anyone whose job is
        // neither Leader nor ViceLeader, which would close the popup again at once.
        RefreshChooseFlag();
    }

    private void Button_X_Flag(PointerEventData? e, object?[] objs)
    {
        IsShowChooseFlag = false;
        RefreshChooseFlag();
    }

    /// <summary>
    /// Stores the choice and closes the chooser before the full Refresh, which then hides the popup
    /// and, on the founding page, draws the new banner through RefreshCreat.
    /// </summary>
    private void Button_ChooseFlag(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not SociatyBannerCfg banner) return;
        CreatFlagID = banner.BannerID;
        IsShowChooseFlag = false;
        Refresh();
    }
}
