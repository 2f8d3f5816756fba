/*
 * Forwards frame-task calls to the task runner of the current engine, which is looked up again on
 * each call, so nothing is cached here and a change of engine takes effect at the next call.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Routines;

/// <summary>Facade over the current engine's <see cref="TaskRunner"/>.</summary>
public static class Tasks
{
    private static TaskRunner Runner => EngineContext.Require().Tasks;

    public static TaskHandle Start(IEnumerator routine, IOwner? owner = null) => Runner.Start(routine, owner);
    public static void Stop(TaskHandle? handle) => Runner.Stop(handle);
    public static void StopAll(IOwner owner) => Runner.StopAll(owner);
    public static TaskHandle Delay(double seconds, Action action, IOwner? owner = null) => Runner.Delay(seconds, action, owner);
}
