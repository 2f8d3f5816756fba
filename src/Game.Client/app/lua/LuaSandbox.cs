using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>
/// The interpreter as downloaded scripts get it: the language, strings, tables, maths, metatables, errors and
/// coroutines and json; no io, no os, no load/loadfile/dofile/require, no dynamic evaluation, no debug library.
/// </summary>
public static class LuaSandbox
{
    public const CoreModules Modules = CoreModules.Preset_SoftSandbox & ~(CoreModules.OS_Time | CoreModules.Dynamic);

    public static Script NewScript()
    {
        var script = new Script(Modules);
        script.Options.DebugPrint = text => LogManager.Debug("[Lua] {0}", text);
        // Until a loader is installed, a host dofile reads nothing rather than the device's files.
        script.Options.ScriptLoader = new LuaExtFileUtils(script, EmptySource.Instance);
        return script;
    }

    private sealed class EmptySource : ILuaScriptSource
    {
        public static readonly EmptySource Instance = new();

        public IReadOnlyList<Game.Engine.Assets.TextAsset> LoadAll() => [];
    }
}
