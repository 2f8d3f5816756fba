using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>One running action of a role, stepped by the role every frame until it reports itself finished.</summary>
// TODO: skills issue: the concrete ball and hero actions fill in the kind hooks.
public abstract class ActionBase
{
    Action<RoleBase>? onOver;
    Action<RoleBase>? onNormalFinish;
    Action<RoleBase>? onInterrupt;

    public bool IsFinished { get; protected set; }
    public RoleBase Role { get; private set; } = null!;

    public void Start(RoleBase role, Action<RoleBase>? onOver, Action<RoleBase>? onNormalFinish, Action<RoleBase>? onInterrupt)
    {
        IsFinished = false;
        Role = role;
        this.onOver = onOver;
        this.onNormalFinish = onNormalFinish;
        this.onInterrupt = onInterrupt;
        role.OnCollideEnter_Listener += OnCollideEnter;
        role.OnCollideExit_Listener += OnCollideExit;
        OnStart();
    }

    public void OnUpdateFrame(int deltaMS)
    {
        bool goOn = OnUpdate(deltaMS);
        IsFinished = !goOn;
        if (goOn)
            return;
        Detach();
        OnNormalFinish();
        OnOver();
        onNormalFinish?.Invoke(Role);
        onOver?.Invoke(Role);
    }

    public void Interrupt()
    {
        IsFinished = true;
        Detach();
        OnInterrupt();
        OnOver();
        onInterrupt?.Invoke(Role);
        onOver?.Invoke(Role);
    }

    public virtual void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
    }

    public virtual void OnCollideExit(Block block)
    {
    }

    public virtual EConsiderObstruct ConsiderObstruct(Block block) => EConsiderObstruct.Default;

    protected virtual void OnStart()
    {
    }

    /// <summary>Returns false when the action has ended.</summary>
    protected virtual bool OnUpdate(int deltaMS) => false;

    protected virtual void OnNormalFinish()
    {
    }

    protected virtual void OnInterrupt()
    {
    }

    protected virtual void OnOver()
    {
    }

    void Detach()
    {
        Role.OnCollideEnter_Listener -= OnCollideEnter;
        Role.OnCollideExit_Listener -= OnCollideExit;
        Role.RigidBody?.Deactive();
    }
}
