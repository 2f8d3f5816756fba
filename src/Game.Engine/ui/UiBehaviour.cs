using System.Collections.Concurrent;
using System.Reflection;
using Game.Engine.Core;
using Game.Engine.Platform;

namespace Game.Engine.UI;

/// <summary>
/// Base of the UI components. A copy takes the template's settings field by field: references to objects inside
/// the copied tree are remapped, callbacks and runtime state (<see cref="RuntimeStateAttribute"/>) are not copied.
/// </summary>
public abstract class UiBehaviour : Component
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public UiRect UiRect => Node.Get<UiRect>() ?? Node.Add<UiRect>();

    public override void CopyTo(Component target, CloneMap map)
    {
        foreach (var f in CopiedFields(GetType()))
        {
            object? v = f.GetValue(this);
            if (v is EngineObject eo) v = map.Map(eo);
            f.SetValue(target, v);
        }
    }

    /// <summary>Marks the layout and the drawing of this node's canvas out of date.</summary>
    protected static void MarkLayoutDirty() => UiSystem.CurrentOrNull?.MarkDirty();

    private static FieldInfo[] CopiedFields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var at = t; at != null && at != typeof(UiBehaviour); at = at.BaseType)
        {
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(RuntimeStateAttribute)) || f.IsInitOnly && IsRuntimeHolder(f.FieldType)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || IsRuntimeHolder(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsRuntimeHolder(Type t) =>
        typeof(UiEventBase).IsAssignableFrom(t) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}

public abstract class UiEventBase;

/// <summary>Marks a field that a copy of a template does not take (state made at run time).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;

/// <summary>A list of callbacks run in the order they were added; a throwing callback is logged and the rest run.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void Add(Action a) => listeners.Add(a);
    public void Remove(Action a) => listeners.Remove(a);
    public void RemoveAll() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>A list of callbacks with one argument.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void Add(Action<T> a) => listeners.Add(a);
    public void Remove(Action<T> a) => listeners.Remove(a);
    public void RemoveAll() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
