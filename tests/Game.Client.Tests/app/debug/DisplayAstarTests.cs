/*
 * Tests the debug overlay that draws a walk grid as coloured tiles, and the markers laid over a
 * map's field. A small hand-made grid pins down the places, colours and visibility of the tiles,
 * while the last test derives its grid from the cells of a configured map. The tests that need
 * MapCellData construct its single instance and dispose it in a finally block, so that a failed
 * assertion does not leave it behind for later tests.
 */
using System.Numerics;
using Game.Client.App.Debug;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Rundle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Tests.App.Debug;

/// <summary>
/// xUnit runs the tests of one collection one after another; in parallel they would collide over
/// the single MapCellData instance.
/// </summary>
[Collection("Engine")]
public sealed class DisplayAstarTests
{
    private static readonly Fix Half = Fix.One / 2;

    // A 3 x 2 grid of half-metre cells from (-1, 2); cell (1, 0) is blocked.
    private static NodeMap Grid()
    {
        // With the corner at (-1, 2) and cells of 0.5, the centre of cell (x, z) lies at (-0.75 +
        // 0.5x, 2.25 + 0.5z).
        var map = new NodeMap(3, 2, -Fix.One, Fix.One * 2, Half, Half);
        map.grid[1, 0].IsWalkable = false;
        return map;
    }

    private static DisplayAstar Display(NodeMap map, DisplayAstar.DisplayType type)
    {
        var display = new Node("DisplayAstar").Add<DisplayAstar>();
        (display.map, display.displayType) = (map, type);
        // The map and mode are set before this call, and the tiles can be read from chuncks as
        // soon as it returns, without stepping a frame.
        display.DrawMap();
        return display;
    }

    private static Color Colour(DisplayAstar.DisplayChunck tile) => tile.mr!.Materials[0].Color;

    [Fact]
    public void TheGridShowsBlockedCellsRedAndFreeCellsGreenOverTheirPlaces()
    {
        using var host = new HeadlessHost();
        var display = Display(Grid(), DisplayAstar.DisplayType.AStar);
        var tiles = display.chuncks!;
        Assert.Equal((3, 2), (tiles.GetLength(0), tiles.GetLength(1)));
        Assert.Equal(new Vector3(-0.75f, 0, 2.25f), display.Node.Position);
        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 2; z++)
            {
                var tile = tiles[x, z];
                bool blocked = (x, z) == (1, 0);
                Assert.Equal(!blocked, tile.Walkable);
                Assert.Equal(blocked ? DisplayAstar.BlockedColor : DisplayAstar.WalkableColor, Colour(tile));
                Assert.True(tile.go.ActiveInHierarchy);
                // Tile (2, 1), for example, is expected at X = -0.75 + 1 = 0.25 and Z = 2.25 + 0.5
                // = 2.75.
                Assert.Equal(-0.75f + 0.5f * x, tile.go.Position.X, 4);
                Assert.Equal(2.25f + 0.5f * z, tile.go.Position.Z, 4);
            }
        }

        // Later changes of the grid are followed per frame; switching the mode off hides every tile.
        display.map!.grid[1, 0].IsWalkable = true;
        host.Step();
        Assert.Equal(DisplayAstar.WalkableColor, Colour(tiles[1, 0]));
        display.displayType = DisplayAstar.DisplayType.None;
        host.Step();
        Assert.All(tiles.Cast<DisplayAstar.DisplayChunck>(), t => Assert.False(t.go.ActiveSelf));
    }

    [Fact]
    public void TheFrozenPathModeShowsOnlyMarkedCellsAndAlwaysGreen()
    {
        using var host = new HeadlessHost();
        var cells = MapCellData.ConstructInstance()!;
        try
        {
            // This rectangle spans the same area as Grid(): X from -1 to 0.5 (3 cells of 0.5) and
            // Z from 2 to 3 (2 cells). That is why the mark on cell (2, 1) is looked for on tile
            // (2, 1).
            cells.Init(new FixRect2(-Fix.One, Fix.One * 2, Fix.One / 2, Fix.One * 3));
            cells.GetCell(2, 1).AddMark(new CellMark_BingDongLuJing(null!, 0));
            var display = Display(Grid(), DisplayAstar.DisplayType.BingDongLuJing);
            foreach (var tile in display.chuncks!)
            {
                // Here Walkable has to follow the mark and not the grid: cell (0, 0) is free in
                // the grid but carries no mark, so its tile is hidden and counts as not walkable.
                bool marked = ReferenceEquals(tile, display.chuncks[2, 1]);
                Assert.Equal(marked, tile.go.ActiveSelf);
                Assert.Equal(marked, tile.Walkable);
            }
            Assert.Equal(DisplayAstar.WalkableColor, Colour(display.chuncks[2, 1]));
        }
        finally
        {
            MapCellData.DisposeInstance();
        }
    }

    [Fact]
    public void AMapsMarkersAndGridLieOverItsField()
    {
        using var host = new HeadlessHost();
        TestData.EnsureConfiguration();
        var map = Map3dCfgManager.Instance.AllData.Values.First();
        var markers = EditorMapConfig.Build(map);
        var park = markers.ParkBox!;
        Assert.Equal((float)map.ParkZone.Length, park.LossyScale.X, 3);
        Assert.Equal((float)map.ParkZone.Width, park.LossyScale.Z, 3);
        Assert.Equal((float)map.BlueBornPos.X, markers.BlueBornPos!.Position.X, 3);
        Assert.Equal((float)map.RedGoalZone.MaxY - (float)map.RedGoalZone.MinY, markers.RedGoal!.LossyScale.Y, 3);
        // A map without a list of air walls counts as having none, so no markers are expected for
        // it.
        Assert.Equal(map.AirWalls?.Count ?? 0, markers.AirWalls.Count);
        Assert.All(markers.Node.Children, n => Assert.NotNull(n.Get<MeshRenderer>()!.Mesh));

        // The field's cells as the grid: a cell with an obstacle is blocked, the others free.
        var cells = MapCellData.ConstructInstance()!;
        try
        {
            cells.Init(map.ParkZone);
            var centre = map.ParkZone.Center;
            cells.ChangeCellObstacleCount(centre.X, centre.Y, true);
            var grid = DisplayAstar.FromCells(cells);
            Assert.Equal((cells.Cell_Count_X, cells.Cell_Count_Z), (grid.GridSizeX, grid.GridSizeZ));
            // Looking the cell up by its world position also proves that the grid took over the
            // origin and cell size of the cells, not only their number.
            var blocked = grid.GetNodeByPos(centre.X, centre.Y)!;
            Assert.False(blocked.IsWalkable);
            // A count of exactly one means that fresh cells start free and that the obstacle
            // reached no neighbour of the centre cell.
            Assert.Equal(1, grid.grid.Cast<Game.Logic.Physics.Map.Node>().Count(n => !n.IsWalkable));
        }
        finally
        {
            MapCellData.DisposeInstance();
        }
    }
}
