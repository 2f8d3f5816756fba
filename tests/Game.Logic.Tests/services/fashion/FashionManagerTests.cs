/*
 * Checks the process-wide FashionManager: its items, wardrobes, the outfit being tried on
 * (SaveList) and what the main player wears. Most tests feed List, a fixed avatar list, to build
 * the model, then feed a reply or call the manager and compare lists, slots and events. Tests that
 * read outgoing requests must call ConnectLobby first. Item ids (1, 2, 3) and template ids (30001
 * and up) are different things: wardrobes and slots hold the former, the look sent for display
 * holds the latter.
 */
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Avatar;

namespace Game.Logic.Tests.Services.Fashion;

/// <summary>Items 30001 body, 30002 trousers, 30003 shoes, 30004 ornament; wardrobe rows 0–4 named "衣橱1"… with diamonds to unlock.</summary>
[Collection(BattleCollection.Name)]
public sealed class FashionManagerTests : IDisposable
{
    readonly LobbyHarness harness = new();
    readonly FashionManager fashion = FashionManager.Instance;
    readonly List<string> fired;
    readonly List<string> tips = [];

    public FashionManagerTests()
    {
        // The manager outlives each test, so pieces and the active wardrobe are reset by hand
        // besides Clear.
        fashion.Clear();
        fashion.PieceList.Clear();
        fashion.ActiveWardrobeID = 0;
        fashion.Init();
        // The full name is needed because Proto has a PlayerInfo as well. Copying a blank one
        // wipes the look left by other tests.
        MainPlayerInfo.Instance.CopyFrom(new Game.Logic.Services.Player.PlayerInfo());
        MainPlayerInfo.Instance.AvatarList = [];
        fired = ServiceHarness.Record(fashion.EventEmitter);
        // Tips go out on the receive manager's emitter, not on the fashion one, so they need a
        // handler of their own.
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ShowTips, OnTip);
    }

    public void Dispose()
    {
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ShowTips, OnTip);
        // Record gives no handle to its handlers, so clearing the emitter is the way to drop them.
        fashion.EventEmitter.Clear();
        harness.Dispose();
    }

    void OnTip(EReceiveEvent id, object?[] args) => tips.Add((string)args[0]!);

    /// <summary>
    /// The slots are skill slots in order. Their number matters as well as their values, since
    /// GetSkillNum counts them.
    /// </summary>
    public static AvatarInfo Avatar(uint id, int temp, params int[] slots)
    {
        var info = new AvatarInfo { id = id, avatar_id = temp, quality = Quality.A };
        info.vice_skill_ids.AddRange(slots);
        return info;
    }

    /// <summary>
    /// Shares its name with the message type; after "new" the name can only mean the type.
    /// </summary>
    public static Wardrobe Wardrobe(uint id, string name, params uint[] items)
    {
        var w = new Wardrobe { wardrobe_id = id, wardrobe_name = name };
        w.avatar_id.AddRange(items);
        return w;
    }

    /// <summary>Wardrobe 0 (unnamed) wears items 1 and 2 and an id no item has; wardrobe 1 "Mine" wears item 3.</summary>
    public static S2CAvatarListRsp List(uint active = 0)
    {
        // The active id isn't checked against the wardrobes, so a caller can name one that the
        // message doesn't contain.
        var msg = new S2CAvatarListRsp { active_id = active };
        msg.wardrobes.Add(Wardrobe(0, "", 1, 2, 99));
        msg.wardrobes.Add(Wardrobe(1, "Mine", 3));
        msg.avatar_infos.Add(Avatar(1, 30001, 0, 0, -1, -1));
        msg.avatar_infos.Add(Avatar(2, 30002, 0));
        msg.avatar_infos.Add(Avatar(3, 30004, 3001, -1));
        msg.pieces.Add(new SkillPieceInfo { piece_id = 1, piece_num = 10 });
        return msg;
    }

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    /// <summary>
    /// Prints in the dictionary's own order, so the expected texts also fix the slot order Hair,
    /// Body, Trouser, Shoe, Ornament.
    /// </summary>
    static string Slots(Dictionary<AvatarType, int> map) => string.Join(",", map.Select(p => $"{p.Key}:{p.Value}"));

    [Fact]
    public void AvatarListRebuildsTheModelAndWearsTheActiveWardrobe()
    {
        // Item 77 is planted to show that the message replaces the list and doesn't add to it.
        fashion.FashionList.Add(new FashionInfo { ID = 77 });
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());

        Assert.Equal([1, 2, 3], fashion.FashionList.Select(f => f.ID));
        // An empty name from the server falls back to the default of the wardrobe's row.
        Assert.Equal("衣橱1", fashion.GetWardrobeInfo(0)!.Name);
        Assert.Equal("Mine", fashion.GetWardrobeInfo(1)!.Name);
        // The wardrobe keeps id 99 although no item has it; the slots below simply pass over it.
        Assert.Equal([1, 2, 99], fashion.GetWardrobeInfo(0)!.FashionList);
        Assert.Equal("Hair:0,Body:1,Trouser:2,Shoe:0,Ornament:0", Slots(fashion.SaveList));
        // The main player wears the very records of the list, so later item updates show there too.
        Assert.Equal(2, MainPlayerInfo.Instance.AvatarList.Count);
        Assert.Same(fashion.GetFashionInfo(1), MainPlayerInfo.Instance.AvatarList[0]);
        Assert.Equal(10, Assert.Single(fashion.PieceList).piece_num);
        Assert.True(fashion.IsEquip(2));
        // Item 3 belongs to wardrobe 1, which isn't the active one.
        Assert.False(fashion.IsEquip(3));
        // The unknown 99 must not count as a difference between the try-on and the wardrobe.
        Assert.False(fashion.IsChange());
        Assert.Equal("Hair:0,Body:30001,Trouser:30002,Shoe:0,Ornament:0", Slots(fashion.GetWearResIDList()));
        Assert.Same(fashion.GetFashionInfo(2), fashion.GetAvatarFashionInfo(AvatarType.Trouser));
        // Five is the four slots of item 1 plus the one slot of item 2, whatever they hold.
        // Wardrobe 4 isn't held and gives 0.
        Assert.Equal(5, fashion.GetSkillNum(0));
        Assert.Equal(0, fashion.GetSkillNum(4));
        Assert.Equal(["RefreshAvata()"], fired);
    }

    [Fact]
    public void AvatarListWithoutAHeldActiveWardrobeEmptiesTheTryOnAndKeepsTheLook()
    {
        var look = new List<FashionInfo> { new() { ID = 5 } };
        MainPlayerInfo.Instance.AvatarList = look;
        // Only wardrobes 0 and 1 are in the message, so active id 3 can't be found.
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List(active: 3));

        Assert.Equal("Hair:0,Body:0,Trouser:0,Shoe:0,Ornament:0", Slots(fashion.SaveList));
        // The player keeps the very same list object: a missing wardrobe must not undress them.
        Assert.Same(look, MainPlayerInfo.Instance.AvatarList);
        Assert.Null(fashion.GetAvatarFashionInfo(AvatarType.Body));
        // With no active wardrobe, an empty try-on counts as unchanged; one item is enough to make
        // it differ.
        Assert.False(fashion.IsChange());
        fashion.SetTryFashionInfo(fashion.GetFashionInfo(1)!);
        Assert.True(fashion.IsChange());
    }

    [Fact]
    public void TryOnEditsAndResetsFollowTheWardrobes()
    {
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        // Item 3 is an ornament, so it fills a slot that wardrobe 0 leaves empty and body and
        // trousers stay on.
        fashion.SetTryFashionInfo(fashion.GetFashionInfo(3)!);
        Assert.True(fashion.IsChange());
        Assert.Same(fashion.GetFashionInfo(3), fashion.GetTryFashionInfo(AvatarType.Ornament));
        Assert.Null(fashion.GetTryFashionInfo(AvatarType.Hair));

        // Loading wardrobe 1 throws away the earlier try-on, including body and trousers.
        fashion.Reset(1);
        Assert.Equal("Hair:0,Body:0,Trouser:0,Shoe:0,Ornament:3", Slots(fashion.SaveList));
        // The second argument is an item to leave out: wardrobe 0 without item 2 keeps body 1 and
        // loses the trousers.
        fashion.Reset(0, 2);
        Assert.Equal("Hair:0,Body:1,Trouser:0,Shoe:0,Ornament:0", Slots(fashion.SaveList));
        fashion.Reset();
        Assert.Equal("Hair:0,Body:0,Trouser:0,Shoe:0,Ornament:0", Slots(fashion.SaveList));
        // Looks through the items owned, not the try-on, which has just been emptied.
        Assert.Equal([3], fashion.GetListByType(AvatarType.Ornament).Select(f => f.ID));
    }

    [Fact]
    public void TryOnLookLaysTheItemsOverTheDefaultLookWithTheOrnamentLast()
    {
        // Seven different numbers, so each place in the resulting list can be traced to its part.
        var main = MainPlayerInfo.Instance;
        (main.EyeId, main.HeadId, main.SkinId, main.BodyId, main.HairId, main.ShoeId, main.TrouserId) = (1, 2, 3, 4, 5, 6, 7);
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        fashion.SetTryFashionInfo(fashion.GetFashionInfo(3)!);

        // Body 4 gives way to 30001 and trousers 7 to 30002, each in its own place. The ornament
        // has no default part, so 30004 goes at the end.
        Assert.Equal([1, 2, 3, 30001, 5, 6, 30002, 30004], fashion.GetSaveAvatarList());
    }

    [Fact]
    public void SaveSendsEverySlotAndTheReplyWearsTheSavedOutfit()
    {
        harness.ConnectLobby();
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        // Fills the try-on from wardrobe 1, which is what the save request then sends.
        fashion.Reset(1);
        fashion.Request_C2S_SAVE_AVATAR(1);

        var sent = Assert.Single(harness.Sent<C2SSaveAvatarState>(MessageType.CMD_C2S_SAVE_AVATAR));
        Assert.Equal(1, sent.wardrobe_id);
        // All five slots are sent in slot order with 0 for an empty one, so the place tells the
        // server the type.
        Assert.Equal([0u, 0, 0, 0, 3], sent.avatar_id);

        // Drops the refresh caused by the avatar list, leaving only events of the reply.
        fired.Clear();
        var reply = new S2CSaveAvatarState { wardrobe_id = 1 };
        reply.avatar_id.AddRange([0, 0, 0, 0, 3]);
        Feed(MessageType.CMD_S2C_SAVE_AVATAR, reply);

        Assert.Equal(1, fashion.ActiveWardrobeID);
        // The wardrobe stores the reply as it came, zeros included, while the player's list below
        // gets just the one real item.
        Assert.Equal([0, 0, 0, 0, 3], fashion.GetWardrobeInfo(1)!.FashionList);
        Assert.Same(fashion.GetFashionInfo(3), Assert.Single(MainPlayerInfo.Instance.AvatarList));
        Assert.Equal(["RefreshAvata()", "SaveSuccess()"], fired);
    }

    [Theory]
    [InlineData(MessageType.CMD_S2C_SAVE_AVATAR)]
    [InlineData(MessageType.CMD_S2C_RENAME_WARDROBE)]
    [InlineData(MessageType.CMD_S2C_UNLOCK_WARDROBE)]
    [InlineData(MessageType.CMD_S2C_AVATAR_MOUNT)]
    [InlineData(MessageType.CMD_S2C_AVATAR_SMELT)]
    public void RefusedRepliesReportTheCodeAndChangeNothing(MessageType id)
    {
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        fired.Clear();
        // Each reply carries a non-zero code next to data that would show if it were applied, such
        // as a third wardrobe or the new name "x".
        object reply = id switch
        {
            MessageType.CMD_S2C_SAVE_AVATAR => new S2CSaveAvatarState { wardrobe_id = 1, ret = 1 },
            MessageType.CMD_S2C_RENAME_WARDROBE => new S2CSaveWardrobeName { wardrobe_id = 0, wardrobe_name = "x", ret = 100 },
            MessageType.CMD_S2C_UNLOCK_WARDROBE => new S2CUnLockWardrobe { wardrobe_id = 2, ret = 1 },
            MessageType.CMD_S2C_AVATAR_MOUNT => new S2CAvatarMount { avatar_id = 1, vice_skill_ids_index = 1, piece_id = 1, ret = 11 },
            _ => new S2CAvatarSmelt { avatar_id = 3, ret = 12 },
        };
        Feed(id, reply);

        // The code must be reported exactly once; its value isn't compared here.
        Assert.Single(harness.Errors);
        Assert.Empty(fired);
        Assert.Equal(0, fashion.ActiveWardrobeID);
        Assert.Equal("衣橱1", fashion.GetWardrobeInfo(0)!.Name);
        Assert.Equal(2, fashion.WardrobeList.Count);
        Assert.Equal([0, 0, -1, -1], fashion.GetFashionInfo(1)!.ViceSkillList);
        Assert.Equal([3001, -1], fashion.GetFashionInfo(3)!.ViceSkillList);
        Assert.Equal(10, Assert.Single(fashion.PieceList).piece_num);
    }

    [Fact]
    public void RenameAndUnlockChangeOneWardrobe()
    {
        harness.ConnectLobby();
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        fashion.Request_C2S_RENAME_WARDROBE(0, "新衣");
        fashion.Request_C2S_UNLOCK_WARDROBE(2);
        // The request itself notes which wardrobe it concerns, before any reply has come.
        Assert.Equal(0, fashion.FixNameIndex);
        Assert.Equal(2, fashion.LockWardrobeIndex);
        Assert.Equal("新衣", Assert.Single(harness.Sent<C2SSaveWardrobeName>(MessageType.CMD_C2S_RENAME_WARDROBE)).wardrobe_name);
        Assert.Equal(2, Assert.Single(harness.Sent<C2SUnLockWardrobe>(MessageType.CMD_C2S_UNLOCK_WARDROBE)).wardrobe_id);

        fired.Clear();
        Feed(MessageType.CMD_S2C_RENAME_WARDROBE, new S2CSaveWardrobeName { wardrobe_id = 0, wardrobe_name = "新衣" });
        Feed(MessageType.CMD_S2C_UNLOCK_WARDROBE, new S2CUnLockWardrobe { wardrobe_id = 2 });

        Assert.Equal("新衣", fashion.GetWardrobeInfo(0)!.Name);
        var unlocked = fashion.GetWardrobeInfo(2)!;
        // Unlike a wardrobe from the avatar list, a newly unlocked one keeps an empty name and
        // doesn't take its row's default.
        Assert.Equal("", unlocked.Name);
        Assert.Empty(unlocked.FashionList);
        Assert.Equal(["RenameSuccess()", "UnLockSuccess()"], fired);
        // The renamed wardrobe's default name is free again; a default of a wardrobe not held is taken.
        Assert.False(fashion.IsWardrobeSameName("衣橱1"));
        // This is the default of wardrobe 3, which isn't held.
        Assert.True(fashion.IsWardrobeSameName("衣橱4"));
        Assert.True(fashion.IsWardrobeSameName("新衣"));
        // This is the default of wardrobe 2. Now that it is held under an empty name, its default
        // is no longer reserved.
        Assert.False(fashion.IsWardrobeSameName("衣橱3"));
    }

    [Fact]
    public void UnlockRefusedForWantOfTheItemNamesTheItem()
    {
        // Set by hand because no unlock request is sent in this test.
        fashion.LockWardrobeIndex = 2;
        Feed(MessageType.CMD_S2C_UNLOCK_WARDROBE, new S2CUnLockWardrobe { wardrobe_id = 2, ret = 11 });
        // Code 11 becomes a tip naming the diamonds of the wardrobe's row, and so doesn't appear
        // in Errors as well.
        Assert.Equal(["钻石不足"], tips);
        Assert.Empty(harness.Errors);

        // A wardrobe without a row cannot name its item: the code itself goes out.
        fashion.LockWardrobeIndex = 42;
        Feed(MessageType.CMD_S2C_UNLOCK_WARDROBE, new S2CUnLockWardrobe { wardrobe_id = 42, ret = 11 });
        Assert.Equal([11], harness.Errors);
        Assert.Null(fashion.GetWardrobeInfo(2));
        Assert.Empty(fired);
    }

    /// <summary>
    /// State 0 changes the item, 1 adds one and 2 removes it. The unknown state 7 leaves the items
    /// alone but still fires the refresh.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2,3", 5)]
    [InlineData(1, "1,2,3,9", 0)]
    [InlineData(2, "1,3", 0)]
    [InlineData(7, "1,2,3", 0)]
    public void ItemUpdateChangesAddsOrRemovesOneItem(int state, string ids, int expId2Exp)
    {
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        fired.Clear();
        // Fetched before the update, because after a removal the list can no longer supply it.
        var worn = fashion.GetFashionInfo(2)!;
        // Adding needs an id not yet held; the other states aim at item 2, which the player wears.
        uint target = state == 1 ? 9u : 2u;
        var update = Avatar(target, 30002, 0, 0);
        update.unlock_exp = 5;
        Feed(MessageType.CMD_S2C_UPDATE_AVATAR_INFO, new S2CUpdateAvatarInfo { state = state, avatar_infos = update });

        Assert.Equal(ids, string.Join(",", fashion.FashionList.Select(f => f.ID)));
        // Seeing 5 on the record fetched earlier proves that state 0 updates it in place instead
        // of replacing it.
        Assert.Equal(expId2Exp, worn.Exp);
        // Holds for the removal too: the item leaves the owned list but stays on the player.
        Assert.Contains(worn, MainPlayerInfo.Instance.AvatarList);
        Assert.Equal(["RefreshFashion()"], fired);
    }

    [Theory]
    [InlineData(MessageType.CMD_S2C_AVATAR_LIST)]
    [InlineData(MessageType.CMD_S2C_SAVE_AVATAR)]
    [InlineData(MessageType.CMD_S2C_UPDATE_AVATAR_INFO)]
    [InlineData(MessageType.CMD_S2C_AVATAR_SMELT)]
    public void MalformedOrIncompleteBodiesAreLoggedAndChangeNothing(MessageType id)
    {
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        fired.Clear();
        // Three kinds of bad input follow: bytes that don't decode, a removal naming no item, and
        // an event with no body argument.
        ServiceHarness.FeedBytes(id, [0x0A, 0x05, 0x01]);
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_AVATAR_INFO, new S2CUpdateAvatarInfo { state = 2 });
        NetAgentFire(id);

        Assert.Equal([1, 2, 3], fashion.FashionList.Select(f => f.ID));
        Assert.Equal(2, fashion.WardrobeList.Count);
        Assert.Empty(fired);
        // A body that can't be read is not a server refusal, so no error code goes out.
        Assert.Empty(harness.Errors);
    }

    /// <summary>A message without any body at all.</summary>
    static void NetAgentFire(MessageType id) => Game.Logic.Net.NetAgent.Instance.EventEmitter.FireEvent(id, []);

    [Fact]
    public void QualityOrderPutsWornItemsFirstThenQualityThenId()
    {
        Feed(MessageType.CMD_S2C_AVATAR_LIST, List());
        // Raised to SS so that quality and id disagree: by id alone, 8 would come before 3.
        fashion.GetFashionInfo(3)!.FashionQuality = Quality.SS;
        fashion.FashionList.Add(new FashionInfo { ID = 8, FashionQuality = Quality.A });
        var sorted = fashion.FashionList.OrderBy(f => f, new FashionQualityBigSmallCompare()).Select(f => f.ID);
        // Worn items 2 and 1 lead although 3 has the better quality; with equal quality the higher
        // id comes first.
        Assert.Equal([2, 1, 3, 8], sorted);

        var workshop = fashion.FashionList.OrderBy(f => f, new FashionWorkShopCompare()).Select(f => f.ID);
        // The workshop order ranks 1 before 2 and doesn't lift the SS item 3 above them.
        Assert.Equal([1, 2, 3, 8], workshop);
    }
}
