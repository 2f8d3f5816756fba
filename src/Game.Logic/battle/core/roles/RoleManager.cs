using System.Text;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// Every role of one battle: creates them, gives heroes their ids, steps them in a fixed order,
/// destroys the dead and hands idle players' heroes to the AI.
/// </summary>
public sealed class RoleManager : SingletonUnAutoEE<RoleManager, ERoleMgrEvent>, IBattleRoles
{
    /// <summary>The lowest idle limit that switches the hand-over on.</summary>
    const int MinAutoAIFrameInterval = 101;

    readonly IDCreator idCreator = new();
    // PERF: reused each frame for the ids of heroes that died.
    readonly List<int> deadHeroIds = new();
    // PERF: ids only grow, so creation order is ascending id; the per-frame walks use these lists
    // because enumerating a sorted map allocates.
    readonly List<Hero> allHeroList = new();
    readonly List<Hero> realHeroList = new();

    public static Hero? MainHero { get; private set; }
    /// <summary>The local player's battle record; outlives the battle.</summary>
    public static BattlePlayerInfo? MainPlayer { get; private set; }

    /// <summary>Heroes, the ball and the traps (goals and rest zones are not in it).</summary>
    // PERF: room for the heroes, the ball and a battle's traps, made with the battle.
    public HashSet<RoleBase> AllRoles { get; } = new(64);
    public SortedDictionary<int, Hero> RealHeros { get; } = new();
    public SortedDictionary<int, Hero> AllHeros { get; } = new();
    public SortedDictionary<Camp, Goal> Goals { get; } = new();
    public LinkedList<Trap> Traps { get; } = new();
    public List<RestZone> RestZones { get; } = new();
    public LinkedList<IBreathable> UpdateHelper { get; } = new();
    /// <summary>Every hero in ascending id, for walks inside the frame step.</summary>
    public IReadOnlyList<Hero> AllHeroList => allHeroList;
    /// <summary>The real heroes in ascending id.</summary>
    public IReadOnlyList<Hero> RealHeroList => realHeroList;
    /// <summary>
    /// The real heroes in ascending id, for per-frame walks that must not allocate. Real heroes are only
    /// added, when created, so no walk of the frame step sees the list change under it.
    /// </summary>
    public ReadOnlySpan<Hero> RealHeroSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(realHeroList);
    public Ball? UniqueBall { get; private set; }
    /// <summary>Frames stepped since the fight started.</summary>
    public int CurrentFrame { get; private set; }
    public bool UseAutoAI { get; set; }

    public RoleManager()
    {
        // The map agent and the factions reach the roles through this seam.
        BattleRoles.Current = this;
        TrapPool.Reclaim();
    }

    public Camp? MainPlayerCamp => MainPlayer?.Camp;

    public override void Dispose()
    {
        MainHero = null;
        if (BattleRoles.Current == this)
            BattleRoles.Current = null;
        TrapPool.RetireLent();
    }

    public FixVec3 GetGoalPosition(Camp camp) => GetGoal(camp)?.Position ?? FixVec3.Zero;

    void IBattleRoles.CreateRestZone(Camp camp, FixRect3 area) => CreateRestZone(camp, area);

    public void SetMainPlayerInfo(BattlePlayerInfo playerInfo)
    {
        MainPlayer = playerInfo;
        StatisticsManager.Instance.StatisticsEquipeSkill(playerInfo.EquipedSkillIdList);
    }

    public Hero CreateNewHero(BattlePlayerInfo playerInfo, FixVec3 pos, FixVec3 forward)
    {
        var hero = new Hero(idCreator.NextID);
        hero.Init(playerInfo, pos, forward);
        AllHeros.Add(hero.Id, hero);
        allHeroList.Add(hero);
        AllRoles.Add(hero);
        if (MainPlayer is not null && playerInfo.UserID == MainPlayer.UserID)
            MainHero = hero;
        if (hero.IsReal)
        {
            RealHeros.Add(hero.Id, hero);
            realHeroList.Add(hero);
            FactionManager.Instance.GetFaction(playerInfo.Camp)?.AddHero(hero);
        }
        SkillManager.Instance.OnCreateHero(hero);
        FireEvent(ERoleMgrEvent.CreateHero, new object?[] { hero });
        return hero;
    }

