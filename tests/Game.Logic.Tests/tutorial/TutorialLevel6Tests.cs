using Game.Logic.App.States;
using Game.Logic.Physics.Map;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel6Tests : IDisposable
{
    readonly TutorialBattle battle = new(6);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void DefendingConcedingPassingAndShootingFinishTheLevel()
    {
        var steps = new List<int>();
        var factions = FactionManager.Instance;
        battle.PlayToTheEnd(b =>
        {
            if (steps.Count == 0 || steps[^1] != b.CurrentStep)
                steps.Add(b.CurrentStep);
            if (b.StepIs(0, 0, 0, 20))
                b.Place(b.Main, new FixVec3(2, 0, 2));
            if (b.StepIs(1, 0, 1, 1))
                b.Give(b.Player(4));
            if (b.StepIs(2, 0, 0, 4))
                b.Place(b.Main, new FixVec3(-8, 0, 7));
            if (b.StepIs(3, 0, 0, 7))
                b.Place(b.Main, new FixVec3(-2, 0, 0));
            if (b.StepIs(4, 0, 0, 1))
                b.Give(b.Player(1));
            if (b.StepIs(5, 0, 0, 5))
                b.Place(b.Main, new FixVec3(17, 0, -3));
            if (b.StepIs(6, 0, 0, 1) && factions.EnermyFaction!.HP == 1)
                factions.EnermyFaction.HP = 0;
        });
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, steps);
        Assert.True(battle.FirstScript!.Finish);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
    }

    [Fact]
    public void TheOpponentsPassReachesTheReceiverAtTheEndOfItsRunWithoutHelp()
    {
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 20))
                b.Place(b.Main, new FixVec3(2, 0, 2));
        }, maxFrames: 1500, done: () => battle.Tutorial._curTutorialLevelStepsCtrl is { _CurStepID: 2 });
        var receiver = battle.Player(4);
        Assert.True(receiver.IsPickedBall, "the pass did not reach hero 4");
        // Hero 4 ran toward (-15, 0, 9) and was stopped within 1 of it, where the ball was waiting.
        Assert.InRange((float)FixVec3.Distance(receiver.Position, new FixVec3(-15, 0, 9)), 0f, 1.8f);
    }
}
