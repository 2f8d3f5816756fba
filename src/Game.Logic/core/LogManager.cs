using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Game.Logic.Core;

public enum ELogType
{
    Debug = 0,
    Warning = 1,
    Error = 2,
    Record = 3,
}

/// <summary>Logging back end; <paramref name="condition"/> is the formatted message.</summary>
public interface ILog
{
    void Log(ELogType logLevel, string stack, string condition);
}

public delegate void LogCallback(string condition, string stackTrace, ELogType type);

/// <summary>
/// The single logging front: formats a message, captures the caller's stack and hands both to the
/// installed back end, then to the listeners. The shell installs its own back end at start-up;
/// until then messages go to the console.
/// </summary>
public static class LogManager
{
    /// <summary>The back end; null silences logging entirely (listeners included).</summary>
    public static ILog? gLogger { get; set; } = new ConsoleLog();

    /// <summary>Debug messages are delivered only while this is on.</summary>
    public static bool DebugEnabled { get; set; } = true;

    /// <summary>
    /// A debug message would reach a back end. PERF: hot paths test this first, so a silenced
    /// message costs neither its argument array nor the boxes of its values.
    /// </summary>
    public static bool IsDebugOn => DebugEnabled && gLogger is not null;

    /// <summary>
    /// Debug and Record messages carry a stack text only while this is on. PERF: walking the stack
    /// costs far more than the message, and debug records may sit on a battle frame's path.
    /// Warnings and errors always carry one.
    /// </summary>
    public static bool DebugStacks { get; set; }

    /// <summary>Subscribed to from any thread; field-like event add/remove are lock-free swaps.</summary>
    public static event LogCallback? logMessageReceived;

    // The entry points are never inlined, so that the stack text begins at their caller.

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Debug(string format, params object?[] args)
    {
        if (DebugEnabled)
            Log(ELogType.Debug, format, args);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(string format, params object?[] args) => Log(ELogType.Warning, format, args);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(string format, params object?[] args) => Log(ELogType.Error, format, args);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(ELogType logLevel, string format, params object?[] args)
    {
        if (gLogger is null)
            return;
        // A message with no arguments is taken as it stands: nicknames and paths may hold braces.
        string message = args is { Length: > 0 } ? SafeFormat(format, args) : format;
        bool wantStack = DebugStacks || logLevel is ELogType.Warning or ELogType.Error;
        string stack = wantStack ? GetStackTrace() : string.Empty;
        Log(logLevel, stack, message);
    }

    public static void Log(ELogType logLevel, string stack, string condition)
    {
        var logger = gLogger;
        if (logger is null)
            return;
        logger.Log(logLevel, stack, condition);
        logMessageReceived?.Invoke(condition, stack, logLevel);
    }

    /// <summary>
    /// The call stack as "Namespace.Class.Method" lines, skipping this method, the formatting
    /// <c>Log</c> and the level entry point, so the first line names their caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetStackTrace()
    {
        var trace = new StackTrace(3, false);
        var text = new StringBuilder(256);
        for (int i = 0; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            text.Append(method?.DeclaringType?.FullName ?? "<unknown>")
                .Append('.')
                .Append(method?.Name ?? "<unknown>")
                .Append('\n');
        }
        return text.ToString();
    }

    static string SafeFormat(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A broken format must not take the caller down; keep the text and the arguments.
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
