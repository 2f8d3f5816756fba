/*
 * Plays the end of a battle as a chain of callbacks. OnEnter sets the heroes' end animations and
 * sends the camera to a goal, its arrival calls Hold, the end of the hold calls ShowMvp, and the
 * end of the cut scene sets IsFinished. A draw starts at Hold, and an empty MVPCG finishes the
 * phase straight after it.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>The closing display: the camera flies to the decisive goal and holds, then the MVP cut scene.</summary>
public sealed class BattlePhase_CutSceneAfterFight : BattlePhase_Base
{
    /// <summary>
    /// Raised on every OnEnter. Each callback carries the value it was started with and does
    /// nothing once the two differ, so a late one cannot finish a newer entry.
    /// </summary>
    int entry;

    /// <summary>The point the camera holds on; zero in a draw.</summary>
    public FixVec3 Pos { get; private set; }

    public override EBattlePhaseType PhaseType => EBattlePhaseType.CutSceneAfterFight;

    public override void Prepare()
    {
        var map = MapAgent.Instance;
        map.RandomMvpCG();
        map.Mvp_BGM = map.MapConfig?.MVPBGM ?? 0;
    }

    public override void OnEnter()
    {
        int current = ++entry;
        Pos = FixVec3.Zero;
        var result = BattleResult.Instance.ResultState;
        if (result == EBattleResult.Draw)
        {
            Hold(current);
            return;
        }
        var ownCamp = RoleManager.MainPlayer?.Camp ?? Camp.Blue;
        // The losing camp, whose goal the camera visits: with a Blue main player it is Blue on
        // Lose and otherwise Red. Heroes of the other camp get IsWin.
        var camp = result == EBattleResult.Lose ? ownCamp : Enemy(ownCamp);
        int count = 0;
        foreach (var hero in RoleManager.Instance.RealHeros.Values)
        {
            // Counted before the display check, so a hero without a display still takes its turn
            // in the 1, 0, 1, 0 sequence of Random.
            count++;
            var display = hero.HeroDisplay;
            if (display is null)
                continue;
            display.SetAnimCtrl(hero.HeroConfig.EndAnimator);
            display.SetAnimState("IsWin", hero.CampId != camp);
            display.SetAnimState("Random", count % 2);
        }
        var goal = RoleManager.Instance.GetGoal(camp);
        if (goal is not null)
            Pos = goal.Position;
        int ms = GlobalSetting.Instance?.BattleEndCameraMoveSpeed ?? 0;
        BattleFlowHooks.MoveCamera(Pos, MillisToSeconds(ms), () => Hold(current));
    }

    void Hold(int current)
    {
        if (current != entry)
            return;
        // Moving to the point already reached serves as the wait; a setting of 1500 holds for
        // about 1.5 s.
        int ms = GlobalSetting.Instance?.BattleEndCameraStopTime ?? 0;
        BattleFlowHooks.MoveCamera(Pos, MillisToSeconds(ms), () => ShowMvp(current));
    }

    void ShowMvp(int current)
    {
        if (current != entry)
            return;
        RoleManager.Instance.SetAllRoleVisible(false);
        var map = MapAgent.Instance;
        if (string.IsNullOrEmpty(map.MVPCG))
        {
            IsFinished = true;
            return;
        }
        SoundCtrl.PlayBGM(map.Mvp_BGM, true);
        // The event and the hook both receive this one callback, so Once lets only the first call
        // through.
        Action onOver = BattlePhase_CutSceneBeforeFight.Once(() => OnMvpOver(current));
        BattleManager.FireEvent(EBattleEvent.PlayCutSceneOver, new object?[] { map.MVPCG, onOver });
        if (MvpVoice(BattleResult.Instance.GetMvpData()) is { } voice)
            GameEventSoundManager.Instance.PlaySound(voice);
        BattleFlowHooks.CutScenes.OnCutSceneRequested(map.MVPCG, onOver);
    }

    void OnMvpOver(int current)
    {
        if (current != entry)
            return;
        IsFinished = true;
        CameraCtrl.Revert();
    }

    /// <summary>The MVP's voice by the player's sex; none without an MVP or for any other sex.</summary>
    public static E_SoundEvent? MvpVoice(HeroBattleData? mvp) =>
        mvp?.Info?.Sex switch
        {
            ESex.Man => E_SoundEvent.YY_MVP_Male,
            ESex.Woman => E_SoundEvent.YY_MVP_Female,
            _ => null,
        };

    // Written as the setting's own conversion: ms × 0.01 × 0.1 in fixed point.
    static Fix MillisToSeconds(int ms) => (Fix)ms * Fix.Centi * Fix.Deci;

    static Camp Enemy(Camp camp) => camp == Camp.Blue ? Camp.Red : Camp.Blue;
}
