using System.Globalization;

namespace Game.Client.App;

/// <summary>Command-line options of the client.</summary>
public sealed class ClientOptions
{
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int QuitAfterFrames { get; private set; }

    /// <summary>PNG written after the last frame when <see cref="QuitAfterFrames"/> is set.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The content folder, when not found by walking up from the executable.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Puts the developer console on the screen (F2 or a four-finger swipe down opens it).</summary>
    public bool DebugConsole { get; private set; }

    /// <summary>Lays the walkable grid and the map's markers over every battlefield (a developer view).</summary>
    public bool WalkGrid { get; private set; }

    /// <summary>A play-test script to run through the window; the client quits at its end.</summary>
    public string? InputScript { get; private set; }

    /// <summary>Holds the loop to this frame rate instead of the quality settings' (0 runs uncapped, for measuring).</summary>
    public int? FrameRate { get; private set; }

    /// <summary>
    /// Engine time moves at most this many seconds in a frame (a longer frame counts as this long), so on a busy
    /// machine the game's waits, tweens and local battles go by the frames drawn; none follows the real clock.
    /// </summary>
    public double? MaxFrameSeconds { get; private set; }

    /// <summary>The hot update's resource server (its base address) instead of the default one.</summary>
    public string? ResourceServer { get; private set; }

    /// <summary>"-p": the account the login panel starts with; null when not given.</summary>
    public string? LoginAccount { get; private set; }

    /// <summary>"-s": the server id the login panel connects to at once (any text: a non-number means server 0).</summary>
    public string? LoginServer { get; private set; }

    /// <summary>
    /// The login switches as the panels read a command line: "client -p A -s S", pairs from the second word on,
    /// whatever order and other options the real command line had.
    /// </summary>
    public string LoginSwitchLine()
    {
        var line = new System.Text.StringBuilder("client");
        if (LoginAccount != null) line.Append(" -p ").Append(LoginAccount);
        if (LoginServer != null) line.Append(" -s ").Append(LoginServer);
        return line.ToString();
    }

    /// <summary>
    /// Parses "--frames N", "--screenshot path", "--data folder", "--debug-console", "--walk-grid", "--input script", "--fps N", "--max-frame-time MS", "--resource-server url", "-p account" and "-s server";
    /// throws on anything else.
    /// </summary>
    public static ClientOptions Parse(string[] args)
    {
        var o = new ClientOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{n}\"");
                    o.QuitAfterFrames = frames;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    break;
                case "--data":
                    o.DataFolder = Value();
                    break;
                case "--debug-console":
                    o.DebugConsole = true;
                    break;
                case "--walk-grid":
                    o.WalkGrid = true;
                    break;
                case "--input":
                    o.InputScript = Value();
                    break;
                case "--fps":
                    string f = Value();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                        throw new ArgumentException($"--fps needs a whole number from 0 to 1000, not \"{f}\"");
                    o.FrameRate = fps;
                    break;
                case "--max-frame-time":
                    string ms = Value();
                    if (!int.TryParse(ms, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap < 1 || cap > 1000)
                        throw new ArgumentException($"--max-frame-time needs a whole number of milliseconds from 1 to 1000, not \"{ms}\"");
                    o.MaxFrameSeconds = cap / 1000.0;
                    break;
                case "--resource-server":
                    string url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                        throw new ArgumentException($"--resource-server needs an http address, not \"{url}\"");
                    o.ResourceServer = url.TrimEnd('/');
                    break;
                case "-p":
                    o.LoginAccount = Word(args[i], Value());
                    break;
                case "-s":
                    o.LoginServer = Word(args[i], Value());
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }

    /// <summary>
    /// The paths of the command line made absolute against <paramref name="folder"/> (the working folder at start):
    /// the window moves the working folder while it opens, and nothing may be read against it then.
    /// </summary>
    public ClientOptions WithFullPaths(string folder)
    {
        var o = (ClientOptions)MemberwiseClone();
        o.ScreenshotPath = Full(ScreenshotPath, folder);
        o.DataFolder = Full(DataFolder, folder);
        o.InputScript = Full(InputScript, folder);
        return o;
    }

    private static string? Full(string? path, string folder) => string.IsNullOrEmpty(path) ? path : Path.GetFullPath(path, folder);

    // The panels split the switch line at blanks, so a value must be one word.
    private static string Word(string option, string value) =>
        value.Length > 0 && !value.Any(char.IsWhiteSpace) ? value : throw new ArgumentException($"{option} needs one word without blanks");
}
