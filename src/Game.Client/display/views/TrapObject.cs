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

/// <summary>The view of a trap: its model at the trap's place, carrying the effects played on it.</summary>
// TODO: follow the trap's position, rotation and visibility events, and copy the creator's body for clone traps,
// once traps announce them.
public sealed class TrapObject : RoleObject, IEventObserver
{
    private const int ShowAll = 0;
    private const int WeSeeEnemyDontSee = 1;

    public TrapObject(Trap trap) : base(trap)
    {
        LogicTrap = trap;
        var row = TrapCfgManager.Instance.GetConfig(trap.TrapId);
        bool ownSide = trap.Creator is { } c && RoleManager.MainPlayer is { } main && c.CampId == main.Camp;
        string? path = row == null || string.IsNullOrEmpty(row.ResPath) ? null
            : ownSide || string.IsNullOrEmpty(row.EnemyResPath) ? row.ResPath : row.EnemyResPath;
        if (path != null)
        {
            AssetReq_TrapModel = path + ".prefab";
            Model = Obj.Instantiate(DisplayAssets.Load<Node>(AssetReq_TrapModel));
        }
        else
        {
            Model = new Node();
        }
        Model.Name = row?.Name ?? "Trap";
        Model.SetParent(RoleObjectManager.RoleRoot);
        Model.Position = Position;
        if (Forward.LengthSquared() > 0) Model.Rotation = Rot.LookRotation(Forward, Vector3.UnitY);
        int showType = row?.ShowType ?? ShowAll;
        bool creatorOwnSide = trap.Creator?.IsInSelfFaction ?? false;
        Model.SetActive(showType == ShowAll || (showType == WeSeeEnemyDontSee && creatorOwnSide));
        trap.RoleDisplay = this;
    }

    public string? AssetReq_TrapModel { get; }
    public Trap LogicTrap { get; }
    public Node Model { get; }
    public List<EffectInst> EffectRecords { get; } = new();

    public bool IsObserverAlive() => Obj.Alive(Model);

    protected override void HookEffect(ESlotID slotId, EffectInst effectInst)
    {
        var o = effectInst.EffectObj;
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
        foreach (var fx in EffectRecords) fx.Destroy();
        Model.Destroy();
        if (AssetReq_TrapModel != null) DisplayAssets.UnLoadAsset(AssetReq_TrapModel);
    }
}
