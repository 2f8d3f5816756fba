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

        public int Bursts { get; private set; }
        public float SinceBurst { get; private set; }

        protected override void OnUpdate()
        {
            next -= Time.Delta;
            SinceBurst += Time.Delta;
            if (next > 0) return;
            // Overlapping bursts, so the last frame shows particles whenever it falls.
            next = 0.3f;
            int i = 0;
            foreach (var hero in RoleManager.Instance.AllHeros.Values)
            {
                var at = hero.Position + new FixVec3(Fix.Zero, Fix.One, Fix.Zero);
                EffectManager.Instance.PlayEffect(i++ % 2 == 0 ? 121 : 102, at, FixVec3.Zero);
            }
            if (i == 0) return;
            SinceBurst = 0;
            Bursts++;
        }
    }

    [SkippableFact]
    public void ExplosionsInTheBattleDrawTheirParticles()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"particles-{Environment.ProcessId}.png");
        File.Delete(png);
        int hosts;
        // Engine time moves 1/60 s a frame, however long a loaded machine takes to draw one: particles shorter-lived
        // than a slow frame would all die between two bursts on the real clock.
        var clock = new ManualClock();
        using (var host = RaylibHost.Open("Particles", 1136, 640, withAudio: false, clock: clock))
        {
            Assert.NotNull(host);
            host.BeforeFrame = () => clock.Advance(1.0 / 60);
            using var battle = LocalBattleScene.Start(TestData.Folder());
            var fireworks = new Node("Fireworks").Add<Fireworks>();
            for (int i = 0; i < 2000 && !(fireworks.Bursts >= 4 && fireworks.SinceBurst >= 0.1f); i++) host.Step();
            Assert.True(fireworks.Bursts >= 4, $"only {fireworks.Bursts} bursts were set off");
            host.Context.Screenshots.Request(png);
            host.Step();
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
