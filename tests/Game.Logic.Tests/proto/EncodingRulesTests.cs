/*
 * Pins the serializer's general rules, using battle, avatar and guild messages as samples: which
 * defaults are skipped, how numbers, text, bytes and lists travel, how repeated fields combine,
 * what happens to unknown fields, and when an enum value is refused. Tests build a message or a
 * hex body, pass it through Encode, Decode or ProtoSerializer, and compare bytes or properties. A
 * change that breaks one of these rules can affect many messages at once, so look here before
 * adjusting the expected bytes of a single message.
 */
using Proto;
using Proto.Avatar;
using Proto.Battle;
using Proto.Guild;
using static Game.Logic.Tests.Protocol.Wire;

namespace Game.Logic.Tests.Protocol;

public class EncodingRulesTests
{
    [Fact]
    public void EmptyBodyReadsAsConstructorDefaults()
    {
        // An absent field keeps what the constructor set: quality stays C although its numeric 0
        // is not a declared value, lists are empty rather than null, text is empty, and bytes and
        // nested messages are null.
        var avatar = Decode<AvatarInfo>(string.Empty);
        Assert.Equal(Quality.C, avatar.quality);
        Assert.Equal(GuildNewsType.Join, Decode<GuildNews>(string.Empty).news_type);

        var report = Decode<C2PFightReport>(string.Empty);
        Assert.Empty(report.red_player_datas);
        Assert.Empty(report.max_damage_ids);
        var command = Decode<Command>(string.Empty);
        Assert.Null(command.Command_content);
        Assert.Equal(string.Empty, Decode<C2PSubmitToken>(string.Empty).token);
        Assert.Null(Decode<C2PCommand>(string.Empty).Command);
    }

    /// <summary>
    /// The first four types write their fields even at zero; the others skip everything that equals
    /// its default, so a body of no bytes is valid.
    /// </summary>
    [Theory]
    [InlineData(typeof(CommandAttachAI), "0800")]
    [InlineData(typeof(CommandSignal), "0800")]
    [InlineData(typeof(CommandSkillData), "0800")]
    [InlineData(typeof(LoadProgress), "08001000")]
    [InlineData(typeof(Command), "")]
    [InlineData(typeof(AvatarInfo), "")]
    [InlineData(typeof(GuildNews), "")]
    [InlineData(typeof(C2PFightReport), "")]
    [InlineData(typeof(PlayerInfo), "")]
    [InlineData(typeof(Empty), "")]
    public void DefaultMessagesWriteOnlyTheAlwaysWrittenFields(Type type, string expected)
    {
        Assert.Equal(expected, Hex(ProtoSerializer.EncodeBody(Activator.CreateInstance(type)!)));
    }

    [Theory]
    [InlineData(-1, "08FFFFFFFFFFFFFFFFFF01")]
    [InlineData(int.MinValue, "0880808080F8FFFFFFFF01")]
    [InlineData(int.MaxValue, "08FFFFFFFF07")]
    [InlineData(1, "0801")]
    public void Int32TravelsAsSignExtendedVarint(int value, string expected)
    {
        // int.MinValue shows the extension well: four 80 bytes carry 28 zero bits, F8 begins the
        // run of ones, and the final 01 is bit 63. Positive values need at most five bytes.
        var message = new CommandStartRun { dir_x = value };
        Assert.Equal(expected, Encode(message));
        Assert.Equal(value, Decode<CommandStartRun>(expected).dir_x);
    }

    [Fact]
    public void Int32ReadTakesTheLowBitsOfAWiderVarint()
    {
        // A peer may send a 64-bit varint into an int32 field; its low 32 bits are the value.
        Assert.Equal(-1, Decode<CommandStartRun>("08FFFFFFFF0F").dir_x);
    }

