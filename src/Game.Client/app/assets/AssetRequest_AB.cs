using System.Diagnostics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Routines;
using Game.Logic.Core;

namespace Game.Client.App.Assets;

/// <summary>
/// Loads one asset bundle, at once or in the background, after the bundles it depends on. Dependencies are
/// ordinary shared requests of the manager, so a bundle several bundles need is loaded once. A path with no bundle
/// file in either folder is something the client builds in code: it is read from the engine's registry. A persistent
/// copy that cannot be read is put aside and the shipped copy loaded in its place (<see cref="BundleCopies"/>). A
/// file the start-up panel read already is taken over from it (<see cref="BundleHandOver"/>), not decoded again.
/// A copy that fails for the machine's reasons (a background load that ran out of memory, too many open files) is
/// not taken for a bundle with no assets: the shipped copy is loaded in its place, and the persistent one is kept.
/// A request loads what it can: its dependencies spend one <see cref="RequestBudget"/> (a dependency loaded for
/// several is charged once, since it is loaded once), and one that cannot be loaded (no bundle, past a bound, past the
/// budget, past <see cref="MaxDependencies"/>) is named and left out, while the request's own bundle loads whenever it
/// is sound: the images that needed what was left out show their missing-sprite placeholder.
/// </summary>
public sealed class AssetRequest_AB : AssetRequest
{
    /// <summary>The most bundles one request may depend on, directly or not (the largest shipped request depends on 7).</summary>
    public const int MaxDependencies = 256;

    // What the bundle of the current load is charged to: the budget of the request it is a dependency of; none for a
    // request loaded for itself, whose own bundle only its own bounds hold, so its dependencies never crowd it out.
    private RequestBudget? chargedTo;

    // Each load gets a number; reports of an abandoned or earlier load carry an old one and are not counted.
    private int loadNumber;

    // No bundle file for the path: the asset is made in code, and this is what the registry gave.
    private bool isCodeMade;
    private object? codeMain;
    private readonly CodeMadeAssets codeMade = new();

    // The file the current load reads: the picked one, then the shipped one if the persistent copy was put aside.
    private string loadFile = "";

    // The bundle of the current load when it was taken over from the start-up rather than opened here.
    private AssetBundle? taken;

    // A background load's mark in the journal of copies in use, while the player's copy is read.
    private CopyJournal.InUse inUse;

    public bool IsImmediate { get; private set; }
    public BundleOpening? CreateRequest { get; private set; }
    public BundleLoad? BundleRequest { get; private set; }
    public IAsyncOp? SceneRequest { get; private set; }
    public bool IsCreated { get; private set; }
    public bool IsAsyncLoaded { get; private set; }
    public AssetBundle? Bundle { get; private set; }
    public EngineObject[]? AllAsset { get; private set; }
    public List<AssetRequest> DependRequests { get; private set; } = new();
    public int DependCount { get; private set; }
    public int DependLoadedCount { get; private set; }

    /// <summary>The bundle file of the current load when no copy of it could be read (the last one tried); none otherwise.</summary>
    public string? FailedFile { get; private set; }

    /// <summary>The bundle file the current load read; none before it opened one, or when no copy could be read.</summary>
    public string? ReadFile => FailedFile == null ? (Bundle ?? CreateRequest?.Result)?.FilePath : null;

    public override void OnCollect()
    {
        base.OnCollect();
        CreateRequest = null;
        BundleRequest = null;
        SceneRequest = null;
        AllAsset = null;
        DependRequests = new();
        DependCount = 0;
        DependLoadedCount = 0;
        isCodeMade = false;
        codeMain = null;
        FailedFile = null;
        chargedTo = null;
        loadNumber++;
    }

    /// <summary>The dependencies' share: the bundle's own loading adds nothing.</summary>
    public override float LoadProgress
    {
        get
        {
            float sum = 0;
            foreach (var d in DependRequests) sum += d.GetLoadProgress();
            return sum / (DependRequests.Count + 1);
        }
    }

    protected override void DoLoad(RequestBudget? budget)
    {
        IsImmediate = true;
        isCodeMade = false;
        LoadDepends(budget);
        // Every dependency of an immediate load has reported by now. The bundle opens only here, not from the last
        // report: that report comes from inside the dependency's own load, before the manager registers it, and the
        // bundle's assets (a layout's atlases) may ask for it by path.
        if (DependLoadedCount >= DependCount) LoadSelf();
    }

    protected override void DoLoadAsync(RequestBudget? budget)
    {
        IsImmediate = false;
        IsCreated = false;
        IsAsyncLoaded = false;
        isCodeMade = false;
        LoadDepends(budget);
        if (DependCount == 0) LoadSelf();
    }

