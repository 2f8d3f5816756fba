using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Core;
using Game.Logic.Physics.Map;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// Once per frame, after every role: a real hero standing on a cell marked by the other camp's
/// frozen path carries the freeze buff, and loses it on the first frame off such cells.
/// </summary>
public sealed class BingDongLuJingProcessor : SingletonUnAuto<BingDongLuJingProcessor>, IBreathable, IDisposable
{
    static readonly int[] NoArgs = Array.Empty<int>();

    /// <summary>The freeze buff of the frozen-path fragment initialised last.</summary>
    public int BingDongBuffId { get; set; }

    /// <summary>Joins the role manager's extra updates, once.</summary>
    public void Active()
    {
        if (RoleManager.HasInstance)
            RoleManager.Instance.HelpUpdate(this);
    }

    public void OnUpdateFrame(int deltaMS)
    {
        if (!RoleManager.HasInstance || !MapCellData.HasInstance)
            return;
        var cells = MapCellData.Instance;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (OnEnemyMark(cells.GetCell(hero.Position), hero))
                hero.AddBuff(BingDongBuffId, NoArgs);
            else
                hero.RemoveBuff(BingDongBuffId, 0);
        }
    }

    static bool OnEnemyMark(CellData cell, Hero hero)
    {
        foreach (var mark in cell.MarkSet)
        {
            if (mark is CellMark_BingDongLuJing frozen && frozen.Caster.CampId != hero.CampId)
                return true;
        }
        return false;
    }
}
