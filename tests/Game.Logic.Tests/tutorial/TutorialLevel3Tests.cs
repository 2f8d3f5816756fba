using Game.Logic.App.States;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialLevel3Tests : IDisposable
{
    readonly TutorialBattle battle = new(3);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void AimedHitsAndTwoDashesFinishTheLevel()
    {
        var flown = new HashSet<int>();
        battle.PlayToTheEnd(b =>
        {
            // The opponent is knocked into the air while a release is being watched (both groups of aimed skills).
            if (b.StepIs(0, 0, 0, 13) || b.StepIs(0, 1, 1, 1))
            {
                flown.Add(b.CurrentCtrl);
                b.Player(2).DoHitFly(new FixVec3(0, 5, 0), b.Main);
            }
            if (b.StepIs(0, 2, 0, 10))
                b.Place(b.Main, new FixVec3(Fix.Half, 0, 0));
            if (b.StepIs(0, 3, 1, 9))
                b.Place(b.Main, new FixVec3(18, 0, 0) - FixVec3.UnitX * Fix.Half);
        });
        Assert.Equal(new[] { 0, 1 }, flown.Order());
        Assert.True(battle.FirstScript!.Finish);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        // The far dash was reached before the time limit: its praise came before the victory page.
        Assert.Contains(battle.Shown, t => t?[EXinshouValueHashTable.EV_ContentText] is 38);
        Assert.True(battle.Shown[^1]!.ContainsKey(EXinshouHashTable.EH_Shengli));
        Assert.Equal(new List<int> { 10001, 10027, 10008 }, battle.Main.PlayerInfo.EquipedSkillIdList);
        // Every release hint counts a release away from the cancel button (the overlay's default counts one over it).
        var releases = battle.Shown.Where(t => t?.ContainsKey(EXinshouValueHashTable.EV_HandleBtnUp) == true).ToList();
        Assert.Contains(releases, t => t![EXinshouValueHashTable.EV_ContentText] is 29);
        Assert.All(releases, t => Assert.Equal(false, t![EXinshouValueHashTable.EV_HandleCancelBtnResult]));
    }

    [Fact]
    public void TheFlyingTackleAimedAtTheStandingOpponentKnocksItIntoTheAir()
    {
        // Cast as the operation panel casts a release: the aimed direction as the two arguments.
        bool cast = false;
        battle.PlayToTheEnd(b =>
        {
            if (!cast && b.StepIs(0, 0, 0, 13))
            {
                cast = true;
                var aim = (b.Player(2).Position - b.Main.Position).Normalize();
                CommandRequest.Instance.CastSkill(SkillManager.MainSkillAgent!.NormalSkillUIDs[0], new List<Fix> { aim.X, aim.Z });
            }
        }, done: () => battle.StepIs(0, 0, 0, 14) || (cast && battle.StepIs(0, 0, 0, 12)));
        Assert.Equal(10027, SkillManager.MainSkillAgent!.NormalSkillIDs[0]);
        Assert.True(battle.StepIs(0, 0, 0, 14), "the release hint came back: the tackle fell short of the opponent");
    }
}
