namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// A value passed to or returned from an agent operation. A struct so that ticking a tree does not
/// allocate: numbers, booleans and enums live in <see cref="Number"/>; lists and texts are built once
/// when the tree loads and only referenced here.
/// </summary>
public readonly struct BtValue
{
    public static readonly BtValue None = default;

    readonly long number;
    readonly object? reference;

    BtValue(long number, object? reference)
    {
        this.number = number;
        this.reference = reference;
    }

    public long Number => number;

    public int Int => (int)number;

    public bool Bool => number != 0;

    public List<int> IntList => (List<int>?)reference ?? [];

    public string Text => (string?)reference ?? string.Empty;

    public static BtValue Of(int value) => new(value, null);

    public static BtValue Of(bool value) => new(value ? 1 : 0, null);

    public static BtValue Of(List<int> value) => new(0, value);

    public static BtValue Of(string value) => new(0, value);

    public override string ToString() => reference switch
    {
        List<int> list => "[" + string.Join(", ", list) + "]",
        string text => text,
        _ => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
