using Game.Logic.Config;

namespace Game.Client.Display.Camera;

/// <summary>Moves the camera in and out along its line of sight on alternate updates, fading linearly.</summary>
public sealed class CameraActionShock : CameraAction
{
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
