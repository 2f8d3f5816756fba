using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Re-entry into a running server battle: after loading it replays every frame already played at
/// twenty times real time behind the loading screen, reporting how far it has caught up.
/// </summary>
public class BattlePipeline_PvpReEnter : BattlePipeline_PvpNormal
{
    public const int ReEnterSpeed = 20;

    public bool IsReEnterFrameRecovering { get; private set; }
    public bool IsReEnterFrameRecovered { get; private set; }

    // The last frame that follows the executed ones without a gap; only it and the frames before it
    // count, so a stray frame far ahead cannot keep the recovery (and its loading screen) open.
    int inSequenceEnd;

    public override EBattlePipeline PipelineType => EBattlePipeline.PvpReEnter;

    protected override void OnStart()
    {
        IsReEnterFrameRecovering = false;
        IsReEnterFrameRecovered = false;
        inSequenceEnd = 0;
        base.OnStart();
    }

    protected override void StartRecover(int max)
    {
        base.StartRecover(max);
        if (IsReEnterFrameRecovered)
            return;
        IsReEnterFrameRecovering = true;
        SetFrameProcessSpeed(ReEnterSpeed);
        BattleManager.Instance.IsReEnterRecovering = true;
    }

    protected override void OnBreathe()
    {
        if (!IsReEnterFrameRecovering)
            return;
        if (inSequenceEnd < Processed_FrameNumber)
            inSequenceEnd = Processed_FrameNumber;
        while (CachedFrames.ContainsKey(inSequenceEnd + 1))
            inSequenceEnd++;
        if (Processed_FrameNumber != inSequenceEnd)
        {
            int percent = (int)((long)Processed_FrameNumber * 100 / inSequenceEnd);
            BattleManager.FireEvent(EBattleEvent.FrameRecoverProgress, new object?[] { MainPlayerInfo.Instance.UserID, percent });
            return;
        }
        BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        IsReEnterFrameRecovering = false;
        IsReEnterFrameRecovered = true;
        BattleManager.Instance.IsReEnterRecovering = false;
    }
}
