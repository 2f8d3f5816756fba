using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>A trap on the field, created by skills and by other traps.</summary>
// TODO: traps issue: the trap table, its block, life and logics.
public class Trap : RoleBase
{
    public int TrapId { get; private set; }
    public Hero? Creator { get; private set; }
    public object[] Parameters { get; set; } = Array.Empty<object>();
    public virtual bool IsAlive => true;
    // Read and written by the skill actions until the trap table fills them in.
    /// <summary>Milliseconds left; 0 makes the trap expire.</summary>
    public Fix LifeTime { get; set; } = Fix.MaxValue;
    public virtual bool IsObstacle => false;
    public virtual bool IsWall => false;

    public virtual void StartMotion(FixVec3 velocity, bool bUseGravity, bool bSlowDown)
    {
    }

    public void Init(int trapId, FixVec3 pos, FixVec3 forward, Hero? creator)
    {
        TrapId = trapId;
        Forward = forward;
        Creator = creator;
    }

    public virtual void Born()
    {
    }

    public virtual void Destroy() => UnBindBlock();
}
