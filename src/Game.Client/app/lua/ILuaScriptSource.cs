using Game.Engine.Assets;

namespace Game.Client.App.Lua;

/// <summary>Where the script loader takes its scripts from: every script asset of the resource folder "Lua".</summary>
public interface ILuaScriptSource
{
    IReadOnlyList<TextAsset> LoadAll();
}
