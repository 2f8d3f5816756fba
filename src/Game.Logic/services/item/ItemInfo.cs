using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Logic.Services.Item;

/// <summary>An item stack: a template bound to its item row, a count and the time it was obtained.</summary>
public class ItemInfo
{
    const int RecentDays = 4;

    public int TempID { get; set; }
    public int Num { get; set; }
    /// <summary>Seconds since 1970.</summary>
    public int GetTime { get; set; }
    /// <summary>The item row of <see cref="TempID"/>; null while unbound.</summary>
    public ItemCfg? Config { get; set; }

    public bool CanUse => Config is { IsUse: 1 };
    public bool CanSell => Config is { IsSale: 1 };

    /// <summary>Fewer than four whole days between the obtain time and the server's now; a future time counts as recent.</summary>
    public bool IsRecently
    {
        get
        {
            var time = TimeManager.Instance;
            return (time.GetServerDateTime() - time.GetDateTimeFromSeconds(GetTime)).Days < RecentDays;
        }
    }

    /// <summary>Binds the template's row; an id without a row leaves the item as it was.</summary>
    public void Init(int tempID, int num, int getTime)
    {
        Config = ItemCfgManager.Instance.GetConfig(tempID);
        if (Config is null)
        {
            LogManager.Debug("配置表中道具ID未找到=" + tempID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        TempID = tempID;
        Num = num;
        GetTime = getTime;
    }

    public void CopyFrom(Proto.Item.Item item) => Init((int)item.item_type_id, item.num, (int)item.get_time);

    public void CopyFrom(AvatarInfo avatar) => Init(avatar.avatar_id, 1, 0);

    public void CopyFrom(ItemInfo other) => Init(other.TempID, other.Num, other.GetTime);

    public void CopyFrom(FashionInfo fashion) => Init(fashion.TempID, 1, 0);

    /// <summary>
    /// A reward text "id,count:id,count" as items in text order. A part that is not two decimal
    /// numbers is logged and skipped, so one bad cell loses only its own item.
    /// </summary>
    public static List<ItemInfo> StringToItemList(string? configItems)
    {
        var list = new List<ItemInfo>();
        if (string.IsNullOrEmpty(configItems))
            return list;
        foreach (string part in configItems.Split(':'))
        {
            string[] pair = part.Split(',');
            if (pair.Length != 2
                || !int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                LogManager.Warning("Reward text part \"{0}\" is not an item id and a count; skipped", part);
                continue;
            }
            var item = new ItemInfo();
            item.Init(id, count, 0);
            list.Add(item);
        }
        return list;
    }
}
