using BundleDamage;
using Game.BattleObserver;
using Game.DevServer.Battle;
using Game.Engine.Assets;
using Game.Logic.Config;
using Proto.Battle;

namespace DevServer.Tests.Battle;

/// <summary>Which configuration a battle's observer plays by: the client's, a hot update's copy included.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class ObserverConfigurationTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("observer-config-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The hot update's copy is what the observer reads: one that every reader takes and the configuration loader rejects
    /// (a row one field short) is put aside as the client does, and the observer plays by the shipped one; a shipped copy
    /// rejected too stops it, naming the file, row and column.
    /// </summary>
    [Fact]
    public void AHotUpdatedConfigurationTheLoaderRejectsIsPutAsideAndTheObserverReadsTheShippedOne()
    {
        string packed = Path.Combine(root, "packed"), persistent = Path.Combine(root, "persistent");
        string shippedFile = Path.Combine(packed, ConfigBundleSource.BundleFile), copy = Path.Combine(persistent, ConfigBundleSource.BundleFile);
        Ship(packed);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(shippedFile, copy);
        Damages.Apply(copy, "short-row");
        string list = Path.Combine(persistent, "AssetsList.txt");
        File.WriteAllText(list, "AssetBundle|a|1\n" + ConfigBundleSource.BundleKey + "|b|2\nui/x.asset|c|3\n");

        Assert.Null(FailureOf(new BattleObservation(new S2CBattleInfo(), [], packed, persistent)));
        Assert.False(File.Exists(copy));
        Assert.Equal("AssetBundle|a|1\nui/x.asset|c|3\n", File.ReadAllText(list));

        File.Copy(shippedFile, copy);
        Damages.Apply(shippedFile, "short-row");
        Damages.Apply(copy, "short-row");
        string failure = FailureOf(new BattleObservation(new S2CBattleInfo(), [], packed, persistent))!;
        Assert.Contains("Hero.csv, row 1, line 7, column 16 (EndAnimator): record has 16 fields, the header has 17", failure);
        Assert.False(File.Exists(copy));
        Assert.True(File.Exists(shippedFile));
    }

    /// <summary>
    /// As the client does, the observer puts aside a persistent copy that cannot be read and plays by the shipped one:
    /// a copy cut short (it does not open) or with a bit flipped in its deflate data (refused while its texts are made).
    /// </summary>
    [Theory]
    [InlineData("cut")]
    [InlineData("bit-flip")]
    public void AnUnreadableHotUpdatedConfigurationIsPutAsideAndTheObserverReadsTheShippedOne(string damage)
    {
        string packed = Path.Combine(root, "packed"), persistent = Path.Combine(root, "persistent");
        string shippedFile = Path.Combine(packed, ConfigBundleSource.BundleFile), copy = Path.Combine(persistent, ConfigBundleSource.BundleFile);
        Ship(packed);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(shippedFile, copy);
        Damages.Apply(copy, damage);
        string list = Path.Combine(persistent, "AssetsList.txt");
        File.WriteAllText(list, "AssetBundle|a|1\n" + ConfigBundleSource.BundleKey + "|b|2\nui/x.asset|c|3\n");

        Assert.Null(FailureOf(new BattleObservation(new S2CBattleInfo(), [], packed, persistent)));
        Assert.False(File.Exists(copy));
        Assert.Equal("AssetBundle|a|1\nui/x.asset|c|3\n", File.ReadAllText(list));

        // No copy to read, the shipped one spoilt the same way: the failure names the bundle.
        Damages.Apply(shippedFile, damage);
        Assert.Contains("no copy of the configuration bundle " + ConfigBundleSource.BundleKey + " can be read",
            FailureOf(new BattleObservation(new S2CBattleInfo(), [], packed, persistent)));
    }

    /// <summary>
    /// An observer that its server kills in the middle of its load (it stalled, or still ran 2 s after its dispose) dies of
    /// no fault of the copy: the client's starts keep the copy however often it happens. One that dies otherwise (a crash,
    /// killed by another) leaves its mark, and the start after the second such death in a row puts the copy aside.
    /// </summary>
    [Theory]
    [InlineData("killed by its server", false)]
    [InlineData("still running 2 s after its dispose", false)]
    [InlineData("killed by another", true)]
    public void AnObserverItsServerKillsWhileItLoadsLeavesNoMarkThatPutsTheCopyAside(string ending, bool putAside)
    {
        string packed = Path.Combine(root, "packed"), persistent = Path.Combine(root, "persistent");
        string copy = Path.Combine(persistent, ConfigBundleSource.BundleFile);
        Ship(packed);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(Path.Combine(persistent, "AssetsList.txt"), ConfigBundleSource.BundleKey + "|b|2\n");
        // One death proves nothing: the first start keeps the copy whatever ended the observer.
        Assert.Equal([0, putAside ? 1 : 0], new[] { ObserveAndEnd(packed, persistent, copy, ending), ObserveAndEnd(packed, persistent, copy, ending) });
        Assert.Equal(!putAside, File.Exists(copy));
    }

    /// <summary>An observer that marks the copy and ends as <paramref name="ending"/> says; then a client start: what it put aside.</summary>
    static int ObserveAndEnd(string packed, string persistent, string copy, string ending)
    {
        // A copy nobody writes to: the observer's load waits on it, marked, until the observer ends.
        if (!File.Exists(copy))
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [copy])!;
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        var observer = BattleObserverProcess.TryStart(new BattleObservation(new S2CBattleInfo(), [], packed, persistent), _ => { }, out string whyNot)
            ?? throw new InvalidOperationException(whyNot);
        string journals = Path.Combine(persistent, CopyJournal.FolderName);
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(journals) && Directory.EnumerateFiles(journals, observer.ProcessID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-*")
                .Any(f => new FileInfo(f).Length > 0),
            FakeBattleClient.ObservedWaitMS), "the observer never marked the copy");

        using var process = System.Diagnostics.Process.GetProcessById(observer.ProcessID);
        if (ending == "killed by another")
        {
            process.Kill();
            process.WaitForExit();
            observer.Dispose();
        }
        else if (ending == "killed by its server")
            observer.Kill();
        else
            observer.Dispose();
        // Gone, its lock with it: the next start reads what it left.
        process.WaitForExit();

        // A start that puts the copy aside reads its digest: a writer of nothing ends that read.
        var writer = new Thread(() =>
        {
            try
            {
                using var end = new FileStream(copy, FileMode.Open, FileAccess.Write);
            }
            catch (IOException)
            {
                // Put aside before the writer came.
            }
        }) { IsBackground = true };
        writer.Start();
        int putAside;
        using (var nextStart = new CopyJournal(persistent, packed))
            putAside = nextStart.PutAsideDead();
        if (File.Exists(copy))
        {
            // Kept: the writer still waits for a reader.
            using var read = new FileStream(copy, FileMode.Open, FileAccess.Read);
        }
        Assert.True(writer.Join(FakeBattleClient.ObservedWaitMS));
        return putAside;
    }

    /// <summary>The real tables as the packed folder's configuration bundle.</summary>
    static void Ship(string packed)
    {
        string config = Game.Logic.Config.FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config");
        var shipped = new BundleWriter();
        foreach (string file in Directory.EnumerateFiles(config, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            shipped.Add(Path.GetFileNameWithoutExtension(file), BundleReaders.Text, File.ReadAllBytes(file));
        shipped.Write(Path.Combine(packed, ConfigBundleSource.BundleFile));
    }

    /// <summary>What the observer failed on in its configuration; null when that loaded and it failed on the missing battle.</summary>
    static string? FailureOf(BattleObservation observation)
    {
        var lines = new System.Collections.Concurrent.BlockingCollection<ObserverLine>();
        using var observer = BattleObserverProcess.TryStart(observation, lines.Add, out string whyNot)
            ?? throw new InvalidOperationException(whyNot);
        // Its input ends after the entry: the observer fails either way, and a configuration failure comes first.
        observer.EndInput();
        ObserverLine? line;
        do
            Assert.True(lines.TryTake(out line, FakeBattleClient.ObservedWaitMS), "the observer said nothing");
        while (line is ObserverLine.Progress);
        var failed = Assert.IsType<ObserverLine.Failed>(line);
        return failed.Reason.StartsWith("configuration", StringComparison.Ordinal) ? failed.Reason : null;
    }
}
