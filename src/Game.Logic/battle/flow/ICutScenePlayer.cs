namespace Game.Logic.Battle.Flow;

/// <summary>
/// Who ends a cut scene. The phases fire the cut-scene events with a completion callback; the
/// presentation's player leaves the call to the view that shows it, the headless one calls it at once.
/// </summary>
public interface ICutScenePlayer
{
    void OnCutSceneRequested(string name, Action onOver);
}

public sealed class HeadlessCutScenePlayer : ICutScenePlayer
{
    public void OnCutSceneRequested(string name, Action onOver) => onOver();
}
