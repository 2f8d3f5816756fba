/*
 * Checks that leaving a state lets go of the assets only it used and of its panels, views and
 * scene nodes. Asset checks ask the engine's registry whether a path is still cached after a
 * change of state. Collection checks take weak references while the state is shown, leave it,
 * force garbage collection and expect the references to be dead. Tests that need real panels run
 * in ClientWithPanels, which sets up and tears down the shared UI state; the theory makes do with
 * a plain shell in Login.
 */
using System.Runtime.CompilerServices;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.Display.Avatar;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Login;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Client.Display.Views;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Avatar;
using Proto.Battle;

namespace Game.Client.Tests.App.States;

/// <summary>What a state change lets go: the assets only the left state used, and the left state itself.</summary>
[Collection("Engine")]
public sealed class UnloadUnusedAssetsTests
{
    private static TestShell StartInLogin() => TestShell.InLogin();

    /// <summary>A headless client with the panels of the data folder, the login's and the mall's, in the login state.</summary>
    private sealed class ClientWithPanels : IDisposable
    {
        /// <summary>
        /// The order matters: old registrations are cleared first, the shell supplies the host and
        /// node that UiContent and ShellUi are installed on, and the panels are registered before
        /// the wait for Login.
        /// </summary>
        public ClientWithPanels()
        {
            UIManager.Instance.ResetForTests();
            Shell = new TestShell();
            UiContent.Install(Shell.Host.Context, DataFolder.Find()!);
            ProceduralAssets.Install();
            LoginPanels.Register();
            MallPanels.Register();
            Game.Client.UI.Battle.Result.BattleFlowPanels.Register();
            Game.Client.UI.Battle.Controls.BattleToolPanels.Register();
            GameState.UI = new ShellUi();
            ShellUi.Install(Shell.Main.Node);
            Assert.True(Shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 900));
        }

        public TestShell Shell { get; }

