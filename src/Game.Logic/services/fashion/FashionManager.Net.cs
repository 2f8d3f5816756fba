/*
 * Carries the wardrobe's traffic with the lobby server and applies the replies to the model the
 * rest of the class keeps. Requests change no outfit, name or lock themselves: they send, at most
 * noting which wardrobe was asked about, and the handlers registered by Init change the model once
 * the server answers. A handler decodes first, leaves the model alone on a refusal, and fires its
 * event last, so listeners read finished state. Worn outfits pass through WearItems, which keeps
 * the try-on outfit and the main player's look in step.
 */
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Avatar;

namespace Game.Logic.Services.Fashion;

public sealed partial class FashionManager
{
    /// <summary>
    /// The one refusal that OnS2C_UNLOCK_WARDROBE can turn into a tip naming an item; other codes
    /// go out through FireErrorCode.
    /// </summary>
    const int ItemNotEnough = (int)ResultCode.RC_RES_ITEM_NOENOUGH;

    /// <summary>
    /// Replies reach the handlers only after this has run. The last two handlers, for mounting and
    /// smelting, belong to the workshop half of the class.
    /// </summary>
    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_AVATAR_LIST, OnS2C_AVATAR_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_SAVE_AVATAR, OnS2C_SAVE_AVATAR);
        LobbyNet.Register(MessageType.CMD_S2C_UPDATE_AVATAR_INFO, OnS2C_UPDATE_AVATAR_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_RENAME_WARDROBE, OnS2C_RENAME_WARDROBE);
        LobbyNet.Register(MessageType.CMD_S2C_UNLOCK_WARDROBE, OnS2C_UNLOCK_WARDROBE);
        LobbyNet.Register(MessageType.CMD_S2C_AVATAR_MOUNT, OnS2C_AVATAR_MOUNT);
        LobbyNet.Register(MessageType.CMD_S2C_AVATAR_SMELT, OnS2C_AVATAR_SMELT);
    }

    public void Request_C2S_AVATAR_LIST() => LobbyNet.Send(MessageType.CMD_C2S_AVATAR_LIST, null);

    /// <summary>Saves the try-on outfit into the wardrobe: one id per slot in slot order, 0 for an empty slot.</summary>
    public void Request_C2S_SAVE_AVATAR(int wardrobeID)
    {
        var msg = new C2SSaveAvatarState { wardrobe_id = wardrobeID };
        // InitList adds the five slots in fixed order and later writes to a slot keep its place,
        // so Hair 12 and Shoe 30 alone go out as 12, 0, 0, 30, 0. Before InitList has first run
        // the map is empty and no ids are sent.
        foreach (int id in SaveList.Values)
            msg.avatar_id.Add((uint)id);
        LobbyNet.Send(MessageType.CMD_C2S_SAVE_AVATAR, msg);
    }

    public void Request_C2S_RENAME_WARDROBE(int index, string name)
    {
        FixNameIndex = index;
        LobbyNet.Send(MessageType.CMD_C2S_RENAME_WARDROBE, new C2SSaveWardrobeName { wardrobe_id = index, wardrobe_name = name });
    }

    public void Request_C2S_UNLOCK_WARDROBE(int index)
    {
        // The refusal handler looks up the missing item through this index, so it must be set
        // before the reply can arrive. It holds only the latest request.
        LockWardrobeIndex = index;
        LobbyNet.Send(MessageType.CMD_C2S_UNLOCK_WARDROBE, new C2SUnLockWardrobe { wardrobe_id = index });
    }

    /// <summary>The whole model from the server; a wardrobe listed twice keeps its last entry.</summary>
    public void OnS2C_AVATAR_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAvatarListRsp>(id, args, out var msg))
            return;
        ActiveWardrobeID = (int)msg.active_id;
        WardrobeList.Clear();
        foreach (var wire in msg.wardrobes)
        {
            var wardrobe = new WardrobeInfo();
            wardrobe.Copy(wire);
            if (!WardrobeList.TryAdd(wardrobe.ID, wardrobe))
            {
                LogManager.Warning("Message {0}: wardrobe {1} listed twice; the last entry is kept", id, wardrobe.ID);
                WardrobeList[wardrobe.ID] = wardrobe;
            }
        }
        // The items must be refilled before WearItems runs below, because it resolves the outfit's
        // ids against this list and skips those it cannot find.
        FashionList.Clear();
        foreach (var wire in msg.avatar_infos)
        {
            var item = new FashionInfo();
            item.CopyFrom(wire);
            FashionList.Add(item);
        }
        PieceList.Clear();
        // The decoded records themselves become the model; AddPiece and DeletePiece later change
        // their counts in place.
        PieceList.AddRange(msg.pieces);

        // Without a held worn wardrobe the try-on outfit is empty and the player's look stays as it was.
        if (WardrobeList.TryGetValue(ActiveWardrobeID, out var active))
            WearItems(active.FashionList);
        else
            InitList(SaveList);
        Fire(EFashionEvent.RefreshAvata);
    }

    /// <summary>
    /// The outfit is saved and worn. A wardrobe the client does not hold is added, so the model follows
    /// what the server keeps.
    /// </summary>
    public void OnS2C_SAVE_AVATAR(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CSaveAvatarState>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (!WardrobeList.TryGetValue(msg.wardrobe_id, out var wardrobe))
        {
            LogManager.Warning("Message {0}: saved into wardrobe {1}, which the client does not hold; it is added", id, msg.wardrobe_id);
            wardrobe = new WardrobeInfo();
            wardrobe.Copy(new Wardrobe { wardrobe_id = (uint)msg.wardrobe_id });
            WardrobeList.Add(wardrobe.ID, wardrobe);
        }
        ActiveWardrobeID = msg.wardrobe_id;
        // The outfit is taken from the reply, not from SaveList, which may have been edited since
        // the request was sent.
        wardrobe.FashionList = new List<int>(msg.avatar_id.Count);
        foreach (uint item in msg.avatar_id)
            wardrobe.FashionList.Add((int)item);
        // Rebuilds the try-on outfit from the saved ids, so IsChange reports no difference
        // afterwards. An id without an owned item stays in the wardrobe's list but is not worn.
        WearItems(wardrobe.FashionList);
        Fire(EFashionEvent.RefreshAvata);
        Fire(EFashionEvent.SaveSuccess);
    }

    /// <summary>One item changed (0), added (1) or removed (2); other states change nothing.</summary>
    public void OnS2C_UPDATE_AVATAR_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUpdateAvatarInfo>(id, args, out var msg))
            return;
        if (msg.avatar_infos is not { } wire)
        {
            LogManager.Error("Message {0}: no item record", id);
            return;
        }
        switch (msg.state)
        {
            // An id that is not owned changes nothing, though the event below still fires.
            case 0:
                // Refreshed in place: the main player's avatar list holds the same objects.
                GetFashionInfo((int)wire.id)?.CopyFrom(wire);
                break;
            // Only ownership changes here; no wardrobe or try-on slot receives the new item.
            case 1:
                var added = new FashionInfo();
                added.CopyFrom(wire);
                FashionList.Add(added);
                break;
            // Wardrobes may still list the removed id; WearItems, Reset and GetSkillNum skip ids
            // that match no owned item.
            case 2:
                if (GetFashionInfo((int)wire.id) is { } removed)
                    FashionList.Remove(removed);
                break;
        }
        Fire(EFashionEvent.RefreshFashion);
    }

    public void OnS2C_RENAME_WARDROBE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CSaveWardrobeName>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (!WardrobeList.TryGetValue(msg.wardrobe_id, out var wardrobe))
        {
            LogManager.Warning("Message {0}: renamed wardrobe {1} is not held", id, msg.wardrobe_id);
            return;
        }
        // The name comes from the reply, so a refused rename leaves the old one standing.
        wardrobe.Name = msg.wardrobe_name;
        Fire(EFashionEvent.RenameSuccess);
    }

    /// <summary>
    /// A refusal for want of the unlocking item names that item; when the tables cannot name it the code
    /// goes out as an error instead, so the player still learns of the refusal.
    /// </summary>
    public void OnS2C_UNLOCK_WARDROBE(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUnLockWardrobe>(id, args, out var msg))
            return;
        // Must come before the general check below, which would otherwise report this code as a
        // plain error. When no name is found the condition fails and control falls through to that
        // check.
        if (msg.ret == ItemNotEnough && MissingItemName() is { } itemName)
        {
            ReceiveManager.Instance.FireShowTips(itemName + "不足");
            return;
        }
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        // Replacing the held wardrobe with a blank one would lose its name and saved outfit.
        // Success is announced either way.
        if (WardrobeList.ContainsKey(msg.wardrobe_id))
            LogManager.Warning("Message {0}: wardrobe {1} unlocked again; the held one is kept", id, msg.wardrobe_id);
        else
            WardrobeList.Add(msg.wardrobe_id, new WardrobeInfo { ID = msg.wardrobe_id });
        Fire(EFashionEvent.UnLockSuccess);
    }

    /// <summary>
    /// Goes from the last requested wardrobe's row to its item's row, and gives null when either is
    /// missing.
    /// </summary>
    string? MissingItemName()
    {
        var wardrobe = WardrobeCfgManager.Instance.GetConfig(LockWardrobeIndex);
        return wardrobe is null ? null : ItemCfgManager.Instance.GetConfig(wardrobe.ItemID)?.Name;
    }
}
