/*
 * Pins the exact bytes of the battle messages: commands, frames, load progress and fight results.
 * Encode turns a message into upper-case hex and Decode reads hex that may contain spaces, so
 * expected strings are grouped for reading and stripped before a comparison. A tag is the field
 * number times 8 plus the wire type, so 08, 10 and 1A open field 1 as varint, field 2 as varint
 * and field 3 with a length.
 */
using Proto;
using Proto.Battle;
using static Game.Logic.Tests.Protocol.Wire;

namespace Game.Logic.Tests.Protocol;

public class BattleMessageTests
{
    [Fact]
    public void StartRunCarriesNoTypeFieldAndAnEmptyContentForZeroDirection()
    {
        // dir_x is 0 and is skipped, so the body is empty but not null; the outer command still
        // writes it as 1A00. StartRun is the default type and hero_id is 0, so neither appears.
        byte[] content = ProtoSerializer.EncodeBody(new CommandStartRun());
        Assert.Empty(content);
        var command = new Command { hero_id = 0, Command_type = CommandType.StartRun, Command_content = content };
        Assert.Equal("1A00", Encode(command));

        // 4096 is 32 * 128, so its varint is 80 20 and the content is three bytes long.
        Assert.Equal("0807 1A03 088020".Replace(" ", string.Empty, StringComparison.Ordinal),
            Encode(new Command { hero_id = 7, Command_content = ProtoSerializer.EncodeBody(new CommandStartRun { dir_x = 4096 }) }));
    }

    [Fact]
    public void CommandsWithoutDataHaveNoContentField()
    {
        Assert.Equal("08051001", Encode(new Command { hero_id = 5, Command_type = CommandType.StopRun }));
        Assert.Equal("0805100B", Encode(new Command { hero_id = 5, Command_type = CommandType.ForceEndFight }));
    }

    [Fact]
    public void SkillArgumentMinusOneTakesTenBytesAfterItsTag()
    {
        var data = new CommandSkillData { skillId = 2 };
        data.args.Add(-4096);
        // A negative number is sign-extended to 64 bits before it is written, and 64 bits in
        // groups of seven need ten bytes.
        Assert.Equal("0802" + "10" + "80E0FFFFFFFFFFFFFF01", Encode(data));
        Assert.Equal([-4096], Decode<CommandSkillData>("080210 80E0FFFFFFFFFFFFFF01").args);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(250, "08FA01")]
    public void FrameDataRequest(int frame, string expected)
    {
        Assert.Equal(expected, Encode(new C2PRequestFrameData { Frame_Number = frame }));
    }

    [Fact]
    public void FrameWithoutCommandsIsOnlyItsNumber()
    {
        Assert.Equal("0801", Encode(new P2CUpdateFrame { frame_number = 1 }));
    }

    [Fact]
    public void FrameWithCommandsRoundTripsThroughTheFrameSet()
    {
        var frame = new P2CUpdateFrame { frame_number = 9 };
        frame.Commands.Add(new Command { hero_id = 1, Command_type = CommandType.CastSkill, Command_content = [8, 3] });
        frame.Commands.Add(new Command { hero_id = 2, Command_type = CommandType.StopRun });
        var batch = new P2CFrameData();
        batch.FrameSet.Add(frame);
        batch.FrameSet.Add(new P2CUpdateFrame { frame_number = 10 });

        // The first frame is 0x12 = 18 bytes: 2 for its number, 2 + 8 for the first command and 2
        // + 4 for the second.
        Assert.Equal("0A12 0809 1208 0801 1002 1A02 0803 1204 0802 1001 0A02 080A".Replace(" ", string.Empty, StringComparison.Ordinal), Encode(batch));
        var read = ProtoSerializer.DecodeBody<P2CFrameData>(ProtoSerializer.EncodeBody(batch));
        Assert.Equal([9, 10], read.FrameSet.Select(f => f.frame_number));
        Assert.Equal(CommandType.CastSkill, read.FrameSet[0].Commands[0].Command_type);
        Assert.Equal([8, 3], read.FrameSet[0].Commands[0].Command_content!);
    }

