/*
 * Fills each message type with random values by reflection, encodes it, decodes it and compares
 * the two object graphs as well as their bytes. MessageKeys supplies one test case per message,
 * Fill and Value call each other to build nested objects, and AssertSame walks both results in
 * step. Properties are found at run time, so new fields are covered without edits here, provided
 * Value knows their type.
 */
using System.Collections;
using System.Reflection;
using Proto;

namespace Game.Logic.Tests.Protocol;

public class RoundTripTests
{
    /// <summary>
    /// Mixes characters of one to four UTF-8 bytes, so byte length and character count differ.
    /// </summary>
    private const string TextChars = "abcXYZ019 _-中文字段é€😀";

    public static TheoryData<int> MessageKeys()
    {
        var data = new TheoryData<int>();
        for (int key = 0; key < ProtoSerializer.TypeCount; key++)
        {
            if (!ProtoSerializer.TypeOfKey(key)!.IsEnum)
            {
                data.Add(key);
            }
        }

        return data;
    }

    /// <summary>
    /// Guards the theory below, which would quietly run fewer cases if the key table lost a
    /// message.
    /// </summary>
    [Fact]
    public void CoversEveryMessageType() => Assert.Equal(211, MessageKeys().Count);

    [Theory]
    [MemberData(nameof(MessageKeys))]
    public void RandomMessagesSurviveWriteAndRead(int key)
    {
        Type type = ProtoSerializer.TypeOfKey(key)!;
        // Seeding from the key makes a failure repeatable for that type, independent of the order
        // in which cases run.
        var random = new Random(key * 7919);
        for (int round = 0; round < 25; round++)
        {
            object original = Fill(type, random, depth: 0);
            byte[] body = ProtoSerializer.EncodeBody(original);
            var reader = new ProtoReader(body);
            object copy = ProtoSerializer.Instance.Deserialize(key, null, ref reader)!;
            AssertSame(original, copy, type.Name);
            // Encoding the copy again also shows that the same content gives the same bytes.
            Assert.Equal(body, ProtoSerializer.EncodeBody(copy));
        }
    }

    private static object Fill(Type type, Random random, int depth)
    {
        object message = Activator.CreateInstance(type)!;
        foreach (PropertyInfo p in type.GetProperties())
        {
            // Leave some fields at their defaults; enums always get a member, since one enum's default is none.
            if (random.Next(4) == 0 && !p.PropertyType.IsEnum)
            {
                continue;
            }

            Type t = p.PropertyType;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Lists are filled through the getter, so a message must create its own list; a
                // null one would fail here.
                var list = (IList)p.GetValue(message)!;
                Type element = t.GetGenericArguments()[0];
                // Past depth 2 lists stay empty, and Value returns null for nested messages, so
                // recursion ends even for types that contain themselves. Fill therefore goes no
                // deeper than 3.
                int count = depth > 2 ? 0 : random.Next(4);
                for (int i = 0; i < count; i++)
                {
                    // A repeated field has no way to carry a missing element, so null is ruled out
                    // here.
                    list.Add(Value(element, random, depth, allowAbsent: false));
                }
            }
            else
            {
                // Unwrapping turns int? into int, which Value can match; SetValue accepts the
                // plain boxed value for the nullable property.
                p.SetValue(message, Value(Nullable.GetUnderlyingType(t) ?? t, random, depth, allowAbsent: true));
            }
        }

        return message;
    }

    private static object? Value(Type t, Random random, int depth, bool allowAbsent)
    {
        if (t == typeof(int))
        {
            return random.Next(3) == 0 ? -random.Next() : random.Next();
        }

        if (t == typeof(uint))
        {
            // The upper bound is exclusive, so 1L << 32 still lets uint.MaxValue occur.
            return (uint)random.NextInt64(0, 1L << 32);
        }

        if (t == typeof(long))
        {
            return random.NextInt64(long.MinValue, long.MaxValue);
        }

        if (t == typeof(ulong))
        {
            // The cast keeps the bits, so negative draws cover the upper half of the range: -1
            // becomes 18446744073709551615.
            return (ulong)random.NextInt64(long.MinValue, long.MaxValue);
        }

        if (t == typeof(float))
        {
            return (float)((random.NextDouble() - 0.5) * 1e6);
        }

        if (t == typeof(string))
        {
            var chars = new System.Text.StringBuilder();
            int length = random.Next(60);
            // Picks whole text elements, because the emoji takes two chars. Half of it would be
            // written as U+FFFD and the comparison would fail.
            var elements = System.Globalization.StringInfo.GetTextElementEnumerator(TextChars);
            var pool = new List<string>();
            while (elements.MoveNext())
            {
                pool.Add(elements.GetTextElement());
            }

            for (int i = 0; i < length; i++)
            {
                chars.Append(pool[random.Next(pool.Count)]);
            }

            return chars.ToString();
        }

        if (t == typeof(byte[]))
        {
            // Null and an empty array are both possible here, and AssertSame tells them apart, so
            // the serializer must preserve the difference.
            if (allowAbsent && random.Next(3) == 0)
            {
                return null;
            }

            var bytes = new byte[random.Next(200)];
            random.NextBytes(bytes);
            return bytes;
        }

        if (t.IsEnum)
        {
            Array members = Enum.GetValues(t);
            return members.GetValue(random.Next(members.Length));
        }

        if (allowAbsent && (depth > 2 || random.Next(4) == 0))
        {
            return null;
        }

        return Fill(t, random, depth + 1);
    }

    /// <summary>
    /// Compares by the runtime type of expected and extends path on the way down, so a mismatch in
    /// a value, a count or presence names its place, such as Type.Commands[1].hero_id.
    /// </summary>
    private static void AssertSame(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: one side absent");
            return;
        }

        Type t = expected.GetType();
        if (t.IsPrimitive || t.IsEnum || t == typeof(string))
        {
            Assert.True(expected.Equals(actual), $"{path}: {expected} became {actual}");
        }
        else if (expected is byte[] bytes)
        {
            Assert.Equal(bytes, (byte[])actual);
        }
        else if (expected is IList list)
        {
            var other = (IList)actual;
            Assert.True(list.Count == other.Count, $"{path}: {list.Count} elements became {other.Count}");
            for (int i = 0; i < list.Count; i++)
            {
                AssertSame(list[i], other[i], $"{path}[{i}]");
            }
        }
        else
        {
            foreach (PropertyInfo p in t.GetProperties())
            {
                AssertSame(p.GetValue(expected), p.GetValue(actual), $"{path}.{p.Name}");
            }
        }
    }
}
