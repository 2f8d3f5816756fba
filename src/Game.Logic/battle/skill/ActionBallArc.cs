using Rundle;

namespace Game.Logic.Battle.Skill;

public class ActionBallArc : ActionBallShoot
{
    public Fix ChordLength { get; set; }
    /// <summary>Degrees.</summary>
    public Fix Angle { get; set; }
    public Fix Speed { get; set; }
    public FixVec3 DirectForward { get; set; }
}
