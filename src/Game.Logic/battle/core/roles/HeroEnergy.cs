using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Sound;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>Energy over time and for good play, at the rates of the equipped skill school.</summary>
public sealed class HeroEnergy
{
    const int TickMS = 1000;

    public HeroEnergy(Hero owner)
    {
        Owner = owner;
    }

    public SchoolCfg? SchoolConfig { get; private set; }
    /// <summary>Energy added every whole second.</summary>
    public Fix EnergyRecoverSpeed { get; private set; }
    /// <summary>Extra energy added every whole second of running.</summary>
    public Fix EnergyRunningRecoverSpeed { get; private set; }
    public Fix ShootPara { get; private set; }
    public Fix ProtectPara { get; private set; }
    /// <summary>Reward per unit of pass distance.</summary>
    public Fix PassPara { get; private set; }
    public Fix BlockPara { get; private set; }
    public Fix CapturePara { get; private set; }
    public Fix AssistPara { get; private set; }
    public Fix SkillPara { get; private set; }
    /// <summary>Time gathered towards the next idle tick, ms.</summary>
    public int DeltaTime { get; private set; }
    /// <summary>Running time gathered towards the next running tick, ms.</summary>
    public int RunDeltaTime { get; private set; }
    public Hero Owner { get; }

    public void Init()
    {
        DeltaTime = 0;
        RunDeltaTime = 0;
        SchoolConfig = SchoolCfgManager.Instance.GetConfig(Owner.PlayerInfo.EquipedSchoolID);
        var s = SchoolConfig;
        EnergyRecoverSpeed = s?.IdlePara ?? Fix.Zero;
        EnergyRunningRecoverSpeed = s?.RunPara ?? Fix.Zero;
        ShootPara = s?.ShootPara ?? Fix.Zero;
        ProtectPara = s?.ProtectPara ?? Fix.Zero;
        PassPara = s?.PassPara ?? Fix.Zero;
        BlockPara = s?.BlockPara ?? Fix.Zero;
        CapturePara = s?.CapturePara ?? Fix.Zero;
        AssistPara = s?.AssistPara ?? Fix.Zero;
        SkillPara = s?.SkillPara ?? Fix.Zero;
        Owner.SetComplexAttrBase(EHeroAttr.MaxEnergy, Owner.HeroConfig.MaxEngergy);
    }

    /// <summary>At most one idle and one running tick per frame; running time adds up over separate stretches.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        Fix gain = Fix.Zero;
        DeltaTime += deltaMS;
        if (DeltaTime >= TickMS)
        {
            DeltaTime -= TickMS;
            gain += EnergyRecoverSpeed;
        }
        if (Owner.IsRunning)
        {
            RunDeltaTime += deltaMS;
            if (RunDeltaTime >= TickMS)
            {
                RunDeltaTime -= TickMS;
                gain += EnergyRunningRecoverSpeed;
            }
        }
        if (gain > Fix.Zero)
            AddEnergy(gain);
    }

    public void AddEnergy(Fix energy)
    {
        if (Owner.HasStateAttr(EHeroAttr.StopEnergyAdd))
            return;
        Fix old = Owner.GetValueAttr(EHeroAttr.Energy);
        Fix max = Owner.GetComplexAttr(EHeroAttr.MaxEnergy);
        Owner.AddValueAttr(EHeroAttr.Energy, energy, Fix.Zero, max);
        Fix now = Owner.GetValueAttr(EHeroAttr.Energy);
        if (now != old && now == max)
            GameEventSoundManager.Instance.PlaySound(E_SoundEvent.MaxEnergy, Owner);
    }

    public void IncScored(int score) => AddEnergy(ShootPara);

    public void IncProtectBallCount() => AddEnergy(ProtectPara);

    public void IncPassBallCount(Fix dis) => AddEnergy(PassPara * dis);

    public void IncBlockBallCount() => AddEnergy(BlockPara);

    public void IncCaptureBallCount() => AddEnergy(CapturePara);

    public void IncAssistCount() => AddEnergy(AssistPara);

    public void IncUseSkillCount() => AddEnergy(SkillPara);
}
