using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;
using static Game.Logic.Battle.Skill.Concrete.ConcreteSkillArgs;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>
/// High lob to the farthest teammate; Args[0] is the height in centimetres, whole metres used. The main hero's kick
/// goes to the spot a tutorial guide line marks instead.
/// </summary>
public class Skill_ChangChuan : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        Hero? receiver = null;
        Fix best = Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.CampId != Caster.CampId)
                continue;
            Fix d = FixVec3.Distance2D(Caster.Position, hero.Position);
            if (d > best)
            {
                best = d;
                receiver = hero;
            }
        }
        // Without a held ball there is nothing to lob.
        if (receiver is null || Caster.PickedBall is not { } ball)
            return ESkillFragState.Failed;
        // A lob runs on far past where it lands; to lie on the tutorial's marked spot the kick rolls there instead.
        if (Caster.IsMainHero && OptionalRuleManager.HasInstance && OptionalRuleManager.Instance.LobSpot is { } spot)
        {
            Skill_DuanChuan.RollTo(Caster, ball, spot, Config?.BallEffect ?? 0);
            return ESkillFragState.Success;
        }
        int height = Arg(Config, 0) / 100;
        ball.HanggingTheBall(Caster, receiver.Position, height, Config?.BallEffect ?? 0, null);
        return ESkillFragState.Success;
    }
}

/// <summary>Ground pass to the nearest teammate, fast enough to roll to a stop at the receiver.</summary>
public class Skill_DuanChuan : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        Hero? receiver = null;
        Fix best = Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero == Caster || hero.CampId != Caster.CampId)
                continue;
            Fix d = FixVec3.Distance2D(Caster.Position, hero.Position);
            if (receiver is null || d < best)
            {
                best = d;
                receiver = hero;
            }
        }
        if (receiver is null || Caster.PickedBall is not { } ball)
            return ESkillFragState.Failed;
        RollTo(Caster, ball, receiver.Position, Config?.BallEffect ?? 0);
        return ESkillFragState.Success;
    }

    /// <summary>Passes the held ball along the ground just fast enough to come to rest at the target.</summary>
    internal static void RollTo(Hero caster, Ball ball, FixVec3 target, int ballEffect)
    {
        FixVec3 v = target - ball.Position;
        Fix d3 = v.GetMagnitude();
        Fix speed = FixMath.Sqrt(2 * Define.GroundDeceleration * d3);
        ball.PassTheBall(caster, v.Normalize() * speed, target, ballEffect, null);
    }
}

/// <summary>Precise pass: the held ball goes at once to the hero named by args[0].</summary>
public class Skill_JingZhunChuanQiu : SkillFragDoAction
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        if (args.Count == 0 || (int)args[0] < 0)
        {
            LogManager.Warning("精准传球：参数数量" + args.Count);
            return ESkillFragState.Success;
        }
        var receiver = RoleManager.Instance.GetHero((int)args[0]);
        if (receiver is null || receiver == Caster)
            return ESkillFragState.Success;
        if (Caster.PickedBall is not { } ball)
        {
            LogManager.Warning("精准传球，未持球。");
            return ESkillFragState.Success;
        }
        receiver.PickBall(ball);
        if (Config is { BallEffect: > 0 } cfg)
            ball.PlayEffect(cfg.BallEffect);
        if (BattleResult.HasInstance)
            BattleResult.Instance.IncPassBallCount(Caster, FixVec3.Distance2D(receiver.Position, ball.Position));
        ball.EventEmitter.FireEvent(EBallEvent.PassSuccess, Caster.SelfArgs);
        return ESkillFragState.Success;
    }
}

/// <summary>Charged kick: its cast animation, and so its cast delay, follows the caster's buildup.</summary>
public class Skill_XuLiTiQiu : SkillFragDoAction
{
    public override EHeroAnimKeyword CastAnim
    {
        get
        {
            Fix b = Caster.GetValueAttr(EHeroAttr.Buildup);
            Fix p = Caster.GetComplexAttr(EHeroAttr.Power);
            Fix m = Caster.GetComplexAttr(EHeroAttr.MaxBuildup);
            if (b == m && !Caster.HasStateAttr(EHeroAttr.MoShuShi))
                return EHeroAnimKeyword.ShotMax;
            return b * p > (Fix)Caster.HeroConfig.ShotThreshold ? EHeroAnimKeyword.Shot : EHeroAnimKeyword.Pass;
        }
    }
}

/// <summary>Moving shot: charges along the facing, then shoots along the aim after the shot wind-up.</summary>
public class Skill_YiDongSheMen : SkillFragDoAction
{
    public FixVec3 Dir { get; private set; }
    /// <summary>0 charging, 1 charge done, 2 wind-up, 3 shot fired.</summary>
    public int State { get; private set; }
    /// <summary>Ms left of the wind-up.</summary>
    public Fix Duration { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        State = 0;
        Dir = ConcreteSkillArgs.Dir(args);
        Caster.ChongFeng(Caster.Forward, Arg(Config, 0), Arg(Config, 1), null, Event_Finish, null);
        return ESkillFragState.Running;
    }

    public void Event_Finish(RoleBase role) => State = 1;

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        if (Caster.PickedBall is not { } ball)
            return ESkillFragState.Success;
        if (State == 1)
        {
            State = 2;
            Caster.SetForward(Dir);
            Caster.PlayAnim(EHeroAnimKeyword.Shot, true);
            Duration = HeroAnimCfgManager.Instance.GetConfig(EHeroAnimKeyword.Shot)?.KeyFrame ?? 0;
        }
        else if (State == 2)
        {
            Duration -= deltaMS;
            if (Duration <= Fix.Zero)
            {
                State = 3;
                Fix speed = Arg(Config, 2) * Caster.Power;
                ball.ShootSheMen(Caster, Dir * speed, 0, null);
            }
        }
        return ESkillFragState.Running;
    }
}
