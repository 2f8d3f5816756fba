/*
 * Carries a skill from the cast request through its fragments into cooldown. Init has to come
 * first, as it sets the caster, row and fragments the rest relies on. Cast tests and pays for a
 * new cast and hands over to OnCast, or to OnFollowCast while one is running. OnUpdateFrame moves
 * cooldown and charges along even when idle, then asks OnUpdateCast whether the cast goes on.
 * Normal ends and interrupts both pass through Finish, which resets fragments and state, and
 * listeners follow it all through EventEmitter.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// One equipped ability of a hero: the cast test, cooldown, charges and the cast life cycle over
/// up to three fragments. Subclasses decide how the fragments follow one another.
/// </summary>
public abstract class SkillBase
{
    public const string TextNoBallOnly = "持球不能释放";
    public const string TextBallOnly = "持球才可释放";
    public const string TextWorldOnlyOne = "场上已经有人释放该技能";
    public const string TextCampOnlyOne = "队伍中已经有人释放该技能";

    /// <summary>
    /// -1 means that no fragment is running, so GetNextFrag, which adds one, then gives the first.
    /// </summary>
    int currentFragIndex = -1;
    /// <summary>
    /// Pairs registering with unregistering, as Finish may run without a cast having started.
    /// </summary>
    bool hitHandlersOn;

    public EventEmitter<ESkillEvent> EventEmitter { get; } = new();
    // PERF: the store progress is reported on every frame, the others on every cast.
    readonly ReusedEventArgs storeProgressArgs = new(2);
    readonly ReusedEventArgs storeCountArgs = new(1);
    readonly ReusedEventArgs enterCDArgs = new(1);
    public SkillBlackboard BlackBoard { get; private set; } = new();
    public Hero Caster { get; private set; } = null!;
    public int SkillUID { get; private set; }
    public int SkillID { get; private set; }
    public SkillCfg SkillConfig { get; private set; } = null!;
    public List<SkillFragBase> Frags { get; } = new();
    /// <summary>
    /// In milliseconds. The last frame step may leave it below zero, so test IsInCD instead of
    /// comparing with zero.
    /// </summary>
    public Fix RemainCD { get; set; }
    public Fix MaxCD { get; private set; }
    public int StoreCount { get; set; }
    public int StoreTime { get; set; }
    public ESkillState SkillState { get; protected set; }
    public int NextFragIndex { get; private set; }
    public SkillFragBase? CurrentFrag { get; set; }

    public int CurrentFragIndex
    {
        get => currentFragIndex;
        set
        {
            // Setting the same index again fires nothing, so a listener hears each change once.
            if (value == currentFragIndex)
                return;
            currentFragIndex = value;
            // Wraps to 0 after the last fragment: with three, index 1 gives 2 and index 2 gives 0.
            // The idle value -1 also gives 0.
            NextFragIndex = value + 1 < Frags.Count ? value + 1 : 0;
            EventEmitter.FireEvent(ESkillEvent.FragChange, Array.Empty<object?>());
        }
    }

    public bool IsCasting => SkillState == ESkillState.Casting;
    public bool IsInCD => RemainCD > Fix.Zero;
    public bool IsEnabled => !Caster.HasStateAttr(EHeroAttr.ForbidCastSkill);
    public bool HasStoreLogic => SkillConfig.MaxStoreNumber > 0;
    /// <summary>
    /// The attribute adds one charge only to skills that have charges: 2 becomes 3, while 0 stays
    /// 0. When it is lost, a charge already above the limit stays; it is just not refilled.
    /// </summary>
    public int MaxStore => SkillConfig.MaxStoreNumber + (HasStoreLogic && Caster.HasStateAttr(EHeroAttr.Skill_AddMaxStore) ? 1 : 0);
    public bool HasEnoughStore => !HasStoreLogic || StoreCount > 0;
    public ESkillType SkillType => (ESkillType)SkillConfig.SkillType;
    public virtual EEnterCDMode EnterCDMode => EEnterCDMode.CDWhenStart;

    public void Init(Hero hero, SkillCfg skillConfig, int skillUID)
    {
        // A new blackboard on each Init, so nothing recorded before carries over. It must exist
        // before the fragments are initialised, because they are given this very object.
        BlackBoard = new SkillBlackboard();
        onHeroHit ??= OnHeroHit;
        Caster = hero;
        SkillUID = skillUID;
        SkillID = skillConfig.ID;
        SkillConfig = skillConfig;
        RemainCD = Fix.Zero;
        // Starts with a single charge whatever the limit; a skill with three gains the other two
        // over time in OnUpdateFrame.
        StoreCount = 1;
        Frags.Clear();
        GetFragList();
        int[] ids = { skillConfig.FirstFrag, skillConfig.SecondFrag, skillConfig.ThirdFrag };
        int[] waits = { -1, skillConfig.SecondFragWaitTime, skillConfig.ThirdFragWaitTime };
        // Fragments are matched to ids and wait times by position, so GetFragList has to add them
        // in row order without a gap. The first gets -1 as its wait time.
        for (int i = 0; i < Frags.Count && i < ids.Length; i++)
            Frags[i].Init(hero, this, ids[i], waits[i], BlackBoard);
        MaxCD = CalMaxCD();
        OnInit();
        hero.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, OnStateAttrChanged);
    }

    /// <summary>
    /// Takes the caster's reduction off the configured time: 10000 with a reduction of 0.2 gives
    /// 8000. EnterCD works it out anew, so a changed attribute counts from the next cooldown on.
    /// </summary>
    Fix CalMaxCD() => SkillConfig.CD * (Fix.One - Caster.GetComplexAttr(EHeroAttr.SkillCDAtten));

    /// <summary>
    /// Only ForbidCastSkill matters, because IsEnabled reads it; CheckEnable tells listeners to
    /// look again. A running cast is stopped only if the row lists Silence.
    /// </summary>
    void OnStateAttrChanged(EHeroEvent evt, object?[] args)
    {
        if (args.Length < 2 || args[1] is not EHeroAttr attr || attr != EHeroAttr.ForbidCastSkill)
            return;
        EventEmitter.FireEvent(ESkillEvent.CheckEnable, Array.Empty<object?>());
        if (JudgeInterrupt(EInterruptCondition.Silence))
            Interrupt();
    }

    public void AddFrag(int fragId)
    {
        // Zero means the row has no fragment in this place, so it is skipped without an error. An
        // unknown id or template is logged and left out.
        if (fragId == 0)
            return;
        var cfg = SkillFragCfgManager.Instance.GetConfig(fragId);
        if (cfg is null)
        {
            LogManager.Error("没有找到技能施法片段: {0}", fragId);
            return;
        }
        var frag = SkillFragFactory.Create((ESkillFragType)cfg.Template);
        if (frag is null)
        {
            LogManager.Error("技能{0} 没有相应的技能片段模板{1}", SkillID, cfg.Template);
            return;
        }
        Frags.Add(frag);
    }

    /// <summary>Null when the skill may be cast, else the refusal text.</summary>
    public string? CanCast()
    {
        // A ball condition settles the answer alone; the cast limits and the subclass's CanCastD
        // are asked only under other conditions.
        var condition = (ECastCondition)SkillConfig.CastCondition;
        if (condition == ECastCondition.NoBall)
            return Caster.IsPickedBall ? TextNoBallOnly : null;
        if (condition == ECastCondition.HasBall)
            return Caster.IsPickedBall ? null : TextBallOnly;
        var limit = (ECastLimitType)SkillConfig.CastLimitType;
        var manager = SkillManager.HasInstance ? SkillManager.Instance : null;
        // Key -1 stands for the whole field, a camp id for one team. Cast records its limits under
        // the same keys, so the two places must stay in step. Without a manager no limit applies.
        if (limit == ECastLimitType.WorldOnlyOne && manager is not null && manager.HasCampSkill(-1, SkillID))
            return TextWorldOnlyOne;
        if (limit == ECastLimitType.CampOnlyOne && manager is not null && manager.HasCampSkill((int)Caster.CampId, SkillID))
            return TextCampOnlyOne;
        return CanCastD();
    }

    public bool CheckConsumes() => Frags.Count > 0 && Caster.CheckConsumes(Frags[0].Config?.Consumes);

    /// <summary>
    /// Only the first fragment's cost is tested. With no fragments the answer is false and lack is
    /// null, so a refusal does not always name what is missing.
    /// </summary>
    public bool CheckConsumes(out List<Int3>? lack)
    {
        if (Frags.Count == 0)
        {
            lack = null;
            return false;
        }
        bool ok = Caster.CheckConsumes(Frags[0].Config?.Consumes, out var missing);
        lack = missing;
        return ok;
    }

    public void Cast(List<Fix> args)
    {
        // During a cast a further command belongs to that cast, so it costs no charge and skips
        // the cooldown and ball tests.
        if (IsCasting)
        {
            OnFollowCast(args);
            return;
        }
        // Everything is tested before anything is changed, so a refused cast costs no charge and
        // starts no cooldown.
        if ((HasStoreLogic && StoreCount < 1) || !IsEnabled || IsInCD || CanCast() is not null)
        {
            EventEmitter.FireEvent(ESkillEvent.StartFailed, Array.Empty<object?>());
            return;
        }
        if (HasStoreLogic)
        {
            StoreCount--;
            storeCountArgs.FireValue(EventEmitter, ESkillEvent.StoreCountChanged, StoreCount);
        }
        if (SkillID != BattleSettings.Global.Normal_01_PickBall && BattleDataReport.HasInstance)
            BattleDataReport.Instance.CastSkillNums++;
        // Casting reveals an invisible hero.
        Caster.ClearAttrAboutBuff(EHeroAttr.InVisible);
        // Set before the events and OnCast, so that listeners see a running cast and an Interrupt
        // from inside them takes effect.
        SkillState = ESkillState.Casting;
        if (SkillManager.HasInstance)
        {
            var limit = (ECastLimitType)SkillConfig.CastLimitType;
            if (limit == ECastLimitType.WorldOnlyOne)
                SkillManager.Instance.AddCampSkill(-1, SkillID, SkillConfig.CastLimitTime);
            else if (limit == ECastLimitType.CampOnlyOne)
                SkillManager.Instance.AddCampSkill((int)Caster.CampId, SkillID, SkillConfig.CastLimitTime);
        }
        if (BattleResult.HasInstance)
            BattleResult.Instance.IncUseSkillCount(Caster, SkillID);
        EventEmitter.FireEvent(ESkillEvent.Start, Array.Empty<object?>());
        // Started before OnCast, so an action of the cast that shortens or clears cooldowns also
        // finds this one.
        if (EnterCDMode == EEnterCDMode.CDWhenStart)
            EnterCD();
        // Before OnCast as well, so a hit taken during the first step can already interrupt.
        RegisterHitHandlers();
        // Finish takes this back; the two must stay paired or the hero's energy state would be
        // left changed.
        if (SkillType == ESkillType.Energy)
            Caster.IncStateAttr(EHeroAttr.StopEnergyAdd);
        OnCast(args);
    }

    void RegisterHitHandlers()
    {
        if (hitHandlersOn)
            return;
        hitHandlersOn = true;
        // PERF: one delegate for the skill's life instead of six per cast.
        var handler = onHeroHit ??= OnHeroHit;
        Caster.EventEmitter.RegisterEvent(EHeroEvent.HitBack, handler);
        Caster.EventEmitter.RegisterEvent(EHeroEvent.HitFly, handler);
        Caster.EventEmitter.RegisterEvent(EHeroEvent.HitBlowFly, handler);
    }

    void UnRegisterHitHandlers()
    {
        if (!hitHandlersOn)
            return;
        hitHandlersOn = false;
        var handler = onHeroHit ??= OnHeroHit;
        Caster.EventEmitter.UnRegisterEvent(EHeroEvent.HitBack, handler);
        Caster.EventEmitter.UnRegisterEvent(EHeroEvent.HitFly, handler);
        Caster.EventEmitter.UnRegisterEvent(EHeroEvent.HitBlowFly, handler);
    }

    EventEmitter<EHeroEvent>.OnEvent? onHeroHit;

    void OnHeroHit(EHeroEvent evt, object?[] args)
    {
        // Handlers are registered for three events only, so the last arm stands for HitBlowFly.
        var condition = evt switch
        {
            EHeroEvent.HitBack => EInterruptCondition.HitBack,
            EHeroEvent.HitFly => EInterruptCondition.HitFly,
            _ => EInterruptCondition.HitBlowFly,
        };
        if (JudgeInterrupt(condition))
            Interrupt();
    }

    public void OnUpdateFrame(int deltaMS)
    {
        for (int i = 0; i < Frags.Count; i++)
            Frags[i].UpdateAlways(deltaMS);
        OnUpdateAlways(deltaMS);
        if (IsInCD)
        {
            // With 10 left, a step of 16 gives -6: ExitCD fires once, and the next frame no longer
            // enters this block.
            RemainCD -= deltaMS;
            EventEmitter.FireEvent(IsInCD ? ESkillEvent.RefreshCD : ESkillEvent.ExitCD, Array.Empty<object?>());
        }
        if (HasStoreLogic && StoreCount < MaxStore)
        {
            // Charges come back one at a time, also during a cast. With an interval of 1000, a
            // time of 990 and a step of 33, listeners see 1023, one charge is added and the count
            // starts again at 0.
            StoreTime += deltaMS;
            storeProgressArgs.FireValues(EventEmitter, ESkillEvent.StoreProgressChanged, StoreTime, SkillConfig.StoreInterval);
            if (StoreTime >= SkillConfig.StoreInterval)
            {
                StoreTime = 0;
                StoreCount++;
                storeCountArgs.FireValue(EventEmitter, ESkillEvent.StoreCountChanged, StoreCount);
            }
        }
        if (!IsCasting)
            return;
        // Ball possession is looked at on every frame, not through an event, and before
        // OnUpdateCast, so a skill that must stop takes no further step in this frame.
        if ((JudgeInterrupt(EInterruptCondition.PickBall) && Caster.IsPickedBall)
            || (JudgeInterrupt(EInterruptCondition.LoseBall) && !Caster.IsPickedBall))
        {
            Interrupt();
            return;
        }
        // A result other than Finish or Interrupt keeps the cast going.
        var r = OnUpdateCast(deltaMS);
        if (r == ESkillState.Finish)
            Finish();
        else if (r == ESkillState.Interrupt)
            Interrupt();
    }

    /// <summary>Stops a casting skill; it always starts a full cooldown, whatever its mode.</summary>
    public void Interrupt()
    {
        // Makes the call harmless on an idle skill: no cooldown starts. The agent relies on this
        // when it interrupts whole groups of slots.
        if (!IsCasting)
            return;
        // Called while the state and current fragment are still set; Finish clears both.
        OnInterrupt();
        Finish();
        EnterCD();
    }

    public void Finish()
    {
        OnFinish();
        foreach (var frag in Frags)
            frag.ResetState();
        if (EnterCDMode == EEnterCDMode.CDWhenOver)
            EnterCD();
        UnRegisterHitHandlers();
        // Listeners still see the cast as running and the last fragment as current, because both
        // are reset only afterwards.
        EventEmitter.FireEvent(ESkillEvent.Finish, Array.Empty<object?>());
        // Remembered before the reset: a Finish on an idle energy skill must not take back a
        // StopEnergyAdd that no cast had added.
        bool wasCasting = IsCasting;
        SkillState = ESkillState.None;
        CurrentFrag = null;
        // Goes through the setter, so FragChange fires if a fragment was set and NextFragIndex
        // returns to 0.
        CurrentFragIndex = -1;
        if (wasCasting && SkillType == ESkillType.Energy)
            Caster.DecStateAttr(EHeroAttr.StopEnergyAdd);
    }

    public void EnterCD()
    {
        MaxCD = CalMaxCD();
        // With IgnoreCD the cooldown is zero and no EnterCD event fires, while MaxCD still holds
        // the full length.
        RemainCD = Caster.HasStateAttr(EHeroAttr.IgnoreCD) ? Fix.Zero : MaxCD;
        if (RemainCD > Fix.Zero)
            enterCDArgs.FireValue(EventEmitter, ESkillEvent.EnterCD, RemainCD);
    }

    public void ClearCD()
    {
        // ExitCD is announced only when a cooldown was really running.
        if (!IsInCD)
            return;
        RemainCD = Fix.Zero;
        EventEmitter.FireEvent(ESkillEvent.ExitCD, Array.Empty<object?>());
    }

    /// <summary>
    /// Stops at zero, so a cut of 5000 with 3000 left gives 0 and not -2000.
    /// </summary>
    public void CutRemainCD(Fix num)
    {
        RemainCD -= num;
        if (RemainCD <= Fix.Zero)
            RemainCD = Fix.Zero;
    }

    public void DeleteCD(Fix delCD)
    {
        if (!IsInCD)
            return;
        RemainCD -= delCD;
        if (RemainCD < Fix.Zero)
            RemainCD = Fix.Zero;
    }

    /// <summary>
    /// A row without a list is never stopped by a condition; a direct Interrupt call still works.
    /// </summary>
    public bool JudgeInterrupt(EInterruptCondition ic) =>
        SkillConfig.InterruptCondition is { } list && Array.IndexOf(list, (int)ic) >= 0;

    /// <summary>
    /// Unlike NextFragIndex it does not wrap: after the last fragment it gives null.
    /// </summary>
    public SkillFragBase? GetNextFrag()
    {
        int next = CurrentFragIndex + 1;
        return next >= 0 && next < Frags.Count ? Frags[next] : null;
    }

    /// <summary>
    /// An override must keep the row's order, because Init hands out ids and wait times by
    /// position.
    /// </summary>
    protected virtual void GetFragList()
    {
        AddFrag(SkillConfig.FirstFrag);
        AddFrag(SkillConfig.SecondFrag);
        AddFrag(SkillConfig.ThirdFrag);
    }

    protected virtual string? CanCastD() => null;

    protected virtual void OnInit()
    {
    }

    protected virtual void OnUpdateAlways(int deltaMS)
    {
    }

    /// <summary>
    /// Runs once per accepted cast, after charge and state have been dealt with.
    /// </summary>
    protected abstract void OnCast(List<Fix> args);

    /// <summary>
    /// By default a repeated cast command during a cast has no effect.
    /// </summary>
    protected virtual void OnFollowCast(List<Fix> args)
    {
    }

    /// <summary>
    /// The default never ends the cast, so a subclass has to return Finish here or call Finish
    /// itself.
    /// </summary>
    protected virtual ESkillState OnUpdateCast(int deltaMS) => ESkillState.None;

    protected virtual void OnBetray()
    {
    }

    protected virtual void OnInterrupt()
    {
    }

    /// <summary>
    /// Runs after OnInterrupt too, so clean-up needed at both kinds of end belongs here.
    /// </summary>
    protected virtual void OnFinish()
    {
    }
}
