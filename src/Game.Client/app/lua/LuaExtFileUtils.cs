using System.Text;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Loaders;

namespace Game.Client.App.Lua;

/// <summary>
/// The interpreter's script loader: every script it loads (<c>dofile</c> from the host) is one of the recorded
/// script assets, never a file of the device.
/// </summary>
public sealed class LuaExtFileUtils(Script script, ILuaScriptSource source) : ScriptLoaderBase
{
    public Dictionary<string, byte[]> AllLuaFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Installs this loader into the interpreter and records every script asset by its name.</summary>
    /// <exception cref="ArgumentException">Two script assets have one name.</exception>
    public void Init()
    {
        script.Options.ScriptLoader = this;
        foreach (var asset in source.LoadAll()) AllLuaFiles.Add(asset.Name, asset.Bytes);
    }

    /// <exception cref="KeyNotFoundException">No script asset has this name.</exception>
    public byte[] ReadFile(string fileName) => AllLuaFiles[fileName];

    // Handed over as text: a precompiled chunk is refused by the parser rather than run as bytecode.
    public override object LoadFile(string file, Table globalContext) => Encoding.UTF8.GetString(ReadFile(file));

    public override bool ScriptFileExists(string name) => AllLuaFiles.ContainsKey(name);

    public override string ResolveFileName(string filename, Table globalContext) => filename;
}
