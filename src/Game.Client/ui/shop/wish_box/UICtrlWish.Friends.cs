/*
 * Draws the friends' tab of the wish-box panel and the window for asking friends to help with the
 * player's own box. RefreshFriend and RefreshAskHelp run from the panel's Refresh. Click handlers
 * change the shared state (ToggleIndex, Wish.ChooseFriendID, the two search lists, IsShowAskHelp)
 * and redraw, or send a request and leave the redraw to the manager's events. Init has to run
 * first, because it fills FriendSearchList and clears the chosen friend.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;
using Proto.WishBox;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>The friends' tab and the ask-help window.</summary>
public sealed partial class UICtrlWish
{
    private void Button_Title_Friend(PointerEventData? e, object?[] objs)
    {
        if (ToggleIndex == 1) return;
        // A ChooseFriendID of 0 means no friend is chosen. For a chosen friend whose box is not
        // held, the box is requested here; the tab is drawn without it meanwhile, and the
        // LookFriend event redraws.
        if (Wish.ChooseFriendID != 0 && Wish.GetFriendBoxByFriendID(Wish.ChooseFriendID) == null) Requests.Look(Wish.ChooseFriendID);
        ToggleIndex = 1;
        Refresh();
    }

    /// <summary>
    /// Gives an empty name when the id is not in the game friend list, which also keeps
    /// RefreshBoxInfo from showing its Empty node.
    /// </summary>
    private static string FriendName(long id) => FriendManager.Instance.GetFriend(SocialType.Game, id)?.NickName ?? "";

    public void RefreshFriend()
    {
        if (ToggleIndex != 1) return;
        Layout.Buy.SetActive(false);
        Layout.BoxInfo.SetActive(true);
        // A box already being helped takes precedence over the chosen friend: its details and news
        // replace the friend list until Wish.FriendBox is null again.
        if (Wish.FriendBox is { } helped)
        {
            Layout.BoxNotice.SetActive(true);
            Layout.Friend.SetActive(false);
            RefreshBoxInfo(helped, FriendName(unchecked((long)helped.owner_id)));
            RefreshBoxNotice(helped);
            return;
        }
        Layout.BoxNotice.SetActive(false);
        Layout.Friend.SetActive(true);
        int chosen = Wish.ChooseFriendID;
        string name = chosen == 0 ? "" : FriendName(chosen);
        // A null box is a normal input here: RefreshBoxInfo then blanks the details, and shows the
        // Empty node if the chosen friend's name is known.
        RefreshBoxInfo(chosen == 0 ? null : Wish.GetFriendBoxByFriendID(chosen), name);
        RefreshFriendList();
    }

    public void RefreshFriendList()
    {
        Layout.Tex_Yibangzhu.Text = Wish.HelpFriendTimes.ToString(CultureInfo.InvariantCulture) + "/" + ParameterText("help");
        // Judged by a separate lookup and not by FriendSearchList, so a search without hits does
        // not by itself bring up the empty sign.
        Layout.Empty_Friend.SetActive(Wish.GetSearchList("").Count == 0);
        CommonTools.RefreshList(Layout.Content_Friend, Layout.Friend_Temp, FriendSearchList, (row, friend, _) =>
        {
            FillHead(row, friend);
            bool chosen = friend.UserID == Wish.ChooseFriendID;
            row.Child("Img_Dikuang_Xuanzhong")?.SetActive(chosen);
            row.Child("Img_Dikuang_Friend")?.SetActive(!chosen);
            // The row's friend travels as the event argument and reaches ButtonChooseFriendBox as
            // objs[0], so the handler does not depend on row positions.
            if (row.Child("Btn_Chakan") is { } view) UITool.RegisterEvent(view, EventTriggerType.PointerClick, ButtonChooseFriendBox, friend);
        });
    }

    private static void FillHead(Node row, FriendPlayerInfo friend)
    {
        CommonTools.SetHeadCtrl(row.Child("Img_Dikuang_Touxiang"), friend.HeadIcon, friend.HeadBorder, false, 1);
        CommonTools.SetSexImage(row.Child("Img_Sex")?.Get<Image>(), friend.Sex);
        if (row.Child("Tex_Playername")?.Get<TextLabel>() is { } nick) nick.Text = friend.NickName;
    }

    private void ButtonChooseFriendBox(PointerEventData? e, object?[] objs)
    {
        // Anything but a FriendPlayerInfo as first argument is ignored, which makes the cast below
        // the only source of the chosen id.
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend) return;
        Wish.ChooseFriendID = unchecked((int)friend.UserID);
        // A box already held is drawn at once. Otherwise nothing is redrawn here, and the row
        // highlight also waits for the event that follows the request.
        if (Wish.GetFriendBoxByFriendID(Wish.ChooseFriendID) != null) Refresh();
        else Requests.Look(Wish.ChooseFriendID);
    }

    private void Button_Search(PointerEventData? e, object?[] objs)
    {
        string text = Layout.Ipt_Search.Text ?? "";
        if (text.Length == 0)
        {
            Tip("内容不能为空");
            return;
        }
        // The list is replaced even when nothing matches, so after the tip the tab shows no rows
        // until another search or Init refills it.
        FriendSearchList = Wish.GetSearchList(text);
        if (FriendSearchList.Count == 0) Tip("没有找到该玩家");
        Refresh();
    }

    private void Button_Help_Friend(PointerEventData? e, object?[] objs)
    {
        if (Wish.ChooseFriendID == 0 || Wish.GetFriendBoxByFriendID(Wish.ChooseFriendID) is not { } box) return;
        // The limit is exclusive: with "help" at 3, a count of 2 still sends the request and a
        // count of 3 gives the tip. A missing "help" row reads as 0 and so refuses too.
        if (Wish.HelpFriendTimes < Parameter("help")) Requests.HelpOther(unchecked((int)box.id));
        else Tip("今日已帮助好友次数已满");
    }

    private void Button_Giveup_Friend(PointerEventData? e, object?[] objs) => Requests.DeleteFriendBox();

    // ---- ask-help window ----

    private void Button_Qingqiu(PointerEventData? e, object?[] objs)
    {
        // Init does not touch AskSearchList, so it is filled here before the flag lets
        // RefreshAskHelp draw the rows.
        AskSearchList = Wish.GetSearchList("");
        IsShowAskHelp = true;
        Refresh();
    }

    private void Button_X(PointerEventData? e, object?[] objs)
    {
        IsShowAskHelp = false;
        // The rows read their "already asked" state from this list, so clearing it drops those
        // marks along with the window.
        Wish.ClearMineHelpIDList();
        Refresh();
    }

    private void Button_Search_Help(PointerEventData? e, object?[] objs)
    {
        // Unlike Button_Search, empty text is passed on without a tip, and an empty result is not
        // announced.
        AskSearchList = Wish.GetSearchList(Layout.Ipt_Search_Help.Text ?? "");
        Refresh();
    }

    public void RefreshAskHelp()
    {
        var box = Wish.MineBox;
        // The flag alone does not open the window: without an own box it is hidden on the next
        // redraw, though the flag itself is kept.
        bool shown = IsShowAskHelp && box != null;
        Layout.Askhelp.SetActive(shown);
        Layout.Img_Zhezhao_Askhelp.Node.SetActive(shown);
        if (!shown) return;
        var cfg = Game.Logic.Config.Tables.WishBoxCfgManager.Instance.GetConfig(unchecked((int)box!.wishbox_id));
        if (cfg == null)
        {
            LogManager.Error("wish box {0}: kind {1} has no row in WishBox.csv", box.id, box.wishbox_id);
            return;
        }
        var l = Layout;
        l.Tex_Yibangzhu_Help.Text = box.be_help_times.ToString(CultureInfo.InvariantCulture) + "/" + cfg.HelpTimes.ToString(CultureInfo.InvariantCulture);
        l.Tex_Name_Help.Text = cfg.Name;
        l.Img_Wish_Help.Node.SetActive(true);
        l.Img_Wish_Help.SetSpriteA(cfg.Atlas, cfg.Sprite);
        l.Img_Wish_Help.SetNativeSize();
        l.Tex_Describe_Help.Text = "打开后随即获得：" + DropText(cfg.Drop);
        // The figures come from AskView, whereas the main box details use BoxView, so a change to
        // one does not reach the other.
        var view = WishBoxReading.AskView(box, cfg);
        l.Tex_Task01_Help.Text = WishBoxReading.TaskLine(cfg.TaskType1, WishBoxReading.Progress(view.Shown1, view.Target1));
        l.Tex_Task02_Help.Text = WishBoxReading.TaskLine(cfg.TaskType2, WishBoxReading.Progress(view.Shown2, view.Target2));
        l.Img_Jindu_Help.FillAmount = view.OwnFill;
        l.Img_Dikuang_Jindu_Help.FillAmount = view.TotalFill;
        l.Tex_Jindu_Help.Text = view.Percent.ToString(CultureInfo.InvariantCulture) + "%";
        CommonTools.RefreshList(l.Content_Friend_Help, l.Friend_Help, AskSearchList, (row, friend, _) =>
        {
            FillHead(row, friend);
            // Ids are compared as 32-bit values, the same narrowing ButtonAskHelp applies to the
            // id it sends.
            bool asked = Wish.MineHelpIDList.Contains(unchecked((int)friend.UserID));
            row.Child("Tex_Yiqingqiu")?.SetActive(asked);
            if (row.Child("Btn_Askhelp") is { } ask)
            {
                ask.SetActive(!asked);
                UITool.RegisterEvent(ask, EventTriggerType.PointerClick, ButtonAskHelp, friend);
            }
        });
    }

    private void ButtonAskHelp(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend || Wish.MineBox is not { } box) return;
        var cfg = Game.Logic.Config.Tables.WishBoxCfgManager.Instance.GetConfig(unchecked((int)box.wishbox_id));
        // Two separate limits apply: first the player's own request count against "ask", then the
        // helpers this box has taken against its HelpTimes. When both are reached, only the first
        // tip appears.
        if (Wish.RequestTimes >= Parameter("ask"))
        {
            Tip("今日请求次数已满");
            return;
        }
        // A box without a config row has no known helper limit, so it is refused with the same tip
        // as a full one.
        if (cfg == null || box.be_help_times >= cfg.HelpTimes)
        {
            Tip("已接受好友次数已满");
            return;
        }
        Requests.RequestHelp(unchecked((int)friend.UserID), unchecked((int)box.id));
    }
}
