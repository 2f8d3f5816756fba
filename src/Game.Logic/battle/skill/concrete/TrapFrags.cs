using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Rundle;
using static Game.Logic.Battle.Skill.Concrete.ConcreteSkillArgs;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>Trap Args[0] at the field origin, facing the caster's facing.</summary>
public class Skill_FengQi : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        RoleManager.Instance.CreateTrap(Arg(Config, 0), FixVec3.Zero, Caster.Forward, Caster, Array.Empty<object>());
        return ESkillFragState.Success;
    }
}

/// <summary>Trap Args[0] launched from the caster along the aim at Args[1] cm per second.</summary>
public class Skill_GuangDunChongFeng : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        var dir = Dir(args);
        Caster.SetForward(dir);
        var trap = RoleManager.Instance.CreateTrap(Arg(Config, 0), Caster.Position, dir, Caster, Array.Empty<object>());
        if (trap is not null)
            trap.Velocity = dir * Arg(Config, 1) / 100;
        return ESkillFragState.Success;
    }
}

/// <summary>Barrier trap Args[0] stretched over the caster camp's restricted area, facing the other camp's.</summary>
public class Skill_PingZhang : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        var agent = MapAgent.Instance;
        var otherCamp = Caster.CampId == Proto.Battle.Camp.Blue ? Proto.Battle.Camp.Red : Proto.Battle.Camp.Blue;
        FixVec3 own = agent.GetRestrictedAreaCenter(Caster.CampId).Planarity();
        FixVec3 other = agent.GetRestrictedAreaCenter(otherCamp).Planarity();
        var trap = RoleManager.Instance.CreateTrap(Arg(Config, 0), own, other - own, Caster, Array.Empty<object>());
        var area = agent.GetRestrictedArea(Caster.CampId);
        trap?.SetGeometryArea(new FixVec3(area.Width, area.Height, area.Length));
        return ESkillFragState.Success;
    }
}

/// <summary>Trap Args[0] just in front of the caster: a box's rear face touches the caster's outline.</summary>
public class Skill_ShangKeShiJian : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        Caster.SetForward(Dir(args));
        int trapId = Arg(Config, 0);
        var geo = TrapCfgManager.Instance.GetConfig(trapId)?.GeometryArg;
        Fix g = geo is { Length: > 1 } ? geo[1] : Fix.Zero;
        var pos = Caster.Position + Caster.Forward * (g / 200 + Caster.Radius);
        RoleManager.Instance.CreateTrap(trapId, pos, Caster.Forward, Caster, Array.Empty<object>());
        return ESkillFragState.Success;
    }
}

/// <summary>Trap Args[0] on the hero named by args[0], raised by 0.6 and facing away from the caster.</summary>
public class Skill_YiBiZhiDao : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        // An id that names no real hero places nothing.
        if (RoleManager.Instance.GetHero(HeroId(args)) is not { } target)
            return ESkillFragState.Failed;
        var pos = target.Position + FixVec3.UnitY * 6 / 10;
        RoleManager.Instance.CreateTrap(Arg(Config, 0), pos, (target.Position - Caster.Position).Normalize(), Caster,
            Array.Empty<object>());
        return ESkillFragState.Success;
    }
}

/// <summary>Mine layer: keeps at most Args[0] live mines of its own, destroying the oldest.</summary>
public class Skill_YinXingDiLei : SkillFragDoAction
{
    public List<Trap> GrowedTraps { get; } = new(8);

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        GrowedTraps.RemoveAll(t => !t.IsAlive);
        // The actions record none when the mine's id has no row: nothing is appended then.
        if (BlackBoard.Get<Trap>(EBlackBoardData.TrapRecord) is { } laid)
            GrowedTraps.Add(laid);
        if (GrowedTraps.Count > Arg(Config, 0))
        {
            var oldest = GrowedTraps[0];
            GrowedTraps.RemoveAt(0);
            oldest.LifeTime = Fix.Zero;
        }
        return ESkillFragState.Success;
    }
}

/// <summary>Wall of four traps across the aim; a ball touching one goes to the caster and the wall falls.</summary>
public class Skill_RenQiangZhanShu : SkillFragDoAction
{
    public List<Trap> TrapList { get; } = new(8);
    /// <summary>Ms left of the wall.</summary>
    public Fix time { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        Caster.EventEmitter.RegisterEvent(EHeroEvent.RenQiangZhanShu, Event_RenQiangZhanShu);
        var f = Dir(args).Normalize();
        Caster.SetForward(f);
        var s = f.Cross(FixVec3.UnitY);
        TrapList.Clear();
        Fix step = Caster.Radius + 2 * Fix.Deci;
        FixVec3[] offsets = { s * step * 2, s * step * 4, -s * step * 2, -s * step * 4 };
        Trap? last = null;
        foreach (var offset in offsets)
        {
            last = RoleManager.Instance.CreateTrap(Arg(Config, 0), Caster.Position + offset, f, Caster, Array.Empty<object>());
            if (last is not null)
                TrapList.Add(last);
        }
        // Without a fourth trap the wall has no time of its own and ends on the next update.
        time = last?.LifeTime ?? Fix.Zero;
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        time -= deltaMS;
        if (time > Fix.Zero)
            return ESkillFragState.Running;
        Finish();
        return ESkillFragState.Success;
    }

    public void Event_RenQiangZhanShu(EHeroEvent evtId, object?[] args) => Finish();

    public void Clear()
    {
        foreach (var trap in TrapList)
            trap.LifeTime = Fix.Zero;
        TrapList.Clear();
    }

    public void Finish()
    {
        Clear();
        Caster.EventEmitter.UnRegisterEvent(EHeroEvent.RenQiangZhanShu, Event_RenQiangZhanShu);
    }
}
