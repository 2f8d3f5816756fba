namespace Game.Logic.Tests.Protocol.Fuzz;

/// <summary>
/// Byte-level mutations that aim at what a protobuf reader gets wrong: lengths that overrun or
/// underrun their section, cut varints, wrong wire types, repeated and nested fields, huge values.
/// </summary>
public static class Mutator
{
    public const int MaxLength = 4096;

    private static readonly byte[] InterestingBytes = [0x00, 0x01, 0x02, 0x07, 0x08, 0x0A, 0x12, 0x7F, 0x80, 0x81, 0xC0, 0xED, 0xF0, 0xFF];

    private static readonly ulong[] InterestingValues =
    [
        0, 1, 2, 0x7F, 0x80, 0x3FFF, 0x4000, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0x100000000,
        0x7FFFFFFFFFFFFFFF, 0x8000000000000000, ulong.MaxValue, 0xFFFFFFFF80000000, 4095, 4097, 65535,
    ];

    /// <summary>One to four mutations of <paramref name="source"/>; <paramref name="other"/> feeds splices.</summary>
    public static byte[] Mutate(byte[] source, byte[] other, ref FuzzRandom rng)
    {
        var data = new List<byte>(source.Length + 16);
        data.AddRange(source);
        int count = 1 + rng.Next(4);
        for (int i = 0; i < count; i++)
        {
            MutateOnce(data, other, ref rng);
            if (data.Count > MaxLength)
            {
                data.RemoveRange(MaxLength, data.Count - MaxLength);
            }
        }

        return [.. data];
    }

    private static void MutateOnce(List<byte> data, byte[] other, ref FuzzRandom rng)
    {
        int n = data.Count;
        switch (rng.Next(13))
        {
            case 0 when n > 0:
                data[rng.Next(n)] ^= (byte)(1 << rng.Next(8));
                break;
            case 1 when n > 0:
                data[rng.Next(n)] = (byte)rng.Next(256);
                break;
            case 2 when n > 0:
                data[rng.Next(n)] = InterestingBytes[rng.Next(InterestingBytes.Length)];
                break;
            case 3:
            {
                int at = rng.Next(n + 1);
                int len = 1 + rng.Next(4);
                for (int k = 0; k < len; k++)
                {
                    data.Insert(at, (byte)rng.Next(256));
                }

                break;
            }

            case 4 when n > 0:
            {
                int at = rng.Next(n);
                data.RemoveRange(at, 1 + rng.Next(Math.Min(8, n - at)));
                break;
            }

            case 5 when n > 0:
            {
                // A run of fields again: repeated elements, last-wins scalars, merged records.
                int at = rng.Next(n);
                int len = 1 + rng.Next(n - at);
                data.InsertRange(rng.Next(n + 1), data.GetRange(at, len));
                break;
            }

            case 6 when n > 0:
            {
                // Cut short, anywhere: inside a varint, a length or a nested record.
                int keep = rng.Next(n);
                data.RemoveRange(keep, n - keep);
                break;
            }

            case 7:
                data.InsertRange(rng.Next(n + 1), Varint(InterestingValues[rng.Next(InterestingValues.Length)]));
                break;
            case 8:
            {
                // Prefix of this body, suffix of another.
                int cut = rng.Next(n + 1);
                int from = rng.Next(other.Length + 1);
                data.RemoveRange(cut, n - cut);
                data.AddRange(other.AsSpan(from).ToArray());
                break;
            }

            case 9 when n > 0:
            {
                int at = rng.Next(n);
                data[at] = (byte)(data[at] + (rng.Next(2) == 0 ? 1 : -1));
                break;
            }

            case 10:
            {
                // The body nested as a length-delimited field of a random number.
                byte[] tag = Varint((ulong)((1 + rng.Next(40)) << 3 | 2));
                byte[] length = Varint((ulong)n);
                data.InsertRange(0, [.. tag, .. length]);
                break;
            }

            case 11 when n > 0:
            {
                // Another wire type for a tag: low three bits replaced.
                int at = rng.Next(n);
                data[at] = (byte)((data[at] & ~7) | rng.Next(8));
                break;
            }

            case 12 when n > 0:
                data.RemoveRange(rng.Next(n), 1);
                break;
            default:
                data.Add((byte)rng.Next(256));
                break;
        }
    }

    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>(10);
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }

        bytes.Add((byte)value);
        return [.. bytes];
    }
}
