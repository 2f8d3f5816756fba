using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// Everything on the battlefield: binds the role to its block and body, runs one action at a time
/// and forwards effects, sounds and visibility to its view.
/// </summary>
public abstract class RoleBase : IBreathable, IBlockListener, IPoolObject
{
    // Actions hearing the role's contacts, in the order they started; each firing walks the ones
    // there when it began. PERF: a list instead of two multicast delegates per action.
    readonly List<ActionBase> contactActions = new(4);
    ActionBase[] contactSnapshot = new ActionBase[4];
    bool contactSnapshotInUse;

    public Block? Block { get; private set; }
    public RigidBody? RigidBody { get; set; }
    public ActionBase? CurrentAction { get; private set; }
    public bool IsVisible { get; private set; } = true;
    public IRoleDisplay? RoleDisplay { get; set; }
    /// <summary>Facing direction, stored as given.</summary>
    public FixVec3 Forward { get; protected set; }

    /// <summary>Reading gives the block's position; writing moves the block.</summary>
    public FixVec3 Position
    {
        get => Block?.Position ?? FixVec3.Zero;
        set => Block?.SetPosition(value);
    }

    public FixVec3 Velocity
    {
        get => RigidBody?.Velocity ?? FixVec3.Zero;
        set
        {
            if (RigidBody is not null)
                RigidBody.Velocity = value;
        }
    }

    public virtual void OnAlloc()
    {
    }

    public virtual void OnCollect()
    {
        RoleDisplay = null;
        CurrentAction = null;
        contactActions.Clear();
        Array.Clear(contactSnapshot);
        contactSnapshotInUse = false;
        Block = null;
        RigidBody = null;
        IsVisible = true;
        Forward = default;
    }

    // PERF: the block handlers, made once for binding and unbinding.
    Action<FixVec3, FixVec3>? positionChangedHandler;
    DConsiderObstruct? considerObstructHandler;

    public void BindBlock(Block block)
    {
        if (Block is not null)
            return;
        Block = block;
        block.AddListener(this);
        block.OnPositionChanged += positionChangedHandler ??= OnPositionChanged;
        block.OnConsiderObstruct += considerObstructHandler ??= OnConsiderObstruct;
        BlockManager.Instance.AddBlock(block);
    }

    public void UnBindBlock()
    {
        if (Block is null)
            return;
        Block.OnPositionChanged -= positionChangedHandler ??= OnPositionChanged;
        Block.OnConsiderObstruct -= considerObstructHandler ??= OnConsiderObstruct;
        Block.RemoveListener(this);
        BlockManager.Instance.RemoveBlock(Block);
        Block = null;
    }

    public virtual EConsiderObstruct OnConsiderObstruct(Block block) => EConsiderObstruct.Default;

    public virtual void OnPositionChanged(FixVec3 oldPos, FixVec3 newPos)
    {
    }

