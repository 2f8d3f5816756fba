using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Sound;

/// <summary>
/// Turns named game events into configured effect sounds: who hears them, at once, after a delay or repeating.
/// Presentation only: nothing the simulation reads comes back. In battle the delays and the per-hero throttle run
/// on battle time; outside battle pending sounds run on frame time.
/// </summary>
public sealed class GameEventSoundManager : Singleton<GameEventSoundManager>
{
    /// <summary>Least time in seconds between two plays of one event for one hero.</summary>
    public const float _Const_Safe_Time = 0.5f;

    // Cosmetic choice among alternative sounds; never the battle's seeded generator.
    private static readonly Random PresentationRandom = new();

    private bool _InBattle;
    private readonly List<PlaySoundData> _LoopOrDelaySounds = new();
    private readonly Dictionary<Hero, Dictionary<E_SoundEvent, EventTimer>> _EventTimer = new();
    private const int HeroTimerCapacity = 16;

    /// <summary>Hears every event that passed its filter, before it plays; for tools and tests.</summary>
    public IGameEventSoundPlayer? Player { get; set; }

    /// <summary>Draws r in 1…100 for a choice among alternatives; replaceable so a test can fix it.</summary>
    public Func<int> RandomPercent { get; set; } = () => PresentationRandom.Next(1, 101);

    public bool InBattle => _InBattle;
    public IReadOnlyList<PlaySoundData> PendingSounds => _LoopOrDelaySounds;

    /// <summary>Leaves battle mode and forgets everything pending. The shell also calls <see cref="OnEnterGameState"/>.</summary>
    public void Init()
    {
        _InBattle = false;
        Clear();
    }

    public void Clear()
    {
        _LoopOrDelaySounds.Clear();
        foreach (var timers in _EventTimer.Values)
        {
            foreach (var timer in timers.Values)
                _FreeTimers.Push(timer);
        }
        _EventTimer.Clear();
    }

    // PERF: the throttle timers of earlier fights, set to zero when taken again as a new one starts.
    private readonly Stack<EventTimer> _FreeTimers = new();

    private EventTimer NewTimer()
    {
        if (!_FreeTimers.TryPop(out var timer)) return new EventTimer();
        timer.t = 0;
        return timer;
    }

    /// <summary>Every game-state entry silences the pending sounds.</summary>
    public void OnEnterGameState() => Clear();

    public void OnStartFight()
    {
        _InBattle = true;
        Clear();
        if (!RoleManager.HasInstance) return;
        foreach (var hero in RoleManager.Instance.RealHeros.Values)
        {
            // PERF: the hero's throttle table made now, with room, instead of growing in the fight.
            _EventTimer[hero] = new Dictionary<E_SoundEvent, EventTimer>(HeroTimerCapacity);
            var e = hero.EventEmitter;
            e.RegisterEvent(EHeroEvent.AttempToEnterRestZone, Event_HitRestZone);
            e.RegisterEvent(EHeroEvent.EnterRestZone, Event_EnterExitRestZone);
            e.RegisterEvent(EHeroEvent.ExitRestZone, Event_EnterExitRestZone);
            e.RegisterEvent(EHeroEvent.HitBack, Event_PlayerHitBack);
            e.RegisterEvent(EHeroEvent.HitFly, Event_PlayerHitBack);
            e.RegisterEvent(EHeroEvent.HitBlowFly, Event_PlayerHitBack);
            e.RegisterEvent(EHeroEvent.PositionChanged, Event_PlayerPosChange);
        }
    }

    public void EndBattle()
    {
        _InBattle = false;
        Clear();
    }

    /// <summary>An event of a hero: at most once per half second per hero and event, filtered by the row.</summary>
    public void PlaySound(E_SoundEvent eventType, Hero? hero)
    {
        if (hero == null)
        {
            PlaySound(eventType);
            return;
        }
        _EventTimer.TryGetValue(hero, out var timers);
        if (timers != null && timers.TryGetValue(eventType, out var timer) && timer.t < _Const_Safe_Time) return;
        var row = Row(eventType);
        if (!_NeedPlay(row, hero)) return;
        if (timers == null) _EventTimer[hero] = timers = new Dictionary<E_SoundEvent, EventTimer>();
        if (!timers.TryGetValue(eventType, out timer)) timers[eventType] = timer = NewTimer();
        timer.t = 0;
        Player?.PlaySound(eventType, hero);
        _PlaySound(eventType, row);
    }

    /// <summary>An event of a camp, filtered by the row; not throttled.</summary>
    public void PlaySound(E_SoundEvent eventType, Camp campID)
    {
        var row = Row(eventType);
        if (!_NeedPlay(row, campID)) return;
        Player?.PlaySound(eventType, campID);
        _PlaySound(eventType, row);
    }

    /// <summary>An event for everyone.</summary>
    public void PlaySound(E_SoundEvent eventType)
    {
        Player?.PlaySound(eventType, null);
        _PlaySound(eventType, Row(eventType));
    }

