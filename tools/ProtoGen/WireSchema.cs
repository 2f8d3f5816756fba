/*
 * Reads the line-based schema text into types that a code generator can walk. Parse makes one pass
 * over the lines, where AddMember and AddField check each line on its own, and then calls Resolve,
 * which links fields to the types they name. Until then, a field of a declared type is
 * provisionally a Message, even if the type is an enum. Failures surface as FormatException, with
 * the line number during the pass and with the type and field name during Resolve.
 */
using System.Globalization;

namespace ProtoGen;

public enum FieldKind
{
    Int32,
    UInt32,
    Int64,
    UInt64,
    Float,
    String,
    Bytes,
    Message,
    Enum,
}

/// <summary>One field of a message: number, name, kind, default and whether it is always written.</summary>
public sealed record FieldDef(int Number, string Name, FieldKind Kind, bool IsRepeated, string? TypeName, string? DefaultMember, bool IsAlwaysWritten)
{
    /// <summary>
    /// Null for scalar fields; Resolve sets it for message and enum fields.
    /// </summary>
    public TypeDef? Type { get; internal set; }
}

public sealed record EnumMember(string Name, int Value);

/// <summary>A message or an enum of the wire protocol.</summary>
public sealed class TypeDef(string ns, string name, bool isEnum)
{
    public string Namespace { get; } = ns;

    public string Name { get; } = name;

    public bool IsEnum { get; } = isEnum;

    public string FullName => Namespace + "." + Name;

    /// <summary>
    /// In ascending number order once Resolve has run, whatever the order in the file.
    /// </summary>
    public List<FieldDef> Fields { get; } = [];

    public List<EnumMember> Members { get; } = [];
}

/// <summary>The parsed schema file: every wire type in file order, with references resolved.</summary>
public sealed class WireSchema
{
    /// <summary>
    /// The match is exact and case-sensitive. Any other kind word is taken for a type name and must
    /// be declared somewhere in the schema.
    /// </summary>
    private static readonly Dictionary<string, FieldKind> ScalarKinds = new()
    {
        ["int32"] = FieldKind.Int32,
        ["uint32"] = FieldKind.UInt32,
        ["int64"] = FieldKind.Int64,
        ["uint64"] = FieldKind.UInt64,
        ["float"] = FieldKind.Float,
        ["string"] = FieldKind.String,
        ["bytes"] = FieldKind.Bytes,
    };

    /// <summary>
    /// Index over the same objects as Types; Parse fills both together.
    /// </summary>
    private readonly Dictionary<string, TypeDef> byFullName = new(StringComparer.Ordinal);

    public List<TypeDef> Types { get; } = [];

    /// <summary>
    /// Throws KeyNotFoundException for a name that is not in the schema.
    /// </summary>
    public TypeDef Find(string fullName) => byFullName[fullName];

    /// <summary>Types ordered by their lower-cased full names, character by character: the type keys.</summary>
    public List<TypeDef> TypesInKeyOrder()
    {
        var list = new List<TypeDef>(Types);
        // Lower-casing changes more than letter case: '_' sorts after 'B' but before 'b', so N.A_x
        // comes before N.AB here. The sort works on a copy because Types keeps file order.
        list.Sort((a, b) => string.CompareOrdinal(a.FullName.ToLowerInvariant(), b.FullName.ToLowerInvariant()));
        return list;
    }

    public static WireSchema Parse(string text)
    {
        var schema = new WireSchema();
        string? ns = null;
        TypeDef? current = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return of CRLF files. Only a line that starts with
            // '#' is a comment; a later '#' is read as a word.
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (words[0])
                {
                    case "namespace":
                        ns = words[1];
                        // Without this, a member placed after the namespace line would join the
                        // last type of the previous namespace.
                        current = null;
                        break;
                    case "message":
                    case "enum":
                        current = new TypeDef(ns ?? throw new FormatException("type before any namespace"), words[1], words[0] == "enum");
                        if (!schema.byFullName.TryAdd(current.FullName, current))
                        {
                            throw new FormatException($"type {current.FullName} declared twice");
                        }

                        schema.Types.Add(current);
                        break;
                    // Any other first word makes the line a member of the current type, so an enum
                    // member cannot be called namespace, message or enum.
                    default:
                        if (current is null)
                        {
                            throw new FormatException("member outside a type");
                        }

                        if (current.IsEnum)
                        {
                            AddMember(current, words);
                        }
                        else
                        {
                            AddField(current, words);
                        }

                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                // A line with too few words runs past the array's end; it is reported here like a
                // malformed one, with the line number counted from 1.
                throw new FormatException($"wire.schema line {i + 1}: {e.Message} ({line})", e);
            }
        }

