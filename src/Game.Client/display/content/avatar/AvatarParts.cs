/*
 * Turns a lower-case asset name into an avatar asset built from primitives and generated textures.
 * Make tests three fixed names, then picks a builder by the text before the first underscore and
 * returns a Node, Texture2D or Material. The mesh builders chain calls on a PartMeshBuilder,
 * giving positions in skeleton space, not relative to the bone that moves the primitive. Add fills
 * the sub-mesh started last, so the order within a chain decides which material a primitive gets.
 * Nothing is cached here: each call builds fresh objects.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content.Avatar;

/// <summary>
/// The avatar assets under "Model/Character/": the skeleton, the eye object, and the parts the avatar rows name by
/// their resource path (a template per garment, a texture per eye look, a material per skin tone). The look of a
/// part comes from its name: its kind from the prefix, its colours from the rest, its cut from "_F" (women's).
/// </summary>
public static class AvatarParts
{
    /// <summary>
    /// Make compares these names exactly, so they must stay lower-case like the names passed in.
    /// </summary>
    public const string SkeletonName = "character_bip";
    public const string EyeObjectName = "character_eye";
    public const string DefaultBodyName = "character_default";

    private static readonly Color SkinBase = new(0.93f, 0.76f, 0.62f);

    /// <summary>The asset for a lower-case name, or null for a name that is no avatar asset.</summary>
    public static object? Make(string name)
    {
        // The fixed names are tested before the prefix switch, which has no "character" case and
        // would give null for them.
        if (name == SkeletonName) return AvatarSkeleton.BuildTemplate("Character_Bip");
        if (name == EyeObjectName) return EyeObject();
        if (name == DefaultBodyName) return DefaultBody();
        int cut = name.IndexOf('_');
        // Rejects a name with no underscore (-1) or a leading one (0), so the builders and Kit can
        // rely on a non-empty prefix.
        if (cut <= 0) return null;
        // "hair_f" matches by its ending and "hair_f02" by "_f0"; "hair_m02" matches neither and
        // gets the men's cut.
        bool women = name.EndsWith("_f", StringComparison.Ordinal) || name.Contains("_f0", StringComparison.Ordinal);
        return name[..cut] switch
        {
            "hair" => Hair(name, women),
            "head" => Head(name),
            "eye" => EyeTexture(name),
            "skin" => Material.Colored(name, SkinTone(name)),
            "body" => Body(name, women),
            "trouser" => Trousers(name),
            "shoe" => Shoes(name),
            "ornament" => Cap(name),
            _ => null,
        };
    }

    /// <summary>
    /// Only the ending counts: "skin_02" gives the darker tone, any other skin name SkinBase.
    /// </summary>
    private static Color SkinTone(string name) => name.EndsWith("02", StringComparison.Ordinal) ? new Color(0.62f, 0.42f, 0.28f) : SkinBase;

    /// <summary>Garment colours: the school kits in their school's colour, everything else by a shade of its name.</summary>
    private static (Color Main, Color Accent) Kit(string name)
    {
        // The first match wins, so these checks take precedence over the prefix colours:
        // "shoe_school1" is blue, not white.
        if (name.Contains("default", StringComparison.Ordinal)) return (new Color(0.6f, 0.62f, 0.66f), new Color(0.8f, 0.82f, 0.85f));
        if (name.Contains("school1", StringComparison.Ordinal)) return (new Color(0.15f, 0.35f, 0.95f), Color.White);
        if (name.Contains("school2", StringComparison.Ordinal)) return (new Color(0.92f, 0.16f, 0.12f), new Color(0.62f, 0.06f, 0.08f));
        if (name.Contains("school3", StringComparison.Ordinal)) return (new Color(0.12f, 0.7f, 0.3f), new Color(0.1f, 0.1f, 0.1f));
        // Slicing needs an underscore in the name; Make ensures it, and DefaultBody passes names
        // that have one.
        return name[..name.IndexOf('_')] switch
        {
            "body" => (new Color(0.97f, 0.55f, 0.1f), Color.White),
            "trouser" => (new Color(0.12f, 0.14f, 0.3f), Color.White),
            "shoe" => (Color.White, new Color(0.85f, 0.1f, 0.1f)),
            "ornament" => (new Color(1f, 0.85f, 0.15f), new Color(0.2f, 0.2f, 0.2f)),
            _ => (Color.Gray, Color.White),
        };
    }

    private static Material Textured(string name, Texture2D texture) => new(name) { MainTexture = texture };

    /// <summary>
    /// The slot for bare skin is plain white whatever the part; the tones of SkinTone go only into
    /// the separate "skin" materials.
    /// </summary>
    private static Material Skin(string part) => new(part + "_skin") { MainTexture = Patterns.Solid(part + "_skin_tex", Color.White) };

    /// <summary>
    /// Sub-mesh 0 is the cloth and sub-mesh 1 the bare arms, and the materials follow the same
    /// order. The sleeves and arms sit at x = ±0.3, the rest position of the arm bones, so they
    /// swing about the shoulder.
    /// </summary>
    private static Node Body(string name, bool women)
    {
        var (main, accent) = Kit(name);
        float shoulders = women ? 0.4f : 0.46f;
        var b = new PartMeshBuilder(name)
            .SubMesh(Textured(name, Patterns.Striped(name + "_tex", main, accent, women ? 2 : 3)))
            .Add(MeshBuilder.Box(new Vector3(shoulders, 0.55f, 0.26f)), "Pelvis", new Vector3(0, 1.2f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.14f, 0.18f, 0.14f)), "Arm_L", new Vector3(-0.3f, 1.38f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.14f, 0.18f, 0.14f)), "Arm_R", new Vector3(0.3f, 1.38f, 0));
        // The flared hem must be added before the skin sub-mesh starts, or it would be drawn with
        // the skin material.
        if (women) b.Add(MeshBuilder.Cylinder(0.25f, 0.16f, 14), "Pelvis", new Vector3(0, 0.9f, 0));
        return b.SubMesh(Skin(name))
            .Add(MeshBuilder.Capsule(0.06f, 0.55f, 8, 3), "Arm_L", new Vector3(-0.3f, 1.18f, 0))
            .Add(MeshBuilder.Capsule(0.06f, 0.55f, 8, 3), "Arm_R", new Vector3(0.3f, 1.18f, 0))
            .Build(Layers.ShadowCast);
    }

    private static Node Trousers(string name)
    {
        var (main, accent) = Kit(name);
        // One stripe splits the texture in half: of its 32 rows, 0 to 15 take the main colour and
        // 16 to 31 the accent.
        return new PartMeshBuilder(name)
            .SubMesh(Textured(name, Patterns.Striped(name + "_tex", main, accent, 1)))
            .Add(MeshBuilder.Box(new Vector3(0.4f, 0.14f, 0.24f)), "Pelvis", new Vector3(0, 0.92f, 0))
            .Add(MeshBuilder.Cylinder(0.1f, 0.3f, 10), "Leg_L", new Vector3(-0.12f, 0.76f, 0))
            .Add(MeshBuilder.Cylinder(0.1f, 0.3f, 10), "Leg_R", new Vector3(0.12f, 0.76f, 0))
            .SubMesh(Skin(name))
            .Add(MeshBuilder.Capsule(0.075f, 0.7f, 8, 3), "Leg_L", new Vector3(-0.12f, 0.42f, 0))
            .Add(MeshBuilder.Capsule(0.075f, 0.7f, 8, 3), "Leg_R", new Vector3(0.12f, 0.42f, 0))
            .Build(Layers.ShadowCast);
    }

    private static Node Shoes(string name)
    {
        var (main, accent) = Kit(name);
        // The skeleton has no foot bones, so the legs move the shoes. A box 0.1 high centred at y
        // = 0.05 puts the sole at y = 0, and the shift of 0.05 in z makes the toe reach forward to
        // 0.18.
        return new PartMeshBuilder(name)
            .SubMesh(Textured(name, Patterns.Striped(name + "_tex", main, accent, 2)))
            .Add(MeshBuilder.Box(new Vector3(0.13f, 0.1f, 0.26f)), "Leg_L", new Vector3(-0.12f, 0.05f, 0.05f))
            .Add(MeshBuilder.Box(new Vector3(0.13f, 0.1f, 0.26f)), "Leg_R", new Vector3(0.12f, 0.05f, 0.05f))
            .Build(Layers.ShadowCast);
    }

    /// <summary>
    /// The head has a single sub-mesh, so its skin is material 0, while on body and trousers it is
    /// material 1. The small box at z = 0.15 is the nose, which marks +Z as the front.
    /// </summary>
    private static Node Head(string name) =>
        new PartMeshBuilder(name)
            .SubMesh(Skin(name))
            .Add(MeshBuilder.Sphere(0.15f, 16, 10), "Head", new Vector3(0, 1.67f, 0), new Vector3(1, 1.1f, 1))
            .Add(MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.05f)), "Head", new Vector3(0, 1.65f, 0.15f))
            .Add(MeshBuilder.Cylinder(0.06f, 0.12f, 8), "Head", new Vector3(0, 1.5f, 0))
            .Build(Layers.ShadowCast);

    private static Node Hair(string name, bool women)
    {
        // The "02" ending is tested before the cut, so "hair_f02" is fair-haired and still gets
        // the women's back panel.
        var dark = name.EndsWith("02", StringComparison.Ordinal) ? new Color(0.9f, 0.75f, 0.35f) : women ? new Color(0.12f, 0.08f, 0.06f) : new Color(0.3f, 0.18f, 0.08f);
        // The flattened sphere tops out at 1.73 + 0.16 * 0.75 = 1.85, just above the head's 1.67 +
        // 0.15 * 1.1 = 1.835. Set back by 0.015, its front reaches z = 0.148, short of the head's
        // 0.15, which leaves the face showing.
        var b = new PartMeshBuilder(name)
            .SubMesh(Textured(name, Patterns.Striped(name + "_tex", dark, dark * new Color(0.8f, 0.8f, 0.8f), 6)))
            .Add(MeshBuilder.Sphere(0.16f, 14, 8), "Head", new Vector3(0, 1.73f, -0.015f), new Vector3(1.02f, 0.75f, 1.02f));
        // Long hair behind the neck, hanging down to 1.5 - 0.21 = 1.29. It follows the head bone
        // as one stiff piece.
        if (women) b.Add(MeshBuilder.Box(new Vector3(0.3f, 0.42f, 0.08f)), "Head", new Vector3(0, 1.5f, -0.13f));
        return b.Build(Layers.ShadowCast);
    }

    private static Node Cap(string name)
    {
        var (main, accent) = Kit(name);
        // The crown's radius of 0.165 just clears the hair's 0.16 * 1.02 = 0.163; the flat box in
        // front is the peak.
        return new PartMeshBuilder(name)
            .SubMesh(Textured(name, Patterns.Striped(name + "_tex", main, accent, 1)))
            .Add(MeshBuilder.Cylinder(0.165f, 0.1f, 16), "Head", new Vector3(0, 1.83f, 0))
            .Add(MeshBuilder.Box(new Vector3(0.26f, 0.02f, 0.16f)), "Head", new Vector3(0, 1.79f, 0.18f))
            .Build(Layers.ShadowCast);
    }

    /// <summary>The body drawn for an avatar none of whose parts has a mesh: plain grey clothes, head, hands and shoes.</summary>
    private static Node DefaultBody()
    {
        // Each part brings its own copy of the bones, so this root holds four skeletons. The
        // "default" in the part names is what makes Kit return the greys.
        var root = Node.NewTemplate("Character_Default");
        foreach (var part in new[] { Head("head_default"), Body("body_default", false), Trousers("trouser_default"), Shoes("shoe_default") })
            part.SetParent(root);
        return root;
    }

    /// <summary>The eye object: two eye patches on the face whose material the worn eye texture fills.</summary>
    private static Node EyeObject()
    {
        var eyeMaterial = new Material("Character_Eye_Mat") { MainTexture = Patterns.Solid("Character_Eye_Default", Color.White) };
        // Each patch spans z = 0.13 to 0.15, while the head's surface behind its centre lies near
        // 0.137, so the front stands slightly proud of the face.
        return new PartMeshBuilder("Character_Eye")
            .SubMesh(eyeMaterial)
            .Add(MeshBuilder.Box(new Vector3(0.07f, 0.045f, 0.02f)), "Head", new Vector3(-0.055f, 1.7f, 0.14f))
            .Add(MeshBuilder.Box(new Vector3(0.07f, 0.045f, 0.02f)), "Head", new Vector3(0.055f, 1.7f, 0.14f))
            .Build(Layers.ShadowCast);
    }

    private static Texture2D EyeTexture(string name)
    {
        // This colour fills the ring between the black centre (radius 3.2 pixels) and the white
        // (from 7.04) of the 32-pixel texture.
        var pupil = name.EndsWith("02", StringComparison.Ordinal) ? new Color(0.1f, 0.45f, 0.2f) : new Color(0.15f, 0.1f, 0.05f);
        return Patterns.Eye(name, pupil);
    }
}
