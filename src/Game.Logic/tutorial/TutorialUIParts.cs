/*
 * Script parts that act on the UI by firing tutorial events or switching nodes, then report Finish
 * so that the script can move on. Each UpDate calls the base first and leaves if the part has
 * already finished, so a finished part has no further effect. TutorialPart_TutorialUIShow may stay
 * unfinished over many frames, waiting for a delay or an input callback; the
 * TutorialPart_FireEvent subclasses supply only the event and its arguments and finish in the same
 * update. Events and node lookups go through the TutorialManager singleton.
 */
using System.Collections;

namespace Game.Logic.Tutorial;

/// <summary>
/// Hands the novice-guide overlay its table and waits for the time, or for the input whose
/// callback it puts into the table. Keys of the two enums with one number stay different keys.
/// </summary>
public sealed class TutorialPart_TutorialUIShow : TutorialPartBase
{
    // The input keys whose callback the part installs, in the order they are checked.
    static readonly (EXinshouValueHashTable Key, EXinshouValueHashTable CallbackKey)[] InputKeys =
    {
        (EXinshouValueHashTable.EV_HandleShiJiaoClick, EXinshouValueHashTable.EV_HandleShiJiaoClick),
        (EXinshouValueHashTable.EV_HandleGoalKeeperShiJiaoClick, EXinshouValueHashTable.EV_HandleGoalKeeperShiJiaoClick),
        (EXinshouValueHashTable.EV_HandleBtnClick, EXinshouValueHashTable.EV_HandleBtnClickCallback),
        (EXinshouValueHashTable.EV_HandleBtnPress, EXinshouValueHashTable.EV_HandleBtnPressCallback),
        (EXinshouValueHashTable.EV_HandleBtnUp, EXinshouValueHashTable.EV_HandleBtnUpCallback),
        (EXinshouValueHashTable.EV_HandleBtnDrag, EXinshouValueHashTable.EV_HandleBtnDragCallback),
        (EXinshouValueHashTable.EV_HandleBtnDragEnd, EXinshouValueHashTable.EV_HandleBtnDragEndCallback),
    };

    public TutorialPart_TutorialUIShow(int id, int nextpartID, bool isShowOrHide, Hashtable? table, bool IsShowZheZhaoBtn,
        bool isHandlebgClick, float waitTimeToNext) : base(id, nextpartID)
    {
        _isShowOrHide = isShowOrHide;
        _Table = table;
        // Without a table there is nowhere to put a callback, so both waits stay off, even with
        // isHandlebgClick or a positive waitTimeToNext, and the part finishes in its first update.
        if (table is null)
            return;
        Action onClick = OnClickBg;
        _NeedWaitClickBg = isHandlebgClick;
        if (isHandlebgClick)
            table[EXinshouValueHashTable.EV_HandleBgClick] = onClick;
        if (IsShowZheZhaoBtn)
            table[EXinshouValueHashTable.EV_IsShowZheZhaoBtn] = true;
        // Zero or a negative time means no timed wait, and _WaitTime stays 0.
        if (waitTimeToNext > 0)
        {
            _NeedWaitTime = true;
            _WaitTime = waitTimeToNext;
            _DeltaTime = 0;
        }
        foreach (var (key, callbackKey) in InputKeys)
        {
            if (!table.ContainsKey(key))
                continue;
            // The callback goes into the caller's own table. For the two ShiJiao entries both keys
            // are the same, so the value that was there is replaced; the Btn entries keep theirs
            // and get the callback under a second key.
            _NeedWaitClickBg = true;
            table[callbackKey] = onClick;
        }
    }

    public Hashtable? _Table { get; }
    public bool _isShowOrHide { get; }
    public bool _isShowUI { get; private set; }
    /// <summary>
    /// True for a background click, and also when the table holds any of InputKeys.
    /// </summary>
    public bool _NeedWaitClickBg { get; }
    public bool _NeedWaitTime { get; }
    public float _WaitTime { get; }
    public float _DeltaTime { get; private set; }

    /// <summary>Called by the overlay once the awaited input happened.</summary>
    public void OnClickBg() => Finish = true;

