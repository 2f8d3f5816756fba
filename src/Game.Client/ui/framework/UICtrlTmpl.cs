using System.Collections;
using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>
/// Base of every panel controller over its layout <typeparamref name="T"/>. The panel's handlers live as long as
/// <see cref="IsAlive"/>; event emitters drop them after <see cref="_Destroy"/>.
/// </summary>
public abstract class UICtrlTmpl<T> : IUICtrl, IOwner where T : UILayoutBase, new()
{
    public const string PrefabPathFormat = "UI/PanelPrefab/{0}.prefab";

    /// <summary>Set when built, cleared when destroyed.</summary>
    public bool IsAlive;

    /// <summary>Logically shown (fake-hidden panels are still shown).</summary>
    public bool IsShow;

    public T Layout = null!;

    /// <summary>The draw order last applied; 0 until the first <see cref="_SetOrder"/>.</summary>
    public int SortingOrder;

    public PanelAssetRequest? AssetRequest;

    /// <summary>Effects shown inside the panel whose draw order follows the panel's.</summary>
    public readonly List<Node> HookedParticles = new();

    /// <summary>The scene object this panel took: the shared instance or its own copy.</summary>
    public Node? Root { get; private set; }

    bool IOwner.IsAlive => IsAlive;

    /// <summary>Shown and not destroyed: a panel destroyed during the update pass is not updated again.</summary>
    public virtual bool IsAvailable() => IsShow && IsAlive;
    public virtual bool IsShowing() => IsShow;
    public virtual bool IsObserverAlive() => IsAlive;
    public abstract string GetPrefabPath();
    public abstract EPanelId GetPanelId();
    public virtual EPanelLayer GetPanelLayer() => EPanelLayer.Normal;
    public virtual bool IsFullScreenMask() => true;

    public virtual void _Load()
    {
        IsAlive = true;
        AssetRequest = UIManager.Assets.LoadAsset(string.Format(PrefabPathFormat, GetPrefabPath()), immediate: true, onLoaded: null, instantiate: false);
        Root = TakeInstance(AssetRequest);
        if (Root == null) return;
        UIManager.HoldInstance(Root);
        Root.SetParent(UIManager.InstanceRoot);
        if (Root.Get<Canvas>() is { } canvas) canvas.WorldCamera = UIManager.UICamera;
        if (Root.Get<CanvasScaler>() is { } scaler) scaler.Mode = ScreenMatchMode.Expand;
        Layout = new T { RootObject = Root, RootTransform = UiRect.Of(Root), PanelName = GetPrefabPath() };
        if (UIManager.BinderOverride != null) Layout.Binder = UIManager.BinderOverride;
        Layout.ParseFrom(Root);
        AutoFit();
        OnInstantiated();
        RegisterEvent();
        Root.SetActive(false);
        IsShow = false;
    }

    /// <summary>The shared instance when no live panel holds it, otherwise a copy of the template for this panel alone.</summary>
    private static Node? TakeInstance(PanelAssetRequest request)
    {
        var shared = request.SharedInstance;
        if (shared != null && !UIManager.IsInstanceHeld(shared)) return shared;
        return request.Template == null ? null : PanelAssets.InactiveCopy(request.Template, request.AssetName);
    }

    public virtual void _Show(Hashtable? table)
    {
        if (IsShow) return;
        Root?.SetActive(true);
        IsShow = true;
        OnShow(table);
    }

    public virtual void _Hide()
    {
        if (!IsShow) return;
        Root?.SetActive(false);
        IsShow = false;
        OnHide();
    }

    public virtual void _Update() => OnUpdate();

    public virtual void _Destroy()
    {
        OnDestroy();
        if (Root != null) UIManager.ReleaseInstance(Root);
        if (Obj.Alive(Root)) Root!.Destroy();
        UIManager.Assets.UnLoadAsset(ref AssetRequest);
        IsAlive = false;
    }

    public virtual void _FakeShow() => Root?.AliveOrNull()?.SetActive(true);

    public virtual void _FakeHide() => Root?.AliveOrNull()?.SetActive(false);

    public virtual void _SetOrder(int order)
    {
        if (order == SortingOrder) return;
        SortingOrder = order;
        if (Root?.AliveOrNull()?.Get<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = order;
            canvas.PlaneDistance = 500 - order;
        }
        for (int i = 0; i < HookedParticles.Count;)
        {
            if (!Obj.Alive(HookedParticles[i]))
            {
                HookedParticles.RemoveAt(i);
                continue;
            }
            PolishParticleOrder(HookedParticles[i]);
            i++;
        }
    }

    protected virtual void OnInstantiated()
    {
    }

    protected virtual void RegisterEvent()
    {
    }

    protected virtual void OnShow(Hashtable? table)
    {
    }

    protected virtual void OnHide()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>On a notched device, moves "fitroot", "fitroot1", … in from the edges; stops at the first missing number.</summary>
    public void AutoFit()
    {
        if (!DeviceGeneration.IsTagDeviceGeneration(E_DeviceGeneration.EDG_IphoneX) || Root == null) return;
        for (int i = 0; ; i++)
        {
            var fit = Root.Child(i == 0 ? "fitroot" : "fitroot" + i);
            if (fit == null) break;
            var rect = UiRect.Of(fit);
            rect.OffsetMin = new Vector2(58, 34);
            rect.OffsetMax = new Vector2(-58, 0);
        }
    }

    /// <summary>Makes an effect inside the panel draw just above it, now and after every re-order; optionally clipped by the panel's mask.</summary>
    public void HookParticle(Node obj, bool bMask)
    {
        PolishParticleOrder(obj);
        if (!HookedParticles.Contains(obj)) HookedParticles.Add(obj);
        if (!bMask) return;
        foreach (var r in obj.GetAllInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.SharedMaterials.Length == 0) continue;
            var own = r.Materials[0];
            own.SetFloat("_Stencil", 2);
            own.SetFloat("_StencilComp", 3);
            r.SharedMaterials = [own];
        }
    }

    /// <summary>When the object holds a particle emitter, every renderer below it draws at the panel's order + 1.</summary>
    public void PolishParticleOrder(Node obj)
    {
        if (!Obj.Alive(obj) || obj.GetInChildren<Billboards>(includeInactive: true) == null) return;
        foreach (var r in obj.GetAllInChildren<Renderer>(includeInactive: true)) r.SortingOrder = SortingOrder + 1;
    }
}