    public void StopLoop(E_SoundEvent eventType)
    {
        for (int i = _LoopOrDelaySounds.Count - 1; i >= 0; i--)
            if (_LoopOrDelaySounds[i]._EventType == eventType) _LoopOrDelaySounds.RemoveAt(i);
    }

    /// <summary>Per rendered frame: outside battle, pending sounds on frame time.</summary>
    public void Breathe(float deltaSeconds)
    {
        if (!_InBattle && _LoopOrDelaySounds.Count > 0) _UpDate(deltaSeconds);
    }

    /// <summary>Per battle frame: pending sounds and the per-hero throttle on battle time.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        if (!_InBattle) return;
        // The battle's own step: 30 ms counts 123/4096 s.
        float dt = (float)((Fix)deltaMS / (Fix)1000);
        if (_LoopOrDelaySounds.Count > 0) _UpDate(dt);
        if (_EventTimer.Count > 0) _UpDateTimer(dt);
    }

    /// <summary>The sound id to play for a row, with r in 1…100 choosing among its alternatives.</summary>
    public static int ChooseSoundID(GameEventSoundCfg cf, int r)
    {
        int id = cf.SoundID;
        if (string.IsNullOrEmpty(cf.RandomID) || cf.RandomID == "0") return id;
        var parts = cf.RandomID.Split(',');
        int n = parts.Length;
        if (n < 2 || n > 100) return id;
        int index = r / (100 / n);
        if (index >= n) index = n - 1;
        return int.TryParse(parts[index], System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int alt) ? alt : id;
    }

    // PERF: an enum's ToString allocates its text on every call; the names are made once (read-only after).
    private static readonly Dictionary<E_SoundEvent, string> EventNames =
        Enum.GetValues<E_SoundEvent>().Distinct().ToDictionary(e => e, e => e.ToString());

    private static GameEventSoundCfg? Row(E_SoundEvent eventType) =>
        GameEventSoundCfgManager.Instance.GetConfig(EventNames.TryGetValue(eventType, out var name) ? name : eventType.ToString());

    private void _PlaySound(E_SoundEvent eventType, GameEventSoundCfg? cf)
    {
        if (cf == null) return;
        if (cf.Delay <= 0)
        {
            __PlaySound(eventType, cf);
            if (cf.PlayInterval == 0) return;
        }
        _LoopOrDelaySounds.Add(new PlaySoundData(eventType, cf));
    }

    private void __PlaySound(E_SoundEvent eventType, GameEventSoundCfg? cf)
    {
        if (cf == null) return;
        SoundCtrl.PlaySound(ChooseSoundID(cf, RandomPercent()));
    }

    private static bool _NeedPlay(GameEventSoundCfg? cf, Hero hero)
    {
        if (cf == null) return true;
        var main = RoleManager.MainHero;
        return (SwitchType)cf.SwitchType switch
        {
            SwitchType.E_Self => main == null || main == hero,
            SwitchType.E_Team => main == null || main.CampId == hero.CampId,
            _ => true,
        };
    }

    private static bool _NeedPlay(GameEventSoundCfg? cf, Camp campID)
    {
        if (cf == null) return true;
        var main = RoleManager.MainHero;
        return (SwitchType)cf.SwitchType switch
        {
            SwitchType.E_Self or SwitchType.E_Team => main == null || main.CampId == campID,
            _ => true,
        };
    }

    private void _UpDate(float _dt)
    {
        for (int i = _LoopOrDelaySounds.Count - 1; i >= 0; i--)
        {
            var data = _LoopOrDelaySounds[i];
            if (!data.UpDate(_dt)) continue;
            __PlaySound(data._EventType, data._CfData);
            if (data._PlayType == PlaySoundType.Delay) _LoopOrDelaySounds.RemoveAt(i);
        }
    }

    private void _UpDateTimer(float _dt)
    {
        // The pairs, not Values: each hero's table is new every fight, and its value view an object.
        foreach (var timers in _EventTimer)
            foreach (var timer in timers.Value)
                timer.Value.UpDate(_dt);
    }

    private void Event_HitRestZone(EHeroEvent evt, object?[] args) => PlaySound(E_SoundEvent.PlayerHitRestZone, HeroOf(args));

    private void Event_EnterExitRestZone(EHeroEvent evt, object?[] args) => PlaySound(E_SoundEvent.EnterExitRestZone, HeroOf(args));

    private void Event_PlayerHitBack(EHeroEvent evt, object?[] args) => PlaySound(E_SoundEvent.PlayerHitBack, HeroOf(args));

    private void Event_PlayerPosChange(EHeroEvent evt, object?[] args)
    {
        if (HeroOf(args) is not { IsRunning: true } hero) return;
        PlaySound(hero.IsPickedBall ? E_SoundEvent.PickBallRun : E_SoundEvent.PlayerRun, hero);
    }

    private static Hero? HeroOf(object?[] args) => args.Length > 0 ? args[0] as Hero : null;
}
