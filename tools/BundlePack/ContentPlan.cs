using System.Text.Json;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.Display.Particles;
using Game.Client.UI.Framework;
using Game.Client.UI.Update;
using Game.Engine.Assets;
using Game.Logic.Core;

namespace BundlePack;

/// <summary>A bundle to write: what it holds, where that came from and which bundles it needs first.</summary>
internal sealed class PlannedBundle(string key, string source)
{
    public string Key { get; } = key;
    public string Source { get; } = source;
    public BundleWriter Writer { get; } = new();
    public SortedSet<string> Depends { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// What a content folder packs into: one bundle per asset key, each key made from the path the client asks for
/// (a panel's "UI/PanelPrefab/{template}.prefab", an atlas's "UI/{atlas}.png", a particle file's, a scene's), and
/// the shared bundles of configuration, shaders and common UI. Two paths that give one key are refused.
/// </summary>
internal sealed class ContentPlan
{
    private const string CommonUi = "Shared/ui_common.asset";

    private readonly string data;
    private readonly HashSet<string> used = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> atlasKeys = new(StringComparer.Ordinal);

    private ContentPlan(string data) => this.data = data;

    public SortedDictionary<string, PlannedBundle> Bundles { get; } = new(StringComparer.Ordinal);

    /// <summary>Files copied as they are, relative to the folder: what the start-up needs before the asset manager.</summary>
    public List<string> StartupFiles { get; } = new();

    /// <summary>Files of the folder that nothing packs, relative to it.</summary>
    public List<string> Skipped { get; } = new();

    public static ContentPlan Read(string data)
    {
        var plan = new ContentPlan(data);
        plan.Config();
        plan.SharedBundles();
        plan.Atlases();
        plan.Panels();
        plan.Particles();
        plan.Scenes();
        foreach (string file in Files(data, ""))
        {
            string relative = Relative(data, file);
            if (relative is "Version.txt" or "AssetsList.txt" || relative.StartsWith("fonts/", StringComparison.Ordinal)) continue;
            if (!plan.used.Contains(relative)) plan.Skipped.Add(relative);
        }
        return plan;
    }

    /// <summary>Every file of the configuration (the behaviour trees of Config/AI too) by its name without extension.</summary>
    private void Config()
    {
        var bundle = Add(AssetTextSource.ConfigBundle, "the configuration");
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string file in Files(data, "Config"))
        {
            string relative = Use(file);
            string name = Path.GetFileNameWithoutExtension(file);
            if (!names.TryAdd(name, relative)) throw new PackException($"{names[name]} and {relative} both give the asset \"{name}\" of {AssetTextSource.ConfigBundle}");
            bundle.Writer.Add(name, BundleReaders.Text, File.ReadAllBytes(file));
        }
        if (names.Count == 0) throw new PackException($"{Path.Combine(data, "Config")} holds no configuration");
    }

    /// <summary>The shaders are the renderer's own, so their bundle is empty; the common UI holds the grey material.</summary>
    private void SharedBundles()
    {
        Add(LogicMain.SharedBundles[1], "the shaders");
        var common = Add(CommonUi, "the common UI");
        common.Writer.Add(UITool.GrayMaterialName, BundleReaders.Material, MaterialFile.Write(UITool.MakeGrayMaterial()));
    }

    /// <summary>An atlas "UI/{atlas}.png": its sheet as a text asset, then its picture.</summary>
    private void Atlases()
    {
        string folder = Path.Combine(data, "ui", "atlas");
        foreach (string sheet in Files(data, "ui/atlas").Where(f => f.EndsWith(AtlasSource.SheetExtension, StringComparison.Ordinal)))
        {
            string atlas = Relative(folder, sheet)[..^AtlasSource.SheetExtension.Length];
            string png = sheet[..^AtlasSource.SheetExtension.Length] + ".png";
            if (!File.Exists(png)) throw new PackException($"{Relative(data, sheet)} has no picture {Relative(data, png)}");
            string path = string.Format(TPAtlas.PathFormat, atlas);
            var bundle = Add(path, Use(sheet));
            Use(png);
            string name = NameOf(path);
            bundle.Writer.Add(ClientBundleReaders.SheetName(name), BundleReaders.Text, File.ReadAllBytes(sheet));
            bundle.Writer.Add(name, ClientBundleReaders.Atlas, File.ReadAllBytes(png));
            atlasKeys[atlas] = bundle.Key;
        }
    }

    /// <summary>
    /// A layout by its template name; it depends on the atlases it names and on the common UI. The start-up panel's
    /// layout stays a file: it is shown before the asset manager exists.
    /// </summary>
    private void Panels()
    {
        foreach (string file in Files(data, "ui").Where(f => f.EndsWith(".json", StringComparison.Ordinal)))
        {
            string relative = Use(file);
            byte[] bytes = File.ReadAllBytes(file);
            string template;
            var atlases = new SortedSet<string>(StringComparer.Ordinal);
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                template = doc.RootElement.GetProperty("template").GetString() ?? throw new PackException($"{relative}: \"template\" is not a name");
                NamedAtlases(doc.RootElement, atlases);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                throw new PackException($"{relative}: {e.Message}");
            }
            if (template == UIHotFix.AssetName)
            {
                StartupFiles.Add(relative);
                continue;
            }
            string path = string.Format(UICtrlTmpl<UILayoutTransition>.PrefabPathFormat, template);
            var bundle = Add(path, relative);
            bundle.Writer.Add(NameOf(path), ClientBundleReaders.Template, bytes);
            foreach (string atlas in atlases)
                if (atlasKeys.TryGetValue(atlas, out string? key)) bundle.Depends.Add(key);
            bundle.Depends.Add(AssetManager.BundleKey(CommonUi));
        }
    }

