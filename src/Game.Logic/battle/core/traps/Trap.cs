/*
 * Runs one placed trap from its row: Init builds the geometry, block, body and logic, Born plays
 * the birth and may start the first affect, OnUpdateFrame runs the timers, and Destroy takes it
 * down. Affects start from birth, contacts or the frame step and reach DoAffectToTarget, which
 * filters the target and hands it to TrapAffect. Running out of LifeTime or affects removes
 * nothing here; it only makes IsAlive false. Init must have returned true before the rest is used,
 * and Destroy must come before OnCollect, because it still needs the row and the creator.
 */
using System.Text;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>
/// A wall, obstacle, thrown object or energy field placed for a creator hero: a block of the row's
/// geometry that may move as a rigid body, lives for a time or a number of affects and applies its
/// row's affect to the blocks its filter admits. Per-kind behaviour lives in its logic.
/// </summary>
public partial class Trap : RoleBase
{
    static readonly object?[] NoArgs = Array.Empty<object?>();
    // PERF: the visibility event fires on every affect; its two possible argument arrays are shared.
    static readonly object?[] SeenArgs = { true };
    static readonly object?[] UnseenArgs = { false };

    // PERF: reused by the per-frame inside affects, so a step allocates nothing.
    readonly List<Block> insideSnapshot = new();
    // PERF: made once for both the registration and the removal.
    EventEmitter<EHeroEvent>.OnEvent? onCreatorMoved;
    // The wall box as last counted on the map cells.
    Box? markedBox;

    public EventEmitter<ETrapEvent> EventEmitter { get; } = new();
    public Geometry? Geo { get; private set; }
    public Hero? Creator { get; private set; }
    public TrapCfg? TrapConfig { get; set; }
    public ETrapTrait Trait { get; set; }
    public ETrapCategory Category { get; set; }
    public ETrapAffectOpportunity AffectOpportunity { get; set; }
    public ETrapTargetSelectMethod TargetSelectMethod { get; set; }
    public TrapLogic? TrapBlock { get; set; }
    /// <summary>Milliseconds left; 0 is dead and a negative value never runs down.</summary>
    public Fix LifeTime { get; set; }
    /// <summary>Blocks in contact, in order of first contact.</summary>
    public List<Block> InsideBlockList { get; } = new();
    /// <summary>Extra values from the creator; the hook skill passes itself.</summary>
    public object[] Parameters { get; set; } = Array.Empty<object>();
    public bool IsWaitAffect { get; set; }
    /// <summary>
    /// Milliseconds left before the pending affect, meaningful only while IsWaitAffect is true.
    /// </summary>
    public Fix AffectTime { get; set; }
    /// <summary>
    /// Goes up before the filter is tried, so an affect that finds no target or is refused also
    /// uses up part of the row's AffectDestroy.
    /// </summary>
    public int AffectCount { get; set; }
    /// <summary>
    /// Born sets 2 for a Birth trap that hits its contacts, and each update takes 1 off at its end.
    /// New contacts are affected only while it reads 1, which is from the end of the first update
    /// to the end of the second.
    /// </summary>
    public int AffectFrame { get; set; }
    public bool IsWaitHitDestroy { get; set; }
    public Fix HitDestroyTime { get; set; }

    public int TrapId => TrapConfig?.TrapID ?? 0;
    public bool IsWall => Category == ETrapCategory.Wall;
    public bool IsObstacle => Category == ETrapCategory.Obstacle;
    public bool IsTiny => Category == ETrapCategory.Tiny;
    public bool IsEnergy => Category == ETrapCategory.Energy;

    public bool IsAlive
    {
        get
        {
            if (TrapConfig is null || LifeTime == Fix.Zero)
                return false;
            // An AffectDestroy below 1 sets no limit. With 3, the trap is dead once AffectCount
            // reaches 3, however much time is left.
            return TrapConfig.AffectDestroy < 1 || AffectCount < TrapConfig.AffectDestroy;
        }
    }

