using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Tests.Physics;

/// <summary>A block manager with the battle's type table and the contact statistics, for one test.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld()
    {
        BlockManager.ConstructInstance()!.Init();
        CollisionStatistics.ConstructInstance();
    }

    public BlockManager Blocks => BlockManager.Instance;
    public CollisionStatistics Stats => CollisionStatistics.Instance;

    /// <summary>A fraction as a Fix: the int operands are made Fix first, as everywhere in the battle.</summary>
    public static Fix F(int num, int den = 1) => (Fix)num / den;

    public static FixVec3 V(Fix x, Fix y, Fix z) => new(x, y, z);

    public Block Cylinder(string name, EAvoidLevel level, FixVec3 pos, EBlockType type = EBlockType.Hero)
    {
        var shape = new Cylinder { Position = pos, Radius = F(1, 2), Height = 2 };
        return Add(name, type, level, shape, Fix.One);
    }

    public Block Ball(string name, FixVec3 pos, Fix radius)
    {
        var shape = new Sphere { Position = pos, Radius = radius };
        return Add(name, EBlockType.Ball, EAvoidLevel.Low, shape, Fix.One);
    }

    /// <summary>An unrotated box at the origin: Area is in world coordinates.</summary>
    public Block Box(string name, EBlockType type, FixRect3 area, Fix speedAtten)
    {
        var shape = new Box { Position = FixVec3.Zero, Area = area };
        return Add(name, type, EAvoidLevel.High, shape, speedAtten);
    }

    /// <summary>The park ground: top face at Y = 0.</summary>
    public Block Ground(Fix speedAtten) =>
        Box("park_ground", EBlockType.Ground, new FixRect3(-20, -100, -20, 20, 0, 20), speedAtten);

    Block Add(string name, EBlockType type, EAvoidLevel level, Geometry shape, Fix speedAtten)
    {
        var block = new Block();
        block.Init(null, name, type, level, shape, speedAtten);
        Blocks.AddBlock(block);
        return block;
    }

    public void Dispose()
    {
        CollisionStatistics.DisposeInstance();
        BlockManager.DisposeInstance();
    }
}

/// <summary>Writes every report it hears as "owner: enter other new (x,y,z)" lines into a shared log.</summary>
public sealed class RecordingListener : IBlockListener
{
    readonly string owner;
    readonly List<string> log;

    public RecordingListener(string owner, List<string> log)
    {
        this.owner = owner;
        this.log = log;
    }

    public Action<Block>? OnEnter { get; set; }

    public void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        log.Add($"{owner}: enter {block.Name} {(isNew ? "new" : "stay")}");
        OnEnter?.Invoke(block);
    }

    public void OnCollideExit(Block block) => log.Add($"{owner}: exit {block.Name}");
}
