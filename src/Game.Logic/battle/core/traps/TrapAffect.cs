/*
 * Carries out a trap's affect on one target: Do picks a single handler by type, normally after
 * Trap.DoAffectToTarget has applied the row's filter. Handlers that need a target check its kind
 * themselves and do nothing if it does not fit, so a null block is no error. A hit on a carried
 * ball goes back through the trap, so its holder is filtered like any other target. What an entry
 * of the argument list means depends on the handler.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>What a trap does to one target, by the row's affect type; the list is the row's AffectArg.</summary>
public static class TrapAffect
{
    static readonly int[] NoArgs = Array.Empty<int>();

    public static void Do(Trap trap, Block? tgtBlock, FixVec3 relativePos, ETrapAffectType affectType, int[] affectArgs)
    {
        // A type with no case does nothing, so a new enum member needs its line here.
        switch (affectType)
        {
            case ETrapAffectType.AddBuff: DoAddBuff(trap, tgtBlock, affectArgs); break;
            case ETrapAffectType.HitFly: DoHitFly(trap, tgtBlock, relativePos); break;
            case ETrapAffectType.HitBack: DoHitBack(trap, tgtBlock, relativePos); break;
            case ETrapAffectType.ExchangePos: DoExchangePos(trap, tgtBlock); break;
            case ETrapAffectType.ShanGuangDan: DoShanGuangDan(trap, tgtBlock); break;
            case ETrapAffectType.GrowNewTrap: DoGrowNewTrap(trap, affectArgs); break;
            case ETrapAffectType.NengLiangLiChang: DoNengLiangLiChang(trap, tgtBlock, affectArgs); break;
            case ETrapAffectType.BallSpeedControl: DoBallSpeedControl(trap, tgtBlock, affectArgs); break;
            case ETrapAffectType.TiLiYinLiao: DoTiLiYinLiao(trap, tgtBlock, affectArgs); break;
            case ETrapAffectType.JiDao: DoJiDao(trap, tgtBlock); break;
        }
    }

    public static void DoAddBuff(Trap trap, Block? tgtBlock, int[] list)
    {
        if (HeroOf(tgtBlock) is not { } hero)
            return;
        foreach (int id in list)
            hero.AddBuff(id, NoArgs);
    }

    /// <summary>
    /// The direction is flattened to the ground plane; the target's owner then decides how the hit
    /// is applied.
    /// </summary>
    public static void DoHitFly(Trap trap, Block? tgtBlock, FixVec3 relativePos)
    {
        var d = new FixVec2(relativePos.X, relativePos.Z);
        switch (tgtBlock?.Owner)
        {
            case Hero hero when tgtBlock.BlockType == EBlockType.Hero:
                hero.HitFlyDefault(d, trap.Creator, EHitFlyMethod.ResetHorVelocity);
                break;
            // The holder is hit in place of a carried ball, and with the ball's direction. If the
            // holder has no block, the next case hits the ball itself.
            case Ball { Picker: { } holder } when holder.Block is not null:
                trap.DoAffectToTarget(holder.Block, relativePos);
                break;
            case Ball ball:
                ball.HitFly(BattleSettings.Global.GetDefaultHitFlyVelocity(d), trap.Creator, EHitFlyMethod.ResetHorVelocity, false);
                break;
            case Trap other:
                other.HitFlyDefault(d, trap.Creator, EHitFlyMethod.ResetHorVelocity);
                break;
        }
    }

    /// <summary>
    /// Chooses its target as DoHitFly does, including the pass from a carried ball to its holder.
    /// </summary>
    public static void DoHitBack(Trap trap, Block? tgtBlock, FixVec3 relativePos)
    {
        var d = new FixVec2(relativePos.X, relativePos.Z);
        switch (tgtBlock?.Owner)
        {
            case Hero hero when tgtBlock.BlockType == EBlockType.Hero:
                hero.HitBackDefault(d, null);
                break;
            case Ball { Picker: { } holder } when holder.Block is not null:
                trap.DoAffectToTarget(holder.Block, relativePos);
                break;
            case Ball ball:
                ball.DoHitBack(BattleSettings.Global.GetDefaultHitBackVelocity(d), trap.Creator);
                break;
            case Trap other:
                other.HitBackDefault(d, trap.Creator);
                break;
        }
    }

    /// <summary>The target takes the creator's ground place and the creator the target's.</summary>
    public static void DoExchangePos(Trap trap, Block? tgtBlock)
    {
        if (tgtBlock is null || trap.Creator is not { Block: { } creatorBlock } creator)
            return;
        // Both places are read before either side moves. Each keeps its own height: creator (1, 0,
        // 2) and target (5, 1, 6) end at (5, 0, 6) and (1, 1, 2).
        FixVec3 c = creator.Position;
        FixVec3 t = tgtBlock.Position;
        // The target lands where the creator still stands, so the creator's overlap handling is
        // off for that one move and back on before the creator leaves.
        creatorBlock.CareOverlap = false;
        tgtBlock.SetPosition(new FixVec3(c.X, t.Y, c.Z));
        creatorBlock.CareOverlap = true;
        creator.Position = new FixVec3(t.X, c.Y, t.Z);
    }

    public static void DoShanGuangDan(Trap trap, Block? tgtBlock)
    {
        // Plays only for the hero controlled on this client; other heroes that are hit cause
        // nothing here.
        if (HeroOf(tgtBlock) is { } hero && hero == RoleManager.MainHero && GlobalEffect.Instance is { } effects)
            EffectPlayer.PlayEffect(effects.ShanGuangEffect, FixVec3.Zero);
    }

    public static void DoGrowNewTrap(Trap trap, int[] list)
    {
        if (list.Length < 1 || !RoleManager.HasInstance)
            return;
        // The new trap inherits place, facing and creator. This runs once per admitted target, so
        // a circle that catches three roles grows three traps.
        RoleManager.Instance.CreateTrap(list[0], trap.Position, trap.Forward, trap.Creator, Array.Empty<object>());
    }

    public static void DoNengLiangLiChang(Trap trap, Block? tgtBlock, int[] list)
    {
        if (HeroOf(tgtBlock) is not { } hero)
            return;
        // Without a creator nobody counts as own, so every hero gets the second entry.
        bool own = trap.Creator is not null && hero.CampId == trap.Creator.CampId;
        hero.AddBuff(Arg(list, own ? 0 : 1), NoArgs);
    }

    public static void DoBallSpeedControl(Trap trap, Block? tgtBlock, int[] list)
    {
        if (tgtBlock?.Owner is not Ball ball || tgtBlock.BlockType != EBlockType.Ball)
            return;
        // The entry is a change in percent: 50 gives a factor of 1.5 and -30 gives 0.7. The cast
        // to Fix comes before the division, as whole-number division would turn both into 0.
        ball.Velocity = ball.Velocity * (Fix.One + (Fix)Arg(list, 0) / 100);
    }

    public static void DoTiLiYinLiao(Trap trap, Block? tgtBlock, int[] list)
    {
        if (HeroOf(tgtBlock) is not { } hero)
            return;
        bool own = trap.Creator is not null && hero.CampId == trap.Creator.CampId;
        // Entries 0 and 1 are the strength changes for own and other heroes, 2 and 3 their
        // effects. With 20, -10, 5, 6 a hero of the creator's camp plays effect 5 and gains 20,
        // and another plays 6 and loses 10.
        hero.PlayEffect(Arg(list, own ? 2 : 3));
        Fix change = Arg(list, own ? 0 : 1);
        hero.AddValueAttr(EHeroAttr.Strength, change, Fix.Zero, hero.GetComplexAttr(EHeroAttr.MaxStrength));
    }

    public static void DoJiDao(Trap trap, Block? tgtBlock)
    {
        if (HeroOf(tgtBlock) is not { } hero || trap.Creator is null)
            return;
        // The direction runs from the creator to the hero, not from the trap, so a trap without a
        // creator does nothing.
        hero.JiDao(hero.Position - trap.Creator.Position, null, null, null);
    }

    /// <summary>
    /// Both the block type and the owner must match, so a block of another type that a hero owns
    /// does not count as the hero.
    /// </summary>
    static Hero? HeroOf(Block? block) => block is { BlockType: EBlockType.Hero, Owner: Hero hero } ? hero : null;

    /// <summary>A missing entry reads 0 rather than failing on a short row.</summary>
    internal static int Arg(int[]? list, int index) => list is not null && index < list.Length ? list[index] : 0;
}
