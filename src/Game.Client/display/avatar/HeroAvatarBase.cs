/*
 * Assembles a hero body from avatar parts and releases what it loaded when the hero is destroyed.
 * The base constructor runs OnInit, which creates the skeleton under Rot and a hidden eye object
 * under Root; the subclass then adds the renderer to Bip that Rebind combines into. Subclasses
 * call SetAvatar for each id and Rebind afterwards, since SetAvatar only changes the source
 * objects and not the drawn body. The static preload lists are separate from any hero and hold
 * their requests until ClearPreLoad.
 */
using System.Diagnostics;
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Client.Display.Avatar;

/// <summary>
/// A hero dressed from avatar parts on the shared skeleton: loads the skeleton and the eye object, keeps one part
/// per type, and re-binds the body from the parts through the mesh combiner.
/// </summary>
public abstract class HeroAvatarBase : HeroModelBase
{
    public const string BipPath = "Model/Character/Character_Bip.prefab";
    public const string EyePath = "Model/Character/Character_Eye.prefab";
    /// <summary>Drawn while no worn part brings a mesh, so that a hero whose look ids are all unknown is not invisible.</summary>
    public const string DefaultBodyPath = "Model/Character/Character_Default.prefab";
    /// <summary>
    /// HeroModelBase.SetAnimCtrl builds its path from its own copy of this format; the two must
    /// stay equal, or preloading fetches a different asset from the one used.
    /// </summary>
    private const string CtrlPathFormat = "Model/Character/{0}.controller";

    private readonly Dictionary<AvatarType, AvatarPart> parts = new();
    /// <summary>
    /// Non-null exactly while this hero holds a load of DefaultBodyPath, even if the node itself
    /// has already been destroyed.
    /// </summary>
    private Node? defaultBody;

    public static List<AssetRequest> PreLoad_Common { get; } = new();
    public static List<AssetRequest> PreLoad_AnimCtrls { get; } = new();
    public static List<AssetRequest> PreLoad_Avatars { get; } = new();

    public string? AssetReq_Bip { get; private set; }
    /// <summary>
    /// Non-null while the load is still to be released. HeroAvatarFixed releases it early and sets
    /// null, so that OnDestroy does not unload it twice.
    /// </summary>
    public string? AssetReq_Eye { get; protected set; }
    public Node? Eye { get; protected set; }
    public Material? EyeMat { get; protected set; }
    public bool CombineMesh { get; protected set; }

    public IReadOnlyDictionary<AvatarType, AvatarPart> AvatarParts => parts;

    /// <summary>How many times the body was re-bound.</summary>
    public int RebindCount { get; private set; }

    /// <summary>The skeleton's renderer: the body that is drawn.</summary>
    public SkinnedMeshRenderer? BodyRenderer => Bip?.Get<SkinnedMeshRenderer>();

    public static void PreLoadCommon()
    {
        PreLoad_Common.Add(AssetManager.Instance.LoadAsset(BipPath));
        PreLoad_Common.Add(AssetManager.Instance.LoadAsset(EyePath));
    }

    public static void PreLoadAnimCtrl(string ctrlPath) =>
        PreLoad_AnimCtrls.Add(AssetManager.Instance.LoadAsset(string.Format(System.Globalization.CultureInfo.InvariantCulture, CtrlPathFormat, ctrlPath)));

    public static void PreLoadAvatarList(IEnumerable<int> avatarIds)
    {
        foreach (int id in avatarIds) PreLoadAvatar(id);
    }

    /// <summary>
    /// Skips an unknown id or an empty path silently. Repeated ids are not filtered: each adds its
    /// own request, which ClearPreLoad releases once.
    /// </summary>
    public static void PreLoadAvatar(int avatarId)
    {
        var row = AvatarCfgManager.Instance.GetConfig(avatarId);
        if (row == null || string.IsNullOrEmpty(row.ResPath)) return;
        PreLoad_Avatars.Add(AssetManager.Instance.LoadAsset(AvatarPart.AssetPath((AvatarType)row.AvatarType, row.ResPath)));
    }

    public static void ClearPreLoad()
    {
        foreach (var list in new[] { PreLoad_Common, PreLoad_AnimCtrls, PreLoad_Avatars })
        {
            foreach (var request in list) request.DecRef();
            list.Clear();
        }
    }

    protected override void OnInit()
    {
        AssetReq_Bip = BipPath;
        AssetReq_Eye = EyePath;
        var bipTemplate = DisplayAssets.Load<Node>(BipPath);
        var eyeTemplate = DisplayAssets.Load<Node>(EyePath);
        Bip = Obj.Instantiate(bipTemplate, Rot);
        Bip.Name = "Bip";
        Bip.LocalScale = System.Numerics.Vector3.One;
        Bip.LocalPosition = System.Numerics.Vector3.Zero;
        Eye = Obj.Instantiate(eyeTemplate, Root);
        var eyeRenderer = Eye.GetInChildren<SkinnedMeshRenderer>(true);
        if (eyeRenderer != null)
        {
            // Gives this hero its own material copies, so that changing the eye texture in
            // SetAvatar does not reach other heroes.
            eyeRenderer.SharedMaterials = eyeRenderer.Materials;
            EyeMat = Array.Find(eyeRenderer.SharedMaterials, m => m.Name.ToLowerInvariant().Contains("eye", StringComparison.Ordinal));
        }
        // Hidden because it serves only as a source mesh; Rebind's search includes inactive
        // objects.
        Eye.SetActive(false);
        // Needs Bip to be set, as the controller is taken from the animator found beneath it.
        MoveAnimatorToRoot();
        parts.Clear();
    }

