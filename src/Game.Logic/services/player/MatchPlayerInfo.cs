using Proto.Battle;

namespace Game.Logic.Services.Player;

/// <summary>A player of a match as the match service knows it.</summary>
// TODO: match services issue: the fill from the match messages.
public class MatchPlayerInfo : PlayerInfo
{
    public Camp Camp { get; set; }
    public List<int> PassiveSkillIdList { get; set; } = new();
    /// <summary>0 for a human player, else the robot's AI kind.</summary>
    public int RobotType { get; set; }
}
