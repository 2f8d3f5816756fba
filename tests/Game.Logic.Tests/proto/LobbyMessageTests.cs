/*
 * Checks the lobby messages byte for byte and probes how their readers treat packed lists, unknown
 * fields, missing records, undeclared enum values and broken text. Most theories name a message
 * type at run time: DecodeAs finds the reader for it, ListOf or reflection fetches a property, and
 * ProtoSerializer writes the object back. The expected bodies of the golden test come from
 * GoldenBodies.All, while the other tests carry their own hex. Reading a body and writing it again
 * is the usual proof that nothing was lost or changed.
 */
using Game.Logic.Tests.Protocol.Fuzz;
using Proto;
using Proto.Achievement;
using Proto.Activity;
using Proto.Avatar;
using Proto.Battle;
using Proto.Buff;
using Proto.Chat;
using Proto.Guild;
using Proto.Item;
using Proto.Mail;
using Proto.Mall;
using Proto.PersonData;
using Proto.Ranking;
using Proto.Sign;
using Proto.Skill;
using Proto.Social;
using Proto.Task;
using Proto.WishBox;
using static Game.Logic.Tests.Protocol.Wire;

namespace Game.Logic.Tests.Protocol;

/// <summary>Byte-exact bodies of the lobby messages, read back to the same bytes.</summary>
public class LobbyMessageTests
{
    /// <summary>
    /// As a 32-bit signed id this would be negative, so it shows whether a user id was widened with
    /// its sign.
    /// </summary>
    private const ulong Bit31 = 1UL << 31;

    /// <summary>
    /// Only the labels are handed to xUnit, which can serialize strings but not the builder
    /// delegates; the test looks the entry up again.
    /// </summary>
    public static TheoryData<string> GoldenLabels => new(GoldenBodies.All.Keys);

    [Theory]
    [MemberData(nameof(GoldenLabels))]
    public void EncodesToTheGoldenBytesAndReadsBackToThem(string label)
    {
        (Func<object> build, string hex) = GoldenBodies.All[label];
        // Each call builds a new message, so cases share no state.
        object message = build();
        Assert.Equal(hex, Hex(ProtoSerializer.EncodeBody(message)));

        // The builder returns object, so the run-time type selects the reader. Encoding once more
        // catches a field that is written properly but read into the wrong place.
        object read = DecodeAs(message.GetType(), Bytes(hex));
        Assert.Equal(hex, Hex(ProtoSerializer.EncodeBody(read)));
    }

    /// <summary>
    /// The packed and unpacked tags of a field differ only in the wire type: C225 is 600 * 8 + 2
    /// and C025 is 600 * 8. In the first row 03 is the byte length of the run, not its element
    /// count: 3001 takes two bytes (B9 17) and 0 takes one.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayerInfo), "equip_skills", "C22503B91700", "C025B917C02500")]
    [InlineData(typeof(PlayerInfo), "give_gold_lists", "AA38060580E497D012", "A83805A83880E497D012")]
    [InlineData(typeof(AvatarInfo), "vice_skill_ids", "1A0C65FFFFFFFFFFFFFFFFFF0100", "1865" + "18FFFFFFFFFFFFFFFFFF01" + "1800")]
    [InlineData(typeof(Wardrobe), "avatar_id", "1A020102", "18011802")]
    [InlineData(typeof(C2SSaveAvatarState), "avatar_id", "0A020100", "08010800")]
    [InlineData(typeof(S2CSaveAvatarState), "avatar_id", "0A020100", "08010800")]
    [InlineData(typeof(S2CAchievementInfo), "rewards", "12020102", "10011002")]
    [InlineData(typeof(S2CSkillList), "equip_skills", "0A020007", "08000807")]
    [InlineData(typeof(GuildInfo), "vp_ids", "8A01020102", "880101880102")]
    [InlineData(typeof(S2CGuildList), "applys", "12020102", "10011002")]
    [InlineData(typeof(S2CLuckDraw), "ids", "0A020102", "08010802")]
    [InlineData(typeof(S2CWishBoxInfoRsp), "box_id", "0A020102", "08010802")]
    [InlineData(typeof(S2CMatchSuccess_ChangeSkill), "equip_skills", "12020102", "10011002")]
    [InlineData(typeof(S2CPersonDataInfo), "head_gets", "42020102", "40014002")]
    public void PackedListReadsAsTheUnpackedOne(Type type, string list, string packed, string unpacked)
    {
        object fromPacked = DecodeAs(type, Bytes(packed));
        object fromUnpacked = DecodeAs(type, Bytes(unpacked));
        Assert.Equal(ListOf(fromUnpacked, list), ListOf(fromPacked, list));
        // Without this check two empty lists would compare equal, and a reader that ignored both
        // forms would pass this far.
        Assert.NotEmpty(ListOf(fromPacked, list));
        // A list that arrived packed is still written one tag per element.
        Assert.Equal(unpacked, Hex(ProtoSerializer.EncodeBody(fromPacked)));
    }

