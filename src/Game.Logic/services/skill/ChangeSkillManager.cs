using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Proto;
using Proto.Item;
using Proto.Skill;

namespace Game.Logic.Services.Skill;

/// <summary>
/// Skill schools: which skills and schools are unlocked, their unlock prices, and the list, unlock and
/// equip requests. The equipped skills themselves live in the main player's record.
/// </summary>
public sealed class ChangeSkillManager : Singleton<ChangeSkillManager>
{
    const int UltimateSkillType = 2;
    const int EquipSlots = 3;
    const int NormalSkillType = 1;

    static readonly object?[] NoArgs = [];

    public EventEmitter<EChangeSkillEvent> EventEmitter { get; } = new();
    /// <summary>Unlocked skills, in the order received.</summary>
    public List<int> SkillList { get; } = new();
    /// <summary>Unlocked schools, the player's own among them, in the order received.</summary>
    public List<int> SchoolList { get; } = new();
    /// <summary>Currency of the last unlock request; only the usage statistics read it.</summary>
    public ItemResourceType UnlockResourceType { get; set; } = ItemResourceType.ITEM_GOLD;

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_SKILL_LIST, OnS2C_SKILL_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_EQUIP_SKILL, OnS2C_EQUIP_SKILL);
        LobbyNet.Register(MessageType.CMD_S2C_UNLOCK_SKILL, OnS2C_UNLOCK_SKILL);
        LobbyNet.Register(MessageType.CMD_S2C_UNLOCK_SCHOOL, OnS2C_UNLOCK_SCHOOL);
        // A reply lost with its connection never comes: the wait ends with the connection.
        LobbyNet.Register(MessageType.CMD_S2COnDisconnect, OnConnectionChanged);
        LobbyNet.Register(MessageType.CMD_S2COnConnectRet, OnConnectionChanged);
        LobbyNet.Register(MessageType.CMD_S2CReConnectRet, OnConnectionChanged);
    }

    void OnConnectionChanged(MessageType id, object?[] args) => IsUnlockPending = false;

    public void Clear()
    {
        SkillList.Clear();
        SchoolList.Clear();
        IsUnlockPending = false;
    }

    /// <summary>A free skill is active without being in the list; a skill without a talent row counts as free.</summary>
    public bool IsSkillActive(int id) =>
        TalentCfgManager.Instance.GetConfig(id) is not { IsUnlocking: not 0 } || SkillList.Contains(id);

    public bool IsSchoolActive(int schoolID) => SchoolList.Contains(schoolID);

    /// <summary>Every further school costs one increase more, counting the schools already held.</summary>
    public int GetUnlockSchoolCost(int school, ItemResourceType type)
    {
        if (CurrencyKey(type) is not { } currency)
            return 0;
        int n = SchoolList.Count;
        return Setting("Minor.SchoolUnlock.Base." + currency) + (n - 1) * Setting("Minor.SchoolUnlock.Increase." + currency);
    }

    /// <summary>
    /// Ultimate skills cost a flat price; other skills grow by one increase per unlocked skill of the same
    /// school and type, up to the maximum. The player's own school uses the "Main" prices.
    /// </summary>
    public int GetUnlockSkillCost(int skillID, ItemResourceType type)
    {
        if (CurrencyKey(type) is not { } currency)
            return 0;
        var talent = TalentCfgManager.Instance.GetConfig(skillID);
        var skill = SkillCfgManager.Instance.GetConfig(skillID);
        if (talent is null || skill is null)
        {
            LogManager.Warning("Skill {0} has no talent or skill row; its price is 0", skillID);
            return 0;
        }
        string prefix = talent.Type == MainPlayerInfo.Instance.SchoolID ? "Main" : "Minor";
        if (skill.SkillType == UltimateSkillType)
            return Setting(prefix + ".UltimateSkillUnlock." + currency);
        if (skill.SkillType != NormalSkillType)
            return 0;
        int k = 0;
        foreach (int unlocked in SkillList)
        {
            if (TalentCfgManager.Instance.GetConfig(unlocked) is { IsUnlocking: 1 } t && t.Type == talent.Type
                && SkillCfgManager.Instance.GetConfig(unlocked)?.SkillType == skill.SkillType)
                k++;
        }
        int price = Setting(prefix + ".SkillUnlock.Base." + currency) + k * Setting(prefix + ".SkillUnlock.Increase." + currency);
        return Math.Min(price, Setting(prefix + ".SkillUnlock.Max." + currency));
    }

    public void Request_CMD_C2S_SKILL_LIST() => LobbyNet.Send(MessageType.CMD_C2S_SKILL_LIST, null);

    /// <summary>A paid unlock was sent and its reply has not come: a second press must not pay twice.</summary>
    public bool IsUnlockPending { get; private set; }

    public void Request_CMD_C2S_UNLOCK_SKILL(int skillID, ItemResourceType type)
    {
        if (IsUnlockPending)
        {
            LogManager.Warning("Unlock of skill {0} ignored: an unlock is waiting for its reply", skillID);
            return;
        }
        UnlockResourceType = type;
        IsUnlockPending = LobbyNet.Send(MessageType.CMD_C2S_UNLOCK_SKILL, new C2SUnlockSkill { skill_id = (uint)skillID, res_type = (uint)type });
    }

    public void Request_CMD_C2S_UNLOCK_SCHOOL(int schoolID, ItemResourceType type)
    {
        if (IsUnlockPending)
        {
            LogManager.Warning("Unlock of school {0} ignored: an unlock is waiting for its reply", schoolID);
            return;
        }
        UnlockResourceType = type;
        IsUnlockPending = LobbyNet.Send(MessageType.CMD_C2S_UNLOCK_SCHOOL, new C2SUnlockSchool { school_id = (uint)schoolID, res_type = (uint)type });
    }

    /// <summary>Equips the school's free skills: its free ultimate skill in entry 0 (0 when it has none), the others after, in table order.</summary>
    public void Request_CMD_C2S_EQUIP_SKILL(int schoolID)
    {
        var list = new List<int> { 0 };
        foreach (var talent in TalentCfgManager.Instance.AllData.Values)
        {
            if (talent.Type != schoolID || talent.IsUnlocking != 0)
                continue;
            if (SkillCfgManager.Instance.GetConfig(talent.ID)?.SkillType == UltimateSkillType)
                list[0] = talent.ID;
            else
                list.Add(talent.ID);
        }
        SendEquip(list, schoolID);
    }

    /// <summary>
    /// Equips one skill at a position of the current list. A skill already equipped elsewhere than entry 0
    /// swaps entries 1 and 2, whatever position was asked. A position outside the list sends nothing.
    /// </summary>
    public void Request_CMD_C2S_EQUIP_SKILL(int skillID, int position, int schoolID)
    {
        var list = new List<int>(MainPlayerInfo.Instance.EquipedSkillIdList ?? []);
        // A short list has empty slots at its end: they can be filled like the others.
        while (list.Count < EquipSlots)
            list.Add(0);
        if (position < 0 || position >= list.Count)
        {
            LogManager.Warning("Equip skill {0}: position {1} is outside the {2} equipped entries", skillID, position, list.Count);
            return;
        }
        if (position == 0)
        {
            list[0] = skillID;
        }
        else if (list.Contains(skillID))
        {
            if (list.Count < 3)
            {
                LogManager.Warning("Equip skill {0}: already equipped and no second slot to swap with", skillID);
                return;
            }
            (list[1], list[2]) = (list[2], list[1]);
        }
        else
        {
            list[position] = skillID;
        }
        SendEquip(list, schoolID);
    }

    /// <summary>A fresh list is the server's whole state: an unlock still waiting for its reply is over.</summary>
    public void OnS2C_SKILL_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CSkillList>(id, args, out var msg))
            return;
        IsUnlockPending = false;
        MainPlayerInfo.Instance.SetEquipSkillList(msg.equip_skills);
        MainPlayerInfo.Instance.EquipedSchoolID = (int)msg.equip_school_id;
        SkillList.Clear();
        foreach (uint skill in msg.unlock_skills)
            SkillList.Add((int)skill);
        SchoolList.Clear();
        foreach (uint school in msg.school_list)
            SchoolList.Add((int)school);
        Fire();
    }

    public void OnS2C_EQUIP_SKILL(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CEquipSkill>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        MainPlayerInfo.Instance.SetEquipSkillList(msg.equip_skills);
        MainPlayerInfo.Instance.EquipedSchoolID = (int)msg.equip_school_id;
        Fire();
    }

    public void OnS2C_UNLOCK_SKILL(MessageType id, object?[] args)
    {
        IsUnlockPending = false;
        if (!LobbyNet.TryDecode<S2CUnlockSkill>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        SkillList.Add((int)msg.skill_id);
        StatisticsManager.Instance.Event_UnLockSkill(msg.skill_id, UnlockResourceType);
        Fire();
    }

    /// <summary>The new school's free skills are equipped at once; the equip reply announces the change.</summary>
    public void OnS2C_UNLOCK_SCHOOL(MessageType id, object?[] args)
    {
        IsUnlockPending = false;
        if (!LobbyNet.TryDecode<S2CUnlockSchool>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        SchoolList.Add((int)msg.school_id);
        StatisticsManager.Instance.Event_UnLockSchool(msg.school_id, UnlockResourceType);
        Request_CMD_C2S_EQUIP_SKILL((int)msg.school_id);
    }

    static void SendEquip(List<int> skills, int schoolID)
    {
        var msg = new C2SEquipSkill { equip_school_id = (uint)schoolID };
        foreach (int skill in skills)
            msg.equip_skills.Add((uint)skill);
        LobbyNet.Send(MessageType.CMD_C2S_EQUIP_SKILL, msg);
    }

    static bool Succeeded(int ret)
    {
        if (ret == 0)
            return true;
        ReceiveManager.Instance.FireErrorCode(ret);
        return false;
    }

    static string? CurrencyKey(ItemResourceType type) => type switch
    {
        ItemResourceType.ITEM_GOLD => "Gold",
        ItemResourceType.ITEM_DIAMOND => "Diamond",
        _ => null,
    };

    /// <summary>A price of the school-system table; a missing or non-numeric one counts as 0 and is logged.</summary>
    static int Setting(string key)
    {
        var row = SchoolSystemCfgManager.Instance.GetConfig(key);
        if (row is not null && int.TryParse(row.Par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        LogManager.Warning("School price {0} is missing or not a number; 0 is used", key);
        return 0;
    }

    void Fire() => EventEmitter.FireEvent(EChangeSkillEvent.RefreshChangeSkill, NoArgs);
}
