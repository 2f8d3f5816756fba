namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>Calls one agent operation with arguments that the loader has already checked.</summary>
public delegate BtValue BtInvoker<in TAgent>(TAgent agent, BtValue[] args);

/// <summary>An operation that trees may call: its signature and the code that runs it.</summary>
public sealed record BtOperation<TAgent>(string Name, BtType Result, BtType[] Parameters, BtInvoker<TAgent> Invoke);

/// <summary>A field that trees may read and, when it has a setter, assign.</summary>
public sealed record BtField<TAgent>(string Name, BtType Type, Func<TAgent, BtValue> Get, Action<TAgent, BtValue>? Set);

/// <summary>
/// The names a tree may use on an agent type: operations, fields and enum types. The table is written
/// out in code (statically typed lambdas checked by the compiler) and read only while trees load, so
/// ticking a tree is a plain delegate call with no reflection.
/// </summary>
public sealed class OperationTable<TAgent>
{
    readonly Dictionary<string, BtOperation<TAgent>> operations = new(StringComparer.Ordinal);
    readonly Dictionary<string, BtField<TAgent>> fields = new(StringComparer.Ordinal);
    readonly Dictionary<string, BtType> enums = new(StringComparer.Ordinal);

    public int OperationCount => operations.Count;

    /// <summary>Registers an enum type under its type name; its members become "Type.Member" literals.</summary>
    public BtType Enum<TEnum>()
        where TEnum : struct, System.Enum
    {
        string name = typeof(TEnum).Name;
        if (enums.TryGetValue(name, out var known))
            return known;
        var members = new List<(string, int)>();
        foreach (TEnum value in System.Enum.GetValues<TEnum>())
            members.Add((value.ToString(), Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)));
        var type = BtType.NewEnum(name, members);
        enums.Add(name, type);
        return type;
    }

    public void Op(string name, BtType result, BtType[] parameters, BtInvoker<TAgent> invoke)
    {
        if (!operations.TryAdd(name, new BtOperation<TAgent>(name, result, parameters, invoke)))
            throw new ArgumentException($"operation '{name}' is registered twice", nameof(name));
    }

    public void Bool(string name, Func<TAgent, bool> call) =>
        Op(name, BtType.Bool, [], (agent, _) => BtValue.Of(call(agent)));

    public void Int(string name, Func<TAgent, int> call) =>
        Op(name, BtType.Int, [], (agent, _) => BtValue.Of(call(agent)));

    public void Void(string name, Action<TAgent> call) =>
        Op(name, BtType.Void, [], (agent, _) =>
        {
            call(agent);
            return BtValue.None;
        });

    public void Field(string name, BtType type, Func<TAgent, BtValue> get, Action<TAgent, BtValue>? set = null)
    {
        if (!fields.TryAdd(name, new BtField<TAgent>(name, type, get, set)))
            throw new ArgumentException($"field '{name}' is registered twice", nameof(name));
    }

    public bool TryGetOperation(string name, out BtOperation<TAgent> op) => operations.TryGetValue(name, out op!);

    public bool TryGetField(string name, out BtField<TAgent> field) => fields.TryGetValue(name, out field!);

    public bool TryGetEnum(string name, out BtType type) => enums.TryGetValue(name, out type!);
}
