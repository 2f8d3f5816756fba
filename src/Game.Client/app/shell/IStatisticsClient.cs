namespace Game.Client.App.Shell;

/// <summary>The usage-statistics service client of the platform.</summary>
public interface IStatisticsClient
{
    void SetLogEnabled(bool enabled);

    void Start(string appKey, string channelId);

    string GetDeviceInfo();

    void SetSessionContinueMillis(long milliseconds);

    void OnPause();

    void OnResume();

    void OnKillProcess();
}

/// <summary>The desktop has no statistics service: the calls are kept in order (tests read them) and go nowhere.</summary>
public sealed class LocalStatisticsClient : IStatisticsClient
{
    public List<string> Calls { get; } = new();

    public void SetLogEnabled(bool enabled) => Calls.Add("SetLogEnabled " + enabled);

    public void Start(string appKey, string channelId) => Calls.Add("Start " + appKey);

    public string GetDeviceInfo() => "{\"device\":\"desktop\"}";

    public void SetSessionContinueMillis(long milliseconds) => Calls.Add("SetSessionContinueMillis " + milliseconds);

    public void OnPause() => Calls.Add("OnPause");

    public void OnResume() => Calls.Add("OnResume");

    public void OnKillProcess() => Calls.Add("OnKillProcess");
}
