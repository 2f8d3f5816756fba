using Game.Logic.Config;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

[Collection(BattleCollection.Name)]
public sealed class SkillConfigValidationTests
{
    [Fact]
    public void TheDefaultDataPasses()
    {
        BattleConfig.EnsureLoaded();
        Assert.Empty(ConfigValidator.Validate());
    }

    [Theory]
    [InlineData(23, "50", "Args_1")]       // a lob of 0 whole metres
    [InlineData(26, "800;180;20", "Args_1")] // a straight curve
    [InlineData(26, "800;30;0", "Args_1")]   // a curve of no speed
    [InlineData(61, "400;0", "Args_1")]      // a charge of no time
    [InlineData(64, "0", "Args_1")]          // a throw of no height
    public void FragmentRowsThatWouldDivideByZeroAreRejected(int action, string args, string column)
    {
        using var rows = Frags(FragRow(97001, action1: action, args1: args));
        var problems = ConfigValidator.Validate();
        Assert.Contains(problems, p => p.FileName == "SkillFrag.csv" && p.Row == "97001" && p.Column == column);
    }

    [Theory]
    [InlineData("97002,测试,,T,99,,1,2001", "TriggerCondition")]
    [InlineData("97002,测试,,T,7,,1,2001", "TriggerArgs")]
    [InlineData("97002,测试,,T,1,,5,2001", "AffectType")]
    [InlineData("97002,测试,,T,1,,2,", "AffectArgs")]
    // A sound row that has no display row: the skill-test panel would list it by its bare id.
    [InlineData("97002,测试,,T,1,,1,2001", "ID")]
    public void PassiveRowsTheBattleCannotRunAreRejected(string row, string column)
    {
        using var rows = Passives(row);
        var problems = ConfigValidator.Validate();
        Assert.Contains(problems, p => p.FileName == "PassiveSkill.csv" && p.Row == "97002" && p.Column == column);
    }
}
