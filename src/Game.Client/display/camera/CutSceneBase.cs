using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Views;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;

namespace Game.Client.Display.Camera;

/// <summary>The root component of a cut scene template: how long it lasts and how its figures are dressed.</summary>
public abstract class CutSceneBase : Component
{
    public const string PropBonePath = "Bip/Bip001/Bip001 Prop1";

    /// <summary>Seconds of game time the cut scene lasts.</summary>
    public float Length { get; set; }

    public abstract void Initialize();

    /// <summary>Puts a copy of the hero's body under the figure, in the material group of the current quality.</summary>
    protected static void ReplaceHero(Node cutHero, Hero hero, Node? cutBall)
    {
        if (!RoleObjectManager.Instance.HeroObjects.TryGetValue(hero.Id, out var view) || view.HeroModel?.Bip is not { } bip) return;
        var copy = Obj.Instantiate(bip, cutHero);
        copy.Name = "Bip";
        copy.SetActive(true);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalRotation = Quaternion.Identity;
        copy.LocalScale = Vector3.One;
        int quality = OptionManager.Instance.GraphQuality?._Value ?? (int)EQuality.High;
        var group = HeroMaterials.Group(quality, false);
        if (group == null || copy.Get<SkinnedMeshRenderer>() is not { } body) return;
        var merged = (view.HeroModel as HeroAvatarFixed)?.MergedTexture;
        var copies = new Material[group.materials.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = new Material(group.materials[i]) { MainTexture = merged };
        body.SharedMaterials = copies;
        body.UpdateWhenOffscreen = true;
    }

    /// <summary>Gives the ball the battle ball's texture and hangs it on the figure's prop bone, keeping its place.</summary>
    protected static void ReplaceBall(Node? cutBall, Node? belongHero)
    {
        if (cutBall == null) return;
        if (cutBall.GetInChildren<MeshRenderer>(true) is { } r && r.SharedMaterial is { } m)
            r.SharedMaterial = new Material(m) { MainTexture = RoleObjectManager.MainBallObject?.BallTexture };
        var prop = belongHero?.Child(PropBonePath);
        cutBall.SetParent(prop, keepWorld: true);
    }
}
