using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Sound;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// The one match ball of a battle: held by one hero at a time, flown by ball actions, free on the
/// field, or hidden while a goal fire waits. Every change of holder goes through <see cref="SetPicker"/>.
/// </summary>
public sealed partial class Ball : RoleBase
{
    static readonly object?[] NoArgs = Array.Empty<object?>();

    // PERF: the passes register their handler in the fight; the room for it is made with the ball.
    public EventEmitter<EBallEvent> EventEmitter { get; } = new(4);
    // PERF: the position event of every frame reuses its argument array.
    readonly ReusedEventArgs positionArgs = new(3);
    // PERF: drop points are shown on every pass and shot, the picker changes as often.
    readonly ReusedEventArgs dropPointArgs = new(1);
    readonly ReusedEventArgs pickerArgs = new(3);
    public BallCfg? BallConfig { get; set; }
    /// <summary>Sphere radius, units.</summary>
    public Fix Radius { get; set; }
    /// <summary>Battle time (ms) at which the current holder took the ball.</summary>
    public int PickRockon { get; set; }
    public Hero? Picker { get; set; }
    /// <summary>The hero whose flight is in progress; null for rest-zone throws and between flights.</summary>
    public Hero? Shooter { get; set; }
    /// <summary>Shooter of the last flight that ended.</summary>
    public Hero? PreShooter { get; set; }
    /// <summary>Battle time (ms) when that flight ended.</summary>
    public int PreShootTime { get; set; }
    /// <summary>Id of the hero a pending goal fire aims at, or -1.</summary>
    public int FireAimID { get; set; } = -1;
    public bool CanTouchHero { get; set; } = true;
    public bool CanTouchTrap { get; set; } = true;
    public bool CanTouchRestZone { get; set; } = true;
    /// <summary>The caller's end-of-flight callback, cleared once called.</summary>
    public Action<Ball>? OnShootOvered { get; set; }
    /// <summary>When true a free ball is not taken by touching a hero (the pick rule still works).</summary>
    public bool CantRob { get; set; }
    public bool HasPicker => Picker is not null;

    public void Init(int cfgId, FixVec3 pos)
    {
        // PERF: made with the ball rather than at the first goal.
        goalFireWait ??= new GoalFireWait(this);
        shootOverHandler ??= OnShootOver;
        BallConfig = BallCfgManager.Instance.GetConfig(cfgId);
        if (BallConfig is null)
            LogManager.Error("Ball.Init: no ball record {0}", cfgId);
        Radius = BallConfig?.Radius ?? Fix.Half;
        SetVisible(true);
        var block = new Block();
        block.Init(this, "Ball", EBlockType.Ball, EAvoidLevel.Low, new Sphere { Position = pos, Radius = Radius });
        BindBlock(block);
        RigidBody = new RigidBody(block, true) { MaxSpeed = MaxSpeedSetting() };
        CantRob = false;
    }

    static Fix MaxSpeedSetting()
    {
        string? par = SystemCfgManager.Instance.GetConfig("Game.Maxspeed")?.Par;
        if (par is not null && Tool.TryParseInt(par, out int speed))
            return speed;
        LogManager.Error("Ball: the setting Game.Maxspeed is missing or not a whole number");
        return 40;
    }

    /// <summary>Start of the fight: free, still, three units above the origin, dropping.</summary>
    public void Born()
    {
        SetPicker(null);
        RigidBody?.Deactive();
        Position = FixVec3.UnitY * 3;
        StartAction(new ActionBallBorn());
    }

    /// <summary>Changes the holder; refused silently for the current holder and a hero under ForbidPickBall.</summary>
    public void SetPicker(Hero? newPicker)
    {
        if (newPicker == Picker)
            return;
        if (newPicker is not null && newPicker.HasStateAttr(EHeroAttr.ForbidPickBall))
            return;
        var old = Picker;
        Picker = newPicker;
        pickerArgs.FireObjects(EventEmitter, EBallEvent.PickerChanged, this, newPicker, old);
        var result = BattleResult.Instance;
        if (newPicker is not null)
        {
            if (newPicker.IsEnermy(old))
            {
                result.IncCaptureBallCount(newPicker);
                EventEmitter.FireEvent(EBallEvent.BreakSuccess, newPicker.SelfArgs);
            }
            // Counted before the flight is stopped, so these see the shooter of the caught flight.
            if (newPicker.IsEnermy(Shooter))
            {
                if (newPicker.InRestZone)
                    result.IncProtectBallCount(newPicker);
                else
                    result.IncBlockBallCount(newPicker);
            }
        }
        int now = BattleTime.Instance.PassedTime;
        if (old is not null)
        {
            old.PickedBall = null;
            old.EventEmitter.FireEvent(EHeroEvent.LoseBall, old.SelfArgs);
            BattleDataReport.Instance.PickBallTotalTime += now - PickRockon;
        }
        if (newPicker is not null)
        {
            StopAction();
            if (RigidBody is not null)
                RigidBody.UseGravity = false;
            newPicker.PickedBall = this;
            newPicker.EventEmitter.FireEvent(EHeroEvent.PickBall, newPicker.SelfArgs);
            PickRockon = now;
            BattleDataReport.Instance.PickBallTotalNums++;
        }
        else if (RigidBody is not null)
        {
            RigidBody.UseGravity = true;
        }
        if (Picker is not null && Block is not null)
        {
            Block.AvoidLevel = EAvoidLevel.Middle;
            Picker.UpdatePickedBallPosition();
            Block.AvoidLevel = EAvoidLevel.Low;
        }
    }

