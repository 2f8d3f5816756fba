/*
 * Turns lower-case asset keys into models, materials, controllers, effects and sounds made in
 * code. TryLoad passes the key to Make, which picks a builder by the key's folder and usually
 * hands it just the last path segment. Some builders are private methods here, others are sibling
 * template classes. Make tests its cases from top to bottom, so exact keys and narrow prefixes
 * must stay above the broader ones that would also match them.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Views;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content;

/// <summary>
/// Serves the battle presentation's models, materials, controllers and effects built from primitives. Paths it does
/// not know fall through to the registry's placeholder.
/// </summary>
public sealed class ProceduralAssets : IAssetSource
{
    public static readonly Color BlueCamp = new(0.15f, 0.35f, 0.95f);
    public static readonly Color RedCamp = new(0.95f, 0.15f, 0.12f);

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        // Null from Make is the signal for "not mine": it becomes a false return, which leaves the
        // key to the registry.
        object? main = Make(key);
        asset = main == null ? null! : new LoadedAsset(main);
        return main != null;
    }

    /// <summary>Adds the source to the running engine's registry.</summary>
    public static void Install() => Game.Engine.Hosting.EngineContext.Require().Assets.AddSource(new ProceduralAssets());

    private static object? Make(string key)
    {
        // Takes the text after the last slash, so "model/ball/x" gives "x". Without a slash
        // LastIndexOf returns -1 and the slice starts at 0, giving the whole key.
        string name = key[(key.LastIndexOf('/') + 1)..];
        // Avatar parts get the first say. Only when they return null is the name taken as an
        // animator controller: "endanim..." for end animations, "characterui_mall" for the mall,
        // and anything else for battle.
        if (key.StartsWith("model/character/", StringComparison.Ordinal))
            return Avatar.AvatarParts.Make(name)
                ?? (name.StartsWith("endanim", StringComparison.Ordinal) ? AnimControllers.End(name)
                    : name == "characterui_mall" ? AnimControllers.MallLook(name) : AnimControllers.Battle(name));
        if (key.StartsWith("model/materialgroup/", StringComparison.Ordinal)) return MaterialGroup(name);
        if (key.StartsWith("model/material/", StringComparison.Ordinal)) return BallMaterial(name);
        if (key.StartsWith("model/ball/", StringComparison.Ordinal)) return Ball(name);
        // Must precede the "model/hero" test, which this key also matches; otherwise the robot
        // would get a white jersey, a round head and a height of 1.8.
        if (key == "model/hero_robot") return HeroBodyBuilder.Build("Hero_Robot", new Color(0.55f, 0.55f, 0.6f), 1.5f, AnimControllers.Battle("Robot"), true);
        if (key.StartsWith("model/hero", StringComparison.Ordinal)) return HeroBodyBuilder.Build(name, Color.White, 1.8f, AnimControllers.Battle(name));
        if (key == "effect/temp/tutorialline") return TutorialEffectTemplates.GuideLine(name);
        if (key == "effect/skill/eff_jiantou2") return TutorialEffectTemplates.GuideArrow(name);
        // BuildOverlay returns null for names it does not make. Such a key goes on down the list
        // and ends at the general "effect/" case.
        if (key.StartsWith("effect/ui/", StringComparison.Ordinal) && TutorialEffectTemplates.BuildOverlay(name) is { } marker) return marker;
        if (key.StartsWith("effect/skillguide/", StringComparison.Ordinal)) return SkillGuideTemplates.Build(name);
        // Catches the remaining effect keys, so a new special effect has to be tested above this
        // line.
        if (key.StartsWith("effect/", StringComparison.Ordinal)) return EffectTemplates.Build(name);
        if (key.StartsWith("trap/", StringComparison.Ordinal)) return Trap(name);
        // Passes the full key, not the name, because StandInSounds looks for "/bgm/" in the path
        // and hashes the whole key to choose the pitch.
        if (key.StartsWith("sound/", StringComparison.Ordinal)) return StandInSounds.Make(key);
        if (key.StartsWith("cutscene/", StringComparison.Ordinal)) return CutSceneTemplates.Build(name);
        return null;
    }

    /// <summary>
    /// Wraps one material in a HeroMaterialGroup, with its look read from words in the name.
    /// </summary>
    private static Node MaterialGroup(string name)
    {
        var node = Node.NewTemplate(name);
        var color = name.Contains("gray") ? new Color(0.45f, 0.45f, 0.45f) : Color.White;
        var shader = name.Contains("transparent") ? Material.Shaders.Transparent : Material.Shaders.Diffuse;
        // Runs after the gray test and overrides it: a name holding both "gray" and "transparent"
        // ends up white at 0.35 opacity.
        if (name.Contains("transparent")) color = new Color(1, 1, 1, 0.35f);
        node.Add<HeroMaterialGroup>().materials = [Material.Colored(name, color, shader)];
        return node;
    }

    /// <summary>
    /// Names are compared whole, and an unlisted one gets the same yellow that Ball uses.
    /// </summary>
    private static Material BallMaterial(string name) => name switch
    {
        "ball_flicker" => Material.Colored(name, new Color(1f, 0.55f, 0.1f), Material.Shaders.Unlit),
        "com_vertexshadow" => Material.Colored(name, new Color(0, 0, 0, 0.5f), Material.Shaders.VertexShadow),
        "building_transparent" => SeeThrough(name),
        _ => Material.Colored(name, new Color(1f, 0.9f, 0.2f)),
    };

    private static Material SeeThrough(string name)
    {
        var m = Material.Colored(name, new Color(1, 1, 1, 0.3f), Material.Shaders.Transparent);
        // The opacity is stored both in the colour and in "_Alpha"; keep the two values equal.
        m.SetFloat("_Alpha", 0.3f);
        return m;
    }

    private static Node Ball(string name)
    {
        var ball = Node.NewTemplate(name);
        var r = ball.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(0.25f, 20, 14);
        r.SharedMaterial = Material.Colored(name, new Color(1f, 0.9f, 0.2f));
        // A dark band makes the roll visible.
        var band = Node.NewTemplate("Band");
        band.SetParent(ball);
        var b = band.Add<MeshRenderer>();
        // The ball is 0.5 across and the band 0.52 long, so its ends stand out 0.01 on either
        // side. As a child node it turns with the ball.
        b.Mesh = MeshBuilder.Box(new Vector3(0.52f, 0.06f, 0.06f));
        b.SharedMaterial = Material.Colored("BallBand", new Color(0.25f, 0.15f, 0.05f));
        return ball;
    }

    /// <summary>
    /// Every trap gets the same flat purple cylinder; only the node and material names follow the
    /// key.
    /// </summary>
    private static Node Trap(string name)
    {
        var trap = Node.NewTemplate(name);
        var r = trap.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.5f, 0.1f, 16);
        r.SharedMaterial = Material.Colored(name, new Color(0.6f, 0.2f, 0.8f));
        return trap;
    }
}
