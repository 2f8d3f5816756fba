/*
 * Holds the friend panel's search tab, application window and black list. Each part follows one
 * path: a control changes the panel's state or sends a request through FriendManager, and Refresh
 * then draws the lists, with the Fill methods binding each row's buttons to its player. A click
 * handler gets that player back as objs[0] and checks its type before use. The current tab is
 * FriendManager's FriendType, whereas the application window has its own flag, IsShowApplyList,
 * and can lie over any tab.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;

namespace Game.Client.UI.Social.Friend;

// The search tab, the application sub-window and the black list.
public sealed partial class UICtrlFriend
{
    private void RegisterSearchEvents()
    {
        var l = Layout;
        Click(l.Btn_Dakai, OnClickSearchDanWei);
        Click(l.Btn_Dakai_Zhezhao, OnClickSearchDanWeiZheZhao);
        Click(l.TogAllow, Button_ChoiceMan);
        Click(l.TogYanzheng, Button_ChoiceWoman);
        Click(l.Btn_Chazhao_Search, Button_Chaozhao);
        // Entry i stands for big rank i - 1; its label is the i-th text label below the list, in the same order.
        var buttons = l.DuanWeiItemList.GetAllInChildren<Button>(includeInactive: true);
        var labels = l.DuanWeiItemList.GetAllInChildren<TextLabel>(includeInactive: true);
        // The index and label text given here come back as objs[0] and objs[1] in
        // Button_ChaozhaoShanxuan. A button without a matching label gets an empty text.
        for (int i = 0; i < buttons.Count; i++)
            UITool.RegisterEvent(buttons[i], EventTriggerType.PointerClick, Button_ChaozhaoShanxuan, i, i < labels.Count ? labels[i].Text : "");
    }

    private void Button_Title_ChaZhao(PointerEventData? e, object?[] objs)
    {
        var friends = FriendManager.Instance;
        if (friends.FriendType == SocialType.Search) return;
        friends.FriendType = SocialType.Search;
        // Called before Refresh so that the redraw works on the list as this call leaves it. No
        // request goes out here; the search button sends it.
        friends.DeleteSearchList();
        Refresh();
    }

    private void OnClickSearchDanWei(PointerEventData? e, object?[] objs) => ShowGradeFilter(true);
    private void OnClickSearchDanWeiZheZhao(PointerEventData? e, object?[] objs) => ShowGradeFilter(false);

    /// <summary>
    /// The shade and the grade list are switched together, so a click on the shade closes the list
    /// without changing the chosen grade.
    /// </summary>
    private void ShowGradeFilter(bool isShown)
    {
        Layout.Btn_Dakai_Zhezhao.Node.SetActive(isShown);
        Layout.Root_Dakai.SetActive(isShown);
    }

    private void Button_ChaozhaoShanxuan(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 2 || objs[0] is not int index) return;
        // Stores the entry's index and not the big rank; SearchParameters subtracts the 1.
        SearchDuanWei = index;
        Layout.Btn_Dakai_Label.Text = objs[1] as string ?? "";
        ShowGradeFilter(false);
    }

    /// <summary>The two sex boxes may both be on, never both off.</summary>
    private void Button_ChoiceMan(PointerEventData? e, object?[] objs)
    {
        if (!Layout.TogAllow.IsOn && !Layout.TogYanzheng.IsOn) Layout.TogAllow.IsOn = true;
    }

    /// <summary>
    /// Each handler turns its own box back on, so clearing the last box has no lasting effect.
    /// SearchParameters relies on this, as it reads "TogAllow off" as "TogYanzheng on".
    /// </summary>
    private void Button_ChoiceWoman(PointerEventData? e, object?[] objs)
    {
        if (!Layout.TogAllow.IsOn && !Layout.TogYanzheng.IsOn) Layout.TogYanzheng.IsOn = true;
    }

    private void Button_Chaozhao(PointerEventData? e, object?[] objs) =>
        FriendManager.Instance.Request_C2SRequestSocialList(FriendManager.Instance.FriendType, SearchParameters());

    /// <summary>Lowest and highest small rank of the chosen big rank (entry 0: every rank), the sex, the name.</summary>
    public string[] SearchParameters()
    {
        // Entry 0 passes big rank -1, which stands for every rank; entry 3 passes big rank 2.
        CommonTools.GetSmallRankBeginEndByBigRank(SearchDuanWei - 1, out int begin, out int end);
        // Both boxes on gives "0", only TogAllow gives "1", and only TogYanzheng gives "2".
        string sex = Layout.TogAllow.IsOn && Layout.TogYanzheng.IsOn ? "0" : Layout.TogAllow.IsOn ? "1" : "2";
        // The order is part of the request: lowest rank, highest rank, sex, name. The numbers use
        // the invariant culture so that the text does not vary with the device's language.
        return [begin.ToString(CultureInfo.InvariantCulture), end.ToString(CultureInfo.InvariantCulture), sex, Layout.Ipt_Name_Guild_Search.Text];
    }

    private void FillSearchRow(Node row, FriendPlayerInfo player, int index)
    {
        FriendRows.FillPlayer(row, player, showTime: true);
        if (row.Child("Btn_Jiahaoyou") is not { } apply) return;
        // The button is hidden for players already applied to and for existing friends, so those
        // rows offer no second application.
        apply.SetActive(!player.IsApply && !FriendManager.Instance.IsMyFriend(player.UserID));
        UITool.RegisterEvent(apply, EventTriggerType.PointerClick, ButtonJiahaoyou, player);
    }

    private void ButtonJiahaoyou(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is FriendPlayerInfo player) FriendManager.Instance.Request_C2SRequestAddFriend(player.UserID, null);
    }

    // ---- applications ----

    private void Button_Invite_Game(PointerEventData? e, object?[] objs)
    {
        // Flips the flag without drawing; the window appears or disappears at the next Refresh,
        // which a FriendChange event triggers.
        IsShowApplyList = !IsShowApplyList;
        FriendManager.Instance.Request_C2SRequestSocialList(SocialType.Application, null);
    }

    private void Button_X(PointerEventData? e, object?[] objs)
    {
        // Closing needs no new data, so the window is redrawn at once and no request is sent.
        IsShowApplyList = !IsShowApplyList;
        RefreshApplyList();
    }

    private void RefreshApplyList()
    {
        var l = Layout;
        l.Friend_Application.SetActive(IsShowApplyList);
        l.ImgZhezhao_App.Node.SetActive(IsShowApplyList);
        // A hidden window stops here, which spares fetching, sorting and row filling on each panel
        // refresh.
        if (!IsShowApplyList) return;
        var list = FriendManager.Instance.GetFriendList(SocialType.Application);
        // Sorts in place, which relies on GetFriendList handing out a copy and not the service's
        // own list.
        list.Sort(Compare);
        l.Empty_Shenqing.SetActive(list.Count == 0);
        CommonTools.RefreshList(l.Content_Application, l.Unit_Application, list, FillApplicationRow);
    }

    private void FillApplicationRow(Node row, FriendPlayerInfo player, int index)
    {
        // Application rows show no login time, unlike friend and search rows.
        FriendRows.FillPlayer(row, player, showTime: false);
        if (row.Child("Btn_Agree") is { } agree) UITool.RegisterEvent(agree, EventTriggerType.PointerClick, ButtonAgree, player);
        if (row.Child("Btn_Refuse") is { } refuse) UITool.RegisterEvent(refuse, EventTriggerType.PointerClick, ButtonRefuse, player);
    }

    private void ButtonAgree(PointerEventData? e, object?[] objs) => Answer(objs, true);
    private void ButtonRefuse(PointerEventData? e, object?[] objs) => Answer(objs, false);

    /// <summary>
    /// Shared by both buttons; only the flag differs. The row stays until the list is redrawn, as
    /// nothing is removed here.
    /// </summary>
    private static void Answer(object?[] objs, bool isAgree)
    {
        if (objs.Length > 0 && objs[0] is FriendPlayerInfo player) FriendManager.Instance.Request_C2SProcessFriendApply(player.UserID, isAgree);
    }

    private void RefreshApplyRedPoint()
    {
        // One state drives both marks, on the tab title and on the application button, so they
        // cannot disagree.
        bool red = FriendManager.Instance.IsRed();
        Layout.Img_Title_Red.Node.SetActive(red);
        Layout.Img_Invite_Red.Node.SetActive(red);
    }

    // ---- black list ----

    private void Button_Title_HeiMingDan(PointerEventData? e, object?[] objs)
    {
        var friends = FriendManager.Instance;
        // Clicking the open tab sends no second request. Otherwise the type is set before the
        // request, so that a redraw on the reply already draws the black list.
        if (friends.FriendType == SocialType.Black) return;
        friends.FriendType = SocialType.Black;
        friends.Request_C2SRequestSocialList(SocialType.Black, null);
    }

    private void FillBlackRow(Node row, FriendPlayerInfo player, int index)
    {
        FriendRows.FillPlayer(row, player, showTime: false);
        if (row.Child("Btn_Revoke") is { } revoke) UITool.RegisterEvent(revoke, EventTriggerType.PointerClick, ButtonBlack, player);
    }

    private void ButtonBlack(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not PlayerInfo player) return;
        FriendManager.Instance.DeleteBlackFriend(player.UserID);
        // Redraws straight after the call and does not wait for a FriendChange event.
        Refresh();
    }
}
