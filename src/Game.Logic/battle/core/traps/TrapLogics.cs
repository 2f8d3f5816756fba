using Game.Logic.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>Black hole: buffs and pulls the other camp's heroes within the row's radius.</summary>
public class TrapLogic_HeiDong : TrapLogic
{
    static readonly int[] NoArgs = Array.Empty<int>();

    bool InReach(Hero hero) =>
        FixVec3.Distance2D(hero.Position, Trap.Position) <= (Trap.TrapConfig?.TargetSelectArg ?? Fix.Zero)
        && hero.Position != Trap.Position;

    public override void OnBorn()
    {
        if (!RoleManager.HasInstance)
            return;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (IsEnemy(hero) && InReach(hero))
                hero.AddBuff(Arg(1), NoArgs);
        }
    }

    /// <summary>arg[0] is the pull speed in units per second; one frame never overshoots the trap.</summary>
    public override void OnUpdate(int deltaMS)
    {
        if (!RoleManager.HasInstance)
            return;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (!IsEnemy(hero) || !InReach(hero))
                continue;
            Fix d = FixVec3.Distance2D(hero.Position, Trap.Position);
            FixVec3 dir = (Trap.Position - hero.Position).Normalize();
            Fix step = (Fix)Arg(0) * (IntExt.ToFix(deltaMS) / 1000);
            if (step > d)
                step = d;
            hero.Position = hero.Position + dir * step;
        }
    }
}

/// <summary>Magnetic barrier: held at an offset from its creator fixed at birth.</summary>
public class TrapLogic_CiLiPingZhang : TrapLogic
{
    public FixVec3 Offset { get; private set; }

    public override void OnBorn() => Offset = Trap.Forward * (Fix)Arg(0) / (Fix)1000;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        Offset = default;
    }

    public override void OnUpdate(int deltaMS) => SyncPos();

    public void SyncPos()
    {
        if (Creator is not null)
            Trap.Position = Creator.Position + Offset;
    }
}

/// <summary>Hurricane: blows enemy heroes up and blows the ball away unless the creator's team holds it.</summary>
public class TrapLogic_JuFeng : TrapLogic
{
    public override void OnCollideEnter(Block block, FixVec3 extrudeDir)
    {
        if (Creator is not { } creator)
            return;
        if (block.BlockType == EBlockType.Hero && block.Owner is Hero hero)
        {
            if (hero.CampId == creator.CampId)
                return;
            if (hero.IsPickedBall)
                hero.PickBall(null);
            hero.BlowFly(Fix.One, Trap.LifeTime, 720);
        }
        else if (block.BlockType == EBlockType.Ball && block.Owner is Ball ball)
        {
            if (ball.Picker is { } holder && holder.CampId == creator.CampId)
                return;
            // arg[0] is in thousandths, divided in integers: 1500 gives 1.
            ball.ShootNormal(creator, -extrudeDir * (Fix)(Arg(0) / 1000), 0, null);
        }
    }
}

/// <summary>Energy field: lives longer by the creator's energy-field seconds.</summary>
public class TrapLogic_NengLiangLiChang : TrapLogic
{
    public override void OnBorn()
    {
        if (Creator is not null)
            Trap.LifeTime += Creator.GetComplexAttr(EHeroAttr.Skill_NengLiangLiChang) * 1000;
    }
}

/// <summary>A projectile whose buffs last longer the farther it flew.</summary>
public class TrapLogic_YingSeZiDan : TrapLogic
{
    static readonly int[] NoArgs = Array.Empty<int>();

    public FixVec3 StartPosition { get; private set; }

    public override void OnBorn() => StartPosition = Trap.Position;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        StartPosition = default;
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir)
    {
        if (Creator is not { } creator || block.BlockType != EBlockType.Hero || block.Owner is not Hero hero
            || hero.CampId == creator.CampId)
            return;
        hero.PlaySound(Arg(5));
        Fix d = FixVec2.Distance(StartPosition.To2D(), hero.Position.To2D());
        Fix t = IntExt.ToFix(Arg(0)) + d * IntExt.ToFix(Arg(2));
        if (t >= IntExt.ToFix(Arg(1)))
            t = IntExt.ToFix(Arg(1));
        AddTimedBuff(hero, Arg(3), t);
        AddTimedBuff(hero, Arg(4), t);
    }

    static void AddTimedBuff(Hero hero, int buffId, Fix time)
    {
        int key = hero.AddBuff(buffId, NoArgs);
        hero.GetBuffBase(key)?.SetTime((int)time);
    }
}

/// <summary>Light-shield charge: ends as soon as a move covers no more than a hundredth.</summary>
public class TrapLogic_GuangDunChongFeng : TrapLogic
{
    FixVec3 lastPosition = FixVec3.Zero;
    // PERF: made once for both the registration and the removal.
    EventEmitter<ETrapEvent>.OnEvent? onMoved;

    public override void OnBorn() => Trap.EventEmitter.RegisterEvent(ETrapEvent.PositionChanged, onMoved ??= Event_PositionChanged);

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        lastPosition = FixVec3.Zero;
    }

    public void Event_PositionChanged(ETrapEvent evtId, object?[] args)
    {
        if (FixVec2.Distance(lastPosition.To2D(), Trap.Position.To2D()) <= Fix.Centi)
            Trap.LifeTime = Fix.Zero;
        lastPosition = Trap.Position;
    }

    public override void OnDestroy() => Trap.EventEmitter.UnRegisterEvent(ETrapEvent.PositionChanged, onMoved ??= Event_PositionChanged);
}

/// <summary>Human wall: a ball touching it goes to the creator, who announces it.</summary>
public class TrapLogic_RenQiangZhanShu : TrapLogic
{
    public override void OnCollideEnter(Block block, FixVec3 extrudeDir)
    {
        if (block.BlockType != EBlockType.Ball || block.Owner is not Ball ball || Creator is not { } creator)
            return;
        ball.PlayEffect(Arg(0));
        ball.SetPicker(creator);
        creator.EventEmitter.FireEvent(EHeroEvent.RenQiangZhanShu, Array.Empty<object?>());
    }
}

/// <summary>Turns with its creator every frame.</summary>
public class TrapLogic_GuoZai : TrapLogic
{
    public override void OnUpdate(int deltaMS) => SyncPos();

    public void SyncPos()
    {
        if (Creator is not null)
            Trap.SetForward(Creator.Forward);
    }
}

/// <summary>Return to caster: flies back at arg[0] units per second and ends within the caster's radius.</summary>
public class TrapLogic_YiHuiShiFaZhe : TrapLogic
{
    public override void OnUpdate(int deltaMS)
    {
        if (Creator is not { } creator)
            return;
        Trap.Velocity = (creator.Position - Trap.Position).Normalize() * (Fix)Arg(0);
        if (FixVec3.Distance(creator.Position, Trap.Position) <= creator.Radius)
            Trap.LifeTime = Fix.Zero;
    }
}
