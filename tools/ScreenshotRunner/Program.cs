using System.Globalization;
using Game.Client.Display.Content;
using Game.Engine.Raylib;

// Builds a scenario in a window, steps it and writes a PNG of the last frame.
// Usage: ScreenshotRunner battle|cutscene|battleui|battletools|atlas|lobby|panel|login|login-servers|create [--frames N] [--out file.png] [--data dir] [--size WxH]
//        [--panel Option|Help|Huodong|GM|PaiHangBang] [--page N] (the panel scenario)
//        battleui --bench-window N: a 3v3 robot battle with the whole HUD; prints the game thread's CPU ms per frame over N fight frames
string scenario = args.Length > 0 ? args[0] : "battle";
// The battle UI shows only once the fight is on, some seconds into the battle.
int frames = scenario is "battleui" or "battletools" ? 600 : scenario == "atlas" ? 4 : 90;
string output = scenario == "atlas" ? "atlas.png" : "battle.png";
string data = FindData();
int width = 1280, height = 720;
var panel = Game.Client.UI.Framework.EPanelId.Option;
int page = 0;
int benchFrames = 0;
int team = 2;
bool teamGiven = false;
// Map 5 opens with the three-a-side cut scene through the battle's own opening phase.
int map = 1;
Game.Logic.Config.Local.EQuality? quality = null;
for (int i = 1; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--out": output = Next(); break;
        case "--data": data = Next(); break;
        case "--panel": panel = Enum.Parse<Game.Client.UI.Framework.EPanelId>(Next()); break;
        case "--page": page = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--bench-window": benchFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--team": team = int.Parse(Next(), CultureInfo.InvariantCulture); teamGiven = true; break;
        case "--map": map = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--quality": quality = Enum.Parse<Game.Logic.Config.Local.EQuality>(Next(), ignoreCase: true); break;
        case "--size":
            var wh = Next().Split('x');
            (width, height) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}
if (benchFrames < 0 || (benchFrames > 0 && scenario != "battleui"))
{
    Console.Error.WriteLine("--bench-window needs the battleui scenario and a positive number of frames");
    return 2;
}
bool loginScenario = ScreenshotRunner.LoginScenarios.Names.Contains(scenario);
if (scenario == "bench")
{
    // Game-thread cost of a battle frame with its avatars (five a side unless --team says otherwise).
    using var benchHost = RaylibHost.Open("Benchmark", width, height, withAudio: false);
    if (benchHost == null) return 1;
    using var benchBattle = LocalBattleScene.Start(data, teamGiven ? team : 5, teamGiven ? team : 5, map);
    if (quality is { } bq) ApplyQuality(bq);
    ScreenshotRunner.FrameBench.Run(benchHost, () => benchBattle.Manager.IsInFight, frames);
    return 0;
}
if (!loginScenario && scenario is not ("battle" or "cutscene" or "battleui" or "battletools" or "atlas" or "lobby" or "panel"))
{
    Console.Error.WriteLine($"unknown scenario \"{scenario}\" (known: battle, cutscene, battleui, battletools, atlas, lobby, panel, {string.Join(", ", ScreenshotRunner.LoginScenarios.Names)})");
    return 2;
}
if (loginScenario)
{
    using var loginHost = RaylibHost.Open("Screenshot: " + scenario, width, height, withAudio: false);
    if (loginHost == null) return 1;
    using var loginUi = UiRenderer.Attach(loginHost);
    ScreenshotRunner.LoginScenarios.Start(scenario, loginHost.Context, data);
    loginHost.Run(maxFrames: frames, screenshotPath: Path.GetFullPath(output));
    Console.WriteLine(File.Exists(output) ? "wrote " + output : "no screenshot written");
    return File.Exists(output) ? 0 : 1;
}
if (scenario == "atlas")
{
    using var host = RaylibHost.Open("Screenshot: atlas", width, height, withAudio: false);
    if (host == null) return 1;
    using var ui = UiRenderer.Attach(host);
    ScreenshotRunner.AtlasShowcase.Build(host.Context, data);
    host.Run(maxFrames: frames, screenshotPath: Path.GetFullPath(output));
    Console.WriteLine(File.Exists(output) ? "wrote " + output : "no screenshot written");
    return File.Exists(output) ? 0 : 1;
}

