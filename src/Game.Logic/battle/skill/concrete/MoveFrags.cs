using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;
using static Game.Logic.Battle.Skill.Concrete.ConcreteSkillArgs;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>Dash with the ball along the aim for Args[1] ms over Args[0] cm, escorted by trap Args[2].</summary>
public class Skill_HuangQiuGuoRen : SkillFragDoAction
{
    bool dashing;

    public Fix Duration { get; private set; }
    public FixVec3 Dir { get; private set; }
    public Trap? CreatTrap { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        Fix dist = (Fix)Arg(Config, 0) / 100;
        Duration = Arg(Config, 1);
        var dir = ConcreteSkillArgs.Dir(args).Normalize();
        Caster.SetForward(dir);
        Caster.PlayAnim(EHeroAnimKeyword.DaiQiuGuoRen, true);
        // A row without a duration would divide by zero: there is no dash to make.
        if (Duration <= Fix.Zero)
        {
            LogManager.Error("带球过人片段 {0} 的持续时间必须大于0", Config?.ID ?? 0);
            return ESkillFragState.Success;
        }
        if (Caster.RigidBody is { } body)
            body.Active(dir * dist / (Duration / 1000), false);
        Caster.IncStateAttr(EHeroAttr.ForbidRun);
        dashing = true;
        Dir = dir;
        int trapId = Arg(Config, 2);
        CreatTrap = trapId == 0 ? null
            : RoleManager.Instance.CreateTrap(trapId, Caster.Position, Caster.Forward, Caster, Array.Empty<object>());
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        Duration -= deltaMS;
        if (Duration > Fix.Zero)
            return ESkillFragState.Running;
        Finish();
        return ESkillFragState.Success;
    }

    protected override void OnInterrupt() => Finish();

    public void Finish()
    {
        if (CreatTrap is not null)
            CreatTrap.LifeTime = Fix.Zero;
        CreatTrap = null;
        if (!dashing)
            return;
        dashing = false;
        if (Caster.RigidBody is { } body)
        {
            body.SlowDown = true;
            body.Deactive();
        }
        Caster.DecStateAttr(EHeroAttr.ForbidRun);
    }
}

/// <summary>Push: the hero named by args[0] charges along its own facing; the fragment ends with the charge's time.</summary>
public class Skill_TuiSongBeiBao : SkillFragDoAction
{
    public Fix Duration { get; private set; }
    public Hero? TargetHero { get; private set; }
    public int EffectDyc { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        TargetHero = RoleManager.Instance.GetHero(HeroId(args));
        if (TargetHero is not { } target)
            return ESkillFragState.Failed;
        Duration = Arg(Config, 1);
        target.ChongFeng(target.Forward, Arg(Config, 0), Arg(Config, 1), null, null, null);
        EffectDyc = target.PlayEffect(Arg(Config, 2));
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        Duration -= deltaMS;
        if (Duration > Fix.Zero)
            return ESkillFragState.Running;
        Finish();
        return ESkillFragState.Success;
    }

    protected override void OnInterrupt() => Finish();

    /// <summary>Ends the effects only: the target's charge runs out on its own.</summary>
    public void Finish()
    {
        if (TargetHero is not { } target)
            return;
        target.StopEffect(EffectDyc);
        target.PlayEffect(Arg(Config, 3));
    }
}

/// <summary>Throws the hero named by args[0] to the point (args[1], args[2]).</summary>
public class Skill_YouYiPaoTou : SkillFragDoAction
{
    public bool IsFinish { get; private set; }
    public Hero? TargetHero { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        TargetHero = RoleManager.Instance.GetHero(HeroId(args));
        IsFinish = false;
        if (TargetHero is not { } target || args.Count < 3)
            return ESkillFragState.Failed;
        var end = new FixVec3(args[1], Fix.Zero, args[2]);
        Fix height = (Fix)Arg(Config, 0) / 100;
        Fix range = (Fix)Arg(Config, 1) / 100;
        int[] buffs = { Arg(Config, 2), Arg(Config, 3) };
        if (end != Caster.Position)
            Caster.SetForward(end - Caster.Position);
        target.YouYiPaoTou(end, height, range, buffs, Arg(Config, 4), Arg(Config, 5), Arg(Config, 6), Event_Over, null, null);
        return ESkillFragState.Running;
    }

    public void Event_Over(RoleBase role) => IsFinish = true;

    protected override ESkillFragState OnUpdateCast(int deltaMS) =>
        IsFinish ? ESkillFragState.Success : ESkillFragState.Running;
}

/// <summary>Grappling hook: launches hook trap Args[0] and keeps the caster rooted until the hook is gone.</summary>
public class Skill_GouZhua : SkillFragDoAction, IHookSkill
{
    // PERF: the hook's parameters name this fragment; made with it, read-only, shared by its hooks.
    readonly object[] hookParameters;
    bool rooted;

    public Skill_GouZhua()
    {
        hookParameters = new object[] { this };
    }

    public bool IsFinish { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        IsFinish = false;
        Caster.IncStateAttr(EHeroAttr.ForbidRun);
        rooted = true;
        Caster.SetForward(ConcreteSkillArgs.Dir(args));
        var trap = RoleManager.Instance.CreateTrap(Arg(Config, 0), Caster.Position, Caster.Forward, Caster, hookParameters);
        // No hook was made: nothing will ever mark the fragment finished, so it ends on its next update.
        if (trap is null)
            IsFinish = true;
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        if (!IsFinish)
            return ESkillFragState.Running;
        Finish();
        return ESkillFragState.Success;
    }

    /// <summary>An interruption unroots the caster but leaves the hook to finish on its own.</summary>
    protected override void OnInterrupt() => Finish();

    public void Finish()
    {
        if (!rooted)
            return;
        rooted = false;
        Caster.DecStateAttr(EHeroAttr.ForbidRun);
    }

    public void SetFinish() => IsFinish = true;
}

/// <summary>Rewind: records the caster's position every 100 ms or so and puts it back at the oldest record.</summary>
public class Skill_ShiKongDaoLiu : SkillFragBase
{
    public const int TD = 3000;
    public const int TD_INTERVAL = 100;

    public int Interval { get; private set; }
    public Queue<FixVec3> PositionRecord { get; } = new();

    protected override void OnUpdateAlways(int deltaMS)
    {
        Interval += deltaMS;
        if (Interval <= TD_INTERVAL)
            return;
        PositionRecord.Enqueue(Caster.Position);
        if (PositionRecord.Count > TD / TD_INTERVAL)
            PositionRecord.Dequeue();
        Interval = 0;
    }

    /// <summary>With no record yet (just after the skill was made) the caster stays where it is.</summary>
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        if (PositionRecord.Count > 0)
            Caster.Position = PositionRecord.Dequeue();
        return ESkillFragState.Success;
    }
}
