namespace Game.Logic.Services.Notice;

/// <summary>One broadcast notice waiting for, or in, its turn on the lobby's scrolling bar.</summary>
public sealed class GMNoticeData
{
    /// <summary>Seconds a notice is shown.</summary>
    public const float ShowTime = 10.0f;

    public GMNoticeData(string notice)
    {
        ShowNotice = notice;
    }

    /// <summary>Seconds shown so far.</summary>
    public float ShowDeltaTime { get; private set; }

    public string ShowNotice { get; set; }

    /// <summary>Adds the frame's seconds; true once the notice has been shown for more than its time.</summary>
    public bool UpDate(float dt)
    {
        ShowDeltaTime += dt;
        return ShowDeltaTime > ShowTime;
    }
}
