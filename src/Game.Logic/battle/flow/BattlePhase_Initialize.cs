using System.Collections;
using System.Globalization;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Loading: waits for the assets, then creates the battle objects one hero per rendered frame,
/// reporting progress to the frame server as it goes.
/// </summary>
public sealed class BattlePhase_Initialize : BattlePhase_Base
{
    public const float PRELOAD_RATE_MIN = 0.8f;
    public const float PRELOAD_RATE_MAX = 0.9f;
    /// <summary>Least engine time between two progress messages, s.</summary>
    const double ProgressSendInterval = 0.2;

    /// <summary>Share of the progress bar given to asset loading.</summary>
    public float PreLoad_Rate { get; private set; }
    /// <summary>Engine time of the last progress message, s.</summary>
    public double SendProgressRockon { get; private set; }
    public bool IsCreating { get; private set; }

    // Bumped on every entry and exit: a creation task left over from a quit battle stops at its next step.
    int creationRun;

    public override EBattlePhaseType PhaseType => EBattlePhaseType.Initialize;

    public override void Prepare() => MapAgent.Instance.LoadConfig(BattleManager.Instance.EnterArg!.MapID);

    public override void OnEnter()
    {
        BattleFlowHooks.AssetLoading.RemindPreLoad = false;
        BattleManager.FireEvent(EBattleEvent.BeginInitialize, Array.Empty<object?>());
        PreLoad_Rate = BattleFlowHooks.PresentationRandomRange(PRELOAD_RATE_MIN, PRELOAD_RATE_MAX);
        IsCreating = false;
        creationRun++;
    }

    public override void OnBreathe()
    {
        var assets = BattleFlowHooks.AssetLoading;
        if (!assets.IsAllLoaded)
        {
            SendLoadProgress(assets.LoadingProgress * PreLoad_Rate, false);
        }
        else if (!IsCreating)
        {
            SendLoadProgress(PreLoad_Rate, false);
            IsCreating = true;
            BattleFlowHooks.Routines.Start(CreateBattleObjects());
        }
    }

    public override void OnExit()
    {
        creationRun++;
        CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PLoadOver, null);
        BattleFlowHooks.AssetLoading.RemindPreLoad = true;
        BattleManager.FireEvent(EBattleEvent.EndInitialize, Array.Empty<object?>());
    }

    /// <summary>
    /// Reports progress p (0..1). The message is spaced by 0.2 s of engine time, except at 1.0 and
    /// for the final report, which must never be throttled away.
    /// </summary>
    public void SendLoadProgress(float p, bool isFinal)
    {
        int percent = (int)(p * 100f);
        long userId = MainPlayerInfo.Instance.UserID;
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, new object?[] { userId, percent });
        double now = BattleFlowHooks.EngineTimeSource();
        if (p == 1.0f || isFinal || now - SendProgressRockon > ProgressSendInterval)
        {
            SendProgressRockon = now;
            CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PLoadProgress,
                new LoadProgress { player_id = userId, progress = percent });
        }
    }

    IEnumerator CreateBattleObjects()
    {
        int run = creationRun;
        LogManager.Warning("战斗资源加载完毕, 开始创建逻辑对象");
        double start = BattleFlowHooks.EngineTimeSource();
        var arg = BattleManager.Instance.EnterArg!;
        var map = MapAgent.Instance;
        Define.GroundDeceleration = map.MapConfig?.Deceleration ?? Fix.Zero;
        Define.GlobalGravity = (Fix)(GlobalSetting.Instance?.GlobalGravity ?? 0);
        BlockManager.Instance.Init();
        MapCellData.Instance.Init(map.Map3dConfig?.ParkZone ?? default);
        FactionManager.Instance.CreateFaction(Camp.Blue);
        FactionManager.Instance.CreateFaction(Camp.Red);
        var roles = RoleManager.Instance;
        var players = arg.AllBattlePlayerInfo;
        long mainUserId = MainPlayerInfo.Instance.UserID;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].UserID == mainUserId)
            {
                roles.SetMainPlayerInfo(players[i]);
                break;
            }
        }

        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            roles.CreateNewHero(player, player.BornPos, player.Forward);
            SendLoadProgress(PreLoad_Rate + ((1f - PreLoad_Rate) * (i + 1)) / players.Count, i == players.Count - 1);
            yield return null;
            if (run != creationRun)
                yield break;
        }

        roles.CreateBall(map.MapConfig?.BallID ?? 0, map.Map3dConfig?.BallBornPos ?? FixVec3.Zero);
        roles.CreateGoal(Camp.Blue);
        roles.CreateGoal(Camp.Red);
        map.CreateMapElement();
        IsFinished = true;
        double elapsedMS = (BattleFlowHooks.EngineTimeSource() - start) * 1000d;
        LogManager.Warning("创建逻辑对象创建完毕, 耗时: {0}", elapsedMS.ToString("F0", CultureInfo.InvariantCulture));
    }
}
