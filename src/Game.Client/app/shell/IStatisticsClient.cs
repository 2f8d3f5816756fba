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

    /// <summary>Records one usage report (a JSON object on one line, written by <see cref="DataAnalysis"/>).</summary>
    void Report(string line);
}

/// <summary>A client that keeps the calls in order (tests read them) and sends nothing.</summary>
public sealed class LocalStatisticsClient : IStatisticsClient
{
    public List<string> Calls { get; } = new();

    public List<string> Reports { get; } = new();

    public void Report(string line) => Reports.Add(line);

    public void SetLogEnabled(bool enabled) => Calls.Add("SetLogEnabled " + enabled);

    public void Start(string appKey, string channelId) => Calls.Add("Start " + appKey);

    public string GetDeviceInfo() => "{\"device\":\"desktop\"}";

    public void SetSessionContinueMillis(long milliseconds) => Calls.Add("SetSessionContinueMillis " + milliseconds);

    public void OnPause() => Calls.Add("OnPause");

    public void OnResume() => Calls.Add("OnResume");

    public void OnKillProcess() => Calls.Add("OnKillProcess");
}
