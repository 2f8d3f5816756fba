/*
 * Turns the text of a tree attribute into a typed BtExpression by checking it against an operation
 * table. ParseExpression accepts a field read or an operation call; ParseValue also accepts a
 * literal and insists on an expected type. Both end in ParseLiteral for literals, where the wanted
 * type, not the look of the text, selects the syntax. SplitArguments cuts call arguments and
 * integer lists alike. Call arguments are literals only, so calls do not nest and their values are
 * fixed at parse time. The class keeps no state between calls.
 */
using System.Globalization;

namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// Reads the small expression language of tree attributes:
/// <code>
/// expression := name | name "(" [literal {"," literal}] ")"      field read or operation call
/// literal    := integer | true | false | Type.Member | "[" [integer {"," integer}] "]" | 'text'
/// </code>
/// Names resolve against the agent's operation table; arguments are checked against the operation's
/// parameter types. Problems throw <see cref="FormatException"/>; the loader adds file and line.
/// </summary>
internal static class BtExpressionParser
{
    public static BtExpression<TAgent> ParseExpression<TAgent>(OperationTable<TAgent> table, string text)
    {
        string source = text.Trim();
        int open = source.IndexOf('(', StringComparison.Ordinal);
        if (open < 0)
        {
            if (!IsIdentifier(source))
                throw new FormatException($"'{source}' is not a field or an operation call");
            if (table.TryGetField(source, out var field))
                return BtExpression<TAgent>.Read(field);
            // This lookup only picks a more helpful message for an operation written without its
            // parentheses; both paths throw.
            if (table.TryGetOperation(source, out _))
                throw new FormatException($"operation '{source}' needs its argument list: {source}(...)");
            throw new FormatException($"unknown field '{source}'");
        }

        string name = source[..open].Trim();
        if (!source.EndsWith(')'))
            throw new FormatException($"missing ')' in '{source}'");
        if (!table.TryGetOperation(name, out var op))
            throw new FormatException($"unknown operation '{name}'");
        // The slice drops the name, the opening parenthesis and the final one. "Move(1, [2,3])"
        // leaves "1, [2,3]" and gives two parts; "Stop()" leaves an empty text and gives none,
        // which matches an operation without parameters.
        List<string> parts = SplitArguments(source[(open + 1)..^1]);
        if (parts.Count != op.Parameters.Length)
            throw new FormatException($"operation '{name}' takes {op.Parameters.Length} argument(s), got {parts.Count}");
        var args = new BtValue[parts.Count];
        for (int i = 0; i < parts.Count; i++)
            args[i] = ParseLiteral(table, parts[i], op.Parameters[i]);
        return BtExpression<TAgent>.Call(op, source, args);
    }

    /// <summary>A literal when the text is one; otherwise a field or a call, which must have the type.</summary>
    public static BtExpression<TAgent> ParseValue<TAgent>(OperationTable<TAgent> table, string text, BtType expected)
    {
        string source = text.Trim();
        // A bare word is taken as a field name, except true and false, which would otherwise pass
        // as identifiers. "JobType.MainForce" is no identifier because of its dot, so it goes on
        // to the literal branch, as do numbers and lists.
        if (IsIdentifier(source) && source is not ("true" or "false") || source.Contains('(', StringComparison.Ordinal))
        {
            var expression = ParseExpression(table, source);
            // BtType has no equality of its own, so this compares references. Enum types match
            // because the table hands out one instance per registered name.
            if (expression.Type != expected)
                throw new FormatException($"'{source}' is {expression.Type}, expected {expected}");
            return expression;
        }
        return BtExpression<TAgent>.Literal(expected, source, ParseLiteral(table, source, expected));
    }

    public static BtValue ParseLiteral<TAgent>(OperationTable<TAgent> table, string text, BtType type)
    {
        string source = text.Trim();
        switch (type.Kind)
        {
            case BtTypeKind.Int:
                // Only digits with an optional leading sign pass: "-3" is read, while "1,000" and
                // a number beyond the int range fail and reach the throw at the end.
                if (int.TryParse(source, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    return BtValue.Of(number);
                break;
            case BtTypeKind.Bool:
                if (source == "true" || source == "false")
                    return BtValue.Of(source == "true");
                break;
            case BtTypeKind.Enum:
                int dot = source.IndexOf('.', StringComparison.Ordinal);
                // For "JobType.MainForce" the dot is at 7, so "JobType" must equal the expected
                // type's name and "MainForce" must be one of its members, both case-sensitive.
                if (dot > 0 && source[..dot] == type.Name && type.TryGetMember(source[(dot + 1)..], out int member))
                    return BtValue.Of(member);
                // Separates a type the table does not know from a registered but wrong type or an
                // unknown member, which get the general message below.
                if (dot > 0 && !table.TryGetEnum(source[..dot], out _))
                    throw new FormatException($"unknown enum type '{source[..dot]}'");
                break;
            case BtTypeKind.IntList:
                if (source.StartsWith('[') && source.EndsWith(']'))
                {
                    var list = new List<int>();
                    // "[]" yields an empty list, but "[1,]" yields the parts "1" and "", and the
                    // empty one is rejected as no integer.
                    foreach (string item in SplitArguments(source[1..^1]))
                    {
                        if (!int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                            throw new FormatException($"'{item.Trim()}' in '{source}' is not an integer");
                        list.Add(value);
                    }
                    return BtValue.Of(list);
                }
                break;
            case BtTypeKind.Text:
                // The length check stops a lone quote from serving as both the opening and the
                // closing one.
                if (source.Length >= 2 && source[0] == '\'' && source[^1] == '\'')
                    return BtValue.Of(source[1..^1]);
                break;
        }
        // Reached by each case that breaks out without a value, and by Void, which has no literal
        // form.
        throw new FormatException($"'{source}' is not a {type} value");
    }

    static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsAsciiLetter(text[0]) || text[0] == '_'))
            return false;
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Cuts at commas that stand outside quotes and square brackets, and trims each part. Blank
    /// text gives zero parts rather than one empty part, so the argument count of an empty list is
    /// 0.
    /// </summary>
    static List<string> SplitArguments(string text)
    {
        var parts = new List<string>();
        if (text.Trim().Length == 0)
            return parts;
        int depth = 0, start = 0;
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A quote toggles the state and there is no escape, so a text cannot contain a quote;
            // brackets and commas inside quotes are plain characters.
            if (c == '\'')
                quoted = !quoted;
            else if (!quoted && c == '[')
                depth++;
            else if (!quoted && c == ']')
                depth--;
            else if (!quoted && depth == 0 && c == ',')
            {
                parts.Add(text[start..i].Trim());
                start = i + 1;
            }
        }
        if (depth != 0 || quoted)
            throw new FormatException($"unbalanced brackets or quotes in '{text}'");
        parts.Add(text[start..].Trim());
        return parts;
    }
}
