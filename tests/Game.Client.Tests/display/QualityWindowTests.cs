/*
 * Checks in a real window that the quality options change what is drawn, by combining renderer
 * state with pixel counts from screenshots. The first two tests open a window on a manual clock,
 * step a battle into its fight, choose a level and then capture a frame. The third plays a battle
 * as a device with 1024 MB and looks for the blue kits in the saved picture. Preferences and the
 * memory function are global, so each test restores the ones it replaced in a finally block.
 */
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Engine.Core;
using EngineCamera = Game.Engine.Render.Camera;
using System.Numerics;
using Game.Client.Tests.Support;
using Game.Engine.Platform;
using Game.Engine.Raylib;
using Game.Engine.Timing;
using Game.Logic.Config.Local;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.Display;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class QualityWindowTests(ITestOutputHelper output)
{
    // Grass in a projected shadow: green, but darker than any lit grass of the field.
    private static bool IsShadowedGrass(Color c) => c.G is > 25 and < 90 && c.G > c.R * 1.8 && c.G > c.B * 1.5;

    /// <summary>A window whose engine time goes 1/60 s a frame, so a slow frame on a loaded machine moves the battle no further.</summary>
    private static RaylibHost? Open(string title, int width, int height)
    {
        var clock = new ManualClock();
        var host = RaylibHost.Open(title, width, height, withAudio: false, clock: clock);
        // The clock moves only here, before each frame. Without this hook engine time would stand
        // still and the fight would never begin.
        if (host != null) host.BeforeFrame = () => clock.Advance(1.0 / 60);
        return host;
    }

    /// <summary>A local battle of <paramref name="perSide"/> a side, with options of their own, stepped into its fight.</summary>
    private static LocalBattleScene Fight(RaylibHost host, int perSide)
    {
        var battle = LocalBattleScene.Start(TestData.Folder(), perSide, perSide);
        OptionManager.Instance.Init();
        // At 1/60 s a frame, 600 frames allow 10 s of engine time. The bound turns a battle that
        // never starts into a failure instead of an endless loop.
        for (int i = 0; i < 600 && !battle.Manager.IsInFight; i++) host.Step();
        if (battle.Manager.IsInFight) return battle;
        // Ended here, so the tests after this one start a battle of their own.
        battle.Dispose();
        throw new Xunit.Sdk.XunitException("the fight did not start within 600 frames");
    }

    // Through a change each time, so every level is applied by the option events themselves.
    private static void Choose(EQuality quality)
    {
        // Adding one modulo three gives a different level as long as the levels are numbered 0 to
        // 2. Setting the wanted level directly could be no change at all and raise no event.
        OptionManager.Instance.GraphQuality.SetValue(((int)quality + 1) % 3);
        OptionManager.Instance.GraphQuality.SetValue((int)quality);
    }

    [SkippableFact]
    public void GraphQualitySwitchesShadowsAndSmoothingAndHighFpsTheFrameRateInTheWindow()
    {
        WindowEnvironment.Require();
        var previousStore = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        string png = Path.Combine(Path.GetTempPath(), $"quality-{Environment.ProcessId}.png");
        try
        {
            using var host = Open("Quality", 960, 540);
            Assert.NotNull(host);
            // As the client does: the window follows the chosen rate.
            host.FrameRate = () => RenderSettings.TargetFrameRate;
            // Declared after the host, so it is disposed first, while the window and its engine
            // are still there.
            using var battle = Fight(host, 3);
            var options = OptionManager.Instance;
            (EQuality Quality, bool HighFps, int Supersample, bool Shadows, int Fps)[] table =
            [
                (EQuality.High, true, 2, true, 60),
                (EQuality.Low, true, 1, false, 60),
                (EQuality.Middle, false, 2, true, 35),
                (EQuality.Low, false, 1, false, 35),
            ];
            // The rows alternate between shadows on and off and cover both frame rates, so a
            // setting left over from the row before fails the next one.
            foreach (var row in table)
            {
                Choose(row.Quality);
                // Flipped first for the same reason as in Choose: the second assignment is then
                // certain to be a change.
                options.HighFPS.Value = !row.HighFps;
                options.HighFPS.Value = row.HighFps;
                // One frame passes under the new options before the capture is requested; the
                // request is then served by the next step.
                host.Step();
                // The path is shared by the rows, so the old picture has to go or it could be
                // counted for this row.
                File.Delete(png);
                host.Context.Screenshots.Request(png);
                host.Step();
                int shadowed = PngProbe.Load(png).Count(0, 0, 960, 540, IsShadowedGrass);
                output.WriteLine($"{row.Quality} {row.HighFps}: supersample {host.Renderer.SupersampleFactor}, {shadowed} shadowed grass pixels, {host.AppliedFrameRate} fps");
                Assert.Equal(row.Supersample, host.Renderer.SupersampleFactor);
                Assert.Equal(row.Fps, host.AppliedFrameRate);
                Assert.Equal(row.Shadows, ShadowProjector.Current!.LightCamera!.Enabled);
                // The gap between 20 and 150 keeps a few stray dark pixels from counting as a
                // shadow and still demands a visible one.
                if (row.Shadows) Assert.True(shadowed > 150, $"only {shadowed} shadowed pixels at {row.Quality}");
                else Assert.True(shadowed < 20, $"{shadowed} shadowed pixels at {row.Quality}");
            }
        }
        finally
        {
            File.Delete(png);
            Prefs.Use(previousStore);
        }
    }

    [SkippableFact]
    public void TheBallCastsItsShadowOnTheGroundAtMiddleAndHighAndNoneAtLow()
    {
        WindowEnvironment.Require();
        var previousStore = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        string png = Path.Combine(Path.GetTempPath(), $"ball-shadow-{Environment.ProcessId}.png");
        try
        {
            using var host = Open("Ball shadow", 640, 360);
            Assert.NotNull(host);
            using var battle = Fight(host, 1);
            // The fight opens with the ball dropped from above: once it lies on the ground, a close look from the
            // side the light goes to, where its shadow falls.
            var view = RoleObjectManager.Instance.BallObject!;
            // Height alone isn't enough, since a bouncing ball touches zero while it still moves;
            // the velocity has to be zero as well.
            for (int i = 0; i < 600 && !(view.Root.Position.Y == 0 && view.LogicBall.Velocity == Rundle.FixVec3.Zero); i++) host.Step();
            var ball = view.Root.Position;
            // Also catches the loop running out of frames with the ball still in the air, before
            // the camera is aimed at it.
            Assert.Equal(0, ball.Y);
            // The battle's own camera is switched off so that the close-up camera added below
            // supplies the picture.
            EngineCamera.Main!.Enabled = false;
            // The offset puts the eye about 2.4 units from the ball; with the narrow 30 degree
            // view, the shadow covers enough pixels to count.
            var eye = new Node("ShadowEye") { Position = ball + new Vector3(0.9f, 1.6f, 1.5f) };
            eye.LookAt(ball);
            eye.Add<EngineCamera>().Fov = 30;
            foreach (var (quality, shadowed) in new[] { (EQuality.Low, false), (EQuality.Middle, true), (EQuality.High, true) })
            {
                Choose(quality);
                host.Step();
                // When screenshots are kept, each level gets its own file name, which the final
                // delete doesn't touch; otherwise the levels share one temporary file.
                string shot = Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") != null
                    ? Path.Combine(Path.GetTempPath(), $"ball-shadow-{quality}.png") : png;
                File.Delete(shot);
                host.Context.Screenshots.Request(shot);
                host.Step();
                int dark = PngProbe.Load(shot).Count(0, 0, 640, 360, IsShadowedGrass);
                output.WriteLine($"{quality}: {dark} shadowed grass pixels ({shot})");
                // The bound is twice that of the battle view, because the ball's shadow is seen
                // from close by here.
                if (shadowed) Assert.True(dark > 300, $"only {dark} shadowed pixels at {quality}");
                else Assert.True(dark < 20, $"{dark} shadowed pixels at {quality}");
            }
        }
        finally
        {
            File.Delete(png);
            Prefs.Use(previousStore);
        }
    }

    [SkippableFact]
    public void ASmallDeviceDrawsItsAvatarsAtHalfTextureResolution()
    {
        WindowEnvironment.Require();
        var previousMemory = RenderSettings.SystemMemorySizeMB;
        RenderSettings.SystemMemorySizeMB = () => 1024;
        string png = Path.Combine(Path.GetTempPath(), $"small-device-{Environment.ProcessId}.png");
        try
        {
            using (var host = RaylibHost.Open("Small device", 960, 540, withAudio: false))
            {
                Assert.NotNull(host);
                using var battle = LocalBattleScene.Start(TestData.Folder(), 3, 3);
                // Runs after the memory function was replaced and the host opened, so the limit of
                // 1 reaches this host's renderer before the frames are drawn.
                FQualitySetting.Instance.Init();
                Assert.Equal(1, host.Context.Render.TextureLimit);
                host.Run(maxFrames: 120, screenshotPath: png);
            }
            var image = PngProbe.Load(png);
            // The striped school kits still show in their camps' colours.
            int blue = image.Count(0, 0, image.Width, image.Height, c => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 1.8);
            output.WriteLine($"{blue} blue pixels");
            Assert.True(blue > 40, $"only {blue} blue pixels");
        }
        finally
        {
            // The memory function is restored before Init runs again; in the other order Init
            // would work out the small-device limit once more and leave it for later tests.
            RenderSettings.SystemMemorySizeMB = previousMemory;
            FQualitySetting.Instance.Init();
            File.Delete(png);
        }
    }
}
