using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>Builds the battlefield: factions, heroes in player order, the ball, the goals and the map elements.</summary>
// TODO: battle flow issue: loading progress and the wait for the server's start.
public sealed class BattlePhase_Initialize : BattlePhase_Base
{
    public override EBattlePhaseType PhaseType => EBattlePhaseType.Initialize;

    public override void OnEnter()
    {
        BattleManager.FireEvent(EBattleEvent.BeginInitialize, Array.Empty<object?>());
        var arg = BattleManager.Instance.EnterArg!;
        BlockManager.Instance.Init();
        var map = MapAgent.Instance;
        map.LoadConfig(arg.MapID);
        map.NormalFight_BGM = map.MapConfig?.NormalBGM ?? 0;
        map.ExtraFight_BGM = map.MapConfig?.ExtraBGM ?? 0;
        MapCellData.Instance.Init(map.ParkArea);
        FactionManager.Instance.CreateFaction(Camp.Blue);
        FactionManager.Instance.CreateFaction(Camp.Red);

        var roles = RoleManager.Instance;
        var main = arg.AllBattlePlayerInfo.Find(p => p.UserID == MainPlayerInfo.Instance.UserID);
        if (main is not null)
            roles.SetMainPlayerInfo(main);
        foreach (var player in arg.AllBattlePlayerInfo)
            roles.CreateNewHero(player, player.BornPos, player.Forward);
        if (map.MapConfig is not null && map.Map3dConfig is not null)
            roles.CreateBall(map.MapConfig.BallID, map.Map3dConfig.BallBornPos);
        roles.CreateGoal(Camp.Blue);
        roles.CreateGoal(Camp.Red);
        map.CreateMapElement();
    }

    public override void OnBreathe() => IsFinished = true;

    public override void OnExit() => BattleManager.FireEvent(EBattleEvent.EndInitialize, Array.Empty<object?>());
}
