namespace Game.Engine.Anim;

public enum AnimParamType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum AnimConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimParam(string Name, AnimParamType Type, float Default = 0);

public readonly record struct AnimCondition(string Parameter, AnimConditionMode Mode, float Threshold = 0);

/// <summary>A state plays one clip; the speed is multiplied by a float parameter when one is named.</summary>
public sealed record AnimState(string Name, PoseClip? Clip, float Speed = 1, string? SpeedParameter = null);

/// <summary>
/// From a state (or from any state when <see cref="From"/> is null) to another, when every condition holds and,
/// with an exit time, once that fraction of the clip has played. Blend in seconds.
/// </summary>
public sealed record AnimTransition(string? From, string To, AnimCondition[] Conditions, float? ExitTime = null, float Blend = AnimTransition.DefaultBlend)
{
    public const float DefaultBlend = 0.1f;
}

/// <summary>Typed parameters with defaults, states and transitions; the first state is the entry.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public List<AnimParam> Parameters { get; } = new();
    public List<AnimState> States { get; } = new();
    public List<AnimTransition> Transitions { get; } = new();

    public IEnumerable<PoseClip> Clips
    {
        get
        {
            foreach (var s in States)
                if (s.Clip != null) yield return s.Clip;
        }
    }

    public AnimatorController Param(string param, AnimParamType type, float defaultValue = 0)
    {
        Parameters.Add(new AnimParam(param, type, defaultValue));
        return this;
    }

    public AnimatorController State(string state, PoseClip? clip, float speed = 1, string? speedParameter = null)
    {
        States.Add(new AnimState(state, clip, speed, speedParameter));
        return this;
    }

    public AnimatorController Transition(string? from, string to, float? exitTime = null, params AnimCondition[] conditions)
    {
        Transitions.Add(new AnimTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimState? FindState(string state) => States.Find(s => s.Name == state);
}
