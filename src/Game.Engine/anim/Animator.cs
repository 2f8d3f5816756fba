/*
 * Plays one controller's state machine as bone rotations. Assigning Controller copies its
 * parameters into per-instance values and enters the first state; game code then changes those
 * values or calls Play. While enabled, the component is listed in the context's AnimatorSystem,
 * whose Update calls Evaluate: time advances, at most one transition is taken, and the current
 * clip is written to the bones. Enter and Sample share the blend fields, so a state change starts
 * from the rotations the bones had at that moment.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;

namespace Game.Engine.Anim;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones below its node (bound by name) in the animator phase.
/// An unknown parameter warns once and is ignored.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> values = new();
    private readonly Dictionary<string, AnimParamType> types = new();
    /// <summary>
    /// Parameter names, and state names prefixed with "state ", already warned about; it is not
    /// cleared when the controller changes.
    /// </summary>
    private readonly HashSet<string> warned = new();
    private readonly Dictionary<string, Node> bones = new();
    /// <summary>
    /// Local rotations captured by Enter, which Sample blends away from.
    /// </summary>
    private readonly Dictionary<string, Quaternion> blendFrom = new();
    private AnimatorController? controller;
    private float blendLeft;
    private float blendTotal;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            types.Clear();
            // Emptied before Enter, so the first state finds nothing to blend from and poses the
            // bones outright.
            bones.Clear();
            CurrentState = null;
            if (value == null) return;
            foreach (var p in value.Parameters)
            {
                types[p.Name] = p.Type;
                // A trigger starts unset whatever default it declares.
                values[p.Name] = p.Type == AnimParamType.Trigger ? 0 : p.Default;
            }
            if (value.States.Count > 0) Enter(value.States[0], 0);
        }
    }

    public AnimState? CurrentState { get; private set; }
    /// <summary>Seconds played in the current state, scaled by its speed.</summary>
    public float StateTime { get; private set; }

    public void SetTrigger(string name) => Set(name, AnimParamType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimParamType.Trigger, 0);
    public void SetBool(string name, bool value) => Set(name, AnimParamType.Bool, value ? 1 : 0);
    public void SetInteger(string name, int value) => Set(name, AnimParamType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimParamType.Float, value);

    public bool GetBool(string name) => Get(name, AnimParamType.Bool) != 0;
    public bool GetTrigger(string name) => Get(name, AnimParamType.Trigger) != 0;
    public int GetInteger(string name) => (int)Get(name, AnimParamType.Int);
    public float GetFloat(string name) => Get(name, AnimParamType.Float);

    public bool HasParameter(string name) => types.ContainsKey(name);

    /// <summary>
    /// Enters the state of that name now, from whatever state plays, with the transitions' default blend; it then
    /// leaves by its own transitions. An unknown state warns once and is ignored.
    /// </summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is { } state)
        {
            Enter(state, AnimTransition.DefaultBlend);
            return;
        }
        if (warned.Add("state " + stateName)) EngineLog.Warning($"animator on \"{Node.Name}\": no state \"{stateName}\"");
    }

    /// <summary>One step: transitions (consuming triggers), then the pose. Called by the animator phase.</summary>
    public void Evaluate(float dt)
    {
        if (controller == null || CurrentState == null) return;
        // A speed parameter that is undeclared or not a Float reads as 0, which holds StateTime
        // still.
        float speed = CurrentState.Speed * (CurrentState.SpeedParameter != null ? Get(CurrentState.SpeedParameter, AnimParamType.Float) : 1);
        StateTime += dt * speed;
        var next = FindTransition();
        if (next != null)
        {
            var to = controller.FindState(next.To);
            // StateTime restarts at 0 here, so the Sample below already poses the new state's
            // first moment.
            if (to != null) Enter(to, next.Blend);
        }
        Sample(dt);
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Animator)target;
        // Goes through the setter, so the copy shares the controller but starts in its first state
        // with default parameter values.
        t.Controller = controller;
    }

    protected override void OnEnable() => EngineContext.Current?.Animators.Add(this);

    protected override void OnDisable() => EngineContext.Current?.Animators.Remove(this);

    /// <summary>
    /// The first match in list order wins, so the order of the controller's transitions is their
    /// priority.
    /// </summary>
    private AnimTransition? FindTransition()
    {
        foreach (var tr in controller!.Transitions)
        {
            if (tr.From != null && tr.From != CurrentState!.Name) continue;
            // An any-state transition does not re-enter its own target; one that names its From
            // may.
            if (tr.From == null && tr.To == CurrentState!.Name) continue;
            // StateTime is not wrapped for loops, so an exit time of 0.9 on a 2 s clip passes from
            // 1.8 s onward, not just once per cycle.
            if (tr.ExitTime is { } exit && (CurrentState!.Clip is not { } c || StateTime < exit * c.Length)) continue;
            if (tr.Conditions.Length == 0 && tr.ExitTime == null) continue;
            if (!AllHold(tr.Conditions)) continue;
            // Only the chosen transition uses up its triggers; those of a rejected one stay set
            // for later steps.
            foreach (var cond in tr.Conditions)
                if (types.GetValueOrDefault(cond.Parameter) == AnimParamType.Trigger) values[cond.Parameter] = 0;
            return tr;
        }
        return null;
    }

    private bool AllHold(AnimCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            // An undeclared parameter counts as 0 without a warning, so IfNot holds for it.
            float v = values.GetValueOrDefault(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimConditionMode.If => v != 0,
                AnimConditionMode.IfNot => v == 0,
                AnimConditionMode.Greater => v > c.Threshold,
                AnimConditionMode.Less => v < c.Threshold,
                AnimConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimState state, float blend)
    {
        blendFrom.Clear();
        // Only bones Sample has already resolved are captured; any other takes the new pose
        // without a blend.
        foreach (var (name, bone) in bones) blendFrom[name] = bone.LocalRotation;
        CurrentState = state;
        StateTime = 0;
        blendTotal = blendLeft = blend;
    }

    private void Sample(float dt)
    {
        var clip = CurrentState!.Clip;
        // Without a clip the bones keep their rotations and the blend does not run down.
        if (clip == null) return;
        blendLeft = MathF.Max(0, blendLeft - dt);
        // Weight of the new pose: with a 0.1 s blend, a first step of 0.025 s leaves 0.075 s, so w
        // is 0.25. The blend uses dt unscaled by the state's speed.
        float w = blendTotal > 0 ? 1 - blendLeft / blendTotal : 1;
        foreach (var (boneName, keys) in clip.Tracks)
        {
            var bone = Bone(boneName);
            if (bone == null) continue;
            var pose = clip.Sample(keys, StateTime);
            bone.LocalRotation = w < 1 && blendFrom.TryGetValue(boneName, out var from) ? Quaternion.Slerp(from, pose, w) : pose;
        }
    }

    private Node? Bone(string name)
    {
        // A destroyed bone is looked up again by name; a name not found is not cached, so a bone
        // added later is picked up.
        if (bones.TryGetValue(name, out var bone) && Obj.Alive(bone)) return bone;
        bone = Node.FindDeep(name);
        if (bone != null) bones[name] = bone;
        return bone;
    }

    private void Set(string name, AnimParamType type, float value)
    {
        if (!Check(name, type)) return;
        values[name] = value;
    }

    private float Get(string name, AnimParamType type) => Check(name, type) ? values[name] : 0;

    private bool Check(string name, AnimParamType type)
    {
        // The type must match exactly: a Trigger read through GetBool warns and gives false.
        if (types.TryGetValue(name, out var t) && t == type) return true;
        if (warned.Add(name)) EngineLog.Warning($"animator on \"{Node.Name}\": no {type} parameter \"{name}\"");
        return false;
    }
}
