/*
 * Checks how the shell moves between application states, by stepping a test host and reading the
 * order of the calls the states received. Most tests replace the two real states with recording
 * ones that write into the shared list calls, and clear that list once the start is over. A switch
 * is asked for through the static Main.NextAppState and carried out in the next host step.
 */
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class AppStateSwitchTests
{
    /// <summary>
    /// Notes each call as state and method name and returns 0, so one list shows the order across
    /// both states.
    /// </summary>
    private sealed class RecordingState(EAppState state, List<string> calls) : IAppState
    {
        public EAppState State => state;
        public int OnEnter() { calls.Add(state + ".OnEnter"); return 0; }
        public int OnExit() { calls.Add(state + ".OnExit"); return 0; }
        public int OnUpdate() { calls.Add(state + ".OnUpdate"); return 0; }
    }

    private readonly List<string> calls = new();

    private TestShell StartWithRecordingStates()
    {
        var shell = new TestShell();
        // The states must be replaced before the first step, because that step already enters
        // InHotFix.
        shell.Main.AppStates[EAppState.InHotFix] = new RecordingState(EAppState.InHotFix, calls);
        shell.Main.AppStates[EAppState.InGame] = new RecordingState(EAppState.InGame, calls);
        return shell;
    }

    [Fact]
    public void NoUpdateRunsInTheFrameOfASwitch()
    {
        using var shell = StartWithRecordingStates();
        shell.Host.Step();
        Assert.Equal(["InHotFix.OnEnter"], calls);
        shell.Host.Step();
        Assert.Equal(["InHotFix.OnEnter", "InHotFix.OnUpdate"], calls);

        calls.Clear();
        Main.NextAppState = EAppState.InGame;
        shell.Host.Step();
        Assert.Equal(["InHotFix.OnExit", "InGame.OnEnter"], calls);
        shell.Host.Step();
        Assert.Equal(["InHotFix.OnExit", "InGame.OnEnter", "InGame.OnUpdate"], calls);
    }

    [Fact]
    public void AskingForTheCurrentStateChangesNothingAndNoneLeavesIt()
    {
        using var shell = StartWithRecordingStates();
        Main.NextAppState = EAppState.InGame;
        shell.Host.Step();
        calls.Clear();
        Main.NextAppState = EAppState.InGame;
        shell.Host.Step();
        Assert.Equal(["InGame.OnUpdate"], calls);

        calls.Clear();
        // None leaves the current state without entering another. The second step shows that
        // nothing is updated or left again afterwards.
        Main.NextAppState = EAppState.None;
        shell.Host.Step();
        shell.Host.Step();
        Assert.Equal(["InGame.OnExit"], calls);
        Assert.Null(shell.Main.AppState);
    }

    [Fact]
    public void PauseAndResumeReachTheStatisticsClientAndLeaveTheState()
    {
        using var shell = StartWithRecordingStates();
        shell.Host.Step();
        calls.Clear();
        shell.Host.NotifyPaused(true);
        shell.Host.NotifyPaused(false);
        Assert.Empty(calls);
        // Only the last two calls are compared, so whatever the client was told during the start
        // does not matter.
        Assert.Equal(["OnPause", "OnResume"], shell.Statistics.Calls.TakeLast(2));
    }

    [Fact]
    public void QuitThenDestroyLeavesTheStateTwice()
    {
        // There is no using here because disposing the shell is the action under test, and the
        // list is read after it.
        var shell = StartWithRecordingStates();
        shell.Host.Step();
        calls.Clear();
        shell.Dispose(); // the host raises quitting, then destroys every object
        Assert.Equal(["InHotFix.OnExit", "InHotFix.OnExit"], calls);
        Assert.Equal("OnKillProcess", shell.Statistics.Calls[^1]);
    }

    [Fact]
    public void TheRealGameStateSurvivesASecondExit()
    {
        var shell = new TestShell();
        shell.Host.Step();
        shell.Host.Step();
        // Makes sure the real game state is the current one, so that the two exits below are its
        // own.
        Assert.Equal(EAppState.InGame, shell.Main.AppState?.State);
        shell.Dispose(); // quit and destroy: GameState.OnExit twice
        Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Level == "Error");
    }
}
