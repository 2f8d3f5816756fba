using Game.Engine.Raylib;
using UiShowcase;

// Opens a window, shows the showcase panel for a few frames and writes a PNG: UiShowcase [out.png] [frames]
string png = args.Length > 0 ? args[0] : "ui-showcase.png";
int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 4;
using var host = RaylibHost.Open("UI showcase", 1136, 640, withAudio: false);
if (host == null) return 1;
using var ui = ShowcaseRun.Attach(host);
ShowcasePanel.Build();
host.Run(maxFrames: frames, screenshotPath: png);
Console.WriteLine($"wrote {Path.GetFullPath(png)}");
return 0;
