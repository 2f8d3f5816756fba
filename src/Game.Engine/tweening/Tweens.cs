/*
 * Forwards tween calls to the tween runner of the current engine, looked up on each call.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Tweening;

/// <summary>Facade over the current engine's <see cref="TweenRunner"/>.</summary>
public static class Tweens
{
    private static TweenRunner Runner => EngineContext.Require().Tweens;

    public static VectorTween LocalMove(Node node, Vector3 to, float duration) => Runner.LocalMove(node, to, duration);
    public static EulerTween LocalEuler(Node node, Vector3 to, float duration) => Runner.LocalEuler(node, to, duration);
    public static VectorTween Scale(Node node, Vector3 to, float duration) => Runner.Scale(node, to, duration);
    public static UI.AnchoredTween AnchoredMove(UI.UiRect rect, Vector2 to, float duration) => Runner.AnchoredMove(rect, to, duration);
    /// <summary>
    /// Without an owner, only KillAll or the returned tween's own Kill ends it early.
    /// </summary>
    public static ValueTween Value(Func<float> get, Action<float> set, float to, float duration, EngineObject? owner = null) =>
        Runner.Value(get, set, to, duration, owner);
    /// <summary>
    /// Matches the tween's target by reference; for an anchored move that is the rect's node, so
    /// pass the node and not the rect.
    /// </summary>
    public static void Kill(EngineObject target) => Runner.Kill(target);
    public static void KillAll() => Runner.KillAll();
}