    private void Particles()
    {
        foreach (string file in Files(data, "Particle"))
        {
            string path = ParticleFiles.PathOf(Path.GetFileNameWithoutExtension(file));
            var bundle = Add(path, Use(file));
            bundle.Writer.Add(NameOf(path), BundleReaders.Text, File.ReadAllBytes(file));
        }
    }

    /// <summary>The scenes are built in code; each still gets its bundle, flagged as a scene and holding nothing.</summary>
    private void Scenes()
    {
        var names = new List<string>(Enum.GetNames<ESceneKey>());
        string maps = Path.Combine(data, "Config", "Map3dCfg.txt");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(maps));
            foreach (var key in doc.RootElement.GetProperty("keys").EnumerateArray()) names.Add(key.GetString() ?? "");
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new PackException($"the map names of {Relative(data, maps)} cannot be read: {e.Message}");
        }
        foreach (string name in names.Where(n => n.Length > 0))
            Add("Scene/" + name + SceneAdapter.SceneExtension, "the scene " + name).Writer.IsScene = true;
    }

    private PlannedBundle Add(string path, string source)
    {
        string key = AssetManager.BundleKey(path);
        if (Bundles.TryGetValue(key, out var other)) throw new PackException($"{other.Source} and {source} both give the key {key}");
        var bundle = new PlannedBundle(key, source);
        Bundles[key] = bundle;
        return bundle;
    }

    // Every "atlas#sprite" the layout names, by its atlas part.
    private static void NamedAtlases(JsonElement e, SortedSet<string> atlases)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) NamedAtlases(p.Value, atlases);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) NamedAtlases(v, atlases);
                break;
            case JsonValueKind.String:
                string s = e.GetString()!;
                int hash = s.IndexOf('#');
                if (hash > 0) atlases.Add(s[..hash]);
                break;
        }
    }

    private string Use(string file)
    {
        string relative = Relative(data, file);
        used.Add(relative);
        return relative;
    }

    private static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    // Sorted, so the bundles' contents do not depend on the file system's order.
    private static IEnumerable<string> Files(string data, string folder)
    {
        string root = Path.Combine(data, folder);
        return Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
    }
}
