namespace Game.Logic.Core;

public enum ESceneKey
{
    Empty = 0,
    Login = 1,
    Lobby = 2,
    Mall = 3,
    Fashion = 4,
    CreatePlayer = 5,
    BattlePrepare = 6,
}

/// <summary>Keeps one scene loaded at a time: each load releases the previous scene's request first.</summary>
public sealed class SceneAdapter : Singleton<SceneAdapter>
{
    /// <summary>The extension of scene assets; the asset look-up ignores it, but paths keep one form.</summary>
    public const string SceneExtension = ".scene";

    private object? currentRequest;

    /// <summary>The scene last asked for.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>The request of the loaded scene, or none.</summary>
    public object? AssetReq_CurrentScene => currentRequest;

    /// <summary>The asset manager's scene loading; installed by the application shell.</summary>
    public ISceneLoader? Loader
    {
        get => loader;
        set
        {
            // A request belongs to the loader that made it; a new loader starts with nothing held.
            if (!ReferenceEquals(loader, value)) currentRequest = null;
            loader = value;
        }
    }

    private ISceneLoader? loader;

    public void AsyncLoad(ESceneKey sceneKey) => AsyncLoad(sceneKey.ToString());

    public void AsyncLoad(string sceneName)
    {
        UnLoad();
        SceneName = sceneName;
        if (Loader is null)
        {
            LogManager.Error("SceneAdapter: no scene loader installed; scene {0} not loaded", sceneName);
            return;
        }

        currentRequest = Loader.LoadAsset("Scene/" + sceneName + SceneExtension);
    }

    public void UnLoad()
    {
        if (currentRequest is not null)
        {
            Loader?.UnLoadAsset(ref currentRequest);
            currentRequest = null;
        }
    }
}
