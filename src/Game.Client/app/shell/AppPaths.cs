namespace Game.Client.App.Shell;

/// <summary>
/// The client's two data folders: the shipped read-only one and the writable persistent one, where the hot
/// update writes. The start-up sets them; tests point them at temporary folders.
/// </summary>
public static class AppPaths
{
    /// <summary>The folder shipped with the client (data/ in development).</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The writable folder of this user (the preferences' folder).</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "persistent");
}
