using System.Globalization;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core;

public sealed partial class BattleManager
{
    /// <summary>
    /// The entry of a running server battle as the lobby describes it: the players in ascending user id, each with
    /// its camp, record and robot flag; null, logged as a fault of <paramref name="source"/>, when a player has no
    /// record. A repeated user id keeps its first entry. The main player is <see cref="MainPlayerInfo"/>'s user.
    /// </summary>
    public static BattleEnterArg? EnterArgOf(S2CBattleInfo msg, EBattlePipeline pipeline, object source)
    {
        var players = new SortedDictionary<long, MatchPlayerInfo>();
        foreach (var entry in msg.all_player_info)
        {
            if (entry.player_info is not { } wire)
            {
                LogManager.Error("Message {0}: a battle player without a record", source);
                return null;
            }
            var player = new MatchPlayerInfo { Camp = entry.camp };
            player.CopyFrom(wire);
            player.RobotType = wire.is_robot;
            if (!players.TryAdd(player.UserID, player))
                LogManager.Warning("Message {0}: user {1} listed twice; the first entry is kept", source, player.UserID);
        }
        var arg = new BattleEnterArg
        {
            PvpToken = msg.pvp_token,
            PvpIp = msg.pvp_server_addr,
            PvpPort = msg.pvp_server_port,
            MapID = msg.map_id,
            RandomSeed = msg.random_seed,
            PipelineType = pipeline,
            IsReEnter = pipeline == EBattlePipeline.PvpReEnter,
            BattleType = (EBattleType)msg.battle_type,
        };
        FillEnterArg(arg, new List<MatchPlayerInfo>(players.Values));
        return arg;
    }

    /// <summary>
    /// Turns the match players into battle records with their born positions: the n heroes of a
    /// camp stand on a line along Z centred on the camp's born position, one HeroBornDistance apart.
    /// </summary>
    public static void FillEnterArg(BattleEnterArg enterArg, List<MatchPlayerInfo> playerInfoList)
    {
        MatchPlayerInfo? mainPlayer = null;
        var players = enterArg.AllBattlePlayerInfo;
        int first = players.Count;
        for (int i = 0; i < playerInfoList.Count; i++)
        {
            var match = playerInfoList[i];
            var info = new BattlePlayerInfo();
            info.CopyFrom(match);
            info.HeroRefID = i;
            info.Camp = match.Camp;
            info.PassiveSkillIdList = match.PassiveSkillIdList;
            info.AIType = match.RobotType;
            players.Add(info);
            if (match.UserID == MainPlayerInfo.Instance.UserID)
                mainPlayer = match;
        }
        if (mainPlayer is null)
            LogManager.Warning("FillEnterArg: the main player {0} is not among the match players", MainPlayerInfo.Instance.UserID);

        var map = MapCfgManager.Instance.GetConfig(enterArg.MapID);
        var map3d = map is null ? null : Map3dCfgManager.Instance.GetConfig(map.MapName);
        if (map is null || map3d is null)
        {
            LogManager.Error("FillEnterArg: no map record for map {0}", enterArg.MapID);
            return;
        }

        int nb = 0, nr = 0, robot = 0;
        var mainCamp = mainPlayer?.Camp ?? Camp.Blue;
        for (int i = first; i < players.Count; i++)
        {
            var info = players[i];
            if (info.Camp == Camp.Blue)
                nb++;
            else
                nr++;
            if (info.Camp != mainCamp && info.AIType >= 1)
            {
                robot++;
                if (enterArg.BattleType == EBattleType.MachineHard)
                    info.NickName = string.Format(CultureInfo.InvariantCulture, "{0}{1}", BattleSettings.Global.HardAINamePrefix, robot);
                else if (enterArg.BattleType == EBattleType.MachineSimple)
                    info.NickName = string.Format(CultureInfo.InvariantCulture, "{0}{1}", BattleSettings.Global.SimpleAINamePrefix, robot);
            }
        }

        Fix blueBase = (Fix)(1 - nb) * Fix.Half;
        Fix redBase = (Fix)(1 - nr) * Fix.Half;
        int blueLeft = nb, redLeft = nr;
        Fix distance = map.HeroBornDistance;
        for (int i = first; i < players.Count; i++)
        {
            var info = players[i];
            bool blue = info.Camp == Camp.Blue;
            Fix offset = blue ? blueBase + (blueLeft - 1) : redBase + (redLeft - 1);
            if (blue)
                blueLeft--;
            else
                redLeft--;
            var born = blue ? map3d.BlueBornPos : map3d.RedBornPos;
            info.BornPos = new FixVec3(born.X, born.Y, born.Z + distance * offset);
            info.Forward = blue ? FixVec3.UnitX : -FixVec3.UnitX;
        }
    }
}
