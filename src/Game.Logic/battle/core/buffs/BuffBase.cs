using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>A timed effect on one hero, kept in the hero's buff table under its key.</summary>
public class BuffBase
{
    /// <summary>Free keys are this plus the hero's own counter.</summary>
    public const int MAX_ID = 100000;

    public int ID { get; private set; }
    /// <summary>Configuration id it was added with; 0 for a buff without configuration.</summary>
    public int ConfigID { get; private set; }
    public bool IsFinished { get; private set; }
    public BuffCfg? BuffConfig { get; private set; }
    public Hero Hero { get; private set; } = null!;
    /// <summary>Remaining time, ms; negative is unlimited.</summary>
    public int Duration { get; protected set; }
    /// <summary>Reference count.</summary>
    public int Count { get; private set; }
    public int Good { get; protected set; }

    /// <summary>Back to the state of a new buff, before it is started again.</summary>
    internal void Recycle() => Count = 0;

    public void Start(int id, int cfgId, BuffCfg? config, Hero hero, int[] args)
    {
        BuffConfig = config;
        ID = id;
        ConfigID = cfgId;
        Good = config?.Good ?? 0;
        Duration = config?.Duration ?? 0;
        IsFinished = false;
        Hero = hero;
        OnAdd(args);
    }

    /// <summary>Ends the buff at once; it leaves the table at the next buff step.</summary>
    public void Stop()
    {
        if (IsFinished)
            return;
        OnRemove();
        IsFinished = true;
    }

    public void OnUpdateFrame(int deltaMS)
    {
        if (IsFinished)
            return;
        bool finished = OnUpdate(deltaMS);
        IsFinished = finished;
        if (finished)
            OnRemove();
    }

    public void RefChange(int d) => Count += d;

    public void ReSetTime() => Duration = BuffConfig?.Duration ?? 0;

    public void SetTime(int time) => Duration = time;

    protected virtual void OnAdd(int[] args)
    {
        if (BuffConfig is { EffectID: > 0 })
            BuffEffectAgent.Instance.PlayEffect(Hero, BuffConfig.EffectID);
    }

    protected virtual void OnRemove()
    {
        if (BuffConfig is not null)
            BuffEffectAgent.Instance.StopEffect(Hero, BuffConfig.EffectID);
    }

    /// <summary>True when time is up: less than one frame of time would remain after this step.</summary>
    protected virtual bool OnUpdate(int deltaMS)
    {
        if (Duration < 0)
            return false;
        Duration -= deltaMS;
        return Duration < deltaMS;
    }
}
