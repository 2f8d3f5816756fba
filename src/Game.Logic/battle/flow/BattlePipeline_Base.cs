using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>Runs a battle's phases and executes the server's frames in order.</summary>
public abstract class BattlePipeline_Base
{
    public Dictionary<EBattlePhaseType, BattlePhase_Base> AllBattlePhase { get; } = new();
    public BattlePhase_Base? CurrentBattlePhase { get; private set; }
    public EBattlePhaseType PrevBattlePhaseType { get; private set; }
    /// <summary>Server frames are being executed.</summary>
    public bool IsFrameDriving { get; private set; }
    /// <summary>Frame number to frame; executed frames stay in it.</summary>
    public SortedDictionary<int, P2CUpdateFrame> CachedFrames { get; } = new();
    /// <summary>The last executed frame number.</summary>
    public int Processed_FrameNumber { get; private set; }
    /// <summary>Rendered time not yet turned into frames, ms.</summary>
    public int ProcessFrame_BufferTime { get; private set; }
    /// <summary>1 is real time; above 1 a catch-up factor.</summary>
    public int ProcessFrame_Speed { get; private set; }
    /// <summary>Duration of the rendered frame in ms, set by the host before each breathe.</summary>
    public int RenderedFrameMS { get; set; }

    public virtual EBattlePipeline PipelineType => EBattlePipeline.PvpNormal;
    public virtual ECommandGateWayType GateWayType => ECommandGateWayType.Net;
    /// <summary>Catch-up speed once 100 or more frames wait; 0 runs them all at once.</summary>
    public virtual int ProcessFrame_AutoSpeedUp => 0;

    public void Init() => InitPhase();

    public void Start()
    {
        CommandBridge.Instance.SetGateWay(GateWayType);
        RegisterEvent();
        PrevBattlePhaseType = EBattlePhaseType.None;
        BattleManager.FireEvent(EBattleEvent.OnBattleStart, Array.Empty<object?>());
        FixRandom.Instance.SetSeed(BattleManager.Instance.EnterArg!.RandomSeed);
        IsFrameDriving = false;
        CachedFrames.Clear();
        Processed_FrameNumber = 0;
        ProcessFrame_BufferTime = 0;
        ProcessFrame_Speed = 1;
        BattleManager.FireEvent(EBattleEvent.InitializeLoading, Array.Empty<object?>());
        foreach (var phase in AllBattlePhase.Values)
            phase.Prepare();
        OnStart();
    }

    public void Quit()
    {
        UnRegisterEvent();
        CommandBridge.Instance.DisconnectGateWay();
        CachedFrames.Clear();
        Processed_FrameNumber = 0;
        SetFrameProcessSpeed(1);
        if (CurrentBattlePhase is not null)
        {
            CurrentBattlePhase.OnExit();
            CurrentBattlePhase = null;
        }
        foreach (var phase in AllBattlePhase.Values)
            phase.Clear();
        BattleManager.Instance.OnEndBattle();
    }

    /// <summary>Once per rendered frame.</summary>
    public void Breathe()
    {
        CommandBridge.Instance.BreatheGateWay();
        var phase = CurrentBattlePhase;
        if (phase is not null)
        {
            phase.OnBreathe();
            if (phase.IsFinished)
            {
                PrevBattlePhaseType = phase.PhaseType;
                phase.OnExit();
                CurrentBattlePhase = null;
                OnPhaseFinished(phase.PhaseType);
            }
        }
        if (IsFrameDriving && !RunFrames())
            return;
        OnBreathe();
    }

    public void Pause(bool bPause) => CommandBridge.Instance.PauseGateWay(bPause);

    public void ForceEndFight()
    {
        if (CurrentBattlePhase is BattlePhase_FightBase fight)
            fight.IsFinished = true;
    }

    public void EnterPhase(EBattlePhaseType phaseType)
    {
        if (!AllBattlePhase.TryGetValue(phaseType, out var phase) || phase == CurrentBattlePhase)
            return;
        CurrentBattlePhase?.OnExit();
        CurrentBattlePhase = phase;
        phase.IsFinished = false;
        phase.OnEnter();
        if (phase is BattlePhase_FightBase)
        {
            IsFrameDriving = true;
            ProcessFrame_BufferTime = 0;
        }
        OnPhaseStarted(phaseType);
    }

    public void PushFrame(P2CUpdateFrame frame) => CachedFrames[frame.frame_number] = frame;

    public bool ExecuteOneFrame()
    {
        if (!CachedFrames.TryGetValue(Processed_FrameNumber + 1, out var frame))
            return false;
        Processed_FrameNumber++;
        if (CurrentBattlePhase is BattlePhase_FightBase fight)
        {
            fight.OnFrameCommands(frame.Commands);
            fight.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
        }
        return true;
    }

    public void SetFrameProcessSpeed(int speed)
    {
        if (speed < 1)
            return;
        ProcessFrame_Speed = speed;
        BattleManager.FireEvent(EBattleEvent.TuneFrameSpeed, new object?[] { speed });
    }

    protected abstract void InitPhase();

    protected void AddPhase(BattlePhase_Base phase)
    {
        phase.Pipeline = this;
        AllBattlePhase.Add(phase.PhaseType, phase);
    }

    protected virtual void RegisterEvent()
    {
    }

    protected virtual void UnRegisterEvent()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnBreathe()
    {
    }

    protected virtual void OnPhaseStarted(EBattlePhaseType phaseType)
    {
    }

    protected virtual void OnPhaseFinished(EBattlePhaseType phaseType)
    {
    }

    // Returns false when the catch-up speed was just switched on: no frame runs in this call.
    bool RunFrames()
    {
        if (ProcessFrame_Speed == 1)
        {
            if (ProcessFrame_AutoSpeedUp > 0 && CachedFrames.Count - Processed_FrameNumber > 99)
            {
                ProcessFrame_BufferTime = 0;
                SetFrameProcessSpeed(ProcessFrame_AutoSpeedUp);
                OnBreathe();
                return false;
            }
            while (ExecuteOneFrame())
            {
            }
            return true;
        }
        ProcessFrame_BufferTime += ProcessFrame_Speed * RenderedFrameMS;
        while (ProcessFrame_BufferTime >= BattleTime.DELTA_TIME_PER_FRAME)
        {
            ProcessFrame_BufferTime -= BattleTime.DELTA_TIME_PER_FRAME;
            if (!ExecuteOneFrame())
            {
                SetFrameProcessSpeed(1);
                break;
            }
        }
        return true;
    }
}
