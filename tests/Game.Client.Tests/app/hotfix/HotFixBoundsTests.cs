/*
 * Drives the hot update past its limits on time, list length, failures, body size, total size and
 * free disk space, and checks that the game still starts and which reason is reported. The tests
 * set up a TestShell with version 7 and a loopback server, run it, then read the persistent
 * folder, the log, the server's request record and HotFixManager. Several limits are static
 * settings on HotFixState; a test that changes one saves it first and restores it in a finally
 * block, or later tests would run with the wrong limit.
 */
using System.Text;
using Game.Client.App.Hotfix;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.App.States;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>The hot update's own bounds: a deadline, a longest list, a most failures; each ends at the login with the local data.</summary>
[Collection("Engine")]
public sealed class HotFixBoundsTests : IDisposable
{
    private const string OldList = "a.asset|0ld|11\n";

    private readonly LoopbackResourceServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Starts with OldList so that a.asset counts as unchanged and just the missing bundles are
    /// asked for. Nothing is put on the server under "missing/", and each entry gets a digest of
    /// its own from its index.
    /// </summary>
    private static string EntriesAnswered404(int count)
    {
        var list = new StringBuilder(OldList);
        for (int i = 0; i < count; i++) list.Append("missing/").Append(i).Append(".asset|").Append(Md5("x" + i)).Append("|2\n");
        return list.ToString();
    }

    /// <summary>
    /// Each case must run into a different limit. At one byte per half second, 200 bytes take 100
    /// s, yet bytes keep arriving, so the deadline of 4 s has to end it. The list of 25,000 lines
    /// is refused for its length, and the one of 500 passes that check and ends by its count of
    /// failed downloads.
    /// </summary>
    public static TheoryData<string, string, string> Abusers => new()
    {
        // case, the server's list, the panel's tip at the end
        { "a bundle sent one byte per half second", OldList + "b.asset|" + Md5(new string('d', 200)) + "|200\n", HotFixManager.DeadlineText },
        // More lines than the bound, though within the byte cap of the list request.
        { "a list of 25,000 entries answered 404", EntriesAnswered404(25_000), HotFixManager.ListTooLongText },
        { "a list of 500 entries answered 404", EntriesAnswered404(500), HotFixManager.TooManyFailuresText },
    };

