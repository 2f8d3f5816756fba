namespace Game.Engine.Assets;

/// <summary>Something that keeps loaded assets: counted in the memory figures, trimmed when the game asks (between states).</summary>
public interface IAssetCache
{
    /// <summary>Assets it holds now.</summary>
    int CachedCount { get; }

    /// <summary>Lets go of every asset that nothing uses any more.</summary>
    void UnloadUnused();
}
