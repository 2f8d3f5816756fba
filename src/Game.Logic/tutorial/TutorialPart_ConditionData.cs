/*
 * Evaluates one battle condition for a tutorial script by polling: Check calls Test, which picks
 * the query by _ConditionType, and compares the answer with _Result. Some kinds read the current
 * state only. Others need memory: they record a baseline or register an event handler on the first
 * check that finds its object, and handlers latch _CallBackResult for later checks to read.
 * Nothing is watched before that first check, and a group that stops early can postpone it. Revet
 * clears only the latch between entries.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>One test of the battle; <see cref="Check"/> is whether its value equals the expected result.</summary>
public sealed class TutorialPart_ConditionData
{
    public TutorialPart_ConditionData(E_TutorialPart_Condition_Type conditionType, bool result, int intValue,
        int intValue1, FixVec3 fixValue, bool nextRelationshipFlag)
    {
        _ConditionType = conditionType;
        _Result = result;
        _IntValue = intValue;
        _IntValue1 = intValue1;
        _FixValue = fixValue;
        NextRelationshipFlag = nextRelationshipFlag;
    }

    /// <summary>
    /// The three values below change meaning with the kind: _IntValue is a hero index, a relative
    /// side or a camera type, _IntValue1 a distance limit or a side, and _FixValue a target point
    /// or, through X alone, a length.
    /// </summary>
    public E_TutorialPart_Condition_Type _ConditionType { get; }
    public bool _Result { get; }
    public int _IntValue { get; }
    public int _IntValue1 { get; }
    public FixVec3 _FixValue { get; }

    /// <summary>How this data joins the next one: true = and, false = or.</summary>
    public bool NextRelationshipFlag { get; }

    public bool flag;
    public Hero? tempHero;
    public bool tempFlag;
    public int tempintvalue;
    public bool _IsAddAction;
    public bool _CallBackResult;
    public FixVec3 TempFixValue;
    public bool PlayerMoveRecordPosFlag;

    // The ball whose wall hits are watched; kept so the handler is registered once.
    Ball? watchedBall;

    /// <summary>Forgets events seen before this entry; recorded values and handlers stay.</summary>
    public void Revet() => _CallBackResult = false;

    /// <summary>
    /// Test answers false when the hero, ball or manager it needs is missing, so a condition
    /// expecting false passes then. For example, E_PickBall with _Result false holds both while the
    /// hero has no ball and while no such hero is found.
    /// </summary>
    public bool Check()
    {
        flag = Test();
        return flag == _Result;
    }

    static Hero? GetHero(int index) => TutorialManager.Instance.TutorialGetHero(index);

    static Ball? UniqueBall => RoleManager.HasInstance ? RoleManager.Instance.UniqueBall : null;

    static Hero? MainHero => RoleManager.MainHero;

    static FactionData? Faction(int relative)
    {
        if (!FactionManager.HasInstance)
            return null;
        return relative == 0 ? FactionManager.Instance.SelfFaction : FactionManager.Instance.EnermyFaction;
    }

    /// <summary>0 means the main hero's camp, anything else the other camp.</summary>
    static Camp RelativeCamp(int relative)
    {
        // Without a main hero the own side counts as Blue, so relative 1 gives Red.
        var own = MainHero?.CampId ?? Camp.Blue;
        if (relative == 0)
            return own;
        return own == Camp.Blue ? Camp.Red : Camp.Blue;
    }

    /// <summary>
    /// Looks the hero up until one is found, then keeps that one for the life of this object; a
    /// null result is tried again on the next check.
    /// </summary>
    Hero? KeptHero(int index) => tempHero ??= GetHero(index);

    bool Test()
    {
        switch (_ConditionType)
        {
            case E_TutorialPart_Condition_Type.E_PickBall:
                return GetHero(_IntValue) is { IsPickedBall: true };
            case E_TutorialPart_Condition_Type.E_GoToTag:
                // The limit is exclusive here, unlike the other distance kinds: with _IntValue1 =
                // 5, a distance of exactly 5 fails here but passes E_OtherPlayerDistance.
                return KeptHero(_IntValue) is { } goer && FixVec3.Distance(goer.Position, _FixValue) < (Fix)_IntValue1;
            case E_TutorialPart_Condition_Type.E_OtherPlayerDistance:
                return GetHero(_IntValue) is { } other && MainHero is { } main
                    && FixVec3.Distance(other.Position, main.Position) <= (Fix)_IntValue1;
            case E_TutorialPart_Condition_Type.E_GoalBeHit:
                return GoalBeHit();
            case E_TutorialPart_Condition_Type.E_HitFly:
                return HitFly();
            case E_TutorialPart_Condition_Type.E_MainHeroIsRun:
                return MainHero is { IsRunning: true };
            case E_TutorialPart_Condition_Type.E_MainHeroIsPickBallEnterRestZone:
            case E_TutorialPart_Condition_Type.E_MainHeroIsEnterOtherRestZone:
                // Both kinds share one registration; the handler tells them apart. Once latched,
                // the answer stays true until Revet.
                WatchMainHeroRestZone();
                return _CallBackResult;
            case E_TutorialPart_Condition_Type.E_MainHeroIsInRestZone:
                return MainHero is { InRestZone: true };
            case E_TutorialPart_Condition_Type.E_BallHitWallThenGoal:
                return BallHitWallThenGoal();
            case E_TutorialPart_Condition_Type.E_BallInRestZone:
                return UniqueBall is { } ball && MapAgent.HasInstance
                    && MapAgent.Instance.IsInRestrictedArea(RelativeCamp(_IntValue), ball.Position);
            case E_TutorialPart_Condition_Type.E_NormalMatchFinish:
                return NormalMatchFinish();
            case E_TutorialPart_Condition_Type.E_AnyOnePickBall:
                return UniqueBall is { HasPicker: true };
            case E_TutorialPart_Condition_Type.E_MainHeroHasBuff:
                return MainHero?.HasShowTypeBuff() == true;
            case E_TutorialPart_Condition_Type.E_InExtraTime:
                return BattleTime.HasInstance && BattleTime.Instance.IsInExtra;
            case E_TutorialPart_Condition_Type.E_CurCameraValueType:
                return (int)OptionManager.Instance.CameraAngleType.Value == _IntValue;
            case E_TutorialPart_Condition_Type.E_SwitchGoalkeeper:
                return OptionManager.Instance.GoalkeeperCameraAngle.Value;
            case E_TutorialPart_Condition_Type.E_BallPos:
                // The ball must be visible and completely still, so one rolling through the target
                // area does not count.
                return UniqueBall is { IsVisible: true } restBall && restBall.Velocity == FixVec3.Zero
                    && FixVec3.Distance(restBall.Position, _FixValue) <= (Fix)_IntValue1;
            case E_TutorialPart_Condition_Type.E_BallPosNoY:
                return UniqueBall is { IsVisible: true } lowBall && lowBall.Position.Y == Fix.Zero
                    && FixVec3.Distance(lowBall.Position, _FixValue) <= (Fix)_IntValue1;
            case E_TutorialPart_Condition_Type.E_DistanceFromTheGoal:
                return DistanceFromTheGoal();
            case E_TutorialPart_Condition_Type.E_PlayerMove:
                return PlayerMove();
            case E_TutorialPart_Condition_Type.E_SelfDistanceFormOtherForwardPos:
                // Measures to a point offset from the other hero along its Forward by _FixValue.X,
                // not to the hero itself.
                return GetHero(_IntValue) is { } front && MainHero is { } self
                    && FixVec3.Distance(self.Position, front.Position + front.Forward * _FixValue.X) <= (Fix)_IntValue1;
            // A kind without a case tests true, so it passes only when _Result is true.
            default:
                return true;
        }
    }

    bool GoalBeHit()
    {
        if (Faction(_IntValue) is not { } faction)
            return false;
        // The first call records the health and can only answer true if it is already 0. With 10
        // recorded, a later 7 gives true, and a return to 10 gives false again. The baseline is
        // not renewed on re-entry.
        if (!tempFlag)
        {
            tempFlag = true;
            tempintvalue = faction.HP;
        }
        return faction.HP != tempintvalue || faction.HP == 0;
    }

    bool HitFly()
    {
        if (KeptHero(_IntValue) is not { } hero)
            return false;
        if (!_IsAddAction)
        {
            _IsAddAction = true;
            hero.EventEmitter.RegisterEvent(EHeroEvent.HitFly, OnHitFly);
        }
        return _CallBackResult;
    }

    void OnHitFly(EHeroEvent evtId, object?[] args) => _CallBackResult = true;

    void WatchMainHeroRestZone()
    {
        // Registration waits until a main hero exists, and _IsAddAction keeps later checks from
        // adding the handler twice.
        if (_IsAddAction || MainHero is not { } main)
            return;
        _IsAddAction = true;
        tempHero = main;
        main.EventEmitter.RegisterEvent(EHeroEvent.AttempToEnterRestZone, OnAttempToEnterRestZone);
    }

    void OnAttempToEnterRestZone(EHeroEvent evtId, object?[] args)
    {
        // The handler relies on the second event argument being the zone's camp; anything else is
        // ignored.
        if (tempHero is not { } main || args.Length < 2 || args[1] is not Camp zoneCamp)
            return;
        if (_ConditionType == E_TutorialPart_Condition_Type.E_MainHeroIsPickBallEnterRestZone)
        {
            // The hero's own zone counts only while he holds the ball; the other kind accepts the
            // opposing zone with or without it.
            if (zoneCamp == main.CampId && main.IsPickedBall)
                _CallBackResult = true;
        }
        else if (zoneCamp != main.CampId)
        {
            _CallBackResult = true;
        }
    }

    bool BallHitWallThenGoal()
    {
        if (UniqueBall is not { } ball)
            return false;
        if (!_IsAddAction)
        {
            _IsAddAction = true;
            watchedBall = ball;
            ball.EventEmitter.RegisterEvent(EBallEvent.HitWall, OnBallHitWall);
        }
        // GoalBeHit is not reached before a wall hit, so its health baseline is taken on the first
        // check after one, and damage done earlier is not seen as a change.
        if (!_CallBackResult)
            return false;
        // A picked or stopped ball ends the shot, so the next check needs a new wall hit. This
        // check still goes on to compare the health, so damage noticed together with the stop
        // counts.
        if (ball.HasPicker || ball.Velocity == FixVec3.Zero)
            _CallBackResult = false;
        return GoalBeHit();
    }

    void OnBallHitWall(EBallEvent evtId, object?[] args) => _CallBackResult = true;

    static bool NormalMatchFinish()
    {
        // Either side below 1 health ends the match; a missing faction does not match the pattern
        // and leaves the decision to the clock.
        if (Faction(0) is { HP: < 1 } || Faction(1) is { HP: < 1 })
            return true;
        return BattleTime.HasInstance && BattleTime.Instance.IsTimeOver;
    }

    bool DistanceFromTheGoal()
    {
        if (GetHero(_IntValue) is not { } hero || !RoleManager.HasInstance)
            return false;
        var heroCamp = hero.CampId;
        // The side is relative to the tested hero's camp, not the main hero's: 0 is his own goal,
        // anything else the opposing one.
        var camp = _IntValue1 == 0 ? heroCamp : (heroCamp == Camp.Blue ? Camp.Red : Camp.Blue);
        if (RoleManager.Instance.GetGoal(camp) is not { } goal)
            return false;
        // _IntValue1 already chose the goal, so the limit comes from _FixValue.X.
        return FixVec3.Distance(hero.Position, goal.Position) <= _FixValue.X;
    }

    bool PlayerMove()
    {
        if (GetHero(_IntValue) is not { } hero)
            return false;
        // The first check that finds the hero only stores his position and answers false. Later
        // checks compare with that spot exactly, so any difference counts as a move, but a hero
        // back on the same spot reads as unmoved.
        if (!PlayerMoveRecordPosFlag)
        {
            PlayerMoveRecordPosFlag = true;
            TempFixValue = hero.Position;
            return false;
        }
        return hero.Position != TempFixValue;
    }
}
