using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// A derived value: Result = ((Base + Add1) x (1 + AFactor)) x MFactor + Add2, so modifiers can be
/// added and taken back in any order.
/// </summary>
public sealed class ComplexAttr
{
    public ComplexAttr()
    {
        Values[(int)EHeroComplexValueType.MFactor] = Fix.One;
    }

    public Fix[] Values { get; } = new Fix[6];

    public Fix Value => Values[(int)EHeroComplexValueType.Result];

    public Fix GetValue(EHeroComplexValueType type) => Values[(int)type];

    public void SetValue(EHeroComplexValueType type, Fix value)
    {
        if (Values[(int)type] == value)
            return;
        Values[(int)type] = value;
        ReCalculate();
    }

    /// <summary>
    /// Adds delta; for the factor a positive delta multiplies and a negative one divides by its
    /// absolute value, so a modifier of m is taken back with -m (rounding may leave a drift).
    /// </summary>
    public void ChangeValue(EHeroComplexValueType type, Fix delta)
    {
        if (delta == Fix.Zero)
            return;
        int i = (int)type;
        if (type == EHeroComplexValueType.MFactor)
            Values[i] = delta < Fix.Zero ? Values[i] / -delta : Values[i] * delta;
        else
            Values[i] += delta;
        ReCalculate();
    }

    /// <summary>Each step rounds, so the order is fixed for every client to get the same bits.</summary>
    public void ReCalculate()
    {
        Fix t = Values[(int)EHeroComplexValueType.Base] + Values[(int)EHeroComplexValueType.Add1];
        Fix u = Fix.One + Values[(int)EHeroComplexValueType.AFactor];
        Fix v = t * u;
        Fix w = v * Values[(int)EHeroComplexValueType.MFactor];
        Values[(int)EHeroComplexValueType.Result] = w + Values[(int)EHeroComplexValueType.Add2];
    }
}
