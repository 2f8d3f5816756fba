/*
 * Checks the parsed wire schema against hand-kept expectations, and the generated C# files in the
 * repository against that same schema. The schema is parsed once into a static field which the
 * tests share, and the generator test passes it to Generator.Generate. Totals and a per-type table
 * catch types, fields or enum members that were added or lost; separate tests pin defaults,
 * always-written fields and a field number that counts can't reveal. A deliberate schema change
 * therefore needs the affected expectations updated and the generated files rebuilt.
 */
using ProtoGen;

namespace Game.Logic.Tests.Protocol;

public class WireSchemaTests
{
    // Field counts of the messages and member counts of the enums, as the protocol's tables give them.
    private static readonly string[] ExpectedCounts =
    [
        "Proto: BattleDataInfo 4, C2SCreatePlayer 1, C2SGm 2, C2SGmAddWhite 3, C2SGmQueryPlayerInfo 1, C2SGmSendMail 2, C2SGmSendNotice 1, C2SGmSetWhiteSwitch 1, C2SLogin 3, CommonInt32 1, CommonInt64 1, CommonString 1, Empty 0, MessageType 256, PlayerAttrType 33, PlayerInfo 74, ResultCode 38, S2CCreatePlayer 3, S2CGmAddWhite 1, S2CGmOnlineCount 1, S2CGmQueryPlayerInfo 1, S2CGmSendNotice 1, S2CGmSetWhiteSwitch 1, S2CGmWhiteList 1, S2CLogin 1, S2CPlayerInfo 2, S2CUpdatePlayerAttr 2, S2CUpdatePlayerBuff 1",
        "Proto.Achievement: AchievementCompleteType 44, AchievementInfo 4, C2STakeAchievementGift 1, C2STakeAchievementLevelReward 1, S2CAchievementComplete 1, S2CAchievementInfo 2, S2CTakeAchievementGift 3, S2CTakeAchievementReward 3",
        "Proto.Activity: C2SRedeemCode 1, S2CRedeemCodeItems 2",
        "Proto.Avatar: AvatarInfo 5, AvatarType 8, C2SAvatarMount 3, C2SAvatarSmelt 1, C2SSaveAvatarState 2, C2SSaveWardrobeName 2, C2SUnLockWardrobe 1, Quality 5, S2CAvatarListRsp 4, S2CAvatarMount 4, S2CAvatarSmelt 2, S2CSaveAvatarState 3, S2CSaveWardrobeName 3, S2CUnLockWardrobe 2, S2CUpdateAvatarInfo 2, SkillPieceInfo 2, Wardrobe 3",
        "Proto.Battle: BattleResultData 14, C2PCommand 1, C2PFightReport 35, C2PRequestFrameData 1, C2PSubmitToken 1, C2SAgreeJoinMatchTeam 1, C2SConfirmSelect 1, C2SCreateMatchTeam 1, C2SInviteJoinMatchTeam 1, C2SPrepareBattle 2, Camp 2, Command 3, CommandAttachAI 1, CommandSignal 1, CommandSkillData 2, CommandStartRun 2, CommandType 12, DemalType 6, EServerBattleState 7, FashionChangeData 3, LoadProgress 2, MatchTeamInfo 4, P2CFrameData 1, P2CServerBattleState 1, P2CUpdateFrame 2, S2CAgreeJoinMatchTeam 2, S2CBattleInfo 7, S2CConfirmSelectNotify 2, S2CCreateMatchTeam 3, S2CEndBattle 13, S2CEnterBattle 4, S2CEnterRoom 1, S2CInviteJoinMatchTeam 2, S2CMatchRsp 4, S2CMatchSuccess 1, S2CMatchSuccess_ChangeAvatar 2, S2CMatchSuccess_ChangeSkill 2, S2CMatchTeamMemberChange 1, S2CRankingGameInfo 2, S2CReconnectMatchRoomInfo 4, S2CSelectHero 2, S2CSelectSkin 2, TeamPlayerInfo 3",
        "Proto.Buff: BuffInfo 2",
        "Proto.Chat: C2SChatReq 3, ChatType 7, S2CChatRsp 5",
        "Proto.Guild: C2SGuildApply 1, C2SGuildChangeJob 2, C2SGuildCreate 1, C2SGuildDeclaration 1, C2SGuildInvitation 2, C2SGuildLeave 1, C2SGuildNotice 1, C2SGuildOperation 2, C2SGuildSet 5, GuildInfo 19, GuildJob 4, GuildJoinType 3, GuildNews 3, GuildNewsType 7, S2CGuildApply 2, S2CGuildApplyList 1, S2CGuildChange 2, S2CGuildChangeJob 3, S2CGuildChangeJobNotify 2, S2CGuildCreate 2, S2CGuildDeclaration 2, S2CGuildInfo 1, S2CGuildInvitation 2, S2CGuildLeave 2, S2CGuildList 2, S2CGuildNews 1, S2CGuildNotice 2, S2CGuildOperation 3, S2CGuildSet 6, S2CGuildSign 2",
        "Proto.Item: C2SBuyItem 2, C2SSellItem 2, C2SUseItem 2, Item 3, ItemResourceType 6, S2CBagInfoRsp 1, S2CUpdateItem 1, S2CUseItem 2",
        "Proto.Mail: C2SDelMail 2, C2SMailList 1, C2SMailRead 2, C2SMailReceiveAttachment 2, C2SRefuseAskGift 2, EMailState 3, EMailType 6, EMessageSmallType 13, MailInfo 15, S2CDelMail 3, S2CMailList 1, S2CMailRead 3, S2CMailReceiveAttachment 5, S2CNewMailNotify 1",
        "Proto.Mall: C2SBuyMallItem 10, C2SGetOtherReward 1, C2SGiveMeItem 4, C2SLuckDraw 1, MallItem 3, S2CBuyMallItem 5, S2CGetOtherReward 3, S2CLuckDraw 5, S2CMallInfo 4",
        "Proto.PersonData: BattleDataTemp 2, BattleDataType 8, BattleTimeType 7, C2SEditorAchievementInfo 1, C2SEditorPersonFrame 1, C2SEditorPersonHead 1, C2SEditorPersonName 1, C2SHistoryBattleInfo 1, C2SPersonDataBattleInfo 2, C2SPersonDataInfo 1, HistoryBattleDataTemp 5, S2CEditorAchievementInfo 2, S2CEditorPersonFrame 2, S2CEditorPersonHead 2, S2CEditorPersonName 2, S2CHistoryBattleInfo 2, S2CPersonDataBattleInfo 3, S2CPersonDataInfo 8, ScoreType 7",
        "Proto.Ranking: C2SRankingList 1, RankingType 6, S2CRankingList 3",
        "Proto.Sign: S2CSignRsp 4",
        "Proto.Skill: C2SEquipSkill 2, C2SUnlockSchool 2, C2SUnlockSkill 2, S2CEquipSkill 3, S2CSkillList 4, S2CUnlockSchool 2, S2CUnlockSkill 2",
        "Proto.Social: C2SDelBlack 1, C2SDelFriend 1, C2SGiveGold 1, C2SProcessFriendApply 2, C2SRequestAddBlack 2, C2SRequestAddFriend 2, C2SRequestSocialList 7, S2CAddBlackResult 2, S2CAddFriendNotify 1, S2CDelBlack 2, S2CDelFriend 2, S2CDelFriendNotify 1, S2CGiveGold 2, S2CProcessFriendApply 2, S2CRequestAddFriend 2, S2CRequestSocialList 4, S2CUpdateFriendState 1, SocialState 4, SocialType 7",
        "Proto.Task: C2STask_Finish 1, C2STask_TakeDayReward 1, C2STask_TakeWeekReward 1, S2CTask_Finish 2, S2CTask_FinishNotify 1, S2CTask_TakeDayReward 2, S2CTask_TakeWeekReward 2, S2CTaskInfo 5, TaskInfo 3, TaskTargetType 15",
        "Proto.WishBox: C2SLookFriendWinBoxInfo 1, C2SWishBoxBuy 1, C2SWishBoxHelpOther 3, C2SWishBoxRequestHelp 2, S2CLookFriendWinBoxInfo 1, S2CWishBoxBuy 2, S2CWishBoxHelpOther 4, S2CWishBoxInfoRsp 5, S2CWishBoxRequestHelp 2, S2CWishBoxRfresh 2, S2CWishBoxTakeReward 2, WinBoxNews 5, WishBoxInfo 9, WishBoxProgress 2",
    ];