    /// <summary>
    /// Asks for the dependencies of a new load, on <paramref name="asDependencyOf"/>'s budget when this request is a
    /// dependency itself, else on a budget of its own. Those past the bound on their number, and those with no bundle
    /// in either folder, are named and not asked for.
    /// </summary>
    public void LoadDepends(RequestBudget? asDependencyOf)
    {
        int load = ++loadNumber;
        FailedFile = null;
        DependLoadedCount = 0;
        DependRequests = new();
        chargedTo = asDependencyOf;
        var budget = asDependencyOf ?? new RequestBudget();
        // Each would be a request of its own, started three a frame: the walk stops at the bound.
        var names = AssetRequestDepends.DependenciesWithin(Path, MaxDependencies, out int leftOut);
        if (leftOut > 0)
            EngineLog.Warning($"bundle request \"{Path}\" depends on more than {MaxDependencies} bundles: the last {leftOut} of its direct dependencies are left out, from \"{AssetListFile.Shown(AssetRequestDepends.GetDirectDependencies(Path)[names.Count])}\" on");
        DependCount = names.Count;
        var asked = new bool[names.Count];
        List<string>? missing = null;
        for (int i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrEmpty(names[i])) EngineLog.Warning($"依赖了一个空资源{Path} : {i}");
            else if (!AssetRequestDepends.HasBundle(names[i])) (missing ??= new()).Add(names[i]);
            else asked[i] = true;
            if (!asked[i]) DependCount--;
        }
        if (missing != null)
            EngineLog.Warning($"bundle request \"{Path}\": {missing.Count} of its dependencies have no bundle and are left out: {Names(missing)}");
        var manager = Manager!;
        for (int i = 0; i < names.Count; i++)
            if (asked[i]) DependRequests.Add(manager.LoadDependency(names[i], IsImmediate, r => OnDependLoaded(r, load), budget));
    }

    public void OnDependLoaded(AssetRequest assetRequest) => OnDependLoaded(assetRequest, loadNumber);

    private void OnDependLoaded(AssetRequest assetRequest, int load)
    {
        if (load != loadNumber) return;
        DependLoadedCount++;
        if (DependLoadedCount == DependCount && !IsImmediate) LoadSelf();
    }

    public void LoadSelf()
    {
        if (AssetRequestDepends.IsRefused(Path))
        {
            // On a dependency cycle: ends as a bundle that could not be opened, no assets, and the waiting callbacks still run.
            if (IsImmediate) return;
            IsCreated = true;
            IsAsyncLoaded = true;
            return;
        }
        loadFile = AssetRequestDepends.PickFile(Path);
        if (!File.Exists(loadFile))
        {
            isCodeMade = true;
            // In the background the registry is read in the next frame, as a folder request does.
            if (IsImmediate) ReadCodeMade(loadFile);
            else IsCreated = true;
            return;
        }
        if (!IsImmediate)
        {
            CreateRequest = OpenAsync();
            return;
        }
        // A measurement of real work for the log, not game time.
        long start = Stopwatch.GetTimestamp();
        BundleFault fault;
        using (CopyJournal.Mark(loadFile, CopyJournal.Loading))
            while (!OpenNow(out fault) && NextCopy(Bundle, fault))
            {
            }
        LogManager.Debug("{0} AssetBundle阻塞Load耗时: {1}ms", OriginalPath, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    // Immediate: opens the current file and loads its scene or its assets; false when it could not be read.
    private bool OpenNow(out BundleFault fault)
    {
        fault = BundleFault.None;
        Bundle = taken = BundleHandOver.Take(loadFile);
        Bundle ??= AssetBundle.Open(loadFile, out fault);
        if (Bundle is { IsScene: true }) Scenes.Load(AssetName);
        else if (Bundle != null) AllAsset = Bundle.LoadAll(BudgetOfFile());
        return !BundleCopies.CannotBeRead(Bundle);
    }

    /// <summary>
    /// The current file could not be read (<paramref name="failed"/> is what it opened as, if anything, and
    /// <paramref name="openFault"/> why it did not open): a persistent copy is put aside when its content is at fault,
    /// and the shipped file becomes the current one; false when there is no other copy to try.
    /// </summary>
    private bool NextCopy(AssetBundle? failed, BundleFault openFault)
    {
        LogManager.Debug("加载 {0} 失败", loadFile);
        var fault = failed?.Fault ?? openFault;
        string why = BundleCopies.Why(failed);
        Close(failed);
        Bundle = null;
        AllAsset = null;
        BundleRequest = null;
        string? shipped = AssetRequestDepends.Copies.PutAside(Path, loadFile, fault, why);
        if (shipped == null || !File.Exists(shipped))
        {
            FailedFile = loadFile;
            return false;
        }
        loadFile = shipped;
        return true;
    }

    protected override void OnUpdateAsync()
    {
        Advance();
        if (IsAsyncLoaded)
        {
            inUse.Dispose();
            inUse = default;
        }
    }

    private void Advance()
    {
        if (!IsCreated)
        {
            if (CreateRequest is not { IsDone: true }) return;
            var bundle = CreateRequest.Result;
            bool unread = BundleCopies.CannotBeRead(bundle);
            if (unread && NextCopy(bundle, CreateRequest.Fault))
            {
                CreateRequest = OpenAsync();
                return;
            }
            IsCreated = true;
            if (unread) IsAsyncLoaded = true;
            else if (bundle!.IsScene) SceneRequest = Scenes.Load(AssetName);
            else BundleRequest = bundle.LoadAllAsync(BudgetOfFile());
            return;
        }
        if (IsAsyncLoaded) return;
        if (isCodeMade)
        {
            ReadCodeMade(loadFile);
            IsAsyncLoaded = true;
        }
        else if (BundleRequest is { IsDone: true })
        {
            var assets = BundleRequest.Result;
            var bundle = CreateRequest!.Result!;
            if (!BundleCopies.CannotBeRead(bundle))
            {
                AllAsset = assets;
                IsAsyncLoaded = true;
            }
            else if (NextCopy(bundle, BundleFault.None))
            {
                IsCreated = false;
                CreateRequest = OpenAsync();
            }
            else IsAsyncLoaded = true;
        }
        else if (SceneRequest is { IsDone: true })
        {
            IsAsyncLoaded = true;
        }
    }

    protected override string? BuiltFrom => ReadFile;

    protected override bool IsAsyncDone() => DependLoadedCount >= DependRequests.Count && IsAsyncLoaded;

    protected override void DoUnLoad()
    {
        inUse.Dispose();
        foreach (var d in DependRequests) d.DecRef();
        DependRequests = new();
        if (IsImmediate)
        {
            Close(Bundle);
            Bundle = null;
        }
        else if (CreateRequest != null)
        {
            if (IsCreated) Close(CreateRequest.Result);
            CreateRequest = null;
            BundleRequest = null;
        }
        // Taken, though its opening was abandoned before it was read: still this request's to close or give back.
        Close(taken);
        AllAsset = null;
        FailedFile = null;
        if (isCodeMade) codeMade.Release();
        isCodeMade = false;
        codeMain = null;
        loadNumber++;
    }

    protected override T? DoGetAsset<T>(string name) where T : class
    {
        if (AllAsset == null) return isCodeMade ? CodeMadeAssets.Get<T>(codeMain, OriginalPath, AssetName, name) : null;
        foreach (var a in AllAsset)
            if (a is T t && string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    protected override T[] DoGetAllAsset<T>() where T : class =>
        AllAsset?.OfType<T>().ToArray() ?? (codeMain is T t ? [t] : []);

    // The budget of a load of the current file: a player's copy is held to its shipped copy's share.
    private LoadBudget BudgetOfFile() => AssetRequestDepends.Copies.BudgetFor(Path, loadFile, chargedTo);

    // The first names, for a line that says what was left out.
    private static string Names(List<string> names) =>
        string.Join(", ", names.Take(8).Select(n => "\"" + AssetListFile.Shown(n) + "\"")) + (names.Count > 8 ? $" and {names.Count - 8} more" : "");

    // Background: the bundle the start-up read is there at once; its assets too, from the next frame.
    private BundleOpening OpenAsync()
    {
        inUse.Dispose();
        inUse = CopyJournal.Mark(loadFile, CopyJournal.Loading);
        taken = BundleHandOver.Take(loadFile);
        return taken != null ? new(taken) : AssetBundle.OpenAsync(loadFile);
    }

    // A bundle taken from the start-up goes back while the start-up panel still shows its pictures.
    private void Close(AssetBundle? bundle)
    {
        if (bundle == null) return;
        if (bundle == taken)
        {
            taken = null;
            if (BundleHandOver.GiveBack(bundle)) return;
        }
        bundle.Unload(true);
    }

    private void ReadCodeMade(string file)
    {
        codeMain = codeMade.Read(OriginalPath, AssetName);
        if (codeMain == null && !OriginalPath.StartsWith("Scene/", StringComparison.OrdinalIgnoreCase))
            LogManager.Debug("加载 {0} 失败", file);
    }
}
