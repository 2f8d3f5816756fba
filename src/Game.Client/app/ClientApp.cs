using Game.Client.App.Debug;
using Game.Client.App.Shell;
using Game.Engine.Raylib;

namespace Game.Client.App;

/// <summary>The windowed client: the engine in a window, the environment, the entry object "Main" and the status screen.</summary>
public static class ClientApp
{
    /// <summary>Exit code when the start-up stopped (a configuration load error, say).</summary>
    public const int StartupFailed = 5;

    public static int Run(string dataFolder, ClientOptions options)
    {
        if (DataFolderCheck.Fails(dataFolder)) return StartupFailed;
        string fontPath = Path.Combine(dataFolder, "fonts", "wqy-microhei.ttc");
        using var host = RaylibHost.Open(FirstWindow.Title, FirstWindow.Width, FirstWindow.Height);
        if (host == null)
        {
            Console.Error.WriteLine("error: the window could not be opened (no display?)");
            return 3;
        }
        using var glyphs = GlyphCache.Load(fontPath);
        ClientEnvironment.Install(host.Context, dataFolder, ClientEnvironment.DefaultPrefsPath());
        Main.OutboundEnabled = true;
        var main = Main.Create();
        if (options.DebugConsole) LogToScreen.Create();
        var world = host.Context.Render;
        var gui = host.Context.Gui;
        gui.Metrics = glyphs;
        host.Overlay = () =>
        {
            FirstWindow.Draw(glyphs, ShellStatus.Text(main), world.CamerasByDepth().Count == 0);
            DebugGuiRenderer.Draw(gui, glyphs);
        };
        host.Run(options.QuitAfterFrames, options.ScreenshotPath);
        if (main.FatalError != null)
        {
            Console.Error.WriteLine("error: start-up stopped: " + main.FatalError);
            return StartupFailed;
        }
        return 0;
    }
}
