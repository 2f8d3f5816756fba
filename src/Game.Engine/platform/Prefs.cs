namespace Game.Engine.Platform;

/// <summary>
/// Process-wide preferences. An in-memory store serves until the host installs the file store,
/// so tests and tools never touch the user's data folder by accident.
/// </summary>
public static class Prefs
{
    private static IPrefsStore store = new MemoryPrefsStore();

    /// <summary>The store in use.</summary>
    public static IPrefsStore Store => store;

    /// <summary>Installs <paramref name="prefsStore"/> as the process-wide store.</summary>
    public static void Use(IPrefsStore prefsStore)
    {
        ArgumentNullException.ThrowIfNull(prefsStore);
        store = prefsStore;
    }

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static bool TryGet(string key, out PrefsValue value) => store.TryGet(key, out value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);
}
