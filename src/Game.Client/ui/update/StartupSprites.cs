using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Update;

/// <summary>
/// The pictures of the start-up panel of a packed client. That panel is shown before the hot update and the asset
/// manager, so its "atlas#sprite" names are read straight from the shipped atlas bundles, each opened once. Each
/// bundle read is offered to the asset manager (<see cref="BundleHandOver"/>), so its request for the same file
/// takes these pictures over rather than decoding them again.
/// </summary>
public static class StartupSprites
{
    private static readonly Dictionary<string, SpriteAtlas?> Atlases = new(StringComparer.Ordinal);

    /// <summary>The sprite, or none (logged) when the shipped folder lacks its atlas or the atlas lacks it.</summary>
    public static Sprite? Resolve(string reference)
    {
        int hash = reference.IndexOf('#');
        if (hash <= 0 || hash == reference.Length - 1)
        {
            LogManager.Warning("sprite \"{0}\" is not of the form atlas#sprite", reference);
            return null;
        }
        string atlasName = reference[..hash];
        if (!Atlases.TryGetValue(atlasName, out var atlas)) Atlases[atlasName] = atlas = Open(atlasName);
        var sprite = atlas?.Get(reference[(hash + 1)..]);
        if (sprite == null) LogManager.Warning("{0}图集{1}图片找不到", atlasName, reference[(hash + 1)..]);
        return sprite;
    }

    /// <summary>Forgets the atlases read and their offers (a second start-up in one process).</summary>
    public static void Reset()
    {
        Atlases.Clear();
        BundleHandOver.Reset();
    }

    /// <summary>
    /// The start-up panel has left the screen for good: its images (and its layout's) let go of these pictures. The
    /// bundles the asset manager took over are its own from now on; the others (a hot update brought a newer copy, or
    /// nothing asked for them) are closed. Nothing when none were read (a data folder).
    /// </summary>
    public static void Release(params Node?[] panels)
    {
        if (Atlases.Count == 0) return;
        var read = new HashSet<Sprite>();
        foreach (var atlas in Atlases.Values)
            if (atlas != null) read.UnionWith(atlas.Sprites.Values);
        foreach (var panel in panels)
        {
            if (panel == null) continue;
            foreach (var image in panel.GetAllInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite == null || !read.Contains(image.Sprite)) continue;
                image.Sprite = null;
                // The built mesh holds the texture too; a hidden panel would not rebuild it.
                image.GetMesh();
            }
        }
        Atlases.Clear();
        BundleHandOver.Withdraw();
    }

    // A damaged bundle is logged by the reader and gives no atlas (the panel shows placeholders).
    private static SpriteAtlas? Open(string atlasName)
    {
        string key = AssetManager.BundleKey(string.Format(TPAtlas.PathFormat, atlasName));
        try
        {
            var bundle = AssetBundle.Open(AssetRequestDepends.AB_Streaming_Root_Path + key);
            var atlas = bundle?.LoadAll().OfType<SpriteAtlas>().FirstOrDefault();
            if (atlas != null) BundleHandOver.Offer(bundle!);
            return atlas;
        }
        catch (OutOfMemoryException e)
        {
            // This runs before the first frame, outside its guard: the start-up stops there instead of crashing here.
            Main.FailBeforeFirstFrame(Main.OutOfMemory(e));
            return null;
        }
    }
}
