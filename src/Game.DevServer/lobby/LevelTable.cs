using System.Globalization;

namespace Game.DevServer.Lobby;

/// <summary>
/// The experience each level needs to reach the next, from the client's "Level.csv" (three header lines, then
/// "level,MaxExp"); without the file, the same curve as the shipped table (level² × 100).
/// </summary>
public sealed class LevelTable
{
    readonly Dictionary<int, long> maxExp = new();

    public int MaxLevel { get; private set; } = LobbyLimits.MaxLevel;

    public static LevelTable Default()
    {
        var table = new LevelTable();
        for (int level = 1; level <= LobbyLimits.MaxLevel; level++)
            table.maxExp[level] = 100L * level * level;
        return table;
    }

    /// <summary>Reads the file; a bad or missing file gives the default curve, with a warning.</summary>
    public static LevelTable Load(string? path)
    {
        if (path is null || !File.Exists(path))
            return Default();
        var table = new LevelTable();
        int line = 0;
        foreach (string text in File.ReadLines(path))
        {
            if (++line <= 3 || text.Length == 0 || text.StartsWith('#'))
                continue;
            var cells = text.Split(',');
            if (cells.Length < 2 || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !long.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long exp))
            {
                ServerLog.Warn(path + " line " + line + ": not 'level,MaxExp'; the default level curve is used");
                return Default();
            }
            table.maxExp[level] = exp;
        }
        table.MaxLevel = Math.Min(LobbyLimits.MaxLevel, table.maxExp.Count == 0 ? 1 : table.maxExp.Keys.Max());
        return table.maxExp.Count == 0 ? Default() : table;
    }

    /// <summary>The experience needed at this level; 0 for a level without a row (it cannot be left).</summary>
    public long MaxExp(int level) => maxExp.GetValueOrDefault(level);

    /// <summary>Adds experience and takes every level it pays for; at the top level the experience stops at its need.</summary>
    public (int Level, long Exp) Gain(int level, long exp, long gained)
    {
        exp += gained;
        while (level < MaxLevel && MaxExp(level) > 0 && exp >= MaxExp(level))
        {
            exp -= MaxExp(level);
            level++;
        }
        if (level >= MaxLevel && MaxExp(level) > 0)
            exp = Math.Min(exp, MaxExp(level));
        return (level, exp);
    }
}
