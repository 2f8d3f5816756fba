namespace Game.Logic.Battle.Flow;

/// <summary>What the loading phase reads of the asset manager; loading progress is presentation only.</summary>
public interface IBattleAssetLoading
{
    bool IsAllLoaded { get; }
    /// <summary>0..1.</summary>
    float LoadingProgress { get; }
    /// <summary>Warn about assets loaded without preloading.</summary>
    bool RemindPreLoad { get; set; }
}

/// <summary>No assets to wait for: everything is loaded at once.</summary>
public sealed class HeadlessAssetLoading : IBattleAssetLoading
{
    public bool IsAllLoaded => true;
    public float LoadingProgress => 1f;
    public bool RemindPreLoad { get; set; }
}
