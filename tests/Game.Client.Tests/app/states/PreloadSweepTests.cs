/*
 * Checks which asset paths the game states' preloaders request, and that giving them up leaves
 * nothing behind. The theory calls two preloaders in turn, and Check compares the paths that
 * Requested finds beyond a baseline with the list Needs builds for the state. The two facts
 * instead drive a battle through the state machine and look at what is held during the fight and
 * after the return to Login. Requests, match players and the map agent live in singletons, so the
 * theory fills them before building an expectation and empties them in its finally block.
 */
using Game.Client.App.Assets;
using Game.Client.App.States;
using Game.Client.Display.Avatar;
using Game.Client.Display.Content;
using Game.Client.Display.Effects;
using Game.Client.Display.Views;
using Game.Client.Display.Sound;
using Game.Client.Tests.Support;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto.Battle;

namespace Game.Client.Tests.App.States;

/// <summary>What each state's preloader asks the asset manager for, and what the sweep at its exit leaves.</summary>
[Collection("Engine")]
public sealed class PreloadSweepTests
{
    private const string PanelPrefix = "UI/PanelPrefab/";

    /// <summary>
    /// Goes from the key's name to a row of the BGM table, from its SoundID to the sound row, and
    /// from that row's Path to the file; a missing row throws here.
    /// </summary>
    private static string Music(EBGMKey key) =>
        SoundUnit.FilePath(SoundCfgManager.Instance.GetConfig(BGMCfgManager.Instance.GetConfig(key.ToString())!.SoundID)!.Path);

    private static string MusicOf(int soundId) => SoundUnit.FilePath(SoundCfgManager.Instance.GetConfig(soundId)!.Path);

    private static readonly string[] CommonParts = [HeroAvatarBase.BipPath, HeroAvatarBase.EyePath];

    private static string Controller(string name) => "Model/Character/" + name + ".controller";

    /// <summary>The part files of the avatar ids that have a row and a file.</summary>
    private static IEnumerable<string> Parts(IEnumerable<int> ids) =>
        ids.Select(id => AvatarCfgManager.Instance.GetConfig(id)).Where(r => r != null && !string.IsNullOrEmpty(r.ResPath))
            .Select(r => AvatarPart.AssetPath((Proto.Avatar.AvatarType)r!.AvatarType, r.ResPath));

    /// <summary>
    /// Joins the ids of the creation table with the school clothes of both sexes; Parts then drops
    /// the ids that have no row or no file.
    /// </summary>
    private static IEnumerable<int> CreationIds() =>
        CreatAvataIDCfgManager.Instance.AllData.Select(r => r.id)
            .Concat(SchoolCfgManager.Instance.AllData.Values.SelectMany(s => s.SchoolClothMale.Concat(s.SchoolClothFemale)));

    // Two match players, neither the local one: the blue camp's looks are the side's.
    private static readonly MatchPlayerInfo BluePlayer = LocalBattleScene.Dressed(new MatchPlayerInfo { UserID = 71, Camp = Camp.Blue }, 0);
    /// <summary>
    /// Red's parts are not in the BattlePrepare list. That list is compared exactly, so a preloader
    /// that also requested a part worn by red alone would fail the test.
    /// </summary>
    private static readonly MatchPlayerInfo RedPlayer = LocalBattleScene.Dressed(new MatchPlayerInfo { UserID = 72, Camp = Camp.Red }, 1);

    /// <summary>The non-panel assets a state must ask for; the battle's list is what it asks for at least.</summary>
    private static string[] Needs(EGameStateId state) => state switch
    {
        EGameStateId.Login => [Music(EBGMKey.Login), "Scene/Empty.scene"],
        EGameStateId.CreatePlayer => [Music(EBGMKey.CreatePlayer), "Scene/CreatePlayer.scene", .. CommonParts, .. Parts(CreationIds())],
        EGameStateId.Lobby => [Music(EBGMKey.Lobby), "Scene/Lobby.scene", .. CommonParts, .. Parts(MainPlayerInfo.Instance.GetAllAvataID()),
            Controller("CharacterUI_Man"), Controller("CharacterUI_Woman")],
        EGameStateId.Mall => [Music(EBGMKey.Mall), "Scene/Mall.scene", .. CommonParts, .. Parts(MainPlayerInfo.Instance.GetAllAvataID()),
            Controller("CharacterUI_Mall")],
        EGameStateId.Fashion => ["Scene/Fashion.scene"],
        EGameStateId.BattlePrepare => [Music(EBGMKey.BattlePrepare), "Scene/BattlePrepare.scene", .. CommonParts, .. Parts(BluePlayer.GetAllAvataID())],
        EGameStateId.Battle => BattleNeeds(),
        _ => [],
    };

