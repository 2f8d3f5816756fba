using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>A grid of square nodes over the ground plane, indexed [x, z].</summary>
public sealed class NodeMap
{
    public NodeMap(int gridSizeX, int gridSizeZ, Fix offsetX, Fix offsetZ, Fix nodeSizeX, Fix nodeSizeZ)
    {
        GridSizeX = gridSizeX;
        GridSizeZ = gridSizeZ;
        OffsetX = offsetX;
        OffsetZ = offsetZ;
        NodeSizeX = nodeSizeX;
        NodeSizeZ = nodeSizeZ;
        grid = new Node[gridSizeX, gridSizeZ];
        for (int x = 0; x < gridSizeX; x++)
        {
            for (int z = 0; z < gridSizeZ; z++)
                grid[x, z] = new Node { x = x, z = z, IsWalkable = true };
        }
    }

    public int GridSizeX { get; }
    public int GridSizeZ { get; }

    /// <summary>World position of node (0, 0)'s corner.</summary>
    public Fix OffsetX { get; }
    public Fix OffsetZ { get; }
    public Fix NodeSizeX { get; }
    public Fix NodeSizeZ { get; }

    public Node[,] grid { get; }

    public event Action? onMapChange;

    public Node? GetNode(int x, int z) =>
        x >= 0 && x < GridSizeX && z >= 0 && z < GridSizeZ ? grid[x, z] : null;

    /// <summary>Any position maps to a node: outside the grid, to the nearest border node.</summary>
    public Node? GetNodeByPos(Fix posX, Fix posZ)
    {
        int x = Math.Clamp((int)((posX - OffsetX) / NodeSizeX), 0, Math.Max(GridSizeX - 1, 0));
        int z = Math.Clamp((int)((posZ - OffsetZ) / NodeSizeZ), 0, Math.Max(GridSizeZ - 1, 0));
        return GetNode(x, z);
    }

    public bool CheckWalkable(int x, int z) => GetNode(x, z) is Node n && n.IsWalkable;

    /// <summary>Tells the listeners that walkable flags changed.</summary>
    public void NotifyMapChange() => onMapChange?.Invoke();
}
