/*
 * Checks that a toggle group reports an option's index only when the choice really changes. Row
 * builds three toggles with old listeners, adds the group last and returns lists that collect the
 * group's reports and any call to an old listener.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class ExtToggleGroupTests
{
    private static (ExtToggleGroup Group, Toggle[] Toggles, List<int> Reports, List<string> Stale) Row(PanelFixture f)
    {
        var root = new Node("Row");
        root.SetParent(UIManager.InstanceRoot);
        var toggles = new Toggle[3];
        var stale = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var n = new Node("Toggle" + i);
            n.SetParent(root);
            toggles[i] = n.Add<Toggle>();
            toggles[i].OnValueChanged.Add(v => stale.Add("template"));
        }
        // One toggle is off before the group is added, to check that inactive children get an
        // index and join the group as well.
        toggles[2].Node.SetActive(false);
        var group = root.Add<ExtToggleGroup>();
        var reports = new List<int>();
        group.OnToggleChanged = reports.Add;
        return (group, toggles, reports, stale);
    }

    [Fact]
    public void OnlyRealChangesAreReportedAndTheTemplatesListenersAreGone()
    {
        using var f = new PanelFixture();
        var (group, t, reports, stale) = Row(f);
        // Index 0 counts as the current option from the start, so choosing it is no change.
        t[0].IsOn = true;
        Assert.Empty(reports);
        t[1].IsOn = true;
        Assert.False(t[0].IsOn);
        t[1].IsOn = true;
        Assert.Equal([1], reports);
        Assert.Equal(1, group.Value);
        // The inactive toggle was numbered too.
        t[2].Node.SetActive(true);
        t[2].IsOn = true;
        Assert.Equal([1, 2], reports);
        Assert.Empty(stale);
        Assert.Same(group, t[2].Group);
    }

    [Fact]
    public void AnOwnerThatRecordsTheCurrentOptionFirstHearsOnlyOfChanges()
    {
        using var f = new PanelFixture();
        var (group, t, reports, _) = Row(f);
        // Setting Value moves only the record: choosing 1 is then silent, and going back to 0 is
        // reported.
        group.Value = 1;
        t[1].IsOn = true;
        Assert.Empty(reports);
        t[0].IsOn = true;
        Assert.Equal([0], reports);
    }
}
