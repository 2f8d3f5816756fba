namespace Game.Engine.Render;

/// <summary>The named layers scenes use; a node's <c>Layer</c> is the number.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Terrain = 8;
    public const int ShadowCast = 9;

    /// <summary>The layer of a name, or -1 for a name no scene uses.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        "Terrain" => Terrain,
        "ShadowCast" => ShadowCast,
        _ => -1,
    };

    /// <summary>The mask of the named layers (unknown names add nothing).</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
            if (NameToLayer(n) is >= 0 and var l) mask |= 1 << l;
        return mask;
    }
}
