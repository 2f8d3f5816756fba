/*
 * Shows the current channel's lines, the horn line above them and the scrolling that keeps the
 * newest line in view. RefreshContent fetches the lines, shows the channel's page through PageOf
 * and ShowPage, and fills rows that are kept for reuse in ObjectList, one pool for the player's
 * own lines and one for everyone else's per channel. It notes whether the page stood at its end
 * before the rows change, then StartScroll moves it there after the new layout. ScrollCoroutine
 * holds the one pending scroll, so a later request replaces an earlier one.
 */
using System.Collections;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Engine.UI;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Player;
using Proto.Chat;

namespace Game.Client.UI.Social.Chat;

// The channel's page: its line rows from the two pools, the horn line and the scroll that follows new lines.
public sealed partial class UICtrlChat
{
    /// <summary>
    /// Maps a channel to its window, its rows node and its two row templates. Own is null for the
    /// system channel, which has no lines of the player's own; world, team and guild share
    /// templates, and an unlisted type falls back to the world page.
    /// </summary>
    private (Node Window, Node Rows, Node? Own, Node Others) PageOf(ChatType type)
    {
        var l = Layout;
        return type switch
        {
            ChatType.FRIEND => (l.Window_Friend, l.Content_FriendContent, l.Unit_FriendContent_Myself, l.Unit_FriendContent_Others),
            ChatType.SYSTEM => (l.Window_System, l.Content_System, null, l.Unit_System),
            ChatType.TEAM => (l.Window_Team, l.Content_Team, l.Unit_World_Myself.Node, l.Unit_World_Others.Node),
            ChatType.GUILD => (l.Window_Guild, l.Content_Guild, l.Unit_World_Myself.Node, l.Unit_World_Others.Node),
            _ => (l.Window_World, l.Content_World, l.Unit_World_Myself.Node, l.Unit_World_Others.Node),
        };
    }

    private void RefreshContent()
    {
        ContentRefreshCount++;
        var chat = ChatManager.Instance;
        var type = chat.ChatType;
        // Only the friend channel is keyed by a user id; the others, and a friend channel with
        // nobody chosen, ask with 0.
        long id = type == ChatType.FRIEND ? chat.ChatFriend?.UserID ?? 0 : 0;
        var lines = chat.GetChatList(type, id);
        var (_, rows, own, others) = PageOf(type);
        ShowPage(type);
        // Must be read before rows are added or hidden, because that changes the height the
        // position is compared with.
        bool follow = IsFollowing(rows);
        // The pools are made on a channel's first refresh; key true holds own rows, false the
        // others.
        if (!ObjectList.TryGetValue(type, out var pools))
            ObjectList[type] = pools = new Dictionary<bool, List<Node>> { [true] = new(), [false] = new() };
        long me = MainPlayerInfo.Instance.UserID;
        int usedOwn = 0, usedOthers = 0;
        foreach (var line in lines)
        {
            // With no own template each line counts as another's, which is also why own! below
            // cannot be null.
            bool isOwn = own != null && line.SendPlayer.UserID == me;
            var pool = pools[isOwn];
            // Each pool counts for itself: for the lines mine, theirs, mine, the own pool uses
            // rows 0 and 1 and the other pool row 0.
            int index = isOwn ? usedOwn++ : usedOthers++;
            if (index >= pool.Count) pool.Add(NewRow(isOwn ? own! : others, rows));
            var row = pool[index];
            row.SetActive(true);
            FillRow(type, row, line);
        }
        // Surplus rows are hidden and not destroyed, ready for a longer list. Going from five own
        // lines to three hides own rows 3 and 4.
        for (int i = usedOwn; i < pools[true].Count; i++) pools[true][i].SetActive(false);
        for (int i = usedOthers; i < pools[false].Count; i++) pools[false][i].SetActive(false);
        StartScroll(rows, follow);
    }

    /// <summary>
    /// Switches all five windows, so exactly the channel's own stays active. The input group is
    /// hidden on the system channel, where the player cannot write.
    /// </summary>
    private void ShowPage(ChatType type)
    {
        var l = Layout;
        var window = PageOf(type).Window;
        foreach (var page in new[] { l.Window_World, l.Window_Friend, l.Window_System, l.Window_Team, l.Window_Guild })
            page.SetActive(page == window);
        l.InputGroup.SetActive(type != ChatType.SYSTEM);
    }

