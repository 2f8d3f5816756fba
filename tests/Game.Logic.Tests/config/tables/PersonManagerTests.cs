/*
 * Checks how PersonManager reads people from CSV text into rows keyed by ID. All cases use the
 * shared PersonManager.Instance, so the constructor and Dispose both clear it to keep rows from
 * passing between tests. The last case runs the full configuration load and shows that this table
 * takes no part in it.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Config.Tables;

[Collection(ConfigCollection.Name)]
public sealed class PersonManagerTests : IDisposable
{
    private const string Header = "Id,Name,Sex\nint,string,bool\nclient,client,client\n";

    public PersonManagerTests() => PersonManager.Instance.Clear();

    public void Dispose() => PersonManager.Instance.Clear();

    [Fact]
    public void ReadsRowsByIdWithTheirNameAndSex()
    {
        // Row 3 has empty fields, which read as an empty name and false, without an exception.
        PersonManager.Instance.Init(Header + "1,小明,TRUE\n2,Li,false\n3,,\n");
        var one = PersonManager.Instance.GetConfig(1)!;
        Assert.Equal(("小明", true), (one.Name, one.Sex));
        Assert.Equal(("Li", false), (PersonManager.Instance.GetConfig(2)!.Name, PersonManager.Instance.GetConfig(2)!.Sex));
        Assert.Equal(("", false), (PersonManager.Instance.GetConfig(3)!.Name, PersonManager.Instance.GetConfig(3)!.Sex));
        Assert.Null(PersonManager.Instance.GetConfig(4));
        Assert.Equal([1, 2, 3], PersonManager.Instance.AllData.Keys);
    }

    [Fact]
    public void ARepeatedIdStopsTheLoadAtItsRow()
    {
        var e = Assert.Throws<ConfigLoadException>(() => PersonManager.Instance.Init(Header + "1,a,true\n1,b,false\n"));
        // Rows count from 0 after the three header records, so the second data row is 1; column 0
        // is Id.
        Assert.Equal((1, 0), (e.Row, e.Column));
    }

    [Fact]
    public void TheConfigurationLoadLeavesItEmpty()
    {
        new PatchedTextSource().Load();
        // Checked first, so that the empty table can't be explained by a load that didn't finish.
        Assert.True(ConfigManager.Instance.IsLoaded);
        Assert.Empty(PersonManager.Instance.AllData);
        Assert.DoesNotContain(ConfigManager.LoadOrder, f => f.FileName.StartsWith("Person", StringComparison.Ordinal));
    }
}
