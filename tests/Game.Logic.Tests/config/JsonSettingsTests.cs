/*
 * Checks how settings and map geometry are read from JSON text. ConfigJson reads a JsonDic from
 * parallel lists of keys and values, GlobalSetting.Init fills a static Instance, and
 * Map3dCfgManager turns strings of hundredths into fixed-point positions and zones. Each case that
 * calls GlobalSetting.Init must call Clear in a finally block, or its values would stay visible to
 * later tests.
 */
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Tests.Config;

[Collection(ConfigCollection.Name)]
public sealed class JsonSettingsTests
{
    /// <summary>
    /// Three keys with two values give two entries, and key 3 is dropped without an error. Missing
    /// lists count as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[],\"values\":[]}", 0)]
    [InlineData("{\"keys\":[1,2,3],\"values\":[\"a\",\"b\"]}", 2)]
    [InlineData("{}", 0)]
    public void JsonDicPairsTheListsUpToTheShorterOne(string json, int count)
    {
        Dictionary<int, string> map = ConfigJson.Read<JsonDic<int, string>>(json).ToDictionary();
        Assert.Equal(count, map.Count);
        if (count == 2)
        {
            Assert.Equal(("a", "b"), (map[1], map[2]));
        }
    }

    [Fact]
    public void JsonDicRoundTrips()
    {
        var source = new JsonDic<string, int>(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 });
        string text = ConfigJson.Write(source);
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, ConfigJson.Read<JsonDic<string, int>>(text).ToDictionary());
    }

    /// <summary>
    /// The lambda only reads, so the duplicate must already be refused there and not first in
    /// ToDictionary.
    /// </summary>
    [Fact]
    public void JsonDicDuplicateKeyFailsTheRead() =>
        Assert.Throws<ConfigLoadException>(() => ConfigJson.Read<JsonDic<int, int>>("{\"keys\":[1,1],\"values\":[1,2]}"));

    [Fact]
    public void GlobalSettingKeepsDefaultsForMissingMembersAndIgnoresUnknownOnes()
    {
        try
        {
            GlobalSetting.Init("{\"GoalFireSpeed\": 15, \"NoSuchSetting\": 3, \"SkillCancelRadius\": 1.5}");
            GlobalSetting gs = GlobalSetting.Instance!;
            // MaxFrameInterval and HardAINamePrefix are absent from the JSON and keep 0 and the
            // empty string.
            Assert.Equal((15, 0, 1.5f, ""), (gs.GoalFireSpeed, gs.MaxFrameInterval, gs.SkillCancelRadius, gs.HardAINamePrefix));
            Assert.Equal(new FixVec3(0, 7, 0), gs.GetDefaultHitFlyVelocity(FixVec2.Zero));
            Assert.Equal(FixVec2.Zero, gs.GetDefaultHitBackVelocity(FixVec2.Zero));
        }
        finally
        {
            GlobalSetting.Clear();
        }
    }

    /// <summary>
    /// A name in the wrong case is treated like an unknown member: no exception, and the setting
    /// stays 0.
    /// </summary>
    [Fact]
    public void MembersAreMatchedByExactName()
    {
        try
        {
            GlobalSetting.Init("{\"goalfirespeed\": 15}");
            Assert.Equal(0, GlobalSetting.Instance!.GoalFireSpeed);
        }
        finally
        {
            GlobalSetting.Clear();
        }
    }

    /// <summary>
    /// Members without the outer braces, so that a case can append its AirWalls text, which brings
    /// its own leading comma.
    /// </summary>
    private const string Geometry =
        "\"ParkCenterPos\":\"0;0\",\"BallBornPos\":\"150;-250\",\"BlueBornPos\":\"-100;0\",\"RedBornPos\":\"100;0\"," +
        "\"ParkZone\":\"-2000;-1200;2000;1200\",\"BlueRestrictedZone\":\"-2000;-500;-1500;500\",\"RedRestrictedZone\":\"1500;-500;2000;500\"," +
        "\"BlueGoalZone\":\"-2000;0;-300;-1850;400;300\",\"RedGoalZone\":\"1850;0;-300;2000;400;300\"," +
        "\"BlueShootZone\":\"-1500;-800;-500;800\",\"RedShootZone\":\"500;-800;1500;800\"";

    /// <summary>
    /// The count -1 stands for a null AirWalls, which is kept apart from an empty list with count
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData(",\"AirWalls\":[]", 0)]
    [InlineData(",\"AirWalls\":[\"-2100;-1300;-2000;1300\"]", 1)]
    public void MapGeometryIsInHundredthsAndAirWallsMayBeAbsent(string walls, int wallCount)
    {
        var manager = new Map3dCfgManager();
        manager.Init("{\"keys\":[\"M\"],\"values\":[{" + Geometry + walls + "}]}");
        Map3dCfg map = manager.GetConfig("M")!;
        // 150 hundredths is 1.5, or 6144 raw, and -250 is -2.5, or -10240 raw. The two parts fill
        // X and Z, and Y stays 0. In the goal zone the fifth number is the upper Y, so 400 gives
        // 4.
        Assert.Equal(new FixVec3(new Fix(6144), 0, new Fix(-10240)), map.BallBornPos);
        Assert.Equal(20, (int)map.ParkZone.MaxX);
        Assert.Equal(4, (int)map.RedGoalZone.MaxY);
        Assert.Equal(wallCount, map.AirWalls?.Count ?? -1);
        Assert.Null(manager.GetConfig("Other"));
    }
}
