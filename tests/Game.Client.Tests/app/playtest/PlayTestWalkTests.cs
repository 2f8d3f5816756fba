using System.Globalization;
using Game.Client.App.Playtest;
using Game.Client.Tests.UI.Battle;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Client.Tests.App.Playtest;

[Collection("Engine")]
public sealed class PlayTestWalkTests
{
    /// <summary>A blink aimed by `step` leaves the target one more blink away, so a plain aim lands on it.</summary>
    [Theory]
    [InlineData(8.8f, 5f, 5f)]
    [InlineData(3f, 5f, 5f)]
    [InlineData(13f, 5f, 8f)]
    public void AStepAimLeavesTheTargetOneMoveAwayWithinReachOfTwo(float distance, float length, float left)
    {
        var from = new System.Numerics.Vector3(1, 0, 2);
        var to = from + System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(3, 0, -4)) * distance;
        var landing = from + System.Numerics.Vector3.Normalize(PlayTestRunner.StepPoint(from, to, length) - from) * length;
        Assert.Equal(left, System.Numerics.Vector3.Distance(landing, to), 3);
    }

    /// <summary>
    /// The hero walks toward a point 5 away; once it comes within <paramref name="blockedWithin"/> of it, movement is
    /// taken away as a guide line's end does (the overlay's click catcher goes up), so the hero stops short of 0.4.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(3.0, false)]
    public void AWalkEndsWhereTheTutorialTakesTheControlsAtTheGuideLinesEndButNotFarther(double blockedWithin, bool arrives)
    {
        using var f = new BattleUiFixture();
        var hero = RoleManager.MainHero!;
        var from = hero.Position;
        var target = new FixVec3(from.X - 5, Fix.Zero, from.Z);
        string x = ((float)target.X).ToString("0.###", CultureInfo.InvariantCulture), z = ((float)target.Z).ToString("0.###", CultureInfo.InvariantCulture);
        var lines = new List<string>();
        var runner = new PlayTestRunner(PlayScript.Parse($"walk {x} {z} 6\n"), f.Host.Context, f.Host.Input, Path.GetTempPath(), lines.Add);
        bool blocked = false;
        for (int frame = 0; frame < 600 && !runner.Finished; frame++)
        {
            runner.BeforeFrame();
            f.Host.Step(0.03);
            if (!blocked && FixVec3.Distance(hero.Position, target) < (Fix)(float)blockedWithin)
            {
                blocked = true;
                TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [true]);
                // The stop command travels through the frame server; stop at once so the distance is known.
                hero.StopRun();
            }
        }
        Assert.True(runner.Finished, "the walk neither arrived nor timed out");
        Assert.True(blocked, "the hero never came near the point");
        // A float cast to Fix truncates to whole units: the distances are compared as floats.
        Assert.True((float)FixVec3.Distance(hero.Position, target) > 0.4f, "the hero was not held short of 0.4");
        if (arrives)
        {
            Assert.Equal(0, runner.ExitCode);
        }
        else
        {
            Assert.Equal(PlayTestRunner.TimedOut, runner.ExitCode);
            Assert.Contains("waiting for the main hero to reach", runner.Failure);
            Assert.Contains("standing", runner.Failure);
        }
    }

    /// <summary>
    /// An earlier prompt's click catcher still holds the controls when the walk starts, the hero 1 from the point: the
    /// walk waits for the controls instead of taking the hero as there, and goes on to 0.4 once they are handed back.
    /// </summary>
    [Fact]
    public void AWalkThatStartsWhileTheControlsAreTakenWaitsForThemInsteadOfEndingShort()
    {
        using var f = new BattleUiFixture();
        var hero = RoleManager.MainHero!;
        var target = new FixVec3(hero.Position.X - 1, Fix.Zero, hero.Position.Z);
        string x = ((float)target.X).ToString("0.###", CultureInfo.InvariantCulture), z = ((float)target.Z).ToString("0.###", CultureInfo.InvariantCulture);
        var runner = new PlayTestRunner(PlayScript.Parse($"walk {x} {z} 30\n"), f.Host.Context, f.Host.Input, Path.GetTempPath(), _ => { });
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [true]);
        for (int frame = 0; frame < 30; frame++)
        {
            runner.BeforeFrame();
            f.Host.Step(0.03);
        }
        Assert.False(runner.Finished, "the walk ended before the hero walked");
        Assert.Equal(Fix.One, FixVec3.Distance(hero.Position, target));
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [false]);
        var nearest = Fix.One;
        for (int frame = 0; frame < 600 && !runner.Finished; frame++)
        {
            runner.BeforeFrame();
            f.Host.Step(0.03);
            var now = FixVec3.Distance(hero.Position, target);
            if (now < nearest) nearest = now;
        }
        Assert.True(runner.Finished, "the walk neither arrived nor timed out");
        Assert.Equal(0, runner.ExitCode);
        Assert.True((float)nearest <= 0.4f, $"the walk came no nearer than {nearest} to the point");
    }
}
