/*
 * Plays the point animation of the ranked result panel on a stepped clock, from the opening scale
 * to the final row positions, then confirms and expects the battle result panel. IsFinish is true
 * both before and after the rise, so the test steps past the opening before it waits for the end.
 */
using Game.Client.UI.Battle.Result;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;

namespace Game.Client.Tests.UI.Battle.Result;

[Collection("Engine")]
public sealed class PaiweiResultTests
{
    [Fact]
    public void ThreeEarnedKindsRiseIntoTheTopSlotsWhileTheTotalCountsUpByTheirGains()
    {
        using var f = new EndedBattleFixture();
        var me = MainPlayerInfo.Instance.UserID;
        f.Result.MinePoint.Clear();
        // Table gains: MVP 5 (rank 1), damage 3 (rank 3), capture 2 (rank 4).
        foreach (var kind in new[] { BattlePointType.Capture, BattlePointType.MVP, BattlePointType.Damage })
            f.Result.MinePoint.SetData(me, kind);
        var panel = f.Show<UICtrlPaiweiResult>(EPanelId.PaiweiResult);
        Assert.Equal(["MVP", "Damage", "Capture"], panel.AniList.Select(r => r.TosselPointID));
        Assert.True(panel.IsFinish); // the box scales in first
        Assert.Equal("MVP  <color=#FF9936>+5</color>", panel.AniObjectList[0].Get<TextLabel>()!.Text);

        f.Host.StepSeconds(0.55, 0.03);
        Assert.False(panel.IsFinish);
        var totals = new List<int>();
        // The cap of 60 steps, 1.8 seconds, makes a stuck animation fail below instead of hanging.
        // The total runs 0, 0+5=5, 5+3=8, 8+2=10.
        for (int i = 0; i < 60 && !panel.IsFinish; i++)
        {
            f.Host.Step(0.03);
            totals.Add(panel.CurPoint);
        }
        Assert.True(panel.IsFinish);
        Assert.Equal([0, 5, 8, 10], totals.Distinct());
        Assert.EndsWith("+10</color>", panel.Layout.Tex_Tosselzhishu.Text, StringComparison.Ordinal);
        // Rows 0, 1 and 2 rest at 4h+5, 3h+5 and 2h+5, the best rank highest.
        float h = UiRect.Of(panel.Layout.Tex_Shuju.Node).Rect.Height + panel.AniOffset;
        for (int i = 0; i < 3; i++)
            Assert.Equal((4 - i) * h + 5, UiRect.Of(panel.AniObjectList[i]).AnchoredPosition.Y, 2);

        f.Host.Ui.Click("Main/UIRoot/Panel_PaiweiResult/fitroot/_Tankuang/_Btn_Queding");
        Assert.False(f.Ui.IsPanelShowing(EPanelId.PaiweiResult));
        Assert.True(f.Ui.IsPanelShowing(EPanelId.BattleResult));
    }
}
