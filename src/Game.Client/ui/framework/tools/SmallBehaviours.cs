using System.Numerics;
using Game.Client.Display.Sound;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Framework;

/// <summary>When a template behaviour fires.</summary>
public enum EPlayType
{
    Click = 0,
    Awake = 1,
    Enable = 2,
    Disable = 3,
}

/// <summary>When a template animation plays; the same moments as <see cref="EPlayType"/>.</summary>
public enum EPlayAnimationType
{
    Click = 0,
    Awake = 1,
    Enable = 2,
    Disable = 3,
}

/// <summary>How a played clip ends.</summary>
public enum EWrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
}

/// <summary>Plays a configured sound at the chosen moment.</summary>
public sealed class SoundControl : UiBehaviour, IPointerClickHandler
{
    public int ID;
    public EPlayType PlayType = EPlayType.Click;

    public void Play()
    {
        var cfg = SoundCfgManager.Instance.GetConfig(ID);
        if (cfg == null) return;
        SoundPlayer.Instance.PlaySound(ESoundType.Music, cfg.Path);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (PlayType == EPlayType.Click) Play();
    }

    protected override void OnCreate()
    {
        if (PlayType == EPlayType.Awake) Play();
    }

    protected override void OnEnable()
    {
        if (PlayType == EPlayType.Enable) Play();
    }

    protected override void OnDisable()
    {
        if (PlayType == EPlayType.Disable) Play();
    }
}

/// <summary>Plays the default clip of a legacy animation from the start at the chosen moment.</summary>
public sealed class PlayAnimation : UiBehaviour, IPointerClickHandler
{
    public ClipPlayer? AnimationControl;
    public EPlayAnimationType PlayType = EPlayAnimationType.Awake;
    public EWrapMode PlayMode = EWrapMode.Once;

    public void Play()
    {
        if (AnimationControl == null || AnimationControl.IsDestroyed) return;
        AnimationControl.Enabled = true;
        AnimationControl.Stop();
        AnimationControl.LoopOverride = PlayMode switch
        {
            EWrapMode.Loop => true,
            EWrapMode.Once => false,
            _ => null,
        };
        if (AnimationControl.DefaultClip is { } clip) AnimationControl.Play(clip.Name);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (PlayType == EPlayAnimationType.Click) Play();
    }

    protected override void OnCreate()
    {
        AnimationControl ??= Node.Get<ClipPlayer>();
        if (PlayType == EPlayAnimationType.Awake) Play();
    }

    protected override void OnEnable()
    {
        if (PlayType == EPlayAnimationType.Enable) Play();
    }

    protected override void OnDisable()
    {
        if (PlayType == EPlayAnimationType.Disable) Play();
    }
}

/// <summary>
/// Cuts an input field's text to a number of characters when editing ends; nothing is checked while typing.
/// Characters are text elements, so an emoji (a surrogate pair, or a joined sequence) is kept or cut whole.
/// </summary>
public sealed class InputCharacterLimit : UiBehaviour
{
    public InputField? InputObj;
    public uint CharacterLimit;

    protected override void OnStart() => InputObj?.OnEndEdit.Add(OnEndEdit);

    public void OnEndEdit(string text)
    {
        if (string.IsNullOrEmpty(text) || InputObj == null) return;
        int cut = CutIndex(text, CharacterLimit);
        if (cut < text.Length) InputObj.Text = text[..cut];
    }

    /// <summary>
    /// The limit counts UTF-16 units: the end of the last whole text element that fits in <paramref name="limit"/>
    /// units, so a surrogate pair or a combined character is never split.
    /// </summary>
    public static int CutIndex(string text, uint limit)
    {
        if (text.Length <= limit) return text.Length;
        int index = 0;
        while (index < text.Length)
        {
            int next = index + System.Globalization.StringInfo.GetNextTextElementLength(text, index);
            if (next > limit) break;
            index = next;
        }
        return index;
    }
}

/// <summary>Swaps a toggle's decoration: the object's children show while off, the check mark's children while on.</summary>
public sealed class ToggleHelp : UiBehaviour
{
    public Toggle? toggle;

    protected override void OnCreate() => toggle = Node.Get<Toggle>();

    protected override void OnStart()
    {
        if (toggle == null) return;
        toggle.OnValueChanged.RemoveAll();
        toggle.OnValueChanged.Add(ButtonChange);
        ButtonChange(toggle.IsOn);
    }

    public void ButtonChange(bool value)
    {
        foreach (var c in Node.Children.ToArray()) c.SetActive(!value);
        if (toggle?.Graphic is { IsDestroyed: false } mark)
            foreach (var c in mark.Node.Children.ToArray()) c.SetActive(value);
    }
}

/// <summary>Turns the object clockwise about its own z axis.</summary>
public sealed class AutoRotate : UiBehaviour
{
    public float Speed = 150;

    protected override void OnUpdate()
    {
        float degrees = -Speed * Time.Delta % 360;
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
    }
}

/// <summary>Catches pointers over its rectangle without drawing anything.</summary>
public sealed class BlockRaycast : Graphic
{
    public override bool DrawsNothing => true;

    public override void PopulateMesh(UiVertexBuffer buffer) => buffer.Clear();
}

/// <summary>Shows the localized text of a fixed key once, when it wakes.</summary>
public sealed class LocalizationText : UiBehaviour
{
    public string LocID = "";

    protected override void OnCreate()
    {
        if (Node.Get<TextLabel>() is { } text) text.Text = LocalizationManager.Instance.GetLoc(LocID);
    }
}
