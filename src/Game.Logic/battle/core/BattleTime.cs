using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;

namespace Game.Logic.Battle.Core;

/// <summary>
/// The battle's clock: simulation frames and milliseconds of game time, never wall time.
/// Normal time, then extra time with a last countdown inside it, then time over.
/// </summary>
public sealed class BattleTime : SingletonUnAutoEE<BattleTime, EBattleTimeEvent>
{
    /// <summary>Game time of one simulation frame, in ms.</summary>
    public static int DELTA_TIME_PER_FRAME { get; set; } = 30;

    static readonly object?[] NoArgs = Array.Empty<object?>();

    public int FrameNumber { get; set; }
    /// <summary>Length of the normal time, ms.</summary>
    public int NormalTime { get; set; }
    /// <summary>Length of the extra time, ms.</summary>
    public int ExtraTime { get; set; }
    /// <summary>Game time run since the fight started, ms.</summary>
    public int PassedTime { get; set; }
    public bool IsInExtra { get; set; }
    /// <summary>Time left of the current part (normal or extra), ms.</summary>
    public int RemainTime { get; set; }
    public bool IsInCountdown { get; set; }
    public bool IsTimeOver { get; set; }
    /// <summary>Freezes <see cref="RemainTime"/>; frames and passed time still advance.</summary>
    public bool IsLockRemainTime { get; set; }

    /// <summary>Starts the clock from the current map record.</summary>
    public void OnStartFight(bool isLockRemainTime)
    {
        var map = MapAgent.Instance.MapConfig;
        FrameNumber = 0;
        NormalTime = (map?.BattleTime ?? 0) * 1000;
        ExtraTime = (map?.ExtraTime ?? 0) * 1000;
        PassedTime = 0;
        RemainTime = NormalTime;
        IsInExtra = false;
        IsInCountdown = false;
        IsTimeOver = false;
        IsLockRemainTime = isLockRemainTime;
        SoundCtrl.PlayBGM(MapAgent.Instance.NormalFight_BGM, true);
        SoundCtrl.AdjustBGMPitch(0.98f);
    }

    /// <summary>Advances the clock by one simulation frame.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        FrameNumber++;
        PassedTime += deltaMS;
        if (!IsLockRemainTime)
            RemainTime -= deltaMS;

        if (RemainTime <= 0)
        {
            if (IsInExtra)
            {
                // Frames still queued in the same breathe after time over must not announce it again.
                if (!IsTimeOver)
                {
                    IsTimeOver = true;
                    FireEvent(EBattleTimeEvent.TimeOver, NoArgs);
                    StatisticsManager.Instance.StatisticsExtraBattleDamage(false);
                }
            }
            else
            {
                IsInExtra = true;
                RemainTime = ExtraTime;
                StatisticsManager.Instance.StatisticsBattleDamage(false);
                FireEvent(EBattleTimeEvent.EnterExtraBattle, NoArgs);
                SoundCtrl.PlayBGM(MapAgent.Instance.ExtraFight_BGM, true);
            }
        }

        if (IsInExtra && !IsInCountdown && RemainTime <= BattleSettings.Global.LastCountdown)
        {
            IsInCountdown = true;
            FireEvent(EBattleTimeEvent.EnterLastCountdown, NoArgs);
        }
    }
}
