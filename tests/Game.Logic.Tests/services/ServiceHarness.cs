/*
 * Lets tests run the lobby services without a server. Feed encodes a message and fires it on the
 * agent's emitter, where the services' own handlers pick it up. Error codes they raise land in
 * Errors, statistics calls in RecordingAnalysis, and manager events in the lists that Record
 * returns. The managers are process-wide, so a harness must be disposed before the next one is
 * built, or the second would save the first one's recorder as the back end to restore.
 */
using Game.Logic.Net;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Game.Logic.Tests.Battle;
using Proto;

namespace Game.Logic.Tests.Services;

/// <summary>What a statistics back end was asked, one text per call.</summary>
public sealed class RecordingAnalysis : IDataAnalysis
{
    public readonly List<string> Calls = [];

    public void InitSDK() => Calls.Add("InitSDK");
    public void SetUserLevel(int level) => Calls.Add($"SetUserLevel({level})");
    public void StartLevel(string level) => Calls.Add($"StartLevel({level})");
    public void FinishLevel(string level) => Calls.Add($"FinishLevel({level})");
    public void FailLevel(string level) => Calls.Add($"FailLevel({level})");
    /// <summary>
    /// Amount and price are left out here and in Use, so Calls can't tell purchases of different
    /// sizes apart.
    /// </summary>
    public void Buy(string item, int amount, double price) => Calls.Add($"Buy({item})");
    public void Use(string item, int amount, double price) => Calls.Add($"Use({item})");
    public void ProfileSignIn(string userId) => Calls.Add($"ProfileSignIn({userId})");
    public void ProfileSignIn(string userId, string provider) => Calls.Add($"ProfileSignIn({userId},{provider})");
    public void ProfileSignOff() => Calls.Add("ProfileSignOff");
    public void Event(string eventId, string label) => Calls.Add($"{eventId}:{label}");
    /// <summary>
    /// The doubled braces print as literal ones: id "a" with k=v gives "a{k:v}".
    /// </summary>
    public void Event(string eventId, Dictionary<string, string> attributes) => Calls.Add($"{eventId}{{{Pairs(attributes)}}}");
    public void Event(string eventId, Dictionary<string, string> attributes, int value) =>
        Calls.Add($"{eventId}{{{Pairs(attributes)}}}={value}");

    static string Pairs(Dictionary<string, string> attributes) => string.Join(",", attributes.Select(p => p.Key + ":" + p.Value));
}

/// <summary>
/// Drives the lobby services the way the network pump does: encoded bodies fired on the agent's emitter.
/// Records the receive manager's errors and a statistics back end; restores what it installs.
/// </summary>
public class ServiceHarness : IDisposable
{
    public readonly RecordingAnalysis Analysis = new();
    public readonly List<int> Errors = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the back end in place
    /// before Analysis replaces it.
    /// </summary>
    readonly IDataAnalysis? savedAnalysis = DataAnalysisHelper.DataAnalysis;

    public ServiceHarness()
    {
        BattleConfig.EnsureLoaded();
        ReceiveManager.Instance.Init();
        MainPlayerInfo.Instance.Init();
        DataAnalysisHelper.DataAnalysis = Analysis;
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, OnError);
    }

    void OnError(EReceiveEvent id, object?[] args) => Errors.Add((int)args[0]!);

    public static void Feed(MessageType id, object message) =>
        NetAgent.Instance.EventEmitter.FireEvent(id, [ProtoSerializer.EncodeBody(message)]);

    /// <summary>
    /// Skips the encoder, so a test can hand the services a body that no message would produce.
    /// </summary>
    public static void FeedBytes(MessageType id, byte[] body) => NetAgent.Instance.EventEmitter.FireEvent(id, [body]);

    /// <summary>Records the events of one emitter as "Name(arg,arg)" texts.</summary>
    public static List<string> Record<T>(Game.Logic.Core.EventEmitter<T> emitter) where T : struct, Enum
    {
        // The returned list is live: it keeps growing with later events, and tests clear it to
        // start a new phase.
        var fired = new List<string>();
        foreach (var id in Enum.GetValues<T>())
            emitter.RegisterEvent(id, (e, args) => fired.Add($"{e}({string.Join(",", args.Select(Text))})"));
        return fired;
    }

    /// <summary>
    /// Arrays count as lists and strings don't. An empty list prints as "[0]", a count and not a
    /// content.
    /// </summary>
    static string Text(object? arg) => arg switch
    {
        null => "null",
        System.Collections.IList list => $"[{list.Count}]",
        _ => Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    public virtual void Dispose()
    {
        // Must name the same method the constructor registered, or a disposed harness would go on
        // collecting errors.
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ErrorCode, OnError);
        DataAnalysisHelper.DataAnalysis = savedAnalysis;
        GC.SuppressFinalize(this);
    }
}
