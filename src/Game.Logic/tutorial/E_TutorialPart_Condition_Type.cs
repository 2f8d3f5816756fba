namespace Game.Logic.Tutorial;

/// <summary>The tests a condition data can run against the battle.</summary>
public enum E_TutorialPart_Condition_Type
{
    E_PickBall = 0,
    E_GoToTag = 1,
    E_OtherPlayerDistance = 2,
    E_GoalBeHit = 3,
    E_HitFly = 4,
    E_MainHeroIsRun = 5,
    E_MainHeroIsPickBallEnterRestZone = 6,
    E_MainHeroIsEnterOtherRestZone = 7,
    E_MainHeroIsInRestZone = 8,
    E_BallHitWallThenGoal = 9,
    E_BallInRestZone = 10,
    E_NormalMatchFinish = 11,
    E_AnyOnePickBall = 12,
    E_MainHeroHasBuff = 13,
    E_InExtraTime = 14,
    E_CurCameraValueType = 15,
    E_SwitchGoalkeeper = 16,
    E_BallPos = 17,
    E_BallPosNoY = 18,
    E_DistanceFromTheGoal = 19,
    E_PlayerMove = 20,
    E_SelfDistanceFormOtherForwardPos = 21,
}

/// <summary>Part of the condition vocabulary; the evaluation itself is two-valued and does not use it.</summary>
public enum E_Condition_Result_Type
{
    ECRT_TRUE = 0,
    ECRT_FALSE = 1,
    ECRT_HANGUP = 2,
}
