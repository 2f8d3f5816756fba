/*
 * Chooses targets for a skill fragment in two separate ways. On a press, HelpSelectedRole searches
 * the logical roles and PrejudgeRolePos turns the result into the first aim, which ShowGuide
 * stores in ThreeDArg. While the button is held, UpdateSelectedHero searches the displayed heroes
 * instead, reading that aim, and leaves its choice in SelectedHero for SendCMD_Cast to send. Both
 * follow the HelpCast rule and the distances in Config, so Init must have run first.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Views;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Client.UI.Battle.Operation;

/// <summary>The aim-assist rule of a fragment row.</summary>
public enum EHelpCast
{
    None = 0,
    NearestAlly = 1,
    NearestEnemy = 2,
    Ball = 3,
    FarthestAlly = 4,
    FarthestEnemy = 5,
    AllPlayer = 6,
}

public enum EPrejudgeType
{
    None = 0,
    Direction = 1,
}

public sealed partial class SkillFragOper
{
    /// <summary>The assisted target, on the logical roles in fixed point; nothing for an unknown rule.</summary>
    public RoleBase? HelpSelectedRole()
    {
        var hero = RoleManager.MainHero;
        if (hero == null || !RoleManager.HasInstance) return null;
        var p = hero.Position;
        var reach = Config.CastDistance;
        switch ((EHelpCast)HelpCast)
        {
            case EHelpCast.Ball:
                var ball = RoleManager.Instance.UniqueBall;
                return ball != null && FixVec3.Distance(ball.Position, p) <= reach ? ball : null;
            case EHelpCast.AllPlayer:
            {
                Hero? best = null;
                Fix bestDist = Fix.Zero;
                foreach (var other in RoleManager.Instance.RealHeros.Values)
                {
                    if (other == hero) continue;
                    var d = FixVec3.Distance2D(other.Position, p);
                    if (d > reach) continue;
                    // The null test lets the first hero in, since bestDist starts at 0; the strict
                    // comparison keeps the earlier of two at equal distance.
                    if (best == null || d < bestDist) (best, bestDist) = (other, d);
                }
                return best;
            }
            case EHelpCast.NearestAlly:
            case EHelpCast.FarthestAlly:
            case EHelpCast.NearestEnemy:
            case EHelpCast.FarthestEnemy:
                return PickInFaction(hero, (EHelpCast)HelpCast);
            default:
                return null;
        }
    }

    private Hero? PickInFaction(Hero hero, EHelpCast rule)
    {
        if (!FactionManager.HasInstance) return null;
        bool allies = rule is EHelpCast.NearestAlly or EHelpCast.FarthestAlly;
        bool farthest = rule is EHelpCast.FarthestAlly or EHelpCast.FarthestEnemy;
        var faction = allies ? FactionManager.Instance.SelfFaction : FactionManager.Instance.EnermyFaction;
        if (faction == null) return null;
        // Only the skill set as Normal_02_PickBall passes over heroes in the area restricted for
        // the caster's camp; without settings the id falls back to int.MinValue, which keeps the
        // filter off for ordinary ids.
        bool skipRestricted = SkillID == (GlobalSetting.Instance?.Normal_02_PickBall ?? int.MinValue) && MapAgent.HasInstance;
        Hero? best = null;
        Fix bestDist = Fix.Zero;
        foreach (var other in faction.Heros)
        {
            if (other == hero) continue;
            if (skipRestricted && MapAgent.Instance.IsInRestrictedArea(hero.CampId, other.Position)) continue;
            var d = FixVec3.Distance2D(other.Position, hero.Position);
            if (d > Config.CastDistance || other.HasStateAttr(EHeroAttr.InVisible)) continue;
            // With heroes at 3, 7 and 5, a farthest rule ends on 7 and a nearest rule on 3.
            if (best == null || (farthest ? d > bestDist : d < bestDist)) (best, bestDist) = (other, d);
        }
        return best;
    }

    /// <summary>The aim vector to a role in fractions of the reach, with an optional lead along its motion.</summary>
    public Vector3 PrejudgeRolePos(RoleBase? role)
    {
        var hero = RoleManager.MainHero;
        if (role == null || hero == null) return Vector3.Zero;
        var h = hero.Position;
        var t = role.Position;
        FixVec3 v = t - h;
        // When Lead returns false the aim stays on the role's present position, and neither
        // argument is applied.
        if ((EPrejudgeType)Config.PrejudgeType == EPrejudgeType.Direction && Lead(role, out var d))
        {
            Fix a0 = Config.PrejudgeArgs.Length > 0 ? Config.PrejudgeArgs[0] : 0;
            Fix a1 = Config.PrejudgeArgs.Length > 1 ? Config.PrejudgeArgs[1] : 0;
            var dist = FixVec3.Distance2D(t, h);
            var led = t + d * (dist * a0 / 1000);
            // Both arguments are in thousandths: a0 leads by a share of the distance, a1 stretches
            // the whole vector. A target 6 away, running straight off with a unit direction, with
            // a0 = 500 and a1 = 200, is led by 3 to 9 and stretched to 10.8; a reach of 12 then
            // gives an aim of 0.9.
            v = (led - h) * (a1 / 1000 + 1);
        }
        return FixExtension.ToVector3(v / Config.CastDistance);
    }

    /// <summary>
    /// Gives the direction a role moves in, or false when it stands still. A held ball moves as its
    /// holder runs; a free one follows its velocity, and zero velocity returns early because it has
    /// no direction to normalise.
    /// </summary>
    private static bool Lead(RoleBase role, out FixVec3 dir)
    {
        dir = FixVec3.Zero;
        if (role is Ball ball)
        {
            if (ball.Picker is { } holder)
            {
                dir = holder.RunDirection;
                return holder.IsRunning;
            }
            var vel = ball.RigidBody?.Velocity ?? FixVec3.Zero;
            if (vel == FixVec3.Zero) return false;
            dir = vel.Normalize();
            return true;
        }
        if (role is Hero h)
        {
            dir = h.RunDirection;
            return h.IsRunning;
        }
        return false;
    }

    /// <summary>Per frame while the button is held: the target of a hero-targeted fragment, marked in the scene.</summary>
    public void UpdateSelectedHero()
    {
        var choice = (CastArgType) switch
        {
            Game.Logic.Battle.Skill.ECastArgType.ChooseAroundHeroID => ChooseAround(),
            Game.Logic.Battle.Skill.ECastArgType.ChooseIndicatorHeroId => ChooseIndicator(),
            _ => null,
        };
        // A zero handle also enters here, so a hero kept by HideGuide, which clears only the
        // marker, is marked again on the next press.
        if (choice != SelectedHero || SelectedHeroEffect == 0)
        {
            // The handle belongs to the old hero, so the effect must be stopped before
            // SelectedHero changes.
            if (SelectedHeroEffect != 0) SelectedHero?.StopEffect(SelectedHeroEffect);
            SelectedHeroEffect = 0;
            SelectedHero = choice;
            if (choice != null && GlobalEffect.Instance is { } fx) SelectedHeroEffect = choice.PlayEffect(fx.GuangZhuEffect);
        }
        Guide_3D.SetGuideArg(ThreeDArg);
    }

    private HeroObject? ChooseAround()
    {
        var me = RoleObjectManager.MainHeroObject;
        if (me == null) return null;
        // A PickDistance of 0 or less falls back to the cast reach.
        float radius = Config.PickDistance > Fix.Zero ? (float)Config.PickDistance : (float)Config.CastDistance;
        return Choose(me.Position, radius, me, horizontal: false, skipSelf: true, inCone: null);
    }

    private HeroObject? ChooseIndicator()
    {
        var me = RoleObjectManager.MainHeroObject;
        if (me == null) return null;
        var a = ThreeDArg;
        // The aim is a fraction of the reach, so an aim of length 0.5 with a reach of 10 centres
        // the circle 5 units away; a MinGuideScale.Y of 3 makes its radius 1.5. The caster is not
        // skipped here.
        if (Config.GuideRes == CircleGuide)
            return Choose(me.Position + a * (float)Config.CastDistance, 0.5f * Config.MinGuideScale.Y, me, horizontal: true, skipSelf: false, inCone: null);
        // Other guides search from the caster over the full reach, and the aim serves as the axis
        // of a cone.
        return Choose(me.Position, (float)Config.CastDistance, me, horizontal: true, skipSelf: true, inCone: a);
    }

    // Around the caster distances are 3D; inside the shown guide they are horizontal.
    private HeroObject? Choose(Vector3 centre, float radius, HeroObject me, bool horizontal, bool skipSelf, Vector3? inCone)
    {
        var rule = (EHelpCast)HelpCast;
        bool farthest = rule is EHelpCast.FarthestAlly or EHelpCast.FarthestEnemy;
        bool nearest = rule is EHelpCast.NearestAlly or EHelpCast.NearestEnemy or EHelpCast.AllPlayer;
        HeroObject? best = null;
        float bestDist = 0;
        foreach (var view in RoleObjectManager.Instance.HeroObjects.Values)
        {
            var q = view.Position;
            bool inside = horizontal
                ? Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(centre.X, centre.Z)) <= radius
                : Vector3.Distance(q, centre) <= radius;
            if (!inside || !PassesFaction(view.LogicHero, rule)) continue;
            if (inCone is { } a)
            {
                var to = q - centre;
                float limit = MathF.Atan2((float)view.LogicHero.Radius, to.Length()) * 180 + Config.HelpCast2 * 0.5f;
                if (MathF.Abs(Angle(a, to)) > limit) continue;
            }
            if (skipSelf && view == me) continue;
            float d = Vector3.Distance(q, centre);
            // Under a rule that is neither nearest nor farthest, such as None, the first hero that
            // passes stays chosen.
            if (best == null || (farthest && d > bestDist) || (nearest && d < bestDist)) (best, bestDist) = (view, d);
        }
        return best;
    }

    private static bool PassesFaction(Hero hero, EHelpCast rule) => rule switch
    {
        EHelpCast.NearestAlly or EHelpCast.FarthestAlly => hero.IsInSelfFaction,
        EHelpCast.NearestEnemy or EHelpCast.FarthestEnemy => !hero.IsInSelfFaction,
        _ => true,
    };

    private static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        // A zero vector has no direction; returning 0 avoids the division and treats the hero as
        // lying on the cone's axis.
        if (la < 1e-15f || lb < 1e-15f) return 0;
        // Rounding can push the cosine just past 1, where Acos gives NaN, hence the clamp; the
        // result is an unsigned angle from 0 to 180 degrees.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }
}
