using System.Collections;
using Game.Engine.Core;
using Game.Engine.Routines;

namespace Game.Logic.Core;

/// <summary>
/// Runs frame tasks for code that has no scene object of its own. The tasks are owned by the
/// application's entry object "Main", so they stop when it goes away.
/// </summary>
public sealed class CoroutineRunner : Singleton<CoroutineRunner>
{
    /// <summary>The name of the application's entry object.</summary>
    public const string HostName = "Main";

    /// <summary>The owner of the tasks; none before <see cref="Init()"/>, when tasks run unowned.</summary>
    public IOwner? CoroutineHelper { get; private set; }

    /// <summary>Takes the active entry object "Main" as the host of the tasks.</summary>
    public void Init()
    {
        var host = Scenes.FindActive(HostName);
        if (host is null)
        {
            LogManager.Error("CoroutineRunner: no active object named {0}; tasks run unowned", HostName);
        }

        CoroutineHelper = host;
    }

    /// <summary>Takes <paramref name="host"/> as the owner of the tasks.</summary>
    public void Init(IOwner? host) => CoroutineHelper = host;

    /// <summary>Starts <paramref name="routine"/>, running it at once up to its first wait.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => Tasks.Start(routine, CoroutineHelper);

    /// <summary>Stops a task; a finished or missing one is ignored.</summary>
    public void StopCoroutine(TaskHandle? handle) => Tasks.Stop(handle);
}
