using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Rundle;
using static Game.Logic.Battle.Skill.Concrete.ConcreteSkillArgs;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>A frozen-path mark on one map cell.</summary>
public class CellMark_BingDongLuJing : ICellMark
{
    public CellMark_BingDongLuJing(Hero caster, int markTime)
    {
        Caster = caster;
        MarkTime = markTime;
    }

    public Hero Caster { get; }
    /// <summary>Battle time in ms when the mark was laid or last refreshed.</summary>
    public int MarkTime { get; set; }
}

/// <summary>
/// Frozen path: for Args[0] ms after the cast marks the cells within Args[4]/1000 m of the caster,
/// again each time it has moved four radii; a mark lasts Args[1] ms after its last refresh.
/// Runs no configured actions.
/// </summary>
public class Skill_BingDongLuJing : SkillFragDoAction
{
    public List<CellMark_BingDongLuJing> MarkRecord { get; } = new();
    /// <summary>Battle time in ms of the last cast.</summary>
    public int CastRockon { get; private set; }
    public FixVec3 PositionRecord { get; private set; }

    static int Now => BattleTime.HasInstance ? BattleTime.Instance.PassedTime : 0;

    public override void Init(Hero caster, SkillBase skillBase, int cfgId, Fix waitTime, SkillBlackboard blackBoard)
    {
        base.Init(caster, skillBase, cfgId, waitTime, blackBoard);
        if (!BingDongLuJingProcessor.HasInstance)
            return;
        var processor = BingDongLuJingProcessor.Instance;
        processor.Active();
        processor.BingDongBuffId = Arg(Config, 3);
    }

    public void MarkCurrrentPosition()
    {
        Fix r = (Fix)Arg(Config, 4) / 1000;
        int now = Now;
        if (MapCellData.HasInstance)
        {
            foreach (var cell in MapCellData.Instance.GetCellList(Caster.Position, r))
            {
                CellMark_BingDongLuJing? own = null;
                foreach (var mark in cell.MarkSet)
                {
                    if (mark is CellMark_BingDongLuJing frozen && frozen.Caster == Caster)
                    {
                        own = frozen;
                        break;
                    }
                }
                if (own is not null)
                {
                    own.MarkTime = now;
                    continue;
                }
                var laid = new CellMark_BingDongLuJing(Caster, now);
                cell.AddMark(laid);
                MarkRecord.Add(laid);
            }
        }
        PositionRecord = Caster.Position;
        EffectPlayer.PlayEffect(Arg(Config, 2), Caster.Position);
    }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        CastRockon = Now;
        MarkCurrrentPosition();
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        if (Now - CastRockon >= Arg(Config, 0))
            return ESkillFragState.Success;
        if (FixVec3.Distance2D(Caster.Position, PositionRecord) >= 4 * Caster.Radius)
            MarkCurrrentPosition();
        return ESkillFragState.Running;
    }

    protected override void OnUpdateAlways(int deltaMS)
    {
        int now = Now;
        int life = Arg(Config, 1);
        MarkRecord.RemoveAll(mark =>
        {
            if (now - mark.MarkTime < life)
                return false;
            mark.Disable();
            return true;
        });
    }
}
