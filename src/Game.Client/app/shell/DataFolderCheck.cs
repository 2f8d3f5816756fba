namespace Game.Client.App.Shell;

/// <summary>What the client needs in its data folder before it opens a window; a missing piece stops it with one line.</summary>
public static class DataFolderCheck
{
    /// <summary>The font the window draws every text with (Chinese and Latin), relative to the data folder.</summary>
    public const string FontFile = "fonts/wqy-microhei.ttc";

    public const string ConfigFolder = "Config";

    /// <summary>The manifest of a packed folder, which stands in for <see cref="ConfigFolder"/>.</summary>
    public const string ManifestFile = "AssetBundle/AssetBundle";

    /// <summary>What is missing in <paramref name="dataFolder"/>, as one line; none when nothing is.</summary>
    public static string? Missing(string dataFolder)
    {
        var missing = new List<string>();
        if (!Directory.Exists(Path.Combine(dataFolder, ConfigFolder)) && !File.Exists(Path.Combine(dataFolder, ManifestFile)))
            missing.Add("the folder " + ConfigFolder + "/ (or, packed, the bundles' manifest " + ManifestFile + ")");
        if (!Directory.Exists(Path.Combine(dataFolder, "fonts"))) missing.Add("the folder fonts/ (with " + Path.GetFileName(FontFile) + ")");
        else if (!File.Exists(Path.Combine(dataFolder, FontFile))) missing.Add("the font " + FontFile);
        return missing.Count == 0 ? null : $"the data folder {Path.GetFullPath(dataFolder)} lacks {string.Join(" and ", missing)}";
    }

    /// <summary>Writes the error line to <paramref name="error"/> (standard error by default); true when the client must stop.</summary>
    public static bool Fails(string dataFolder, TextWriter? error = null)
    {
        string? missing = Missing(dataFolder);
        if (missing == null) return false;
        (error ?? Console.Error).WriteLine("error: " + missing);
        return true;
    }
}
