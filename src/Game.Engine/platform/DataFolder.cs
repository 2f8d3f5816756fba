namespace Game.Engine.Platform;

/// <summary>Finds the authored content folder <c>data/</c> of a checkout or an installed build.</summary>
public static class DataFolder
{
    /// <summary>
    /// An explicit folder wins; otherwise walks up from <paramref name="start"/> (the executable's folder by default)
    /// until a folder holding <c>data/fonts</c> is found. Null when there is none.
    /// </summary>
    public static string? Find(string? explicitFolder = null, string? start = null)
    {
        if (!string.IsNullOrEmpty(explicitFolder))
            return Directory.Exists(explicitFolder) ? Path.GetFullPath(explicitFolder) : null;
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return null;
    }
}
