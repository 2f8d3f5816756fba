using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>The skill that threw a hook; the hook marks it finished when it dies.</summary>
public interface IHookSkill
{
    void SetFinish();
}

/// <summary>
/// Hook thrown forward: a caught hero and the caster are pulled towards each other; a miss makes
/// the caster charge to the hook. States: 0 flying out, 1 missed, 2 hooked a hero, 3 finishing.
/// With Args[7] set the caster takes the ball from the hooked hero when the hook lets go.
/// </summary>
public class TrapLogic_GouZhua : TrapLogic
{
    static readonly int[] NoArgs = Array.Empty<int>();

    public FixVec3 LastPosition { get; private set; }
    /// <summary>Ms of outward flight left.</summary>
    public Fix Duration { get; private set; }
    public int State { get; private set; }
    /// <summary>Ms of the pull-back.</summary>
    public Fix BackDuration { get; private set; }
    public int DynEffectID { get; private set; }
    public Hero? TargetHero { get; private set; }
    public Fix Height { get; private set; }
    public Hero Caster { get; private set; } = null!;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        LastPosition = default;
        Duration = Fix.Zero;
        State = 0;
        BackDuration = Fix.Zero;
        DynEffectID = 0;
        TargetHero = null;
        Height = Fix.Zero;
        Caster = null!;
    }

    // PERF: each handler made once for both its registration and its removal.
    EventEmitter<EHeroEvent>.OnEvent? onCasterMoved;
    EventEmitter<EHeroEvent>.OnEvent? onTargetMoved;

    public override void OnBorn()
    {
        if (Creator is not { } caster)
            return;
        Caster = caster;
        caster.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, onCasterMoved ??= Event_PositionChanged);
        TargetHero = null;
        State = 0;
        LastPosition = caster.Position;
        Duration = IntExt.ToFix(Arg(2));
        Fix speed = IntExt.ToFix(Arg(0));
        BackDuration = IntExt.ToFix(Arg(3));
        Height = IntExt.ToFix(Arg(1)) / 100;
        Trap.Position = caster.Position + FixVec3.UnitY * Height;
        if (Trap.RigidBody is { } body)
        {
            body.UseGravity = false;
            body.SlowDown = false;
        }
        Trap.SetForward(caster.Forward);
        Trap.Velocity = caster.Forward * speed;
        DynEffectID = caster.PlayEffect(Arg(6));
    }

    /// <summary>While flying out the hook follows the caster's sideways moves.</summary>
    public void Event_PositionChanged(EHeroEvent evtId, object?[] args)
    {
        if (State != 0)
            return;
        if (Caster.Position.To2D() != LastPosition.To2D())
            Trap.Position = Trap.Position + (Caster.Position.Planarity() - LastPosition.Planarity());
        LastPosition = Caster.Position;
    }

    public void Event_TargetHero_PositionChanged(EHeroEvent evtId, object?[] args)
    {
        if (TargetHero is not null)
            Trap.Position = TargetHero.Position + FixVec3.UnitY * Height;
    }

    public void Event_Over(RoleBase obj) => Trap.LifeTime = Fix.Zero;

    // PERF: made once for both pulls.
    Action<RoleBase>? overHandler;

    public override void OnUpdate(int deltaMS)
    {
        if (Caster is null)
            return;
        EffectPlayer.SetEffectGuaiDian(DynEffectID, true, Caster.Position + FixVec3.UnitY * Height, Trap.Position);
        switch (State)
        {
            case 2:
                BackDuration -= deltaMS;
                if (BackDuration <= Fix.Zero)
                {
                    State = 3;
                    Trap.LifeTime = Fix.Zero;
                }
                break;
            case 1:
                State = 3;
                Fix distance = FixVec2.Distance(Caster.Position.To2D(), Trap.Position.To2D()) * 100;
                Caster.ChongFeng(Trap.Position - Caster.Position, distance, BackDuration, overHandler ??= Event_Over, null, null);
                break;
            case 0:
                Duration -= deltaMS;
                if (Duration <= Fix.Zero)
                {
                    State = 1;
                    Trap.Velocity = FixVec3.Zero;
                }
                break;
        }
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir)
    {
        if (TargetHero is not null || Caster is null)
            return;
        Trap.Velocity = FixVec3.Zero;
        if (block.BlockType != EBlockType.Hero || block.Owner is not Hero hero)
        {
            State = 1;
            return;
        }
        State = 2;
        TargetHero = hero;
        // The hook now rides on the hooked hero: were it still to push, each move would push the hero on again.
        if (Trap.Block is { } hook)
            hook.CareOverlap = false;
        hero.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, onTargetMoved ??= Event_TargetHero_PositionChanged);
        hero.AddBuff(Arg(4), NoArgs);
        hero.AddBuff(Arg(5), NoArgs);
        hero.SetForward(hero.Position - Caster.Position);
        hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, true);
        Fix half = FixVec2.Distance(Caster.Position.To2D(), Trap.Position.To2D()) / 2;
        Fix secs = BackDuration / 1000;
        if (secs <= Fix.Zero)
        {
            // A row without a pull-back time would divide by zero: the hook lets go at once.
            LogManager.Error("钩爪机关 {0} 的回拉时间必须大于0", Trap.TrapId);
            State = 3;
            Trap.LifeTime = Fix.Zero;
            return;
        }
        hero.Velocity = (Caster.Position - hero.Position).Normalize() * (half / secs);
        Caster.ChongFeng(hero.Position - Caster.Position, half * 100, secs * 1000, overHandler ??= Event_Over, null, null);
    }

    public override void OnDestroy()
    {
        if (Caster is null)
            return;
        Caster.EventEmitter.UnRegisterEvent(EHeroEvent.PositionChanged, onCasterMoved ??= Event_PositionChanged);
        if (TargetHero is { } hero)
        {
            hero.EventEmitter.UnRegisterEvent(EHeroEvent.PositionChanged, onTargetMoved ??= Event_TargetHero_PositionChanged);
            hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, false);
            hero.RemoveBuff(Arg(4), 0);
            hero.RemoveBuff(Arg(5), 0);
            hero.RigidBody?.Deactive();
            if (Arg(7) != 0 && hero.PickedBall is { } ball)
                Caster.PickBall(ball);
        }
        TargetHero = null;
        Caster.StopEffect(DynEffectID);
        if (Trap.Parameters.Length > 0 && Trap.Parameters[0] is IHookSkill skill)
            skill.SetFinish();
    }
}
