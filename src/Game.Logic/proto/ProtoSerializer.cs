namespace Proto;

/// <summary>
/// The type model of the wire protocol: every wire type has a key (its place in the ordinal order of
/// the lower-cased full names) and one generated <c>Write</c> and <c>Read</c>, reached by key.
/// One shared instance; all state lives in the writer, reader and message of each call.
/// </summary>
public sealed partial class ProtoSerializer
{
    /// <summary>
    /// The frame carries its total length (body plus four header bytes) in 16 bits, so a longer
    /// body would wrap the length and corrupt the stream; such a body is refused.
    /// </summary>
    public const int MaxBodyLength = ushort.MaxValue - 4;

    public static readonly ProtoSerializer Instance = new();

    private static readonly Dictionary<Type, int> KnownTypes = BuildKnownTypes();

    [ThreadStatic]
    private static ProtoWriter? cachedWriter;

    /// <summary>The key of a wire type, or -1 for any other type (a class derived from one included).</summary>
    public int GetKeyImpl(Type type) => KeyOf(type);

    public static int KeyOf(Type type) => KnownTypes.TryGetValue(type, out int key) ? key : -1;

    public static Type? TypeOfKey(int key) => (uint)key < TypeCount ? KeyTypes[key] : null;

    /// <summary>Writes <paramref name="value"/> as the type of <paramref name="key"/>; an unknown key writes nothing.</summary>
    public void Serialize(int key, object value, ProtoWriter writer) => SerializeByKey(key, value, writer);

    /// <summary>Reads the type of <paramref name="key"/> into <paramref name="value"/> (or a new object); an unknown key gives null.</summary>
    public object? Deserialize(int key, object? value, ref ProtoReader reader) => DeserializeByKey(key, value, ref reader);

    /// <summary>The encoded body of a wire message; empty when every field is at its default.</summary>
    public static byte[] EncodeBody<T>(T message)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(message);
        int key = message.GetType() == typeof(T) ? TypeKey<T>.Value : KeyOf(message.GetType());
        return EncodeBody(key, message);
    }

    /// <summary>The encoded body of a wire message whose static type is not known.</summary>
    public static byte[] EncodeBody(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return EncodeBody(KeyOf(message.GetType()), message);
    }

    /// <summary>Reads a whole body as a <typeparamref name="T"/>; an empty body gives all defaults.</summary>
    public static T DecodeBody<T>(ReadOnlySpan<byte> body)
    {
        int key = TypeKey<T>.Value;
        if (key < 0)
        {
            throw new ProtoException($"{typeof(T).FullName} is no wire type");
        }

        var reader = new ProtoReader(body);
        if (typeof(T).IsEnum)
        {
            return (T)ReadEnumBody(key, ref reader);
        }

        return (T)DeserializeByKey(key, null, ref reader)!;
    }

    private static byte[] EncodeBody(int key, object message)
    {
        if (key < 0)
        {
            throw new ProtoException($"{message.GetType().FullName} is no wire type; only the exact wire classes are written");
        }

        ProtoWriter writer = cachedWriter ??= new ProtoWriter(1024);
        writer.Reset();
        try
        {
            SerializeByKey(key, message, writer);
            if (writer.Length > MaxBodyLength)
            {
                throw new ProtoException($"{message.GetType().FullName} encodes to {writer.Length} bytes; a frame carries at most {MaxBodyLength}");
            }

            return writer.ToArray();
        }
        finally
        {
            // Keep the cached buffer small after an exceptional message.
            if (writer.Capacity > 1 << 17)
            {
                cachedWriter = null;
            }
        }
    }

    // An enum body is field 1 holding the value; the last occurrence wins, as for any scalar.
    private static object ReadEnumBody(int key, ref ProtoReader reader)
    {
        object? value = null;
        uint tag;
        while ((tag = reader.ReadTag()) != 0)
        {
            if (tag != 8)
            {
                throw new ProtoException($"an enum body holds field {tag >> 3} in wire type {tag & 7}; only field 1 varint is allowed");
            }

            value = DeserializeByKey(key, null, ref reader);
        }

        if (value is null)
        {
            var zero = new ProtoReader([0]);
            value = DeserializeByKey(key, null, ref zero);
        }

        return value!;
    }

    private static Dictionary<Type, int> BuildKnownTypes()
    {
        var map = new Dictionary<Type, int>(TypeCount);
        for (int i = 0; i < KeyTypes.Length; i++)
        {
            map.Add(KeyTypes[i], i);
        }

        return map;
    }

    private static ProtoException UnexpectedObject(object? value, Type expected) => value is null
        ? new ProtoException($"no {expected.FullName} to write")
        : new ProtoException($"{value.GetType().FullName} derives from {expected.FullName}; only the exact wire class is written");

    private static InvalidCastException InvalidCast(int key, object value) =>
        new($"type key {key} is {KeyTypes[key].FullName}, not {value.GetType().FullName}");

    private static class TypeKey<T>
    {
        public static readonly int Value = KeyOf(typeof(T));
    }
}