    /// <summary>
    /// Creates a pool row and resets its scale, position and rotation under the new parent. The
    /// expression resolver is set once here, since rows are reused and keep it.
    /// </summary>
    private static Node NewRow(Node template, Node rows)
    {
        var row = Obj.Instantiate(template, rows);
        row.LocalScale = Vector3.One;
        row.LocalPosition = Vector3.Zero;
        row.LocalEuler = Vector3.Zero;
        if (row.Child("Tex_Content")?.Get<InlineTextLabel>() is { } content) content.Resolver = ChatExpressions.Resolve;
        return row;
    }

    /// <summary>
    /// Rewrites a pooled row for its new line. Friend and system rows get no head, sex or grade,
    /// and system rows no name either.
    /// </summary>
    private void FillRow(ChatType type, Node row, ChatInfo line)
    {
        var sender = line.SendPlayer;
        if (type is not (ChatType.FRIEND or ChatType.SYSTEM))
        {
            if (row.Child("Btn_Touxiang") is { } head)
            {
                CommonTools.SetHeadCtrl(head, sender.HeadIcon, sender.HeadBorder, false, 0);
                // Registered at every fill, so the click passes on the sender now shown and not
                // the row's earlier one.
                UITool.RegisterEvent(head, EventTriggerType.PointerClick, ButtonHead, sender);
            }
            CommonTools.SetSexImage(row.Child("Img_Icon_Sex")?.Get<Image>(), sender.Sex);
            if (row.Child("Paiwei_Small") is { } grade) SetSmallGrade(grade, sender.GradeLevel);
        }
        if (type != ChatType.SYSTEM) SetLabel(row, "Tex_Name", TextLabel.Escape(sender.NickName));
        SetLabel(row, "Tex_Content", TextLabel.Escape(line.Content));
    }

    /// <summary>The grade shield in its slot's size: at its picture's own size it would reach over the row's texts.</summary>
    private static void SetSmallGrade(Node slot, int grade)
    {
        CommonTools.SetGradeImage(slot, grade, false);
        if (slot.Child("Img_Duanwei") is { } shield) UiRect.Of(shield).SizeDelta = UiRect.Of(slot).SizeDelta;
    }

    /// <summary>
    /// Does nothing when the row has no such child or the child has no label, so templates may
    /// differ in their parts.
    /// </summary>
    private static void SetLabel(Node row, string path, string text)
    {
        if (row.Child(path)?.Get<TextLabel>() is { } label) label.Text = text;
    }

    private void RefreshLaba()
    {
        var l = Layout;
        // The horn can be used only from the world channel, but the horn line below is shown on
        // whichever channel is open.
        UITool.SetButtonEnable(l.Btn_Horn, ChatManager.Instance.ChatType == ChatType.WORLD, true);
        var horn = ChatManager.Instance.TargetLabaInfo;
        l.Laba.Node.SetActive(horn != null);
        if (horn == null) return;
        CommonTools.SetSexImage(l.Img_Icon_Sex_Laba, horn.SendPlayer.Sex);
        SetSmallGrade(l.Paiwei_Small_Laba, horn.SendPlayer.GradeLevel);
        l.Tex_Name_Laba.Text = TextLabel.Escape(horn.SendPlayer.NickName);
        l.Tex_Content_Laba.Text = TextLabel.Escape(horn.Content);
    }

    // ---- scrolling ----

    /// <summary>The rows node sits on its viewport's bottom edge: at a position equal to its height its last row shows.</summary>
    private static bool IsFollowing(Node rows)
    {
        var rect = UiRect.Of(rows);
        // An empty rows node has height 0 and counts as not following. FollowShare is the share of
        // the height from which the page is treated as being at its end.
        return rect.Height > 0 && rect.AnchoredPosition.Y >= FollowShare * rect.Height;
    }

    /// <summary>
    /// Goes to the newest line regardless of where the page stood, for a switch of channel or
    /// friend.
    /// </summary>
    private void ResetScroll() => StartScroll(PageOf(ChatManager.Instance.ChatType).Rows, true);

    private void StartScroll(Node rows, bool follow)
    {
        // Without the stop, an older scroll with another follow value could still move the page
        // after this one was asked for.
        if (ScrollCoroutine is { } running) Tasks.Stop(running);
        ScrollCoroutine = Tasks.Start(RefreshScrollRect(rows, follow), this);
    }

    private static IEnumerator RefreshScrollRect(Node rows, bool follow)
    {
        // Two frame ends: the rows are laid out only after the first.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        // The rows can be destroyed during the two waits.
        if (!Obj.Alive(rows)) yield break;
        var rect = UiRect.Of(rows);
        // Sets Y to the height, the position that shows the last row: 900 for rows 900 high. X is
        // kept, and without follow the reader's place is left alone.
        if (follow && rect.Height > 0) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.Height);
    }
}
