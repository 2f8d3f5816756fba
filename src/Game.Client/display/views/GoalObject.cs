/*
 * Shows a camp's hit points on the animator of the goal that already stands in the scene. The
 * constructor picks the faction data, subscribes to its HP event, finds the goal by tag and writes
 * the first value; OnHpChanged writes the later ones.
 */
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Node = Game.Engine.Core.Node;
using Proto.Battle;

namespace Game.Client.Display.Views;

/// <summary>Drives the scene's goal of a camp with the camp's hit points; the goal itself belongs to the scene.</summary>
public sealed class GoalObject : RoleObject
{
    public GoalObject(Goal goal) : base(goal)
    {
        var factions = FactionManager.Instance;
        CampData = goal.CampId == factions.SelfCampId ? factions.SelfFaction : factions.EnermyFaction;
        CampData?.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, OnHpChanged);
        GoalObj = Scenes.FindWithTag(goal.CampId == Camp.Blue ? "GoalBlue" : "GoalRed");
        if (GoalObj == null)
        {
            LogManager.Error("没有找到 球门{0}", goal.CampId);
            return;
        }
        Animator = GoalObj.Get<Animator>();
        if (Animator == null)
        {
            LogManager.Error("球门{0} 没有找到Animation组件", goal.CampId);
            return;
        }
        Animator.Enabled = true;
        // The event reports later changes, so the starting value has to be written here; without
        // faction data it is 0.
        Animator.SetInteger("HP", CampData?.HP ?? 0);
    }

    public Node? GoalObj { get; }
    public Animator? Animator { get; }
    public FactionData? CampData { get; }

    public void OnHpChanged(EFactionEvent evt, object?[] args)
    {
        // The new hit points are read from args[1] as an int. Animator is still null if the
        // constructor returned early, although the subscription was already made by then.
        if (Animator != null && args.Length > 1 && args[1] is int hp) Animator.SetInteger("HP", hp);
    }

    /// <summary>Nothing: the goal objects are part of the scene.</summary>
    public void Destroy()
    {
    }
}