    [Fact]
    public void PackedAndUnpackedRunsOfOneListJoin()
    {
        // The elements 1, then 2 and 3 in a packed run, then 4, all belong to field 600 and must
        // keep their order.
        var player = Decode<PlayerInfo>("C02501 C225020203 C02504");
        Assert.Equal([1u, 2, 3, 4], player.equip_skills);
    }

    /// <summary>
    /// In the first row field 34 arrives before the buffs entry (field 950) but is written after
    /// it, since declared fields go first whatever their number. Empty declares nothing, so its
    /// body comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayerInfo), "900207B23B00", "B23B00900207")]
    [InlineData(typeof(S2CGuildApply), "080110071803", "080118031007")]
    [InlineData(typeof(CommonInt32), "0807", "0807")]
    [InlineData(typeof(Empty), "0801120161", "0801120161")]
    [InlineData(typeof(S2CPersonDataInfo), "1801 2202 0000 4001", "4001 1801 22020000")]
    public void UndeclaredFieldsAreKeptAndWrittenAfterTheDeclaredOnes(Type type, string body, string rewritten)
    {
        Assert.Equal(rewritten.Replace(" ", string.Empty, StringComparison.Ordinal), Hex(ProtoSerializer.EncodeBody(DecodeAs(type, Bytes(body)))));
    }

    [Fact]
    public void CommonInt32ReadsOnlyField2()
    {
        // A 7 sent in field 1 is kept as unknown and must not show up as the value.
        Assert.Equal(0, Decode<CommonInt32>("0807").value);
        Assert.Equal(7, Decode<CommonInt32>("1007").value);
        Assert.Equal(0, Decode<CommonInt32>(string.Empty).value);
    }

    [Fact]
    public void AttrValueKeepsAll64Bits()
    {
        // 85 80 80 80 10 is 5 + 16 * 2^28; a 32-bit reader would leave just 5.
        var attr = Decode<S2CUpdatePlayerAttr>("0802 1085808080 10");
        Assert.Equal(2, attr.attr);
        Assert.Equal((1L << 32) + 5, attr.val);
        // attr is a plain number, so 99 is read without an enum check.
        Assert.Equal(99, Decode<S2CUpdatePlayerAttr>("0863").attr);
    }

    [Theory]
    [InlineData(typeof(C2SPersonDataInfo), "088080808008")]
    [InlineData(typeof(C2SPersonDataBattleInfo), "088080808008")]
    [InlineData(typeof(S2CPersonDataBattleInfo), "088080808008")]
    [InlineData(typeof(C2SHistoryBattleInfo), "088080808008")]
    [InlineData(typeof(S2CHistoryBattleInfo), "088080808008")]
    public void PersonalDataUserIdIsNotSignExtended(Type type, string body)
    {
        // A user id of 2^31 is five varint bytes and reads back as 2^31, not as a negative 32-bit id widened.
        object read = DecodeAs(type, Bytes(body));
        // Unboxing to ulong demands exactly that type, so a property declared as long would throw
        // here even if its bits were right.
        Assert.Equal(Bit31, (ulong)type.GetProperty("user_id")!.GetValue(read)!);
        Assert.Equal(body, Hex(ProtoSerializer.EncodeBody(read)));
    }

