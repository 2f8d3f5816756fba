/*
 * Holds the steps of a script and passes each frame's time to the current one. When that step
 * reports Finish, the next UpDate recomputes the script's Finish and jumps to NextStepID, so a
 * change of step takes one call in which no step is updated. Steps are added first, then Enter or
 * Jump selects one; until then UpDate does nothing.
 */
namespace Game.Logic.Tutorial;

/// <summary>The root of a level's script: steps run one at a time along their next ids.</summary>
public sealed class TutorialStepsCtrl
{
    public TutorialStepsCtrl(int id, int startStepID)
    {
        ID = id;
        StartStepID = startStepID;
        _CurStepID = startStepID;
    }

    public int ID { get; }
    public int StartStepID { get; }
    public int _CurStepID { get; private set; }
    public Dictionary<int, TutorialStep> _StepsCtrl { get; } = new();
    public TutorialStep? _CurStep { get; private set; }
    public bool Finish { get; private set; }

    public void AddStep(TutorialStep step) => _StepsCtrl[step.ID] = step;

    public TutorialStep? GetStep(int stepID) => _StepsCtrl.GetValueOrDefault(stepID);

    public void Enter()
    {
        if (!_StepsCtrl.TryGetValue(_CurStepID, out var step))
            return;
        Finish = false;
        _CurStep = step;
        step.Enter();
    }

    /// <summary>Advances the script by one rendered frame of <paramref name="deltaTime"/> seconds.</summary>
    public void UpDate(float deltaTime)
    {
        if (_CurStep is null)
            return;
        if (!_CurStep.Finish)
        {
            _CurStep.UpDate(deltaTime);
            return;
        }
        _CheckFinish();
        Jump(_CurStep.NextStepID, -1, -1, -1);
    }

    public void Jump(int stepID, int GroupsCtrlID, int groupID, int partID)
    {
        if (stepID == -1)
            stepID = StartStepID;
        if (!_StepsCtrl.TryGetValue(stepID, out var step))
            return;
        _CurStepID = stepID;
        // The step is positioned before Enter runs, because Enter calls step.Enter, which starts
        // whichever group id the step holds by then.
        step.Jump(GroupsCtrlID, groupID, partID);
        Enter();
    }

    /// <summary>
    /// Sets the flag alone: _CurStep stays, and UpDate goes on running it if called.
    /// </summary>
    public void ForceFinish() => Finish = true;

    void _CheckFinish()
    {
        bool all = true;
        foreach (var step in _StepsCtrl.Values)
            all &= step.Finish;
        Finish = all;
    }
}
