using System.Globalization;
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Inputs;
using Game.Engine.UI;
using Game.Engine.Render;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Tutorial;
using Proto.Battle;

namespace Game.Client.App.Playtest;

/// <summary>
/// Runs a play-test script against the running client, one step at a time, before each frame's input poll.
/// Pointer and key actions go into the scripted input, so the UI sees them as it sees a mouse and a keyboard.
/// A step that waits gives up after its time-out (engine time); the script's end or a time-out asks the client
/// to quit, with <see cref="ExitCode"/> 0 or <see cref="TimedOut"/>.
/// </summary>
public sealed partial class PlayTestRunner
{
    public const int TimedOut = 3;
    private const int PointerId = Pointer.MouseLeft;

    private enum Outcome
    {
        /// <summary>The step goes on next frame.</summary>
        Waiting,

        /// <summary>Done without touching this frame's input: the next step may start now.</summary>
        Done,

        /// <summary>Done, and this frame's input carries its last move: the next step starts next frame.</summary>
        DoneNextFrame,
    }

    private readonly IReadOnlyList<PlayStep> steps;
    private readonly EngineContext context;
    private readonly SyntheticInput input;
    private readonly Action<string> report;
    private readonly string shotFolder;
    private int index;
    // The open try block: the index of its first step and the tries left after this one.
    private int blockStart = -1;
    private int blockUntil;
    private int triesLeft;
    private int phase;
    private double stepStart;
    private int framesLeft;
    private Vector2 pointerAt;
    private Vector2 dragFrom;
    private bool pointerDown;
    private string lastWait = "";
    private readonly List<float> frameTimes = new();
    private double measuredFrom;

    /// <param name="shotFolder">Where relative screenshot paths go.</param>
    /// <param name="report">Receives one line per step and the failure line.</param>
    public PlayTestRunner(IReadOnlyList<PlayStep> steps, EngineContext context, SyntheticInput input, string shotFolder, Action<string> report)
    {
        this.steps = steps;
        this.context = context;
        this.input = input;
        this.shotFolder = shotFolder;
        this.report = report;
        stepStart = double.NaN;
    }

    public bool Finished { get; private set; }

    /// <summary>0 when the script ran to its end, <see cref="TimedOut"/> when a step failed; none while running.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The failure line, when a step failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step running now, or the one that failed.</summary>
    public PlayStep? Current => index < steps.Count ? steps[index] : null;

