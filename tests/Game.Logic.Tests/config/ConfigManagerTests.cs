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
        Assert.Equal(67, ConfigManager.LoadOrder.Count);
        foreach (ConfigFile file in ConfigManager.LoadOrder)
        {
            Assert.True(File.Exists(Path.Combine(PatchedTextSource.DataFolder, file.FileName)), file.FileName);
        }
        Assert.NotNull(GlobalSetting.Instance);
        Assert.NotNull(HeroCfgManager.Instance.GetConfig(1));
        Assert.NotNull(Map3dCfgManager.Instance.GetConfig(MapCfgManager.Instance.GetConfig(1)!.MapName));
        Assert.Equal(26, OptionCfgManager.Instance.AllData.Count);
    }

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
