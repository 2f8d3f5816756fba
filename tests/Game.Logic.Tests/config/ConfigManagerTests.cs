/*
 * Loads the shipped configuration unpatched and checks facts about its contents, such as file and
 * option counts, links between tables and the rows that battle types need. Each test loads anew
 * through PatchedTextSource and then reads the process-wide table managers, so the class shares
 * the collection that runs one test at a time.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Config;

[Collection(ConfigCollection.Name)]
public sealed class ConfigManagerTests : IDisposable
{
    public void Dispose() => ConfigManager.Instance.TextSource = null;

    [Fact]
    public void LoadsEveryFileOfTheDataFolderAndPassesValidation()
    {
        new PatchedTextSource().Load();

        Assert.True(ConfigManager.Instance.IsLoaded);
        // A pinned count: adding or dropping a configuration file means changing it, as adding an
        // option does for the 26 below.
        Assert.Equal(67, ConfigManager.LoadOrder.Count);
        foreach (ConfigFile file in ConfigManager.LoadOrder)
        {
            Assert.True(File.Exists(Path.Combine(PatchedTextSource.DataFolder, file.FileName)), file.FileName);
        }
        Assert.NotNull(GlobalSetting.Instance);
        Assert.NotNull(HeroCfgManager.Instance.GetConfig(1));
        // Follows map 1 by its MapName into the geometry file, so the name must be a key there.
        Assert.NotNull(Map3dCfgManager.Instance.GetConfig(MapCfgManager.Instance.GetConfig(1)!.MapName));
        Assert.Equal(26, OptionCfgManager.Instance.AllData.Count);
    }

    [Fact]
    public void ShippedSkillsCanBeAimedByDraggingOnTheirButtons()
    {
        new PatchedTextSource().Load();
        // The delivered fire mode aims with the disc, and every dead zone lies inside the disc (in its radii).
        Assert.Equal((int)Game.Logic.Config.Local.ESkillFireMode.Auxiliary, OptionCfgManager.Instance.GetConfig("SkillFireMode")!.Value);
        // InRange includes both ends, so 0.99 keeps a dead zone short of the disc's edge at 1.
        Assert.All(SkillCfgManager.Instance.AllData.Values, skill => Assert.InRange(skill.IgnoreRockerDist, 0f, 0.99f));
    }

    /// <summary>The battle types the lobby's buttons create rooms for: the room, the confirmation and the preparation read the row.</summary>
    [Theory]
    [InlineData(EBattleType.Test)]
    [InlineData(EBattleType.Street)]
    [InlineData(EBattleType.MachineSimple)]
    [InlineData(EBattleType.MachineHard)]
    [InlineData(EBattleType.LineUp)]
    public void EveryBattleTypeARoomIsCreatedForHasItsMatchingRow(EBattleType type)
    {
        new PatchedTextSource().Load();
        // The enum's number serves as the row's id, so renumbering a battle type means changing
        // its row too.
        var row = MatchingCfgManager.Instance.GetConfig((int)type);
        Assert.NotNull(row);
        Assert.NotEmpty(row.TypeName);
        Assert.True(row.Number > 0 && row.Countdown > 0 && row.Start > 0, $"{type}: {row.Number} players, {row.Countdown} s, {row.Start} s");
    }

    /// <summary>
    /// Zero, negative and unused ids alike give null and do not throw, so callers must check the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(999999)]
    public void GetConfigOfAnAbsentIdIsNull(int id)
    {
        new PatchedTextSource().Load();
        Assert.Null(SkillCfgManager.Instance.GetConfig(id));
        Assert.Null(HeroCfgManager.Instance.GetConfig(id));
    }
}
