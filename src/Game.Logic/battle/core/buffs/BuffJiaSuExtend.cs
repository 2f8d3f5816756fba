using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>An acceleration buff that lasts longer by the hero's <c>Skill_ExtendJiaSu</c> seconds.</summary>
public sealed class BuffJiaSuExtend : BuffModifyAttr
{
    protected override void OnAdd(int[] args)
    {
        Fix e = Hero.GetComplexAttr(EHeroAttr.Skill_ExtendJiaSu) * 1000;
        // An unlimited buff stays unlimited.
        if (Duration >= 0)
            Duration = BuffConfig!.Duration + (int)e;
        base.OnAdd(args);
    }
}
