using Game.Engine.Timing;

namespace Game.Client.Display.Camera;

/// <summary>A timed change of the battle camera; game time, so it follows the battle's time scale.</summary>
public abstract class CameraAction
{
    public CameraLogic? OwnerCamera { get; set; }
    public bool IsFinished { get; set; }
    /// <summary>Game time (s) at start; 0 before.</summary>
    public float StartTime { get; private set; }
    public Action? OnFinished { get; set; }

    protected static float Now => (float)Time.GameTime;

    public void Start(CameraLogic cameraLogic)
    {
        OwnerCamera = cameraLogic;
        IsFinished = false;
        StartTime = Now;
        OnStart();
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnEnd()
    {
    }

    public virtual void OnUpdate()
    {
    }
}
