using Game.Client.App.Assets;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Every packed atlas by name; an entry lives for the whole process, its pictures only while it is referenced.</summary>
public static class TPAtlasManager
{
    public static readonly Dictionary<string, TPAtlas> AllAtlas = new();

    /// <summary>The atlas of that name, created unloaded on the first request.</summary>
    public static TPAtlas GetAltas(string atlasPath)
    {
        if (!AllAtlas.TryGetValue(atlasPath, out var atlas)) AllAtlas[atlasPath] = atlas = new TPAtlas(atlasPath);
        return atlas;
    }

    private static readonly Dictionary<string, Sprite> Placeholders = new(StringComparer.Ordinal);
    private static Texture2D? placeholderTexture;

    /// <summary>
    /// The sprite of a layout file's "atlas#sprite". The layout holds its reference until the registry lets the
    /// template go (<see cref="ReleaseLayoutSprite"/>). A miss logs once and gives a visible placeholder, so a
    /// forgotten regeneration shows on screen.
    /// </summary>
    public static Sprite ResolveLayoutSprite(string reference)
    {
        int hash = reference.IndexOf('#');
        Sprite? sprite = null;
        if (hash > 0 && hash < reference.Length - 1) sprite = GetAltas(reference[..hash]).GetSprite(reference[(hash + 1)..]);
        if (sprite != null) return sprite;
        if (Placeholders.TryGetValue(reference, out var stand)) return stand;
        if (hash > 0 && hash < reference.Length - 1) LogManager.Warning("{0}图集{1}图片找不到", reference[..hash], reference[(hash + 1)..]);
        else LogManager.Warning("sprite \"{0}\" is not of the form atlas#sprite", reference);
        stand = new Sprite(hash >= 0 ? reference[(hash + 1)..] : reference, PlaceholderTexture(), new UiRectangle(0, 0, 16, 16), new System.Numerics.Vector4(4));
        Placeholders[reference] = stand;
        return stand;
    }

    /// <summary>Gives back the atlas reference that <see cref="ResolveLayoutSprite"/> took, when its layout is let go.</summary>
    public static void ReleaseLayoutSprite(string reference)
    {
        int hash = reference.IndexOf('#');
        if (hash > 0 && hash < reference.Length - 1 && AllAtlas.TryGetValue(reference[..hash], out var atlas)) atlas.DecRef();
    }

    /// <summary>Magenta and black checks: unmistakable on any panel.</summary>
    private static Texture2D PlaceholderTexture()
    {
        if (placeholderTexture != null) return placeholderTexture;
        var t = new Texture2D("MissingSprite", 16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                bool on = ((x / 4) + (y / 4)) % 2 == 0;
                int i = (y * 16 + x) * 4;
                (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = on ? ((byte)255, (byte)0, (byte)255, (byte)255) : ((byte)20, (byte)0, (byte)20, (byte)255);
            }
        return placeholderTexture = t;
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
