using System.Text.RegularExpressions;
using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Runs every script of tests/playtests through the built client under the (virtual) screen, each with a fresh
/// player folder and a data folder whose local servers are on ports of its own. A script's leading comment lines may say "# env NAME=VALUE" (set for the client),
/// "# requires Panel_X" (skipped until data/ui has that layout), "# timeout SECONDS" (for the whole run),
/// "# then FILE.play" (a second start of the client, run with the same player folder once the first has passed),
/// "# args OPTIONS" (more options for the client) and
/// "# long" (a script of minutes: in a lane of its own and given a client slot before the others, so it does not end the run)
/// and "# own screen" (the client draws on an X server of its own: the script sends through the system's pointer or keyboard).
/// Screenshots land in playtests/&lt;script&gt;/ beside the test binaries.
/// </summary>
/// <remarks>
/// The clients are processes of their own and touch nothing of this one, so the scripts are dealt over a few lanes
/// (script i of the sorted list to lane i % <see cref="Lanes"/>), each lane a test collection of its own that runs
/// beside the others; <see cref="ClientSlots"/> bounds how many clients draw at once.
/// </remarks>
[Collection("Play-test lane 0")]
[Trait("Category", "Window")]
public sealed partial class PlaytestTests(ITestOutputHelper output)
{
    public const int Lanes = 6;

    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests");

    /// <summary>The scripts of one lane; the long ones have a lane of their own.</summary>
    public static TheoryData<string> Scripts(int lane)
    {
        var data = new TheoryData<string>();
        var names = ScriptNames(isLong: false);
        for (int i = lane; i < names.Count; i += Lanes) data.Add(names[i]);
        return data;
    }

    public static TheoryData<string> LongScripts()
    {
        var data = new TheoryData<string>();
        foreach (var name in ScriptNames(isLong: true)) data.Add(name);
        return data;
    }

    private static List<string> ScriptNames(bool isLong) =>
        Directory.EnumerateFiles(Folder, "*.txt").Where(f => Header.Read(f).Long == isLong)
            .Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToList();

