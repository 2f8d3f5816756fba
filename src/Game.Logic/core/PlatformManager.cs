using Game.Logic.Config.Local;

namespace Game.Logic.Core;

/// <summary>Fronts the platform bridge; without one there is no vibration and the platform id is 0.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    public IPlatform? PlatformInstance { get; private set; }

    public void Register(IPlatform? platform) => PlatformInstance = platform;

    /// <summary>Vibrates once, only while the player has screen shake on.</summary>
    public void Vibrate()
    {
        if (PlatformInstance is not null && OptionManager.Instance.UseScreenShake.Value)
        {
            PlatformInstance.Vibrate();
        }
    }

    public int GetPlatformID() => PlatformInstance?.GetPlatformID() ?? 0;
}
