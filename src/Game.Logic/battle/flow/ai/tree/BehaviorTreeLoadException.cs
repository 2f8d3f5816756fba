namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>A tree file that is missing or does not describe a valid tree; the message names file and line.</summary>
public sealed class BehaviorTreeLoadException : Exception
{
    public BehaviorTreeLoadException(string file, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{file}({line}): {problem}" : $"{file}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line, 0 when the problem is the file as a whole.</summary>
    public int Line { get; }

    public string Problem { get; }
}
