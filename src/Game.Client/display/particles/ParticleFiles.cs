using Game.Client.Display.Common;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Client.Display.Particles;

/// <summary>
/// The shipped particle files ("Particle/{name}", PEX or plist) and what effect templates build from them:
/// a host scaled from file units (pixels) to metres, with a soft round texture.
/// </summary>
public static class ParticleFiles
{
    public const float MetresPerUnit = 0.01f;

    private static Material? softMaterial;

    /// <summary>A particle plist or a PEX file, told apart by the root element.</summary>
    public static Particle2DConfig Parse(string text) =>
        text.Contains("<plist", StringComparison.OrdinalIgnoreCase) ? PlistConfig.ParsePlistConfig(text) : PexConfig.ParsePexConfig(text);

    /// <summary>
    /// The path of an effect's particle file. The look-up of a data folder ignores the extension (PEX or plist); a
    /// bundle key needs one, so the file travels under this one.
    /// </summary>
    public static string PathOf(string effectName) => "Particle/" + effectName + ".particle";

    public static bool TryRead(string effectName, out Particle2DConfig config)
    {
        config = null!;
        if (!DisplayAssets.TryShared<TextAsset>(PathOf(effectName), out var file)) return false;
        config = Parse(file.Text);
        if (config.KeepInRanges() is { Count: > 0 } clamped)
            EngineLog.Warning($"{PathOf(effectName)}: {clamped.Count} value{(clamped.Count == 1 ? "" : "s")} outside {(clamped.Count == 1 ? "its range" : "their ranges")} clamped: {string.Join(", ", clamped)}");
        return true;
    }

    /// <summary>Seconds until a non-looping effect's last particle has died.</summary>
    public static float Length(Particle2DConfig c) => c.defaultDuration + c.lifespan + Math.Abs(c.lifespanVariance);

    /// <summary>A child "Particle2D" under <paramref name="parent"/> that plays the configuration when shown.</summary>
    public static Particle2DSystem AddHost(Node parent, Particle2DConfig config)
    {
        var node = parent.IsTemplate ? Node.NewTemplate("Particle2D") : new Node("Particle2D");
        node.SetParent(parent);
        node.LocalScale = new System.Numerics.Vector3(MetresPerUnit);
        node.Add<FaceCamera>();
        var host = node.Add<Particle2DSystem>();
        host.configValues = config;
        host.m_Material = SoftMaterial;
        return host;
    }

    /// <summary>White, fading to clear at the rim; tinted per particle.</summary>
    public static Material SoftMaterial => softMaterial ??= new Material("Particle2D", Material.Shaders.Transparent)
    {
        MainTexture = SoftDisc(32),
        RenderQueue = Material.TransparentQueue,
    };

    private static Texture2D SoftDisc(int size)
    {
        var t = new Texture2D("ParticleSoft", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                int i = 4 * (y * size + x);
                (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (255, 255, 255, (byte)(255 * a * a));
            }
        }
        t.MarkDirty();
        return t;
    }
}
