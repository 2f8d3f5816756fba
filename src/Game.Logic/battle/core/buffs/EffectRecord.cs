using Game.Logic.Battle.Core.Roles;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>One buff effect shown on one hero, shared by every buff that asks for it.</summary>
public sealed class EffectRecord
{
    public EffectRecord(Hero hero, int effectCfgId)
    {
        Hero = hero;
        EffectCfgId = effectCfgId;
    }

    // A spare record, kept until an effect is shown.
    internal EffectRecord()
    {
        Hero = null!;
    }

    public Hero Hero { get; private set; }
    public int RefCount { get; private set; }
    public int EffectCfgId { get; private set; }
    /// <summary>Dynamic id the hero's view returned; 0 when none.</summary>
    public int EffectId { get; private set; }

    /// <summary>A record whose count fell to 0, made the record of another hero's or effect's first showing.</summary>
    internal void Reuse(Hero hero, int effectCfgId)
    {
        Hero = hero;
        EffectCfgId = effectCfgId;
        RefCount = 0;
        EffectId = 0;
    }

    public void IncRef()
    {
        RefCount++;
        if (RefCount == 1)
            EffectId = Hero.PlayEffect(EffectCfgId);
    }

    public void DecRef()
    {
        RefCount--;
        if (RefCount == 0)
        {
            Hero.StopEffect(EffectId);
            EffectId = 0;
        }
    }
}
