/*
 * Takes the Particle2DSystem on the same node through a timed sequence. OnCreate turns off its
 * automatic play, then OnStart launches the Show coroutine, which logs each step; without such a
 * system it does nothing but wait and log.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Logic.Core;

namespace Game.Client.Display.Particles;

/// <summary>Demonstrates a scene emitter: play, pause the emission, play again, then stop and clear.</summary>
public sealed class Particle2DTest : Component
{
    private Particle2DSystem? system;

    protected override void OnCreate()
    {
        system = Node.Get<Particle2DSystem>();
        // Has to be set before the system's own OnStart, which reads it to decide whether to start
        // playing at once.
        if (system != null) system.playOnAwake = false;
    }

    protected override void OnStart() => Tasks.Start(Show(), this);

    private IEnumerator Show()
    {
        yield return Wait.Seconds(2);
        LogManager.Debug("particle is play");
        system?.Play();
        yield return Wait.Seconds(5);
        LogManager.Debug("particle is pause");
        if (system?.Emitter is { } paused) paused.emissionTime = 0;
        yield return Wait.Seconds(2);
        LogManager.Debug("particle is play");
        system?.Play();
        yield return Wait.Seconds(5);
        LogManager.Debug("particle is stop");
        if (system?.Emitter is { } stopped)
        {
            stopped.emissionTime = 0;
            stopped.Clear();
        }
    }
}
