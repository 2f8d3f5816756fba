using Proto.Battle;

namespace Game.Logic.Services.Player;

/// <summary>A player of a team or of a found match as the match service knows it.</summary>
public class MatchPlayerInfo : PlayerInfo
{
    List<int>? pinnedPassiveSkills;

    public Camp Camp { get; set; }
    public bool IsLeader { get; set; }
    /// <summary>Slot within the team, or within the camp of a found match.</summary>
    public int Position { get; set; }
    /// <summary>Has confirmed the found match.</summary>
    public bool IsConfig { get; set; }
    /// <summary>Has confirmed the selection in the room.</summary>
    public bool IsReady { get; set; }
    /// <summary>0 for a human player, else the robot's AI kind.</summary>
    public int RobotType { get; set; }

    /// <summary>
    /// A new list of the passive skills in the slots of the worn fashion items, in list order. Local
    /// battles and tests may pin a list of their own instead.
    /// </summary>
    public List<int> PassiveSkillIdList
    {
        get
        {
            if (pinnedPassiveSkills is { } pinned)
                return new List<int>(pinned);
            var ids = new List<int>();
            foreach (var fashion in AvatarList)
            {
                if (fashion.ViceSkillList is not { } slots)
                    continue;
                foreach (int id in slots)
                {
                    if (id > 0)
                        ids.Add(id);
                }
            }
            return ids;
        }
        set => pinnedPassiveSkills = value;
    }
}
