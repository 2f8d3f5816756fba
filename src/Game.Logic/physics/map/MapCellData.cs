using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>
/// A grid of small cells over the field: obstacle counts under the traps' boxes and the skills'
/// ground marks. Every position outside the grid maps to the one shared <see cref="EmptyCell"/>.
/// </summary>
public sealed class MapCellData : SingletonUnAuto<MapCellData>
{
    public static readonly Fix Agent_Radius = Fix.One / 2;
    public static readonly Fix Cell_Size_X = Fix.One / 5;
    public static readonly Fix Cell_Size_Z = Fix.One / 5;

    public CellData EmptyCell { get; } = new();
    public CellData[,] CellDatas { get; private set; } = new CellData[0, 0];
    public int Cell_Count_X { get; private set; }
    public int Cell_Count_Z { get; private set; }

    /// <summary>The grid's corner: the field's minimum X and Z.</summary>
    public FixVec2 Point_Offset { get; private set; }

    public void Init(FixRect2 area)
    {
        Cell_Count_X = (int)(area.Length / Cell_Size_X);
        Cell_Count_Z = (int)(area.Width / Cell_Size_Z);
        // A degenerate field gets an empty grid; every position then maps to the empty cell.
        CellDatas = new CellData[Math.Max(Cell_Count_X, 0), Math.Max(Cell_Count_Z, 0)];
        Point_Offset = new FixVec2(area.MinX, area.MinY);
        for (int x = 0; x < Cell_Count_X; x++)
        {
            for (int z = 0; z < Cell_Count_Z; z++)
                CellDatas[x, z] = new CellData();
        }
    }

    /// <summary>Boxes (and shapes derived from them) change the obstacle counts; other shapes are ignored.</summary>
    public void ProcessGeomotry(Geometry? geo, bool bAdd)
    {
        if (geo is Box box)
            ProcessBox(box, bAdd);
    }

    /// <summary>
    /// Counts every cell sampled under the box grown by the agent radius. Samples start at the grown
    /// corner and stop one cell short of the far edges; removal walks the same samples.
    /// </summary>
    public void ProcessBox(Box box, bool bAdd)
    {
        Fix r = Agent_Radius;
        FixRect3 area = box.Area;
        var g = new FixRect2(area.MinX - r, area.MinZ - r, area.MaxX + r, area.MaxZ + r);
        FixVec2 p0 = Corner(box, g.MinX, g.MinY);
        FixVec2 p1 = Corner(box, g.MinX, g.MaxY);
        FixVec2 p2 = Corner(box, g.MaxX, g.MinY);
        // The second normalisation can change a last bit; peers compute it so.
        FixVec2 a = (p2 - p0).Normalize().Normalize() * Cell_Size_X;
        FixVec2 b = (p1 - p0).Normalize().Normalize() * Cell_Size_Z;
        int nx = (int)(g.Length / Cell_Size_X);
        int nz = (int)(g.Width / Cell_Size_Z);
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                FixVec2 s = (p0 + a * i) + b * j;
                ChangeCellObstacleCount(s.X, s.Y, bAdd);
            }
        }
    }

    static FixVec2 Corner(Box box, Fix x, Fix z) =>
        (box.Rotation.RotateVec3(new FixVec3(x, Fix.Zero, z)) + box.Position).To2D();

    public void ProcessCylinder(Cylinder cyl, bool bAdd)
    {
    }

    public void ChangeCellObstacleCount(Fix posX, Fix posZ, bool bAdd)
    {
        CellData cell = GetCell(posX, posZ);
        cell.ObstacleCount += bAdd ? 1 : -1;
    }

    public CellData GetCell(int x, int z) =>
        x >= 0 && x < Cell_Count_X && z >= 0 && z < Cell_Count_Z ? CellDatas[x, z] : EmptyCell;

    /// <summary>Indices truncate toward zero, so up to one cell below the corner still maps to index 0.</summary>
    public CellData GetCell(Fix posX, Fix posZ) =>
        GetCell((int)((posX - Point_Offset.X) / Cell_Size_X), (int)((posZ - Point_Offset.Y) / Cell_Size_Z));

    public CellData GetCell(FixVec3 pos3D) => GetCell(pos3D.X, pos3D.Z);

    public CellData GetCell(FixVec2 pos2D) => GetCell(pos2D.X, pos2D.Y);

    /// <summary>The cell under the position and every cell whose sample point lies within the radius.</summary>
    public HashSet<CellData> GetCellList(FixVec3 position, Fix radius)
    {
        FixVec2 c = position.To2D();
        var cells = new HashSet<CellData> { GetCell(c) };
        FixVec2 stepX = FixVec2.UnitX * Cell_Size_X;
        FixVec2 stepZ = FixVec2.UnitY * Cell_Size_Z;
        int nx = (int)((radius * 2) / Cell_Size_X);
        int nz = (int)((radius * 2) / Cell_Size_Z);
        var o = new FixVec2(c.X - radius, c.Y - radius);
        if (nx >= 0)
        {
            for (int i = 0; i <= nx; i++)
            {
                for (int j = 0; j <= nz; j++)
                {
                    FixVec2 p = (o + stepX * i) + stepZ * j;
                    if (FixVec2.Distance(p, c) <= radius)
                        cells.Add(GetCell(p));
                }
            }
        }
        return cells;
    }

    /// <summary>Nothing changes per frame; it keeps its place in the battle's frame order.</summary>
    public void OnUpdateFrame(int dt)
    {
    }
}
