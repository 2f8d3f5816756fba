using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Particles;

/// <summary>Turns its object to face the main camera after the updates, so a flat effect is never seen edge-on.</summary>
public sealed class FaceCamera : Component
{
    protected override void OnLateUpdate()
    {
        if (Game.Engine.Render.Camera.Main is { } camera && Obj.Alive(camera)) Node.Rotation = camera.Node.Rotation;
    }
}
