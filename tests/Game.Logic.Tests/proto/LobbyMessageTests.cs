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
    private const ulong Bit31 = 1UL << 31;

    /// <summary>Messages by label with the exact body they must encode to.</summary>
    private static readonly Dictionary<string, (Func<object> Build, string Hex)> Golden = new()
    {
        // Player record: one-byte and two-byte tags, repeated elements one tag each, zeros kept.
        ["player account 1"] = (() => new PlayerInfo { account_id = 1 }, "0801"),
        ["player sex 1"] = (() => new PlayerInfo { sex = 1 }, "800101"),
        ["player equip_skills 3001,0"] = (() => With(new PlayerInfo(), p => p.equip_skills.AddRange([3001, 0])), "C025B917C02500"),
        ["player 64-bit gold gift id"] = (() => With(new PlayerInfo(), p => p.give_gold_lists.Add(5_000_000_000)), "A83880E497D012"),
        ["player default buff"] = (() => With(new PlayerInfo(), p => p.buffs.Add(new BuffInfo())), "B23B00"),
        ["player info nesting a default record"] = (() => new S2CPlayerInfo { player_info = new PlayerInfo() }, "0A00"),

        // Match-making.
        ["create team ranked"] = (() => new C2SCreateMatchTeam { match_type = 2001 }, "08D10F"),
        ["create team test"] = (() => new C2SCreateMatchTeam { match_type = 0 }, ""),
        ["confirm select ready"] = (() => new C2SConfirmSelect { op = 1 }, "0801"),
        ["confirm select not ready"] = (() => new C2SConfirmSelect { op = 0 }, ""),
        ["invite 10000"] = (() => new C2SInviteJoinMatchTeam { invite_target_id = 10000 }, "08904E"),
        ["invite beyond 32 bits"] = (() => new C2SInviteJoinMatchTeam { invite_target_id = 5_000_000_000 }, "0880E497D012"),
        ["team player red"] = (() => new TeamPlayerInfo { pos = 2, camp = Camp.Red }, "10021801"),
        ["team player blue"] = (() => new TeamPlayerInfo { pos = 2, camp = Camp.Blue }, "1002"),
        ["confirm notify 64-bit player"] = (() => new S2CConfirmSelectNotify { player_id = 5_000_000_000, op = 2 }, "0880E497D0121002"),

        // Wardrobe and avatars.
        ["avatar quality SS"] = (() => new AvatarInfo { quality = Quality.SS }, "2805"),
        ["avatar vice skills main,-1,0,-1"] = (
            () => With(new AvatarInfo(), a => a.vice_skill_ids.AddRange([101, -1, 0, -1])),
            "1865" + "18FFFFFFFFFFFFFFFFFF01" + "1800" + "18FFFFFFFFFFFFFFFFFF01"),
        ["save outfit of empty slots"] = (() => With(new C2SSaveAvatarState { wardrobe_id = 1 }, s => s.avatar_id.AddRange([0, 0, 0, 0, 0])), "08000800080008000800" + "1001"),
        ["wardrobe without name"] = (() => new Wardrobe { wardrobe_id = 1 }, "0801"),
        ["avatar update state 0"] = (() => new S2CUpdateAvatarInfo { avatar_infos = new AvatarInfo() }, "1200"),

        // Achievements and redeem codes.
        ["achievement only id"] = (() => new AchievementInfo { id = 3 }, "0803"),
        ["achievement id and time"] = (() => new AchievementInfo { id = 3, get_time = 1 }, "08032001"),
        ["achievement gift without items"] = (() => new S2CTakeAchievementGift { achieve_id = 7 }, "1007"),
        ["achievement gift with item"] = (() => With(new S2CTakeAchievementGift { ret = 1, achieve_id = 7 }, g => g.reward_items.Add(new Item())), "080110071A00"),
        ["redeem code keeps spaces"] = (() => new C2SRedeemCode { redeemcode = " ab " }, "0A0420616220"),
        ["redeem code empty"] = (() => new C2SRedeemCode(), ""),
        ["redeem items before ret"] = (() => With(new S2CRedeemCodeItems { ret = 802 }, r => r.items.Add(new Item())), "0A0010A206"),

        // Login and player updates.
        ["login abc on platform 2"] = (() => new C2SLogin { account = "abc", platform = 2 }, "1A036162632002"),
        ["login empty account"] = (() => new C2SLogin { platform = 2 }, "2002"),
        ["player attr beyond 32 bits"] = (() => new S2CUpdatePlayerAttr { attr = 2, val = (1L << 32) + 5 }, "08021085808080" + "10"),
        ["common int32 7"] = (() => new CommonInt32 { value = 7 }, "1007"),
        ["common int32 -1"] = (() => new CommonInt32 { value = -1 }, "10FFFFFFFFFFFFFFFFFF01"),
        ["common int64 user id"] = (() => new CommonInt64 { value = 5_000_000_000 }, "0880E497D012"),
        ["buff default in list"] = (() => With(new S2CUpdatePlayerBuff(), b => b.buffs.Add(new BuffInfo())), "0A00"),

        // GM console.
        ["gm addgold 1000"] = (() => With(new C2SGm { command = "addgold" }, g => g.args.Add("1000")), "0A07616464676F6C64" + "120431303030"),
        ["gm addlevel empty arg"] = (() => With(new C2SGm { command = "addlevel" }, g => g.args.AddRange(["", "1"])), "0A086164646C6576656C" + "1200" + "120131"),
        ["gm nothing"] = (() => new C2SGm(), ""),
        ["gm send mail to 64-bit id"] = (() => new C2SGmSendMail { reciver_id = 5_000_000_000 }, "1080E497D012"),

        // Skills and items.
        ["equip skills 0,7"] = (() => With(new C2SEquipSkill(), s => s.equip_skills.AddRange([0, 7])), "08000807"),
        ["item get_time 2^31 unsigned"] = (() => new Item { get_time = 1u << 31 }, "188080808008"),
        ["item update stack of 0"] = (() => new S2CUpdateItem { item = new Item { item_type_id = 10001 } }, "0A0308914E"),

        // Guilds.
        ["guild news join default"] = (() => new GuildNews(), ""),
        ["guild news leave"] = (() => new GuildNews { news_type = GuildNewsType.Leave }, "0802"),
        ["guild join apply"] = (() => new GuildInfo { join_set = GuildJoinType.Apply }, ""),
        ["guild join entry"] = (() => new GuildInfo { join_set = GuildJoinType.Entry }, "6801"),
        ["guild 64-bit vp"] = (() => With(new GuildInfo(), g => g.vp_ids.Add(5_000_000_000)), "880180E497D012"),
        ["guild apply nothing"] = (() => new S2CGuildApply(), ""),
        ["guild invitation args in order"] = (() => With(new C2SGuildInvitation(), g => g.args.AddRange(["12", "abc"])), "12023132" + "1203616263"),
        ["guild job none"] = (() => new C2SGuildChangeJob { id = 9, guild_job = GuildJob.None }, "0809"),

        // Leaderboards.
        ["ranking 0"] = (() => new C2SRankingList { rank_type = 0 }, ""),
        ["ranking 3"] = (() => new C2SRankingList { rank_type = 3 }, "0803"),

        // Mail.
        ["mail list friend"] = (() => new C2SMailList { mail_type = EMailType.Friend }, ""),
        ["mail list system"] = (() => new C2SMailList { mail_type = EMailType.System }, "0801"),
        ["mail read id 2^31 signed"] = (() => new C2SMailRead { mail_id = unchecked((int)0x80000000) }, "0880808080F8FFFFFFFF01"),
        ["mail attachment id 2^31 unsigned"] = (() => new C2SMailReceiveAttachment { mail_id = 1u << 31 }, "088080808008"),
        ["mail delete three"] = (() => With(new C2SDelMail { mail_type = EMailType.System }, d => d.del_ids.AddRange([1, 2, 1u << 31])), "0801" + "1001" + "1002" + "108080808008"),

        // Mall.
        ["mall buy fashion 1001 in diamonds"] = (() => new C2SBuyMallItem { id = 1001, num = 1, type = 2, target_sex = 1 }, "08E90710011802" + "3801"),
        ["mall gift to 64-bit friend"] = (() => new C2SBuyMallItem { id = 1, player_id = 5_000_000_000 }, "0801" + "2080E497D012"),

        // Chat.
        ["chat world hi"] = (() => new C2SChatReq { chat_type = (int)ChatType.WORLD, context = "hi" }, "08011A026869"),
        ["chat friend 64-bit"] = (() => new C2SChatReq { chat_type = (int)ChatType.FRIEND, target_id = 5_000_000_000, context = "hi" }, "0802" + "1080E497D012" + "1A026869"),
        ["chat text multibyte"] = (() => new C2SChatReq { chat_type = 1, context = "申请" }, "08011A06E794B3E8AFB7"),

        // Personal data: user ids are the full 64 bits, never a sign-extended 32-bit value.
        ["person data id 2^31"] = (() => new C2SPersonDataInfo { user_id = Bit31 }, "088080808008"),
        ["person data id beyond 32 bits"] = (() => new C2SPersonDataInfo { user_id = 5_000_000_000 }, "0880E497D012"),
        ["history id 2^31"] = (() => new C2SHistoryBattleInfo { user_id = Bit31 }, "088080808008"),
        ["person battle week street"] = (() => new C2SPersonDataBattleInfo { user_id = Bit31, time_type = BattleTimeType.WEEK_STREET }, "088080808008"),
        ["achievement show -1"] = (() => With(new C2SEditorAchievementInfo(), e => e.achievement_show_types.Add(-1)), "08FFFFFFFFFFFFFFFFFF01"),

        // Tasks and sign-in.
        ["task of id 0 in a list"] = (() => With(new S2CTaskInfo(), t => t.task_list.Add(new TaskInfo())), "1A00"),
        ["task in progress only id"] = (() => With(new S2CTaskInfo(), t => t.task_list.Add(new TaskInfo { id = 4 })), "1A020804"),
        ["task finish with ret"] = (() => new S2CTask_Finish { id = 4, ret = 5 }, "08041005"),
        ["sign time 2^31 unsigned"] = (() => new S2CSignRsp { last_sign_time = 1u << 31 }, "188080808008"),

        // Friends.
        ["friend list request"] = (() => new C2SRequestSocialList { social_type = 0, begin = 0, end = 1000 }, "18E807"),
        ["friend refuse"] = (() => new C2SProcessFriendApply { player_id = 5, op = 0 }, "0805"),
        ["add friend without name"] = (() => new C2SRequestAddFriend { player_id = 5_000_000_000 }, "0880E497D012"),
        ["add black without name"] = (() => new C2SRequestAddBlack { player_id = Bit31 }, "088080808008"),
        ["give gold 64-bit"] = (() => new C2SGiveGold { player_id = 5_000_000_000 }, "0880E497D012"),

        // Wish boxes.
        ["wish help from panel"] = (() => new C2SWishBoxHelpOther { id = 5, op_type = 1 }, "08051801"),
        ["wish refuse"] = (() => new C2SWishBoxHelpOther { id = 5, mail_id = 3 }, "08051003"),
        ["wish look friend 64-bit"] = (() => new C2SLookFriendWinBoxInfo { friend_id = 5_000_000_000 }, "0880E497D012"),
        ["wish request help 64-bit"] = (() => new C2SWishBoxRequestHelp { id = 5_000_000_000, wish_box_id = 2 }, "0880E497D012" + "1002"),
    };

    public static TheoryData<string> GoldenLabels => new(Golden.Keys);

    [Theory]
    [MemberData(nameof(GoldenLabels))]
    public void EncodesToTheGoldenBytesAndReadsBackToThem(string label)
    {
        (Func<object> build, string hex) = Golden[label];
        object message = build();
        Assert.Equal(hex, Hex(ProtoSerializer.EncodeBody(message)));

        object read = DecodeAs(message.GetType(), Bytes(hex));
        Assert.Equal(hex, Hex(ProtoSerializer.EncodeBody(read)));
    }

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
        Assert.NotEmpty(ListOf(fromPacked, list));
        Assert.Equal(unpacked, Hex(ProtoSerializer.EncodeBody(fromPacked)));
    }

    [Fact]
    public void PackedAndUnpackedRunsOfOneListJoin()
    {
        var player = Decode<PlayerInfo>("C02501 C225020203 C02504");
        Assert.Equal([1u, 2, 3, 4], player.equip_skills);
    }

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
        Assert.Equal(0, Decode<CommonInt32>("0807").value);
        Assert.Equal(7, Decode<CommonInt32>("1007").value);
        Assert.Equal(0, Decode<CommonInt32>(string.Empty).value);
    }

    [Fact]
    public void AttrValueKeepsAll64Bits()
    {
        var attr = Decode<S2CUpdatePlayerAttr>("0802 1085808080 10");
        Assert.Equal(2, attr.attr);
        Assert.Equal((1L << 32) + 5, attr.val);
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
        var found = new List<string>();
        for (int key = 0; key < ProtoSerializer.TypeCount; key++)
        {
            Type type = WireReaders.TypeOf(key);
            foreach (var p in type.GetProperties().Where(p => userIds.Contains(p.Name)))
            {
                Type t = p.PropertyType.IsGenericType ? p.PropertyType.GetGenericArguments()[0] : p.PropertyType;
                Assert.True(t == typeof(long) || t == typeof(ulong), $"{type.FullName}.{p.Name} is {t.Name}");
                found.Add(p.Name);
            }
        }

        Assert.Equal(userIds.Order(StringComparer.Ordinal), found.Distinct().Order(StringComparer.Ordinal));

        // The fields the peer defines in 32 bits stay so: the fight report's MVP and the guild member ids.
        Assert.Equal(typeof(int), typeof(C2PFightReport).GetProperty("mvp_player_id")!.PropertyType);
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
        Assert.Null(reply.GetUnknownFields(create: false));
        Assert.Equal(0, Decode<S2CTask_Finish>("0804").ret);
    }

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
        var list = Decode<S2CMailList>("0A02 7002 0A04 1005 1863");
        Assert.Equal([EMailState.Received, EMailState.Unread], list.mails.Select(m => m.state));
        Assert.Equal(99, list.mails[1].message_type);
    }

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
            var w = new ProtoWriter();
            w.WriteTag(8);
            w.WriteInt32(value);
            Assert.Throws<ProtoException>(() => DecodeAs(type, w.ToArray()));
            Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(Enum.ToObject(type, value)));
        }

        foreach (int value in declared)
        {
            object member = Enum.ToObject(type, value);
            byte[] body = ProtoSerializer.EncodeBody(member);
            Assert.Equal(member, DecodeAs(type, body));
        }
    }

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
        Assert.Throws<ProtoException>(() => Decode<S2CChatRsp>("1203" + "1201" + body[4..6] + body));
    }

    [Fact]
    public void InvalidUtf8DeepInsideAListRejectsTheWholeList()
    {
        // A nick name of a ranked player: PlayerInfo field 2 inside S2CRankingList field 2.
        Assert.Throws<ProtoException>(() => Decode<S2CRankingList>("0801 1203 1201FF"));
        Assert.Equal("a", Decode<S2CRankingList>("0801 1203 120161").players.Single().nick_name);
    }

    [Fact]
    public void TextWithUnpairedSurrogateCannotBeWritten()
    {
        Assert.Throws<ProtoException>(() => ProtoSerializer.EncodeBody(new C2SChatReq { context = "a\uD800" }));
    }

    [Fact]
    public void EveryDefaultRecordNestedInAListIsKept()
    {
        var mails = Decode<S2CMailList>("0A00 0A00");
        Assert.Equal(2, mails.mails.Count);
        var team = Decode<MatchTeamInfo>("1200 1202 1002 2080E497D012");
        Assert.Equal([0, 2], team.member_info.Select(m => m.pos));
        Assert.Equal(5_000_000_000UL, team.leader_id);
    }

    private static T With<T>(T message, Action<T> fill)
    {
        fill(message);
        return message;
    }

    private static System.Collections.IList ListOf(object message, string property) =>
        (System.Collections.IList)message.GetType().GetProperty(property)!.GetValue(message)!;

    private static object DecodeAs(Type type, byte[] body) => WireReaders.Of(type)(body);
}
