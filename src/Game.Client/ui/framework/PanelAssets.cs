using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>A reference-counted hold on one panel template and its one shared scene instance.</summary>
public sealed class PanelAssetRequest
{
    private readonly PanelAssets owner;
    private Node? shared;

    internal PanelAssetRequest(PanelAssets owner, string path, Node? template)
    {
        this.owner = owner;
        Path = path;
        Template = template;
    }

    public string Path { get; }
    public Node? Template { get; }
    public int RefCount { get; internal set; }

    /// <summary>The asset's name: the last part of the path without its extension.</summary>
    public string AssetName => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>True while the shared instance exists.</summary>
    public bool HasLiveSharedInstance => Obj.Alive(shared);

    /// <summary>The one inactive scene copy of the template, named after the asset, made anew when the last one was destroyed.</summary>
    public Node? SharedInstance
    {
        get
        {
            if (!Obj.Alive(shared) && Template != null) shared = PanelAssets.InactiveCopy(Template, AssetName);
            return shared;
        }
    }

    public void DecRef() => owner.Release(this);
}

/// <summary>
/// Loads panel templates through the engine's asset registry, one shared request per path.
/// The shell's asset manager may stand in for it (<see cref="UIManager.Assets"/>).
/// </summary>
public class PanelAssets
{
    private readonly Dictionary<string, PanelAssetRequest> requests = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds one reference to the path's request; templates load at once (they are parsed files, cached).</summary>
    public virtual PanelAssetRequest LoadAsset(string path, bool immediate, Action<PanelAssetRequest>? onLoaded, bool instantiate)
    {
        if (!requests.TryGetValue(path, out var r))
        {
            Node? template = null;
            var assets = EngineContext.Current?.Assets;
            if (assets != null && assets.TryLoad<Node>(path, out var loaded)) template = loaded;
            else
            {
                LogManager.Warning("panel template \"{0}\" not found; showing a placeholder", path);
                template = UiPlaceholder.Panel(System.IO.Path.GetFileNameWithoutExtension(path));
            }
            r = new PanelAssetRequest(this, path, template);
            requests[path] = r;
        }
        r.RefCount++;
        if (instantiate) _ = r.SharedInstance;
        onLoaded?.Invoke(r);
        return r;
    }

    public PanelAssetRequest? GetAsset(string path) => requests.GetValueOrDefault(path);

    public void UnLoadAsset(ref PanelAssetRequest? request)
    {
        request?.DecRef();
        request = null;
    }

    internal void Release(PanelAssetRequest r)
    {
        if (r.RefCount <= 0) return;
        if (--r.RefCount == 0) requests.Remove(r.Path);
    }

    /// <summary>A copy that no component has seen yet: it is made outside the scene, hidden, then attached.</summary>
    internal static Node InactiveCopy(Node template, string name)
    {
        var holder = Node.NewTemplate("PanelInstanceHolder");
        var copy = Obj.Instantiate(template, holder);
        copy.Name = name;
        copy.SetActive(false);
        copy.SetParent(UIManager.InstanceRoot);
        holder.Destroy();
        return copy;
    }
}
