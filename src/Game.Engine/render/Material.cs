using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>How a surface is drawn: a named shader, a colour, a texture and a queue position.</summary>
public sealed class Material : EngineObject
{
    /// <summary>The shader names the backend knows.</summary>
    public static class Shaders
    {
        public const string Unlit = "Unlit";
        public const string Diffuse = "Diffuse";
        public const string Transparent = "Transparent";
        public const string UiDefault = "UI/Default";
        public const string UiGray = "UI/Gray";
        /// <summary>The mesh flattened onto the ground along the light, in the material's colour: a cast shadow.</summary>
        public const string VertexShadow = "VertexShadow";
        /// <summary>Writes full coverage into a shadow map.</summary>
        public const string ShadowCaster = "ShadowCaster";
        /// <summary>Darkens what lies under a projector's shadow map.</summary>
        public const string ShadowProjector = "ShadowProjector";
    }

    /// <summary>Opaque geometry draws first; from this queue on, surfaces are transparent and sorted back to front.</summary>
    public const int TransparentQueue = 3000;
    public const int OpaqueQueue = 2000;
    private const int FirstTransparentQueue = 2501;

    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly Dictionary<string, RenderTexture> renderTextures = new();

    public Material(string name, string shader = Shaders.Diffuse) : base(name)
    {
        Shader = shader;
        // A shadow lies over the ground drawn before it and blends with it.
        RenderQueue = shader is Shaders.Transparent or Shaders.VertexShadow ? TransparentQueue : OpaqueQueue;
    }

    /// <summary>A copy with its own settings (the textures are shared).</summary>
    public Material(Material source) : base(source.Name)
    {
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.renderTextures) renderTextures[k] = v;
    }

    public string Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public int RenderQueue { get; set; }
    public bool IsTransparent => RenderQueue >= FirstTransparentQueue;

    public float GetFloat(string name, float fallback = 0) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetFloat(string name, float value) => floats[name] = value;
    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);
    public void SetTexture(string name, Texture2D texture) => textures[name] = texture;
    public RenderTexture? GetRenderTexture(string name) => renderTextures.GetValueOrDefault(name);
    public void SetRenderTexture(string name, RenderTexture texture) => renderTextures[name] = texture;

    public static Material Colored(string name, Color color, string shader = Shaders.Diffuse) => new(name, shader) { Color = color };
}
