using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    /// <summary>With bForbidRun the hero may not run and is harder to push for the animation's length.</summary>
    public void PlayAnim(EHeroAnimKeyword anim, bool bForbidRun)
    {
        if (bForbidRun && TryGetAnimLength(anim, out int length))
            AddMoveLock(length);
        HeroDisplay?.PlayAnim(anim);
    }

    public void PlayAnim(EHeroAnimKeyword anim, Fix speed, bool bForbidRun)
    {
        if (bForbidRun && TryGetAnimLength(anim, out int length))
            AddMoveLock((int)((Fix)length / speed));
        HeroDisplay?.PlayAnim(anim, speed);
    }

    public void SetAnimBool(EHeroAnimKeyword anim, bool value) => HeroDisplay?.SetAnimState(anim, value);

    // PERF: a state buff reads its arguments when it starts and keeps none, so one array serves
    // every lock, nested ones included (each call fills it just before its own use).
    readonly int[] moveLockArgs = new int[3];

    void AddMoveLock(int lengthMS)
    {
        AddBuff(0, MoveLockArgs(EHeroAttr.ForbidRun, lengthMS));
        AddBuff(0, MoveLockArgs(EHeroAttr.Endure, lengthMS));
    }

    int[] MoveLockArgs(EHeroAttr attr, int lengthMS)
    {
        moveLockArgs[0] = (int)attr;
        moveLockArgs[1] = lengthMS;
        moveLockArgs[2] = 1;
        return moveLockArgs;
    }

    // A keyword missing from the table gives no lock rather than a lock of unknown length.
    static bool TryGetAnimLength(EHeroAnimKeyword anim, out int lengthMS)
    {
        var cfg = HeroAnimCfgManager.Instance.GetConfig(anim);
        if (cfg is null)
        {
            LogManager.Warning("HeroAnim.txt has no record for {0}; no movement lock", anim);
            lengthMS = 0;
            return false;
        }
        lengthMS = cfg.Length;
        return true;
    }
}