    [Collection("Play-test long lane")]
    [Trait("Category", "Window")]
    public sealed class LaneLong(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(LongScripts), MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 0")]
    [Trait("Category", "Window")]
    public sealed class Lane0(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 0, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 1")]
    [Trait("Category", "Window")]
    public sealed class Lane1(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 1, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 2")]
    [Trait("Category", "Window")]
    public sealed class Lane2(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 2, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 3")]
    [Trait("Category", "Window")]
    public sealed class Lane3(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 3, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 4")]
    [Trait("Category", "Window")]
    public sealed class Lane4(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 4, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    [Collection("Play-test lane 5")]
    [Trait("Category", "Window")]
    public sealed class Lane5(ITestOutputHelper output)
    {
        [SkippableTheory]
        [MemberData(nameof(Scripts), 5, MemberType = typeof(PlaytestTests))]
        public void ScriptRunsToItsEndAndWritesItsScreenshots(string name) => new PlaytestTests(output).Play(name);
    }

    private void Play(string name)
    {
        WindowEnvironment.Require();
        string script = Path.Combine(Folder, name);
        var header = Header.Read(script);
        foreach (var panel in header.Requires)
        {
            bool present = Directory.EnumerateFiles(Path.Combine(TestData.Folder(), "ui"), panel + ".json", SearchOption.AllDirectories).Any();
            Skip.If(!present, $"{name} needs the layout {panel}.json, which data/ui does not have yet");
        }
        var steps = PlayScript.Load(script);
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", Path.GetFileNameWithoutExtension(name));
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
        using var data = new PrivateDataFolder();
        var env = new Dictionary<string, string>(header.Environment) { ["XDG_DATA_HOME"] = home };
        using var screen = header.OwnScreen ? PrivateXServer.Start() : null;
        if (screen != null) env["DISPLAY"] = screen.Display;
        using var slot = ClientSlots.Take(1, early: header.Long, output.WriteLine);
        try
        {
            Run(script, steps, shots, env, data.Path, header);
            if (header.Then != null)
            {
                string second = Path.Combine(Folder, header.Then);
                Run(second, PlayScript.Load(second), shots, env, data.Path, header);
            }
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    private void Run(string script, IReadOnlyList<PlayStep> steps, string shots, Dictionary<string, string> env, string data, Header header)
    {
        var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(header.TimeoutSeconds), shots, env,
            ["--data", data, "--input", script, .. header.Arguments]);
        var lines = log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal)).ToList();
        output.WriteLine(string.Join("\n", lines));
        if (code != 0) output.WriteLine(log);
        Assert.Equal(0, code);
        // A try block may be left before its shots (its end came true early): those are not required.
        bool inBlock = false;
        var required = new List<PlayStep>();
        foreach (var s in steps)
        {
            if (s.Action is PlayAction.Try or PlayAction.Until) inBlock = s.Action == PlayAction.Try;
            else if (s.Action == PlayAction.Shot && !inBlock) required.Add(s);
        }
        foreach (var shot in required)
        {
            var file = new FileInfo(Path.Combine(shots, shot.Text));
            Assert.True(file.Exists && file.Length > 0, $"{shot}: no screenshot at {file.FullName}");
        }
    }

    [SkippableFact]
    public void AStepThatTimesOutQuitsWithCodeThreeAndNamesTheStep()
    {
        WindowEnvironment.Require();
        using var slot = ClientSlots.Take(1, early: false, output.WriteLine);
        string dir = Path.Combine(Path.GetTempPath(), "playtest-fail-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "fail.txt");
            File.WriteAllText(script, "# never shown\nwait 1\npanel Panel_Nothing 0.5\nshot never.png\n");
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), dir, new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir },
                "--input", script, "--frames", "2000");
            Assert.Equal(PlayTestRunner.TimedOut, code);
            Assert.Contains("playtest: line 3 `panel Panel_Nothing 0.5`: timed out after 0.5 s waiting for the panel Panel_Nothing to be shown", log);
            Assert.False(File.Exists(Path.Combine(dir, "never.png")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ABadScriptStopsBeforeTheWindowOpens()
    {
        string script = Path.Combine(Path.GetTempPath(), $"playtest-bad-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "wait 2\njump Panel_Login _Btn\n");
        try
        {
            var (code, log) = ClientProcess.Run(TimeSpan.FromSeconds(30), "--input", script);
            Assert.Equal(2, code);
            Assert.Contains("line 2 `jump Panel_Login _Btn`: unknown action \"jump\"", log);
        }
        finally
        {
            File.Delete(script);
        }
    }

    internal sealed partial record Header(Dictionary<string, string> Environment, List<string> Requires, double TimeoutSeconds, string? Then)
    {
        public bool Long { get; private init; }

        /// <summary>The client needs an X server of its own (its script drives the system's pointer or keyboard).</summary>
        public bool OwnScreen { get; private init; }

        /// <summary>Options for the client beside the script's own ("--debug-console", say).</summary>
        public List<string> Arguments { get; } = new();

        public static Header Read(string path)
        {
            var h = new Header(new Dictionary<string, string>(), new List<string>(), 180, null);
            string? then = null;
            double timeout = h.TimeoutSeconds;
            bool isLong = false, ownScreen = false;
            foreach (var raw in File.ReadLines(path))
            {
                string line = raw.Trim();
                if (line.Length == 0) continue;
                if (!line.StartsWith('#')) break;
                if (line.TrimStart('#').Trim() == "long") isLong = true;
                if (line.TrimStart('#').Trim() == "own screen") ownScreen = true;
                var m = Directive().Match(line);
                if (!m.Success) continue;
                string value = m.Groups[2].Value.Trim();
                switch (m.Groups[1].Value)
                {
                    case "env":
                        int eq = value.IndexOf('=');
                        Assert.True(eq > 0, $"{path}: \"{line}\" is not # env NAME=VALUE");
                        h.Environment[value[..eq]] = value[(eq + 1)..];
                        break;
                    case "requires":
                        h.Requires.Add(value);
                        break;
                    case "timeout":
                        timeout = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                        break;
                    case "then":
                        then = value;
                        break;
                    case "args":
                        h.Arguments.AddRange(value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                        break;
                }
            }
            return h with { TimeoutSeconds = timeout, Then = then, Long = isLong, OwnScreen = ownScreen };
        }

        [GeneratedRegex(@"^#\s*(env|requires|timeout|then|args)\s+(.+)$")]
        private static partial Regex Directive();
    }
}
