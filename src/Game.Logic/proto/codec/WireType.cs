namespace Proto;

/// <summary>The wire types of the encoding; the low three bits of a tag.</summary>
public static class WireType
{
    public const int Varint = 0;
    public const int Fixed64 = 1;
    public const int LengthDelimited = 2;
    public const int StartGroup = 3;
    public const int EndGroup = 4;
    public const int Fixed32 = 5;

    public static uint Tag(int fieldNumber, int wireType) => (uint)((fieldNumber << 3) | wireType);
}
