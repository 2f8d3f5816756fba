/*
 * Tests the achievement panel's rows, tabs, level bar, head and level rewards, and checks that the
 * task family's panels load and bind. Server replies are built as messages and fed through
 * ShopPanelFixture into the network agent's events, after which the tests read the panel's rows
 * and layout. Buttons are pressed by calling their handlers directly. Requests are seen only as
 * dropped entries in the log, and TakeRequests empties that log as it reads, so where a test calls
 * it decides which requests the next check sees.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Achievement;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Player;
using Proto;
using Proto.Achievement;

namespace Game.Client.Tests.UI.Shop.Achievement;

// Shipped tables: normal chains 4 and 5 → 6, match chains 1 → 2 and 3; levels 1 (20 exp) and 2 (50 exp) carry
// rewards, level 3 (0 exp) is the last.
[Collection("Engine")]
public sealed class AchievementPanelTests
{
    /// <summary>
    /// The states as the tests below rely on them: 0 is in progress, 1 has a gift waiting and 2 has
    /// its gift taken.
    /// </summary>
    private static AchievementInfo A(int id, int state, int progress = 0) => new() { id = id, state = state, progress = progress };

    /// <summary>
    /// Feeds one list message encoded like a network reply, so the achievement manager is filled by
    /// its normal handler and not set directly. Without levels the message carries no rewards.
    /// </summary>
    private static void State(AchievementInfo[] stages, int[]? levels = null)
    {
        var msg = new S2CAchievementInfo();
        msg.achieves.AddRange(stages);
        msg.rewards.AddRange(levels ?? []);
        ShopPanelFixture.Feed(MessageType.CMD_S2C_ACHIEVEMENT_LIST, msg);
    }

    [Theory]
    [InlineData(EPanelId.Task, "Panel_Task")]
    [InlineData(EPanelId.Achievement, "Panel_Chengjiu")]
    [InlineData(EPanelId.Wanchengchengjiu, "Panel_Wanchengchengjiu")]
    public void EveryPanelOfTheFamilyLoadsStrictlyAndBindsEveryPathItsRowsIncluded(EPanelId id, string asset)
    {
        using var f = new ShopPanelFixture();
        // One stage in each state, fed before the panel opens, so that there are rows of different
        // kinds to bind.
        State([A(5, 1, 3), A(1, 2, 1), A(2, 0, 4)]);
        var binder = new CollectingBinder();
        // The override is static and has to be in place before ShowPanel, so that the binding done
        // while the panel loads goes through the collector.
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        // The match tab and the reward window build their rows when opened, so both are opened
        // here while the collector is still in place; otherwise the paths in those rows would go
        // unchecked.
        if (f.Ui.SearchPanelById(id) is UICtrlChengjiu chengjiu)
        {
            chengjiu.OnBtn_Title_Saishi(null, []);
            chengjiu.OnBtn_Allaward(null, []);
        }
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error || l.Text.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ANormalLineShowsItsCurrentGiftWithTheMarkAndButtonOfItsState()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlChengjiu>(EPanelId.Achievement);
        // Reading the requests also clears the log, so the exact comparison after the gift button
        // sees that button's request alone.
        Assert.Contains("CMD_C2S_ACHIEVEMENT_LIST", f.TakeRequests());
        State([A(4, 0, 12), A(5, 2, 3), A(6, 1, 20)]);

        // Chain 5 → 6 waits for its gift, so it leads; chain 4 is in progress.
        var rows = panel.ChengJiuList;
        Assert.Equal(2, rows.Count);
        var (waiting, open) = (rows[0], rows[1]);
        // With stage 5 taken the row has moved on to stage 6, while its start id stays that of the
        // chain's first stage, 5.
        Assert.Equal((6, 5), (waiting.AchievementID, waiting.StartAchievementID));
        Assert.Equal(("球场常客", "2阶", "20/20", "+20"), (waiting.Tex_Rongyaomingcheng.Text, waiting.Tex_Number.Text, waiting.Tex_Progress.Text, waiting.Tex_Medal.Text));
        Assert.Equal((false, true, true), (waiting.Img_President_Take.Node.ActiveSelf, waiting.Img_Jiangli_Weilingqu.Node.ActiveSelf, waiting.Btn_President.Node.ActiveSelf));
        // Progress past the target is shown as counted.
        Assert.Equal("12/5", open.Tex_Progress.Text);
        // The three flags are the taken mark, the waiting mark and the take button; a stage in
        // progress shows none of them, even with 12 counted of 5.
        Assert.Equal((false, false, false), (open.Img_President_Take.Node.ActiveSelf, open.Img_Jiangli_Weilingqu.Node.ActiveSelf, open.Btn_President.Node.ActiveSelf));

        // The press only sends the request. The row is expected to change when the reply is fed
        // below.
        waiting.OnBtn_President(null, []);
        Assert.Equal(["CMD_C2S_TAKE_ACHIEVEMENT_GIFT"], f.TakeRequests());
        var gift = new S2CTakeAchievementGift { achieve_id = 6 };
        ShopPanelFixture.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, gift);
        // All of chain 5 is taken: its last stage with the taken mark, behind no takeable chain now (by id).
        Assert.Equal([4, 5], rows.Select(r => r.StartAchievementID));
        // rows was fetched before the reply, so the panel has to refill that same list; a newly
        // assigned list would leave this check looking at old rows.
        Assert.Equal((6, true, false), (rows[1].AchievementID, rows[1].Img_President_Take.Node.ActiveSelf, rows[1].Btn_President.Node.ActiveSelf));
    }

    [Fact]
    public void TheMatchTabBuildsItsOwnRowsAndPressingTheSelectedTabRebuildsNothing()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlChengjiu>(EPanelId.Achievement);
        State([A(1, 2, 1), A(2, 0, 4)]);
        panel.OnBtn_Title_Saishi(null, []);
        Assert.Equal(EAchievementType.Match, panel.currentType);
        Assert.True(panel.Layout.Scr_Saishi.Node.ActiveSelf);
        Assert.False(panel.Layout.Scr_Putong.Node.ActiveSelf);
        // Stage 1 is taken, so its chain stands at 2. Chain 3 gets a row although the message does
        // not mention it.
        Assert.Equal([2, 3], panel.ChengJiuMatchList.Select(r => r.AchievementID));
        Assert.Equal("身经百战", panel.ChengJiuMatchList[0].Tex_Rongyaomingcheng.Text);

        // The text serves as a marker: rebuilding or refreshing the row would write the
        // achievement's name over it.
        panel.ChengJiuMatchList[0].Tex_Rongyaomingcheng.Text = "untouched";
        panel.OnBtn_Title_Saishi(null, []);
        Assert.Equal("untouched", panel.ChengJiuMatchList[0].Tex_Rongyaomingcheng.Text);
    }

    /// <summary>
    /// 5 of 20 fills a quarter. 24 of 20 keeps its text as counted, but the fill stops at 1 instead
    /// of 1.2. Level 3 needs 0 exp, and levels 9 and 0 have no row, so there is nothing to divide
    /// by.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5/20", 0.25f)]
    [InlineData(1, 24, "24/20", 1f)]
    [InlineData(3, 7, "Max", 1f)]
    [InlineData(9, 0, "Max", 1f)]
    [InlineData(0, 0, "Max", 1f)]
    public void TheLevelBarIsFullWithMaxWhenTheLevelNeedsNothingOrHasNoRow(int level, int exp, string text, float fill)
    {
        using var f = new ShopPanelFixture();
        MainPlayerInfo.Instance.AchieveLevel = level;
        MainPlayerInfo.Instance.AchieveExp = exp;
        var panel = f.Show<UICtrlChengjiu>(EPanelId.Achievement);
        Assert.Equal(text, panel.Layout.Tex_Number.Text);
        Assert.Equal(fill, panel.Layout.Img_Frame_Level_02.FillAmount, 3);
        Assert.False(float.IsNaN(panel.Layout.Img_Frame_Level_02.FillAmount));
    }

    [Fact]
    public void TheHeadTakesItsFrameOnAnImageOfItsOwnAndLeavesTheVipBadgeAlone()
    {
        using var f = new ShopPanelFixture();
        // Both atlas records are static and outlive a test. They are emptied before the panel
        // opens, so its sprites have to come from the source added next.
        TPAtlasManager.AllAtlas.Clear();
        ImageExtension.AtlasUseRecord.Clear();
        f.Panels.Host.Context.Assets.AddSource(new AtlasSource(Path.Combine(TestData.Folder(), "ui", "atlas")));
        (MainPlayerInfo.Instance.HeadIcon, MainPlayerInfo.Instance.HeadBorder) = (2, 1);
        var l = f.Show<UICtrlChengjiu>(EPanelId.Achievement).Layout;
        // Picks the third active image under the head frame. Inactive ones are skipped, so adding,
        // reordering or switching images in that part of the layout shifts the index.
        var frame = l.Img_Frame_Head.Node.GetAllInChildren<Game.Engine.UI.Image>(includeInactive: false)[2];
        Assert.Equal(("head_2", "frame_1"), (l.Img_Icon_Head.Sprite?.Name, frame.Sprite?.Name));
        Assert.NotSame(l.Img_Vip, frame);
        Assert.NotNull(l.Img_Icon_Head.Node.Get<Game.Engine.UI.EllipseClip>());
    }

    [Fact]
    public void TheNextLevelRewardIsTakeableFromItsLevelAndTheWindowShowsEachRowsState()
    {
        using var f = new ShopPanelFixture();
        // Level 1 is the lowest that can take the first reward and falls short of the second, so
        // the two rows below show different states.
        MainPlayerInfo.Instance.AchieveLevel = 1;
        var panel = f.Show<UICtrlChengjiu>(EPanelId.Achievement);
        Assert.Equal("1级奖励", panel.Layout.Tex_Award_Level.Text);
        Assert.True(panel.Layout.Btn_Draw.Interactable);
        // Drops the requests made on opening, so the next check sees only the one from the draw
        // button.
        f.TakeRequests();
        panel.OnBtn_Draw(null, []);
        Assert.Equal(["CMD_C2S_TAKE_ACHIEVEMENT_REWARD"], f.TakeRequests());

        panel.OnBtn_Allaward(null, []);
        Assert.True(panel.Layout.Tankuang.ActiveSelf);
        var rows = panel.RewardEntryList;
        Assert.Equal([1, 2], rows.Select(r => r.RewardID));
        Assert.Equal((true, false), (rows[0].Btn_Lingqu.Node.ActiveSelf, rows[0].Tex_Weidacheng.Node.ActiveSelf));
        Assert.Equal((false, true), (rows[1].Btn_Lingqu.Node.ActiveSelf, rows[1].Tex_Weidacheng.Node.ActiveSelf));

        ShopPanelFixture.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, new S2CTakeAchievementReward { take_level = 1 });
        Assert.Equal((true, false), (rows[0].Tex_Yilingqu.Node.ActiveSelf, rows[0].Btn_Lingqu.Node.ActiveSelf));
        // With reward 1 taken the area moves on to level 2, which a player of level 1 has not
        // reached, so the button goes off.
        Assert.Equal("2级奖励", panel.Layout.Tex_Award_Level.Text);
        Assert.False(panel.Layout.Btn_Draw.Interactable);
        // Calling the handler directly bypasses the disabled button, so the handler itself has to
        // refuse to send.
        panel.OnBtn_Draw(null, []);
        Assert.Empty(f.TakeRequests());
        panel.OnBtn_Close(null, []);
        Assert.False(panel.Layout.Tankuang.ActiveSelf);
    }

    [Fact]
    public void WithNoLevelRewardsTheAwardAreaIsEmptyAndItsButtonDisabled()
    {
        using var f = new ShopPanelFixture();
        AchievementParameterCfgManager.Instance.Clear();
        // Clearing the table is not enough: the manager has to parse it again to drop the levels
        // it already holds, and before the panel opens.
        AchievementManager.Instance.ParseAchievementParameterCsv();
        var panel = f.Show<UICtrlChengjiu>(EPanelId.Achievement);
        Assert.Equal("", panel.Layout.Tex_Award_Level.Text);
        Assert.False(panel.Layout.Img_Icon_Award.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Draw.Interactable);
        Assert.Equal("Max", panel.Layout.Tex_Number.Text);
        AchievementParameterCfgManager.Instance.Clear();
        ShopPanelFixture.Reload(AchievementParameterCfgManager.Instance, AchievementParameterCfgManager.FileName);
        // Parsing follows the reload, so the manager takes up the shipped rows again.
        AchievementManager.Instance.ParseAchievementParameterCsv();
    }
}
