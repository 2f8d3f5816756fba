namespace Game.Logic.Core;

/// <summary>The device functions that the application shell's platform bridge provides.</summary>
public interface IPlatform
{
    void Vibrate();

    int GetPlatformID();
}
