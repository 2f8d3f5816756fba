using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>A texture a camera draws into (the backend keeps the pixels); square shadow maps use one channel.</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(string name, int width, int height, bool singleChannel = false) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"render texture \"{name}\" needs a positive size");
        Width = width;
        Height = height;
        SingleChannel = singleChannel;
    }

    public int Width { get; }
    public int Height { get; }
    public bool SingleChannel { get; }

    /// <summary>Frees the backend's copy; the object stays readable.</summary>
    public void Release() => Destroy();
}
