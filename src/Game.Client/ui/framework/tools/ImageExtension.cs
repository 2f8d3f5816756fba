using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Puts sprites of packed atlases on images and keeps one atlas reference per image.</summary>
public static class ImageExtension
{
    /// <summary>The atlas whose sprite each image shows now.</summary>
    public static readonly Dictionary<Image, TPAtlas> AtlasUseRecord = new(ReferenceEqualityComparer.Instance);

    private const int FirstSweep = 256;
    private static int sweepAt = FirstSweep;

    public static void SetSpriteA(this Image image, string atlasPath, string spriteName)
    {
        var atlas = TPAtlasManager.GetAltas(atlasPath);
        var sprite = atlas.GetSprite(spriteName);
        image.Sprite = sprite;
        if (sprite == null) LogManager.Warning("{0}图集{1}图片找不到", atlasPath, spriteName);
        // The new reference is taken before the old one is given back, so re-using one atlas never reloads it.
        if (AtlasUseRecord.TryGetValue(image, out var old)) old.DecRef();
        AtlasUseRecord[image] = atlas;
        if (AtlasUseRecord.Count >= sweepAt) ReleaseDestroyedImages();
    }

    /// <summary>
    /// Gives back the atlas references of destroyed images: a left battle's panels go with them, not kept by the record.
    /// Swept when the record has doubled since the last sweep, so the dead are never more than the living.
    /// </summary>
    public static void ReleaseDestroyedImages()
    {
        List<Image>? dead = null;
        foreach (var image in AtlasUseRecord.Keys)
            if (!Obj.Alive(image) || !Obj.Alive(image.Node)) (dead ??= new()).Add(image);
        if (dead != null)
            foreach (var image in dead)
                if (AtlasUseRecord.Remove(image, out var atlas)) atlas.DecRef();
        sweepAt = Math.Max(FirstSweep, AtlasUseRecord.Count * 2);
    }
}