    /// <summary>
    /// Reads the loaded map from MapAgent, so LoadConfig must have run before this is called.
    /// </summary>
    private static string[] BattleNeeds()
    {
        var agent = MapAgent.Instance;
        // The scene has to stay the first entry, because Check takes needs[0] as the one scene
        // path a battle may request. The cut scene's name matches the OpenCG value that the theory
        // sets.
        List<string> needs = ["Scene/" + agent.MapConfig!.MapName + ".scene", "CutScene/Open_Test.prefab", .. CommonParts,
            Controller(HeroObject.ANIM_CTRL_PATH)];
        // Music ids without a sound row are skipped, since MusicOf would throw on them. An id used
        // for two phases adds its path twice, which does not matter because Check turns the
        // battle's list into a set.
        foreach (int id in new[] { agent.Open_BGM, agent.NormalFight_BGM, agent.ExtraFight_BGM, agent.Mvp_BGM })
            if (SoundCfgManager.Instance.GetConfig(id) != null) needs.Add(MusicOf(id));
        var g = GlobalEffect.Instance!;
        foreach (int id in new[] { g.LuoDianTiShi, g.SheMenBaoZha01, g.QiuMenBaoZha, g.ZhuangQiangBaoZha, g.SkillGuideLine })
            needs.Add(EffectObjectPool.PathOf(EffectCfgManager.Instance.GetConfig(id)!.ResPath));
        return needs.ToArray();
    }

