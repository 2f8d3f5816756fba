/*
 * Checks the usage reports from DataAnalysis down to the file that FileStatisticsClient writes.
 * The constructor joins the two over a temporary folder, with preferences held in memory and a
 * fixed clock, so the written lines can be compared exactly. Tests send reports through the
 * analysis and read them back as one JSON document per line. Preferences are shared by the whole
 * process, so Dispose puts an empty memory store in place before it deletes the folder.
 */
using System.Text.Json;
using Game.Client.App.Shell;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class DataAnalysisTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "stats-" + Guid.NewGuid().ToString("N"));
    private readonly FileStatisticsClient client;
    private readonly DataAnalysis analysis;

    public DataAnalysisTests()
    {
        Directory.CreateDirectory(folder);
        Prefs.Use(new MemoryPrefsStore());
        client = new FileStatisticsClient(() => folder);
        // The fixed time makes the time field predictable: 2026-12-30T08:00:00Z, in whole seconds
        // with a Z for UTC.
        analysis = new DataAnalysis(client, () => new DateTimeOffset(2026, 12, 30, 8, 0, 0, TimeSpan.Zero));
    }

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsStore());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Reads the file anew on each call, so it must be called after the reports it is meant to see.
    /// </summary>
    private string[] Lines() => File.ReadAllLines(client.FilePath);

    [Fact]
    public void EveryReportIsOneJsonLineInThePlayersFolder()
    {
        analysis.Event("BattleAwardGold", new Dictionary<string, string> { ["Award"] = "Gold" }, 500);
        analysis.Event("Sign", "3");
        analysis.SetUserLevel(12);

        string[] lines = Lines();
        Assert.Equal(3, lines.Length);
        using var award = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-30T08:00:00Z", award.RootElement.GetProperty("time").GetString());
        Assert.Equal("BattleAwardGold", award.RootElement.GetProperty("id").GetString());
        Assert.Equal("Gold", award.RootElement.GetProperty("attributes").GetProperty("Award").GetString());
        Assert.Equal(500, award.RootElement.GetProperty("value").GetInt32());
        // The level is the third report, so it stands on line index 2.
        Assert.Equal(12, JsonDocument.Parse(lines[2]).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void TheAccountNameNeverReachesTheFileOnlyAStableHash()
    {
        analysis.ProfileSignIn("player_秘密_42");
        analysis.ProfileSignIn("player_秘密_42", "guest");
        analysis.ProfileSignIn("someone_else");

        string text = File.ReadAllText(client.FilePath);
        Assert.DoesNotContain("player_", text, StringComparison.Ordinal);
        Assert.DoesNotContain("someone_else", text, StringComparison.Ordinal);
        string[] hashes = Lines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("account").GetString()!).ToArray();
        // The second sign-in adds "guest" to the same name; the hash must depend on the name
        // alone.
        Assert.Equal(hashes[0], hashes[1]);
        Assert.NotEqual(hashes[0], hashes[2]);
        // Sixteen lower-case hex digits, which is 64 bits of hash.
        Assert.Matches("^[0-9a-f]{16}$", hashes[0]);
    }

    [Fact]
    public void TheFileIsRolledOnceItReachesItsSize()
    {
        // Ten bytes below the limit, the file is not yet full; the next report is longer than ten
        // bytes and would carry it over.
        File.WriteAllText(client.FilePath, new string('x', (int)FileStatisticsClient.RollBytes - 10));
        analysis.Event("Sign", "1");
        Assert.True(File.Exists(client.FilePath + ".1"));
        Assert.Single(Lines());
        // The filler has no line break, so a report appended to it would still read as one line.
        // Only the small length proves that the file was begun anew.
        Assert.True(new FileInfo(client.FilePath).Length < 200);
    }
}
