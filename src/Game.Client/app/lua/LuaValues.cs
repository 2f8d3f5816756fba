using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>
/// Values across the bridge: the client's wrappers become the plain table or function again, script tables and
/// functions come back wrapped, and a script error is logged instead of reaching the caller.
/// </summary>
internal static class LuaValues
{
    public static DynValue ToLua<T>(Script script, T value) => value switch
    {
        null => DynValue.Nil,
        LuaExtTable t => DynValue.NewTable(t.LuaTable),
        LuaExtFunction f => f.LuaFunc,
        DynValue d => d,
        _ => FromClr(script, value),
    };

    // Only the types the binder registered cross; anything else reaches the script as nil, with an error logged.
    private static DynValue FromClr(Script script, object value)
    {
        try
        {
            return DynValue.FromObject(script, value);
        }
        catch (Exception e) when (e is InterpreterException or ArgumentException)
        {
            LogManager.Error("Lua cannot take a value of type {0}: {1}", value.GetType().Name, e.Message);
            return DynValue.Nil;
        }
    }

    /// <summary>The value as <typeparamref name="T"/>; nil (and an absent entry) gives the type's default.</summary>
    public static T? FromLua<T>(Script script, DynValue? value)
    {
        if (value == null || value.IsNil()) return default;
        var type = typeof(T);
        if (type == typeof(DynValue)) return (T)(object)value;
        if (value.Type == DataType.Table && (type == typeof(ILuaTable) || type == typeof(LuaExtTable)))
            return (T)(object)new LuaExtTable(value.Table);
        if ((value.Type == DataType.Function || value.Type == DataType.ClrFunction)
            && (type == typeof(ILuaFunction) || type == typeof(LuaExtFunction)))
            return (T)(object)new LuaExtFunction(script, value);
        return value.ToObject<T>();
    }

    public static bool IsFunction(DynValue? value) =>
        value != null && (value.Type == DataType.Function || value.Type == DataType.ClrFunction);

    /// <summary>
    /// Calls a script function; a script error (or a value the bridge cannot convert) is logged and gives the
    /// default result, so a faulty downloaded script cannot take the caller down.
    /// </summary>
    public static R? Call<R>(Script script, DynValue func, string what, params DynValue[] args)
    {
        try
        {
            var result = script.Call(func, args);
            return FromLua<R>(script, result.ToScalar());
        }
        catch (InterpreterException e)
        {
            LogManager.Error("Lua error in {0}: {1}", what, e.DecoratedMessage ?? e.Message);
        }
        catch (Exception e) when (e is InvalidCastException or ArgumentException)
        {
            LogManager.Error("Lua value of {0} not convertible: {1}", what, e.Message);
        }
        return default;
    }
}
