/*
 * Runs a chain of tutorial parts with one current part at a time. The starting part must be added
 * before Enter, or UpDate has nothing to run. UpDate drives the current part until it finishes,
 * and the following update recomputes the group's Finish and jumps to the next id.
 */
namespace Game.Logic.Tutorial;

/// <summary>Parts run one at a time along their next ids; -1 starts the chain over.</summary>
public sealed class TutorialGroup
{
    public TutorialGroup(int id, int startPartID)
    {
        ID = id;
        StartPartID = startPartID;
        _CurPartID = startPartID;
    }

    public int ID { get; }
    public int StartPartID { get; }
    public int _CurPartID { get; private set; }
    public Dictionary<int, TutorialPartBase> _Parts { get; } = new();
    public TutorialPartBase? _CurPart { get; private set; }
    public bool Finish { get; private set; }

    /// <summary>Set by the manager's skip; the group is then neither updated nor waited for.</summary>
    public bool Skip { get; set; }

    public void AddPart(TutorialPartBase part) => _Parts[part.ID] = part;

    public TutorialPartBase? GetPart(int partID) => _Parts.GetValueOrDefault(partID);

    public void Enter()
    {
        if (!_Parts.TryGetValue(_CurPartID, out var part))
            return;
        Finish = false;
        _CurPart = part;
        part.Enter();
    }

    public void UpDate(float deltaTime)
    {
        if (_CurPart is null)
            return;
        if (!_CurPart.Finish)
        {
            _CurPart.UpDate(deltaTime);
            return;
        }
        // Must come before the jump: entering a next part clears Finish again, so it stays true
        // only where the chain ends.
        _CheckFinish();
        Jump(_CurPart.NextPartID);
    }

    public void Jump(int partID)
    {
        if (partID == -1)
            partID = StartPartID;
        // An id without a part changes nothing, which is how a chain ends.
        if (!_Parts.ContainsKey(partID))
            return;
        _CurPartID = partID;
        Enter();
    }

    void _CheckFinish()
    {
        bool all = true;
        foreach (var part in _Parts.Values)
            all &= part.Finish;
        Finish = all;
    }
}
