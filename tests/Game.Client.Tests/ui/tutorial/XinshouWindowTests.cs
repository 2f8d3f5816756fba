/*
 * Draws the tutorial overlay over a running battle in a real window, saves one frame as a PNG and
 * judges it by counting pixels. The host is opened on a manual clock, the battle and its panels
 * are started on it, and the overlay is shown with a table that lifts the options button. After
 * the shot the window is closed, and only then is the image read and measured. The panel manager,
 * the atlas list and the tutorial presentation are static state, so they are put back in the
 * finally block however the test ends.
 */
using System.Collections;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.Engine.Raylib;
using Game.Engine.Timing;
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
    // The options button: always shown, beside the information button of the same look.
    private const string Options = "Main/UIRoot/Panel_BattleOperation/fitroot/youshang/_Btn_GameOptions";

    /// <summary>
    /// Sum of the three channels, from 0 to 765; the pixel counts below take anything over 220 as
    /// bright.
    /// </summary>
    private static int Brightness(RlColor c) => c.R + c.G + c.B;

    /// <summary>
    /// Yellow only: red and green high, blue low. (255, 200, 60) counts, whereas white fails on its
    /// blue channel.
    /// </summary>
    private static bool IsHighlight(RlColor c) => c.R > 200 && c.G > 170 && c.B < 140;

    [SkippableFact]
    public void AHookedButtonIsLiftedAboveTheBlackBackgroundWithItsHighlightAndTheGuideLineUnderneath()
    {
        // Comes first, so a machine without a usable window leaves the test before folders or
        // panels are touched.
        WindowEnvironment.Require();
        string data = TestData.Folder();
        // Kept beside the play-test shots, to be looked at.
        string folder = Path.Combine(AppContext.BaseDirectory, "playtests", "tutorial-lift");
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "lifted-button.png");
        // Without this, a capture that failed would be judged by the picture of an earlier run.
        File.Delete(png);
        UIManager.Instance.ResetForTests();
        // Atlases another test loaded belong to its engine; this window loads its own.
        TPAtlasManager.AllAtlas.Clear();
        // Declared outside the window's block because the overlay it describes is gone by the time
        // the text is printed.
        string diagnosis = "";
        try
        {
            // Engine time goes 1/60 s a frame, so a slow frame on a loaded machine moves neither the battle nor the
            // overlay's animations further than a quick one.
            var clock = new ManualClock();
            using (var host = RaylibHost.Open("Xinshou", 1136, 640, withAudio: false, clock: clock))
            {
                Assert.NotNull(host);
                host.BeforeFrame = () => clock.Advance(1.0 / 60);
                using var ui = UiRenderer.Attach(host);
                using var battle = LocalBattleScene.Start(data);
                BattleUiStage.Install(host.Context, data);
                TutorialPanels.Register();
                var presentation = ClientTutorialPresentation.Install();
                // Waits for the fight and its operation panel for at most 900 frames, which is 15
                // seconds of engine time. Running out of frames does not fail here; the diagnosis
                // text and the pixel counts show it later.
                for (int i = 0; i < 900 && !(battle.Manager.IsInFight && UIManager.Instance.IsPanelShowing(EPanelId.BattleOperation)); i++) host.Step();
                for (int i = 0; i < 20; i++) host.Step();
                // Click target and highlight both name the options button. The information button
                // next to it is named nowhere, which makes it the dimmed sample to compare with.
                var table = new Hashtable
                {
                    [EH.EH_Xuanfu] = 0, [EV.EV_ContentText] = 17, [EV.EV_ShowBlackBg] = true, [EV.EV_IsShowZheZhaoBtn] = true,
                    [EV.EV_HandleBtnClick] = Options, [EV.EV_HandleBtnClickCallback] = (Action)(() => { }),
                    [EV.EV_GaoLiang] = Options, [EV.EV_ShowEffect] = "eff_youyaogan1",
                };
                UIManager.Instance.ShowPanel(EPanelId.Xinshou, table);
                presentation.ShowLine(true, E_LineTag.ELT_SelfToBall, 0, default, default);
                // Half a second of engine time for the overlay and the guide line to appear before
                // the shot.
                for (int i = 0; i < 30; i++) host.Step();
                var liftedNode = Game.Engine.Core.Scenes.FindActive(Options);
                int operations = UIManager.UIRoot!.Children.Count(c => c.Name == "Panel_BattleOperation");
                var overlay = (UICtrlXinshou)UIManager.Instance.SearchPanelById(EPanelId.Xinshou)!;
                diagnosis = $"operation panels {operations}; found {liftedNode != null}; lifts {overlay.Lifts.Count}; lifted canvas {liftedNode?.Get<Game.Engine.UI.Canvas>()?.SortingLayer ?? "none"}";
                // The request is only noted here and the next Step draws the frame that is saved,
                // so the guide line may not be cleared before that step.
                host.Context.Screenshots.Request(png);
                host.Step();
                presentation.ClearLine();
            }
            var image = PngProbe.Load(png);
            // Bright pixels of the lifted options button (its centre 50 and 36 in from the top right) against the
            // information button beside it, which stays under the black background.
            static bool IsBright(RlColor c) => Brightness(c) > 220;
            // Both samples are 60 by 36 pixels, 2160 in all, on the same rows, so their counts
            // compare directly. The lifted one starts at x = 1056 and the masked one at x = 976.
            int lifted = image.Count(1136 - 50 - 30, 36 - 18, 60, 36, IsBright);
            int masked = image.Count(1136 - 130 - 30, 36 - 18, 60, 36, IsBright);
            // A larger area, 120 by 90 from the top edge, because the highlight surrounds the
            // button.
            int frame = image.Count(1136 - 50 - 60, 0, 120, 90, IsHighlight);
            var centre = image.At(1136 - 50, 36);
            output.WriteLine($"bright pixels: lifted {lifted}, masked {masked}; highlight pixels {frame}; centre {centre.R},{centre.G},{centre.B}; {diagnosis}");
            // The floor of 200 rejects a picture that is dark everywhere, and the ratio rejects
            // one where nothing is dimmed: with 60 masked pixels, more than 240 lifted ones are
            // needed.
            Assert.True(lifted > 200 && lifted > 4 * masked, $"the lifted button has {lifted} bright pixels, the masked one {masked}");
            Assert.True(frame > 100, $"only {frame} highlight pixels around the button");
        }
        finally
        {
            TutorialManager.Instance.Presentation = NullTutorialPresentation.Instance;
            UIManager.Instance.ResetForTests();
            TPAtlasManager.AllAtlas.Clear();
        }
    }
}
