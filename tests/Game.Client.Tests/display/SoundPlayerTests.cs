/*
 * Checks how sounds are numbered, how music is swapped, preloaded and released, how options reach
 * live sources and how a positioned sound cleans up. The player, the asset manager, the options
 * and the preference store are process-wide, so the constructor resets them before each test and
 * Dispose puts the earlier store back. Queued music gets its clip only when the asset manager is
 * updated, so tests call LoadQueued between starting music and expecting it to play. Music is
 * started through SoundCtrl and inspected through Player.CurrentBGM, while other sounds are looked
 * up by id in Player.AllSound.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Content;
using Game.Client.Display.Sound;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;

namespace Game.Client.Tests.Display;

/// <summary>The sound player over the null audio backend: ids, music switching, options and positioned sounds.</summary>
[Collection("Engine")]
public sealed class SoundPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read by the initializer, before the constructor body swaps in the memory store, so Dispose
    /// can restore what was there.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;

    /// <summary>
    /// xUnit builds a new instance per test, so each case runs this setup. The memory store goes in
    /// before the options are initialised.
    /// </summary>
    public SoundPlayerTests()
    {
        TestData.EnsureConfiguration();
        Prefs.Use(new MemoryPrefsStore());
        OptionManager.Instance.Init();
        ProceduralAssets.Install();
        SoundPlayer.Instance.Init();
        SoundPlayer.Instance.StopBGM();
        // Files load through the asset manager: start from no requests, reading the folders.
        SoundPlayer.ClearPreLoad();
        AssetManager.Instance.Clear();
        AssetManager.Instance.UseBundles(false);
    }

    public void Dispose()
    {
        // The player outlives the host, so its music is stopped while the host still exists.
        SoundPlayer.Instance.StopBGM();
        Prefs.Use(previousStore);
        host.Dispose();
    }

    private static SoundPlayer Player => SoundPlayer.Instance;

    [Fact]
    public void IdsCountUpAndMusicIsKeptReplacedOrRestarted()
    {
        // Both sound types draw from one id counter: the voice started next gets the first id plus
        // one.
        int a = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1");
        int b = Player.PlaySound(ESoundType.Voice, "Sound/Battle/Shoot2");
        Assert.Equal(a + 1, b);

        SoundCtrl.PlayBGM(9001, true);
        var first = Player.CurrentBGM!;
        // Music is queued: it plays once the asset manager has loaded it.
        Assert.False(first.AudioSrc!.IsPlaying);
        LoadQueued();
        Assert.True(first.AudioSrc!.Loop);
        Assert.True(first.AudioSrc.IsPlaying);
        SoundCtrl.AdjustBGMPitch(0.98f);
        // With false, asking for the row already playing keeps the same unit, so the 0.98 pitch
        // set above survives.
        SoundCtrl.PlayBGM(9001, false);
        Assert.Same(first, Player.CurrentBGM);
        Assert.Equal(0.98f, first.AudioSrc.Pitch);

        // With true the same row starts afresh: a new unit at pitch 1, while the old one loses its
        // source, its request and its entry in AllSound.
        SoundCtrl.PlayBGM(9001, true);
        var restarted = Player.CurrentBGM!;
        Assert.NotSame(first, restarted);
        Assert.Equal(1f, restarted.AudioSrc!.Pitch);
        Assert.False(Obj.Alive(first.AudioSrc));
        Assert.Null(first.AssetReq);
        Assert.False(Player.AllSound.ContainsKey(first.ID));

        // A different row replaces the music even with false; the flag matters only for the row
        // already playing.
        SoundCtrl.PlayBGM(9002, false);
        Assert.Equal(SoundCfgManager.Instance.GetConfig(9002)!.Path, Player.CurrentBGM!.AssetPath);
        Assert.False(Obj.Alive(restarted.AudioSrc));

        // An unknown row keeps the music; stopping twice or an unknown id does nothing.
        SoundCtrl.PlayBGM(424242, true);
        Assert.Equal(SoundCfgManager.Instance.GetConfig(9002)!.Path, Player.CurrentBGM!.AssetPath);
        Player.StopSound(-5);
        SoundCtrl.StopBGM();
        SoundCtrl.StopBGM();
        Assert.Null(Player.CurrentBGM);
    }

    [Theory]
    [InlineData(EBGMKey.Login)]
    [InlineData(EBGMKey.Lobby)]
    [InlineData(EBGMKey.BattlePrepare)]
    public void EachStateKeyPlaysItsMusic(EBGMKey key)
    {
        SoundCtrl.PlayBGM(key, true);
        // The key's name finds the music row, whose SoundID finds the sound row holding the path.
        int soundId = BGMCfgManager.Instance.GetConfig(key.ToString())!.SoundID;
        Assert.Equal(SoundCfgManager.Instance.GetConfig(soundId)!.Path, Player.CurrentBGM!.AssetPath);
        // The path is known at once, but the clip stays null until the queued load has finished.
        Assert.Null(Player.CurrentBGM.AudioSrc!.Clip);
        LoadQueued();
        Assert.NotNull(Player.CurrentBGM.AudioSrc!.Clip);
    }

    private static void LoadQueued()
    {
        // One update starts the queued loads, the next finishes them.
        AssetManager.Instance.Update();
        AssetManager.Instance.Update();
    }

    [Fact]
    public void PreloadedMusicPlaysAtOnceAndEveryReferenceIsGivenBackOnce()
    {
        SoundPlayer.ClearPreLoad();
        SoundPlayer.PreLoadBGM(EBGMKey.Lobby);
        // Row 0 and an unknown row queue nothing, so the single request below belongs to the lobby
        // music.
        SoundPlayer.PreLoad(0);
        SoundPlayer.PreLoad(424242);
        var request = Assert.Single(SoundPlayer.Preload_Assets);
        Assert.Equal(ELoadState.Waiting, request.LoadState);
        LoadQueued();
        SoundCtrl.PlayBGM(EBGMKey.Lobby, true);
        Assert.True(Player.CurrentBGM!.AudioSrc!.IsPlaying);
        // One reference is held by the preload list and one by the playing music. Clearing the
        // list brings 2 down to 1, and stopping the music drops the last, after which the manager
        // no longer knows the asset.
        Assert.Equal(2, request.RefCount);

        SoundPlayer.ClearPreLoad();
        // The second clear finds an empty list and must not take the music's own reference.
        SoundPlayer.ClearPreLoad();
        Assert.Equal(1, request.RefCount);
        SoundCtrl.StopBGM();
        Assert.Null(AssetManager.Instance.GetAsset(request.OriginalPath));

        // Stopped before its clip arrived: nothing plays later, and nothing is released twice.
        SoundCtrl.PlayBGM(EBGMKey.Login, true);
        var early = Player.CurrentBGM!;
        // Copied before the stop, because a unit taken out of play has its AssetReq set to null.
        string path = early.AssetReq!.OriginalPath;
        SoundCtrl.StopBGM();
        LoadQueued();
        Assert.Null(AssetManager.Instance.GetAsset(path));
        Assert.False(Obj.Alive(early.AudioSrc));
    }

    [Fact]
    public void OptionsApplyToTheirKindOnlyAndLive()
    {
        var o = OptionManager.Instance;
        // Set before the music starts, so the new source must pick them up at creation. Muting
        // leaves the volume at 0.4 instead of zeroing it.
        o.UseBGM.Value = false;
        o.BGMValue.Value = 0.4f;
        SoundCtrl.PlayBGM(9001, true);
        var music = Player.CurrentBGM!.AudioSrc!;
        Assert.True(music.Mute);
        Assert.Equal(0.4f, music.Volume, 3);
        o.UseBGM.Value = true;
        Assert.False(music.Mute);

        // Despite its type name, a Music sound started through PlaySound follows the effect
        // options: it drops to 0.25 while the background music stays at 0.4.
        int fx = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1");
        int voice = Player.PlaySound(ESoundType.Voice, "Sound/Battle/Shoot1");
        o.EffectSoundValue.Value = 0.25f;
        Assert.Equal(0.25f, Player.AllSound[fx].AudioSrc!.Volume, 3);
        Assert.Equal(0.4f, music.Volume, 3);
        Assert.Equal(o.VoiceValue.Value, Player.AllSound[voice].AudioSrc!.Volume, 3);
        o.UseEffectSound.Value = false;
        Assert.True(Player.AllSound[fx].AudioSrc!.Mute);
        Assert.False(Player.AllSound[voice].AudioSrc!.Mute);
    }

    [Fact]
    public void APositionedSoundTakesItsObjectAwayWhenItEnds()
    {
        int id = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1", new Vector3(2, 0, 3));
        var unit = Player.AllSound[id];
        var obj = unit.AudioSrc!.Node;
        Assert.Equal("TrapSound", obj.Name);
        Assert.Equal(new Vector3(2, 0, 3), obj.Position);
        // Runs 0.1 seconds past the clip's length, so the end is noticed; the node, the id and the
        // asset request must then all be gone.
        host.StepSeconds(unit.AudioSrc.Clip!.Length + 0.1, 0.03);
        Assert.False(Obj.Alive(obj));
        Assert.False(Player.AllSound.ContainsKey(id));
        Assert.Null(unit.AssetReq);
    }

    [Fact]
    public void TheFightPlaysItsMusicSlowedAndHeroSoundsSitOnTheirModel()
    {
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            // The expected row comes from the current map, so the check follows whatever music
            // that map names.
            int fightMusic = MapAgent.Instance.NormalFight_BGM;
            Assert.Equal(SoundCfgManager.Instance.GetConfig(fightMusic)!.Path, Player.CurrentBGM!.AssetPath);
            Assert.Equal(0.98f, Player.CurrentBGM.AudioSrc!.Pitch);

            // While a re-entered battle catches up, effects are skipped but still take their id; music still switches.
            scene.Manager.IsReEnterRecovering = true;
            int a = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1");
            int b = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1");
            SoundCtrl.PlayBGM(9002, false);
            scene.Manager.IsReEnterRecovering = false;
            int c = Player.PlaySound(ESoundType.Music, "Sound/Battle/Shoot1");
            // Skipped effects and the music switch each use up an id. If a is 10, b is 11, the
            // music takes 12 and c is 13.
            Assert.Equal((a + 1, a + 3), (b, c));
            Assert.False(Player.AllSound.ContainsKey(a));
            Assert.True(Player.AllSound.ContainsKey(c));
            Assert.Equal(SoundCfgManager.Instance.GetConfig(9002)!.Path, Player.CurrentBGM!.AssetPath);

            var view = RoleObjectManager.MainHeroObject!;
            int before = view.HeroModel!.Root.GetAll<SoundSource>().Count();
            view.PlaySound(601);
            view.PlaySound(424242);
            // Row 601 adds one source under the hero model and the unknown row adds none, so two
            // calls raise the count by one.
            Assert.Equal(before + 1, view.HeroModel.Root.GetAll<SoundSource>().Count());
        }
        finally
        {
            scene.Dispose();
        }
    }
}
