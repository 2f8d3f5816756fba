/*
 * Updates several script groups in the same frame and combines their states into one Finish. Enter
 * starts all of them; each UpDate then walks the list in the order added and works Finish out
 * afresh. A jump made during that walk raises _JumpBreak, which ends the walk and leaves the
 * controller unfinished.
 */
namespace Game.Logic.Tutorial;

/// <summary>Groups that run side by side; finished when every group not skipped is.</summary>
public sealed class TutorialPartGroupsCtrl
{
    public TutorialPartGroupsCtrl(int id, int nextGroupsCtrlID)
    {
        ID = id;
        NextGroupsCtrlID = nextGroupsCtrlID;
    }

    public int ID { get; }
    public int NextGroupsCtrlID { get; }
    public List<TutorialGroup> _Groups { get; } = new();
    public bool Finish { get; private set; }
    public bool _JumpBreak { get; private set; }

    public void AddGroups(TutorialGroup group) => _Groups.Add(group);

    public TutorialGroup? GetGroup(int groupid) => _Groups.Find(g => g.ID == groupid);

    /// <summary>Stops the current pass over the groups right after the group that jumped.</summary>
    public void SetJumpBreakTrue() => _JumpBreak = true;

    public void Enter()
    {
        Finish = false;
        for (int i = 0; i < _Groups.Count; i++)
            _Groups[i].Enter();
    }

    public void UpDate(float deltaTime)
    {
        // Starts true and is and-ed down, so an empty list, or one whose groups are all skipped,
        // counts as finished.
        Finish = true;
        for (int i = 0; i < _Groups.Count; i++)
        {
            var group = _Groups[i];
            if (group.Skip)
                continue;
            if (!group.Finish)
                group.UpDate(deltaTime);
            if (_JumpBreak)
            {
                Finish = false;
                _JumpBreak = false;
                return;
            }
            Finish = Finish && group.Finish;
        }
    }

    /// <summary>
    /// Group id -1 sends every group to partID, and an unknown id moves none. In both cases all
    /// groups are entered again, not only the one that jumped.
    /// </summary>
    public void Jump(int groupID, int partID)
    {
        if (groupID == -1)
        {
            for (int i = 0; i < _Groups.Count; i++)
                _Groups[i].Jump(partID);
        }
        else
        {
            GetGroup(groupID)?.Jump(partID);
        }
        Enter();
    }
}
