/*
 * Tests the second collision block a hero gets when it picks up the ball. This helper is larger
 * than the hero's own block and lies ahead of it, so that hero and ball together keep clear of
 * obstacles. It is created at the first pick-up and kept for later ones, and a filter decides
 * which other blocks it takes notice of.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroBlockTests
{
    [Fact]
    public void ThePickUpHelperIsMadeOnceSizedForTheBallAndPlacedAheadOfTheHero()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        var hero = battle.Hero(1);
        var ball = battle.Roles.UniqueBall!;
        var block = hero.HeroBlock;
        Assert.Null(block.HelperBlock);

        hero.PickBall(ball);
        var helper = block.HelperBlock!;
        Assert.Equal(hero.Radius + ball.Radius + Fix.Centi, block.HelperBlock_Radius);
        Assert.Equal(block.Name + "_PickedBallHelper", helper.Name);
        Assert.False(helper.CareOverlap);
        Assert.True(block.CareOverlap);
        hero.StartRun(FixVec3.UnitZ);
        battle.Step();
        // The centre lies ball radius plus one centi ahead, which is just how much larger the
        // helper's radius is. Its rear edge therefore meets the hero's rear edge and all the extra
        // size points forward.
        Assert.Equal(hero.Position + hero.Forward * (block.HelperBlock_Radius - hero.Radius), helper.Position);

        // Picking null drops the ball. The helper outlives the drop, so the next pick-up must
        // return the same object.
        hero.PickBall(null);
        Assert.False(hero.IsPickedBall);
        hero.PickBall(ball);
        Assert.Same(helper, block.HelperBlock);
    }

    [Fact]
    public void TheHelperIgnoresItsOwnHeroAndTheHeldBallOnly()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        var hero = battle.Hero(1);
        var ball = battle.Roles.UniqueBall!;
        var block = hero.HeroBlock;
        Assert.Equal(EConsiderObstruct.False, block.OnHelperBlockConsiderObstruct(block));
        // The ball is ignored only while it is held. Before the pick-up the filter leaves it to
        // the default rule, as it does for other heroes.
        Assert.Equal(EConsiderObstruct.Default, block.OnHelperBlockConsiderObstruct(ball.Block!));
        hero.PickBall(ball);
        Assert.Equal(EConsiderObstruct.False, block.OnHelperBlockConsiderObstruct(ball.Block!));
        Assert.Equal(EConsiderObstruct.Default, block.OnHelperBlockConsiderObstruct(battle.Hero(2).Block!));
    }

    [Fact]
    public void AHeroUnderForbidPickBallIsRefusedTheBall()
    {
        using var battle = new BattleBuilder().Start();
        battle.Step();
        var hero = battle.Hero(1);
        hero.IncStateAttr(EHeroAttr.ForbidPickBall);
        hero.PickBall(battle.Roles.UniqueBall);
        Assert.False(hero.IsPickedBall);
        // The refusal comes before any helper is made, so a refused hero is left unchanged.
        Assert.Null(hero.HeroBlock.HelperBlock);
    }
}
