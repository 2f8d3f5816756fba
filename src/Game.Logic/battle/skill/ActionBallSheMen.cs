using Game.Logic.Battle.Core.Roles;

namespace Game.Logic.Battle.Skill;

/// <summary>The shot at goal: shows the drop point while it flies.</summary>
public class ActionBallSheMen : ActionBallShoot
{
    protected override void OnStart()
    {
        base.OnStart();
        Ball.FireDropPoint(EBallEvent.BeginShowDropPoint, Velocity);
    }

    protected override void OnOver()
    {
        base.OnOver();
        Ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, Array.Empty<object?>());
    }
}
