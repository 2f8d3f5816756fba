using Game.Logic.Config.Tables;

namespace Game.Logic.Sound;

/// <summary>How a pending game-event sound repeats.</summary>
public enum PlaySoundType
{
    Loop = 0,
    Delay = 1,
    DelayLoop = 2,
}

/// <summary>Who hears a game event.</summary>
public enum SwitchType
{
    E_Self = 0,
    E_Team = 1,
    E_All = 2,
}

/// <summary>One delayed or repeating game-event sound; times in seconds.</summary>
public sealed class PlaySoundData
{
    public E_SoundEvent _EventType;
    public float _LoopTime;
    public float _LoopDeltaTime;
    public GameEventSoundCfg _CfData;
    public float _DelayTime;
    public float _DelayDeltaTime;
    public PlaySoundType _PlayType;
    /// <summary>In <see cref="PlaySoundType.DelayLoop"/>, true while the delay is being counted.</summary>
    public bool _Flag;

    public PlaySoundData(E_SoundEvent eventType, GameEventSoundCfg cf)
    {
        _EventType = eventType;
        _CfData = cf;
        _LoopTime = cf.PlayInterval;
        _DelayTime = cf.Delay;
        _Flag = true;
        _PlayType = cf.Delay > 0 && cf.PlayInterval > 0 ? PlaySoundType.DelayLoop
            : cf.PlayInterval > 0 ? PlaySoundType.Loop
            : PlaySoundType.Delay;
    }

    /// <summary>Advances the counters; true when the sound is to play now. Time past a threshold is dropped.</summary>
    public bool UpDate(float _deltaTime)
    {
        switch (_PlayType)
        {
            case PlaySoundType.Loop:
                _LoopDeltaTime += _deltaTime;
                if (_LoopDeltaTime < _LoopTime) return false;
                _LoopDeltaTime = 0;
                return true;
            case PlaySoundType.Delay:
                _DelayDeltaTime += _deltaTime;
                if (_DelayDeltaTime < _DelayTime) return false;
                _DelayDeltaTime = 0;
                return true;
            case PlaySoundType.DelayLoop when _Flag:
                _DelayDeltaTime += _deltaTime;
                if (_DelayDeltaTime < _DelayTime) return false;
                _DelayDeltaTime = 0;
                _Flag = false;
                return true;
            case PlaySoundType.DelayLoop:
                _LoopDeltaTime += _deltaTime;
                if (_LoopDeltaTime >= _LoopTime)
                {
                    _Flag = true;
                    _LoopDeltaTime = 0;
                }
                return false;
            default:
                return false;
        }
    }
}

/// <summary>Seconds since an event last played for one hero.</summary>
public sealed class EventTimer
{
    public float t;

    public void UpDate(float _dt) => t += _dt;
}
