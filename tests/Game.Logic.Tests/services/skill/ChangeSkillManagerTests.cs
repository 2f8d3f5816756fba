/*
 * Checks the skill and school service by feeding it server replies and calling its request
 * methods, then reading the main player's state, the recorded events, the reported errors and the
 * frames sent to the lobby. The constructor clears the shared service and gives the player school
 * 1 with skills 2004, 2001 and 2002, the state the equip tests start from. Equip requests leave
 * that state alone and only a successful reply changes it. A paid unlock also sets a pending flag,
 * which blocks further unlocks until a reply, a skill list or a lost connection ends it.
 */
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;
using Proto;
using Proto.Item;
using Proto.Skill;

namespace Game.Logic.Tests.Services.Skill;

/// <summary>
/// Talent rows: school 1 teaches 2001 (free), 2002 and 2006; school 2 teaches 2003 (free) and the ultimate
/// 2004; school 3 the ultimates 2005 and 2007. Normal skills cost 1000 + 500 each (max 5000) in the own
/// school and 2000 + 1000 (max 10000) elsewhere; ultimates 8000 own, 16000 elsewhere; schools 5000 + 5000 each.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ChangeSkillManagerTests : IDisposable
{
    readonly LobbyHarness harness = new();
    readonly ChangeSkillManager skills = ChangeSkillManager.Instance;
    readonly MainPlayerInfo main = MainPlayerInfo.Instance;
    readonly List<string> fired;

    public ChangeSkillManagerTests()
    {
        // The service is one instance for the process and several tests expect SkillList and
        // SchoolList to start empty, so what an earlier test left has to go first.
        skills.Clear();
        skills.Init();
        main.SchoolID = 1;
        main.EquipedSchoolID = 1;
        // Entry 0 is the ultimate's place, entries 1 and 2 hold the normal skills; the equip cases
        // depend on these positions.
        main.EquipedSkillIdList = [2004, 2001, 2002];
        fired = ServiceHarness.Record(skills.EventEmitter);
    }

    public void Dispose()
    {
        // The recorder hangs on the shared service's emitter and would outlive this test if it
        // were not removed.
        skills.EventEmitter.Clear();
        harness.Dispose();
    }

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    /// <summary>What this service sent; a login service another test left listening may log in on connect.</summary>
    List<Game.Logic.Tests.Net.PeerFrame> SkillRequests() =>
        harness.Requests().Where(f => f.Id is >= (ushort)MessageType.CMD_C2S_SKILL_LIST and <= (ushort)MessageType.CMD_S2C_UNLOCK_SCHOOL).ToList();

    [Fact]
    public void SkillListFillsTheListsAndTheEquippedSkillsUltimateFirst()
    {
        var reply = new S2CSkillList { equip_school_id = 2 };
        // The ultimate 2004 is sent last on purpose: the stored list must have it at entry 0, so
        // copying the reply as it comes would fail.
        reply.equip_skills.AddRange([2003, 2004]);
        reply.unlock_skills.AddRange([2002, 2006]);
        reply.school_list.AddRange([1, 2]);
        Feed(MessageType.CMD_S2C_SKILL_LIST, reply);

        Assert.Equal([2004, 2003], main.EquipedSkillIdList);
        Assert.Equal(2, main.EquipedSchoolID);
        Assert.Equal([2002, 2006], skills.SkillList);
        Assert.Equal([1, 2], skills.SchoolList);
        // 2001 is not among the unlocked skills but is active because it is free in school 1,
        // which is held. 2004 belongs to the held school 2, yet it is neither free nor unlocked,
        // so it is inactive.
        Assert.True(skills.IsSkillActive(2001));
        Assert.True(skills.IsSkillActive(2002));
        Assert.False(skills.IsSkillActive(2004));
        Assert.True(skills.IsSchoolActive(2));
        Assert.False(skills.IsSchoolActive(3));
        Assert.Equal(["RefreshChangeSkill()"], fired);
    }

    /// <summary>
    /// For 2002 in the own school, one unlocked 2006 gives 1000 + 500 = 1500. Nine entries would
    /// give 5500 and are cut to 5000; the same id counts once per entry. With own school 2 the
    /// price is 2000 + 1000 = 3000. Ultimate 2004 stays at 16000, since 2005 is from another school
    /// and 2006 is a normal skill. A currency without a price, or a skill without a row, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], 2002, ItemResourceType.ITEM_GOLD, 1000)]
    [InlineData(1, new[] { 2006 }, 2002, ItemResourceType.ITEM_GOLD, 1500)]
    [InlineData(1, new[] { 2006, 2001, 2004 }, 2002, ItemResourceType.ITEM_DIAMOND, 30)]
    [InlineData(1, new[] { 2006, 2006, 2006, 2006, 2006, 2006, 2006, 2006, 2006 }, 2002, ItemResourceType.ITEM_GOLD, 5000)]
    [InlineData(2, new[] { 2006 }, 2002, ItemResourceType.ITEM_GOLD, 3000)]
    [InlineData(1, new[] { 2005, 2006 }, 2004, ItemResourceType.ITEM_GOLD, 16000)]
    [InlineData(2, new int[0], 2004, ItemResourceType.ITEM_DIAMOND, 150)]
    [InlineData(1, new int[0], 2002, ItemResourceType.ITEM_EXP, 0)]
    [InlineData(1, new int[0], 1001, ItemResourceType.ITEM_GOLD, 0)]
    [InlineData(1, new int[0], 9999, ItemResourceType.ITEM_GOLD, 0)]
    public void SkillPriceGrowsPerUnlockedSkillOfTheSameSchoolAndTypeUpToTheMaximum(
        int ownSchool, int[] unlocked, int skill, ItemResourceType currency, int price)
    {
        main.SchoolID = ownSchool;
        skills.SkillList.AddRange(unlocked);
        Assert.Equal(price, skills.GetUnlockSkillCost(skill, currency));
    }

    /// <summary>
    /// The first school held adds nothing to the price: one held gives 5000 gold, two give 5000 +
    /// 5000 = 10000. A currency that cannot buy schools gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, ItemResourceType.ITEM_GOLD, 5000)]
    [InlineData(new[] { 1, 3 }, ItemResourceType.ITEM_GOLD, 10000)]
    [InlineData(new[] { 1, 3 }, ItemResourceType.ITEM_DIAMOND, 200)]
    [InlineData(new[] { 1 }, ItemResourceType.ITEM_SCHOOL_MONEY, 0)]
    public void SchoolPriceCountsTheSchoolsHeld(int[] held, ItemResourceType currency, int price)
    {
        skills.SchoolList.AddRange(held);
        Assert.Equal(price, skills.GetUnlockSchoolCost(2, currency));
    }

    [Fact]
    public void UnlockedSchoolIsReportedAndItsFreeSkillsAreEquippedAtOnce()
    {
        harness.ConnectLobby();
        skills.SchoolList.Add(1);
        skills.Request_CMD_C2S_UNLOCK_SCHOOL(2, ItemResourceType.ITEM_DIAMOND);
        var request = Assert.Single(harness.Sent<C2SUnlockSchool>(MessageType.CMD_C2S_UNLOCK_SCHOOL));
        // The currency travels as its enum number, which is 10002 for ITEM_DIAMOND.
        Assert.Equal((2u, 10002u), (request.school_id, request.res_type));

        Feed(MessageType.CMD_S2C_UNLOCK_SCHOOL, new S2CUnlockSchool { school_id = 2 });

        Assert.Equal([1, 2], skills.SchoolList);
        // The reply names only the school, so the diamond in the report has to come from the
        // request made before it.
        Assert.Equal(["School{UnLockByDiamond:2}"], harness.Analysis.Calls);
        var equip = Assert.Single(harness.Sent<C2SEquipSkill>(MessageType.CMD_C2S_EQUIP_SKILL));
        // School 2 has no free ultimate skill: entry 0 stays 0.
        Assert.Equal([0u, 2003], equip.equip_skills);
        Assert.Equal(2u, equip.equip_school_id);
        // The unlock itself raises no refresh; RefreshChangeSkill follows when the server answers
        // the equip request.
        Assert.Empty(fired);
    }

    [Fact]
    public void UnlockedSkillJoinsTheListAndIsReportedWithTheRequestsCurrency()
    {
        skills.Request_CMD_C2S_UNLOCK_SKILL(2002, ItemResourceType.ITEM_GOLD);
        Feed(MessageType.CMD_S2C_UNLOCK_SKILL, new S2CUnlockSkill { skill_id = 2002 });
        Assert.Equal([2002], skills.SkillList);
        Assert.Equal(["School{SkillUnLockByGold:2002}"], harness.Analysis.Calls);
        Assert.Equal(["RefreshChangeSkill()"], fired);
    }

    [Theory]
    [InlineData(MessageType.CMD_S2C_UNLOCK_SKILL)]
    [InlineData(MessageType.CMD_S2C_UNLOCK_SCHOOL)]
    [InlineData(MessageType.CMD_S2C_EQUIP_SKILL)]
    public void RefusedRepliesReportTheCodeAndChangeNothing(MessageType id)
    {
        harness.ConnectLobby();
        // Each refused reply carries values that differ from the current state, such as school 3
        // with skill 2005, so a handler that ignored ret would be caught by the checks below.
        object reply = id switch
        {
            MessageType.CMD_S2C_UNLOCK_SKILL => new S2CUnlockSkill { skill_id = 2002, ret = 11 },
            MessageType.CMD_S2C_UNLOCK_SCHOOL => new S2CUnlockSchool { school_id = 2, ret = 11 },
            _ => new S2CEquipSkill { equip_skills = { 2005 }, equip_school_id = 3, ret = 11 },
        };
        Feed(id, reply);

        Assert.Equal([11], harness.Errors);
        Assert.Empty(skills.SkillList);
        Assert.Empty(skills.SchoolList);
        Assert.Equal([2004, 2001, 2002], main.EquipedSkillIdList);
        Assert.Equal(1, main.EquipedSchoolID);
        Assert.Empty(fired);
        Assert.Empty(harness.Analysis.Calls);
        // In particular, a refused school unlock must not lead to the automatic equip request that
        // a successful one sends.
        Assert.Empty(SkillRequests());
    }

    /// <summary>
    /// The start is 2004, 2001, 2002. Putting 2006 at 1 replaces 2001. Putting 2002 at 1 finds it
    /// already at 2, so the two normal skills change places instead of 2002 appearing twice; 2001
    /// at 2 is the same swap from the other side. 2005 at 0 replaces the ultimate and leaves the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(2006, 1, new uint[] { 2004, 2006, 2002 })]
    [InlineData(2002, 1, new uint[] { 2004, 2002, 2001 })]
    [InlineData(2001, 2, new uint[] { 2004, 2002, 2001 })]
    [InlineData(2005, 0, new uint[] { 2005, 2001, 2002 })]
    public void EquippingOneSkillChangesOneEntryOrSwapsTheTwoOthers(int skill, int position, uint[] sent)
    {
        harness.ConnectLobby();
        skills.Request_CMD_C2S_EQUIP_SKILL(skill, position, 1);
        var request = Assert.Single(harness.Sent<C2SEquipSkill>(MessageType.CMD_C2S_EQUIP_SKILL));
        Assert.Equal(sent, request.equip_skills);
        // Only the reply changes the equipped list.
        Assert.Equal([2004, 2001, 2002], main.EquipedSkillIdList);

        var reply = new S2CEquipSkill { equip_school_id = 1 };
        reply.equip_skills.AddRange(sent);
        Feed(MessageType.CMD_S2C_EQUIP_SKILL, reply);
        Assert.Equal(sent.Select(s => (int)s), main.EquipedSkillIdList);
        Assert.Equal(["RefreshChangeSkill()"], fired);
    }

    [Fact]
    public void EquippingOutsideTheListSendsNothing()
    {
        harness.ConnectLobby();
        // The list has entries 0 to 2, so 3 is just past the end and -1 just before the start;
        // both calls return without a frame.
        skills.Request_CMD_C2S_EQUIP_SKILL(2006, 3, 1);
        skills.Request_CMD_C2S_EQUIP_SKILL(2006, -1, 1);
        Assert.Empty(SkillRequests());
    }

    /// <summary>
    /// The sent list has three entries whatever the length held, with 0 for an empty slot: an empty
    /// list with 2001 at 1 becomes 0, 2001, 0, and a lone 2004 with 2001 at 2 becomes 2004, 0,
    /// 2001.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2001 }, 2006, 2, new uint[] { 0, 2001, 2006 })]
    [InlineData(new int[0], 2001, 1, new uint[] { 0, 2001, 0 })]
    [InlineData(new[] { 2004 }, 2001, 2, new uint[] { 2004, 0, 2001 })]
    public void AShortListHasEmptySlotsThatCanBeFilled(int[] equipped, int skill, int position, uint[] sent)
    {
        harness.ConnectLobby();
        main.EquipedSkillIdList = [.. equipped];
        skills.Request_CMD_C2S_EQUIP_SKILL(skill, position, 1);
        Assert.Equal(sent, Assert.Single(harness.Sent<C2SEquipSkill>(MessageType.CMD_C2S_EQUIP_SKILL)).equip_skills);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondPaidUnlockWaitsForTheFirstReply(bool skill)
    {
        harness.ConnectLobby();
        skills.SchoolList.Add(1);
        void Press()
        {
            if (skill) skills.Request_CMD_C2S_UNLOCK_SKILL(2002, ItemResourceType.ITEM_GOLD);
            else skills.Request_CMD_C2S_UNLOCK_SCHOOL(2, ItemResourceType.ITEM_GOLD);
        }
        var id = skill ? MessageType.CMD_C2S_UNLOCK_SKILL : MessageType.CMD_C2S_UNLOCK_SCHOOL;
        Press();
        Press();
        // Both presses ran before any reply, so one frame shows that the second was held back by
        // the pending flag and not queued.
        Assert.Single(harness.Requests(), f => f.Id == (ushort)id);
        Assert.True(skills.IsUnlockPending);
        // A refusal ends the wait as well as a success.
        if (skill) Feed(MessageType.CMD_S2C_UNLOCK_SKILL, new S2CUnlockSkill { skill_id = 2002, ret = 11 });
        else Feed(MessageType.CMD_S2C_UNLOCK_SCHOOL, new S2CUnlockSchool { school_id = 2, ret = 11 });
        Assert.False(skills.IsUnlockPending);
        // With the flag down the same purchase goes out again, which brings the total to two
        // frames.
        Press();
        Assert.Equal(2, harness.Requests().Count(f => f.Id == (ushort)id));
    }

    /// <summary>
    /// These are the two ways out of the wait without an unlock reply: the connection is lost, or a
    /// new skill list arrives.
    /// </summary>
    [Theory]
    [InlineData("dropped")]
    [InlineData("skill list")]
    public void AnUnlockWhoseReplyWillNotComeStopsWaiting(string end)
    {
        harness.ConnectLobby();
        skills.Request_CMD_C2S_UNLOCK_SKILL(2002, ItemResourceType.ITEM_GOLD);
        Assert.True(skills.IsUnlockPending);
        if (end == "dropped")
        {
            // The connection goes before the reply: the next connection may pay again.
            harness.Connection!.Close();
            // The flag is polled because the service may learn of the close only after Close has
            // returned; the lobby is connected again once the wait is over.
            LobbyHarness.BreatheUntil(() => !skills.IsUnlockPending);
            harness.ConnectLobby();
        }
        else
        {
            Feed(MessageType.CMD_S2C_SKILL_LIST, new S2CSkillList());
        }
        Assert.False(skills.IsUnlockPending);
        skills.Request_CMD_C2S_UNLOCK_SKILL(2002, ItemResourceType.ITEM_GOLD);
        // On the new connection the press is its first request; on the same one its second.
        int expected = end == "dropped" ? 1 : 2;
        Assert.Equal(expected, harness.Sent<C2SUnlockSkill>(MessageType.CMD_C2S_UNLOCK_SKILL, expected).Count);
    }
}
