using Game.Client.App.Assets;
using Game.Client.App.States;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Client.Tests.Support;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;

namespace Game.Client.Tests.App.States;

/// <summary>What each state's preloader asks the asset manager for, and what the sweep at its exit leaves.</summary>
[Collection("Engine")]
public sealed class PreloadSweepTests
{
    private const string PanelPrefix = "UI/PanelPrefab/";

    private static string Music(EBGMKey key) =>
        SoundUnit.FilePath(SoundCfgManager.Instance.GetConfig(BGMCfgManager.Instance.GetConfig(key.ToString())!.SoundID)!.Path);

    private static string MusicOf(int soundId) => SoundUnit.FilePath(SoundCfgManager.Instance.GetConfig(soundId)!.Path);

    /// <summary>The non-panel assets a state must ask for; the battle's list is what it asks for at least.</summary>
    private static string[] Needs(EGameStateId state) => state switch
    {
        EGameStateId.Login => [Music(EBGMKey.Login), "Scene/Empty.scene"],
        EGameStateId.CreatePlayer => [Music(EBGMKey.CreatePlayer), "Scene/CreatePlayer.scene"],
        EGameStateId.Lobby => [Music(EBGMKey.Lobby), "Scene/Lobby.scene"],
        EGameStateId.Mall => [Music(EBGMKey.Mall), "Scene/Mall.scene"],
        EGameStateId.Fashion => ["Scene/Fashion.scene"],
        EGameStateId.BattlePrepare => [Music(EBGMKey.BattlePrepare), "Scene/BattlePrepare.scene"],
        EGameStateId.Battle => BattleNeeds(),
        _ => [],
    };

    private static string[] BattleNeeds()
    {
        var agent = MapAgent.Instance;
        var needs = new List<string> { "Scene/" + agent.MapConfig!.MapName + ".scene", "CutScene/Open_Test.prefab" };
        foreach (int id in new[] { agent.Open_BGM, agent.NormalFight_BGM, agent.ExtraFight_BGM, agent.Mvp_BGM })
            if (SoundCfgManager.Instance.GetConfig(id) != null) needs.Add(MusicOf(id));
        var g = GlobalEffect.Instance!;
        foreach (int id in new[] { g.LuoDianTiShi, g.SheMenBaoZha01, g.QiuMenBaoZha, g.ZhuangQiangBaoZha, g.SkillGuideLine })
            needs.Add(EffectObjectPool.PathOf(EffectCfgManager.Instance.GetConfig(id)!.ResPath));
        return needs.ToArray();
    }

    private static HashSet<string> Requested(HashSet<string> baseline) =>
        AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath)
            .Where(p => !p.StartsWith(PanelPrefix, StringComparison.Ordinal) && !baseline.Contains(p)).ToHashSet();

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
        SoundPlayer.Instance.StopBGM();
        var integration = GameStateResIntegration.Instance;
        integration.PreLoaders[EGameStateId.Login].ClearPreLoad();
        var baseline = AssetManager.Instance.AllRequests.Values.Select(r => r.OriginalPath).ToHashSet();
        MapAgent.ConstructInstance();
        try
        {
            MapAgent.Instance.LoadConfig(MapCfgManager.Instance.AllData.Keys.First());
            MapAgent.Instance.OpenCG = "Open_Test";

            integration.PreLoaders[from].DoPreLoad();
            var first = Requested(baseline);
            Check(from, first);
            integration.PreLoaders[from].ClearPreLoad();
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
            MapAgent.DisposeInstance();
        }
    }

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
            Assert.Equal(needs.Order(), requested.Order());
        }
    }
}
