using Game.Client.App.Assets;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>Every packed atlas by name; entries live for the whole process.</summary>
public static class TPAtlasManager
{
    public static readonly Dictionary<string, TPAtlas> AllAtlas = new();

    /// <summary>The atlas of that name, created unloaded on the first request.</summary>
    public static TPAtlas GetAltas(string atlasPath)
    {
        if (!AllAtlas.TryGetValue(atlasPath, out var atlas)) AllAtlas[atlasPath] = atlas = new TPAtlas(atlasPath);
        return atlas;
    }
}

/// <summary>One packed atlas: loaded on the first sprite request, released when the last request is given back.</summary>
public sealed class TPAtlas
{
    public const string PathFormat = "UI/{0}.png";

    public AssetRequest? AssetReq;
    public readonly string AtlasPath;
    public readonly Dictionary<string, Sprite> Sprites = new();
    public int RefCount;

    public TPAtlas(string atlasName) => AtlasPath = string.Format(PathFormat, atlasName);

    /// <summary>Counts one reference whether or not the sprite exists.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (AssetReq == null) Load();
        RefCount++;
        return Sprites.GetValueOrDefault(spriteName);
    }

    public void DecRef()
    {
        if (RefCount <= 0) return;
        RefCount--;
        if (RefCount > 0) return;
        UIManager.Assets.UnLoadAsset(ref AssetReq);
        Sprites.Clear();
    }

    private void Load()
    {
        AssetReq = UIManager.Assets.LoadAsset(AtlasPath, bImmediate: true, onLoaded: null, bInstantiate: false);
        // A packed atlas asset holds its sprites; a plain picture is one sprite of its own.
        if (AssetReq.GetMainAsset<SpriteAtlas>() is { } packed)
        {
            foreach (var s in packed.Sprites.Values) Sprites[s.Name] = s;
            return;
        }
        foreach (var s in AssetReq.GetAllAsset<Sprite>() ?? []) Sprites[s.Name] = s;
    }
}
