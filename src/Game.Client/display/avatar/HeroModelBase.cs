using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Avatar;

/// <summary>
/// The shell of every displayed hero body: "HeroModel" root, "Rot" (turns with the hero), "Hot" (does not),
/// the slots, and the wrapped animator on the root.
/// </summary>
public abstract class HeroModelBase
{
    private const string CtrlPathFormat = "Model/Character/{0}.controller";

    protected HeroModelBase()
    {
        Root = new Node("HeroModel");
        Scenes.KeepAcrossLoads(Root);
        Rot = new Node("Rot");
        Rot.SetParent(Root);
        Hot = new Node("Hot");
        Hot.SetParent(Root);
        OnInit();
    }

    public string? AssetReq_AnimCtrl { get; private set; }
    public Node Root { get; }
    public Node? Bip { get; protected set; }
    public Node Rot { get; }
    public Node Hot { get; }
    public HeroAnimator? HeroAnimator { get; protected set; }
    public Dictionary<ESlotID, Node> Slots { get; } = new();

    public string Name
    {
        get => Root.Name;
        set => Root.Name = value;
    }

    public Vector3 Position
    {
        set => Root.Position = value;
    }

    public Quaternion Rotation
    {
        get => Rot.Rotation;
        set => Rot.Rotation = value;
    }

    public Vector3 LocalEulerAngle
    {
        get => Bip?.LocalEuler ?? Vector3.Zero;
        set
        {
            if (Bip != null) Bip.LocalEuler = value;
        }
    }

    /// <summary>Hides the body and both slot groups; the root stays active.</summary>
    public bool Visible
    {
        set
        {
            Rot.SetActive(value);
            Hot.SetActive(value);
        }
    }

    /// <summary>The root and the body take the named layer (only these two objects).</summary>
    public string Layer
    {
        set
        {
            int layer = Math.Max(0, Game.Engine.Render.Layers.NameToLayer(value));
            Root.Layer = layer;
            if (Bip != null) Bip.Layer = layer;
        }
    }

    public void SetParent(Node? parent) => Root.SetParent(parent);

    /// <summary>The six basic slots, at 0, half and full height under "Hot" and under "Rot".</summary>
    public void InitBaiscSlot(float height)
    {
        AddSlot(ESlotID.Top, Hot, height);
        AddSlot(ESlotID.Center, Hot, height * 0.5f);
        AddSlot(ESlotID.Bottom, Hot, 0);
        AddSlot(ESlotID.RotTop, Rot, height);
        AddSlot(ESlotID.RotCenter, Rot, height * 0.5f);
        AddSlot(ESlotID.RotBottom, Rot, 0);
    }

    public void HookObject(ESlotID slotId, Node obj) => HookObject(slotId, obj, Vector3.Zero);

    /// <summary>Under the slot's node, or under the root when the model has no such slot.</summary>
    public void HookObject(ESlotID slotId, Node obj, Vector3 localPosition)
    {
        obj.SetParent(Slots.TryGetValue(slotId, out var slot) ? slot : Root);
        obj.LocalPosition = localPosition;
        obj.LocalRotation = Quaternion.Identity;
    }

    public void SetAnimCtrl(string ctrlPath)
    {
        if (AssetReq_AnimCtrl != null) DisplayAssets.UnLoadAsset(AssetReq_AnimCtrl);
        AssetReq_AnimCtrl = string.Format(System.Globalization.CultureInfo.InvariantCulture, CtrlPathFormat, ctrlPath);
        DisplayAssets.TryLoad(AssetReq_AnimCtrl, out AnimatorController controller);
        SetAnimCtrl(controller);
    }

    public void SetAnimCtrl(AnimatorController? controller) => HeroAnimator?.SetCtrl(controller);

    public void SetAnimTrigger(string name) => HeroAnimator?.SetTrigger(name);
    public void SetAnimBool(string name, bool value) => HeroAnimator?.SetBool(name, value);
    public void SetAnimFloat(string name, float value) => HeroAnimator?.SetFloat(name, value);
    public void SetAnimInteger(string name, int value) => HeroAnimator?.SetInteger(name, value);

    public virtual void SetMaterials(Material[] materials)
    {
    }

    public void Destroy()
    {
        Bip?.Destroy();
        Rot.Destroy();
        Hot.Destroy();
        Root.Destroy();
        if (AssetReq_AnimCtrl != null) DisplayAssets.UnLoadAsset(AssetReq_AnimCtrl);
        AssetReq_AnimCtrl = null;
        OnDestroy();
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Gives the root an animator with the controller of the body's animator and removes that one.</summary>
    protected void MoveAnimatorToRoot()
    {
        var source = Bip?.GetInChildren<Animator>(true);
        var animator = Root.Add<Animator>();
        animator.Controller = source?.Controller;
        source?.Destroy();
        HeroAnimator = new HeroAnimator(animator);
    }

    private void AddSlot(ESlotID id, Node parent, float offset)
    {
        var n = new Node(id.ToString());
        n.SetParent(parent);
        n.LocalPosition = Vector3.UnitY * offset;
        Slots[id] = n;
    }
}
