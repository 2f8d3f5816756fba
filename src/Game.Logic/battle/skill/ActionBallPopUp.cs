namespace Game.Logic.Battle.Skill;

// TODO: skills issue: its own flight; it keeps the stored values and flies as a plain shot.
public class ActionBallPopUp : ActionBallShoot
{
    public bool HasPopUp { get; set; }
    public int SoundID { get; set; }
}
