using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Avatar;

namespace Game.Logic.Services.Fashion;

/// <summary>The workshop: skill pieces by kind, mounting a piece's skill into a slot, smelting an item's skills back into pieces.</summary>
public sealed partial class FashionManager
{
    public List<SkillPieceInfo> GetPieceList() => PieceList;

    public SkillPieceInfo? GetPieceInfo(int pieceID)
    {
        foreach (var piece in PieceList)
        {
            if (piece.piece_id == pieceID)
                return piece;
        }
        return null;
    }

    public void AddPiece(int pieceID, int num)
    {
        if (GetPieceInfo(pieceID) is { } piece)
            piece.piece_num += num;
        else
            PieceList.Add(new SkillPieceInfo { piece_id = pieceID, piece_num = num });
    }

    /// <summary>An entry whose count falls below 1 is removed.</summary>
    public void DeletePiece(int pieceID, int num)
    {
        if (GetPieceInfo(pieceID) is not { } piece)
        {
            LogManager.Error("要删除的碎片未找到=" + pieceID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        piece.piece_num -= num;
        if (piece.piece_num < 1)
            PieceList.Remove(piece);
    }

    public void Request_CMD_C2S_AVATAR_MOUNT(int fashionID, int index, int priceID) =>
        LobbyNet.Send(MessageType.CMD_C2S_AVATAR_MOUNT,
            new C2SAvatarMount { avatar_id = fashionID, vice_skill_ids_index = index, piece_id = priceID });

    public void Request_CMD_C2S_AVATAR_SMELT(int fashionID) =>
        LobbyNet.Send(MessageType.CMD_C2S_AVATAR_SMELT, new C2SAvatarSmelt { avatar_id = fashionID });

    /// <summary>
    /// The piece's skill goes into the slot, then the pieces are spent. A reply naming an item not owned,
    /// a piece kind without a row or a slot outside the list cannot be applied: logged, nothing changes.
    /// </summary>
    public void OnS2C_AVATAR_MOUNT(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAvatarMount>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        var item = GetFashionInfo(msg.avatar_id);
        var piece = PieceCfgManager.Instance.GetConfig(msg.piece_id);
        int slot = msg.vice_skill_ids_index;
        if (item?.ViceSkillList is not { } slots || piece is null || slot < 0 || slot >= slots.Count)
        {
            LogManager.Error("Message {0}: cannot mount piece {1} into slot {2} of item {3}", id, msg.piece_id, slot, msg.avatar_id);
            return;
        }
        slots[slot] = piece.PassiveSkillID;
        DeletePiece(msg.piece_id, piece.PieceNum);
        Fire(EFashionEvent.WorkShop_XiangQianSuccess);
    }

    /// <summary>
    /// The skills in the slots after the first give their pieces back and those slots empty, closed ones staying
    /// closed. Slot 0 holds a skill the workshop never touches: crediting its pieces would make pieces from nothing
    /// at every smelt, so it stays on the item and gives none.
    /// </summary>
    public void OnS2C_AVATAR_SMELT(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAvatarSmelt>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (GetFashionInfo(msg.avatar_id) is not { } item)
        {
            LogManager.Error("Message {0}: smelted item {1} is not owned", id, msg.avatar_id);
            return;
        }
        if (item.ViceSkillList is { } slots)
        {
            for (int i = 1; i < slots.Count; i++)
            {
                if (DecomposeCfgManager.Instance.GetConfig(slots[i]) is { } row)
                    AddPiece(row.PieceID, row.PieceNum);
                if (slots[i] != -1)
                    slots[i] = 0;
            }
        }
        Fire(EFashionEvent.WorkShop_RongLianSuccess);
    }
}
