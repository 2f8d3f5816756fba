/*
 * Checks and applies the changes a player makes to the own card, plus one GM command that adds
 * items. DispatchPersonalData passes decoded fields to the three OnEditor handlers, and OnGm calls
 * GmAddItem. A handler settles whether the request stands before it writes anything. A refusal is
 * logged and answered with a result code and the value that still holds, so the client can show it
 * again. An accepted rename or look goes to the store first and then into the session's player
 * record, which later requests read.
 */
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Notice;
using Proto;
using Proto.PersonData;

namespace Game.DevServer.Lobby;

/// <summary>The own card's edits: rename, head or frame, shown slots; and the GM command that hands out items.</summary>
public sealed partial class LobbyServer
{
    /// <summary>The rename card of the settings row "Person.ChangeNameItemID", as the client reads it; the shipped one without it.</summary>
    static int RenameCardID() =>
        ServerTables.EnsureLoaded() && SystemCfgManager.Instance.GetConfig("Person.ChangeNameItemID") is { } row
        && int.TryParse(row.Par, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) && id > 0
            ? id : RenameCardItemID;

    /// <summary>Null when the name may be taken; else why not. The same length and character rules as the client's.</summary>
    string? CheckNewName(PlayerInfo player, string name, StoredProfile profile)
    {
        // Length counts UTF-16 units, so a character stored as a surrogate pair uses two of the
        // seven.
        if (name.Length == 0 || name.Length > MaxNickNameUnits)
            return "a name of " + name.Length + " units";
        if (UnshownCharacter(name) is { } unshown)
            return unshown;
        // The word filter is asked only when the tables load. A name passes if filtering leaves it
        // unchanged.
        if (ServerTables.EnsureLoaded()
            && (Game.Logic.Core.FilterHelper.Instance.IsIllegalCharacter(name) || Game.Logic.Core.FilterHelper.Instance.Filter(name) != name))
            return "an illegal character or word";
        if (SignDayRule.IsTakenToday(profile.LastChangeNameTime, NowSeconds, SignDayZone))
            return "a second rename today";
        // This refusal comes before the store is asked about taken names, so sending the own name
        // again yields RC_ERROR and not RC_CANNOT_SAME_NAME.
        if (name == player.nick_name)
            return "the current name";
        return null;
    }

