using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>A square node of a path-finding grid with the fields of an A* search.</summary>
public sealed class Node
{
    public int x;
    public int z;
    public Fix gCost;
    public Fix hCost;
    public Node? ParentNode;
    public bool IsWalkable;
}
