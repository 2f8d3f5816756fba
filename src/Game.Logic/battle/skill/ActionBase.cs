using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// A timed motion that takes over one role: it sets the role's body moving, hears the role's
/// contacts, decides each frame whether it still runs, and undoes its changes in OnOver however
/// it ends. Every end stops the role's body; the over callback always runs last.
/// </summary>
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
        role.AddContactAction(this);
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

    /// <summary>Returns false when the action has ended; by default it runs while the role's body moves.</summary>
    protected virtual bool OnUpdate(int deltaMS) => Role.RigidBody is { IsActive: true };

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
        Role.RemoveContactAction(this);
        Role.RigidBody?.Deactive();
    }
}
