using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>The goal fire: the ball hides at the fire point, waits, then a goal-fire action sends it out.</summary>
public sealed partial class Ball
{
    // The reused goal-fire action and wait (see RoleBase.Reuse and GoalFireWait).
    ActionBallGoalFire? goalFireAction = new();
    GoalFireWait? goalFireWait;

    ActionBallGoalFire RentGoalFire(Hero? hero, Camp campId)
    {
        var action = Reuse(ref goalFireAction);
        action.FireToShooter = hero;
        action.FireCampId = campId;
        action.Velocity = FixVec3.Zero;
        action.EffectID = 0;
        action.EffectUID = 0;
        return action;
    }

    public void GoalFireToHero(Hero? hero, FixVec3 firePos)
    {
        var action = RentGoalFire(hero, default);
        BattleCoroutineRunner.Instance.StartCoroutine(DelayGoalFireToHero(action, firePos));
    }

    public void GoalFire(Camp campId, FixVec3 firePos)
    {
        var action = RentGoalFire(null, campId);
        var wait = goalFireWait is { IsIdle: true } idle ? idle : goalFireWait = new GoalFireWait(this);
        wait.Begin(action, firePos, campId);
        BattleCoroutineRunner.Instance.StartCoroutine(wait);
    }

    // PERF: the draw's candidates, reused; nothing it calls draws again.
    readonly List<Hero> fireCandidates = new(8);

    /// <summary>A random eligible hero of the camp (see <see cref="IsFireTarget"/>); no draw when nobody qualifies.</summary>
    public Hero? GetRandomInHalf(Camp camp)
    {
        var kept = fireCandidates;
        kept.Clear();
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.CampId == camp && IsFireTarget(hero, camp))
                kept.Add(hero);
        }
        if (kept.Count == 0)
            return null;
        var drawn = kept[FixRandom.Instance.RangeInt(0, kept.Count)];
        kept.Clear();
        return drawn;
    }

    /// <summary>The camp's real hero in its half farthest from the ball; ties go to the lower id.</summary>
    public Hero? GetFarthestInHalf(Camp camp)
    {
        Hero? best = null;
        Fix bestDistance = Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.CampId != camp || !MapAgent.Instance.IsInHalf(camp, hero.Position))
                continue;
            Fix distance = FixVec3.Distance(hero.Position, Position);
            if (best is null || distance > bestDistance)
            {
                best = hero;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>In the camp's half, outside its rest-zone area (edges count as inside), and free to take the ball.</summary>
    static bool IsFireTarget(Hero hero, Camp camp)
    {
        var map = MapAgent.Instance;
        if (!map.IsInHalf(camp, hero.Position))
            return false;
        FixRect3 zone = camp == Camp.Blue ? map.BlueRZArea : map.RedRZArea;
        return !zone.OpenContains(hero.Position) && !hero.HasStateAttr(EHeroAttr.ForbidPickBall);
    }

    void HideForGoalFire(FixVec3 firePos)
    {
        SetPicker(null);
        RigidBody?.Deactive();
        if (RigidBody is not null)
            RigidBody.UseGravity = false;
        Position = firePos;
        SetVisible(false);
        EventEmitter.FireEvent(EBallEvent.BeginBornTCD, NoArgs);
    }

    void LaunchGoalFire(ActionBallGoalFire action)
    {
        EventEmitter.FireEvent(EBallEvent.EndBornTCD, NoArgs);
        SetVisible(true);
        if (RigidBody is not null)
            RigidBody.UseGravity = true;
        StartAction(action);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.GoalFire);
    }

    IEnumerator<IYield?> DelayGoalFireToHero(ActionBallGoalFire action, FixVec3 firePos)
    {
        HideForGoalFire(firePos);
        yield return new YieldWaitMS(GlobalSetting.Instance!.BallBornWaitTime);
        LaunchGoalFire(action);
    }

    /// <summary>
    /// The wait before a camp's goal fire, as a task the ball reuses (PERF: no task object per goal).
    /// Re-aims every frame: a target is kept while it stays eligible, so random draws happen only in
    /// frames that start without one, the same frames on every client.
    /// </summary>
    sealed class GoalFireWait : IEnumerator<IYield?>
    {
        readonly Ball ball;
        ActionBallGoalFire action = null!;
        FixVec3 firePos;
        Camp campID;
        int startTime;
        int waitMS;
        Hero? target;
        bool isDone;
        // 0 not started, 1 waiting, 2 ended (or never begun).
        int state = 2;

        public GoalFireWait(Ball ball) => this.ball = ball;

        /// <summary>Ended, so free for the next goal; a task dropped by the runner unfinished stays taken.</summary>
        public bool IsIdle => state == 2;

        public IYield? Current => null;

        object? System.Collections.IEnumerator.Current => null;

        public void Begin(ActionBallGoalFire action, FixVec3 firePos, Camp campID)
        {
            this.action = action;
            this.firePos = firePos;
            this.campID = campID;
            startTime = 0;
            waitMS = 0;
            target = null;
            isDone = false;
            state = 0;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    ball.HideForGoalFire(firePos);
                    startTime = BattleTime.Instance.PassedTime;
                    waitMS = GlobalSetting.Instance!.BallBornWaitTime;
                    state = 1;
                    Aim();
                    return true;
                case 1:
                    if (!isDone)
                    {
                        Aim();
                        return true;
                    }
                    action.FireToShooter = target;
                    ball.LaunchGoalFire(action);
                    action = null!;
                    target = null;
                    state = 2;
                    return false;
                default:
                    return false;
            }
        }

        void Aim()
        {
            if (target is not null && !IsFireTarget(target, campID))
                target = null;
            target ??= ball.GetRandomInHalf(campID);
            ball.FireAimID = target?.Id ?? -1;
            if (BattleTime.Instance.PassedTime - startTime >= waitMS)
                isDone = true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }
}
