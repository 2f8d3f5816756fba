/*
 * Tests that EndBattleDecoder turns the event arguments, whose first item is the encoded body,
 * back into an S2CEndBattle. A missing or empty body gives null in silence, while a body of the
 * wrong type or with broken bytes gives null and an error in the log.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

[Collection(LogCollection.Name)]
public class EndBattleDecoderTests
{
    [Fact]
    public void DecodesAWellFormedBody()
    {
        // The player id is 2^32 + 7, so a decoder that kept just the low 32 bits would return 7
        // and fail.
        var sent = new S2CEndBattle { mvp_player_id = 0x1_0000_0007L, first_win_time = 3, machine_have_times = 2 };
        var got = EndBattleDecoder.Decode(new object?[] { ProtoSerializer.EncodeBody(sent) });
        Assert.NotNull(got);
        Assert.Equal(0x1_0000_0007L, got!.mvp_player_id);
        Assert.Equal(3, got.first_win_time);
        Assert.Equal(2, got.machine_have_times);
    }

    /// <summary>
    /// The flag tells whether an error must be logged. In the last row each byte has its
    /// continuation bit set, so the first varint never ends.
    /// </summary>
    public static TheoryData<object?[]?, bool> Bad => new()
    {
        { null, false },
        { new object?[0], false },
        { new object?[] { null }, false },
        { new object?[] { new byte[0] }, false },
        { new object?[] { "not bytes" }, true },
        { new object?[] { new byte[] { 0x50, 0xFF } }, true },        // field 10 varint cut short
        { new object?[] { new byte[] { 0x0A, 0x05, 0x01 } }, true },  // nested item longer than the body
        { new object?[] { new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF } }, true },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void MissingOrMalformedBodiesGiveNoDataAndLogOnlyWhatIsBroken(object?[]? args, bool logged)
    {
        using var log = new LogCapture();
        Assert.Null(EndBattleDecoder.Decode(args));
        Assert.Equal(logged, log.Entries.Any(e => e.Level == ELogType.Error));
    }
}
