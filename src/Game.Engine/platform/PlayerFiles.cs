namespace Game.Engine.Platform;

/// <summary>
/// What may be changed in the player's folder: a file is deleted, replaced or renamed onto only when the folder it lies
/// in is, every link on the way resolved (the player's folder's own path too), inside the player's folder, and when it
/// is no link itself. A link that leads out is never followed, and a link the player made is left as it is.
/// </summary>
public static class PlayerFiles
{
    // As the system's own bound on links met while resolving one path.
    private const int MaxLinks = 40;

    private static readonly char[] Separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    /// <summary>
    /// The full path with every link on it resolved, as the system resolves it (the parts that do not exist are kept as
    /// written); none when it cannot be resolved (a loop of links).
    /// </summary>
    public static string? RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        var rest = new Stack<string>(full[current.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries).Reverse());
        int links = 0;
        while (rest.Count > 0)
        {
            string part = rest.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = LinkTarget(next);
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // The target is read from where the link lies, and resolved in its turn.
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target)!;
            foreach (string p in target[(Path.IsPathRooted(target) ? Path.GetPathRoot(target)!.Length : 0)..]
                .Split(Separators, StringSplitOptions.RemoveEmptyEntries).Reverse())
                rest.Push(p);
        }
        return current;
    }

    /// <summary>
    /// Why <paramref name="path"/> must not be deleted, replaced or renamed onto, the player's folder being
    /// <paramref name="folder"/> (and the change kept to its subfolder <paramref name="within"/>, if given); none when it
    /// may be.
    /// </summary>
    public static string? WhyNotChangeable(string folder, string path, string? within = null)
    {
        string? root = RealPath(folder);
        if (root == null) return $"the player's folder {folder} cannot be resolved (a loop of links)";
        string bound = Path.TrimEndingDirectorySeparator(within == null ? root : Path.Combine(root, within));
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (IsLink(full)) return "is a link, which is left as it is";
        string? parent = Path.GetDirectoryName(full) is { } p ? RealPath(p) : null;
        if (parent == null) return "lies in a folder that cannot be resolved (a loop of links)";
        return IsUnder(bound, parent) ? null : $"leads outside {bound} (its folder is {parent})";
    }

    /// <summary>Whether the file or folder at <paramref name="path"/> is itself a link (the target need not exist).</summary>
    public static bool IsLink(string path) => LinkTarget(Path.TrimEndingDirectorySeparator(path)) != null;

    /// <summary>
    /// Deletes the folder and everything in it except links, which are left (and the folders holding them);
    /// <paramref name="kept"/> is told of each link left. A folder that is itself a link is left whole.
    /// </summary>
    public static void DeleteTree(string folder, Action<string> kept)
    {
        if (IsLink(folder))
        {
            kept(folder);
            return;
        }
        if (!Directory.Exists(folder)) return;
        bool empty = true;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (IsLink(entry))
            {
                kept(entry);
                empty = false;
            }
            else if (Directory.Exists(entry))
            {
                DeleteTree(entry, kept);
                empty &= !Directory.Exists(entry);
            }
            else File.Delete(entry);
        }
        if (empty) Directory.Delete(folder);
    }

    private static bool IsUnder(string bound, string path) =>
        path == bound || path.StartsWith(bound + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
