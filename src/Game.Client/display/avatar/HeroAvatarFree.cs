using System.Numerics;
using Game.Engine.Render;
using Proto.Avatar;

namespace Game.Client.Display.Avatar;

/// <summary>
/// The lobby-side hero: its parts stay, change one at a time or as a list, and the body is re-bound after each
/// change with one sub-mesh and one material per part sub-mesh.
/// </summary>
public sealed class HeroAvatarFree : HeroAvatarBase
{
    /// <summary>The skeleton's standing height.</summary>
    public const float BodyHeight = Content.Avatar.AvatarSkeleton.Height;

    /// <summary>Puts on every part of the list in order; re-binds once when any of them changed the model.</summary>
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

    public int GetAvataID(AvatarType type) => AvatarParts.TryGetValue(type, out var part) ? part.AvatarID : 0;

    public void RevertPos() => Root.LocalPosition = Vector3.Zero;

    protected override void OnInit()
    {
        base.OnInit();
        CombineMesh = false;
        InitBaiscSlot(BodyHeight);
        var r = Bip!.Add<SkinnedMeshRenderer>();
        r.SharedMesh = new Mesh("HeroAvatarFree_Mesh");
        Layer = "ShadowCast";
    }
}
