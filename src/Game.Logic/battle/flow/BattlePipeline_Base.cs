using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Runs one battle: owns its phases, keeps the numbered frames from the frame server in frame
/// order and executes them strictly in sequence, each as 30 ms of game time. Nothing else
/// advances the simulation.
/// </summary>
public abstract class BattlePipeline_Base
{
    /// <summary>Waiting frames from which a speed-up replaces running them all at once.</summary>
    public const int AutoSpeedUpThreshold = 100;

    static readonly object?[] NoArgs = Array.Empty<object?>();

    /// <summary>Registration order; the Initialize phase is always first.</summary>
    public Dictionary<EBattlePhaseType, BattlePhase_Base> AllBattlePhase { get; } = new();
    public BattlePhase_Base? CurrentBattlePhase { get; private set; }
    public EBattlePhaseType CurrentBattlePhaseType => CurrentBattlePhase?.PhaseType ?? EBattlePhaseType.None;
    public EBattlePhaseType PrevBattlePhaseType { get; private set; }
    /// <summary>Frames run only while set; on from the first entry into a fight phase to the next start.</summary>
    public bool IsFrameDriving { get; private set; }
    /// <summary>Received frames by frame number; executed frames stay until the battle ends.</summary>
    public FrameStore CachedFrames { get; } = new();
    /// <summary>The last executed frame; 0 before the first.</summary>
    public int Processed_FrameNumber { get; private set; }
    public int Total_FrameNumber => CachedFrames.Count;
    /// <summary>Accelerated real time not yet spent on frames, ms.</summary>
    public int ProcessFrame_BufferTime { get; private set; }
    /// <summary>1 runs every available frame at once; N runs N frames per 30 ms of real time.</summary>
    public int ProcessFrame_Speed { get; private set; } = 1;

    /// <summary>Called after each frame a fight phase executed, with its number (state traces).</summary>
    public Action<int>? FrameExecuted { get; set; }
    /// <summary>Called before each frame a fight phase executes, with its number (benchmarks).</summary>
    public Action<int>? FrameExecuting { get; set; }

    public abstract EBattlePipeline PipelineType { get; }
    public virtual ECommandGateWayType GateWayType => ECommandGateWayType.Mork;
    /// <summary>
    /// Whether the battle applies the debug switches (cooldowns, costs, the forced end) and lets this client change a
    /// hero's AI by itself; a battle that other clients run too must not.
    /// </summary>
    public virtual bool TakesDebugSwitches => true;
    /// <summary>Speed once <see cref="AutoSpeedUpThreshold"/> frames wait; 0 never speeds up.</summary>
    public virtual int ProcessFrame_AutoSpeedUp => 5;

    public void Init() => InitPhase();

    /// <summary>Registers the pipeline's phases, Initialize first.</summary>
    public abstract void InitPhase();

    public void Start()
    {
        CommandBridge.Instance.SetGateWay(GateWayType);
        RegisterEvent();
        PrevBattlePhaseType = EBattlePhaseType.None;
        BattleManager.FireEvent(EBattleEvent.OnBattleStart, NoArgs);
        FixRandom.Instance.SetSeed(BattleManager.Instance.EnterArg!.RandomSeed);
        IsFrameDriving = false;
        CachedFrames.Clear();
        Processed_FrameNumber = 0;
        ProcessFrame_BufferTime = 0;
        ProcessFrame_Speed = 1;
        BattleManager.FireEvent(EBattleEvent.InitializeLoading, NoArgs);
        // Initialize's Prepare loads the map configuration that the later phases read.
        foreach (var phase in AllBattlePhase.Values)
            phase.Prepare();
        OnStart();
    }

    /// <summary>Once per rendered frame: the gateway, the current phase, then the frames.</summary>
    public void Breathe()
    {
        CommandBridge.Instance.BreatheGateWay();
        var phase = CurrentBattlePhase;
        if (phase is not null)
        {
            phase.OnBreathe();
            if (phase.IsFinished && phase == CurrentBattlePhase)
            {
                PrevBattlePhaseType = phase.PhaseType;
                phase.OnExit();
                CurrentBattlePhase = null;
                OnPhaseFinished(phase.PhaseType);
            }
        }
        if (!IsFrameDriving || RunFrames())
            OnBreathe();
        // Headless, the battle's loading routines resume here, as frame tasks do after the logic's breathe.
        if (BattleFlowHooks.Routines is SteppedRoutineRunner { IsSteppedByBattle: true } routines)
            routines.Step();
    }