    /// <summary>
    /// Parsed in the static initializer, so a schema that can't be read or parsed fails the tests
    /// here with a type initialization error rather than a failed assertion.
    /// </summary>
    private static readonly WireSchema Schema = WireSchema.Parse(RepoFiles.Read(Generator.SchemaPath));

    [Fact]
    public void HoldsEveryWireType()
    {
        // The three totals depend on each other: 211 messages + 25 enums = 236. Adding one message
        // moves the first two to 237 and 212 and also needs an entry in ExpectedCounts.
        Assert.Equal(236, Schema.Types.Count);
        Assert.Equal(211, Schema.Types.Count(t => !t.IsEnum));
        Assert.Equal(25, Schema.Types.Count(t => t.IsEnum));
        // These two sizes also stand in ExpectedCounts, so a new message type or result code has
        // to be entered in both places.
        Assert.Equal(256, Schema.Find("Proto.MessageType").Members.Count);
        Assert.Equal(38, Schema.Find("Proto.ResultCode").Members.Count);
    }

    [Fact]
    public void EachTypeHasTheFieldsOrMembersOfItsTable()
    {
        // Keyed by full type name. Both dictionaries sort ordinally, so the order of lines and
        // items in the table has no effect on the result.
        var expected = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in ExpectedCounts)
        {
            // For "Proto.Buff: BuffInfo 2" the colon is at index 10, so ns is "Proto.Buff" and the
            // items start at index 11. TrimEntries drops the space after the colon and after each
            // comma.
            string ns = line[..line.IndexOf(':', StringComparison.Ordinal)];
            foreach (string item in line[(ns.Length + 1)..].Split(',', StringSplitOptions.TrimEntries))
            {
                string[] parts = item.Split(' ');
                // "BuffInfo 2" becomes the key "Proto.Buff.BuffInfo" with value 2. Add throws on a
                // repeated key, so a type listed twice fails the test instead of overwriting the
                // earlier count.
                expected.Add(ns + "." + parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var actual = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (TypeDef t in Schema.Types)
        {
            // One number serves both kinds: members for an enum, fields for a message. An empty
            // message still needs its entry with 0, as Proto.Empty has.
            actual.Add(t.FullName, t.IsEnum ? t.Members.Count : t.Fields.Count);
        }

        // Compares keys as well as counts, so a type missing from either side fails even when the
        // totals match.
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void MarksTheSixAlwaysWrittenFieldsAndTheTwoEnumsDefaultingToOne()
    {
        // Sorted ordinally to make the result independent of schema order; the expected list below
        // has to be kept in that same order.
        var always = Schema.Types.SelectMany(t => t.Fields.Where(f => f.IsAlwaysWritten).Select(f => $"{t.FullName}.{f.Name}")).Order(StringComparer.Ordinal);
        Assert.Equal(
            [
                "Proto.Battle.CommandAttachAI.ai_id", "Proto.Battle.CommandSignal.signal_id", "Proto.Battle.CommandSkillData.skillId",
                "Proto.Battle.LoadProgress.player_id", "Proto.Battle.LoadProgress.progress", "Proto.Battle.P2CServerBattleState.ServerBattleState",
            ],
            always);

        var enumFields = Schema.Types.SelectMany(t => t.Fields.Where(f => f.Kind == FieldKind.Enum).Select(f => (Owner: t.FullName, Field: f))).ToList();
        Assert.Equal(24, enumFields.Count);
        // The "0" test must come first: it short-circuits the lookup, where Single throws if no
        // member bears the default's name. What remains are fields whose named default has a value
        // other than 0.
        var nonZero = enumFields
            .Where(e => e.Field.DefaultMember != "0" && e.Field.Type!.Members.Single(m => m.Name == e.Field.DefaultMember).Value != 0)
            .Select(e => $"{e.Owner}.{e.Field.Name}={e.Field.DefaultMember}");
        // This sequence isn't sorted, so the expected entries follow schema order, Avatar before
        // Guild.
        Assert.Equal(["Proto.Avatar.AvatarInfo.quality=C", "Proto.Guild.GuildNews.news_type=Join"], nonZero);
    }

    [Fact]
    public void CommonInt32CarriesItsValueAsField2()
    {
        // Single also requires that the message has exactly one field; it throws on none or
        // several.
        Assert.Equal(2, Schema.Find("Proto.CommonInt32").Fields.Single().Number);
    }

    [Fact]
    public void GeneratedCodeIsCurrent()
    {
        SortedDictionary<string, string> files = Generator.Generate(Schema);
        foreach ((string path, string content) in files)
        {
            // Compares the whole text exactly, so a difference in whitespace alone counts as
            // stale. Assert.True is used for its message, which names the file and the command
            // that rebuilds it; the loop ends at the first stale file.
            Assert.True(content == RepoFiles.Read(path), $"{path} is stale: run dotnet run --project tools/ProtoGen");
        }

        // The loop above only visits files the generator still produces. Comparing the counts
        // exposes a leftover .g.cs file, for instance after a namespace is removed. GetFiles
        // doesn't descend into subfolders, so generated files have to sit directly in OutputDir.
        string[] onDisk = Directory.GetFiles(Path.Combine(RepoFiles.Root, Generator.OutputDir), "*.g.cs");
        Assert.Equal(files.Count, onDisk.Length);
    }
}
