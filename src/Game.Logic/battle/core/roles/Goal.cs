using Proto.Battle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>A camp's goal.</summary>
// TODO: goal issue: the goal block, shots, damage and goal fire.
public sealed class Goal : RoleBase
{
    public Goal(Camp campId)
    {
        CampId = campId;
    }

    public Camp CampId { get; }
}
