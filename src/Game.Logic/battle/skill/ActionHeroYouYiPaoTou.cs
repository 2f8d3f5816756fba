using Rundle;

namespace Game.Logic.Battle.Skill;

// TODO: skills issue: the movement and state holds of this action; for now it ends in its first step.
public class ActionHeroYouYiPaoTou : ActionHeroRengChuQu
{
    public Fix RangeDis { get; set; }
    public int EffectIng { get; set; }
    public int EffectGround { get; set; }
    public int[] BuffList { get; set; } = Array.Empty<int>();
    public int DropGroundSoundID { get; set; }
}
