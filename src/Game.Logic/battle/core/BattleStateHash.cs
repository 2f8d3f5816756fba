using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// Per-frame digest of the simulation state (frame number, generator state, raw positions and
/// velocities, attributes, buffs, camp hit points), so runs can be compared frame by frame.
/// </summary>
public static class BattleStateHash
{
    const ulong OffsetBasis = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>FNV-1a over the raw values, in a fixed walk order (heroes by ascending id).</summary>
    public static ulong Compute()
    {
        ulong h = OffsetBasis;
        h = Mix(h, BattleTime.Instance.FrameNumber);
        h = Mix(h, BattleTime.Instance.PassedTime);
        h = Mix(h, BattleTime.Instance.RemainTime);

        var random = FixRandom.Instance;
        var (x, y, z, w) = random.State;
        h = Mix(Mix(Mix(Mix(Mix(h, x), y), z), w), random.RandTime);

        var heroes = RoleManager.Instance.AllHeroList;
        for (int i = 0; i < heroes.Count; i++)
            h = MixHero(h, heroes[i]);

        var ball = RoleManager.Instance.UniqueBall;
        if (ball is not null)
        {
            h = Mix(h, ball.Position);
            h = Mix(h, ball.Velocity);
            h = Mix(h, ball.Picker?.Id ?? 0);
        }

        // Traps in creation order; a battle without traps hashes as before.
        foreach (var trap in RoleManager.Instance.Traps)
        {
            h = Mix(Mix(Mix(h, trap.TrapId), trap.Position), trap.Velocity);
            h = Mix(Mix(h, trap.LifeTime.Raw), trap.AffectCount);
        }

        h = MixFaction(h, Camp.Blue);
        h = MixFaction(h, Camp.Red);
        return h;
    }

    static ulong MixHero(ulong h, Hero hero)
    {
        h = Mix(h, hero.Id);
        h = Mix(h, hero.Position);
        h = Mix(h, hero.Velocity);
        h = Mix(h, hero.Forward);
        h = Mix(h, hero.LifeTime);
        foreach (var pair in hero.ValueAttrs)
            h = Mix(h, pair.Value.Raw);
        foreach (var pair in hero.StateAttrs)
            h = Mix(h, pair.Value);
        foreach (var pair in hero.ComplexAttrs)
        {
            var values = pair.Value.Values;
            for (int i = 0; i < values.Length; i++)
                h = Mix(h, values[i].Raw);
        }
        foreach (var pair in hero.Buffs)
        {
            var buff = pair.Value;
            h = Mix(h, pair.Key);
            h = Mix(h, buff.ConfigID);
            h = Mix(h, buff.Duration);
            h = Mix(h, buff.Count);
            h = Mix(h, buff.IsFinished ? 1 : 0);
        }
        return h;
    }

    static ulong MixFaction(ulong h, Camp camp)
    {
        var faction = FactionManager.Instance.GetFaction(camp);
        return faction is null ? Mix(h, -1) : Mix(h, faction.HP);
    }

    static ulong Mix(ulong h, FixVec3 v) => Mix(Mix(Mix(h, v.X.Raw), v.Y.Raw), v.Z.Raw);

    // A zero byte leaves h ^ b = h, so its step is a plain product: the high zero bytes of a value
    // fold into one product by a power of the prime.
    const ulong Prime2 = unchecked(Prime * Prime);
    const ulong Prime3 = unchecked(Prime2 * Prime);
    const ulong Prime4 = unchecked(Prime3 * Prime);

    // PERF: the four byte steps written out, low byte first as before, the steps of the high zero
    // bytes folded (most values are small); the value is unchanged.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static ulong Mix(ulong h, int value)
    {
        uint u = (uint)value;
        if (u == 0)
            return h * Prime4;
        h = (h ^ (u & 0xFF)) * Prime;
        if (u < 1u << 8)
            return h * Prime3;
        h = (h ^ ((u >> 8) & 0xFF)) * Prime;
        if (u < 1u << 16)
            return h * Prime2;
        h = (h ^ ((u >> 16) & 0xFF)) * Prime;
        return (h ^ (u >> 24)) * Prime;
    }
}
