using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The one match ball of a battle, held by one hero at a time.</summary>
// TODO: ball issue: flights, the pick rule, goal fire, steals and the ball events. This keeps the
// holder hand-over that heroes rely on.
public sealed class Ball : RoleBase
{
    public BallCfg? BallConfig { get; set; }
    /// <summary>Sphere radius, units.</summary>
    public Fix Radius { get; set; }
    public Hero? Picker { get; set; }
    public bool HasPicker => Picker is not null;

    public void Init(int cfgId, FixVec3 pos)
    {
        BallConfig = BallCfgManager.Instance.GetConfig(cfgId);
        Radius = BallConfig?.Radius ?? Fix.Half;
        var block = new Block();
        block.Init(this, "Ball", EBlockType.Ball, EAvoidLevel.Low, new Sphere { Position = pos, Radius = Radius });
        BindBlock(block);
        RigidBody = new RigidBody(block, true);
        SetVisible(true);
    }

    /// <summary>Start of the fight: free, still, three units above the origin.</summary>
    public void Born()
    {
        SetPicker(null);
        RigidBody?.Deactive();
        Position = FixVec3.UnitY * 3;
    }

    /// <summary>Changes the holder; a hero under ForbidPickBall is refused.</summary>
    public void SetPicker(Hero? newPicker)
    {
        if (newPicker == Picker)
            return;
        if (newPicker is not null && newPicker.HasStateAttr(EHeroAttr.ForbidPickBall))
            return;
        var old = Picker;
        Picker = newPicker;
        if (old is not null)
        {
            old.PickedBall = null;
            old.EventEmitter.FireEvent(EHeroEvent.LoseBall, new object?[] { old });
        }
        if (newPicker is not null)
        {
            StopAction();
            if (RigidBody is not null)
                RigidBody.UseGravity = false;
            newPicker.PickedBall = this;
            newPicker.EventEmitter.FireEvent(EHeroEvent.PickBall, new object?[] { newPicker });
            if (Block is not null)
                Block.AvoidLevel = EAvoidLevel.Middle;
            newPicker.UpdatePickedBallPosition();
            if (Block is not null)
                Block.AvoidLevel = EAvoidLevel.Low;
        }
        else if (RigidBody is not null)
        {
            RigidBody.UseGravity = true;
        }
    }
}
