using System.Numerics;
using Game.Client.Display.Content;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Client.Display.Avatar;

/// <summary>
/// The lobby-side hero: keeps one worn part per avatar type and rebuilds its body after a change. The body is the
/// procedural one, its jersey tinted by the worn top and its hair by the worn hair, until assembled avatars exist.
/// </summary>
// TODO: re-bind the assembled avatar parts once avatar models exist; the part bookkeeping stays as it is.
public sealed class HeroAvatarFree : HeroModelBase
{
    public const float BodyHeight = 1.8f;

    private readonly Dictionary<AvatarType, int> parts = new();

    /// <summary>How many times the body was rebuilt (a change that wears nothing new rebuilds nothing).</summary>
    public int RebindCount { get; private set; }

    public IReadOnlyDictionary<AvatarType, int> AvatarParts => parts;

    /// <summary>Puts on every part of the list in order; rebuilds once when any of them changed the model.</summary>
    public void Change(IReadOnlyList<int> avatarList)
    {
        bool changed = false;
        foreach (int id in avatarList) changed |= SetAvatar(id);
        if (changed) Rebind();
    }

    public void Change(int avatarId)
    {
        if (SetAvatar(avatarId)) Rebind();
    }

    public int GetAvataID(AvatarType type) => parts.GetValueOrDefault(type);

    public void RevertPos() => Root.LocalPosition = Vector3.Zero;

    protected override void OnInit()
    {
        InitBaiscSlot(BodyHeight);
        Bip = new Node("Bip");
        Bip.SetParent(Rot);
        Rebind();
    }

    /// <summary>An id without an avatar row, or one already worn, changes nothing.</summary>
    private bool SetAvatar(int avatarId)
    {
        var row = AvatarCfgManager.Instance.GetConfig(avatarId);
        if (row == null || !Enum.IsDefined((AvatarType)row.AvatarType)) return false;
        var type = (AvatarType)row.AvatarType;
        if (parts.TryGetValue(type, out int worn) && worn == avatarId) return false;
        parts[type] = avatarId;
        return true;
    }

    /// <summary>Rebuilds the body under the kept "Bip", so its turn and the animator stay.</summary>
    private void Rebind()
    {
        Bip!.Child(BodyName)?.Destroy();
        var template = HeroBodyBuilder.Build(BodyName, Tint(GetAvataID(AvatarType.Body), JerseyBase), BodyHeight, null);
        var body = Obj.Instantiate(template, Bip);
        body.Name = BodyName;
        AddHair(body, Tint(GetAvataID(AvatarType.Hair), HairBase));
        HeroAnimator ??= new HeroAnimator(Root.Add<Game.Engine.Anim.Animator>());
        RebindCount++;
    }

    private const string BodyName = "Body";

    private static readonly Color JerseyBase = new(0.95f, 0.55f, 0.12f);
    private static readonly Color HairBase = new(0.22f, 0.14f, 0.08f);

    /// <summary>Each part id gives its own shade of the base colour, so a change is visible.</summary>
    private static Color Tint(int id, Color baseColor)
    {
        if (id == 0) return baseColor;
        float k = 0.7f + (id * 37 % 7) * 0.08f;
        return new Color(MathF.Min(1, baseColor.R * k), MathF.Min(1, baseColor.G * (1.6f - k)), MathF.Min(1, baseColor.B + (k - 0.7f)));
    }

    private static void AddHair(Node bip, Color color)
    {
        var head = bip.FindDeep("Head");
        if (head == null) return;
        var hair = new Node("Hair");
        hair.SetParent(head);
        hair.LocalPosition = new Vector3(0, 0.27f, -0.02f);
        var r = hair.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(0.28f, 0.07f, 0.26f));
        r.SharedMaterial = Material.Colored("Hair", color);
    }
}
