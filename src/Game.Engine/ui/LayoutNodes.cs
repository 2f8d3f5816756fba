using System.Text.Json;
using Game.Engine.Assets;

namespace Game.Engine.UI;

/// <summary>
/// The bound on a layout's nodes: a few hundred kilobytes of nested objects would otherwise build hundreds of
/// thousands of nodes (the largest real layout has some 1,000). A node is the layout's "root" and every object in a
/// node's "children"; anything else of the wrong shape is the parser's to report.
/// </summary>
public static class LayoutNodes
{
    public const int Max = 16384;

    /// <summary>Counts the nodes of a layout's UTF-8 text without building anything; throws past the bound.</summary>
    public static void Check(ReadOnlySpan<byte> utf8, string where)
    {
        // What each open container is; the reader's default depth bound (64) is the parser's too.
        Span<Kind> open = stackalloc Kind[65];
        int depth = 0, nodes = 0;
        var pending = Kind.Other;
        var reader = new Utf8JsonReader(utf8);
        try
        {
            while (reader.Read())
            {
                var container = depth == 0 ? Kind.Other : open[depth - 1];
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pending = container == Kind.Top && reader.ValueTextEquals("root"u8) ? Kind.Node
                            : container == Kind.Node && reader.ValueTextEquals("children"u8) ? Kind.Children
                            : Kind.Other;
                        continue;
                    case JsonTokenType.StartObject:
                        var kind = depth == 0 ? Kind.Top : container == Kind.Children || pending == Kind.Node ? Kind.Node : Kind.Other;
                        if (kind == Kind.Node && ++nodes > Max) throw Past(where);
                        open[depth++] = kind;
                        break;
                    case JsonTokenType.StartArray:
                        open[depth++] = pending == Kind.Children ? Kind.Children : Kind.Other;
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        depth--;
                        break;
                }
                pending = Kind.Other;
            }
        }
        catch (JsonException)
        {
            // Not JSON: the parser says so when the layout is read.
        }
    }

    /// <summary>The same bound over a parsed layout's root node.</summary>
    public static void Check(JsonElement root, string where)
    {
        int nodes = 0;
        Count(root, ref nodes, where);
    }

    private static void Count(JsonElement node, ref int nodes, string where)
    {
        if (++nodes > Max) throw Past(where);
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return;
        foreach (var c in children.EnumerateArray())
            if (c.ValueKind == JsonValueKind.Object) Count(c, ref nodes, where);
    }

    private static ContentBoundException Past(string where) => new($"{where}: the layout has more than {Max} nodes");

    private enum Kind : byte
    {
        Other,
        Top,
        Node,
        Children,
    }
}
