using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>The shared battle state the AI reads, gathered in one place.</summary>
internal static class AIWorld
{
    public static RoleManager Roles => RoleManager.Instance;

    public static MapAgent Map => MapAgent.Instance;

    public static Ball? Ball => RoleManager.HasInstance ? RoleManager.Instance.UniqueBall : null;

    /// <summary>The ball is in play while it is visible.</summary>
    public static bool IsBallInPlay => Ball is { IsVisible: true };

    /// <summary>The ball's holder while the ball is in play.</summary>
    public static Hero? Picker => Ball is { IsVisible: true, Picker: { } picker } ? picker : null;

    public static FixVec3 BallPosition => Ball?.Position ?? FixVec3.Zero;

    public static FixVec3 BallVelocity => Ball?.Velocity ?? FixVec3.Zero;

    /// <summary>The hero whose shot or pass is in flight.</summary>
    public static Hero? Shooter => Ball?.Shooter;

    // The map's area centres sit at the middle of their boxes' height; the AI aims at points on the ground.
    public static FixVec3 RestrictedCentre(Camp camp) => Map.GetRestrictedAreaCenter(camp).Planarity();

    public static FixVec3 ShootCentre(Camp camp) => Map.GetShootAreaCenter(camp).Planarity();

    public static Camp Other(Camp camp) => camp == Camp.Blue ? Camp.Red : Camp.Blue;

    /// <summary>The real heroes in ascending id; a span, so a walk allocates no enumerator.</summary>
    public static ReadOnlySpan<Hero> RealHeroes => Roles.RealHeroSpan;

    public static SkillAgent? SkillAgentOf(Hero hero) =>
        SkillManager.HasInstance ? SkillManager.Instance.GetSkillAgent(hero.Id) : null;

    /// <summary>The hero resting in the camp's rest zone, null when the zone is empty or missing.</summary>
    public static Hero? RestZoneHero(Camp camp) => Roles.GetRestZone(camp)?.InsideHero;
}
