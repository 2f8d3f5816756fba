/*
 * Shows a trap in the scene with a model chosen by its trait, config row and side, and keeps it in
 * step with the trap's position, rotation and visibility events. The constructor makes and places
 * the model, sets its first visibility, and subscribes last, when the handlers have a model to
 * work on. Effects hooked to the trap become children of the model and are recorded, so that
 * Destroy can end them before the model and its asset go.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Client.Display.Sound;
using Game.Engine.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.Display.Views;

/// <summary>The view of a trap: its model at the trap's place and facing, shown as the trap says, carrying its effects.</summary>
public sealed class TrapObject : RoleObject, IEventObserver
{
    public TrapObject(Trap trap) : base(trap)
    {
        LogicTrap = trap;
        var row = trap.TrapConfig;
        // A trap with a special trait looks like its creator; the others use the path in their
        // config row.
        if (trap.Trait != ETrapTrait.Normal)
        {
            Model = CloneOfCreator(trap);
        }
        else if (row == null || string.IsNullOrEmpty(row.ResPath))
        {
            // An empty node stands in for the model, so that placement, events and effects work
            // without a null check.
            Model = new Node();
        }
        else
        {
            bool ownCamp = trap.Creator is { } c && RoleManager.MainHero is { } main && c.CampId == main.CampId;
            // The enemy look is used when the trap is not from the main hero's camp and the row
            // has one. A trap without a creator, or with no main hero present, counts as not own.
            string path = ownCamp || string.IsNullOrEmpty(row.EnemyResPath) ? row.ResPath : row.EnemyResPath;
            // Kept for Destroy to unload; it stays null when the model is a clone or an empty
            // node.
            AssetReq_TrapModel = path + ".prefab";
            Model = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_TrapModel));
            // Desktop builds only; a phone picks nothing by ray.
            AddCollider(Model, row.Geometry, FixExtension.ToVector3(trap.GetGeometryArea()));
        }
        Model.Name = row?.Name ?? "Trap";
        Model.SetParent(RoleObjectManager.RoleRoot);
        Model.Position = Position;
        Face();
        // WeSeeEnemyDontSee starts visible only if the creator is on the player's side. Other
        // types start hidden until VisableChanged shows them.
        Model.SetActive((EShowType)(row?.ShowType ?? -1) switch
        {
            EShowType.AllSee => true,
            EShowType.WeSeeEnemyDontSee => trap.Creator?.IsInSelfFaction ?? false,
            _ => false,
        });
        trap.RoleDisplay = this;
        var e = trap.EventEmitter;
        e.RegisterEvent(ETrapEvent.PositionChanged, OnPositionChanged);
        e.RegisterEvent(ETrapEvent.RotationChanged, OnRotationChanged);
        e.RegisterEvent(ETrapEvent.VisableChanged, OnVisableChanged);
    }

    public string? AssetReq_TrapModel { get; }
    public Trap LogicTrap { get; }
    public Node Model { get; }
    public List<EffectInst> EffectRecords { get; } = new();

    /// <summary>
    /// The view counts as alive as long as its model node does.
    /// </summary>
    public bool IsObserverAlive() => Obj.Alive(Model);

    public void OnPositionChanged(ETrapEvent evt, object?[] args)
    {
        if (Obj.Alive(Model)) Model.Position = Position;
    }

    public void OnRotationChanged(ETrapEvent evt, object?[] args)
    {
        if (Obj.Alive(Model)) Face();
    }

    public void OnVisableChanged(ETrapEvent evt, object?[] args)
    {
        if (Obj.Alive(Model) && args.Length > 0 && args[0] is bool visible) Model.SetActive(visible);
    }

    protected override void HookEffect(ESlotID slotId, EffectInst effectInst)
    {
        var o = effectInst.EffectObj;
        // The parent comes first, because LocalScale is relative to it. The effect then takes the
        // model's place and, if the trap has a facing, its direction.
        o.SetParent(Model);
        o.LocalScale = Vector3.One;
        o.Position = Model.Position;
        if (Forward.LengthSquared() > 0) o.Rotation = Rot.LookRotation(Forward, Vector3.UnitY);
        EffectRecords.Add(effectInst);
    }

    public override void PlaySound(int soundCfgId)
    {
        if (SoundCfgManager.Instance.GetConfig(soundCfgId) is not { } row) return;
        SoundPlayer.Instance.PlaySound(ESoundType.Music, row.Path, Model.Position);
    }

    public void Destroy()
    {
        // Effects are children of the model, so they end first; the asset is unloaded after the
        // node made from it has been destroyed.
        foreach (var fx in EffectRecords) fx.Destroy();
        Model.Destroy();
        if (AssetReq_TrapModel != null) DisplayAssets.UnLoadAsset(AssetReq_TrapModel);
    }

    private void Face()
    {
        // A zero forward keeps the previous rotation.
        if (Forward.LengthSquared() > 0) Model.Rotation = Rot.LookRotation(Forward, Vector3.UnitY);
    }

    private static void AddCollider(Node model, int geometry, Vector3 area)
    {
        // Reads the area by shape: the sphere takes X as radius, the capsule X as radius and Y as
        // height, the box all three as size. Geometry 1 with area (2,3,0) gives a capsule of
        // radius 2 and height 3. Other values add no collider.
        switch (geometry)
        {
            case 2:
                var sphere = model.Add<SceneCollider>();
                (sphere.Shape, sphere.Radius) = (EColliderShape.Sphere, area.X);
                break;
            case 1:
                var capsule = model.Add<SceneCollider>();
                (capsule.Shape, capsule.Radius, capsule.Height) = (EColliderShape.Capsule, area.X, area.Y);
                break;
            case 0:
                var box = model.Add<SceneCollider>();
                (box.Shape, box.Size) = (EColliderShape.Box, area);
                break;
        }
    }

    /// <summary>A copy of the creator's body as it looks now (materials included) under a "Mesh" node turned -90° about x.</summary>
    private static Node CloneOfCreator(Trap trap)
    {
        var model = new Node();
        var mesh = new Node("Mesh");
        mesh.SetParent(model);
        mesh.LocalPosition = Vector3.Zero;
        mesh.LocalScale = Vector3.One;
        mesh.LocalEuler = new Vector3(-90, 0, 0);
        // The creator's view must still be registered and have a Bip node; otherwise the result is
        // just the empty "Mesh" node under its parent.
        if (trap.Creator is { } creator && RoleObjectManager.Instance.HeroObjects.TryGetValue(creator.Id, out var view)
            && view.HeroModel?.Bip is { } bip)
        {
            // The stand-in body is built standing, unlike a combined mesh: its copy undoes the mesh node's turn.
            var body = Obj.Instantiate(bip, mesh);
            body.Name = "Body";
            body.LocalPosition = Vector3.Zero;
            body.LocalEuler = new Vector3(90, 0, 0);
            // The copy is switched on explicitly, so that it does not depend on the active state
            // of the source.
            body.SetActive(true);
        }
        return model;
    }
}
