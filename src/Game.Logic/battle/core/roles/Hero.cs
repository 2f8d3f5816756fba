/*
 * Runs one player's hero through a battle: the constructor seeds the attribute tables and builds
 * the parts, Init adds player data, config, block and rigid body, and OnUpdateFrame then advances
 * everything once per frame. The parts keep a reference back to the hero and read or change its
 * attributes, direction and position through it. Changes of position, facing and rest-zone state
 * are announced through EventEmitter, to which the rest zone also listens. Init must come before
 * the first step, since PlayerInfo and HeroConfig are null until then.
 */
using System.Text;
using Game.Logic.Battle.Core.Buffs;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Sound;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// One player figure on the field: identity and camp, attribute tables, buffs, the held ball and
/// its four parts (running, energy, body actions, behaviours), stepped once per frame.
/// </summary>
public sealed partial class Hero : RoleBase
{
    public Hero(int id)
    {
        Id = id;
        selfArgs = new object?[] { this };
        foreach (var attr in EHeroAttrKinds.ValueAttrs)
            ValueAttrs.Add(attr, Fix.Zero);
        foreach (var attr in EHeroAttrKinds.StateAttrs)
            StateAttrs.Add(attr, 0);
        foreach (var attr in EHeroAttrKinds.ComplexAttrs)
            ComplexAttrs.Add(attr, new ComplexAttr());
        HeroRun = new HeroRun(this);
        HeroEnergySystem = new HeroEnergy(this);
        HeroBodyActionSystem = new HeroBodyAction(this);
        MakeSpareBuffs();
    }

    public EventEmitter<EHeroEvent> EventEmitter { get; } = new();

    // PERF: the events of every frame reuse their argument arrays.
    readonly ReusedEventArgs positionArgs = new(3);
    readonly ReusedEventArgs restZoneArgs = new(2);
    /// <summary>
    /// Last input of SetForward and its flattened normal. Both start at zero, which never matches,
    /// because SetForward returns on a zero input before it compares.
    /// </summary>
    FixVec3 lastForwardAsked;
    FixVec3 lastForwardNormal;
    readonly ReusedEventArgs rotationArgs = new(3);
    readonly ReusedEventArgs valueAttrArgs = new(4);
    readonly ReusedEventArgs stateAttrArgs = new(4);
    readonly ReusedEventArgs complexAttrArgs = new(4);
    /// <summary>Source of free buff keys; the first is 1.</summary>
    public IDCreator BuffIDCreator { get; } = new();
    public int Id { get; }
    public int RefId { get; set; }
    public HeroCfg HeroConfig { get; set; } = null!;
    public BattlePlayerInfo PlayerInfo { get; set; } = null!;
    /// <summary>-1 unlimited; above 0 counts down every frame, ms; 0 dead.</summary>
    public int LifeTime { get; set; }
    public Fix Height { get; set; }
    public Fix Radius { get; set; }
    public Dictionary<EHeroAttr, Fix> ValueAttrs { get; } = new();
    public Dictionary<EHeroAttr, ComplexAttr> ComplexAttrs { get; } = new();
    public Dictionary<EHeroAttr, int> StateAttrs { get; } = new();
    /// <summary>By key; enumerates in slot order (a freed slot is reused first), which every client shares.</summary>
    public Dictionary<int, BuffBase> Buffs { get; } = new(BuffCapacity);
    /// <summary>Written only by the ball when its holder changes.</summary>
    public Ball? PickedBall { get; internal set; }
    public bool InRestZone { get; private set; }
    public HeroRun HeroRun { get; }
    public HeroEnergy HeroEnergySystem { get; }
    public HeroBodyAction HeroBodyActionSystem { get; }
    public IHeroDisplay? HeroDisplay { get; set; }
    /// <summary>Role manager frame of the player's last command.</summary>
    public int LastFrame { get; set; }
    public List<HeroBehaviour> Behaviours { get; } = new();

    public HeroBlock HeroBlock => (HeroBlock)Block!;
    /// <summary>
    /// -1 counts as alive, so only an exact 0 means dead; 0 is also the value before Init.
    /// </summary>
    public bool IsAlive => LifeTime != 0;
    public Camp CampId => PlayerInfo.Camp;
    public bool IsReal => PlayerInfo.IsRealHero;
    public bool IsMainHero => RoleManager.MainPlayer is { } main && PlayerInfo.UserID == main.UserID;
    public bool IsInSelfFaction => RoleManager.MainPlayer is { } main && CampId == main.Camp;
    /// <summary>
    /// With no local player this and IsInSelfFaction are both false, so neither is the negation of
    /// the other.
    /// </summary>
    public bool IsInEnermyFaction => RoleManager.MainPlayer is { } main && CampId != main.Camp;
    public bool IsAlly(Hero? other) => other is not null && other != this && other.CampId == CampId;
    public bool IsEnermy(Hero? other) => other is not null && other.CampId != CampId;

