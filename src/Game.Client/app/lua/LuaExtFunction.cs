/*
 * Lets game code hold and call a script function through typed overloads. Each overload turns its
 * arguments into script values with Arg and hands them to Run, which leaves the call, the
 * conversion of the result and the logging of errors to LuaValues.Call. The function and its
 * arguments all go through the one interpreter given as owner.
 */
using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>A script function for game code; a script error is logged and the call gives the default result.</summary>
public sealed class LuaExtFunction(Script owner, DynValue luaFunc) : ILuaFunction
{
    public readonly DynValue LuaFunc = luaFunc;

    /// <summary>
    /// The result is dropped: asking for a DynValue skips conversion, so whatever the script
    /// returns cannot cause a conversion error.
    /// </summary>
    public void Call<T1>(T1 a1) => Run<DynValue>(Arg(a1));

    public void Call<T1, T2>(T1 a1, T2 a2) => Run<DynValue>(Arg(a1), Arg(a2));

    public void Call<T1, T2, T3>(T1 a1, T2 a2, T3 a3) => Run<DynValue>(Arg(a1), Arg(a2), Arg(a3));

    public void Call<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) => Run<DynValue>(Arg(a1), Arg(a2), Arg(a3), Arg(a4));

    public void Call<T1, T2, T3, T4, T5>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) =>
        Run<DynValue>(Arg(a1), Arg(a2), Arg(a3), Arg(a4), Arg(a5));

    public R1? Invoke<R1>() => Run<R1>();

    public R1? Invoke<T1, R1>(T1 a1) => Run<R1>(Arg(a1));

    public R1? Invoke<T1, T2, R1>(T1 a1, T2 a2) => Run<R1>(Arg(a1), Arg(a2));

    public R1? Invoke<T1, T2, T3, R1>(T1 a1, T2 a2, T3 a3) => Run<R1>(Arg(a1), Arg(a2), Arg(a3));

    public R1? Invoke<T1, T2, T3, T4, R1>(T1 a1, T2 a2, T3 a3, T4 a4) => Run<R1>(Arg(a1), Arg(a2), Arg(a3), Arg(a4));

    public R1? Invoke<T1, T2, T3, T4, T5, R1>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) =>
        Run<R1>(Arg(a1), Arg(a2), Arg(a3), Arg(a4), Arg(a5));

    private DynValue Arg<T>(T value) => LuaValues.ToLua(owner, value);

    /// <summary>
    /// The log names the call just "function", since a function value carries no path here.
    /// </summary>
    private R? Run<R>(params DynValue[] args) => LuaValues.Call<R>(owner, LuaFunc, "function", args);
}
