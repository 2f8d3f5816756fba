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

    /// <summary>Whether the <paramref name="count"/>th of a run of like events gets a line: the 1st, 10th, 100th...</summary>
    public static bool IsWorthALine(int count)
    {
        if (count < 1)
            return false;
        while (count >= 10 && count % 10 == 0)
            count /= 10;
        return count == 1;
    }

    static void Write(string level, string text)
    {
        lock (Gate)
            Console.Error.WriteLine("[devserver " + level + "] " + text);
    }
}
