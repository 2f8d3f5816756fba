/*
 * Starts the hero's special movements and hit reactions: a method fills an action object and hands
 * it to StartAction. Most take their object from a field through Reuse; YouYiPaoTou and RengChuQu
 * build a new one per call. Because a reused object may still carry values from its last run, its
 * parameters are written before StartAction. The two hits and BlowFly then announce themselves on
 * EventEmitter, while the others pass three callbacks along.
 */
using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    /// <summary>
    /// Filled on the first read of SelfArgs, since a field initializer cannot refer to this.
    /// </summary>
    object?[]? selfArgs;

    // The reused action objects, one per kind (see RoleBase.Reuse). PERF: made with the hero, so the
    // first action of a kind in a fight allocates nothing either.
    ActionHeroHitBack? hitBackAction = new();
    /// <summary>
    /// Hit back and hit fly hold two objects where the other kinds hold one; both fields go to
    /// Reuse by ref, so it can replace what they hold.
    /// </summary>
    ActionHeroHitBack? spareHitBackAction = new();
    ActionHeroHitFly? hitFlyAction = new();
    ActionHeroHitFly? spareHitFlyAction = new();
    ActionHeroBlowFly? blowFlyAction = new();
    ActionHeroTackle? tackleAction = new();
    ActionHeroStrongTackle? strongTackleAction = new();
    ActionHeroMagicTackle? magicTackleAction = new();
    ActionHeroBeiHua? beiHuaAction = new();
    ActionHeroChongFeng? chongFengAction = new();
    ActionHeroJiDao? jiDaoAction = new();

    /// <summary>
    /// The argument array holding this hero alone. PERF: made once; listeners read it and change
    /// nothing in it, so every firing that passes just this hero shares it.
    /// </summary>
    internal object?[] SelfArgs => selfArgs ??= new object?[] { this };

    public override void DoHitBack(FixVec2 velocity, RoleBase? hitter)
    {
        var action = Reuse(ref hitBackAction, ref spareHitBackAction);
        action.Velocity = (FixVec3)velocity;
        StartAction(action);
        // Fired after StartAction, so listeners run once the action has been handed over.
        EventEmitter.FireEvent(EHeroEvent.HitBack, SelfArgs);
    }

    public override void DoHitFly(FixVec3 velocity, RoleBase? hitter)
    {
        var action = Reuse(ref hitFlyAction, ref spareHitFlyAction);
        action.Velocity = velocity;
        StartAction(action);
        EventEmitter.FireEvent(EHeroEvent.HitFly, SelfArgs);
    }

    public void BlowFly(Fix maxHeight, Fix blowTime, int rotateSpeed)
    {
        var action = Reuse(ref blowFlyAction);
        action.MaxHeight = maxHeight;
        action.BlowTime = blowTime;
        action.RotateSpeed = rotateSpeed;
        StartAction(action);
        EventEmitter.FireEvent(EHeroEvent.HitBlowFly, SelfArgs);
    }

    public void Tackle(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref tackleAction);
        action.Velocity = velocity;
        // Written on each start: the object may be a used one, whose old Duration would otherwise
        // carry over into this run.
        action.Duration = 0;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }

    public void StrongTackle(FixVec3 velocity, int ballBackSpeed, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref strongTackleAction);
        // The one input beyond those of Tackle; if it were not written here, the previous run's
        // speed could remain.
        action.BallBackSpeed = ballBackSpeed;
        action.Velocity = velocity;
        action.Duration = 0;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }

    public void MagicTackle(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref magicTackleAction);
        action.Velocity = velocity;
        action.Duration = 0;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }

    public void BeiHua(FixVec3 velocity, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref beiHuaAction);
        action.Velocity = velocity;
        action.Duration = 0;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }

    /// <summary>
    /// Distance and duration both come from the caller, unlike the tackles, which start with
    /// Duration 0; they are passed on unchanged.
    /// </summary>
    public void ChongFeng(FixVec3 dir, Fix distance, Fix duration, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref chongFengAction);
        action.Dir = dir;
        action.Distance = distance;
        action.Duration = duration;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }

    /// <summary>
    /// Builds a new action per call, so nothing from an earlier run has to be overwritten; buffList
    /// is handed on as the caller's own array, without a copy made here.
    /// </summary>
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

    public void JiDao(FixVec3 dir, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinished, Action<RoleBase>? onInterrupt)
    {
        var action = Reuse(ref jiDaoAction);
        action.Dir = dir;
        // Clears whatever duration the previous use left in the object.
        action.Duration = Fix.Zero;
        StartAction(action, onOver, onNormalFinished, onInterrupt);
    }
}