    public override void Revert()
    {
        base.Revert();
        // Clearing the flag makes the next update fire the show event again, and the timed wait
        // restarts from zero; the table keeps its callbacks.
        _isShowUI = false;
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (!_isShowUI)
        {
            // Raised before firing, so the event goes out once per run even if a handler calls
            // back into this part.
            _isShowUI = true;
            TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_ShowTutorialUI, [_isShowOrHide, _Table]);
        }
        // With input alone to wait for, this method does not finish the part; OnClickBg does,
        // however long it takes.
        if (_NeedWaitClickBg && !_NeedWaitTime)
            return;
        if (!_NeedWaitClickBg && !_NeedWaitTime)
        {
            Finish = true;
            return;
        }
        // The frame that fired the event counts too: with _WaitTime 1 and frames of 0.4 the sum
        // goes 0.4, 0.8, 1.2, and the third update finishes. If input is awaited as well,
        // whichever comes first ends the part.
        _DeltaTime += deltaTime;
        if (_DeltaTime >= _WaitTime)
            Finish = true;
    }
}

/// <summary>Switches battle-panel nodes on or off by their full scene paths.</summary>
public sealed class TutorialPart_ShowOrHideUI : TutorialPartBase
{
    public TutorialPart_ShowOrHideUI(int id, int nextpartID, List<string>? uipaths, bool showOrHide) : base(id, nextpartID)
    {
        _UIPaths = uipaths;
        _ShowOrHide = showOrHide;
    }

    public List<string>? _UIPaths { get; }
    public bool _ShowOrHide { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish || _UIPaths is null)
            return;
        // Finish goes up before the lookups, so each path gets one try: a path without a node is
        // skipped rather than awaited, and an empty list finishes at once.
        Finish = true;
        foreach (var path in _UIPaths)
        {
            if (TutorialManager.Instance.FindUI(path) is { } node && node.ActiveSelf != _ShowOrHide)
                node.ActiveSelf = _ShowOrHide;
        }
    }
}

/// <summary>A part that fires one tutorial event in its first update and finishes.</summary>
public abstract class TutorialPart_FireEvent : TutorialPartBase
{
    protected TutorialPart_FireEvent(int id, int nextpartID) : base(id, nextpartID)
    {
    }

    public sealed override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        // Fired before Finish is set, so an exception out of Fire leaves the part unfinished.
        Fire(TutorialManager.Instance);
        Finish = true;
    }

    protected abstract void Fire(TutorialManager manager);
}

public sealed class TutorialPart_HideSetCameraUI(int id, int nextpartID) : TutorialPart_FireEvent(id, nextpartID)
{
    protected override void Fire(TutorialManager manager) =>
        manager.EventEmitter.FireEvent(E_TutorialEvent.E_HideSetCameraUI, Array.Empty<object?>());
}

/// <summary>Which skill buttons the battle panel offers: false disables a button.</summary>
public sealed class TutorialPart_InterveneSkillIconShow(int id, int nextpartID, Dictionary<int, bool> interveneSkillIconShowDic)
    : TutorialPart_FireEvent(id, nextpartID)
{
    /// <summary>
    /// The event carries this same instance, so a handler that changes it also changes what a rerun
    /// of the part sends.
    /// </summary>
    public Dictionary<int, bool> _InterveneSkillIconShowDic { get; } = interveneSkillIconShowDic;

    protected override void Fire(TutorialManager manager) =>
        manager.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneSkillIconShow, [_InterveneSkillIconShowDic]);
}

public sealed class TutorialPart_ShieldedSkillKey(int id, int nextpartID, bool isLock) : TutorialPart_FireEvent(id, nextpartID)
{
    public bool _Lock { get; } = isLock;

    protected override void Fire(TutorialManager manager) =>
        manager.EventEmitter.FireEvent(E_TutorialEvent.E_ShieldedSkillKey, [_Lock]);
}

/// <summary>True takes the joystick from the player until a later event hands it back.</summary>
public sealed class TutorialPart_InterveneMove(int id, int nextpartID, bool isInterveneMove) : TutorialPart_FireEvent(id, nextpartID)
{
    public bool _IsInterveneMove { get; } = isInterveneMove;

    protected override void Fire(TutorialManager manager) =>
        manager.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [_IsInterveneMove]);
}
