using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: the movement and state holds of this action; for now it ends in its first step.
public class ActionHeroHitFly : ActionBase
{
    public FixVec3 Velocity { get; set; }
}
