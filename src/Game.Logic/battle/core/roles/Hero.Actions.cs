using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    object?[]? selfArgs;

    /// <summary>
    /// The argument array holding this hero alone. PERF: made once; listeners read it and change
    /// nothing in it, so every firing that passes just this hero shares it.
    /// </summary>
    internal object?[] SelfArgs => selfArgs ??= new object?[] { this };

    public override void DoHitBack(FixVec2 velocity, RoleBase? hitter)
    {
        StartAction(new ActionHeroHitBack { Velocity = (FixVec3)velocity });
        EventEmitter.FireEvent(EHeroEvent.HitBack, SelfArgs);
    }

    public override void DoHitFly(FixVec3 velocity, RoleBase? hitter)
    {
        StartAction(new ActionHeroHitFly { Velocity = velocity });
        EventEmitter.FireEvent(EHeroEvent.HitFly, SelfArgs);
    }

    public void BlowFly(Fix maxHeight, Fix blowTime, int rotateSpeed)
    {
        StartAction(new ActionHeroBlowFly { MaxHeight = maxHeight, BlowTime = blowTime, RotateSpeed = rotateSpeed });
        EventEmitter.FireEvent(EHeroEvent.HitBlowFly, SelfArgs);
    }

    public void Tackle(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroTackle { Velocity = velocity }, onOver, onNormalFinished, onInterrupt);

    public void StrongTackle(FixVec3 velocity, int ballBackSpeed, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroStrongTackle { BallBackSpeed = ballBackSpeed, Velocity = velocity }, onOver, onNormalFinished, onInterrupt);

    public void MagicTackle(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroMagicTackle { Velocity = velocity }, onOver, onNormalFinished, onInterrupt);

    public void BeiHua(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroBeiHua { Velocity = velocity }, onOver, onNormalFinished, onInterrupt);

    public void ChongFeng(FixVec3 dir, Fix distance, Fix duration, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroChongFeng { Dir = dir, Distance = distance, Duration = duration }, onOver, onNormalFinished, onInterrupt);

    public void YouYiPaoTou(FixVec3 endPosition, Fix height, Fix rangeDis, int[] buffList, int effectIng, int effectGround,
        int dropGroundSoundID, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroYouYiPaoTou
        {
            Height = height,
            EndPosition = endPosition,
            RangeDis = rangeDis,
            EffectIng = effectIng,
            EffectGround = effectGround,
            BuffList = buffList,
            DropGroundSoundID = dropGroundSoundID,
        }, onOver, onNormalFinished, onInterrupt);

    public void RengChuQu(FixVec3 endPosition, Fix height, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroRengChuQu { Height = height, EndPosition = endPosition }, onOver, onNormalFinished, onInterrupt);

    public void JiDao(FixVec3 dir, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt) =>
        StartAction(new ActionHeroJiDao { Dir = dir }, onOver, onNormalFinished, onInterrupt);
}
