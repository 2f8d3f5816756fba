using Game.Engine.Platform;

namespace Game.Client.Display.Common;

public enum E_DeviceGeneration
{
    EDG_UnKnow = 0,
    EDG_IphoneX = 1,
}

/// <summary>The kind of device, set once at start-up; the panels ask it to fit a notched screen.</summary>
public static class DeviceGeneration
{
    public static E_DeviceGeneration DeviceName { get; private set; } = E_DeviceGeneration.EDG_UnKnow;

    /// <summary>An empty name changes nothing; a name that is not a member's name throws to the caller.</summary>
    public static void SetDeviceName(string? deviceName)
    {
        if (string.IsNullOrEmpty(deviceName)) return;
        EngineLog.Info("设备型号 : " + deviceName);
        // Only member names count: Enum.Parse alone would also take "7" or " EDG_IphoneX".
        if (!Enum.IsDefined(typeof(E_DeviceGeneration), deviceName))
            throw new ArgumentException($"unknown device generation \"{deviceName}\"", nameof(deviceName));
        DeviceName = Enum.Parse<E_DeviceGeneration>(deviceName);
    }

    public static bool IsTagDeviceGeneration(E_DeviceGeneration tag) => tag == DeviceName;

    /// <summary>Back to the start value, for tests.</summary>
    internal static void Reset() => DeviceName = E_DeviceGeneration.EDG_UnKnow;
}