if (scenario == "panel")
{
    using var panelHost = RaylibHost.Open("Screenshot: " + panel, width, height, withAudio: false);
    if (panelHost == null) return 1;
    using var panelUi = UiRenderer.Attach(panelHost);
    ScreenshotRunner.LobbyPanelStage.Install(panelHost.Context, data, panel, page);
    panelHost.Run(maxFrames: Math.Min(frames, 30), screenshotPath: Path.GetFullPath(output));
    Console.WriteLine(File.Exists(output) ? "wrote " + output : "no screenshot written");
    return File.Exists(output) ? 0 : 1;
}

using (var host = RaylibHost.Open("Screenshot: " + scenario, width, height, withAudio: false))
{
    if (host == null) return 1;
    if (scenario == "lobby")
    {
        using var lobbyUi = UiRenderer.Attach(host);
        LobbyStage.Install(host.Context, data);
        host.Run(maxFrames: frames, screenshotPath: Path.GetFullPath(output));
        return File.Exists(output) ? 0 : 1;
    }
    using var battle = benchFrames > 0
        ? LocalBattleScene.Start(data, blue: 3, red: 3, editPlayers: ScreenshotRunner.WindowBench.MakeRobots)
        : LocalBattleScene.Start(data, team, team, map);
    if (quality is { } q) ApplyQuality(q);
    // The shipped maps name no cut scene: the stand-in opening plays as soon as the fight is on.
    if (scenario == "cutscene" && map == 1) new Game.Engine.Core.Node("CutSceneTrigger").Add<CutSceneTrigger>().CutSceneName = $"Open_{team}v{team}";
    using var ui = scenario is "battleui" or "battletools" ? UiRenderer.Attach(host) : null;
    if (scenario is "battleui" or "battletools") BattleUiStage.Install(host.Context, data);
    if (scenario == "battletools") new Game.Engine.Core.Node("BattleToolsTrigger").Add<ScreenshotRunner.BattleToolsTrigger>();
    if (benchFrames > 0)
    {
        var bench = new Game.Engine.Core.Node("WindowBench").Add<ScreenshotRunner.WindowBench>();
        bench.Context = host.Context;
        bench.Frames = benchFrames;
        bench.ShotPath = Path.GetFullPath(output);
        // Loading and the opening take some hundred frames; the bench quits when it is done.
        host.Run(maxFrames: benchFrames + ScreenshotRunner.WindowBench.WarmupFrames + 3000);
        if (bench.Result == null)
        {
            Console.Error.WriteLine("window bench: the fight did not run long enough");
            return 1;
        }
    }
    else
    {
        host.Run(maxFrames: frames, screenshotPath: Path.GetFullPath(output));
    }
}
Console.WriteLine(File.Exists(output) ? "wrote " + output : "no screenshot written");
return File.Exists(output) ? 0 : 1;

// The option (which a shadow projector reads when it starts) and the settings at once, even when the stored
// option already had the value and so announces no change.
static void ApplyQuality(Game.Logic.Config.Local.EQuality q)
{
    Game.Logic.Config.Local.OptionManager.Instance.GraphQuality?.SetValue((int)q);
    Game.Client.Display.Common.FQualitySetting.Instance.SetGraphQuality(q);
}

static string FindData()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "data", "Config"))) return Path.Combine(dir.FullName, "data");
    return "data";
}

/// <summary>Asks for the stand-in opening cut scene once the fight has started.</summary>
sealed class CutSceneTrigger : Game.Engine.Core.Component
{
    private bool fired;

    public string CutSceneName { get; set; } = "Open_Shot";

    protected override void OnUpdate()
    {
        if (fired || !Game.Logic.Battle.Core.BattleManager.HasInstance || !Game.Logic.Battle.Core.BattleManager.Instance.IsInFight) return;
        fired = true;
        Game.Logic.Battle.Core.BattleManager.FireEvent(Game.Logic.Battle.Core.EBattleEvent.PlayCutScene, [CutSceneName, null]);
    }
}
