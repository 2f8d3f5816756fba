using Game.Logic.Battle.Core.Roles;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>
/// A state held for a time given by its arguments: (state id, duration ms, good). Plays no effect.
/// </summary>
public sealed class BuffStateAttr : BuffModifyAttr
{
    public const int ArgCount = 3;

    protected override void OnAdd(int[] args)
    {
        ModifiedAttrId = (EHeroAttr)args[0];
        Duration = args[1];
        Good = args[2];
        Hero.IncStateAttr(ModifiedAttrId);
    }

    protected override void OnRemove() => Hero.DecStateAttr(ModifiedAttrId);
}
