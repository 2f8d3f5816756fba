using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>The plain shot: launched at <see cref="ActionBallTmpl.Velocity"/> with slow-down on; ends at rest.</summary>
public class ActionBallShoot : ActionBallTmpl
{
    public override EHitHeroType HitHeroType => EHitHeroType.HitBackAndPickBall;

    protected override void OnStart()
    {
        base.OnStart();
        Activate(Velocity, true);
    }
}
