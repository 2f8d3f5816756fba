using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Flow;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Proto.Battle;

namespace Game.Logic.Tutorial;

/// <summary>Camp arguments of the rule parts are relative to the main hero's camp.</summary>
static class TutorialCamp
{
    /// <summary>0: the main hero's camp; anything else: the other camp.</summary>
    public static Camp Resolve(int campID)
    {
        var own = RoleManager.MainHero?.CampId ?? Camp.Blue;
        if (campID == 0)
            return own;
        return own == Camp.Blue ? Camp.Red : Camp.Blue;
    }

    public static Goal? Goal(int campID) => RoleManager.HasInstance ? RoleManager.Instance.GetGoal(Resolve(campID)) : null;

    public static FactionData? Faction(int campID)
    {
        if (!FactionManager.HasInstance)
            return null;
        return campID == 0 ? FactionManager.Instance.SelfFaction : FactionManager.Instance.EnermyFaction;
    }
}

/// <summary>A part that does its one change in its first update and finishes.</summary>
public abstract class TutorialPart_OneShot : TutorialPartBase
{
    protected TutorialPart_OneShot(int id, int nextpartID) : base(id, nextpartID)
    {
    }

    public sealed override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        Apply();
        Finish = true;
    }

    protected abstract void Apply();
}

/// <summary>Through the command path: takes effect when the frame carrying it runs.</summary>
public sealed class TutorialPart_IgnoreCD(int id, int nextpartID, bool ignoreCD) : TutorialPart_OneShot(id, nextpartID)
{
    public bool _IgnoreCD { get; } = ignoreCD;

    protected override void Apply()
    {
        if (!CommandRequest.HasInstance)
            return;
        if (_IgnoreCD)
            CommandRequest.Instance.IgnoreCD();
        else
            CommandRequest.Instance.RecoverCD();
    }
}

/// <summary>Through the command path: takes effect when the frame carrying it runs.</summary>
public sealed class TutorialPart_IgnoreConsumes(int id, int nextpartID, bool ignoreConsumes) : TutorialPart_OneShot(id, nextpartID)
{
    public bool _IgnoreConsumes { get; } = ignoreConsumes;

    protected override void Apply()
    {
        if (!CommandRequest.HasInstance)
            return;
        if (_IgnoreConsumes)
            CommandRequest.Instance.IgnoreConsume();
        else
            CommandRequest.Instance.RecoverConsume();
    }
}

/// <summary>A locked goal loses exactly 1 per score. The camp is resolved when the script is built.</summary>
public sealed class TutorialPart_LockDamage(int id, int nextPartID, bool isSelfGoal, bool isLock) : TutorialPart_OneShot(id, nextPartID)
{
    public Camp _Camp { get; } = TutorialCamp.Resolve(isSelfGoal ? 0 : 1);
    public bool _IsLock { get; } = isLock;

    protected override void Apply()
    {
        if (RoleManager.HasInstance && RoleManager.Instance.GetGoal(_Camp) is { } goal)
            goal.LockDamage = _IsLock;
    }
}

public sealed class TutorialPart_LockRemainTime(int id, int nextpartID, bool lockRemainTime) : TutorialPart_OneShot(id, nextpartID)
{
    public bool _LockRemainTime { get; } = lockRemainTime;

    protected override void Apply()
    {
        if (BattleTime.HasInstance)
            BattleTime.Instance.IsLockRemainTime = _LockRemainTime;
    }
}

/// <summary>Sets a camp's health with the HUD's damage effect held off around the change.</summary>
public sealed class TutorialPart_SetGoalHP(int id, int nextpartID, int campid, int hp) : TutorialPart_OneShot(id, nextpartID)
{
    public int _CampID { get; } = campid;
    public int _HP { get; } = hp;