    [Fact]
    public void LoadProgressAtZeroStillCarriesBothFields()
    {
        // These two fields are exempt from the rule that zeros are skipped.
        Assert.Equal("08001000", Encode(new LoadProgress()));
        Assert.Equal("08FFFFFFFFFFFFFFFFFF011064", Encode(new LoadProgress { player_id = -1, progress = 100 }));
    }

    [Fact]
    public void UndeclaredBattleEnumsFailTheFrame()
    {
        // Value 12 is one past ForceEndFight (11), and it sits in a nested command, yet the whole
        // frame is refused. The battle state refuses a transmitted 0 as well as 8.
        Assert.Throws<ProtoException>(() => Decode<P2CUpdateFrame>("0801 1202 100C"));
        Assert.Throws<ProtoException>(() => Decode<P2CServerBattleState>("0808"));
        Assert.Throws<ProtoException>(() => Decode<P2CServerBattleState>("0800"));
    }

    [Theory]
    [InlineData(Camp.Blue, "")]
    [InlineData(Camp.Red, "1001")]
    public void CampIsWrittenOnlyForRed(Camp camp, string expected)
    {
        Assert.Equal(expected, Encode(new BattleResultData { camp = camp }));
        // camp is field 2 (tag 10) in one message and field 3 (tag 18) in the other, so swapping
        // the tag gives the second expectation.
        Assert.Equal(expected.Replace("10", "18", StringComparison.Ordinal), Encode(new TeamPlayerInfo { camp = camp }));
    }

    [Fact]
    public void FightReportCarriesHighFieldNumbersAndSkipsEmptyLists()
    {
        // The field is 32 bits wide, so 2^32 + 1 is cut down to 1; without unchecked the constant
        // cast would not compile.
        var report = new C2PFightReport { battle_time = 1, mvp_player_id = unchecked((int)((1L << 32) + 1)) };
        report.blue_player_datas.Add(new BattleResultData { player_id = 5, is_win = 3 });
        // Tag A203 is 418 = 52 * 8 + 2, the blue list as field 52, and A803 is 424 = 53 * 8, the
        // MVP as field 53. The empty lists leave no bytes.
        Assert.Equal("1801 A2030408051803 A80301".Replace(" ", string.Empty, StringComparison.Ordinal), Encode(report));
    }

    [Fact]
    public void EndBattleCarriesTheFull64BitMvpAndSkipsField9()
    {
        var end = new S2CEndBattle { mvp_player_id = (1L << 32) + 1, machine_have_times = 0 };
        // 81 80 80 80 10 is 1 + 16 * 2^28, that is 2^32 + 1.
        Assert.Equal("508180808010", Encode(end));
        // Field 9 is not declared: it is kept, not refused.
        var read = Decode<S2CEndBattle>("4801 508180808010");
        Assert.Equal((1L << 32) + 1, read.mvp_player_id);
        // Field 9 came first in the input but is written after the declared field 10.
        Assert.Equal("5081808080104801", Encode(read));
    }

    [Fact]
    public void BattleDataInfoReadsPackedTotals()
    {
        Assert.Equal([1, 2, 300], Decode<BattleDataInfo>("0A04 0102AC02").battle_data);
        Assert.Equal([1, 2, 300], Decode<BattleDataInfo>("0801 0802 08AC02").battle_data);
    }

    [Fact]
    public void MaxFrameTravelsAsCommonInt32Field2()
    {
        Assert.Equal("10FA01", Encode(new CommonInt32 { value = 250 }));
        var old = Decode<CommonInt32>("08FA01");
        Assert.Equal(0, old.value);
        // Field 1 is unknown to this message, so its value stays out of the value property but is
        // written back unchanged.
        Assert.Equal("08FA01", Encode(old));
    }
}
