/*
 * Turns the command line into a client run: the probe's child mode is split off first, then
 * options, data folder and play-test script are checked in turn, each failure printing an error
 * and returning 2 before any window opens.
 */
using Game.Client.App;
using Game.Client.App.Playtest;
using Game.Engine.Platform;

namespace Game.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        // Matches only when it is the sole argument; with anything beside it, the arguments go to
        // the option parser.
        if (args is [WindowProbe.ChildOption]) return WindowProbe.RunChild();
        ClientOptions options;
        try
        {
            options = ClientOptions.Parse(args).WithFullPaths(Environment.CurrentDirectory);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine("usage: Game.Client [--frames N] [--screenshot file.png] [--data folder] [--debug-console] [--walk-grid] [--input script.txt] [--fps N] [--max-frame-time MS] [-p account] [-s server]");
            return 2;
        }
        string? data = DataFolder.Find(options.DataFolder);
        if (data == null)
        {
            Console.Error.WriteLine("error: no data folder found (give one with --data)");
            return 2;
        }
        // Stays null without "--input", which makes ClientApp.Run skip the play-test and return 0
        // after a normal end.
        List<PlayStep>? script = null;
        if (options.InputScript != null)
        {
            try
            {
                script = PlayScript.Load(options.InputScript);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"error: play-test {e.Message}");
                return 2;
            }
        }
        return ClientApp.Run(data, options, script);
    }
}