    /// <summary>Born effects and sounds play on this client only when the row lets the local camp see them.</summary>
    public bool IsShown
    {
        get
        {
            if (TrapConfig is null)
                return false;
            // A ShowType with no name here hides the birth, and so does WeSeeEnemyDontSee when
            // there is no creator.
            return (EShowType)TrapConfig.ShowType switch
            {
                EShowType.AllSee => true,
                EShowType.WeSeeEnemyDontSee => Creator is { IsInSelfFaction: true },
                _ => false,
            };
        }
    }

    /// <summary>
    /// False when the creator or the main hero is missing, so the ordinary effects are used then,
    /// not the enemy ones.
    /// </summary>
    bool IsEnemyOfLocal => Creator is not null && RoleManager.MainHero is { } main && Creator.CampId != main.CampId;

    /// <summary>
    /// Sets the trap up from its row. False, with the error logged, when there is no row or the row
    /// gives no geometry: such a trap must be neither registered, born nor stepped.
    /// </summary>
    public bool Init(int trapId, FixVec3 pos, FixVec3 forward, Hero? creator)
    {
        var cfg = TrapCfgManager.Instance.GetConfig(trapId);
        if (cfg is null)
        {
            LogManager.Error("没有找到机关配置: {0}", trapId);
            return false;
        }
        // Stored before the geometry is made, because CreateGeometry is handed no row of its own.
        TrapConfig = cfg;
        Trait = (ETrapTrait)cfg.Trait;
        Category = (ETrapCategory)cfg.Category;
        AffectOpportunity = (ETrapAffectOpportunity)cfg.AffectOpportunity;
        TargetSelectMethod = (ETrapTargetSelectMethod)cfg.TargetSelectMethod;
        LifeTime = cfg.LifeTime;
        Creator = creator;
        InsideBlockList.Clear();
        Forward = forward.Normalize();

        // A HeroFenShen trap takes its size from the creator's body and ignores the row's shape;
        // without a creator it has no geometry and Init fails.
        Geometry? geo = Trait switch
        {
            ETrapTrait.Normal => CreateGeometry(reuse: true),
            ETrapTrait.HeroFenShen when creator is not null => NewCylinder(creator.Height, creator.Radius, true),
            _ => null,
        };
        if (geo is null)
        {
            LogManager.Error("机关 {0} 没有几何体: geometry {1}, trait {2}", trapId, cfg.Geometry, cfg.Trait);
            // With the row gone, IsAlive is false and Born and Destroy return at once, so a failed
            // trap stays inert.
            TrapConfig = null;
            return false;
        }
        geo.Position = pos;
        Geo = geo;

        TrapBlock = spareLogic = TrapPool.RentLogic((ETrapBlockType)cfg.BlockType);
        TrapBlock.Trap = this;

        var block = spareBlock ?? new Block();
        // Written for every category, not just set for Energy, because a reused block still
        // carries the flag of its previous row.
        block.IsTrigger = Category == ETrapCategory.Energy;
        block.Init(this, cfg.Name, EBlockType.Trap, (EAvoidLevel)cfg.AvoidLevel, geo, cfg.SpeedAtten);
        BindBlock(block);
        // The spare body is taken again only if it belongs to this very block; otherwise it would
        // move a different one.
        if (spareBody is not null && spareBody.Block == block)
        {
            spareBody.ResetForReuse(true);
            RigidBody = spareBody;
        }
        else
        {
            RigidBody = new RigidBody(block, true);
        }
        spareBlock = block;
        spareBody = RigidBody;
        // Comes after RigidBody is assigned, since StartMotion returns without one. BornSpeed has
        // no effect on walls and box rows.
        StartMotion(Forward * cfg.BornSpeed, cfg.UseGravity, cfg.SlowDown);

        if (cfg.FollowCreator && creator is not null)
            creator.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, onCreatorMoved ??= OnCreatorPositionChanged);
        MarkCells(true);

