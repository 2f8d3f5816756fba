namespace Game.Logic.Battle.Skill;

/// <summary>The throw out of a rest zone: no hero touches the ball until it comes to rest.</summary>
public sealed class ActionBallThrowByRestZone : ActionBallTmpl
{
    protected override void OnStart()
    {
        base.OnStart();
        Activate(Velocity, true);
        Ball.CanTouchHero = false;
    }

    protected override void OnOver()
    {
        StopEffect();
        Ball.CanTouchHero = true;
    }
}
