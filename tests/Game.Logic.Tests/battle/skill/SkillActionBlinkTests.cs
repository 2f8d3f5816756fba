using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>
/// Blinks on map 1 (field x -20..20, z -12..12; hero radius 0.45, ball 0.25, gap 0.01): a landing
/// past a wall slides along it, keeping the hero, and the ball it holds, inside.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class SkillActionBlinkTests
{
    static readonly Fix Tolerance = new(2);

    static void Blink(ESkillActionType type, Hero hero, Fix dirX, Fix dirZ)
    {
        // 5 units for each blink; the two with an area reach 1 unit around the landing.
        int[] parameters = type == ESkillActionType.ShunYi ? new[] { 500 } : new[] { 500, 100, 0, 0 };
        var cfg = SkillFragCfgManager.Instance.GetConfig(20011)!;
        SkillAction.Do(type, hero, cfg, parameters, new List<Fix> { dirX, dirZ }, new SkillBlackboard());
    }

    static Fix F(double value) => new((int)Math.Round(value * Fix.FRACTION_RANGE));

    static void AssertNear(double expected, Fix actual, string what) =>
        Assert.True(FixMath.Abs(actual - F(expected)) <= Tolerance, $"{what}: expected {expected}, got {actual}");

    static void AssertInsideField(Fix x, Fix z, Fix radius, string what)
    {
        var park = MapAgent.Instance.ParkArea;
        Assert.True(x - radius >= park.MinX && x + radius <= park.MaxX && z - radius >= park.MinY && z + radius <= park.MaxY,
            $"{what} at ({x}, {z}) with radius {radius} leaves the field {park}");
    }

    [Theory]
    // Straight at each wall: stopped a radius short of it.
    [InlineData(0, -10, 0, -1, false, 0, -11.55)]
    [InlineData(0, 10, 0, 1, false, 0, 11.55)]
    [InlineData(-18, 8, -1, 0, false, -19.55, 8)]
    [InlineData(18, -8, 1, 0, false, 19.55, -8)]
    // At an angle the part along the wall is kept; at a corner both parts are cut.
    [InlineData(0, -10, 1, -1, false, 5, -11.55)]
    [InlineData(0, -10, 4, -1, false, 19.55, -11.55)]
    [InlineData(18, -10, 1, -1, false, 19.55, -11.55)]
    [InlineData(-18, 10, -1, 1, false, -19.55, 11.55)]
    // Along the wall, away from it and a long unnormalised aim that stays inside: unchanged.
    [InlineData(0, -11.5, 1, 0, false, 5, -11.5)]
    [InlineData(0, -11, 0, 1, false, 0, -6)]
    [InlineData(0, -8, 3, 0, false, 15, -8)]
    [InlineData(0, -8, 5, 0, false, 19.55, -8)]
    // With the ball: the helper that carries both (radius 0.71, 0.26 ahead) stops at the wall.
    [InlineData(0, -10, 0, -1, true, 0, -11.03)]
    [InlineData(18, -8, 1, 0, true, 19.03, -8)]
    [InlineData(0, 10, 0, 1, true, 0, 11.03)]
    [InlineData(0, -10, 1, -1, true, 5, -11.1062)]
    public void ABlinkTowardAWallLandsInsideTheField(double x, double z, int dirX, int dirZ, bool withBall, double endX, double endZ)
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(battle.Hero(2), 0, 6);
        Place(hero, F(x), F(z));
        var ball = battle.Roles.UniqueBall!;
        if (withBall)
            ball.SetPicker(hero);

        Blink(ESkillActionType.ShunYi, hero, dirX, dirZ);

        AssertNear(endX, hero.Position.X, "x");
        AssertNear(endZ, hero.Position.Z, "z");
        AssertInsideField(hero.Position.X, hero.Position.Z, hero.Radius, "the hero");
        if (!withBall)
            return;
        battle.Step();
        Assert.Same(hero, ball.Picker);
        AssertInsideField(ball.Position.X, ball.Position.Z, ball.Radius, "the ball");
    }

    [Theory]
    [InlineData(ESkillActionType.ShunYi, false)]
    [InlineData(ESkillActionType.ShunYi, true)]
    [InlineData(ESkillActionType.DianCiShanXian, false)]
    [InlineData(ESkillActionType.DianCiShanXian, true)]
    [InlineData(ESkillActionType.BiYouShanXian, false)]
    [InlineData(ESkillActionType.BiYouShanXian, true)]
    public void EveryBlinkStaysInsideAndASecondBlinkGoesNoFurther(ESkillActionType type, bool withBall)
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(battle.Hero(2), 0, 6);
        Place(hero, 18, -10);
        var ball = battle.Roles.UniqueBall!;
        if (withBall)
            ball.SetPicker(hero);

        Blink(type, hero, 1, -1);
        var first = hero.Position;
        battle.Step();
        Blink(type, hero, 1, -1);

        AssertInsideField(hero.Position.X, hero.Position.Z, hero.Radius, "the hero");
        Assert.True(FixVec3.Distance2D(first, hero.Position) <= Tolerance, $"the second blink moved from {first} to {hero.Position}");
        if (withBall)
        {
            battle.Step();
            AssertInsideField(ball.Position.X, ball.Position.Z, ball.Radius, "the ball");
        }
    }
}
