using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.App.Assets;

/// <summary>The bundle build's manifest: which bundles each bundle needs first. Read once, at the first bundle load.</summary>
public static class AssetRequestDepends
{
    private static BundleManifest? manifest;
    private static bool isRead;
    private static readonly HashSet<string> Checked = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Refused = new(StringComparer.Ordinal);

    /// <summary>"AssetBundle/" under the persistent folder.</summary>
    public static string AB_Persistent_Root_Path => Copies.PlayerRoot!;

    /// <summary>"AssetBundle/" under the shipped folder.</summary>
    public static string AB_Streaming_Root_Path => Copies.ShippedRoot;

    private static (string Persistent, string Streaming, BundleCopies Copies)? copies;

    /// <summary>The persistent and the shipped copies of the bundles, as the folders are now.</summary>
    public static BundleCopies Copies
    {
        get
        {
            var (persistent, streaming) = (AppPaths.PersistentDataPath, AppPaths.StreamingAssetsPath);
            if (copies is not { } c || c.Persistent != persistent || c.Streaming != streaming) copies = c = (persistent, streaming, new BundleCopies(persistent, streaming));
            return c.Copies;
        }
    }

    public static BundleManifest? Manifest
    {
        get
        {
            if (isRead) return manifest;
            isRead = true;
            // Kept open for the life of the process.
            manifest = Copies.Load(BundleManifest.BundleName, out _)?.Assets.OfType<BundleManifest>().FirstOrDefault();
            if (manifest == null) EngineLog.Error($"no bundle manifest in {AB_Persistent_Root_Path} or {AB_Streaming_Root_Path}");
            return manifest;
        }
    }

    /// <summary>
    /// Whether the shipped folder holds a manifest, that is whether the client ships bundles. A manifest that a hot
    /// update left in the persistent folder does not count: a build ships bundles or it does not.
    /// </summary>
    public static bool HasManifest() => File.Exists(AB_Streaming_Root_Path + BundleManifest.BundleName);

    /// <summary>Whether <paramref name="dataFolder"/> is a packed content folder (its bundles' manifest in place).</summary>
    public static bool IsPacked(string dataFolder) =>
        File.Exists(Path.Combine(dataFolder, "AssetBundle", BundleManifest.BundleName));

    /// <summary>Whether either folder has a bundle file of that key.</summary>
    public static bool HasBundle(string key) => File.Exists(AB_Persistent_Root_Path + key) || File.Exists(AB_Streaming_Root_Path + key);

    /// <summary>
    /// The bundles <paramref name="mainBundleName"/> depends on directly; none without a manifest. Bundles on a
    /// dependency cycle are refused (none for them, and left out of every other bundle's list), since loading
    /// them would never end.
    /// </summary>
    public static string[] GetDirectDependencies(string mainBundleName)
    {
        var m = Manifest;
        if (m == null) return [];
        if (!Checked.Contains(mainBundleName)) FindCycles(m, mainBundleName);
        if (Refused.Contains(mainBundleName)) return [];
        string[] names = m.DirectDependencies(mainBundleName);
        foreach (string name in names)
            if (Refused.Contains(name)) return Array.FindAll(names, n => !Refused.Contains(n));
        return names;
    }

    /// <summary>
    /// The direct dependencies of <paramref name="bundleName"/> to load, in order, as many as keep what it reaches
    /// (directly or through them, each once) within <paramref name="most"/> bundles: the walk stops at the first whose
    /// own reach would take it past, and <paramref name="leftOut"/> counts the direct ones from there on.
    /// </summary>
    public static List<string> DependenciesWithin(string bundleName, int most, out int leftOut)
    {
        string[] names = GetDirectDependencies(bundleName);
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundleName };
        var taken = new List<string>(Math.Min(names.Length, most));
        leftOut = 0;
        for (int i = 0; i < names.Length; i++)
        {
            if (!string.IsNullOrEmpty(names[i]) && !Reach(names[i], seen, most))
            {
                leftOut = names.Length - i;
                break;
            }
            taken.Add(names[i]);
        }
        return taken;
    }

    // Adds to seen what name reaches, itself included; false, with seen as it was, when that takes seen past most
    // (seen holds the bundle the walk started from too).
    private static bool Reach(string name, HashSet<string> seen, int most)
    {
        if (seen.Contains(name)) return true;
        var found = new List<string> { name };
        var added = new HashSet<string>(StringComparer.Ordinal) { name };
        for (int at = 0; at < found.Count; at++)
        {
            if (seen.Count - 1 + found.Count > most) return false;
            foreach (string d in GetDirectDependencies(found[at]))
                if (!string.IsNullOrEmpty(d) && !seen.Contains(d) && added.Add(d)) found.Add(d);
        }
        if (seen.Count - 1 + found.Count > most) return false;
        seen.UnionWith(found);
        return true;
    }

    /// <summary>Whether the bundle is on a dependency cycle of the manifest (found by the lookups so far).</summary>
    public static bool IsRefused(string bundleName)
    {
        if (Manifest is { } m && !Checked.Contains(bundleName)) FindCycles(m, bundleName);
        return Refused.Contains(bundleName);
    }

    // Tarjan's strongly connected components over what the bundle reaches, without recursion: a long
    // dependency chain must not overflow the stack either.
    private static void FindCycles(BundleManifest m, string start)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var work = new Stack<(string Node, int Next)>();
        void Enter(string n)
        {
            index[n] = low[n] = index.Count;
            stack.Push(n);
            onStack.Add(n);
            work.Push((n, 0));
        }
        Enter(start);
        while (work.Count > 0)
        {
            var (node, next) = work.Pop();
            string[] deps = m.DirectDependencies(node);
            if (next < deps.Length)
            {
                work.Push((node, next + 1));
                string d = deps[next];
                if (string.IsNullOrEmpty(d) || Checked.Contains(d)) continue;
                if (!index.ContainsKey(d)) Enter(d);
                else if (onStack.Contains(d)) low[node] = Math.Min(low[node], index[d]);
                continue;
            }
            if (work.Count > 0) low[work.Peek().Node] = Math.Min(low[work.Peek().Node], low[node]);
            if (low[node] != index[node]) continue;
            var component = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                component.Add(member);
            }
            while (member != node);
            if (component.Count > 1 || Array.IndexOf(deps, node) >= 0) RefuseCycle(component);
        }
        foreach (string n in index.Keys) Checked.Add(n);
    }

    private static void RefuseCycle(List<string> component)
    {
        component.Reverse();
        foreach (string n in component) Refused.Add(n);
        EngineLog.Error($"bundle dependency cycle refused: {string.Join(" -> ", component)} -> {component[0]}; these bundles are not loaded");
    }

    /// <summary>The persistent copy when it exists, else the shipped one; chosen again at each load.</summary>
    public static string PickFile(string key) => Copies.PickFile(key);

    /// <summary>Forgets the manifest, so the next load reads it again, and the start-up's offers (tests, a second start-up).</summary>
    public static void Reset()
    {
        BundleHandOver.Reset();
        manifest = null;
        isRead = false;
        Checked.Clear();
        Refused.Clear();
    }
}
