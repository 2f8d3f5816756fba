/*
 * Starts the tools under test and finds the repository data they read, so that tests can judge
 * exit code, output and errors.
 */
using System.Diagnostics;

namespace Tools.Tests;

/// <summary>Runs a tool of the repository as its own process, from this project's output folder.</summary>
static class ToolRun
{
    public static (int Exit, string Output, string Errors) Run(string tool, params string[] arguments)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, tool + ".dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(dll);
        foreach (string arg in arguments)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Gives end of input at once, so a tool that reads it does not wait.
        process.StandardInput.Close();
        // Both reads start before the wait; a child that fills an unread pipe would block and not
        // exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Children are killed too, since one holding the pipes open would keep the reads below
            // from ending.
            process.Kill(entireProcessTree: true);
            return (-1, output.Result, errors.Result + "\n(timed out)");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The repository's data folder (the one holding Config/).</summary>
    public static string DataFolder()
    {
        // Climbs from the output folder; past the root, dir is null and the throw follows.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
                return Path.Combine(dir.FullName, "data");
        }
        throw new DirectoryNotFoundException("no Game.slnx above " + AppContext.BaseDirectory);
    }
}
