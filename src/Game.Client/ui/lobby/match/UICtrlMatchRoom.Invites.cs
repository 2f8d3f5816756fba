/*
 * Builds the room's invite list and runs the cooldown on its invite buttons. RefreshList fills one
 * row per player of the chosen tab, and RefreshSendButton decides whether that row's button is
 * hidden, disabled, counting or ready. StepInviteCooldowns runs from OnUpdate and redraws recorded
 * buttons without refilling the rows. The two share SendTimeList, which says who is cooling down,
 * and SendTimeObjList, which says which button to redraw.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;

namespace Game.Client.UI.Lobby.Match;

public sealed partial class UICtrlMatchRoom
{
    /// <summary>The players of the tab shown, sorted in a copy: the friend manager's own lists keep their order.</summary>
    public List<FriendPlayerInfo> InviteList()
    {
        var friends = FriendManager.Instance;
        var list = new List<FriendPlayerInfo>(ChooseMenu == 1 ? friends.GetGuildPlayerList() : friends.GetFriendList(SocialType.Game));
        list.Sort(FriendOrder);
        return list;
    }

    public void RefreshList() =>
        CommonTools.RefreshList(Layout.Content.Node, Layout.FriendInformation.Node, InviteList(), FillInviteRow);

    private void FillInviteRow(Node row, FriendPlayerInfo player, int index)
    {
        var button = row.Child("Button_Yaoqing")?.Get<Button>();
        if (button != null)
        {
            // Recorded anew on each fill, so that the cooldown step redraws the button of the row
            // last filled for this player.
            if (SendTimeList.ContainsKey(player.UserID)) SendTimeObjList[player.UserID] = button;
            // The player travels with the click and arrives in Button_YaoQing as objs[0].
            UITool.RegisterEvent(button, EventTriggerType.PointerClick, Button_YaoQing, player);
            RefreshSendButton(button, player);
        }
        CommonTools.SetHeadCtrl(row.Child("Btn_Table_Friend"), player.HeadIcon, player.HeadBorder, false, 1);
        SetText(row, "Tex_FriendId", player.NickName);
        SetText(row, "Tex_State", player.GetLoginTimeContentEx());
        if (row.Child("Tex_Grade")?.Get<TextLabel>() is { } grade) SetRowGrade(grade, player.GradeLevel);
        if (row.Child("Img_Duanwei")?.Get<Image>() is { } gradeImage) CommonTools.SetGradeImage(gradeImage, player.GradeLevel, false);
    }

    public void RefreshSendButton(Button button, PlayerInfo? player)
    {
        var match = MatchManager.Instance;
        // Offered to online players outside the team; for LineUp the player's level must also have
        // opened the Rank function.
        bool show = player != null && !match.IsInTeam(player.UserID) && player.OnlineState == SocialState.OnLine
            && (match.GetBattleType() != EBattleType.LineUp || CommonTools.IsFunctionOpen((int)EFunctionID.Rank, player.Level));
        button.Node.SetActive(show);
        if (!show || player == null) return;
        var time = button.Node.Child("Tex_Time")?.Get<TextLabel>();
        var caption = button.Node.Child("Tex_yaoqing");
        // Matching is tested before the cooldown, so during matching the caption shows instead of
        // the seconds.
        if (match.IsMatching())
        {
            UITool.SetButtonEnable(button, false, bTuneGray: true);
            if (time != null) time.Text = "";
            caption?.SetActive(true);
        }
        else if (SendTimeList.TryGetValue(player.UserID, out var sent))
        {
            UITool.SetButtonEnable(button, false, bTuneGray: true);
            // Starting from 6 makes the truncated value count 5 to 1: 0.4 seconds after the invite
            // 5.6 shows 5, and after 4.2 seconds 1.8 shows 1.
            if (time != null) time.Text = ((int)(6 - (Now() - sent.InviteTime))).ToString(CultureInfo.InvariantCulture);
            caption?.SetActive(false);
        }
        else
        {
            UITool.SetButtonEnable(button, true, bTuneGray: true);
            if (time != null) time.Text = "";
            caption?.SetActive(true);
        }
    }

    /// <summary>Redraws each cooling button once a second and frees it once its invite is over five seconds old.</summary>
    public void StepInviteCooldowns()
    {
        if (SendTimeList.Count == 0) return;
        float now = Now();
        // Ids are gathered first and applied after the loop, so the dictionary is not written
        // while it is being enumerated. An id lands in one list at most.
        List<long>? due = null, expired = null;
        foreach (var (id, (invite, refresh)) in SendTimeList)
        {
            if (now - invite > InviteCooldownSeconds) (expired ??= new()).Add(id);
            else if (now - refresh > 1) (due ??= new()).Add(id);
        }
        if (due == null && expired == null) return;
        var shown = InviteList();
        if (due != null)
        {
            foreach (long id in due)
            {
                SendTimeList[id] = (SendTimeList[id].InviteTime, now);
                RefreshRecordedButton(id, shown);
            }
        }
        if (expired != null)
        {
            foreach (long id in expired)
            {
                // Removal comes before the redraw, because RefreshSendButton treats a listed id as
                // still cooling.
                SendTimeList.Remove(id);
                RefreshRecordedButton(id, shown);
            }
        }
    }

    private void RefreshRecordedButton(long id, List<FriendPlayerInfo> shown)
    {
        if (!SendTimeObjList.TryGetValue(id, out var button) || !Obj.Alive(button)) return;
        // A player missing from the shown tab is found as null, which makes RefreshSendButton hide
        // the button.
        RefreshSendButton(button, shown.Find(p => p.UserID == id));
    }

    private static void SetText(Node row, string path, string text)
    {
        if (row.Child(path)?.Get<TextLabel>() is { } label) label.Text = text;
    }
}
