using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: the movement and state holds of this action; for now it ends in its first step.
public class ActionHeroChongFeng : ActionBase
{
    public FixVec3 Dir { get; set; }
    public Fix Distance { get; set; }
    public Fix Duration { get; set; }
}
