/*
 * Follows particle effects from file text to the quads they draw. ParticleFiles.Parse reads two
 * XML formats into a Particle2DConfig, and TryRead finds a file by effect name and also clamps its
 * values, with one warning. The configuration is then played by a bare Particle2D, by
 * Particle2DUGUI in a UI layout, or by Particle2DSystem in a battle effect. The theories pair a
 * file's text with a function that picks the field to compare. Tests that replace the static
 * EngineLog.Sink restore it in a finally block.
 */
using Game.Client.Display.Content;
using Game.Client.Display.Particles;
using Game.Client.Tests.Support;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Client.Tests.Display.Particles;

[Collection("Engine")]
public sealed class ParticleFileTests
{
    /// <summary>
    /// Parse receives only text and no file name, so it has to tell this format from the plist one
    /// by the content.
    /// </summary>
    private static string Pex(string body) => $"<particleEmitterConfig>{body}</particleEmitterConfig>";

    private static string Plist(string body) => $"<plist version=\"1.0\"><dict>{body}</dict></plist>";

    /// <summary>
    /// The same number can mean different things in the two formats. An angle of 90 degrees becomes
    /// -π/2 from the first, but -3π/2 from a plist, half a turn further. Vertical gravity and
    /// tangential acceleration change sign in the first format and keep it in a plist. Plist keys
    /// match in any case, fractions of a particle are cut off (12.9 gives 12), and a lifespan of
    /// zero or less is raised to 0.01.
    /// </summary>
    public static TheoryData<string, Func<Particle2DConfig, float>, float> Conversions => new()
    {
        { Pex("<angle value=\"90\"/>"), c => c.emitAngle, -MathF.PI / 2 },
        { Plist("<key>angle</key><real>90</real>"), c => c.emitAngle, -3 * MathF.PI / 2 },
        { Plist("<key>angleVariance</key><real>90</real>"), c => c.emitAngleVariance, -MathF.PI / 2 },
        { Pex("<gravity x=\"3\" y=\"40\"/>"), c => c.gravityY, -40 },
        { Plist("<key>gravityy</key><real>40</real>"), c => c.gravityY, 40 },
        { Pex("<tangentialAcceleration value=\"7\"/>"), c => c.tangentialAcceleration, -7 },
        { Plist("<key>tangentialAcceleration</key><real>7</real>"), c => c.tangentialAcceleration, 7 },
        { Pex("<rotatePerSecond value=\"180\"/>"), c => c.rotatePerSecond, MathF.PI },
        { Pex("<particleLifeSpan value=\"0\"/>"), c => c.lifespan, 0.01f },
        { Plist("<key>particleLifespan</key><real>-3</real>"), c => c.lifespan, 0.01f },
        { Pex("<maxParticles value=\"12.9\"/>"), c => c.maxParticles, 12 },
        { Plist("<key>MAXPARTICLES</key><real>7.5</real>"), c => c.maxParticles, 7 },
        { Pex("<finishColor red=\"0.25\" green=\"0.5\" blue=\"0.75\" alpha=\"0.125\"/>"), c => c.endColor.B, 0.75f },
        { Plist("<key>startColorVarianceAlpha</key><real>0.3</real><key>startColorAlpha</key><real>0.6</real>"), c => c.startColorVariance.A, 0.3f },
        { Plist("<key>startColorVarianceAlpha</key><real>0.3</real><key>startColorAlpha</key><real>0.6</real>"), c => c.startColor.A, 0.6f },
        { Pex("<minRadiusVariance value=\"x\"/>"), c => c.minRadiusVariance, 0 },
        { Pex("<speed value=\"fast\"/>"), c => c.speed, 100 },
        { "<particleEmitterConfig><speed", c => c.speed, 100 },
        { Plist("<key>emitterType</key><real>1</real>"), c => (float)c.emitterType, 1 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ReadersConvertEachValueAsTheirFormatMeansIt(string file, Func<Particle2DConfig, float> field, float expected)
    {
        // Unreadable input does not throw: a value such as "fast", or a file that breaks off
        // inside a tag, leaves the default speed of 100. Two plist keys that begin alike, as
        // startColorVarianceAlpha and startColorAlpha do, must still reach their own fields.
        Assert.Equal(expected, field(ParticleFiles.Parse(file)), 5);
    }

    /// <summary>
    /// Zero counts as endless, just like a negative duration, in both formats.
    /// </summary>
    [Theory]
    [InlineData("-1", true)]
    [InlineData("0", true)]
    [InlineData("0.5", false)]
    public void ADurationOfZeroOrLessLoops(string duration, bool loops)
    {
        Assert.Equal(loops, ParticleFiles.Parse(Pex($"<duration value=\"{duration}\"/>")).isLooop);
        Assert.Equal(loops, ParticleFiles.Parse(Plist($"<key>duration</key><real>{duration}</real>")).isLooop);
    }

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Sorted, because the order in which a directory lists its files is not guaranteed.
        foreach (var f in Directory.GetFiles(Path.Combine(TestData.Folder(), "Particle")).Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void EveryShippedEffectPlaysAndEnds(string file)
    {
        var config = ParticleFiles.Parse(File.ReadAllText(Path.Combine(TestData.Folder(), "Particle", file)));
        // KeepInRanges returns what it had to change, so an empty result means the shipped file
        // lies within the limits as it is.
        Assert.Empty(config.KeepInRanges());
        config.texture = new Texture2D("t", 32, 32);
        var emitter = new Particle2D();
        emitter.Init(null, false);
        emitter.SetParticle2DConfigVO(config, false);
        int completed = 0, peak = 0, frames = 0;
        emitter.OnComplete = () => completed++;
        emitter.Play();
        // The 0.1 s allows for the end being noticed only on a whole frame of 1/30 s.
        float limit = ParticleFiles.Length(config) + 0.1f;
        if (config.isLooop)
        {
            // A looping effect keeps its pool busy until it is stopped; then its particles live out their lives.
            for (int i = 0; i < 150; i++) emitter.AdvanceTime(1 / 30f);
            Assert.Equal(0, completed);
            Assert.True(emitter.numParticles > config.maxParticles / 2, $"{file}: {emitter.numParticles} particles");
            emitter.Stop();
            // After Stop the longest-lived particle sets the end; the variance counts by its size,
            // whatever its sign.
            limit = config.lifespan + Math.Abs(config.lifespanVariance) + 0.1f;
        }
        // Stops at completion, or after 600 frames (20 s), so an effect that never ends fails the
        // check below instead of hanging.
        for (; frames < 600 && completed == 0; frames++)
        {
            emitter.AdvanceTime(1 / 30f);
            peak = Math.Max(peak, emitter.numParticles);
        }
        // For a looping effect the peak is taken only after Stop, so it counts particles still
        // living out their time.
        Assert.True(peak > 10, $"{file}: at most {peak} particles");
        Assert.Equal(1, completed);
        Assert.True(frames / 30f <= limit, $"{file}: ended after {frames / 30f} s, past {limit} s");
        emitter.AdvanceTime(1 / 30f);
        Assert.True(emitter.isOver);
        Assert.All(emitter.vertices, v => Assert.Equal((0f, 0f), (v.X, v.Y)));
    }

    [Fact]
    public void AUiEffectFromItsLayoutDrawsOneQuadPerParticleUntilStopped()
    {
        using var host = new HeadlessHost();
        // Two sources work together: this one supplies the effect's particle file, the template
        // source below the panel that names it.
        host.Context.Assets.AddSource(new FolderTextSource(TestData.Folder()));
        var registry = new Game.Engine.UI.ComponentRegistry();
        Game.Client.UI.Framework.FrameworkComponents.Register(registry);
        var templates = new Game.Engine.UI.PanelTemplateSource(registry, Path.Combine(TestData.Folder(), "ui")) { Strict = true };
        host.Context.Assets.AddSource(templates);
        var panel = Obj.Instantiate(host.Context.Assets.Load<Node>("UI/PanelPrefab/Panel_BattleResult.prefab"));
        var canvas = new Node("Canvas");
        canvas.Add<Game.Engine.UI.Canvas>();
        panel.SetParent(canvas);
        panel.SetActive(true);
        var fx = panel.FindDeep("Fx_Victory")!.Get<Particle2DUGUI>()!;
        Assert.Equal("Victory", fx.effectConfig);
        // The emitter is fetched only after this half second, in which the effect loads its file
        // and starts by itself.
        host.StepSeconds(0.5, 1 / 30.0);
        var emitter = fx.Emitter!;
        Assert.True(emitter.config!.isLooop);
        int live = emitter.numParticles;
        Assert.True(live > 10, $"{live} particles");
        var mesh = fx.GetMesh();
        // Unlike the emitter's own arrays, which are sized by capacity, the UI mesh holds live
        // particles only.
        Assert.Equal(4 * live, mesh.Vertices.Count);
        Assert.Equal(6 * live, mesh.Indices.Count);
        Assert.Same(ParticleFiles.SoftMaterial.MainTexture, mesh.Texture);
        fx.Stop();
        // Stop ends emission only; these 2.5 s let the remaining particles die, after which the
        // mesh is empty.
        host.StepSeconds(2.5, 1 / 30.0);
        Assert.True(emitter.isOver);
        Assert.Empty(fx.GetMesh().Vertices);
    }

    /// <summary>
    /// Each value lies far past a limit and must come back as exactly that limit. The negative
    /// gravity shows that the range is bounded below as well, and -3e38 is still a finite float, so
    /// it is clamped and not rejected as unreadable.
    /// </summary>
    public static TheoryData<string, Func<Particle2DConfig, float>, float> ValuesOutOfRange => new()
    {
        { Pex("<maxParticles value=\"1e9\"/>"), c => c.maxParticles, Particle2D.MAX_NUM_PARTICLES },
        { Pex("<speed value=\"1e30\"/>"), c => c.speed, 100_000 },
        { Plist("<key>gravityy</key><real>-3e38</real>"), c => c.gravityY, -100_000 },
        { Plist("<key>particleLifespan</key><real>1e9</real>"), c => c.lifespan, 60 },
        { Pex("<startParticleSize value=\"5e6\"/>"), c => c.startSize, 1024 },
        { Pex("<duration value=\"1e12\"/>"), c => c.defaultDuration, 3600 },
        { Plist("<key>rotatePerSecond</key><real>1e35</real>"), c => c.rotatePerSecond, 100_000 },
    };

    [Theory]
    [MemberData(nameof(ValuesOutOfRange))]
    public void AParticleFileValueOutOfItsRangeIsClampedWithOneLine(string file, Func<Particle2DConfig, float> field, float expected)
    {
        // A folder of its own lets the test plant an extreme file without touching the shipped
        // effects.
        string folder = Directory.CreateTempSubdirectory("particles-").FullName;
        var previous = EngineLog.Sink;
        var log = new CollectingLogSink();
        EngineLog.Sink = log;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Particle"));
            File.WriteAllText(Path.Combine(folder, "Particle", "Huge.pex"), file);
            // Declared inside the try block, so the host is disposed before the sink is put back
            // and its last lines are still collected.
            using var host = new HeadlessHost();
            host.Context.Assets.AddSource(new FolderTextSource(folder));

            Assert.True(ParticleFiles.TryRead("Huge", out var config));

            Assert.Equal(expected, field(config));
            // Single also demands that nothing else was logged, at any level, while the effect was
            // read.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            // The message names the effect with the extension .particle although the file on disk
            // is Huge.pex.
            Assert.Contains("Particle/Huge.particle: 1 value outside its range clamped", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            EngineLog.Sink = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALayoutsSpeedScaleAndDelayAreClampedWithOneLineAndItsEffectPlays()
    {
        var previous = EngineLog.Sink;
        var log = new CollectingLogSink();
        EngineLog.Sink = log;
        try
        {
            using var host = new HeadlessHost();
            host.Context.Assets.AddSource(new FolderTextSource(TestData.Folder()));
            var registry = new Game.Engine.UI.ComponentRegistry();
            Game.Client.UI.Framework.FrameworkComponents.Register(registry);
            // The layout holds three bad values over two components: a huge speed scale, a
            // negative delay and a negative speed scale. They must be reported in one line for the
            // whole layout, quoting the first.
            var root = new Game.Engine.UI.PanelTemplateSource(registry).Parse("""
                { "format": 1, "template": "P", "root": { "name": "P", "components": [ { "type": "Canvas" } ], "children": [
                  { "name": "Fast", "components": [ { "type": "Particle2DUGUI", "file": "Victory", "speedScale": 1e30 } ] },
                  { "name": "Early", "components": [ { "type": "Particle2DUGUI", "file": "Victory", "delay": -2, "speedScale": -1 } ] } ] } }
                """, "P.json");
            var panel = Obj.Instantiate(root);
            panel.SetActive(true);
            host.Step(1 / 60.0);
            host.Step(1 / 60.0);

            var fast = panel.Child("Fast")!.Get<Particle2DUGUI>()!;
            var early = panel.Child("Early")!.Get<Particle2DUGUI>()!;
            // The huge scale drops to the maximum, and both negative values rise to zero.
            Assert.Equal((Particle2DUGUI.MaxSpeedScale, 0f, 0f), (fast.speedScale, early.delayPlay, early.speedScale));
            // Even at the highest speed scale the effect must have living particles and stay
            // within its pool.
            Assert.InRange(fast.Emitter!.numParticles, 1, fast.Emitter.capacity);
            // Only warnings and worse are counted here, so ordinary lines from starting the host
            // do not matter.
            var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Contains("P.json: 3 values clamped into range (the first: \"speedScale\" 1E+30", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            EngineLog.Sink = previous;
        }
    }

    [Fact]
    public void AShotExplosionInTheBattleDrawsParticlesAndRemovesItself()
    {
        using var host = new HeadlessHost();
        host.Context.Assets.AddSource(new FolderTextSource(TestData.Folder()));
        host.Context.Assets.AddSource(new ProceduralAssets());
        var copy = Obj.Instantiate(host.Context.Assets.Load<Node>("Effect/Battle/SheMenBaoZha02.prefab"));
        var system = copy.GetInChildren<Particle2DSystem>(true)!;
        // 0.2 s is early enough to catch the burst while its particles are alive.
        host.StepSeconds(0.2f, 1 / 30f);
        Assert.True(system.Emitter!.numParticles > 10);
        // The renderer must hold the emitter's own mesh object, so that what the emitter writes
        // each frame is what gets drawn.
        Assert.Same(system.Emitter.mesh, system.Node.Get<MeshRenderer>()!.Mesh);
        Assert.True(system.Node.Get<MeshRenderer>()!.Enabled);
        host.StepSeconds(2.5f, 1 / 30f);
        Assert.True(system.Emitter.isOver);
        // The system's node can still be read at this point; the end shows in isOver and in the
        // renderer being switched off.
        Assert.False(system.Node.Get<MeshRenderer>()!.Enabled);
    }
}
