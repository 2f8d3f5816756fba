using Game.Client.App.Assets;
using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>
/// The scripting bridge over the embedded interpreter. Nothing in the client starts it; until <see cref="Init"/>
/// runs, the sandboxed interpreter holds no scripts and no bound types. Main thread only.
/// </summary>
public sealed class LuaExtAgent : Singleton<LuaExtAgent>, ILuaAgent
{
    /// <summary>The interpreter state.</summary>
    public readonly Script L;

    public LuaExtAgent()
    {
        L = LuaSandbox.NewScript();
    }

    /// <summary>Where <see cref="Init"/> takes the scripts from; the shipped folder "Lua" when none is set.</summary>
    public ILuaScriptSource? ScriptSource { get; set; }

    public LuaExtFileUtils? FileUtils { get; private set; }

    /// <summary>Installs the script loader over the scripts of the folder "Lua", then binds the client's types.</summary>
    public void Init()
    {
        FileUtils = new LuaExtFileUtils(L, ScriptSource ?? new ResourceLuaScriptSource(AssetManager.Instance));
        FileUtils.Init();
        LuaBinder.Bind(L, this);
    }

    /// <summary>Runs a recorded script; false, with the error logged, when it is missing or fails.</summary>
    public bool DoFile(string fileName)
    {
        try
        {
            L.DoFile(fileName);
            return true;
        }
        catch (InterpreterException e)
        {
            LogManager.Error("Lua error in {0}: {1}", fileName, e.DecoratedMessage ?? e.Message);
        }
        catch (KeyNotFoundException)
        {
            LogManager.Error("Lua script {0} does not exist", fileName);
        }
        return false;
    }

    public ILuaTable NewTable() => new LuaExtTable(new Table(L));

    public ILuaTable? GetTable(string tablePath)
    {
        var value = Lookup(tablePath);
        if (value is { Type: DataType.Table }) return new LuaExtTable(value.Table);
        LogManager.Warning("Lua table {0} does not exist", tablePath);
        return null;
    }

    public ILuaFunction? GetFunction(string funcPath)
    {
        var value = Lookup(funcPath);
        return LuaValues.IsFunction(value) ? new LuaExtFunction(L, value!) : null;
    }

    /// <summary>The scripts' "copytable" applied to the table; none, with an error logged, when it fails.</summary>
    public ILuaTable? CopyTable(ILuaTable o)
    {
        var func = ScriptFunction("copytable");
        if (func == null) return null;
        return LuaValues.Call<ILuaTable>(L, func, "copytable", DynValue.NewTable(TableOf(o)));
    }

    public void DeriveTable(ILuaTable d, ILuaTable t)
    {
        var func = ScriptFunction("derivetable");
        if (func == null) return;
        LuaValues.Call<DynValue>(L, func, "derivetable", DynValue.NewTable(TableOf(d)), DynValue.NewTable(TableOf(t)));
    }

    private DynValue? ScriptFunction(string name)
    {
        var func = L.Globals.RawGet(name);
        if (LuaValues.IsFunction(func)) return func;
        LogManager.Error("Lua function {0} is not defined by the scripts", name);
        return null;
    }

    private static Table TableOf(ILuaTable table) => table is LuaExtTable ext
        ? ext.LuaTable
        : throw new ArgumentException("not a table of this interpreter", nameof(table));

    /// <summary>The value at a dotted path of the globals, read raw; none when a step is missing or not a table.</summary>
    private DynValue? Lookup(string path)
    {
        Table current = L.Globals;
        DynValue? value = null;
        foreach (var part in path.Split('.'))
        {
            if (value != null)
            {
                if (value.Type != DataType.Table) return null;
                current = value.Table;
            }
            value = current.RawGet(part);
            if (value == null || value.IsNil()) return null;
        }
        return value;
    }
}
