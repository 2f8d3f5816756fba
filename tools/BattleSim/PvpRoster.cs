using System.Globalization;
using Game.Logic.Battle.Core;
using Proto.Battle;

namespace BattleSim;

/// <summary>
/// The players of a tool PvP battle, described as the lobby describes a running battle: user 1000 + seat, the first
/// half of the seats blue. Its clients and the server's observer enter the battle from this one description.
/// </summary>
static class PvpRoster
{
    public const long FirstUserID = 1000;

    public static long UserOf(int seat) => FirstUserID + seat;

    public static S2CBattleInfo Entry(int players, int seed, int map)
    {
        var entry = new S2CBattleInfo { map_id = map, random_seed = seed, battle_type = (int)EBattleType.Custom };
        for (int i = 0; i < players; i++)
        {
            entry.all_player_info.Add(new TeamPlayerInfo
            {
                player_info = new Proto.PlayerInfo { account_id = UserOf(i), nick_name = "P" + i.ToString(CultureInfo.InvariantCulture) },
                camp = i < (players + 1) / 2 ? Camp.Blue : Camp.Red,
            });
        }
        return entry;
    }
}
