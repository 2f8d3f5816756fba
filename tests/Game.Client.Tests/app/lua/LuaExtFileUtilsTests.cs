/*
 * Checks how script text gets into LuaExtAgent: Init reads all scripts from the ScriptSource into
 * a loader, and DoFile finds them there by name. Most tests use scripts held in memory. The last
 * one goes through ResourceLuaScriptSource and the AssetManager, with real files in a temporary
 * folder and a HeadlessHost to serve them.
 */
using System.Text;
using Game.Client.App.Assets;
using Game.Client.App.Lua;
using Game.Engine.Hosting;

namespace Game.Client.Tests.App.Lua;

/// <summary>Scripts reach the interpreter only through the replaceable loader, by asset name.</summary>
[Collection("Engine")]
public sealed class LuaExtFileUtilsTests
{
    [Fact]
    public void TheInterpreterReadsScriptsThroughTheInstalledLoader()
    {
        var agent = new LuaExtAgent { ScriptSource = new MemoryLuaScripts(("main", "value = 40 + 2")) };
        agent.Init();

        Assert.True(agent.DoFile("main"));
        Assert.Equal(42, agent.L.Globals.Get("value").Number);
        // The loader the host can reach and the one the interpreter uses must be the same object,
        // or the two could see different scripts.
        Assert.Same(agent.FileUtils, agent.L.Options.ScriptLoader);
        Assert.Equal("value = 40 + 2", Encoding.UTF8.GetString(agent.FileUtils!.ReadFile("main")));
    }

    [Fact]
    public void AMissingScriptIsAMissingKeyForTheLoaderAndALoggedErrorForTheHost()
    {
        using var errors = new LoggedErrors();
        var agent = new LuaExtAgent { ScriptSource = new MemoryLuaScripts(("main", "x = 1")) };
        agent.Init();

        // Names are case-sensitive: main is present, Main is not. The loader raises for a missing
        // name, while DoFile turns the same situation into false and a log entry.
        Assert.Throws<KeyNotFoundException>(() => agent.FileUtils!.ReadFile("Main"));
        Assert.False(agent.DoFile("nowhere"));
        Assert.Contains(errors.Texts, t => t.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoScriptsWithOneNameFailTheStart()
    {
        var agent = new LuaExtAgent { ScriptSource = new MemoryLuaScripts(("util", "a = 1"), ("util", "a = 2")) };
        // The clash shows up in Init, where the names become keys, so neither script silently
        // replaces the other.
        Assert.Throws<ArgumentException>(agent.Init);
    }

    [Fact]
    public void BeforeTheStartNoFileOfTheDeviceCanBeRun()
    {
        string file = Path.Combine(Path.GetTempPath(), $"lua-{Guid.NewGuid():N}.lua");
        File.WriteAllText(file, "reached = true");
        try
        {
            // Init is left out on purpose. The file exists and its full path is given, so the
            // false result shows that DoFile does not fall back to the disk.
            var agent = new LuaExtAgent();
            Assert.False(agent.DoFile(file));
            Assert.True(agent.L.Globals.Get("reached").IsNil());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void TheShippedSourceReadsTheLuaFolderThroughTheAssetManager()
    {
        string data = Path.Combine(Path.GetTempPath(), $"lua-data-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(data, "Lua", "ui"));
        File.WriteAllText(Path.Combine(data, "Lua", "main.lua"), "function answer() return 42 end");
        File.WriteAllText(Path.Combine(data, "Lua", "ui", "panel.lua"), "panel = { title = 'x' }");
        File.WriteAllText(Path.Combine(data, "other.lua"), "outside = true");
        using var host = new HeadlessHost();
        // The folder has to be registered with the host's assets before Init, since that is when
        // the scripts are loaded.
        host.Context.Assets.AddSource(new Game.Engine.Assets.FolderTextSource(data));
        var manager = new AssetManager(usingBundle: false);
        try
        {
            var agent = new LuaExtAgent { ScriptSource = new ResourceLuaScriptSource(manager, data) };
            agent.Init();

            // The key is the bare file name, so ui/panel.lua becomes panel, and other.lua is
            // absent because it lies outside Lua. The keys are sorted as their own order is not
            // promised.
            Assert.Equal(["main", "panel"], agent.FileUtils!.AllLuaFiles.Keys.Order(StringComparer.Ordinal));
            Assert.True(agent.DoFile("main"));
            Assert.Equal(42, agent.GetFunction("answer")!.Invoke<int>());
            // Loading must release each asset request it made, which leaves the reference counts
            // at 0.
            Assert.All(manager.AllRequests_List, r => Assert.Equal(0, r.RefCount));
        }
        finally
        {
            manager.Clear();
            Directory.Delete(data, recursive: true);
        }
    }
}
