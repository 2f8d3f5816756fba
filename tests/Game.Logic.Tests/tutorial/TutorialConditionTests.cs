using Game.Logic.Tutorial;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

/// <summary>Combining condition data and groups, and the time limit; no battle, so only the battle-free types are used.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialConditionTests
{
    // Outside the table: always tests true.
    const E_TutorialPart_Condition_Type True = (E_TutorialPart_Condition_Type)99;

    // Without a battle: always tests false.
    const E_TutorialPart_Condition_Type False = E_TutorialPart_Condition_Type.E_AnyOnePickBall;

    static TutorialPart_ConditionData Data(E_TutorialPart_Condition_Type type, bool and) => new(type, true, 0, 0, FixVec3.Zero, and);

    /// <summary>
    /// Each row reads a, its link to b, b, its link to c, c, and the expected answer. The second
    /// row is (true and false) or true, so the or-link rescues the chain and the result is true.
    /// </summary>
    [Theory]
    // a and b or c: a false stops the chain before c.
    [InlineData(false, true, true, true, true, false)]
    [InlineData(true, true, false, false, true, true)]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(false, true, false, false, false, false)]
    public void GroupDataJoinLeftToRightAndAFalseAndChainStopsEarly(bool a, bool aAnd, bool b, bool bAnd, bool c, bool expected)
    {
        var group = new TutorialPart_ConditionGroup(true, true);
        group.AddConditionData(Data(a ? True : False, aAnd));
        group.AddConditionData(Data(b ? True : False, bAnd));
        // Nothing follows c, so its own link flag stays fixed and is not part of the rows.
        group.AddConditionData(Data(c ? True : False, true));
        Assert.Equal(expected, group.Check());
    }

    [Fact]
    public void GroupsOfAPartAreAllEvaluatedWithoutShortCut()
    {
        var part = new TutorialPart_Condition(0, true, 1, 2, 0);
        var g1 = new TutorialPart_ConditionGroup(true, true);
        g1.AddConditionData(Data(False, true));
        var g2 = new TutorialPart_ConditionGroup(true, false);
        g2.AddConditionData(Data(True, true));
        var g3 = new TutorialPart_ConditionGroup(true, true);
        g3.AddConditionData(Data(True, true));
        part.AddConditionGroup(g1);
        part.AddConditionGroup(g2);
        part.AddConditionGroup(g3);
        // (false and true) or true.
        Assert.True(part._Check());
        // The flag of the last group is set only if evaluation went on past the failed first
        // group.
        Assert.True(g3.flag);
    }

    /// <summary>
    /// With no groups there is nothing to test, so the part's expected result decides: true takes
    /// the success id 2, false the failure id 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AnEmptyConditionSucceedsExactlyWhenItsResultIsTrue(bool result, int next)
    {
        var part = new TutorialPart_Condition(0, result, 1, 2, 0);
        Assert.Equal(TutorialPartBase.NoNextPart, part.NextPartID);
        part.Enter();
        part.UpDate(0.03f);
        Assert.True(part.Finish);
        Assert.Equal(next, part.NextPartID);
    }

    [Fact]
    public void WithATimeLimitTheFailureIdIsTakenOnlyOnceTheTimeHasPassed()
    {
        var part = new TutorialPart_Condition(0, true, 1, 2, 3f);
        var group = new TutorialPart_ConditionGroup(true, true);
        group.AddConditionData(Data(False, true));
        part.AddConditionGroup(group);
        part.Enter();
        // Five updates of 0.5 add up to 2.5 seconds, under the limit of 3; the sixth reaches 3.0
        // and takes failure id 1.
        for (int i = 0; i < 5; i++)
            part.UpDate(0.5f);
        Assert.False(part.Finish);
        part.UpDate(0.5f);
        Assert.True(part.Finish);
        Assert.Equal(1, part.NextPartID);
    }

    [Fact]
    public void WithATimeLimitASuccessFinishesAtOnce()
    {
        var part = new TutorialPart_Condition(0, true, 1, 2, 3f);
        // A group without data passes, so the first update succeeds long before the limit.
        part.AddConditionGroup(new TutorialPart_ConditionGroup(true, true));
        part.Enter();
        part.UpDate(0.01f);
        Assert.True(part.Finish);
        Assert.Equal(2, part.NextPartID);
    }
}
