using System.Globalization;
using Rundle;

namespace Game.Logic.Config;

/// <summary>
/// Parsers from configuration text to integers and fixed-point values. Every number is read with the
/// invariant culture, so a device set to a comma-decimal language reads the same tables.
/// </summary>
public static class Tool
{
    /// <summary>Integer text: optional blanks, an optional sign, decimal digits, optional blanks, in 32 bits.</summary>
    public static bool TryParseInt(string str, out int value) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>As <see cref="TryParseInt"/>; anything else throws <see cref="ConfigValueException"/>.</summary>
    public static int ParseInt(string str)
    {
        if (!TryParseInt(str, out int value))
        {
            throw new ConfigValueException($"\"{str}\" is not a whole number");
        }
        return value;
    }

    /// <summary>Decimal number with "." as the decimal point, read as a double and narrowed.</summary>
    public static bool TryParseFloat(string str, out float value)
    {
        bool ok = double.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out double d);
        value = (float)d;
        return ok;
    }

    public static float ParseFloat(string str)
    {
        if (!TryParseFloat(str, out float value))
        {
            throw new ConfigValueException($"\"{str}\" is not a decimal number");
        }
        return value;
    }

    public static Fix Str2Fix(string str) => ParseInt(str);

    /// <summary>"x;y" as whole units.</summary>
    public static FixVec2 Str2Vec2(string str)
    {
        string[] p = Parts(str, 2);
        return new FixVec2(ParseInt(p[0]), ParseInt(p[1]));
    }

    /// <summary>"x;y;z" as whole units.</summary>
    public static FixVec3 Str2Vec3(string str)
    {
        string[] p = Parts(str, 3);
        return new FixVec3(ParseInt(p[0]), ParseInt(p[1]), ParseInt(p[2]));
    }

    /// <summary>"minX;minY;maxX;maxY" as whole units.</summary>
    public static FixRect2 Str2Rect2(string str)
    {
        string[] p = Parts(str, 4);
        return new FixRect2(ParseInt(p[0]), ParseInt(p[1]), ParseInt(p[2]), ParseInt(p[3]));
    }

    /// <summary>"minX;minY;minZ;maxX;maxY;maxZ" as whole units.</summary>
    public static FixRect3 Str2Rect3(string str)
    {
        string[] p = Parts(str, 6);
        return new FixRect3(ParseInt(p[0]), ParseInt(p[1]), ParseInt(p[2]),
            ParseInt(p[3]), ParseInt(p[4]), ParseInt(p[5]));
    }

    /// <summary>
    /// An item list "id,count:id,count" as (item id, count) pairs; an empty text is an empty list.
    /// A list cell is quoted in the table text because of its commas.
    /// </summary>
    public static List<Int2> ParseItemList(string str)
    {
        var items = new List<Int2>();
        if (str.Length == 0)
        {
            return items;
        }
        foreach (string entry in str.Split(':'))
        {
            string[] p = entry.Split(',');
            if (p.Length < 2)
            {
                throw new ConfigValueException($"item entry \"{entry}\" is not id,count");
            }
            items.Add(new Int2(ParseInt(p[0]), ParseInt(p[1])));
        }
        return items;
    }

    private static string[] Parts(string? str, int count)
    {
        if (string.IsNullOrEmpty(str))
        {
            throw new ConfigValueException($"empty text where {count} numbers separated by \";\" are needed");
        }
        string[] parts = str.Split(';');
        if (parts.Length < count)
        {
            throw new ConfigValueException($"\"{str}\" has {parts.Length} parts, {count} are needed");
        }
        return parts;
    }
}
