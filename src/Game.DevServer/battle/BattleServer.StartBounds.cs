using Proto.Battle;

namespace Game.DevServer.Battle;

// A battle that cannot start ends: a seat whose client crashed between the match and the battle must not keep the
// others on the loading screen, nor the battle's server, for good.
public sealed partial class BattleServer
{
    /// <summary>When the battle entered Wait_Load; -1 before.</summary>
    long loadStartedAtMS = -1;

    /// <summary>Since the battle's creation, ms (tests).</summary>
    internal long AgeMS => NowMS;

    /// <summary>
    /// The creation's clock bounds the tokens; the entry into Wait_Load bounds the loading and the opening. Past, not at:
    /// two readings of whole milliseconds apart by the bound may be up to one less apart.
    /// </summary>
    void TickStart(long now)
    {
        if (verdict is not null)
            return;
        if (state == EServerBattleState.Wait_Token && now >= options.TokenTimeoutMS)
            NotStarted("show its token within " + options.TokenTimeoutMS + " ms of the battle's creation", s => s.HasJoined);
        else if (state == EServerBattleState.Wait_Load && now - loadStartedAtMS > options.LoadTimeoutMS)
            NotStarted("load within " + options.LoadTimeoutMS + " ms of Wait_Load", s => s.IsLoadOver);
        else if (state == EServerBattleState.Wait_Display && now - loadStartedAtMS > options.LoadTimeoutMS)
            NotStarted("show the opening within " + options.LoadTimeoutMS + " ms of Wait_Load", s => s.IsDisplayOver);
    }

    /// <summary>Dismissed with no fight: the seats that joined are told, and nothing is handed on to pay or store.</summary>
    void NotStarted(string what, Predicate<BattleSeat> isDone)
    {
        var missing = seats.FindAll(s => !s.IsLate && !isDone(s)).ConvertAll(s => s.Index);
        ServerLog.Warn("battle not started: " + (missing.Count == 1 ? "seat " : "seats ") + string.Join(", ", missing) + " did not " + what
            + "; dismissed, nothing paid or stored");
        verdict = new BattleVerdict(EBattleVerdict.NotStarted, new C2PFightReport(), 0);
        SetState(EServerBattleState.Dismiss);
    }
}
