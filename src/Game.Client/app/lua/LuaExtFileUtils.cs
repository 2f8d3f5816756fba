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

    // The interpreter would run a precompiled chunk (binary, or text behind the dump header) as bytecode; scripts
    // are downloaded content, so only source text is accepted.
    private const string DumpHeader = "MoonSharp_dump_b64::";

    public override object LoadFile(string file, Table globalContext)
    {
        byte[] bytes = ReadFile(file);
        string code = Encoding.UTF8.GetString(bytes);
        if ((bytes.Length > 0 && bytes[0] == 0x1B) || code.StartsWith(DumpHeader, StringComparison.Ordinal))
            throw new ScriptRuntimeException($"the script {file} is a precompiled chunk, which is not accepted");
        return code;
    }

    public override bool ScriptFileExists(string name) => AllLuaFiles.ContainsKey(name);

    public override string ResolveFileName(string filename, Table globalContext) => filename;
}
