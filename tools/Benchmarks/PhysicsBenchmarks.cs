/*
 * Times the collision engine on the map with id 1, without the rest of a battle. Setup builds the
 * shared managers, the map's elements and eleven moving bodies, and gives each body a Bouncer that
 * turns contact reports into bounces. Frame steps all the bodies and then the block manager,
 * restarting any body that has come to rest so that the load does not die away. The managers and
 * BattleRoles.Current are static state, so Cleanup has to release them.
 */
using BenchmarkDotNet.Attributes;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Benchmarks;

/// <summary>
/// Battle frames of the collision engine: 10 hero-sized cylinders and a ball moving among the
/// default map's walls and ground, with contact reports bouncing them. Reported per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBenchmarks
{
    /// <summary>
    /// One invocation simulates 10,000 × 30 ms = 300 s. Bodies are not put back between
    /// invocations, so each one goes on from where the last ended.
    /// </summary>
    const int Frames = 10_000;
    const int FrameMs = 30;

    readonly List<RigidBody> heroes = new();
    /// <summary>
    /// Starting velocities, by the same index as heroes. Frame uses them again, reversed on odd
    /// frames, so a hero stopped again at once by the same wall tries the opposite way on the next
    /// frame.
    /// </summary>
    readonly List<FixVec3> kicks = new();
    RigidBody ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("no data/Config above " + AppContext.BaseDirectory);
        var maps = new MapCfgManager();
        maps.Init(File.ReadAllText(Path.Combine(folder, MapCfgManager.FileName)));
        var geometry = new Map3dCfgManager();
        geometry.Init(File.ReadAllText(Path.Combine(folder, Map3dCfgManager.FileName)));
        MapCfg map = maps.GetConfig(1)!;

        BlockManager.ConstructInstance()!.Init();
        CollisionStatistics.ConstructInstance();
        // Set before the map is built, so that battle roles can be asked for without a battle
        // running.
        BattleRoles.Current = new NoRoles();
        MapAgent agent = MapAgent.ConstructInstance()!;
        agent.LoadConfig(map, geometry.GetConfig(map.MapName)!);
        agent.CreateMapElement();

        for (int i = 0; i < 10; i++)
        {
            // Heroes stand 3 apart in x, from -15 to 12, so cylinders of radius 1/2 do not overlap
            // at the start. The cast comes before the division because the integer 1 / 2 would be
            // 0.
            var shape = new Cylinder { Position = new FixVec3(-15 + (3 * i), 0, (i % 3) - 1), Radius = (Fix)1 / 2, Height = 2 };
            var block = new Block();
            block.Init(null, "hero" + i, EBlockType.Hero, EAvoidLevel.Middle, shape);
            BlockManager.Instance.AddBlock(block);
            var body = new RigidBody(block, true);
            FixVec3 kick = new FixVec3(FixMath.Cos((Fix)(37 * i)), 0, FixMath.Sin((Fix)(37 * i))) * 6;
            body.Active(kick, true);
            block.AddListener(new Bouncer(body, false));
            heroes.Add(body);
            kicks.Add(kick);
        }

        var ballShape = new Sphere { Position = new FixVec3(0, 3, 0), Radius = (Fix)1 / 4 };
        var ballBlock = new Block();
        ballBlock.Init(null, "Ball", EBlockType.Ball, EAvoidLevel.Low, ballShape);
        BlockManager.Instance.AddBlock(ballBlock);
        ball = new RigidBody(ballBlock, true) { MaxSpeed = 30 };
        ball.Active(new FixVec3(9, 6, 4), false);
        ballBlock.AddListener(new Bouncer(ball, true));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MapAgent.DisposeInstance();
        CollisionStatistics.DisposeInstance();
        BlockManager.DisposeInstance();
        BattleRoles.Current = null;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int f = 0; f < Frames; f++)
        {
            for (int i = 0; i < heroes.Count; i++)
            {
                RigidBody hero = heroes[i];
                // A hero stopped dead (pinned in a corner) runs again, as a player would.
                if (hero.Velocity == FixVec3.Zero)
                    hero.Active(f % 2 == 0 ? kicks[i] : -kicks[i], true);
                hero.OnUpdateFrame(FrameMs);
            }
            if (ball.Velocity == FixVec3.Zero)
                ball.Active(new FixVec3(-7, 8, 5), false);
            ball.OnUpdateFrame(FrameMs);
            // Runs once per frame, after all eleven bodies have moved.
            BlockManager.Instance.OnPostFrame();
        }
    }

    sealed class Bouncer : IBlockListener
    {
        readonly RigidBody body;
        readonly bool damp;

        public Bouncer(RigidBody body, bool damp)
        {
            this.body = body;
            this.damp = damp;
        }

        public void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
        {
            // A report that is not new is ignored, so a lasting contact does not bounce the body
            // again on each report.
            if (isNew)
                body.Bounce(block, extrudeDir, damp);
        }

        public void OnCollideExit(Block block)
        {
        }
    }

    /// <summary>
    /// Fixed answers in place of a battle: the main player is Blue, both camps' goals are at the
    /// origin and rest zones are not created.
    /// </summary>
    sealed class NoRoles : IBattleRoles
    {
        public Camp? MainPlayerCamp => Camp.Blue;

        public FixVec3 GetGoalPosition(Camp camp) => FixVec3.Zero;

        public void CreateRestZone(Camp camp, FixRect3 area)
        {
        }
    }
}
