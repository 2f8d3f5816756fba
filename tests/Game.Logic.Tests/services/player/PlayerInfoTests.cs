/*
 * Checks how a player record is filled from a wire message or from another record, and what it
 * derives from its fields: win rate, skill order, worn avatar parts, status labels and fashion
 * progress. Most tests start from the Wire sample and change only what they need. They also pin
 * which lists a copy shares with its source and which it owns, since callers may later edit either
 * side. The harness is set up for each test and disposed after it.
 */
using Game.Logic.Services.Player;
using Proto.Avatar;
using Proto.Social;

namespace Game.Logic.Tests.Services.Player;

[Collection(BattleCollection.Name)]
public sealed class PlayerInfoTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    static Proto.PlayerInfo Wire(Action<Proto.PlayerInfo>? edit = null)
    {
        var info = new Proto.PlayerInfo
        {
            account_id = 5_000_000_001, nick_name = "阿强", level = 12, gold = 3_000_000_000, diamond = 7, school_money = -40,
            rank_battle_times = 3, rank_win_times = 2, score_all_season = 120, double_win_season = 7, ornament_id = 30004,
            hair = 40001, eyes = 40004, skin = 40005, body_id = 30001, trouser_id = 30002, shoe_id = 30003, head_id = 40003,
            guild_id = 9, last_sign_time = 1_700_000_000, online_state = 2,
        };
        info.give_gold_lists.AddRange([5_000_000_002, 3]);
        info.buffs.Add(new Proto.Buff.BuffInfo { buff_id = 4, end_time = 100 });
        // Runs last, so a test can override any default set above.
        edit?.Invoke(info);
        return info;
    }

    [Fact]
    public void WireCopyFillsEveryFieldKeepingSixtyFourBitsAndTheSignOfSchoolMoney()
    {
        var wire = Wire();
        var p = new PlayerInfo();
        p.CopyFrom(wire);

        Assert.Equal(5_000_000_001, p.UserID);
        Assert.Equal("阿强", p.NickName);
        // Three billion does not fit in a signed 32-bit int, so this fails if gold is narrowed.
        Assert.Equal(3_000_000_000, p.Gold);
        Assert.Equal(-40, p.SchoolMoney);
        Assert.Equal(2f / 3f, p.WinRate);
        Assert.Equal((120, 7), (p.ScoreAll_Season, p.DoubleWin_Season));
        // The message carries ornament_id 30004, yet the wire copy leaves the field at 0.
        Assert.Equal(0, p.OrnamentId);
        Assert.Equal(9, p.Guild_ID);
        Assert.Equal(SocialState.InTeam, p.OnlineState);
        Assert.Equal([5_000_000_002, 3], p.GiveGoldFriendList);
        Assert.Same(wire.buffs, p.Buffs);
    }

    [Fact]
    public void RecordCopyCarriesTheOrnamentAndWinRateSharesBuffsAndOwnsItsLists()
    {
        var source = new PlayerInfo();
        source.CopyFrom(Wire(w => w.avatar_ids.Add(new AvatarInfo { id = 1, avatar_id = 30004 })));
        source.OrnamentId = 30004;
        // The sample's own figures give 2/3, so 0.25 can reach the copy only if the rate is
        // carried over and not worked out again.
        source.WinRate = 0.25f;

        var copy = new PlayerInfo();
        copy.CopyFrom(source);

        Assert.Equal(30004, copy.OrnamentId);
        Assert.Equal(0.25f, copy.WinRate);
        Assert.Equal((120, 7), (copy.ScoreAll_Season, copy.DoubleWin_Season));
        Assert.Same(source.Buffs, copy.Buffs);
        // The list is new but its elements are the same objects: adding to one list does not
        // affect the other, while editing an AvatarInfo shows in both.
        Assert.NotSame(source.AvatarList, copy.AvatarList);
        Assert.Same(source.AvatarList[0], copy.AvatarList[0]);
        Assert.NotSame(source.EquipedSkillIdList, copy.EquipedSkillIdList);
        source.GiveGoldFriendList.Add(99);
        Assert.DoesNotContain(99, copy.GiveGoldFriendList);
    }

    [Fact]
    public void NoRankedBattlesGiveAZeroWinRate()
    {
        var p = new PlayerInfo();
        // Five wins over zero battles would be infinity in float division, so zero battles has to
        // be handled before dividing.
        p.CopyFrom(Wire(w => (w.rank_battle_times, w.rank_win_times) = (0, 5)));
        Assert.Equal(0f, p.WinRate);
    }

    // 1001 is a built-in skill, 2001 a school skill, 2004 and 2005 energy skills; 999 has no row.
    [Theory]
    [InlineData(new[] { 2001, 2004, 2005 }, new[] { 2004, 2001, 2005 })]
    [InlineData(new[] { 1001, 2001 }, new[] { 1001, 2001 })]
    [InlineData(new[] { 999, 2001, 2005 }, new[] { 2005, 999, 2001 })]
    [InlineData(new[] { 2004, 2001 }, new[] { 2004, 2001 })]
    [InlineData(new int[0], new int[0])]
    public void EnergySkillGoesFirst(int[] given, int[] expected)
    {
        var p = new PlayerInfo();
        var input = given.ToList();
        // The first energy skill moves to the front and the others keep their order: in [2001,
        // 2004, 2005], 2004 goes ahead of 2001 and 2005 stays last. An id without a row counts as
        // not being an energy skill. The input list must stay untouched, which the last assertion
        // checks.
        p.SetEquipSkillList(input);
        Assert.Equal(expected, p.EquipedSkillIdList);
        Assert.Equal(given, input);
    }

    [Fact]
    public void WholeLookIsTheSevenDefaultsThenWornPartsReplacingAndAddingSlots()
    {
        var p = new PlayerInfo();
        p.CopyFrom(Wire());
        // With nothing worn, the slots come out as eyes, head, skin, body, hair, shoes and
        // trousers; this order is part of what is checked.
        Assert.Equal([40004, 40003, 40005, 30001, 40001, 30003, 30002], p.GetAllAvataID());

        // Two bodies: the later wins; the ornament adds an eighth slot.
        p.SetAvatarList(
        [
            new AvatarInfo { id = 1, avatar_id = 41001 }, new AvatarInfo { id = 2, avatar_id = 30004 }, new AvatarInfo { id = 3, avatar_id = 41002 },
        ]);
        // 41002 takes the place of default body 30001 in the fourth position, so replacing a part
        // does not move its slot, whereas the ornament has no default and is appended.
        Assert.Equal([40004, 40003, 40005, 41002, 40001, 30003, 30002, 30004], p.GetAllAvataID());
        var fashions = p.GetAllFashionAvataID();
        Assert.Equal(41002, fashions[AvatarType.Body]!.TempID);
        // A slot that still has its default look keeps its key but maps to null, so callers must
        // check the value and not just the key.
        Assert.Null(fashions[AvatarType.Hair]);
        Assert.Equal(AvatarType.Ornament, fashions.Keys.Last());
    }

    [Theory]
    [InlineData(1, "<color=#3cff00>在线</color>", "<color=#3cff00>在线</color>")]
    [InlineData(2, "<color=#ffe353>组队中</color>", "<color=#ffe353>组队中</color>")]
    [InlineData(3, "<color=#36acff>游戏中</color>", "<color=#36acff>游戏中</color>")]
    [InlineData(4, "", "")]
    public void OnlineStateLabels(uint state, string withTime, string plain)
    {
        var p = new PlayerInfo { OnlineState = (SocialState)state };
        Assert.Equal(withTime, p.GetLoginTimeContent());
        Assert.Equal(plain, p.GetLoginTimeContentEx());
    }

    [Fact]
    public void OfflineLabelsAreWhiteOrTheTimeSinceLeaving()
    {
        var p = new PlayerInfo { OnlineState = SocialState.OffLine, Recenty_Off = 0 };
        Assert.Equal("<color=#ffffff>离线</color>", p.GetLoginTimeContentEx());
        // Only the colour prefix is compared, because the text after it depends on how long ago
        // the player left.
        Assert.StartsWith("<color=#ff3636>", p.GetLoginTimeContent());
    }

    [Fact]
    public void DebugTextListsTheTenLabelledFields()
    {
        var p = new PlayerInfo { UserID = 5_000_000_001, NickName = "a", Level = 2, Gold = 3 };
        // The fields are joined with no separator, so each value runs straight into the next
        // label.
        Assert.Equal("UserID = 5000000001NickName = aVipLevel = 0HeadIcon = 0HeadBorder = 0GradeLevel = 0Level = 2Exp = 0Gold = 3Diamond = 0",
            p.ToString());
    }

    [Fact]
    public void FashionProgressTowardTheFirstClosedSlot()
    {
        var f = new FashionInfo();
        var wire = new AvatarInfo { id = 1, avatar_id = 30001, unlock_exp = 50 };
        // A -1 marks a closed slot. The first one here is at index 3, and 50 exp is measured
        // against the 400 expected for it, giving 0.125.
        wire.vice_skill_ids.AddRange([5, 0, 0, -1]);
        f.CopyFrom(wire);
        Assert.Equal(50f / 400f, f.GetExpProgress());

        var shared = new FashionInfo();
        shared.CopyFrom(f);
        // CopyFrom between two records shares the skill list, so this write through the copy also
        // opens the slot in f. With no closed slot left, progress falls to 0.
        shared.ViceSkillList![3] = 0;
        Assert.Equal(0, f.ViceSkillList![3]);
        Assert.Equal(0f, f.GetExpProgress());

        // Without a skill list there is no slot to progress toward, so exp alone gives 0.
        Assert.Equal(0f, new FashionInfo { Exp = 10 }.GetExpProgress());
        // When slot 0 itself is closed the result is 0 as well, even with exp present.
        var slotZeroClosed = new FashionInfo { TempID = 30001, Exp = 10, ViceSkillList = [-1, -1, -1, -1] };
        slotZeroClosed.Init();
        Assert.Equal(0f, slotZeroClosed.GetExpProgress());
    }
}
