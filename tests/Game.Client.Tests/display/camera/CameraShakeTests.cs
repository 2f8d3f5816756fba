/*
 * Drives the shared CameraLogic by hand, one host step of 0.03 s and then one Update per frame,
 * and checks that shakes run out and give back the distance they started from. The constructor
 * switches to preferences in memory, turns the shake option on and makes sure the global settings
 * are loaded; Dispose puts the earlier store back. Each test first clears the camera's actions and
 * sets its distance to 10, because the camera instance outlives a single test.
 */
using Game.Client.Display.Camera;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.Config;
using Game.Logic.Config.Local;

namespace Game.Client.Tests.Display.Camera;

[Collection("Engine")]
public sealed class CameraShakeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in use
    /// before the constructor replaces it.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;

    public CameraShakeTests()
    {
        Prefs.Use(new MemoryPrefsStore());
        OptionManager.Instance.Init();
        OptionManager.Instance.CameraShock.Value = true;
        // The shipped settings (0.3 units fading at 0.9 units a second: a shake lasts a third of a second); the
        // configuration is loaded once per run and the battles of other tests need them too.
        if (GlobalSetting.Instance == null)
            GlobalSetting.Init(File.ReadAllText(Path.Combine(Support.TestData.Folder(), "Config", "GlobalSetting.txt")));
    }

    public void Dispose()
    {
        Prefs.Use(previousStore);
        host.Dispose();
    }

    /// <summary>
    /// A shake of a third of a second takes about 11 frames of 0.03 s: the second one starts in the
    /// same frame, early in the first, or at frame 10 just before the first ends.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 0, 3 })]
    [InlineData(new[] { 0, 3, 7 })]
    [InlineData(new[] { 0, 10 })]
    public void OverlappingShakesEndAtTheDistanceBeforeTheFirst(int[] startFrames)
    {
        var camera = CameraLogic.Instance;
        camera.CameraActions.Clear();
        camera.SetCameraDistance(10);
        bool moved = false;
        // 40 frames are 1.2 s, enough for a shake started at frame 10 to finish.
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (int start in startFrames)
                if (start == frame) camera.DoShock();
            host.Step(0.03);
            camera.Update();
            moved |= camera.Distance != 10;
        }
        // Without this, a camera that ignored DoShock would pass the two checks below.
        Assert.True(moved);
        Assert.Empty(camera.CameraActions);
        Assert.Equal(10f, camera.Distance);
    }

    /// <summary>
    /// Neither zero nor a negative factor lowers the shake's strength, so its end cannot depend on
    /// the fade.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-900)]
    public void AShakeThatTheSettingsDoNotFadeStillEnds(int decreaseFactor)
    {
        var settings = GlobalSetting.Instance!;
        int shipped = settings.CameraDecreaseFactor;
        settings.CameraDecreaseFactor = decreaseFactor;
        try
        {
            var camera = CameraLogic.Instance;
            camera.CameraActions.Clear();
            camera.SetCameraDistance(10);
            camera.DoShock();
            bool moved = false;
            // The limit of 60 frames, 1.8 s, turns a shake that never ends into a failed assertion
            // instead of a hang.
            for (int frame = 0; frame < 60 && camera.CameraActions.Count > 0; frame++)
            {
                host.Step(0.03);
                camera.Update();
                moved |= camera.Distance != 10;
            }
            Assert.True(moved);
            Assert.Empty(camera.CameraActions);
            Assert.Equal(10f, camera.Distance);
        }
        finally
        {
            // The settings object is shared by the whole run, so the shipped factor has to return
            // even after a failure.
            settings.CameraDecreaseFactor = shipped;
        }
    }
}
