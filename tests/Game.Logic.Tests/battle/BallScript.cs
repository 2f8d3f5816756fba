using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

/// <summary>Scripted moves for the ball scenarios: places, waits and replays of the seeded generator.</summary>
static class BallScript
{
    public static Ball Ball(this TestBattle battle) => battle.Roles.UniqueBall!;

    /// <summary>Starts the fight if needed and steps until the ball lies still with no action.</summary>
    public static void SettleBall(this TestBattle battle, int maxFrames = 400)
    {
        var ball = battle.Ball();
        if (BattleTime.Instance.FrameNumber == 0)
            battle.Step();
        for (int i = 0; i < maxFrames; i++)
        {
            if (ball.CurrentAction is null && ball.RigidBody is { IsActive: false })
                return;
            battle.Step();
        }
        throw new InvalidOperationException("the ball did not come to rest");
    }

    /// <summary>Steps until the condition holds; returns the frames stepped.</summary>
    public static int StepUntil(this TestBattle battle, Func<bool> done, int maxFrames = 400)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return i;
            battle.Step();
        }
        throw new InvalidOperationException("condition not reached");
    }

    public static void Place(this Hero hero, FixVec3 position, FixVec3 forward)
    {
        hero.Position = position;
        hero.SetForward(forward);
    }

    /// <summary>Puts the free ball at rest at a ground point.</summary>
    public static void PlaceBall(this TestBattle battle, FixVec3 position)
    {
        var ball = battle.Ball();
        ball.SetPicker(null);
        ball.StopAction();
        ball.Position = position;
        ball.RigidBody!.Deactive();
    }

    /// <summary>A generator in the battle generator's current state, to predict its next draws.</summary>
    public static FixRandom Replay(int seed)
    {
        var replay = new FixRandom();
        replay.SetSeed(seed);
        int draws = FixRandom.Instance.RandTime;
        for (int i = 0; i < draws; i++)
            replay.RandInt();
        Assert.Equal(FixRandom.Instance.State, replay.State);
        return replay;
    }

    /// <summary>Records every firing of the given ball events with their arguments.</summary>
    public static List<(EBallEvent Id, object?[] Args)> Record(this Ball ball, params EBallEvent[] ids)
    {
        var heard = new List<(EBallEvent, object?[])>();
        foreach (var id in ids)
            ball.EventEmitter.RegisterEvent(id, (e, a) => heard.Add((e, a)));
        return heard;
    }
}
