using System.Globalization;
using Game.Engine.Platform;

namespace Game.Engine.UI;

/// <summary>
/// Faults of one layout that may repeat thousands of times (components of a kind this client does not know, values
/// clamped into their range): each kind is told once when the layout is built, with its count and its first place.
/// </summary>
internal sealed class LayoutNotes(string file)
{
    private Note unknown;
    private Note clamped;

    public void UnknownComponent(string type, string pointer) => unknown.Add($"unknown component type \"{type}\" at {pointer}");

    public void Clamped(string property, int value, int drawn, string pointer) =>
        clamped.Add(string.Create(CultureInfo.InvariantCulture, $"\"{property}\" {value} at {pointer} is outside its range and is read as {drawn}"));

    public void Clamped(string property, float value, float drawn, string pointer) =>
        clamped.Add(string.Create(CultureInfo.InvariantCulture, $"\"{property}\" {value} at {pointer} is outside its range and is read as {drawn}"));

    /// <summary>Logs what was noted: the unknown components as an error, the clamped values as a warning.</summary>
    public void Tell()
    {
        if (unknown.Count > 0) EngineLog.Error($"{file}: {Count(unknown.Count, "component")} of unknown type skipped (the first: {unknown.First})");
        if (clamped.Count > 0) EngineLog.Warning($"{file}: {Count(clamped.Count, "value")} clamped into range (the first: {clamped.First})");
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    private struct Note
    {
        public int Count;
        public string? First;

        public void Add(string what)
        {
            if (Count++ == 0) First = what;
        }
    }
}
