using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>
/// The battlefield of the current battle: zones from the two map records, the wall and ground
/// blocks, and the zone queries. In every camp query any value other than blue counts as red,
/// except in <see cref="IsInHalf"/>.
/// </summary>
public sealed class MapAgent : SingletonUnAuto<MapAgent>
{
    /// <summary>Whole units.</summary>
    public static readonly Fix WALL_THICKNESS = 100;
    public static readonly Fix WALL_HEIGHT = 500;

    public MapCfg? MapConfig { get; private set; }
    public Map3dCfg? Map3dConfig { get; private set; }

    /// <summary>Sound ids the battle phases set from the map record and play.</summary>
    public int Open_BGM, NormalFight_BGM, ExtraFight_BGM, Mvp_BGM;

    public string OpenCG = "";
    public string MVPCG = "";

    public FixRect2 ParkArea;
    public FixRect3 BlueGoalArea, RedGoalArea;
    public FixVec3 BlueGoalCenter, RedGoalCenter;
    public FixRect3 BlueRZArea, RedRZArea;
    public FixVec3 BlueRZCenter, RedRZCenter;
    public FixRect3 BlueSTArea, RedSTArea;
    public FixVec3 BlueSTCenter, RedSTCenter;
    public Fix ParkLength, ParkWidth, RestrictedLength, RestrictedWidth;

    /// <summary>Corners (X, Z) on the outer edge of each restricted zone, measured in Z from the centre line.</summary>
    public FixVec2 BlueGoalUp, BlueGoalDown, RedGoalUp, RedGoalDown;

    /// <summary>Builds every zone from the map table's record of the id and its geometry record.</summary>
    public void LoadConfig(int mapId)
    {
        MapCfg? map = MapCfgManager.Instance.GetConfig(mapId);
        Map3dCfg? geometry = map is null ? null : Map3dCfgManager.Instance.GetConfig(map.MapName);
        if (map is null || geometry is null)
        {
            // The tables are checked at load; a miss here leaves the agent empty instead of half built.
            LogManager.Error("MapAgent.LoadConfig: no map record or no geometry for map {0}", mapId);
            return;
        }
        LoadConfig(map, geometry);
    }

    public void LoadConfig(MapCfg map, Map3dCfg geometry)
    {
        MapConfig = map;
        Map3dConfig = geometry;
        ParkArea = geometry.ParkZone;
        BlueGoalArea = geometry.BlueGoalZone;
        BlueGoalCenter = BlueGoalArea.Center;
        RedGoalArea = geometry.RedGoalZone;
        RedGoalCenter = RedGoalArea.Center;

        BlueRZArea = Column(geometry.BlueRestrictedZone);
        BlueRZCenter = BlueRZArea.Center;
        BlueSTArea = Column(geometry.BlueShootZone);
        BlueSTCenter = BlueSTArea.Center;
        RedRZArea = Column(geometry.RedRestrictedZone);
        RedRZCenter = RedRZArea.Center;
        RedSTArea = Column(geometry.RedShootZone);
        RedSTCenter = RedSTArea.Center;

        ParkLength = ParkArea.Length;
        ParkWidth = ParkArea.Width;
        // The red zone's extents serve both camps.
        RestrictedLength = RedRZArea.Length;
        RestrictedWidth = RedRZArea.Width;

        Fix l2 = RestrictedLength / 2;
        Fix w2 = RestrictedWidth / 2;
        BlueGoalUp = new FixVec2(BlueRZCenter.X - l2, (-RestrictedWidth) / 2);
        BlueGoalDown = new FixVec2(BlueRZCenter.X - l2, w2);
        RedGoalUp = new FixVec2(RedRZCenter.X + l2, (-RestrictedWidth) / 2);
        RedGoalDown = new FixVec2(RedRZCenter.X + l2, w2);
    }

    // A ground-plane zone (Z bounds in MinY and MaxY) as a box from the ground to the wall height.
    static FixRect3 Column(FixRect2 r) => new(r.MinX, 0, r.MinY, r.MaxX, WALL_HEIGHT, r.MaxY);

