using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>A camp's rest zone.</summary>
// TODO: rest zone issue: the zone block and its admission of heroes and the ball.
public sealed class RestZone : RoleBase
{
    public RestZone(Camp campId, FixRect3 worldSpaceArea)
    {
        CampId = campId;
        WorldSpaceArea = worldSpaceArea;
    }

    public Camp CampId { get; }
    public FixRect3 WorldSpaceArea { get; }
}
