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
            c.PlayType = p.Enum("playType", EPlayType.Click);
            return c;
        });
        r.Add("PlayAnimation", static (n, p) =>
        {
            var c = n.Add<PlayAnimation>();
            p.Ref("animation", target => c.AnimationControl = target.Get<ClipPlayer>());
            c.PlayType = p.Enum("playType", EPlayAnimationType.Awake);
            c.PlayMode = p.Enum("playMode", EWrapMode.Once);
            return c;
        });
        r.Add("InputCharacterLimit", static (n, p) =>
        {
            var c = n.Add<InputCharacterLimit>();
            p.Ref("input", target => c.InputObj = target.Get<InputField>());
            c.CharacterLimit = (uint)Math.Max(0, p.Int("limit", 0));
            return c;
        });
        r.Add("ToggleHelp", static (n, _) => n.Add<ToggleHelp>());
        r.Add("AutoRotate", static (n, p) =>
        {
            var c = n.Add<AutoRotate>();
            c.Speed = p.Float("speed", 150);
            return c;
        });
        r.Add("BlockRaycast", static (n, _) => n.Add<BlockRaycast>());
        r.Add("LocalizationText", static (n, p) =>
        {
            var c = n.Add<LocalizationText>();
            c.LocID = p.String("locId", "");
            return c;
        });
    }
}