        /// <summary>
        /// GameState.UI and the UIManager are static, so they would carry over into later tests if
        /// they were not reset here.
        /// </summary>
        public void Dispose()
        {
            GameState.UI = null;
            Shell.Dispose();
            UIManager.Instance.ResetForTests();
        }
    }

    /// <summary>
    /// Returns false if the state is not current within the step limit; callers must assert the
    /// result.
    /// </summary>
    private static bool Reached(TestShell shell, EGameStateId state) =>
        shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == state, 200);

    [Theory]
    [InlineData("UI/Test/Panel_LeftOnly.prefab")]
    [InlineData("Model/Test/LeftOnly.prefab")]
    public void TheStepAfterTheExitFreesWhatOnlyTheLeftStateHeldAndKeepsWhatIsStillHeld(string leftOnly)
    {
        using var shell = StartInLogin();
        const string stillHeld = "Model/Test/StillHeld.prefab";
        var registry = EngineContext.Require().Assets;
        registry.InsertSource(0, new MemoryAssetSource().Add(leftOnly, Node.NewTemplate("LeftOnly")).Add(stillHeld, Node.NewTemplate("StillHeld")));
        AssetRequest? left = AssetManager.Instance.LoadAsset(leftOnly, bImmediate: true);
        AssetRequest? held = AssetManager.Instance.LoadAsset(stillHeld, bImmediate: true);
        // Null means that the handler did not run. Both xUnit assertions below fail on null, so a
        // missing event cannot pass for a result.
        bool? cachedAtExit = null, cachedAtBegin = null;
        var machine = GameStateMachine.Instance;
        // As the left state's preloads are: released on its exit.
        void OnExit(EGameStateEvent e, object?[] args)
        {
            AssetManager.Instance.UnLoadAsset(ref left);
            // Releasing the request does not yet free the asset; it must still be cached when the
            // exit event is fired.
            cachedAtExit = registry.IsCached(leftOnly);
        }
        // By the time entering begins, the asset must be gone, which places the freeing between
        // the two events.
        void OnBegin(EGameStateEvent e, object?[] args) => cachedAtBegin = registry.IsCached(leftOnly);
        machine.EventEmitter.RegisterEvent(EGameStateEvent.OnExitState, OnExit);
        machine.EventEmitter.RegisterEvent(EGameStateEvent.BeginEnterState, OnBegin);
        try
        {
            // No host step follows, so both events and the freeing must happen inside this call.
            machine.EnterState(EGameStateId.CreatePlayer, []);

            Assert.True(cachedAtExit);
            Assert.False(cachedAtBegin);
            Assert.False(registry.IsCached(leftOnly));
            Assert.True(registry.IsCached(stillHeld));
            // Being cached is not enough: the registry has to return the very node that the open
            // request holds, not a freshly loaded one.
            Assert.Same(held!.MainGameObject, registry.Load<Node>(stillHeld));
        }
        finally
        {
            // The handlers capture this test's locals, so they are taken off even when an
            // assertion fails.
            machine.EventEmitter.UnRegisterEvent(EGameStateEvent.OnExitState, OnExit);
            machine.EventEmitter.UnRegisterEvent(EGameStateEvent.BeginEnterState, OnBegin);
            AssetManager.Instance.UnLoadAsset(ref held);
        }
    }

    [Fact]
    public void AVisitToTheMallLeavesNoAssetCachedOnceTheLoginIsBack()
    {
        using var client = new ClientWithPanels();
        var shell = client.Shell;
        var registry = EngineContext.Require().Assets;
        var machine = GameStateMachine.Instance;
        // One count per visit, taken with Login current again. If each visit left an asset behind,
        // the later counts would be higher than the first.
        int[] counts = new int[3];
        for (int visit = 0; visit < counts.Length; visit++)
        {
            machine.EnterState(EGameStateId.Mall, []);
            Assert.True(Reached(shell, EGameStateId.Mall));
            shell.Host.Step();
            Assert.True(registry.IsCached("UI/PanelPrefab/Panel_Mall.prefab"));
            machine.EnterState(EGameStateId.Login, []);
            Assert.True(Reached(shell, EGameStateId.Login));
            shell.Host.Step();
            Assert.False(registry.IsCached("UI/PanelPrefab/Panel_Mall.prefab"));
            Assert.False(registry.IsCached("Scene/Mall.scene"));
            counts[visit] = registry.CachedCount;
        }
        Assert.Equal(counts[0], counts[1]);
        Assert.Equal(counts[0], counts[2]);
    }

    [Fact]
    public void TheSharedLobbyAvatarsPartsStayWhileItLivesAndGoAtTheChangeAfterItsEnd()
    {
        using var client = new ClientWithPanels();
        var shell = client.Shell;
        var registry = EngineContext.Require().Assets;
        var machine = GameStateMachine.Instance;
        var hair = AvatarCfgManager.Instance.AllData.Values.First(r => r.AvatarType == (int)AvatarType.Hair && !string.IsNullOrEmpty(r.ResPath));
        string hairPath = AvatarPart.AssetPath(AvatarType.Hair, hair.ResPath);
        SharedFreeAvatar.Get().Change(hair.AvatarID);
        Assert.True(registry.IsCached(hairPath));

        // The mall keeps the avatar; the battle preparation does not, but the step that frees comes before its end.
        foreach (var (state, kept, cached) in new[] { (EGameStateId.Mall, true, true), (EGameStateId.BattlePrepare, false, true), (EGameStateId.Login, false, false) })
        {
            // BattlePrepare is the case to watch: the avatar no longer exists there while its hair
            // is still cached, and only the following change, to Login, clears it.
            machine.EnterState(state, []);
            Assert.True(Reached(shell, state), $"{state} was never entered");
            Assert.Equal(kept, SharedFreeAvatar.Exists);
            Assert.True(cached == registry.IsCached(hairPath), $"in {state} the hair is {(cached ? "not " : "")}cached");
        }
    }

    [Fact]
    public void TheLeftStatesPanelsAndTheirNodesCanBeCollected()
    {
        using var client = new ClientWithPanels();
        var shell = client.Shell;
        var machine = GameStateMachine.Instance;
        machine.EnterState(EGameStateId.Mall, []);
        Assert.True(Reached(shell, EGameStateId.Mall));
        shell.Host.StepSeconds(0.5);
        var left = WeakPanels();
        // An empty list would let the final check pass without testing anything.
        Assert.NotEmpty(left);

        machine.EnterState(EGameStateId.Login, []);
        Assert.True(Reached(shell, EGameStateId.Login));
        shell.Host.StepSeconds(0.5);
        Collect();

        // Names are selected so that a failure lists what is still alive.
        Assert.Empty(left.Where(w => w.Ref.IsAlive).Select(w => w.Name));
    }

    [Fact]
    public void ABattleLeftForTheLoginLeavesItsViewsPanelsAndSceneCollectable()
    {
        using var client = new ClientWithPanels();
        var shell = client.Shell;
        var machine = GameStateMachine.Instance;
        machine.EnterState(EGameStateId.BattleLoading, [TestShell.LocalBattleArg()]);
        Assert.True(shell.Host.StepUntil(() => BattleManager.HasInstance && BattleManager.Instance.IsInFight, 2000, 0.03), "the fight never started");
        shell.Host.StepSeconds(1, 0.03);
        var left = WeakPanels();
        left.AddRange(WeakBattleViews());
        // These two checks make sure that both halves of the list are filled: a hero from the
        // battle views and a panel of the fight.
        Assert.Contains(left, w => w.Name.StartsWith("hero", StringComparison.Ordinal));
        Assert.Contains(left, w => w.Name == EPanelId.HeroHead.ToString());

        machine.EnterState(EGameStateId.Login, []);
        Assert.True(Reached(shell, EGameStateId.Login));
        shell.Host.StepSeconds(0.5);
        Collect();

        Assert.Empty(left.Where(w => w.Ref.IsAlive).Select(w => w.Name));
    }

    /// <summary>The role views of the running battle and the roots of its scene, weakly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> WeakBattleViews()
    {
        // The names are built as text now, so the list itself keeps no view or node alive.
        var found = new List<(string, WeakReference)>();
        foreach (var hero in RoleObjectManager.Instance.HeroObjects.Values)
            found.Add(("hero " + hero.Id, new WeakReference(hero)));
        if (RoleObjectManager.Instance.BallObject is { } ball) found.Add(("ball", new WeakReference(ball)));
        foreach (var root in Scenes.Active.Roots)
            found.Add(("scene root " + root.Name, new WeakReference(root)));
        return found;
    }

    /// <summary>Each shown panel's controller and root node, weakly (made here, so no local of the test holds them).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> WeakPanels()
    {
        var found = new List<(string, WeakReference)>();
        foreach (var panel in UIManager.Instance.OrganizedPanels)
        {
            // The transition panel is not tracked, so the tests allow it to stay alive after the
            // change.
            if (panel is UICtrlTransition) continue;
            found.Add((panel.GetPanelId().ToString(), new WeakReference(panel)));
            // Root is looked up by name through reflection. A panel without a public Root
            // property, or whose Root is not a Node, is tracked by its controller alone.
            if (panel.GetType().GetProperty("Root")?.GetValue(panel) is Node root)
                found.Add((panel.GetPanelId() + " root " + root.Name, new WeakReference(root)));
        }
        return found;
    }

    /// <summary>
    /// Waiting for finalizers between collections matters, because an object with a finalizer
    /// survives the collection that finds it dead and is freed by a later one. The further rounds
    /// also cover objects that only finalized objects kept reachable.
    /// </summary>
    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
