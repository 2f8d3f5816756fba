using System.Numerics;
using Game.Client.Display.Content;
using Game.Client.UI.Battle.Hud;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Game.Logic.Services.Player;
using Game.Client.Tests.Support;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle;

/// <summary>
/// A local battle, headless, with the HUD and the operation panel shown; records the commands the battle receives.
/// Given a server pipeline, a stand-in for the battle server feeds it.
/// </summary>
public sealed class BattleUiFixture : IDisposable
{
    public BattleUiFixture(Action<List<MatchPlayerInfo>>? editPlayers = null, BattlePipeline_PvpNormal? serverPipeline = null)
    {
        Host = new HeadlessHost();
        UIManager.Instance.ResetForTests();
        if (serverPipeline != null) new Node("ServerBattleStandIn").Add<ServerBattleStandIn>();
        // The shipped tables, whatever an earlier test emptied or replaced: the battle reads the skills' rows.
        TestData.LoadShippedConfiguration();
        Scene = LocalBattleScene.Start(TestData.Folder(), editPlayers: editPlayers, pipeline: serverPipeline);
        BattleUiStage.Install(Host.Context, TestData.Folder());
        if (!Host.StepUntil(() => Scene.Manager.IsInFight && UIManager.Instance.IsPanelShowing(EPanelId.BattleOperation), 600, 0.03))
            throw new InvalidOperationException("the fight did not start");
        Host.Step(0.03);
        var procedures = CommandHandler.Instance.CommandProcedures;
        foreach (var type in new[] { CommandType.StartRun, CommandType.StopRun, CommandType.CastSkill, CommandType.BetraySkill })
        {
            var inner = procedures[type];
            procedures[type] = (heroId, data) =>
            {
                Received.Add((type, data));
                inner(heroId, data);
            };
        }
    }

    public HeadlessHost Host { get; }
    public LocalBattleScene Scene { get; }
    public List<(CommandType Type, byte[]? Data)> Received { get; } = new();

    public UICtrlBattleOperation Operation => (UICtrlBattleOperation)UIManager.Instance.SearchPanelById(EPanelId.BattleOperation)!;
    public UICtrlBattleHUD Hud => (UICtrlBattleHUD)UIManager.Instance.SearchPanelById(EPanelId.BattleHUD)!;

    public T Decode<T>(byte[]? data) => ProtoTool.Deserialize<T>(data ?? []);

    /// <summary>Steps until the battle has run the commands sent so far (they travel through the frame server).</summary>
    public void Settle() => Host.StepSeconds(0.3, 0.03);

    public static Vector2 ScreenCenter(Node n) => UiRect.Of(n).WorldRect.Center;

    public void Dispose()
    {
        Scene.Dispose();
        UIManager.Instance.ResetForTests();
        Host.Dispose();
    }
}
