using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Logic.Core;

namespace Game.Client.App.Assets;

/// <summary>
/// The one way to packaged data: one request per asset key, shared by reference count, loaded at once or in the
/// background. <see cref="Update"/> advances the background loads, starts at most three new ones per frame and
/// works out <see cref="IsAllLoaded"/> and <see cref="LoadingProgress"/>. It walks only the requests not loaded yet
/// (a loaded request's update does nothing), so a frame costs what is still loading, not all that is registered.
/// </summary>
public sealed class AssetManager : Singleton<AssetManager>
{
    public const string InstanceRootName = "AssetInstanceRoot";
    public const int MaxStartsPerFrame = 3;

    private readonly List<AssetRequest> waiting = new();
    // The registered requests not seen loaded yet, in the order they were registered.
    private readonly List<AssetRequest> pending = new();
    private static readonly Predicate<AssetRequest> IsLoaded = r => r.LoadState == ELoadState.Loaded;
    private Node? assetInstanceRoot;

    /// <summary>Bundle mode when a bundle manifest ships with the client; development reads the folders.</summary>
    public AssetManager() : this(AssetRequestDepends.HasManifest())
    {
    }

    public AssetManager(bool usingBundle)
    {
        IsUsingBundle = usingBundle;
        AssetRequestFactory = new DefaultAssetRequestFactory(usingBundle);
    }

    /// <summary>Where shared instances live: under "Main", kept across scene loads; made again if it was destroyed.</summary>
    public Node AssetInstanceRoot
    {
        get
        {
            if (!Obj.Alive(assetInstanceRoot)) assetInstanceRoot = MakeInstanceRoot();
            return assetInstanceRoot!;
        }
        set => assetInstanceRoot = value;
    }

    public AssetRequestFactory AssetRequestFactory { get; set; }

    /// <summary>Whether requests read bundles; callers with a second way to read an asset test it.</summary>
    public bool IsUsingBundle { get; set; }

    public bool IsAllLoaded { get; private set; }
    public Dictionary<string, AssetRequest> AllRequests { get; } = new();
    public List<AssetRequest> AllRequests_List { get; } = new();
    public float LoadingProgress { get; private set; }

    /// <summary>While on, a request that was not preloaded logs a warning.</summary>
    public bool RemindPreLoad { get; set; }

    /// <summary>
    /// The key of a path: in bundle mode its extension replaced by ".asset" and lower-cased (a path without an
    /// extension is refused); otherwise the path as given.
    /// </summary>
    public string GetKey(string path) => IsUsingBundle ? BundleKey(path) : path;

