/*
 * Tracks a passed ball until a team-mate takes it or its time at rest runs out. OnStart notes the
 * start point and subscribes to picker changes, OnUpdate watches for the ball to stop and then
 * runs the timer, and OnPickerChanged credits the passer. IsPass links them: once it is false, the
 * next OnUpdate returns false.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// A pass: counted for the passer when a team-mate takes the ball while it rolls, or within
/// <c>PassTimeDuration</c> ms after it came to rest. It may not enter the enemy's rest zone.
/// </summary>
public sealed class ActionBallPass : ActionBallShoot
{
    public const string TipNoRestZone = "传球无法进入禁区";

    static readonly object?[] NoArgs = Array.Empty<object?>();

    /// <summary>
    /// Kept in a field so that registering and unregistering use the same delegate and no pass
    /// allocates a new one.
    /// </summary>
    readonly EventEmitter<EBallEvent>.OnEvent onPickerChanged;

    public ActionBallPass() => onPickerChanged = OnPickerChanged;

    public Hero? Shooter { get; set; }
    public bool IsPass { get; private set; }
    public FixVec3 startPosition { get; private set; }
    public FixVec3 AimPosition { get; set; }
    public Fix AimDistance { get; private set; }
    /// <summary>Ms since the ball came to rest.</summary>
    public int CurTime { get; private set; }
    public bool IsStop { get; private set; }

    public override bool CanEnterEnemyZone => false;

    protected override void OnStart()
    {
        base.OnStart();
        IsPass = true;
        IsStop = false;
        CurTime = 0;
        startPosition = Ball.Position;
        AimDistance = FixVec3.Distance2D(startPosition, AimPosition);
        Ball.FireDropPoint(EBallEvent.BeginShowDropPoint1, AimPosition);
        Ball.EventEmitter.RegisterEvent(EBallEvent.PickerChanged, onPickerChanged);
    }

    protected override bool OnUpdate(int deltaMS)
    {
        if (!IsPass)
            return false;
        if (IsStop)
        {
            CurTime += deltaMS;
            if (CurTime >= GlobalSetting.Instance!.PassTimeDuration)
            {
                IsPass = false;
                return false;
            }
            return true;
        }
        // The update that finds the ball at rest only starts the timer; its own deltaMS is not
        // counted. With a limit of 100 and steps of 40, the following updates reach 40, 80 and
        // 120, and the third ends the pass.
        if (Ball.Velocity == FixVec3.Zero)
        {
            CurTime = 0;
            IsStop = true;
            Ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, NoArgs);
        }
        return true;
    }

    void OnPickerChanged(EBallEvent evtId, object?[] args)
    {
        // The new picker is expected at index 1; a null or non-hero there is ignored.
        if (args.Length < 2 || args[1] is not Hero newPicker || Shooter is null)
            return;
        // An opponent, or the shooter taking the ball back, earns no credit and leaves IsPass as
        // it was.
        if (newPicker.CampId != Shooter.CampId || newPicker == Shooter)
            return;
        IsPass = false;
        Ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, NoArgs);
        // CurTime stays 0 while the ball rolls, so a catch in motion passes this test under a
        // positive limit.
        if (CurTime < GlobalSetting.Instance!.PassTimeDuration)
        {
            // Measured to where the ball was taken, not to AimPosition.
            Fix dis = FixVec3.Distance2D(startPosition, Ball.Position);
            BattleResult.Instance.IncPassBallCount(Shooter, dis);
            Ball.EventEmitter.FireEvent(EBallEvent.PassSuccess, Shooter.SelfArgs);
        }
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (Shooter is { IsMainHero: true } && IsPass && block.BlockType == EBlockType.RestZone)
            TipsManager.Instance.Enqueue(ETipShowType.BattleBig, TipNoRestZone, 0);
        if (Ball.RigidBody is { } body)
            body.SlowDown = true;
        Ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, NoArgs);
        TemplateCollideEnter(block, extrudeDir, isNew);
    }

    /// <summary>
    /// Must undo the registration made in OnStart, or the handler would stay subscribed and react
    /// to later pickups.
    /// </summary>
    protected override void OnOver()
    {
        IsPass = false;
        Ball.EventEmitter.UnRegisterEvent(EBallEvent.PickerChanged, onPickerChanged);
        if (Ball.RigidBody is { } body)
            body.SlowDown = true;
        StopEffect();
    }
}
