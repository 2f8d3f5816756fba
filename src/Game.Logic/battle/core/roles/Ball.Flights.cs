/*
 * Turns requests to shoot, pass, hang or throw the ball into flight actions. The kinds with a slot
 * go through Flight, which refills a kept object, while the others build a new action per call.
 * Either way Shoot starts the action, releases the holder, then stores the shooter and the
 * callback, which OnShootOver consumes when the flight ends.
 */
using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The flight operations: each fills its ball action and starts it through <see cref="Ball.Shoot"/>.</summary>
public sealed partial class Ball
{
    // The reused flight objects, one per kind (see RoleBase.Reuse), made with the ball.
    ActionBallShoot? shootAction = new();
    ActionBallSheMen? sheMenAction = new();
    ActionBallElectric? electricAction = new();
    ActionBallStrong? strongAction = new();
    ActionBallPass? passAction = new();
    ActionBallPopUp? popUpAction = new();

    /// <summary>
    /// Gets the action from its slot through Reuse and overwrites the shared fields, since a reused
    /// object may still carry the last flight's values. Fields of one kind only must be set by the
    /// caller before Shoot.
    /// </summary>
    static T Flight<T>(ref T? slot, FixVec3 velocity, int effectID) where T : ActionBallTmpl, new()
    {
        var action = Reuse(ref slot);
        action.Velocity = velocity;
        action.EffectID = effectID;
        // Cleared so that this flight does not start with the effect instance id of an earlier
        // one.
        action.EffectUID = 0;
        return action;
    }

    /// <summary>
    /// The callback may be null. A hit of (3, 4) reaches this through DoHitBack as velocity (3, 0,
    /// 4), with effect 0 and no callback.
    /// </summary>
    public void ShootNormal(Hero? shooter, FixVec3 velocity, int effectID, Action<Ball>? onShootOver) =>
        Shoot(shooter, Flight(ref shootAction, velocity, effectID), onShootOver);

    public void ShootSheMen(Hero? shooter, FixVec3 velocity, int effectID, Action<Ball>? onSheMenOver) =>
        Shoot(shooter, Flight(ref sheMenAction, velocity, effectID), onSheMenOver);

    public void ShootElectric(Hero? shooter, FixVec3 velocity, int effectID, Action<Ball>? onShootOver) =>
        Shoot(shooter, Flight(ref electricAction, velocity, effectID), onShootOver);

    public void ShootStrong(Hero? shooter, FixVec3 velocity, int effectID, Action<Ball>? onShootOver)
    {
        var action = Flight(ref strongAction, velocity, effectID);
        // Flight does not touch these two, so without the resets a strong shot would begin with
        // the previous one's progress.
        action.HasElectric = false;
        action.HitFlyCount = 0;
        Shoot(shooter, action, onShootOver);
    }

    /// <summary>
    /// A new object each time, so fields not listed here start at their defaults and need no reset.
    /// </summary>
    public void ShootArc(Hero? shooter, Fix chordLength, Fix angle, Fix speed, FixVec3 direct, int effectID, Action<Ball>? onShootOver) =>
        Shoot(shooter, new ActionBallArc
        {
            ChordLength = chordLength,
            Angle = angle,
            Speed = speed,
            DirectForward = direct,
            EffectID = effectID,
        }, onShootOver);

    public void PassTheBall(Hero? shooter, FixVec3 velocity, FixVec3 aimPos, int effectID, Action<Ball>? onPassOver)
    {
        var action = Flight(ref passAction, velocity, effectID);
        action.AimPosition = aimPos;
        // The action gets its own reference because Shoot sets the ball's Shooter only after the
        // action has started.
        action.Shooter = shooter;
        Shoot(shooter, action, onPassOver);
    }

    public void HanggingTheBall(Hero? shooter, FixVec3 aimPos, Fix height, int effectID, Action<Ball>? onPassOver) =>
        Shoot(shooter, new ActionBallHangging { AimPosition = aimPos, Height = height, EffectID = effectID }, onPassOver);

    public void HuiXingChongJiTheBall(Hero? shooter, FixVec3 firstPos, Fix firstSpeed, FixVec3 endPos, Fix endSpeed,
        Fix height, int effectID, Action<Ball>? onShootOver) =>
        Shoot(shooter, new ActionBallHuiXingChongJi
        {
            FirstPosition = firstPos,
            FirstSpeed = firstSpeed,
            EndPosition = endPos,
            EndSpeed = endSpeed,
            Height = height,
            EffectID = effectID,
        }, onShootOver);

    public void PopUpTheBall(Hero? shooter, FixVec3 velocity, int effectID, int soundID, Action<Ball>? onShootOver)
    {
        var action = Flight(ref popUpAction, velocity, effectID);
        action.SoundID = soundID;
        // Reset for the same reason as in ShootStrong: the reused action may have popped up
        // already.
        action.HasPopUp = false;
        Shoot(shooter, action, onShootOver);
    }

    /// <summary>The suction rule's throw: no shooter, and the contact memory starts afresh.</summary>
    public void ThrowByRestZone(FixVec3 velocity, Action<Ball>? onThrowOver)
    {
        Block?.ResetCollision();
        // With no shooter, OnShootOver later sets PreShooter to null too, so the throw is credited
        // to nobody.
        Shoot(null, new ActionBallThrowByRestZone { Velocity = velocity }, onThrowOver);
    }
}
