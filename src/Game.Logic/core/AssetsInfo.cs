namespace Game.Logic.Core;

/// <summary>One asset bundle of "AssetsList.txt".</summary>
/// <param name="AssetName">The bundle's path name, the key of the lists.</param>
/// <param name="AssetMD5">The bundle's digest as text, compared as written.</param>
/// <param name="Size">The bundle's size in bytes.</param>
public sealed record AssetsInfo(string AssetName, string AssetMD5, long Size);
