namespace Game.Logic.Tutorial;

/// <summary>
/// One action of a tutorial script. A part is entered every time its group reaches it, so
/// <see cref="Enter"/> must bring it back to its starting state; it is then updated once per
/// rendered frame until <see cref="Finish"/> reads true.
/// </summary>
public abstract class TutorialPartBase
{
    /// <summary>The next id of kinds that never continue their chain; no level uses it as a part id.</summary>
    public const int NoNextPart = 999;

    protected TutorialPartBase(int id, int nextpartID)
    {
        ID = id;
        NextPartID = nextpartID;
    }

    public int ID { get; }

    /// <summary>The part that follows in the group; the condition part changes it while it runs.</summary>
    public int NextPartID { get; set; }

    /// <summary>A part run together with this one; not stored in any group.</summary>
    public TutorialPartBase? BindingPart { get; set; }

    protected bool _Finish;

    /// <summary>Own flag set, and the bound part (along its whole chain) finished too.</summary>
    public bool Finish
    {
        get => _Finish && (BindingPart is null || BindingPart.Finish);
        protected set => _Finish = value;
    }

    public virtual void Enter()
    {
        Revert();
        BindingPart?.Enter();
    }

    /// <summary>Resets the part's progress; only ever called from <see cref="Enter"/>.</summary>
    public virtual void Revert() => _Finish = false;

    /// <summary>Frame step; <paramref name="deltaTime"/> is the rendered frame's real time in seconds.</summary>
    public virtual void UpDate(float deltaTime)
    {
        if (BindingPart is { Finish: false })
            BindingPart.UpDate(deltaTime);
    }
}
