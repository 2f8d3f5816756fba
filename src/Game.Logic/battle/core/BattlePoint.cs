using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;

namespace Game.Logic.Battle.Core;

/// <summary>The kinds of battle points; the names are the keys of "TosselPoint.csv".</summary>
public enum BattlePointType
{
    MVP = 0,
    Finish = 1,
    Damage = 2,
    Capture = 3,
    Block = 4,
    Pass = 5,
    Assist = 6,
    Protect = 7,
}

/// <summary>The local player's battle points of one fight, by kind.</summary>
public sealed class BattlePoint
{
    static readonly string[] KeyNames = Enum.GetNames<BattlePointType>();

    readonly Dictionary<BattlePointType, int> _datas = new();

    /// <summary>Sets (not adds) the table's points of the kind, but only for the local player's user id.</summary>
    public void SetData(long id, BattlePointType type)
    {
        if (id != MainPlayerInfo.Instance.UserID)
            return;
        var cfg = TosselPointCfgManager.Instance.GetConfig(KeyNames[(int)type]);
        if (cfg is not null)
            _datas[type] = cfg.Par;
    }

    public int GetData(BattlePointType type) => _datas.TryGetValue(type, out int points) ? points : 0;

    public void RemoveData(BattlePointType type) => _datas.Remove(type);

    public void Clear() => _datas.Clear();
}
