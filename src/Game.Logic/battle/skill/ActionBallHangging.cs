using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: its own flight; it keeps the stored values and flies as a plain shot.
public class ActionBallHangging : ActionBallShoot
{
    public FixVec3 AimPosition { get; set; }
    public Fix Height { get; set; }
    public override bool CanEnterEnemyZone => false;
}
