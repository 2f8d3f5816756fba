/*
 * Shows the local player, while their hero holds the ball, which teammate is nearest, by playing
 * an effect on that teammate and, if the battle's rules ask for it, a line effect between the two.
 * OnUpdateAlways drives it: each update compares the nearest teammate with the one already marked,
 * and only a change swaps the effects. NearestHero, EffectUID and EffectLineUID describe what is
 * on show and have to change together, with a UID of 0 meaning no effect. Casting itself is left
 * to the base class.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// A pass: casts like a configured action fragment and, for the main player's hero holding the
/// ball, marks the nearest teammate (effects only; no battle state changes).
/// </summary>
public class SkillFragPassBall : SkillFragDoAction
{
    public int EffectID { get; private set; }
    public int EffectUID { get; private set; }
    public Fix CastDistance { get; private set; }
    public Hero? NearestHero { get; private set; }
    public int EffectLineUID { get; private set; }

    public override void Init(Hero caster, SkillBase skillBase, int cfgId, Fix waitTime, SkillBlackboard blackBoard)
    {
        base.Init(caster, skillBase, cfgId, waitTime, blackBoard);
        CastDistance = Config?.CastDistance ?? Fix.Zero;
        // A row without Args gives 0, which turns the marking off in OnUpdateAlways.
        EffectID = Config?.Args is { Length: > 0 } a ? a[0] : 0;
    }

    protected override void OnUpdateAlways(int deltaMS)
    {
        if (!Caster.IsMainHero || EffectID <= 0)
            return;
        if (Caster.IsPickedBall)
        {
            var nearest = FindNearestTeammate(Caster);
            // With the same teammate the effects stay and only the line's ends follow the heroes;
            // two nulls also land here, and UpdateLine then has nothing to move.
            if (nearest == NearestHero)
            {
                UpdateLine();
                return;
            }
            // The old mark goes before NearestHero is replaced, because ClearMark stops the effect
            // on the hero it was played on.
            if (NearestHero is not null)
                ClearMark();
            NearestHero = nearest;
            if (nearest is not null)
            {
                EffectUID = nearest.PlayEffect(EffectID);
                CreateLine();
            }
        }
        else if (NearestHero is not null)
        {
            ClearMark();
            NearestHero = null;
        }
    }

    void ClearMark()
    {
        if (NearestHero is not null && EffectUID != 0)
            NearestHero.StopEffect(EffectUID);
        EffectUID = 0;
        ClearLine();
    }

    /// <summary>Lowest ground distance among teammates outside the caster's own restricted area; the lower id wins a tie.</summary>
    public static Hero? FindNearestTeammate(Hero caster)
    {
        if (!RoleManager.HasInstance)
            return null;
        Hero? best = null;
        Fix bestDistance = Fix.Zero;
        bool hasMap = MapAgent.HasInstance;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero == caster || hero.CampId != caster.CampId)
                continue;
            if (hasMap && MapAgent.Instance.IsInRestrictedArea(caster.CampId, hero.Position))
                continue;
            Fix d = FixVec3.Distance2D(caster.Position, hero.Position);
            // The null test lets the first candidate in: bestDistance starts at zero, and no
            // distance is below that.
            if (best is null || d < bestDistance)
            {
                best = hero;
                bestDistance = d;
            }
        }
        return best;
    }

    static bool NeedLine => OptionalRuleManager.HasInstance && OptionalRuleManager.Instance.IsPassBallNeedLine;

    void CreateLine()
    {
        if (NeedLine && EffectLineUID == 0 && GlobalEffect.Instance is { } effects)
            EffectLineUID = Caster.PlayEffect(effects.NearestPlayerLine);
        UpdateLine();
    }

    void UpdateLine()
    {
        if (EffectLineUID == 0)
            return;
        if (NearestHero is null)
        {
            ClearLine();
            return;
        }
        if (NeedLine)
            EffectPlayer.SetEffectGuaiDian(EffectLineUID, false, Caster.Position, NearestHero.Position);
    }

    void ClearLine()
    {
        // The line was played on the caster, not on the teammate, so it is stopped there.
        if (EffectLineUID != 0)
            Caster.StopEffect(EffectLineUID);
        EffectLineUID = 0;
    }
}
