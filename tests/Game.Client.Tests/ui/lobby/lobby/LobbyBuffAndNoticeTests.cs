/*
 * Checks the lobby's buff icons, the bubble with a held buff's remaining time, and the scrolling
 * notice bar. Buffs enter through MainPlayerInfo and notices through the queue of GMData; the
 * lobby takes both up as the fixture's host steps frames, which also runs the panel manager's
 * update. End times are absolute server seconds, so the tests build them from Now. Frame counts
 * and step lengths are part of what is checked, so an extra step can change a result.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto.Buff;

namespace Game.Client.Tests.UI.Lobby.Lobby;

[Collection("Engine")]
public sealed class LobbyBuffAndNoticeTests
{
    /// <summary>
    /// The first two ids have an item row that supplies icon and name; 99 has none.
    /// </summary>
    private const uint DoubleExp = 1, DoubleGold = 2, NoItem = 99;

    /// <summary>
    /// Read anew at each use, so a test that needs one fixed end time must keep it in a local, as
    /// the countdown test does.
    /// </summary>
    private static int Now => TimeManager.Instance.GetServerTime();

    private static void SetBuffs(params (uint Id, int EndTime)[] buffs) =>
        MainPlayerInfo.Instance.SetBuff([.. buffs.Select(b => new BuffInfo { buff_id = b.Id, end_time = b.EndTime })]);

    /// <summary>
    /// Counts active children only, because a buff without an item still takes up a child that
    /// stays hidden.
    /// </summary>
    private static List<Game.Engine.Core.Node> ShownIcons(UICtrlLobby lobby)
    {
        var shown = new List<Game.Engine.Core.Node>();
        foreach (var c in lobby.Layout.Buff.Children) if (c.ActiveSelf) shown.Add(c);
        return shown;
    }

    /// <summary>
    /// Calls the pointer-down handler directly with the two arguments it reads, the buff's item and
    /// its end time, so no layout or hit test is involved.
    /// </summary>
    private static void Hold(UICtrlLobby lobby, int index, uint buffId, int endTime) =>
        lobby._OnClickDownBuffIcon(null, [UICtrlLobby.__GetBuffItem((int)buffId), endTime]);

    [Fact]
    public void BuffsShowTheirItemIconsAndABuffWithoutAnItemKeepsAHiddenPlace()
    {
        using var f = new LobbyFixture();
        // The buff without an item stands in the middle, so a skipped place would show up as two
        // children instead of three.
        SetBuffs((DoubleExp, Now + 600), (NoItem, Now + 600), (DoubleGold, Now + 600));
        var lobby = f.Show();
        Assert.True(lobby.Layout.Buff.ActiveSelf);
        Assert.Equal(3, lobby.Layout.Buff.ChildCount);
        Assert.Equal([true, false, true], lobby.Layout.Buff.Children.Select(c => c.ActiveSelf));
        Assert.Equal((20003, 20004), (UICtrlLobby.__GetBuffItem(1)!.ItemID, UICtrlLobby.__GetBuffItem(2)!.ItemID));
        MainPlayerInfo.Instance.SetBuff([]);
        Assert.False(lobby.Layout.Buff.ActiveSelf);
    }

    [Fact]
    public void ABuffEndingNowIsDroppedInTheNextFrame()
    {
        using var f = new LobbyFixture();
        // An end time equal to Now is already over, yet the first draw still shows it; the drop
        // comes with the frame update, hence two icons and then one.
        SetBuffs((DoubleExp, Now), (DoubleGold, Now + 100));
        var lobby = f.Show();
        Assert.Equal(2, ShownIcons(lobby).Count);
        f.Host.Step();
        Assert.Equal([DoubleGold], MainPlayerInfo.Instance.Buffs!.Select(b => b.buff_id));
        Assert.Single(ShownIcons(lobby));
    }

    [Fact]
    public void HoldingAnIconCountsDownAndItsExpiryEndsTheHoldInTheSameFrame()
    {
        using var f = new LobbyFixture();
        int end = Now + 3;
        SetBuffs((DoubleExp, end));
        var lobby = f.Show();
        Hold(lobby, 0, DoubleExp, end);
        Assert.Equal(("双倍经验卡", "3秒"), (lobby.Layout.Tex_Buff_Name.Text, lobby.Layout.Tex_Buff_Tips.Text));
        f.Host.Step();
        Assert.True(lobby.Layout.ItemDescribe.ActiveSelf);
        // Slightly over one second, so that the whole-second countdown has surely passed from 3 to
        // 2.
        f.Host.StepSeconds(1.01);
        Assert.Equal("2秒", lobby.Layout.Tex_Buff_Tips.Text);
        f.Host.StepUntil(() => MainPlayerInfo.Instance.Buffs!.Count == 0, 400);
        // No frame is stepped after the buff list empties, so the hold, the bubble and the strip
        // must have been cleared in that same frame.
        Assert.False(lobby.IsHoldOnBuffs);
        Assert.False(lobby.Layout.ItemDescribe.ActiveSelf);
        Assert.False(lobby.Layout.Buff.ActiveSelf);
    }

    [Fact]
    public void PointerDownAndUpOnARealIconHoldAndReleaseTheBubble()
    {
        using var f = new LobbyFixture();
        // 3700 s is 1 h 1 min 40 s; the spare 40 s keep the text the same while the frames pass.
        SetBuffs((DoubleGold, Now + 3700));
        var lobby = f.Show();
        f.Host.Step();
        var icon = ShownIcons(lobby)[0].Child(UICtrlLobby.BuffIconPath)!;
        var at = f.Host.Ui.CentreOf(icon);
        f.Host.Input.Press(-1, at.X, at.Y);
        f.Host.Step();
        f.Host.Step();
        Assert.True(lobby.Layout.ItemDescribe.ActiveSelf);
        Assert.Equal(("双倍金币卡", "1小时1分钟"), (lobby.Layout.Tex_Buff_Name.Text, lobby.Layout.Tex_Buff_Tips.Text));
        f.Host.Input.Release(-1);
        f.Host.Step();
        f.Host.Step();
        Assert.False(lobby.Layout.ItemDescribe.ActiveSelf);
    }

    /// <summary>
    /// Seconds are written only when nothing larger is left: 90061 = 86400 + 3600 + 60 + 1 gives
    /// day, hour and minute and drops the last second. A time already past counts as 0.
    /// </summary>
    [Theory]
    [InlineData(3700, "1小时1分钟")]
    [InlineData(59, "59秒")]
    [InlineData(-5, "0秒")]
    [InlineData(90_061, "1天1小时1分钟")]
    public void TheBubbleWritesTheRemainingTime(int remaining, string text)
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        lobby.CurHoldOnBuffEndTime = Now + remaining;
        lobby.__Refresh_BuffIcon_EndTime();
        Assert.Equal(text, lobby.Layout.Tex_Buff_Tips.Text);
    }

    [Fact]
    public void TwoNoticesScrollOneAfterTheOtherWithoutTheBarBlinkingOff()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        f.Host.Step();
        Assert.False(lobby.Layout.Zoumadeng.ActiveSelf);
        var gm = GMData.Instance;
        gm.NoticeDatas.Enqueue(new GMNoticeData("第一条公告"));
        gm.NoticeDatas.Enqueue(new GMNoticeData("second notice"));
        // 0.125 is exact in binary, so the summed time reaches 10 without rounding and the frame
        // count below is reliable.
        const double dt = 0.125;
        f.Host.Step(dt);
        var text = lobby.Layout.Tex_Content;
        Assert.Equal("第一条公告", text.Text);
        // A notice starts one label width to the right and ends at minus its text width, fully out
        // on the left.
        Assert.Equal(text.UiRect.Rect.Width, text.Node.LocalPosition.X, 3);
        var first = lobby.NoticeData;
        int frames = 0;
        while (lobby.NoticeData == first)
        {
            Assert.True(lobby.Layout.Zoumadeng.ActiveSelf);
            f.Host.Step(dt);
            frames++;
        }
        // 80 frames of 0.125 s make exactly 10 s, which is not "more than 10 s"; the 81st frame is.
        Assert.Equal(81, frames);
        // The finished notice leaves the slot empty for one frame; the next frame takes the second
        // from the queue.
        Assert.Null(lobby.NoticeData);
        Assert.Equal(-text.PreferredWidth, text.Node.LocalPosition.X, 3);
        f.Host.Step(dt);
        Assert.Equal("second notice", text.Text);
        Assert.True(lobby.Layout.Zoumadeng.ActiveSelf);
        f.Host.StepSeconds(10.3, dt);
        Assert.False(lobby.Layout.Zoumadeng.ActiveSelf);
    }

    [Fact]
    public void NoticesQueuedWhileTheLobbyIsHiddenWaitForIt()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        f.Ui.HidePanel(EPanelId.Lobby);
        GMData.Instance.NoticeDatas.Enqueue(new GMNoticeData("稍后显示"));
        f.Host.StepSeconds(1);
        // The panel manager kept updating for that second, but a hidden lobby must not take
        // notices from the queue.
        Assert.Single(GMData.Instance.NoticeDatas);
        f.Show();
        f.Host.Step();
        Assert.Equal("稍后显示", lobby.Layout.Tex_Content.Text);
        Assert.Empty(GMData.Instance.NoticeDatas);
    }
}
