/*
 * Checks how the protobuf reader meets damaged bodies: a ProtoException is the one failure these
 * tests accept, so another exception type, a stack overflow or a large allocation breaks them.
 * Fixed cases spell the body in hex and go through Decode, while the nesting and random cases
 * build bytes in code and call DecodeBody directly. One test covers the write side, where text
 * that is not valid UTF-16 must still become valid UTF-8. The tests share no state.
 */
using Proto;
using Proto.Battle;
using static Game.Logic.Tests.Protocol.Wire;

namespace Game.Logic.Tests.Protocol;

public class MalformedInputTests
{
    /// <summary>
    /// A tag is the field number times eight plus the wire type. In "1203 080110", tag 12 is field
    /// 2, length-delimited, and its three bytes hold 08 01 and then tag 10 with no value left. 4B
    /// opens a group for field 9 and 54 closes one for field 10, so the two do not match.
    /// </summary>
    [Theory]
    [InlineData("08", "varint cut after its tag")]
    [InlineData("0880", "varint cut inside")]
    [InlineData("88", "tag cut inside")]
    [InlineData("1205 0801", "nested length past the end")]
    [InlineData("12FFFFFFFF0F", "nested length of 4 GiB")]
    [InlineData("12FFFFFFFFFFFFFFFF7F", "negative nested length")]
    [InlineData("1203 080110", "nested message ending inside a field")]
    [InlineData("1202 1A05 0000", "bytes length past the nested section")]
    [InlineData("0001", "field number 0")]
    [InlineData("0201", "field number 0, length-delimited")]
    [InlineData("0A0108", "known varint field sent length-delimited")]
    [InlineData("1001", "known message field sent as varint")]
    [InlineData("0D01020304", "known varint field sent as fixed32")]
    [InlineData("4E", "wire type 6")]
    [InlineData("4F", "wire type 7")]
    [InlineData("4C", "end group without start")]
    [InlineData("4B 0801", "group never closed")]
    [InlineData("4B 54", "group closed by another field")]
    [InlineData("4A05 00", "unknown length past the end")]
    [InlineData("41 0102", "unknown fixed64 cut")]
    [InlineData("08FFFFFFFFFFFFFFFFFFFF01", "varint of eleven bytes")]
    [InlineData("FFFFFFFFFF01", "tag wider than 32 bits")]
    public void FrameBodyFailsCleanly(string hex, string what)
    {
        var ex = Assert.Throws<ProtoException>(() => Decode<P2CUpdateFrame>(hex));
        Assert.False(string.IsNullOrEmpty(ex.Message), what);
    }

    /// <summary>
    /// In C328 the lead byte C3 needs a continuation byte, which 28 is not; EDA080 spells U+D800.
    /// Reading refuses such text, whereas writing replaces what it cannot encode.
    /// </summary>
    [Theory]
    [InlineData("0A02C328", "truncated two-byte sequence")]
    [InlineData("0A01FF", "invalid byte")]
    [InlineData("0A03EDA080", "encoded surrogate")]
    [InlineData("0A02C080", "overlong form")]
    public void InvalidUtf8FailsTheMessage(string hex, string what)
    {
        var ex = Assert.Throws<ProtoException>(() => Decode<C2PSubmitToken>(hex));
        Assert.Contains("UTF-8", ex.Message, StringComparison.Ordinal);
        _ = what;
    }

    [Fact]
    public void TextWithUnpairedSurrogateIsWrittenWithTheReplacementCharacter()
    {
        // Lone halves of either kind, beside a whole pair, short and past the in-place length (theory data cannot
        // carry lone surrogates: the runner replaces them).
        foreach (var (text, written) in new[] { ("a\uD800b", "a\uFFFDb"), ("\uDC00", "\uFFFD"), ("\uD83D\uDE00\uD83D", "\U0001F600\uFFFD") })
        {
            foreach (string padding in new[] { "", new string('x', 50) })
            {
                var body = ProtoSerializer.EncodeBody(new C2PSubmitToken { token = padding + text });
                Assert.Equal(padding + written, ProtoSerializer.DecodeBody<C2PSubmitToken>(body).token);
            }
        }
        // Tag 0A, length 5, then 61, the three bytes EFBFBD of U+FFFD, and 62: the length must
        // count the replacement's bytes.
        Assert.Equal(Convert.FromHexString("0A0561EFBFBD62"), ProtoSerializer.EncodeBody(new C2PSubmitToken { token = "a\uD800b" }));
    }

    [Fact]
    public void PackedRunMustEndAtItsLength()
    {
        // The first run ends on FF, whose high bit promises another byte; the second claims five
        // bytes where two remain.
        Assert.Throws<ProtoException>(() => Decode<CommandSkillData>("1202 01FF"));
        Assert.Throws<ProtoException>(() => Decode<CommandSkillData>("1205 0101"));
    }

    [Fact]
    public void DeepNestingFailsInsteadOfExhaustingTheStack()
    {
        // The schema nests only a few levels; unknown groups can nest without end on the wire.
        var body = new List<byte>();
        // Each 4B opens one more group inside the last. A stack overflow cannot be caught in .NET
        // and would end the whole test process.
        for (int i = 0; i < 1000; i++)
        {
            body.Add(0x4B);
        }

        Assert.Throws<ProtoException>(() => ProtoSerializer.DecodeBody<P2CUpdateFrame>(body.ToArray()));
    }

    [Fact]
    public void RandomBytesNeverHangOrEscapeAsAnotherError()
    {
        var random = new Random(1234);
        var buffer = new byte[64];
        for (int i = 0; i < 20000; i++)
        {
            random.NextBytes(buffer);
            // The upper bound is exclusive, so lengths run from 0 to 64 and include the empty
            // body.
            int length = random.Next(buffer.Length + 1);
            try
            {
                ProtoSerializer.DecodeBody<P2CFrameData>(buffer.AsSpan(0, length));
                ProtoSerializer.DecodeBody<Proto.PlayerInfo>(buffer.AsSpan(0, length));
                ProtoSerializer.DecodeBody<C2PFightReport>(buffer.AsSpan(0, length));
            }
            catch (ProtoException)
            {
            }
        }
    }

    [Fact]
    public void HugeDeclaredLengthsAllocateNothingBeyondTheBody()
    {
        // Lengths that claim far more than remains are refused before any buffer is sized from them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Tag 1A is length-delimited and FFFFFF7F reads as 268,435,455, with one byte left.
            // The limit below also has to cover the exception and the test's own allocations per
            // call.
            Assert.Throws<ProtoException>(() => Decode<Command>("1AFFFFFF7F00"));
        }

        long perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.True(perCall < 4096, $"{perCall} bytes per failed read");
    }
}