    public void Pause(bool bPause) => CommandBridge.Instance.PauseGateWay(bPause);

    /// <summary>Ends the current fight phase at its next breathe; nothing outside a fight.</summary>
    public void ForceEndFight()
    {
        if (CurrentBattlePhase is BattlePhase_FightBase fight)
            fight.IsFinished = true;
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

    public void EnterPhase(EBattlePhaseType type)
    {
        if (!AllBattlePhase.TryGetValue(type, out var phase) || phase == CurrentBattlePhase)
            return;
        if (CurrentBattlePhase is not null)
        {
            CurrentBattlePhase.OnExit();
            CurrentBattlePhase = null;
        }
        CurrentBattlePhase = phase;
        phase.IsFinished = false;
        phase.OnEnter();
        if (phase is BattlePhase_FightBase)
            StartFrameDrive();
        OnPhaseStarted(type);
    }

    /// <summary>
    /// Stores a frame; false for a frame number already held (the first copy stays) and for a
    /// number of 0 or below, which would never run and would keep the processed count from the total.
    /// </summary>
    public bool PushFrame(P2CUpdateFrame frame)
    {
        if (frame.frame_number <= 0)
        {
            LogManager.Warning("PushFrame: dropped frame number {0}", frame.frame_number);
            return false;
        }
        return CachedFrames.TryAdd(frame);
    }

    /// <summary>A value below 1 is ignored; the event fires even when the speed does not change.</summary>
    public void SetFrameProcessSpeed(int speed)
    {
        if (speed < 1)
            return;
        ProcessFrame_Speed = speed;
        BattleManager.FireEvent(EBattleEvent.TuneFrameSpeed, new object?[] { speed });
    }

    public void StartFrameDrive()
    {
        if (IsFrameDriving)
            return;
        IsFrameDriving = true;
        ProcessFrame_BufferTime = 0;
    }

    /// <summary>Runs the next frame in sequence; false at a gap, which waits for the missing frame.</summary>
    public bool ExecuteOneFrame()
    {
        // A fight that ended in this rendered frame runs no later frame, or clients that held
        // more frames at that moment would end in different states.
        if (CurrentBattlePhase is BattlePhase_FightBase { IsFinished: true })
            return false;
        if (!CachedFrames.TryGetCommands(Processed_FrameNumber + 1, out var commands))
            return false;
        Processed_FrameNumber++;
        if (CurrentBattlePhase is BattlePhase_FightBase fight)
        {
            FrameExecuting?.Invoke(Processed_FrameNumber);
            fight.OnCommands(commands);
            fight.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
            FrameExecuted?.Invoke(Processed_FrameNumber);
        }
        return true;
    }

    protected void AddPhase(BattlePhase_Base phase)
    {
        if (!AllBattlePhase.TryAdd(phase.PhaseType, phase))
        {
            LogManager.Error("AddPhase: a {0} phase is already registered", phase.PhaseType);
            return;
        }
        phase.Pipeline = this;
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

    protected virtual void OnPhaseStarted(EBattlePhaseType type)
    {
    }

    protected virtual void OnPhaseFinished(EBattlePhaseType type)
    {
    }

    // False when the speed-up was just switched on: no frame runs in this rendered frame.
    bool RunFrames()
    {
        if (ProcessFrame_Speed == 1)
        {
            if (ProcessFrame_AutoSpeedUp > 0 && Total_FrameNumber - Processed_FrameNumber >= AutoSpeedUpThreshold)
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
        ProcessFrame_BufferTime += ProcessFrame_Speed * BattleFrameTime.UnscaledDeltaMS;
        int step = BattleTime.DELTA_TIME_PER_FRAME;
        while (ProcessFrame_BufferTime >= step)
        {
            ProcessFrame_BufferTime -= step;
            if (!ExecuteOneFrame())
            {
                SetFrameProcessSpeed(1);
                break;
            }
        }
        return true;
    }
}
