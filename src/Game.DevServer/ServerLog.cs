namespace Game.DevServer;

/// <summary>
/// The dev server's console log. Tokens never reach it: seats are named by index. The warnings of a thread that serves
/// a peer's request pass through that request's bound. A line that cannot be written (a full disk, a closed pipe) is
/// dropped and counted, and the next line written says how many were lost: logging never fails its caller.
/// </summary>
public static class ServerLog
{
    static readonly object Gate = new();
    // Lines dropped since the last one written; under the gate.
    static long lost;

    // The error output is opened at the first use, and opening it takes a descriptor: a process out of them could
    // never write the line that says so.
    static ServerLog() => _ = Console.Error;

    [ThreadStatic]
    static IWarningBound? bound;

    /// <summary>Off in tests and fast runs, where a line per event would drown the output.</summary>
    public static bool IsVerbose { get; set; }

    public static void Info(string text)
    {
        if (IsVerbose)
            Write("info", text);
    }

    /// <summary>Always written: what a request changed (GM commands, say).</summary>
    public static void Notice(string text) => Write("info", text);

    public static void Warn(string text) => Warn(text, isCountedByCaller: false);

    /// <summary>
    /// A change of the server's own state (its store lost, full, taking writes again), which its caller writes once per
    /// change: never left out by the bound of the request that came upon it.
    /// </summary>
    public static void WarnState(string text) => Write("warn", text);

    /// <summary>A warning its caller writes only at the 1st, 10th, 100th... of its kind (<see cref="IsWorthALine"/>).</summary>
    public static void WarnCounted(string text) => Warn(text, isCountedByCaller: true);

    static void Warn(string text, bool isCountedByCaller)
    {
        string? line = bound is { } through ? through.Pass(text, isCountedByCaller) : text;
        if (line is not null)
            Write("warn", line);
    }

    /// <summary>Until the result is disposed, this thread's warnings pass through <paramref name="through"/> (a peer's request).</summary>
    public static BoundScope Bound(IWarningBound through)
    {
        var previous = bound;
        bound = through;
        return new BoundScope(previous);
    }

    public readonly struct BoundScope : IDisposable
    {
        readonly IWarningBound? previous;

        internal BoundScope(IWarningBound? previous) => this.previous = previous;

        public void Dispose() => bound = previous;
    }

    /// <summary>
    /// A line of the command line's own (a bad option, the usage), as it is, on the error output: dropped and counted as
    /// any line that cannot be written, so a bad option exits with its code whatever the error output is.
    /// </summary>
    public static void Print(string text) => Write(text);

    /// <summary>Whether the <paramref name="count"/>th of a run of like events gets a line: the 1st, 10th, 100th...</summary>
    public static bool IsWorthALine(int count)
    {
        if (count < 1)
            return false;
        while (count >= 10 && count % 10 == 0)
            count /= 10;
        return count == 1;
    }

    static void Write(string level, string text) => Write("[devserver " + level + "] " + text);

    static void Write(string line)
    {
        lock (Gate)
        {
            try
            {
                var output = Console.Error;
                if (lost > 0)
                {
                    // On its own line: the write that failed may have left part of its line.
                    output.WriteLine();
                    output.WriteLine("[devserver warn] " + lost + " log lines were lost: the log could not be written");
                    lost = 0;
                }
                output.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                lost++;
            }
        }
    }
}

/// <summary>What a peer's request may write of its warnings.</summary>
public interface IWarningBound
{
    /// <summary>The line to write for the warning, or null to leave it out.</summary>
    /// <param name="isCountedByCaller">Its caller already writes only some of its kind.</param>
    string? Pass(string text, bool isCountedByCaller);
}
