/*
 * Reads and writes the hero's attributes in three tables keyed by EHeroAttr: plain values, on/off
 * counters and ComplexAttr objects. An id missing from its table reads as zero or off, and a write
 * to it is ignored, so no entry is created here. Writes store first and then fire an event, and
 * only if the visible value changed.
 */
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    public Fix Speed => GetComplexAttr(EHeroAttr.Speed);
    public Fix Power => GetComplexAttr(EHeroAttr.Power);

    public Fix GetValueAttr(EHeroAttr attr) => ValueAttrs.TryGetValue(attr, out var v) ? v : Fix.Zero;

    public void SetValueAttr(EHeroAttr attr, Fix value)
    {
        if (!ValueAttrs.TryGetValue(attr, out var old) || old == value)
            return;
        ValueAttrs[attr] = value;
        valueAttrArgs.Fire(EventEmitter, EHeroEvent.ValueAttrChanged, this, attr, value, old);
    }

    public void AddValueAttr(EHeroAttr attr, Fix delta) => SetValueAttr(attr, GetValueAttr(attr) + delta);

    public void AddValueAttr(EHeroAttr attr, Fix delta, Fix min, Fix max)
    {
        Fix s = GetValueAttr(attr) + delta;
        // For example, 95 + 10 with bounds 0 and 100 stores 100, and listeners get 100 and 95.
        SetValueAttr(attr, s < min ? min : s > max ? max : s);
    }

    public bool HasStateAttr(EHeroAttr attr) => StateAttrs.TryGetValue(attr, out int count) && count > 0;

    public void IncStateAttr(EHeroAttr attr)
    {
        if (!StateAttrs.TryGetValue(attr, out int count))
            return;
        // With two holders the counter goes 0, 1, 2, 1, 0; only the first and last steps switch
        // the state, so one release does not end the other's hold.
        bool old = count > 0;
        StateAttrs[attr] = count + 1;
        OnStateAttrChanged(attr, true, old);
    }

    /// <summary>Counters never go below 0.</summary>
    public void DecStateAttr(EHeroAttr attr)
    {
        if (!StateAttrs.TryGetValue(attr, out int count) || count == 0)
            return;
        StateAttrs[attr] = count - 1;
        OnStateAttrChanged(attr, count - 1 > 0, true);
    }

    /// <summary>Only a switch from off to on or back is reported.</summary>
    public void OnStateAttrChanged(EHeroAttr attr, bool now, bool old)
    {
        if (now == old)
            return;
        // Set before the event, so listeners already see the new level.
        if (attr == EHeroAttr.Endure && Block is not null)
            Block.AvoidLevel = now ? EAvoidLevel.MiddleHigh : EAvoidLevel.Middle;
        stateAttrArgs.Fire(EventEmitter, EHeroEvent.StateAttrChanged, this, attr, now, old);
    }

    public Fix GetComplexAttr(EHeroAttr attr) => ComplexAttrs.TryGetValue(attr, out var c) ? c.Value : Fix.Zero;

    public void SetComplexAttrBase(EHeroAttr attr, Fix value)
    {
        if (!ComplexAttrs.TryGetValue(attr, out var c))
            return;
        Fix old = c.Value;
        c.SetValue(EHeroComplexValueType.Base, value);
        if (c.Value != old)
            complexAttrArgs.Fire(EventEmitter, EHeroEvent.ComplexAttrChanged, this, attr, c.Value, old);
    }

    /// <summary>
    /// Adding 0.5 to AFactor with Base 10 and the other inputs at their defaults moves the result
    /// from 10 to 15. With Base 0 the delta is stored, but no event fires.
    /// </summary>
    public void IncComplextAttr(EHeroAttr attr, EHeroComplexValueType vType, Fix delta)
    {
        if (!ComplexAttrs.TryGetValue(attr, out var c))
            return;
        Fix old = c.Value;
        c.ChangeValue(vType, delta);
        if (c.Value != old)
            complexAttrArgs.Fire(EventEmitter, EHeroEvent.ComplexAttrChanged, this, attr, c.Value, old);
    }
}
