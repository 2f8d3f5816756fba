namespace Game.Logic.Core;

/// <summary>
/// The scripting bridge as game code sees it: tables and functions of the interpreter's globals, by dotted path.
/// Look-ups report absence by returning none.
/// </summary>
public interface ILuaAgent
{
    ILuaTable NewTable();

    /// <summary>The table at a dotted path such as "ui.panels"; none when there is no table there.</summary>
    ILuaTable? GetTable(string tablePath);

    /// <summary>The function at a dotted path; none when the value there is not a function.</summary>
    ILuaFunction? GetFunction(string funcPath);

    /// <summary>A copy made by the scripts' own "copytable".</summary>
    ILuaTable? CopyTable(ILuaTable o);

    /// <summary>Lets the scripts' own "derivetable" make <paramref name="d"/> inherit from <paramref name="t"/>.</summary>
    void DeriveTable(ILuaTable d, ILuaTable t);
}