    /// <summary>
    /// Binds the hero to a player and builds its body. The config record comes first because size,
    /// attributes, shape and gravity are read from it; a missing record throws before any block
    /// exists.
    /// </summary>
    public void Init(BattlePlayerInfo playerInfo, FixVec3 position, FixVec3 forward)
    {
        LifeTime = -1;
        RefId = playerInfo.HeroRefID;
        HeroConfig = HeroCfgManager.Instance.GetConfig(playerInfo.CfgId)
            ?? throw new InvalidOperationException($"no hero record {playerInfo.CfgId}");
        PlayerInfo = playerInfo;
        Radius = HeroConfig.Radius;
        Height = HeroConfig.Height;
        SetForward(forward);

        SetComplexAttrBase(EHeroAttr.Speed, HeroConfig.Speed);
        SetComplexAttrBase(EHeroAttr.MinBuildup, HeroConfig.MinBuildup);
        SetComplexAttrBase(EHeroAttr.MaxBuildup, HeroConfig.MaxBuildup);
        SetComplexAttrBase(EHeroAttr.BuildupSpeed, HeroConfig.BuildupSpeed);
        SetComplexAttrBase(EHeroAttr.Power, HeroConfig.Power);
        SetValueAttr(EHeroAttr.Strength, HeroConfig.Strength);
        SetComplexAttrBase(EHeroAttr.StrengthRecoverSpeed, HeroConfig.StrengthRecoverSpeed);
        SetComplexAttrBase(EHeroAttr.MaxStrength, HeroConfig.MaxStrength);

        var shape = new Cylinder { Position = position, Height = Height, Radius = Radius };
        var block = new HeroBlock(this);
        // Init gives the block its name, which PrepareHelper needs to build the helper's name, so
        // it comes first.
        block.Init(this, playerInfo.NickName, EBlockType.Hero, EAvoidLevel.Middle, shape);
        block.PrepareHelper();
        BindBlock(block);
        RigidBody = new RigidBody(block, true) { Gravity = HeroConfig.Gravity };

        HeroEnergySystem.Init();
        EventEmitter.RegisterEvent(EHeroEvent.PickBall, OnPickedBall);
    }

    /// <summary>
    /// Lets go of the ball first, while the block is still bound, then switches off the rigid body
    /// and unbinds the block.
    /// </summary>
    public void Destroy()
    {
        PickBall(null);
        RigidBody?.Deactive();
        UnBindBlock();
    }

    public void RecodeLastCommandFrame(int frame) => LastFrame = frame;

    /// <summary>The per-frame step, in the order the simulation depends on.</summary>
    public override void OnUpdateFrame(int deltaMS)
    {
        base.OnUpdateFrame(deltaMS);
        // Running moves the hero before the behaviours step, so a StartRun issued by a behaviour
        // first moves the hero on the next frame.
        HeroRun.OnUpdateFrame(deltaMS);
        // Read the count anew: a behaviour appended during the walk is stepped in the same pass.
        for (int i = 0; i < Behaviours.Count; i++)
            Behaviours[i].Update(deltaMS);
        UpdateBuffs(deltaMS);
        UpdatePickedBallPosition();
        StrengthUpdate(deltaMS);
        HeroEnergySystem.OnUpdateFrame(deltaMS);
        HeroBodyActionSystem.OnUpdateFrame(deltaMS);
        // Stops at exactly 0: with 50 ms left and a 66 ms frame the result is 0, while a plain
        // subtraction would give -16, which IsAlive reads as alive. The unlimited -1 is skipped.
        if (LifeTime > 0)
            LifeTime = deltaMS < LifeTime ? LifeTime - deltaMS : 0;
    }

    /// <summary>
    /// Turns the hero to face along f, dropping the vertical part after normalising: (3, 0, 4)
    /// becomes about (0.6, 0, 0.8). A zero vector leaves the facing as it was.
    /// </summary>
    public void SetForward(FixVec3 f)
    {
        if (f == FixVec3.Zero)
        {
            LogManager.Warning("英雄被设置成面向(0,0,0)");
            return;
        }
        // PERF: a running hero is given the same direction every frame; its normal is kept.
        if (f != lastForwardAsked)
        {
            var n = f.Normalize();
            lastForwardAsked = f;
            lastForwardNormal = new FixVec3(n.X, Fix.Zero, n.Z);
        }
        var g = lastForwardNormal;
        if (g == Forward)
            return;
        var old = Forward;
        Forward = g;
        rotationArgs.Fire(EventEmitter, EHeroEvent.RotationChanged, this, g, old);
        // With a ball held, HeroBlock places its helper cylinder along Forward, so a turn alone
        // changes the space taken up and needs a check.
        if (IsPickedBall)
            Block?.LocallyCheck();
    }

