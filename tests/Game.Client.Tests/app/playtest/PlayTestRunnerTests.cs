/*
 * Runs short play scripts against a headless client and checks the outcome: the exit code, the
 * failure text, the log lines, and the clicks, pointers and keys that reached the engine. A test
 * builds a runner with Runner, often after putting up a panel with Show, and drives it with
 * RunToEnd or with its own loop when something must change or be recorded between frames. One
 * frame is runner.BeforeFrame followed by fx.Host.Step. The host steps 1/60 s, so a time-out in
 * seconds turns into frames: 0.5 s is 30 frames.
 */
using Game.Client.App.Playtest;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.UI;

namespace Game.Client.Tests.App.Playtest;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because they reach
/// static state such as UIManager.UIRoot.
/// </summary>
[Collection("Engine")]
public sealed class PlayTestRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture and the log
    /// below start fresh, and Dispose tears the fixture down afterwards.
    /// </summary>
    private readonly PanelFixture fx = new();
    private readonly List<string> lines = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The runner takes its clock and services from the fixture's host and feeds its key and
    /// pointer steps into the same host's input, so its effects show up in fx. Its log lines are
    /// appended to the shared list, also when a test builds a second runner.
    /// </summary>
    private PlayTestRunner Runner(string script) =>
        new(PlayScript.Parse(script), fx.Host.Context, fx.Host.Input, Path.GetTempPath(), lines.Add);

    /// <summary>Steps frames as the window does (the script's hook first) until the runner ends; gives the frames run.</summary>
    private int RunToEnd(PlayTestRunner runner, int maxFrames = 3000)
    {
        // Finished is read before each frame, so the count covers just the frames the script
        // needed. A script that hangs stops at maxFrames, by default 3000 frames or 50 s of engine
        // time, and then fails the assert.
        int frames = 0;
        for (; frames < maxFrames && !runner.Finished; frames++)
        {
            runner.BeforeFrame();
            fx.Host.Step();
        }
        Assert.True(runner.Finished, "the script did not end");
        return frames;
    }

    private TestPanel Show(EPanelId id, string template, bool fullScreen = true)
    {
        var panel = new TestPanel(id, template, fullScreen: fullScreen);
        panel._Load();
        fx.Ui.ShowPanel(panel);
        return panel;
    }

    [Fact]
    public void AClickWaitsForThePanelThenPressesAndReleasesThroughThePointerPipeline()
    {
        // The same button is named in three ways: by its node name, by a path below the panel, and
        // without the leading underscore. All three must find it.
        var runner = Runner("click Panel_A _Btn\nclick Panel_A fitroot/_Btn\nclick Panel_A Btn\n");
        TestPanel? panel = null;
        for (int i = 0; i < 30; i++)
        {
            // The panel comes up after 20 frames, well inside the 600 frames a click waits by
            // default, so the first step has to keep looking for it.
            if (i == 20) panel = Show(EPanelId.Login, "Panel_A");
            runner.BeforeFrame();
            fx.Host.Step();
        }
        RunToEnd(runner);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(3, panel!.Journal.Count(j => j == "Login.Click"));
        Assert.True(fx.Host.Context.App.QuitRequested);
        // Each step is logged once, when it starts, although the first one waited through many
        // frames. The range leaves out the closing line, which is matched by pattern below.
        Assert.Equal(["playtest: line 1 `click Panel_A _Btn`", "playtest: line 2 `click Panel_A fitroot/_Btn`", "playtest: line 3 `click Panel_A Btn`"], lines[..^1]);
        // The closing line sums up the frames on the engine clock (the headless host steps 1/60 s).
        Assert.Matches(@"^playtest: done after \d+ frames in [\d.]+ s; frame time median 16\.7 ms, p95 16\.7 ms, max 16\.7 ms$", lines[^1]);
    }

    [Theory]
    [InlineData("", "the panel Panel_A to exist")]
    [InlineData("hidden", "the panel Panel_A to be shown")]
    [InlineData("covered", "Panel_A _Btn to take input (the top hit at its centre is Main/UIRoot/Panel_B/fitroot/_Btn)")]
    [InlineData("disabled", "Panel_A _Btn to be interactable")]
    [InlineData("inactive", "Panel_A _Btn to be active (Main/UIRoot/Panel_A/fitroot/_Btn is hidden)")]
    public void AClickThatNeverBecomesPossibleTimesOutNamingWhatItWaitedFor(string setup, string waitedFor)
    {
        // The empty setup shows no panel at all. The others show Panel_A and then spoil one
        // condition of a click, and the expected text names that condition and not an earlier or
        // later one.
        if (setup != "")
        {
            var a = Show(EPanelId.Login, "Panel_A");
            if (setup == "hidden") fx.Ui.HidePanel(a);
            // Panel_B has a button at the same place and is not full screen. Panel_A still counts
            // as shown, so the step gets as far as the hit test and reports what lies on top.
            if (setup == "covered") Show(EPanelId.Lobby, "Panel_B", fullScreen: false);
            if (setup == "disabled") a.Layout._Btn.Interactable = false;
            if (setup == "inactive") a.Layout._Btn.Node.SetActive(false);
        }
        var runner = Runner("wait 1\nclick Panel_A _Btn\n");
        int frames = RunToEnd(runner);

        Assert.Equal(PlayTestRunner.TimedOut, runner.ExitCode);
        Assert.Equal($"playtest: line 2 `click Panel_A _Btn`: timed out after 10 s waiting for {waitedFor}", runner.Failure);
        Assert.InRange(frames, 600, 603); // ten seconds of 60 frames, on the engine's clock
        Assert.True(fx.Host.Context.App.QuitRequested);
    }

    [Fact]
    public void AGreyedClickPressesAControlThatTakesNoClicks()
    {
        var a = Show(EPanelId.Login, "Panel_A");
        a.Layout._Btn.Interactable = false;
        int presses = 0;
        // Counts presses at the node itself, since a control that is not interactable raises no
        // click to count. The click and the press step give one each, hence 2. The script ends
        // with the pointer still down and that is no failure.
        UITool.RegisterEvent(a.Layout._Btn.Node, EventTriggerType.PointerDown, (_, _) => presses++);
        var runner = Runner("click Panel_A _Btn greyed\npress Panel_A _Btn greyed\n");
        RunToEnd(runner);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void SeeWaitsForANodeThatTakesNoInputAndForItsText()
    {
        var a = Show(EPanelId.Login, "Panel_A");
        a.Layout._Btn.Interactable = false;
        var label = new Game.Engine.Core.Node("_Tex");
        label.SetParent(a.Layout._Btn.Node);
        var text = label.Add<TextLabel>();
        text.Text = "等一下";
        var runner = Runner("see Panel_A _Btn\nsee Panel_A _Tex 1 抢回来了\n");
        for (int i = 0; i < 20; i++)
        {
            runner.BeforeFrame();
            fx.Host.Step();
        }
        Assert.Equal(2, runner.Current!.Line);
        // The new text has one character more than the script asks for, so the step must accept a
        // label that contains the wanted text and not only an equal one.
        text.Text = "抢回来了！";
        RunToEnd(runner);
        Assert.Equal(0, runner.ExitCode);

        var failing = Runner("see Panel_A _Tex 0.2 射门\n");
        RunToEnd(failing);
        Assert.EndsWith("waiting for Panel_A _Tex to read \"射门\" (it reads \"抢回来了！\")", failing.Failure);
    }

    /// <summary>
    /// A try block runs again while its until does not hold, up to its tries; the until coming true while a step of the
    /// block waits leaves the block at once; gone waits for the node to be hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "playtest: line 4 `until Panel_A _Tex 0.5 好`: timed out after 0.5 s waiting for Panel_A _Tex to read \"好\" (it reads \"等\")")]
    [InlineData(2, 2, null)]
    [InlineData(1, 1, null)]
    public void ATryBlockRunsAgainUntilItsConditionHoldsAndGoneWaitsForTheNodeToGo(int goodAfterClicks, int clicks, string? failure)
    {
        var a = Show(EPanelId.Login, "Panel_A");
        var label = new Game.Engine.Core.Node("_Tex");
        label.SetParent(a.Layout._Btn.Node);
        var text = label.Add<TextLabel>();
        text.Text = "等";
        // With goodAfterClicks 1 the block's second step waits for a node that never comes: the until ends it early.
        string wait = goodAfterClicks == 1 ? "see Panel_A _Never 5" : "wait 1";
        var runner = Runner($"try 3\nclick Panel_A _Btn\n{wait}\nuntil Panel_A _Tex 0.5 好\ngone Panel_A _Tex 1\n");
        for (int frame = 0; frame < 3000 && !runner.Finished; frame++)
        {
            int n = a.Journal.Count(j => j == "Login.Click");
            // The label turns good as soon as enough clicks are in the journal. With 2, the first
            // until times out and the block runs again; with 1, the until holds during the first
            // try, while the block still waits for _Never.
            if (goodAfterClicks > 0 && n >= goodAfterClicks) text.Text = "好";
            // The label is hidden only while the gone step is current, and on a frame divisible by
            // 50. The step therefore waits at most about 50 frames, which stays under its limit of
            // 1 s or 60 frames.
            if (text.Text == "好" && frame % 50 == 0 && runner.Current?.Action == PlayAction.Gone) label.SetActive(false);
            runner.BeforeFrame();
            fx.Host.Step();
        }
        Assert.True(runner.Finished);
        Assert.Equal(failure, runner.Failure);
        Assert.Equal(failure == null ? 0 : PlayTestRunner.TimedOut, runner.ExitCode);
        Assert.Equal(clicks, a.Journal.Count(j => j == "Login.Click"));
    }

    [Fact]
    public void ATimeOutOfItsOwnAppliesToStateAndPanelSteps()
    {
        // The trailing 0.5 replaces the default of 10 s: 0.5 * 60 gives 30 frames, with a few to
        // spare in the range below.
        var runner = Runner("state Lobby 0.5\n");
        int frames = RunToEnd(runner);
        Assert.StartsWith("playtest: line 1 `state Lobby 0.5`: timed out after 0.5 s waiting for the game state Lobby", runner.Failure);
        Assert.InRange(frames, 30, 33);
    }

    [Fact]
    public void PanelStepsSeeManagedPanelsByAssetNameAndTheHotUpdatePanelByItsRoot()
    {
        // This panel is created straight under the UI root and not shown through the panel
        // manager, so the panel step must find it by its root object.
        Game.Client.UI.Update.UIHotFix.Create(UIManager.UIRoot!);
        Show(EPanelId.Login, "Panel_A");
        var runner = Runner("panel Panel_HotFix\npanel Panel_A 1\npanel Panel_C 0.2\n");
        RunToEnd(runner);
        Assert.EndsWith("line 3 `panel Panel_C 0.2`: timed out after 0.2 s waiting for the panel Panel_C to be shown", runner.Failure);
    }

    [Theory]
    [InlineData("panel Panel_Missing 5")]
    [InlineData("click Panel_Missing _Btn")]
    public void AStepOnThePlaceholderOfALayoutThatDidNotLoadFailsAtOnceNamingTheLayout(string line)
    {
        // A copy of the engine's stand-in, as the panel manager shows it for a layout it could not have.
        PanelInstances.InactiveCopy(UiPlaceholder.Panel("Panel_Missing"), "Panel_Missing", UIManager.UIRoot!).SetActive(true);
        var runner = Runner(line + "\n");
        int frames = RunToEnd(runner);
        // The exit code is the one of a time-out even though nothing was waited for. The frame
        // count below tells the two apart: at most 2 frames, against 300 for the 5 s of the first
        // case.
        Assert.Equal(PlayTestRunner.TimedOut, runner.ExitCode);
        Assert.Equal($"playtest: line 1 `{line}`: the panel Panel_Missing is the engine's placeholder: its layout Panel_Missing.json did not load (the log says why)", runner.Failure);
        Assert.InRange(frames, 1, 2);
    }

    [Fact]
    public void TypeClicksTheFieldAndTypesIntoItReplacingItsText()
    {
        fx.Ui.ShowPanel(EPanelId.EditorBox);
        var box = (UICtrlEditorBox)fx.Ui.SearchPanelById(EPanelId.EditorBox)!;
        // Set without notifying, so the list of changes holds only what the typing causes.
        box.Layout.Ipt_Text.SetTextWithoutNotify("old");
        var changes = new List<string>();
        box.Layout.Ipt_Text.OnValueChanged.Add(changes.Add);

        var runner = Runner("type Panel_EditorBox _Ipt_Text 张三 and 李四\n");
        RunToEnd(runner);
        fx.Host.Step();

        Assert.Equal(0, runner.ExitCode);
        // The text argument runs to the end of the script line, so its spaces are kept, and
        // nothing of "old" remains.
        Assert.Equal("张三 and 李四", box.Layout.Ipt_Text.Text);
        Assert.Equal("张三 and 李四", changes.Last());
    }

    [Fact]
    public void TypeOnANodeThatIsNoInputFieldFails()
    {
        Show(EPanelId.Login, "Panel_A");
        var runner = Runner("type Panel_A _Btn hello\n");
        RunToEnd(runner);
        Assert.Equal("playtest: line 1 `type Panel_A _Btn hello`: Panel_A _Btn is not an input field", runner.Failure);
    }

    [Fact]
    public void PressHoldsUntilReleaseAndDragMovesThePointerOverItsFrames()
    {
        Show(EPanelId.Login, "Panel_A");
        // Gathers the pointers the engine saw, frame by frame. Frames without a pointer add
        // nothing, so indexes count pointer entries and not frames.
        var seen = new List<Pointer>();
        var runner = Runner("press Panel_A _Btn\nwait 3\nrelease Panel_A _Btn\ndrag Panel_A _Btn 40 -20 4\n");
        while (!runner.Finished)
        {
            runner.BeforeFrame();
            fx.Host.Step();
            seen.AddRange(fx.Host.Context.Input.Pointers);
        }
        Assert.Equal(0, runner.ExitCode);
        // press, 3 held frames, release; then press, 4 moves, release.
        Assert.Equal(2, seen.Count(p => p.Down));
        Assert.Equal(2, seen.Count(p => p.Up));
        // The last entry with Down set is where the drag presses. What lies before it belongs to
        // the press, wait and release steps.
        int secondPress = seen.FindLastIndex(p => p.Down);
        var start = seen[secondPress].Position;
        Assert.Equal(start + new System.Numerics.Vector2(40, -20), seen[^1].Position);
        // The offset is spread evenly over the 4 frames: 40 / 4 = 10 and -20 / 4 = -5 for the
        // first move, and the release happens at the full offset.
        Assert.Equal(start + new System.Numerics.Vector2(10, -5), seen[secondPress + 1].Position);
        Assert.All(seen.Take(secondPress), p => Assert.Equal(Pointer.MouseLeft, p.Id));
    }

    [Fact]
    public void ADragAfterAPressAimsFromTheHeldPointAndLetsGoAtItsEnd()
    {
        Show(EPanelId.Login, "Panel_A");
        var seen = new List<Pointer>();
        var runner = Runner("press Panel_A _Btn\nwait 2\ndrag Panel_A _Btn 0 30 3\nwait 1\n");
        while (!runner.Finished)
        {
            runner.BeforeFrame();
            fx.Host.Step();
            seen.AddRange(fx.Host.Context.Input.Pointers);
        }
        Assert.Equal(0, runner.ExitCode);
        // The drag takes over the pointer that is already down, so there is no second press, and
        // it lets go without a release step.
        Assert.Single(seen, p => p.Down);
        Assert.Single(seen, p => p.Up);
        var start = seen[0].Position;
        // One press entry and two held ones stay at 0, three moves add 30 / 3 = 10 each, and the
        // release stays at 30. The final wait adds no entry, which shows the pointer is gone.
        Assert.Equal([0f, 0, 0, 10, 20, 30, 30], seen.Select(p => p.Position.Y - start.Y));
    }

    [Theory]
    [InlineData("release Panel_A _Btn\n", "no pointer is down (press first)")]
    [InlineData("press Panel_A _Btn\npress Panel_A _Btn\n", "the pointer is already down (release it first)")]
    public void PointerMisuseFailsAtOnce(string script, string reason)
    {
        Show(EPanelId.Login, "Panel_A");
        var runner = Runner(script);
        int frames = RunToEnd(runner);
        Assert.EndsWith(reason, runner.Failure);
        Assert.True(frames < 5);
    }

    [Fact]
    public void KeysAreHeldTappedAndLetGo()
    {
        var held = new List<(bool W, bool F2Pressed, bool F2Held)>();
        var runner = Runner("key W down\nwait 2\nkey F2 tap\nkey W up\nwait 1\n");
        while (!runner.Finished)
        {
            runner.BeforeFrame();
            fx.Host.Step();
            var i = fx.Host.Context.Input;
            held.Add((i.KeyHeld(Key.W), i.KeyPressed(Key.F2), i.KeyHeld(Key.F2)));
        }
        // One tuple per frame. W stays held through the wait and the tap, F2 is pressed and held
        // in the third frame only, and W is up from the fifth.
        Assert.Equal([(true, false, false), (true, false, false), (true, true, true), (true, false, false), (false, false, false), (false, false, false)], held);
    }

    [Fact]
    public void MeasureRestartsTheFrameFigures()
    {
        var runner = Runner("wait 50\nmeasure\nwait 10\n");
        RunToEnd(runner);
        // Without the restart the summary would count about 60 frames and 1 s. From the measure
        // step on it is 10 or 11 frames, that is 0.17 or 0.18 s.
        Assert.Matches(@"^playtest: done after 1[01] frames in 0\.1\d s; ", lines[^1]);
    }

    [Fact]
    public void DismissGoesOnWhenThePanelDoesNotComeAndClicksItAwayWhenItDoes()
    {
        var absent = Runner("dismiss Panel_A _Btn 1\n");
        // A panel that stays away for the whole limit, 1 s or about 60 frames, is a success for
        // dismiss, where a click step would fail.
        Assert.InRange(RunToEnd(absent), 59, 63);
        Assert.Equal(0, absent.ExitCode);

        lines.Clear();
        var panel = Show(EPanelId.Login, "Panel_A");
        var runner = Runner("dismiss Panel_A _Btn\n");
        int frames = 0;
        for (; frames < 600 && !runner.Finished; frames++)
        {
            // A pop-up that ignores its first click and goes on the second.
            if (panel.Journal.Count(j => j == "Login.Click") == 2 && panel.IsShowing()) fx.Ui.HidePanel(panel);
            runner.BeforeFrame();
            fx.Host.Step();
        }
        Assert.True(runner.Finished);
        Assert.Equal(0, runner.ExitCode);
        // Exactly two clicks: the step clicks again while the panel is still up, and stops once it
        // is gone.
        Assert.Equal(2, panel.Journal.Count(j => j == "Login.Click"));
    }

    [Fact]
    public void MemoryLogsTheManagedHeapAndTheResidentMemoryWithItsLabel()
    {
        var runner = Runner("memory battle 2\n");
        RunToEnd(runner);
        // The first log line announces the step, so the figures are in the second.
        Assert.Matches(@"^playtest: memory battle 2: managed heap \d+\.\d MB, resident \d+\.\d MB; \d+ asset requests, \d+ cached assets$", lines[1]);
    }

    [Fact]
    public void TheClientStoppingEarlyCountsAsAFailureOfTheCurrentStep()
    {
        var runner = Runner("wait 100\n");
        runner.BeforeFrame();
        runner.Interrupted();
        Assert.Equal(PlayTestRunner.TimedOut, runner.ExitCode);
        Assert.Equal("playtest: line 1 `wait 100`: the client stopped before the step ended", runner.Failure);
    }

    [Theory]
    [InlineData("wait 3")]
    [InlineData("release Panel_A _Btn")]
    public void StepAfterAShotWaitsForTheFrameThatTakesIt(string next)
    {
        var runner = Runner("shot held.png\n" + next + "\n");

        // Only the script's hook runs here and the host is not stepped, so the shot stays pending
        // and the next step must hold back.
        runner.BeforeFrame();

        Assert.True(fx.Host.Context.Screenshots.HasPending);
        Assert.Contains("playtest: line 1 `shot held.png`", lines);
        // A release in the same frame would hide a pop-up held open by the pointer before the shot is drawn.
        Assert.DoesNotContain($"playtest: line 2 `{next}`", lines);
        // In the release case this is a second proof: no pointer is down, so running that step
        // would have failed the script at once.
        Assert.False(runner.Finished);
    }

    [Fact]
    public void TextLogsTheShownLabelsByNameAndExpectWaitsUntilALabelShowsTheText()
    {
        var panel = Show(EPanelId.Login, "Panel_A");
        var labels = new Dictionary<string, TextLabel>();
        foreach (var name in new[] { "Tex_One", "Tex_Two", "Other", "Tex_Hidden" })
        {
            var node = new Node(name);
            node.SetParent(panel.Layout._Btn.Node);
            labels[name] = node.Add<TextLabel>();
            labels[name].Text = name.ToLowerInvariant();
        }
        // A label on an inactive node must be missing from both text lines and from what expect
        // reports.
        labels["Tex_Hidden"].Node.SetActive(false);
        var runner = Runner("text Panel_A _Btn Tex_\ntext Panel_A _Btn\nexpect Panel_A _Btn 到了 2\nexpect Panel_A _Btn 没有 0.5\n");
        for (int i = 0; i < 40; i++)
        {
            // The text arrives after 30 frames, inside the 2 s or 120 frames of the third step.
            // The fourth step then waits for a text that never comes.
            if (i == 30) labels["Other"].Text = "消息到了";
            runner.BeforeFrame();
            fx.Host.Step();
        }
        RunToEnd(runner);

        Assert.Contains("playtest: text Panel_A _Btn: tex_one | tex_two", lines);
        Assert.Contains("playtest: text Panel_A _Btn: tex_one | tex_two | other", lines);
        // The third step waited for the line to arrive; the fourth gives up naming what was shown.
        Assert.Equal("playtest: line 4 `expect Panel_A _Btn 没有 0.5`: timed out after 0.5 s waiting for Panel_A _Btn to show \"没有\" " +
            "(it shows \"tex_one | tex_two | 消息到了\")", runner.Failure);
    }
}
