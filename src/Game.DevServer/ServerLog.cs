namespace Game.DevServer;

/// <summary>The dev server's console log. Tokens never reach it: seats are named by index.</summary>
public static class ServerLog
{
    static readonly object Gate = new();

    /// <summary>Off in tests and fast runs, where a line per event would drown the output.</summary>
    public static bool IsVerbose { get; set; }

    public static void Info(string text)
    {
        if (IsVerbose)
            Write("info", text);
    }

    /// <summary>Always written: what a request changed (GM commands, say).</summary>
    public static void Notice(string text) => Write("info", text);

    public static void Warn(string text) => Write("warn", text);

    static void Write(string level, string text)
    {
        lock (Gate)
            Console.Error.WriteLine("[devserver " + level + "] " + text);
    }
}