    /// <summary>
    /// Gives the distinct paths requested now, without panels and without what the baseline already
    /// held. Panels are dropped because Needs lists none, and the exact comparison in Check would
    /// otherwise fail on them.
    /// </summary>
    private static HashSet<string> Requested(HashSet<string> baseline) =>
        AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath)
            .Where(p => !p.StartsWith(PanelPrefix, StringComparison.Ordinal) && !baseline.Contains(p)).ToHashSet();

    /// <summary>
    /// The rows form a ring: the second state of one row is the first of the next, and Battle leads
    /// back to Login. So each of the seven states is checked once as the first to preload and once
    /// right after another state's preloads were cleared.
    /// </summary>
    [Theory]
    [InlineData(EGameStateId.Login, EGameStateId.CreatePlayer)]
    [InlineData(EGameStateId.CreatePlayer, EGameStateId.Lobby)]
    [InlineData(EGameStateId.Lobby, EGameStateId.Mall)]
    [InlineData(EGameStateId.Mall, EGameStateId.Fashion)]
    [InlineData(EGameStateId.Fashion, EGameStateId.BattlePrepare)]
    [InlineData(EGameStateId.BattlePrepare, EGameStateId.Battle)]
    [InlineData(EGameStateId.Battle, EGameStateId.Login)]
    public void EachStateAsksForItsAssetsAndTheSweepKeepsNothingTheNextDoesNotAsk(EGameStateId from, EGameStateId to)
    {
        using var shell = new TestShell();
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 20));
        // Reaching Login has already requested its music and preloads. They must be gone before
        // the baseline is taken; otherwise Requested would filter them out as old, and the rows
        // with Login would miss paths that Needs expects.
        SoundPlayer.Instance.StopBGM();
        var integration = GameStateResIntegration.Instance;
        integration.PreLoaders[EGameStateId.Login].ClearPreLoad();
        var baseline = AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath).ToHashSet();
        MapAgent.ConstructInstance();
        var match = MatchManager.Instance.AllPlayerInfo;
        match.Clear();
        match[BluePlayer.UserID] = BluePlayer;
        match[RedPlayer.UserID] = RedPlayer;
        try
        {
            MapAgent.Instance.LoadConfig(MapCfgManager.Instance.AllData.Keys.First());
            MapAgent.Instance.OpenCG = "Open_Test";

            // The preloader is called without entering the state, so requests made by the state's
            // own entry do not mix with the preloads.
            integration.PreLoaders[from].DoPreLoad();
            var first = Requested(baseline);
            Check(from, first);
            integration.PreLoaders[from].ClearPreLoad();
            // What was requested for the first state must be gone before the second one asks, or
            // it would be counted in the second comparison.
            Assert.Empty(Requested(baseline));

            integration.PreLoaders[to].DoPreLoad();
            var second = Requested(baseline);
            Check(to, second);
            integration.PreLoaders[to].ClearPreLoad();
            Assert.Empty(Requested(baseline));
            Assert.Empty(SoundPlayer.Preload_Assets);
            Assert.Empty(EffectManager.Instance.PreLoad_Assets);
        }
        finally
        {
            match.Clear();
            MapAgent.DisposeInstance();
        }
    }

    [Fact]
    public void ABattleWhoseSkillsSummonUnitsPreloadsTheirModelsUntilTheBattleIsLeft()
    {
        using var shell = new TestShell();
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 20));
        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < 2; i++)
            players.Add(new MatchPlayerInfo { UserID = 6000 + i, NickName = "P" + i, Camp = i == 0 ? Camp.Blue : Camp.Red, EquipedSkillIdList = [0, 0, 0] });
        // The robot squad's fragment lists hero row 2 among the roles it may summon.
        players[1].EquipedSkillIdList = [2026, 0, 0];
        // The local player is the blue one, while the summoning skill belongs to the red one, so
        // the models of an opponent's summons must be preloaded too.
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = 3, BattleType = EBattleType.Test, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        string robot = HeroModelRobot.PathOf(HeroCfgManager.Instance.GetConfig(2)!.ModelPath);

        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
        Assert.True(shell.Host.StepUntil(() => BattleManager.HasInstance && BattleManager.Instance.IsInFight, 2000, 0.03));
        Assert.Equal([robot], HeroObject.PreLoad_Assets.Select(r => r.OriginalPath));
        Assert.Contains(robot, AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath));
        // Built heroes no longer need their parts; the summonable models stay for the whole fight.
        Assert.Empty(HeroAvatarBase.PreLoad_Avatars);

        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        shell.Host.Step();
        Assert.Empty(HeroObject.PreLoad_Assets);
        Assert.DoesNotContain(robot, AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath));
    }

    [Fact]
    public void ALeftBattleHoldsNoneOfTheViewAssetsItLoaded()
    {
        using var shell = new TestShell();
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 20));
        var players = new List<MatchPlayerInfo>();
        for (int i = 0; i < 4; i++)
            players.Add(LocalBattleScene.Dressed(new MatchPlayerInfo { UserID = 6100 + i, NickName = "P" + i, Camp = i % 2 == 0 ? Camp.Blue : Camp.Red }, i));
        MainPlayerInfo.Instance.UserID = players[0].UserID;
        var arg = new BattleEnterArg { MapID = 1, RandomSeed = 5, BattleType = EBattleType.Test, PipelineType = EBattlePipeline.LocallyTest };
        BattleManager.FillEnterArg(arg, players);
        // Login is still current here, so its own assets fall into the baseline and do not count
        // as the battle's.
        var before = AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath).ToHashSet();

        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
        Assert.True(shell.Host.StepUntil(() => BattleManager.HasInstance && BattleManager.Instance.IsInFight, 2000, 0.03));
        // The condition is never met, so this runs the full 30 steps, 0.9 seconds of fight, and
        // lets views load their assets.
        shell.Host.StepUntil(() => false, 30, 0.03);
        var held = Views(before);
        // The ball, the bodies and the parts they wear came through the asset manager.
        Assert.Contains(held, p => p.StartsWith("Model/Ball/", StringComparison.Ordinal));
        Assert.Contains(HeroAvatarBase.BipPath, held);
        Assert.Contains(held, p => p.StartsWith("Model/Character/", StringComparison.Ordinal) && p.EndsWith(".controller", StringComparison.Ordinal));

        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        shell.Host.StepUntil(() => false, 5);
        Assert.Empty(Views(before));
    }

    /// <summary>
    /// Looks only at paths under Model/ and Effect/, so scenes, music and panels of the next state
    /// cannot spoil the final empty check.
    /// </summary>
    private static HashSet<string> Views(HashSet<string> baseline) =>
        AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath)
            .Where(p => (p.StartsWith("Model/", StringComparison.Ordinal) || p.StartsWith("Effect/", StringComparison.Ordinal)) && !baseline.Contains(p))
            .ToHashSet();

    private static void Check(EGameStateId state, HashSet<string> requested)
    {
        var needs = Needs(state);
        if (state == EGameStateId.Battle)
        {
            Assert.Superset(needs.ToHashSet(), requested);
            // Nothing of the lobby's states rides along into the fight.
            Assert.DoesNotContain(requested, p => p.StartsWith("Scene/", StringComparison.Ordinal) && p != needs[0]);
        }
        else
        {
            // Both sides are sorted because a set has no order. The list keeps duplicates while
            // the set does not, so a path that Needs yields twice fails here.
            Assert.Equal(needs.Order(), requested.Order());
        }
    }
}
