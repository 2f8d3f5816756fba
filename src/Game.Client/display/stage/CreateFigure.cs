using System.Numerics;
using Game.Client.Display.Content;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.Avatar;

namespace Game.Client.Display.Stage;

/// <summary>
/// Stands in for the shared free avatar on the creation stage: the procedural hero body, its parts tinted by the
/// worn part ids (skin, eyes, top, trousers) and a hair cap whose shape follows the hair id's sex.
/// </summary>
// TODO: give way to the shared lobby avatar once it exists; the panel sees only IFreeAvatar.
public sealed class CreateFigure : IFreeAvatar
{
    private readonly Dictionary<AvatarType, int> worn = new();
    private readonly Node root;
    private readonly Node body;

    private CreateFigure(Node root, Node body)
    {
        this.root = root;
        this.body = body;
    }

    public bool IsShown => Obj.Alive(root) && root.ActiveSelf;

    public Vector3 LocalEuler
    {
        get => Obj.Alive(root) ? root.LocalEuler : Vector3.Zero;
        set
        {
            if (Obj.Alive(root)) root.LocalEuler = value;
        }
    }

    /// <summary>A figure under the scene's avatar place, or at the world origin when the stage is not loaded.</summary>
    public static CreateFigure Create()
    {
        var place = FindPlace();
        var root = new Node("FreeAvatar");
        if (place != null) root.SetParent(place);
        var body = Obj.Instantiate(HeroBodyBuilder.Build("Bip", Color.White, 1.8f, null), root);
        body.Name = "Bip";
        var figure = new CreateFigure(root, body);
        figure.Repaint();
        return figure;
    }

    public bool IsAlive => Obj.Alive(root);

    public void Show()
    {
        if (Obj.Alive(root)) root.SetActive(true);
    }

    public void Hide()
    {
        if (Obj.Alive(root)) root.SetActive(false);
    }

    public void ChangeAvatar(int avatarId)
    {
        Wear(avatarId);
        Repaint();
    }

    public void ChangeAvatar(IReadOnlyList<int> avatarIds)
    {
        for (int i = 0; i < avatarIds.Count; i++) Wear(avatarIds[i]);
        Repaint();
    }

    public int GetAvatarID(AvatarType type) => worn.GetValueOrDefault(type);

    public void Destroy()
    {
        if (Obj.Alive(root)) root.Destroy();
    }

    private void Wear(int avatarId)
    {
        var cfg = AvatarCfgManager.Instance.GetConfig(avatarId);
        if (cfg == null || !Enum.IsDefined((AvatarType)cfg.AvatarType))
        {
            LogManager.Warning("avatar part {0} has no usable row in Avatar.csv; not worn", avatarId);
            return;
        }
        worn[(AvatarType)cfg.AvatarType] = avatarId;
    }

    private static Node? FindPlace()
    {
        foreach (var r in Scenes.AllRoots)
        {
            if (!Obj.Alive(r)) continue;
            var create = r.Name == CreatePlayerScene.RootName ? r : r.FindDeep(CreatePlayerScene.RootName);
            if (create?.Child(CreatePlayerScene.AvatarRootName) is { } place) return place;
        }
        return null;
    }

    private void Repaint()
    {
        var skin = Tint(AvatarType.Skin, HeroBodyBuilder.Skin, 0.12f);
        Paint(skin, "HeadMesh", "ArmMesh_L", "ArmMesh_R");
        Paint(Tint(AvatarType.Eye, Color.Black, 0.3f), "Eyes");
        Paint(Tint(AvatarType.Body, new Color(0.2f, 0.45f, 0.9f)), "Torso", "Sleeve_L", "Sleeve_R");
        Paint(Tint(AvatarType.Trouser, HeroBodyBuilder.Trousers, 0.4f), "LegMesh_L", "LegMesh_R");
        DressHair();
    }

    private void DressHair()
    {
        body.FindDeep("Hair")?.Destroy();
        int id = GetAvatarID(AvatarType.Hair);
        var head = body.FindDeep("Head");
        if (id == 0 || head == null) return;
        var hair = new Node("Hair");
        hair.SetParent(head);
        var color = Tint(AvatarType.Hair, new Color(0.2f, 0.12f, 0.06f), 0.35f);
        AddMesh(hair, "Cap", MeshBuilder.Sphere(0.15f, 16, 10), new Vector3(0, 0.22f, -0.035f), color);
        // Parts for women carry long hair down the back.
        if (AvatarCfgManager.Instance.GetConfig(id)?.sex == 2)
            AddMesh(hair, "Tail", MeshBuilder.Box(new Vector3(0.26f, 0.36f, 0.08f)), new Vector3(0, 0.02f, -0.12f), color);
    }

    private static void AddMesh(Node parent, string name, Mesh mesh, Vector3 position, Color color)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.LocalPosition = position;
        var r = node.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored(name, color);
    }

    private void Paint(Color color, params string[] parts)
    {
        foreach (var name in parts)
        {
            if (body.FindDeep(name)?.Get<MeshRenderer>() is { } r) r.SharedMaterial = Material.Colored(name, color);
        }
    }

    /// <summary>The part's own shade: a stable hue from its id, mixed into the base colour by the given weight.</summary>
    private Color Tint(AvatarType type, Color baseColor, float weight = 0.55f)
    {
        int id = GetAvatarID(type);
        if (id == 0) return baseColor;
        uint h = (uint)id * 2654435761u;
        var hue = new Color(((h >> 8) & 255) / 255f, ((h >> 16) & 255) / 255f, ((h >> 24) & 255) / 255f);
        return new Color(
            baseColor.R + (hue.R - baseColor.R) * weight,
            baseColor.G + (hue.G - baseColor.G) * weight,
            baseColor.B + (hue.B - baseColor.B) * weight);
    }
}
