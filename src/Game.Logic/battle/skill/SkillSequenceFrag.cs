/*
 * Implements two skills that spread their fragments over several presses. SkillSequenceFrag steps
 * through any number of them: OnCast starts the first, OnUpdateCast runs it and opens a timed wait
 * when it succeeds, and OnFollowCast starts the next. SkillFocoAction uses just two, charging
 * until OnFollowCast releases the second, whose end also ends the charge. In both, the state
 * returned by OnUpdateCast says whether the skill goes on or is over.
 */
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// Fragments cast one by one: the first on the press, each later one by a follow-up press within
/// its wait window. Cooldown starts when the last fragment is cast or the skill is interrupted.
/// </summary>
public class SkillSequenceFrag : SkillBase
{
    public bool IsWaiting { get; private set; }
    public Fix WaitedTime { get; private set; }
    public Fix TotalWaitTime { get; private set; }

    // PERF: the wait is reported on every frame of it.
    readonly ReusedEventArgs waitArgs = new(2);

    /// <summary>
    /// The class picks the moment itself, calling EnterCD from OnCast or OnFollowCast once the last
    /// fragment has been cast.
    /// </summary>
    public override EEnterCDMode EnterCDMode => EEnterCDMode.CDCustom;

    protected override void OnCast(List<Fix> args)
    {
        CurrentFrag = null;
        IsWaiting = false;
        if (Frags.Count == 0)
            return;
        CurrentFragIndex = 0;
        CurrentFrag = Frags[0];
        CurrentFrag.Cast(args);
        if (Frags.Count == 1)
            EnterCD();
    }

    protected override void OnFollowCast(List<Fix> args)
    {
        // A press while a fragment is still running is dropped, not queued; OnUpdateCast clears
        // CurrentFrag when the fragment succeeds, which lets the next press through.
        if (CurrentFrag is not null)
            return;
        int next = CurrentFragIndex + 1;
        // With three fragments, index 0 gives 1 and index 1 gives 2, whose cast starts the
        // cooldown; index 2 gives 3 and is refused.
        if (next <= 0 || next >= Frags.Count)
            return;
        CurrentFragIndex = next;
        CurrentFrag = Frags[next];
        CurrentFrag.Cast(args);
        EventEmitter.FireEvent(ESkillEvent.FollowCastEndWait, Array.Empty<object?>());
        if (next == Frags.Count - 1)
            EnterCD();
    }

    protected override ESkillState OnUpdateCast(int deltaMS)
    {
        if (CurrentFrag is { } frag)
        {
            frag.UpdateCast(deltaMS);
            switch (frag.FragState)
            {
                case ESkillFragState.Success:
                    CurrentFrag = null;
                    var next = GetNextFrag();
                    if (next is null)
                        return ESkillState.Finish;
                    IsWaiting = true;
                    TotalWaitTime = next.WaitTime;
                    WaitedTime = Fix.Zero;
                    waitArgs.FireValues(EventEmitter, ESkillEvent.FollowCastStartWait, WaitedTime, TotalWaitTime);
                    return ESkillState.Casting;
                case ESkillFragState.Failed:
                    CurrentFrag = null;
                    return ESkillState.Finish;
                default:
                    return ESkillState.Casting;
            }
        }
        if (!IsWaiting)
            return Frags.Count == 0 ? ESkillState.Finish : ESkillState.Casting;
        WaitedTime += deltaMS;
        // A wait of 1000 with updates of 33 ms is still open at 990 and ends on the 31st update,
        // at 1023.
        if (WaitedTime >= TotalWaitTime)
        {
            // Cleared before Interrupt is returned, so that OnInterrupt does not report the end of
            // the same wait again.
            IsWaiting = false;
            EventEmitter.FireEvent(ESkillEvent.FollowCastEndWait, Array.Empty<object?>());
            return ESkillState.Interrupt;
        }
        waitArgs.FireValues(EventEmitter, ESkillEvent.FollowCastWaitTime, WaitedTime, TotalWaitTime);
        return ESkillState.Casting;
    }

    protected override void OnInterrupt()
    {
        if (CurrentFrag is { } frag)
        {
            frag.Interrupt();
            CurrentFrag = null;
        }
        if (IsWaiting)
            EventEmitter.FireEvent(ESkillEvent.FollowCastEndWait, Array.Empty<object?>());
    }
}

/// <summary>A charged skill: fragment 0 charges on the press, fragment 1 is cast on the release.</summary>
public class SkillFocoAction : SkillBase
{
    public SkillFragBase? FragFocoEnergy { get; private set; }
    public SkillFragBase? FollowFrag { get; private set; }

    protected override void OnInit()
    {
        FragFocoEnergy = Frags.Count > 0 ? Frags[0] : null;
        FollowFrag = Frags.Count > 1 ? Frags[1] : null;
    }

    protected override void OnCast(List<Fix> args)
    {
        CurrentFrag = FragFocoEnergy;
        CurrentFragIndex = 0;
        // The charge gets no arguments; those of the release go to FollowFrag.
        FragFocoEnergy?.Cast(null);
    }

    protected override void OnFollowCast(List<Fix> args)
    {
        // The follow fragment is cast only from its Wait state, so a second release cannot restart
        // it while it runs.
        if (FollowFrag is null || FollowFrag.FragState != ESkillFragState.Wait)
            return;
        CurrentFrag = FollowFrag;
        CurrentFragIndex = 1;
        FollowFrag.Cast(args);
    }

    protected override ESkillState OnUpdateCast(int deltaMS)
    {
        if (FragFocoEnergy is null || FollowFrag is null)
            return ESkillState.Finish;
        if (FollowFrag.FragState != ESkillFragState.Running)
        {
            // A follow fragment that completed at its release ends the skill rather than charging on.
            if (FollowFrag.FragState is ESkillFragState.Success or ESkillFragState.Failed)
            {
                FragFocoEnergy.ManuallyFinish();
                return ESkillState.Finish;
            }
            // The charge's own state is not read here, so its completion alone does not end the
            // skill.
            FragFocoEnergy.UpdateCast(deltaMS);
            return ESkillState.Casting;
        }
        FollowFrag.UpdateCast(deltaMS);
        if (FollowFrag.FragState != ESkillFragState.Running)
        {
            // The charge gets no updates while the follow fragment runs, so it has to be ended
            // explicitly.
            FragFocoEnergy.ManuallyFinish();
            return ESkillState.Finish;
        }
        return ESkillState.Casting;
    }

    protected override void OnBetray() => InterruptFrags();

    protected override void OnInterrupt() => InterruptFrags();

    /// <summary>
    /// Interrupts both fragments whichever is current, since the charge is not ended at the release
    /// but only with the follow fragment.
    /// </summary>
    void InterruptFrags()
    {
        FragFocoEnergy?.Interrupt();
        FollowFrag?.Interrupt();
    }
}
