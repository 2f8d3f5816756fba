using Game.Client.Display.Content;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Avatar;

/// <summary>
/// Stands in for the assembled avatar of a real hero: the procedural body under "Rot" in its camp's colour.
/// Material groups tint every part and keep the jersey's colour.
/// </summary>
// TODO: replace with the fixed avatar assembled from avatar parts once avatars exist.
public sealed class HeroAvatarStandIn : HeroModelBase
{
    private readonly List<(MeshRenderer Renderer, Color Color)> parts = new();

    public void Build(Color jersey, float height)
    {
        var template = HeroBodyBuilder.Build("Bip", jersey, height, null);
        Bip = Obj.Instantiate(template, Rot);
        Bip.Name = "Bip";
        var animator = Root.Add<Game.Engine.Anim.Animator>();
        HeroAnimator = new HeroAnimator(animator);
        foreach (var r in Bip.GetAllInChildren<MeshRenderer>(true)) parts.Add((r, r.SharedMaterial?.Color ?? Color.White));
    }

    public override void SetMaterials(Material[] materials)
    {
        if (materials.Length == 0) return;
        var group = materials[0];
        foreach (var (r, color) in parts)
        {
            if (!Obj.Alive(r)) continue;
            r.SharedMaterial = new Material(group) { Color = color * group.Color };
        }
    }
}
