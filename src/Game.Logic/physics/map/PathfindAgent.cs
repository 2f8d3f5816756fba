using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>
/// Follows a computed path: tells its owner the corner of the next node to run to. Nothing in the
/// game sets a map or a path yet, so a plain agent always answers that there is no next node.
/// </summary>
public class PathfindAgent
{
    public NodeMap? CurrentMap { get; protected set; }
    public List<Node>? PathNodes;
    public Node? StartNode;
    public Node? EndNode;
    public bool IsDirty = true;

    /// <summary>The owner's running speed, units per second.</summary>
    public virtual Fix Speed => Fix.Zero;

    /// <summary>The owner's current position.</summary>
    public virtual FixVec3 Position => FixVec3.Zero;

    /// <summary>A path search sets the map, the path and its end nodes through here.</summary>
    public void SetPath(NodeMap map, List<Node> path, Node start, Node end)
    {
        CurrentMap = map;
        PathNodes = path;
        StartNode = start;
        EndNode = end;
        IsDirty = false;
    }

    /// <summary>The next node's corner (not its centre) after the node under <see cref="Position"/>.</summary>
    public bool TryGetNextNode(out FixVec3 pos)
    {
        pos = FixVec3.Zero;
        if (CurrentMap is null || PathNodes is null || PathNodes.Count == 0)
            return false;
        // An empty grid has no node to stand on.
        if (CurrentMap.GetNodeByPos(Position.X, Position.Z) is not Node n)
            return false;
        Node target;
        if (n == StartNode)
        {
            target = PathNodes[0];
        }
        else if (n == EndNode)
        {
            return false;
        }
        else
        {
            int k = PathNodes.IndexOf(n);
            if (k < 0 || k + 1 >= PathNodes.Count)
                return false;
            target = PathNodes[k + 1];
        }
        pos = new FixVec3((Fix)target.x * CurrentMap.NodeSizeX + CurrentMap.OffsetX, Fix.Zero,
            (Fix)target.z * CurrentMap.NodeSizeZ + CurrentMap.OffsetZ);
        return true;
    }
}
