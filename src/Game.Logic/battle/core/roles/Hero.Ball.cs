using Rundle;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    public bool IsPickedBall => PickedBall is not null;

    /// <summary>Distance from the hero's position to the held ball's, or zero without a ball.</summary>
    public Fix ExpectPickedBallDist => PickedBall is null ? Fix.Zero : Radius + PickedBall.Radius + Fix.Centi;

    /// <summary>Hands the ball over through the ball, which may refuse.</summary>
    public void PickBall(Ball? ball)
    {
        if (ball == PickedBall)
            return;
        if (ball is not null)
            ball.SetPicker(this);
        else
            PickedBall!.SetPicker(null);
    }

    public void UpdatePickedBallPosition()
    {
        var ball = PickedBall;
        if (ball is null)
            return;
        ball.Position = Position + Forward * ExpectPickedBallDist;
    }

    /// <summary>On the hero's own PickBall event: size the helper block around hero and ball, then re-check.</summary>
    void OnPickedBall(EHeroEvent evtId, object?[] args)
    {
        HeroBlock.OnPickedBall();
        Block?.LocallyCheck();
    }
}
