using Game.Client.Display.Common;
using Game.Logic.Core;
using Game.Logic.Services.Statistics;

namespace Game.Client.App.Shell;

/// <summary>
/// The logic layer's view of the device: the platform id of the login message, vibration, the device name and
/// the usage-statistics client with its pause, resume and quit notices. On the desktop it fronts
/// <see cref="DesktopPlatform"/>.
/// </summary>
public sealed class PlatformBridge : IPlatform
{
    /// <summary>The build's statistics application key.</summary>
    public const string StatisticsAppKey = "c0d19e2b7a845f6e3d0b1c92";
    public const long SessionContinueMillis = 300;

    private readonly DesktopPlatform device = new();

    public static PlatformBridge? Intence { get; private set; }

    /// <summary>The client the next <see cref="Init"/> starts; tests install a recording one.</summary>
    public static IStatisticsClient StatisticsClient { get; set; } = new FileStatisticsClient();

    public static IPlatformLog PlatformLog { get; set; } = new ConsolePlatformLog();

    public int PlatformID { get; private set; }

    /// <summary>Creates the bridge, names the device, starts the statistics client and registers the bridge.</summary>
    public static void Init()
    {
        var bridge = new PlatformBridge { PlatformID = DesktopPlatform.PlatformID };
        Intence = bridge;
        try
        {
            DeviceGeneration.SetDeviceName(bridge.GetDeviceName());
            bridge.StatisticsSdkInit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            PlatformLog.Error("Get Platform DeviceName Error");
        }
        PlatformManager.Instance.Register(bridge);
    }

    public string GetDeviceName() => string.Empty;

    public void StatisticsSdkInit()
    {
        var client = StatisticsClient;
        client.SetLogEnabled(true);
        client.Start(StatisticsAppKey, string.Empty);
        PlatformLog.Info(client.GetDeviceInfo());
        client.SetSessionContinueMillis(SessionContinueMillis);
        DataAnalysisHelper.SetDataAnalysis(new DataAnalysis(client));
    }

    public void Vibrate() => device.Vibrate();

    public int GetPlatformID() => PlatformID;

    public void OnApplicationPause(bool isPause)
    {
        if (isPause) StatisticsClient.OnPause();
        else StatisticsClient.OnResume();
    }

    public void OnApplicationQuit() => StatisticsClient.OnKillProcess();

    /// <summary>Forgets the bridge, for a second start-up in one process (tests).</summary>
    internal static void Reset() => Intence = null;
}
