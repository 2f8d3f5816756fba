using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>Per-kind behaviour of a trap that no row column expresses; the base does nothing.</summary>
public class TrapLogic
{
    public Trap Trap { get; set; } = null!;

    protected Hero? Creator => Trap.Creator;

    /// <summary>The k-th integer of the row's AffectArg; a missing one reads 0.</summary>
    protected int Arg(int k) => TrapAffect.Arg(Trap.TrapConfig?.AffectArg, k);

    /// <summary>Whether the hero is a real hero of the camp other than the creator's.</summary>
    protected bool IsEnemy(Hero hero) => Creator is { } creator && hero.CampId != creator.CampId;

    public virtual void OnBorn()
    {
    }

    public virtual void OnUpdate(int deltaMS)
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnCollideEnter(Block block, FixVec3 extrudeDir)
    {
    }

    public virtual void OnCollideExit(Block block)
    {
    }

    /// <summary>Targets for the Custom select method; the base has none.</summary>
    public virtual List<Block>? SelectTargets() => null;

    /// <summary>Puts the logic back as a new one is, for a pooled trap; each kind resets its own state.</summary>
    public virtual void ResetForReuse() => Trap = null!;
}

public static class TrapLogicFactory
{
    /// <summary>The class that <see cref="Create"/> makes for the kind.</summary>
    public static Type TypeOf(ETrapBlockType blockType) => blockType switch
    {
        ETrapBlockType.HeiDong => typeof(TrapLogic_HeiDong),
        ETrapBlockType.CiLiPingZhang => typeof(TrapLogic_CiLiPingZhang),
        ETrapBlockType.JuFeng => typeof(TrapLogic_JuFeng),
        ETrapBlockType.NengLiangLiChang => typeof(TrapLogic_NengLiangLiChang),
        ETrapBlockType.YingSeZiDan => typeof(TrapLogic_YingSeZiDan),
        ETrapBlockType.GuangDunChongFeng => typeof(TrapLogic_GuangDunChongFeng),
        ETrapBlockType.RenQiangZhanShu => typeof(TrapLogic_RenQiangZhanShu),
        ETrapBlockType.GuoZai => typeof(TrapLogic_GuoZai),
        ETrapBlockType.GouZhua => typeof(TrapLogic_GouZhua),
        ETrapBlockType.YiHuiShiFaZhe => typeof(TrapLogic_YiHuiShiFaZhe),
        ETrapBlockType.FengQi => typeof(TrapLogic_FengQi),
        _ => typeof(TrapLogic),
    };

    public static TrapLogic Create(ETrapBlockType blockType) => blockType switch
    {
        ETrapBlockType.HeiDong => new TrapLogic_HeiDong(),
        ETrapBlockType.CiLiPingZhang => new TrapLogic_CiLiPingZhang(),
        ETrapBlockType.JuFeng => new TrapLogic_JuFeng(),
        ETrapBlockType.NengLiangLiChang => new TrapLogic_NengLiangLiChang(),
        ETrapBlockType.YingSeZiDan => new TrapLogic_YingSeZiDan(),
        ETrapBlockType.GuangDunChongFeng => new TrapLogic_GuangDunChongFeng(),
        ETrapBlockType.RenQiangZhanShu => new TrapLogic_RenQiangZhanShu(),
        ETrapBlockType.GuoZai => new TrapLogic_GuoZai(),
        ETrapBlockType.GouZhua => new TrapLogic_GouZhua(),
        ETrapBlockType.YiHuiShiFaZhe => new TrapLogic_YiHuiShiFaZhe(),
        ETrapBlockType.FengQi => new TrapLogic_FengQi(),
        _ => new TrapLogic(),
    };
}
