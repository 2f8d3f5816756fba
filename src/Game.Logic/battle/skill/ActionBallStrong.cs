using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The strong shot: knocks the first hero it meets into the air and flies on, knocks the second
/// too and bounces off it; from then on it is an ordinary slowing ball that heroes pick up.
/// </summary>
public class ActionBallStrong : ActionBallShoot
{
    public bool HasElectric { get; set; }
    public int HitFlyCount { get; set; }

    // Its own hero rule: the template neither picks nor knocks heroes for this flight.
    public override EHitHeroType HitHeroType => EHitHeroType.None;

    protected override void OnStart()
    {
        base.OnStart();
        Activate(Velocity, false);
        HitFlyCount = 0;
        HasElectric = true;
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        TemplateCollideEnter(block, extrudeDir, isNew);
        bool lose = false;
        if (block.IsStatic)
        {
            lose = isNew;
        }
        else if (block.BlockType == EBlockType.Trap)
        {
            lose = block.Owner is Trap { IsObstacle: true };
        }
        else if (block.BlockType == EBlockType.Hero && isNew && block.Owner is Hero hero)
        {
            if (HasElectric)
            {
                var d = hero.Position - Ball.Position;
                hero.HitFlyDefault(new FixVec2(d.X, d.Z), null, EHitFlyMethod.ResetHorVelocity);
                int before = HitFlyCount;
                HitFlyCount++;
                if (before == 1)
                {
                    Ball.RigidBody?.Bounce(block, extrudeDir, true);
                    lose = true;
                }
            }
            else
            {
                hero.PickBall(Ball);
            }
        }
        if (lose && HasElectric)
        {
            HasElectric = false;
            StopEffect();
            if (Ball.RigidBody is { } body)
                body.SlowDown = true;
        }
    }
}
