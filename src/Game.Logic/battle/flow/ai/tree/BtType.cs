namespace Game.Logic.Battle.Flow.AI.Tree;

public enum BtTypeKind
{
    Void = 0,
    Bool = 1,
    Int = 2,
    Enum = 3,
    IntList = 4,
    Text = 5,
}

/// <summary>
/// The type of an operation parameter, an operation result or a field. Enum types carry their member
/// names so that trees can write "JobType.MainForce"; two enum types are equal only by reference.
/// </summary>
public sealed class BtType
{
    public static readonly BtType Void = new(BtTypeKind.Void, "void");
    public static readonly BtType Bool = new(BtTypeKind.Bool, "bool");
    public static readonly BtType Int = new(BtTypeKind.Int, "int");
    public static readonly BtType IntList = new(BtTypeKind.IntList, "int list");
    public static readonly BtType Text = new(BtTypeKind.Text, "string");

    readonly Dictionary<string, int>? members;

    BtType(BtTypeKind kind, string name, Dictionary<string, int>? members = null)
    {
        Kind = kind;
        Name = name;
        this.members = members;
    }

    public BtTypeKind Kind { get; }

    public string Name { get; }

    /// <summary>True for types whose values compare by order (int and enum).</summary>
    public bool IsNumeric => Kind is BtTypeKind.Int or BtTypeKind.Enum;

    /// <summary>An enum type named <paramref name="name"/> with the given members (name, value).</summary>
    public static BtType NewEnum(string name, IReadOnlyList<(string Name, int Value)> values)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (memberName, value) in values)
            map[memberName] = value;
        return new BtType(BtTypeKind.Enum, name, map);
    }

    public bool TryGetMember(string member, out int value)
    {
        value = 0;
        return members is not null && members.TryGetValue(member, out value);
    }

    public override string ToString() => Name;
}
