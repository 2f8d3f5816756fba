/*
 * Gives the Lua tests a script source that needs no files and a collector for logged errors. Both
 * are handed in or created per test.
 */
using System.Text;
using Game.Client.App.Lua;
using Game.Engine.Assets;
using Game.Logic.Core;

namespace Game.Client.Tests.App.Lua;

/// <summary>Scripts held in memory, by asset name.</summary>
internal sealed class MemoryLuaScripts(params (string Name, string Code)[] scripts) : ILuaScriptSource
{
    /// <summary>
    /// Duplicate names are passed on unchanged, which lets a test check how the agent reacts to
    /// them.
    /// </summary>
    public IReadOnlyList<TextAsset> LoadAll() =>
        scripts.Select(s => new TextAsset(s.Name, Encoding.UTF8.GetBytes(s.Code))).ToArray();
}

/// <summary>Collects the errors logged while it lives.</summary>
internal sealed class LoggedErrors : IDisposable
{
    public List<string> Texts { get; } = new();

    /// <summary>
    /// The event is static, so Dispose must unsubscribe or the collector would keep receiving
    /// messages from later tests.
    /// </summary>
    public LoggedErrors() => LogManager.logMessageReceived += OnLog;

    public void Dispose() => LogManager.logMessageReceived -= OnLog;

    private void OnLog(string condition, string stackTrace, ELogType type)
    {
        // Only errors whose text mentions Lua are kept, so unrelated engine errors do not reach
        // the asserts.
        if (type == ELogType.Error && condition.Contains("Lua", StringComparison.Ordinal))
            lock (Texts) Texts.Add(condition);
    }
}
