namespace Game.Engine.Anim;

/// <summary>The enabled animators, stepped once per frame after late update.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> snapshot = new();

    public int Count => animators.Count;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    /// <summary>Steps every animator by the scaled frame time, over a snapshot that skips destroyed ones.</summary>
    public void Update(float dt)
    {
        snapshot.Clear();
        snapshot.AddRange(animators);
        foreach (var a in snapshot)
            if (!a.IsDestroyed && a.IsActiveAndEnabled) a.Evaluate(dt);
    }
}
