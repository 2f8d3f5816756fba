namespace Game.Logic.Tutorial;

/// <summary>Condition data joined left to right by and/or, without precedence.</summary>
public sealed class TutorialPart_ConditionGroup
{
    public TutorialPart_ConditionGroup(bool result, bool nextRelationshipFlag)
    {
        _Result = result;
        NextRelationshipFlag = nextRelationshipFlag;
    }

    public List<TutorialPart_ConditionData> _ConditionDatas { get; } = new();
    public bool _Result { get; }

    /// <summary>How this group joins the next one: true = and, false = or.</summary>
    public bool NextRelationshipFlag { get; }

    public bool flag;
    public bool tempFlag;
    public bool operatorflag;

    public void AddConditionData(TutorialPart_ConditionData data) => _ConditionDatas.Add(data);

    public void Revet()
    {
        for (int i = 0; i < _ConditionDatas.Count; i++)
            _ConditionDatas[i].Revet();
    }

    public bool Check()
    {
        flag = true;
        for (int i = 0; i < _ConditionDatas.Count; i++)
        {
            var data = _ConditionDatas[i];
            tempFlag = data.Check();
            if (i == 0)
                flag = tempFlag;
            else
                flag = operatorflag ? flag && tempFlag : flag || tempFlag;
            operatorflag = data.NextRelationshipFlag;
            // An and-chain that is already false cannot recover: the rest is not tested.
            if (!flag && data.NextRelationshipFlag)
                break;
        }
        return flag == _Result;
    }
}
