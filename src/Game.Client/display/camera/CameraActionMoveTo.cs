using System.Numerics;

namespace Game.Client.Display.Camera;

/// <summary>Moves the look point in a straight line over a duration (s); 0 or less finishes at once.</summary>
public sealed class CameraActionMoveTo : CameraAction
{
    public Vector3 StartPos { get; private set; }
    public Vector3 TargetPos { get; set; }
    public float Duration { get; private set; }

    public void SetDuration(float duration) => Duration = duration;

    public override void OnStart() => StartPos = OwnerCamera!.LookPoint;

    public override void OnUpdate()
    {
        float elapsed = Now - StartTime;
        if (Duration > elapsed)
        {
            OwnerCamera!.SetLookPoint(Vector3.Lerp(StartPos, TargetPos, elapsed / Duration));
            return;
        }
        OwnerCamera!.SetLookPoint(TargetPos);
        IsFinished = true;
    }
}
