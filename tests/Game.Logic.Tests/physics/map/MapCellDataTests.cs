/*
 * Checks how an obstacle grid over a 40 by 24 unit field maps positions to cells, counts the boxes
 * that cover them and lists the marks standing in them. The grid is a static instance, so the
 * constructor creates and sizes it before each test and Dispose drops it afterwards. Tests that
 * change obstacles compare the counters through Counts, which also takes in EmptyCell, the shared
 * cell returned for places outside the grid.
 */
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics.Map;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class in it can replace
/// the static instance during a test.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class MapCellDataTests : IDisposable
{
    readonly MapCellData grid;

    public MapCellDataTests()
    {
        grid = MapCellData.ConstructInstance()!;
        grid.Init(new FixRect2(-20, -12, 20, 12));
    }

    public void Dispose() => MapCellData.DisposeInstance();

    int[] Counts()
    {
        // The last real cell, (199, 119), goes to 199 * 120 + 119 = 23999, which leaves slot 24000
        // for EmptyCell.
        var counts = new int[grid.Cell_Count_X * grid.Cell_Count_Z + 1];
        for (int x = 0; x < grid.Cell_Count_X; x++)
        {
            for (int z = 0; z < grid.Cell_Count_Z; z++)
                counts[(x * grid.Cell_Count_Z) + z] = grid.GetCell(x, z).ObstacleCount;
        }
        counts[^1] = grid.EmptyCell.ObstacleCount;
        return counts;
    }

    [Fact]
    public void FortyUnitFieldHasTwoHundredCellsAlongX()
    {
        Assert.Equal(200, grid.Cell_Count_X); // 40 / raw 819 = 200.04
        Assert.Equal(120, grid.Cell_Count_Z);
    }

    /// <summary>
    /// 200 and 120 are the first indices past each end; (199, 119) is the last real cell.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(200, 0, true)]
    [InlineData(0, 120, true)]
    [InlineData(199, 119, false)]
    public void IndicesOutsideTheGridGiveTheEmptyCell(int x, int z, bool empty) =>
        Assert.Equal(empty, ReferenceEquals(grid.EmptyCell, grid.GetCell(x, z)));

    [Fact]
    public void PositionsTruncateTowardZeroAtTheCorner()
    {
        // Cells are just under 0.2 wide, so 0.1 below the corner is about -0.5 cells and truncates
        // to index 0, while 0.25 below is about -1.25 and gives -1, which is outside.
        Assert.Same(grid.GetCell(0, 0), grid.GetCell(new FixVec2(-20, -12)));
        Assert.Same(grid.GetCell(0, 0), grid.GetCell(new FixVec2(-20 - F(1, 10), -12))); // less than a cell below
        Assert.Same(grid.EmptyCell, grid.GetCell(new FixVec2(-20 - F(1, 4), -12))); // a whole cell below
    }

    [Fact]
    public void AddingAndRemovingATrapBoxRestoresEveryCount()
    {
        int[] before = Counts();
        var straight = new Box { Position = V(3, 0, -2), Area = new FixRect3(-1, 0, -1, 1, 1, 1) };
        var turned = new Box
        {
            Position = V(-19, 0, 11), // near a corner: some samples fall outside, on the empty cell
            Rotation = FixQuaternion.FromAxisAngle(FixVec3.UnitY, 30),
            Area = new FixRect3(-2, 0, -1, 2, 1, 1),
        };

        grid.ProcessGeomotry(straight, true);
        grid.ProcessGeomotry(turned, true);
        Assert.True(grid.GetCell(V(3, 0, -2)).ObstacleCount > 0);
        Assert.True(grid.EmptyCell.ObstacleCount > 0);
        // Removal must visit the same samples as adding did, those on EmptyCell included, or some
        // counters would stay raised.
        grid.ProcessGeomotry(straight, false);
        grid.ProcessGeomotry(turned, false);

        Assert.Equal(before, Counts());
    }

    [Fact]
    public void BoxIsGrownByTheAgentRadiusAndSampledShortOfItsFarEdges()
    {
        // Box 0..1 grown to -0.5..1.5: 2 / raw 819 = 10 samples a side from the grown corner.
        var box = new Box { Area = new FixRect3(0, 0, 0, 1, 1, 1) };
        grid.ProcessBox(box, true);

        int total = Counts().Sum();
        // Ten samples along x times ten along z, each raising one counter by one.
        Assert.Equal(100, total);
        Assert.Equal(1, grid.GetCell(V(-F(1, 2), 0, -F(1, 2))).ObstacleCount);
        // x = 1.6 lies past the grown edge at 1.5.
        Assert.Equal(0, grid.GetCell(V(F(3, 2) + F(1, 10), 0, F(1, 2))).ObstacleCount);
    }

    [Fact]
    public void CylindersAndMissingShapesLeaveTheCounts()
    {
        grid.ProcessGeomotry(new Cylinder { Radius = 5, Height = 1 }, true);
        grid.ProcessGeomotry(null, true);
        Assert.Equal(0, Counts().Sum());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    public void ZeroOrNegativeRadiusGivesOnlyTheCellUnderThePosition(int radius, int count)
    {
        HashSet<CellData> cells = grid.GetCellList(V(1, 0, 1), radius);
        Assert.Equal(count, cells.Count);
        Assert.Contains(grid.GetCell(V(1, 0, 1)), cells);
    }

    [Fact]
    public void CellListCoversTheDisc()
    {
        HashSet<CellData> cells = grid.GetCellList(V(0, 0, 0), 1);
        // About pi / 0.04 cells; every one is within a cell of the radius.
        Assert.InRange(cells.Count, 70, 90);
        Assert.Contains(grid.GetCell(V(F(9, 10), 0, 0)), cells);
        // (0.9, 0.9) is about 1.27 from the centre: inside the square around the disc, but outside
        // the disc.
        Assert.DoesNotContain(grid.GetCell(V(F(9, 10), 0, F(9, 10))), cells);
    }

    [Fact]
    public void MarksJoinAndLeaveTheirCell()
    {
        CellData cell = grid.GetCell(3, 4);
        var mark = new TestMark();
        cell.AddMark(mark);
        cell.AddMark(mark);
        cell.AddMark(new ICellMark());

        Assert.Same(cell, mark.CellData);
        Assert.Single(cell.GetMarkList<TestMark>());
        // The filter takes derived types too, so it finds the TestMark and the plain ICellMark,
        // which is a class that can be created in spite of its name.
        Assert.Equal(2, cell.GetMarkList<ICellMark>().Count);

        mark.Disable();
        Assert.Empty(cell.GetMarkList<TestMark>());
        // Disable takes the mark off the cell's list but leaves CellData set, so a non-null
        // CellData does not prove that the mark is still listed.
        Assert.Same(cell, mark.CellData);
        new TestMark().Disable(); // never added: nothing to leave
    }

    sealed class TestMark : ICellMark
    {
    }
}
