using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: its own flight; it keeps the stored values and flies as a plain shot.
public class ActionBallHuiXingChongJi : ActionBallShoot
{
    public FixVec3 FirstPosition { get; set; }
    public Fix FirstSpeed { get; set; }
    public FixVec3 EndPosition { get; set; }
    public Fix EndSpeed { get; set; }
    public Fix Height { get; set; }
}