    [Theory]
    [InlineData(0x00000000, "")]
    [InlineData(unchecked((int)0x80000000), "")]
    [InlineData(unchecked((int)0xFFC00000), "6D0000C0FF")]
    [InlineData(0x3FC00000, "6D0000C03F")]
    public void HideScoreIsSkippedOnlyWhenItComparesEqualToZero(int bits, string expected)
    {
        // The bit patterns are 0, negative zero, a NaN and 1.5. Negative zero equals zero and is
        // skipped, so it comes back as plain zero, while NaN equals nothing and must be written.
        float value = BitConverter.Int32BitsToSingle(bits);
        Assert.Equal(expected, Encode(new BattleResultData { hideScore = value }));
        Assert.Equal(bits == unchecked((int)0x80000000) ? 0 : bits, BitConverter.SingleToInt32Bits(Decode<BattleResultData>(expected).hideScore));
    }

    [Fact]
    public void EmptyAndAbsentBytesDiffer()
    {
        // For bytes only null means absent, so an empty array is written as length 0 and survives
        // the trip. Text differs: empty and null both vanish.
        Assert.Equal("1A00", Encode(new Command { Command_content = [] }));
        Assert.Equal(string.Empty, Encode(new Command()));
        Assert.NotNull(Decode<Command>("1A00").Command_content);
        Assert.Empty(Decode<Command>("1A00").Command_content!);
    }

    [Fact]
    public void EmptyOrNullTextWritesNothing()
    {
        Assert.Equal(string.Empty, Encode(new C2PSubmitToken { token = string.Empty }));
        Assert.Equal(string.Empty, Encode(new C2PSubmitToken { token = null! }));
        Assert.Equal(string.Empty, Decode<C2PSubmitToken>("0A00").token);
    }

    [Fact]
    public void RepeatedNumbersWriteUnpackedAndReadBothForms()
    {
        var data = new CommandSkillData { skillId = 3 };
        data.args.AddRange([0, 0]);
        // Each element gets its own tag 10, and zeros are kept because dropping one would shift
        // the rest of the list.
        Assert.Equal("080310001000", Encode(data));
        Assert.Equal([0, 0], Decode<CommandSkillData>("0803120200 00").args);
        Assert.Equal([0, 0], Decode<CommandSkillData>("080310001000").args);
        // A packed run of one ten-byte -1 between two single elements; order on the wire is order
        // in the list.
        Assert.Equal([1, -1, 2], Decode<CommandSkillData>("1001 120AFFFFFFFFFFFFFFFFFF01 1002").args);
    }

    [Fact]
    public void RepeatedFieldSplitInTwoRunsReadsAsOneList()
    {
        // The frame number stands between the two commands, so the reader must append to the list
        // it already has instead of starting a new one.
        var frame = Decode<P2CUpdateFrame>("1202 0801 0805 1202 0802");
        Assert.Equal(5, frame.frame_number);
        Assert.Equal([1, 2], frame.Commands.Select(c => c.hero_id));
    }

    [Fact]
    public void RepeatedOccurrencesReplaceScalarsMergeMessagesAndJoinBytes()
    {
        // The last scalar wins.
        Assert.Equal(7, Decode<P2CUpdateFrame>("0805 0807").frame_number);

        // The second occurrence adds its type to the command that already holds hero_id 5;
        // replacing the object would lose the id.
        var command = Decode<C2PCommand>("0A02 0805 0A02 1001").Command!;
        Assert.Equal(5, command.hero_id);
        Assert.Equal(CommandType.StopRun, command.Command_type);

        // The three pieces are joined in order, and the empty one in the middle neither clears the
        // bytes nor ends them.
        Assert.Equal([1, 2, 3], Decode<Command>("1A02 0102 1A00 1A01 03").Command_content!);
    }