    /// <summary>The bundle key of a path: its extension replaced by ".asset" wherever it occurs, lower-cased.</summary>
    public static string BundleKey(string path)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (dot <= slash) throw new ArgumentException($"the asset path \"{path}\" has no extension", nameof(path));
        string extension = path[dot..];
        return path.Replace(extension, ".asset", StringComparison.Ordinal).ToLowerInvariant();
    }

    /// <summary>
    /// The one request for <paramref name="path"/>, with one more holder; each returned request is released once.
    /// <paramref name="onLoaded"/> runs once the asset is loaded (at once when it already is).
    /// </summary>
    public AssetRequest LoadAsset(string path, bool bImmediate = false, Action<AssetRequest>? onLoaded = null, bool bInstantiate = false) =>
        LoadAsset(path, bImmediate, onLoaded, bInstantiate, null);

    /// <summary>
    /// The request of a dependency of another request, with one more holder, loaded (at once or when its background load
    /// starts) on <paramref name="budget"/>, the budget of the request that depends on it, unless another did so first.
    /// </summary>
    internal AssetRequest LoadDependency(string path, bool bImmediate, Action<AssetRequest> onLoaded, RequestBudget budget) =>
        LoadAsset(path, bImmediate, onLoaded, false, budget);

    private AssetRequest LoadAsset(string path, bool bImmediate, Action<AssetRequest>? onLoaded, bool bInstantiate, RequestBudget? budget)
    {
        string key = GetKey(path);
        if (AllRequests.TryGetValue(key, out var ar))
        {
            ar.IncRef();
            switch (ar.LoadState)
            {
                case ELoadState.Loaded:
                    onLoaded?.Invoke(ar);
                    break;
                case ELoadState.Loading when bImmediate:
                    // Abandon the background load; the waiting callbacks run first, in their order.
                    var taken = ar.OnLoaded.ToArray();
                    ar.UnLoad();
                    ar.OnLoaded.AddRange(taken);
                    ar.Load(budget);
                    onLoaded?.Invoke(ar);
                    break;
                case ELoadState.Waiting when bImmediate:
                    ar.Load(budget);
                    onLoaded?.Invoke(ar);
                    break;
                default:
                    if (onLoaded != null) ar.OnLoaded.Add(onLoaded);
                    if (budget != null && ar.LoadState == ELoadState.Waiting) ar.Lend(budget);
                    break;
            }
            return ar;
        }

        if (RemindPreLoad) LogManager.Warning("资源{0}没有预加载", path);
        var request = AssetRequestFactory.CreateRequest();
        request.Manager = this;
        request.Init(path, FileNameWithoutExtension(path), key, bInstantiate);
        request.IncRef();
        if (bImmediate)
        {
            request.Load(budget);
            if (AllRequests.TryGetValue(key, out var meanwhile))
            {
                // Its own load asked for it again and registered that request: one request per key, holding both holders.
                LogManager.Warning("{0} was asked for while it loaded; the request made meanwhile is kept", path);
                meanwhile.IncRef();
                request.UnLoad();
                AssetRequestFactory.CollectRequest(request);
                onLoaded?.Invoke(meanwhile);
                return meanwhile;
            }
            onLoaded?.Invoke(request);
        }
        else
        {
            if (onLoaded != null) request.OnLoaded.Add(onLoaded);
            if (budget != null) request.Lend(budget);
            IsAllLoaded = false;
        }
        // An immediate request is registered after its load: its dependencies load while it is not registered.
        AllRequests[key] = request;
        AllRequests_List.Add(request);
        if (request.LoadState != ELoadState.Loaded) pending.Add(request);
        return request;
    }

    /// <summary>Releases one holder and clears the caller's variable.</summary>
    public void UnLoadAsset(ref AssetRequest? ar)
    {
        if (ar == null) return;
        ar.DecRef();
        ar = null;
    }

    /// <summary>Unloads and unregisters the request of the path's key whatever its count.</summary>
    public void UnLoadAsset(string path)
    {
        string key = GetKey(path);
        if (!AllRequests.Remove(key, out var ar)) return;
        AllRequests_List.Remove(ar);
        waiting.Remove(ar);
        pending.Remove(ar);
        ar.UnLoad();
        AssetRequestFactory.CollectRequest(ar);
    }

    /// <summary>The registered request of the path; adds no holder and starts no load.</summary>
    public AssetRequest? GetAsset(string path) => AllRequests.GetValueOrDefault(GetKey(path));

    /// <summary>Once per rendered frame: advance, start up to three waiting loads, then the totals.</summary>
    public void Update()
    {
        waiting.Clear();
        // By index and re-reading the count: requests added by callbacks during the walk are visited too.
        for (int i = 0; i < pending.Count; i++)
        {
            var ar = pending[i];
            ar.Update();
            if (ar.LoadState == ELoadState.Waiting) waiting.Add(ar);
        }
        int started = 0;
        for (int i = 0; i < waiting.Count && started < MaxStartsPerFrame; i++)
        {
            var ar = waiting[i];
            started++;
            if (ar.LoadState == ELoadState.Waiting) ar.LoadAsync();
        }
        waiting.Clear();
        // A loaded request stays loaded while it is registered (an immediate reload ends loaded too).
        pending.RemoveAll(IsLoaded);

        IsAllLoaded = pending.Count == 0;
        if (IsAllLoaded)
        {
            LoadingProgress = 1;
            return;
        }
        float sum = AllRequests_List.Count - pending.Count;
        for (int i = 0; i < pending.Count; i++) sum += pending[i].GetLoadProgress();
        LoadingProgress = sum / AllRequests_List.Count;
    }

    /// <summary>Switches between bundle and folder requests; only while nothing is registered.</summary>
    public void UseBundles(bool usingBundle)
    {
        if (AllRequests_List.Count > 0) throw new InvalidOperationException("requests are registered; clear them first");
        IsUsingBundle = usingBundle;
        AssetRequestFactory = new DefaultAssetRequestFactory(usingBundle);
    }

    /// <summary>Unloads every request, for a second start-up in one process (tests and tools).</summary>
    public void Clear()
    {
        while (AllRequests_List.Count > 0)
        {
            var ar = AllRequests_List[^1];
            if (AllRequests.GetValueOrDefault(ar.Path) == ar)
            {
                UnLoadAsset(ar.Path);
                continue;
            }
            // Listed but not under its key: unloaded by itself, so the walk always ends.
            AllRequests_List.RemoveAt(AllRequests_List.Count - 1);
            pending.Remove(ar);
            ar.UnLoad();
            AssetRequestFactory.CollectRequest(ar);
        }
        IsAllLoaded = false;
        LoadingProgress = 0;
    }

    private static string FileNameWithoutExtension(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    private static Node MakeInstanceRoot()
    {
        var root = new Node(InstanceRootName);
        var main = Scenes.FindActive(Shell.Main.ObjectName);
        if (main != null) root.SetParent(main);
        else Scenes.KeepAcrossLoads(root);
        return root;
    }
}
