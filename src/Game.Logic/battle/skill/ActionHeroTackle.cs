using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// Slide tackle over the tackle animation's key frames: knocks enemies into the air (harder the
/// farther apart at contact), takes a loose ball or an enemy's ball.
/// </summary>
public class ActionHeroTackle : ActionBase
{
    public FixVec3 Velocity { get; set; }
    /// <summary>Milliseconds left.</summary>
    public int Duration { get; set; }

    protected Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        Role.Block?.ClearStayCollision(EBlockType.Hero);
        var row = HeroActionUtil.AnimRow(EHeroAnimKeyword.Tackle);
        Duration = row is null ? 0 : row.KeyFrame2 - row.KeyFrame;
        Role.RigidBody?.Active(Velocity, false);
    }

    protected override bool OnUpdate(int deltaMS)
    {
        Duration -= deltaMS;
        if (Duration < 0)
            return false;
        return base.OnUpdate(deltaMS);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.BlockType == EBlockType.Hero && isNew && block.Owner is Hero other)
        {
            if (other.CampId != Hero.CampId)
                KnockUp(other);
        }
        else if (block.BlockType == EBlockType.Ball && block.Owner is Ball ball)
        {
            var holder = ball.Picker;
            if (holder is null)
            {
                ball.SetPicker(Hero);
            }
            else if (holder.CampId != Hero.CampId)
            {
                ball.SetPicker(Hero);
                KnockUp(holder);
            }
        }
    }

    void KnockUp(Hero enemy)
    {
        var d = enemy.Position - Hero.Position;
        enemy.HitFly(new FixVec3(d.X * 5, 5, d.Z * 5), Hero, EHitFlyMethod.IgnoreIfFlying, true);
    }

    /// <summary>The lateral knock of the strong and magic tackles: sideways on the enemy's side, always at 5 and 5.</summary>
    public void HitFly(Hero enemyHero)
    {
        var d = enemyHero.Position - Hero.Position;
        if (d == FixVec3.Zero)
        {
            d = enemyHero.Forward;
            LogManager.Warning("敌人跟我在同一个点被击飞");
        }
        var right = HeroActionUtil.RotateY(Hero.Forward, 90);
        Fix a = FixVec3.Angle(right.Planarity(), d.Planarity());
        var side = HeroActionUtil.RotateY(Hero.Forward, a > 90 ? -90 : 90);
        enemyHero.SetForward(-side);
        enemyHero.HitFly((side + FixVec3.UnitY) * 5, Hero, EHitFlyMethod.IgnoreIfFlying, true);
    }

    /// <summary>The ball rule of the strong and magic tackles.</summary>
    protected void TakeBallLaterally(Ball ball)
    {
        var holder = ball.Picker;
        if (holder is null)
        {
            ball.SetPicker(Hero);
        }
        else if (holder.CampId != Hero.CampId)
        {
            ball.SetPicker(Hero);
            HitFly(holder);
        }
    }
}
