using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.App.Lua;

/// <summary>
/// The client's types that scripts may touch: the bridge's own interfaces, by their interface members only (so
/// no <c>GetType</c> and no interpreter state), and the wrappers, which reach scripts as the plain table or function.
/// Nothing else is registered, and the registration policy stays explicit.
/// </summary>
public static class LuaBinder
{
    private static bool isRegistered;

    /// <summary>Registers the bound types (once per process) and publishes the agent to scripts as "LuaAgent".</summary>
    public static void Bind(Script L, ILuaAgent agent)
    {
        Register();
        L.Globals["LuaAgent"] = UserData.Create(agent, UserData.GetDescriptorForType<ILuaAgent>(false));
    }

    private static void Register()
    {
        if (isRegistered) return;
        isRegistered = true;
        UserData.RegisterType<ILuaAgent>();
        var conversions = Script.GlobalOptions.CustomConverters;
        conversions.SetClrToScriptCustomConversion(typeof(LuaExtTable), (_, o) => DynValue.NewTable(((LuaExtTable)o).LuaTable));
        conversions.SetClrToScriptCustomConversion(typeof(LuaExtFunction), (_, o) => ((LuaExtFunction)o).LuaFunc);
    }
}
