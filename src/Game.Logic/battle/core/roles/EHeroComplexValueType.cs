/*
 * Indexes the six slots of ComplexAttr.Values, so values must stay within 0 to 5.
 */
namespace Game.Logic.Battle.Core.Roles;

public enum EHeroComplexValueType
{
    Result = 0,
    Base = 1,
    AFactor = 2,
    MFactor = 3,
    Add1 = 4,
    Add2 = 5,
}