    public virtual void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        int count = contactActions.Count;
        if (count == 1)
        {
            var action = contactActions[0];
            action.EnterCall();
            try
            {
                action.OnCollideEnter(block, extrudeDir, isNew);
            }
            finally
            {
                action.LeaveCall();
            }
            return;
        }
        if (count == 0)
            return;
        var actions = TakeContactSnapshot(count, out bool pooled);
        try
        {
            for (int i = 0; i < count; i++)
                actions[i].OnCollideEnter(block, extrudeDir, isNew);
        }
        finally
        {
            ReleaseContactSnapshot(actions, count, pooled);
        }
    }

    public virtual void OnCollideExit(Block block)
    {
        int count = contactActions.Count;
        if (count == 1)
        {
            var action = contactActions[0];
            action.EnterCall();
            try
            {
                action.OnCollideExit(block);
            }
            finally
            {
                action.LeaveCall();
            }
            return;
        }
        if (count == 0)
            return;
        var actions = TakeContactSnapshot(count, out bool pooled);
        try
        {
            for (int i = 0; i < count; i++)
                actions[i].OnCollideExit(block);
        }
        finally
        {
            ReleaseContactSnapshot(actions, count, pooled);
        }
    }

    /// <summary>The action hears this role's contacts from now on.</summary>
    internal void AddContactAction(ActionBase action) => contactActions.Add(action);

    /// <summary>The last registration of the action ends.</summary>
    internal void RemoveContactAction(ActionBase action)
    {
        int index = contactActions.LastIndexOf(action);
        if (index >= 0)
            contactActions.RemoveAt(index);
    }

    ActionBase[] TakeContactSnapshot(int count, out bool pooled)
    {
        pooled = !contactSnapshotInUse;
        ActionBase[] actions = pooled && contactSnapshot.Length >= count ? contactSnapshot : new ActionBase[count];
        if (pooled)
        {
            contactSnapshot = actions;
            contactSnapshotInUse = true;
        }
        contactActions.CopyTo(actions);
        for (int i = 0; i < count; i++)
            actions[i].EnterCall();
        return actions;
    }

    void ReleaseContactSnapshot(ActionBase[] actions, int count, bool pooled)
    {
        for (int i = 0; i < count; i++)
            actions[i].LeaveCall();
        if (!pooled)
            return;
        Array.Clear(actions, 0, count);
        contactSnapshotInUse = false;
    }

    /// <summary>
    /// The role's idle action object of a kind, or a new one kept in the slot for the next time.
    /// PERF: a role starts the same few actions over and over; the caller sets every input again.
    /// </summary>
    protected static T Reuse<T>(ref T? slot) where T : ActionBase, new()
    {
        var action = slot;
        if (action is null || !action.IsIdle)
            slot = action = new T();
        action.Claim();
        return action;
    }

    /// <summary>
    /// As <see cref="Reuse{T}(ref T)"/> with a second object, for kinds that often replace a running
    /// action of their own kind (a knock during a knock).
    /// </summary>
    protected static T Reuse<T>(ref T? slot, ref T? spare) where T : ActionBase, new()
    {
        if (slot is null || slot.IsIdle)
            return Reuse(ref slot);
        return Reuse(ref spare);
    }

    /// <summary>Interrupts the running action, then starts the new one.</summary>
    public void StartAction(ActionBase action, Action<RoleBase>? onOver = null,
        Action<RoleBase>? onNormalFinish = null, Action<RoleBase>? onInterrupt = null)
    {
        StopAction();
        CurrentAction = action;
        action.Start(this, onOver, onNormalFinish, onInterrupt);
    }

    public void StopAction()
    {
        var action = CurrentAction;
        if (action is null)
            return;
        CurrentAction = null;
        action.Interrupt();
    }

    public void UpdateAction(int deltaMS)
    {
        var action = CurrentAction;
        if (action is null)
            return;
        action.OnUpdateFrame(deltaMS);
        // The step may have started another action; drop only the one that finished.
        if (action.IsFinished && CurrentAction == action)
            CurrentAction = null;
    }

    public void HitBack(FixVec2 velocity, RoleBase? hitter) => DoHitBack(velocity, hitter);

    public void HitBackDefault(FixVec2 dir, RoleBase? hitter) =>
        DoHitBack(BattleSettings.Global.GetDefaultHitBackVelocity(dir), hitter);

    public void HitFly(FixVec3 velocity, RoleBase? hitter, EHitFlyMethod hitFlyMethod, bool canPickBall)
    {
        bool flying = Position.Y > Fix.Zero;
        if (hitFlyMethod == EHitFlyMethod.IgnoreIfFlying && flying)
            return;
        if (hitFlyMethod == EHitFlyMethod.ResetHorVelocity && flying)
            velocity = new FixVec3(velocity.X, Velocity.Y, velocity.Z);
        DoHitFly(velocity, hitter);
    }

    public void HitFlyDefault(FixVec2 dir, RoleBase? hitter, EHitFlyMethod hitFlyMethod) =>
        HitFly(BattleSettings.Global.GetDefaultHitFlyVelocity(dir), hitter, hitFlyMethod, false);

    public virtual void DoHitBack(FixVec2 velocity, RoleBase? hitter)
    {
    }

    public virtual void DoHitFly(FixVec3 velocity, RoleBase? hitter)
    {
    }

    /// <summary>Steps the rigid body, then the current action.</summary>
    public virtual void OnUpdateFrame(int deltaMS)
    {
        RigidBody?.OnUpdateFrame(deltaMS);
        UpdateAction(deltaMS);
    }

    /// <summary>Returns the view's dynamic effect id, or 0 without a view.</summary>
    public int PlayEffect(int effectId) => RoleDisplay?.PlayEffect(effectId) ?? 0;

    public void StopEffect(int id) => RoleDisplay?.StopEffect(id);

    public void PlaySound(int soundID) => RoleDisplay?.PlaySound(soundID);

    public void SetVisible(bool bVisible)
    {
        if (bVisible == IsVisible)
            return;
        IsVisible = bVisible;
        RoleDisplay?.RefreshVisible();
    }
}
