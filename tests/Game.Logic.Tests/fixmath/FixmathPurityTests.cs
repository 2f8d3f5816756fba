/*
 * Reads the .cs files directly inside src/Game.Logic/fixmath as plain text and tests each line
 * against one pattern, gathering the hits so that a failure lists them together as file, line
 * number and text. It needs the source tree around the test output, because FindRoot climbs from
 * the output folder to the one holding Game.slnx.
 */
using System.Text.RegularExpressions;

namespace Game.Logic.Tests.Fixmath;

/// <summary>The fixed-point library feeds the battle state: no floating point, wall clock or unseeded random in it.</summary>
public class FixmathPurityTests
{
    /// <summary>
    /// Whole words only: "double" is a hit, "doubled" is not. Math is banned by member, so Math.Max
    /// passes while Math.Sqrt does not.
    /// </summary>
    static readonly Regex Banned = new(
        @"\b(float|double|decimal|MathF|System\.Random|new Random|DateTime|Stopwatch|TickCount)\b|\bMath\.(Sin|Cos|Tan|Asin|Acos|Atan2?|Sqrt|Pow|Exp|Log\w*|Round|Floor|Ceiling)\b",
        RegexOptions.Compiled);

    // The display-only conversions out of Fix are the one named exemption.
    static readonly string[] Exempt = ["explicit operator double(Fix", "explicit operator float(Fix"];

    [Fact]
    public void SourcesUseNoBannedApis()
    {
        string folder = Path.Combine(FindRoot(), "src", "Game.Logic", "fixmath");
        var hits = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs"))
        {
            int lineNo = 0;
            foreach (string line in File.ReadLines(file))
            {
                lineNo++;
                // Keeps what stands before the first "//", so "int x; // was float" is tested as
                // "int x; ".
                string code = line.Split("//")[0];
                if (code.TrimStart().StartsWith("///", StringComparison.Ordinal) || Exempt.Any(code.Contains))
                    continue;
                if (Banned.IsMatch(code))
                    hits.Add($"{Path.GetFileName(file)}:{lineNo}: {line.Trim()}");
            }
        }
        Assert.True(hits.Count == 0, string.Join("\n", hits));
    }

    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Game.slnx not found above the test output.");
    }
}