    public Ball? CreateBall(int cfgId, FixVec3 pos)
    {
        if (UniqueBall is not null)
            return null;
        var ball = new Ball();
        UniqueBall = ball;
        ball.Init(cfgId, pos);
        AllRoles.Add(ball);
        FireEvent(ERoleMgrEvent.CreateBall, new object?[] { ball });
        return ball;
    }

    public Goal? CreateGoal(Camp campId)
    {
        if (Goals.ContainsKey(campId))
        {
            LogManager.Error("CreateGoal: camp {0} already has a goal", campId);
            return null;
        }
        var goal = new Goal(campId);
        Goals.Add(campId, goal);
        FireEvent(ERoleMgrEvent.CreateGoal, new object?[] { goal });
        return goal;
    }

    /// <summary>Null, with nothing registered, when the id has no row or the row gives no shape.</summary>
    public Trap? CreateTrap(int trapId, FixVec3 pos, FixVec3 forward, Hero? creator, object[] parameters)
    {
        var trap = TrapPool.Rent();
        if (!trap.Init(trapId, pos, forward, creator))
            return null;
        trap.Parameters = parameters;
        Traps.AddLast(TrapPool.RentNode(trap));
        AllRoles.Add(trap);
        FireTrapEvent(ERoleMgrEvent.CreateTrap, trap);
        trap.Born();
        return trap;
    }

    public RestZone CreateRestZone(Camp campId, FixRect3 worldSpaceArea)
    {
        var zone = new RestZone(campId, worldSpaceArea);
        RestZones.Add(zone);
        return zone;
    }

    public void HelpUpdate(IBreathable unit)
    {
        if (!UpdateHelper.Contains(unit))
            UpdateHelper.AddLast(unit);
    }

    public void CancelHelpUpdate(IBreathable unit) => UpdateHelper.Remove(unit);

    /// <summary>The real hero with that id; summoned heroes are not found.</summary>
    public Hero? GetHero(int id) => RealHeros.TryGetValue(id, out var hero) ? hero : null;

    public Hero? GetHeroByRefId(int id)
    {
        foreach (var hero in realHeroList)
        {
            if (hero.RefId == id)
                return hero;
        }
        return null;
    }

    public Goal? GetGoal(Camp campId) => Goals.TryGetValue(campId, out var goal) ? goal : null;

    public RestZone? GetRestZone(Camp campId)
    {
        // A loop, not Find: the AI asks every frame and the lambda would capture the camp.
        foreach (var zone in RestZones)
        {
            if (zone.CampId == campId)
                return zone;
        }
        return null;
    }

    public void OnStartFight()
    {
        CurrentFrame = 0;
        UseAutoAI = false;
        foreach (var role in AllRoles)
            role.SetVisible(true);
        UniqueBall?.Born();
    }

    public void SetAllRoleVisible(bool display)
    {
        foreach (var hero in allHeroList)
            hero.SetVisible(display);
        UniqueBall?.SetVisible(display);
    }

