using System.Collections;
using System.Reflection;
using Proto;

namespace Game.Logic.Tests.Protocol.Fuzz;

/// <summary>
/// Valid bodies of every wire type to mutate from: a default message, a message with every field
/// set (nested records and lists filled a few levels deep), the golden bodies, and hand-made bodies
/// in the other valid forms the readers accept (packed lists, unknown fields, groups, over-long varints).
/// </summary>
public static class SeedCorpus
{
    private const int NestDepth = 3;

    /// <summary>Bodies that any reader accepts, whatever its type: unknown fields of every wire type.</summary>
    private static readonly string[] Universal =
    [
        "",
        "807D 01",                        // field 2000 varint
        "827D 03 616263",                 // field 2000 length-delimited
        "817D 0102030405060708",          // field 2000 fixed64
        "857D 01020304",                  // field 2000 fixed32
        "837D 8B7D 807D05 8C7D 847D",     // field 2000 group holding a group of field 2001 and a varint
        "807D FFFFFFFFFFFFFFFFFF01",      // ten-byte varint
        "807D 8080808080808080 8000",     // over-long zero
        "F8FFFFFF0F 01",                  // the largest field number
    ];

    /// <summary>Seeds of every type key: index = type key.</summary>
    public static byte[][][] Build()
    {
        var seeds = new byte[ProtoSerializer.TypeCount][][];
        for (int key = 0; key < seeds.Length; key++)
        {
            Type type = WireReaders.TypeOf(key);
            var bodies = new List<byte[]>();
            if (type.IsEnum)
            {
                foreach (object member in Enum.GetValues(type))
                {
                    bodies.Add(ProtoSerializer.EncodeBody(member));
                }
            }
            else
            {
                bodies.Add([]);
                for (int variant = 1; variant <= 2; variant++)
                {
                    bodies.Add(ProtoSerializer.EncodeBody(Fill(type, variant, NestDepth)));
                }

                bodies.AddRange(Universal.Select(Hex));
                bodies.Add(PackedForm(type));
            }

            foreach ((Func<object> build, string hex) in GoldenBodies.All.Values)
            {
                if (build().GetType() == type)
                {
                    bodies.Add(Hex(hex));
                }
            }

            seeds[key] = [.. bodies.DistinctBy(Convert.ToHexString)];
        }

        return seeds;
    }

    /// <summary>A message of <paramref name="type"/> with every field away from its default.</summary>
    public static object Fill(Type type, int variant, int depth)
    {
        object message = Activator.CreateInstance(type)!;
        foreach (PropertyInfo p in Fields(type))
        {
            Type t = p.PropertyType;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)p.GetValue(message)!;
                Type element = t.GetGenericArguments()[0];
                for (int i = 0; i < variant + 1; i++)
                {
                    object? value = ValueOf(element, variant + i, depth);
                    if (value is not null)
                    {
                        list.Add(value);
                    }
                }
            }
            else
            {
                object? value = ValueOf(t, variant, depth);
                if (value is not null)
                {
                    p.SetValue(message, value);
                }
            }
        }

        return message;
    }

    private static object? ValueOf(Type t, int variant, int depth)
    {
        if (t.IsEnum)
        {
            Array members = Enum.GetValues(t);
            return members.GetValue(members.Length - 1 - (variant % members.Length))!;
        }

        return t switch
        {
            _ when t == typeof(int) => variant == 1 ? -7 : 300,
            _ when t == typeof(uint) => variant == 1 ? 3001u : uint.MaxValue,
            _ when t == typeof(long) => variant == 1 ? -5_000_000_000L : long.MaxValue,
            _ when t == typeof(ulong) => variant == 1 ? 5_000_000_000UL : ulong.MaxValue,
            _ when t == typeof(float) => variant == 1 ? 1.5f : -0.25f,
            _ when t == typeof(string) => variant == 1 ? "ab" : "申请 ok",
            _ when t == typeof(byte[]) => variant == 1 ? new byte[] { 1, 0, 0x80 } : new byte[200],
            _ when typeof(IProtoMessage).IsAssignableFrom(t) => depth > 0 ? Fill(t, variant, depth - 1) : Activator.CreateInstance(t),
            _ => throw new InvalidOperationException($"no seed value for {t}"),
        };
    }

    // Every repeated number field again in the packed form the readers must also accept.
    private static byte[] PackedForm(Type type)
    {
        var writer = new ProtoWriter();
        foreach (PropertyInfo p in Fields(type))
        {
            Type t = p.PropertyType;
            if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>))
            {
                continue;
            }

            Type e = t.GetGenericArguments()[0];
            if (typeof(IProtoMessage).IsAssignableFrom(e))
            {
                // Many empty records: the most objects per input byte a body can ask for.
                for (int i = 0; i < 32; i++)
                {
                    writer.WriteTag(WireType.Tag(FieldNumber(p), WireType.LengthDelimited));
                    writer.WriteVarint32(0);
                }

                continue;
            }

            if (e.IsEnum || e == typeof(string) || e == typeof(byte[]))
            {
                continue;
            }

            writer.WriteTag(WireType.Tag(FieldNumber(p), WireType.LengthDelimited));
            int mark = writer.BeginNested();
            if (e == typeof(float))
            {
                writer.WriteFloat(2.5f);
                writer.WriteFloat(0);
            }
            else
            {
                writer.WriteVarint64(3001);
                writer.WriteVarint64(0);
                writer.WriteVarint64(ulong.MaxValue);
            }

            writer.EndNested(mark);
        }

        return writer.ToArray();
    }

    private static IEnumerable<PropertyInfo> Fields(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0);

    // The generated members document their number: "Field N, kind; ...". Reading it back from a
    // one-field body keeps this independent of those comments.
    private static int FieldNumber(PropertyInfo list)
    {
        object message = Activator.CreateInstance(list.DeclaringType!)!;
        var values = (IList)list.GetValue(message)!;
        Type e = list.PropertyType.GetGenericArguments()[0];
        values.Add(
            typeof(IProtoMessage).IsAssignableFrom(e) ? Activator.CreateInstance(e)!
            : e == typeof(float) ? 1f
            : Convert.ChangeType(1, e, System.Globalization.CultureInfo.InvariantCulture));
        byte[] body = ProtoSerializer.EncodeBody(message);
        var reader = new ProtoReader(body);
        return (int)(reader.ReadTag() >> 3);
    }

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));
}
