using Game.Logic.Battle.Flow;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel1Tests : IDisposable
{
    readonly TutorialBattle battle = new(1);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void TheFirstStepsWaitForClicksThenForTheRunTheBallAndThePass()
    {
        battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null && battle.CurrentPart() == 4);
        Assert.Equal(3, battle.EnterArg.AllBattlePlayerInfo.Count);
        // Part 4 waits for the click on the popup, however long it takes.
        for (int i = 0; i < 200; i++)
            battle.Frame();
        Assert.Equal(4, battle.CurrentPart());
        battle.Click();
        // Camera glide and six seconds of waiting, then the teaching page that waits for a click.
        battle.Until(() => battle.CurrentPart() == 11 && battle.Shown.Count == 5);
        battle.Click();
        // The main hero does not run: the joystick hint comes and the level waits for a run.
        battle.Until(() => battle.CurrentPart() == 15);
        for (int i = 0; i < 20; i++)
            battle.Frame();
        Assert.Equal(15, battle.CurrentPart());
        CommandRequest.Instance.StartRun(new FixVec3(1, 0, 0));
        battle.Until(() => battle.CurrentPart() == 99);
        Assert.True(battle.Main.IsRunning);
        // The player reaches the ball.
        battle.Main.PickBall(battle.Ball);
        battle.Until(() => battle.CurrentPart() == 24);
        battle.Frame();
        Assert.Equal(new FixVec3(6, 0, 0), battle.Player(1).Position);
        // The pass reaches the teammate: the opponent comes on and runs for the ball.
        battle.Player(1).PickBall(battle.Ball);
        battle.Until(() => battle.CurrentPart() == 31, 4000);
        Assert.True(battle.Player(2).IsPickedBall);
    }
}
