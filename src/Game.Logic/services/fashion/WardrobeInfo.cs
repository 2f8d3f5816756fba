using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Logic.Services.Fashion;

/// <summary>One saved outfit: the ids of the owned items worn in it, in the order the server sent them.</summary>
public class WardrobeInfo
{
    public int ID { get; set; }
    /// <summary>Empty for a wardrobe just unlocked, until the next avatar list names it.</summary>
    public string Name { get; set; } = string.Empty;
    public List<int> FashionList { get; set; } = new();

    /// <summary>An empty received name falls back to the table's default name (empty when the table has no row).</summary>
    public void Copy(Wardrobe wardrobe)
    {
        ID = (int)wardrobe.wardrobe_id;
        Name = wardrobe.wardrobe_name;
        if (string.IsNullOrEmpty(Name))
            Name = WardrobeCfgManager.Instance.GetConfig(ID)?.WardrobeDefaultName ?? string.Empty;
        FashionList = new List<int>(wardrobe.avatar_id.Count);
        foreach (uint id in wardrobe.avatar_id)
            FashionList.Add((int)id);
    }

    public void Copy(WardrobeInfo other)
    {
        ID = other.ID;
        Name = other.Name;
        FashionList = new List<int>(other.FashionList);
    }
}
