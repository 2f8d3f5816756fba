/*
 * Supplies the tutorial script steps that wait, redirect or end the script, and those that steer
 * the camera and the guide line. A TutorialGroup calls UpDate on its current part until Finish is
 * true, then enters the part named by NextPartID. Each UpDate here runs the base update first and
 * does nothing more once the part has finished. The timed wait and the camera move span several
 * updates and keep their progress in fields that Revert clears, while the jump, skip and line
 * parts act in a single update.
 */
using System.Numerics;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>Waits a time of real frames, or until the battle's remaining time falls below it.</summary>
public sealed class TutorialPart_WaitTime : TutorialPartBase
{
    public TutorialPart_WaitTime(int id, int nextpartID, float time, bool isBattleTime) : base(id, nextpartID)
    {
        _Time = time;
        IsBattleTime = isBattleTime;
    }

    public float _Time { get; }
    public bool IsBattleTime { get; }
    public float _DeltaTime { get; private set; }

    /// <summary>
    /// Clears the elapsed time so that a wait run a second time counts from zero; a battle-clock
    /// wait keeps no progress of its own.
    /// </summary>
    public override void Revert()
    {
        base.Revert();
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (IsBattleTime)
        {
            // RemainTime is in milliseconds and _Time in seconds. Without a battle clock the
            // remainder counts as 0, so a positive _Time finishes at once.
            float remainSeconds = BattleTime.HasInstance ? BattleTime.Instance.RemainTime / 1000.0f : 0f;
            // The comparison is strict: with _Time 30 the part still waits at 30000 ms and
            // finishes at 29999.
            if (_Time > remainSeconds)
                Finish = true;
            return;
        }
        // The current update's time is added before the test, so a _Time of 0 finishes on the
        // first update. With _Time 1 and steps of 0.4 the wait ends on the third update, at 1.2.
        _DeltaTime += deltaTime;
        if (_DeltaTime >= _Time)
            Finish = true;
    }
}

/// <summary>Moves the script elsewhere; its group never moves on from it by itself.</summary>
public sealed class TutorialPart_Jump : TutorialPartBase
{
    public TutorialPart_Jump(int id, int stepsCtrlID, int stepID, int partGroupsCtrlID, int groupID, int partID,
        int selfstepsCtrlID, int selfstepID, int selfpartGroupsCtrlID) : base(id, NoNextPart)
    {
        _StepsCtrlID = stepsCtrlID;
        _StepID = stepID;
        _PartGroupsCtrlID = partGroupsCtrlID;
        _GroupID = groupID;
        _PartID = partID;
        _SelfStepsCtrlID = selfstepsCtrlID;
        _SelfStepID = selfstepID;
        _SelfPartGroupsCtrlID = selfpartGroupsCtrlID;
    }

    public int _StepsCtrlID { get; }
    public int _StepID { get; }
    public int _PartGroupsCtrlID { get; }
    public int _GroupID { get; }
    public int _PartID { get; }
    public int _SelfStepsCtrlID { get; }
    public int _SelfStepID { get; }
    public int _SelfPartGroupsCtrlID { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        TutorialManager.Instance.Jump(_StepsCtrlID, _StepID, _PartGroupsCtrlID, _GroupID, _PartID,
            _SelfStepsCtrlID, _SelfStepID, _SelfPartGroupsCtrlID);
        // Limits the part to one jump request per run, since later updates stop at the check
        // above.
        Finish = true;
    }
}

/// <summary>
/// Has the manager skip the group named by the four ids, then finishes so that its own group goes
/// on to the next part. It does not wait for or check a result.
/// </summary>
public sealed class TutorialPart_SkipGroup : TutorialPartBase
{
    public TutorialPart_SkipGroup(int id, int nextpartID, int stepsCtrlID, int stepID, int partGroupsCtrlID, int groupID)
        : base(id, nextpartID)
    {
        _StepsCtrlID = stepsCtrlID;
        _StepID = stepID;
        _PartGroupsCtrlID = partGroupsCtrlID;
        _GroupID = groupID;
    }

    public int _StepsCtrlID { get; }
    public int _StepID { get; }
    public int _PartGroupsCtrlID { get; }
    public int _GroupID { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        TutorialManager.Instance.SkipGroup(_StepsCtrlID, _StepID, _PartGroupsCtrlID, _GroupID);
        Finish = true;
    }
}