    /// <summary>Call once before each frame (the host's hook before the clock tick and the input poll).</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        if (context.Time.FrameCount > 0) frameTimes.Add(context.Time.UnscaledDelta);
        while (index < steps.Count)
        {
            var step = steps[index];
            if (blockStart >= 0 && step.Action != PlayAction.Until && UntilHolds(steps[blockUntil]).Met)
            {
                // The block's end condition came true while one of its steps ran: the script goes on after it.
                report($"playtest: {step}: {steps[blockUntil]} holds, the block is left");
                LeaveStep(step);
                index = blockUntil + 1;
                blockStart = -1;
                stepStart = double.NaN;
                continue;
            }
            if (double.IsNaN(stepStart))
            {
                stepStart = Now;
                phase = 0;
                walkControlsFree = false;
                lastWait = "";
                report($"playtest: {step}");
            }
            Outcome outcome;
            try
            {
                outcome = Run(step);
            }
            catch (PlayFailure e)
            {
                if (Retry(step, e.Message)) continue;
                Fail(step, e.Message);
                return;
            }
            if (outcome == Outcome.Waiting) return;
            index++;
            stepStart = double.NaN;
            if (outcome == Outcome.DoneNextFrame) return;
        }
        Finished = true;
        ExitCode = 0;
        CloseDevice();
        report("playtest: done" + FrameSummary());
        context.App.QuitRequested = true;
    }

    /// <summary>The frames run and their times (engine clock) since the start or the last "measure", for the closing line.</summary>
    public string FrameSummary()
    {
        if (frameTimes.Count == 0) return "";
        var sorted = frameTimes.Order().ToArray();
        static string Ms(float s) => (s * 1000).ToString("0.0", CultureInfo.InvariantCulture);
        float at(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return $" after {sorted.Length} frames in {(Now - measuredFrom).ToString("0.00", CultureInfo.InvariantCulture)} s"
            + $"; frame time median {Ms(at(0.5))} ms, p95 {Ms(at(0.95))} ms, max {Ms(sorted[^1])} ms";
    }

    /// <summary>Called when the client stops before the script ended (a frame limit, the window closed).</summary>
    public void Interrupted()
    {
        if (Finished) return;
        var step = Current;
        Finished = true;
        ExitCode = TimedOut;
        CloseDevice();
        Failure = step == null
            ? "playtest: the client stopped before the script ended"
            : $"playtest: {step}: the client stopped before the step ended{(lastWait.Length > 0 ? " (waiting for " + lastWait + ")" : "")}";
        report(Failure);
    }

    private double Now => context.Time.UnscaledTime;

    /// <summary>
    /// A step of a try block failed, or its until timed out: the script goes on after the until if its condition
    /// holds now, runs the block again while tries are left, and fails otherwise.
    /// </summary>
    private bool Retry(PlayStep failed, string why)
    {
        if (blockStart < 0) return false;
        LeaveStep(failed);
        if (failed.Action != PlayAction.Until && UntilHolds(steps[blockUntil]).Met)
        {
            report($"playtest: {failed}: {why}; {steps[blockUntil]} holds, the block is left");
            blockStart = -1;
            index = blockUntil + 1;
        }
        else if (triesLeft > 0)
        {
            triesLeft--;
            report($"playtest: {failed}: {why}; the block of {steps[blockStart - 1]} runs again ({triesLeft} more after this)");
            index = blockStart;
        }
        else return false;
        stepStart = double.NaN;
        return true;
    }

    /// <summary>A step left before its end lets go of the pointer and of the walk keys.</summary>
    private void LeaveStep(PlayStep s)
    {
        if (pointerDown) Release();
        if (s.Action == PlayAction.Walk) HoldWalkKeys(false, false, false, false);
    }

    private (bool Met, string Why) UntilHolds(PlayStep s)
    {
        var (node, why) = Resolve(s);
        if (node != null && s.Text.Length > 0 && node.Get<TextLabel>()?.Text.Contains(s.Text, StringComparison.Ordinal) != true)
            return (false, $"{Describe(s)} to read \"{s.Text}\" (it reads \"{node.Get<TextLabel>()?.Text}\")");
        return (node != null, why);
    }

    private Outcome Run(PlayStep s)
    {
        switch (s.Action)
        {
            case PlayAction.Wait:
                if (phase == 0)
                {
                    framesLeft = s.Frames;
                    phase = 1;
                }
                if (framesLeft == 0) return Outcome.Done;
                framesLeft--;
                return Outcome.Waiting;
            case PlayAction.State:
                return Until(s, GameStateMachine.Instance.CurrentStateId == s.State,
                    $"the game state {s.State} (now {GameStateMachine.Instance.CurrentStateId})");
            case PlayAction.Panel:
                FailOnPlaceholder(s.Panel);
                return Until(s, IsPanelShown(s.Panel), $"the panel {s.Panel} to be shown");
            case PlayAction.Shot:
                string path = Path.GetFullPath(Path.Combine(shotFolder, s.Text));
                context.Screenshots.Request(path);
                report($"playtest: screenshot {path}");
                // The shot is taken when this frame is drawn: what the next step does must not be in it.
                return Outcome.DoneNextFrame;
            case PlayAction.Measure:
                frameTimes.Clear();
                measuredFrom = Now;
                return Outcome.Done;
            case PlayAction.Memory:
                report("playtest: memory " + (s.Text.Length > 0 ? s.Text + ": " : "") + ProcessMemory.Report()
                    + string.Format(CultureInfo.InvariantCulture, "; {0} asset requests, {1} cached assets",
                        Game.Client.App.Assets.AssetManager.Instance.AllRequests.Count, context.Assets.CachedCount));
                return Outcome.Done;
            case PlayAction.Key:
                return KeyStep(s);
            case PlayAction.Click:
                if (phase == 0)
                {
                    FailOnPlaceholder(s.Panel);
                    if (Target(s) is not { } c) return Outcome.Waiting;
                    Press(c);
                    phase = 1;
                    return Outcome.Waiting;
                }
                Release();
                return Outcome.DoneNextFrame;
            case PlayAction.Press:
            {
                if (pointerDown) throw new PlayFailure("the pointer is already down (release it first)");
                if (Target(s) is not { } c) return Outcome.Waiting;
                Press(c);
                return Outcome.DoneNextFrame;
            }
            case PlayAction.Release:
            {
                if (!pointerDown) throw new PlayFailure("no pointer is down (press first)");
                if (Target(s) is not { } c) return Outcome.Waiting;
                MoveTo(c);
                Release();
                return Outcome.DoneNextFrame;
            }
            case PlayAction.Drag:
                return DragStep(s);
            case PlayAction.Aim:
                return AimStep(s);
            case PlayAction.Dismiss:
                return DismissStep(s);
            case PlayAction.Type:
                return TypeStep(s);
            case PlayAction.Text:
            {
                if (FindNode(s) is not { } node)
                {
                    Wait(s, Resolve(s).Why);
                    return Outcome.Waiting;
                }
                report($"playtest: text {Describe(s)}: {string.Join(" | ", TextsUnder(node, s.Text))}");
                return Outcome.Done;
            }
            case PlayAction.Expect:
            {
                var (node, why) = Resolve(s);
                string now = node == null ? "" : string.Join(" | ", TextsUnder(node, ""));
                if (node != null && now.Contains(s.Text, StringComparison.Ordinal)) return Outcome.Done;
                Wait(s, node == null ? why : $"{Describe(s)} to show \"{s.Text}\" (it shows \"{now}\")");
                return Outcome.Waiting;
            }
            case PlayAction.See:
            {
                var (node, why) = Resolve(s);
                if (node != null && s.Text.Length > 0 && node.Get<TextLabel>()?.Text.Contains(s.Text, StringComparison.Ordinal) != true)
                    why = $"{Describe(s)} to read \"{s.Text}\" (it reads \"{node.Get<TextLabel>()?.Text}\")";
                else if (node != null) return Outcome.Done;
                Wait(s, why);
                return Outcome.Waiting;
            }
            case PlayAction.Try:
                blockStart = index + 1;
                blockUntil = blockStart;
                while (steps[blockUntil].Action != PlayAction.Until) blockUntil++;
                triesLeft = s.Frames - 1;
                return Outcome.Done;
            case PlayAction.Until:
            {
                var (met, why) = UntilHolds(s);
                if (met) blockStart = -1;
                return Until(s, met, why);
            }
            case PlayAction.When:
            {
                // The next line runs only when the node is shown now: a prompt that comes at a time of the game's choosing.
                var (met, why) = UntilHolds(s);
                if (!met)
                {
                    report($"playtest: {s}: not now ({why}), {steps[index + 1]} is skipped");
                    index++;
                }
                return Outcome.Done;
            }
            case PlayAction.Gone:
            {
                // Done once the panel is shown with no active node of that name in it.
                var (node, why) = Resolve(s);
                bool shown = UIManager.UIRoot is { } root && Enumerable.Range(0, root.ChildCount)
                    .Any(i => root.GetChild(i) is { IsDestroyed: false, ActiveInHierarchy: true } c && c.Name == s.Panel);
                if (shown && node == null) return Outcome.Done;
                Wait(s, shown ? $"{Describe(s)} to be gone (it is at {node!.Path})" : why);
                return Outcome.Waiting;
            }
            case PlayAction.Walk:
                return WalkStep(s);
            case PlayAction.Gui:
                return GuiStep(s);
            case PlayAction.SystemClick:
                return SystemClickStep(s);
            case PlayAction.SystemKey:
                return SystemKeyStep(s);
            case PlayAction.SystemSwipe:
                return SystemSwipeStep(s);
            case PlayAction.SystemWheel:
                return SystemWheelStep(s);
            case PlayAction.SystemChar:
                return SystemCharStep(s);
            default:
                throw new PlayFailure("unknown action");
        }
    }

    private Outcome KeyStep(PlayStep s)
    {
        switch (s.Move)
        {
            case KeyMove.Down:
                input.HoldKey(s.Key);
                return Outcome.Done;
            case KeyMove.Up:
                input.ReleaseKey(s.Key);
                return Outcome.Done;
            default:
                if (phase == 0)
                {
                    input.HoldKey(s.Key);
                    phase = 1;
                    return Outcome.Waiting;
                }
                input.ReleaseKey(s.Key);
                return Outcome.DoneNextFrame;
        }
    }

    /// <summary>
    /// Holds the movement keys that lead the main hero to the point (the ball, the guide line's end) as the camera
    /// shows it, and lets go once there (once the hero holds the ball, once the line is gone): what a player
    /// following the guide line does.
    /// </summary>
    private Outcome WalkStep(PlayStep s)
    {
        bool toBall = s.Text == "ball", toLine = s.Text == "line";
        var hero = RoleManager.MainHero;
        var line = (TutorialManager.Instance.Presentation as ClientTutorialPresentation)?.Line;
        bool lineShown = line is { _ShowLine: true };
        // phase 1: the line was seen, so its going ends the walk.
        if (toLine && lineShown) phase = 1;
        Vector3? target = toBall
            ? RoleManager.HasInstance && RoleManager.Instance.UniqueBall is { } ball ? FixExtension.ToVector3(ball.Position) : null
            : toLine ? lineShown ? line!._TempPos2 : null
            : new Vector3(s.Dx, 0, s.Dy);
        var camera = Camera.Main;
        bool blocked = UIManager.Instance.SearchPanelById(EPanelId.BattleOperation) is UICtrlBattleOperation { IsInterveneMove: true };
        walkControlsFree |= !blocked;
        bool arrived = hero != null && (toBall ? hero.IsPickedBall
            : toLine && !lineShown ? phase == 1
            : target is { } t && HasArrived(Flat(t - FixExtension.ToVector3(hero.Position)).Length(), blocked && walkControlsFree));
        if (arrived || hero == null || target == null || camera == null)
        {
            HoldWalkKeys(false, false, false, false);
            if (arrived) return Outcome.DoneNextFrame;
            Wait(s, hero == null ? "the main hero" : target == null ? toBall ? "the ball" : "the guide line" : "the main camera");
            return Outcome.Waiting;
        }
        var d = Flat(target.Value - FixExtension.ToVector3(hero.Position));
        var forward = Vector3.Normalize(Flat(camera.Node.Forward));
        var right = Vector3.Normalize(Flat(camera.Node.Right));
        float along = Vector3.Dot(d, forward), across = Vector3.Dot(d, right);
        // Keys held while the tutorial blocks movement send nothing once it is handed back: lift them, as a player would.
        walkStalledFrames = hero.IsRunning ? 0 : walkStalledFrames + 1;
        if (walkStalledFrames >= WalkStallFrames)
        {
            walkStalledFrames = 0;
            HoldWalkKeys(false, false, false, false);
        }
        else
        {
            HoldWalkKeys(along > WalkDeadZone, along < -WalkDeadZone, across < -WalkDeadZone, across > WalkDeadZone);
        }
        var at = FixExtension.ToVector3(hero.Position);
        Wait(s, (toBall ? "the main hero to hold the ball" : toLine ? $"the main hero to reach the guide line's end {target.Value}"
                : $"the main hero to reach ({s.Dx}, {s.Dy})")
            + string.Create(CultureInfo.InvariantCulture, $" (it stands at ({at.X:0.##}, {at.Z:0.##}), {(hero.IsRunning ? "running" : "standing")})"));
        return Outcome.Waiting;
    }

    /// <summary>
    /// Within 0.4 of the point, or near it once the tutorial has taken the controls away during the walk: a guide
    /// line's end counts a hero within 1 as there and blocks movement at once, so on slow frames the hero is held short
    /// of 0.4 (and may have slid a little past the circle before the stop lands). Controls that were already taken when
    /// the walk began (an earlier prompt's click catcher, not yet replaced by the prompt that hands them back) do not
    /// count: the hero has not walked yet.
    /// </summary>
    private static bool HasArrived(float distance, bool takenDuringWalk) =>
        distance <= WalkArrival || (distance < GuideLineReach && takenDuringWalk);

    private const float WalkArrival = 0.4f;
    private const float GuideLineReach = 1.5f;
    private const int WalkStallFrames = 20;
    private int walkStalledFrames;
    // The tutorial left the controls free at some frame of the current walk.
    private bool walkControlsFree;
    private const float WalkDeadZone = 0.15f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void HoldWalkKeys(bool w, bool s, bool a, bool d)
    {
        foreach (var (key, held) in new[] { (Key.W, w), (Key.S, s), (Key.A, a), (Key.D, d) })
        {
            if (held) input.HoldKey(key);
            else input.ReleaseKey(key);
        }
    }

    /// <summary>
    /// A drag on a skill button toward where a hero (by ref id) stands on the screen as seen from the main hero,
    /// the direction taken when the drag starts: what a player aiming at an opponent does.
    /// </summary>
    private Outcome AimStep(PlayStep s)
    {
        var main = RoleManager.MainHero;
        if (s.Text == PlayScript.AimAtGoal) return AimAtGoalStep(s, main);
        int refId = int.Parse(s.Text, CultureInfo.InvariantCulture);
        var other = RoleManager.HasInstance ? RoleManager.Instance.GetHeroByRefId(refId) : null;
        if (phase == 0)
        {
            if (main == null || other == null || Camera.Main == null)
            {
                Wait(s, main == null ? "the main hero" : other == null ? $"the hero of ref id {refId}" : "the main camera");
                return Outcome.Waiting;
            }
            aimTrack.Clear();
            var at = FixExtension.ToVector3(other.Position);
            aimed = AimedDrag(s, main, s.Step > 0 ? StepPoint(FixExtension.ToVector3(main.Position), at, s.Step) : at);
        }
        if (s.Lead > 0 && other != null) aimTrack.Add((FixExtension.ToVector3(other.Position), BattleSeconds()));
        if (s.Lead > 0 && phase == s.Frames && main != null && aimTrack.Count > 1)
        {
            // The last move of the drag sets the aim: at where the hero will be, at the pace it kept over the last few
            // battle frames. Heroes move only on battle frames, so the pace is taken in battle time: rendered frames
            // of irregular length between them would make it jump.
            var (at, now) = aimTrack[^1];
            var (from, since) = aimTrack[0];
            foreach (var sample in aimTrack)
            {
                if (sample.Time >= now - AimPaceSeconds)
                {
                    (from, since) = sample;
                    break;
                }
            }
            var pace = now > since ? (at - from) / (float)(now - since) : Vector3.Zero;
            aimed = AimedDrag(s, main, at + pace * s.Lead);
        }
        return DragStep(aimed!);
    }

    /// <summary>A shot's drag on its button toward the opposing camp's goal, the direction taken when the drag starts.</summary>
    private Outcome AimAtGoalStep(PlayStep s, Hero? main)
    {
        if (phase == 0)
        {
            var goal = main != null && RoleManager.HasInstance
                ? RoleManager.Instance.GetGoal(main.CampId == Camp.Blue ? Camp.Red : Camp.Blue) : null;
            if (main == null || goal == null || Camera.Main == null)
            {
                Wait(s, main == null ? "the main hero" : goal == null ? "the opposing goal" : "the main camera");
                return Outcome.Waiting;
            }
            aimed = AimedDrag(s, main, FixExtension.ToVector3(goal.Position));
        }
        return DragStep(aimed!);
    }

    /// <summary>
    /// Where a move of fixed length should go so that a second one straight on lands on the target: the point that far
    /// from both (to the right of the way there), or straight toward the target when it stands farther than two moves.
    /// </summary>
    internal static Vector3 StepPoint(Vector3 from, Vector3 to, float length)
    {
        var way = Flat(to - from);
        float d = way.Length();
        if (d < 1e-4f || d >= 2 * length) return to;
        var along = way / d;
        var right = new Vector3(along.Z, 0, -along.X);
        float side = MathF.Sqrt(length * length - d * d / 4);
        return new Vector3(from.X, to.Y, from.Z) + along * (d / 2) + right * side;
    }

    /// <summary>The inverse of the skill buttons' aim: a drag along the camera's right and forward, flattened.</summary>
    private PlayStep AimedDrag(PlayStep s, Hero main, Vector3 target)
    {
        var camera = Camera.Main!;
        var w = Flat(target - FixExtension.ToVector3(main.Position));
        var d = new Vector2(Vector3.Dot(w, Vector3.Normalize(Flat(camera.Node.Right))), Vector3.Dot(w, Vector3.Normalize(Flat(camera.Node.Forward))));
        if (d.LengthSquared() < 1e-6f) throw new PlayFailure($"the hero of ref id {s.Text} stands where the main hero stands");
        float pixels = s.Dx;
        if (s.Dy > 0)
        {
            if (DiscRadiusPixels(s) is not { } radius) throw new PlayFailure($"{Describe(s)} is no skill button of the battle screen");
            pixels = radius * MathF.Min(1, w.Length() / s.Dy);
        }
        d = Vector2.Normalize(d) * pixels;
        return s with { Dx = d.X, Dy = d.Y };
    }

    private readonly List<(Vector3 Position, double Time)> aimTrack = new();
    private const double AimPaceSeconds = 0.24;

    /// <summary>The fight's own clock: its executed frames, 30 ms each; engine time outside a fight.</summary>
    private double BattleSeconds() =>
        BattleTime.HasInstance ? BattleTime.Instance.FrameNumber * (BattleTime.DELTA_TIME_PER_FRAME / 1000.0) : Now;
    private PlayStep? aimed;

    /// <summary>The aiming disc's radius in window pixels of the skill button at the step's node, or none.</summary>
    private float? DiscRadiusPixels(PlayStep s)
    {
        if (FindNode(s) is not { } node || UIManager.Instance.SearchPanelById(EPanelId.BattleOperation) is not UICtrlBattleOperation op) return null;
        foreach (var oper in op.SkillOpers)
        {
            if (!Obj.Alive(oper.Btn_Cast) || !IsUnder(oper.Btn_Cast.Node, node)) continue;
            var rect = UiRect.Of(oper.Img_Icon.Node);
            if (node.Get<UiRect>() is not { } own) return null;
            var c = own.WorldRect.Center;
            if (!UiMath.ScreenToLocal(rect, c, out var a) || !UiMath.ScreenToLocal(rect, c + new Vector2(100, 0), out var b)) return null;
            float local = Vector2.Distance(a, b);
            return local > 0 ? oper.Guide_2D.RockerRadius * 100 / local : null;
        }
        return null;
    }

    private Outcome DragStep(PlayStep s)
    {
        if (phase == 0)
        {
            // After a press (a held skill button, say) the drag goes on from where the pointer is held.
            if (pointerDown)
            {
                dragFrom = pointerAt;
            }
            else
            {
                if (Target(s) is not { } c) return Outcome.Waiting;
                Press(c);
                dragFrom = c;
                phase = 1;
                return Outcome.Waiting;
            }
            phase = 1;
        }
        if (phase <= s.Frames)
        {
            MoveTo(dragFrom + new Vector2(s.Dx, s.Dy) * (phase / (float)s.Frames));
            phase++;
            return Outcome.Waiting;
        }
        Release();
        return Outcome.DoneNextFrame;
    }

    private Outcome TypeStep(PlayStep s)
    {
        switch (phase)
        {
            case 0:
            {
                if (pointerDown) throw new PlayFailure("the pointer is already down (release it first)");
                if (Target(s) is not { } c) return Outcome.Waiting;
                if (FindNode(s)?.Get<InputField>() == null) throw new PlayFailure($"{Describe(s)} is not an input field");
                Press(c);
                phase = 1;
                return Outcome.Waiting;
            }
            case 1:
                Release();
                phase = 2;
                return Outcome.Waiting;
            default:
            {
                var field = FindNode(s)?.Get<InputField>();
                if (field == null || !field.IsFocused) throw new PlayFailure($"{Describe(s)} did not take the keyboard focus when clicked");
                // Typing replaces what the field held, as a select-all before the keys would.
                field.SetTextWithoutNotify("");
                input.Type(s.Text);
                return Outcome.DoneNextFrame;
            }
        }
    }

    private Outcome Until(PlayStep s, bool met, string what)
    {
        if (met) return Outcome.Done;
        Wait(s, what);
        return Outcome.Waiting;
    }

    /// <summary>Records what the step waits for and fails it once its time is up.</summary>
    private void Wait(PlayStep s, string what)
    {
        lastWait = what;
        double waited = Now - stepStart;
        if (waited >= s.TimeoutSeconds)
            throw new PlayFailure($"timed out after {s.TimeoutSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s waiting for {what}");
    }

    private void Press(Vector2 at)
    {
        input.Press(PointerId, at.X, at.Y);
        pointerAt = at;
        pointerDown = true;
    }

    private void MoveTo(Vector2 at)
    {
        input.MoveTo(PointerId, at.X, at.Y);
        pointerAt = at;
    }

    private void Release()
    {
        input.Release(PointerId);
        pointerDown = false;
    }

    private void Fail(PlayStep step, string message)
    {
        Finished = true;
        ExitCode = TimedOut;
        CloseDevice();
        Failure = $"playtest: {step}: {message}";
        report(Failure);
        context.App.QuitRequested = true;
    }

    /// <summary>The screen point to press when the step's node is there, active and the top hit; otherwise none.</summary>
    private Vector2? Target(PlayStep s)
    {
        var (node, why) = Resolve(s);
        if (node == null)
        {
            Wait(s, why);
            return null;
        }
        var rect = node.Get<UiRect>();
        if (rect == null) throw new PlayFailure($"{Describe(s)} ({node.Path}) is not a UI node");
        var centre = rect.WorldRect.Center;
        var hit = context.Ui.HitTestNode(centre);
        if (hit != node && !IsUnder(hit, node))
        {
            Wait(s, $"{Describe(s)} to take input (the top hit at its centre is {(hit == null ? "nothing" : hit.Path)})");
            return null;
        }
        if (!s.EvenGreyed && node.Get<Selectable>() is { } sel && !sel.IsInteractable())
        {
            Wait(s, $"{Describe(s)} to be interactable");
            return null;
        }
        return centre;
    }

    private static string Describe(PlayStep s) => $"{s.Panel} {s.NodeName}";

    /// <summary>The texts of the shown labels at and below the node whose names start with the prefix, depth first.</summary>
    private static List<string> TextsUnder(Node node, string namePrefix)
    {
        var texts = new List<string>();
        CollectTexts(node, namePrefix, texts);
        return texts;
    }

    private static void CollectTexts(Node n, string namePrefix, List<string> texts)
    {
        if (!n.ActiveInHierarchy) return;
        if (n.Get<TextLabel>() is { } label && n.Name.StartsWith(namePrefix, StringComparison.Ordinal)) texts.Add(label.Text);
        for (int i = 0; i < n.ChildCount; i++)
            if (!n.GetChild(i).IsDestroyed) CollectTexts(n.GetChild(i), namePrefix, texts);
    }

    private Node? FindNode(PlayStep s) => Resolve(s).Node;

    /// <summary>The node of the step in a shown copy of its panel, or why there is none yet.</summary>
    private static (Node? Node, string Why) Resolve(PlayStep s)
    {
        var root = UIManager.UIRoot;
        if (root == null) return (null, "the UI root Main/UIRoot");
        var panels = new List<Node>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i) is { IsDestroyed: false } c && c.Name == s.Panel) panels.Add(c);
        if (panels.Count == 0) return (null, $"the panel {s.Panel} to exist");
        Node? inactive = null;
        bool anyShown = false;
        foreach (var panel in panels)
        {
            if (!panel.ActiveInHierarchy) continue;
            anyShown = true;
            foreach (var n in Matches(panel, s.NodeName))
            {
                if (n.ActiveInHierarchy) return (n, "");
                inactive ??= n;
            }
        }
        if (!anyShown) return (null, $"the panel {s.Panel} to be shown");
        return inactive != null
            ? (null, $"{Describe(s)} to be active ({inactive.Path} is hidden)")
            : (null, $"{Describe(s)} to exist");
    }

    /// <summary>Nodes below the panel whose path under it is the name or ends with "/name" (a leading "_" may be left out).</summary>
    private static IEnumerable<Node> Matches(Node panel, string name)
    {
        string[] forms = name.StartsWith('_') || name.Contains('/') ? [name] : [name, "_" + name];
        var found = new List<Node>();
        foreach (var form in forms)
        {
            Walk(panel, "", form, found);
            if (found.Count > 0) break;
        }
        return found;
    }

    private static void Walk(Node node, string prefix, string form, List<Node> found)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (c.IsDestroyed) continue;
            string path = prefix.Length == 0 ? c.Name : prefix + "/" + c.Name;
            if (path == form || path.EndsWith("/" + form, StringComparison.Ordinal)) found.Add(c);
            Walk(c, path, form, found);
        }
    }

    private static bool IsUnder(Node? n, Node ancestor)
    {
        for (; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static bool IsPanelShown(string assetName)
    {
        foreach (var p in UIManager.Instance.OrganizedPanels)
            if (p.IsShowing() && AssetNameOf(p.GetPrefabPath()) == assetName) return true;
        // Panels outside the manager (the hot-update panel) count while their root is on screen.
        var root = UIManager.UIRoot?.Child(assetName);
        return root != null && root.ActiveInHierarchy && root.Get<Canvas>() != null && !IsManaged(assetName);
    }

    private static bool IsManaged(string assetName)
    {
        foreach (var p in UIManager.Instance.OrganizedPanels)
            if (AssetNameOf(p.GetPrefabPath()) == assetName) return true;
        return false;
    }

    private static string AssetNameOf(string prefabPath) => prefabPath[(prefabPath.LastIndexOf('/') + 1)..];

    private sealed class PlayFailure(string message) : Exception(message);
}