    /// <summary>Null when every character of the name shows; else why not (control, blank, bidi and other format characters, broken pairs).</summary>
    static string? UnshownCharacter(string name)
    {
        foreach (char c in name)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return "an invisible character";
        }
        for (int i = 0; i < name.Length; i++)
        {
            // A valid pair is stepped over whole, so its low half is not judged alone. For high,
            // high, low the first unit has no low half behind it and the name is refused at index
            // 0.
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(name[i])) return "a broken character";
        }
        return null;
    }

    /// <summary>
    /// Renames for one rename card. The card is looked up first, then the name rules run, and the
    /// store is asked about duplicates only when nothing else refused.
    /// </summary>
    void OnEditorName(LobbySession session, string name)
    {
        var player = session.Account!.Player!;
        long userID = player.account_id;
        var profile = Store.LoadProfile(userID);
        int cardID = RenameCardID();
        var card = Store.LoadItem(userID, cardID);
        int ret = 0;
        // The pattern covers both a missing item and a count of zero. Past the refusal block
        // below, card is therefore non-null with at least one left, which the card! further down
        // relies on.
        string? refusal = card is not { num: > 0 } ? "no rename card" : CheckNewName(player, name, profile);
        if (refusal is null && Store.IsNickNameTaken(name))
        {
            refusal = "a taken name";
            ret = (int)ResultCode.RC_CANNOT_SAME_NAME;
        }
        if (refusal is not null)
        {
            ServerLog.Info("user " + userID + ": rename refused: " + refusal);
            // Zero means no code was picked yet: a lacking card gets its own code, and a broken
            // name rule gets the general error.
            if (ret == 0)
                ret = card is not { num: > 0 } ? (int)ResultCode.RC_RES_ITEM_NOENOUGH : (int)ResultCode.RC_ERROR;
            Send(session, MessageType.CMD_S2C_EDITOR_NAME, new S2CEditorPersonName { ret = ret, name = player.nick_name });
            return;
        }
        long now = NowSeconds;
        // The three store writes come before the record in memory changes, so if one of them
        // throws, the session still shows the old name.
        Store.SetNickName(userID, name);
        Store.SetItemCount(userID, cardID, card!.num - 1, now);
        // The copy replaces only the rename time and keeps the shown achievements, which live in
        // the same profile. The time is what CheckNewName tests at the next rename.
        Store.SaveProfile(userID, profile with { LastChangeNameTime = now });
        player.nick_name = name;
        player.last_change_name_time = unchecked((uint)now);
        ServerLog.Info("user " + userID + " renamed");
        Send(session, MessageType.CMD_S2C_EDITOR_NAME, new S2CEditorPersonName { name = name });
        PushItem(session, cardID, card.num - 1, card.get_time);
    }

    /// <summary>
    /// Wears a head or frame that the player owns, and answers with the message that belongs to the
    /// kind.
    /// </summary>
    void OnEditorLook(LobbySession session, ELookKind kind, int lookID)
    {
        var player = session.Account!.Player!;
        // Without tables the id counts as known and ownership alone decides. The cast to object
        // gives the two row types a common type for the null test.
        bool known = !ServerTables.EnsureLoaded()
            || (kind == ELookKind.Head ? HeadCfgManager.Instance.GetConfig(lookID) : (object?)HeadFrameCfgManager.Instance.GetConfig(lookID)) is not null;
        // OwnedLooks drops 0, so a request for look 0 is refused.
        int ret = known && OwnedLooks(player, kind).Contains(lookID) ? 0 : (int)ResultCode.RC_ERROR;
        if (ret == 0)
        {
            Store.SetLook(player.account_id, kind, lookID);
            if (kind == ELookKind.Head) player.head_icon = lookID;
            else player.head_border = lookID;
        }
        else
        {
            ServerLog.Info("user " + player.account_id + ": " + kind + " " + lookID + " refused: not owned");
        }
        if (kind == ELookKind.Head)
            Send(session, MessageType.CMD_S2C_EDITOR_HEAD, new S2CEditorPersonHead { id = ret == 0 ? lookID : player.head_icon, ret = ret });
        else
            Send(session, MessageType.CMD_S2C_EDITOR_HEAD_FRAME, new S2CEditorPersonFrame { id = ret == 0 ? lookID : player.head_border, ret = ret });
    }

    /// <summary>Four slots, each empty (-1) or a class of which the player completed a stage, no class twice.</summary>
    void OnEditorShowAchievement(LobbySession session, List<int> slots)
    {
        long userID = session.UserID;
        var profile = Store.LoadProfile(userID);
        // Stays empty when the tables do not load, and then only four empty slots are accepted.
        var ownedClasses = new HashSet<int>();
        if (ServerTables.EnsureLoaded())
        {
            foreach (var stage in Store.LoadAchievements(userID).Values)
            {
                if (stage.State != 0 && AchievementCfgManager.Instance.GetConfig(stage.AchieveID) is { } row)
                    ownedClasses.Add(row.Class);
            }
        }
        var seen = new HashSet<int>();
        // Add returns false for a class already seen, which refuses duplicates. With class 3
        // owned, 3, -1, -1, -1 passes and 3, -1, 3, -1 fails at the third slot. Empty slots never
        // reach the set, so they may repeat.
        bool valid = slots.Count == ShowSlotCount && slots.TrueForAll(c => c == EmptySlot || (ownedClasses.Contains(c) && seen.Add(c)));
        var reply = new S2CEditorAchievementInfo();
        if (!valid)
        {
            ServerLog.Info("user " + userID + ": shown achievements refused: " + slots.Count + " slots, or a class not owned or twice");
            reply.ret = (int)ResultCode.RC_ERROR;
            reply.achievement_show_types.AddRange(profile.ShowTypes);
        }
        else
        {
            // The list is copied, so the saved profile does not share the request's list.
            Store.SaveProfile(userID, profile with { ShowTypes = new List<int>(slots) });
            reply.achievement_show_types.AddRange(slots);
        }
        Send(session, MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT, reply);
    }

    /// <summary>"additem ID N": puts N of an item of the item table into the bag (or purse), if it fits.</summary>
    string? GmAddItem(LobbySession session, IReadOnlyList<string> args)
    {
        // The upper bound of the id is int.MaxValue, so the casts to int below lose nothing.
        if (!TryArg(args, 0, 1, int.MaxValue, out long itemID) || !TryArg(args, 1, 1, 999_999, out long num))
            return "needs an item id and a count of 1 to 999999";
        if (!ServerTables.EnsureLoaded())
            return "no item table";
        var item = new Game.Logic.Services.Item.ItemInfo();
        item.Init((int)itemID, (int)num, 0);
        var items = new List<Game.Logic.Services.Item.ItemInfo> { item };
        return TryGrant(session, items, NowSeconds, new List<Proto.Item.Item>()) ? null : "no such item, or it does not fit";
    }
}
