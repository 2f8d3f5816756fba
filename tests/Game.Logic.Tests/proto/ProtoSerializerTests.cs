/*
 * Tests the contract of ProtoSerializer around its integer type keys: how keys are ordered, what
 * happens with an unknown key or a mismatched object, and which enum values and body sizes are
 * accepted. The low-level calls take a key plus a writer or reader, while EncodeBody and
 * DecodeBody start from the object or type and report refusals as ProtoException. Key numbers and
 * type counts are written out as literals, so adding or renaming a wire type shifts them and these
 * tests must be updated with it.
 */
using Proto;
using Proto.Battle;
using static Game.Logic.Tests.Protocol.Wire;

namespace Game.Logic.Tests.Protocol;

public class ProtoSerializerTests
{
    /// <summary>
    /// Adds nothing to its base, so a refusal can only come from its runtime type, which has no key
    /// of its own.
    /// </summary>
    private sealed class DerivedFrame : P2CUpdateFrame
    {
    }

    /// <summary>
    /// Lower-casing decides the order of 218 and 219: '_' (5F) sorts before 'i' (69) but after 'I'
    /// (49), so S2CTask_TakeWeekReward would follow S2CTaskInfo if case were kept.
    /// </summary>
    [Theory]
    [InlineData(typeof(Proto.Achievement.AchievementCompleteType), 0)]
    [InlineData(typeof(Proto.Achievement.AchievementInfo), 1)]
    [InlineData(typeof(Empty), 86)]
    [InlineData(typeof(MessageType), 148)]
    [InlineData(typeof(PlayerInfo), 169)]
    [InlineData(typeof(ResultCode), 173)]
    [InlineData(typeof(Proto.Task.S2CTask_TakeWeekReward), 218)]
    [InlineData(typeof(Proto.Task.S2CTaskInfo), 219)]
    [InlineData(typeof(Proto.WishBox.WishBoxProgress), 235)]
    [InlineData(typeof(string), -1)]
    [InlineData(typeof(DerivedFrame), -1)]
    public void KeysFollowTheLowerCasedFullNames(Type type, int key)
    {
        Assert.Equal(key, ProtoSerializer.Instance.GetKeyImpl(type));
    }

    [Fact]
    public void KeyTableIsInOrdinalOrderOfLowerCasedNames()
    {
        var names = Enumerable.Range(0, ProtoSerializer.TypeCount).Select(k => ProtoSerializer.TypeOfKey(k)!.FullName!.ToLowerInvariant()).ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // Counts the messages without the enums; RoundTripTests expects the same 211, so the two
        // numbers change together.
        Assert.Equal(211, Enumerable.Range(0, ProtoSerializer.TypeCount).Count(k => !ProtoSerializer.TypeOfKey(k)!.IsEnum));
    }

    [Fact]
    public void UnknownKeysWriteNothingAndReadNull()
    {
        var writer = new ProtoWriter();
        // Key 235 is still a real type in the table above, so 236 and -1 lie just outside the
        // valid keys on either side.
        ProtoSerializer.Instance.Serialize(236, new Empty(), writer);
        ProtoSerializer.Instance.Serialize(-1, new Empty(), writer);
        Assert.Equal(0, writer.Length);
        var reader = new ProtoReader([8, 1]);
        Assert.Null(ProtoSerializer.Instance.Deserialize(236, null, ref reader));
    }

    [Fact]
    public void WrongObjectForKeyIsAnInvalidCast()
    {
        var writer = new ProtoWriter();
        // Key 86 belongs to Empty. Unlike the unknown keys above, a valid key with the wrong
        // object throws, and it is the cast's own exception rather than a ProtoException.
        Assert.Throws<InvalidCastException>(() => ProtoSerializer.Instance.Serialize(86, new P2CUpdateFrame(), writer));
        Assert.Throws<InvalidCastException>(() => ProtoSerializer.Instance.Serialize(37, CommandType.StopRun, writer));
        Assert.Throws<InvalidCastException>(() => ProtoSerializer.Instance.Serialize(37, 1, writer));
    }

