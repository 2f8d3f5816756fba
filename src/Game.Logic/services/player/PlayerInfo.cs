namespace Game.Logic.Services.Player;

/// <summary>The client's player record.</summary>
// TODO: player services issue: the full lobby model (grades, avatar, guild, currencies) and its
// copy from the wire record; this holds the facts the battle reads.
public class PlayerInfo
{
    public long UserID { get; set; }
    public string NickName { get; set; } = string.Empty;
    public List<int> EquipedSkillIdList { get; set; } = new();
    public int EquipedSchoolID { get; set; }
    public int Match_Win_Time { get; set; }
    public int MachineHaveTimes { get; set; }

    /// <summary>Copies the lobby facts of another record.</summary>
    public virtual void CopyFrom(PlayerInfo other)
    {
        UserID = other.UserID;
        NickName = other.NickName;
        EquipedSkillIdList = new List<int>(other.EquipedSkillIdList);
        EquipedSchoolID = other.EquipedSchoolID;
        Match_Win_Time = other.Match_Win_Time;
        MachineHaveTimes = other.MachineHaveTimes;
    }
}
