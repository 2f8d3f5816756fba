using Proto.Battle;

namespace Game.DevServer.Battle;

public sealed partial class BattleServer
{
    bool isReportHandedOn;

    // The lobby's end of the battle must not take the battle's loop down with it.
    void HandOnReport(C2PFightReport report)
    {
        try
        {
            options.FightReported?.Invoke(report);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ServerLog.Warn("the end of the battle failed in the lobby: " + e.GetType().Name + " " + e.Message);
        }
    }
}
