using System.Text.Json.Serialization;

namespace Game.Logic.Config.Local;

/// <summary>
/// Carries a map through JSON as two parallel lists, <c>keys</c> and <c>values</c>; the map is rebuilt after reading.
/// </summary>
public sealed class JsonDic<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    [JsonIgnore]
    private Dictionary<TKey, TValue> target;

    public JsonDic() : this(new Dictionary<TKey, TValue>())
    {
    }

    public JsonDic(Dictionary<TKey, TValue> target)
    {
        this.target = target;
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    /// <summary>Writes the map's pairs into the two lists, in the map's order.</summary>
    public void OnBeforeSerialize()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    /// <summary>
    /// Rebuilds the map from the lists; pairs beyond the shorter list are dropped, and a key met twice
    /// throws <see cref="ArgumentException"/> to the reader's caller.
    /// </summary>
    public void OnAfterDeserialize()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int n = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(n);
        for (int i = 0; i < n; i++)
        {
            target.Add(keys[i], values[i]);
        }
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
