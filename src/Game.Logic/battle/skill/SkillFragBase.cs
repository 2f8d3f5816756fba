/*
 * Drives one skill step through a small state machine whose variable parts are left to subclasses.
 * Init binds the fragment to its caster, row and blackboard and must come first; Cast then either
 * runs DoCast at once or starts a wind-up that UpdateCast counts down before calling DoCast.
 * OnCast decides the state after that, and while it is Running each UpdateCast asks OnUpdateCast
 * for the next one. Interrupt and ManuallyFinish end a running fragment early, and ResetState
 * makes it ready for another Cast.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// One step of a skill: pays its consumes, prepares the cast arguments, waits out the wind-up
/// and then runs its own logic until it ends in Success or Failed.
/// </summary>
public abstract class SkillFragBase
{
    public ESkillFragState FragState { get; protected set; }
    public SkillBlackboard BlackBoard { get; private set; } = null!;
    public Hero Caster { get; private set; } = null!;
    public SkillBase SkillBase { get; private set; } = null!;
    public SkillFragCfg? Config { get; private set; }
    public Fix WaitTime { get; private set; }
    public int RunningEffectId { get; protected set; }
    /// <summary>
    /// True only during the wind-up, when FragState is already Running but OnCast has not been
    /// called.
    /// </summary>
    public bool IsDelayCasting { get; private set; }
    /// <summary>
    /// Milliseconds of wind-up left; UpdateCast subtracts its delta from it.
    /// </summary>
    public int DelayCast { get; private set; }
    /// <summary>The arguments kept over the wind-up: a copy, so callers may reuse their lists.</summary>
    public List<Fix> CacheArgs { get; } = new(4);

    // PERF: the fragment's own lists, so a cast allocates none: no arguments at all, and what
    // PreCastArg turned them into (read during the cast only; the wind-up keeps a copy).
    readonly List<Fix> noArgs = new();
    /// <summary>
    /// One buffer reused by each PreCastArg that converts its input, so a result is valid only
    /// until the next conversion.
    /// </summary>
    readonly List<Fix> turnedArgs = new(2);

    public virtual void Init(Hero caster, SkillBase skillBase, int cfgId, Fix waitTime, SkillBlackboard blackBoard)
    {
        Caster = caster;
        SkillBase = skillBase;
        Config = SkillFragCfgManager.Instance.GetConfig(cfgId);
        WaitTime = waitTime;
        BlackBoard = blackBoard;
        FragState = ESkillFragState.Wait;
    }

    /// <summary>
    /// A missing row gives None.
    /// </summary>
    public virtual EHeroAnimKeyword CastAnim => (EHeroAnimKeyword)(Config?.StartAni ?? (int)EHeroAnimKeyword.None);

    public ECastArgType CastArgType => (ECastArgType)(Config?.CastArgType ?? 0);

    /// <summary>
    /// Why a command's arguments cannot feed this fragment, or null: the argument type needs two
    /// values (directions and points) or one naming a real hero.
    /// </summary>
    public string? ArgsProblem(List<Fix> args)
    {
        switch (CastArgType)
        {
            case ECastArgType.RelativeDir:
            case ECastArgType.AbsoluteDir:
            case ECastArgType.RelativePoint:
            case ECastArgType.AbsolutePoint:
                return args.Count < 2 ? $"{CastArgType} needs 2 arguments, got {args.Count}" : null;
            case ECastArgType.ChooseIndicatorHeroId:
            case ECastArgType.ChooseAroundHeroID:
                if (args.Count < 1)
                    return $"{CastArgType} needs a hero id";
                // The id arrives as a fixed-point number and is cut to an integer before the
                // lookup. Without a RoleManager no hero can be found, so that is reported as a
                // problem too.
                if (!RoleManager.HasInstance || RoleManager.Instance.GetHero((int)args[0]) is null)
                    return $"no hero with id {(int)args[0]}";
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Starts the fragment; outside Wait it only logs a warning, so consumes are not paid twice.
    /// Null arguments count as an empty list.
    /// </summary>
    public void Cast(List<Fix>? args)
    {
        if (FragState != ESkillFragState.Wait)
        {
            LogManager.Warning("技能片段不在等待状态 无法开始: {0}", Config?.ID ?? 0);
            return;
        }
        args ??= noArgs;
        var anim = CastAnim;
        var animCfg = HeroAnimCfgManager.Instance.GetConfig(anim);
        int delay;
        // A non-zero key frame of the animation sets the wind-up and wins over the row's
        // CastPoint. CastPoint is used when the animation has no row or its key frame is 0.
        if (animCfg is not null && animCfg.KeyFrame != 0)
        {
            delay = animCfg.KeyFrame;
            Caster.PlayAnim(anim, true);
        }
        else
        {
            if (animCfg is not null)
                Caster.PlayAnim(anim, true);
            delay = Config?.CastPoint ?? 0;
        }
        DelayCast = delay;
        // Read before PreCastArg can turn the caster. A cast without wind-up puts this facing back
        // before DoCast, while a wind-up keeps the turned one.
        var facing = Caster.Forward;
        Caster.DoConsumes(Config?.Consumes);
        args = PreCastArg(args);
        PlayCasterEffect(Config?.CastEffect ?? 0);
        if (delay < 1)
        {
            Caster.SetForward(facing);
            DoCast(args);
        }
        else
        {
            IsDelayCasting = true;
            // CacheArgs may itself be passed in; clearing it first would then lose the arguments
            // before they were copied.
            if (!ReferenceEquals(args, CacheArgs))
            {
                CacheArgs.Clear();
                CacheArgs.AddRange(args);
            }
            // Running already during the wind-up, so that UpdateCast counts it down, Interrupt can
            // stop it and a second Cast is refused.
            FragState = ESkillFragState.Running;
        }
        if (Config is { CastSound: not 0 } cfg)
            Caster.PlaySound(cfg.CastSound);
    }

    /// <summary>
    /// Runs the subclass's cast and plays the effect for its outcome: a looping one whose id is
    /// kept for stopping, or the finish effect if it succeeded at once. Failed plays neither.
    /// </summary>
    public void DoCast(List<Fix> args)
    {
        FragState = OnCast(args);
        if (FragState == ESkillFragState.Running)
            RunningEffectId = PlayCasterEffect(Config?.RunningEffect ?? 0);
        else if (FragState == ESkillFragState.Success)
            PlayCasterEffect(Config?.FinishEffect ?? 0);
    }

    public void UpdateCast(int deltaMS)
    {
        if (FragState != ESkillFragState.Running)
            return;
        if (IsDelayCasting)
        {
            // With 100 left and updates of 66, the first leaves 34 and the second gives -32, so
            // the cast runs on the second. The 32 left over is not passed on, and OnUpdateCast
            // first runs on the following update.
            DelayCast -= deltaMS;
            if (DelayCast < 1)
            {
                IsDelayCasting = false;
                DoCast(CacheArgs);
            }
            return;
        }
        FragState = OnUpdateCast(deltaMS);
        if (FragState == ESkillFragState.Running)
            return;
        StopRunningEffect();
        if (FragState == ESkillFragState.Success)
            PlayCasterEffect(Config?.FinishEffect ?? 0);
    }

    public void UpdateAlways(int deltaMS) => OnUpdateAlways(deltaMS);

    /// <summary>
    /// Ends a running fragment as a success, even in its wind-up, in which case OnCast never runs
    /// but the finish effect still plays. The hook runs while FragState is still Running.
    /// </summary>
    public void ManuallyFinish()
    {
        if (FragState != ESkillFragState.Running)
            return;
        OnManuallyFinish();
        StopRunningEffect();
        PlayCasterEffect(Config?.FinishEffect ?? 0);
        FragState = ESkillFragState.Success;
        IsDelayCasting = false;
    }

    /// <summary>A fragment interrupted in its wind-up never runs its cast; its consumes stay paid.</summary>
    public void Interrupt()
    {
        if (FragState != ESkillFragState.Running)
            return;
        OnInterrupt();
        StopRunningEffect();
        FragState = ESkillFragState.Failed;
        IsDelayCasting = false;
    }

    public void ResetState()
    {
        FragState = ESkillFragState.Wait;
        IsDelayCasting = false;
    }

    /// <summary>
    /// Turns the raw command arguments into what the cast sees. Lists shorter than the argument type
    /// needs, and hero ids that name nobody, are passed on unchanged without turning the caster.
    /// </summary>
    public virtual List<Fix> PreCastArg(List<Fix> args)
    {
        switch (CastArgType)
        {
            case ECastArgType.RelativeDir:
                if (args.Count < 2)
                    return args;
                {
                    var dir = new FixVec2(args[0], args[1]).Normalize();
                    Caster.SetForward((FixVec3)dir);
                    return Turned(dir.X, dir.Y);
                }
            case ECastArgType.AbsoluteDir:
                if (args.Count < 2)
                    return args;
                {
                    // The arguments are a point here, turned into a unit direction from the
                    // caster: from (2, 3), the point (5, 7) gives (3, 4) and then (0.6, 0.8).
                    var dir = (new FixVec2(args[0], args[1]) - Caster.Position.To2D()).Normalize();
                    Caster.SetForward((FixVec3)dir);
                    return Turned(dir.X, dir.Y);
                }
            case ECastArgType.RelativePoint:
                if (args.Count < 2)
                    return args;
                {
                    // The arguments are fractions of the row's cast distance: (0.5, 1) with
                    // distance 10 becomes (5, 10). A missing row gives distance zero.
                    Fix distance = Config?.CastDistance ?? Fix.Zero;
                    var scaled = Turned(args[0] * distance, args[1] * distance);
                    Caster.LookAt(new FixVec3(scaled[0], Fix.Zero, scaled[1]));
                    return scaled;
                }
            case ECastArgType.AbsolutePoint:
                if (args.Count >= 2)
                    Caster.LookAt(new FixVec3(args[0], Fix.Zero, args[1]));
                return args;
            case ECastArgType.ChooseIndicatorHeroId:
            case ECastArgType.ChooseAroundHeroID:
                // A caster who chose itself keeps its facing, since its own position gives no
                // direction to look in.
                if (args.Count >= 1 && RoleManager.HasInstance
                    && RoleManager.Instance.GetHero((int)args[0]) is { } target && target != Caster)
                    Caster.LookAt(target.Position);
                return args;
            default:
                return args;
        }
    }

    List<Fix> Turned(Fix a, Fix b)
    {
        turnedArgs.Clear();
        turnedArgs.Add(a);
        turnedArgs.Add(b);
        return turnedArgs;
    }

    protected int PlayCasterEffect(int effectId) => effectId == 0 ? 0 : Caster.PlayEffect(effectId);

    /// <summary>
    /// Clears the id after stopping, so a second call does nothing; 0 means no effect is playing.
    /// </summary>
    void StopRunningEffect()
    {
        if (RunningEffectId != 0)
            Caster.StopEffect(RunningEffectId);
        RunningEffectId = 0;
    }

    protected virtual void OnUpdateAlways(int deltaMS)
    {
    }

    /// <summary>
    /// Also called during the wind-up, so an override must not rely on OnCast having run.
    /// </summary>
    protected virtual void OnInterrupt()
    {
    }

    protected virtual void OnManuallyFinish()
    {
    }

    protected abstract ESkillFragState OnCast(List<Fix> args);

    /// <summary>
    /// By default a fragment that returned Running from OnCast succeeds on its next update.
    /// </summary>
    protected virtual ESkillFragState OnUpdateCast(int deltaMS) => ESkillFragState.Success;
}
