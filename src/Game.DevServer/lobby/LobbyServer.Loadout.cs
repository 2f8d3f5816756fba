/*
 * Serves a character's skill loadout, its purchases with gold or diamonds, and its outfits.
 * DispatchLoadout picks the handler by message id, and each handler begins with Loadout, which
 * reads the stored row, or creates it, and copies the equipped school and skills onto the
 * session's player. A request is checked in full before anything is written; the reply's ret is 0
 * on success or a ResultCode. Purchases run in a fixed order: eligibility, price from the config
 * tables, Charge, then the unlock record. Equipping and saving an outfit also notify the humans of
 * the session's match unless it is in its Battle phase.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Avatar;
using Proto.Battle;
using Proto.Item;
using Proto.Skill;

namespace Game.DevServer.Lobby;

/// <summary>
/// Skill loadouts and fashion: the skill list, equipping (8003), paid unlocks of skills (8005) and schools (8007),
/// the fashion list and saving an outfit (7703). A character gets its first loadout (its school's free skills) and a
/// few starter items on first use. Changes made in a found match are told to its other players (5033, 5034).
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// SkillType of the skills that may stand only in entry 0 of an equip list; SkillPrice gives
    /// them a flat price.
    /// </summary>
    public const int EnergySkillType = 2;
    public const int NormalSkillType = 1;
    /// <summary>
    /// Wardrobe stored empty and made active on first use. OnSaveAvatar refuses a wardrobe id with
    /// no stored row, so a new character needs this one before it can save an outfit.
    /// </summary>
    public const int StarterWardrobe = 1;

    /// <summary>Avatar ids of the items a new character owns, with their extra skill slots.</summary>
    static readonly (int AvatarID, int[] ViceSkills)[] StarterItems =
    [
        (30001, [0, 3001, 0, -1]), (30002, [0, -1, -1]), (30003, [0, 3002, -1]), (30004, [0, 0]), (30005, [0, 3003, -1, -1]),
    ];

    /// <summary>Skill pieces a new character owns: enough for one inlay of the first kind.</summary>
    static readonly (int PieceID, int Num)[] StarterPieces = [(1, 12), (2, 4)];

    /// <summary>
    /// True means the id belongs here, even when the request was refused, since refusals travel in
    /// the reply's ret. False leaves the body undecoded and nothing sent.
    /// </summary>
    bool DispatchLoadout(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_SKILL_LIST:
                Send(session, MessageType.CMD_S2C_SKILL_LIST, SkillList(Loadout(session)));
                return true;
            case MessageType.CMD_C2S_EQUIP_SKILL:
                OnEquipSkill(session, ProtoSerializer.DecodeBody<C2SEquipSkill>(body));
                return true;
            case MessageType.CMD_C2S_UNLOCK_SKILL:
                OnUnlockSkill(session, ProtoSerializer.DecodeBody<C2SUnlockSkill>(body));
                return true;
            case MessageType.CMD_C2S_UNLOCK_SCHOOL:
                OnUnlockSchool(session, ProtoSerializer.DecodeBody<C2SUnlockSchool>(body));
                return true;
            case MessageType.CMD_C2S_AVATAR_LIST:
                Send(session, MessageType.CMD_S2C_AVATAR_LIST, AvatarList(session));
                return true;
            case MessageType.CMD_C2S_SAVE_AVATAR:
                OnSaveAvatar(session, ProtoSerializer.DecodeBody<C2SSaveAvatarState>(body));
                return true;
            default:
                return false;
        }
    }

    /// <summary>The stored loadout; made from the character's school (and its starter items granted) on first use.</summary>
    StoredLoadout Loadout(LobbySession session)
    {
        // Account and Player must be set before any loadout message arrives. Rows are written here
        // under account_id and read by the handlers under session.UserID, so both must be the same
        // id.
        var player = session.Account!.Player!;
        var loadout = Store.LoadLoadout(player.account_id);
        if (loadout is null)
        {
            // Runs only while no row is stored. A character without a school (0) gets the skill
            // list [0] and no school unlock.
            loadout = new StoredLoadout { EquipSchoolID = player.main_school, ActiveWardrobe = StarterWardrobe };
            loadout.EquipSkills = FreeSkills(player.main_school);
            if (player.main_school != 0)
            {
                Store.AddUnlock(player.account_id, EUnlockKind.School, player.main_school);
                // The unlock goes to the store and also into the object in hand, because callers
                // test and price against this returned object without loading it again.
                loadout.UnlockedSchools.Add(player.main_school);
            }
            // Once this row exists, later calls skip the whole block, which keeps the starter
            // items and pieces from being granted again.
            Store.SaveLoadout(player.account_id, loadout);
            foreach (var (avatar, vice) in StarterItems)
                Store.AddFashionItem(player.account_id, avatar, vice, (int)Quality.B);
            Store.SaveWardrobe(player.account_id, StarterWardrobe, []);
            foreach (var (piece, num) in StarterPieces)
                Store.SetPieceCount(player.account_id, piece, num);
        }
        // Done on each call, not just the first, so the session's player follows the store. The
        // skill list is cleared first because it is refilled in place and would otherwise grow.
        player.equip_school_id = (uint)loadout.EquipSchoolID;
        player.equip_skills.Clear();
        player.equip_skills.AddRange(loadout.EquipSkills.Select(s => (uint)s));
        return loadout;
    }

    static S2CSkillList SkillList(StoredLoadout loadout)
    {
        var list = new S2CSkillList { equip_school_id = (uint)loadout.EquipSchoolID };
        list.equip_skills.AddRange(loadout.EquipSkills.Select(s => (uint)s));
        list.unlock_skills.AddRange(loadout.UnlockedSkills.Select(s => (uint)s));
        list.school_list.AddRange(loadout.UnlockedSchools.Select(s => (uint)s));
        return list;
    }

    /// <summary>The school's skills that need no unlocking: its energy skill first (0 when none), then the others in table order.</summary>
    static List<int> FreeSkills(int school)
    {
        // The leading 0 holds the energy entry, so normal skills start at index 1 even when the
        // school has no free energy skill. School 0 or unloaded tables give just [0].
        var skills = new List<int> { 0 };
        if (school == 0 || !ServerTables.EnsureLoaded())
            return skills;
        foreach (var talent in TalentCfgManager.Instance.AllData.Values)
        {
            if (talent.Type != school || talent.IsUnlocking != 0)
                continue;
            // An energy skill overwrites entry 0 wherever it comes in the table; the others are
            // added until the list holds three. Free talents 11 (normal), 12 (energy), 13 and 14
            // (normal) go [0], [0, 11], [12, 11], [12, 11, 13], and 14 is left out.
            if (SkillCfgManager.Instance.GetConfig(talent.ID)?.SkillType == EnergySkillType)
                skills[0] = talent.ID;
            else if (skills.Count < 3)
                skills.Add(talent.ID);
        }
        return skills;
    }

    void OnEquipSkill(LobbySession session, C2SEquipSkill equip)
    {
        var loadout = Loadout(session);
        var skills = equip.equip_skills.Select(s => (int)s).ToList();
        int school = (int)equip.equip_school_id;
        // Checked before the loadout is touched, so after a refusal the reply below carries the
        // school and skills still in force.
        int ret = EquipProblem(loadout, school, skills);
        var reply = new S2CEquipSkill { ret = ret };
        if (ret == 0)
        {
            loadout.EquipSchoolID = school;
            loadout.EquipSkills = skills;
            Store.SaveLoadout(session.UserID, loadout);
            // Called for its side effect: it reads the saved row back and copies it onto the
            // session's player.
            Loadout(session);
        }
        else
        {
            ServerLog.Info("lobby connection " + session.Connection.Id + ": equip refused (" + ret + ")");
        }
        reply.equip_school_id = (uint)loadout.EquipSchoolID;
        reply.equip_skills.AddRange(loadout.EquipSkills.Select(s => (uint)s));
        Send(session, MessageType.CMD_S2C_EQUIP_SKILL, reply);
        if (ret == 0 && session.Match is { Phase: not ELobbyMatchPhase.Battle } match)
        {
            var change = new S2CMatchSuccess_ChangeSkill { player_id = session.UserID };
            change.equip_skills.AddRange(reply.equip_skills);
            foreach (var (human, _) in match.Humans)
                Send(human, MessageType.CMD_S2CMatchSuccess_ChangeSkill, change);
        }
    }

    /// <summary>
    /// 0 when the list may be worn: an unlocked school, at most three entries, the energy skill (or 0) in entry 0 and
    /// normal skills (or 0) after it, each of that school, free or unlocked, none twice.
    /// </summary>
    static int EquipProblem(StoredLoadout loadout, int school, List<int> skills)
    {
        if (!ServerTables.EnsureLoaded())
            return (int)ResultCode.RC_SERVER_CONFIG_ERROR;
        // An empty list is refused, while one or two entries are enough. The school must be
        // unlocked even if all entries are 0.
        if (!loadout.UnlockedSchools.Contains(school) || skills.Count is 0 or > 3)
            return (int)ResultCode.RC_ERROR;
        for (int i = 0; i < skills.Count; i++)
        {
            int id = skills[i];
            // Skipping empty entries before the duplicate test lets several zeros stand together,
            // as in [0, 0, 0].
            if (id == 0)
                continue;
            var talent = TalentCfgManager.Instance.GetConfig(id);
            var skill = SkillCfgManager.Instance.GetConfig(id);
            // IndexOf finds the first position of the id, so a repeat shows as a mismatch: in [5,
            // 7, 7] the entry at i = 2 gets 1 and is refused.
            if (talent is null || skill is null || talent.Type != school || skills.IndexOf(id) != i)
                return (int)ResultCode.RC_ERROR;
            // Both sides must agree: an energy skill at i = 1 gives true against false, a normal
            // skill at i = 0 gives false against true, and both are refused.
            if ((skill.SkillType == EnergySkillType) != (i == 0))
                return (int)ResultCode.RC_ERROR;
            if (talent.IsUnlocking != 0 && !loadout.UnlockedSkills.Contains(id))
                return (int)ResultCode.RC_ERROR;
        }
        return 0;
    }

    void OnUnlockSkill(LobbySession session, C2SUnlockSkill unlock)
    {
        var loadout = Loadout(session);
        int skillID = (int)unlock.skill_id;
        int ret;
        if (!ServerTables.EnsureLoaded())
            ret = (int)ResultCode.RC_SERVER_CONFIG_ERROR;
        else if (TalentCfgManager.Instance.GetConfig(skillID) is not { IsUnlocking: not 0 } talent
                 || !loadout.UnlockedSchools.Contains(talent.Type) || loadout.UnlockedSkills.Contains(skillID))
            // Free, unknown, of a school not held, or already bought: nothing to sell, nothing charged.
            ret = (int)ResultCode.RC_ERROR;
        else
            ret = Charge(session, (ItemResourceType)unlock.res_type, SkillPrice(session, loadout, skillID, (ItemResourceType)unlock.res_type));
        // Recorded only after Charge returned 0. The loadout in hand is not updated; the next
        // request loads it anew, and then this skill raises the price of the next normal one.
        if (ret == 0)
            Store.AddUnlock(session.UserID, EUnlockKind.Skill, skillID);
        Send(session, MessageType.CMD_S2C_UNLOCK_SKILL, new S2CUnlockSkill { skill_id = unlock.skill_id, ret = ret });
    }

    /// <summary>
    /// Eligibility comes before Charge, which takes the money at once, so an unknown or already
    /// held school costs nothing. Unlocking does not equip the school; that takes a separate equip
    /// request.
    /// </summary>
    void OnUnlockSchool(LobbySession session, C2SUnlockSchool unlock)
    {
        var loadout = Loadout(session);
        int school = (int)unlock.school_id;
        int ret;
        if (!ServerTables.EnsureLoaded())
            ret = (int)ResultCode.RC_SERVER_CONFIG_ERROR;
        else if (SchoolCfgManager.Instance.GetConfig(school) is null || loadout.UnlockedSchools.Contains(school))
            ret = (int)ResultCode.RC_ERROR;
        else
            ret = Charge(session, (ItemResourceType)unlock.res_type, SchoolPrice(loadout, (ItemResourceType)unlock.res_type));
        if (ret == 0)
            Store.AddUnlock(session.UserID, EUnlockKind.School, school);
        Send(session, MessageType.CMD_S2C_UNLOCK_SCHOOL, new S2CUnlockSchool { school_id = unlock.school_id, ret = ret });
    }

    /// <summary>Takes the price in one currency, or answers why not; -1 is a price the tables do not give.</summary>
    int Charge(LobbySession session, ItemResourceType currency, int price)
    {
        // A negative price must stop here: it would pass the balance test, and -price would then
        // add to the balance.
        if (price < 0 || currency is not (ItemResourceType.ITEM_GOLD or ItemResourceType.ITEM_DIAMOND))
            return (int)ResultCode.RC_SERVER_CONFIG_ERROR;
        var player = session.Account!.Player!;
        bool gold = currency == ItemResourceType.ITEM_GOLD;
        long balance = gold ? player.gold : player.diamond;
        // A balance equal to the price is enough.
        if (balance < price)
            return (int)ResultCode.RC_RES_ITEM_NOENOUGH;
        ChangeBalance(session, gold ? ECharacterValue.Gold : ECharacterValue.Diamond, -price);
        return 0;
    }

    /// <summary>Energy skills cost a flat price; normal ones one increase more per normal skill of the school already bought, up to the maximum.</summary>
    static int SkillPrice(LobbySession session, StoredLoadout loadout, int skillID, ItemResourceType currency)
    {
        // The caller has already loaded the tables and found this talent row, which the non-null
        // mark relies on.
        var talent = TalentCfgManager.Instance.GetConfig(skillID)!;
        var skill = SkillCfgManager.Instance.GetConfig(skillID);
        if (skill is null || CurrencyName(currency) is not { } name)
            return -1;
        // Skills of the player's main school and those of other schools are priced from separate
        // table keys.
        string prefix = talent.Type == session.Account!.Player!.main_school ? "Main" : "Minor";
        if (skill.SkillType == EnergySkillType)
            return Price(prefix + ".UltimateSkillUnlock." + name);
        if (skill.SkillType != NormalSkillType)
            return -1;
        // Bought energy skills and skills of other schools do not raise this price.
        int bought = loadout.UnlockedSkills.Count(id => TalentCfgManager.Instance.GetConfig(id) is { IsUnlocking: 1 } t && t.Type == talent.Type
            && SkillCfgManager.Instance.GetConfig(id)?.SkillType == NormalSkillType);
        int basePrice = Price(prefix + ".SkillUnlock.Base." + name), step = Price(prefix + ".SkillUnlock.Increase." + name);
        int max = Price(prefix + ".SkillUnlock.Max." + name);
        if (basePrice < 0 || step < 0 || max < 0)
            return -1;
        // With base 100, step 50 and maximum 220, the first skill costs 100, the third 200, and
        // the fourth 220 instead of 250.
        return Math.Min(basePrice + bought * step, max);
    }

    /// <summary>
    /// Uses only the Minor keys and has no maximum. One held school is left out of the count: with
    /// base 1000 and step 500, holding one school gives 1000 and holding three gives 2000. Math.Max
    /// keeps a character with no school at the base price.
    /// </summary>
    static int SchoolPrice(StoredLoadout loadout, ItemResourceType currency)
    {
        if (CurrencyName(currency) is not { } name)
            return -1;
        int basePrice = Price("Minor.SchoolUnlock.Base." + name), step = Price("Minor.SchoolUnlock.Increase." + name);
        if (basePrice < 0 || step < 0)
            return -1;
        return basePrice + Math.Max(0, loadout.UnlockedSchools.Count - 1) * step;
    }

    /// <summary>
    /// The name is the last part of the price keys. Null makes both price methods return -1, which
    /// Charge answers with RC_SERVER_CONFIG_ERROR.
    /// </summary>
    static string? CurrencyName(ItemResourceType type) => type switch
    {
        ItemResourceType.ITEM_GOLD => "Gold",
        ItemResourceType.ITEM_DIAMOND => "Diamond",
        _ => null,
    };

    /// <summary>A price of the school-system table; -1 for a missing or non-numeric one (the sale is refused, never free).</summary>
    static int Price(string key) =>
        SchoolSystemCfgManager.Instance.GetConfig(key) is { } row
        && int.TryParse(row.Par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0 ? value : -1;

    // ---- fashion ----

    S2CAvatarListRsp AvatarList(LobbySession session)
    {
        // Must come before the loads below: on first use it writes the starter items, wardrobe and
        // pieces they read.
        var loadout = Loadout(session);
        var reply = new S2CAvatarListRsp { active_id = (uint)loadout.ActiveWardrobe };
        foreach (var item in Store.LoadFashionItems(session.UserID))
            reply.avatar_infos.Add(Wire(item));
        var names = Store.LoadWardrobeNames(session.UserID);
        foreach (var (id, items) in Store.LoadWardrobes(session.UserID))
        {
            var wardrobe = new Wardrobe { wardrobe_id = (uint)id, wardrobe_name = names.GetValueOrDefault(id, "") };
            // These are ItemIDs of owned items, matching the id of the avatar_infos entries, not
            // their avatar_id.
            wardrobe.avatar_id.AddRange(items.Select(i => (uint)i));
            reply.wardrobes.Add(wardrobe);
        }
        foreach (var (piece, num) in Store.LoadPieces(session.UserID))
            reply.pieces.Add(new SkillPieceInfo { piece_id = piece, piece_num = num });
        return reply;
    }

    static AvatarInfo Wire(StoredFashionItem item)
    {
        var info = new AvatarInfo { id = (uint)item.ItemID, avatar_id = item.AvatarID, unlock_exp = item.Exp, quality = (Quality)item.Quality };
        info.vice_skill_ids.AddRange(item.ViceSkills);
        return info;
    }

    /// <summary>
    /// Wears the listed owned items in the wardrobe (0 entries are empty slots). An item the character does not own,
    /// two items of one slot, or an unknown wardrobe refuses the whole save.
    /// </summary>
    void OnSaveAvatar(LobbySession session, C2SSaveAvatarState save)
    {
        var loadout = Loadout(session);
        // ToDictionary throws on a repeated key, so ItemIDs must be unique within a character.
        var owned = Store.LoadFashionItems(session.UserID).ToDictionary(i => i.ItemID);
        var wardrobes = Store.LoadWardrobes(session.UserID);
        var worn = new List<StoredFashionItem>();
        int ret = wardrobes.ContainsKey(save.wardrobe_id) ? 0 : (int)ResultCode.RC_ERROR;
        var slots = new HashSet<int>();
        foreach (uint id in save.avatar_id)
        {
            // After the first problem the remaining entries are passed over, so the first refusal
            // stands.
            if (id == 0 || ret != 0)
                continue;
            if (!owned.TryGetValue((int)id, out var item) || worn.Contains(item))
            {
                ret = (int)ResultCode.RC_ERROR;
                continue;
            }
            // The slot is the table's AvatarType, or 0 for an avatar without a row, so two such
            // items clash. With the tables not loaded the AvatarID stands in, and only two items
            // of the same avatar clash.
            int slot = ServerTables.EnsureLoaded() ? AvatarCfgManager.Instance.GetConfig(item.AvatarID)?.AvatarType ?? 0 : item.AvatarID;
            if (!slots.Add(slot))
                ret = (int)ResultCode.RC_ERROR;
            worn.Add(item);
        }
        var reply = new S2CSaveAvatarState { wardrobe_id = save.wardrobe_id, ret = ret };
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_SAVE_AVATAR, reply);
            return;
        }
        // Empty entries are gone by now and the request's order is kept: [7, 0, 9] is stored as
        // [7, 9].
        var ids = worn.Select(i => i.ItemID).ToList();
        Store.SaveWardrobe(session.UserID, save.wardrobe_id, ids);
        // Saving an outfit also makes its wardrobe the active one.
        loadout.ActiveWardrobe = save.wardrobe_id;
        Store.SaveLoadout(session.UserID, loadout);
        var player = session.Account!.Player!;
        // The session's player takes the new outfit before the match is told, because the notice
        // below copies its full item records from this list.
        player.avatar_ids.Clear();
        player.avatar_ids.AddRange(worn.Select(Wire));
        reply.avatar_id.AddRange(ids.Select(i => (uint)i));
        Send(session, MessageType.CMD_S2C_SAVE_AVATAR, reply);
        if (session.Match is { Phase: not ELobbyMatchPhase.Battle } match)
        {
            var change = new S2CMatchSuccess_ChangeAvatar { player_id = session.UserID };
            change.avatar_id.AddRange(player.avatar_ids);
            // The saver hears it too: its own row in the room is drawn from the match's records.
            foreach (var (human, _) in match.Humans)
                Send(human, MessageType.CMD_S2CMatchSuccess_ChangeAvatar, change);
        }
    }
}
