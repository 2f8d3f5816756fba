using Game.Logic.Config;
using Game.Logic.Core;

namespace Game.Client.Display.Camera;

/// <summary>Moves the camera in and out along its line of sight on alternate updates, fading linearly.</summary>
public sealed class CameraActionShock : CameraAction
{
    /// <summary>How long a shake lasts when the settings give it no fading.</summary>
    public const float UnfadedSeconds = 0.5f;

    private static bool warned;

    public float ShakeAmount { get; private set; } = 2;
    public float DecreaseFactor { get; private set; } = 20;
    public int Flag { get; private set; } = 1;
    public float CameraSrcDistance { get; private set; }

    public override void OnStart()
    {
        Flag = -1;
        // A shake that starts while another runs would take the shaken distance as its base and end there.
        CameraSrcDistance = RunningShock()?.CameraSrcDistance ?? OwnerCamera!.Distance;
        // Both settings are thousandths.
        ShakeAmount = (GlobalSetting.Instance?.CameraShakeAmount ?? 0) * 0.001f;
        DecreaseFactor = (GlobalSetting.Instance?.CameraDecreaseFactor ?? 0) * 0.001f;
        if (DecreaseFactor <= 0 && ShakeAmount > 0)
        {
            // A shake that does not fade would never end: it fades over a fixed time instead.
            if (!warned) LogManager.Warning("CameraDecreaseFactor {0} does not fade the camera shake; it fades in {1} s", DecreaseFactor * 1000, UnfadedSeconds);
            warned = true;
            DecreaseFactor = ShakeAmount / UnfadedSeconds;
        }
    }

    public override void OnUpdate()
    {
        float amplitude = ShakeAmount - (Now - StartTime) * DecreaseFactor;
        if (amplitude > 0)
        {
            OwnerCamera!.SetCameraDistance(CameraSrcDistance + amplitude * Flag);
            Flag = -Flag;
            return;
        }
        IsFinished = true;
    }

    /// <summary>The base distance comes back when the last running shake ends; an earlier one leaves it to the rest.</summary>
    public override void OnEnd()
    {
        if (RunningShock() == null) OwnerCamera!.SetCameraDistance(CameraSrcDistance);
    }

    private CameraActionShock? RunningShock()
    {
        foreach (var action in OwnerCamera!.CameraActions)
            if (action != this && action is CameraActionShock { IsFinished: false } shock) return shock;
        return null;
    }
}
