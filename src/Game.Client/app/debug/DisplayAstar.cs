using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Physics.Map;
using Node = Game.Engine.Core.Node;

namespace Game.Client.App.Debug;

/// <summary>
/// A developer overlay over the battlefield: one flat tile per path-finding cell, green where heroes can walk and red
/// where they cannot, or green where the frozen-path skill has marked the field. Redrawn every frame.
/// </summary>
public sealed class DisplayAstar : Component
{
    public enum DisplayType
    {
        None = 0,
        AStar = 1,
        BingDongLuJing = 2,
    }

    // Just above the ground, so the tiles do not fight it for depth.
    private const float TileHeight = 0.03f;

    public static readonly Color WalkableColor = new(0.2f, 0.9f, 0.3f, 0.45f);
    public static readonly Color BlockedColor = new(0.95f, 0.2f, 0.15f, 0.45f);

    /// <summary>The template of one tile: a flat object with a mesh renderer.</summary>
    public Node? normal;
    public DisplayChunck[,]? chuncks;
    public NodeMap? map;
    public DisplayType displayType = DisplayType.AStar;

    /// <summary>One tile and its colour.</summary>
    public sealed class DisplayChunck
    {
        public readonly Node go;
        public readonly MeshRenderer? mr;

        public DisplayChunck(Node go)
        {
            this.go = go;
            mr = go.GetInChildren<MeshRenderer>(true);
            Walkable = true;
            Paint();
        }

        public bool Walkable { get; private set; }

        public void SetWalkable(bool walkable)
        {
            if (Walkable == walkable) return;
            Walkable = walkable;
            Paint();
        }

        public void SetActive(bool active) => go.SetActive(active);

        private void Paint()
        {
            if (mr?.Materials is { Length: > 0 } materials) materials[0].Color = Walkable ? WalkableColor : BlockedColor;
        }
    }

    /// <summary>A flat translucent square of one metre, the default tile.</summary>
    public static Node DefaultTile()
    {
        var tile = Node.NewTemplate("Tile");
        var r = tile.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(0.9f, 0.9f);
        r.SharedMaterial = new Material("AstarTile", Material.Shaders.Transparent) { Color = WalkableColor, RenderQueue = Material.TransparentQueue };
        return tile;
    }

    /// <summary>
    /// The battlefield's cells as a walkable grid, <paramref name="cellsPerTile"/> cells a side to a node: a node is
    /// blocked when a static obstacle lies over any of its cells.
    /// </summary>
    public static NodeMap FromCells(MapCellData cells, int cellsPerTile = 1)
    {
        int n = Math.Max(1, cellsPerTile);
        var grid = new NodeMap((cells.Cell_Count_X + n - 1) / n, (cells.Cell_Count_Z + n - 1) / n, cells.Point_Offset.X, cells.Point_Offset.Y,
            MapCellData.Cell_Size_X * n, MapCellData.Cell_Size_Z * n);
        for (int x = 0; x < cells.Cell_Count_X; x++)
        {
            for (int z = 0; z < cells.Cell_Count_Z; z++)
                if (cells.GetCell(x, z).ObstacleCount > 0) grid.grid[x / n, z / n].IsWalkable = false;
        }
        return grid;
    }

    protected override void OnLateUpdate() => DrawMap();

    public void DrawMap()
    {
        if (map == null) return;
        if (chuncks == null) MakeTiles(map);
        int sizeX = chuncks!.GetLength(0), sizeZ = chuncks.GetLength(1);
        for (int x = 0; x < sizeX; x++)
        {
            for (int z = 0; z < sizeZ; z++)
            {
                var tile = chuncks[x, z];
                switch (displayType)
                {
                    case DisplayType.None:
                        tile.SetActive(false);
                        tile.SetWalkable(false);
                        break;
                    case DisplayType.AStar:
                        tile.SetActive(true);
                        tile.SetWalkable(map.CheckWalkable(x, z));
                        break;
                    case DisplayType.BingDongLuJing:
                        int marks = MapCellData.HasInstance ? MapCellData.Instance.GetCell(x, z).GetMarkList<CellMark_BingDongLuJing>().Count : 0;
                        tile.SetWalkable(marks > 0);
                        tile.SetActive(marks > 0);
                        break;
                }
            }
        }
    }

    private void MakeTiles(NodeMap grid)
    {
        chuncks = new DisplayChunck[grid.GridSizeX, grid.GridSizeZ];
        float cellX = (float)grid.NodeSizeX, cellZ = (float)grid.NodeSizeZ;
        Node.Position = new Vector3((float)grid.OffsetX + cellX * 0.5f, 0, (float)grid.OffsetZ + cellZ * 0.5f);
        var template = normal ?? DefaultTile();
        for (int x = 0; x < grid.GridSizeX; x++)
        {
            for (int z = 0; z < grid.GridSizeZ; z++)
            {
                var copy = Obj.Instantiate(template, Node);
                copy.SetActive(true);
                copy.LocalPosition = new Vector3(x * cellX, TileHeight, z * cellZ);
                copy.LocalScale = new Vector3(cellX, 1, cellZ);
                chuncks[x, z] = new DisplayChunck(copy);
            }
        }
    }
}
