using System.Runtime.CompilerServices;
using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>Hands the ball to a hero, from nobody or from another holder.</summary>
public sealed class TutorialPart_PickBall : TutorialPartBase
{
    public TutorialPart_PickBall(int id, int nextpartID, int playerIndex) : base(id, nextpartID)
    {
        _playerIndex = playerIndex;
    }

    public int _playerIndex { get; }
    public Hero? tempHero { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        tempHero ??= TutorialManager.Instance.TutorialGetHero(_playerIndex);
        if (tempHero is null)
            return;
        if (TutorialParts.Ball is { } ball && (!ball.HasPicker || ball.Picker != tempHero))
        {
            tempHero.PickBall(ball);
            // A ball a goal left hidden in the net (goal fire off) comes back into sight in the hero's hands.
            if (ball.Picker == tempHero && !ball.IsVisible)
                ball.SetVisible(true);
        }
        Finish = true;
    }
}

/// <summary>Parks the ball out of sight; the flag is kept but, as in the scripts, never consulted.</summary>
public sealed class TutorialPart_SetBallVisable : TutorialPartBase
{
    static readonly FixVec3 ParkPos = new(0, -100, 0);

    public TutorialPart_SetBallVisable(int id, int nextpartID, bool isVisable) : base(id, nextpartID)
    {
        IsVisable = isVisable;
    }

    public bool IsVisable { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (TutorialParts.Ball is { } ball)
        {
            ball.SetVisible(false);
            if (ball.RigidBody is { } body)
                body.UseGravity = false;
            ball.Position = ParkPos;
        }
        Finish = true;
    }
}

/// <summary>Sets the ball's can't-rob flag: true keeps heroes from taking a loose ball by touch.</summary>
public sealed class TutorialPart_RobBall : TutorialPartBase
{
    public TutorialPart_RobBall(int id, int nextpartID, bool canrob) : base(id, nextpartID)
    {
        IsCanRob = canrob;
    }

    public bool IsCanRob { get; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish)
            return;
        if (TutorialParts.Ball is { } ball)
            ball.CantRob = IsCanRob;
        Finish = true;
    }
}

/// <summary>Keeps handing a lying, visible ball to the main hero; never finishes.</summary>
public sealed class TutorialPart_SpecialBallRule : TutorialPartBase
{
    public TutorialPart_SpecialBallRule(int id, bool ignoreBallHasPick, int ignorePlayerHasBall) : base(id, NoNextPart)
    {
        _IgnoreBallHasPick = ignoreBallHasPick;
        _IgnorePlayerHasBall = ignorePlayerHasBall;
    }

    public bool _IgnoreBallHasPick { get; }

    /// <summary>Player index of the hero never robbed; 0 means none.</summary>
    public int _IgnorePlayerHasBall { get; }
    public Hero? tempHero { get; private set; }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        if (_Finish || TutorialParts.Ball is not { } ball || RoleManager.MainHero is not { } main)
            return;
        if (!_IgnoreBallHasPick && ball.HasPicker)
            return;
        if (ball.Picker == main)
            return;
        if (_IgnoreBallHasPick && ball.HasPicker)
        {
            if (tempHero is null && _IgnorePlayerHasBall != 0)
                tempHero = TutorialManager.Instance.TutorialGetHero(_IgnorePlayerHasBall);
            if (tempHero is { IsPickedBall: true })
                return;
        }
        if (ball.Velocity == FixVec3.Zero && ball.IsVisible)
            main.PickBall(ball);
    }
}

/// <summary>Shared look-ups of the hero and ball parts.</summary>
static class TutorialParts
{
    public static Ball? Ball => RoleManager.HasInstance ? RoleManager.Instance.UniqueBall : null;

    /// <summary>The run direction on the ground from one point to another.</summary>
    public static FixVec3 FlatDirection(FixVec3 from, FixVec3 to) => new(to.X - from.X, Fix.Zero, to.Z - from.Z);

    /// <summary>How near its spot a scripted run toward a spot stops the hero.</summary>
    public static readonly Fix RunStopReach = Fix.One;

    sealed class RunEnd
    {
        public FixVec3 Spot;
        public FixVec3 Direction;
    }

    // The spot each hero's scripted run heads for, so a pass can lead the runner no farther than its stop.
    static readonly ConditionalWeakTable<Hero, RunEnd> runEnds = new();

    /// <summary>Starts (or turns) the hero's run toward the spot, remembering where that run ends.</summary>
    public static void RunToward(Hero hero, FixVec3 spot)
    {
        hero.StartRun(FlatDirection(hero.Position, spot));
        var end = runEnds.GetOrCreateValue(hero);
        end.Spot = spot;
        end.Direction = hero.RunDirection;
    }

    /// <summary>
    /// Where the hero's run stops, while it is still the scripted run toward a spot (running, in the direction that
    /// run set): the first point of its line within <see cref="RunStopReach"/> of the spot.
    /// </summary>
    public static bool TryGetRunStop(Hero hero, out FixVec3 stop)
    {
        stop = hero.Position;
        if (!hero.IsRunning || !runEnds.TryGetValue(hero, out var end) || end.Direction != hero.RunDirection)
            return false;
        var toSpot = new FixVec3(end.Spot.X - hero.Position.X, Fix.Zero, end.Spot.Z - hero.Position.Z);
        Fix left = toSpot.GetMagnitude() - RunStopReach;
        if (left > Fix.Zero)
            stop = hero.Position + end.Direction * left;
        return true;
    }
}
