/*
 * Gives game code typed access to one script table. Values pass through LuaValues both ways: ToLua
 * before a write or a call, FromLua after a read, so nested tables and functions come back
 * wrapped. Member functions are looked up by name on each call, so a script that replaces one is
 * followed at once.
 */
using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>A script table for game code. Reads and writes are raw; member calls do not pass the table.</summary>
public sealed class LuaExtTable(Table luaTable) : ILuaTable
{
    public Table LuaTable { get; set; } = luaTable;

    public object Self => LuaTable;

    /// <summary>
    /// Read from the current table, so it stays right when LuaTable is set to another one.
    /// </summary>
    private Script Owner => LuaTable.OwnerScript;

    public T? GetField<T>(int index) => LuaValues.FromLua<T>(Owner, LuaTable.RawGet(index));

    /// <summary>
    /// Unlike a member call, a read has no catch around it: a value that cannot become T throws to
    /// the caller.
    /// </summary>
    public T? GetField<T>(string key) => LuaValues.FromLua<T>(Owner, LuaTable.RawGet(key));

    public void SetField<T>(int index, T value) => LuaTable.Set(index, LuaValues.ToLua(Owner, value));

    public void SetField<T>(string key, T value) => LuaTable.Set(key, LuaValues.ToLua(Owner, value));

    public ILuaFunction? GetMemFunc(string funcName)
    {
        var value = LuaTable.RawGet(funcName);
        return LuaValues.IsFunction(value) ? new LuaExtFunction(Owner, value!) : null;
    }

    public R1? CallMemFunc<R1>(string name) => CallMember<R1>(name);

    public R1? CallMemFunc<T1, R1>(string name, T1 a1) => CallMember<R1>(name, LuaValues.ToLua(Owner, a1));

    public R1? CallMemFunc<T1, T2, R1>(string name, T1 a1, T2 a2) =>
        CallMember<R1>(name, LuaValues.ToLua(Owner, a1), LuaValues.ToLua(Owner, a2));

    public R1? CallMemFunc<T1, T2, T3, R1>(string name, T1 a1, T2 a2, T3 a3) =>
        CallMember<R1>(name, LuaValues.ToLua(Owner, a1), LuaValues.ToLua(Owner, a2), LuaValues.ToLua(Owner, a3));

    public R1? CallMemFunc<T1, T2, T3, T4, R1>(string name, T1 a1, T2 a2, T3 a3, T4 a4) =>
        CallMember<R1>(name, LuaValues.ToLua(Owner, a1), LuaValues.ToLua(Owner, a2), LuaValues.ToLua(Owner, a3),
            LuaValues.ToLua(Owner, a4));

    /// <summary>
    /// A missing member is logged and gives the default, whereas GetMemFunc returns null without a
    /// log.
    /// </summary>
    private R1? CallMember<R1>(string name, params DynValue[] args)
    {
        var func = LuaTable.RawGet(name);
        if (!LuaValues.IsFunction(func))
        {
            LogManager.Error("Lua table has no function {0}", name);
            return default;
        }
        return LuaValues.Call<R1>(Owner, func!, name, args);
    }
}
