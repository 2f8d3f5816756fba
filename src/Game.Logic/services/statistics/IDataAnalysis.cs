/*
 * Receives the reports that DataAnalysisHelper passes on, with event ids already turned into text.
 */
namespace Game.Logic.Services.Statistics;

/// <summary>The usage-statistics back end: the only way the game's logic reaches the statistics service.</summary>
public interface IDataAnalysis
{
    void InitSDK();
    void SetUserLevel(int level);
    void StartLevel(string level);
    void FinishLevel(string level);
    void FailLevel(string level);
    void Buy(string item, int amount, double price);
    void Use(string item, int amount, double price);
    void ProfileSignIn(string userId);
    void ProfileSignIn(string userId, string provider);
    void ProfileSignOff();
    void Event(string eventId, string label);
    /// <summary>
    /// StatisticsManager refills and passes the same dictionary for each event, so read or copy it
    /// before returning.
    /// </summary>
    void Event(string eventId, Dictionary<string, string> attributes);
    void Event(string eventId, Dictionary<string, string> attributes, int value);
}
