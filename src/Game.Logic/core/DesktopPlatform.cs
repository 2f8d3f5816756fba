namespace Game.Logic.Core;

/// <summary>The platform bridge of the desktop client: platform id 2 and no vibration motor.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public const int PlatformID = 2;

    public void Vibrate()
    {
    }

    public int GetPlatformID() => PlatformID;
}
