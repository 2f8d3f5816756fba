using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Proto.Battle;

namespace Game.Logic.Physics.Map;

public enum EFactionEvent
{
    /// <summary>Arguments: the faction, the new hit points, the old ones.</summary>
    HPChanged = 0,
    EnergyChanged = 1,
}

/// <summary>A camp's shared hit-point pool, its real heroes and the extremes of the hit-point difference.</summary>
public sealed class FactionData
{
    public EventEmitter<EFactionEvent> EventEmitter { get; } = new();
    // PERF: the hit-point event's (faction, now, before) arguments, reused with their boxes.
    readonly ReusedEventArgs hpArgs = new(3);
    public Camp CampId;
    public int MaxHP = 999;
    public int HP = 999;

    /// <summary>The lowest hit-point difference recorded (0 or negative).</summary>
    public int MaxLossHpDifference;

    /// <summary>The highest hit-point difference recorded (0 or positive).</summary>
    public int MaxHpDifference;

    /// <summary>The camp's real heroes; the role manager adds each one it creates.</summary>
    public HashSet<Hero> Heros { get; } = new();

    public FactionData(Camp campId)
    {
        CampId = campId;
    }

    public bool IsSelfFaction => CampId == FactionManager.Instance.SelfCampId;
    public bool IsEnermyFaction => CampId != FactionManager.Instance.SelfCampId;

    public void AddHero(Hero hero) => Heros.Add(hero);

    /// <summary>
    /// Removes hit points; a hit (isAdd false) costs at least one. With isAdd true a negative value
    /// heals. Returns the points actually lost (negative for healing).
    /// </summary>
    public int Damage(int damage, bool isAdd)
    {
        int old = HP;
        if (!isAdd && damage < 1)
            damage = 1;
        HP = Clamp(old - damage);
        hpArgs.Fire(EventEmitter, EFactionEvent.HPChanged, this, HP, old);
        return old - HP;
    }

    public void SetHP(int hp)
    {
        int old = HP;
        HP = Clamp(hp);
        hpArgs.Fire(EventEmitter, EFactionEvent.HPChanged, this, HP, old);
    }

    // Below 0 first, then above the maximum.
    int Clamp(int hp)
    {
        if (hp < 0)
            hp = 0;
        if (hp > MaxHP)
            hp = MaxHP;
        return hp;
    }

    /// <summary>Records a hit-point difference at a goal; 0 touches neither extreme.</summary>
    public void SetHpDifference(int hp)
    {
        if (hp <= 0 && hp < MaxLossHpDifference)
            MaxLossHpDifference = hp;
        if (hp >= 0 && hp > MaxHpDifference)
            MaxHpDifference = hp;
    }
}
