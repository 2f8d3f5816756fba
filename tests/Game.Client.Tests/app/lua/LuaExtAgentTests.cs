/*
 * Exercises LuaExtAgent from the host side against one fixed script. The constructor starts an
 * agent and runs that script, so each test begins with the same globals. Tests then fetch tables
 * and functions by path, call them or change their fields, and often check the effect with
 * agent.L.DoString, which looks at the same state from inside the interpreter. Failures are
 * expected as log entries plus default values, gathered by LoggedErrors.
 */
using Game.Client.App.Lua;
using Game.Logic.Core;
using MoonSharp.Interpreter;

namespace Game.Client.Tests.App.Lua;

/// <summary>Tables and functions by dotted path, raw fields, member calls and the scripts' own table helpers.</summary>
[Collection("Engine")]
public sealed class LuaExtAgentTests
{
    /// <summary>
    /// In inherited, own is a raw field, extra is reachable only through __index, and __newindex
    /// raises, so raw and normal access give different results. The agent looks up copytable and
    /// derivetable by name, so renaming them breaks CopyTable and DeriveTable.
    /// </summary>
    private const string Scripts = """
        cfg = { level = 3, sub = { f = function(a) return a * 2 end } }
        number = 7
        util = { same = function(a) return a end, pair = function(a, b) return a, b end }
        inherited = setmetatable({ own = 1 }, { __index = { extra = 2 }, __newindex = function() error("no") end })
        function copytable(t) local c = {} for k, v in pairs(t) do c[k] = v end return c end
        function derivetable(d, t) setmetatable(d, { __index = t }) end
        function sum(t) return t.a + t.b end
        function fail() error("boom") end
        function broken() local x = nil return x.y end
        function record(v) last = v end
        function viaAgent()
            local t = LuaAgent:NewTable()
            t.n = LuaAgent:GetTable("cfg").level
            return LuaAgent:GetFunction("cfg.sub.f")(t.n)
        end
        """;

    private readonly LuaExtAgent agent = new() { ScriptSource = new MemoryLuaScripts(("main", Scripts)) };

    /// <summary>
    /// Init has to come before DoFile, because it installs the loader through which main is found.
    /// The assert makes a broken script fail here and not later as a missing table.
    /// </summary>
    public LuaExtAgentTests()
    {
        agent.Init();
        Assert.True(agent.DoFile("main"));
    }

    /// <summary>
    /// A path that runs through a number, such as cfg.level.x, or through a missing name gives null
    /// and does not raise.
    /// </summary>
    [Theory]
    [InlineData("cfg", true)]
    [InlineData("cfg.sub", true)]
    [InlineData("number", false)]
    [InlineData("cfg.level.x", false)]
    [InlineData("nowhere.at.all", false)]
    public void GetTableFindsOnlyTables(string path, bool found) => Assert.Equal(found, agent.GetTable(path) != null);

    [Theory]
    [InlineData("cfg.sub.f", true)]
    [InlineData("cfg", false)]
    [InlineData("number", false)]
    [InlineData("cfg.missing", false)]
    public void GetFunctionFindsOnlyFunctions(string path, bool found) => Assert.Equal(found, agent.GetFunction(path) != null);

    [Fact]
    public void AMemberCallDoesNotPassTheTable()
    {
        var util = agent.GetTable("util")!;
        // The last type argument is the return type. If the table were passed as a hidden first
        // argument, same would return util instead of 1. The call to pair returns two values and
        // only the first is taken.
        Assert.Equal(1, util.CallMemFunc<int, int>("same", 1));
        Assert.Equal("b", util.CallMemFunc<string, string, string>("pair", "b", "c"));
        Assert.Equal(8, util.GetMemFunc("same")!.Invoke<int, int>(8));
        Assert.Null(util.GetMemFunc("nothing"));
    }

