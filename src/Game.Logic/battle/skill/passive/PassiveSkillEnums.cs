/*
 * Numbers the passive skill triggers and effects; the factories switch on these members and return
 * null for a value they have no case for, so a new member needs a case there too.
 */
namespace Game.Logic.Battle.Skill;

public enum EPassiveSkillTriggerType
{
    Always = 1,
    HasBall = 2,
    NoBall = 3,
    PickBall = 4,
    LoseBall = 5,
    ShotSucess = 6,
    NormalTime = 7,
    ExtraTime = 8,
    FaceToEnemyDoor = 9,
    FaceToWeDoor = 10,
    MeShotSucess = 11,
    FriendShotSucess = 12,
    EnemyShotSucess = 13,
    PassSucess = 14,
    BreakBallSucess = 15,
    InWePart = 16,
    InEnemyPart = 17,
    ScoreBig = 18,
    ScoreSmall = 19,
    FriendPickBall = 20,
    EnemyPickBall = 21,
    PostSkill = 22,
    Interval3Sec = 23,
    Interval5Sec = 24,
    PickBall3Sec = 25,
    PickBall5Sec = 26,
}

public enum EPassiveSkillAffect
{
    AddBuff = 1,
    CDDelete = 2,
}