    [Fact]
    public void UserIdFieldsAreAll64Bit()
    {
        string[] userIds =
        [
            "account_id", "player_id", "leader_id", "invite_target_id", "friend_id", "owner_id", "target_id",
            "user_id", "sender_id", "president_id", "reciver_id", "ask_user_id", "vp_ids", "give_gold_lists",
        ];
        // Names are collected as they match, to prove later that the search found each of them.
        var found = new List<string>();
        for (int key = 0; key < ProtoSerializer.TypeCount; key++)
        {
            // Keys run from 0 to TypeCount - 1, so a newly registered message is checked without
            // being listed here.
            Type type = WireReaders.TypeOf(key);
            foreach (var p in type.GetProperties().Where(p => userIds.Contains(p.Name)))
            {
                // For a list such as vp_ids the element type is what counts.
                Type t = p.PropertyType.IsGenericType ? p.PropertyType.GetGenericArguments()[0] : p.PropertyType;
                Assert.True(t == typeof(long) || t == typeof(ulong), $"{type.FullName}.{p.Name} is {t.Name}");
                found.Add(p.Name);
            }
        }

        // A renamed field would otherwise drop out of the search and the test would pass without
        // checking it. Both sides are sorted because the types are visited in key order.
        Assert.Equal(userIds.Order(StringComparer.Ordinal), found.Distinct().Order(StringComparer.Ordinal));

        // The fields the peer defines in 32 bits stay so: the fight report's MVP and the guild member ids.
        Assert.Equal(typeof(int), typeof(C2PFightReport).GetProperty("mvp_player_id")!.PropertyType);
        // The same property name is 32 bits wide in the fight report and 64 in the end message, so
        // mvp_player_id cannot join the list of names above.
        Assert.Equal(typeof(long), typeof(S2CEndBattle).GetProperty("mvp_player_id")!.PropertyType);
        foreach (Type guild in new[] { typeof(C2SGuildChangeJob), typeof(C2SGuildLeave), typeof(C2SGuildOperation), typeof(C2SGuildInvitation), typeof(S2CGuildLeave) })
        {
            Assert.Equal(typeof(uint), guild.GetProperty("id")!.PropertyType);
        }
    }

    [Fact]
    public void TaskFinishRetIsRead()
    {
        // A failed claim must reach its handler as a failure: ret is field 2, not left to the unknown fields.
        var reply = Decode<S2CTask_Finish>("0804 100B");
        Assert.Equal(4, reply.id);
        Assert.Equal(11, reply.ret);
        // Null means that no bytes were left over, which proves that field 2 was really claimed by
        // ret.
        Assert.Null(reply.GetUnknownFields(create: false));
        Assert.Equal(0, Decode<S2CTask_Finish>("0804").ret);
    }

    /// <summary>
    /// An absent record differs from an empty one: a nested message sent with length 0 is an object
    /// with defaults. Bodies that are not empty carry some other field, so null does not depend on
    /// an empty input.
    /// </summary>
    [Theory]
    [InlineData(typeof(S2CAgreeJoinMatchTeam), "team_info", "")]
    [InlineData(typeof(S2CAgreeJoinMatchTeam), "team_info", "0800")]
    [InlineData(typeof(S2CInviteJoinMatchTeam), "invite_player_info", "1005")]
    [InlineData(typeof(S2CMatchTeamMemberChange), "player_info", "")]
    [InlineData(typeof(TeamPlayerInfo), "player_info", "1001")]
    [InlineData(typeof(S2CAchievementComplete), "achieve", "")]
    [InlineData(typeof(S2CUpdateAvatarInfo), "avatar_infos", "0801")]
    [InlineData(typeof(S2CPlayerInfo), "player_info", "1001")]
    [InlineData(typeof(S2CCreatePlayer), "player_info", "")]
    [InlineData(typeof(S2CUpdateItem), "item", "")]
    [InlineData(typeof(S2CGuildInfo), "guild", "")]
    [InlineData(typeof(S2CGuildCreate), "guild", "")]
    [InlineData(typeof(S2CGuildChange), "player", "0802")]
    [InlineData(typeof(S2CNewMailNotify), "new_mail", "")]
    [InlineData(typeof(S2CBuyMallItem), "item", "")]
    [InlineData(typeof(S2CChatRsp), "sender", "2801")]
    [InlineData(typeof(S2CPersonDataBattleInfo), "infos", "")]
    [InlineData(typeof(S2CPersonDataInfo), "player_info", "")]
    [InlineData(typeof(S2CAddFriendNotify), "player_info", "")]
    [InlineData(typeof(S2CUpdateFriendState), "player_info", "")]
    [InlineData(typeof(S2CAddBlackResult), "player", "0801")]
    [InlineData(typeof(S2CLookFriendWinBoxInfo), "box", "")]
    [InlineData(typeof(S2CWishBoxBuy), "box", "")]
    [InlineData(typeof(S2CRankingGameInfo), "battle_data_info", "")]
    public void AbsentNestedRecordReadsAsNone(Type type, string field, string body)
    {
        // The reader allows it; handlers must treat a missing record they rely on as a malformed reply.
        object read = DecodeAs(type, Bytes(body));
        Assert.Null(type.GetProperty(field)!.GetValue(read));
    }

