/*
 * Tests HeroBodyActionSystem, which plays a hero's short gesture with an animation and a randomly
 * drawn sound. DoHeroBodyAction returns 0 when it starts, 1 while the cooldown runs and 2 when the
 * id has no record. A start and an end are both announced through SendSignal. The random draws are
 * counted because visibility must not alter them: a gesture hidden on this side still has to take
 * its draw. Time moves only through OnUpdateFrame, in milliseconds.
 */
using Game.Logic.Battle.Core.Roles;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroBodyActionTests
{
    // Id,CD,Duration,Visibility,TextContents,SoundIDs
    const string Short = "9001,120,90,0,1,601;602;603";
    /// <summary>
    /// The sound list is empty, which is the case where nothing is drawn.
    /// </summary>
    const string Silent = "9002,120,60,0,1,";
    const int ShownToAll = 3, TeamOnly = 1;

    sealed class Signals
    {
        public List<object?[]> Heard { get; } = new();

        public void On(EHeroEvent evtId, object?[] args) => Heard.Add(args);
    }

    /// <summary>
    /// Both heroes report to the same recorder, so an empty list proves silence from either. Only
    /// the blue hero gets the fake view.
    /// </summary>
    static TestBattle Battle(out Hero blue, out Hero red, out Signals signals, out FakeHeroDisplay view)
    {
        var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        blue = battle.Hero(1);
        red = battle.Hero(2);
        signals = new Signals();
        blue.EventEmitter.RegisterEvent(EHeroEvent.SendSignal, signals.On);
        red.EventEmitter.RegisterEvent(EHeroEvent.SendSignal, signals.On);
        view = new FakeHeroDisplay();
        // The one fake serves both properties, so animation and sound calls end up in one list in
        // the order they were made.
        blue.RoleDisplay = view;
        blue.HeroDisplay = view;
        return battle;
    }

    [Fact]
    public void AShownBodyActionDrawsItsSoundAndRefusesWhileCooling()
    {
        using var battle = Battle(out var blue, out _, out var signals, out var view);
        var action = blue.HeroBodyActionSystem;
        int draws = FixRandom.Instance.RandTime;
        Assert.Equal(0, action.DoHeroBodyAction(ShownToAll));
        Assert.Equal(draws + 1, FixRandom.Instance.RandTime);
        // The start signal carries the index of the drawn sound, and the sound played must be the
        // one at that index.
        int index = (int)signals.Heard.Single()[0]!;
        var sounds = action.BodyActionConfig!.SoundIDs;
        Assert.Equal(new[] { "anim BegBall", $"sound {sounds[index]}" }, view.Calls);
        Assert.Equal(action.BodyActionCDMax, action.BodyActionCD);

        Assert.Equal(1, action.DoHeroBodyAction(ShownToAll));
        // A refused call must not draw either, or the shared random sequence would shift for
        // whatever draws next.
        Assert.Equal(draws + 1, FixRandom.Instance.RandTime);
        Assert.Single(signals.Heard);
    }

    [Fact]
    public void AnIdWithoutARecordIsRefusedWithoutAnEvent()
    {
        using var battle = Battle(out var blue, out _, out var signals, out _);
        var action = blue.HeroBodyActionSystem;
        Assert.Equal(2, action.DoHeroBodyAction(777));
        Assert.Equal(0, action.BodyActionID);
        Assert.Null(action.BodyActionConfig);
        Assert.Empty(signals.Heard);
    }

    [Fact]
    public void ATeamBodyActionOfTheOtherCampIsHiddenHereButDrawsAndRunsTheSame()
    {
        using var battle = Battle(out _, out var red, out var signals, out _);
        var action = red.HeroBodyActionSystem;
        int draws = FixRandom.Instance.RandTime;
        Assert.Equal(0, action.DoHeroBodyAction(TeamOnly));
        Assert.Equal(draws + 1, FixRandom.Instance.RandTime);
        // Red's team gesture sends no signal here, yet it has drawn, is active and is cooling like
        // a visible one.
        Assert.Empty(signals.Heard);
        Assert.True(action.IsActive);
        Assert.True(action.BodyActionCD > 0);
    }

    [Fact]
    public void ABodyActionOf90msEndsInItsThirdFrameAndTheCooldownMayEndBelowZero()
    {
        // Declared before the battle, so it is disposed after it and the extra table row is there
        // for as long as the battle lives.
        using var rows = TestTables.BodyAction(Short);
        using var battle = Battle(out var blue, out _, out var signals, out _);
        var action = blue.HeroBodyActionSystem;
        action.DoHeroBodyAction(9001);
        // After 30 and 60 ms the 90 ms action still runs, and the third call reaches 90 and ends
        // it. The end signal has no arguments, which tells it apart from a start.
        action.OnUpdateFrame(30);
        action.OnUpdateFrame(30);
        Assert.True(action.IsActive);
        action.OnUpdateFrame(30);
        Assert.False(action.IsActive);
        Assert.Empty(signals.Heard.Last());
        // 120 - 90 leaves 30, and 30 - 50 gives -20. The value is not clamped, so readiness has to
        // be judged by zero or below, as the next call shows.
        action.OnUpdateFrame(50);
        Assert.Equal(-20, action.BodyActionCD);
        Assert.Equal(0, action.DoHeroBodyAction(9001));
    }

    [Fact]
    public void ABodyActionWithoutSoundsStillSignalsButPlaysAndDrawsNothing()
    {
        using var rows = TestTables.BodyAction(Silent);
        using var battle = Battle(out var blue, out _, out var signals, out var view);
        int draws = FixRandom.Instance.RandTime;
        Assert.Equal(0, blue.HeroBodyActionSystem.DoHeroBodyAction(9002));
        Assert.Equal(draws, FixRandom.Instance.RandTime);
        // Without sounds the signal still carries an index, 0, though no sound stands behind it.
        Assert.Equal(new object?[] { 0 }, signals.Heard.Single());
        Assert.Equal(new[] { "anim BegBall" }, view.Calls);
    }
}
