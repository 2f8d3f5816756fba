/*
 * Listens for the extra-time event from fight start to fight end, and when it fires adds each
 * listed buff to each real hero.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Physics.Map;

namespace Game.Logic.Battle.Core.Rules;

/// <summary>Gives every real hero the map's extra-time buffs when the extra time begins.</summary>
public sealed class RuleExtraTimeBuffList : RuleBase
{
    /// <summary>
    /// Kept in a field so that unregistering passes the same delegate instance that was registered.
    /// </summary>
    readonly EventEmitter<EBattleTimeEvent>.OnEvent onEnterExtraBattle;

    public RuleExtraTimeBuffList() => onEnterExtraBattle = OnEnterExtraBattle;

    public override void OnStartFight() =>
        BattleTime.RegisterEvent(EBattleTimeEvent.EnterExtraBattle, onEnterExtraBattle, false);

    public override void OnEndFight() =>
        BattleTime.UnRegisterEvent(EBattleTimeEvent.EnterExtraBattle, onEnterExtraBattle);

    void OnEnterExtraBattle(EBattleTimeEvent evtId, object?[] args)
    {
        var buffs = MapAgent.Instance.MapConfig?.ExtraTimeBuffList;
        // Without a map config or a buff list, extra time changes nothing here.
        if (buffs is null)
            return;
        // The span's length is fixed here, so a real hero created during the loop would get no
        // buffs.
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            foreach (int buffId in buffs)
                hero.AddBuff(buffId, Array.Empty<int>());
        }
    }
}