    protected override void Apply()
    {
        var emitter = TutorialManager.Instance.EventEmitter;
        emitter.FireEvent(E_TutorialEvent.E_InterveneShowDamagerEffect, [false]);
        TutorialCamp.Faction(_CampID)?.SetHP(_HP);
        emitter.FireEvent(E_TutorialEvent.E_InterveneShowDamagerEffect, [true]);
    }
}

/// <summary>Refills a camp's health whenever it is at or below a value; never finishes.</summary>
public sealed class TutorialPart_AutoRecoveryOfBloodVolume(int id, int campID, int hpvalue) : TutorialPartBase(id, NoNextPart)
{
    public int _CampID { get; } = campID;
    public int _HpValue { get; } = hpvalue;

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish || TutorialCamp.Faction(_CampID) is not { } faction)
            return;
        if (faction.HP > _HpValue)
            return;
        faction.Damage(-faction.MaxHP, true);
    }
}

public sealed class TutorialPart_GoalFireRule(int id, int nextpartID, bool goalFireToShooter) : TutorialPart_OneShot(id, nextpartID)
{
    public bool _GoalFireToShooter { get; } = goalFireToShooter;

    protected override void Apply()
    {
        if (OptionalRuleManager.HasInstance)
            OptionalRuleManager.Instance.GoalFireToShooter = _GoalFireToShooter;
    }
}

public sealed class TutorialPart_SwitchGoalFire(int id, int nextpartID, int campID, bool isNeed) : TutorialPart_OneShot(id, nextpartID)
{
    public int _CampID { get; } = campID;
    public bool _IsNeed { get; } = isNeed;

    protected override void Apply()
    {
        if (TutorialCamp.Goal(_CampID) is { } goal)
            goal.NeedGoalFire = _IsNeed;
    }
}

public sealed class TutorialPart_DoGoalFire(int id, int nextpartID, int campID) : TutorialPart_OneShot(id, nextpartID)
{
    public int _CampID { get; } = campID;

    protected override void Apply()
    {
        if (TutorialCamp.Goal(_CampID) is { } goal && TutorialParts.Ball is { } ball)
            goal.GoalFire(ball);
    }
}

/// <summary>Puts a freshly started ball-suction rule at the head of the rule list.</summary>
public sealed class TutorialPart_AddRuleSuctionBall(int id, int nextPartID) : TutorialPart_OneShot(id, nextPartID)
{
    protected override void Apply()
    {
        if (!OptionalRuleManager.HasInstance)
            return;
        var rule = new RuleSuctionBall();
        rule.OnStartFight();
        OptionalRuleManager.Instance.InsertRule(rule, 0);
    }
}

/// <summary>Removes the head of the rule list (the ball-suction rule until it was removed).</summary>
public sealed class TutorialPart_RemoveRuleSuctionBall(int id, int nextPartID) : TutorialPart_OneShot(id, nextPartID)
{
    protected override void Apply()
    {
        if (OptionalRuleManager.HasInstance)
            OptionalRuleManager.Instance.RemoveRuleByIndex(0);
    }
}

/// <summary>Stops (or resumes) the frame source; the script keeps running on rendered frames.</summary>
public sealed class TutorialPart_PauseMorkServer(int id, int nextPartID, bool isPause) : TutorialPart_OneShot(id, nextPartID)
{
    public bool _IsPause { get; } = isPause;

    protected override void Apply()
    {
        if (BattleManager.HasInstance)
            BattleManager.Instance.PauseCurrentPipeline(_IsPause);
    }
}

/// <summary>Every role but the main hero ranks above it in the collision push-out.</summary>
public sealed class TutorialPart_AllPlayerCantPromote(int id, int nextpartID) : TutorialPart_OneShot(id, nextpartID)
{
    protected override void Apply()
    {
        if (!RoleManager.HasInstance)
            return;
        var main = RoleManager.MainHero;
        foreach (var role in RoleManager.Instance.AllRoles)
        {
            if (role != main && role.Block is { } block)
                block.AvoidLevel = EAvoidLevel.MiddleHigh;
        }
    }
}
