using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The hero's running intent; moves the hero once per frame while it may run.</summary>
public sealed class HeroRun
{
    public HeroRun(Hero hero)
    {
        Hero = hero;
    }

    public Hero Hero { get; }

    int lastDeltaMS = -1;
    Fix lastDt;
    public bool IsActive { get; set; }
    /// <summary>Unit direction to run in, as last set.</summary>
    public FixVec3 RunDirection { get; set; }

    public bool CanRun => !Hero.HasStateAttr(EHeroAttr.ForbidRun);

    public void Start(FixVec3 direction)
    {
        IsActive = true;
        RunDirection = direction.Normalize();
    }

    public void Stop() => IsActive = false;

    /// <summary>Frame step, right after the role's own step; a hero under ForbidRun keeps its intent.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        if (!IsActive || !CanRun)
            return;
        FixVec3 d = RunDirection;
        if (Hero.HasStateAttr(EHeroAttr.ReverseRunDir))
            d = d * (Fix)(-1);
        Hero.SetForward(d);
        // PERF: the frame length is the same every frame; its quotient is kept.
        if (deltaMS != lastDeltaMS)
        {
            lastDeltaMS = deltaMS;
            lastDt = (Fix)deltaMS / 1000;
        }
        Fix dt = lastDt;
        Hero.Position = Hero.Position + d * Hero.Speed * dt;
    }
}
