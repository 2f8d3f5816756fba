/*
 * Checks what a character may wear and buy on the dev lobby: skills in slots, skills and schools
 * paid for with gold or diamonds, and outfits made of owned items. Each test starts a server,
 * creates a fresh character through NewCharacter and then sends requests, often asking for the
 * list again afterwards to see what was stored and not just what was answered. The purchase tests
 * send the same request twice before reading anything, so that a double charge would show. A last
 * test starts a match alone and counts the robots that fill it.
 */
using DevServer.Tests.Battle;
using Proto;
using Proto.Avatar;
using Proto.Battle;
using Proto.Item;
using Proto.Skill;

namespace DevServer.Tests.Lobby;

/// <summary>
/// Skill loadouts, paid unlocks and outfits on the dev lobby. A new character of school 1 owns 1000 gold; school 1
/// teaches 2001 (free), 2002 and 2006 (1000 gold, then 1500); the starter items are avatars 30001 to 30005.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyLoadoutTests
{
    /// <summary>
    /// Works for an account that has no character yet: the login must succeed and then report no
    /// player info before the character is created. The reply's own player info is returned, so
    /// callers start from the server's balances.
    /// </summary>
    static Proto.PlayerInfo NewCharacter(FakeBattleClient client, string account)
    {
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = account, platform = 2 });
        Assert.Equal(0, client.Reply<S2CLogin>(MessageType.CMD_S2CLogin).ret);
        Assert.Null(client.Reply<S2CPlayerInfo>(MessageType.CMD_S2CPlayerInfo).player_info);
        // The nick name is the account name cut to six characters, so "loadout-a" becomes
        // "loadou". Two characters made this way on one server would ask for the same name.
        client.Send(MessageType.CMD_C2SCreatePlayer,
            new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = account[..Math.Min(6, account.Length)], sex = 1, main_school = 1 } });
        var created = client.Reply<S2CCreatePlayer>(MessageType.CMD_S2CCreatePlayer);
        Assert.Equal(0, created.ret);
        return created.player_info!;
    }

    /// <summary>
    /// The skills are given by slot, the energy slot first, and 0 leaves a slot empty. The reply
    /// carries the list in force, also after a refusal.
    /// </summary>
    static S2CEquipSkill Equip(FakeBattleClient client, uint school, params uint[] skills)
    {
        var equip = new C2SEquipSkill { equip_school_id = school };
        equip.equip_skills.AddRange(skills);
        client.Send(MessageType.CMD_C2S_EQUIP_SKILL, equip);
        return client.Reply<S2CEquipSkill>(MessageType.CMD_S2C_EQUIP_SKILL);
    }

    [Fact]
    public void ANewCharacterWearsItsSchoolsFreeSkillsAndMayMoveThemIntoAnEmptySlot()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        NewCharacter(client, "loadout-a");
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        var list = client.Reply<S2CSkillList>(MessageType.CMD_S2C_SKILL_LIST);
        Assert.Equal(1u, list.equip_school_id);
        Assert.Equal([0u, 2001], list.equip_skills);
        Assert.Equal([1u], list.school_list);

        // The first 1 is the school; 0, 0, 2001 are the slots. The free skill moves from the
        // second slot to the third, which was not in use.
        var moved = Equip(client, 1, 0, 0, 2001);
        Assert.Equal(0, moved.ret);
        Assert.Equal([0u, 0, 2001], moved.equip_skills);
        // Asked again so that the check covers the stored list and not merely an echo of the
        // request.
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        Assert.Equal([0u, 0, 2001], client.Reply<S2CSkillList>(MessageType.CMD_S2C_SKILL_LIST).equip_skills);
    }

    /// <summary>
    /// Each row breaks one rule. The character wears 0, 2001 from the start, and that list must
    /// come back with school 1 whatever was sent, which shows that a refused request changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1u, new uint[] { 0, 2002 })]        // not bought yet
    [InlineData(2u, new uint[] { 0, 2003 })]        // a school not held
    [InlineData(1u, new uint[] { 2001, 0 })]        // a normal skill in the energy slot
    [InlineData(1u, new uint[] { 0, 2001, 2001 })]  // twice
    [InlineData(1u, new uint[] { 0, 2001, 0, 0 })]  // four slots
    [InlineData(1u, new uint[] { 0, 9999 })]        // unknown
    public void AnEquipThatBreaksARuleIsRefusedAndTheOldListAnswered(uint school, uint[] skills)
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        NewCharacter(client, "loadout-b");
        var reply = Equip(client, school, skills);
        Assert.NotEqual(0, reply.ret);
        Assert.Equal(1u, reply.equip_school_id);
        Assert.Equal([0u, 2001], reply.equip_skills);
    }

    [Fact]
    public void AnUnlockIsPaidOnceEvenWhenAskedTwiceAndAShortPurseBuysNothing()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        NewCharacter(client, "loadout-c");
        // Skill 2002 costs 1000 gold, exactly what a new character owns, so a second charge could
        // not be paid.
        var buy = new C2SUnlockSkill { skill_id = 2002, res_type = (uint)ItemResourceType.ITEM_GOLD };
        // Both requests leave before any reply is read, as from a player who taps twice.
        client.Send(MessageType.CMD_C2S_UNLOCK_SKILL, buy);
        client.Send(MessageType.CMD_C2S_UNLOCK_SKILL, buy);
        // The balance is pushed before the reply.
        var gold = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        Assert.Equal(0, client.Reply<S2CUnlockSkill>(MessageType.CMD_S2C_UNLOCK_SKILL).ret);
        // 1000 gold less the price of 1000 leaves 0.
        Assert.Equal(((int)PlayerAttrType.GOLD, 0L), (gold.attr, gold.val));
        Assert.NotEqual(0, client.Reply<S2CUnlockSkill>(MessageType.CMD_S2C_UNLOCK_SKILL).ret);

        // The purse is empty now and this skill costs 1500, so the refusal is for lack of gold.
        client.Send(MessageType.CMD_C2S_UNLOCK_SKILL, new C2SUnlockSkill { skill_id = 2006, res_type = (uint)ItemResourceType.ITEM_GOLD });
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, client.Reply<S2CUnlockSkill>(MessageType.CMD_S2C_UNLOCK_SKILL).ret);
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        // The list of unlocked skills names the bought one alone: the free 2001 is not in it, and
        // neither is the refused 2006.
        Assert.Equal([2002u], client.Reply<S2CSkillList>(MessageType.CMD_S2C_SKILL_LIST).unlock_skills);
        // The same skill is refused in a slot before it is bought, as the rule test above shows;
        // now it can be worn.
        Assert.Equal(0, Equip(client, 1, 0, 2001, 2002).ret);
    }

    [Fact]
    public void ASchoolUnlockAskedTwiceIsPaidOnce()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = NewCharacter(client, "loadout-s");
        client.Gm("adddiamond 500");
        // The push caused by the GM command has to be read here, or the next read of this type
        // would take it for the charge.
        Assert.Equal(player.diamond + 500, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        var buy = new C2SUnlockSchool { school_id = 2, res_type = (uint)ItemResourceType.ITEM_DIAMOND };
        client.Send(MessageType.CMD_C2S_UNLOCK_SCHOOL, buy);
        client.Send(MessageType.CMD_C2S_UNLOCK_SCHOOL, buy);
        // The first is charged the base price of a second school (100 diamonds); the repeat is refused unpaid.
        var paid = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        // 500 diamonds were added and 100 are taken, which leaves 400 above the starting balance.
        Assert.Equal(((int)PlayerAttrType.DIAMOND, player.diamond + 400), (paid.attr, paid.val));
        Assert.Equal(0, client.Reply<S2CUnlockSchool>(MessageType.CMD_S2C_UNLOCK_SCHOOL).ret);
        Assert.NotEqual(0, client.Reply<S2CUnlockSchool>(MessageType.CMD_S2C_UNLOCK_SCHOOL).ret);
        // Both replies are in, so a second charge would have been pushed by now or would arrive
        // within this wait.
        Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        Assert.Equal([1u, 2u], client.Reply<S2CSkillList>(MessageType.CMD_S2C_SKILL_LIST).school_list.Order());
    }

    [Fact]
    public void AnOutfitOfOwnItemsIsSavedAndAForeignOrDoubledOneRefused()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        NewCharacter(client, "loadout-d");
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        var items = client.Reply<S2CAvatarListRsp>(MessageType.CMD_S2C_AVATAR_LIST).avatar_infos;
        // Outfits are saved by the id of the owned item, not by its avatar_id, so the ids are
        // looked up in the player's own list.
        uint body = items.First(i => i.avatar_id == 30001).id, shoe = items.First(i => i.avatar_id == 30003).id;

        S2CSaveAvatarState Save(params uint[] ids)
        {
            var save = new C2SSaveAvatarState { wardrobe_id = 1 };
            save.avatar_id.AddRange(ids);
            client.Send(MessageType.CMD_C2S_SAVE_AVATAR, save);
            return client.Reply<S2CSaveAvatarState>(MessageType.CMD_S2C_SAVE_AVATAR);
        }

        // Zeros stand for empty places and are dropped: 0, body, 0, shoe, 0 is saved as body,
        // shoe.
        var saved = Save(0, body, 0, shoe, 0);
        Assert.Equal(0, saved.ret);
        Assert.Equal([body, shoe], saved.avatar_id);
        // One item the player does not own is enough to refuse the whole outfit, even beside one
        // it does own. The next line does the same with an item listed twice.
        Assert.NotEqual(0, Save(body, 99_999).ret);
        Assert.NotEqual(0, Save(body, body).ret);
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        var after = client.Reply<S2CAvatarListRsp>(MessageType.CMD_S2C_AVATAR_LIST);
        // Wardrobe 1 still holds the first outfit, so neither refused save replaced it.
        Assert.Equal([body, shoe], after.wardrobes.Single(w => w.wardrobe_id == 1).avatar_id);
    }

    [Fact]
    public void APlayerAloneGetsBothCampsFilledWithRobotsToTheTeamSize()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var me = NewCharacter(client, "loadout-e");
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        // Waiting for this reply makes sure the team exists before the match is requested.
        client.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam);
        client.Send(MessageType.CMD_C2SRequestMatch);
        var players = client.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess).all_player_info;
        // Two camps of three make 6 players. With 3 of them blue the other camp has 3 too, and one
        // real player leaves 5 robots.
        Assert.Equal(6, players.Count);
        Assert.Equal(3, players.Count(p => p.camp == Camp.Blue));
        Assert.Equal(5, players.Count(p => p.player_info!.is_robot == 1));
        Assert.Contains(players, p => p.player_info!.account_id == me.account_id);
    }
}