    /// <summary>Creates the air walls, the ground (top face at Y = 0) and the two rest zones.</summary>
    public void CreateMapElement()
    {
        if (MapConfig is null || Map3dConfig is null)
        {
            LogManager.Error("MapAgent.CreateMapElement: no map loaded");
            return;
        }
        BlockManager blocks = BlockManager.Instance;
        if (Map3dConfig.AirWalls is List<FixRect2> walls)
        {
            foreach (FixRect2 r in walls)
            {
                var area = new FixRect3(r.MinX, 0, r.MinY, r.MaxX, WALL_HEIGHT, r.MaxY);
                blocks.AddBlock(StaticBlock("AirWall", EBlockType.AirWall, area, MapConfig.SpeedWallAttention));
            }
        }
        FixRect2 park = Map3dConfig.ParkZone;
        var ground = new FixRect3(park.MinX, -WALL_THICKNESS, park.MinY, park.MaxX, 0, park.MaxY);
        blocks.AddBlock(StaticBlock("park_ground", EBlockType.Ground, ground, MapConfig.SpeedGroundAttention));

        if (BattleRoles.Current is IBattleRoles roles)
        {
            roles.CreateRestZone(Camp.Blue, BlueRZArea);
            roles.CreateRestZone(Camp.Red, RedRZArea);
        }
        else
        {
            LogManager.Warning("MapAgent.CreateMapElement: no roles installed, the rest zones are not created");
        }
    }

    static Block StaticBlock(string name, EBlockType type, FixRect3 area, Fix speedAtten)
    {
        var box = new Box { Position = FixVec3.Zero, Rotation = FixQuaternion.Identity, Area = area };
        var block = new Block();
        block.Init(null, name, type, EAvoidLevel.High, box, speedAtten);
        return block;
    }

    /// <summary>Low-X half is blue's, high-X half red's; the centre line is in both. Other camps: false.</summary>
    public bool IsInHalf(Camp camp, FixVec3 pos)
    {
        Fix centerX = ParkArea.Center.X;
        return camp switch
        {
            Camp.Red => pos.X >= centerX,
            Camp.Blue => pos.X <= centerX,
            _ => false,
        };
    }

    /// <summary>
    /// The ground point (X, Z) moved to the nearest point of the field shrunk by the margin on every
    /// side, Y kept; a point already there is returned as it is, and so is any point while no map is
    /// loaded. A margin wider than half the field leaves only the field's centre line on that axis.
    /// </summary>
    public FixVec3 KeepInPark(FixVec3 point, Fix margin)
    {
        if (Map3dConfig is null)
            return point;
        return new FixVec3(Keep(point.X, ParkArea.MinX, ParkArea.MaxX, margin), point.Y,
            Keep(point.Z, ParkArea.MinY, ParkArea.MaxY, margin));
    }

    static Fix Keep(Fix value, Fix min, Fix max, Fix margin)
    {
        Fix low = min + margin;
        Fix high = max - margin;
        if (low > high)
            return (min + max) / 2;
        return value < low ? low : value > high ? high : value;
    }

    /// <summary>The boundary counts as inside.</summary>
    public bool IsInShootArea(Camp campID, FixVec3 pos) =>
        (campID == Camp.Blue ? BlueSTArea : RedSTArea).OpenContains(pos);

    /// <summary>The boundary counts as inside.</summary>
    public bool IsInRestrictedArea(Camp campID, FixVec3 pos) => GetRestrictedArea(campID).OpenContains(pos);

    public FixVec3 GetShootAreaCenter(Camp campID) => campID == Camp.Blue ? BlueSTCenter : RedSTCenter;

    public FixVec3 GetRestrictedAreaCenter(Camp campID) => campID == Camp.Blue ? BlueRZCenter : RedRZCenter;

    public FixRect3 GetRestrictedArea(Camp campID) => campID == Camp.Blue ? BlueRZArea : RedRZArea;

    /// <summary>The position of the camp's goal role (not the goal zone's centre).</summary>
    public FixVec3 GetGoalAreaCenter(Camp campID)
    {
        Camp camp = campID == Camp.Blue ? Camp.Blue : Camp.Red;
        if (BattleRoles.Current is IBattleRoles roles)
            return roles.GetGoalPosition(camp);
        LogManager.Error("MapAgent.GetGoalAreaCenter: no roles installed");
        return FixVec3.Zero;
    }

    /// <summary>One draw of the battle's generator when the map lists opening cut scenes, none otherwise.</summary>
    public void RandomOpenCG() => OpenCG = Pick(MapConfig?.OpenCutScene);

    public void RandomMvpCG() => MVPCG = Pick(MapConfig?.MVPCG);

    static string Pick(string[]? scenes) =>
        scenes is { Length: > 0 } ? scenes[FixRandom.Instance.RangeInt(0, scenes.Length)] : "";
}
