/*
 * Checks from inside the interpreter what a script can reach. Each test starts an agent with
 * StartedAgent or a scripted source, then runs a short Lua expression whose result tells whether a
 * global or member is visible. The denied names are tested next to the ones that must keep
 * working, so a sandbox that blocks everything would fail too.
 */
using Game.Client.App.Lua;

namespace Game.Client.Tests.App.Lua;

/// <summary>Downloaded scripts get the language and no way to the device.</summary>
[Collection("Engine")]
public sealed class LuaSandboxTests
{
    [Theory]
    [InlineData("io")]
    [InlineData("os")]
    [InlineData("load")]
    [InlineData("loadsafe")]
    [InlineData("loadfile")]
    [InlineData("loadfilesafe")]
    [InlineData("dofile")]
    [InlineData("require")]
    [InlineData("debug")]
    [InlineData("dynamic")]
    public void AScriptCannotReachTheDeviceLibraries(string global)
    {
        var agent = StartedAgent();
        Assert.True(agent.L.DoString($"return {global} == nil").Boolean);
    }

    [Theory]
    [InlineData("GetType")]
    [InlineData("L")]
    [InlineData("FileUtils")]
    [InlineData("ScriptSource")]
    [InlineData("Init")]
    public void TheBoundAgentShowsOnlyTheBridgeOperations(string member)
    {
        var agent = StartedAgent();
        // Reading a hidden member may either raise or give nil, and pcall lets both count as
        // hidden. The NewTable check keeps the test from passing when LuaAgent itself is missing
        // or empty.
        string code = "local ok, v = pcall(function() return LuaAgent." + member + " end) "
            + "return type(LuaAgent) == 'userdata' and LuaAgent.NewTable ~= nil and ((not ok) or v == nil)";
        Assert.True(agent.L.DoString(code).Boolean);
    }

    [Fact]
    public void TheLanguageLibrariesStayAvailable()
    {
        var agent = StartedAgent();
        var result = agent.L.DoString("return string.upper('a') .. table.concat({1, 2}) .. math.floor(2.5) .. type(pcall)");
        // The parts are A, then 12 from the joined table, then 2 from rounding 2.5 down, then the
        // type name of pcall.
        Assert.Equal("A122function", result.String);
    }

    [Fact]
    public void APrecompiledChunkIsRefused()
    {
        // This agent only produces the bytecode. Its function sets reached when run, so that
        // global staying nil in the second agent proves the chunk did not execute.
        var maker = new LuaExtAgent();
        string dump = maker.L.DoString("return string.dump(function() reached = true end)").String;
        using var errors = new LoggedErrors();
        var agent = new LuaExtAgent { ScriptSource = new MemoryLuaScripts(("packed", dump)) };
        agent.Init();

        Assert.False(agent.DoFile("packed"));
        Assert.True(agent.L.Globals.Get("reached").IsNil());
        Assert.Contains(errors.Texts, e => e.Contains("precompiled", StringComparison.Ordinal));
    }

    private static LuaExtAgent StartedAgent()
    {
        var agent = new LuaExtAgent { ScriptSource = new MemoryLuaScripts() };
        agent.Init();
        return agent;
    }
}
