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

    [Fact]
    public void RunningPassingTakingTheBallBackAndTwoGoalsFinishTheLevel()
    {
        int goals = 0;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 15))
                CommandRequest.Instance.StartRun(new FixVec3(1, 0, 0));
            if (b.StepIs(0, 0, 0, 99) || b.StepIs(0, 0, 0, 35))
                b.Give(b.Main);
            if (b.StepIs(0, 0, 0, 24))
                b.Give(b.Player(1));
            if (b.StepIs(0, 0, 0, 40))
                b.Place(b.Main, new FixVec3(10, 0, -4));
            if (b.StepIs(1, 0, 1, 9))
                b.Place(b.Main, new FixVec3(17, 0, 0));
            // A shot goes in in every frame a goal is waited for (the wait compares with its first look).
            var enemy = Game.Logic.Physics.Map.FactionManager.Instance.EnermyFaction!;
            if (b.StepIs(1, 0, 1, 3) || b.StepIs(1, 0, 1, 14))
            {
                enemy.HP -= 1;
                goals++;
            }
        });
        Assert.True(goals >= 2);
        Assert.True(battle.FirstScript!.Finish);
        Assert.Equal(Game.Logic.App.States.EGameStateId.Lobby, Game.Logic.App.States.GameStateMachine.Instance.RequestedStateId);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
    }
}
