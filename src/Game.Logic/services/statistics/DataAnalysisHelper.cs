/*
 * Passes level, purchase, sign-in and event reports from game code to one replaceable
 * IDataAnalysis. Callers can report at any time: while DataAnalysis is null the null-conditional
 * call skips the report together with the evaluation of its arguments. The Event overloads turn
 * the enum id into its name first, and _Event sends a ready-made name unchanged.
 */
namespace Game.Logic.Services.Statistics;

/// <summary>Forwards reports to the installed statistics back end; every report is dropped while none is installed.</summary>
public static class DataAnalysisHelper
{
    static readonly string[] EventNames = Enum.GetNames<EEventID>();

    public static IDataAnalysis? DataAnalysis { get; set; }

    /// <summary>
    /// The back end is stored before InitSDK runs, so a report raised during initialisation already
    /// reaches it. Assigning the property directly skips InitSDK.
    /// </summary>
    public static void SetDataAnalysis(IDataAnalysis dataAnalysis)
    {
        DataAnalysis = dataAnalysis;
        dataAnalysis.InitSDK();
    }

    public static void SetUserLevel(int level) => DataAnalysis?.SetUserLevel(level);

    public static void StartLevel(string level) => DataAnalysis?.StartLevel(level);

    public static void FinishLevel(string level) => DataAnalysis?.FinishLevel(level);

    public static void FailLevel(string level) => DataAnalysis?.FailLevel(level);

    public static void Buy(string item, int amount, double price) => DataAnalysis?.Buy(item, amount, price);

    public static void Use(string item, int amount, double price) => DataAnalysis?.Use(item, amount, price);

    public static void ProfileSignIn(string userId) => DataAnalysis?.ProfileSignIn(userId);

    public static void ProfileSignIn(string userId, string provider) => DataAnalysis?.ProfileSignIn(userId, provider);

    public static void ProfileSignOff() => DataAnalysis?.ProfileSignOff();

    public static void Event(EEventID eventId, string label) => DataAnalysis?.Event(NameOf(eventId), label);

    public static void Event(EEventID eventId, Dictionary<string, string> attributes) =>
        DataAnalysis?.Event(NameOf(eventId), attributes);

    public static void Event(EEventID eventId, Dictionary<string, string> attributes, int value) =>
        DataAnalysis?.Event(NameOf(eventId), attributes, value);

    public static void _Event(string eventid, string label) => DataAnalysis?.Event(eventid, label);

    /// <summary>
    /// The uint cast turns negative ids into large numbers, so they fail the range test and take
    /// the ToString() path like other ids beyond the table.
    /// </summary>
    static string NameOf(EEventID id) => (uint)id < (uint)EventNames.Length ? EventNames[(int)id] : id.ToString();
}
