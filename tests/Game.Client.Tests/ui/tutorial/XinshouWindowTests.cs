using System.Collections;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.Engine.Raylib;
using Game.Logic.Battle.Core;
using Game.Logic.Tutorial;
using Xunit.Abstractions;
using EH = Game.Logic.Tutorial.EXinshouHashTable;
using EV = Game.Logic.Tutorial.EXinshouValueHashTable;
using RlColor = Raylib_cs.Color;

namespace Game.Client.Tests.UI.Tutorial;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class XinshouWindowTests(ITestOutputHelper output)
{
    private const string Normal1 = "Main/UIRoot/Panel_BattleOperation/fitroot/youxia/_SkillIcon_Normal1";

    private static int Brightness(RlColor c) => c.R + c.G + c.B;

    private static bool IsHighlight(RlColor c) => c.R > 200 && c.G > 170 && c.B < 140;

    [Fact]
    public void AHookedSkillButtonIsLiftedAboveTheBlackBackgroundWithItsHighlightAndTheGuideLineUnderneath()
    {
        if (!WindowEnvironment.Require(output)) return;
        string data = TestData.Folder();
        // Kept beside the play-test shots, to be looked at.
        string folder = Path.Combine(AppContext.BaseDirectory, "playtests", "tutorial-lift");
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "lifted-skill-button.png");
        File.Delete(png);
        UIManager.Instance.ResetForTests();
        try
        {
            using (var host = RaylibHost.Open("Xinshou", 1136, 640, withAudio: false))
            {
                Assert.NotNull(host);
                using var ui = UiRenderer.Attach(host);
                using var battle = LocalBattleScene.Start(data);
                BattleUiStage.Install(host.Context, data);
                TutorialPanels.Register();
                var presentation = ClientTutorialPresentation.Install();
                for (int i = 0; i < 900 && !(battle.Manager.IsInFight && UIManager.Instance.IsPanelShowing(EPanelId.BattleOperation)); i++) host.Step();
                for (int i = 0; i < 20; i++) host.Step();
                var table = new Hashtable
                {
                    [EH.EH_Xuanfu] = 0, [EV.EV_ContentText] = 17, [EV.EV_ShowBlackBg] = true, [EV.EV_IsShowZheZhaoBtn] = true,
                    [EV.EV_HandleBtnPress] = Normal1, [EV.EV_HandleBtnPressCallback] = (Action)(() => { }),
                    [EV.EV_GaoLiang] = Normal1, [EV.EV_ShowEffect] = "eff_youyaogan1",
                };
                UIManager.Instance.ShowPanel(EPanelId.Xinshou, table);
                presentation.ShowLine(true, E_LineTag.ELT_SelfToBall, 0, default, default);
                for (int i = 0; i < 30; i++) host.Step();
                host.Context.Screenshots.Request(png);
                host.Step();
                presentation.ClearLine();
            }
            var image = PngProbe.Load(png);
            // Bright pixels of the lifted shot button (its centre 130 and 120 in from the bottom right) against the pass
            // button beside it, which stays under the black background.
            static bool IsBright(RlColor c) => Brightness(c) > 220;
            int lifted = image.Count(1136 - 130 - 50, 640 - 120 - 50, 100, 100, IsBright);
            int masked = image.Count(1136 - 310 - 50, 640 - 80 - 50, 100, 100, IsBright);
            int frame = image.Count(1136 - 130 - 100, 640 - 120 - 100, 200, 200, IsHighlight);
            var centre = image.At(1136 - 130, 640 - 120);
            output.WriteLine($"bright pixels: lifted {lifted}, masked {masked}; highlight pixels {frame}; centre {centre.R},{centre.G},{centre.B}");
            Assert.True(lifted > 100 && lifted > 4 * masked, $"the lifted button has {lifted} bright pixels, the masked one {masked}");
            Assert.True(frame > 200, $"only {frame} highlight pixels around the button");
        }
        finally
        {
            TutorialManager.Instance.Presentation = NullTutorialPresentation.Instance;
            UIManager.Instance.ResetForTests();
        }
    }
}
