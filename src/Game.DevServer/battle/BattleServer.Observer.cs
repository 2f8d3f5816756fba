using Game.BattleObserver;

namespace Game.DevServer.Battle;

// The battle's observer process: started with the loading, replaced by a new one fed the frames so far when it dies,
// fails or stops stepping while frames wait for it.
public sealed partial class BattleServer
{
    /// <summary>Observers started again after one failed, per battle: one that fails for a reason of the battle fails again.</summary>
    const int MaxObserverRestarts = 2;

    BattleObserverProcess? observer;
    /// <summary>Counts the observers started; the lines of one that was replaced are ignored.</summary>
    volatile int observerGeneration;
    /// <summary>An observer runs and has not failed: the fight ends when it says so.</summary>
    volatile bool isObserved;
    /// <summary>The frames the running observer last said it has stepped.</summary>
    volatile int observerSteppedFrames;
    /// <summary>Since when frames have waited for the observer with no word of progress from it; -1 while none waits.</summary>
    long observerWaitingSinceMS = -1;

    /// <summary>The process of the observer that runs now; none when none does (tests).</summary>
    internal int? ObserverProcessID => observer?.ProcessID;

    /// <summary>Observers started for this battle, and whether one runs that will end it (tests).</summary>
    internal int ObserverStarts => observerGeneration;
    internal bool IsObserved => isObserved;
    internal int ObserverSteppedFrames => observerSteppedFrames;

    /// <summary>Started once the seats load, so it is ready with them; a battle nobody joins costs no process.</summary>
    void StartObserver()
    {
        if (options.Observation is null || observer is not null || verdict is not null)
            return;
        if (!TryStartObserver(out string whyNot))
        {
            ServerLog.Warn("the battle is not observed (" + whyNot + "): it ends on the agreeing reports of every seat");
            return;
        }
        isObserved = true;
        ServerLog.Info("battle observer started");
    }

    /// <summary>A new observer, fed every frame produced so far: the battle is deterministic, so it reaches where the last one was.</summary>
    bool TryStartObserver(out string whyNot)
    {
        int generation = Interlocked.Increment(ref observerGeneration);
        observer = BattleObserverProcess.TryStart(options.Observation!, line => Post(() => OnObserverLine(generation, line)), out whyNot);
        if (observer is null)
            return false;
        observerSteppedFrames = 0;
        observerWaitingSinceMS = history.Count > 0 ? NowMS : -1;
        foreach (var frame in history)
            observer.SendFrame(frame);
        return true;
    }

    void SendToObserver(byte[] frame)
    {
        if (observer is null)
            return;
        if (observerWaitingSinceMS < 0)
            observerWaitingSinceMS = NowMS;
        observer.SendFrame(frame);
    }

    void OnObserverLine(int generation, ObserverLine line)
    {
        if (generation != observerGeneration)
            return;
        switch (line)
        {
            case ObserverLine.Progress progress:
                observerSteppedFrames = progress.Frame;
                observerWaitingSinceMS = progress.Frame >= history.Count ? -1 : NowMS;
                break;
            case ObserverLine.Report report:
                observedReports[report.UserID] = report.FightReport;
                break;
            case ObserverLine.Verdict end:
                OnObservedEnd(end.Frame);
                break;
            case ObserverLine.Cost cost:
                observerCost = cost.Figures;
                ServerLog.Info("battle observer: " + cost.Figures);
                break;
            case ObserverLine.Failed failed when isObserved && verdict is null:
                OnObserverFailed(failed.Reason);
                break;
        }
    }

    /// <summary>Only an exit or the end of its output would show a hung observer (a stopped process, a step that never returns).</summary>
    void TickObserver(long now)
    {
        if (isObserved && verdict is null && observerWaitingSinceMS >= 0 && now - observerWaitingSinceMS >= options.ObserverStallTimeoutMS)
        {
            OnObserverFailed("no progress for " + (now - observerWaitingSinceMS) + " ms while " + (history.Count - observerSteppedFrames)
                + " frames wait for it, at frame " + observerSteppedFrames);
        }
    }

    void OnObserverFailed(string reason)
    {
        // What a failed observer would still say counts for nothing; a hung one must not hold this thread up either.
        observer?.Kill();
        observer = null;
        observerWaitingSinceMS = -1;
        observedReports.Clear();
        if (observerGeneration <= MaxObserverRestarts && !stopping)
        {
            if (TryStartObserver(out string whyNot))
            {
                ServerLog.Warn("the battle observer failed (" + reason + "): a new one replays the " + history.Count + " frames so far");
                return;
            }
            reason += "; a new one does not start: " + whyNot;
        }
        isObserved = false;
        ServerLog.Warn("the battle observer failed (" + reason + "): the battle ends on the agreeing reports of every seat, "
            + "and disagreeing ones end it only once every seat has reported or the fight is over");
        TryAgreement();
        DismissOnceAllReported();
    }
}
