namespace Game.Logic.Core;

/// <summary>A script table. Fields are read and written raw: a metatable never supplies or receives a value.</summary>
public interface ILuaTable
{
    /// <summary>The wrapped interpreter table.</summary>
    object Self { get; }

    T? GetField<T>(int index);
    T? GetField<T>(string key);
    void SetField<T>(int index, T value);
    void SetField<T>(string key, T value);

    /// <summary>The function stored under <paramref name="funcName"/>; none when there is none.</summary>
    ILuaFunction? GetMemFunc(string funcName);

    // The table itself is not passed: these call a plain function kept in the table, not a method.
    R1? CallMemFunc<R1>(string name);
    R1? CallMemFunc<T1, R1>(string name, T1 a1);
    R1? CallMemFunc<T1, T2, R1>(string name, T1 a1, T2 a2);
    R1? CallMemFunc<T1, T2, T3, R1>(string name, T1 a1, T2 a2, T3 a3);
    R1? CallMemFunc<T1, T2, T3, T4, R1>(string name, T1 a1, T2 a2, T3 a3, T4 a4);
}
