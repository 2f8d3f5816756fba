using System.Globalization;
using Game.Logic.Battle.Flow;
using Proto.Battle;

namespace BattleSim;

/// <summary>
/// A scripted command file: one command a line, "FRAME HERO TYPE [ARGS...]", where HERO is "main"
/// (the local player, through the command request) or a hero id (a peer), TYPE a command type
/// name and ARGS whole numbers (StartRun: x z; CastSkill: slot then arguments). '#' starts a comment.
/// </summary>
static class CommandScript
{
    public static List<ScriptedCommand> Load(string path)
    {
        var commands = new List<ScriptedCommand>();
        string[] lines = File.ReadAllLines(path);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
                continue;
            try
            {
                commands.Add(Parse(parts));
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException or IndexOutOfRangeException)
            {
                throw new FormatException($"{path}:{n + 1}: {e.Message}", e);
            }
        }
        // Stable: commands of one frame keep their file order.
        return commands.OrderBy(c => c.Frame).ToList();
    }

    static ScriptedCommand Parse(string[] parts)
    {
        int frame = Int(parts[0]);
        int hero = parts[1] == "main" ? 0 : Int(parts[1]);
        var type = Enum.Parse<CommandType>(parts[2], ignoreCase: true);
        var args = parts.Skip(3).Select(Int).ToArray();
        return new ScriptedCommand(frame, hero, type, args);
    }

    static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
