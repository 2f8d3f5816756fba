using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Rundle;
using static Game.Logic.Battle.Skill.Concrete.ConcreteSkillArgs;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>Buff Args[0] on every enemy within CastDistance and less than 45 degrees off the aim.</summary>
public class Skill_JingShenWeiXie : SkillFragDoAction
{
    static readonly int[] NoArgs = Array.Empty<int>();

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        var dir = Dir(args);
        if (dir == FixVec3.Zero)
            dir = Caster.Forward;
        Fix radius = Config?.CastDistance ?? Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.CampId == Caster.CampId)
                continue;
            if (InSector2D(Caster.Position.To2D(), dir.To2D(), radius, 90, hero.Position.To2D()))
                hero.AddBuff(Arg(Config, 0), NoArgs);
        }
        return ESkillFragState.Success;
    }

    /// <summary>
    /// Within maxRadius of the apex and less than angle/2 degrees off forward. A position on the
    /// apex itself has no direction; the angle routine reads it as 90 degrees, so it lies outside
    /// any sector narrower than 180.
    /// </summary>
    public static bool InSector2D(FixVec2 apex, FixVec2 forward, Fix maxRadius, Fix angle, FixVec2 position) =>
        FixVec2.Distance(apex, position) <= maxRadius && FixVec2.Angle(position - apex, forward) < angle / 2;
}

/// <summary>
/// Pairs the caster with the hero named by args[0]: both carry buffs Args[0] and Args[1] for Args[2] ms,
/// a link effect shows their distance, and the pair breaks at 15 m.
/// </summary>
public class Skill_HuangJinZuHe : SkillFragDoAction
{
    static readonly int[] NoArgs = Array.Empty<int>();
    static readonly Fix BreakDistance = 15;
    static readonly Fix FarDistance = 13;
    static readonly Fix NearDistance = 10;

    public Hero? TargetHero { get; private set; }
    public Fix BuffTime { get; private set; }
    public bool IsHuangJinZuHe { get; private set; }
    public int EffectTempID { get; private set; }
    public int EffectTargetUID { get; private set; }
    public int EffectCasterUID { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        var partner = RoleManager.Instance.GetHero(HeroId(args));
        if (partner is null || partner == Caster)
            return ESkillFragState.Failed;
        BuffTime = Arg(Config, 2);
        IsHuangJinZuHe = true;
        TargetHero = partner;
        EffectTempID = 0;
        EffectTargetUID = 0;
        EffectCasterUID = 0;
        partner.AddBuff(Arg(Config, 0), NoArgs);
        partner.AddBuff(Arg(Config, 1), NoArgs);
        Caster.AddBuff(Arg(Config, 0), NoArgs);
        Caster.AddBuff(Arg(Config, 1), NoArgs);
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        if (TargetHero is not { } partner)
            return ESkillFragState.Failed;
        Fix d = FixVec3.Distance2D(partner.Position, Caster.Position);
        if (d >= BreakDistance)
        {
            IsHuangJinZuHe = false;
            StopEffect();
        }
        else if (d >= FarDistance)
        {
            PlayEffect(Arg(Config, 3));
        }
        else if (d >= NearDistance)
        {
            PlayEffect(Arg(Config, 4));
        }
        else
        {
            PlayEffect(Arg(Config, 5));
        }
        BuffTime -= deltaMS;
        if (BuffTime > Fix.Zero && IsHuangJinZuHe)
            return ESkillFragState.Running;
        StopEffect();
        partner.RemoveBuff(Arg(Config, 0), 0);
        partner.RemoveBuff(Arg(Config, 1), 0);
        Caster.RemoveBuff(Arg(Config, 0), 0);
        Caster.RemoveBuff(Arg(Config, 1), 0);
        return ESkillFragState.Success;
    }

    /// <summary>An interrupted pairing keeps its buffs to their own end, but its link effects stop with it.</summary>
    protected override void OnInterrupt() => StopEffect();

    public void PlayEffect(int effectTempID)
    {
        if (TargetHero is not { } partner)
            return;
        if (effectTempID != EffectTempID)
            StopEffect();
        if (EffectTempID == 0 && effectTempID != 0)
        {
            EffectTempID = effectTempID;
            EffectTargetUID = partner.PlayEffect(effectTempID);
            EffectCasterUID = Caster.PlayEffect(effectTempID);
        }
        EffectPlayer.SetEffectForward(EffectTargetUID, Caster.Position - partner.Position);
        EffectPlayer.SetEffectForward(EffectCasterUID, partner.Position - Caster.Position);
    }

    public void StopEffect()
    {
        if (EffectTargetUID != 0)
            TargetHero?.StopEffect(EffectTargetUID);
        if (EffectCasterUID != 0)
            Caster.StopEffect(EffectCasterUID);
        EffectTempID = 0;
        EffectTargetUID = 0;
        EffectCasterUID = 0;
    }
}

/// <summary>Three robot heroes (hero row 2) beside and in front of the caster, living Args[0] ms, that fetch the ball for it.</summary>
public class Skill_JiQiBuDui : SkillFragDoAction
{
    public const int RobotCfgId = 2;
    public const string RobotName = "机器部队";

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        if (HeroCfgManager.Instance.GetConfig(RobotCfgId) is not { } robotRow)
            return ESkillFragState.Failed;
        var info = new BattlePlayerInfo
        {
            EquipedSkillIdList = new List<int>(),
            CfgId = RobotCfgId,
            IsRealHero = false,
            NickName = RobotName,
            Camp = Caster.CampId,
        };
        var roles = RoleManager.Instance;
        FixVec3 f = Caster.Forward;
        FixVec3 s = f.Cross(FixVec3.UnitY);
        Fix r = Caster.Radius + robotRow.Radius;
        Fix clearance = 2 * Fix.Deci;
        Fix ballRadius = roles.UniqueBall?.Radius ?? Fix.Zero;
        FixVec3[] places =
        {
            Caster.Position + s * (r + clearance),
            Caster.Position - s * (r + clearance),
            Caster.Position + f * (r + ballRadius + clearance),
        };
        foreach (var place in places)
        {
            var robot = roles.CreateNewHero(info, place, f);
            robot.LifeTime = Arg(Config, 0);
            robot.AddMissHeroBehaviour<RobotBehaviour>().SetCaster(Caster, Config?.BallEffect ?? 0, Config?.BallSound ?? 0);
        }
        return ESkillFragState.Success;
    }
}
