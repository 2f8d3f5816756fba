using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>Answers the path finder's questions from a hero; no battle step assigns one yet.</summary>
public sealed class AIPathAgent : PathfindAgent
{
    public AIPathAgent(Hero owner) => Owner = owner;

    public Hero Owner { get; }

    public override Fix Speed => Owner.Speed;

    public override FixVec3 Position => Owner.Position;

    public bool GetNextDir(out FixVec3 dir)
    {
        dir = FixVec3.Zero;
        if (!TryGetNextNode(out FixVec3 node))
            return false;
        dir = new FixVec3(node.X - Position.X, Fix.Zero, node.Z - Position.Z);
        return true;
    }
}
