/*
 * Checks option defaults, the refresh time and the bad-word filter against the tables that
 * PatchedTextSource loads. The services look their rows up in shared managers, so the constructor
 * loads the tables before each test. Dispose only takes the text source away again.
 */
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Logic.Tests.Config;

/// <summary>The option, time and filter services read the shipped tables.</summary>
[Collection(ConfigCollection.Name)]
public sealed class LocalSettingsDataTests : IDisposable
{
    public LocalSettingsDataTests() => new PatchedTextSource().Load();

    public void Dispose() => Game.Logic.Config.ConfigManager.Instance.TextSource = null;

    [Fact]
    public void EveryOptionHasADefaultRow()
    {
        // Reflection finds the options by property type and uses each property name as the table
        // key, so a new option without a row fails here. The expected count must grow with it.
        var names = typeof(OptionManager).GetProperties()
            .Where(p => typeof(OptionBase).IsAssignableFrom(p.PropertyType))
            .Select(p => p.Name)
            .ToList();

        Assert.Equal(26, names.Count);
        Assert.All(names, name => Assert.NotNull(OptionManager.FromOptionTable(name)));
        Assert.Equal(700, OptionManager.FromOptionTable("BGMValue"));
        Assert.Null(OptionManager.FromOptionTable("NoSuchOption"));
    }

    [Fact]
    public void RefreshMomentComesFromTheSystemTable() =>
        Assert.Equal(SystemCfgManager.Instance.GetConfig("onedaytimenew")!.Par, TimeManager.FromSystemTable());

    [Fact]
    public void FilterMasksTheShippedBadWordsInFileOrder()
    {
        // Each word must become a single □ whatever its length, with the characters between words
        // left alone.
        var words = BadWordsCfgManager.Instance.AllData.Select(r => r.BadWord).Where(w => w.Length > 0).ToList();
        Assert.NotEmpty(words);
        var text = "前" + string.Join("和", words) + "后";

        Assert.Equal("前" + string.Join("和", words.Select(_ => "□")) + "后", new FilterHelper().Filter(text));
    }
}
