/*
 * Turns the action code of a fragment row into a change on the hero, its ball, a trap or the skill
 * service. Do looks the code up in Actions and calls the matching operation, which reads row
 * parameters through GetParameter and cast arguments through Point, and hands the movement itself
 * to the hero, ball or trap. The class keeps no battle state. What one action leaves for a later
 * one travels on the SkillBlackboard: buff ids for CancelBuff, a trap for ClearBlockTrap, a
 * position for ShanHui. The recording action must therefore run first, and with the same
 * blackboard.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>One configured action of a fragment row.</summary>
public delegate bool SkillFragAction(Hero hero, SkillFragCfg cfg, int[]? parameters, List<Fix> args, SkillBlackboard blackBoard);

/// <summary>
/// The table behind the action codes of fragment rows: buffs, traps, ball flights, blinks,
/// tackles, charges, throws and skill copying. P is the row's parameters, A the cast arguments.
/// </summary>
/// <remarks>
/// Cast arguments come from peer commands: an operation that needs more arguments than it got,
/// or names a hero that does not exist, logs a warning and does nothing.
/// </remarks>
public static class SkillAction
{
    /// <summary>
    /// A new operation takes effect only once it has an entry here, since Do passes over a code it
    /// cannot find without a warning. The indexer form lets a repeated key replace the earlier
    /// entry silently instead of throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<ESkillActionType, SkillFragAction> Actions = new Dictionary<ESkillActionType, SkillFragAction>
    {
        [ESkillActionType.AddBuff] = DoAddBuff,
        [ESkillActionType.RemoveBuff] = DoRemoveBuff,
        [ESkillActionType.CancelBuff] = DoCancelBuff,
        [ESkillActionType.BornTrap] = DoBornTrap,
        [ESkillActionType.FireTrap] = DoFireTrap,
        [ESkillActionType.ThrowTrap] = DoThrowTrap,
        [ESkillActionType.GrowTrap] = DoGrowTrap,
        [ESkillActionType.SheMenQiu] = DoSheMenQiu,
        [ESkillActionType.QiangLiQiu] = DoQiangLiQiu,
        [ESkillActionType.ChuanQiu] = DoChuanQiu,
        [ESkillActionType.DiaoQiu] = DoDiaoQiu,
        [ESkillActionType.TanSheQiu] = DoTanSheQiu,
        [ESkillActionType.DianCiPao] = DoDianCiPao,
        [ESkillActionType.HuXianQiu] = DoHuXianQiu,
        [ESkillActionType.HuiXingChongJi] = DoHuiXingChongJi,
        [ESkillActionType.ShunYi] = DoShunYi,
        [ESkillActionType.ShanHui] = DoShanHui,
        [ESkillActionType.ClearAttrAboutBuff] = DoClearAttrAboutBuff,
        [ESkillActionType.ChanQiu] = DoChanQiu,
        [ESkillActionType.HuanYingChanQiu] = DoHuanYingChanQiu,
        [ESkillActionType.BeiHua] = DoBeiHua,
        [ESkillActionType.QiangLiChanQiu] = DoQiangLiChanQiu,
        [ESkillActionType.DianCiShanXian] = DoDianCiShanXian,
        [ESkillActionType.BiYouShanXian] = DoBiYouShanXian,
        [ESkillActionType.GuWu] = DoGuWu,
        [ESkillActionType.ClearBlockTrap] = DoClearBlockTrap,
        [ESkillActionType.ChongFeng] = DoChongFeng,
        [ESkillActionType.YouYiPaoTou] = DoYouYiPaoTou,
        [ESkillActionType.JiDao] = DoJiDao,
        [ESkillActionType.RengChuQu] = DoRenChuQu,
        [ESkillActionType.CopySkill] = DoCopySkill,
        [ESkillActionType.CancelCopySkill] = DoCancelCopySkill,
    };

    /// <summary>Runs the operation of the type, if it has one; true in every case.</summary>
    public static bool Do(ESkillActionType actionType, Hero hero, SkillFragCfg cfg, int[]? parameters, List<Fix> args, SkillBlackboard blackBoard)
    {
        // The operation's own result is dropped, so a false from a ball action (no ball held, for
        // instance) does not reach the caller.
        if (Actions.TryGetValue(actionType, out var action))
            action(hero, cfg, parameters, args, blackBoard);
        return true;
    }

    /// <summary>
    /// A missing list or index reads as 0, so a short row gives a zero id, speed or distance
    /// instead of an exception. With parameters {300, 50}, index 1 gives 50 and index 2 gives 0.
    /// </summary>
    public static int GetParameter(int[]? parameters, int index) =>
        parameters is not null && index >= 0 && index < parameters.Length ? parameters[index] : 0;

    /// <summary>The point in front of the hero where a fired or thrown trap is placed.</summary>
    public static FixVec3 GetTrapBornPoint(Hero hero, int trapId, FixVec3 dir)
    {
        // An unknown trap id is no error here: r stays zero and the point is still worked out from
        // the hero alone.
        var row = TrapCfgManager.Instance.GetConfig(trapId);
        Fix r = Fix.Zero;
        if (row is not null)
        {
            // Geometry 1 keeps the extent needed here in its second argument, geometry 2 in its
            // first. Another geometry, or too short an argument list, leaves r at zero.
            if (row.Geometry == 1 && row.GeometryArg.Length > 1)
                r = row.GeometryArg[1] / 100;
            else if (row.Geometry == 2 && row.GeometryArg.Length > 0)
                r = row.GeometryArg[0] / 100;
        }
        // The trap's extent and the hero's radius are added, plus a small gap, so that with a unit
        // dir the two do not start inside each other. The length of dir scales the whole offset:
        // DoThrowTrap passes a normalised one, DoFireTrap passes the cast arguments as they came.
        // The last term lifts the point off the hero's own height.
        return hero.Position + dir * (r + hero.Radius + Fix.Deci) + new FixVec3(Fix.Zero, Fix.Deci * 7, Fix.Zero);
    }

    /// <summary>A game-event sound on behalf of a hero; the manager applies the per-hero repeat guard.</summary>
    public static void PlayHeroSound(E_SoundEvent eventType, Hero hero) => GameEventSoundManager.Instance.PlaySound(eventType, hero);

    /// <summary>
    /// Must pass before args is indexed, because reading past the end of the list throws. Surplus
    /// arguments are accepted: three given where two are needed is true.
    /// </summary>
    static bool HasArgs(List<Fix> args, int count, ESkillActionType type, Hero hero)
    {
        if (args.Count >= count)
            return true;
        LogManager.Warning("SkillAction {0}: hero {1} gave {2} cast arguments, {3} needed; nothing done", type, hero.Id, args.Count, count);
        return false;
    }

    /// <summary>
    /// x and z are positions in args, not coordinates, so Point(args, 1, 2) skips args[0]. The
    /// height is always zero; callers use the result as a ground point or as a flat direction.
    /// </summary>
    static FixVec3 Point(List<Fix> args, int x, int z) => new(args[x], Fix.Zero, args[z]);

    /// <summary>
    /// Empty when no role manager exists, so area effects then touch nobody. The loops below take a
    /// ToList copy first, because a hit or buff that changed the set of heroes would otherwise
    /// break the enumeration.
    /// </summary>
    static IEnumerable<Hero> RealHeros() =>
        RoleManager.HasInstance ? RoleManager.Instance.RealHeros.Values : Enumerable.Empty<Hero>();

    /// <summary>
    /// Records what AddBuff returns, not the ids of the row, because DoCancelBuff later hands the
    /// recorded values to RemoveBuff.
    /// </summary>
    static bool DoAddBuff(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (p is null)
            return true;
        var ids = bb.RentBuffIds();
        foreach (int id in p)
            ids.Add(hero.AddBuff(id, Array.Empty<int>()));
        bb.RecordBuffIds(ids);
        return true;
    }

    /// <summary>
    /// Works from the ids in the row, so unlike DoCancelBuff it needs no earlier AddBuff on the
    /// blackboard.
    /// </summary>
    static bool DoRemoveBuff(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (p is null)
            return true;
        foreach (int id in p)
            hero.RemoveBuff(id, 0);
        return true;
    }

    /// <summary>
    /// The hero comes in as an argument instead of being captured, so this one delegate serves
    /// every cancel without a new allocation.
    /// </summary>
    static readonly Action<Hero, int> RemoveRecordedBuff = (hero, id) => hero.RemoveBuff(id, 0);

    /// <summary>
    /// Undoes what DoAddBuff recorded on this blackboard; the row's parameters play no part.
    /// </summary>
    static bool DoCancelBuff(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        bb.ForEachRecordedBuffId(hero, RemoveRecordedBuff);
        return true;
    }

    /// <summary>
    /// Exactly two cast arguments set the trap's facing. Any other count is allowed and falls back
    /// to the hero's own forward, which is why HasArgs is not asked.
    /// </summary>
    static bool DoBornTrap(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        var forward = args.Count == 2 ? Point(args, 0, 1) : hero.Forward;
        var trap = RoleManager.Instance.CreateTrap(GetParameter(p, 0), hero.Position, forward, hero, Array.Empty<object>());
        // Recorded so that a later ClearBlockTrap on the same blackboard can end this trap.
        bb.Add(EBlackBoardData.TrapRecord, trap);
        return true;
    }

    /// <summary>
    /// Keeps no record of the trap, so ClearBlockTrap cannot reach it.
    /// </summary>
    static bool DoFireTrap(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.FireTrap, hero))
            return true;
        int trapId = GetParameter(p, 0);
        var dir = Point(args, 0, 1);
        RoleManager.Instance.CreateTrap(trapId, GetTrapBornPoint(hero, trapId, dir), dir, hero, Array.Empty<object>());
        return true;
    }

    /// <summary>
    /// Throws a trap so that it comes down at the cast point: the height it starts from gives the
    /// time of the fall, and the ground distance over that time gives the speed.
    /// </summary>
    static bool DoThrowTrap(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.ThrowTrap, hero))
            return true;
        int trapId = GetParameter(p, 0);
        var target = Point(args, 0, 1);
        // Normalised because GetTrapBornPoint multiplies its offset by this vector; otherwise a
        // far target would push the starting point far from the hero.
        var dir = (target - hero.Position).Planarity().Normalize();
        var trap = RoleManager.Instance.CreateTrap(trapId, GetTrapBornPoint(hero, trapId, dir), dir, hero, Array.Empty<object>());
        if (trap is null)
            return true;
        Fix gravity = trap.RigidBody?.Gravity ?? Fix.Zero;
        Fix height = trap.Position.Y;
        // Without a body, gravity or height the fall time is undefined: the trap stays where it was made.
        if (trap.RigidBody is null || gravity <= Fix.Zero || height <= Fix.Zero)
            return true;
        // Solves height = gravity * t * t / 2 for t. A height of 5 under gravity 10 gives t = 1,
        // so a target 8 away needs a ground speed of 8.
        Fix t = FixMath.Sqrt(2 * height / gravity);
        // Rounding can still bring a very small fall time to zero, and the next step divides by
        // it.
        if (t <= Fix.Zero)
            return true;
        // Measured from the trap, not the hero, since the trap already starts some way towards the
        // target.
        Fix speed = FixVec3.Distance2D(trap.Position, target) / t;
        trap.StartMotion(trap.Forward * speed, true, true);
        return true;
    }

    /// <summary>
    /// Places the trap at the cast point itself, facing away from the hero, and records it for
    /// ClearBlockTrap as DoBornTrap does.
    /// </summary>
    static bool DoGrowTrap(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.GrowTrap, hero))
            return true;
        var point = Point(args, 0, 1);
        var trap = RoleManager.Instance.CreateTrap(GetParameter(p, 0), point, point - hero.Position, hero, Array.Empty<object>());
        bb.Add(EBlackBoardData.TrapRecord, trap);
        return true;
    }

    /// <summary>
    /// Limits of the build-up ratio that pick the shot sound: below the first Shoot1, below the
    /// second Shoot2, from there on Shoot3. With Deci a tenth, a build-up of 50 out of 100 plays
    /// Shoot2.
    /// </summary>
    static readonly Fix ShootRatio1 = Fix.Deci * 3;
    static readonly Fix ShootRatio2 = Fix.Deci * 6;

    static bool DoSheMenQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        // Read once before the shot and used twice, for the speed and afterwards for the sound. A
        // build-up of 2 with power 10 sends the ball at 20 times the hero's forward.
        Fix buildup = hero.GetValueAttr(EHeroAttr.Buildup);
        var velocity = buildup * hero.GetComplexAttr(EHeroAttr.Power) * hero.Forward;
        ball.ShootSheMen(hero, velocity, cfg.BallEffect, null);
        // A hero without a maximum build-up counts as fully charged.
        Fix max = hero.GetComplexAttr(EHeroAttr.MaxBuildup);
        Fix ratio = max == Fix.Zero ? Fix.One : buildup / max;
        PlayHeroSound(ratio < ShootRatio1 ? E_SoundEvent.Shoot1 : ratio < ShootRatio2 ? E_SoundEvent.Shoot2 : E_SoundEvent.Shoot3, hero);
        return true;
    }

    /// <summary>
    /// Aims along the hero's forward and takes its speed from the row, so it needs a ball but no
    /// cast arguments. The same holds for TanSheQiu, DianCiPao and HuXianQiu.
    /// </summary>
    static bool DoQiangLiQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        ball.ShootStrong(hero, hero.Forward * GetParameter(p, 0), cfg.BallEffect, null);
        return true;
    }

    /// <summary>
    /// The ball is tested before the argument count, so a hero without one is turned away without a
    /// warning.
    /// </summary>
    static bool DoChuanQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        if (!HasArgs(args, 2, ESkillActionType.ChuanQiu, hero))
            return false;
        var aim = Point(args, 0, 1);
        var v = aim - ball.Position;
        Fix length = v.GetMagnitude();
        // From v * v = 2 * a * d: the speed at which the ground's deceleration uses up the motion
        // just as the distance is covered. A deceleration of 5 over a distance of 10 gives 10.
        Fix speed = FixMath.Sqrt(2 * Define.GroundDeceleration * length);
        ball.PassTheBall(hero, v.Normalize() * speed, aim, cfg.BallEffect, null);
        return true;
    }

    static bool DoDiaoQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        if (!HasArgs(args, 2, ESkillActionType.DiaoQiu, hero))
            return false;
        ball.HanggingTheBall(hero, Point(args, 0, 1), GetParameter(p, 0) / 100, cfg.BallEffect, null);
        return true;
    }

    static bool DoTanSheQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        ball.PopUpTheBall(hero, hero.Forward * GetParameter(p, 0), cfg.BallEffect, GetParameter(p, 1), null);
        return true;
    }

    static bool DoDianCiPao(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        ball.ShootElectric(hero, hero.Forward * GetParameter(p, 0), cfg.BallEffect, null);
        return true;
    }

    static bool DoHuXianQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball)
            return false;
        ball.ShootArc(hero, GetParameter(p, 0), GetParameter(p, 1), GetParameter(p, 2), hero.Forward, cfg.BallEffect, null);
        return true;
    }

    /// <summary>
    /// Sends the ball by way of the middle of the field to the enemy goal, each leg with a
    /// parameter of its own (1 and 2). Both targets come from the map, so without a MapAgent
    /// nothing happens.
    /// </summary>
    static bool DoHuiXingChongJi(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (hero.PickedBall is not { } ball || !MapAgent.HasInstance)
            return false;
        Fix height = GetParameter(p, 0) / 100;
        var map = MapAgent.Instance;
        // The zone of the 3D map configuration wins; the map's own area stands in when there is no
        // configuration or it has no zone.
        var park = map.Map3dConfig?.ParkZone ?? map.ParkArea;
        // The zone is flat, so its Y is the world's Z and the height is filled in separately.
        var first = new FixVec3(park.Center.X, height, park.Center.Y);
        var enemy = hero.CampId == Camp.Blue ? Camp.Red : Camp.Blue;
        ball.HuiXingChongJiTheBall(hero, first, GetParameter(p, 1), map.GetGoalAreaCenter(enemy), GetParameter(p, 2), height, cfg.BallEffect, null);
        return true;
    }

    static bool DoShunYi(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.ShunYi, hero))
            return true;
        // Converted to Fix before the division, so a parameter of 250 gives 2.5.
        Fix distance = (Fix)GetParameter(p, 0) / 100;
        var dir = Point(args, 0, 1);
        // Must come before Blink, which overwrites the position; ShanHui returns the hero to this
        // point.
        bb.AddValue(EBlackBoardData.ShunYiPosRecord, hero.Position);
        Blink(hero, dir, distance);
        return true;
    }

    /// <summary>
    /// Faces the direction (not normalised) and jumps by it times the distance. A blink passes the
    /// walls' push-out, so its landing is kept on the field: what moves (the hero, or with the ball
    /// the wider helper ahead of it that carries both) slides along a wall it would cross, and keeps
    /// its whole width inside.
    /// </summary>
    static void Blink(Hero hero, FixVec3 dir, Fix distance)
    {
        // Turned first, because the carried-ball case below reads hero.Forward to place the
        // helper.
        hero.SetForward(dir);
        FixVec3 landing = hero.Position + dir * distance;
        if (MapAgent.HasInstance)
        {
            var map = MapAgent.Instance;
            if (hero.PickedBall is null)
            {
                landing = map.KeepInPark(landing, hero.Radius);
            }
            else
            {
                // The ball-carrying helper's centre and radius, as HeroBlock places it.
                Fix reach = hero.ExpectPickedBallDist;
                // Offset from the hero to the helper's centre: a reach of 1.5 and a hero radius of
                // 0.5 put it 1 ahead. The landing is shifted by this, kept inside with the
                // helper's radius, and shifted back. If the helper would land at 50 and is kept at
                // 48.5, the hero ends at 47.5.
                FixVec3 ahead = hero.Forward * (reach - hero.Radius);
                landing = map.KeepInPark(landing + ahead, reach) - ahead;
            }
        }
        hero.Position = landing;
    }

    /// <summary>Without a recorded position the hero stays where it is.</summary>
    static bool DoShanHui(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        // The type test covers a missing record and one of another type alike. The record is not
        // taken off, so a second ShanHui would lead back to the same point.
        if (bb.dic.TryGetValue(EBlackBoardData.ShunYiPosRecord, out var value) && value is FixVec3 pos)
            hero.Position = pos;
        return true;
    }

    /// <summary>
    /// The parameters are EHeroAttr numbers, cast without a range check.
    /// </summary>
    static bool DoClearAttrAboutBuff(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (p is null)
            return true;
        foreach (int attr in p)
            hero.ClearAttrAboutBuff((EHeroAttr)attr);
        return true;
    }

    /// <summary>
    /// Shared by the four tackle actions. False means too few arguments, and the caller then leaves
    /// the hero alone. The direction is not normalised, so its length counts: (0.6, 0.8) with
    /// parameter 10 gives (6, 0, 8), a speed of 10.
    /// </summary>
    static bool TackleVelocity(Hero hero, int[]? p, List<Fix> args, ESkillActionType type, out FixVec3 velocity)
    {
        velocity = FixVec3.Zero;
        if (!HasArgs(args, 2, type, hero))
            return false;
        velocity = Point(args, 0, 1) * GetParameter(p, 0);
        return true;
    }

    static bool DoChanQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (TackleVelocity(hero, p, args, ESkillActionType.ChanQiu, out var v))
            hero.Tackle(v, null, null, null);
        return true;
    }

    static bool DoHuanYingChanQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (TackleVelocity(hero, p, args, ESkillActionType.HuanYingChanQiu, out var v))
            hero.MagicTackle(v, null, null, null);
        return true;
    }

    static bool DoBeiHua(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (TackleVelocity(hero, p, args, ESkillActionType.BeiHua, out var v))
            hero.BeiHua(v, null, null, null);
        return true;
    }

    /// <summary>
    /// Parameter 0 has already gone into the velocity; parameter 1 is handed to StrongTackle as it
    /// stands.
    /// </summary>
    static bool DoQiangLiChanQiu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (TackleVelocity(hero, p, args, ESkillActionType.QiangLiChanQiu, out var v))
            hero.StrongTackle(v, GetParameter(p, 1), null, null, null);
        return true;
    }

    static bool DoDianCiShanXian(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.DianCiShanXian, hero))
            return true;
        Fix distance = GetParameter(p, 0) / 100;
        Fix radius = GetParameter(p, 1) / 100;
        var dir = Point(args, 0, 1);
        // Blinks before the search, so the radius is measured from the landing point and not from
        // where the cast began.
        Blink(hero, dir, distance);
        foreach (var other in RealHeros().ToList())
        {
            // Comparing camps also leaves out the caster. Distance ignores height, and a hero
            // exactly at the radius is still hit.
            if (other.CampId == hero.CampId || FixVec3.Distance2D(other.Position, hero.Position) > radius)
                continue;
            // The enemy is first turned towards the caster and then driven straight away from it,
            // so it moves backwards.
            other.LookAt(hero.Position);
            other.HitBackDefault((other.Position - hero.Position).To2D(), null);
        }
        return true;
    }

    static bool DoBiYouShanXian(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.BiYouShanXian, hero))
            return true;
        Fix distance = GetParameter(p, 0) / 100;
        Fix radius = GetParameter(p, 1) / 100;
        int cut = GetParameter(p, 2);
        int buff = GetParameter(p, 3);
        var dir = Point(args, 0, 1);
        Blink(hero, dir, distance);
        foreach (var other in RealHeros().ToList())
        {
            if (FixVec3.Distance2D(other.Position, hero.Position) > radius)
                continue;
            // The caster passes as its own ally at distance zero, so when it is among the real
            // heroes the cut is asked for it too. Enemies in range get the buff instead.
            if (other.CampId == hero.CampId)
                SkillManager.Instance.CutRemainCD(other.Id, cut);
            else
                other.AddBuff(buff, Array.Empty<int>());
        }
        return true;
    }

    static bool DoGuWu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        // Taken in whole units, not hundredths: a parameter of 8 reaches 8 units.
        Fix radius = GetParameter(p, 0);
        int buff = GetParameter(p, 1);
        foreach (var other in RealHeros().ToList())
        {
            // The caster shares its own camp and stands at distance zero, so it receives the buff
            // as well when it is among the real heroes.
            if (other.CampId == hero.CampId && FixVec3.Distance2D(other.Position, hero.Position) <= radius)
                other.AddBuff(buff, Array.Empty<int>());
        }
        return true;
    }

    /// <summary>
    /// Ends the recorded trap by setting its life time to zero and does not remove it here. Without
    /// a recorded trap nothing happens.
    /// </summary>
    static bool DoClearBlockTrap(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (bb.Get<Trap>(EBlackBoardData.TrapRecord) is { } trap)
            trap.LifeTime = Fix.Zero;
        return true;
    }

    static bool DoChongFeng(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 2, ESkillActionType.ChongFeng, hero))
            return true;
        hero.ChongFeng(Point(args, 0, 1), GetParameter(p, 0), GetParameter(p, 1), null, null, null);
        return true;
    }

    static bool DoYouYiPaoTou(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        // Three arguments are needed because the point is read from the second and third; the
        // first is not used here. DoRenChuQu reads its arguments in the same way.
        if (!HasArgs(args, 3, ESkillActionType.YouYiPaoTou, hero))
            return true;
        hero.YouYiPaoTou(Point(args, 1, 2), GetParameter(p, 0), GetParameter(p, 1),
            new[] { GetParameter(p, 2), GetParameter(p, 3) }, GetParameter(p, 4), GetParameter(p, 5), GetParameter(p, 6),
            null, null, null);
        return true;
    }

    static bool DoJiDao(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (HasArgs(args, 2, ESkillActionType.JiDao, hero))
            hero.JiDao(Point(args, 0, 1), null, null, null);
        return true;
    }

    static bool DoRenChuQu(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (HasArgs(args, 3, ESkillActionType.RengChuQu, hero))
            hero.RengChuQu(Point(args, 1, 2), GetParameter(p, 0), null, null, null);
        return true;
    }

    /// <summary>
    /// Gives the hero the target's normal skills in its extra slots. The one cast argument is the
    /// id of the hero to copy from.
    /// </summary>
    static bool DoCopySkill(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (!HasArgs(args, 1, ESkillActionType.CopySkill, hero))
            return true;
        var manager = SkillManager.Instance;
        var source = manager.GetSkillAgent((int)args[0]);
        var own = manager.GetSkillAgent(hero.Id);
        // Both agents are looked up before anything changes, so an unknown target leaves the
        // hero's running skills untouched.
        if (source is null || own is null)
        {
            LogManager.Warning("SkillAction CopySkill: hero {0} or its target {1} has no skill agent; nothing done", hero.Id, (int)args[0]);
            return true;
        }
        // Runs before the slots are replaced and covers every slot, so a Normal skill still
        // casting in an extra slot is ended properly instead of being dropped halfway.
        own.InterruptSkills(ESkillType.Normal);
        // NormalSkillIDs is filled when the agent is built and SetExtraSkills leaves it alone, so
        // copying a hero that has itself copied gives that hero's own skills, not the borrowed
        // ones. The new list keeps the two agents from sharing one.
        own.SetExtraSkills(new List<int>(source.NormalSkillIDs));
        return true;
    }

    static bool DoCancelCopySkill(Hero hero, SkillFragCfg cfg, int[]? p, List<Fix> args, SkillBlackboard bb)
    {
        if (SkillManager.Instance.GetSkillAgent(hero.Id) is not { } own)
            return true;
        // Interrupt first, while the slots still hold the skills, then empty them. Clearing the
        // Normal cooldowns comes last and also lifts one that DoCopySkill started by interrupting
        // the hero's own skill.
        own.InterruptExtraSkills();
        own.SetExtraSkills(null);
        own.ClearSkillsCD(ESkillType.Normal);
        return true;
    }
}
