/*
 * Checks how the tutorial overlay marks nodes of other panels and how it undoes this: it lifts
 * them with a sorting canvas and a hit receiver, hooks their pointer events, and follows them with
 * an effect or a copy. Each test makes its own XinshouFixture, applies an EH_Xuanfu table, in
 * several cases follows it with an EH_Revert table, and then looks at the button, the cancel node
 * or the overlay. Counters in the callbacks reveal missing and repeated calls.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using EH = Game.Logic.Tutorial.EXinshouHashTable;
using EV = Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Client.Tests.UI.Tutorial.XinshouFixture;

namespace Game.Client.Tests.UI.Tutorial;

[Collection("Engine")]
public sealed class XinshouHighlightTests
{
    /// <summary>
    /// Sits beside fitroot in the same test panel, so it can be lifted and hooked independently of
    /// the button.
    /// </summary>
    private const string Cancel = "Main/UIRoot/Panel_A/fitroot2";

    /// <summary>
    /// Both parts must be present: a canvas that merely exists, without overriding the sorting on
    /// the UI layer, does not count as lifted.
    /// </summary>
    private static bool IsLifted(Node n) => n.Get<Canvas>() is { OverrideSorting: true, SortingLayer: "UI" } && n.Get<HitReceiver>() != null;

    /// <summary>
    /// With bAdd false the probe leaves the node as it is, and a node without a listener counts as
    /// 0.
    /// </summary>
    private static int Handlers(Node n, EventTriggerType kind) => UITool.GetListenerScript(n, kind, bAdd: false)?.Delegates.Count ?? 0;

    public static TheoryData<EV, EventTriggerType> HookKinds => new()
    {
        { EV.EV_HandleBtnPress, EventTriggerType.PointerDown },
        { EV.EV_HandleBtnClick, EventTriggerType.PointerClick },
        { EV.EV_HandleBtnUp, EventTriggerType.PointerUp },
        { EV.EV_HandleBtnDragEnd, EventTriggerType.EndDrag },
    };

    [Theory]
    [MemberData(nameof(HookKinds))]
    public void ARevertTakesOffTheHookAndTheLiftsItPutOnOtherPanels(EV hookKey, EventTriggerType kind)
    {
        using var f = new XinshouFixture();
        int calls = 0;
        // hookKey + 1 relies on each callback key following its hook key directly in the enum, so
        // reordering those members would break this test.
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_IsShowZheZhaoBtn, true), (hookKey, ButtonPath), Callback(hookKey + 1, () => calls++),
            (EV.EV_HandleCancelBtn, Cancel)));
        var button = f.ButtonNode;
        var cancel = Scenes.FindActive(Cancel)!;
        Assert.True(IsLifted(button));
        Assert.True(IsLifted(cancel));
        Assert.Equal(1, Handlers(button, kind));
        Assert.Equal(1, Handlers(cancel, EventTriggerType.PointerEnter));

        f.Apply(Table((EH.EH_Revert, 0)));
        Assert.Null(button.Get<Canvas>());
        Assert.Null(button.Get<HitReceiver>());
        Assert.Null(cancel.Get<Canvas>());
        Assert.Equal(0, Handlers(button, kind));
        Assert.Equal(0, Handlers(cancel, EventTriggerType.PointerEnter));
        Assert.Equal(0, overlay.Lifts.Count);
        // A revert only takes things off; it must not report the step as done.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void UnliftingGivesBackACanvasTheNodeAlreadyHad()
    {
        using var f = new XinshouFixture();
        // Added before the table is applied, so the lift finds a canvas in place and has to borrow
        // it rather than add its own.
        var own = f.ButtonNode.Add<Canvas>();
        f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_GaoLiangForceOverSort, ButtonPath)));
        Assert.Same(own, f.ButtonNode.Get<Canvas>());
        Assert.True(IsLifted(f.ButtonNode));

        f.Apply(Table((EH.EH_Revert, 0)));
        Assert.Same(own, f.ButtonNode.Get<Canvas>());
        // The borrowed canvas stays with its earlier sorting values, while the hit receiver that
        // came with the lift is removed.
        Assert.Equal((false, "Default"), (own.OverrideSorting, own.SortingLayer));
        Assert.Null(f.ButtonNode.Get<HitReceiver>());
    }

    [Fact]
    public void APressOnAHookedButtonUnderTheClickCatcherReachesTheButtonAndCallsBackOnce()
    {
        using var f = new XinshouFixture();
        int calls = 0;
        f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_IsShowZheZhaoBtn, true), (EV.EV_ShowBlackBg, true), (EV.EV_HandleBtnClick, ButtonPath),
            Callback(EV.EV_HandleBtnClickCallback, () => calls++)));
        // The lifted button is the top hit through the overlay's masks.
        f.Panels.Host.Ui.Click(ButtonPath);
        Assert.Equal(1, calls);
        // The counted click also took the lift off, so the button is back under the overlay's
        // masks. The UI driver then throws instead of clicking it, and the count stays at 1.
        Assert.Null(f.ButtonNode.Get<Canvas>());
        Assert.Throws<InvalidOperationException>(() => f.Panels.Host.Ui.Click(ButtonPath));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AHookOnAMissingNodeWarnsNamingItAndCompletesAtOnce()
    {
        using var f = new XinshouFixture();
        int calls = 0;
        const string missing = "Main/UIRoot/Panel_A/fitroot/_Btn_Nowhere";
        // A step waiting for a node that does not exist could not be finished by the player, so
        // the callback has already run when Apply returns.
        f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_HandleBtnPress, missing), Callback(EV.EV_HandleBtnPressCallback, () => calls++)));
        Assert.Equal(1, calls);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Warning && l.Text.Contains(missing, StringComparison.Ordinal));
    }

    /// <summary>
    /// With mustEndOnCancel true, the events { false, true } give one call: the first happens off
    /// the cancel node and is ignored, the second over it and counts. With false the wish is
    /// reversed, so { true, true } gives none.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false, true }, 1)]
    [InlineData(false, new[] { true, false }, 1)]
    [InlineData(true, new[] { false, false }, 0)]
    [InlineData(false, new[] { true, true }, 0)]
    public void TheHookedEventCountsOnlyWhereTheCancelCheckWantsItToEnd(bool mustEndOnCancel, bool[] overCancelAtEvents, int calls)
    {
        using var f = new XinshouFixture();
        int called = 0;
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_HandleBtnUp, ButtonPath), Callback(EV.EV_HandleBtnUpCallback, () => called++),
            (EV.EV_HandleCancelBtn, Cancel), (EV.EV_HandleCancelBtnResult, mustEndOnCancel)));
        foreach (bool over in overCancelAtEvents)
        {
            // The overlay remembers the last enter or exit, so it has to be told where the pointer
            // is before the hooked event is raised.
            if (over) overlay.OnEnterCancelButtonEvt(null, []);
            else overlay.OnExitCancelButtonEvt(null, []);
            overlay.OnBtnEvent(null, []);
        }
        Assert.Equal(calls, called);
        // Once the event counted, the cancel button is let go.
        Assert.Equal(calls == 1, Scenes.FindActive(Cancel)!.Get<Canvas>() == null);
    }

    /// <summary>
    /// Ids are ordered as numbers, 2, 3, 11, so place 2 means head "11" and not the head named "2".
    /// Ordering them as text would put "11" first, and sibling order would put "2" last.
    /// </summary>
    [Theory]
    [InlineData(0, "2")]
    [InlineData(1, "3")]
    [InlineData(2, "11")]
    public void AHeadPathNamesTheHeadByItsPlaceAndShowsItsHiddenBarForTheHighlight(int place, string headName)
    {
        using var f = new XinshouFixture();
        // Head copies carry hero ids, in no particular sibling order; "2" also names the head at place 2.
        var panel = new Node("Panel_HeroHead");
        panel.SetParent(Scenes.FindActive("Main/UIRoot"));
        var bars = new Dictionary<string, Node>();
        foreach (var id in new[] { "11", "3", "2" })
        {
            var head = new Node(id);
            head.SetParent(panel);
            var bar = new Node("PowerBarBG");
            bar.SetParent(head);
            bar.SetActive(false);
            bars[id] = bar;
        }
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_GaoLiang, "Main/UIRoot/Panel_HeroHead/" + place + "/PowerBarBG")));
        Assert.Same(bars[headName], overlay._GaoLiangOb);
        Assert.True(bars[headName].ActiveSelf);
        // Only the addressed bar may be switched on; the other heads' bars stay hidden, and the
        // revert hides this one again.
        Assert.Single(bars.Values, b => b.ActiveSelf);

        f.Apply(Table((EH.EH_Revert, 0)));
        Assert.DoesNotContain(bars.Values, b => b.ActiveSelf);
    }

    [Fact]
    public void ALiftAskedForWhileItsButtonIsHiddenIsMadeOnceTheButtonShowsAndARevertDropsIt()
    {
        using var f = new XinshouFixture();
        // Fetched while the button is still active, since the fixture's look-up does not find a
        // hidden node.
        var button = f.ButtonNode;
        button.SetActive(false);
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_IsShowZheZhaoBtn, true), (EV.EV_GaoLiangForceOverSort, ButtonPath)));
        f.Panels.Host.Step();
        Assert.False(IsLifted(button));

        button.SetActive(true);
        // The waiting lift is made during a frame, not at the moment the button is shown, so a
        // step has to run before the check.
        f.Panels.Host.Step();
        Assert.True(IsLifted(button));
        Assert.Same(button, overlay._GaoLiangOb);

        // Asked for again while hidden, then reverted: showing the button later lifts nothing.
        f.Apply(Table((EH.EH_Revert, 0)));
        button.SetActive(false);
        f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_GaoLiangForceOverSort, ButtonPath)));
        // The revert comes while the lift is still waiting, so it has to drop the request itself,
        // there being no canvas to remove yet.
        f.Apply(Table((EH.EH_Revert, 0)));
        button.SetActive(true);
        f.Panels.Host.Step();
        Assert.False(IsLifted(button));
    }

    [Fact]
    public void TheHighlightFollowsItsNodeAndShowsWhileTheNodeIsShown()
    {
        using var f = new XinshouFixture();
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_GaoLiang, ButtonPath)));
        var effect = overlay._GaoLiangEffect!;
        // The overlay's root is laid out in the frame after its first show; the effect follows from then on.
        f.Panels.Host.Step();
        Assert.True(effect.ActiveInHierarchy);
        Assert.Equal(f.ButtonNode.Position, effect.Position);

        // Moves the button without applying a new table, so the effect can only match it again by
        // following it in the next frame.
        UiRect.Of(f.ButtonNode).AnchoredPosition += new Vector2(120, -40);
        f.Panels.Host.Step();
        Assert.Equal(f.ButtonNode.Position, effect.Position);

        var button = f.ButtonNode;
        button.SetActive(false);
        f.Panels.Host.Step();
        // The effect's own flag is checked, as the overlay itself stays open and switches the
        // effect off and on along with the button.
        Assert.False(effect.ActiveSelf);
        Assert.False(overlay.Layout.Xuanfuchuang.ActiveSelf);
        button.SetActive(true);
        f.Panels.Host.Step();
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void OverTheBlackBackgroundAHighlightedNodeIsShownAsACopyThatTakesNoPointers()
    {
        using var f = new XinshouFixture();
        // A plain EV_GaoLiang over the black background leaves the button without a canvas, and
        // the copy under the overlay's fitroot is what shows in its place.
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_ShowBlackBg, true), (EV.EV_GaoLiang, ButtonPath)));
        var copy = overlay._GaoLiangCopyOb!;
        f.Panels.Host.Step();
        Assert.Same(overlay.Layout.Fitroot, copy.Parent);
        Assert.Equal(f.ButtonNode.Position, copy.Position);
        Assert.Null(copy.Get<HitReceiver>());
        Assert.Null(f.ButtonNode.Get<Canvas>());

        f.Apply(Table((EH.EH_Revert, 0)));
        // The revert must destroy the copy, not just hide it.
        Assert.False(Obj.Alive(copy));
    }

    /// <summary>
    /// The effect's name decides its parent: the youyaogan one goes under youxia and the zuoyaogan
    /// one under zuoxia, while eff_gaoliang, which has neither in its name, goes under fitroot.
    /// </summary>
    [Theory]
    [InlineData("eff_youyaogan1", "youxia")]
    [InlineData("eff_zuoyaogan1", "zuoxia")]
    [InlineData("eff_gaoliang", "fitroot")]
    public void CornerEffectsGoUnderTheAnchorTheirNameSays(string effect, string anchor)
    {
        using var f = new XinshouFixture();
        var overlay = f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_ShowEffect, effect)));
        Assert.Equal(anchor, overlay._CastSkillOb!.Parent!.Name);
    }
}