    // PERF: made once, not on every shot.
    Action<RoleBase>? shootOverHandler;

    /// <summary>Starts a flight: the action starts while the holder still holds the ball, then the holder lets go.</summary>
    public void Shoot(Hero? shooter, ActionBase action, Action<Ball>? onShootOver)
    {
        StartAction(action, shootOverHandler ??= OnShootOver);
        SetPicker(null);
        Shooter = shooter;
        OnShootOvered = onShootOver;
    }

    /// <summary>The over callback of every flight: once per flight, normal end or interruption.</summary>
    public void OnShootOver(RoleBase role)
    {
        var callback = OnShootOvered;
        OnShootOvered = null;
        callback?.Invoke(this);
        PreShooter = Shooter;
        PreShootTime = BattleTime.Instance.PassedTime;
        Shooter = null;
    }

    public override void OnUpdateFrame(int deltaMS)
    {
        base.OnUpdateFrame(deltaMS);
        if (Picker is null && RigidBody is { IsActive: false } && IsVisible && CanTouchHero)
            PickRule();
    }

    /// <summary>The nearest running real hero within the suck distance takes the resting ball; ties go to the lower id.</summary>
    public void PickRule()
    {
        Fix range = (Fix)GlobalSetting.Instance!.SuckBallDistance * Fix.Centi;
        Hero? best = null;
        Fix bestDistance = Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (!hero.IsRunning)
                continue;
            Fix distance = FixVec3.Distance2D(hero.Position, Position);
            if (distance > range)
                continue;
            if (best is null || distance < bestDistance)
            {
                best = hero;
                bestDistance = distance;
            }
        }
        if (best is not null)
            SetPicker(best);
    }

    public override EConsiderObstruct OnConsiderObstruct(Block block)
    {
        if (!IsVisible)
            return EConsiderObstruct.False;
        switch (block.BlockType)
        {
            case EBlockType.Hero when !CanTouchHero:
            case EBlockType.Trap when !CanTouchTrap:
            case EBlockType.RestZone when !CanTouchRestZone:
                return EConsiderObstruct.False;
        }
        return CurrentAction?.ConsiderObstruct(block) ?? base.OnConsiderObstruct(block);
    }

    /// <summary>Shows where the ball will land: a launch velocity (BeginShowDropPoint) or the landing point (BeginShowDropPoint1).</summary>
    public void FireDropPoint(EBallEvent evt, FixVec3 value) => dropPointArgs.FireValue(EventEmitter, evt, value);

    public override void OnPositionChanged(FixVec3 oldPos, FixVec3 newPos) =>
        positionArgs.Fire(EventEmitter, EBallEvent.PositionChanged, this, newPos, oldPos);

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        base.OnCollideEnter(block, extrudeDir, isNew);
        if (!isNew)
            return;
        var sounds = GameEventSoundManager.Instance;
        if (CurrentAction is null && block.BlockType == EBlockType.Hero && !CantRob)
        {
            if (block.Owner is Hero hero)
            {
                FixVec3 d = (Position - hero.Position).Planarity();
                if (FixVec3.AngleCos(hero.Forward, d) >= Fix.Zero)
                    SetPicker(hero);
            }
            sounds.PlaySound(E_SoundEvent.BallHitPlayer);
        }
        else if (block.BlockType == EBlockType.AirWall)
        {
            sounds.PlaySound(E_SoundEvent.BallHitWall);
        }
        else if (block.BlockType == EBlockType.Trap)
        {
            sounds.PlaySound(E_SoundEvent.BallHitTrap);
        }
    }

    /// <summary>A hit turns the ball into a normal shot credited to the hitting hero.</summary>
    public override void DoHitBack(FixVec2 velocity, RoleBase? hitter)
    {
        base.DoHitBack(velocity, hitter);
        ShootNormal(hitter as Hero, new FixVec3(velocity.X, Fix.Zero, velocity.Y), 0, null);
    }

    public override void DoHitFly(FixVec3 velocity, RoleBase? hitter)
    {
        base.DoHitFly(velocity, hitter);
        ShootNormal(hitter as Hero, velocity, 0, null);
    }

    public override string ToString() => $"Ball Position: {Position}";
}
