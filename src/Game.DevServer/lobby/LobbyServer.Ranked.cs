using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

public sealed partial class LobbyServer
{
    public const int RankedBattleType = 2001;

    /// <summary>The ranked record (8701), counted from the character's stored ranked battles, so every ranked fight report shows in it.</summary>
    void SendRankedRecord(LobbySession session)
    {
        var (battlesCount, wins, mvps) = Store.LoadBattleRecord(session.UserID, RankedBattleType);
        Send(session, MessageType.CMD_S2CRanking_Game_Info, new S2CRankingGameInfo
        {
            battle_data_info = new BattleDataInfo { battle_num = battlesCount, win_num = wins, mvp_num = mvps },
        });
    }
}
