/*
 * Guards the order in which heroes are stepped and AI agents are listed when a robot leaves in
 * mid-battle. Two extra robots join three players, the first of them expires, and a third joins
 * afterwards. The skill agents must then keep their order without the gone robot, while the AI
 * agents stay sorted by id.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle.AI;

[Collection(BattleCollection.Name)]
public sealed class AIOrderTests
{
    [Fact]
    public void ARobotLeavingTheBattleDoesNotReorderTheHeroesStepsOrAgents()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Start();
        battle.Step();
        var roles = battle.Roles;
        var first = roles.CreateNewHero(new BattlePlayerInfo { CfgId = 2, IsRealHero = false, Camp = Camp.Blue, UserID = 9 },
            new FixVec3(0, 0, 5), FixVec3.UnitX);
        var second = roles.CreateNewHero(new BattlePlayerInfo { CfgId = 2, IsRealHero = false, Camp = Camp.Red, UserID = 10 },
            new FixVec3(0, 0, -5), FixVec3.UnitX);
        // Attached in reverse of their creation, so a list kept in attach order would differ from
        // one in id order.
        AIManager.Instance.AttachAI(second, 1);
        AIManager.Instance.AttachAI(first, 1);
        first.LifeTime = 30;
        // Stops as soon as the robot is gone and gives up after five steps, so a robot that never
        // expires fails the assertion below and does not hang the test.
        for (int i = 0; i < 5 && roles.AllHeros.ContainsKey(first.Id); i++)
            battle.Step();
        Assert.False(roles.AllHeros.ContainsKey(first.Id));

        var third = roles.CreateNewHero(new BattlePlayerInfo { CfgId = 2, IsRealHero = false, Camp = Camp.Blue, UserID = 11 },
            new FixVec3(2, 0, 5), FixVec3.UnitX);
        AIManager.Instance.AttachAI(third, 1);
        var stepped = SkillManager.Instance.AgentOrder.Select(a => a.Hero.Id).ToList();
        // Removing the fourth of five only closes the gap: the second robot moves up and the third
        // is added behind it.
        Assert.Equal([1, 2, 3, second.Id, third.Id], stepped);
        // AI agents stay in ascending id whatever order they were attached in, the gone robot's included.
        Assert.Equal([1, 2, 3, first.Id, second.Id, third.Id], AIManager.Instance.AgentList.Select(a => a.Owner.Id));
        battle.Step(3);
        Assert.True(AIManager.Instance.IsAI(third.Id));
    }
}
