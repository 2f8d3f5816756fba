using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Logic.Services.Player;

/// <summary>One owned fashion item: a part with its quality, skill slots and experience toward the next slot.</summary>
public class FashionInfo
{
    public int ID { get; set; }
    public int TempID { get; set; }
    /// <summary>Slots 0 to 3: a passive skill id, 0 for an open empty slot, -1 for a closed one.</summary>
    public List<int>? ViceSkillList { get; set; }
    public int Exp { get; set; }
    public Quality FashionQuality { get; set; }
    public FashionCfg? Config { get; private set; }
    public AvatarCfg? ResConfig { get; private set; }

    public void CopyFrom(AvatarInfo info)
    {
        ID = (int)info.id;
        TempID = info.avatar_id;
        ViceSkillList = info.vice_skill_ids;
        Exp = info.unlock_exp;
        FashionQuality = info.quality;
        Init();
    }

    /// <summary>Takes the other's slot list object: both records then see one list.</summary>
    public void CopyFrom(FashionInfo other)
    {
        ID = other.ID;
        TempID = other.TempID;
        Exp = other.Exp;
        FashionQuality = other.FashionQuality;
        ViceSkillList = other.ViceSkillList;
        Init();
    }

    public void Init()
    {
        Config = FashionCfgManager.Instance.GetConfig(TempID);
        ResConfig = AvatarCfgManager.Instance.GetConfig(TempID);
    }

    /// <summary>The slot of the part; 0 (no slot) when the avatar table has no row for it.</summary>
    public AvatarType GetAvatarType() => (AvatarType)(ResConfig?.AvatarType ?? 0);

    public int GetViceCount() => ViceSkillList?.Count ?? 0;

    public int GetViceMaxExp(int index)
    {
        if (Config is null)
            return 0;
        return index switch
        {
            1 => Config.ExpB,
            2 => Config.ExpC,
            3 => Config.ExpD,
            _ => 0,
        };
    }

    /// <summary>Progress toward opening the first closed slot; 0 when that slot has no cap.</summary>
    public float GetExpProgress()
    {
        if (Exp == 0 || ViceSkillList is null)
            return 0f;
        for (int i = 0; i < 4 && i < ViceSkillList.Count; i++)
        {
            if (ViceSkillList[i] != -1)
                continue;
            int max = GetViceMaxExp(i);
            // Slot 0 has no cap in the table; a zero cap would divide to infinity.
            return max == 0 ? 0f : (float)Exp / max;
        }
        return 0f;
    }
}
