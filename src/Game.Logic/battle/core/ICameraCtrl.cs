using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>The camera the presentation installs into <see cref="CameraCtrl"/>.</summary>
/// <remarks>The floating-point values are view values; they feed nothing back into the battle.</remarks>
public interface ICameraCtrl
{
    void Reset();
    void SetCameraDistance(float dis);
    void SetCameraAngle(float x, float y, float z);
    void SetLookPoint(FixVec3 pos);
    void SetLookPoint(float x, float y, float z);
    void DoShock();
    void DoMoveTo(FixVec3 pos, float duration, Action? onFinished);
}
