/*
 * Checks how an agent chooses from a list of skills: entries that cannot be cast are passed over,
 * and the first castable one is fired and reported through the static SkillCast event.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle.AI;

[Collection(BattleCollection.Name)]
public sealed class AIAgentSkillTests
{
    [Fact]
    public void FireSkillSkipsZeroAndRefusedSkillsAndCastsTheFirstCastable()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Start();
        battle.Step();
        var hero = battle.Hero(1);
        // The mate stands 4 units from the caster and serves as the target of the pass further
        // down.
        battle.Hero(3).Position = new FixVec3(-5, 0, 4);
        hero.Position = new FixVec3(-5, 0, 0);
        RoleManager.Instance.UniqueBall!.SetPicker(hero);
        var agent = AIManager.Instance.GetAIAgent(1)!;
        var cast = new List<(int, bool)>();
        // A named local function gives equal delegates both times, so the finally block can remove
        // the handler from the static event, which would otherwise outlive the test.
        void Record(AIAgent a, int skill, bool took) => cast.Add((skill, took));
        AIAgent.SkillCast += Record;
        try
        {
            Assert.False(agent.FireSkill(null));
            Assert.False(agent.FireSkill([]));
            Assert.False(agent.HasSkill([0, 1002, 4242]));
            // Tackling needs a free hand: with the ball only the pass is left to cast.
            Assert.True(agent.HasSkill([1002, 1004]));
            agent.TargetPosition = battle.Hero(3).Position;
            Assert.True(agent.FireSkill([0, 1002, 1004]));
            // A single entry means that the skipped 0 and 1002 raised no event.
            Assert.Equal([(1004, true)], cast);
            // The pass may release the ball at once or still be running, so either state is
            // accepted.
            Assert.True(agent.IsCasting(1004) || !hero.IsPickedBall);
            Assert.True(agent.CancelSkill(99));
        }
        finally
        {
            AIAgent.SkillCast -= Record;
        }
    }
}
