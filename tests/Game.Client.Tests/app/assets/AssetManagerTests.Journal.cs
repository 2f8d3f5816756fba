/*
 * Checks that a player's copy is marked in the journal while it is read or instantiated, and that
 * the mark is gone afterwards. The tests install a journal as the static current one, load through
 * the manager, and read the journal file back at chosen moments. A custom bundle reader looks
 * during reading and a component's copy hook looks during instantiation, both adding to one list.
 * EndJournal and the cleared hook belong in a finally block, since both are static and would reach
 * later tests.
 */
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.Tests.App.Assets;

/// <summary>A persistent copy stands in the journal of copies in use while something is built from it, and only then.</summary>
public sealed partial class AssetManagerTests
{
    private const string Peeking = "test-journal-peek";

    // What the journal held each time a step looked at it, in order.
    private readonly List<string> seen = new();

    private CopyJournal StartJournal()
    {
        var journal = new CopyJournal(AppPaths.PersistentDataPath, AppPaths.StreamingAssetsPath);
        CopyJournal.Current = journal;
        return journal;
    }

    /// <summary>
    /// The static reference is cleared before disposal, so nothing can pick up a closed journal
    /// through it.
    /// </summary>
    private void EndJournal(CopyJournal journal)
    {
        CopyJournal.Current = null;
        journal.Dispose();
    }

    /// <summary>
    /// A journal that has no file yet reads as empty text. The sharing mode lets the file be read
    /// while a writer still has it open.
    /// </summary>
    private static string Journalled(CopyJournal journal)
    {
        if (journal.FilePath is not { } path) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Cloning a node calls CopyTo on its components, which gives the test a moment inside
    /// instantiation. The callback is static so that it can be set without holding the component.
    /// </summary>
    private sealed class PeekOnCopy : Component
    {
        public static Action? Copied;

        public override void CopyTo(Component target, CloneMap map) => Copied?.Invoke();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void APersistentCopyIsJournalledWhileItIsReadAndInstantiatedAndNotOnceBuilt(bool immediate, bool layout)
    {
        using var host = new HeadlessHost();
        var journal = StartJournal();
        try
        {
            BundleReaders.Add(Peeking, p =>
            {
                // Without a layout the reader is not bound to the main thread, so the list is
                // locked while it is written.
                lock (seen) seen.Add("read: " + Journalled(journal));
                if (!layout) return [new TextAsset(p.Name, p.Bytes)];
                var node = new Node(p.Name);
                node.Add<PeekOnCopy>();
                return [node];
            }, onMainThread: layout);
            PeekOnCopy.Copied = () => seen.Add("instantiated: " + Journalled(journal));
            // This writes the shipped copy and the manifest; the player's copy is then written by
            // hand, because it needs the custom reader.
            Bundle("p/z.asset", "shipped");
            string copy = PersistentFile("p/z.asset");
            new BundleWriter().Add("z", Peeking, "persistent"u8.ToArray()).Write(copy);

            var ar = manager.LoadAsset("P/z.prefab", immediate, bInstantiate: true);
            UpdateUntil(() => ar.LoadState == ELoadState.Loaded);

            string marked = " " + Uri.EscapeDataString(copy) + "\n";
            // A layout is seen twice, once read and once instantiated; a plain text asset has no
            // node to clone and is seen once.
            Assert.Equal(layout ? 2 : 1, seen.Count);
            Assert.StartsWith("read: + 1 ", seen[0]);
            Assert.EndsWith(" " + CopyJournal.Loading + marked, seen[0]);
            if (layout) Assert.EndsWith(" " + CopyJournal.Instantiating + marked, seen[1]);
            Assert.Equal("", Journalled(journal));
        }
        finally
        {
            PeekOnCopy.Copied = null;
            EndJournal(journal);
        }
    }

    [Fact]
    public void AShippedCopyIsNeverJournalledAndAnAbandonedLoadLeavesNoMark()
    {
        var journal = StartJournal();
        try
        {
            Bundle("p/shipped.asset");
            var shipped = manager.LoadAsset("P/shipped.prefab", true);
            Assert.Equal(ELoadState.Loaded, shipped.LoadState);
            // No file path means the shipped load did not even create a journal file.
            Assert.Null(journal.FilePath);

            Bundle("p/z.asset", persistent: true);
            var ar = manager.LoadAsset("P/z.prefab");
            // One update starts the background load but does not complete it, so the mark can be
            // seen before the request is abandoned.
            manager.Update();
            Assert.Equal(ELoadState.Loading, ar.LoadState);
            Assert.Contains(Uri.EscapeDataString(PersistentFile("p/z.asset")), Journalled(journal));

            manager.UnLoadAsset(ref ar);
            Assert.Equal("", Journalled(journal));
        }
        finally
        {
            EndJournal(journal);
        }
    }
}
