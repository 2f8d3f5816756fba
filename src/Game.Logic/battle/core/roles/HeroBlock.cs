using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// A hero's block. While the hero holds the ball, moves are resolved first for a helper cylinder
/// wide enough for hero and ball, standing ahead of the hero; the hero then follows the helper.
/// </summary>
public sealed class HeroBlock : Block
{
    public HeroBlock(Hero hero)
    {
        Hero = hero;
    }

    public Hero Hero { get; }
    /// <summary>None until the first pick-up, then kept (and registered) for the rest of the battle.</summary>
    public Block? HelperBlock { get; private set; }
    public Fix HelperBlock_Radius { get; private set; }

    // PERF: the helper's parts are made with the hero, so a pick-up during the fight allocates nothing;
    // the helper is still registered at the first pick-up only.
    Block? spareHelper;
    Cylinder? helperShape;
    string? helperName;
    string? helperNameOf;
    DConsiderObstruct? helperObstructHandler;

    /// <summary>Makes the helper's parts; called once the block has its name.</summary>
    public void PrepareHelper()
    {
        spareHelper ??= new Block();
        spareHelper.Listeners.EnsureCapacity(1);
        helperShape ??= new Cylinder();
        helperObstructHandler ??= OnHelperBlockConsiderObstruct;
        helperNameOf = Name;
        helperName = Name + "_PickedBallHelper";
    }

    public void OnPickedBall()
    {
        var ball = Hero.PickedBall;
        if (ball is null)
            return;
        HelperBlock_Radius = Hero.Radius + ball.Radius + Fix.Centi;
        if (helperShape is null || !ReferenceEquals(helperNameOf, Name))
            PrepareHelper();
        // Reset as a new shape would be: the helper is placed anew from the origin on each pick-up.
        var shape = helperShape!;
        shape.Position = FixVec3.Zero;
        shape.Height = Hero.Height;
        shape.Radius = HelperBlock_Radius;
        if (HelperBlock is not null)
        {
            HelperBlock.SetGeometry(shape);
            return;
        }
        var helper = spareHelper!;
        spareHelper = null;
        helper.Init(Hero, helperName!, BlockType, AvoidLevel, shape);
        helper.AddListener(Hero);
        helper.OnConsiderObstruct += helperObstructHandler;
        helper.CareOverlap = false;
        BlockManager.Instance.AddBlock(helper);
        HelperBlock = helper;
    }

    public override void DoSetPos(FixVec3 tgtPos, bool isForce)
    {
        var helper = HelperBlock;
        if (!Hero.IsPickedBall || helper is null)
        {
            base.DoSetPos(tgtPos, isForce);
            return;
        }
        // Written in this form: the products round differently for a negated factor.
        FixVec3 back = Hero.Forward * (Hero.Radius - HelperBlock_Radius);
        helper.SetPosition(Position - back);
        helper.CareOverlap = true;
        CareOverlap = false;
        FixVec3 reached = helper.SetPosition(tgtPos - back);
        helper.CareOverlap = false;
        CareOverlap = true;
        FixVec3 ahead = Hero.Forward * (HelperBlock_Radius - Hero.Radius);
        base.DoSetPos(reached - ahead, isForce);
    }

    public EConsiderObstruct OnHelperBlockConsiderObstruct(Block block)
    {
        if (block.Owner == Hero)
            return EConsiderObstruct.False;
        if (!Hero.IsPickedBall)
            return EConsiderObstruct.Default;
        return block.Owner == Hero.PickedBall ? EConsiderObstruct.False : EConsiderObstruct.Default;
    }
}
