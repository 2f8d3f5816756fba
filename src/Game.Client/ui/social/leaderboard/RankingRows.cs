/*
 * Fills the leaderboard's rows from player and guild records. Parse looks up a row's nodes,
 * SetData then writes a record and its rank into them, and Refresh updates the part that depends
 * on the viewer: the add-friend button or the guild join offer. SetData remembers what Refresh
 * needs (UID or GuildData), so Refresh can run again alone after a friend or guild event. A null
 * record hides the row, which lets its owner keep it for later use. Both row kinds hand the rank
 * to RankCell, which shows either a badge or text.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Guild;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Guild;

namespace Game.Client.UI.Social.Leaderboard;

/// <summary>The rank cell both row kinds share.</summary>
public static class RankCell
{
    /// <summary>
    /// Shown for rank 0, which the page passes when the player or guild is not among its rows; the
    /// number has to agree with UICtrlPaihangbang.ShowCount.
    /// </summary>
    public const string NotRanked = "50+";

    /// <summary>No rank (0 or below): "50+"; 1 to 3: the place badge; any other: the number.</summary>
    public static void Set(Image image, TextLabel text, int rank)
    {
        // Both nodes are switched on every call because rows are reused: a row going from rank 2
        // to rank 17 must lose its badge and get its text back.
        bool badge = rank is >= 1 and <= 3;
        image.Node.SetActive(badge);
        text.Node.SetActive(!badge);
        if (badge)
        {
            SetBadge(image, rank);
            // The native size is that of the sprite now assigned, so this has to follow SetBadge.
            image.SetNativeSize();
        }
        else text.Text = rank < 1 ? NotRanked : rank.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first, second or third place badge.</summary>
    public static void SetBadge(Image image, int rank)
    {
        // A rank outside 1 to 3 leaves the sprite as it is; Set calls this only within that range.
        switch (rank)
        {
            case 1: image.SetSpriteA(CommonTools.ForegroundAtlas, "txt_first"); break;
            case 2: image.SetSpriteA(CommonTools.ForegroundAtlas, "txt_second"); break;
            case 3: image.SetSpriteA(CommonTools.ForegroundAtlas, "txt_third"); break;
        }
    }
}

/// <summary>A player row of the leaderboard; the VIP, sex, friend mark and add button may be absent from a template.</summary>
public sealed class UIRankingEntry : UILayoutBase
{
    [Bind("Img_Ranking")] public Image Img_Ranking = null!;
    [Bind("Btn_Touxiang")] public Node Btn_Touxiang = null!;
    [Bind("Img_Duanwei")] public Image Img_Duanwei = null!;
    [Bind("Tex_Ranking")] public TextLabel Tex_Ranking = null!;
    [Bind("Tex_Level")] public TextLabel Tex_Level = null!;
    [Bind("Tex_PlayerName")] public TextLabel Tex_PlayerName = null!;
    [Bind("Tex_Duanwei")] public TextLabel Tex_Duanwei = null!;
    [Bind("Tex_GuildName")] public TextLabel Tex_GuildName = null!;
    [Bind("Tex_Zhiwei")] public TextLabel Tex_Zhiwei = null!;
    public Image? Img_Vip;
    public Image? Img_Sex;
    public Node? Tex_Friend;
    public Button? Btn_Add;
    /// <summary>
    /// The user shown, read by Refresh and by the add button's click. It is 0 until the first
    /// SetData with a player, and hiding the row leaves it unchanged.
    /// </summary>
    public long UID;

    /// <summary>
    /// Has to run before SetData, which needs RootObject and the bound nodes. The children a
    /// template may lack are looked up by path and stay null when missing. The click handler reads
    /// UID at the moment of the click, so one registration here serves whichever player the row
    /// shows later.
    /// </summary>
    public override void Parse(Node root)
    {
        base.Parse(root);
        RootObject = root;
        Img_Vip = root.Child("Btn_Touxiang/Img_Vip")?.Get<Image>();
        Img_Sex = root.Child("Img_Sex")?.Get<Image>();
        Tex_Friend = root.Child("Tex_Friend");
        Btn_Add = root.Child("Btn_Add")?.Get<Button>();
        if (Btn_Add != null) UITool.RegisterEvent(Btn_Add, EventTriggerType.PointerClick, OnBtn_Add);
    }

    public void SetData(PlayerInfo? info, int rank)
    {
        if (info == null)
        {
            RootObject.SetActive(false);
            return;
        }
        RootObject.SetActive(true);
        RankCell.Set(Img_Ranking, Tex_Ranking, rank);
        if (Img_Vip != null) CommonTools.SetVipImage(Img_Vip, info.VipLevel);
        CommonTools.SetGradeImage(Img_Duanwei, info.GradeLevel, false);
        CommonTools.SetGradeText(Tex_Duanwei, info.GradeLevel);
        CommonTools.SetHeadCtrl(Btn_Touxiang, info.HeadIcon, info.HeadBorder, false, 0);
        CommonTools.SetSexImage(Img_Sex, info.Sex);
        Tex_Level.Text = string.Format(CultureInfo.InvariantCulture, "lv.{0}", info.Level);
        // Names are escaped so that tags in them appear as text; labels interpret markup, as the
        // color tags of the guild join conditions rely on.
        Tex_PlayerName.Text = TextLabel.Escape(info.NickName ?? "");
        // Both guild texts are written even without a guild, since a reused row may still hold
        // those of its previous player. Plain members get no job title.
        bool inGuild = info.Guild_ID != 0;
        Tex_Zhiwei.Text = inGuild && info.Guild_Job != GuildJob.Member ? CommonTools.GetGuildJobString(info.Guild_Job) : "";
        Tex_GuildName.Text = inGuild ? TextLabel.Escape(info.Guild_Name ?? "") : "";
        Tex_Friend?.SetActive(FriendManager.Instance.IsMyFriend(info.UserID));
        // Stored before Refresh, which decides about the button by UID.
        UID = info.UserID;
        Refresh();
    }

    /// <summary>
    /// Called by SetData and again by the page when friend applications change. The button is
    /// hidden for the player's own row and for friends; for anyone else it stays visible and is
    /// disabled once an application is out.
    /// </summary>
    public void Refresh()
    {
        if (Btn_Add == null) return;
        var friends = FriendManager.Instance;
        bool hide = UID == MainPlayerInfo.Instance.UserID || friends.IsMyFriend(UID);
        Btn_Add.Node.SetActive(!hide);
        if (!hide) UITool.SetButtonEnable(Btn_Add, !friends.IsApplied(UID), true);
    }

    private void OnBtn_Add(PointerEventData? e, object?[] objs) => FriendManager.Instance.Request_C2SRequestAddFriend(UID, null);
}

/// <summary>A guild row of the leaderboard; the join offer's children may be absent from the own-guild row.</summary>
public sealed class UIGuildRankingEntry : UILayoutBase
{
    /// <summary>
    /// The record last given to SetData; null for a hidden row, which makes Refresh stop at its
    /// first test.
    /// </summary>
    public GuildInfo? GuildData;
    [Bind("Img_Ranking")] public Image Img_Ranking = null!;
    [Bind("Btn_Touxiang")] public Button Btn_Touxiang = null!;
    [Bind("Btn_Touxiang/Img_Icon_Touxiang")] public Image Img_Icon_Touxiang = null!;
    [Bind("Tex_Ranking")] public TextLabel Tex_Ranking = null!;
    [Bind("Tex_GuildName")] public TextLabel Tex_GuildName = null!;
    [Bind("Tex_Number")] public TextLabel Tex_Number = null!;
    [Bind("Tex_Jifen")] public TextLabel Tex_Jifen = null!;
    [Bind("Tex_Level")] public TextLabel Tex_Level = null!;
    public Button? Btn_Add;
    public Button? Btn_Apply;
    public Node? Tiaojian;
    public TextLabel? Tex_Tiaojian_Lv;
    public TextLabel? Tex_Tiaojian_Duanwei;
    public Node? Tex_Disallow;

    /// <summary>
    /// No click handler is registered here, unlike in the player row: join and apply take the guild
    /// as an argument, so Refresh registers them once the guild is known.
    /// </summary>
    public override void Parse(Node root)
    {
        base.Parse(root);
        RootObject = root;
        Btn_Add = root.Child("Btn_Add")?.Get<Button>();
        Btn_Apply = root.Child("Btn_Apply")?.Get<Button>();
        Tiaojian = root.Child("Tiaojian");
        Tex_Tiaojian_Lv = root.Child("Tiaojian/Tex_Tiaojian_Lv")?.Get<TextLabel>();
        Tex_Tiaojian_Duanwei = root.Child("Tiaojian/Tex_Tiaojian_Duanwei")?.Get<TextLabel>();
        Tex_Disallow = root.Child("Tex_Disallow");
    }

    public void SetData(GuildInfo? guild, int rank)
    {
        GuildData = guild;
        if (guild == null)
        {
            RootObject.SetActive(false);
            return;
        }
        RootObject.SetActive(true);
        RankCell.Set(Img_Ranking, Tex_Ranking, rank);
        Tex_GuildName.Text = TextLabel.Escape(guild.name ?? "");
        CommonTools.SetGuildFlag(Img_Icon_Touxiang, guild.flagID);
        Tex_Jifen.Text = guild.integral.ToString(CultureInfo.InvariantCulture);
        Tex_Number.Text = GuildTexts.MemberText(guild.member_count, guild.level);
        Tex_Level.Text = string.Format(CultureInfo.InvariantCulture, "LV.{0}", guild.level);
        Refresh();
    }

    /// <summary>
    /// Chooses the join offer from the guild's join_set and the player's guild, level and grade. It
    /// needs no new record, so the page can call it alone after an application succeeds.
    /// </summary>
    public void Refresh()
    {
        var main = MainPlayerInfo.Instance;
        var guild = GuildData;
        // A player who is in a guild gets no offer. The id comparison is reached only when
        // Guild_ID is 0, so it matches a guild whose id is 0.
        if (guild == null || main.Guild_ID != 0 || guild.id == unchecked((uint)main.Guild_ID))
        {
            Btn_Apply?.Node.SetActive(false);
            Btn_Add?.Node.SetActive(false);
            Tex_Tiaojian_Lv?.Node.SetActive(false);
            Tex_Tiaojian_Duanwei?.Node.SetActive(false);
            return;
        }
        switch (guild.join_set)
        {
            case GuildJoinType.Dont:
                Show(add: false, apply: false, conditions: false, disallow: true);
                break;
            case GuildJoinType.Entry:
                Show(add: true, apply: false, conditions: false, disallow: false);
                if (Btn_Add != null) UITool.RegisterEvent(Btn_Add, EventTriggerType.PointerClick, UICtrlGuild.Button_Join, guild);
                break;
            case GuildJoinType.Apply:
                // Both limits are inclusive and both must hold. With level 12 against join_lv 10
                // and grade 3 against join_grade 5, lvOk is true and gradeOk false: the conditions
                // show instead of the button, the level in green and the grade in red.
                bool lvOk = main.Level >= guild.join_lv, gradeOk = main.GradeLevel >= guild.join_grade;
                if (lvOk && gradeOk)
                {
                    Show(add: false, apply: true, conditions: false, disallow: false);
                    if (Btn_Apply != null)
                    {
                        UITool.RegisterEvent(Btn_Apply, EventTriggerType.PointerClick, UICtrlGuild.Button_Apply, guild);
                        // The button stays visible but disabled for a guild already applied to.
                        // The apply list is searched by int, so the unsigned id is reinterpreted
                        // bit for bit, without an overflow error for ids above int.MaxValue.
                        UITool.SetButtonEnable(Btn_Apply, !GuildManager.Instance.GuildApplyList.Contains(unchecked((int)guild.id)), true);
                    }
                }
                else
                {
                    Show(add: false, apply: false, conditions: true, disallow: false);
                    if (Tex_Tiaojian_Lv != null)
                        Tex_Tiaojian_Lv.Text = (lvOk ? "<color=green>" : "<color=red>") + "Lv." + guild.join_lv.ToString(CultureInfo.InvariantCulture) + "</color>";
                    if (Tex_Tiaojian_Duanwei != null)
                        Tex_Tiaojian_Duanwei.Text = (gradeOk ? "<color=green>" : "<color=red>") + CommonTools.GetGradeContent(guild.join_grade) + "</color>";
                }
                break;
        }
    }

    /// <summary>
    /// Sets all parts of the offer in one call, so that a reused row drops what its previous guild
    /// showed; absent children are skipped.
    /// </summary>
    private void Show(bool add, bool apply, bool conditions, bool disallow)
    {
        Btn_Add?.Node.SetActive(add);
        Btn_Apply?.Node.SetActive(apply);
        Tiaojian?.SetActive(conditions);
        // Refresh hides these two labels themselves when there is no offer, so activating their
        // parent Tiaojian would not bring them back. With conditions false they disappear along
        // with the parent.
        if (conditions)
        {
            Tex_Tiaojian_Lv?.Node.SetActive(true);
            Tex_Tiaojian_Duanwei?.Node.SetActive(true);
        }
        Tex_Disallow?.SetActive(disallow);
    }
}
