using System.Text;
using Game.Engine.Core;

namespace Game.Engine.Assets;

/// <summary>A text or binary file served as an asset.</summary>
public sealed class TextAsset(string name, byte[] bytes) : EngineObject(name)
{
    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);
}

/// <summary>Thrown for a text asset that does not exist: a missing configuration must stop start-up.</summary>
public sealed class MissingAssetException(string path) : Exception($"missing text asset \"{path}\"")
{
    public string AssetPath { get; } = path;
}
