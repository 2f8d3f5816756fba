/*
 * Adds an area blow to the inherited throw: an effect plays from the start, and the first ground
 * contact swaps it for the landing sound and effect, then buffs nearby enemies.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>A leap to a point whose landing adds buffs to enemies strictly within its range.</summary>
public class ActionHeroYouYiPaoTou : ActionHeroRengChuQu
{
    /// <summary>Metres.</summary>
    public Fix RangeDis { get; set; }
    public int EffectIng { get; set; }
    public int EffectGround { get; set; }
    public int[] BuffList { get; set; } = Array.Empty<int>();
    public int DropGroundSoundID { get; set; }
    public int EffectDyc { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        EffectDyc = EffectIng == 0 ? 0 : Role.PlayEffect(EffectIng);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        // Read before the base call, which sets IsFinish on ground contact. A throw that failed to
        // launch is already finished, so it strikes nobody.
        bool landed = IsFinish;
        base.OnCollideEnter(block, extrudeDir, isNew);
        // The landing blow strikes once, on the first ground contact.
        if (!block.IsGround || landed)
            return;
        Role.PlaySound(DropGroundSoundID);
        if (EffectDyc != 0)
            Role.StopEffect(EffectDyc);
        EffectDyc = 0;
        if (EffectGround != 0)
            Role.PlayEffect(EffectGround);
        if (!RoleManager.HasInstance)
            return;
        // Iterates over a copy, so the loop holds even if adding a buff changes the hero
        // collection.
        foreach (var enemy in RoleManager.Instance.RealHeros.Values.ToList())
        {
            // With a range of 3, an enemy at 2.9 is hit and one at exactly 3 is not.
            if (enemy.CampId == Hero.CampId || FixVec3.Distance2D(enemy.Position, Hero.Position) >= RangeDis)
                continue;
            foreach (int buff in BuffList)
                enemy.AddBuff(buff, Array.Empty<int>());
        }
    }
}