    [Theory]
    [MemberData(nameof(Abusers))]
    public void AnAbusiveServerEndsTheUpdateWithinTheDeadlineAtTheLoginPanelWithTheLocalData(string @case, string list, string tip)
    {
        double deadline = HotFixState.DeadlineSeconds;
        HotFixState.DeadlineSeconds = 4;
        UIManager.Instance.ResetForTests();
        try
        {
            using var shell = new TestShell(s =>
            {
                Ship(s, "7");
                Keep(s, "7", OldList, "a.asset");
            }, resourceServer: server.BaseUrl);
            server.Put("Version.txt", Version("7"));
            server.Put("AssetsList.txt", list);
            server.Put("AssetBundle/b.asset", new string('d', 200));
            server.DripEvery["AssetBundle/b.asset"] = TimeSpan.FromSeconds(0.5);
            var before = Snapshot(shell);
            UiContent.Install(shell.Host.Context, DataFolder.Find()!);
            Game.Client.UI.Lobby.Login.LoginPanels.Register();
            GameState.UI = new ShellUi();
            ShellUi.Install(shell.Main.Node);

            bool shown = false;
            double? started = null, ended = null;
            // Engine time near real time, as the request time-outs and the deadline run on the engine clock.
            for (int i = 0; i < 1200 && !shown; i++)
            {
                shell.Host.Step();
                double now = EngineContext.Require().Time.UnscaledTime;
                var state = shell.Main.AppState?.State;
                // The ??= keeps the first time at which each state is seen, so the difference
                // below is the time from entering the update to entering the game.
                if (state == EAppState.InHotFix) started ??= now;
                if (state == EAppState.InGame) ended ??= now;
                Thread.Sleep(16);
                shown = UIManager.Instance.OrganizedPanels.Any(p => p.GetPanelId() == EPanelId.Login && p.IsShowing());
            }
            string log = string.Join("\n", shell.PlatformLog.Lines.Select(l => l.Level + " " + l.Message));
            Assert.True(shown, @case + ": the login panel was never shown:\n" + log);
            double updateTime = ended!.Value - started!.Value;
            // For the deadline of 4 s the limit is 4.5 s. Both times are sampled once per step, so
            // they can lag the real change of state by a step.
            Assert.True(updateTime <= HotFixState.DeadlineSeconds + 0.5, $"{@case}: the update ran {updateTime:0.00} s of engine time");
            Assert.Equal(tip, HotFixManager.Instance.StatusText);
            Assert.True(before.SequenceEqual(Snapshot(shell)), @case + ": the persistent folder changed");
            Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")), @case + ": a download was left behind");
            Assert.True(server.Requests.Count(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal)) <= HotFixState.MaxFailedDownloads,
                @case + ": bundles were asked for past the bound on failures");
        }
        finally
        {
            HotFixState.DeadlineSeconds = deadline;
            GameState.UI = null;
            UIManager.Instance.ResetForTests();
        }
    }

    [Fact]
    public void ANulInABundleNameRefusesThatEntryAndTheRestOfTheListUpdates()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            // A NUL enters by both ways: the kept list names gone\0.asset, which the server no
            // longer lists and the update would therefore remove, and the server's list names
            // bad\0name.asset, which it would fetch.
            Keep(s, "7", OldList + "gone\0.asset|0ld|3\n", "a.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "bad\0name.asset|" + Md5("new") + "|3\na.asset|" + Md5("fresh a") + "|7\n");
        server.Put("AssetBundle/a.asset", "fresh a");

        RunToTheGame(shell);

        Assert.Equal("fresh a", PersistentText(shell, "AssetBundle/a.asset"));
        Assert.Contains("a.asset|" + Md5("fresh a") + "|7\n", PersistentText(shell, "AssetsList.txt"), StringComparison.Ordinal);
        var refused = shell.PlatformLog.Lines.Where(l => l.Level == "Error" && l.Message.Contains("\\u0000", StringComparison.Ordinal)).ToList();
        Assert.Contains(refused, l => l.Message.Contains("bad\\u0000name.asset", StringComparison.Ordinal));
        Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Message.Contains('\0'));
        Assert.Contains(refused, l => l.Message.Contains("gone\\u0000.asset", StringComparison.Ordinal));
        Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Message.Contains("stopped", StringComparison.Ordinal));
        // Only the server's refused entry counts as a failed file; the refused entry of the kept
        // list is logged but not counted.
        Assert.Equal(1, HotFixManager.Instance.FailedFileCount);
    }

    /// <summary>
    /// The first string also picks the server's set-up in the switch of the test below, so both
    /// have to change together: a case without a matching label would run against a list with
    /// nothing to update. The second string must appear in a warning. The caps in it are 64 KiB for
    /// the version file, 4 MiB for the list and 32 MiB for a bundle.
    /// </summary>
    public static TheoryData<string, string> PastTheirCaps => new()
    {
        // case, what the log says
        { "a version file that never ends", "larger than 65536 bytes" },
        { "a list that never ends", "larger than 4194304 bytes" },
        { "a list that says it is 5 MiB and sends nothing", "body of 5242880 bytes, larger than 4194304 bytes" },
        { "a bundle listed at 10^12 bytes", "the server lists a.asset at 1000000000000 bytes, more than the 33554432 a bundle may have" },
        { "a bundle listed below zero", "the server lists a.asset at -3 bytes, below zero" },
    };

    [Theory]
    [MemberData(nameof(PastTheirCaps))]
    public void AnAnswerPastItsCapChangesNothingAndIsNotWaitedFor(string @case, string logged)
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", OldList, "a.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", OldList);
        server.Put("AssetBundle/a.asset", "new");
        // The body of the bundle never ends, so a run that wrongly asked for it could not finish
        // normally. The check on Requests below shows that it was not asked for.
        server.Endless["AssetBundle/a.asset"] = true;
        switch (@case)
        {
            case "a version file that never ends": server.Endless["Version.txt"] = true; break;
            case "a list that never ends": server.Endless["AssetsList.txt"] = true; break;
            case "a list that says it is 5 MiB and sends nothing":
                // 5 << 20 is 5,242,880 bytes. With 0 bytes sent before the stall, the announced
                // length is all the client can judge by, and TimedOut staying false shows that it
                // did not wait for the body.
                server.Files["AssetsList.txt"] = new byte[5 << 20];
                server.StallAfter["AssetsList.txt"] = 0;
                break;
            case "a bundle listed at 10^12 bytes": server.Put("AssetsList.txt", "a.asset|" + Md5("new") + "|1000000000000\n"); break;
            case "a bundle listed below zero": server.Put("AssetsList.txt", "a.asset|" + Md5("new") + "|-3\n"); break;
        }
        var before = Snapshot(shell);

        RunToTheGame(shell);

        Assert.True(before.SequenceEqual(Snapshot(shell)), @case + ": the persistent folder changed");
        Assert.DoesNotContain("AssetBundle/a.asset", server.Requests);
        Assert.False(HotFixManager.Instance.TimedOut, @case + ": waited for a time-out");
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Warning" && l.Message.Contains(logged, StringComparison.Ordinal));
        // "list that" occurs in the names of the two cases with an oversized list and in none of
        // the others.
        if (@case.Contains("list that", StringComparison.Ordinal)) Assert.Equal(HotFixManager.ListTooLongText, HotFixManager.Instance.StatusText);
    }

    /// <summary>
    /// Each bundle is its letter repeated 300 times, which must match the bodies put on the server.
    /// Sizes then add up simply: three bundles make 900 bytes, four make 1,200.
    /// </summary>
    private static string Lines(params char[] bundles) =>
        string.Concat(bundles.Select(b => $"{b}.asset|{Md5(new string(b, 300))}|300\n"));

    private TestShell Start(Action<TestShell> persistent) => new(s =>
    {
        Ship(s, "7");
        persistent(s);
    }, resourceServer: server.BaseUrl);

    /// <summary>
    /// The server lives as long as the test and its record is not cleared between shells, so the
    /// expected counts add up over the starts: 3, still 3, then 4.
    /// </summary>
    private int BundlesAsked => server.Requests.Count(r => r.StartsWith("AssetBundle/", StringComparison.Ordinal));

    [Fact]
    public void WhatUpdatesLeaveInThePlayersFolderIsBoundedOverStartsAndAListPastTheBoundFetchesNothing()
    {
        long bound = HotFixState.MaxUpdateBytes;
        HotFixState.MaxUpdateBytes = 1000;
        string kept = Path.Combine(Path.GetTempPath(), "hotfix-total-" + Guid.NewGuid().ToString("N"));
        try
        {
            server.Put("Version.txt", Version("7"));
            foreach (char b in "abcd") server.Put($"AssetBundle/{b}.asset", new string(b, 300));
            server.Put("AssetsList.txt", Lines('a', 'b', 'c'));
            using (var shell = Start(s => Keep(s, "7", "")))
            {
                RunToTheGame(shell);
                Assert.Equal(Lines('a', 'b', 'c'), PersistentText(shell, "AssetsList.txt"));
                // Saves the folder as the first start left it. Both later starts begin from this
                // copy, so the second cannot affect the third.
                CopyFolder(shell.Persistent, kept);
            }

            // The folder holds 900 bytes from the first start: a fourth bundle would take it to 1,200.
            server.Put("AssetsList.txt", Lines('a', 'b', 'c', 'd'));
            using (var shell = Start(s => CopyFolder(kept, s.Persistent)))
            {
                var before = Snapshot(shell);
                RunToTheGame(shell);
                Assert.True(before.SequenceEqual(Snapshot(shell)), "the persistent folder changed");
                // Still the three requests of the first start: the total is judged from the list
                // before any fetch, so not even d is asked for.
                Assert.Equal(3, BundlesAsked);
                Assert.Equal(HotFixManager.TooLargeText, HotFixManager.Instance.StatusText);
                Assert.Single(shell.PlatformLog.Lines, l => l.Level == "Warning" && l.Message.Contains("would hold 1200 bytes", StringComparison.Ordinal)
                    && l.Message.Contains("more than the 1000 allowed", StringComparison.Ordinal));
            }

            // A list that replaces one bundle by another leaves the folder at 900: the copy it drops is counted out.
            server.Put("AssetsList.txt", Lines('a', 'b', 'd'));
            // Dropping c and adding d gives 900 - 300 + 300 = 900 bytes, within the 1,000 allowed.
            // a and b match the kept list, so d is the single new request.
            using (var shell = Start(s => CopyFolder(kept, s.Persistent)))
            {
                RunToTheGame(shell);
                Assert.Equal(Lines('a', 'b', 'd'), PersistentText(shell, "AssetsList.txt"));
                Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "c.asset")));
                Assert.Equal(4, BundlesAsked);
            }
        }
        finally
        {
            HotFixState.MaxUpdateBytes = bound;
            if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        }
    }

    [Fact]
    public void EachDownloadFirstKeepsTheReserveFreeAndPastItTheUpdateStartsWithWhatItHas()
    {
        var probe = HotFixState.FreeSpace;
        // 450 bytes above the reserve, less what the update has written so far.
        HotFixState.FreeSpace = folder => HotFixState.FreeSpaceReserveBytes + 450 - BytesUnder(folder);
        try
        {
            server.Put("Version.txt", Version("7"));
            server.Put("AssetsList.txt", Lines('a', 'b'));
            foreach (char b in "ab") server.Put($"AssetBundle/{b}.asset", new string(b, 300));
            using var shell = Start(s => Keep(s, "7", ""));

            RunToTheGame(shell);

            // The saved list names a alone, so it matches the files on disk and b still counts as
            // new for a later start.
            Assert.Equal(Lines('a'), PersistentText(shell, "AssetsList.txt"));
            Assert.Equal(new string('a', 300), PersistentText(shell, "AssetBundle/a.asset"));
            Assert.Equal(1, BundlesAsked);
            Assert.Equal(HotFixManager.NoRoomText, HotFixManager.Instance.StatusText);
            Assert.Single(shell.PlatformLog.Lines, l => l.Level == "Warning"
                && l.Message.Contains($"has {HotFixState.FreeSpaceReserveBytes + 150} bytes free, and the next bundle (300 bytes) would leave less than the {HotFixState.FreeSpaceReserveBytes} kept free; 1 bundles are left", StringComparison.Ordinal));
        }
        finally
        {
            HotFixState.FreeSpace = probe;
        }
    }

    /// <summary>
    /// Adds up both the finished and the download folder, so a bundle is counted before and after
    /// it moves from one to the other. A folder that does not exist yet is left out, because
    /// EnumerateFiles would throw for it.
    /// </summary>
    private static long BytesUnder(string folder) =>
        new[] { "AssetBundle", "AssetBundle.download" }.Select(f => Path.Combine(folder, f)).Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*", SearchOption.AllDirectories)).Sum(f => new FileInfo(f).Length);
}
