namespace Game.DevServer.Store;

/// <summary>The file a store's name stands for, found as the system finds it.</summary>
public static class StorePaths
{
    /// <summary>Most links followed for one path, as the system allows, so that a loop of links ends.</summary>
    const int MaxLinks = 40;

    /// <summary>
    /// The path made absolute against the working folder with its ".." kept: on Unix "linkdir/.." is the parent of what
    /// linkdir points to, which only the walk of <see cref="Resolve"/> can tell. Windows folds ".." itself before any
    /// link is looked at, so there the plain full path is what the system opens.
    /// </summary>
    public static string Absolute(string path)
    {
        if (OperatingSystem.IsWindows())
            return Path.GetFullPath(path);
        return Path.IsPathRooted(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
    }

    /// <summary>
    /// The path with every symbolic link in it replaced by what it points to, component by component from the root, as
    /// the system itself walks it; what does not exist yet stays as named.
    /// </summary>
    /// <exception cref="IOException">More than <see cref="MaxLinks"/> links (a loop).</exception>
    public static string Resolve(string fullPath)
    {
        string root = Path.GetPathRoot(fullPath) ?? "";
        var left = new LinkedList<string>(Components(fullPath[root.Length..]));
        string current = root;
        int links = 0;
        while (left.First is { } first)
        {
            string part = first.Value;
            left.RemoveFirst();
            if (part == ".")
                continue;
            if (part == "..")
            {
                // What is walked so far has no links left in it: its parent is plainly the parent.
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
                throw new IOException(fullPath + " passes more than " + MaxLinks + " symbolic links");
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }
            var node = left.First;
            foreach (string inner in Components(target))
            {
                if (node is null)
                    left.AddLast(inner);
                else
                    left.AddBefore(node, inner);
            }
        }
        return current;
    }

    static string[] Components(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