    /// <summary>
    /// Several rows hide the bad value in a nested record, such as 0A021802, where a team player in
    /// a list has camp 2. In the second S2CMailList row the first mail is valid and the second has
    /// type 6, yet no partial list is returned.
    /// </summary>
    [Theory]
    [InlineData(typeof(TeamPlayerInfo), "1802")]
    [InlineData(typeof(S2CMatchSuccess), "0A021802")]
    [InlineData(typeof(S2CMailList), "0A027003")]
    [InlineData(typeof(S2CMailList), "0A020801 0A021006")]
    [InlineData(typeof(S2CNewMailNotify), "0A027003")]
    [InlineData(typeof(C2SGmSendMail), "0A027003")]
    [InlineData(typeof(GuildInfo), "6803")]
    [InlineData(typeof(GuildNews), "0800")]
    [InlineData(typeof(GuildNews), "0808")]
    [InlineData(typeof(S2CGuildNews), "0A020808")]
    [InlineData(typeof(C2SGuildChangeJob), "1004")]
    [InlineData(typeof(C2SPersonDataBattleInfo), "1007")]
    [InlineData(typeof(S2CPersonDataBattleInfo), "10FFFFFFFFFFFFFFFFFF01")]
    [InlineData(typeof(AvatarInfo), "2806")]
    [InlineData(typeof(S2CMatchSuccess_ChangeAvatar), "12022800")]
    [InlineData(typeof(BattleDataTemp), "0808")]
    public void UndeclaredEnumValueFailsTheWholeBody(Type type, string body)
    {
        Assert.Throws<ProtoException>(() => DecodeAs(type, Bytes(body)));
    }

    [Fact]
    public void MailWithDeclaredValuesReads()
    {
        // The first mail sends state 2 (Received). The second omits its state, which defaults to
        // Unread, and has type 5, the highest one accepted.
        var list = Decode<S2CMailList>("0A02 7002 0A04 1005 1863");
        Assert.Equal([EMailState.Received, EMailState.Unread], list.mails.Select(m => m.state));
        Assert.Equal(99, list.mails[1].message_type);
    }

    /// <summary>
    /// Here an enum is a whole body of its own. The values sit at the edges of the declared ranges
    /// and in the gaps: for the achievement type 10 and 14 are members, but 11 to 13 are not.
    /// </summary>
    [Theory]
    [InlineData(typeof(AchievementCompleteType), new[] { 0, 11, 12, 13, 17, 48, 49, 50, 51, 52, 54, -1 }, new[] { 1, 10, 14, 16, 18, 47, 53 })]
    [InlineData(typeof(ItemResourceType), new[] { 0, 10000, 10007, -10001 }, new[] { 10001, 10006 })]
    [InlineData(typeof(TaskTargetType), new[] { 0, 16, -1 }, new[] { 1, 15 })]
    [InlineData(typeof(PlayerAttrType), new[] { 33, -1 }, new[] { 0, 32 })]
    [InlineData(typeof(BattleTimeType), new[] { 7, -1 }, new[] { 0, 6 })]
    [InlineData(typeof(GuildJoinType), new[] { 3, -1 }, new[] { 0, 2 })]
    [InlineData(typeof(GuildNewsType), new[] { 0, 8 }, new[] { 1, 7 })]
    [InlineData(typeof(EMailState), new[] { 3 }, new[] { 0, 2 })]
    [InlineData(typeof(EMailType), new[] { 6 }, new[] { 0, 5 })]
    public void EnumBodyRefusesValuesOutsideItsMembers(Type type, int[] undeclared, int[] declared)
    {
        foreach (int value in undeclared)
        {
            // The body is written by hand because the serializer refuses to encode such a value;
            // tag 8 is field 1 as a varint.
            var w = new ProtoWriter();
            w.WriteTag(8);
            w.WriteInt32(value);
            Assert.Throws<ProtoException>(() => DecodeAs(type, w.ToArray()));
            Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(Enum.ToObject(type, value)));
        }

