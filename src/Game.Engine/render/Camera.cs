using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Render;

/// <summary>
/// Looks along its node's forward (+z). Screen positions are pixels from the bottom left, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    private const float Rad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float Fov { get; set; } = 60f;
    public bool Ortho { get; set; }

    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthoSize { get; set; } = 5f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public bool ClearsScreen { get; set; } = true;

    /// <summary>Draws into this texture instead of the screen (before the screen cameras).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draws every surface with this shader instead of its own (a shadow caster's flat fill).</summary>
    public string? ReplacementShader { get; set; }

    /// <summary>Recorded.</summary>
    public bool AllowMsaa { get; set; }

    /// <summary>The first enabled, active camera tagged "MainCamera".</summary>
    public static Camera? Main => EngineContext.Current?.Render.MainCamera;

    public (int Width, int Height) ScreenSize => EngineContext.Current?.Screen.Size ?? (1136, 640);

    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize;
            return h > 0 ? w / (float)h : 1f;
        }
    }

    /// <summary>World to view, left-handed (view space looks along +z).</summary>
    public Matrix4x4 View
    {
        get
        {
            var n = Node;
            var p = n.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + n.Forward, n.Up);
        }
    }

    /// <summary>View to clip, left-handed, depth 0 at near and 1 at far.</summary>
    public Matrix4x4 Projection => Ortho
        ? Matrix4x4.CreateOrthographicLeftHanded(2 * OrthoSize * Aspect, 2 * OrthoSize, Near, Far)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Fov * Rad, Aspect, Near, Far);

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the bottom left; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var (w, h) = ScreenSize;
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection);
        float depth = Vector3.Dot(world - Node.Position, Node.Forward);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(w / 2f, h / 2f, depth);
        return new Vector3((clip.X / clip.W + 1) / 2 * w, (clip.Y / clip.W + 1) / 2 * h, depth);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenToRay(Vector2 pixel)
    {
        var (w, h) = ScreenSize;
        float x = pixel.X / w * 2 - 1, y = pixel.Y / h * 2 - 1;
        Matrix4x4.Invert(View * Projection, out var inv);
        var near = Vector4.Transform(new Vector4(x, y, 0, 1), inv);
        var far = Vector4.Transform(new Vector4(x, y, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Camera)target;
        (t.Fov, t.Ortho, t.OrthoSize, t.Near, t.Far, t.Depth, t.CullingMask, t.ClearColor, t.ClearsScreen) =
            (Fov, Ortho, OrthoSize, Near, Far, Depth, CullingMask, ClearColor, ClearsScreen);
        (t.TargetTexture, t.ReplacementShader, t.AllowMsaa) = (TargetTexture, ReplacementShader, AllowMsaa);
    }

    protected override void OnEnable() => EngineContext.Current?.Render.Add(this);

    protected override void OnDisable() => EngineContext.Current?.Render.Remove(this);
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}
