/*
 * Checks piece bookkeeping, mounting, smelting and piece order on the shared fashion manager by
 * feeding it server replies and reading back slots, pieces and events. The constructor clears and
 * initialises the manager, loads the avatar list, and only then starts recording. Tests therefore
 * begin with avatar 1 at slots [0, 0, -1, -1], ten pieces of kind 1 and an empty event list.
 * Request tests first connect the lobby and inspect the sent message, then feed the reply by hand,
 * since the reply is what the later assertions depend on.
 */
using Game.Logic.Core;
using Game.Logic.Services.Fashion;
using Game.Logic.Tests.Core;
using Proto;
using Proto.Avatar;

namespace Game.Logic.Tests.Services.Fashion;

/// <summary>Piece kinds 1–3 mount skills 3001–3003 for 10 pieces each; smelting 3001–3003 gives 3 pieces of kind 1–3.</summary>
[Collection(BattleCollection.Name)]
public sealed class FashionWorkShopTests : IDisposable
{
    readonly LobbyHarness harness = new();
    readonly FashionManager fashion = FashionManager.Instance;
    readonly List<string> fired;

    public FashionWorkShopTests()
    {
        fashion.Clear();
        fashion.Init();
        ServiceHarness.Feed(MessageType.CMD_S2C_AVATAR_LIST, FashionManagerTests.List());
        // Recording must follow the avatar list feed, or events from that setup could land in the
        // exact lists asserted below.
        fired = ServiceHarness.Record(fashion.EventEmitter);
    }

    public void Dispose()
    {
        // The manager outlives the test, so its handlers are dropped here to keep this recorder
        // out of the next test.
        fashion.EventEmitter.Clear();
        harness.Dispose();
    }

    /// <summary>
    /// Keeps list order, so the expected strings also check where a new kind is placed.
    /// </summary>
    static string Pieces(List<SkillPieceInfo> list) => string.Join(",", list.Select(p => $"{p.piece_id}x{p.piece_num}"));

    [Fact]
    public void PiecesAreAddedAppendedAndRemovedBelowOne()
    {
        // Kind 1 already holds 10 and grows to 12 in place; kind 3 is new and goes to the end.
        fashion.AddPiece(1, 2);
        fashion.AddPiece(3, 4);
        Assert.Equal("1x12,3x4", Pieces(fashion.GetPieceList()));
        // 4 - 4 leaves nothing, so the entry itself disappears, while 12 - 5 leaves 7.
        fashion.DeletePiece(3, 4);
        fashion.DeletePiece(1, 5);
        Assert.Equal("1x7", Pieces(fashion.GetPieceList()));

        using var log = new LogCapture();
        fashion.DeletePiece(2, 1);
        Assert.Equal("1x7", Pieces(fashion.GetPieceList()));
        Assert.Contains(log.Entries, e => e.Level == ELogType.Error && e.Message == "要删除的碎片未找到=2");
    }

    [Fact]
    public void MountingPutsThePieceSkillIntoTheSlotAndSpendsThePieces()
    {
        harness.ConnectLobby();
        fashion.Request_CMD_C2S_AVATAR_MOUNT(1, 1, 1);
        var sent = Assert.Single(harness.Sent<C2SAvatarMount>(MessageType.CMD_C2S_AVATAR_MOUNT));
        Assert.Equal((1, 1, 1), (sent.avatar_id, sent.vice_skill_ids_index, sent.piece_id));

        // Slot 1 goes from 0 to 3001, and the ten pieces spent were the whole stock, so the kind 1
        // entry vanishes.
        ServiceHarness.Feed(MessageType.CMD_S2C_AVATAR_MOUNT, new S2CAvatarMount { avatar_id = 1, vice_skill_ids_index = 1, piece_id = 1 });

        Assert.Equal([0, 3001, -1, -1], fashion.GetFashionInfo(1)!.ViceSkillList);
        Assert.Empty(fashion.GetPieceList());
        Assert.Equal(["WorkShop_XiangQianSuccess()"], fired);
    }

    /// <summary>
    /// The cases are a slot past the four that exist, a negative slot, an avatar outside the list,
    /// and a piece kind that is not held.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(50, 0, 1)]
    [InlineData(1, 0, 9)]
    public void MountingThatCannotBeAppliedChangesNothing(int item, int slot, int piece)
    {
        ServiceHarness.Feed(MessageType.CMD_S2C_AVATAR_MOUNT, new S2CAvatarMount { avatar_id = item, vice_skill_ids_index = slot, piece_id = piece });
        Assert.Equal([0, 0, -1, -1], fashion.GetFashionInfo(1)!.ViceSkillList);
        Assert.Equal("1x10", Pieces(fashion.GetPieceList()));
        Assert.Empty(fired);
    }

    [Fact]
    public void SmeltingReturnsThePiecesOfTheSkillsAfterTheFirstAndEmptiesTheirSlots()
    {
        // The first slot's skill stays and gives nothing: the server pays only for the slots after it.
        fashion.GetFashionInfo(1)!.ViceSkillList = [3001, 0, -1, 3002];
        harness.ConnectLobby();
        fashion.Request_CMD_C2S_AVATAR_SMELT(1);
        Assert.Equal(1, Assert.Single(harness.Sent<C2SAvatarSmelt>(MessageType.CMD_C2S_AVATAR_SMELT)).avatar_id);

        ServiceHarness.Feed(MessageType.CMD_S2C_AVATAR_SMELT, new S2CAvatarSmelt { avatar_id = 1 });

        // Only index 3 changes: 3002 becomes 0 and yields three pieces of kind 2. The -1 slot must
        // stay -1, not become an empty 0.
        Assert.Equal([3001, 0, -1, 0], fashion.GetFashionInfo(1)!.ViceSkillList);
        Assert.Equal("1x10,2x3", Pieces(fashion.GetPieceList()));
        Assert.Equal(["WorkShop_RongLianSuccess()"], fired);
    }

    [Fact]
    public void PieceOrderPutsMountableKindsFirstThenAscendingKind()
    {
        var pieces = new List<SkillPieceInfo>
        {
            new() { piece_id = 1, piece_num = 9 },
            new() { piece_id = 3, piece_num = 10 },
            new() { piece_id = 2, piece_num = 12 },
            new() { piece_id = 7, piece_num = 99 },
        };
        // Kinds 2 and 3 reach ten pieces and lead. Kind 1 is one short, and kind 7 mounts nothing
        // despite its 99 pieces, so both follow by kind.
        pieces.Sort(new FashionSkillPieceCompare());
        Assert.Equal([2, 3, 1, 7], pieces.Select(p => p.piece_id));
    }
}