        AffectCount = 0;
        AffectTime = Fix.Zero;
        IsWaitAffect = false;
        IsWaitHitDestroy = false;
        HitDestroyTime = Fix.Zero;
        // AffectCount and the wait timers are cleared before this check, so whatever a contact
        // adds from here on is kept.
        block.LocallyCheck();
        return true;
    }

    /// <summary>The row's shape; arguments are hundredths of a unit.</summary>
    public Geometry? CreateGeometry() => CreateGeometry(reuse: false);

    public void Born()
    {
        var cfg = TrapConfig;
        if (cfg is null)
            return;
        if (IsShown)
        {
            // An EnemyBornEffect of 0 means the row has no separate one, and enemies of the
            // creator get the common effect.
            int effect = IsEnemyOfLocal && cfg.EnemyBornEffect != 0 ? cfg.EnemyBornEffect : cfg.BornEffect;
            PlayEffect(effect);
        }
        TrapBlock?.OnBorn();
        if (IsShown)
            PlaySound(cfg.BornSound);
        if (AffectOpportunity == ETrapAffectOpportunity.Birth)
        {
            // HitTarget has no block to affect yet, so it opens the AffectFrame window and leaves
            // the work to OnCollideEnter. Other methods can choose their targets now, or after the
            // row's delay.
            if (TargetSelectMethod == ETrapTargetSelectMethod.HitTarget)
                AffectFrame = 2;
            else
                DelayAffect();
        }
    }

    public override void OnUpdateFrame(int deltaMS)
    {
        base.OnUpdateFrame(deltaMS);
        // Stops at exactly 0, because IsAlive compares with 0 and a negative value means endless
        // life. With steps of 33, a life of 50 goes to 17 and then to 0.
        if (LifeTime > Fix.Zero)
            LifeTime = LifeTime < deltaMS ? Fix.Zero : LifeTime - deltaMS;
        if (AffectOpportunity == ETrapAffectOpportunity.Inside && TargetSelectMethod == ETrapTargetSelectMethod.HitTarget)
        {
            // An affect can move a block and so end a contact, which edits InsideBlockList;
            // walking that list directly would then throw.
            insideSnapshot.Clear();
            insideSnapshot.AddRange(InsideBlockList);
            foreach (var block in insideSnapshot)
            {
                // Counts once per block per update, so three blocks inside use up three affects in
                // one frame.
                AffectCount++;
                DoAffectToTarget(block, block.Position - Position);
            }
        }
        TrapBlock?.OnUpdate(deltaMS);
        if (IsWaitAffect)
        {
            // The test is strict, so a wait that lands on exactly 0 fires one update later. With
            // steps of 33, a delay of 66 goes to 33, then 0, and fires on the third update.
            if (AffectTime < deltaMS)
            {
                // The wait is cleared before DoAffect, so a DelayAffect called from within the
                // affect can start a new one.
                AffectTime = Fix.Zero;
                IsWaitAffect = false;
                DoAffect();
            }
            else
            {
                AffectTime -= deltaMS;
            }
        }
        if (IsWaitHitDestroy)
        {
            if (HitDestroyTime < deltaMS)
            {
                HitDestroyTime = Fix.Zero;
                IsWaitHitDestroy = false;
                LifeTime = Fix.Zero;
            }
            else
            {
                HitDestroyTime -= deltaMS;
            }
        }
        if (AffectFrame > 0)
            AffectFrame--;
    }

    public void Destroy()
    {
        var cfg = TrapConfig;
        if (cfg is null || Block is null)
            return;
        if (IsShown || cfg.IsAffectSee)
        {
            int effect = IsEnemyOfLocal && cfg.EnemyDeadEffect != 0 ? cfg.EnemyDeadEffect : cfg.DeadEffect;
            EffectPlayer.PlayEffect(effect, Position, Forward);
            PlaySound(cfg.DeadSound);
        }
        // The logic ends first, while the block, body and creator are still in place for it to
        // use.
        TrapBlock?.OnDestroy();
        TrapBlock = null;
        RigidBody?.Deactive();
        UnBindBlock();
        // Without this the creator would go on moving a trap that has ended. The condition mirrors
        // the one in Init.
        if (cfg.FollowCreator && Creator is not null)
            Creator.EventEmitter.UnRegisterEvent(EHeroEvent.PositionChanged, onCreatorMoved ??= OnCreatorPositionChanged);
        MarkCells(false);
    }

    /// <summary>
    /// A wall counts as an obstacle on the cells under it. A wall that turns or is resized is taken off
    /// the cells it was counted on first, so removal later walks the same cells as the last marking.
    /// </summary>
    void MarkCells(bool add)
    {
        if (!IsWall || !MapCellData.HasInstance)
            return;
        if (add)
        {
            // A copy: a wall that follows its creator moves its own box, not the cells it was counted on.
            if (Geo is Box box)
            {
                // The spare box is overwritten on every marking, so the old cells must be released
                // before a new marking is made.
                markedBox = spareMarkedBox ??= new Box();
                markedBox.Position = box.Position;
                markedBox.Rotation = box.Rotation;
                markedBox.Area = box.Area;
            }
            else
            {
                markedBox = null;
            }
            MapCellData.Instance.ProcessGeomotry(markedBox, true);
        }
        else if (markedBox is not null)
        {
            MapCellData.Instance.ProcessGeomotry(markedBox, false);
            // Makes a second removal do nothing, so a wall is never taken off its cells twice for
            // one marking.
            markedBox = null;
        }
    }

    /// <summary>Throws the trap; walls and box rows never move this way.</summary>
    public void StartMotion(FixVec3 velocity, bool bUseGravity, bool bSlowDown)
    {
        if (IsWall || TrapConfig is null || (ETrapGeo)TrapConfig.Geometry == ETrapGeo.Box || RigidBody is null)
            return;
        RigidBody.UseGravity = bUseGravity;
        RigidBody.Active(velocity, bSlowDown);
    }

    public void SetForward(FixVec3 forward)
    {
        // A zero vector has no direction to normalize, so the old facing is kept and no event
        // fires.
        if (forward == FixVec3.Zero)
        {
            LogManager.Warning("机关被设置成面向(0,0,0)");
            return;
        }
        Forward = forward.Normalize();
        if (Geo is Box box && Block is not null)
        {
            // Release, change, mark again: marking first would overwrite markedBox and leave the
            // old cells counted for good.
            MarkCells(false);
            box.Rotation = FixQuaternion.FromLookRotation(Forward);
            MarkCells(true);
            Block.SetGeometry(box);
            Block.LocallyCheck();
        }
        EventEmitter.FireEvent(ETrapEvent.RotationChanged, NoArgs);
    }

    /// <summary>Stretches a box around the trap's position: across x, up y, along z.</summary>
    public void SetGeometryArea(FixVec3 area)
    {
        if (Geo is not Box box || Block is null)
            return;
        MarkCells(false);
        // The box is centred on x and z and stands on the trap's position. An area of (4, 2, 1)
        // spans x -2 to 2, y 0 to 2 and z -0.5 to 0.5.
        box.Area = new FixRect3(-area.X / 2, Fix.Zero, -area.Z / 2, area.X / 2, area.Y, area.Z / 2);
        MarkCells(true);
        Block.SetGeometry(box);
        Block.LocallyCheck();
    }

    /// <summary>
    /// For a box this undoes SetGeometryArea by doubling the upper x and z bounds, which is right
    /// only while the box is centred on those axes. Round shapes give the radius in X, not a width.
    /// </summary>
    public FixVec3 GetGeometryArea() => Geo switch
    {
        Box box => new FixVec3(box.Area.MaxX * 2, box.Area.MaxY, box.Area.MaxZ * 2),
        Sphere sphere => new FixVec3(sphere.Radius, Fix.Zero, Fix.Zero),
        Cylinder cylinder => new FixVec3(cylinder.Radius, cylinder.Height, Fix.Zero),
        _ => FixVec3.Zero,
    };

    public void DelayAffect()
    {
        var cfg = TrapConfig;
        if (cfg is null)
            return;
        // Fires on each call, even when an affect is already pending and this call adds nothing
        // more.
        EventEmitter.FireEvent(ETrapEvent.VisableChanged, cfg.IsAffectSee ? SeenArgs : UnseenArgs);
        if (cfg.AffectDelay <= Fix.Zero)
        {
            DoAffect();
            return;
        }
        // A trigger during the wait neither restarts the delay nor queues a second affect.
        if (IsWaitAffect)
            return;
        IsWaitAffect = true;
        AffectTime = cfg.AffectDelay;
        if (IsShown)
            PlayEffect(cfg.AffectDelayEffect);
    }

    public void DoAffect()
    {
        // Counted before the targets are known, so the None method also uses up an affect.
        AffectCount++;
        List<Block>? targets;
        switch (TargetSelectMethod)
        {
            case ETrapTargetSelectMethod.Custom:
                // The base logic returns null here, which ends the affect below without an error.
                targets = TrapBlock?.SelectTargets();
                break;
            case ETrapTargetSelectMethod.None:
                return;
            case ETrapTargetSelectMethod.SelfPoint:
                DoAffectToTarget(null, FixVec3.Zero);
                return;
            default:
                // Only CircleArea yields blocks. HitTarget also lands here and gets an empty list,
                // because its blocks come from the contact and inside paths.
                targets = SelectTargetsByArea();
                break;
        }
        if (targets is null)
            return;
        foreach (var block in targets)
            DoAffectToTarget(block, block.Position - Position);
    }

    public bool DoAffectToTarget(Block? tgtBlock, FixVec3 relativePos)
    {
        var cfg = TrapConfig;
        if (cfg is null)
            return false;
        EventEmitter.FireEvent(ETrapEvent.VisableChanged, cfg.IsAffectSee ? SeenArgs : UnseenArgs);
        var type = (ETrapAffectType)cfg.AffectType;
        if (type == ETrapAffectType.None)
            return false;
        // The filter is skipped for a null target and for the trap's own block. The result true
        // means the target was admitted, not that the affect changed anything.
        if (tgtBlock is not null && tgtBlock != Block && !TrapRelation.Check_Set(this, tgtBlock, cfg.TargetTypeFilter))
            return false;
        if (cfg.AffectSound > 0)
            PlaySound(cfg.AffectSound);
        TrapAffect.Do(this, tgtBlock, relativePos, type, cfg.AffectArg);
        return true;
    }

    /// <summary>Every other role within the row's radius, in role-set order; empty unless the method is CircleArea.</summary>
    public List<Block> SelectTargetsByArea()
    {
        // A list of its own, so an affect that creates a role, as GrowNewTrap does, cannot disturb
        // the walk over AllRoles.
        var list = new List<Block>();
        if (TargetSelectMethod != ETrapTargetSelectMethod.CircleArea || TrapConfig is null || !RoleManager.HasInstance)
            return list;
        Fix radius = TrapConfig.TargetSelectArg;
        foreach (var role in RoleManager.Instance.AllRoles)
        {
            if (role == this || role.Block is null)
                continue;
            // Measured between the two positions with the edge included; the size of the target's
            // body plays no part. It runs when the affect fires, so a delayed affect uses the
            // places roles have reached by then.
            if (FixVec3.Distance(role.Position, Position) <= radius)
                list.Add(role.Block);
        }
        return list;
    }

    public void DelayHitDestroy()
    {
        var cfg = TrapConfig;
        if (cfg is null)
            return;
        EventEmitter.FireEvent(ETrapEvent.VisableChanged, cfg.IsAffectSee ? SeenArgs : UnseenArgs);
        if (cfg.HitDestroyDelay <= Fix.Zero)
        {
            // Ends the trap through IsAlive; the dead effect and the cleanup wait for Destroy.
            LifeTime = Fix.Zero;
            return;
        }
        // Later hits do not extend the countdown that the first one started.
        if (IsWaitHitDestroy)
            return;
        IsWaitHitDestroy = true;
        HitDestroyTime = cfg.HitDestroyDelay;
    }

    public void OnCreatorPositionChanged(EHeroEvent evtId, object?[] args)
    {
        // Copies the whole position, height included, so a following trap keeps no offset from its
        // creator.
        if (Creator is not null)
            Position = Creator.Position;
    }

    public override EConsiderObstruct OnConsiderObstruct(Block block)
    {
        // Air walls and ground stop every trap, whatever the row says; other blocks do so only if
        // its HitNet admits them.
        if (block.BlockType is EBlockType.AirWall or EBlockType.Ground)
            return EConsiderObstruct.True;
        return TrapConfig is not null && TrapRelation.Check_Set(this, block, TrapConfig.HitNet)
            ? EConsiderObstruct.True
            : EConsiderObstruct.False;
    }

    public override void OnPositionChanged(FixVec3 oldPos, FixVec3 newPos) =>
        EventEmitter.FireEvent(ETrapEvent.PositionChanged, NoArgs);

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        base.OnCollideEnter(block, extrudeDir, isNew);
        var cfg = TrapConfig;
        // A contact that merely continues must not trigger the row's reactions again.
        if (!isNew || cfg is null)
            return;
        if (!InsideBlockList.Contains(block))
            InsideBlockList.Add(block);
        // True when the trap moves against the push-out direction, that is, into the surface.
        // Falling at (0, -3, 0) onto a push of (0, 1, 0) gives a cosine of -1 and counts; leaving
        // at (0, 3, 0) gives 1 and does not. A trap at rest or a block that is not a box always
        // counts. Worked out before Bounce, so both tests below see the incoming velocity.
        bool facing = Velocity == FixVec3.Zero || FixVec3.AngleCos(Velocity, extrudeDir) < Fix.Zero
            || block.GeometryType != EGeometryType.eBox;
        if (TrapRelation.Check_Set(this, block, cfg.HitDestroy) && facing)
            DelayHitDestroy();
        if (TrapRelation.Check_Set(this, block, cfg.HitBounce) && facing)
            RigidBody?.Bounce(block, extrudeDir, true);
        switch (AffectOpportunity)
        {
            case ETrapAffectOpportunity.HitHappen:
                AffectCount++;
                if (TargetSelectMethod == ETrapTargetSelectMethod.CircleArea)
                    DelayAffect();
                else if (TargetSelectMethod == ETrapTargetSelectMethod.HitTarget)
                    DoAffectToTarget(block, -extrudeDir);
                break;
            case ETrapAffectOpportunity.HitGround when block.BlockType == EBlockType.Ground:
                DelayAffect();
                break;
            case ETrapAffectOpportunity.Birth when TargetSelectMethod == ETrapTargetSelectMethod.HitTarget && AffectFrame == 1:
                // The push-out direction is reversed so that it points from the trap to the block,
                // like the position difference the other callers pass.
                DoAffectToTarget(block, -extrudeDir);
                break;
        }
        TrapBlock?.OnCollideEnter(block, extrudeDir);
    }

    public override void OnCollideExit(Block block)
    {
        base.OnCollideExit(block);
        InsideBlockList.Remove(block);
        TrapBlock?.OnCollideExit(block);
    }

    /// <summary>Only obstacles and tiny traps can be knocked back.</summary>
    public override void DoHitBack(FixVec2 velocity, RoleBase? hitter)
    {
        // The flat velocity's Y is the world's z, and the height part starts at 0. StartMotion
        // still refuses box rows.
        if (Category is ETrapCategory.Obstacle or ETrapCategory.Tiny)
            StartMotion(new FixVec3(velocity.X, Fix.Zero, velocity.Y), true, true);
    }

    public override void DoHitFly(FixVec3 velocity, RoleBase? hitter)
    {
        // An obstacle loses the upward part and is only pushed along the ground, while a tiny trap
        // keeps the full velocity.
        if (Category == ETrapCategory.Obstacle)
            DoHitBack(new FixVec2(velocity.X, velocity.Z), hitter);
        else if (Category == ETrapCategory.Tiny)
            StartMotion(velocity, true, true);
    }

    public override void OnCollect()
    {
        // Drops what the finished use referred to. Running this before Destroy would make Destroy
        // return early, leaving the creator's event registered and a wall's cells counted.
        base.OnCollect();
        TrapBlock = null;
        Creator = null;
        TrapConfig = null;
        Geo = null;
        EventEmitter.Clear();
        InsideBlockList.Clear();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.AppendFormat("Trap: {0}\n", TrapConfig?.Name);
        sb.AppendFormat("Position: {0}\n", Position);
        sb.AppendFormat("Forward: {0}\n", Forward);
        return sb.ToString();
    }
}
