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
        CameraSrcDistance = OwnerCamera!.Distance;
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

    public override void OnEnd() => OwnerCamera!.SetCameraDistance(CameraSrcDistance);
}
