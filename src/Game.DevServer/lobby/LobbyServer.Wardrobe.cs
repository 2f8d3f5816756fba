/*
 * Changes wardrobes and item skills against payment, and names wardrobes. Each of the four
 * handlers calls Loadout, reads the stored state, works out one result code, writes only when it
 * is 0 and replies either way. TrySpend is the shared payment step. For an unlock it is itself the
 * last check, while inlay and smelt compare the purse with the cost beforehand and then call it
 * without reading its result, so those comparisons must stay ahead of it.
 */
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Notice;
using Proto;
using Proto.Avatar;

namespace Game.DevServer.Lobby;

/// <summary>
/// The wardrobe beyond the outfit: unlocking (7706) and renaming (7708) wardrobes, inlaying a skill piece (7710)
/// and smelting an item's skills into pieces (7712). Every cost comes from the tables and the stored purse,
/// pieces and items; a refusal changes nothing. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// Wardrobe IDs run from 0 to one less than this, so 4 is the highest that can be unlocked.
    /// </summary>
    public const int WardrobeCount = 5;
    /// <summary>
    /// Counted in UTF-16 units, as string.Length gives them.
    /// </summary>
    public const int MaxWardrobeName = 4;

    bool DispatchWardrobe(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_UNLOCK_WARDROBE:
                OnUnlockWardrobe(session, ProtoSerializer.DecodeBody<C2SUnLockWardrobe>(body));
                return true;
            case MessageType.CMD_C2S_RENAME_WARDROBE:
                OnRenameWardrobe(session, ProtoSerializer.DecodeBody<C2SSaveWardrobeName>(body));
                return true;
            case MessageType.CMD_C2S_AVATAR_MOUNT:
                OnAvatarMount(session, ProtoSerializer.DecodeBody<C2SAvatarMount>(body));
                return true;
            case MessageType.CMD_C2S_AVATAR_SMELT:
                OnAvatarSmelt(session, ProtoSerializer.DecodeBody<C2SAvatarSmelt>(body));
                return true;
            default:
                return false;
        }
    }

    void OnUnlockWardrobe(LobbySession session, C2SUnLockWardrobe unlock)
    {
        Loadout(session);
        int wardrobeID = unlock.wardrobe_id;
        var cfg = ServerTables.EnsureLoaded() ? WardrobeCfgManager.Instance.GetConfig(wardrobeID) : null;
        // TrySpend must stay last: it is the only test that changes anything, so an unknown, out
        // of range or already owned wardrobe is refused before any payment is taken.
        int ret = cfg is null || wardrobeID < 0 || wardrobeID >= WardrobeCount ? (int)ResultCode.RC_ERROR
            : Store.LoadWardrobes(session.UserID).ContainsKey(wardrobeID) ? (int)ResultCode.RC_ERROR
            : !TrySpend(session, cfg.ItemID, cfg.ItemNum) ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : 0;
        // The empty list is enough to mark ownership, as the next unlock looks only for the
        // wardrobe's key.
        if (ret == 0)
            Store.SaveWardrobe(session.UserID, wardrobeID, []);
        else
            ServerLog.Info("user " + session.UserID + ": unlock of wardrobe " + wardrobeID + " refused (" + ret + ")");
        Send(session, MessageType.CMD_S2C_UNLOCK_WARDROBE, new S2CUnLockWardrobe { wardrobe_id = wardrobeID, ret = ret });
    }

    /// <summary>
    /// Takes <paramref name="num"/> of the item (gold and diamonds from the purse, others from the bag); false spends
    /// nothing. A count of 0 is free.
    /// </summary>
    bool TrySpend(LobbySession session, int itemID, long num)
    {
        // A negative count would add to the balance instead of taking from it.
        if (num < 0)
            return false;
        // Answered before any stack is looked up, so a free price passes even when the player
        // holds none of the item.
        if (num == 0)
            return true;
        var player = session.Account!.Player!;
        switch (itemID)
        {
            case GoldItem:
                if (player.gold < num)
                    return false;
                ChangeBalance(session, ECharacterValue.Gold, -num);
                return true;
            case DiamondItem:
                if (player.diamond < num)
                    return false;
                ChangeBalance(session, ECharacterValue.Diamond, -num);
                return true;
            default:
                // No stack at all is refused just like one too small.
                if (Store.LoadItem(session.UserID, itemID) is not { } stack || stack.num < num)
                    return false;
                // The cast cannot overflow, since num is by now no larger than the stack's own int
                // count. A stack of 7 paying 3 leaves 4; one used up is stored and pushed as 0,
                // with its get_time kept.
                int left = stack.num - (int)num;
                Store.SetItemCount(session.UserID, itemID, left, stack.get_time);
                PushItem(session, itemID, left, stack.get_time);
                return true;
        }
    }

    void OnRenameWardrobe(LobbySession session, C2SSaveWardrobeName rename)
    {
        Loadout(session);
        int wardrobeID = rename.wardrobe_id;
        string name = rename.wardrobe_name ?? "";
        var names = Store.LoadWardrobeNames(session.UserID);
        // Having an entry among the names is the proof of ownership here. Keeping the same name is
        // refused too, because the wardrobe's current name is among those WardrobeNameTaken
        // searches.
        int ret = !names.ContainsKey(wardrobeID) ? (int)ResultCode.RC_ERROR
            : name.Length == 0 || name.Length > MaxWardrobeName || UnshownCharacter(name) is not null || name.Contains('<') || name.Contains('>')
                ? (int)ResultCode.RC_ERROR
            : WardrobeNameTaken(names, name) ? (int)ResultCode.RC_CANNOT_SAME_NAME
            : 0;
        if (ret == 0)
            Store.RenameWardrobe(session.UserID, wardrobeID, name);
        else
            ServerLog.Info("user " + session.UserID + ": rename of wardrobe " + wardrobeID + " refused (" + ret + ")");
        Send(session, MessageType.CMD_S2C_RENAME_WARDROBE, new S2CSaveWardrobeName { wardrobe_id = wardrobeID, wardrobe_name = ret == 0 ? name : "", ret = ret });
    }

    /// <summary>A name is taken by an owned wardrobe, or as the default name of one not owned.</summary>
    static bool WardrobeNameTaken(Dictionary<int, string> owned, string name)
    {
        // Looks at the current names of owned wardrobes, not their defaults: once an owned
        // wardrobe is renamed, its default name is free unless another wardrobe has it.
        if (owned.ContainsValue(name))
            return true;
        foreach (var cfg in WardrobeCfgManager.Instance.AllData.Values)
        {
            if (!owned.ContainsKey(cfg.WardrobeID) && cfg.WardrobeDefaultName == name)
                return true;
        }
        return false;
    }

    void OnAvatarMount(LobbySession session, C2SAvatarMount mount)
    {
        Loadout(session);
        var item = Store.LoadFashionItems(session.UserID).Find(i => i.ItemID == mount.avatar_id);
        var piece = ServerTables.EnsureLoaded() ? PieceCfgManager.Instance.GetConfig(mount.piece_id) : null;
        var pieces = Store.LoadPieces(session.UserID);
        int slot = mount.vice_skill_ids_index;
        int owned = pieces.GetValueOrDefault(mount.piece_id);
        var player = session.Account!.Player!;
        // The slot comes from the client and must be proved before it is used as an index. With
        // three entries only 1 and 2 pass, and an entry of -1 is closed. A slot that already holds
        // a skill passes, and the new skill replaces it.
        int ret = item is null || piece is null || slot < 1 || slot >= item.ViceSkills.Count || item.ViceSkills[slot] == -1
                ? (int)ResultCode.RC_ERROR
            : owned < piece.PieceNum || player.gold < piece.CostGold ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : 0;
        var reply = new S2CAvatarMount { avatar_id = mount.avatar_id, vice_skill_ids_index = slot, piece_id = mount.piece_id, ret = ret };
        if (ret != 0)
        {
            ServerLog.Info("user " + session.UserID + ": inlay of piece " + mount.piece_id + " into item " + mount.avatar_id + " refused (" + ret + ")");
            Send(session, MessageType.CMD_S2C_AVATAR_MOUNT, reply);
            return;
        }
        TrySpend(session, GoldItem, piece!.CostGold);
        // Cannot go below zero, since owned was checked against the price: 12 pieces at a price of
        // 10 leave 2.
        Store.SetPieceCount(session.UserID, mount.piece_id, owned - piece.PieceNum);
        // Works on a copy of the whole list with one entry replaced, as SetFashionSkills is given
        // every slot and not just the changed one.
        var skills = new List<int>(item!.ViceSkills) { [slot] = piece.PassiveSkillID };
        Store.SetFashionSkills(session.UserID, item.ItemID, skills);
        Send(session, MessageType.CMD_S2C_AVATAR_MOUNT, reply);
    }

    /// <summary>
    /// The skills in the slots after the first give their pieces for the gold of their rows; the slots empty, closed
    /// ones stay closed. Slot 0 holds a skill the workshop never touches: paying for it would make pieces from nothing
    /// at every smelt. An item with nothing to smelt is refused.
    /// </summary>
    void OnAvatarSmelt(LobbySession session, C2SAvatarSmelt smelt)
    {
        Loadout(session);
        var item = Store.LoadFashionItems(session.UserID).Find(i => i.ItemID == smelt.avatar_id);
        long cost = 0;
        var gains = new List<DecomposeCfg>();
        // Without the item or the tables gains stays empty, which the check below answers with
        // RC_ERROR.
        if (item is not null && ServerTables.EnsureLoaded())
        {
            for (int i = 1; i < item.ViceSkills.Count; i++)
            {
                // Empty (0) and closed (-1) slots add nothing, nor does a skill without a row. The
                // same skill in two slots is added twice, to the cost as well as to the gains.
                if (item.ViceSkills[i] is not (0 or -1) && DecomposeCfgManager.Instance.GetConfig(item.ViceSkills[i]) is { } row)
                {
                    cost += row.CostGold;
                    gains.Add(row);
                }
            }
        }
        // The cost is summed over all slots first, so a smelt is paid in full or refused whole; it
        // does not stop halfway when the gold runs out.
        int ret = item is null || gains.Count == 0 ? (int)ResultCode.RC_ERROR
            : session.Account!.Player!.gold < cost ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : 0;
        if (ret != 0)
        {
            ServerLog.Info("user " + session.UserID + ": smelt of item " + smelt.avatar_id + " refused (" + ret + ")");
            Send(session, MessageType.CMD_S2C_AVATAR_SMELT, new S2CAvatarSmelt { avatar_id = smelt.avatar_id, ret = ret });
            return;
        }
        TrySpend(session, GoldItem, cost);
        var pieces = Store.LoadPieces(session.UserID);
        foreach (var row in gains)
        {
            // Summed as long and capped at MaxItemCount. The new count goes back into the
            // dictionary because two rows may give the same piece: 3 owned and two rows of 5 make
            // 8, then 13, where a stale count would end at 8.
            int next = (int)Math.Min((long)pieces.GetValueOrDefault(row.PieceID) + row.PieceNum, MaxItemCount);
            pieces[row.PieceID] = next;
            Store.SetPieceCount(session.UserID, row.PieceID, next);
        }
        var skills = new List<int>(item!.ViceSkills);
        // Starts at 1 to keep the first skill: 7, 0, 12, -1 becomes 7, 0, 0, -1.
        for (int i = 1; i < skills.Count; i++)
        {
            if (skills[i] != -1)
                skills[i] = 0;
        }
        Store.SetFashionSkills(session.UserID, item.ItemID, skills);
        Send(session, MessageType.CMD_S2C_AVATAR_SMELT, new S2CAvatarSmelt { avatar_id = smelt.avatar_id, ret = 0 });
    }
}
