namespace Tools.Tests;

/// <summary>--data names the folder holding Config/, for the tables and the behaviour trees alike.</summary>
public sealed class BattleSimDataTests
{
    [Fact]
    public void TheFolderHoldingConfigRunsARobotBattle()
    {
        var (code, output, errors) = ToolRun.Run("BattleSim", "--robots", "--data", ToolRun.DataFolder(), "--frames", "400");
        // Cut short by --frames, so not finished (exit code 1); the robots played by their trees.
        Assert.True(code == 1, output + errors);
        Assert.Contains("battle 1: 1v1", output, StringComparison.Ordinal);
        Assert.DoesNotContain("casts 0.00", output, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingBehaviourTreeStopsTheBattleAndNamesTheFile()
    {
        string data = Path.Combine(Path.GetTempPath(), "battlesim-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The tables without the AI folder.
            string config = Path.Combine(ToolRun.DataFolder(), "Config");
            Directory.CreateDirectory(Path.Combine(data, "Config"));
            foreach (string file in Directory.GetFiles(config))
                File.Copy(file, Path.Combine(data, "Config", Path.GetFileName(file)));

            var (code, output, errors) = ToolRun.Run("BattleSim", "--robots", "--data", data, "--battles", "3");

            Assert.True(code != 0, output + errors);
            string tree = Path.Combine(Path.GetFullPath(data), "Config", "AI", "HeroAIMainforce.xml");
            Assert.Contains("stopped: behaviour tree " + tree + ": the tree file is missing or empty", errors, StringComparison.Ordinal);
            Assert.DoesNotContain("finished", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
