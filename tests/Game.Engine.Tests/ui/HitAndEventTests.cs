/*
 * Checks which UI node a pointer hits and which events follow from that. The tests build canvases
 * on a TestHost, then either ask HitTest what lies at a point or drive whole gestures through the
 * host's Click, Drag and scripted input. Handlers write to a journal, so both the receivers and
 * their order can be compared. Layout and scroll clamping happen during a step, which is why tests
 * that depend on sizes step once before acting. The small components at the end each take up a
 * different set of pointer interfaces, to show how an event finds its receiver.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

[Collection("Engine")]
public sealed class HitAndEventTests
{
    /// <summary>
    /// The middle of the 1136 x 640 screen. Boxes are placed relative to it, so one at offset zero
    /// lies under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(568, 320);

    /// <summary>
    /// The rules apply in turn: the higher order wins, at equal order the canvas later in the
    /// hierarchy, and a higher sorting layer beats both. Low ends on top although its order is only
    /// 1. Layers is listed from bottom to top.
    /// </summary>
    [Fact]
    public void CanvasesDrawByLayerThenOrderThenHierarchyAndHitsGoToTheTop()
    {
        using var t = new TestHost();
        var high = Ui.Canvas("High", order: 5);
        Ui.Box(high, "A", Vector2.Zero, new Vector2(100, 100));
        var low = Ui.Canvas("Low", order: 1);
        Ui.Box(low, "B", Vector2.Zero, new Vector2(100, 100));
        Assert.Equal("High/A", t.Host.Ui.HitTest(Centre));

        var later = Ui.Canvas("Later", order: 5);
        Ui.Box(later, "C", Vector2.Zero, new Vector2(100, 100));
        Assert.Equal("Later/C", t.Host.Ui.HitTest(Centre));

        low.Get<Canvas>()!.SortingLayer = "UI";
        Assert.Equal("Low/B", t.Host.Ui.HitTest(Centre));
        Assert.Equal(["High", "Later", "Low"], t.Host.Context.Ui.Layers.Select(l => l.Canvas.Node.Name));
    }

    [Fact]
    public void ALiftedDrawLayerRisesAboveAnOverlayAndCatchesPointersOnlyWithAHitReceiver()
    {
        using var t = new TestHost();
        var panel = Ui.Canvas("Panel", order: 10);
        var item = Ui.Box(panel, "Item", Vector2.Zero, new Vector2(100, 100)).Node;
        var overlay = Ui.Canvas("Overlay", order: 20);
        // Covers the whole screen, so whatever the pointer still reaches must be drawn above it.
        Ui.Box(overlay, "Mask", Vector2.Zero, new Vector2(1136, 640));
        Assert.Equal("Overlay/Mask", t.Host.Ui.HitTest(Centre));

        // A canvas on a node inside another canvas sorts with its parent until OverrideSorting is
        // set; from then on its own order of 30 counts against the overlay's 20.
        var lift = item.Add<Canvas>();
        lift.OverrideSorting = true;
        lift.SortingOrder = 30;
        // Drawn on top, but without a hit receiver the pointer still lands on the overlay.
        Assert.Equal("Overlay/Mask", t.Host.Ui.HitTest(Centre));
        Assert.Equal("Item", t.Host.Context.Ui.Layers[^1].Canvas.Node.Name);
        item.Add<HitReceiver>();
        Assert.Equal("Panel/Item", t.Host.Ui.HitTest(Centre));
    }

    [Fact]
    public void MasksClipHitsAndGroupsThatDoNotBlockLetPointersThrough()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var back = Ui.Box(canvas, "Back", Vector2.Zero, new Vector2(600, 400));
        var view = Ui.Rect(canvas, "View", Vector2.Zero, new Vector2(200, 200));
        view.Add<RectMask>();
        Ui.Box(view, "Inside", Vector2.Zero, new Vector2(100, 100));
        // Spans x from 678 to 758, while the mask ends at 668, so the box is clipped away
        // completely.
        Ui.Box(view, "Outside", new Vector2(150, 0), new Vector2(80, 80));
        Assert.Equal("Canvas/View/Inside", t.Host.Ui.HitTest(Centre));
        // (718, 320) lies on "Outside" but beyond the mask's right edge at 668.
        Assert.Equal("Canvas/Back", t.Host.Ui.HitTest(new Vector2(718, 320)));
        // Click refuses a node that the pointer cannot reach instead of pressing whatever is
        // there, so a wrongly placed target fails the test loudly.
        Assert.Throws<InvalidOperationException>(() => t.Host.Ui.Click("Canvas/View/Outside"));

        // The group on the view covers its children too: "Inside" stops catching pointers and the
        // box behind the view gets them. With that box out of hit testing as well, nothing is left
        // to hit.
        view.Add<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("Canvas/Back", t.Host.Ui.HitTest(Centre));
        back.RaycastTarget = false;
        Assert.Null(t.Host.Ui.HitTest(Centre));
    }

    [Fact]
    public void ClickingARowClicksItAndDraggingTheListScrollsWithoutClicking()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        var scroll = Ui.Rect(canvas, "List", Vector2.Zero, new Vector2(300, 200));
        var sv = scroll.Add<ScrollView>();
        scroll.Add<HitArea>();
        scroll.Add<RectMask>();
        // Stretched across the view's width and hung from its top edge by the pivot. It grows
        // downwards as rows are added, and a positive Y scrolls towards the lower rows.
        var content = Ui.Rect(scroll, "Content", Vector2.Zero, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        var layout = content.Add<VerticalLayout>();
        (layout.ControlWidth, layout.ForceExpandWidth) = (true, true);
        content.Add<SizeToContent>().Vertical = FitMode.Preferred;
        // The rows are made with no width; the layout has to widen them before they can be
        // clicked.
        for (int i = 0; i < 10; i++) Ui.Button(content, "Row" + i, Vector2.Zero, new Vector2(0, 50), journal);
        (sv.Content, sv.Horizontal) = (content.Get<UiRect>(), false);
        // The layout gets its sizes in this frame: ten rows of 50 make the content 500 high.
        // Before it, the rows have no usable places to click.
        t.Step();
        Assert.Equal(500, content.Get<UiRect>()!.Height);

        t.Host.Ui.Click("Canvas/List/Content/Row1");
        Assert.Equal(["Row1"], journal);

        // Far enough to become a drag, so the content follows by the full 120 px and the row under
        // the pointer gets no click.
        t.Host.Ui.Drag("Canvas/List/Content/Row1", new Vector2(0, 120));
        Assert.Equal(["Row1"], journal);
        Assert.Equal(120, content.Get<UiRect>()!.AnchoredPosition.Y, 3);

        // Below the threshold it is still a click.
        t.Host.Ui.Drag("Canvas/List/Content/Row3", new Vector2(0, 8));
        Assert.Equal(["Row1", "Row3"], journal);

        // Dragging far past the end stops at the last rows.
        t.Host.Ui.Drag("Canvas/List/Content/Row4", new Vector2(0, 2000), frames: 4);
        // The content is 500 high in a view of 200, so 300 is the furthest it can scroll. A
        // normalized Y of 0 is the bottom and 1 the top.
        Assert.Equal(300, content.Get<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(0, sv.NormalizedPosition.Y, 3);
    }

    /// <summary>
    /// Code may write any position; the view corrects it when the next frame lays out. With 800 px
    /// of content in a view of 200 the range is 0 to 600, so 800 becomes 600 and -50 becomes 0.
    /// </summary>
    [Fact]
    public void APositionSetPastTheEndIsClampedInTheLayoutPhase()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var scroll = Ui.Rect(canvas, "List", Vector2.Zero, new Vector2(300, 200));
        var sv = scroll.Add<ScrollView>();
        var content = Ui.Rect(scroll, "Content", Vector2.Zero, new Vector2(0, 800), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        sv.Content = content.Get<UiRect>();
        content.Get<UiRect>()!.AnchoredPosition = new Vector2(0, 800);
        t.Step();
        Assert.Equal(600, content.Get<UiRect>()!.AnchoredPosition.Y, 3);
        content.Get<UiRect>()!.AnchoredPosition = new Vector2(0, -50);
        t.Step();
        Assert.Equal(0, content.Get<UiRect>()!.AnchoredPosition.Y, 3);
        Assert.Equal(1, sv.NormalizedPosition.Y, 3);
    }

    /// <summary>
    /// The receiver is looked up separately for each kind of event, starting at the node that was
    /// hit and going up to its parents.
    /// </summary>
    [Fact]
    public void EnterExitDownUpAndClickReachTheRightNodes()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        var outer = Ui.Box(canvas, "Outer", Vector2.Zero, new Vector2(300, 300)).Node;
        outer.Add<Probe>().Set(journal, "outer");
        var inner = Ui.Box(outer, "Inner", Vector2.Zero, new Vector2(100, 100)).Node;
        inner.Add<ClickOnly>().Journal = journal;
        t.Host.Ui.Click("Canvas/Outer/Inner");
        // Inner has only a click handler, so the press goes to Outer's down handler and the click to Inner; the mouse
        // still hovers after the release, so no exit.
        Assert.Equal(["outer.enter", "outer.down", "outer.up", "inner.click"], journal);
    }

    [Fact]
    public void SwitchingAToggleOnReportsTheOthersOffFirstThenOn()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        var groupNode = Ui.Rect(canvas, "Group", Vector2.Zero, new Vector2(600, 100));
        var group = groupNode.Add<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var img = Ui.Box(groupNode, "T" + i, new Vector2(-200 + 200 * i, 0), new Vector2(100, 100));
            var tg = img.Node.Add<Toggle>();
            tg.Group = group;
            // The handler needs a copy made inside the loop. The loop variable is shared by all
            // turns, so a handler reading it later would see its final value.
            string name = "T" + i;
            tg.OnValueChanged.Add(on => journal.Add($"{name}:{on}"));
            toggles.Add(tg);
        }
        t.Step();
        // Nothing else is on yet, so only T0 reports. Turning T2 on then reports T0 off before T2
        // on.
        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        Assert.Equal(["T0:True", "T0:False", "T2:True"], journal);
        journal.Clear();
        t.Host.Ui.Click("Canvas/Group/T1");
        Assert.Equal(["T2:False", "T1:True"], journal);
        journal.Clear();
        // Without switch-off, clicking the one that is on changes nothing.
        t.Host.Ui.Click("Canvas/Group/T1");
        Assert.Empty(journal);
        // Now the group may be left with none on, so clicking the active toggle turns it off.
        group.AllowSwitchOff = true;
        t.Host.Ui.Click("Canvas/Group/T1");
        Assert.Equal(["T1:False"], journal);
        Assert.Empty(group.ActiveToggles());
    }

    /// <summary>
    /// The group settles all states before it reports any of them. A handler that looks at the
    /// other toggles therefore finds the final picture, with exactly one on, and not a moment with
    /// none or two.
    /// </summary>
    [Fact]
    public void WhileTheOthersReportOffTheClickedToggleAlreadyReadsOn()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var groupNode = Ui.Rect(canvas, "Group", Vector2.Zero, new Vector2(400, 100));
        var group = groupNode.Add<ToggleGroup>();
        var a = Ui.Box(groupNode, "A", new Vector2(-100, 0), new Vector2(100, 100)).Node.Add<Toggle>();
        var b = Ui.Box(groupNode, "B", new Vector2(100, 0), new Vector2(100, 100)).Node.Add<Toggle>();
        a.Group = group;
        b.Group = group;
        t.Step();
        a.IsOn = true;
        var seen = new List<string>();
        // Added only after A was switched on, so the list holds just the report caused by the
        // click on B.
        a.OnValueChanged.Add(on => seen.Add($"A:{on} B:{b.IsOn} on:{group.ActiveToggles().Count()}"));
        t.Host.Ui.Click("Canvas/Group/B");
        Assert.Equal(["A:False B:True on:1"], seen);
    }

    /// <summary>
    /// Three separate switches can block a click: the button's own flag, a group on a parent, and
    /// the pointer system as a whole. Each is tried with the button otherwise ready to click.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonOrGroupDoesNotClick()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        var b = Ui.Button(canvas, "B", Vector2.Zero, new Vector2(100, 100), journal);
        b.Interactable = false;
        t.Host.Ui.Click("Canvas/B");
        // Restored first, so that in the next click the group alone is what blocks.
        b.Interactable = true;
        canvas.Add<CanvasGroup>().Interactable = false;
        t.Host.Ui.Click("Canvas/B");
        Assert.Empty(journal);
        // Switched off before the group is opened again, which leaves this as the only thing in
        // the way.
        t.Host.Context.Ui.Pointers.Enabled = false;
        canvas.Get<CanvasGroup>()!.Interactable = true;
        t.Host.Ui.Click("Canvas/B");
        Assert.Empty(journal);
        t.Host.Context.Ui.Pointers.Enabled = true;
        t.Host.Ui.Click("Canvas/B");
        Assert.Equal(["B"], journal);
    }

    /// <summary>
    /// The left button and pointer 0 count as primary; the right and middle buttons do not. Buttons
    /// and toggles ignore the latter, while a component with IAnyButtonHandler gets the click from
    /// all four.
    /// </summary>
    [Theory]
    [InlineData(Pointer.MouseLeft, true)]
    [InlineData(Pointer.MouseRight, false)]
    [InlineData(Pointer.MouseMiddle, false)]
    [InlineData(0, true)]
    public void OnlyThePrimaryPointerClicksButtonsAndTogglesAndTheOthersReachOnlyWhatAsksForThem(int pointer, bool clicks)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        Ui.Button(canvas, "B", new Vector2(-200, 0), new Vector2(100, 100), journal);
        var toggle = Ui.Box(canvas, "T", Vector2.Zero, new Vector2(100, 100)).Node.Add<Toggle>();
        toggle.OnValueChanged.Add(on => journal.Add("T:" + on));
        var field = Ui.Box(canvas, "F", new Vector2(200, 0), new Vector2(100, 100)).Node.Add<InputField>();
        var any = Ui.Box(canvas, "Any", new Vector2(400, 0), new Vector2(100, 100)).Node;
        any.Add<AnyButton>().Journal = journal;
        t.Step();
        // Gives the field the focus first, so that the last check can tell whether the later
        // presses took it away.
        t.Host.Ui.Click("Canvas/F");
        Assert.Same(field, t.Host.Context.Ui.Focused);

        t.Host.Ui.Click("Canvas/B", pointer);
        t.Host.Ui.Click("Canvas/T", pointer);
        t.Host.Ui.Click("Canvas/Any", pointer);
        // AnyButton logs e.Button, which must equal the pointer that was used.
        string[] expected = clicks ? ["B", "T:True", $"any {pointer}"] : [$"any {pointer}"];
        Assert.Equal(expected, journal);
        // A press of another button elsewhere leaves the focus where it is.
        Assert.Equal(clicks, t.Host.Context.Ui.Focused == null);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouseWithNoButtonHeldButNotOneBeingDragged()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var scroll = Ui.Rect(canvas, "List", Vector2.Zero, new Vector2(300, 200));
        var sv = scroll.Add<ScrollView>();
        scroll.Add<HitArea>();
        var content = Ui.Rect(scroll, "Content", Vector2.Zero, new Vector2(0, 1000), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        (sv.Content, sv.Horizontal) = (content.Get<UiRect>(), false);
        t.Step();
        // Reads the position anew at each call, as it changes with the steps between the checks.
        float Y() => content.Get<UiRect>()!.AnchoredPosition.Y;

        // Beside the view: nothing.
        t.Host.Input.Hover(Centre.X + 300, Centre.Y);
        t.Host.Input.Scroll(-3);
        t.Step();
        Assert.Equal(0, Y(), 3);
        // Over it, no button held: three notches toward the user show lower rows.
        t.Host.Input.Hover(Centre.X, Centre.Y);
        t.Host.Input.Scroll(-3);
        t.Step();
        Assert.Equal(3 * sv.ScrollSensitivity, Y(), 3);

        // While a drag of the view is under way the drag alone moves it.
        t.Host.Input.Press(Pointer.MouseLeft, Centre.X, Centre.Y);
        // The press needs a frame of its own before the pointer moves, and the move of 30 px
        // another, so the drag is already running when the wheel turns.
        t.Step();
        t.Host.Input.MoveTo(Pointer.MouseLeft, Centre.X, Centre.Y + 30);
        t.Step();
        t.Host.Input.Scroll(-3);
        t.Host.Input.MoveTo(Pointer.MouseLeft, Centre.X, Centre.Y + 40);
        t.Step();
        // The drag counts from the place of the press, so it adds the full 40 px to the earlier
        // scroll; the three notches made during it add nothing.
        Assert.Equal(3 * sv.ScrollSensitivity + 40, Y(), 3);
        t.Host.Input.Release(Pointer.MouseLeft);
        t.Step();
    }

    /// <summary>
    /// Takes enter, exit, down and up but has no click handler, so a click on a child passes it by
    /// even though it receives the press.
    /// </summary>
    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        private List<string> journal = new();
        private string label = "";

        /// <summary>
        /// Call before any pointer event; until then the entries go to a private list that the test
        /// cannot see.
        /// </summary>
        public void Set(List<string> j, string l) => (journal, label) = (j, l);
        public void OnPointerEnter(PointerEventData e) => journal.Add(label + ".enter");
        public void OnPointerExit(PointerEventData e) => journal.Add(label + ".exit");
        public void OnPointerDown(PointerEventData e) => journal.Add(label + ".down");
        public void OnPointerUp(PointerEventData e) => journal.Add(label + ".up");
    }

    /// <summary>
    /// IAnyButtonHandler needs no method here. It works as a mark that lets clicks of the other
    /// buttons through to OnPointerClick.
    /// </summary>
    private sealed class AnyButton : Component, IPointerClickHandler, IAnyButtonHandler
    {
        public List<string> Journal { get; set; } = new();
        public void OnPointerClick(PointerEventData e) => Journal.Add($"any {e.Button}");
    }

    /// <summary>
    /// Has no down or up handler, so a press on it goes to a parent that has one while the click
    /// still comes here.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Journal { get; set; } = new();
        public void OnPointerClick(PointerEventData e) => Journal.Add("inner.click");
    }
}
