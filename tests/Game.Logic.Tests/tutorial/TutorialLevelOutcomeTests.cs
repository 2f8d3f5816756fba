using Game.Logic.Physics.Map;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

/// <summary>Levels that end without the player doing what was asked: a time limit or the match itself ends them.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialLevelOutcomeTests
{
    [Fact]
    public void Level3EndsWithVictoryTwentySecondsIntoTheFarDashEvenIfTheSpotIsNeverReached()
    {
        using var battle = new TutorialBattle(3);
        int? farDashStart = null;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 13) || b.StepIs(0, 1, 1, 1))
                b.Player(2).DoHitFly(new FixVec3(0, 5, 0), b.Main);
            if (b.StepIs(0, 2, 0, 10))
                b.Place(b.Main, new FixVec3(Fix.Half, 0, 0));
            if (b.StepIs(0, 3, 1, 0))
                farDashStart ??= b.RenderedFrames;
        });
        Assert.True(battle.FirstScript!.Finish);
        Assert.DoesNotContain(battle.Shown, t => t?[EXinshouValueHashTable.EV_ContentText] is 38);
        // 20 s of 30 ms frames, then the victory page's 3 s (it was clicked at once).
        Assert.InRange(battle.RenderedFrames - farDashStart!.Value, 666, 700);
    }

    [Fact]
    public void Level4EndsWithVictoryWhenTheMatchEndsInItsLastStep()
    {
        using var battle = new TutorialBattle(4);
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 13))
                b.Place(b.Main, new FixVec3(-21, 0, 0));
            if (b.StepIs(0, 0, 0, 87) || b.StepIs(0, 0, 0, 98))
                b.LayBall(new FixVec3(-7, 0, 7));
            if (b.StepIs(0, 0, 0, 87))
                b.Give(b.Main);
            if (b.StepIs(1, 0, 1, 0))
                b.Give(b.Player(1));
            // The opponent never gets the ball in the last step: the match ends instead.
            if (b.CurrentStep == 2)
                FactionManager.Instance.SelfFaction!.HP = 0;
        });
        Assert.True(battle.FirstScript!.Finish);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
        Assert.DoesNotContain(battle.Shown, t => t?[EXinshouValueHashTable.EV_ContentText] is 79);
    }
}
