using Game.Client.App.Debug;
using Game.Client.App.Playtest;
using Game.Client.App.Shell;
using Game.Client.Display.Common;
using Game.Client.UI;
using Game.Client.UI.Framework;
using Game.Engine.Raylib;

namespace Game.Client.App;

/// <summary>
/// The windowed client: the engine in a window, the environment, the UI (its content, panels, root and the
/// hot-update panel), the entry object "Main", and the frame rate of the quality settings.
/// </summary>
public static class ClientApp
{
    /// <summary>Exit code when the start-up stopped (a configuration load error, say).</summary>
    public const int StartupFailed = 5;

    /// <summary>Exit code when no window can open here (no usable display).</summary>
    public const int WindowUnavailable = WindowProbe.Unusable;

    /// <summary>
    /// The most real seconds a frame adds to scaled time: after a stall (the process stopped, a slow disk) tweens,
    /// waits, animations and particles go on from where they were instead of catching up. The battle paces its frames
    /// by the unbounded real frame time, so it still catches up.
    /// </summary>
    public const float MaxFrameDelta = 0.25f;

    /// <param name="script">A parsed play-test to run through the window, or none.</param>
    public static int Run(string dataFolder, ClientOptions options, IReadOnlyList<PlayStep>? script = null)
    {
        // Read before the window opens, which moves the working folder for a moment.
        string workingFolder = Environment.CurrentDirectory;
        if (DataFolderCheck.Fails(dataFolder)) return StartupFailed;
        string prefsPath = ClientEnvironment.DefaultPrefsPath();
        string playerFolder = Path.GetDirectoryName(Path.GetFullPath(prefsPath))!;
        using var folderLock = PlayerFolderLock.TryAcquire(playerFolder, out string refusal);
        if (folderLock == null)
        {
            Console.Error.WriteLine("error: " + refusal);
            return StartupFailed;
        }
        string fontPath = Path.GetFullPath(Path.Combine(dataFolder, DataFolderCheck.FontFile));
        var glyphs = GlyphCache.TryLoad(fontPath, out string? fontProblem);
        if (glyphs == null)
        {
            Console.Error.WriteLine($"error: the font {fontPath} cannot be used: {fontProblem}");
            return StartupFailed;
        }
        if (WindowProbe.Problem() is { } noWindow)
        {
            glyphs.Dispose();
            Console.Error.WriteLine("error: the window could not be opened: " + noWindow);
            return WindowUnavailable;
        }
        // Disposed after the window closes: an unused folder is removed.
        using var captures = CaptureFolder.Create(playerFolder, DateTime.Now);
        var cappedClock = options.MaxFrameSeconds is double cap ? new FrameCappedClock(cap) : null;
        using var host = RaylibHost.Open(FirstWindow.Title, FirstWindow.Width, FirstWindow.Height, clock: cappedClock, captureFolder: captures?.Path);
        if (host == null)
        {
            glyphs.Dispose();
            Console.Error.WriteLine("error: the window could not be opened (no display?)");
            return WindowUnavailable;
        }
        // The renderer owns the font and is disposed before the host closes the window.
        using var ui = new UiRenderer(glyphs);
        var context = host.Context;
        context.Time.MaxDelta = MaxFrameDelta;
        context.Assets.UnusedUnloaded += ui.UnloadUnused;
        context.Ui.Metrics = glyphs;
        context.Gui.Metrics = glyphs;
        ClientEnvironment.Install(context, dataFolder, prefsPath);
        UiContent.Install(context, dataFolder);
        // Models, effects, sounds and cut scenes are built from primitives.
        Display.Content.ProceduralAssets.Install();
        ClientPanels.RegisterAll();
        UI.Tutorial.ClientTutorialPresentation.Install();
        GameState.UI = new ShellUi();
        using var devServer = DevServer.EmbeddedLobbyServer.Install(AppPaths.PersistentDataPath, dataFolder);
        string switches = options.LoginSwitchLine();
        UI.Framework.CommonTools.CommandLineSource = () => switches;
        Main.OutboundEnabled = true;
        DeviceFacts.FillGraphics = facts => facts.UseGraphics(GraphicsDevice.Query());
        if (options.ResourceServer != null) Hotfix.HotFixState.ResourceServerUrl = options.ResourceServer;
        var main = Main.Create();
        Game.Logic.Core.LogManager.Debug(ClientEnvironment.AssetModeLine);
        ShellUi.Install(main.Node);
        if (options.DebugConsole) LogToScreen.Create();
        if (options.WalkGrid) WalkGridOverlay.Install();
        int? fixedRate = options.FrameRate;
        host.FrameRate = () => fixedRate ?? main.FrameRate;
        host.Overlay = () =>
        {
            ui.Draw(context.Ui, Raylib_cs.Raylib.GetScreenHeight());
            if (main.FatalError != null) FirstWindow.DrawFatal(glyphs, main.FatalError);
            DebugGuiRenderer.Draw(context.Gui, glyphs, ui);
        };
        PlayTestRunner? playtest = null;
        if (script != null) playtest = new PlayTestRunner(script, context, host.Script, workingFolder, Console.WriteLine);
        host.BeforeFrame = () =>
        {
            cappedClock?.Advance();
            playtest?.BeforeFrame();
        };
        host.Run(options.QuitAfterFrames, options.ScreenshotPath);
        // A put-aside copy's list line that waited for another process's lock is dropped before the process ends.
        if (!Game.Engine.Assets.AssetListFile.Settle(TimeSpan.FromSeconds(2)))
            Game.Logic.Core.LogManager.Warning("a change of the player's asset list still waits for another process; it is left");
        if (main.FatalError != null)
        {
            Console.Error.WriteLine("error: start-up stopped: " + main.FatalError);
            return StartupFailed;
        }
        if (playtest == null) return 0;
        playtest.Interrupted();
        return playtest.ExitCode ?? PlayTestRunner.TimedOut;
    }
}
