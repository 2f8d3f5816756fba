namespace Game.Logic.Config.Tables;

/// <summary>
/// The map geometry as stored in "Map3dCfg.txt": ";"-separated integers in hundredths of a unit, ground-plane
/// values as x;z. Turned into <see cref="Map3dCfg"/> once read.
/// </summary>
public sealed class Map3dLazyCfg
{
    public string ParkCenterPos = "";
    public string BallBornPos = "";
    public string BlueBornPos = "";
    public string RedBornPos = "";
    public string ParkZone = "";
    public string BlueRestrictedZone = "";
    public string RedRestrictedZone = "";
    public string BlueGoalZone = "";
    public string RedGoalZone = "";
    public string BlueShootZone = "";
    public string RedShootZone = "";
    /// <summary>One minX;minZ;maxX;maxZ per air wall; null means the map has none.</summary>
    public List<string>? AirWalls;
}
