/*
 * Passes parameter calls straight to the engine's animator and empties the clips' event lists at
 * construction and again in SetCtrl, because a new controller brings its own clips. A controller
 * assigned through the Animator property directly skips that step.
 */
using Game.Engine.Anim;

namespace Game.Client.Display.Avatar;

/// <summary>Wraps the animator of a hero body; clip events are stripped so no clip calls back into code.</summary>
public sealed class HeroAnimator
{
    public HeroAnimator(Animator animator)
    {
        Animator = animator;
        StripEvents();
    }

    public Animator Animator { get; }

    public void SetCtrl(AnimatorController? controller)
    {
        Animator.Controller = controller;
        StripEvents();
    }

    public void SetBool(string name, bool value) => Animator.SetBool(name, value);
    public void SetTrigger(string name) => Animator.SetTrigger(name);
    public void SetFloat(string name, float value) => Animator.SetFloat(name, value);
    public void SetInteger(string name, int value) => Animator.SetInteger(name, value);

    private void StripEvents()
    {
        // SetCtrl accepts null, and without a controller there are no clips to strip.
        if (Animator.Controller == null) return;
        foreach (var clip in Animator.Controller.Clips) clip.Events = new List<ClipEvent>();
    }
}
