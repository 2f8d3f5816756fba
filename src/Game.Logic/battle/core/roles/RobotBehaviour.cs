using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>A summoned robot: chases the ball, hands it straight to its caster, otherwise runs at the nearest enemy.</summary>
public sealed class RobotBehaviour : HeroBehaviour
{
    public Hero? Caster { get; set; }
    /// <summary>Effect played on the ball when the robot passes it.</summary>
    public int BallEffectID { get; set; }
    /// <summary>Sound played on the ball when the robot passes it.</summary>
    public int BallSound { get; set; }

    public void SetCaster(Hero hero, int ballEffectID, int ballSound)
    {
        Caster = hero;
        BallEffectID = ballEffectID;
        BallSound = ballSound;
    }

    public override void OnUpdate(int deltaMS)
    {
        var ball = RoleManager.Instance.UniqueBall;
        if (ball is null)
            return;
        var holder = ball.Picker;
        bool ownSide = !ball.IsVisible || (holder is not null && holder.CampId == Owner.CampId);
        FixVec3 direction;
        if (ownSide && holder == Owner)
        {
            if (Caster is null)
                return;
            Owner.SetForward(Caster.Position - Owner.Position);
            Owner.PlayAnim(EHeroAnimKeyword.Pass, true);
            ball.PlayEffect(BallEffectID);
            ball.PlaySound(BallSound);
            ball.SetPicker(Caster);
            return;
        }
        if (ownSide)
        {
            var enemy = NearestEnemy();
            if (enemy is null)
                return;
            direction = enemy.Position - Owner.Position;
        }
        else
        {
            direction = ball.Position - Owner.Position;
        }
        Owner.StartRun(direction);
    }

    // A tie keeps the lower id.
    Hero? NearestEnemy()
    {
        Hero? nearest = null;
        Fix best = Fix.Zero;
        var own = Owner.Position.To2D();
        var heroes = RoleManager.Instance.RealHeroList;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero.CampId == Owner.CampId)
                continue;
            Fix d = FixVec2.Distance(own, hero.Position.To2D());
            if (nearest is null || d < best)
            {
                nearest = hero;
                best = d;
            }
        }
        return nearest;
    }
}
