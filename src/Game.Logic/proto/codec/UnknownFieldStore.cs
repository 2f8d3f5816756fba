namespace Proto;

/// <summary>
/// Fields a reader met but the message does not declare, kept as the raw bytes received
/// (tag and value) in arrival order, so that a write puts them back unchanged after the known fields.
/// </summary>
public sealed class UnknownFieldStore
{
    private byte[] data = [];
    private int length;

    public int Length => length;

    public ReadOnlySpan<byte> Bytes => data.AsSpan(0, length);

    public void Append(ReadOnlySpan<byte> field)
    {
        if (data.Length - length < field.Length)
        {
            Array.Resize(ref data, Math.Max(data.Length * 2, length + field.Length));
        }

        field.CopyTo(data.AsSpan(length));
        length += field.Length;
    }

    public void Clear() => length = 0;
}
