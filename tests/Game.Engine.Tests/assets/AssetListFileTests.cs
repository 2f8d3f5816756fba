/*
 * Checks that the asset list comes out right when more than one writer changes it. One test starts
 * two child processes, feeds each its own bundle keys on standard input, and then compares the
 * list and the bundle folder with what should be left. The other stays in this process: it holds
 * the list's ".lock" file itself and follows what the calls on AssetListFile do before and after
 * that handle is closed. Both work in a temporary player's folder that Dispose deletes.
 */
using System.Diagnostics;
using System.Text;
using Game.Engine.Assets;

namespace Game.Engine.Tests.Assets;

/// <summary>The player's asset list changed by two processes at once, as a client and its battle observer do.</summary>
[Collection("Engine")]
public sealed class AssetListFileTests : IDisposable
{
    /// <summary>
    /// The list starts with three lines per round, 450 in all: 150 for each process to drop and 150
    /// that stay.
    /// </summary>
    private const int KeysEach = 150;

    private readonly string player = Directory.CreateTempSubdirectory("asset-list-").FullName;

    public void Dispose() => Directory.Delete(player, recursive: true);

    [Fact]
    public void TwoProcessesPuttingCopiesAsideAtOnceKeepBothTheirDrops()
    {
        // Each process drops lines of its own, between lines that stay, many times over, so that the changes overlap.
        var list = new StringBuilder();
        // Collects only the lines that stay, in their order, so that the finished list can be
        // compared with it as a whole.
        var kept = new StringBuilder();
        for (int i = 0; i < KeysEach; i++)
        {
            // Round i writes a/i, b/i and kept/i one after another, so the two processes drop
            // lines that are direct neighbours.
            foreach (string owner in new[] { "a", "b" })
            {
                string key = $"{owner}/{i}.asset";
                string file = Path.Combine(player, "AssetBundle", key);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, [1]);
                list.Append(key).Append("|d").Append(i).Append("|1\n");
            }
            // Even rounds end in CR LF and odd ones in LF, so the final comparison also shows that
            // rewriting the list keeps each line's own ending.
            string stays = $"kept/{i}.asset|k{i}|2" + (i % 2 == 0 ? "\r\n" : "\n");
            list.Append(stays);
            kept.Append(stays);
        }
        string listPath = Path.Combine(player, "AssetsList.txt");
        File.WriteAllText(listPath, list.ToString());

        using var a = PutAside();
        using var b = PutAside();
        // Both are up before either gets a key.
        Assert.Equal("ready", a.StandardOutput.ReadLine());
        Assert.Equal("ready", b.StandardOutput.ReadLine());
        // The reads begin before any key is written: a child blocked on a full output pipe would
        // stop taking input, and this test would then block too.
        var drained = new[] { a.StandardOutput.ReadToEndAsync(), b.StandardOutput.ReadToEndAsync(), a.StandardError.ReadToEndAsync(), b.StandardError.ReadToEndAsync() };
        a.StandardInput.Write(string.Concat(Enumerable.Range(0, KeysEach).Select(i => $"a/{i}.asset\n")));
        b.StandardInput.Write(string.Concat(Enumerable.Range(0, KeysEach).Select(i => $"b/{i}.asset\n")));
        // The end of the input is the only sign a child gets that no more keys follow.
        a.StandardInput.Close();
        b.StandardInput.Close();
        foreach (var p in new[] { a, b })
        {
            // On a timeout WaitForExit gives false, so a deadlock between the two fails the test
            // and does not hang it.
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "a process putting copies aside did not end");
            Assert.Equal(0, p.ExitCode);
        }

        Assert.Equal(kept.ToString(), File.ReadAllText(listPath));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(player, "AssetBundle"), "*", SearchOption.AllDirectories));
        Assert.DoesNotContain("cannot be dropped", string.Concat(drained.Select(d => d.Result)), StringComparison.Ordinal);
    }

    [Fact]
    public void WhileAnotherHolderHasTheLockTheListIsTriedNeverWaitedForAndLaterChangedKeepingTheOthersChanges()
    {
        string listPath = Path.Combine(player, "AssetsList.txt");
        File.WriteAllText(listPath, "a|1|1\nb|2|2\nc|3|3\n");
        // FileShare.None makes another attempt to open the lock file fail for as long as this
        // handle is open.
        var held = new FileStream(listPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        bool changed = false;

        // The callback would set the flag if it ran. That it is still false further down shows
        // that the list is not even offered for change without the lock.
        Assert.False(AssetListFile.TryUpdate(listPath, entries => changed = true));
        Assert.False(AssetListFile.TryWrite(listPath, []));
        // A put-aside's drop is left to a background thread, which makes it once the lock is free.
        AssetListFile.DropLinesSoon(listPath, name => name == "b", e => Assert.Fail(e.Message));
        // With no time to wait, the answer only tells whether the drop of "b" is still
        // outstanding.
        Assert.False(AssetListFile.Settle(TimeSpan.Zero));
        Assert.False(changed);
        Assert.Equal("a|1|1\nb|2|2\nc|3|3\n", File.ReadAllText(listPath));

        held.Dispose();
        Assert.True(AssetListFile.Settle(TimeSpan.FromSeconds(30)), "the drop left to the background was not made");
        // Read, changed and written under the lock: the line the other writer dropped stays dropped.
        Assert.True(AssetListFile.TryUpdate(listPath, entries =>
        {
            // Replaced in place, "c" keeps its position, while "d" goes to the end: hence a, c, d
            // in the final text.
            entries[entries.FindIndex(e => e.Name == "c")] = new AssetListFile.Entry("c", "33", 30);
            entries.Add(new AssetListFile.Entry("d", "4", 4));
            return true;
        }));
        Assert.Equal("a|1|1\nc|33|30\nd|4|4\n", File.ReadAllText(listPath));
    }

    private Process PutAside()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        // The tool is looked for beside the test assembly, so the build has to put it in the same
        // output folder.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BundleDamage.dll"));
        info.ArgumentList.Add("--put-aside");
        info.ArgumentList.Add(player);
        return Process.Start(info)!;
    }
}