    /// <summary>One simulation frame, first in the fight phase's step.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        CurrentFrame++;
        HandIdleHeroesToAI();
        StepHeroes(deltaMS);
        DestroyDeadHeroes();
        UniqueBall?.OnUpdateFrame(deltaMS);
        foreach (var zone in RestZones)
            zone.OnUpdateFrame(deltaMS);
        StepTraps(deltaMS);
        for (var node = UpdateHelper.First; node is not null;)
        {
            var next = node.Next;
            node.Value.OnUpdateFrame(deltaMS);
            node = next;
        }
    }

    /// <summary>A command from this hero's player arrived; the AI lets go of the hero.</summary>
    public void RecodeLastFrame(int id)
    {
        var hero = GetHero(id);
        if (hero is null)
            return;
        // A frame's commands run before its step counts the frame up: the command belongs to the
        // frame about to run, so an idle hero is handed over exactly MaxFrameInterval frames later.
        hero.RecodeLastCommandFrame(CurrentFrame + 1);
        if (AIManager.Instance.IsAI(id))
            AIManager.Instance.DetachAI(hero);
    }

    public static bool InSector2D(FixVec2 original, FixVec2 forward, Fix minRadius, Fix maxRadius, Fix angle,
        FixVec2 position, bool isOpenContains)
    {
        Fix half = FixMath.Abs(angle) / 2;
        FixVec2 d = position - original;
        Fix r = d.GetMagnitude();
        bool outside = isOpenContains ? r > maxRadius || r < minRadius : r >= maxRadius || r <= minRadius;
        if (outside)
            return false;
        if (half >= 180)
            return true;
        FixVec2 axis = angle < Fix.Zero ? -forward : forward;
        Fix a = FixVec2.Angle(d, axis);
        if (a > 180)
            a -= 360;
        else if (a < -180)
            a += 360;
        return isOpenContains ? -half <= a && a <= half : -half < a && a < half;
    }

    public int GetInSectorHeroCount(FixVec3 pos, FixVec3 forward, Fix angle, Fix minRadius, Fix maxRadius,
        List<int>? outPut, Camp camp)
    {
        outPut?.Clear();
        if (minRadius < Fix.Zero || maxRadius <= minRadius)
            return 0;
        int count = 0;
        foreach (var hero in realHeroList)
        {
            if (hero.CampId != camp)
                continue;
            if (!InSector2D(pos.To2D(), forward.To2D(), minRadius, maxRadius, angle, hero.Position.To2D(), true))
                continue;
            count++;
            outPut?.Add(hero.Id);
        }
        return count;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var role in AllRoles)
            sb.Append(role).Append('\n');
        return sb.ToString();
    }

    void HandIdleHeroesToAI()
    {
        if (!UseAutoAI)
            return;
        int interval = BattleSettings.Global.MaxFrameInterval;
        if (interval < MinAutoAIFrameInterval)
            return;
        foreach (var hero in realHeroList)
        {
            if (CurrentFrame - hero.LastFrame >= interval && !AIManager.Instance.IsAI(hero.Id))
                AIManager.Instance.AttachAI(hero, 1);
        }
    }

    void StepHeroes(int deltaMS)
    {
        deadHeroIds.Clear();
        // By index: a hero summoned during a step is appended and stepped in the same pass, as it
        // would be by a walk over the id map.
        for (int i = 0; i < allHeroList.Count; i++)
        {
            var hero = allHeroList[i];
            if (hero.IsAlive)
                hero.OnUpdateFrame(deltaMS);
            else
                deadHeroIds.Add(hero.Id);
        }
    }

    void DestroyDeadHeroes()
    {
        foreach (int id in deadHeroIds)
        {
            var hero = AllHeros[id];
            hero.Destroy();
            AllHeros.Remove(id);
            allHeroList.Remove(hero);
            AllRoles.Remove(hero);
            SkillManager.Instance.OnDestroyHero(id);
            FireEvent(ERoleMgrEvent.DestroyHero, new object?[] { id });
        }
    }

    // PERF: the argument array of the trap events, reused; listeners read it during the call only.
    // A firing nested in another gets its own array.
    readonly object?[] trapArgs = new object?[1];
    bool trapArgsInUse;

    void FireTrapEvent(ERoleMgrEvent id, Trap trap)
    {
        if (trapArgsInUse)
        {
            FireEvent(id, new object?[] { trap });
            return;
        }
        trapArgsInUse = true;
        trapArgs[0] = trap;
        try
        {
            FireEvent(id, trapArgs);
        }
        finally
        {
            trapArgs[0] = null;
            trapArgsInUse = false;
        }
    }

    // The successor is taken before the step, so a trap born during the last trap's step waits a frame.
    void StepTraps(int deltaMS)
    {
        for (var node = Traps.First; node is not null;)
        {
            var next = node.Next;
            var trap = node.Value;
            trap.OnUpdateFrame(deltaMS);
            if (!trap.IsAlive)
            {
                trap.Destroy();
                Traps.Remove(node);
                TrapPool.ReturnNode(node);
                AllRoles.Remove(trap);
                FireTrapEvent(ERoleMgrEvent.DestroyTrap, trap);
            }
            node = next;
        }
    }
}
