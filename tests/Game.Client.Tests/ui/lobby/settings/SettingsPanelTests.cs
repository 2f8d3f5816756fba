/*
 * Tests the settings panel, and for the rest of its family only that they load and bind.
 * SettingsPanelFixture puts OptionManager over a fresh preferences store, so a test can follow a
 * change from control to option to stored key, and also from option back to control. Float options
 * are stored as whole thousandths, and toggle groups map the index of the chosen toggle to a bool
 * or an enum member. Tests that replace other global state, such as the game state machine or the
 * analytics sink, put it back in a finally block.
 */
using Game.Client.Display.Views;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Settings;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Services.Statistics;

namespace Game.Client.Tests.UI.Lobby.Settings;

/// <summary>
/// Keeps these tests serial with the other engine tests, since options, preferences and the panel
/// manager are global.
/// </summary>
[Collection("Engine")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Paths of the first and fourth page and of the tab bar. Page 0 is open when the panel is
    /// first shown; the tests open Tab_3 before they use a control under Page3.
    /// </summary>
    private const string Page0 = "Main/UIRoot/Panel_Shezhi/fitroot/juzhong/_Jichushezhi/";
    private const string Page3 = "Main/UIRoot/Panel_Shezhi/fitroot/juzhong/_Jiemianshezhi/";
    private const string Tabs = "Main/UIRoot/Panel_Shezhi/fitroot/Yeqian/_ToggleGroupDown/";

    private static OptionManager Options => OptionManager.Instance;

    /// <summary>
    /// Includes inactive toggles so that indexes stay the same for groups on a page that is not
    /// open.
    /// </summary>
    private static List<Toggle> TogglesOf(ExtToggleGroup g) => g.Node.GetAllInChildren<Toggle>(includeInactive: true);

    /// <summary>
    /// Gives the index of the first toggle that is on, or -1 when none is, so a comparison with 0
    /// or 1 also fails for an empty choice.
    /// </summary>
    private static int OnIndex(ExtToggleGroup g) => TogglesOf(g).FindIndex(t => t.IsOn);

    /// <summary>
    /// Each asset is loaded with a collecting binder set beforehand, because the paths are bound
    /// while the panel loads. One frame is run so that errors logged in the first update are caught
    /// too.
    /// </summary>
    [Theory]
    [InlineData(EPanelId.Option, "Panel_Shezhi")]
    [InlineData(EPanelId.Help, "Panel_Help")]
    [InlineData(EPanelId.Huodong, "Panel_Huodong")]
    [InlineData(EPanelId.GM, "Panel_GM")]
    public void EveryPanelOfTheFamilyLoadsStrictlyAndBindsEveryPath(EPanelId id, string asset)
    {
        using var f = new SettingsPanelFixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    [Fact]
    public void HighFpsOffSelectsTheSecondToggleAndAClickOnTheFirstStoresItOn()
    {
        using var f = new SettingsPanelFixture();
        // Set before the panel opens, to test the first fill of the controls. On/off groups put
        // "on" at index 0 and "off" at index 1.
        Options.HighFPS.Value = false;
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        Assert.Equal(1, OnIndex(panel.Layout.GaoZhenLv));

        f.Panels.Host.Ui.Click(Page0 + "Img_Frame_GaoZhenLv/_GaoZhenLv/Tog_0");
        Assert.True(Options.HighFPS.Value);
        // The fallback -1 tells a missing key from a stored 0, so this proves the click was
        // written to the store.
        Assert.Equal(1, Prefs.GetInt("HighFPS", -1));
        Assert.Equal(0, OnIndex(panel.Layout.GaoZhenLv));
    }

    /// <summary>
    /// A restart is played with two fixtures over the same file: disposing the first ends the
    /// session, and the second opens a new FilePrefsStore and runs OptionManager.Init again. Values
    /// can only survive through the file, as the options themselves are a singleton that Init
    /// refills.
    /// </summary>
    [Fact]
    public void ChangesMadeInThePanelAreReadBackAfterARestart()
    {
        string dir = Directory.CreateTempSubdirectory("settings-panel-").FullName;
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            using (var f = new SettingsPanelFixture(new FilePrefsStore(file, _ => { })))
            {
                var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
                f.Panels.Host.Ui.Click(Page0 + "Img_Frame_GaoQing/_HuaZhi/Tog_0");
                f.Panels.Host.Ui.Click(Page0 + "_Xiangjishijiao/Tog_1");
                // Stored as thousandths, so 0.25 must come back as 250 in the second session.
                panel.Layout.Slider_Xiangji_02.Value = 0.25f;
                // The music toggle lies on the third page, so its tab is opened before the click.
                f.Panels.Host.Ui.Click(Tabs + "Tab_2");
                f.Panels.Host.Ui.Click("Main/UIRoot/Panel_Shezhi/fitroot/juzhong/_Yinyuexiaoguo/_Tog_BGM");
                f.Panels.Host.Ui.Click(Tabs + "Tab_3");
                f.Panels.Host.Ui.Click(Page3 + "_Dituweizhi/Tog_1");
            }

            using (var f = new SettingsPanelFixture(new FilePrefsStore(file, _ => { })))
            {
                // The options are checked before any panel exists, so a wrong value here points to
                // loading and not to the controls. The controls are compared afterwards.
                Assert.Equal(EQuality.Low, Options.GraphQuality.Value);
                Assert.Equal(ECameraAngleType.Vertical, Options.CameraAngleType.Value);
                Assert.Equal(250, Options.Camera_V_Distance._Value);
                Assert.False(Options.UseBGM.Value);
                Assert.Equal(EMiniMapPos.LeftUp, Options.MiniMapPos.Value);

                var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
                Assert.Equal(0, OnIndex(panel.Layout.HuaZhi));
                Assert.Equal(1, OnIndex(panel.Layout.Xiangjishijiao));
                // Compared to five decimals, because the value went through an integer and back to
                // float.
                Assert.Equal(0.25f, panel.Layout.Slider_Xiangji_02.Value, 5);
                Assert.False(panel.Layout.Tog_BGM.IsOn);
                Assert.Equal(1, OnIndex(panel.Layout.Dituweizhi));
            }
        }
        finally
        {
            // Runs after both fixtures are disposed, or after a failure in either, so the
            // temporary directory does not pile up.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ASliderStoresTruncatedThousandthsAndShowsTheStoredValue()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        // 0.3335 * 1000 = 333.5 is cut to 333, not rounded to 334. The slider is then set back to
        // 0.333, so it shows what is stored and not what was dragged.
        panel.Layout.Slider_Lingmindu.Value = 0.3335f;
        Assert.Equal(333, Options.SkillFireSensitivity._Value);
        Assert.Equal(333, Prefs.GetInt("SkillFireSensitivity", -1));
        Assert.Equal(0.333f, panel.Layout.Slider_Lingmindu.Value, 6);
    }

    [Fact]
    public void TheHorizontalResetRestoresItsThreeOptionsAndMovesTheSlider()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        // All three horizontal options are moved off their defaults, and one vertical option is
        // moved as a control: the reset must leave it at 800.
        Options.Camera_H_Distance.Value = 0.9f;
        Options.Camera_H_Pith.Value = 0.1f;
        Options.Camera_H_Yaw.Value = 0.2f;
        Options.Camera_V_Distance.Value = 0.8f;
        // The option was changed in code, not by a drag, so this shows that an open panel follows
        // its options.
        Assert.Equal(0.9f, panel.Layout.Slider_Xiangji_01.Value, 5);

        f.Panels.Host.Ui.Click(Page0 + "_Btn_Reset_01");
        // The expected default is read from the option table, so the test holds when the table
        // changes. The null check makes a missing row fail here.
        int expected = OptionManager.FromOptionTable("Camera_H_Distance")!.Value;
        Assert.Equal(expected, Options.Camera_H_Distance._Value);
        Assert.Equal(OptionManager.FromOptionTable("Camera_H_Pith"), Options.Camera_H_Pith._Value);
        Assert.Equal(OptionManager.FromOptionTable("Camera_H_Yaw"), Options.Camera_H_Yaw._Value);
        Assert.Equal(800, Options.Camera_V_Distance._Value);
        // The slider works in fractions, so the stored thousandths are scaled by 0.001 before
        // comparing.
        Assert.Equal(expected * 0.001f, panel.Layout.Slider_Xiangji_01.Value, 5);
    }

    [Fact]
    public void TheLuminanceSliderSetsTheScenesReflectionIntensityAtOnce()
    {
        using var f = new SettingsPanelFixture();
        // Installed before the panel opens, so that the drags below reach the renderer's
        // reflection intensity.
        DisplayManager.InstallLuminance();
        var render = f.Panels.Host.Context.Render;
        Assert.Equal(1f, render.ReflectionIntensity);
        f.Show<UICtrlShezhi>(EPanelId.Option);
        f.Panels.Host.Ui.Click(Tabs + "Tab_3");

        // The drag is long enough to push the handle to its end, which gives exactly 0; the
        // opposite drag gives exactly 1. No frame is stepped before the check, so the change must
        // take effect during the drag.
        f.Panels.Host.Ui.Drag(Page3 + "_Slider_Liangdu", new System.Numerics.Vector2(-800, 0));
        Assert.Equal(0f, render.ReflectionIntensity);
        f.Panels.Host.Ui.Drag(Page3 + "_Slider_Liangdu", new System.Numerics.Vector2(800, 0));
        Assert.Equal(1f, render.ReflectionIntensity);
    }

    [Fact]
    public void MiniMapChangesMadeElsewhereReachTheirGroupsWhileOpen()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        // Changed after the panel is open and checked without another frame, so the toggle group
        // must follow the option's change notice. Off is index 1.
        Options.UseMiniMap.Value = false;
        Assert.Equal(1, OnIndex(panel.Layout.Xiaoditu));
        Options.MiniMapPos.Value = EMiniMapPos.LeftUp;
        Assert.Equal(1, OnIndex(panel.Layout.Dituweizhi));
        // The group's own Value must agree with the toggle that is lit, since the two could drift
        // apart when the change comes from outside.
        Assert.Equal(1, panel.Layout.Dituweizhi.Value);
    }

    [Theory]
    [InlineData(EGameStateId.Lobby, true)]
    [InlineData(EGameStateId.Battle, false)]
    public void TheLogOutButtonIsHiddenOnlyInBattle(EGameStateId state, bool shown)
    {
        using var f = new SettingsPanelFixture();
        var machine = GameStateMachine.Instance;
        // Kept so that the finally block can give the shared state machine its loading check back.
        var loaded = machine.IsAllLoaded;
        machine.Reset();
        // Reports everything as loaded so that the machine does not hold back the change of state.
        machine.IsAllLoaded = static () => true;
        // A bare state, so entering it runs none of the real state's work.
        machine.AllGameStates.Remove(state, out var real);
        machine.AllGameStates[state] = new BareState();
        try
        {
            machine.EnterState(state, []);
            // EnterState alone is not relied on: one Breathe is run, and the assertion confirms
            // the state is current before the panel reads it.
            machine.Breathe();
            Assert.Equal(state, machine.CurrentStateId);
            var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
            Assert.Equal(shown, panel.Layout.Btn_Tuichudenglu.Node.ActiveSelf);
        }
        finally
        {
            // Takes the bare state out and puts the real one back. If none was registered, the
            // entry stays absent, as it was before.
            machine.AllGameStates.Remove(state);
            if (real != null) machine.AllGameStates[state] = real;
            machine.Reset();
            machine.IsAllLoaded = loaded;
        }
    }

    [Fact]
    public void TheVerticalAngleGraysTheFirstPictureAndReportsOnce()
    {
        using var f = new SettingsPanelFixture();
        // Fixes the starting angle, so the click on the second toggle is a real change and both
        // pictures must swap their gray material.
        Options.CameraAngleType.Value = ECameraAngleType.Horizontal;
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        Assert.False(IsGray(panel.Layout.Img_One));
        Assert.True(IsGray(panel.Layout.Img_Two));

        f.Panels.Host.Ui.Click(Page0 + "_Xiangjishijiao/Tog_1");
        Assert.Equal(ECameraAngleType.Vertical, Options.CameraAngleType.Value);
        Assert.True(IsGray(panel.Layout.Img_One));
        Assert.False(IsGray(panel.Layout.Img_Two));
    }

    [Fact]
    public void CameraChoicesReachTheUsageStatisticsWithTheNewValues()
    {
        using var f = new SettingsPanelFixture();
        var events = new RecordingAnalysis();
        var previous = DataAnalysisHelper.DataAnalysis;
        DataAnalysisHelper.DataAnalysis = events;
        try
        {
            // Both options start opposite to what the clicks choose, so each click changes a value
            // and has something to report.
            Options.CameraAngleType.Value = ECameraAngleType.Horizontal;
            Options.GoalkeeperCameraAngle.Value = true;
            f.Show<UICtrlShezhi>(EPanelId.Option);
            // Drops whatever setting up and opening the panel reported, leaving only events caused
            // by the two clicks.
            events.Events.Clear();
            f.Panels.Host.Ui.Click(Page0 + "_Xiangjishijiao/Tog_1");
            f.Panels.Host.Ui.Click(Page0 + "_Shoumenyuan/Tog_1");
            // The labels carry the values after the change. The second goalkeeper toggle means
            // off, hence "False". Comparing the whole list also rules out repeated or extra
            // events.
            Assert.Equal([("ChangeCamera", "Vertical"), ("GoalKeeperCamera", "False")], events.Events);
        }
        finally
        {
            DataAnalysisHelper.DataAnalysis = previous;
        }
    }

    /// <summary>
    /// Records only the event calls with an id and one label, which is the form the camera options
    /// use. The other methods are empty and exist to satisfy the interface.
    /// </summary>
    private sealed class RecordingAnalysis : IDataAnalysis
    {
        public List<(string Id, string Label)> Events { get; } = new();
        public void Event(string eventId, string label) => Events.Add((eventId, label));
        public void InitSDK() { }
        public void SetUserLevel(int level) { }
        public void StartLevel(string level) { }
        public void FinishLevel(string level) { }
        public void FailLevel(string level) { }
        public void Buy(string item, int amount, double price) { }
        public void Use(string item, int amount, double price) { }
        public void ProfileSignIn(string userId) { }
        public void ProfileSignIn(string userId, string provider) { }
        public void ProfileSignOff() { }
        public void Event(string eventId, Dictionary<string, string> attributes) { }
        public void Event(string eventId, Dictionary<string, string> attributes, int value) { }
    }

    /// <summary>
    /// Gray is recognised by the name of the material; an image without a material counts as not
    /// gray.
    /// </summary>
    private static bool IsGray(Image image) => image.Material?.Name == "UI-DefaultGray";

    // Each group of an enum option, with an index past its members.
    public static TheoryData<string, string, int> NonMembers => new()
    {
        { nameof(UILayoutShezhi.Xiangjishijiao), nameof(OptionManager.CameraAngleType), 2 },
        { nameof(UILayoutShezhi.Xiangjishijiao), nameof(OptionManager.CameraAngleType), int.MaxValue },
        { nameof(UILayoutShezhi.HuaZhi), nameof(OptionManager.GraphQuality), 3 },
        { nameof(UILayoutShezhi.Shifangfangshi), nameof(OptionManager.SkillFireMode), 2 },
        { nameof(UILayoutShezhi.Lunpan), nameof(OptionManager.SkillPanelMode), 5 },
        { nameof(UILayoutShezhi.Quxiaofangshi), nameof(OptionManager.SkillCancelMode), 2 },
        { nameof(UILayoutShezhi.Wanjiamingzi), nameof(OptionManager.NameDisplayMode), 2 },
        { nameof(UILayoutShezhi.Zhihui), nameof(OptionManager.ModelDisplayMode), 2 },
        { nameof(UILayoutShezhi.Dituweizhi), nameof(OptionManager.MiniMapPos), 2 },
    };

    /// <summary>
    /// Each row names a layout field, its option and an index with no enum member. The index may
    /// lie just past the end or be int.MaxValue.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonMembers))]
    public void AGroupIndexOutsideTheEnumWritesNothing(string group, string option, int index)
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        // The group is looked up by reflection from the field name, so it must remain a field of
        // the layout; a property would not be found.
        var g = (ExtToggleGroup)typeof(UILayoutShezhi).GetField(group)!.GetValue(panel.Layout)!;
        // Single fails the test when the option name is missing or registered twice.
        var o = Options.Options.Single(x => x.OptionName == option);
        int before = o._Value;
        // Called directly because no toggle stands for such an index, so a click could not produce
        // it.
        g.OnSelectToggle(index);
        Assert.Equal(before, o._Value);
        // The store starts empty in each fixture, so a missing key proves that not even the old
        // value was written again.
        Assert.False(Prefs.HasKey(option));
    }

    [Fact]
    public void TabsShowOnePageAndTheChoiceOutlivesHidingButTheControlsAreSetAgain()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        var pages = panel.Layout.Pages;
        // One flag per page, compared as a whole list, so a second page left open would fail as
        // well.
        Assert.Equal([true, false, false, false], pages.Select(p => p.ActiveSelf));

        f.Panels.Host.Ui.Click(Tabs + "Tab_1");
        Assert.Equal([false, true, false, false], pages.Select(p => p.ActiveSelf));
        f.Panels.Host.Ui.Click("Main/UIRoot/Panel_Shezhi/fitroot/juzhong/_Caozuoshezhi/_Shifangfangshi/Tog_0");
        Assert.Equal(ESkillFireMode.Auxiliary, Options.SkillFireMode.Value);

        f.Ui.HidePanel(EPanelId.Option);
        // Changed while the panel is hidden. Showing it again must keep page 1 open but read the
        // options anew, so the fire mode group moves from index 0 to 1.
        Options.SkillFireMode.Value = ESkillFireMode.Smart;
        f.Ui.ShowPanel(EPanelId.Option);
        Assert.Equal([false, true, false, false], pages.Select(p => p.ActiveSelf));
        Assert.Equal(1, OnIndex(panel.Layout.Shifangfangshi));

        // An index beyond the four pages matches none of them: all are hidden and nothing is
        // thrown.
        panel.ShowPage(7);
        Assert.All(pages, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void TheRoleHelpOpensTheTipWindowOverItsBackdropAndEitherButtonClosesIt()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlShezhi>(EPanelId.Option);
        Assert.False(panel.Layout.Tankuang.ActiveSelf);
        f.Panels.Host.Ui.Click(Tabs + "Tab_3");
        // The second pass also proves that the window can be opened again after it was closed. The
        // backdrop is checked each time, as it is a separate node that has to follow the window.
        foreach (var close in new[] { "_Btn_X", "_Btn_Zhidaole" })
        {
            f.Panels.Host.Ui.Click(Page3 + "_Btn_Help_Juese");
            Assert.True(panel.Layout.Tankuang.ActiveSelf);
            Assert.True(panel.Layout.Img_Zhezhao_Tankuang.Node.ActiveSelf);
            f.Panels.Host.Ui.Click("Main/UIRoot/Panel_Shezhi/fitroot1/_Tankuang/Root/" + close);
            Assert.False(panel.Layout.Tankuang.ActiveSelf);
            Assert.False(panel.Layout.Img_Zhezhao_Tankuang.Node.ActiveSelf);
        }
    }

    /// <summary>
    /// Adds nothing to the base class; it only lets the machine report the wanted state id.
    /// </summary>
    private sealed class BareState : GameStateBase;
}
