using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Finds the view nodes a layout binds by fixed child paths.</summary>
public interface IUIBinder
{
    T Bind<T>(Node root, string path, string panel) where T : Component, new();
    Node BindNode(Node root, string path, string panel);
    Component BindOfType(Node root, string path, string panel, Type kind);
}

/// <summary>
/// The production binder: a miss is logged as "{panel}: missing {path} ({kind})" and answered with a detached,
/// inactive stand-in node carrying the component, so the panel keeps running.
/// </summary>
public class UIBinder : IUIBinder
{
    public static readonly UIBinder Default = new();

    private static readonly Dictionary<Type, string> Kinds = new()
    {
        [typeof(Node)] = "node", [typeof(UiRect)] = "rectangle node", [typeof(Image)] = "image", [typeof(TextLabel)] = "text label",
        [typeof(Button)] = "button", [typeof(Toggle)] = "toggle", [typeof(ToggleGroup)] = "toggle group",
        [typeof(InputField)] = "input field", [typeof(ScrollView)] = "scroll view", [typeof(Slider)] = "slider", [typeof(Dropdown)] = "dropdown",
    };

    public static string KindOf(Type t) => Kinds.TryGetValue(t, out var k) ? k : t.Name;

    public T Bind<T>(Node root, string path, string panel) where T : Component, new()
    {
        var node = root.Child(path);
        var found = node?.Get<T>();
        if (found != null) return found;
        Miss(panel, path, typeof(T), node == null ? "nothing" : "a node without it");
        return StandIn(path).Add<T>();
    }

    public Node BindNode(Node root, string path, string panel)
    {
        var node = root.Child(path);
        if (node != null) return node;
        Miss(panel, path, typeof(Node), "nothing");
        return StandIn(path);
    }

    [ThreadStatic] private static List<string>? pending;

    /// <summary>Collects the misses of one parse so they are logged in one line by <see cref="EndReport"/>.</summary>
    internal static void BeginReport() => pending = new List<string>();

    internal static void EndReport(string panel)
    {
        var misses = pending;
        pending = null;
        if (misses is { Count: > 0 }) LogManager.Error("{0}: missing {1}", panel, string.Join(", ", misses));
    }

    protected virtual void Miss(string panel, string path, Type kind, string found)
    {
        if (pending != null) pending.Add(path + " (" + KindOf(kind) + ")");
        else LogManager.Error("{0}: missing {1} ({2})", panel, path, KindOf(kind));
    }

    /// <summary>Binds a component of a kind known only at run time (the declared fields).</summary>
    public Component BindOfType(Node root, string path, string panel, Type kind)
    {
        var node = root.Child(path);
        var found = node == null ? null : DeclaredBindings.GetComponent(node, kind);
        if (found != null) return found;
        Miss(panel, path, kind, node == null ? "nothing" : "a node without it");
        return DeclaredBindings.AddComponent(StandIn(path), kind);
    }

    private static Node StandIn(string path)
    {
        var n = Node.NewTemplate(path[(path.LastIndexOf('/') + 1)..]);
        n.SetActive(false);
        n.Add<UiRect>();
        return n;
    }
}

/// <summary>Records every miss instead of logging it: the template tests assert the list is empty.</summary>
public sealed class CollectingBinder : UIBinder
{
    public List<(string Panel, string Path, string Kind, string Found)> Problems { get; } = new();

    protected override void Miss(string panel, string path, Type kind, string found) => Problems.Add((panel, path, KindOf(kind), found));
}

/// <summary>Names the node path (below the panel root) that fills this layout field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BindAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>
/// Base of every layout: binds the panel's view nodes below its root by fixed paths. A layout names each path once,
/// with <see cref="BindAttribute"/> on its field; <see cref="Parse"/> fills them all and reports every miss in one line.
/// </summary>
public abstract class UILayoutBase
{
    private Node? parsing;

    public Node RootObject { get; set; } = null!;
    public UiRect RootTransform { get; set; } = null!;

    /// <summary>The binder used by <see cref="Parse"/>; tests put a collecting one here.</summary>
    public IUIBinder Binder { get; set; } = UIBinder.Default;

    /// <summary>The panel's name in binder reports.</summary>
    public string PanelName { get; set; } = "";

    /// <summary>Fills the declared fields; a layout with paths that depend on data overrides it and calls the base first.</summary>
    public virtual void Parse(Node root) => DeclaredBindings.Fill(this);

    /// <summary>Runs <see cref="Parse"/> with the root that <see cref="Bind{T}"/> paths start from.</summary>
    public void ParseFrom(Node root)
    {
        parsing = root;
        UIBinder.BeginReport();
        try
        {
            Parse(root);
        }
        finally
        {
            parsing = null;
            UIBinder.EndReport(PanelName);
        }
    }

    protected T Bind<T>(string path) where T : Component, new() => Binder.Bind<T>(parsing ?? RootObject, path, PanelName);

    protected Node BindNode(string path) => Binder.BindNode(parsing ?? RootObject, path, PanelName);

    internal Node ParseRoot => parsing ?? RootObject;
}
