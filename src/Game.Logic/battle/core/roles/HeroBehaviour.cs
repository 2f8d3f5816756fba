namespace Game.Logic.Battle.Core.Roles;

/// <summary>A piece of per-frame logic plugged into a hero at run time.</summary>
public abstract class HeroBehaviour
{
    public bool IsFirstUpdate { get; set; } = true;
    public Hero Owner { get; set; } = null!;

    public void Awake(Hero hero)
    {
        Owner = hero;
        OnAwake();
    }

    /// <summary>Starts the behaviour on its first step, then steps it.</summary>
    public void Update(int deltaMS)
    {
        if (IsFirstUpdate)
        {
            OnStart();
            IsFirstUpdate = false;
        }
        OnUpdate(deltaMS);
    }

    public virtual void OnAwake()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnUpdate(int deltaMS)
    {
    }

    public virtual void OnDestroy()
    {
    }
}
