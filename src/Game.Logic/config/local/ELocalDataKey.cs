namespace Game.Logic.Config.Local;

/// <summary>Keys of the local data; the stored key is the member name exactly, so names never change.</summary>
public enum ELocalDataKey
{
    Key_LoginType = 0,
    Key_LoginAccount_YouKe = 1,
    Key_LoginAccount_Account = 2,
    Key_LoginLastServer = 3,
    Key_MusicMute = 4,
    Key_SoundMute = 5,
    Key_FriendMsgNum = 6,
    Key_Skill1 = 7,
    Key_Skill2 = 8,
    Key_Skill3 = 9,
    Key_PassSkill = 10,
    Key_MyTeamNum = 11,
    Key_EnemyTeamNum = 12,
    Key_MapID = 13,
    Key_TutorialMaxLevel = 14,
    Key_Sex = 15,
    Key_DefaultEquipSkill = 16,
    Key_Gold = 17,
    Key_Diamond = 18,
    Key_Crystal = 19,
    Key_AppTime = 20,
    Key_Street = 21,
    Key_LineUp = 22,
    Key_AISimple = 23,
    Key_AIHard = 24,
}
