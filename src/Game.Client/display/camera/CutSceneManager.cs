using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Display.Camera;

/// <summary>
/// Plays the battle's opening and MVP cut scenes: the battle camera off, the template dressed as the battle's
/// heroes and ball, and after its length the camera back on and the phase's callback.
/// </summary>
public sealed class CutSceneManager : Singleton<CutSceneManager>, ICutScenePlayer
{
    private const string PathFormat = "CutScene/{0}.prefab";

    private readonly List<Animator> sceneAnimators = new();
    private bool initialised;

    /// <summary>The request of the cut scene in progress; its end releases it.</summary>
    public AssetRequest? Asset_Req { get; private set; }
    public Action? OnPlayOver { get; private set; }
    /// <summary>Preloaded requests by cut scene name; a played one is taken out, so it is released once.</summary>
    public Dictionary<string, AssetRequest> Preload_Assets { get; } = new();
    /// <summary>The scene object of the cut scene in progress, or null.</summary>
    public Node? Playing { get; private set; }

    public void Init()
    {
        if (initialised) return;
        initialised = true;
        BattleManager.RegisterEvent(EBattleEvent.PlayCutScene, PlayCutScene, true);
        BattleManager.RegisterEvent(EBattleEvent.PlayCutSceneOver, PlayCutScene, true);
    }

    /// <summary>The phases also ask here; the event handler plays the scene and calls back, so nothing to do.</summary>
    public void OnCutSceneRequested(string name, Action onOver)
    {
    }

    public void PlayCutScene(EBattleEvent evtId, object?[] args)
    {
        string? name = args.Length > 0 ? args[0] as string : null;
        // A scene still playing gives way: its own end would no longer finish it.
        Stop();
        OnPlayOver = args.Length > 1 ? args[1] as Action : null;
        var camera = CameraLogic.Instance.MainCamera?.Node;
        camera?.SetActive(false);
        CollectSceneAnimators();

        Node? instance = null;
        if (!string.IsNullOrEmpty(name))
        {
            // The same request when preloaded, finished at once if its background load is still going; the scene
            // then plays on one reference: the preload's is handed over to this play.
            var request = AssetManager.Instance.LoadAsset(PathOf(name), bImmediate: true, bInstantiate: true);
            if (Preload_Assets.Remove(name, out var preloaded)) preloaded.DecRef();
            Asset_Req = request;
            instance = request.SharedInstance;
        }
        var cut = instance?.Get<CutSceneBase>();
        if (cut == null)
        {
            // A battle phase waits for the callback: without a playable scene it would wait for ever.
            if (!string.IsNullOrEmpty(name)) LogManager.Error("CutSceneManager: no cut scene \"{0}\"", name);
            if (instance != null) instance.Destroy();
            Finish(null);
            return;
        }
        cut.Initialize();
        instance!.SetActive(true);
        Playing = instance;
        Tasks.Start(WaitAndFinish(instance, cut.Length));
    }

    /// <summary>Starts a background load with an instance, so the battle does not stall when it opens.</summary>
    public void PreLoad(string? cutSceneName)
    {
        if (string.IsNullOrEmpty(cutSceneName) || Preload_Assets.ContainsKey(cutSceneName)) return;
        Preload_Assets[cutSceneName] = AssetManager.Instance.LoadAsset(PathOf(cutSceneName), bInstantiate: true);
    }

    public void ClearPreLoad()
    {
        foreach (var request in Preload_Assets.Values) request.DecRef();
        Preload_Assets.Clear();
    }

    /// <summary>The scene in progress goes without calling back: the battle ended, or another scene replaces it.</summary>
    public void Stop()
    {
        OnPlayOver = null;
        if (Playing == null && Asset_Req == null) return;
        Finish(Playing);
    }

    private static string PathOf(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, name);

    private System.Collections.IEnumerator WaitAndFinish(Node instance, float length)
    {
        yield return Wait.Seconds(length);
        // A scene stopped (or replaced) meanwhile is not this one's to finish: its callback belongs to another.
        if (Playing == instance) Finish(instance);
    }

    private void Finish(Node? instance)
    {
        // Only the goals' animators keep running in the map scene after a cut scene.
        foreach (var animator in sceneAnimators)
            if (Obj.Alive(animator)) animator.Enabled = animator.Node.Tag is "GoalBlue" or "GoalRed";
        sceneAnimators.Clear();
        if (instance != null) instance.Destroy();
        if (Playing == instance) Playing = null;
        var request = Asset_Req;
        AssetManager.Instance.UnLoadAsset(ref request);
        Asset_Req = null;
        CameraLogic.Instance.MainCamera?.Node.SetActive(true);
        var callback = OnPlayOver;
        OnPlayOver = null;
        callback?.Invoke();
    }

    private void CollectSceneAnimators()
    {
        sceneAnimators.Clear();
        string? mapName = MapAgent.HasInstance ? MapAgent.Instance.MapConfig?.MapName : null;
        if (mapName == null) return;
        foreach (var root in Scenes.AllRoots)
        {
            if (root.Scene?.Name != mapName) continue;
            foreach (var animator in root.GetAllInChildren<Animator>(false))
            {
                animator.Enabled = true;
                sceneAnimators.Add(animator);
            }
        }
    }
}
