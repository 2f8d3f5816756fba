using System.Numerics;
using System.Text.Json;

namespace Game.Engine.UI;

/// <summary>Typed reads of a layout file's values: a value of the wrong kind is a <see cref="TemplateError"/> that quotes it.</summary>
internal static class LayoutJson
{
    private const int QuotedLength = 60;

    public static void Object(JsonElement e, string file, string pointer)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(e, file, pointer, "an object");
    }

    public static JsonElement.ArrayEnumerator Array(JsonElement e, string file, string pointer) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Bad(e, file, pointer, "a list");

    public static string Text(JsonElement e, string file, string pointer) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(e, file, pointer, "a text");

    public static bool Flag(JsonElement e, string file, string pointer) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Bad(e, file, pointer, "true or false");

    public static int Whole(JsonElement e, string file, string pointer) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Bad(e, file, pointer, "a whole number");

    public static Vector2 Pair(JsonElement e, string file, string pointer)
    {
        var v = Numbers(e, 2, file, pointer, "2 numbers");
        return new Vector2(v[0], v[1]);
    }

    public static float[] Numbers(JsonElement e, int count, string file, string pointer, string expected)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Bad(e, file, pointer, expected);
        var values = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out values[i])) throw Bad(e, file, pointer, expected);
            if (!float.IsFinite(values[i++])) throw new TemplateError(file, pointer, $"{Quote(e)}: {Quote(x)} is {OutOfRange}");
        }
        return values;
    }

    // Past what a float holds (1e39, 1e308) a number would be read as infinity.
    private const string OutOfRange = "a number out of range";

    /// <summary>A number as a float; one out of its range is a <see cref="FormatException"/>.</summary>
    public static float Finite(JsonElement e)
    {
        float v = e.GetSingle();
        return float.IsFinite(v) ? v : throw new FormatException(OutOfRange);
    }

    private static TemplateError Bad(JsonElement e, string file, string pointer, string expected) =>
        new(file, pointer, $"{Quote(e)} is not {expected}");

    /// <summary>The value as the file has it, on one line and cut short.</summary>
    public static string Quote(JsonElement e)
    {
        string raw = string.Join(' ', e.GetRawText().Split((char[])['\n', '\r', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));
        return raw.Length <= QuotedLength ? raw : raw[..(QuotedLength - 3)] + "...";
    }
}
