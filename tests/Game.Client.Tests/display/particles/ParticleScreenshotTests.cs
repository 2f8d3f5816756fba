using Game.Client.Display.Content;
using Game.Client.Display.Effects;
using Game.Client.Display.Particles;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Raylib;
using Game.Engine.Timing;
using Game.Logic.Battle.Core.Roles;
using Rundle;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.Display.Particles;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class ParticleScreenshotTests(ITestOutputHelper output)
{
    // The explosions' warm colours: bright, far more red than blue.
    private static bool IsSpark(Color c) => c.R > 200 && c.G > 90 && c.B < 110;

    /// <summary>Sets off the goal and shot explosions over the heroes again and again.</summary>
    private sealed class Fireworks : Component
    {
        private float next = 1.5f;

        protected override void OnUpdate()
        {
            next -= Time.Delta;
            if (next > 0) return;
            // Overlapping bursts, so the last frame shows particles whenever it falls.
            next = 0.3f;
            int i = 0;
            foreach (var hero in RoleManager.Instance.AllHeros.Values)
            {
                var at = hero.Position + new FixVec3(Fix.Zero, Fix.One, Fix.Zero);
                EffectManager.Instance.PlayEffect(i++ % 2 == 0 ? 121 : 102, at, FixVec3.Zero);
            }
        }
    }

    [SkippableFact]
    public void ExplosionsInTheBattleDrawTheirParticles()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"particles-{Environment.ProcessId}.png");
        File.Delete(png);
        int hosts;
        using (var host = RaylibHost.Open("Particles", 1136, 640, withAudio: false))
        {
            Assert.NotNull(host);
            using var battle = LocalBattleScene.Start(TestData.Folder());
            new Node("Fireworks").Add<Fireworks>();
            host.Run(maxFrames: 260, screenshotPath: png);
            hosts = Scenes.AllRoots.Sum(r => r.GetAllInChildren<Particle2DSystem>(false).Count(p => p.Emitter is { numParticles: > 0 }));
        }
        var image = PngProbe.Load(png);
        int sparks = image.Count(0, 0, image.Width, image.Height, IsSpark);
        output.WriteLine($"{hosts} emitters alive, {sparks} spark pixels; {png}");
        Assert.True(hosts > 0, "no emitter was alive at the end");
        Assert.True(sparks > 150, $"only {sparks} spark pixels");
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }
}
