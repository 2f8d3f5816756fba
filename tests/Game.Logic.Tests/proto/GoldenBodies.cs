/*
 * Maps a label to a builder and the upper-case hex its message must encode to. Builders are
 * delegates, so each use gets a new message and cannot disturb another through a shared list.
 * LobbyMessageTests turns the keys into test cases and looks entries up by label, so a new entry
 * is tested without further code. Keep labels unique: the indexer form of the initializer lets a
 * repeated key replace the earlier entry silently, and its case would vanish. Hex is compared as
 * text, so it must hold no spaces; pieces joined with + only mark field borders.
 */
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

namespace Game.Logic.Tests.Protocol;

/// <summary>
/// Lobby message bodies known byte for byte, grouped by family. The golden tests check them both
/// ways; the reader fuzzer mutates them.
/// </summary>
public static class GoldenBodies
{
    /// <summary>
    /// The smallest value that no longer fits a signed 32-bit integer, which makes it a probe for a
    /// wrong field type. As an unsigned or 64-bit number it is four groups of seven zero bits and
    /// then 8, five bytes: 80 80 80 80 08. Passed through a signed 32-bit field it would turn
    /// negative and take ten bytes, 80 80 80 80 F8 FF FF FF FF 01, as the signed mail read id in
    /// the table does. The companion value 5,000,000,000 needs 33 bits and so reveals a field that
    /// cuts off the upper half.
    /// </summary>
    private const ulong Bit31 = 1UL << 31;

    /// <summary>Messages by label with the exact body they must encode to.</summary>
    public static readonly IReadOnlyDictionary<string, (Func<object> Build, string Hex)> All = new Dictionary<string, (Func<object> Build, string Hex)>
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

    /// <summary>
    /// Lets a table entry stay a single expression when its message has a list to fill: the object
    /// initializer sets the scalars, then fill adds the elements. The order of these steps does not
    /// decide the order of the bytes. In the entry that saves an outfit, wardrobe_id is set first,
    /// yet its 1001 comes after the five 0800 of avatar_id, because the encoder writes field 1
    /// before field 2. The order of elements inside a list does matter, since it is kept on the
    /// wire.
    /// </summary>
    private static T With<T>(T message, Action<T> fill)
    {
        // The callers append to lists that the message already holds, so this relies on
        // constructors creating them; a null list would throw here, when the entry is built and
        // not when the table is. T is expected to be a class: a struct would be passed by value,
        // and scalars set by fill would be lost.
        fill(message);
        // Hands back the same object, not a copy, typed as T so that the lambda converts to the
        // Func<object> the table stores.
        return message;
    }
}
