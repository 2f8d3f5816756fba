/*
 * Lets game code run a script function, obtained through ILuaAgent.GetFunction or
 * ILuaTable.GetMemFunc, with up to five typed arguments.
 */
namespace Game.Logic.Core;

/// <summary>A script function. <c>Call</c> drops the results; <c>Invoke</c> returns the first one.</summary>
public interface ILuaFunction
{
    void Call<T1>(T1 a1);
    void Call<T1, T2>(T1 a1, T2 a2);
    void Call<T1, T2, T3>(T1 a1, T2 a2, T3 a3);
    void Call<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4);
    void Call<T1, T2, T3, T4, T5>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5);

    R1? Invoke<R1>();
    /// <summary>
    /// R1 appears in no parameter, so C# cannot infer it: callers spell out all type arguments,
    /// result last, as in Invoke&lt;int, bool&gt;(5).
    /// </summary>
    R1? Invoke<T1, R1>(T1 a1);
    R1? Invoke<T1, T2, R1>(T1 a1, T2 a2);
    R1? Invoke<T1, T2, T3, R1>(T1 a1, T2 a2, T3 a3);
    R1? Invoke<T1, T2, T3, T4, R1>(T1 a1, T2 a2, T3 a3, T4 a4);
    R1? Invoke<T1, T2, T3, T4, T5, R1>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5);
}
