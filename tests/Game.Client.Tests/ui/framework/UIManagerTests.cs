/*
 * Checks how UIManager stacks, covers, updates and destroys panels, how game states and preloading
 * drive it, and how layouts are bound to their nodes. A test either registers a factory for an id
 * and shows the id, or makes a TestPanel, calls _Load and shows the object. Results are read from
 * OrganizedPanels, which runs bottom to top, and from the journals. The top panel has order 500
 * and each one below it 10 less, so a change to the list renumbers it. The manager is a singleton,
 * so the fixture that resets it comes first in each test.
 */
using System.Collections;
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class UIManagerTests
{
    /// <summary>
    /// Writes the stack bottom first as id:order:visibility, for example "Lobby:490:v
    /// MatchWindow:500:v". The casts mean it works only while the list holds nothing but
    /// TestPanels.
    /// </summary>
    private static string Orders(UIManager ui) =>
        string.Join(" ", ui.OrganizedPanels.Select(p => $"{p.GetPanelId()}:{((TestPanel)p).SortingOrder}:{(Visible(p) ? "v" : "-")}"));

    /// <summary>
    /// Reads the node's active flag, which a covering full-screen panel switches off, whereas
    /// IsShowing stays true for the covered panel.
    /// </summary>
    private static bool Visible(IUICtrl p) => ((TestPanel)p).Root!.ActiveSelf;

    /// <summary>
    /// The manager is given a factory, not a panel, so tests reach the instance it makes through
    /// SearchPanelById.
    /// </summary>
    private static TestPanel Register(EPanelId id, string template, EPanelLayer layer = EPanelLayer.Normal, bool fullScreen = true, List<string>? journal = null)
    {
        TestPanel? made = null;
        UIManager.RegisterPanel(id, () => made = new TestPanel(id, template, layer, fullScreen, journal));
        return made!;
    }

    [Fact]
    public void PanelsStackByLayerGetOrdersFromTheTopAndAFullScreenPanelFakeHidesWhatLiesBelow()
    {
        using var f = new PanelFixture();
        Register(EPanelId.Lobby, "Panel_A");
        Register(EPanelId.MatchWindow, "Panel_B", EPanelLayer.MatchWindow, fullScreen: false);
        Register(EPanelId.Bag, "Panel_C");
        f.Ui.ShowPanel(EPanelId.Lobby);
        Assert.Equal("Lobby:500:v", Orders(f.Ui));
        f.Ui.ShowPanel(EPanelId.MatchWindow);
        Assert.Equal("Lobby:490:v MatchWindow:500:v", Orders(f.Ui));
        // A full-screen panel of the lobby's layer goes below the match window and covers the lobby only.
        f.Ui.ShowPanel(EPanelId.Bag);
        Assert.Equal("Lobby:480:- Bag:490:v MatchWindow:500:v", Orders(f.Ui));
        // Covered is not hidden: the lobby's node is off, yet the panel still counts as showing
        // and returns by itself when the bag goes.
        Assert.True(f.Ui.SearchPanelById(EPanelId.Lobby)!.IsShowing());
        f.Ui.HidePanel(EPanelId.Bag);
        // A hidden panel stays in the list but drops to the bottom, so it still takes an order
        // number, here 480.
        Assert.Equal("Bag:480:- Lobby:490:v MatchWindow:500:v", Orders(f.Ui));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Bag));
        Assert.Equal("Main/UIRoot/Panel_A", Scenes.FindActive("Main/UIRoot/Panel_A")?.Path);
        Assert.Equal(490, Scenes.FindActive("Main/UIRoot/Panel_A")!.Get<Canvas>()!.SortingOrder);
        Assert.Equal(10, Scenes.FindActive("Main/UIRoot/Panel_A")!.Get<Canvas>()!.PlaneDistance);
    }

    [Fact]
    public void ShowingAShownPanelMovesItUpAndFiresButDoesNotShowAgain()
    {
        using var f = new PanelFixture();
        var journal = new List<string>();
        Register(EPanelId.Help, "Panel_A", fullScreen: false, journal: journal);
        Register(EPanelId.Sign, "Panel_B", fullScreen: false, journal: journal);
        var events = new List<string>();
        var observer = new Watcher(events);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.ShowUI, observer.OnEvent);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.HideUI, observer.OnEvent);
        try
        {
            f.Ui.ShowPanel(EPanelId.Help, new Hashtable { ["k"] = 1 });
            f.Ui.ShowPanel(EPanelId.Sign);
            f.Ui.ShowPanel(EPanelId.Help, new Hashtable { ["k"] = 2 });
            Assert.Equal("Sign:490:v Help:500:v", Orders(f.Ui));
            // The second show passed k = 2, but OnShow did not run again, so the first table is
            // still the last one received.
            Assert.Equal(1, ((TestPanel)f.Ui.SearchPanelById(EPanelId.Help)!).LastTable!["k"]);
            f.Ui.HidePanel(EPanelId.Sign);
            f.Ui.HidePanel(EPanelId.Sign);
            Assert.Equal(["Help.Instantiated", "Help.Show", "Sign.Instantiated", "Sign.Show", "Sign.Hide"], journal);
            // The events follow the calls, not the changes of state: the repeated show and the
            // repeated hide fire again, while the journal above has one entry for each.
            Assert.Equal(["ShowUI Help", "ShowUI Sign", "ShowUI Help", "HideUI Sign", "HideUI Sign"], events);
        }
        finally
        {
            // The event hub outlives the test. The observer is marked dead and both events are
            // fired once more, so that the hub comes across it and asks whether it is alive.
            observer.Alive = false;
            UIInternelEvent.Instance.FireEvent(EUIEvent.ShowUI, [EPanelId.Help]);
            UIInternelEvent.Instance.FireEvent(EUIEvent.HideUI, [EPanelId.Help]);
        }
    }

    [Fact]
    public void AMessageBoxLayerStaysAboveNormalPanelsShownAfterIt()
    {
        using var f = new PanelFixture();
        Register(EPanelId.Lobby, "Panel_A");
        Register(EPanelId.Bag, "Panel_B");
        // Made by hand because the manager has no factory for this id. _Load must run before the
        // panel is handed to ShowPanel, as its nodes and layout come from there.
        var box = new TestPanel(EPanelId.MessageBox, "Panel_Box", EPanelLayer.MessageBox, fullScreen: false);
        box._Load();
        f.Ui.ShowPanel(box);
        f.Ui.ShowPanel(EPanelId.Lobby);
        f.Ui.ShowPanel(EPanelId.Bag);
        // Shown first and still on top: the layer decides before the order of showing does.
        Assert.Equal("Lobby:480:- Bag:490:v MessageBox:500:v", Orders(f.Ui));
        f.Ui.DestroyPanel(box);
        // The lobby stays covered, since the full-screen bag is still above it.
        Assert.Equal("Lobby:490:- Bag:500:v", Orders(f.Ui));
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_Box"));
    }

    [Fact]
    public void StateChangesDestroyEveryPanelExceptWhenLeavingTheBattleLoadingAndShowTheNextSet()
    {
        using var f = new PanelFixture();
        var journal = new List<string>();
        Register(EPanelId.Loading, "Panel_A", journal: journal);
        Register(EPanelId.Lobby, "Panel_B", journal: journal);
        f.Ui.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.BattleLoading]);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Loading));
        f.Ui.OnExitGameState(EGameStateEvent.OnExitState, [EGameStateId.BattleLoading]);
        // Leaving BattleLoading is the exception that keeps the panels, so the loading panel is
        // still up after that state has ended.
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Loading));
        f.Ui.ShowPanel(EPanelId.Lobby);
        f.Ui.HidePanel(EPanelId.Lobby);
        f.Ui.OnExitGameState(EGameStateEvent.OnExitState, [EGameStateId.Battle]);
        Assert.Empty(f.Ui.OrganizedPanels);
        // Bottom to top: the hidden lobby went to the bottom.
        Assert.Equal(["Lobby.Destroy", "Loading.Hide", "Loading.Destroy"], journal.Where(j => j.EndsWith("Destroy") || j == "Loading.Hide").ToList());
        f.Ui.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.Lobby]);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Lobby));
        f.Ui.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.Battle]);
        // Entering Battle neither adds a panel nor removes one; clearing is done on exit, and no
        // exit was fired here.
        Assert.Single(f.Ui.OrganizedPanels);
    }

    [Fact]
    public void AfterInitTheGameStatesDriveThePanelsAndThePreloaderTheTransitionPanel()
    {
        using var f = new PanelFixture();
        Register(EPanelId.Lobby, "Panel_A");
        f.Ui.Init();
        // The events are fired on the emitter itself, so the panels react without the state
        // machine really changing state.
        var states = GameStateMachine.Instance.EventEmitter;
        states.FireEvent(EGameStateEvent.OnEnterState, [EGameStateId.Lobby]);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Lobby));
        // Calling the delegate also checks that Init has set it; a null here would throw.
        Game.Client.App.States.GameStateResIntegration.Instance.ShowTransitionPanel!(true);
        Assert.True(f.Ui.TransitionPanel.IsShowing());
        states.FireEvent(EGameStateEvent.OnExitState, [EGameStateId.Lobby]);
        // The transition panel may still be showing, but it is kept outside this list.
        Assert.Empty(f.Ui.OrganizedPanels);
    }

    /// <summary>
    /// Two ids that exist but have no factory, and a number outside the enum, must all take the
    /// same path; the undefined value prints as its number, hence "77 not find".
    /// </summary>
    [Theory]
    [InlineData(EPanelId.MessageBox, "MessageBox not find. Fix UIManager.CreatePanel.")]
    [InlineData(EPanelId.Transition, "Transition not find. Fix UIManager.CreatePanel.")]
    [InlineData((EPanelId)77, "77 not find. Fix UIManager.CreatePanel.")]
    public void AnIdWithoutAControllerIsLoggedAndNothingIsShown(EPanelId id, string message)
    {
        using var f = new PanelFixture();
        f.Ui.ShowPanel(id);
        f.Ui.PreLoad(id, bInstantiate: true);
        Assert.Empty(f.Ui.OrganizedPanels);
        Assert.Empty(f.Ui.Preload_Assets);
        // One error comes from ShowPanel and one from PreLoad, with the same text.
        Assert.Equal(2, f.Logs.Count(l => l.Level == ELogType.Error && l.Text == message));
        // Hiding or destroying an id that was never created must pass without an exception.
        f.Ui.HidePanel(id);
        f.Ui.DestroyPanel(id);
        Assert.False(f.Ui.IsPanelShowing(id));
    }

    [Fact]
    public void UpdatesRunBottomToTopOverACopyAndReachFakeHiddenPanelsButNotDestroyedOnes()
    {
        using var f = new PanelFixture();
        var a = new TestPanel(EPanelId.Lobby, "Panel_A");
        var b = new TestPanel(EPanelId.Bag, "Panel_B");
        var c = new TestPanel(EPanelId.Help, "Panel_C", fullScreen: false);
        foreach (var p in new[] { a, b, c }) p._Load();
        f.Ui.ShowPanel(a);
        f.Ui.ShowPanel(b);
        f.Ui.ShowPanel(c);
        // The middle panel removes the one above it during the loop. Without the copy this would
        // change the list being walked; with it the loop still comes to the dead panel and must
        // skip it, so its count stays 0.
        b.OnUpdateAction = () => f.Ui.DestroyPanel(c);
        f.Ui.Update();
        Assert.Equal((1, 1, 0), (a.Updates, b.Updates, c.Updates));
        // The bottom panel is covered by the full-screen one above it and was still updated once.
        Assert.False(a.Root!.ActiveSelf);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void OnANotchedDeviceTheFitRootsMoveInAndTheSearchStopsAtTheFirstMissingNumber()
    {
        using var f = new PanelFixture();
        try
        {
            // Must be set before _Load, which is where the fit roots are adjusted; the panel is
            // never shown here.
            DeviceGeneration.SetDeviceName("EDG_IphoneX");
            var p = new TestPanel(EPanelId.Lobby, "Panel_A");
            p._Load();
            var fit = p.Root!.Child("fitroot")!.Get<UiRect>()!;
            // Both sides move in by 58, one vertical edge by 34, and the other stays at 0.
            Assert.Equal((new Vector2(58, 34), new Vector2(-58, 0)), (fit.OffsetMin, fit.OffsetMax));
            // "fitroot2" is not reached: "fitroot1" is missing.
            Assert.Equal(new Vector2(10, 10), p.Root.Child("fitroot2")!.Get<UiRect>()!.SizeDelta);
        }
        finally
        {
            // The device name is global, so it is taken back even when an assert fails; otherwise
            // later panels would get the insets too.
            DeviceGeneration.Reset();
        }
    }

    [Fact]
    public void ASecondLivePanelOfOneTemplateGetsItsOwnCopyAndDestroyingOneKeepsTheOther()
    {
        using var f = new PanelFixture();
        var first = new TestPanel(EPanelId.MessageBox, "Panel_Box", EPanelLayer.MessageBox, false);
        var second = new TestPanel(EPanelId.MessageBox, "Panel_Box", EPanelLayer.MessageBox, false);
        first._Load();
        second._Load();
        // A template has one shared instance. The first panel is still alive and uses it, so the
        // second must get another copy.
        Assert.NotSame(first.Root, second.Root);
        // The copy keeps the plain template name; the click by path below depends on that.
        Assert.Equal("Panel_Box", second.Root!.Name);
        f.Ui.ShowPanel(first);
        f.Ui.ShowPanel(second);
        f.Ui.DestroyPanel(first);
        Assert.True(Obj.Alive(second.Root));
        f.Host.Step();
        f.Host.Ui.Click("Main/UIRoot/Panel_Box/fitroot/_Btn");
        // Both panels had the same path, but the first is gone, so the click must land on the
        // second. No list was passed in, so this journal holds only its own entries.
        Assert.Equal(["MessageBox.Instantiated", "MessageBox.Show", "MessageBox.Click"], second.Journal);
    }

    [Fact]
    public void TheTransitionPanelSitsAtTheTopOrderOutsideTheListAndItsTemplateBindsCleanly()
    {
        using var f = new PanelFixture();
        var binder = new CollectingBinder();
        // Must be in place before Init, because Init loads the transition panel and binds its
        // layout.
        UIManager.BinderOverride = binder;
        f.Ui.Init();
        Assert.Empty(binder.Problems);
        // The same number as the top of the list has, though the panel is not part of the list.
        Assert.Equal(500, f.Ui.TransitionPanel.SortingOrder);
        Assert.Empty(f.Ui.OrganizedPanels);
        f.Ui.ShowTransitionPanel(true);
        f.Host.Step();
        Assert.Equal("Main/UIRoot/Panel_Transition/fitroot/_Image", f.Host.Ui.HitTest(new Vector2(568, 320)));
        f.Ui.ShowTransitionPanel(false);
        // The same point now hits nothing, so the panel takes pointers only while it is shown.
        Assert.Null(f.Host.Ui.HitTest(new Vector2(568, 320)));
    }

    [Fact]
    public void HookedEffectsDrawJustAboveThePanelAfterEveryReorderAndDeadOnesAreDropped()
    {
        using var f = new PanelFixture();
        var low = new TestPanel(EPanelId.Lobby, "Panel_A", fullScreen: false);
        var high = new TestPanel(EPanelId.Bag, "Panel_B", fullScreen: false);
        low._Load();
        high._Load();
        f.Ui.ShowPanel(low);
        var fx = new Node("Fx");
        fx.SetParent(low.Root);
        // This component is what sets the two hooked nodes apart: the one without it keeps its
        // renderer at order 0.
        fx.Add<Billboards>();
        var mesh = new Node("Mesh");
        mesh.SetParent(fx);
        var mr = mesh.Add<MeshRenderer>();
        mr.SharedMaterial = new Material("fx", Material.Shaders.Transparent);
        var plain = new Node("NoParticles");
        plain.SetParent(low.Root);
        var plainRenderer = plain.Add<MeshRenderer>();
        low.HookParticle(fx, bMask: true);
        low.HookParticle(plain, bMask: false);
        // The panel is at 500 and its effect one above. Panels are 10 apart, so the effect stays
        // below the next panel up.
        Assert.Equal(501, mr.SortingOrder);
        Assert.Equal(0, plainRenderer.SortingOrder);
        // Hooking with bMask true writes these two values into the renderer's material.
        Assert.Equal((2f, 3f), (mr.SharedMaterials[0].GetFloat("_Stencil"), mr.SharedMaterials[0].GetFloat("_StencilComp")));
        f.Ui.ShowPanel(high);
        // The second panel pushed the first down to 490, and the effect followed to 491.
        Assert.Equal(491, mr.SortingOrder);
        fx.Destroy();
        f.Ui.ShowPanel(low);
        // Showing the panel again reorders the list, which drops the destroyed node. The other is
        // kept because it is alive, although its order is never changed.
        Assert.Equal([plain], low.HookedParticles);
    }

    [Fact]
    public void AMissingBoundPathIsLoggedAndAnsweredWithAnInactiveStandIn()
    {
        using var f = new PanelFixture();
        // A root without children, so the button path of TestPanel's layout cannot be found.
        f.Memory.Add("UI/PanelPrefab/Panel_Empty.prefab", f.Templates.Parse("""{ "format": 1, "template": "Panel_Empty", "root": { "name": "Panel_Empty" } }""", "e.json"));
        var p = new TestPanel(EPanelId.Lobby, "Panel_Empty");
        p._Load();
        Assert.Contains((ELogType.Error, "Panel_Empty: missing fitroot/_Btn (button)"), f.Logs);
        // Because the field holds an object and not null, RegisterEvent can add its click handler
        // without a check; the show and the step below confirm that the panel still runs.
        var standIn = p.Layout._Btn;
        Assert.False(standIn.Node.ActiveSelf);
        Assert.True(standIn.Node.IsTemplate);
        f.Ui.ShowPanel(p);
        f.Host.Step();

        var collecting = new CollectingBinder();
        // With this binder set, the miss arrives as an entry in its Problems: panel, path,
        // expected kind and what was found.
        UIManager.BinderOverride = collecting;
        new TestPanel(EPanelId.Bag, "Panel_Empty")._Load();
        Assert.Equal([("Panel_Empty", "fitroot/_Btn", "button", "nothing")], collecting.Problems);
    }

    [Fact]
    public void DeclaredFieldsAreFilledAndEveryMissIsReportedInOneLine()
    {
        using var f = new PanelFixture();
        var template = f.Templates.Parse("""
            { "format": 1, "template": "Panel_Part", "root": { "name": "Panel_Part", "children": [ { "name": "fitroot", "children": [
              { "name": "_Btn", "components": [ { "type": "Button" } ] } ] } ] } }
            """, "p.json");
        // Parsed without a panel or a manager, so PanelName must be set by hand; it becomes the
        // prefix of the error line.
        var layout = new LayoutWithThree { PanelName = "Panel_Part" };
        var root = Obj.Instantiate(template);
        layout.ParseFrom(root);
        Assert.Same(root.Child("fitroot/_Btn")!.Get<Button>(), layout._Btn);
        Assert.False(layout._Tex_Name.Node.ActiveSelf);
        Assert.False(layout.Page.ActiveSelf);
        // Two misses give one error, joined in the order the fields are declared; the field that
        // was found is not mentioned.
        Assert.Contains((ELogType.Error, "Panel_Part: missing fitroot/_Tex_Name (text label), fitroot/Page (node)"), f.Logs);
        Assert.Equal([("fitroot/_Btn", typeof(Button)), ("fitroot/_Tex_Name", typeof(TextLabel)), ("fitroot/Page", typeof(Node))],
            DeclaredBindings.Of(typeof(LayoutWithThree)).ToList());
    }

    [Fact]
    public void PreloadHoldsTheTemplateAndItsSharedInstanceUntilCleared()
    {
        using var f = new PanelFixture();
        Register(EPanelId.Lobby, "Panel_A");
        f.Ui.PreLoad(EPanelId.Lobby, bInstantiate: true);
        // The request is listed at once, before its load has finished.
        var request = Assert.Single(f.Ui.Preload_Assets);
        // A background load: the asset manager's frame steps start it, finish it and make the shared instance.
        UIManager.Assets.Update();
        UIManager.Assets.Update();
        Assert.True(Obj.Alive(request.InstanceObject));
        f.Ui.ShowPanel(EPanelId.Lobby);
        // The panel takes the instance that preloading made and does not instantiate the template
        // again.
        Assert.Same(request.SharedInstance, ((TestPanel)f.Ui.SearchPanelById(EPanelId.Lobby)!).Root);
        // One reference belongs to the preload list and one to the shown panel. Clearing the list
        // gives back only the first, so the panel keeps its asset.
        Assert.Equal(2, request.RefCount);
        f.Ui.ClearPreLoad();
        Assert.Equal(1, request.RefCount);
        Assert.Empty(f.Ui.Preload_Assets);
    }

    /// <summary>
    /// Notes each event as its name and first argument, the panel id. The hub asks IsObserverAlive,
    /// so setting Alive to false is how a test retires it.
    /// </summary>
    private sealed class Watcher(List<string> events) : IEventObserver
    {
        public bool Alive { get; set; } = true;
        public bool IsObserverAlive() => Alive;
        public void OnEvent(EUIEvent id, object?[] args) => events.Add($"{id} {args[0]}");
    }
}
