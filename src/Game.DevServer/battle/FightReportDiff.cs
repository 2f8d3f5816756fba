/*
 * Walks two fight reports side by side by reflection and writes a line of text for each value that
 * differs. Differences starts Compare at the report itself with an empty path; Compare and
 * CompareLists then call each other down through nested messages and lists, lengthening the path
 * and adding to one shared list. Describe shortens that list for the log.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

/// <summary>Where a seat's fight report differs from the battle's own, field by field, nested records and lists included.</summary>
public static class FightReportDiff
{
    /// <summary>The reporting client's camera options: no battle decides them.</summary>
    static readonly HashSet<string> ClientOptions = [nameof(C2PFightReport.view_type), nameof(C2PFightReport.dynamic_view_type)];

    /// <summary>One line per differing field, "name seat-value (the battle: value)"; empty when the reports agree.</summary>
    public static List<string> Differences(C2PFightReport battle, C2PFightReport seat)
    {
        var found = new List<string>();
        Compare(battle, seat, "", found);
        return found;
    }

    /// <summary>The first few differences in one line, for the log.</summary>
    public static string Describe(IReadOnlyList<string> differences, int shown = 8) =>
        string.Join("; ", differences.Take(shown)) + (differences.Count > shown ? "; and " + (differences.Count - shown) + " more" : "");

    /// <summary>
    /// The properties come from the battle object's runtime type and are read on both objects, so
    /// the seat's must be of that type too.
    /// </summary>
    static void Compare(object battle, object seat, string path, List<string> found)
    {
        foreach (var property in battle.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An empty path means the report itself; a nested property of the same name is still
            // compared.
            if (path.Length == 0 && ClientOptions.Contains(property.Name))
                continue;
            string name = path + property.Name;
            object? ours = property.GetValue(battle), theirs = property.GetValue(seat);
            // A list or message that is null on one side only falls through to Equals and is
            // reported as "none" against the other.
            if (ours is IList oursList && theirs is IList theirsList)
                CompareLists(oursList, theirsList, name, found);
            else if (ours is IProtoMessage && theirs is IProtoMessage)
                Compare(ours, theirs, name + ".", found);
            else if (!Equals(ours, theirs))
                found.Add(name + " " + Show(theirs) + " (the battle: " + Show(ours) + ")");
        }
    }

    static void CompareLists(IList battle, IList seat, string name, List<string> found)
    {
        // Entries pair up by index: with 3 against the battle's 2, the count is reported and only
        // entries 0 and 1 are compared.
        if (battle.Count != seat.Count)
            found.Add(name + " " + seat.Count + " entries (the battle: " + battle.Count + ")");
        for (int i = 0; i < Math.Min(battle.Count, seat.Count); i++)
        {
            string item = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (battle[i] is IProtoMessage ours && seat[i] is IProtoMessage theirs)
                Compare(ours, theirs, item + ".", found);
            else if (!Equals(battle[i], seat[i]))
                found.Add(item + " " + Show(seat[i]) + " (the battle: " + Show(battle[i]) + ")");
        }
    }

    /// <summary>
    /// Equals allows floats no tolerance, so the round-trip format keeps two that barely differ
    /// from printing alike.
    /// </summary>
    static string Show(object? value) => value switch
    {
        null => "none",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