        // The accepted values must survive the round trip; the bytes themselves are not compared.
        foreach (int value in declared)
        {
            object member = Enum.ToObject(type, value);
            byte[] body = ProtoSerializer.EncodeBody(member);
            Assert.Equal(member, DecodeAs(type, body));
        }
    }

    /// <summary>
    /// These fields are numbers in the message, so a value without a matching enum member must pass
    /// through unchanged instead of failing the body.
    /// </summary>
    [Theory]
    [InlineData(typeof(S2CChatRsp), "0807")]
        [InlineData(typeof(S2CRequestSocialList), "0809")]
    [InlineData(typeof(WinBoxNews), "0809")]
    [InlineData(typeof(S2CRankingList), "080B")]
    [InlineData(typeof(MailInfo), "1863")]
    public void PlainIntFieldsAreCheckedAgainstNoEnum(Type type, string body)
    {
        Assert.Equal(body, Hex(ProtoSerializer.EncodeBody(DecodeAs(type, Bytes(body)))));
    }

    /// <summary>
    /// In order: a byte that never occurs in UTF-8, a lead byte alone, an overlong form, a
    /// surrogate, a three-byte character cut short, a code point above U+10FFFF, and a continuation
    /// byte with nothing before it.
    /// </summary>
    [Theory]
    [InlineData("1A01FF")]
    [InlineData("1A01C3")]
    [InlineData("1A02C0AF")]
    [InlineData("1A03EDA080")]
    [InlineData("1A02E282")]
    [InlineData("1A04F4908080")]
    [InlineData("1A026880")]
    public void InvalidUtf8TextRejectsTheMessage(string body)
    {
        // One rule for every text: a body whose text is not valid UTF-8 is refused, with the reason.
        var ex = Assert.Throws<ProtoException>(() => Decode<C2SChatReq>(body));
        Assert.Contains("UTF-8", ex.Message, StringComparison.Ordinal);
        // Puts the first text byte into a nested record of three bytes and appends the body
        // itself. For 1A026880 that byte is 68, a valid letter, so the refusal has to come from
        // the appended text.
        Assert.Throws<ProtoException>(() => Decode<S2CChatRsp>("1203" + "1201" + body[4..6] + body));
    }

    [Fact]
    public void InvalidUtf8DeepInsideAListRejectsTheWholeList()
    {
        // A nick name of a ranked player: PlayerInfo field 2 inside S2CRankingList field 2.
        Assert.Throws<ProtoException>(() => Decode<S2CRankingList>("0801 1203 1201FF"));
        // The same body with 61 in place of FF reads, so the bad byte alone causes the failure.
        Assert.Equal("a", Decode<S2CRankingList>("0801 1203 120161").players.Single().nick_name);
    }

    [Fact]
    public void EveryDefaultRecordNestedInAListIsKept()
    {
        // Two records of length 0 must give two mails; skipping empty ones would change the count.
        var mails = Decode<S2CMailList>("0A00 0A00");
        Assert.Equal(2, mails.mails.Count);
        var team = Decode<MatchTeamInfo>("1200 1202 1002 2080E497D012");
        // The first member has no bytes, so its pos is 0, and it still takes the first place in
        // the list.
        Assert.Equal([0, 2], team.member_info.Select(m => m.pos));
        Assert.Equal(5_000_000_000UL, team.leader_id);
    }

    /// <summary>
    /// The non-generic IList lets one helper serve lists of differing element types. A misspelled
    /// property name ends in a NullReferenceException, not in an empty list.
    /// </summary>
    private static System.Collections.IList ListOf(object message, string property) =>
        (System.Collections.IList)message.GetType().GetProperty(property)!.GetValue(message)!;

    /// <summary>
    /// Decode&lt;T&gt; needs its type at compile time; this looks the reader up by the Type that a
    /// theory row supplies.
    /// </summary>
    private static object DecodeAs(Type type, byte[] body) => WireReaders.Of(type)(body);
}
