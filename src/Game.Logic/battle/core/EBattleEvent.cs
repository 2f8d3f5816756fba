/*
 * Identifies the steps of a battle for listeners, from initialisation and loading through the
 * fight to its outcome; BattleResult.CalculateResult fires OnBattleResult, without arguments,
 * after the report is requested.
 */
namespace Game.Logic.Battle.Core;

/// <summary>The course of one battle, fired through <see cref="BattleManager"/>'s emitters.</summary>
public enum EBattleEvent
{
    OnBattleStart = 0,
    BeginInitialize = 1,
    EndInitialize = 2,
    InitializeLoading = 3,
    LoadingProgress = 4,
    FrameRecoverProgress = 5,
    CloseLoading = 6,
    PlayCutScene = 7,
    PlayCutSceneOver = 8,
    OnStartFight = 9,
    TuneFrameSpeed = 10,
    OnEndFight = 11,
    ShowFightResult = 12,
    OnBattleEnd = 13,
    OnBattleResult = 14,
    TryToReconnect = 15,
    ReconnectPvpSuccessed = 16,
    BattleAbandon = 17,
}
