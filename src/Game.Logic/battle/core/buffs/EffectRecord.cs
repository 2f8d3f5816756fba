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

    public Hero Hero { get; }
    public int RefCount { get; private set; }
    public int EffectCfgId { get; }
    /// <summary>Dynamic id the hero's view returned; 0 when none.</summary>
    public int EffectId { get; private set; }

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
