using System.Collections;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>The pointer-event kinds by their numbers; only some have a listener.</summary>
public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    UpdateSelected = 8,
    Select = 9,
    Deselect = 10,
    Move = 11,
    InitializePotentialDrag = 12,
    BeginDrag = 13,
    EndDrag = 14,
    Submit = 15,
    Cancel = 16,
}

/// <summary>Binds panel handlers to pointer events of view nodes and switches, greys and animates nodes.</summary>
public static class UITool
{
    public const string GrayMaterialPath = "UI/Common/UI-DefaultGray.mat";

    /// <summary>The grey material's name; with bundles it is an asset of the shared bundle "Shared/ui_common.asset".</summary>
    public const string GrayMaterialName = "UI-DefaultGray";

    public const string CommonUiBundle = "Shared/ui_common.asset";

    private static Material? gray;

    public static void RegisterEvent(Component c, EventTriggerType kind, BaseEventListener.Action action, params object?[] objs) =>
        RegisterEvent(c.Node, kind, action, objs);

    /// <summary>Adds the handler to the node's listener of the kind, adding the listener when missing.</summary>
    public static void RegisterEvent(Node node, EventTriggerType kind, BaseEventListener.Action action, params object?[] objs) =>
        GetListenerScript(node, kind, bAdd: true)?.AddListener(action, objs);

    public static void UnRegisterEvent(Component c, EventTriggerType kind, BaseEventListener.Action action) => UnRegisterEvent(c.Node, kind, action);

    public static void UnRegisterEvent(Node node, EventTriggerType kind, BaseEventListener.Action action) =>
        GetListenerScript(node, kind, bAdd: false)?.RemoveListener(action);

    /// <summary>The node's listener for the kind; nothing for a kind without a listener class.</summary>
    public static BaseEventListener? GetListenerScript(Node node, EventTriggerType kind, bool bAdd) => kind switch
    {
        EventTriggerType.PointerEnter => Listener<PointerEnterListener>(node, bAdd),
        EventTriggerType.PointerExit => Listener<PointerExitListener>(node, bAdd),
        EventTriggerType.PointerDown => Listener<PointerDownListener>(node, bAdd),
        EventTriggerType.PointerUp => Listener<PointerUpListener>(node, bAdd),
        EventTriggerType.PointerClick => Listener<PointerClickListener>(node, bAdd),
        EventTriggerType.Drag => Listener<DragListener>(node, bAdd),
        EventTriggerType.BeginDrag => Listener<BeginDragListener>(node, bAdd),
        EventTriggerType.EndDrag => Listener<EndDragListener>(node, bAdd),
        _ => null,
    };

    private static T? Listener<T>(Node node, bool add) where T : BaseEventListener, new() => node.Get<T>() ?? (add ? node.Add<T>() : null);

    /// <summary>Switches the sound components on the node itself; the Enable and Disable kinds play on the change.</summary>
    public static void SetSoundEnable(Node node, bool bEnable)
    {
        foreach (var s in node.GetAll<SoundControl>()) s.Enabled = bEnable;
    }

    /// <summary>Switches the node's own listeners and sounds (not its children's).</summary>
    public static void SetEventEnable(Node node, bool bEnable)
    {
        SetSoundEnable(node, bEnable);
        foreach (var l in node.GetAll<BaseEventListener>()) l.Enabled = bEnable;
    }

    /// <summary>Gives every image of the subtree, inactive ones too, the grey material, or the default back.</summary>
    public static void SetImageGray(Node node, bool bGray)
    {
        var material = bGray ? GrayMaterial() : null;
        foreach (var img in node.GetAllInChildren<Image>(includeInactive: true)) img.Material = material;
    }

    public static void SetButtonEnable(Node node, bool bEnable, bool bTuneGray)
    {
        SetEventEnable(node, bEnable);
        if (bTuneGray) SetImageGray(node, !bEnable);
    }

    public static void SetButtonEnable(Button button, bool bEnable, bool bTuneGray)
    {
        button.Interactable = bEnable;
        SetButtonEnable(button.Node, bEnable, bTuneGray);
    }

    /// <summary>
    /// Plays one clip of the node's clip player once on the shared runner: optionally shown for the clip's length
    /// of scaled time and hidden again while the player still exists.
    /// </summary>
    public static void PlayAnim(Node node, bool bCtrlVisible, string? animName = null)
    {
        var player = node.Get<ClipPlayer>();
        if (player == null) return;
        player.Stop();
        var clip = animName == null ? player.DefaultClip : player.GetClip(animName);
        if (clip == null)
        {
            LogManager.Error("没有找到动画: {0}", node.Name);
            return;
        }
        Tasks.Start(PlayOnce(node, player, clip, bCtrlVisible));
    }

    private static IEnumerator PlayOnce(Node node, ClipPlayer player, UiClip clip, bool ctrlVisible)
    {
        if (ctrlVisible && Obj.Alive(node)) node.SetActive(true);
        if (Obj.Alive(player)) player.Play(clip.Name);
        yield return Wait.Seconds(clip.Length);
        if (ctrlVisible && Obj.Alive(player)) node.SetActive(false);
    }

    private static Material GrayMaterial()
    {
        if (Obj.Alive(gray)) return gray!;
        var manager = UIManager.Assets;
        if (manager.IsUsingBundle && manager.GetAsset(CommonUiBundle)?.GetAsset<Material>(GrayMaterialName) is { } shipped) return gray = shipped;
        var assets = EngineContext.Current?.Assets;
        if (assets != null && assets.TryLoad<Material>(GrayMaterialPath, out var m)) return gray = m;
        return gray = MakeGrayMaterial();
    }

    /// <summary>The grey material as the client makes it when no bundle carries it (and as the packer ships it).</summary>
    public static Material MakeGrayMaterial() => new(GrayMaterialName, Material.Shaders.UiGray);
}