        // Has to wait for the last line, since a field may name a type declared further down.
        schema.Resolve();
        return schema;
    }

    private static void AddMember(TypeDef type, string[] words)
    {
        // The spaces around '=' are required: "A=1" is a single word and is refused.
        if (words.Length != 3 || words[1] != "=")
        {
            throw new FormatException("enum member must read 'Name = value'");
        }

        var member = new EnumMember(words[0], int.Parse(words[2], CultureInfo.InvariantCulture));
        if (type.Members.Exists(m => m.Name == member.Name || m.Value == member.Value))
        {
            throw new FormatException($"member {member.Name} repeats a name or value");
        }

        type.Members.Add(member);
    }

    private static void AddField(TypeDef type, string[] words)
    {
        // A line reads: number, name, optional "repeated", kind, options. In "3 items repeated
        // Item always", `at` passes "repeated" at 2, takes Item at 3 and reads options from 4.
        int number = int.Parse(words[0], CultureInfo.InvariantCulture);
        string name = words[1];
        int at = 2;
        bool repeated = words[at] == "repeated";
        if (repeated)
        {
            at++;
        }

        string kindWord = words[at++];
        string? defaultMember = null;
        bool always = false;
        for (; at < words.Length; at++)
        {
            if (words[at] == "always")
            {
                always = true;
            }
            else if (words[at].StartsWith("default=", StringComparison.Ordinal))
            {
                defaultMember = words[at]["default=".Length..];
            }
            else
            {
                throw new FormatException($"unknown field option {words[at]}");
            }
        }

        FieldKind kind = ScalarKinds.TryGetValue(kindWord, out FieldKind k) ? k : FieldKind.Message;
        // A name without a dot belongs to the message's own namespace: Item in A.B becomes
        // A.B.Item. A dotted name must be the full one.
        string? typeName = kind == FieldKind.Message ? (kindWord.Contains('.', StringComparison.Ordinal) ? kindWord : type.Namespace + "." + kindWord) : null;
        // The allowed range is 1 to 536,870,911.
        if (number < 1 || number > (1 << 29) - 1)
        {
            throw new FormatException($"field number {number} out of range");
        }

        if (type.Fields.Exists(f => f.Number == number || f.Name == name))
        {
            throw new FormatException($"field {number} {name} repeats a number or name");
        }

        // C# does not let a member bear the name of its enclosing class, so the generated class
        // would not compile.
        if (name == type.Name)
        {
            throw new FormatException("a field may not bear its message's name");
        }

        type.Fields.Add(new FieldDef(number, name, kind, repeated, typeName, defaultMember, always));
    }

    private void Resolve()
    {
        foreach (TypeDef type in Types)
        {
            // Numbers are unique within a message, so the order is fully determined. It is done
            // before the loop, which replaces entries by index.
            type.Fields.Sort((a, b) => a.Number.CompareTo(b.Number));
            for (int i = 0; i < type.Fields.Count; i++)
            {
                FieldDef f = type.Fields[i];
                if (f.TypeName is null)
                {
                    if (f.DefaultMember is not null)
                    {
                        throw new FormatException($"{type.FullName}.{f.Name}: only enum fields name a default");
                    }

                    // `or` belongs to the pattern, so this reads "repeated, and either bytes or
                    // float"; a single float passes.
                    if (f.IsRepeated && f.Kind is FieldKind.Bytes or FieldKind.Float)
                    {
                        throw new FormatException($"{type.FullName}.{f.Name}: repeated {f.Kind} is not supported");
                    }

                    continue;
                }

                if (!byFullName.TryGetValue(f.TypeName, out TypeDef? target))
                {
                    throw new FormatException($"{type.FullName}.{f.Name}: unknown type {f.TypeName}");
                }

                // The record's Kind cannot be set after construction, so a copy is made, and it
                // takes the old entry's place in the list at the end.
                FieldDef resolved = f with { Kind = target.IsEnum ? FieldKind.Enum : FieldKind.Message };
                resolved.Type = target;
                if (target.IsEnum)
                {
                    if (f.IsRepeated)
                    {
                        throw new FormatException($"{type.FullName}.{f.Name}: repeated enums are not supported");
                    }

                    // An enum field must state its default. "0" is accepted even if the enum has
                    // no member of that name; other defaults must be member names, not numbers.
                    if (f.DefaultMember is null || (f.DefaultMember != "0" && !target.Members.Exists(m => m.Name == f.DefaultMember)))
                    {
                        throw new FormatException($"{type.FullName}.{f.Name}: default must name a member of {target.FullName} or be 0");
                    }
                }
                else if (f.DefaultMember is not null)
                {
                    throw new FormatException($"{type.FullName}.{f.Name}: a message field has no default member");
                }

                type.Fields[i] = resolved;
            }
        }
    }
}