    public void SetForward(FixVec2 f) => SetForward((FixVec3)f);

    /// <summary>
    /// Looking at its own position gives a zero direction, which SetForward refuses with a warning.
    /// </summary>
    public void LookAt(FixVec3 point) => SetForward(point - Position);

    public void LookAt(FixVec2 point) => LookAt((FixVec3)point);

    /// <summary>
    /// Sets the running intent and animation; the move itself happens in HeroRun's frame step. A
    /// direction of almost no length is refused, and a run already under way goes on in its old
    /// direction.
    /// </summary>
    public void StartRun(FixVec3 direction)
    {
        if (direction.GetMagnitude() <= Fix.Epsilon)
        {
            LogManager.Warning("try to move by direction whose magitude is zero");
            return;
        }
        HeroRun.Start(direction.Normalize());
        SetAnimBool(EHeroAnimKeyword.IsRun, true);
    }

    public void StopRun()
    {
        HeroRun.IsActive = false;
        SetAnimBool(EHeroAnimKeyword.IsRun, false);
    }

    /// <summary>
    /// Tells of intent, not movement: HeroRun keeps it true under ForbidRun, so running energy
    /// still builds up then.
    /// </summary>
    public bool IsRunning => HeroRun.IsActive;
    public FixVec3 RunDirection => HeroRun.RunDirection;

    public void OnSignal(int st) => HeroBodyActionSystem.DoHeroBodyAction(st);

    /// <summary>
    /// The flag changes before the event fires, so listeners already see the new state.
    /// </summary>
    public void EnterRestZone()
    {
        InRestZone = true;
        restZoneArgs.Fire(EventEmitter, EHeroEvent.EnterRestZone, this, CampId);
    }

    public void ExitRestZone()
    {
        InRestZone = false;
        restZoneArgs.Fire(EventEmitter, EHeroEvent.ExitRestZone, this, CampId);
    }

    /// <summary>
    /// Listeners, among them the rest zone, get the new position before the old one and run before
    /// the held ball is moved along.
    /// </summary>
    public override void OnPositionChanged(FixVec3 oldPos, FixVec3 newPos)
    {
        positionArgs.Fire(EventEmitter, EHeroEvent.PositionChanged, this, newPos, oldPos);
        UpdatePickedBallPosition();
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        base.OnCollideEnter(block, extrudeDir, isNew);
        // A contact not flagged as new is ignored, which keeps a lasting contact from repeating
        // its sound.
        if (!isNew)
            return;
        switch (block.BlockType)
        {
            case EBlockType.Hero:
                GameEventSoundManager.Instance.PlaySound(E_SoundEvent.PlayerHitPlayer, this);
                break;
            case EBlockType.AirWall:
                GameEventSoundManager.Instance.PlaySound(E_SoundEvent.PlayerHitWall, this);
                break;
            case EBlockType.Trap:
                GameEventSoundManager.Instance.PlaySound(E_SoundEvent.PlayerHitTrap, this);
                break;
            case EBlockType.Ground:
                // No arguments are passed, not even the hero, so a handler must not index into
                // them.
                EventEmitter.FireEvent(EHeroEvent.ToGround, Array.Empty<object?>());
                break;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.AppendFormat("HeroId: {0}  HeroName {1}\n", Id, PlayerInfo?.NickName);
        sb.AppendFormat("Position: {0}\n", Position);
        sb.AppendFormat("Forward: {0}\n", Forward);
        foreach (var pair in ValueAttrs)
            sb.AppendFormat("ValueAttr {0} : {1}\n", pair.Key, pair.Value);
        foreach (var pair in StateAttrs)
            sb.AppendFormat("StateAttr {0} : {1}\n", pair.Key, pair.Value);
        foreach (var pair in ComplexAttrs)
            sb.AppendFormat("ComplexAttr {0} : {1}\n", pair.Key, pair.Value.Value);
        foreach (var pair in Buffs)
            sb.AppendFormat("Buff {0} : {1}\n", pair.Key, pair.Value.GetType().Name);
        return sb.ToString();
    }
}
