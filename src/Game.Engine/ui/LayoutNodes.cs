using System.Text.Json;
using Game.Engine.Assets;

namespace Game.Engine.UI;

/// <summary>
/// The bounds on a layout's nodes and components: a few hundred kilobytes of nested objects would otherwise build
/// hundreds of thousands of them (the largest real layout has some 1,000 nodes and 900 components). A node is the
/// layout's "root" and every object in a node's "children"; a component every object in a node's "components".
/// Anything else of the wrong shape is the parser's to report.
/// </summary>
public static class LayoutNodes
{
    public const int Max = LoadBudget.MaxNodes;

    /// <summary>The components one layout may hold.</summary>
    public const int MaxComponents = LoadBudget.MaxComponents;

    /// <summary>
    /// Counts the nodes and components of a layout's UTF-8 text without building anything and charges them to the
    /// load's <paramref name="budget"/>; throws past either bound.
    /// </summary>
    public static void Check(ReadOnlySpan<byte> utf8, string where, LoadBudget budget)
    {
        // What each open container is; the reader's default depth bound (64) is the parser's too.
        Span<Kind> open = stackalloc Kind[65];
        int depth = 0, nodes = 0, components = 0;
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
                            : container == Kind.Node && reader.ValueTextEquals("components"u8) ? Kind.Components
                            : Kind.Other;
                        continue;
                    case JsonTokenType.StartObject:
                        var kind = depth == 0 ? Kind.Top : container == Kind.Children || pending == Kind.Node ? Kind.Node : Kind.Other;
                        if (kind == Kind.Node && ++nodes > Max) throw PastNodes(where);
                        if (container == Kind.Components && ++components > MaxComponents) throw PastComponents(where);
                        open[depth++] = kind;
                        break;
                    case JsonTokenType.StartArray:
                        open[depth++] = pending is Kind.Children or Kind.Components ? pending : Kind.Other;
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
            // Not JSON: the parser says so when the layout is read; what was counted so far is charged all the same.
        }
        budget.ChargeLayout(nodes, components, where);
    }

    /// <summary>The same bounds over a parsed layout's root node, for one layout alone; gives its nodes and components.</summary>
    public static (int Nodes, int Components) Check(JsonElement root, string where)
    {
        int nodes = 0, components = 0;
        Count(root, ref nodes, ref components, where);
        return (nodes, components);
    }

    private static void Count(JsonElement node, ref int nodes, ref int components, string where)
    {
        if (++nodes > Max) throw PastNodes(where);
        if (node.ValueKind != JsonValueKind.Object) return;
        if (node.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var c in list.EnumerateArray())
                if (c.ValueKind == JsonValueKind.Object && ++components > MaxComponents) throw PastComponents(where);
        if (!node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return;
        foreach (var c in children.EnumerateArray())
            if (c.ValueKind == JsonValueKind.Object) Count(c, ref nodes, ref components, where);
    }

    private static ContentFaultException PastNodes(string where) => new($"{where}: the layout has more than {Max} nodes");

    private static ContentFaultException PastComponents(string where) => new($"{where}: the layout has more than {MaxComponents} components");

    private enum Kind : byte
    {
        Other,
        Top,
        Node,
        Children,
        Components,
    }
}
