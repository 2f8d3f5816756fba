using Game.Client.Display.Views;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Timing;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto.Battle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Display.Content;

/// <summary>
/// A local test battle shown with the views, for tools and tests: the configuration, the procedural assets, the
/// display services and a driver that steps the battle then the display once per rendered frame.
/// </summary>
public sealed class LocalBattleScene : IDisposable
{
    /// <summary>One simulation frame per rendered frame, whatever the rendering clock says.</summary>
    private const float FrameSeconds = 0.03f;

    private LocalBattleScene(BattleManager manager)
    {
        Manager = manager;
    }

    public BattleManager Manager { get; }
    public Node? Arena { get; private set; }

    /// <summary>
    /// Starts a local test battle on a running engine; the display binds to it as the roles are made.
    /// <paramref name="editPlayers"/> may change the players (robot types, skills) before the battle is built;
    /// <paramref name="pipeline"/> runs it instead of the local test pipeline (a server battle fed by a test, say).
    /// </summary>
    public static LocalBattleScene Start(string dataFolder, int blue = 2, int red = 2, int mapId = 1, int seed = 1,
        Action<List<MatchPlayerInfo>>? editPlayers = null, BattlePipeline_Base? pipeline = null)
    {
        if (!ConfigManager.Instance.IsLoaded)
        {
            ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(dataFolder, "Config"));
            ConfigManager.Instance.Init();
        }
        ProceduralAssets.Install();
        // The shipped content files (particle effects) beside the procedural ones, as the client has them.
        EngineContext.Require().Assets.AddSource(new Game.Engine.Assets.FolderTextSource(dataFolder));
        DisplayManager.Instance.Init();
        BattleFlowHooks.Reset();
        DisplayManager.InstallBattleHooks();
        BattleFrameTime.UnscaledDeltaSource = () => FrameSeconds;
        BattleFlowHooks.EngineTimeSource = () => Time.GameTime;

        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < blue + red; i++)
            players.Add(Dressed(new MatchPlayerInfo { UserID = 1000 + i, NickName = "P" + i, Camp = i < blue ? Camp.Blue : Camp.Red }, i));
        editPlayers?.Invoke(players);
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg
        {
            MapID = mapId, RandomSeed = seed, BattleType = EBattleType.Test, PipelineType = pipeline?.PipelineType ?? EBattlePipeline.LocallyTest,
        };
        BattleManager.FillEnterArg(arg, players);

        var manager = BattleManager.ConstructInstance() ?? throw new InvalidOperationException("a battle is still running");
        var scene = new LocalBattleScene(manager);
        // The scene goes first so that the goal views find their tagged goals.
        var map = Game.Logic.Config.Tables.MapCfgManager.Instance.GetConfig(mapId);
        if (map != null && Game.Logic.Config.Tables.Map3dCfgManager.Instance.GetConfig(map.MapName) is { } geometry)
            scene.Arena = BattleArena.Build(geometry);
        new Node("BattleDriver").Add<BattleDriver>().Scene = scene;
        if (pipeline == null) manager.Start(arg);
        else manager.Start(arg, pipeline);
        return scene;
    }

    /// <summary>
    /// A look per player: each camp in its school's kit (blue the first school's, red the second's), men and women
    /// by turns, with skin, eyes and hair varying along the list.
    /// </summary>
    public static MatchPlayerInfo Dressed(MatchPlayerInfo p, int index)
    {
        bool woman = index % 2 == 1;
        bool blueCamp = p.Camp == Camp.Blue;
        p.Sex = (Game.Logic.Services.Player.ESex)(woman ? 2 : 1);
        p.BodyId = (blueCamp ? 41001 : 41003) + (woman ? 1 : 0);
        p.HairId = woman ? (index % 4 == 1 ? 40002 : 40007) : (index % 4 == 0 ? 40001 : 30005);
        p.HeadId = 40003;
        p.EyeId = index % 3 == 2 ? 40008 : 40004;
        p.SkinId = index % 3 == 1 ? 40006 : 40005;
        p.TrouserId = 30002;
        p.ShoeId = 30003;
        return p;
    }

    public void Dispose()
    {
        if (!BattleManager.HasInstance) return;
        Manager.Exit();
        BattleManager.DisposeInstance();
        BattleFlowHooks.Reset();
    }

    /// <summary>The logic step, then the display, in the update phase of each frame.</summary>
    public sealed class BattleDriver : Component
    {
        public LocalBattleScene? Scene { get; set; }

        protected override void OnUpdate()
        {
            if (Scene == null || !BattleManager.HasInstance) return;
            Scene.Manager.Breathe();
            DisplayManager.Instance.Update();
        }
    }
}
