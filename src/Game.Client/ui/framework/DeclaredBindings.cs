/*
 * Reflects over a layout class to find its fields marked with BindAttribute, then fills each one
 * from the node tree under the layout's ParseRoot. Fill and Of both take their list from FieldsOf,
 * which scans a layout type once and caches the result. GetComponent and AddComponent turn a
 * run-time Type into a call of node.Get or node.Add through delegates that Lookup builds and
 * caches. The static dictionaries are shared by all callers, so each is read and written under a
 * lock on itself.
 */
using System.Reflection;
using Game.Engine.Core;

namespace Game.Client.UI.Framework;

/// <summary>
/// Fills the <see cref="BindAttribute"/> fields of a layout. The field list of each layout type is read once; the
/// component look-ups go through generic methods made once per component type.
/// </summary>
public static class DeclaredBindings
{
    private sealed record Field(FieldInfo Info, string Path);

    private static readonly Dictionary<Type, Field[]> Fields = new();
    private static readonly Dictionary<Type, Func<Node, Component?>> Getters = new();
    private static readonly Dictionary<Type, Func<Node, Component>> Adders = new();

    /// <summary>Every declared path of a layout type, in declaration order (for the template tests and authors).</summary>
    public static IEnumerable<(string Path, Type Kind)> Of(Type layout)
    {
        foreach (var f in FieldsOf(layout)) yield return (f.Path, f.Info.FieldType);
    }

    public static void Fill(UILayoutBase layout)
    {
        var root = layout.ParseRoot;
        foreach (var f in FieldsOf(layout.GetType()))
        {
            var kind = f.Info.FieldType;
            // FieldsOf has already refused other types, so whatever is not exactly Node is a
            // component here.
            object value = kind == typeof(Node)
                ? layout.Binder.BindNode(root, f.Path, layout.PanelName)
                : layout.Binder.BindOfType(root, f.Path, layout.PanelName, kind);
            f.Info.SetValue(layout, value);
        }
    }

    public static Component? GetComponent(Node node, Type kind) => Lookup(Getters, kind, nameof(GetGeneric))(node);

    public static Component AddComponent(Node node, Type kind) => Lookup(Adders, kind, nameof(AddGeneric))(node);

    private static Field[] FieldsOf(Type layout)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(layout, out var known)) return known;
            var list = new List<Field>();
            // Base-type fields first, so a derived layout's paths follow its base's.
            var chain = new Stack<Type>();
            // For C : B : UILayoutBase this pushes C, then B, and the stack yields B first.
            // UILayoutBase's own fields are not scanned.
            for (var t = layout; t != null && t != typeof(UILayoutBase); t = t.BaseType) chain.Push(t);
            foreach (var t in chain)
            {
                // DeclaredOnly keeps an inherited field from being listed again at each level of
                // the chain.
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.GetCustomAttribute<BindAttribute>() is not { } bind) continue;
                    if (fi.FieldType != typeof(Node) && !typeof(Component).IsAssignableFrom(fi.FieldType))
                        throw new InvalidOperationException($"{t.Name}.{fi.Name}: a bound field must be a Node or a component");
                    list.Add(new Field(fi, bind.Path));
                }
            }
            return Fields[layout] = list.ToArray();
        }
    }

    private static TDelegate Lookup<TDelegate>(Dictionary<Type, TDelegate> cache, Type kind, string method) where TDelegate : Delegate
    {
        lock (cache)
        {
            if (cache.TryGetValue(kind, out var d)) return d;
            // MakeGenericMethod throws when the type breaks the constraints of T, for example an
            // abstract component.
            var mi = typeof(DeclaredBindings).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(kind);
            return cache[kind] = (TDelegate)mi.CreateDelegate(typeof(TDelegate));
        }
    }

    private static Component? GetGeneric<T>(Node node) where T : Component, new() => node.Get<T>();

    private static Component AddGeneric<T>(Node node) where T : Component, new() => node.Add<T>();
}