    [Fact]
    public void DerivedMessageIsRefusedAndNamed()
    {
        var writer = new ProtoWriter();
        int key = ProtoSerializer.KeyOf(typeof(P2CUpdateFrame));
        // A plain cast to the base class would succeed here, so the serializer has to compare the
        // exact type, and do so before it writes a byte.
        var ex = Assert.Throws<ProtoException>(() => ProtoSerializer.Instance.Serialize(key, new DerivedFrame(), writer));
        Assert.Contains(nameof(DerivedFrame), ex.Message, StringComparison.Ordinal);
        Assert.Equal(0, writer.Length);
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody<P2CUpdateFrame>(new DerivedFrame()));
    }

    [Fact]
    public void ExistingMessageIsFilledInPlace()
    {
        var frame = new P2CUpdateFrame { frame_number = 3 };
        frame.Commands.Add(new Command { hero_id = 1 });
        // Field 2 carries a two-byte Command with hero_id 2. It is appended after the existing
        // command, and frame_number, absent from the body, keeps its 3.
        var reader = new ProtoReader(Bytes("1202 0802"));
        object? result = ProtoSerializer.Instance.Deserialize(ProtoSerializer.KeyOf(typeof(P2CUpdateFrame)), frame, ref reader);
        Assert.Same(frame, result);
        Assert.Equal(3, frame.frame_number);
        Assert.Equal([1, 2], frame.Commands.Select(c => c.hero_id));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5040, true)]
    [InlineData(6207, true)]
    [InlineData(7141, true)]
    [InlineData(8902, true)]
    [InlineData(5035, false)]
    [InlineData(5036, false)]
    [InlineData(6202, false)]
    [InlineData(8506, false)]
    [InlineData(9999, false)]
    public void MessageTypeBodyPassesOnlyDeclaredIds(int id, bool declared)
    {
        // An enum travels as field 1, a varint: 5040 gives 08 B0 27. Zero is written too, as 08
        // 00, not left out as a default.
        string body = Hex([8, .. VarintOf(id)]);
        if (declared)
        {
            Assert.Equal(body, Hex(ProtoSerializer.EncodeBody((object)(MessageType)id)));
            Assert.Equal((MessageType)id, Decode<MessageType>(body));
        }
        else
        {
            Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody((object)(MessageType)id));
            Assert.Throws<ProtoException>(() => Decode<MessageType>(body));
        }
    }

    /// <summary>
    /// 412 is refused although 411 and 413 are declared, so a check between a lowest and a highest
    /// value would not do.
    /// </summary>
    [Theory]
    [InlineData(411, true)]
    [InlineData(413, true)]
    [InlineData(802, true)]
    [InlineData(412, false)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void ResultCodeChecksTheDeclaredSet(int code, bool declared)
    {
        Assert.Equal(declared, ProtoSerializer.IsDeclared((ResultCode)code));
    }

    [Fact]
    public void EnumsAreNumberedAsDeclared()
    {
        Assert.Equal(256, Enum.GetValues<MessageType>().Length);
        Assert.Equal(38, Enum.GetValues<ResultCode>().Length);
        Assert.Equal(10, (int)ResultCode.RC_REMOTE_lOGIN);
        Assert.Equal(6301, (int)MessageType.CMD_P2CUpdateFrame);
    }

    [Fact]
    public void BodyLongerThanAFrameCarriesIsRefused()
    {
        // The 4 covers a one-byte tag and a three-byte length varint, and each 'x' is one byte in
        // UTF-8. This text therefore fills the body exactly, and one more character exceeds the
        // limit.
        var gm = new C2SGm { command = new string('x', ProtoSerializer.MaxBodyLength - 4) };
        Assert.Equal(ProtoSerializer.MaxBodyLength, ProtoSerializer.EncodeBody(gm).Length);
        gm.command += "x";
        var ex = Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(gm));
        Assert.Contains("65531", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NonWireObjectIsRefused()
    {
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody("text"));
        Assert.Throws<ProtoException>(() => ProtoSerializer.DecodeBody<string>([]));
    }

    /// <summary>
    /// Encodes separately from ProtoWriter, so the expected bodies do not come from the code under
    /// test. Seven bits go out at a time, lowest first, with the high bit set while more follow:
    /// 5040 is 39 * 128 + 48, giving B0 and then 27.
    /// </summary>
    private static byte[] VarintOf(int value)
    {
        var bytes = new List<byte>();
        uint v = (uint)value;
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }

        bytes.Add((byte)v);
        return [.. bytes];
    }
}
