/*
 * Checks MapAgent from configuration to play: LoadConfig turns the map tables into park, zone and
 * goal areas, CreateMapElement builds walls, ground and rest zones from them, and the queries
 * answer by camp and position. Most tests load the authored tables through DefaultMap; one
 * supplies its own geometry and another edits the map list text first. Blocks go to the
 * BlockManager that PhysicsWorld sets up, and rest zones go to BattleRoles.Current, here a
 * recorder. LoadConfig has to come before CreateMapElement, which builds nothing on an empty
 * agent.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics.Map;

/// <summary>
/// The agent, the block manager and BattleRoles.Current are process-wide, so these tests must not
/// run in parallel with others of the collection that use them.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class MapAgentTests : IDisposable
{
    /// <summary>
    /// Searched for from the test's output folder. If it is not found, the type fails to initialise
    /// and the whole class fails, not just the tests that read tables.
    /// </summary>
    static readonly string ConfigFolder =
        FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config");

    readonly PhysicsWorld world = new();
    readonly MapAgent agent = MapAgent.ConstructInstance()!;
    readonly RecordingRoles roles = new();

    /// <summary>
    /// The roles must be in place before a test calls CreateMapElement, which reports the rest
    /// zones to them.
    /// </summary>
    public MapAgentTests() => BattleRoles.Current = roles;

    public void Dispose()
    {
        BattleRoles.Current = null;
        MapAgent.DisposeInstance();
        world.Dispose();
    }

    // The authored tables, read into managers of the test's own so the process-wide ones stay untouched.
    static (MapCfg, Map3dCfg) DefaultMap(Func<string, string>? editMapList = null)
    {
        var maps = new MapCfgManager();
        string mapList = File.ReadAllText(Path.Combine(ConfigFolder, MapCfgManager.FileName));
        // The optional edit works on the raw text before parsing, so a test can change one row
        // without a table file of its own.
        maps.Init(editMapList is null ? mapList : editMapList(mapList));
        var geometry = new Map3dCfgManager();
        geometry.Init(File.ReadAllText(Path.Combine(ConfigFolder, Map3dCfgManager.FileName)));
        MapCfg map = maps.GetConfig(1)!;
        // The two tables are joined by name: the map row's MapName is the key of its geometry.
        return (map, geometry.GetConfig(map.MapName)!);
    }

    void LoadDefault()
    {
        (MapCfg map, Map3dCfg geometry) = DefaultMap();
        agent.LoadConfig(map, geometry);
    }

    [Fact]
    public void DefaultMapGivesTheZonesAndTheGoalCorners()
    {
        LoadDefault();

        Assert.Equal(new FixRect2(-20, -12, 20, 12).ToString(), agent.ParkArea.ToString());
        Assert.Equal((Fix)40, agent.ParkLength);
        Assert.Equal((Fix)24, agent.ParkWidth);
        Assert.Equal(new FixRect3(-20, 0, -5, -15, 500, 5).ToString(), agent.BlueRZArea.ToString());
        // Red's zone spans x 15 to 20, hence 35/2. Zones reach from 0 to 500 in height, which puts
        // their centres at Y = 250, far above the field.
        Assert.Equal(V(F(35, 2), 250, 0), agent.RedRZCenter);
        Assert.Equal(V(-10, 250, 0), agent.BlueSTCenter);
        // The corner is worked out from the restricted zone: centre x -17.5 less half its width of
        // 5 gives -20, and half its depth of 10 gives z -5 and 5.
        Assert.Equal(new FixVec2(-20, -5), agent.BlueGoalUp);
        Assert.Equal(new FixVec2(-20, 5), agent.BlueGoalDown);
        Assert.Equal(new FixVec2(20, -5), agent.RedGoalUp);
        Assert.Equal(new FixVec2(20, 5), agent.RedGoalDown);
    }

    [Fact]
    public void CreateMapElementBuildsWallsGroundAndRestZones()
    {
        LoadDefault();
        agent.CreateMapElement();

        Block[] walls = world.Blocks.AllBlock.Where(b => b.BlockType == EBlockType.AirWall).ToArray();
        Assert.Equal(4, walls.Length);
        Assert.All(walls, w => Assert.Equal(("AirWall", EAvoidLevel.High, F(80, 100)), (w.Name, w.AvoidLevel, w.SpeedAtten)));
        Block ground = Assert.Single(world.Blocks.AllBlock, b => b.IsGround);
        Assert.Equal("park_ground", ground.Name);
        Assert.Equal(F(50, 100), ground.SpeedAtten);
        // The ground covers the park area and lies below the field, from -100 up to 0, so bodies
        // stand at Y = 0.
        Assert.Equal(new FixRect3(-20, -100, -12, 20, 0, 12).ToString(), ((Box)ground.geoemtry).Area.ToString());
        // The comparison includes the order: blue's zone is reported before red's.
        Assert.Equal(new[] { (Camp.Blue, agent.BlueRZArea.ToString()), (Camp.Red, agent.RedRZArea.ToString()) }, roles.RestZones);
    }

    [Fact]
    public void BodiesStandOnTheGroundAndStopAtTheWalls()
    {
        LoadDefault();
        agent.CreateMapElement();
        Block ball = world.Ball("ball", V(0, 2, 0), F(1, 4));
        var ballBody = new RigidBody(ball, true);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, V(18, 0, 0));
        var heroBody = new RigidBody(hero, true);
        // From x = 18 there is 1.5 to go before the cylinder's side meets the wall at 20. At 0.3 a
        // frame that takes about 5 frames, so the 100 frames also show that it stays there.
        heroBody.Active(V(10, 0, 0), false);

        for (int frame = 0; frame < 100; frame++)
        {
            ballBody.OnUpdateFrame(30);
            heroBody.OnUpdateFrame(30);
            // The block manager closes the frame after both bodies have moved.
            world.Blocks.OnPostFrame();
        }

        Assert.Equal(Fix.Zero, ball.Position.Y);
        // Radius 0.5 plus the tolerance short of the wall at 20, and no further than that.
        Assert.InRange(hero.Position.X.Raw, (19 * 4096) + 2048 - 100, (19 * 4096) + 2048);
        Assert.Equal(Fix.Zero, hero.Position.Y);
    }

    [Fact]
    public void HalvesMeetOnTheCentreLine()
    {
        LoadDefault();
        // x = 0 belongs to both halves, so a caller cannot take one half as the negation of the
        // other. A camp value other than the two is in neither half, unlike in the zone queries,
        // which treat it as red.
        Assert.True(agent.IsInHalf(Camp.Blue, V(0, 0, 0)));
        Assert.True(agent.IsInHalf(Camp.Red, V(0, 0, 0)));
        FixVec3 justLeft = V(new Fix(-4), 0, 0); // -0.001
        Assert.True(agent.IsInHalf(Camp.Blue, justLeft));
        Assert.False(agent.IsInHalf(Camp.Red, justLeft));
        Assert.False(agent.IsInHalf((Camp)5, V(0, 0, 0)));
    }

    [Fact]
    public void ZoneQueriesCountTheBoundaryInsideAndOtherCampsAsRed()
    {
        LoadDefault();
        Assert.True(agent.IsInShootArea(Camp.Blue, V(-15, 0, 8))); // corner of blue's shoot zone
        // Blue's shoot zone ends at z = 8; a hundredth further is outside, while the corner itself
        // still counts as inside.
        Assert.False(agent.IsInShootArea(Camp.Blue, V(-15, 0, 8 + F(1, 100))));
        Assert.True(agent.IsInShootArea((Camp)7, V(10, 0, 0)));
        Assert.True(agent.IsInRestrictedArea(Camp.Red, V(15, 0, -5)));
        Assert.False(agent.IsInRestrictedArea(Camp.Blue, V(15, 0, -5)));
        Assert.Equal(agent.RedSTCenter, agent.GetShootAreaCenter((Camp)7));
        Assert.Equal(agent.BlueRZCenter, agent.GetRestrictedAreaCenter(Camp.Blue));
        Assert.Equal(agent.RedRZArea.ToString(), agent.GetRestrictedArea(Camp.Red).ToString());
        Assert.Equal(V(20, 0, 0), agent.GetGoalAreaCenter((Camp)3)); // asked of the roles, red for other values
    }

    [Fact]
    public void GoalCornersOfBothCampsUseTheRedZonesExtents()
    {
        (MapCfg map, Map3dCfg geometry) = DefaultMap();
        // Table coordinates are hundredths of a unit, so -2000 means -20. The restricted zones
        // differ in size on purpose: with the default map's equal zones the corners could not show
        // whose extents are used.
        var lazy = new Map3dLazyCfg
        {
            ParkCenterPos = "0;0", BallBornPos = "0;0", BlueBornPos = "-1200;0", RedBornPos = "1200;0",
            ParkZone = "-2000;-1200;2000;1200",
            BlueRestrictedZone = "-2000;-800;-1000;800", // 10 by 16
            RedRestrictedZone = "1500;-500;2000;500", // 5 by 10
            BlueGoalZone = "-2000;0;-300;-1850;400;300", RedGoalZone = "1850;0;-300;2000;400;300",
            BlueShootZone = "-1500;-800;-500;800", RedShootZone = "500;-800;1500;800",
        };
        agent.LoadConfig(map, new Map3dCfg(lazy));

        // Blue's centre x is -15 and half of red's 5 by 10 zone is taken off it: x = -17.5, z = -5
        // and 5. Blue's own extents would give -20, -8 and 8.
        Assert.Equal(new FixVec2(-15 - F(5, 2), -5), agent.BlueGoalUp);
        Assert.Equal(new FixVec2(-15 - F(5, 2), 5), agent.BlueGoalDown);
        agent.CreateMapElement();
        Assert.Single(world.Blocks.AllBlock); // no air walls listed: the ground only
        Assert.NotNull(geometry.AirWalls);
    }

    [Fact]
    public void CutScenesDrawOnceFromTheBattleGeneratorOnlyWhenListed()
    {
        (MapCfg map, Map3dCfg geometry) = DefaultMap(text => text.Replace("1,Arena_01,标准球场,1,180,60,80,50,80,3,,", "1,Arena_01,标准球场,1,180,60,80,50,80,3,Open_A,"));
        FixRandom random = FixRandom.ConstructInstance()!;
        try
        {
            // The edited row lists Open_A as its one opening scene and leaves the MVP scenes
            // empty. Replace does nothing if the authored row no longer matches its search text,
            // and the Open_A assertion then fails.
            random.SetSeed(7);
            agent.LoadConfig(map, geometry);

            agent.RandomOpenCG();
            Assert.Equal("Open_A", agent.OpenCG);
            // RandTime counts the draws. A list with one entry still takes one, and an empty list
            // takes none, so the number of draws depends on the configuration and shifts what the
            // battle draws next.
            Assert.Equal(1, random.RandTime);
            agent.RandomMvpCG();
            Assert.Equal("", agent.MVPCG);
            Assert.Equal(1, random.RandTime);
        }
        finally
        {
            FixRandom.DisposeInstance();
        }
    }

    [Fact]
    public void UnknownMapIdLeavesTheAgentEmpty()
    {
        // An id missing from the tables is not an exception: MapConfig stays null, and
        // CreateMapElement then adds no blocks, not even the ground.
        agent.LoadConfig(987654);
        Assert.Null(agent.MapConfig);
        agent.CreateMapElement();
        Assert.Empty(world.Blocks.AllBlock);
    }

    /// <summary>
    /// Keeps the rest zones in call order, with the areas as text, so a test can compare them as a
    /// list. A camp other than blue gets red's goal position.
    /// </summary>
    sealed class RecordingRoles : IBattleRoles
    {
        public List<(Camp, string)> RestZones { get; } = new();

        public Camp? MainPlayerCamp => Camp.Blue;

        public FixVec3 GetGoalPosition(Camp camp) => camp == Camp.Blue ? V(-20, 0, 0) : V(20, 0, 0);

        public void CreateRestZone(Camp camp, FixRect3 area) => RestZones.Add((camp, area.ToString()));
    }
}
