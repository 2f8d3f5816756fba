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
    public static bool openLuaSocket = true;

    /// <summary>No remote script debugger is started; scripts cannot open one either.</summary>
    public static bool openLuaDebugger = false;

    /// <summary>Scripts fetched after installation.</summary>
    public static string luaResDir => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/Lua", AppPaths.PersistentDataPath, osDir);

    /// <summary>The shipped scripts (the resource folder "Lua").</summary>
    public static string luaDir => AppPaths.StreamingAssetsPath + "/Lua";

    /// <summary>The binding layer's own helper scripts.</summary>
    public static string bindingLuaDir => AppPaths.StreamingAssetsPath + "/Lua/Binding";

    /// <summary>Where a remote debugger would keep its scripts.</summary>
    public static string debuggerDir => luaResDir + "/debugger";
}
