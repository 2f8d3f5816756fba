using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Client.UI.Battle.Result;

/// <summary>
/// One player's line of the result, from either source: a live record of the battle's own result, or a stored
/// match record with the player's wire record beside it.
/// </summary>
public sealed class BattleResultRow
{
    public long UserID;
    public Camp Camp;
    public PlayerInfo? Player;
    public bool HasStats;
    public int TotalDamage, CaptureBallCount, BlockBallCount, PassBallCount, AssistCount, ProtectBallCount;
    public int Score;
    public float HideScore;
    public bool IsMvp;
    public List<int> Demals = new();
    public List<int> Skills = new();

    /// <summary>A live row: the statistics come from the result's map under the record's hero id (zeros without one).</summary>
    public static BattleResultRow Live(HeroBattleData data, IReadOnlyDictionary<int, HeroBattleData> byHero)
    {
        var player = data.Info;
        var row = new BattleResultRow
        {
            UserID = player?.UserID ?? 0,
            Camp = player?.Camp ?? Camp.Blue,
            Player = player,
            IsMvp = data.IsMvp,
            Score = (int)data.Score,
        };
        row.Demals.AddRange(data.Demals);
        if (player?.EquipedSkillIdList is { } skills) row.Skills.AddRange(skills);
        if (byHero.TryGetValue(data.HeroID, out var stats))
        {
            row.HasStats = true;
            (row.TotalDamage, row.CaptureBallCount, row.BlockBallCount) = (stats.TotalDamage, stats.CaptureBallCount, stats.BlockBallCount);
            (row.PassBallCount, row.AssistCount, row.ProtectBallCount) = (stats.PassBallCount, stats.AssistCount, stats.ProtectBallCount);
            row.HideScore = stats.HideScore;
        }
        return row;
    }

    /// <summary>A stored row; the player's wire record may be missing (then the row shows no name, head or outfit).</summary>
    public static BattleResultRow History(BattleResultData data, Proto.PlayerInfo? wire)
    {
        PlayerInfo? player = null;
        if (wire != null)
        {
            player = new PlayerInfo();
            player.CopyFrom(wire);
        }
        var row = new BattleResultRow
        {
            UserID = data.player_id, Camp = data.camp, Player = player, HasStats = true,
            TotalDamage = data.total_damage, CaptureBallCount = data.capture_ball_count, BlockBallCount = data.block_ball_count,
            PassBallCount = data.pass_ball_count, AssistCount = data.assist_count, ProtectBallCount = data.protect_count,
            Score = data.score, HideScore = data.hideScore, IsMvp = data.is_mvp == 1,
        };
        row.Demals.AddRange(data.demals);
        if (wire != null)
            foreach (uint skill in wire.equip_skills) row.Skills.Add((int)skill);
        return row;
    }
}
