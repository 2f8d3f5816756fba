/*
 * Applies a configured change to a hero's attribute for as long as the buff runs. OnAdd picks the
 * attribute from the configuration and either raises its state count or adds four amounts to its
 * complex value; OnRemove repeats the same choice and takes them back. An attribute of neither
 * kind is left alone, and only the base class's effect plays.
 */
using Game.Logic.Battle.Core.Roles;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>Holds the state or applies the complex modifiers its configuration names.</summary>
public class BuffModifyAttr : BuffBase
{
    /// <summary>
    /// Set on add and read again on removal; changing it in between would undo the wrong attribute.
    /// </summary>
    public EHeroAttr ModifiedAttrId { get; protected set; }

    protected override void OnAdd(int[] args)
    {
        var cfg = BuffConfig!;
        ModifiedAttrId = (EHeroAttr)cfg.AttrID;
        if (EHeroAttrKinds.IsStateAttr(ModifiedAttrId))
        {
            Hero.IncStateAttr(ModifiedAttrId);
        }
        else if (EHeroAttrKinds.IsComplexAttr(ModifiedAttrId))
        {
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.Add1, cfg.Ad1);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.Add2, cfg.Ad2);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.AFactor, cfg.Af);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.MFactor, cfg.Mf);
        }
        base.OnAdd(args);
    }

    protected override void OnRemove()
    {
        var cfg = BuffConfig!;
        if (EHeroAttrKinds.IsStateAttr(ModifiedAttrId))
        {
            Hero.DecStateAttr(ModifiedAttrId);
        }
        else if (EHeroAttrKinds.IsComplexAttr(ModifiedAttrId))
        {
            // The added amounts negated: an Ad1 of 5 goes in as 5 and comes back as -5.
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.Add1, -cfg.Ad1);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.Add2, -cfg.Ad2);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.AFactor, -cfg.Af);
            Hero.IncComplextAttr(ModifiedAttrId, EHeroComplexValueType.MFactor, -cfg.Mf);
        }
        base.OnRemove();
    }
}
