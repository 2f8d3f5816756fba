/*
 * Walks up from the running test's folder to the first directory holding Game.slnx and resolves
 * relative paths against it.
 */
namespace Game.Logic.Tests.Protocol;

/// <summary>Finds files of the repository from the test's output folder.</summary>
internal static class RepoFiles
{
    /// <summary>
    /// Computed once; a failed search surfaces at first use as a TypeInitializationException
    /// wrapping the DirectoryNotFoundException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Read(string relativePath) => File.ReadAllText(Path.Combine(Root, relativePath));

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("Game.slnx not found above " + AppContext.BaseDirectory);
    }
}
