using System.Text.Json;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>
/// A material as a bundle payload: <c>{"shader": "UI/Gray", "color": [r, g, b, a], "renderQueue": 2000}</c>. Only
/// shader, colour and queue travel; textures of a material are the game's to set.
/// </summary>
public static class MaterialFile
{
    public static byte[] Write(Material m)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("shader", m.Shader);
            w.WriteStartArray("color");
            foreach (float c in new[] { m.Color.R, m.Color.G, m.Color.B, m.Color.A }) w.WriteNumberValue(c);
            w.WriteEndArray();
            w.WriteNumber("renderQueue", m.RenderQueue);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The material of a payload; a bad one throws <see cref="FormatException"/> naming <paramref name="where"/>.</summary>
    public static Material Read(string name, byte[] json, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string shader = root.GetProperty("shader").GetString() ?? throw new FormatException("no shader");
            var material = new Material(name, shader);
            if (root.TryGetProperty("color", out var c))
            {
                if (c.GetArrayLength() != 4) throw new FormatException("\"color\" needs four numbers");
                material.Color = new Color(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c[3].GetSingle());
            }
            if (root.TryGetProperty("renderQueue", out var q)) material.RenderQueue = q.GetInt32();
            return material;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{where}: not a material: {e.Message}", e);
        }
    }
}