/// <summary>Ends the level's script; never finishes itself, so its group never moves on.</summary>
public sealed class TutorialPart_ForceFinish : TutorialPartBase
{
    public TutorialPart_ForceFinish(int id, int stepsCtrlID) : base(id, NoNextPart)
    {
        _StepsCtrlID = stepsCtrlID;
    }

    public int _StepsCtrlID { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        // Finish stays unset, so this request is repeated on every update the part still receives,
        // and the manager has to tolerate that.
        TutorialManager.Instance.ForceFinish(_StepsCtrlID);
    }
}

/// <summary>Moves the camera's look point, or puts it back on the main hero.</summary>
public sealed class TutorialPart_CameraCtrl : TutorialPartBase
{
    public enum E_TutorialCameraCtrlType
    {
        E_Revet = 0,
        E_Move = 1,
    }

    public TutorialPart_CameraCtrl(int id, int nextpartID, E_TutorialCameraCtrlType type, FixVec3 to, Fix time)
        : base(id, nextpartID)
    {
        _CtrlType = type;
        _To = to;
        _Time = time;
    }

    public E_TutorialCameraCtrlType _CtrlType { get; }
    public FixVec3 _To { get; }

    /// <summary>Length of the move in seconds.</summary>
    public Fix _Time { get; }
    /// <summary>
    /// True once the move has been handed to the camera; separates the starting update from those
    /// that only count time.
    /// </summary>
    public bool isMove { get; private set; }
    public float _DeltaTime { get; private set; }

    /// <summary>
    /// Both fields must be cleared: with isMove left set, a second run would count time without
    /// moving the camera.
    /// </summary>
    public override void Revert()
    {
        base.Revert();
        isMove = false;
        _DeltaTime = 0;
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        switch (_CtrlType)
        {
            case E_TutorialCameraCtrlType.E_Revet:
                // Without a main hero the look point stays where it is, and the part still
                // finishes so that the script is not held up.
                if (RoleManager.MainHero is { } main)
                    CameraCtrl.SetLookPoint(main.Position);
                Finish = true;
                break;
            case E_TutorialCameraCtrlType.E_Move when !isMove:
                // No callback is passed, so the part times the move itself. The starting update is
                // not counted: with _Time 1 and steps of 0.5 the part finishes on the third
                // update, with _Time 0 on the second.
                CameraCtrl.DoMoveTo(_To, _Time, null);
                isMove = true;
                break;
            case E_TutorialCameraCtrlType.E_Move:
                _DeltaTime += deltaTime;
                if ((float)_Time <= _DeltaTime)
                    Finish = true;
                break;
        }
    }
}

/// <summary>Draws or clears the guide line.</summary>
public sealed class TutorialPart_ShowLine : TutorialPartBase
{
    public TutorialPart_ShowLine(int id, int nextpartID, bool needShow, E_LineTag lineTagType, int otherIndex,
        Vector3 pos, Vector3 pos1) : base(id, nextpartID)
    {
        _ShowLine = needShow;
        _LineTagType = lineTagType;
        _OtherIndex = otherIndex;
        _LinePos = pos;
        _PosPolyLine = pos1;
    }

    public bool _ShowLine { get; }
    public E_LineTag _LineTagType { get; private set; }
    public int _OtherIndex { get; }
    /// <summary>
    /// For ELT_SelfToOtherForwardPos, X starts as a distance in front of the other hero; once
    /// resolved, the vector holds a world position.
    /// </summary>
    public Vector3 _LinePos { get; private set; }
    public Vector3 _PosPolyLine { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (_LineTagType == E_LineTag.ELT_SelfToOtherForwardPos)
        {
            // Resolved once: later entries draw to the same spot.
            _LineTagType = E_LineTag.ELT_SelfToPos;
            if (TutorialManager.Instance.TutorialGetHero(_OtherIndex) is { } other)
            {
                // The cast to int drops the fraction, so an X of 2.9 counts as 2: a hero at (10,
                // 0, 5) facing (0, 0, 1) gives (10, 0, 7).
                var p = other.Position + other.Forward * (Fix)(int)_LinePos.X;
                _LinePos = new Vector3((float)p.X, (float)p.Y, (float)p.Z);
            }
        }
        TutorialManager.Instance.ShowLine(_ShowLine, _LineTagType, _OtherIndex, _LinePos, _PosPolyLine);
        Finish = true;
    }
}
