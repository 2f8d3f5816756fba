using System.Diagnostics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Assets;

/// <summary>
/// The one request for one asset, shared by reference count. The kind (bundle, folder) supplies the loading;
/// this base holds the states, the callbacks and the shared instance.
/// </summary>
public abstract class AssetRequest : IPoolObject
{
    /// <summary>The manager that registered this request; its releases and dependency loads go there.</summary>
    internal AssetManager? Manager { get; set; }

    public int RefCount { get; private set; }

    private bool overReleaseLogged;

    // Lent by the first request that asked for this one as a background dependency, for the load that starts later.
    private RequestBudget? lent;

    public string OriginalPath { get; private set; } = "";

    /// <summary>The registry key; for bundle requests also the bundle's name.</summary>
    public string Path { get; private set; } = "";

    /// <summary>File name of <see cref="OriginalPath"/> without extension: the main asset and the shared instance.</summary>
    public string AssetName { get; private set; } = "";

    public bool ToInstantiate { get; private set; }
    public ELoadState LoadState { get; private set; }
    public List<Action<AssetRequest>> OnLoaded { get; } = new();
    public Node? InstanceObject { get; private set; }

    public virtual void OnAlloc()
    {
        RefCount = 0;
        overReleaseLogged = false;
        LoadState = ELoadState.Waiting;
    }

    public virtual void OnCollect()
    {
        lent = null;
        RefCount = 0;
        Path = "";
        OnLoaded.Clear();
        InstanceObject = null;
        Manager = null;
    }

    /// <summary>Progress of a load in progress, 0 to 1.</summary>
    public virtual float LoadProgress => 0;

    protected virtual void OnInit()
    {
    }

    /// <summary>Loads at once; <paramref name="budget"/> is that of the request this one is a dependency of, if any.</summary>
    protected abstract void DoLoad(RequestBudget? budget);

    /// <summary>Starts a background load; <paramref name="budget"/> is that of the request this one is a dependency of, if any.</summary>
    protected abstract void DoLoadAsync(RequestBudget? budget);

    protected virtual void OnUpdateAsync()
    {
    }

    protected virtual bool IsAsyncDone() => true;

    protected abstract void DoUnLoad();

    /// <summary>The file the loaded assets were made from; none when unknown.</summary>
    protected virtual string? BuiltFrom => null;

    protected abstract T? DoGetAsset<T>(string name) where T : class;

    protected abstract T[] DoGetAllAsset<T>() where T : class;

    public void IncRef() => RefCount++;

    /// <summary>Releases one holder; the last release unloads and unregisters the request.</summary>
    public void DecRef()
    {
        if (RefCount <= 0)
        {
            // A release too many is a caller's bug; counting below zero would unload the next holder's asset.
            if (!overReleaseLogged) EngineLog.Error($"{OriginalPath}: released more often than held; the count stays at 0");
            overReleaseLogged = true;
            return;
        }
        RefCount--;
        if (RefCount == 0) Manager?.UnLoadAsset(Path);
    }

    public void Init(string originalPath, string name, string path, bool bInstantiate)
    {
        OriginalPath = originalPath;
        Path = path;
        AssetName = name;
        ToInstantiate = bInstantiate;
        OnInit();
    }

    /// <summary>
    /// Loads at once, from Waiting only; as a dependency of a request, what it makes is charged to that request's
    /// <paramref name="budget"/>.
    /// </summary>
    public void Load(RequestBudget? budget = null)
    {
        if (LoadState != ELoadState.Waiting) return;
        lent = null;
        DoLoad(budget);
        Complete();
    }

    /// <summary>Starts a background load, from Waiting only, charged to the budget lent to it if any.</summary>
    public void LoadAsync()
    {
        if (LoadState != ELoadState.Waiting) return;
        var budget = lent;
        lent = null;
        DoLoadAsync(budget);
        LoadState = ELoadState.Loading;
    }

    /// <summary>Lends a request's budget to the background load of this dependency that starts later, unless one is lent already.</summary>
    internal void Lend(RequestBudget budget) => lent ??= budget;

    /// <summary>Advances a background load; called once per frame by the manager.</summary>
    public void Update()
    {
        if (LoadState != ELoadState.Loading) return;
        OnUpdateAsync();
        if (IsAsyncDone()) Complete();
    }

    public float GetLoadProgress() => LoadState switch
    {
        ELoadState.Loaded => 1,
        ELoadState.Waiting => 0,
        _ => LoadProgress,
    };

    public void UnLoad()
    {
        if (LoadState == ELoadState.Waiting) return;
        if (Obj.Alive(InstanceObject)) InstanceObject!.Destroy();
        InstanceObject = null;
        DoUnLoad();
        LoadState = ELoadState.Waiting;
        OnLoaded.Clear();
    }

    /// <summary>Copies the main template into the scene, inactive, under the manager's instance root.</summary>
    public void Instantiate()
    {
        var template = MainGameObject;
        if (template == null) return;
        // The cost of the copy is a measurement of real work, not game time: the engine clock would not move.
        long start = Stopwatch.GetTimestamp();
        using var inUse = CopyJournal.Mark(BuiltFrom, CopyJournal.Instantiating);
        var copy = Obj.Instantiate(template, Manager?.AssetInstanceRoot);
        copy.Name = AssetName;
        copy.SetActive(false);
        InstanceObject = copy;
        LogManager.Debug("{0} SharedInstance耗时: {1}ms", OriginalPath, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>The shared instance, made again when none is held or the held one was destroyed.</summary>
    public Node? SharedInstance
    {
        get
        {
            if (!Obj.Alive(InstanceObject)) Instantiate();
            return InstanceObject;
        }
    }

    public T? GetAsset<T>(string name) where T : class => LoadState == ELoadState.Loaded ? DoGetAsset<T>(name) : null;

    public T? GetMainAsset<T>() where T : class => GetAsset<T>(AssetName);

    public T[]? GetAllAsset<T>() where T : class => LoadState == ELoadState.Loaded ? DoGetAllAsset<T>() : null;

    public object? MainObject => GetMainAsset<object>();

    public Node? MainGameObject => GetMainAsset<Node>();

    private void Complete()
    {
        LoadState = ELoadState.Loaded;
        if (ToInstantiate) Instantiate();
        // Callbacks may load or release; take them first so the list is empty whatever they do.
        var callbacks = OnLoaded.ToArray();
        OnLoaded.Clear();
        foreach (var cb in callbacks) cb(this);
    }
}
