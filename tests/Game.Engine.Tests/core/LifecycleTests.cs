/*
 * Pins down when component hooks run: on adding, activating, stepping, disabling and destroying.
 * Recorder components write "label.Hook" lines into a journal shared by the test, so one list
 * shows the order across several components. A test wires up its recorders, clears the journal
 * where setup hooks would get in the way, steps the host and compares. Since a host is
 * process-wide state, the classes of the "Engine" collection run one after another.
 */
using Game.Engine.Core;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void HooksRunInOrderOverFrames()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var n = new Node("n");
        var r = n.Add<Recorder>();
        r.Journal = journal;
        r.Label = "a";
        journal.Clear();
        // Hooks of Add ran before Journal was set: check the next ones.
        t.Step();
        t.Step();
        // Toggling the node and toggling the component both lead to Disable and Enable. The
        // recorder is already disabled when the node is destroyed, so Destroy follows without a
        // second Disable.
        n.SetActive(false);
        n.SetActive(true);
        r.Enabled = false;
        n.Destroy();
        Assert.Equal(["a.Start", "a.Update", "a.Late", "a.Update", "a.Late", "a.Disable", "a.Enable", "a.Disable", "a.Destroy"], journal);
    }

    [Fact]
    public void CreateRunsWhenTheNodeIsFirstActiveAndStartBeforeTheFirstUpdate()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Templates run no hooks, so Journal and Label can be set before Create, which a live node
        // would run inside Add.
        var template = Node.NewTemplate("T");
        var hidden = Node.NewTemplate("Hidden");
        hidden.SetParent(template);
        hidden.SetActive(false);
        var rec = hidden.Add<Recorder>();
        rec.Journal = journal;
        rec.Label = "h";

        var copy = Obj.Instantiate(template);
        // The copy's root is active but its "Hidden" child is not, so even a full frame gives that
        // child's recorder no hook.
        t.Step();
        Assert.Empty(journal);
        copy.Child("Hidden")!.SetActive(true);
        // Activation runs Create and Enable at once; Start waits for the next frame.
        Assert.Equal(["h.Create", "h.Enable"], journal);
        t.Step();
        Assert.Equal(["h.Create", "h.Enable", "h.Start", "h.Update", "h.Late"], journal);
    }

    [Fact]
    public void AComponentAddedDuringAnUpdateFirstUpdatesInTheNextFrame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var host = new Node("host");
        var spawner = host.Add<Recorder>();
        spawner.Journal = journal;
        spawner.Label = "s";
        bool spawned = false;
        spawner.OnUpdateAction = () =>
        {
            // The action runs in both frames, so without this guard a second node would be spawned
            // in the frame under test.
            if (spawned) return;
            spawned = true;
            var late = new Node("late").Add<Recorder>();
            late.Label = "l";
            late.Journal = journal;
        };
        t.Step();
        Assert.DoesNotContain("l.Update", journal);
        Assert.DoesNotContain("l.Start", journal);
        journal.Clear();
        t.Step();
        // The pending Start runs ahead of the whole update pass, hence l.Start before s.Update,
        // although s is the older component.
        Assert.Equal(["l.Start", "s.Update", "l.Update", "s.Late", "l.Late"], journal);
    }

    [Fact]
    public void DestroyDisablesThenDestroysPreOrderInComponentOrder()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        foreach (var (node, label) in new[] { (root, "r1"), (root, "r2"), (child, "c") })
        {
            var rec = node.Add<Recorder>();
            rec.Journal = journal;
            rec.Label = label;
        }
        journal.Clear();
        root.Destroy();
        // A component gets both hooks before the next one gets any, and the parent's components go
        // before the child's.
        Assert.Equal(["r1.Disable", "r1.Destroy", "r2.Disable", "r2.Destroy", "c.Disable", "c.Destroy"], journal);
    }

    [Fact]
    public void AnUpdateThatDestroysALaterComponentSkipsIt()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var victim = new Node("victim");
        var killer = new Node("killer").Add<Recorder>();
        // The victim's component is added after the killer's, so the killer updates first. The
        // other way round, v.Update would be in the journal before the destroy happened.
        var v = victim.Add<Recorder>();
        (killer.Journal, killer.Label, v.Journal, v.Label) = (journal, "k", journal, "v");
        killer.OnUpdateAction = victim.Destroy;
        t.Step();
        Assert.Contains("k.Update", journal);
        Assert.DoesNotContain("v.Update", journal);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // The throwing recorder is added first, so the good one's update proves that the pass went
        // on after the exception.
        var bad = new Node("bad").Add<Recorder>();
        bad.OnUpdateAction = () => throw new InvalidOperationException("boom");
        var good = new Node("good").Add<Recorder>();
        (good.Journal, good.Label) = (journal, "g");
        t.Step();
        Assert.Contains("g.Update", journal);
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void LookUpsByTypeFindSubclassesInPreOrder()
    {
        using var t = new TestHost();
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        var inner = child.Add<Recorder>();
        var sub = root.Add<SubRecorder>();
        Assert.Same(sub, root.Get<Recorder>());
        // The inner recorder was added first, yet the root's comes first: the order follows the
        // tree, not the time of adding.
        Assert.Equal([sub, inner], root.GetAllInChildren<Recorder>());
        child.SetActive(false);
        Assert.Equal([sub], root.GetAllInChildren<Recorder>());
        Assert.Equal([sub, inner], root.GetAllInChildren<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Adds nothing of its own; it exists so that a look-up for Recorder has a derived type to
    /// match.
    /// </summary>
    public sealed class SubRecorder : Recorder;
}
