/*
 * Turns battle conditions into enter and exit callbacks for passive skills.
 * PassiveSkillTriggerFactory maps a trigger type to a new trigger, and Start stores the hero and
 * the row before handing over to OnStart. Event-driven triggers register handlers there on the
 * caster, other heroes, the ball, the factions or the equipped skills; time windows, intervals and
 * ball-holding triggers instead compare BattleTime in OnUpdate, which must be called regularly for
 * them. OnEnter and OnExit have to be set before Start, because several triggers enter during
 * OnStart and an unset callback is skipped silently.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// Watches one battle condition for a passive skill and enters each time it becomes true, exits
/// when it stops. Handlers stay registered for the battle; the watched objects live as long.
/// </summary>
public abstract class PassiveSkillTriggerBase
{
    public Action? OnEnter { get; set; }
    public Action? OnExit { get; set; }
    /// <summary>
    /// Null until Start assigns it, despite the non-nullable type; conditions and handlers read it
    /// without a check.
    /// </summary>
    public Hero Caster { get; set; } = null!;
    public PassiveSkillCfg Config { get; set; } = null!;

    /// <summary>
    /// Call once per trigger: the event-driven OnStart bodies register handlers that nothing here
    /// unregisters, so a second call would register them twice.
    /// </summary>
    public void Start(Hero caster, PassiveSkillCfg cfg)
    {
        Caster = caster;
        Config = cfg;
        OnStart();
    }

    /// <summary>
    /// Triggers over a lasting condition also test it here, since no event will report a state that
    /// already holds.
    /// </summary>
    public abstract void OnStart();

    /// <summary>
    /// Empty for event-driven triggers. The overrides measure by BattleTime.PassedTime instead of
    /// adding up deltaMS.
    /// </summary>
    public virtual void OnUpdate(int deltaMS)
    {
    }

    public void Enter() => OnEnter?.Invoke();

    public void Exit() => OnExit?.Invoke();

    /// <summary>
    /// Null without a BattleTime: polled triggers then skip their update, and stored start times
    /// fall back to 0.
    /// </summary>
    protected static BattleTime? Clock => BattleTime.HasInstance ? BattleTime.Instance : null;

    /// <summary>
    /// A row without arguments gives 0, which a time window reads as "enter once nothing of the
    /// part remains".
    /// </summary>
    protected int TriggerArg0 => Config.TriggerArgs.Length > 0 ? Config.TriggerArgs[0] : 0;

    /// <summary>
    /// Runs lazily, on enumeration. The caster is left out for either value of sameCamp, and heroes
    /// added after the enumeration are not seen.
    /// </summary>
    protected IEnumerable<Hero> Others(bool sameCamp)
    {
        if (!RoleManager.HasInstance)
            yield break;
        // The copy keeps the loop valid if the hero collection changes while a caller is still
        // working through the results.
        foreach (var hero in RoleManager.Instance.RealHeros.Values.ToList())
        {
            // Comparing the camp test with sameCamp selects either side: for an opponent the inner
            // test is false, which matches sameCamp = false.
            if (hero != Caster && (hero.CampId == Caster.CampId) == sameCamp)
                yield return hero;
        }
    }

    protected static Ball? TheBall => RoleManager.HasInstance ? RoleManager.Instance.UniqueBall : null;

    /// <summary>
    /// An empty argument array or a null first element counts as "not the caster".
    /// </summary>
    protected bool IsCasterArg(object?[] args) => args.Length > 0 && args[0] == Caster;
}

/// <summary>A trigger over a yes/no condition: enter on becoming true, exit on becoming false.</summary>
public abstract class PassiveSkillStateTrigger : PassiveSkillTriggerBase
{
    /// <summary>
    /// Starts false, so the first Check enters if the condition already holds and does nothing
    /// otherwise; an Exit cannot come before an Enter.
    /// </summary>
    protected bool State { get; private set; }

    protected abstract bool Test();

    /// <summary>
    /// Acts on changes only: tests giving true, true, false make one Enter and one Exit, so it may
    /// be called on every event however frequent.
    /// </summary>
    protected void Check()
    {
        bool now = Test();
        if (now == State)
            return;
        // Stored before the callback runs, so a callback that leads to another Check compares with
        // the new value and does not enter again.
        State = now;
        if (now)
            Enter();
        else
            Exit();
    }
}

/// <summary>
/// Enters once during Start and makes no Exit call itself.
/// </summary>
public sealed class PassiveSkill_Always : PassiveSkillTriggerBase
{
    public override void OnStart() => Enter();
}

/// <summary>
/// Keeps no state of its own, so entries and exits pair up as long as PickBall and LoseBall
/// alternate.
/// </summary>
public sealed class PassiveSkill_HasBall : PassiveSkillTriggerBase
{
    public override void OnStart()
    {
        Caster.EventEmitter.RegisterEvent(EHeroEvent.PickBall, (_, _) => Enter());
        Caster.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, (_, _) => Exit());
        // A ball already in hand will not fire PickBall, so its entry is made here.
        if (Caster.IsPickedBall)
            Enter();
    }
}

/// <summary>
/// Mirror of PassiveSkill_HasBall: picking up exits, losing enters. A caster who starts with the
/// ball first enters when he loses it.
/// </summary>
public sealed class PassiveSkill_NoBall : PassiveSkillTriggerBase
{
    public override void OnStart()
    {
        Caster.EventEmitter.RegisterEvent(EHeroEvent.PickBall, (_, _) => Exit());
        Caster.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, (_, _) => Enter());
        if (!Caster.IsPickedBall)
            Enter();
    }
}

/// <summary>Enters on each firing of one event of the caster.</summary>
public abstract class PassiveSkillHeroEventTrigger : PassiveSkillTriggerBase
{
    protected abstract EHeroEvent Event { get; }

    /// <summary>
    /// Filters firings by their arguments; accepts all unless overridden.
    /// </summary>
    protected virtual bool Accept(object?[] args) => true;

    /// <summary>
    /// Makes no Exit: the event is a moment, not a span that could end.
    /// </summary>
    public override void OnStart() => Caster.EventEmitter.RegisterEvent(Event, (_, args) =>
    {
        if (Accept(args))
            Enter();
    });
}

/// <summary>
/// Unlike PassiveSkill_HasBall, a ball already held at start does not count and losing the ball
/// does not exit.
/// </summary>
public sealed class PassiveSkill_PickBall : PassiveSkillHeroEventTrigger
{
    protected override EHeroEvent Event => EHeroEvent.PickBall;
}

public sealed class PassiveSkill_LoseBall : PassiveSkillHeroEventTrigger
{
    protected override EHeroEvent Event => EHeroEvent.LoseBall;
}

/// <summary>
/// Takes any ShotSuccess fired on the caster's emitter, whatever hero its arguments name;
/// PassiveSkill_MeShotSucess is the narrower form.
/// </summary>
public sealed class PassiveSkill_ShotSuccess : PassiveSkillHeroEventTrigger
{
    protected override EHeroEvent Event => EHeroEvent.ShotSuccess;
}

public sealed class PassiveSkill_MeShotSucess : PassiveSkillHeroEventTrigger
{
    protected override EHeroEvent Event => EHeroEvent.ShotSuccess;

    protected override bool Accept(object?[] args) => IsCasterArg(args);
}

/// <summary>Enters on each successful shot of the heroes of one side present at start.</summary>
public abstract class PassiveSkillOthersShotTrigger : PassiveSkillTriggerBase
{
    protected abstract bool SameCamp { get; }

    public override void OnStart()
    {
        foreach (var hero in Others(SameCamp))
            hero.EventEmitter.RegisterEvent(EHeroEvent.ShotSuccess, (_, _) => Enter());
    }
}

/// <summary>
/// The caster's own goals do not count here, because Others leaves him out.
/// </summary>
public sealed class PassiveSkill_FriendShotSucess : PassiveSkillOthersShotTrigger
{
    protected override bool SameCamp => true;
}

public sealed class PassiveSkill_EnemyShotSucess : PassiveSkillOthersShotTrigger
{
    protected override bool SameCamp => false;
}

/// <summary>Enters on each firing of one ball event whose hero argument is the caster.</summary>
public abstract class PassiveSkillBallEventTrigger : PassiveSkillTriggerBase
{
    protected abstract EBallEvent Event { get; }

    public override void OnStart()
    {
        // Without a ball the trigger logs and stays silent for good, as the ball is looked up only
        // at start.
        if (TheBall is not { } ball)
        {
            LogManager.Warning("Passive skill {0}: the battle has no ball to watch", Config.ID);
            return;
        }
        // The emitter belongs to the ball, not to one hero, so the argument has to tell whose pass
        // or break it was.
        ball.EventEmitter.RegisterEvent(Event, (_, args) =>
        {
            if (IsCasterArg(args))
                Enter();
        });
    }
}

public sealed class PassiveSkill_PassSucess : PassiveSkillBallEventTrigger
{
    protected override EBallEvent Event => EBallEvent.PassSuccess;
}

public sealed class PassiveSkill_BreakBallSucess : PassiveSkillBallEventTrigger
{
    protected override EBallEvent Event => EBallEvent.BreakSuccess;
}

/// <summary>
/// Red faces the enemy door with a negative X, the other camp with a positive one: X = -0.5 is true
/// for Red and false for Blue. At exactly zero neither this nor PassiveSkill_FaceToWeDoor holds.
/// </summary>
public sealed class PassiveSkill_FaceToEnemyDoor : PassiveSkillStateTrigger
{
    public bool IsFaceToEnemy => State;

    protected override bool Test() => Caster.CampId == Camp.Red ? Caster.Forward.X < Fix.Zero : Caster.Forward.X > Fix.Zero;

    public override void OnStart()
    {
        // Picks up a facing already held at start; RotationChanged covers the later ones.
        Check();
        Caster.EventEmitter.RegisterEvent(EHeroEvent.RotationChanged, (_, _) => Check());
    }
}

public sealed class PassiveSkill_FaceToWeDoor : PassiveSkillStateTrigger
{
    public bool IsFaceToWe => State;

    protected override bool Test() => Caster.CampId == Camp.Red ? Caster.Forward.X > Fix.Zero : Caster.Forward.X < Fix.Zero;

    public override void OnStart()
    {
        Check();
        Caster.EventEmitter.RegisterEvent(EHeroEvent.RotationChanged, (_, _) => Check());
    }
}

public sealed class PassiveSkill_InWePart : PassiveSkillStateTrigger
{
    public bool InWeHalf => State;

    /// <summary>
    /// Without a map the test is false, so the trigger does not enter.
    /// </summary>
    protected override bool Test() => MapAgent.HasInstance && MapAgent.Instance.IsInHalf(Caster.CampId, Caster.Position);

    public override void OnStart()
    {
        Check();
        Caster.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, (_, _) => Check());
    }
}

public sealed class PassiveSkill_InEnemyPart : PassiveSkillStateTrigger
{
    public bool InEnemyHalf => State;

    /// <summary>
    /// The map is tested apart from the negation; negating the whole condition of
    /// PassiveSkill_InWePart would make a missing map count as the enemy half.
    /// </summary>
    protected override bool Test() => MapAgent.HasInstance && !MapAgent.Instance.IsInHalf(Caster.CampId, Caster.Position);

    public override void OnStart()
    {
        Check();
        Caster.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, (_, _) => Check());
    }
}

/// <summary>Compares the two factions' HP on every change of either.</summary>
public abstract class PassiveSkillScoreTrigger : PassiveSkillStateTrigger
{
    /// <summary>
    /// Both factions stay null without a FactionManager; Test is then false and no handler is
    /// registered.
    /// </summary>
    public FactionData? WeData { get; private set; }
    public FactionData? EnemyData { get; private set; }

    protected abstract bool Compare(int we, int enemy);

    protected override bool Test() => WeData is not null && EnemyData is not null && Compare(WeData.HP, EnemyData.HP);

    public override void OnStart()
    {
        if (FactionManager.HasInstance)
        {
            WeData = FactionManager.Instance.GetFaction(Caster.CampId);
            EnemyData = FactionManager.Instance.GetFaction(Caster.CampId == Camp.Blue ? Camp.Red : Camp.Blue);
        }
        // Both sides are watched because a change of either HP can flip the comparison. The
        // closing Check enters at once if the HP already differ the right way.
        WeData?.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, (_, _) => Check());
        EnemyData?.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, (_, _) => Check());
        Check();
    }
}

public sealed class PassiveSkill_ScoreBig : PassiveSkillScoreTrigger
{
    public bool WeBetter => State;

    /// <summary>
    /// Strict, as in PassiveSkill_ScoreSmall, so a tie satisfies neither: 3 to 2 enters here, and
    /// falling to 2 to 2 exits.
    /// </summary>
    protected override bool Compare(int we, int enemy) => enemy < we;
}

public sealed class PassiveSkill_ScoreSmall : PassiveSkillScoreTrigger
{
    public bool WeLose => State;

    protected override bool Compare(int we, int enemy) => we < enemy;
}

/// <summary>Another hero of one side holding the ball.</summary>
public abstract class PassiveSkillOthersPickTrigger : PassiveSkillTriggerBase
{
    protected bool Flag { get; private set; }

    protected abstract bool SameCamp { get; }

    public override void OnStart()
    {
        // Made a list because it is used twice, for registering and for looking up the current
        // holder; the lazy sequence would be built anew each time.
        var watched = Others(SameCamp).ToList();
        foreach (var hero in watched)
        {
            hero.EventEmitter.RegisterEvent(EHeroEvent.PickBall, (_, _) =>
            {
                if (!Flag)
                    Enter();
            });
            hero.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, (_, _) =>
            {
                Flag = false;
                Exit();
            });
        }
        // A ball already held by a watched hero fires no PickBall, so that case enters here.
        if (TheBall?.Picker is { } holder && watched.Contains(holder))
        {
            Flag = true;
            Enter();
        }
        else
        {
            Flag = false;
        }
    }
}

public sealed class PassiveSkill_FriendPickBall : PassiveSkillOthersPickTrigger
{
    public bool IsFriendPick => Flag;

    protected override bool SameCamp => true;
}

public sealed class PassiveSkill_EnemyPickBall : PassiveSkillOthersPickTrigger
{
    public bool IsEnemyPick => Flag;

    protected override bool SameCamp => false;
}

public sealed class PassiveSkill_PostSkill : PassiveSkillTriggerBase
{
    public override void OnStart()
    {
        if (!SkillManager.HasInstance || SkillManager.Instance.GetSkillAgent(Caster.Id) is not { } agent)
            return;
        // Read once at start: a skill equipped later is not watched.
        foreach (var skill in agent.EquipedSkills)
        {
            // Passes over empty slots, skills without a talent row and rows whose Type is 0; the
            // negated pattern matches a missing row as well.
            if (skill is null || TalentCfgManager.Instance.GetConfig(skill.SkillID) is not { Type: not 0 })
                continue;
            skill.EventEmitter.RegisterEvent(ESkillEvent.Start, (_, _) => Enter());
        }
    }
}

/// <summary>
/// A window of one part of the fight: N above 0 is its first N seconds, N at or below 0 its last -N seconds.
/// The trigger enters once and leaves once.
/// </summary>
public abstract class PassiveSkillTimeWindowTrigger : PassiveSkillTriggerBase
{
    /// <summary>
    /// True only while the window is open; IsExit then stays true and stops further updates, so the
    /// window cannot reopen.
    /// </summary>
    public bool IsEntered { get; private set; }
    public bool IsExit { get; private set; }

    /// <summary>Whether the clock is in the part the window belongs to.</summary>
    protected abstract bool IsInPart(BattleTime time);

    /// <summary>Milliseconds of the part gone by.</summary>
    protected abstract int PassedInPart(BattleTime time);

    /// <summary>Milliseconds of the part still to come.</summary>
    protected abstract int RemainInPart(BattleTime time);

    /// <summary>Whether the part has ended, for a window at its end.</summary>
    protected abstract bool IsPartOver(BattleTime time);

    public override void OnStart()
    {
        IsEntered = false;
        IsExit = false;
    }

    public override void OnUpdate(int deltaMS)
    {
        if (IsExit || Clock is not { } time || !IsInPart(time))
            return;
        int n = TriggerArg0;
        // With N = 30 this enters on the first update inside the part and leaves on the first one
        // with 30000 ms or more gone by.
        if (n > 0)
        {
            if (!IsEntered)
            {
                IsEntered = true;
                Enter();
            }
            // Deliberately tested after the entry in the same update: a first update that comes
            // late still gives both Enter and Exit, in that order.
            if (PassedInPart(time) >= n * 1000)
                Leave();
        }
        else if (!IsEntered)
        {
            // With N = -10 the bound is 10000 ms, so a part of 180000 ms enters at 170000 gone by.
            // The exit is tested from the next update on.
            if (RemainInPart(time) <= -n * 1000)
            {
                IsEntered = true;
                Enter();
            }
        }
        else if (IsPartOver(time))
        {
            Leave();
        }
    }

    /// <summary>
    /// Sets the flags before the callback, so code run by Exit already sees the window closed.
    /// </summary>
    void Leave()
    {
        IsEntered = false;
        IsExit = true;
        Exit();
    }
}

/// <summary>A window of normal time.</summary>
public sealed class PassiveSkill_NormalTime : PassiveSkillTimeWindowTrigger
{
    /// <summary>
    /// Stays true in extra time on purpose: a window at the end of normal time leaves when
    /// IsInExtra turns true, and OnUpdate would return before that test if the part counted as
    /// left.
    /// </summary>
    protected override bool IsInPart(BattleTime time) => true;
    protected override int PassedInPart(BattleTime time) => time.PassedTime;
    protected override int RemainInPart(BattleTime time) => time.NormalTime - time.PassedTime;
    protected override bool IsPartOver(BattleTime time) => time.IsInExtra;
}

/// <summary>A window of extra time.</summary>
public sealed class PassiveSkill_ExtraTime : PassiveSkillTimeWindowTrigger
{
    protected override bool IsInPart(BattleTime time) => time.IsInExtra;
    /// <summary>
    /// PassedTime runs on through both parts, so normal time is taken off: 185000 passed with
    /// 180000 normal gives 5000. With 60000 of extra time, RemainInPart then gives 55000.
    /// </summary>
    protected override int PassedInPart(BattleTime time) => time.PassedTime - time.NormalTime;
    protected override int RemainInPart(BattleTime time) => time.NormalTime + time.ExtraTime - time.PassedTime;
    protected override bool IsPartOver(BattleTime time) => time.IsTimeOver;
}

/// <summary>Enters once every interval of passed time; never after the time is over.</summary>
public abstract class PassiveSkillIntervalTrigger : PassiveSkillTriggerBase
{
    /// <summary>
    /// Passed time of the last beat counted, not the current time.
    /// </summary>
    public int CurTime { get; private set; }
    public abstract int IntervalTime { get; }

    /// <summary>
    /// Intervals count from the trigger's start, not from the start of the battle.
    /// </summary>
    public override void OnStart() => CurTime = Clock?.PassedTime ?? 0;

    public override void OnUpdate(int deltaMS)
    {
        if (Clock is not { } time || time.IsTimeOver)
            return;
        if (time.PassedTime - CurTime >= IntervalTime)
        {
            // Advancing by the interval instead of jumping to PassedTime keeps the beat: from 0
            // with 3000, an entry at 3100 leaves the next one due at 6000, not 6100. Each update
            // enters at most once, so a jump to 9500 is caught up over three updates.
            CurTime += IntervalTime;
            Enter();
        }
    }
}

public sealed class PassiveSkill_Interval3Sec : PassiveSkillIntervalTrigger
{
    public override int IntervalTime => 3000;
}

public sealed class PassiveSkill_Interval5Sec : PassiveSkillIntervalTrigger
{
    public override int IntervalTime => 5000;
}

/// <summary>Enters once per holding of the ball that lasts the interval.</summary>
public abstract class PassiveSkillHoldTrigger : PassiveSkillTriggerBase
{
    /// <summary>
    /// Passed time at the last Restart, from which the holding is measured.
    /// </summary>
    public int CurTime { get; private set; }
    public abstract int IntervalTime { get; }
    public bool IsPickBall { get; private set; }
    public bool IsTrigger { get; private set; }

    public override void OnStart()
    {
        Restart();
        Caster.EventEmitter.RegisterEvent(EHeroEvent.PickBall, (_, _) => Restart());
        // Losing the ball ends the count without an Exit.
        Caster.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, (_, _) =>
        {
            IsPickBall = false;
            IsTrigger = false;
        });
    }

    void Restart()
    {
        CurTime = Clock?.PassedTime ?? 0;
        // Asks the hero instead of assuming a pickup, so one method serves both start and event;
        // the count runs only if IsPickedBall is already true when PickBall fires.
        IsPickBall = Caster.IsPickedBall;
        IsTrigger = false;
    }

    public override void OnUpdate(int deltaMS)
    {
        if (Clock is not { } time || time.IsTimeOver || !IsPickBall)
            return;
        // Picked up at 10000 with an interval of 3000, this enters at the first update from 13000
        // on. A loss at 12500 cancels it, and a new pickup at 12800 moves it to 15800. IsTrigger
        // blocks a second entry, as CurTime is not advanced.
        if (time.PassedTime - CurTime >= IntervalTime && !IsTrigger)
        {
            IsTrigger = true;
            Enter();
        }
    }
}

public sealed class PassiveSkill_PickBall3Sec : PassiveSkillHoldTrigger
{
    public override int IntervalTime => 3000;
}

public sealed class PassiveSkill_PickBall5Sec : PassiveSkillHoldTrigger
{
    public override int IntervalTime => 5000;
}

/// <summary>
/// Builds a new trigger on each call, since a trigger carries its own caster, callbacks and
/// progress and cannot be shared between skills.
/// </summary>
public static class PassiveSkillTriggerFactory
{
    /// <summary>Null for a value outside the table.</summary>
    public static PassiveSkillTriggerBase? GetTrigger(EPassiveSkillTriggerType evtType) => evtType switch
    {
        EPassiveSkillTriggerType.Always => new PassiveSkill_Always(),
        EPassiveSkillTriggerType.HasBall => new PassiveSkill_HasBall(),
        EPassiveSkillTriggerType.NoBall => new PassiveSkill_NoBall(),
        EPassiveSkillTriggerType.PickBall => new PassiveSkill_PickBall(),
        EPassiveSkillTriggerType.LoseBall => new PassiveSkill_LoseBall(),
        EPassiveSkillTriggerType.ShotSucess => new PassiveSkill_ShotSuccess(),
        EPassiveSkillTriggerType.NormalTime => new PassiveSkill_NormalTime(),
        EPassiveSkillTriggerType.ExtraTime => new PassiveSkill_ExtraTime(),
        EPassiveSkillTriggerType.FaceToEnemyDoor => new PassiveSkill_FaceToEnemyDoor(),
        EPassiveSkillTriggerType.FaceToWeDoor => new PassiveSkill_FaceToWeDoor(),
        EPassiveSkillTriggerType.MeShotSucess => new PassiveSkill_MeShotSucess(),
        EPassiveSkillTriggerType.FriendShotSucess => new PassiveSkill_FriendShotSucess(),
        EPassiveSkillTriggerType.EnemyShotSucess => new PassiveSkill_EnemyShotSucess(),
        EPassiveSkillTriggerType.PassSucess => new PassiveSkill_PassSucess(),
        EPassiveSkillTriggerType.BreakBallSucess => new PassiveSkill_BreakBallSucess(),
        EPassiveSkillTriggerType.InWePart => new PassiveSkill_InWePart(),
        EPassiveSkillTriggerType.InEnemyPart => new PassiveSkill_InEnemyPart(),
        EPassiveSkillTriggerType.ScoreBig => new PassiveSkill_ScoreBig(),
        EPassiveSkillTriggerType.ScoreSmall => new PassiveSkill_ScoreSmall(),
        EPassiveSkillTriggerType.FriendPickBall => new PassiveSkill_FriendPickBall(),
        EPassiveSkillTriggerType.EnemyPickBall => new PassiveSkill_EnemyPickBall(),
        EPassiveSkillTriggerType.PostSkill => new PassiveSkill_PostSkill(),
        EPassiveSkillTriggerType.Interval3Sec => new PassiveSkill_Interval3Sec(),
        EPassiveSkillTriggerType.Interval5Sec => new PassiveSkill_Interval5Sec(),
        EPassiveSkillTriggerType.PickBall3Sec => new PassiveSkill_PickBall3Sec(),
        EPassiveSkillTriggerType.PickBall5Sec => new PassiveSkill_PickBall5Sec(),
        _ => null,
    };
}
