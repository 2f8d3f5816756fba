using Rundle;

namespace Game.Logic.Config.Tables;

/// <summary>
/// Fixed-point geometry of one map. Ground-plane rectangles keep the z bounds in <c>MinY</c> and <c>MaxY</c>.
/// </summary>
public sealed class Map3dCfg
{
    public Map3dCfg(Map3dLazyCfg lazy)
    {
        ParkCenterPos = Point(lazy.ParkCenterPos, nameof(ParkCenterPos));
        BallBornPos = Point(lazy.BallBornPos, nameof(BallBornPos));
        BlueBornPos = Point(lazy.BlueBornPos, nameof(BlueBornPos));
        RedBornPos = Point(lazy.RedBornPos, nameof(RedBornPos));
        ParkZone = Zone(lazy.ParkZone, nameof(ParkZone));
        BlueRestrictedZone = Zone(lazy.BlueRestrictedZone, nameof(BlueRestrictedZone));
        RedRestrictedZone = Zone(lazy.RedRestrictedZone, nameof(RedRestrictedZone));
        BlueGoalZone = Box(lazy.BlueGoalZone, nameof(BlueGoalZone));
        RedGoalZone = Box(lazy.RedGoalZone, nameof(RedGoalZone));
        BlueShootZone = Zone(lazy.BlueShootZone, nameof(BlueShootZone));
        RedShootZone = Zone(lazy.RedShootZone, nameof(RedShootZone));
        if (lazy.AirWalls != null)
        {
            AirWalls = new List<FixRect2>(lazy.AirWalls.Count);
            for (int i = 0; i < lazy.AirWalls.Count; i++)
            {
                AirWalls.Add(Zone(lazy.AirWalls[i], nameof(AirWalls) + "[" + i + "]"));
            }
        }
    }

    /// <summary>Centre of the field, (x, 0, z).</summary>
    public FixVec3 ParkCenterPos { get; }
    /// <summary>Birth point of the ball on the ground; the ball itself is lifted by its own rules.</summary>
    public FixVec3 BallBornPos { get; }
    public FixVec3 BlueBornPos { get; }
    public FixVec3 RedBornPos { get; }
    /// <summary>The field: minX, minZ, maxX, maxZ.</summary>
    public FixRect2 ParkZone { get; }
    public FixRect2 BlueRestrictedZone { get; }
    public FixRect2 RedRestrictedZone { get; }
    /// <summary>The blue goal's box in world coordinates.</summary>
    public FixRect3 BlueGoalZone { get; }
    public FixRect3 RedGoalZone { get; }
    public FixRect2 BlueShootZone { get; }
    public FixRect2 RedShootZone { get; }
    /// <summary>The invisible walls; null when the map has none.</summary>
    public List<FixRect2>? AirWalls { get; }

    private static FixVec3 Point(string text, string member)
    {
        FixVec2 v = Parse(text, member, Tool.Str2Vec2) / (Fix)100;
        return new FixVec3(v.X, 0, v.Y);
    }

    private static FixRect2 Zone(string text, string member) => Parse(text, member, Tool.Str2Rect2) / (Fix)100;

    private static FixRect3 Box(string text, string member) => Parse(text, member, Tool.Str2Rect3) / (Fix)100;

    private static T Parse<T>(string text, string member, Func<string, T> parse)
    {
        try
        {
            return parse(text);
        }
        catch (ConfigValueException e)
        {
            throw new ConfigLoadException(e.Message, columnName: member, inner: e);
        }
    }
}
