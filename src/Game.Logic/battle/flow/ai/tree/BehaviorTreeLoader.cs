using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// Compiles a tree file. The format, one element per node:
/// <code>
/// &lt;tree name="HeroAINormal"&gt;             the root holds exactly one node
///   &lt;selector&gt; ... &lt;/selector&gt;            first child to succeed
///   &lt;sequence&gt; ... &lt;/sequence&gt;            every child in turn, stops at a failure
///   &lt;parallel success="all" failure="one"&gt;    every child each tick, in order (policies: one | all)
///   &lt;inverter&gt; node &lt;/inverter&gt;            flips success and failure
///   &lt;forcesuccess&gt; node &lt;/forcesuccess&gt;    success once the child has finished
///   &lt;condition test="HasBall()"/&gt;             a bool operation or field must be true
///   &lt;condition test="RangeHero(5, AreaCampType.Enemy)" op="ge" value="1"/&gt;
///                                             op: eq ne lt le gt ge; value: a literal, field or call
///                                             of the test's type (value="GetID()")
///   &lt;action call="FireSkill([101, 102])"/&gt;    fails only when the operation answers false
///   &lt;assign field="SupportID" value="GetID()"/&gt;  a literal, field or call of the field's type
///   &lt;wait ms="300"/&gt; or &lt;wait frames="10"/&gt;   runs until the runtime's clock has moved on so far
///   &lt;log text="attack"/&gt;                      a line in the runtime's log
/// </code>
/// Composites and decorators resume a running child on the next tick. Nodes nest at most <see cref="MaxDepth"/>
/// deep, so neither the compiler nor a tick recurses further. Any problem throws
/// <see cref="BehaviorTreeLoadException"/> naming the file and the line.
/// </summary>
public static class BehaviorTreeLoader
{
    /// <summary>How deep nodes may nest below &lt;tree&gt; (a lone leaf is 1; the shipped trees go 7 deep).</summary>
    public const int MaxDepth = 64;

