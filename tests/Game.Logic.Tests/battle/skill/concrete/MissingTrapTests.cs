/*
 * Feeds fragments a trap id without a table row and checks that they lay no trap and still finish.
 * Each case writes its own fragment and skill rows, starts a battle with that skill, casts it and
 * steps until casting ends. The rows must exist before the battle starts, and the using
 * declarations dispose of them in reverse order, after the battle. The last test covers a return
 * action that has no recorded position.
 */
using Game.Logic.Battle.Skill;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.Concrete.StateSkillTests;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

/// <summary>Fragments whose trap id has no row create nothing and still end.</summary>
[Collection(BattleCollection.Name)]
public sealed class MissingTrapTests
{
    /// <summary>
    /// Kept as text because it is spliced into argument strings, in which semicolons separate the
    /// values.
    /// </summary>
    const string Missing = "424242";

    /// <summary>
    /// The id's place depends on the case: template 19 takes it before a second value, template 20
    /// takes it third, and the last two cases pass it through an action.
    /// </summary>
    public static TheoryData<int, int, int, string> Cases => new()
    {
        // template, cast argument type, action (0 none), args of the action or of the fragment
        { 18, 1, 0, Missing },
        { 19, 1, 0, Missing + ";800" },
        { 14, 0, 0, Missing },
        { 21, 0, 0, Missing },
        { 23, 1, 0, Missing },
        { 25, 5, 0, Missing },
        { 20, 1, 0, "500;300;" + Missing },
        { 6, 0, 10, Missing },
        { 1, 4, 12, Missing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFragmentWhoseTrapHasNoRowLaysNothingAndEnds(int template, int castArgType, int action, string args)
    {
        var row = FragRow(98301, template, castArgType, action1: action, args1: action == 0 ? "" : args).Split(',');
        // The id goes into exactly one place. Without an action it fills the fragment's Args
        // column, index 32; with one it is already in args1.
        if (action == 0)
            row[32] = args;
        else
            row[32] = template == 6 ? "3" : "";
        using var frags = Frags(string.Join(",", row));
        using var skills = Skills(SkillRow(9831, 1000, first: 98301));
        using var battle = WithSkills(9831);
        Place(battle.Hero(1), -5, 0);
        Place(battle.Hero(2), 5, 0);
        var ball = battle.Roles.UniqueBall!;
        if (template == 20)
        {
            ball.StopAction();
            ball.SetPicker(battle.Hero(1));
        }
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        var castArgs = castArgType switch
        {
            1 => Aim(1, 0),
            4 => new List<Fix> { 0, 3 },
            5 => new List<Fix> { 2 },
            _ => new List<Fix>(),
        };

        Agent(1).CastSkill(EnergySlot, castArgs);

        // This guards the rest of the test: a refused cast would also leave no traps and no
        // casting skill, and would pass for the wrong reason.
        Assert.True(skill.IsInCD, "the skill was cast");
        Assert.Empty(battle.Roles.Traps);
        Assert.NotEqual(-1, battle.StepUntil(() => !skill.IsCasting, 40));
        Assert.Empty(battle.Roles.Traps);
    }

    /// <summary>
    /// Action 51 runs right after the battle starts, with nothing recorded to return to. The hero
    /// must stay at (4, 0, 3) and not be sent to a default position such as the origin.
    /// </summary>
    [Fact]
    public void AReturnWithNothingRecordedLeavesTheHeroWhereItIs()
    {
        using var frags = Frags(FragRow(98311, action1: 51));
        using var skills = Skills(SkillRow(9832, 1000, first: 98311));
        using var battle = WithSkills(9832);
        var hero = battle.Hero(1);
        Place(hero, 4, 3);
        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        Assert.Equal(new FixVec3(4, 0, 3), hero.Position);
    }
}
