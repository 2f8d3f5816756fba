/*
 * Turns component names into factories that build those components on a layout node. Register
 * hands the registry one static lambda per name; each adds its component to the node, fills fields
 * from the layout's properties where it has any, and returns the component. Value reads pass a
 * fallback for the property. Names and property keys are plain strings, so renaming one here
 * breaks layouts that still use the old spelling.
 */
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>The framework's template components, by the names layout files use.</summary>
public static class FrameworkComponents
{
    public static void Register(ComponentRegistry r)
    {
        r.Add("ExtToggleGroup", static (n, p) =>
        {
            var c = n.Add<ExtToggleGroup>();
            c.AllowSwitchOff = p.Bool("allowSwitchOff", false);
            return c;
        });
        r.Add("SoundControl", static (n, p) =>
        {
            var c = n.Add<SoundControl>();
            c.ID = p.Int("id", 0);
            // OnCreate, OnEnable, OnDisable and the click handler all compare this value, so it
            // must be set before the moment it names.
            c.PlayType = p.Enum("playType", EPlayType.Click);
            return c;
        });
        r.Add("PlayAnimation", static (n, p) =>
        {
            var c = n.Add<PlayAnimation>();
            // The target is assigned through a callback; if it is still null when OnCreate runs,
            // PlayAnimation takes the ClipPlayer on its own node.
            p.Ref("animation", target => c.AnimationControl = target.Get<ClipPlayer>());
            c.PlayType = p.Enum("playType", EPlayAnimationType.Awake);
            c.PlayMode = p.Enum("playMode", EWrapMode.Once);
            return c;
        });
        r.Add("InputCharacterLimit", static (n, p) =>
        {
            var c = n.Add<InputCharacterLimit>();
            p.Ref("input", target => c.InputObj = target.Get<InputField>());
            // Clamped before the cast because -1 would wrap to 4294967295 and never cut. A limit
            // of 0 is not "unlimited": CutIndex then returns 0 and the text is emptied when
            // editing ends.
            c.CharacterLimit = (uint)Math.Max(0, p.Int("limit", 0));
            return c;
        });
        r.Add("ToggleHelp", static (n, _) => n.Add<ToggleHelp>());
        r.Add("AutoRotate", static (n, p) =>
        {
            var c = n.Add<AutoRotate>();
            // Degrees per second; a negative speed turns the other way.
            c.Speed = p.Float("speed", 150);
            return c;
        });
        r.Add("BlockRaycast", static (n, _) => n.Add<BlockRaycast>());
        r.Add("TextSpacing", static (n, p) =>
        {
            var c = n.Add<TextSpacing>();
            c.TextSpace = p.Float("spacing", 0);
            return c;
        });
        r.Add("TextGradient", static (n, p) =>
        {
            var c = n.Add<TextGradient>();
            // The component's own colours serve as fallbacks, so its defaults are defined in one
            // place.
            c.TopColor = p.Color("top", c.TopColor);
            c.BottomColor = p.Color("bottom", c.BottomColor);
            return c;
        });
        r.Add("Outline8", static (n, p) =>
        {
            var c = n.Add<Outline8>();
            c.effectColor = p.Color("color", c.effectColor);
            c.effectDistance = p.Vec2("distance", c.effectDistance);
            c.useGraphicAlpha = p.Bool("useGraphicAlpha", true);
            return c;
        });
        r.Add("Particle2DUGUI", static (n, p) =>
        {
            var c = n.Add<Game.Client.Display.Particles.Particle2DUGUI>();
            c.effectConfig = p.String("file", "");
            c.playOnAwake = p.Bool("playOnAwake", true);
            c.delayPlay = p.FloatWithin("delay", 0, 0, Game.Client.Display.Particles.Particle2DUGUI.MaxDelaySeconds);
            c.speedScale = p.FloatWithin("speedScale", 1, 0, Game.Client.Display.Particles.Particle2DUGUI.MaxSpeedScale);
            c.prewarm = p.Bool("prewarm", false);
            c.autoRemove = p.Bool("autoRemove", false);
            return c;
        });
        r.Add("LocalizationText", static (n, p) =>
        {
            var c = n.Add<LocalizationText>();
            c.LocID = p.String("locId", "");
            return c;
        });
    }
}
