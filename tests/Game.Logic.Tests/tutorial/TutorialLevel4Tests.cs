using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel4Tests : IDisposable
{
    readonly TutorialBattle battle = new(4);

    const int KeeperKickSlot = 5;
    const int ZoneSaveSlot = 6;
    const int ZonePassSlot = 7;

    public void Dispose() => battle.Dispose();

    [Fact]
    public void TheKeeperSavesClearsAndPassesToFinishTheLevel()
    {
        bool pausedAtSave = false;
        int clearances = 0;
        int waitedForGrab = 0;
        List<int>? hookFrags = null;
        bool wasAtKick = false;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 13))
                b.Place(b.Main, new FixVec3(-21, 0, 0));
            if (b.StepIs(0, 0, 0, 83))
                pausedAtSave |= !MorkServer.Instance.IsFrameDriving;
            if (b.StepIs(0, 0, 0, 87))
                b.Give(b.Main);
            // The released button casts the keeper's kick, a skill without arguments, as the operation panel does.
            bool atKick = b.StepIs(0, 0, 0, 98);
            if (atKick && !wasAtKick)
            {
                clearances++;
                CommandRequest.Instance.CastSkill(KeeperKickSlot, new List<Fix>());
            }
            wasAtKick = atKick;
            if (b.StepIs(2, 0, 0, 1))
            {
                waitedForGrab++;
                hookFrags ??= SkillManager.Instance.GetSkillAgent(b.Player(2).Id)!.GetEquipedSkillBySkillID(10023)!.Frags.Select(f => f.Config!.ID).ToList();
            }
            if (b.StepIs(2, 0, 0, 114))
                b.Give(b.Player(1));
        });
        Assert.True(pausedAtSave);
        // One cast of the hook takes the ball from the teammate.
        Assert.InRange(waitedForGrab, 1, 200);
        // The kick lands on the guide line's spot the first time: the kick is asked for once.
        Assert.Equal(1, clearances);
        Assert.True(battle.FirstScript!.Finish);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
        // The opponent of this level carries the ball-grabbing skill, tuned to one throw whose hook takes the ball.
        Assert.Equal(new List<int> { 0, 10001, 10023 }, battle.Player(2).PlayerInfo.EquipedSkillIdList);
        Assert.Equal([100231], hookFrags);
    }

    /// <summary>
    /// The second save fails: the shot goes in, the ball ends with the shooter and the keeper stands outside its zone.
    /// The pass prompt still finds the keeper in its zone holding the ball, where the zone's pass button shows, and
    /// the keeper's own pass from there reaches the teammate.
    /// </summary>
    [Fact]
    public void AFailedSecondSaveLeavesTheKeeperInItsZoneWithTheBallForThePass()
    {
        bool? readyAtPassPrompt = null;
        bool? zoneAtSavePrompt = null;
        bool passed = false;
        bool wasAtKick = false, wasAtSave = false;
        battle.PlayToTheEnd(b =>
        {
            if (b.StepIs(0, 0, 0, 13))
                b.Place(b.Main, new FixVec3(-21, 0, 0));
            if (b.StepIs(0, 0, 0, 87))
                b.Give(b.Main);
            bool atKick = b.StepIs(0, 0, 0, 98);
            if (atKick && !wasAtKick)
                CommandRequest.Instance.CastSkill(KeeperKickSlot, new List<Fix>());
            wasAtKick = atKick;
            bool atSave = b.StepIs(2, 0, 0, 10);
            if (atSave && !wasAtSave)
            {
                zoneAtSavePrompt = b.Main.InRestZone && !b.Main.IsPickedBall;
                CommandRequest.Instance.CastSkill(ZoneSaveSlot, new List<Fix>());
            }
            wasAtSave = atSave;
            if (b.StepIs(2, 0, 0, 100))
            {
                b.Give(b.Player(2));
                b.Place(b.Main, new FixVec3(-17, 0, -4));
            }
            if (b.StepIs(2, 0, 0, 114) && readyAtPassPrompt is null)
            {
                readyAtPassPrompt = b.Main.InRestZone && b.Main.IsPickedBall;
                CommandRequest.Instance.CastSkill(ZonePassSlot, new List<Fix>());
            }
            passed |= b.StepIs(2, 0, 0, 115);
        });
        Assert.True(zoneAtSavePrompt, "the zone's save button was hidden at the save prompt");
        Assert.True(readyAtPassPrompt, "the keeper was not in its zone with the ball at the pass prompt");
        Assert.True(passed);
        Assert.True(battle.FirstScript!.Finish);
    }
}
