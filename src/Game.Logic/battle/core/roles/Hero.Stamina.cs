/*
 * Moves the hero's stamina over time and checks or pays costs given as Int3 entries: X is the
 * consume type, Y the attribute id, Z the amount. Checking and paying are separate: CheckConsumes
 * changes no attribute and DoConsumes does not check, so a caller that must not overspend checks
 * first.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Sound;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public enum EConsumeType
{
    None = 0,
    Attribute = 1,
}

public sealed partial class Hero
{
    /// <summary>Drains stamina while a cost is set, refills it otherwise.</summary>
    public void StrengthUpdate(int deltaMS)
    {
        Fix s = GetValueAttr(EHeroAttr.Strength);
        Fix cost = GetComplexAttr(EHeroAttr.StrengthCostSpeed);
        Fix max = GetComplexAttr(EHeroAttr.MaxStrength);
        Fix dt = (Fix)deltaMS / 1000;
        // At 500 ms and a cost of 20, strength 30 falls to 20. At strength 0 the refill branch
        // runs even with a cost set.
        if (cost > Fix.Zero && s > Fix.Zero)
        {
            Fix n = s - cost * dt;
            SetValueAttr(EHeroAttr.Strength, n < Fix.Zero ? Fix.Zero : n);
        }
        else if (s < max)
        {
            Fix n = s + dt * GetComplexAttr(EHeroAttr.StrengthRecoverSpeed);
            SetValueAttr(EHeroAttr.Strength, n > max ? max : n);
        }
        Fix now = GetValueAttr(EHeroAttr.Strength);
        // The inequality keeps a hero who was already full silent on later steps.
        if (now != s && now == max)
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.MaxStrength, this);
    }

    public bool CheckConsumeAttribute(EHeroAttr id, int value) =>
        EHeroAttrKinds.IsValueAttr(id) && (Fix)value <= GetValueAttr(id);

    public bool CheckConsumes(List<Int3>? consumes)
    {
        if (consumes is null || HasStateAttr(EHeroAttr.IgnoreConsumes))
            return true;
        foreach (var c in consumes)
        {
            // Entries of another type are passed over; an Attribute entry whose id is no value
            // attribute fails.
            if (c.X == (int)EConsumeType.Attribute && !CheckConsumeAttribute((EHeroAttr)c.Y, c.Z))
                return false;
        }
        return true;
    }

    public bool CheckConsumes(List<Int3>? consumes, out List<Int3> lack)
    {
        lack = new List<Int3>();
        if (consumes is null || HasStateAttr(EHeroAttr.IgnoreConsumes))
            return true;
        // Does not stop at the first failure, so lack holds each failing entry in list order.
        foreach (var c in consumes)
        {
            if (c.X == (int)EConsumeType.Attribute && !CheckConsumeAttribute((EHeroAttr)c.Y, c.Z))
                lack.Add(c);
        }
        return lack.Count == 0;
    }

    /// <summary>Pays without looking at IgnoreConsumes, so a value may go below 0.</summary>
    public void DoConsumes(List<Int3>? consumes)
    {
        if (consumes is null)
            return;
        foreach (var c in consumes)
        {
            if (c.X == (int)EConsumeType.Attribute)
                DoConsumeAttribute((EHeroAttr)c.Y, c.Z);
        }
    }

    public void DoConsumeAttribute(EHeroAttr id, int value)
    {
        // Goes through SetValueAttr, so listeners hear of the payment.
        if (EHeroAttrKinds.IsValueAttr(id))
            AddValueAttr(id, (Fix)(-value));
    }
}
