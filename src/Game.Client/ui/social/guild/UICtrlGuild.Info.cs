/*
 * Drives the guild information page and the popups over it: member actions, news, and settings
 * with applications. Refresh methods copy the state held by Guilds into Layout, while button
 * handlers either change fields of the panel and redraw, or send a request and leave the stored
 * guild data alone. A popup is opened or closed by setting its IsShow flag and then calling its
 * refresh method, which switches the node, calls RefreshZhezhao and stops early when the popup is
 * closed. The settings popup edits a draft (JoinType, JoinLv, JoinGrade, CreatFlagID) that is
 * copied from the guild on opening and sent only by Button_Save.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Guild;

namespace Game.Client.UI.Social.Guild;

/// <summary>The information page with the members, the declaration and notice, the sign-in, and the popups over it.</summary>
public sealed partial class UICtrlGuild
{
    public const string NoQQ = "暂无";
    public const string SignDone = "签到成功，获得{0}点经验。";
    public const string LeaderLeaveTips = "请先转让会长，再离开";

    /// <summary>
    /// List.Sort is not stable, so entries that these comparers rate as equal may come out in any
    /// order.
    /// </summary>
    private static readonly GuildPlayerInfoCompare MemberOrder = new();
    private static readonly GuildNewsCompare NewsOrder = new();

    /// <summary>
    /// Redraws the page from Guilds. Without a level row the bar stays at 0 and the experience and
    /// member texts are empty; unlike GuildTexts.People, this also logs an error for level 0.
    /// </summary>
    public void RefreshGuildInfo()
    {
        var l = Layout;
        var g = Guilds;
        var levelRow = SociatyLvCfgManager.Instance.GetConfig(g.GuildLv);
        if (levelRow == null) LogManager.Error("Guild level {0} has no row in the guild level table", g.GuildLv);
        var job = g.GetGuildJob();
        // Ranks 1 to 3 show the badge image and any other rank shows its number as text, so rank 0
        // reads "0". The two nodes are switched as opposites and never show together.
        bool badge = g.GuildRank is >= 1 and <= 3;
        l.Img_SeasonRanking.Node.SetActive(badge);
        l.Tex_SeasonRanking.Node.SetActive(!badge);
        if (badge) Leaderboard.RankCell.SetBadge(l.Img_SeasonRanking, g.GuildRank);
        else l.Tex_SeasonRanking.Text = g.GuildRank.ToString(CultureInfo.InvariantCulture);
        l.Tex_GuildName.Text = TextLabel.Escape(g.GuildName ?? "");
        // With an unknown flag id the image keeps the sprite it had before.
        if (SociatyBannerCfgManager.Instance.GetConfig(g.GuildFlagID) is { } banner) l.Img_Qizhi.SetSpriteA(banner.AtlasName, banner.SpriteName);
        l.Tex_Level_Guild.Text = "Lv." + g.GuildLv.ToString(CultureInfo.InvariantCulture);
        // A row with no positive need has no bar to fill.
        l.Img_Level_Guild.FillAmount = levelRow is { Exp: > 0 } ? (float)g.GuildExp / levelRow.Exp : 0f;
        // With 30 experience of 120 needed, the bar above stands at 0.25 and this text reads
        // "30/120"; the cast to float up there keeps the fraction in the division. With a need of
        // 0 the bar is empty but the text is still written.
        l.Tex_Exp.Text = levelRow != null ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", g.GuildExp, levelRow.Exp) : "";
        l.Tex_Member.Text = levelRow != null ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", g.GuildPlayerList.Count, levelRow.People) : "";
        l.Tex_Zongjifen.Text = g.GuildScore.ToString(CultureInfo.InvariantCulture);
        l.Tex_QQ.Text = string.IsNullOrEmpty(g.GuildQQ) ? NoQQ : TextLabel.Escape(g.GuildQQ);
        bool officer = job is GuildJob.Leader or GuildJob.ViceLeader;
        l.Btn_Shezhi_Info.Node.SetActive(officer);
        l.Btn_Edit.Node.SetActive(officer);
        // Compared on the server's clock, not the device's. The button opens again only when a
        // redraw happens after the server's date has changed.
        bool signed = GuildTexts.IsSignedToday(MainPlayerInfo.Instance.Guild_LastSignTime, TimeManager.Instance.GetServerDateTime());
        UITool.SetButtonEnable(l.Btn_Qiandao, !signed, true);
        RefreshNotice();
        var members = g.GuildPlayerList.Values.ToList();
        members.Sort(MemberOrder);
        CommonTools.RefreshList(l.Content_Member, l.Member, members, BindMemberRow);
    }

    /// <summary>
    /// Fills one member row. Names are escaped because the labels read rich text, and a plain
    /// member gets no job text. The badge and grade are skipped when the row has no such child.
    /// </summary>
    private void BindMemberRow(Node row, GuildPlayerInfo member, int index)
    {
        CommonTools.SetHeadCtrl(row.Child("Img_Touxiang"), member.HeadIcon, member.HeadBorder, false, 1);
        SetText(row, "Tex_Name", TextLabel.Escape(member.NickName ?? ""));
        SetText(row, "Tex_Zhiwei", member.Guild_Job == GuildJob.Member ? "" : "(" + CommonTools.GetGuildJobString(member.Guild_Job) + ")");
        SetText(row, "Tex_State", member.GetLoginTimeContent());
        if (row.Child("Paiwei_Small") is { } badge) CommonTools.SetGradeImage(badge, member.GradeLevel, false);
        if (Find<TextLabel>(row, "Tex_Duanwei") is { } grade) CommonTools.SetGradeText(grade, member.GradeLevel);
        SetText(row, "Tex_Jifen", member.Guild_Score.ToString(CultureInfo.InvariantCulture));
        // The member travels with the click and arrives in Button_Choose as objs[0].
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, Button_Choose, member);
    }

    /// <summary>
    /// Only sends the request; the experience and the message follow in Event_GuildSign.
    /// </summary>
    private void Button_Qiandao(PointerEventData? e, object?[] objs) => Guilds.Request_CMD_C2S_GUILD_SIGN();

    private void Event_GuildSign(EGuildEvent evt, object?[] args)
    {
        if (!IsAvailable()) return;
        // The gain is read from the local parameter table, not from the event's arguments. A
        // missing parameter counts as 0, and the message then names 0 as well.
        int add = GuildTexts.Parameter("ReportExp");
        var g = Guilds;
        (g.GuildLv, g.GuildExp) = GuildTexts.AddSignExp(g.GuildLv, g.GuildExp, add);
        // Must come after the new level and experience are stored, since the redraw reads both
        // from Guilds.
        Refresh();
        UIManager.MessageBox(EMessageBoxStyle.OneButton,
            new MessageBoxSetting(false) { DescLocId = string.Format(CultureInfo.InvariantCulture, SignDone, add) });
    }

    // ---- declaration and notice (stored crosswise: the declaration is the guild's notice field) ----

    public void RefreshNotice()
    {
        // Exactly one of the two title and text pairs is visible, chosen by IsShowXuanYan. Only
        // the visible text is filled, so this has to run again whenever the flag changes.
        var l = Layout;
        l.Tex_Gonggao.Node.SetActive(!IsShowXuanYan);
        l.Tex_Gonggao_Title.Node.SetActive(!IsShowXuanYan);
        l.Tex_Xuanyan.Node.SetActive(IsShowXuanYan);
        l.Tex_Xuanyan_Title.Node.SetActive(IsShowXuanYan);
        if (IsShowXuanYan) l.Tex_Xuanyan.Text = TextLabel.Escape(Guilds.GuildNotice ?? "");
        else l.Tex_Gonggao.Text = TextLabel.Escape(Guilds.GuildDeclaration ?? "");
    }

    private void Button_Edit(PointerEventData? e, object?[] objs)
    {
        // Kept in a field as well as handed to the box; Button_Edit_Ok sets it back to null, so a
        // non-null value marks an edit whose answer is still due.
        ButtonEditOk = Button_Edit_Ok;
        // One limit serves both the placeholder and the input box, so the number the player reads
        // is the one passed on as InputLimit.
        int limit = GuildTexts.Parameter("Number");
        var table = new Hashtable
        {
            [EEditorBoxHashTable.Title] = IsShowXuanYan ? "公会宣言" : "公会公告",
            [EEditorBoxHashTable.InputValue] = (IsShowXuanYan ? Guilds.GuildNotice : Guilds.GuildDeclaration) ?? "",
            [EEditorBoxHashTable.InputPlace] = string.Format(CultureInfo.InvariantCulture,
                IsShowXuanYan ? "请输入公会宣言（最多{0}个字）" : "请输入公会公告（最多{0}个字）", limit),
            [EEditorBoxHashTable.InputLimit] = limit,
            [EEditorBoxHashTable.CheckIllegalCharacter] = false,
            [EEditorBoxHashTable.Click] = ButtonEditOk,
        };
        UIManager.Instance.ShowPanel(EPanelId.EditorBox, table);
    }

    /// <summary>
    /// Handles the answer of the edit box. Guild and job are checked again because either may have
    /// changed while the box was open. Any other button, or a table without a text, sends nothing,
    /// yet the two fields below are still reset.
    /// </summary>
    public void Button_Edit_Ok(EMessageBoxClick msg, Hashtable? table)
    {
        if (HasGuild && msg == EMessageBoxClick.FirstButton && Guilds.GetGuildJob() != GuildJob.Member
            && table?[EEditorBoxHashTable.InputValue] is string text)
        {
            if (IsShowXuanYan) Guilds.Request_CMD_C2S_GUILD_EDIT_NOTICE(text);
            else Guilds.Request_CMD_C2S_GUILD_EDIT_DECLARATION(text);
        }
        ButtonEditOk = null;
        LastChangeTime = Now();
    }

    // ---- member popup ----

    private void Button_Choose(PointerEventData? e, object?[] objs)
    {
        // A click on the player's own row is ignored, so the popup's actions only ever aim at
        // someone else.
        if (objs.Length == 0 || objs[0] is not GuildPlayerInfo member || member.UserID == MainPlayerInfo.Instance.UserID) return;
        TargetInfo = member;
        IsShowTips = true;
        RefreshTips();
    }

    public void RefreshTips()
    {
        var l = Layout;
        // A target who is no longer in the member list closes the popup, so a redraw after a
        // member has left can't offer actions on them.
        if (TargetInfo != null && Guilds.GetGuildPlayerInfo(GuildPlayerInfo.KeyOf(TargetInfo.UserID)) == null) IsShowTips = false;
        l.Tips.SetActive(IsShowTips);
        RefreshZhezhao();
        if (!IsShowTips || TargetInfo == null) return;
        // Looks the member up again by id, because the list may hold a newer record than the one
        // that came with the click; job and name should be current.
        var target = Guilds.GetGuildPlayerInfo(GuildPlayerInfo.KeyOf(TargetInfo.UserID)) ?? TargetInfo;
        l.Tex_PlayerName.Text = TextLabel.Escape(target.NickName ?? "");
        bool friend = FriendManager.Instance.IsMyFriend(target.UserID);
        l.AddFriend.Node.SetActive(!friend);
        // Reads TargetInfo and not target, since Button_AddFriend sets the mark on that object.
        if (!friend) UITool.SetButtonEnable(l.AddFriend, !TargetInfo.IsApplyFriend, true);
        l.LookInfo.Node.SetActive(true);
        // The buttons follow from both jobs. A leader looking at a vice leader gets UpLeader,
        // DownMember and Leave; a vice leader gets Leave for a plain member and none of the four
        // for a leader or another vice leader.
        var job = Guilds.GetGuildJob();
        bool leader = job == GuildJob.Leader;
        l.UpLeader.Node.SetActive(leader);
        l.UpViceLeader.Node.SetActive(leader && target.Guild_Job == GuildJob.Member);
        l.DownMember.Node.SetActive(leader && target.Guild_Job == GuildJob.ViceLeader);
        l.Leave.Node.SetActive(leader || (job == GuildJob.ViceLeader && target.Guild_Job is not (GuildJob.Leader or GuildJob.ViceLeader)));
    }

    private void Button_X_Tips(PointerEventData? e, object?[] objs)
    {
        IsShowTips = false;
        RefreshTips();
    }

    private void Button_AddFriend(PointerEventData? e, object?[] objs)
    {
        if (TargetInfo == null) return;
        // Only marks the member; the button turns disabled with the next RefreshTips.
        TargetInfo.IsApplyFriend = true;
        FriendManager.Instance.Request_C2SRequestAddFriend(TargetInfo.UserID, null);
    }

    private void Button_LookInfo(PointerEventData? e, object?[] objs) => Tip(HongbaoTips);

    private void ChangeJob(GuildJob job)
    {
        // The request takes an int, and unchecked makes a larger id wrap instead of throwing:
        // 3000000000 would go out as -1294967296.
        if (TargetInfo != null) Guilds.Request_CMD_C2S_GUILD_CHANGEJOB(unchecked((int)TargetInfo.UserID), job);
    }

    private void Button_UpLeader(PointerEventData? e, object?[] objs) => ChangeJob(GuildJob.Leader);
    private void Button_UpViceLeader(PointerEventData? e, object?[] objs) => ChangeJob(GuildJob.ViceLeader);
    private void Button_DownMember(PointerEventData? e, object?[] objs) => ChangeJob(GuildJob.Member);

    private void Button_Leave(PointerEventData? e, object?[] objs)
    {
        // The same request serves removal and leaving: the target's id here, the player's own id
        // in Button_Likai.
        if (TargetInfo != null) Guilds.Request_CMD_C2S_GUILD_LEAVE(unchecked((int)TargetInfo.UserID));
    }

    // ---- news and leaving ----

    private void Button_Xinxi(PointerEventData? e, object?[] objs)
    {
        IsShowGuildNews = true;
        // Shows the news already held at once, before the request for the current list goes out.
        RefreshGuildNews();
        Guilds.Request_CMD_C2S_GUILD_NEWS();
    }

    private void Button_X_Dongtai(PointerEventData? e, object?[] objs)
    {
        LastChangeTime = Now();
        IsShowGuildNews = false;
        RefreshGuildNews();
    }

    public void RefreshGuildNews()
    {
        Layout.Gonghuidongtai.SetActive(IsShowGuildNews);
        RefreshZhezhao();
        if (!IsShowGuildNews) return;
        var sorted = Guilds.GuildNewsList.ToList();
        sorted.Sort(NewsOrder);
        var rows = new List<GuildNewsInfo>();
        // Null differs from any date, so the first row always opens a day. News from days A, A, B
        // gives IsOpenTime true, false, true. This relies on NewsOrder keeping news of one day
        // together.
        DateTime? day = null;
        foreach (var news in sorted)
        {
            var date = TimeManager.Instance.GetDateTimeFromSeconds(unchecked((int)news.news_time)).Date;
            rows.Add(new GuildNewsInfo { News = news, IsOpenTime = day != date });
            day = date;
        }
        CommonTools.RefreshList(Layout.Content_Dongtai, Layout.Dongtai, rows, (row, info, _) =>
        {
            if (row.Child("Tex_Date") is { } header)
            {
                header.SetActive(info.IsOpenTime);
                SetText(row, "Tex_Date",
                    TimeManager.Instance.GetDateTimeFromSeconds(unchecked((int)info.News.news_time)).ToString("MM月dd日", CultureInfo.InvariantCulture));
            }
            // Not escaped here: NewsSentence has already escaped the values, and escaping the
            // finished sentence would spoil its colour tags.
            SetText(row, "Img_Qipao/Tex_Content", GuildTexts.NewsSentence(info.News));
        });
    }

    private void Button_Likai(PointerEventData? e, object?[] objs)
    {
        // A leader is turned away locally with a tip, and no request is sent until the role has
        // been handed over.
        if (Guilds.GetGuildJob() == GuildJob.Leader)
        {
            Tip(LeaderLeaveTips);
            return;
        }
        IsShowGuildNews = false;
        RefreshGuildNews();
        Guilds.Request_CMD_C2S_GUILD_LEAVE(unchecked((int)MainPlayerInfo.Instance.UserID));
    }

    // ---- settings and applications ----

    private void Button_Shezhi(PointerEventData? e, object?[] objs)
    {
        // Starts the draft afresh from the guild's stored settings, so changes left unsaved last
        // time are dropped.
        var g = Guilds;
        (JoinType, JoinLv, JoinGrade, CreatFlagID) = (g.JoinType, g.JoinLv, g.JoinGrade, g.GuildFlagID);
        Layout.Ipt_QQ.Text = g.GuildQQ ?? "";
        IsShowSet = true;
        bool leader = g.GetGuildJob() == GuildJob.Leader;
        // Index 0 is the settings page and 1 the applications. Anyone but the leader starts on 1,
        // because RefreshSet hides the settings tab from them.
        GuildSetToggleIndex = leader ? 0 : 1;
        Layout.Btn_Title_Gonghuishezhi.IsOn = leader;
        Layout.Btn_Title_Shenqingyilan.IsOn = !leader;
        RefreshSet();
    }

    public void RefreshSet()
    {
        var l = Layout;
        l.Set.SetActive(IsShowSet);
        RefreshZhezhao();
        if (!IsShowSet) return;
        bool leader = Guilds.GetGuildJob() == GuildJob.Leader;
        l.Btn_Title_Gonghuishezhi.Node.SetActive(leader);
        l.Btn_Title_Gonghuishezhi_Up.Node.SetActive(leader);
        bool apply = GuildSetToggleIndex == 1;
        l.RootSet.SetActive(!apply);
        l.RootApply.SetActive(apply);
        if (apply) RefreGuildApplyList();
        else RefreGuildSetInfo();
    }

    public void RefreGuildSetInfo()
    {
        var l = Layout;
        CommonTools.SetGuildFlag(l.Img_Icon_Banner_Set, CreatFlagID);
        var steppers = new[] { l.Btn_Zuo_Dengji, l.Btn_You_Dengji, l.Btn_Zuo_Duanwei, l.Btn_You_Duanwei };
        // These two types need no thresholds, so both read "无" and the four steppers are disabled.
        // JoinLv and JoinGrade keep their values and show again when the type changes back.
        if (JoinType is GuildJoinType.Dont or GuildJoinType.Entry)
        {
            l.Tex_Tiaojian_Xianzhi.Text = JoinType == GuildJoinType.Dont ? "不允许加入" : "允许直接加入";
            l.Tex_Tiaojian_Dengji.Text = "无";
            l.Tex_Tiaojian_Duanwei.Text = "无";
            foreach (var b in steppers) UITool.SetButtonEnable(b, false, true);
            return;
        }
        l.Tex_Tiaojian_Xianzhi.Text = "需要申请加入";
        l.Tex_Tiaojian_Dengji.Text = JoinLv.ToString(CultureInfo.InvariantCulture);
        CommonTools.SetGradeText(l.Tex_Tiaojian_Duanwei, JoinGrade);
        // A stepper is enabled only while a step stays within its limit. With limits 1 and 10 and
        // JoinLv at 1, the left button is disabled and the right one enabled.
        UITool.SetButtonEnable(l.Btn_Zuo_Dengji, GuildTexts.Parameter("SociatyLv01") < JoinLv, true);
        UITool.SetButtonEnable(l.Btn_You_Dengji, JoinLv < GuildTexts.Parameter("SociatyLv02"), true);
        UITool.SetButtonEnable(l.Btn_Zuo_Duanwei, GuildTexts.Parameter("SociatyGrading01") < JoinGrade, true);
        UITool.SetButtonEnable(l.Btn_You_Duanwei, JoinGrade < GuildTexts.Parameter("SociatyGrading02"), true);
    }

    public void RefreGuildApplyList()
    {
        // Copies the values into a list, which gives the rows an index and the count used for the
        // empty mark.
        var applicants = Guilds.GuildApplyPlayerList.Values.ToList();
        CommonTools.RefreshList(Layout.Content_Apply, Layout.Player, applicants, (row, p, _) =>
        {
            CommonTools.SetHeadCtrl(row.Child("Img_Xiangkuang"), p.HeadIcon, p.HeadBorder, false, 1);
            CommonTools.SetSexImage(Find<Image>(row, "Img_Sex"), p.Sex);
            SetText(row, "Tex_Name", TextLabel.Escape(p.NickName ?? ""));
            SetText(row, "Tex_Lv", "Lv." + p.Level.ToString(CultureInfo.InvariantCulture));
            if (row.Child("Paiwei_Small") is { } badge) CommonTools.SetGradeImage(badge, p.GradeLevel, false);
            if (Find<TextLabel>(row, "Tex_Paiweiming") is { } grade) CommonTools.SetGradeText(grade, p.GradeLevel);
            // The applicant is passed along with the click and comes back as objs[0] in
            // Button_Agree or Button_Refuse.
            if (Find<Button>(row, "Btn_Agree") is { } agree) Click(agree, Button_Agree, p);
            if (Find<Button>(row, "Btn_Refuse") is { } refuse) Click(refuse, Button_Refuse, p);
        });
        Layout.Empty_Shenqing.SetActive(applicants.Count == 0);
        RefreshGuildApplyRed();
    }

    private void Button_X_Set(PointerEventData? e, object?[] objs)
    {
        // Closing sends nothing; the draft is overwritten the next time Button_Shezhi runs.
        IsShowSet = false;
        RefreshSet();
    }

    private void Button_Title_Gonghuishezhi(PointerEventData? e, object?[] objs)
    {
        if (GuildSetToggleIndex == 0) return;
        GuildSetToggleIndex = 0;
        RefreshSet();
    }

    private void Button_Title_Shenqingyilan(PointerEventData? e, object?[] objs)
    {
        // A click on the tab already open stops here, so it does not send the list request again.
        if (GuildSetToggleIndex == 1) return;
        GuildSetToggleIndex = 1;
        RefreshSet();
        Guilds.Request_CMD_C2S_GUILD_APPLY_LIST();
    }

    private void Button_Zuo_Xianzhi(PointerEventData? e, object?[] objs)
    {
        // Steps back through the three types with wrap-around: 0 to 2, 2 to 1, 1 to 0. Adding 2
        // instead of subtracting 1 avoids the remainder -1 that C# gives for 0 - 1. It relies on
        // the enum values being 0, 1 and 2.
        JoinType = (GuildJoinType)(((int)JoinType + 2) % 3);
        Refresh();
    }

    private void Button_You_Xianzhi(PointerEventData? e, object?[] objs)
    {
        // Steps forward the same way, so 2 wraps to 0.
        JoinType = (GuildJoinType)(((int)JoinType + 1) % 3);
        Refresh();
    }

    private void Button_Zuo_Dengji(PointerEventData? e, object?[] objs)
    {
        // Clamped here as well as by the disabled button: at a lower limit of 5, a step from 5
        // gives Max(4, 5) = 5.
        JoinLv = Math.Max(JoinLv - 1, GuildTexts.Parameter("SociatyLv01"));
        Refresh();
    }

    private void Button_You_Dengji(PointerEventData? e, object?[] objs)
    {
        // The mirror case, held at the upper limit: with a limit of 10, a step from 10 gives
        // Min(11, 10) = 10.
        JoinLv = Math.Min(JoinLv + 1, GuildTexts.Parameter("SociatyLv02"));
        Refresh();
    }

    private void Button_Zuo_Duanwei(PointerEventData? e, object?[] objs)
    {
        // The grade moves by one table level at a time within its own pair of limits; only the
        // draft changes until it is saved.
        JoinGrade = Math.Max(JoinGrade - 1, GuildTexts.Parameter("SociatyGrading01"));
        Refresh();
    }

    private void Button_You_Duanwei(PointerEventData? e, object?[] objs)
    {
        JoinGrade = Math.Min(JoinGrade + 1, GuildTexts.Parameter("SociatyGrading02"));
        Refresh();
    }

    // The group text goes as typed: the server judges it, and the page shows it escaped.
    private void Button_Save(PointerEventData? e, object?[] objs) =>
        Guilds.Request_CMD_C2S_GUILD_SET(JoinType, JoinLv, JoinGrade, Layout.Ipt_QQ.Text, CreatFlagID);

    private void Button_Agree(PointerEventData? e, object?[] objs)
    {
        // A click without an applicant sends nothing. The row stays until the held list changes
        // and is redrawn, as nothing is removed here.
        if (objs.Length > 0 && objs[0] is GuildPlayerInfo p) Guilds.Request_CMD_C2S_GUILD_OPERATION(unchecked((int)p.UserID), true);
    }

    private void Button_Refuse(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is GuildPlayerInfo p) Guilds.Request_CMD_C2S_GUILD_OPERATION(unchecked((int)p.UserID), false);
    }
}
