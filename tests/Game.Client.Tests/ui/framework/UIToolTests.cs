/*
 * Exercises UITool's event, button and animation helpers against a running engine host instead of
 * mocks. A test opens a PanelFixture, builds a small node tree, calls UITool, then drives clicks,
 * presses and time through the host. Results are read back from the handler's recorded calls,
 * component state, the recording audio backend or the fixture's logs. The fixture has to exist
 * before the tree is built, and frames must be stepped for timers, clips and held presses to
 * advance.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with others in it, which
/// matters because they change process-wide state such as the time scale and the sound table.
/// </summary>
[Collection("Engine")]
public sealed class UIToolTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this list starts empty
    /// every time.
    /// </summary>
    private readonly List<string> calls = new();

    /// <summary>
    /// Records whether event data came along, then the registered arguments: a click registered
    /// with 2 and "x" becomes "data:2,x", and a call without data for "row" becomes "none:row".
    /// </summary>
    private void Handler(PointerEventData? e, object?[] objs) => calls.Add($"{(e == null ? "none" : "data")}:{string.Join(",", objs)}");

    /// <summary>
    /// Builds a canvas holding a 200 by 100 image node with a hidden icon beneath it. The node has
    /// no Button component; tests that need one add it themselves.
    /// </summary>
    private static (Node Canvas, Node Button) Scene()
    {
        var canvas = new Node("Canvas");
        canvas.Add<UiRect>();
        canvas.Add<Canvas>();
        canvas.Add<HitReceiver>();
        var b = new Node("Btn");
        b.SetParent(canvas);
        b.Add<UiRect>().SizeDelta = new Vector2(200, 100);
        b.Add<Image>();
        var icon = new Node("Icon");
        icon.SetParent(b);
        icon.Add<UiRect>();
        icon.Add<Image>();
        icon.SetActive(false);
        return (canvas, b);
    }

    [Fact]
    public void RegisteringAHandlerTwiceKeepsOneEntryWithTheLatestDataAndKindsWithoutListenersDoNothing()
    {
        using var f = new PanelFixture();
        var (_, b) = Scene();
        UITool.RegisterEvent(b, EventTriggerType.PointerClick, Handler, 1);
        UITool.RegisterEvent(b, EventTriggerType.PointerClick, Handler, 2, "x");
        UITool.RegisterEvent(b, EventTriggerType.Scroll, Handler, 3);
        Assert.Null(UITool.GetListenerScript(b, EventTriggerType.Drop, bAdd: true));
        // Three registrations leave one listener component: the second click registration reused
        // the first, and Scroll added none.
        Assert.Single(b.GetAll<BaseEventListener>());
        f.Host.Ui.Click("Canvas/Btn");
        Assert.Equal(["data:2,x"], calls);
        UITool.UnRegisterEvent(b, EventTriggerType.PointerClick, Handler);
        // PointerDown was never registered here, so removing it must not create a listener as a
        // side effect.
        UITool.UnRegisterEvent(b, EventTriggerType.PointerDown, Handler);
        Assert.Null(b.Get<PointerDownListener>());
        f.Host.Ui.Click("Canvas/Btn");
        Assert.Single(calls);
    }

    /// <summary>
    /// The left button expects 3 because a single click yields one down, one up and one click call.
    /// </summary>
    [Theory]
    [InlineData(Game.Engine.Inputs.Pointer.MouseLeft, 3)]
    [InlineData(Game.Engine.Inputs.Pointer.MouseRight, 0)]
    [InlineData(Game.Engine.Inputs.Pointer.MouseMiddle, 0)]
    public void ClickPressAndReleaseListenersHearOnlyThePrimaryButton(int pointer, int heard)
    {
        using var f = new PanelFixture();
        var (_, b) = Scene();
        UITool.RegisterEvent(b, EventTriggerType.PointerClick, Handler, "click");
        UITool.RegisterEvent(b, EventTriggerType.PointerDown, Handler, "down");
        UITool.RegisterEvent(b, EventTriggerType.PointerUp, Handler, "up");
        f.Host.Ui.Click("Canvas/Btn", pointer);
        Assert.Equal(heard, calls.Count);
    }

    [Fact]
    public void ALongPressReportsOnceWithDataAfterEightTenthsOfASecondAndEveryReleaseWithout()
    {
        using var f = new PanelFixture();
        var (_, b) = Scene();
        UITool.GetListenerScript(b, EventTriggerType.PointerDown, bAdd: false);
        b.Add<PointerLongPressListener>().AddListener(Handler, ["row"]);
        f.Host.Step(0.1);
        f.Host.Ui.Click("Canvas/Btn");
        // A short click never reaches the long-press time, so only the release call, without data,
        // is recorded.
        Assert.Equal(["none:row"], calls);
        calls.Clear();

        // The timer counts real time: a frozen game clock does not hold it back.
        Game.Engine.Timing.Time.TimeScale = 0;
        f.Host.Input.Press(-1, 568, 320);
        // The press lands in the first frame; 0.7 s later it is still short.
        f.Host.StepSeconds(0.75, 0.05);
        Assert.Empty(calls);
        // Brings the total to 0.9 s, past the 0.8 s threshold even after allowing for the frame in
        // which the press landed.
        f.Host.StepSeconds(0.15, 0.05);
        Assert.Equal(["data:row"], calls);
        // Holding on for longer than another full threshold shows that the report doesn't repeat;
        // only the release adds an entry.
        f.Host.StepSeconds(1.2, 0.05);
        f.Host.Input.Release(-1);
        f.Host.Step(0.05);
        Assert.Equal(["data:row", "none:row"], calls);
        Game.Engine.Timing.Time.TimeScale = 1;
    }

    [Fact]
    public void DisablingAButtonGreysEveryImageAndStopsItsOwnListenersOnly()
    {
        using var f = new PanelFixture();
        var (_, b) = Scene();
        var button = b.Add<Button>();
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        UITool.RegisterEvent(b, EventTriggerType.PointerClick, Handler);
        var child = b.Child("Icon")!;
        child.SetActive(true);
        UITool.RegisterEvent(child, EventTriggerType.PointerEnter, Handler);
        // Hidden again so that the grey checks below also cover an inactive image.
        child.SetActive(false);

        UITool.SetButtonEnable(button, false, bTuneGray: true);
        Assert.False(button.Interactable);
        Assert.False(b.Get<PointerClickListener>()!.Enabled);
        Assert.True(child.Get<PointerEnterListener>()!.Enabled);
        Assert.All(b.GetAllInChildren<Image>(includeInactive: true), i => Assert.Equal(Material.Shaders.UiGray, i.Material?.Shader));
        f.Host.Ui.Click("Canvas/Btn");
        Assert.Equal(0, clicked);
        Assert.Empty(calls);

        UITool.SetButtonEnable(button, true, bTuneGray: true);
        // Enabling clears the material to null rather than assigning another one.
        Assert.All(b.GetAllInChildren<Image>(includeInactive: true), i => Assert.Null(i.Material));
        f.Host.Ui.Click("Canvas/Btn");
        Assert.Equal((1, 1), (clicked, calls.Count));
    }

    [Theory]
    // Sounds played by each step: off, off again, a click while off, on, on again, a click.
    [InlineData(EPlayType.Click, new[] { 0, 0, 0, 0, 0, 1 })]
    [InlineData(EPlayType.Enable, new[] { 0, 0, 0, 1, 0, 0 })]
    [InlineData(EPlayType.Disable, new[] { 1, 0, 0, 0, 0, 0 })]
    public void SwitchingAButtonSwitchesItsSoundWhichPlaysOnlyOnAChangeAndNeverWhileOff(EPlayType kind, int[] plays)
    {
        using var f = new PanelFixture();
        SoundCfgManager.Instance.Clear();
        SoundCfgManager.Instance.Init("SoundID,Name,Path\nint,str,str\nclient,client,client\n5,a,UI_Click\n");
        try
        {
            var (_, b) = Scene();
            var button = b.Add<Button>();
            var sound = b.Add<SoundControl>();
            (sound.ID, sound.PlayType) = (5, kind);
            // Runs a frame before recording begins, so sounds from start-up stay out of the
            // counts.
            f.Host.Step();
            var audio = (NullAudio)f.Host.Context.Audio;
            audio.IsRecording = true;
            var heard = new List<int>();
            // Stores the number of new "Play " calls made during one step, so each entry stands
            // apart from earlier steps.
            void Heard(Action step)
            {
                int before = audio.Calls.Count(c => c.StartsWith("Play ", StringComparison.Ordinal));
                step();
                heard.Add(audio.Calls.Count(c => c.StartsWith("Play ", StringComparison.Ordinal)) - before);
            }
            Heard(() => UITool.SetButtonEnable(button, false, bTuneGray: true));
            Heard(() => UITool.SetButtonEnable(button, false, bTuneGray: true));
            Heard(() => f.Host.Ui.Click("Canvas/Btn"));
            Heard(() => UITool.SetButtonEnable(button, true, bTuneGray: true));
            Heard(() => UITool.SetButtonEnable(button, true, bTuneGray: true));
            Heard(() => f.Host.Ui.Click("Canvas/Btn"));
            Assert.Equal(plays, heard);
        }
        finally
        {
            // The sound table is a singleton; clearing it in finally keeps the one-row table from
            // other tests even when an assertion fails.
            SoundCfgManager.Instance.Clear();
        }
    }

    [Fact]
    public void PlayAnimShowsTheNodeForTheClipAndHidesItAgainAndAMissingClipIsLogged()
    {
        using var f = new PanelFixture();
        var (canvas, _) = Scene();
        var fx = new Node("Fx");
        fx.SetParent(canvas);
        fx.Add<UiRect>();
        var player = fx.Add<ClipPlayer>();
        var clip = new UiClip("pop", 0.5f);
        clip.Tracks.Add(new UiClipTrack("", UiClipProperty.Scale).Key(0, Vector3.Zero).Key(0.5f, Vector3.One));
        player.Clips.Add(clip);
        fx.SetActive(false);
        UITool.PlayAnim(fx, bCtrlVisible: true);
        Assert.True(fx.ActiveSelf);
        // At about 0.3 s of a 0.5 s clip scaling from 0 to 1, the scale is near 0.6; the wide
        // range tolerates a frame's offset.
        f.Host.StepSeconds(0.3, 0.05);
        Assert.True(fx.ActiveSelf);
        Assert.InRange(fx.LocalScale.X, 0.3f, 0.8f);
        f.Host.StepSeconds(0.4, 0.05);
        Assert.False(fx.ActiveSelf);
        // The expected error names the node, Fx, not the requested clip.
        UITool.PlayAnim(fx, true, "nope");
        Assert.Contains((ELogType.Error, "没有找到动画: Fx"), f.Logs);
    }
}