    /// <summary>Puts on one part; true when the model changed. An id without a row logs and changes nothing.</summary>
    protected bool SetAvatar(int avatarId)
    {
        var row = AvatarCfgManager.Instance.GetConfig(avatarId);
        if (row == null)
        {
            EngineLog.Warning($"找不到avatar: {avatarId}");
            return false;
        }
        var type = (AvatarType)row.AvatarType;
        if (parts.TryGetValue(type, out var worn))
        {
            // Wearing the same id again reports no change, which spares the caller a rebind.
            if (worn.AvatarID == avatarId) return false;
            worn.TakeOff();
            parts.Remove(type);
        }
        var part = new AvatarPart(type, avatarId, row.ResPath);
        parts[type] = part;
        // An eye part brings no mesh here, only a texture for EyeMat; an asset that is not a
        // Texture2D clears the texture.
        if (type == AvatarType.Eye)
        {
            if (EyeMat != null) EyeMat.MainTexture = part.MainAsset as Texture2D;
        }
        else if (part.ObjectInstance is { } instance)
        {
            // The part is drawn only through the combined body, but must hang under Root for
            // Rebind to find it.
            instance.SetActive(false);
            instance.SetParent(Root);
        }
        return true;
    }

    /// <summary>The parts and the eye object, in hierarchy order, become the skeleton's one body.</summary>
    protected void Rebind()
    {
        // Runs before the search below, so that a newly added default body is among the sources.
        DressDefaultBody(!HasDrawnPart());
        var all = Root.GetAllInChildren<SkinnedMeshRenderer>(true);
        var sources = new List<SkinnedMeshRenderer>();
        // Leaves out Bip's own renderer, which holds the previous result and would otherwise be
        // combined into itself.
        foreach (var r in all)
            if (r.SharedMesh != null && r.Node != Bip) sources.Add(r);
        // Tints before combining, because merged mode copies material colours into vertex colours
        // at that moment.
        if (parts.TryGetValue(AvatarType.Skin, out var skin) && skin.MainAsset is Material skinMat)
            foreach (var r in all)
                foreach (var m in r.SharedMaterials)
                    if (m.Name.ToLowerInvariant().Contains("_skin", StringComparison.Ordinal)) m.Color = skinMat.Color;
        long start = Stopwatch.GetTimestamp();
        SkinnedMeshCombineTool.CombineMesh(Bip!, sources, CombineMesh);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        RebindCount++;
        EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "HeroAvatar {0} 合并时间: {1}", Name, (long)ms));
    }

    /// <summary>Takes off every part (copies destroyed), the default body with them.</summary>
    protected void TakeOffAll()
    {
        foreach (var part in parts.Values) part.TakeOff();
        parts.Clear();
        DressDefaultBody(false);
    }

    private bool HasDrawnPart()
    {
        foreach (var part in parts.Values)
            if (part.ObjectInstance?.GetInChildren<SkinnedMeshRenderer>(true) is { SharedMesh: not null }) return true;
        return false;
    }

    private void DressDefaultBody(bool on)
    {
        // Acts only on a change of state, keeping loads and unloads paired: with no default body,
        // false equals false and returns, while true goes on to load one.
        if (on == (defaultBody != null)) return;
        if (on)
        {
            defaultBody = Obj.Instantiate(DisplayAssets.Load<Node>(DefaultBodyPath), Root);
            defaultBody.SetActive(false);
            // Own copies, as a worn part has: the skin colour of this body must not reach the others.
            foreach (var r in defaultBody.GetAllInChildren<SkinnedMeshRenderer>(true)) r.SharedMaterials = r.Materials;
            return;
        }
        // HeroModelBase.Destroy destroys Root before OnDestroy runs, so the node may already be
        // gone; the asset still has to be unloaded.
        if (Obj.Alive(defaultBody)) defaultBody!.Destroy();
        defaultBody = null;
        DisplayAssets.UnLoadAsset(DefaultBodyPath);
    }

    protected override void OnDestroy()
    {
        TakeOffAll();
        if (AssetReq_Bip != null) DisplayAssets.UnLoadAsset(AssetReq_Bip);
        if (AssetReq_Eye != null) DisplayAssets.UnLoadAsset(AssetReq_Eye);
        AssetReq_Bip = AssetReq_Eye = null;
        if (Eye != null && Obj.Alive(Eye)) Eye.Destroy();
        Eye = null;
        EyeMat = null;
    }
}
