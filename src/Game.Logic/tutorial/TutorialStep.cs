/*
 * Runs one step of a script by driving its part-groups controllers, one current at a time. UpDate
 * passes the frame time to the current controller until that one reports Finish; the following
 * UpDate recomputes the step's own Finish and jumps along NextGroupsCtrlID. Controllers have to be
 * added before Enter, which does nothing while the current id is unregistered, and UpDate stays
 * idle until a controller has been entered.
 */
namespace Game.Logic.Tutorial;

/// <summary>Part-groups controllers run one at a time along their next ids.</summary>
public sealed class TutorialStep
{
    public TutorialStep(int id, int startPartGroupsCtrlID, int nextStepID)
    {
        ID = id;
        StartPartGroupsID = startPartGroupsCtrlID;
        NextStepID = nextStepID;
        _CurPartGroupsID = startPartGroupsCtrlID;
    }

    public int ID { get; }
    public int StartPartGroupsID { get; }
    public int NextStepID { get; }
    public Dictionary<int, TutorialPartGroupsCtrl> _GroupsCtrls { get; } = new();
    public int _CurPartGroupsID { get; private set; }
    public TutorialPartGroupsCtrl? _CurGroupsCtrl { get; private set; }
    public bool Finish { get; private set; }

    public void AddPartGroupsCtrl(TutorialPartGroupsCtrl partgroupctrl) => _GroupsCtrls[partgroupctrl.ID] = partgroupctrl;

    public TutorialPartGroupsCtrl? GetPartGroupsCtrl(int partGroupsCtrlID) => _GroupsCtrls.GetValueOrDefault(partGroupsCtrlID);

    public void Enter()
    {
        if (!_GroupsCtrls.TryGetValue(_CurPartGroupsID, out var ctrl))
            return;
        Finish = false;
        _CurGroupsCtrl = ctrl;
        ctrl.Enter();
    }

    public void UpDate(float deltaTime)
    {
        if (_CurGroupsCtrl is null)
            return;
        if (!_CurGroupsCtrl.Finish)
        {
            _CurGroupsCtrl.UpDate(deltaTime);
            return;
        }
        // The check comes before the jump because a successful Jump ends in Enter, which clears
        // Finish again. The result lasts only when the next id has no controller, as after the
        // last one of a chain.
        _CheckFinish();
        Jump(_CurGroupsCtrl.NextGroupsCtrlID, -1, -1);
    }

    public void Jump(int GroupsCtrlID, int groupID, int partID)
    {
        if (GroupsCtrlID == -1)
            GroupsCtrlID = StartPartGroupsID;
        // An unknown id leaves the current controller and its id as they were.
        if (!_GroupsCtrls.TryGetValue(GroupsCtrlID, out var ctrl))
            return;
        _CurPartGroupsID = GroupsCtrlID;
        ctrl.Jump(groupID, partID);
        Enter();
    }

    void _CheckFinish()
    {
        bool all = true;
        foreach (var ctrl in _GroupsCtrls.Values)
            all &= ctrl.Finish;
        Finish = all;
    }
}