    [Fact]
    public void UnknownFieldsSurviveAndAreWrittenLast()
    {
        // Field 9 varint, field 20 length-delimited, field 7 fixed32, field 8 fixed64, around known field 1.
        const string body = "4801 A2010161 0805 3D01020304 410102030405060708";
        var frame = Decode<P2CUpdateFrame>(body);
        Assert.Equal(5, frame.frame_number);
        // The known field moves to the front and the unknown ones follow in their order of
        // arrival.
        Assert.Equal("0805" + "4801A20101613D01020304410102030405060708", Encode(frame));
        // The kept bytes include the tags: 2 + 4 + 5 + 9 = 20.
        Assert.Equal(20, frame.GetUnknownFields(create: false)!.Length);
    }

    [Fact]
    public void UnknownGroupIsKeptWhole()
    {
        // Field 9 as a group holding a nested group and a varint.
        const string group = "4B 5B 0801 5C 1002 4C";
        // 4B and 4C open and close field 9, 5B and 5C the nested field 11. The skipper has to
        // match the inner end tag first, or it would stop too early and read 1002 as a field of
        // the frame.
        var frame = Decode<P2CUpdateFrame>("0801" + group);
        Assert.Equal("0801" + group.Replace(" ", string.Empty, StringComparison.Ordinal), Encode(frame));
    }

    [Fact]
    public void UndeclaredEnumValueFailsTheRead()
    {
        Assert.Throws<ProtoException>(() => Decode<Command>("100C"));
        Assert.Throws<ProtoException>(() => Decode<BattleResultData>("1002"));
        // 2800 sends quality 0, which is refused, although leaving the field out is fine.
        Assert.Throws<ProtoException>(() => Decode<AvatarInfo>("2800"));
        Assert.Equal(CommandType.ForceEndFight, Decode<Command>("100B").Command_type);
    }

    [Fact]
    public void UndeclaredEnumValueFailsTheWrite()
    {
        // Writing checks the value before sending it, so a bad enum fails at the sender. quality =
        // C is the default and leaves no bytes.
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(new AvatarInfo { quality = 0 }));
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(new BattleResultData { camp = (Camp)2 }));
        Assert.Equal("2802", Encode(new AvatarInfo { quality = Quality.B }));
        Assert.Equal(string.Empty, Encode(new AvatarInfo { quality = Quality.C }));
    }

    [Fact]
    public void ServerBattleStateIsAlwaysWrittenAndMustBeSet()
    {
        // The state starts at 0, which is not declared, and the field is always written, so
        // forgetting to set it fails with the enum's name in the message.
        var ex = Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(new P2CServerBattleState()));
        Assert.Contains("EServerBattleState", ex.Message, StringComparison.Ordinal);
        foreach (EServerBattleState state in Enum.GetValues<EServerBattleState>())
        {
            Assert.Equal($"08{(int)state:X2}", Encode(new P2CServerBattleState { ServerBattleState = state }));
        }

        // Only values present in the body are checked; a missing field leaves the undeclared 0 in
        // place.
        Assert.Equal(0, (int)Decode<P2CServerBattleState>(string.Empty).ServerBattleState);
    }

    [Fact]
    public void ListWithAbsentElementFailsTheWrite()
    {
        var frame = new P2CUpdateFrame();
        frame.Commands.Add(null!);
        // A null element has no encoding, and skipping it would shorten the list without notice.
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(frame));
    }

    [Fact]
    public void ListElementsAreNeverFiltered()
    {
        var gm = new C2SGm();
        gm.args.AddRange(["", "a"]);
        Assert.Equal("1200120161", Encode(gm));
    }

    [Fact]
    public void LongNestedMessageGetsAMultiByteLength()
    {
        var command = new C2PCommand { Command = new Command { Command_content = new byte[200] } };
        byte[] body = ProtoSerializer.EncodeBody(command);
        // 200 content bytes need length C8 01, the inner message is 1 + 2 + 200 = 203 (CB 01), and
        // the outer body is 1 + 2 + 203 = 206.
        Assert.Equal("0ACB011AC801", Hex(body[..6]));
        Assert.Equal(206, body.Length);
        Assert.Equal(200, ProtoSerializer.DecodeBody<C2PCommand>(body).Command!.Command_content!.Length);
    }
}
