using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Sound;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// Who hears a game-event sound played on behalf of a hero, and at most once per half second
/// per hero and event. Presentation only: it is timed by the battle clock and feeds nothing back.
/// </summary>
public static class HeroSoundGuard
{
    public const int RepeatMS = 500;

    // Last time each hero heard each event, ms of battle time.
    static readonly Dictionary<(int, E_SoundEvent), int> Times = new();

    /// <summary>Forgets every hero's times; each battle starts afresh.</summary>
    public static void Reset() => Times.Clear();

    /// <summary>True when the sound is to be played now (and then counts as played).</summary>
    public static bool Pass(E_SoundEvent eventType, Hero hero)
    {
        int now = BattleTime.HasInstance ? BattleTime.Instance.PassedTime : 0;
        var key = (hero.Id, eventType);
        if (Times.TryGetValue(key, out int last) && now - last < RepeatMS)
            return false;
        if (!NeedPlay(eventType, hero))
            return false;
        Times[key] = now;
        return true;
    }

    static bool NeedPlay(E_SoundEvent eventType, Hero hero)
    {
        var row = GameEventSoundCfgManager.Instance.GetConfig(eventType.ToString());
        if (row is null)
            return true;
        var main = RoleManager.MainHero;
        return row.SwitchType switch
        {
            0 => main is null || main == hero,
            1 => main is null || main.CampId == hero.CampId,
            _ => true,
        };
    }
}
