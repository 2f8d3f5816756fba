namespace Game.Logic.Config;

/// <summary>One fault found by <see cref="ConfigValidator"/>: the file, the row's key and the column or setting.</summary>
public sealed record ConfigProblem(string FileName, string Row, string Column, string Message)
{
    public override string ToString() => $"{FileName}, row {Row}, column {Column}: {Message}";
}
