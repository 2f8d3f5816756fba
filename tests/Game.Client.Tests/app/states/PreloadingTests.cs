/*
 * Follows asset and panel preloads through real state changes, and checks the rule that picks the
 * sounds of a game event. StartInLogin records each show or hide of the transition panel while the
 * shell goes to Login; the tests then enter further states and check that record along with the
 * asset manager's requests. EnterState starts a change and stepping the host completes it, so
 * checks before and after the steps see different stages.
 */
using Game.Client.App.Assets;
using Game.Client.App.States;
using Game.Client.Display.Sound;
using Game.Client.Tests.Support;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;

namespace Game.Client.Tests.App.States;

[Collection("Engine")]
public sealed class PreloadingTests
{
    /// <summary>
    /// True stands for show and false for hide. xUnit creates a new instance of the class for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<bool> transitions = new();

    private TestShell StartInLogin() => TestShell.InLogin(_ => GameStateResIntegration.Instance.ShowTransitionPanel = transitions.Add);

    [Fact]
    public void TheFirstStatePreloadsWithoutTheTransitionPanelAndLaterMovesShowIt()
    {
        using var shell = StartInLogin();
        Assert.Equal([false], transitions); // only the hide on entering
        // Fetched while Login still holds it, because the lookup by path gives null after the
        // release.
        var login = AssetManager.Instance.GetAsset("Scene/Empty.scene")!;

        GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
        Assert.Equal([false, true], transitions);
        Assert.Null(AssetManager.Instance.GetAsset("Scene/Empty.scene")); // released on leaving Login
        Assert.Equal(ELoadState.Waiting, login.LoadState);
        Assert.NotNull(AssetManager.Instance.GetAsset("Scene/Lobby.scene"));
        // Login is left already, but the lobby becomes current only in a later step.
        Assert.Equal(EGameStateId.None, GameStateMachine.Instance.CurrentStateId);

        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Lobby, 20));
        Assert.Equal([false, true, false], transitions);
    }

    [Fact]
    public void BattleLoadingPreloadsNothingAndTheBattleReleasesNothing()
    {
        using var shell = StartInLogin();
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [new BattleEnterArg()]);
        // Login's scene and preloads released, nothing new asked for: only the music still playing holds its file.
        Assert.All(AssetManager.Instance.AllRequests.Values, r => Assert.Same(SoundPlayer.Instance.CurrentBGM?.AssetReq, r));
        Assert.Equal([false], transitions);
        shell.Host.Step();
        Assert.Equal(EGameStateId.BattleLoading, GameStateMachine.Instance.CurrentStateId);

        SceneAdapter.Instance.AsyncLoad("Held"); // stands for what the loading screen holds
        // Entering Battle adds a hide but no show, and the scene requested meanwhile keeps its
        // request.
        GameStateMachine.Instance.EnterState(EGameStateId.Battle, [new BattleEnterArg()]);
        Assert.NotNull(AssetManager.Instance.GetAsset("Scene/Held.scene"));
        Assert.Equal([false, false], transitions);
        SceneAdapter.Instance.UnLoad();
    }

    private sealed class StandInLogin : Game.Client.UI.Framework.UICtrlTmpl<Game.Client.UI.Framework.UILayoutCommon_Wait>
    {
        public override string GetPrefabPath() => "Commom/Panel_Common_Wait";
        public override Game.Client.UI.Framework.EPanelId GetPanelId() => Game.Client.UI.Framework.EPanelId.Login;
    }

    [Fact]
    public void AStatePreloadsItsRegisteredPanelsAndLeavingItReleasesThem()
    {
        var ui = Game.Client.UI.Framework.UIManager.Instance;
        ui.ResetForTests();
        // Registered before the shell starts, as Login's panels are preloaded on the way into
        // Login.
        Game.Client.UI.Framework.UIManager.RegisterPanel(Game.Client.UI.Framework.EPanelId.Login, () => new StandInLogin());
        try
        {
            using var shell = StartInLogin();
            const string template = "UI/PanelPrefab/Commom/Panel_Common_Wait.prefab";
            Assert.Equal(template, Assert.Single(ui.Preload_Assets).OriginalPath);

            // The lobby's panels have no controllers here: skipped without a word, and Login's preload is given back.
            GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
            Assert.Empty(ui.Preload_Assets);
            Assert.Null(AssetManager.Instance.GetAsset(template)); // released requests go back to the pool
            Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Lobby, 20));
            Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Level == "Error");
        }
        finally
        {
            // The shell is declared inside the try block, so it is disposed before the panel
            // registrations are reset.
            ui.ResetForTests();
        }
    }

    /// <summary>
    /// An empty or zero list falls back to the row's own sound, and a sound id of 0 gives none.
    /// From "12,0,x,13" the zero and the non-number are dropped, leaving 12 and 13. "14" gives
    /// nothing although .NET's enum parsing would accept digits, so the event must be given by
    /// name.
    /// </summary>
    [Theory]
    [InlineData("BallHitWall", 7, "", new[] { 7 })]
    [InlineData("BallHitWall", 7, "0", new[] { 7 })]
    [InlineData("BallHitWall", 0, "", new int[0])]
    [InlineData("BallHitWall", 7, "5", new int[0])] // one item: nothing, not even the row's sound
    [InlineData("BallHitWall", 7, "12,0,x,13", new[] { 12, 13 })]
    [InlineData("NoSuchEvent", 7, "", new int[0])]
    [InlineData("14", 7, "", new int[0])]
    public void GameEventSoundsFollowTheRandomListRule(string eventId, int soundId, string randomId, int[] expected) =>
        Assert.Equal(expected, GameStatePreLoader_Battle.GameEventSoundIds(eventId, soundId, randomId));
}
