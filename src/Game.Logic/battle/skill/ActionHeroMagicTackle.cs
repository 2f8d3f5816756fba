namespace Game.Logic.Battle.Skill;

// TODO: skills issue: the movement and state holds of this action; for now it ends in its first step.
public class ActionHeroMagicTackle : ActionHeroTackle
{
}
