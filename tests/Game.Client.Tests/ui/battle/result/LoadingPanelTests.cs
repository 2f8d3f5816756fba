/*
 * Drives the battle loading panel through battle events and reads its rows back. ShowLoading puts
 * a five-entry enter argument into a static cache just while the panel is being shown. After that,
 * events fired through BattleManager are the panel's input. Player info, the event source and the
 * cache are static, so the class joins the "Engine" collection, whose tests xunit does not run in
 * parallel with each other.
 */
using Game.Client.UI.Battle.Loading;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle.Result;

[Collection("Engine")]
public sealed class LoadingPanelTests
{
    private const long Main = 1000, Robot = 1001, Mate = 1002, Enemy = 1003;

    /// <summary>
    /// The entries cover the local player with one skill, a robot on the same side, a player on the
    /// other side, one flagged out of the loading view, and a repeated user id.
    /// </summary>
    private static UICtrlLoading ShowLoading(EndedBattleFixture f)
    {
        var arg = new BattleEnterArg();
        arg.AllBattlePlayerInfo.Add(new BattlePlayerInfo { UserID = Main, NickName = "Me", Camp = Camp.Blue, HeadIcon = 2, EquipedSkillIdList = [1002] });
        arg.AllBattlePlayerInfo.Add(new BattlePlayerInfo { UserID = Robot, NickName = "Bot", Camp = Camp.Blue, AIType = 1 });
        arg.AllBattlePlayerInfo.Add(new BattlePlayerInfo { UserID = Mate, NickName = "Mate", Camp = Camp.Red });
        arg.AllBattlePlayerInfo.Add(new BattlePlayerInfo { UserID = Enemy, NickName = "Hidden", Camp = Camp.Red, IsNeedShowInLoading = false });
        arg.AllBattlePlayerInfo.Add(new BattlePlayerInfo { UserID = Mate, NickName = "Twice", Camp = Camp.Red });
        GameStateBattleLoading.CacheEnterArg = arg;
        MainPlayerInfo.Instance.UserID = Main;
        try
        {
            return f.Show<UICtrlLoading>(EPanelId.Loading);
        }
        finally
        {
            // Cleared even when showing throws, so no later test builds its panel from this
            // argument.
            GameStateBattleLoading.CacheEnterArg = null;
        }
    }

    [Fact]
    public void RowsPerSideShowNameSkillsAndTheLocalProgressAlsoOnRobotRows()
    {
        using var f = new EndedBattleFixture();
        var panel = ShowLoading(f);
        // Five entries give three rows: Enemy is dropped for its flag, and the second Mate entry
        // adds no key.
        Assert.Equal([Main, Robot, Mate], panel.AllUnits.Keys);
        Assert.Equal("<color=#ff9936>Me</color>", panel.AllUnits[Main].Text_Name!.Text);
        Assert.Equal("Mate", panel.AllUnits[Mate].Text_Name!.Text); // one row per user id: the first entry
        Assert.Equal(2, panel.Layout.Player_Blue.Parent!.ChildCount - 1); // two blue rows beside the hidden template
        var me = panel.AllUnits[Main];
        Assert.True(me.Img_Skill1!.Node.ActiveSelf);
        Assert.False(me.Img_Skill2!.Node.ActiveSelf);
        Assert.False(me.Img_Skill3!.Node.ActiveSelf);
        // The head is on although the rows were built while the panel was hidden.
        Assert.NotNull(me.Img_HeadFrame!.GetAllInChildren<Image>(includeInactive: true)[1].Sprite);

        BattleManager.FireEvent(EBattleEvent.LoadingProgress, [Main, 37]);
        Assert.Equal("37%", me.Text_Progress!.Text);
        Assert.Equal(0.37f, me.Img_Di!.FillAmount, 3);
        Assert.Equal("37%", panel.AllUnits[Robot].Text_Progress!.Text);
        Assert.Equal("0%", panel.AllUnits[Mate].Text_Progress!.Text);

        // Ordinary progress does not go back: 20 after 50 leaves 50% on the row.
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, [Mate, 50]);
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, [Mate, 20]);
        Assert.Equal("50%", panel.AllUnits[Mate].Text_Progress!.Text);
        // Catching up is shown as it comes, also lower.
        BattleManager.FireEvent(EBattleEvent.FrameRecoverProgress, [Main, 12]);
        Assert.Equal("12%", me.Text_Progress!.Text);
        // The catch-up event changed the text to 12%, while the stored progress keeps the 37 from
        // before.
        Assert.Equal(37, me.LoadingProgress);
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, [Enemy, 90]); // no row: nothing
    }

    [Fact]
    public void CloseLoadingTwiceDestroysThePanelOnce()
    {
        using var f = new EndedBattleFixture();
        ShowLoading(f);
        BattleManager.FireEvent(EBattleEvent.CloseLoading, []);
        Assert.Null(f.Ui.SearchPanelById(EPanelId.Loading));
        // With the panel gone, a repeated close and a late progress event must not bring it back.
        BattleManager.FireEvent(EBattleEvent.CloseLoading, []);
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, [Main, 60]);
        Assert.Null(f.Ui.SearchPanelById(EPanelId.Loading));
    }
}
