using System.Text.RegularExpressions;

namespace Game.Logic.Tests;

/// <summary>
/// The simulation stays deterministic: no floating point, wall clock or unseeded random in the fixed-point
/// library, the collision engine or the battle. The few outputs computed in floating point are named exemptions.
/// </summary>
public class SimulationPurityTests
{
    static readonly Regex Banned = new(
        @"\b(float|double|decimal|MathF|System\.Random|new Random|DateTime|Stopwatch|TickCount)\b|\bMath\.(Sin|Cos|Tan|Asin|Acos|Atan2?|Sqrt|Pow|Exp|Log\w*|Round|Floor|Ceiling)\b",
        RegexOptions.Compiled);

    static readonly (string File, string Code)[] Exempt =
    [
        // Display-only conversions out of Fix.
        ("Fix.cs", "explicit operator double(Fix"),
        ("Fix.cs", "explicit operator float(Fix"),
        // Values handed to the camera and the music feed nothing back into the battle.
        ("ICameraCtrl.cs", "float"),
        ("CameraCtrl.cs", "float"),
        ("BattleTime.cs", "AdjustBGMPitch(0.98f)"),
        // The hidden score is single precision by definition, computed once after the fight.
        ("BattleResult.Calculate.cs", "float"),
        ("HeroBattleData.cs", "float HideScore"),
        // Grade bands are decimal texts, parsed exactly (decimal is not binary floating point).
        ("LogicConst.cs", "decimal"),
        // The result's server time is shown by the result panels and feeds nothing back.
        ("BattleResult.cs", "DateTime MatchResultTime"),
        // Loading progress and the real-time pacing of frames feed nothing back into the simulation.
        ("BattlePhase_Initialize.cs", "float"),
        ("BattlePhase_Initialize.cs", "double"),
        ("BattleFrameTime.cs", "float"),
        ("BattleFlowHooks.cs", "float"),
        ("BattleFlowHooks.cs", "double"),
        ("IBattleAssetLoading.cs", "float"),
        ("HeadlessBattleRunner.cs", "float"),
        ("HeadlessBattleRunner.cs", "double"),
    ];

    [Theory]
    [InlineData("fixmath")]
    [InlineData("physics")]
    [InlineData("battle/core")]
    [InlineData("battle/skill")]
    [InlineData("battle/flow")]
    public void SimulationSourcesUseNoBannedApis(string folder)
    {
        string root = Path.Combine(Protocol.RepoFiles.Root, "src", "Game.Logic", folder);
        var hits = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string name = Path.GetFileName(file);
            int lineNo = 0;
            foreach (string line in File.ReadLines(file))
            {
                lineNo++;
                string code = line.Split("//")[0];
                if (code.TrimStart().StartsWith("///", StringComparison.Ordinal))
                    continue;
                if (Exempt.Any(e => e.File == name && code.Contains(e.Code, StringComparison.Ordinal)))
                    continue;
                if (Banned.IsMatch(code))
                    hits.Add($"{name}:{lineNo}: {line.Trim()}");
            }
        }
        Assert.True(hits.Count == 0, string.Join("\n", hits));
    }
}
