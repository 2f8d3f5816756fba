using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: the movement and state holds of this action; for now it ends in its first step.
public class ActionHeroBlowFly : ActionBase
{
    public Fix MaxHeight { get; set; }
    public Fix BlowTime { get; set; }
    public int RotateSpeed { get; set; }
}
