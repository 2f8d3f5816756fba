/*
 * Keeps the views of the heroes, traps, goals and ball in step with the simulation. Init
 * subscribes to the role manager's events; the create handlers build and store views, and the
 * destroy handlers remove them again. Update drives the hero views and the ball during a fight,
 * and Clear drops everything at the end of the battle. The static main hero and main ball give
 * other views direct access and must be reset along with the collections.
 */
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Core;
using Proto.Battle;

namespace Game.Client.Display.Views;

/// <summary>One view per simulation role, made and destroyed on the role manager's events.</summary>
public sealed class RoleObjectManager : Singleton<RoleObjectManager>
{
    /// <summary>
    /// Cached root node; RoleRoot fetches it again when the cached one is no longer alive.
    /// </summary>
    private static Node? roleRoot;

    /// <summary>Parent of every role view's scene objects, under "Main".</summary>
    public static Node RoleRoot => Obj.Alive(roleRoot) ? roleRoot! : roleRoot = SceneRoots.UnderMain("RoleRoot");

    public static HeroObject? MainHeroObject { get; private set; }
    public static BallObject? MainBallObject { get; private set; }

    public Dictionary<int, HeroObject> HeroObjects { get; } = new();
    /// <summary>
    /// Keyed by the trap object itself, while heroes are keyed by id and goals by camp.
    /// </summary>
    public Dictionary<Trap, TrapObject> TrapObjects { get; } = new();
    public Dictionary<Camp, GoalObject> GoalObjects { get; } = new();
    public BallObject? BallObject { get; private set; }

    public void Init()
    {
        // Each call subscribes again, so Init is to run once; DisplayManager guards this with its
        // flag.
        RoleManager.RegisterEvent(ERoleMgrEvent.CreateGoal, OnCreateGoal, true);
        RoleManager.RegisterEvent(ERoleMgrEvent.CreateHero, OnCreateHero, true);
        RoleManager.RegisterEvent(ERoleMgrEvent.CreateTrap, OnCreateTrap, true);
        RoleManager.RegisterEvent(ERoleMgrEvent.CreateBall, OnCreateBall, true);
        RoleManager.RegisterEvent(ERoleMgrEvent.DestroyTrap, OnDestroyTrap, true);
        RoleManager.RegisterEvent(ERoleMgrEvent.DestroyHero, OnDestroyHero, true);
    }

    /// <summary>Per frame while fighting: the hero views' indicators, then the ball.</summary>
    public void Update()
    {
        foreach (var hero in HeroObjects.Values) hero.Update();
        BallObject?.Update();
    }

    public void Clear()
    {
        foreach (var hero in HeroObjects.Values) hero.Destroy();
        HeroObjects.Clear();
        foreach (var trap in TrapObjects.Values) trap.Destroy();
        TrapObjects.Clear();
        foreach (var goal in GoalObjects.Values) goal.Destroy();
        GoalObjects.Clear();
        BallObject?.Destroy();
        BallObject = null;
        // The statics outlive the collections. Left set, they would point at destroyed views in
        // the next battle.
        MainHeroObject = null;
        MainBallObject = null;
    }

    /// <summary>
    /// Throws KeyNotFoundException for an id that has no view.
    /// </summary>
    public HeroObject GetHeroObject(int heroId) => HeroObjects[heroId];

    private void OnCreateHero(ERoleMgrEvent evt, object?[] args)
    {
        if (args[0] is not Hero hero) return;
        var view = new HeroObject(hero);
        if (hero.IsMainHero) MainHeroObject = view;
        // Add throws on a repeated id, whereas a second goal for a camp replaces the stored one.
        HeroObjects.Add(hero.Id, view);
    }

    private void OnCreateBall(ERoleMgrEvent evt, object?[] args)
    {
        if (args[0] is not Ball ball) return;
        BallObject = new BallObject(ball);
        MainBallObject = BallObject;
    }

    private void OnCreateTrap(ERoleMgrEvent evt, object?[] args)
    {
        if (args[0] is Trap trap) TrapObjects.Add(trap, new TrapObject(trap));
    }

    private void OnCreateGoal(ERoleMgrEvent evt, object?[] args)
    {
        if (args[0] is Goal goal) GoalObjects[goal.CampId] = new GoalObject(goal);
    }

    private void OnDestroyTrap(ERoleMgrEvent evt, object?[] args)
    {
        if (args[0] is Trap trap && TrapObjects.Remove(trap, out var view)) view.Destroy();
    }

    private void OnDestroyHero(ERoleMgrEvent evt, object?[] args)
    {
        // This event carries the hero's id, unlike the trap event, which carries the trap. An
        // unknown id is ignored.
        if (args[0] is int id && HeroObjects.Remove(id, out var view))
        {
            view.Destroy();
            if (MainHeroObject == view) MainHeroObject = null;
        }
    }
}