    static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Prohibit };

    public static BehaviorTree<TAgent> Load<TAgent>(OperationTable<TAgent> table, string file, byte[] bytes)
    {
        if (IsTooDeep(bytes, out int deepLine))
            throw new BehaviorTreeLoadException(file, deepLine, $"nodes nest more than {MaxDepth} deep");
        XDocument document;
        try
        {
            using var stream = new MemoryStream(bytes);
            using var reader = XmlReader.Create(stream, Settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new BehaviorTreeLoadException(file, e.LineNumber, "malformed XML: " + e.Message, e);
        }

        XElement root = document.Root!;
        if (root.Name.LocalName != "tree")
            throw Fail(file, root, $"the root element must be <tree>, not <{root.Name.LocalName}>");
        var nodes = root.Elements().ToList();
        if (nodes.Count != 1)
            throw Fail(file, root, $"<tree> must hold exactly one node, it holds {nodes.Count}");
        string name = root.Attribute("name")?.Value ?? Path.GetFileNameWithoutExtension(file);

        var compiler = new Compiler<TAgent>(table, file);
        BtNode<TAgent> top = compiler.Compile(nodes[0]);
        int slots = AssignSlots(top, 0);
        return new BehaviorTree<TAgent>(name, file, top, slots);
    }

    /// <summary>
    /// Whether elements nest more than <see cref="MaxDepth"/> deep below the root, read as a stream before anything is
    /// built; <paramref name="line"/> is the first one too deep. A text that is no XML is not too deep (loading it says why).
    /// </summary>
    public static bool IsTooDeep(byte[] bytes, out int line)
    {
        line = 0;
        try
        {
            using var stream = new MemoryStream(bytes);
            using var reader = XmlReader.Create(stream, Settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Depth > MaxDepth)
                {
                    line = ((IXmlLineInfo)reader).LineNumber;
                    return true;
                }
            }
        }
        catch (XmlException)
        {
        }
        return false;
    }

    static int AssignSlots<TAgent>(BtNode<TAgent> node, int next)
    {
        node.Slot = next;
        next += node.SlotCount;
        foreach (var child in node.Children)
            next = AssignSlots(child, next);
        node.SubtreeSlotEnd = next;
        return next;
    }

    static int LineOf(XObject element) => element is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    static BehaviorTreeLoadException Fail(string file, XObject at, string problem) => new(file, LineOf(at), problem);

    sealed class Compiler<TAgent>(OperationTable<TAgent> table, string file)
    {
        public BtNode<TAgent> Compile(XElement e)
        {
            int line = LineOf(e);
            switch (e.Name.LocalName)
            {
                case "sequence":
                    return new BtSequence<TAgent>(line, Children(e));
                case "selector":
                    return new BtSelector<TAgent>(line, Children(e));
                case "parallel":
                    return new BtParallel<TAgent>(line, Children(e), Policy(e, "success", BtParallelPolicy.All), Policy(e, "failure", BtParallelPolicy.One));
                case "inverter":
                    return new BtInverter<TAgent>(line, Single(e));
                case "forcesuccess":
                    return new BtForceSuccess<TAgent>(line, Single(e));
                case "condition":
                    return Condition(e, line);
                case "action":
                    Leaf(e);
                    return new BtAction<TAgent>(line, Expression(e, Required(e, "call"), call: true));
                case "assign":
                    return Assign(e, line);
                case "wait":
                    return Wait(e, line);
                case "log":
                    Leaf(e);
                    return new BtLog<TAgent>(line, Required(e, "text"));
                default:
                    throw Fail(file, e, $"unknown node <{e.Name.LocalName}>");
            }
        }

        BtNode<TAgent>[] Children(XElement e)
        {
            var children = e.Elements().Select(Compile).ToArray();
            if (children.Length == 0)
                throw Fail(file, e, $"<{e.Name.LocalName}> needs at least one child");
            return children;
        }

        BtNode<TAgent> Single(XElement e)
        {
            var children = e.Elements().ToList();
            if (children.Count != 1)
                throw Fail(file, e, $"<{e.Name.LocalName}> needs exactly one child, it has {children.Count}");
            return Compile(children[0]);
        }

        void Leaf(XElement e)
        {
            if (e.HasElements)
                throw Fail(file, e, $"<{e.Name.LocalName}> cannot have children");
        }

        string Required(XElement e, string attribute) =>
            e.Attribute(attribute)?.Value ?? throw Fail(file, e, $"<{e.Name.LocalName}> needs the attribute '{attribute}'");

        BtParallelPolicy Policy(XElement e, string attribute, BtParallelPolicy fallback) => e.Attribute(attribute)?.Value switch
        {
            null => fallback,
            "one" => BtParallelPolicy.One,
            "all" => BtParallelPolicy.All,
            string other => throw Fail(file, e, $"parallel {attribute} policy must be 'one' or 'all', not '{other}'"),
        };

        BtExpression<TAgent> Expression(XElement e, string text, bool call)
        {
            try
            {
                var expression = BtExpressionParser.ParseExpression(table, text);
                if (call && !text.Contains('(', StringComparison.Ordinal))
                    throw new FormatException($"'{text}' is not an operation call");
                return expression;
            }
            catch (FormatException ex)
            {
                throw Fail(file, e, ex.Message);
            }
        }

        BtNode<TAgent> Condition(XElement e, int line)
        {
            Leaf(e);
            var left = Expression(e, Required(e, "test"), call: false);
            string? op = e.Attribute("op")?.Value;
            string? value = e.Attribute("value")?.Value;
            if (op is null && value is null)
            {
                if (left.Type != BtType.Bool)
                    throw Fail(file, e, $"'{left.Text}' is {left.Type}; a condition without op and value needs a bool");
                return new BtCondition<TAgent>(line, left, BtCompare.Equal, BtExpression<TAgent>.Literal(BtType.Bool, "true", BtValue.Of(true)));
            }
            if (op is null || value is null)
                throw Fail(file, e, "a condition needs both 'op' and 'value', or neither");
            BtCompare compare = op switch
            {
                "eq" => BtCompare.Equal,
                "ne" => BtCompare.NotEqual,
                "lt" => BtCompare.Less,
                "le" => BtCompare.LessOrEqual,
                "gt" => BtCompare.Greater,
                "ge" => BtCompare.GreaterOrEqual,
                _ => throw Fail(file, e, $"unknown comparison '{op}' (eq ne lt le gt ge)"),
            };
            if (left.Type.Kind is BtTypeKind.Void or BtTypeKind.IntList or BtTypeKind.Text)
                throw Fail(file, e, $"'{left.Text}' is {left.Type} and cannot be compared");
            if (!left.Type.IsNumeric && compare is not (BtCompare.Equal or BtCompare.NotEqual))
                throw Fail(file, e, $"'{left.Text}' is {left.Type}; only eq and ne apply");
            try
            {
                return new BtCondition<TAgent>(line, left, compare, BtExpressionParser.ParseValue(table, value, left.Type));
            }
            catch (FormatException ex)
            {
                throw Fail(file, e, ex.Message);
            }
        }

        BtNode<TAgent> Assign(XElement e, int line)
        {
            Leaf(e);
            string name = Required(e, "field");
            if (!table.TryGetField(name, out var field))
                throw Fail(file, e, $"unknown field '{name}'");
            if (field.Set is null)
                throw Fail(file, e, $"field '{name}' is read-only");
            try
            {
                return new BtAssign<TAgent>(line, field, BtExpressionParser.ParseValue(table, Required(e, "value"), field.Type));
            }
            catch (FormatException ex)
            {
                throw Fail(file, e, ex.Message);
            }
        }

        BtNode<TAgent> Wait(XElement e, int line)
        {
            Leaf(e);
            string? ms = e.Attribute("ms")?.Value;
            string? frames = e.Attribute("frames")?.Value;
            if ((ms is null) == (frames is null))
                throw Fail(file, e, "<wait> needs exactly one of 'ms' and 'frames'");
            string text = ms ?? frames!;
            if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long amount))
                throw Fail(file, e, $"wait amount '{text}' is not a whole non-negative number");
            return new BtWait<TAgent>(line, amount, inFrames: frames is not null);
        }
    }
}
