using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;

namespace ScreenshotRunner;

/// <summary>A player state for the skill school and the ranked lobby: two schools held, one slot empty, a grade with points.</summary>
public static class BattleToolStage
{
    public static void Prepare()
    {
        var main = MainPlayerInfo.Instance;
        main.SchoolID = 2;
        main.EquipedSchoolID = 2;
        main.EquipedSkillIdList = [2004, 2003, 0];
        ChangeSkillManager.Instance.SchoolList.AddRange([2, 3]);
        ChangeSkillManager.Instance.SkillList.Add(2004);
        main.SetGradeLevel(3);
        main.SetGradeStar(2);
        main.SetGradePoint(4);
        main.ScoreAll_Season = 12500;
    }
}
