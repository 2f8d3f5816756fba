using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Social.Chat;

/// <summary>
/// Expression tags in chat lines: "[#" + an expression id + "]". Only an id of the expression table becomes a
/// picture, and always that row's own sprite; any other tag (a sign, letters, an unknown id) stays text, so player
/// text never names a sprite to load.
/// </summary>
public static class ChatExpressions
{
    /// <summary>Longest id text looked at; longer digits cannot be a table id.</summary>
    private const int MaxIdLength = 9;

    private static readonly Dictionary<int, Sprite?> Resolved = new();

    public static string Tag(int id) => "[#" + id.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The expression row of a tag's inner text, or null when it is none.</summary>
    public static ExpressionCfg? Row(string id)
    {
        if (id.Length == 0 || id.Length > MaxIdLength) return null;
        foreach (char c in id)
        {
            if (c is < '0' or > '9') return null;
        }
        return ExpressionCfgManager.Instance.GetConfig(int.Parse(id, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    /// <summary>The inline labels' resolver: the row's sprite, looked up once per id.</summary>
    public static Sprite? Resolve(string id)
    {
        if (Row(id) is not { } row) return null;
        if (Resolved.TryGetValue(row.ID, out var sprite)) return sprite;
        sprite = TPAtlasManager.GetAltas(row.AtlasName).GetSprite(row.SpriteName);
        Resolved[row.ID] = sprite;
        return sprite;
    }
}
