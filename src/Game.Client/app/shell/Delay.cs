using Game.Engine.Core;
using Game.Engine.Routines;

namespace Game.Client.App.Shell;

/// <summary>Keeps its object and the children hidden for <see cref="delayTime"/> seconds after it first runs.</summary>
public sealed class Delay : Component
{
    /// <summary>Seconds of scaled time before the object shows.</summary>
    public float delayTime = 1;

    protected override void OnStart()
    {
        SetShown(false);
        // A delayed call fires on an inactive owner too, which is what shows the object again.
        Tasks.Delay(delayTime, DelayFunc, this);
    }

    public void DelayFunc() => SetShown(true);

    public override void CopyTo(Component target, CloneMap map) => ((Delay)target).delayTime = delayTime;

    private void SetShown(bool shown)
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(shown);
        Node.SetActive(shown);
    }
}
