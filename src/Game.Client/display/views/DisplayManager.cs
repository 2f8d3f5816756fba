using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config.Local;
using Game.Logic.Core;

namespace Game.Client.Display.Views;

/// <summary>Entry of the battle presentation: starts the display services and drives their per-frame work.</summary>
public sealed class DisplayManager : Singleton<DisplayManager>
{
    private bool initialised;

    public void Init()
    {
        // At every start, as the options are read afresh just before.
        InstallLuminance();
        if (initialised) return;
        initialised = true;
        EffectManager.Instance.Init();
        CutSceneManager.Instance.Init();
        RoleObjectManager.Instance.Init();
        CameraCtrl.Instance = CameraLogic.Instance;
        SoundPlayer.Instance.Init();
        FQualitySetting.Instance.Init();
        BattleManager.RegisterEvent(EBattleEvent.OnBattleEnd, OnBattleEnd, true);
        InstallBattleHooks();
    }

    /// <summary>
    /// The luminance reaches the scene's reflection intensity from now on; the options were read before this, so the
    /// value they applied then is applied here.
    /// </summary>
    public static void InstallLuminance()
    {
        var options = OptionManager.Instance;
        options.ApplyReflectionIntensity = static v => RenderSettings.ReflectionIntensity = v;
        RenderSettings.ReflectionIntensity = options.ReflectionIntensity;
    }

    /// <summary>The battle phases wait on the views: the cut scenes call back when they have played.</summary>
    public static void InstallBattleHooks() => BattleFlowHooks.CutScenes = CutSceneManager.Instance;

    /// <summary>After the logic step, before the UI: role views while fighting, the camera while in battle.</summary>
    public void Update()
    {
        if (!BattleManager.HasInstance) return;
        var battle = BattleManager.Instance;
        if (battle.IsInFight) RoleObjectManager.Instance.Update();
        if (!battle.IsInBattle) return;
        CameraLogic.Instance.Update();
        TransparentBuidingManager.Instance.Update();
    }

    public void Quit()
    {
    }

    public void OnBattleEnd(EBattleEvent evt, object?[] args)
    {
        RoleObjectManager.Instance.Clear();
        EffectManager.Instance.Clear();
        CameraLogic.Instance.Clear();
        CutSceneManager.Instance.Stop();
        TransparentBuidingManager.Instance.Clear();
    }
}