    [Fact]
    public void FieldsAreReadAndWrittenRaw()
    {
        var t = agent.GetTable("inherited")!;
        Assert.Equal(1, t.GetField<int>("own"));
        // The field exists only through __index, so a raw read misses it and gives the default of
        // the requested type: null for object, 0 for int. A script still reads 2, as the last
        // assert shows.
        Assert.Null(t.GetField<object>("extra"));
        Assert.Equal(0, t.GetField<int>("extra"));

        t.SetField("written", "yes"); // raw: the erroring __newindex is not run
        t.SetField(1, 5.5);
        Assert.Equal("yes", agent.L.DoString("return rawget(inherited, 'written')").String);
        Assert.Equal(5.5, t.GetField<double>(1));
        Assert.Equal(2, agent.L.DoString("return inherited.extra").Number);
    }

    [Fact]
    public void TablesAndFunctionsCrossAsPlainScriptValues()
    {
        var t = agent.NewTable();
        t.SetField("a", 2);
        t.SetField("b", 3);
        Assert.Equal(5, agent.GetFunction("sum")!.Invoke<ILuaTable, int>(t));

        agent.GetFunction("record")!.Call(agent.GetFunction("cfg.sub.f"));
        // The wrapper is unwrapped on the way in, so the script receives an ordinary function and
        // not a host object.
        Assert.Equal(DataType.Function, agent.L.Globals.Get("last").Type);

        var sub = agent.GetTable("cfg")!.GetField<ILuaTable>("sub")!;
        // Two lookups may give different wrappers, but Self must be the one table behind both, or
        // writes through one would not be seen through the other.
        Assert.Same(agent.GetTable("cfg.sub")!.Self, sub.Self);
    }

    [Fact]
    public void CopyAndDeriveUseTheScriptsHelpers()
    {
        var cfg = agent.GetTable("cfg")!;
        var copy = agent.CopyTable(cfg)!;
        Assert.NotSame(cfg.Self, copy.Self);
        Assert.Equal(3, copy.GetField<int>("level"));

        var derived = agent.NewTable();
        agent.DeriveTable(derived, cfg);
        agent.GetFunction("record")!.Call(derived);
        // The script finds level in cfg through the metatable, while the raw read below shows that
        // nothing was copied into derived.
        Assert.Equal(3, agent.L.DoString("return last.level").Number);
        Assert.Null(derived.GetField<object>("level"));
    }

    [Fact]
    public void TheBoundAgentIsCallableFromScripts() =>
        Assert.Equal(6, agent.GetFunction("viaAgent")!.Invoke<int>());

    [Fact]
    public void AScriptErrorIsLoggedAndGivesTheDefault()
    {
        using var errors = new LoggedErrors();
        Assert.Equal(0, agent.GetFunction("fail")!.Invoke<int>());
        agent.GetFunction("broken")!.Call(1);
        Assert.Null(agent.GetTable("util")!.CallMemFunc<string>("nothing"));
        // The interpreter still holds its globals after the errors, so one failing call does not
        // cost the loaded scripts.
        Assert.False(agent.L.Globals.Get("copytable").IsNil());

        Assert.Contains(errors.Texts, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(errors.Texts, e => e.Contains("broken", StringComparison.Ordinal) || e.Contains("index", StringComparison.Ordinal));
        Assert.Contains(errors.Texts, e => e.Contains("nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenScriptsAndMissingHelpersAreLogged()
    {
        using var errors = new LoggedErrors();
        // The code is an unfinished function, so it cannot compile. As no script has run, the
        // helpers for copying and deriving are missing too, and each call logs the name it looked
        // for.
        var bare = new LuaExtAgent { ScriptSource = new MemoryLuaScripts(("bad", "function (")) };
        bare.Init();

        Assert.False(bare.DoFile("bad"));
        Assert.Null(bare.CopyTable(bare.NewTable()));
        bare.DeriveTable(bare.NewTable(), bare.NewTable());
        Assert.Contains(errors.Texts, e => e.Contains("bad", StringComparison.Ordinal));
        Assert.Contains(errors.Texts, e => e.Contains("copytable", StringComparison.Ordinal));
        Assert.Contains(errors.Texts, e => e.Contains("derivetable", StringComparison.Ordinal));
    }
}
