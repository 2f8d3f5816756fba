/*
 * Checks unlocking, renaming, smelting and inlaying against a dev server that every test starts
 * for itself. A test logs in, brings the purse to a known amount with Gm commands, sends its
 * request and judges the reply's code. It then asks for the avatar list again, so that what the
 * server keeps is checked beside what it answered. Gm commands that change currency are answered
 * by an attribute update, which has to be read before the request under test, or it would be taken
 * for a charge.
 */
using DevServer.Tests.Battle;
using Proto;
using Proto.Avatar;

namespace DevServer.Tests.Lobby;

/// <summary>Wardrobe unlocking and renaming, smelting and inlaying on the dev lobby.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyWardrobeTests
{
    static S2CAvatarListRsp List(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        return client.Reply<S2CAvatarListRsp>(MessageType.CMD_S2C_AVATAR_LIST);
    }

    /// <summary>
    /// Adding nothing still makes the server send the attribute update, whose value is the gold now
    /// held; reading it here also leaves no stray update behind.
    /// </summary>
    static long Gold(FakeBattleClient client)
    {
        client.Gm("addgold 0");
        return client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val;
    }

    [Fact]
    public void AWardrobeIsUnlockedOnceForItsDiamondsAndRefusedWithoutThem()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(client, "wardrobe-u", "衣柜");
        List(client);
        // Brings the diamonds to exactly 99 whatever the login gave: a player with 500 gets
        // "adddiamond -401". That is one short of the price.
        client.Gm("adddiamond " + (99 - player.diamond));
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        client.Send(MessageType.CMD_C2S_UNLOCK_WARDROBE, new C2SUnLockWardrobe { wardrobe_id = 2 });
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, client.Reply<S2CUnLockWardrobe>(MessageType.CMD_S2C_UNLOCK_WARDROBE).ret);

        // 99 + 31 = 130 diamonds, so the price of 100 leaves the 30 expected below.
        client.Gm("adddiamond 31");
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        client.Send(MessageType.CMD_C2S_UNLOCK_WARDROBE, new C2SUnLockWardrobe { wardrobe_id = 2 });
        // The repeat goes out before any reply is read. The replies then come in order: success
        // for the first, an error for the second, and a single charge between them.
        client.Send(MessageType.CMD_C2S_UNLOCK_WARDROBE, new C2SUnLockWardrobe { wardrobe_id = 2 });
        Assert.Equal(30, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        Assert.Equal(0, client.Reply<S2CUnLockWardrobe>(MessageType.CMD_S2C_UNLOCK_WARDROBE).ret);
        Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<S2CUnLockWardrobe>(MessageType.CMD_S2C_UNLOCK_WARDROBE).ret);
        Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        // A newly unlocked wardrobe is listed with an empty name and no avatars in it.
        Assert.Contains(List(client).wardrobes, w => w.wardrobe_id == 2 && w.wardrobe_name == "" && w.avatar_id.Count == 0);
    }

    /// <summary>
    /// One to four characters pass and five are too many. The names with an angle bracket, a
    /// zero-width space or an ideographic space have only three characters, so it is their content
    /// that gets them refused. "衣橱1" counts as taken although the list gives wardrobe 1 an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("队服", 0)]
    [InlineData("四个字符", 0)]
    [InlineData("五个字符了", (int)ResultCode.RC_ERROR)]
    [InlineData("", (int)ResultCode.RC_ERROR)]
    [InlineData("衣橱1", (int)ResultCode.RC_CANNOT_SAME_NAME)]
    [InlineData("a<b", (int)ResultCode.RC_ERROR)]
    [InlineData("队\u200B服", (int)ResultCode.RC_ERROR)]
    [InlineData("队\u3000服", (int)ResultCode.RC_ERROR)]
    public void ARenameIsJudgedByLengthAndTakenNames(string name, int ret)
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(client, "wardrobe-r", "改名");
        List(client);
        client.Send(MessageType.CMD_C2S_RENAME_WARDROBE, new C2SSaveWardrobeName { wardrobe_id = 1, wardrobe_name = name });
        Assert.Equal(ret, client.Reply<S2CSaveWardrobeName>(MessageType.CMD_S2C_RENAME_WARDROBE).ret);
        // A refused rename must leave the stored name as it was, which for a new account is empty.
        Assert.Equal(ret == 0 ? name : "", List(client).wardrobes.Single(w => w.wardrobe_id == 1).wardrobe_name);
    }

    [Fact]
    public void SmeltingGivesPiecesForGoldAndEmptiesTheSlotsOnce()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(client, "wardrobe-s", "熔炼");
        var list = List(client);
        var body = list.avatar_infos.First(i => i.avatar_id == 30001);
        // The list may have no entry for a piece kind the player has none of, so a missing entry
        // counts as zero.
        int piecesBefore = list.pieces.FirstOrDefault(p => p.piece_id == 1)?.piece_num ?? 0;
        client.Gm("addgold 2000");
        long gold = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val;

        // The request's avatar_id carries the id of the owned item, not the 30001 that names its
        // kind.
        client.Send(MessageType.CMD_C2S_AVATAR_SMELT, new C2SAvatarSmelt { avatar_id = (int)body.id });
        client.Send(MessageType.CMD_C2S_AVATAR_SMELT, new C2SAvatarSmelt { avatar_id = (int)body.id });
        Assert.Equal(gold - 500, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        Assert.Equal(0, client.Reply<S2CAvatarSmelt>(MessageType.CMD_S2C_AVATAR_SMELT).ret);
        // Nothing is left to smelt: the repeat is refused unpaid.
        Assert.NotEqual(0, client.Reply<S2CAvatarSmelt>(MessageType.CMD_S2C_AVATAR_SMELT).ret);
        Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        var after = List(client);
        // Smelting clears the skill in slot 1 (3001 on a fresh item) to 0, while the closed slot
        // keeps its -1.
        Assert.Equal([0, 0, 0, -1], after.avatar_infos.Single(i => i.id == body.id).vice_skill_ids);
        Assert.Equal(piecesBefore + 3, after.pieces.Single(p => p.piece_id == 1).piece_num);
    }

    [Theory]
    // Slot 2 of the starter top is open: a piece of kind 1 (10 needed, 12 owned) goes in for 1000 gold.
    [InlineData(2, 1, 1000, 0)]
    [InlineData(3, 1, 1000, (int)ResultCode.RC_ERROR)] // a closed slot
    [InlineData(0, 1, 1000, (int)ResultCode.RC_ERROR)] // the item's own skill
    [InlineData(2, 2, 1000, (int)ResultCode.RC_RES_ITEM_NOENOUGH)] // 4 of 10 pieces
    [InlineData(2, 1, 999, (int)ResultCode.RC_RES_ITEM_NOENOUGH)] // gold one short
    public void AnInlayNeedsAnOpenSlotThePiecesAndTheGold(int slot, int piece, int gold, int ret)
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        // The case's values are part of the login name, so the cases log in under different names.
        LobbySteps.LogIn(client, "wardrobe-m" + slot + piece + gold, "镶嵌");
        var body = List(client).avatar_infos.First(i => i.avatar_id == 30001);
        long had = Gold(client);
        // Sends the difference, so the purse holds exactly the case's gold: with 5000 owned and
        // 999 wanted, "addgold -4001".
        client.Gm("addgold " + (gold - had));
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);

        client.Send(MessageType.CMD_C2S_AVATAR_MOUNT, new C2SAvatarMount { avatar_id = (int)body.id, vice_skill_ids_index = slot, piece_id = piece });
        Assert.Equal(ret, client.Reply<S2CAvatarMount>(MessageType.CMD_S2C_AVATAR_MOUNT).ret);
        var after = List(client);
        var skills = after.avatar_infos.Single(i => i.id == body.id).vice_skill_ids;
        // The starter top begins as [0, 3001, 0, -1]. A successful inlay writes 3001 into index 2
        // and touches nothing else; a refusal leaves the list unchanged.
        Assert.Equal(ret == 0 ? [0, 3001, 3001, -1] : new List<int> { 0, 3001, 0, -1 }, skills);
        // Success uses 10 of the 12 pieces. The refusals, the one for lack of gold included, must
        // use none, so pieces and gold are taken together or not at all.
        Assert.Equal(ret == 0 ? 2 : 12, after.pieces.Single(p => p.piece_id == 1).piece_num);
        Assert.Equal(ret == 0 ? gold - 1000 : gold, Gold(client));
    }
}
