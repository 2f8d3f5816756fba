using System.Globalization;
using Game.Client.App.Shell;

namespace Game.Client.App.Lua;

/// <summary>Settings of the scripting layer: its script folders and the optional libraries.</summary>
public static class LuaConst
{
    public const string osDir = "Android";

    /// <summary>
    /// Kept for the settings' sake only: scripts are downloaded content, so the interpreter gets no socket library
    /// whatever this says.
    /// </summary>
    public const bool OpenLuaSocket = true;

    /// <summary>No remote script debugger is started; scripts cannot open one either.</summary>
    public const bool OpenLuaDebugger = false;

    /// <summary>Scripts fetched after installation.</summary>
    public static string luaResDir => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/Lua", AppPaths.PersistentDataPath, osDir);

    /// <summary>The shipped scripts (the resource folder "Lua").</summary>
    public static string LuaDir => AppPaths.StreamingAssetsPath + "/Lua";

    /// <summary>The binding layer's own helper scripts.</summary>
    public static string BindingLuaDir => AppPaths.StreamingAssetsPath + "/Lua/Binding";

    /// <summary>Where a remote debugger would keep its scripts.</summary>
    public static string DebuggerDir => luaResDir + "/debugger";
}
