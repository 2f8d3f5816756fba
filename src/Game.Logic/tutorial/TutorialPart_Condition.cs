namespace Game.Logic.Tutorial;

/// <summary>
/// Branches a script: sets its next id to the success or the failure id from the condition
/// groups; with a time limit it waits for success until the time is up.
/// </summary>
public sealed class TutorialPart_Condition : TutorialPartBase
{
    public TutorialPart_Condition(int id, bool result, int failedNextPartID, int successNextPartID, float time)
        : base(id, NoNextPart)
    {
        _Result = result;
        _FailedNextPartID = failedNextPartID;
        _SuccessNextPartID = successNextPartID;
        _Time = time;
    }

    public List<TutorialPart_ConditionGroup> _ConditionGroupDatas { get; } = new();
    public bool _Result { get; }
    public int _FailedNextPartID { get; }
    public int _SuccessNextPartID { get; }

    /// <summary>Seconds of frame time to wait for success; 0 or less decides at once.</summary>
    public float _Time { get; }
    public float _DeltaTime { get; private set; }

    public bool flag;
    public bool tempflag;
    public bool operatorflag;

    public void AddConditionGroup(TutorialPart_ConditionGroup group) => _ConditionGroupDatas.Add(group);

    public override void Revert()
    {
        base.Revert();
        for (int i = 0; i < _ConditionGroupDatas.Count; i++)
            _ConditionGroupDatas[i].Revet();
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        bool c = _Check();
        NextPartID = c ? _SuccessNextPartID : _FailedNextPartID;
        if (_Time > 0)
        {
            _DeltaTime += deltaTime;
            if (_DeltaTime < _Time && !c)
                return;
        }
        Finish = true;
    }

    public bool _Check()
    {
        flag = true;
        for (int i = 0; i < _ConditionGroupDatas.Count; i++)
        {
            var group = _ConditionGroupDatas[i];
            tempflag = group.Check();
            if (i == 0)
                flag = tempflag;
            else
                flag = operatorflag ? flag && tempflag : flag || tempflag;
            operatorflag = group.NextRelationshipFlag;
        }
        return flag == _Result;
    }
}
